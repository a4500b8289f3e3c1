/*
 * Turns a kind of animal into a scene template. Make wraps Build in a callback for the template,
 * and Build assembles the animal under the root that callback receives, taking sizes, speeds and
 * distances from the kind's shape and balance numbers. The order matters: the audio source, attack
 * volume, carcass food and loot come first, because AnimalMovement, added last, is handed
 * references to them. Meshes and glow materials for the signs and the chest are shared between
 * animals.
 */
using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Animation;
using Grawlok.Host.Audio;
using Grawlok.Host.Navigation;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>
/// The five animal templates: the animated body on a navigation agent, a kinematic body with a capsule the shots
/// hit (tag "Animal"), for the dangerous kinds an attack volume in front with its strike detector and a danger
/// marker, the carcass food and the loot that drops where it dies (a treasure box with its sign), and its sounds.
/// </summary>
public static class AnimalTemplates
{
    /// <summary>
    /// Static fields initialise from top to bottom, so these five are set while Diamond, Chest and
    /// the glow materials below are still null; Make may hand over the callback here but must not
    /// run Build.
    /// </summary>
    public static readonly Template Deer = Make(AnimalType.Deer);
    public static readonly Template Rabbit = Make(AnimalType.Rabbit);
    public static readonly Template Bear = Make(AnimalType.Bear);
    public static readonly Template Lion = Make(AnimalType.Lion);
    public static readonly Template Crocodile = Make(AnimalType.Crocodile);

    /// <summary>
    /// The last arm takes Crocodile and any value without an arm of its own, so a newly added kind
    /// comes out as a crocodile until it gets one.
    /// </summary>
    public static Template Of(AnimalType type) => type switch
    {
        AnimalType.Deer => Deer,
        AnimalType.Rabbit => Rabbit,
        AnimalType.Bear => Bear,
        AnimalType.Lion => Lion,
        _ => Crocodile,
    };

    private static Template Make(AnimalType type) => new(type.ToString(), root => Build(root, type));

    private static void Build(SceneObject root, AnimalType type)
    {
        var shape = AnimalModels.Of(type);
        var values = AnimalBalance.Of(type);
        // Compares the enum's numeric order: kinds with a value above Rabbit's get the attack
        // volume, the marker and the longer sound range, so moving a member of AnimalType changes
        // who can strike.
        bool dangerous = type > AnimalType.Rabbit;
        root.Tag = "Animal";
        var model = AnimalModels.Build(root, shape);
        // Small bodies vanish into the grass long before the fog hides them: no draw calls for them out there.
        float cull = type switch { AnimalType.Rabbit => 50f, AnimalType.Deer => 90f, _ => 120f };
        foreach (var part in model.Object.GetComponentsInChildren<MeshRenderer>()) part.CullDistance = cull;
        var audio = root.AddComponent<AudioSource>(a => { a.SpatialBlend = 1f; a.MinDistance = 3f; a.MaxDistance = dangerous ? 120f : 60f; });
        root.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.Mass = 80f; });
        float hip = AnimalModels.HipHeight(shape);
        float radius = MathF.Max(shape.Width, shape.Depth) * 0.5f;
        // The capsule lies along the body, and −Z is ahead, so its centre moves 0.3 of a head
        // forward to allow for the head's share of the height: a head of 0.4 puts the centre at z
        // = −0.12.
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = shape.Length + shape.HeadSize;
            c.Axis = CapsuleAxis.Z;
            c.Center = new Vector3(0, hip, -shape.HeadSize * 0.3f);
        });
        root.AddComponent<NavAgent>(a =>
        {
            a.Speed = values.Walk;
            a.Acceleration = 10f;
            a.AngularSpeed = 280f;
            a.StoppingDistance = 0.5f;
            a.Radius = MathF.Min(radius, 0.5f);
        });
        var parameters = root.AddComponent<AnimationParameters>(p => p.DefaultState = AnimalGait.Idle);
        foreach (var t in AnimalModels.Transitions()) parameters.AddTransition(t);
        root.AddComponent<AnimatedModel>(m => m.Clips.AddRange(AnimalModels.Clips(shape)));
        root.AddComponent<AnimalGait>(g => { g.audioSource = audio; g.footfalls = AnimalSounds.Footfalls(type); });
        root.AddComponent<RagdollManager>(r => { r.model = model; r.settleDrop = hip * 0.45f; });

        // Both stay null for the harmless kinds and go to AnimalMovement that way, so code that
        // reads them has to allow for null.
        SceneObject? attack = null, danger = null;
        if (dangerous)
        {
            attack = root.Host.CreateObject("AttackVolume", root.Transform);
            // Half the body plus half the reach puts the box in front, and the extra 0.6 of depth
            // below spills 0.3 over each end: a length of 1.6 and a reach of 1.4 give a centre at
            // −1.5 and a box from −0.5 to −2.5.
            attack.Transform.LocalPosition = new Vector3(0, hip, -(shape.Length * 0.5f + values.StrikeReach * 0.5f));
            attack.AddComponent<BoxCollider>(b => { b.Size = new Vector3(shape.Width + 1.2f, 2f, values.StrikeReach + 0.6f); b.IsTrigger = true; });
            attack.AddComponent<AnimalAttackDetector>(d => d.waitTime = AnimalBalance.StrikeInterval);
            danger = root.Host.CreateObject("DangerMarker", root.Transform);
            danger.Transform.LocalPosition = new Vector3(0, hip * 2f + 0.8f, 0);
            danger.AddComponent<MeshRenderer>(r => { r.Mesh = Diamond.Value; r.Material = DangerGlow; r.CullDistance = 70f; });
        }

        var carcass = AnimalBalance.CarcassOf(type);
        var food = root.AddComponent<DeadAnimalFood>(d =>
        {
            d.objectName = carcass.Food == DeadAnimalFood.FoodType.Meat ? CollectableItemNames.RawMeat : CollectableItemNames.HealthBox;
            d.foodType = carcass.Food;
            d.totalValue = d.totalFoodValue = carcass.Total;
            d.oneTimeFoodPickValue = carcass.Portion;
            d.rewardCoins = carcass.Coins;
            d.rewardGems = carcass.Gems;
            d.Enabled = false;
        });
        var (box, sign) = Loot(root, food);
        root.AddComponent<AnimalMovement>(a =>
        {
            a.animalType = type;
            // The path tag is the enum member's name, as is the template's name, so renaming a
            // member also changes the tag its paths must carry.
            a.pathTag = type.ToString();
            a.playerAttractionDis = values.Notice;
            a.moveSpeed = values.Walk;
            a.health = values.Health;
            a.attackDistance = values.StrikeReach;
            a.hitAnimationWait = values.HitWait;
            a.attackStrength = values.Strength;
            a.attackCollider = attack;
            a.indicater = danger;
            a.treasureBox = box;
            a.treasureSign = sign;
            a.audioSource = audio;
            a.AppearSound = AnimalSounds.Call(type);
            a.deadSound = AnimalSounds.Death(type);
        });
    }

    /// <summary>A floating diamond: the danger sign over a dangerous animal, the loot's sign over its box.</summary>
    private static readonly Lazy<MeshData> Diamond = new(() =>
    {
        // Two four-sided cones share a base, the second turned half a circle about X to point
        // down, giving a sign 0.44 tall. White vertices let the orange and the gold material
        // colour the same mesh.
        var b = new MeshBuilder();
        b.Cone(0.16f, 0.22f, 4, Rgba.White);
        b.Cone(0.16f, 0.22f, 4, Rgba.White, Matrix4x4.CreateRotationX(MathF.PI));
        return b.Build("sign diamond");
    });

    private static readonly Material DangerGlow = new() { Color = new Rgba(1f, 0.42f, 0.12f), Unlit = true, CastsShadows = false };
    private static readonly Material LootGlow = new() { Color = new Rgba(1f, 0.85f, 0.3f), Unlit = true, CastsShadows = false };

    private static readonly Lazy<MeshData> Chest = new(() =>
    {
        var b = new MeshBuilder();
        var wood = new Rgba(0.45f, 0.28f, 0.14f);
        // The boxes stack from y = 0: the body spans 0 to 0.34 and the lid 0.34 to 0.46, the
        // height the collider in Loot repeats. The metal bands reach 0.48, so they stand a little
        // proud of the lid.
        b.Box(new Vector3(0.6f, 0.34f, 0.4f), wood, Matrix4x4.CreateTranslation(0, 0.17f, 0));
        b.Box(new Vector3(0.64f, 0.12f, 0.44f), new Rgba(0.36f, 0.22f, 0.1f), Matrix4x4.CreateTranslation(0, 0.4f, 0));
        var metal = new Rgba(0.8f, 0.66f, 0.28f);
        foreach (float x in new[] { -0.22f, 0.22f }) b.Box(new Vector3(0.05f, 0.48f, 0.46f), metal, Matrix4x4.CreateTranslation(x, 0.24f, 0));
        b.Box(new Vector3(0.1f, 0.1f, 0.04f), metal, Matrix4x4.CreateTranslation(0, 0.3f, -0.22f));
        return b.Build("treasure box");
    });

    /// <summary>The treasure box (a body that drops to the ground, its interaction the carcass's) and, above it, its
    /// sign on the map of markers.</summary>
    private static (SceneObject Box, SceneObject Sign) Loot(SceneObject root, DeadAnimalFood food)
    {
        var box = root.Host.CreateObject("TreasureBox", root.Transform);
        box.Tag = "TreasureBox";
        box.AddComponent<TreasureBox>(t => t.containingAnimal = food);
        box.AddComponent<MeshRenderer>(r => { r.Mesh = Chest.Value; r.Material = new Material { Color = Rgba.White, Emission = 0.08f }; });
        box.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.Mass = 6f; });
        box.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.6f, 0.46f, 0.42f); c.Center = new Vector3(0, 0.23f, 0); });
        var sign = root.Host.CreateObject("TreasureSign", box.Transform);
        sign.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        sign.AddComponent<MeshRenderer>(r => { r.Mesh = Diamond.Value; r.Material = LootGlow; r.CullDistance = 120f; });
        // Hidden last, with the sign as its child, so neither shows until the box is activated.
        box.SetActive(false);
        return (box, sign);
    }
}
