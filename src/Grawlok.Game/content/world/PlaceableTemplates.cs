/*
 * Turns a slot number into a thing that can stand in the world. OfSlot gives the item kind and the
 * template for a slot, ModelOf its mesh, and each template's callback assembles one object: Body
 * gives it a mesh, mass and a solid box, then the callback adds triggers, effects and behaviour.
 * Meshes and the crackle sound are lazy, so they are built on first use and then shared. Models,
 * colliders and child positions are all measured from an origin at ground level, with the camera's
 * lens and the tent's door towards -Z, so a change to one has to be carried to the others.
 */
using System.Numerics;
using Grawlok.Content.Forest;
using Grawlok.Host.Audio;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using static Grawlok.Host.Audio.ClipSynth;

namespace Grawlok.Content;

/// <summary>
/// What the player puts down: the bear trap, the hidden camera, the fire place, the tent and the meat bait, each a
/// template that drops to the ground and starts working, and its preview (the same model, free green or blocked red).
/// </summary>
public static class PlaceableTemplates
{
    /// <summary>
    /// Slots is one past the highest slot, so an array of that size can be indexed by any of these.
    /// A new slot needs a higher Slots and a case in both OfSlot and ModelOf.
    /// </summary>
    public const int TrapSlot = 8, CameraSlot = 9, FirePlaceSlot = 10, TentSlot = 11, MeatSlot = 12, Slots = 13;

    /// <summary>
    /// Unlit, so the tint reads the same by night as at noon. Both preview materials are shared
    /// instances: changing one at run time changes whatever is drawn with it.
    /// </summary>
    public static readonly Material Free = new() { Color = new Rgba(0.35f, 1f, 0.4f, 0.55f), Blend = BlendMode.Transparent, Unlit = true, CastsShadows = false };
    public static readonly Material Blocked = new() { Color = new Rgba(1f, 0.25f, 0.2f, 0.6f), Blend = BlendMode.Transparent, Unlit = true, CastsShadows = false };

    private static readonly Rgba Steel = new(0.42f, 0.43f, 0.45f);
    private static readonly Rgba Canvas = new(0.36f, 0.42f, 0.26f);
    private static readonly Rgba Meat = new(0.62f, 0.14f, 0.12f);

    /// <summary>
    /// Two layers of equal length, a low rumble and a high hiss broken up by Decay, each from noise
    /// with its own number so they do not move together. The fire place loops the result.
    /// </summary>
    public static readonly Lazy<AudioClip> Crackle = new(() => Clip("fire crackle", Normalize(Mix(
        Gain(LowPass(Noise(2.0f, 71), 600f), 0.5f),
        Gain(Multiply(HighPass(Noise(2.0f, 72), 2500f), Decay(Noise(2.0f, 73), 0.01f)), 0.8f)), 0.35f)));

    /// <summary>The kind a slot holds and its template.</summary>
    public static (CollectableItemNames Kind, Template Template)? OfSlot(int slot) => slot switch
    {
        TrapSlot => (CollectableItemNames.Trap, Trap),
        CameraSlot => (CollectableItemNames.Camera, Camera),
        FirePlaceSlot => (CollectableItemNames.FirePlace, FirePlace),
        TentSlot => (CollectableItemNames.Tent, Tent),
        MeatSlot => (CollectableItemNames.RawMeat, MeatBait),
        _ => null,
    };

    /// <summary>
    /// Unlike OfSlot, an unknown slot gives no null here but falls through to the meat: slot 3
    /// returns MeatMesh. Check the slot with OfSlot first where it may be empty.
    /// </summary>
    public static MeshData ModelOf(int slot) => slot switch
    {
        TrapSlot => TrapMesh.Value,
        CameraSlot => CameraMesh.Value,
        FirePlaceSlot => FirePlaceMesh.Value,
        TentSlot => TentMesh.Value,
        _ => MeatMesh.Value,
    };

    private static readonly Lazy<MeshData> TrapMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Cylinder(0.34f, 0.34f, 0.04f, 12, Steel);
        for (int i = 0; i < 12; i++)
        {
            // Twelve teeth, 30 degrees apart: i = 3 gives a quarter turn, so x is about 0 and z is
            // 0.3, just inside the plate's 0.34 rim.
            float a = i * MathF.Tau / 12f;
            b.Cone(0.03f, 0.12f, 4, Steel.Scaled(1.2f), Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.3f, 0.04f, MathF.Sin(a) * 0.3f));
        }
        b.Box(new Vector3(0.08f, 0.03f, 0.08f), new Rgba(0.6f, 0.5f, 0.2f), Matrix4x4.CreateTranslation(0, 0.05f, 0));
        return b.Build("bear trap");
    });

    /// <summary>
    /// The legs lean 0.3 radians opposite ways and cross: one starts at x = 0.1 and ends near x =
    /// -0.11, y = 0.67, inside the box, whose underside is at 0.64. The last cylinder is turned to
    /// point along -Z, its tip at z = -0.16.
    /// </summary>
    private static readonly Lazy<MeshData> CameraMesh = new(() => new MeshBuilder()
        .Cylinder(0.02f, 0.02f, 0.7f, 4, new Rgba(0.2f, 0.2f, 0.2f), Matrix4x4.CreateRotationZ(0.3f) * Matrix4x4.CreateTranslation(0.1f, 0, 0))
        .Cylinder(0.02f, 0.02f, 0.7f, 4, new Rgba(0.2f, 0.2f, 0.2f), Matrix4x4.CreateRotationZ(-0.3f) * Matrix4x4.CreateTranslation(-0.1f, 0, 0))
        .Box(new Vector3(0.22f, 0.16f, 0.14f), new Rgba(0.25f, 0.3f, 0.22f), Matrix4x4.CreateTranslation(0, 0.72f, 0))
        .Cylinder(0.04f, 0.04f, 0.06f, 8, new Rgba(0.1f, 0.1f, 0.12f), Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0.72f, -0.1f))
        .Build("hidden camera"));

    private static readonly Lazy<MeshData> FirePlaceMesh = new(() =>
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            // Scale comes before translation, otherwise the ring's 0.5 radius would shrink too.
            // Four rock shapes serve eight stones, so stones facing each other are alike.
            b.Append(ForestModels.RockShape(i % 4), Matrix4x4.CreateScale(0.16f) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.5f, 0.08f, MathF.Sin(a) * 0.5f), ForestModels.Granite);
        }
        // Each log is first lowered by half its length so that it turns about its middle, then
        // tilted 75 degrees, spun to 0, 120 or 240 degrees and raised. Its ends lie about 0.1
        // above and below the 0.18 centre.
        for (int i = 0; i < 3; i++)
            b.Cylinder(0.06f, 0.05f, 0.8f, 5, ForestModels.Wood, Matrix4x4.CreateTranslation(0, -0.4f, 0) * Matrix4x4.CreateRotationZ(MathF.PI / 2.4f) * Matrix4x4.CreateRotationY(i * MathF.Tau / 3f) * Matrix4x4.CreateTranslation(0, 0.18f, 0));
        b.Cylinder(0.3f, 0.3f, 0.02f, 8, new Rgba(0.12f, 0.1f, 0.09f));
        return b.Build("fire place");
    });

    private static readonly Lazy<MeshData> TentMesh = new(() =>
    {
        var b = new MeshBuilder();
        Vector3 l0 = new(-1f, 0, 1.1f), r0 = new(1f, 0, 1.1f), t0 = new(0, 1.3f, 1.1f);
        Vector3 l1 = new(-1f, 0, -1.1f), r1 = new(1f, 0, -1.1f), t1 = new(0, 1.3f, -1.1f);
        // The two slopes and the floor, with shade baked in by scaling the canvas colour. Corner
        // order makes each face look outwards.
        b.Quad(l0, t0, t1, l1, Canvas).Quad(t0, r0, r1, t1, Canvas.Scaled(0.85f)).Quad(l1, r1, r0, l0, Canvas.Scaled(0.6f));
        b.Triangle(l0, r0, t0, Canvas.Scaled(0.7f));
        b.Triangle(r1, l1, t1, Canvas.Scaled(0.7f));
        b.Triangle(new Vector3(-0.4f, 0, -1.11f), new Vector3(0.4f, 0, -1.11f), new Vector3(0, 0.9f, -1.11f), new Rgba(0.08f, 0.08f, 0.07f));
        return b.Build("tent");
    });

    /// <summary>
    /// The sphere is flattened before it is lifted, giving half-widths of about 0.22, 0.11 and
    /// 0.16, which the bait's collider follows. The bone runs from x = 0.28 back to 0.08, so its
    /// inner end is buried in the meat.
    /// </summary>
    private static readonly Lazy<MeshData> MeatMesh = new(() => new MeshBuilder()
        .Sphere(0.18f, 7, 5, Meat, Matrix4x4.CreateScale(1.2f, 0.6f, 0.9f) * Matrix4x4.CreateTranslation(0, 0.1f, 0))
        .Cylinder(0.03f, 0.03f, 0.2f, 5, new Rgba(0.9f, 0.88f, 0.8f), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.28f, 0.1f, 0))
        .Build("meat bait"));

    /// <summary>
    /// Call this first in a template, since later steps may look up the PhysicsBody it adds. The
    /// box is raised by half its height so its underside meets the origin: a height of 0.16 puts
    /// the centre at 0.08.
    /// </summary>
    private static void Body(SceneObject o, float mass, Vector3 box, int slot)
    {
        o.AddComponent<MeshRenderer>(r => r.Mesh = ModelOf(slot));
        o.AddComponent<PhysicsBody>(b => { b.Mass = mass; b.AngularDrag = 2f; });
        o.AddComponent<BoxCollider>(c => { c.Size = box; c.Center = new Vector3(0, box.Y / 2f, 0); });
    }

    /// <summary>
    /// Lets the player take the object back as one item. The kind must match the one OfSlot pairs
    /// with this template, or the player would get back something else.
    /// </summary>
    private static void PickBack(SceneObject o, CollectableItemNames kind) =>
        o.AddComponent<CollectableItem>(c => { c.objectName = kind; c.oneTimeAddQty = 1; });

    public static readonly Template Trap = new("Bear Trap", o =>
    {
        Body(o, 4f, new Vector3(0.7f, 0.16f, 0.7f), TrapSlot);
        // Up to the knee: an animal's body or a player's legs reach into it (from the jaws up, so it meets the
        // ground only when it has landed).
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.8f, 1.2f, 0.8f); c.Center = new Vector3(0, 0.6f, 0); c.IsTrigger = true; });
        o.AddComponent<ObjectFunction>(f => f.isTrap = true);
        PickBack(o, CollectableItemNames.Trap);
    });

    public static readonly Template MeatBait = new("Meat Bait", o =>
    {
        Body(o, 1f, new Vector3(0.45f, 0.2f, 0.35f), MeatSlot);
        o.AddComponent<ObjectFunction>(f => f.isMeat = true);
        PickBack(o, CollectableItemNames.RawMeat);
    });

    public static readonly Template Camera = new("Hidden Camera", o =>
    {
        Body(o, 2f, new Vector3(0.3f, 0.8f, 0.3f), CameraSlot);
        // On its tripod: it stands level on a slope and keeps looking the way it was put down.
        o.GetComponent<PhysicsBody>()!.Constraints = BodyConstraints.FreezeRotation;
        o.Tag = OtherCamerasManipulation.HiddenCameraTag;
        o.AddComponent<MakeKinematic>(m => m.waitTime = 1f);
        o.AddComponent<ObjectFunction>(f => f.isCamera = true);
        // The lens's own view, off until the viewer watches it; just in front of the lens, so the box is not in it.
        var lens = o.Host.CreateObject("Lens", o.Transform);
        // The tip of the barrel in CameraMesh; move both together.
        lens.Transform.LocalPosition = new Vector3(0, 0.72f, -0.16f);
        // The mask has every bit set except the map layer's, so map drawings stay out of the
        // picture.
        lens.AddComponent<Grawlok.Host.Rendering.Camera>(c => { c.Enabled = false; c.FieldOfView = 60f; c.NearClip = 0.05f; c.FarClip = 600f; c.CullingMask = ~(1 << LineController.MapLayer); });
        PickBack(o, CollectableItemNames.Camera);
    });

    public static readonly Template FirePlace = new("Fire Place", o =>
    {
        Body(o, 30f, new Vector3(1.2f, 0.3f, 1.2f), FirePlaceSlot);
        // The warm circle round the fire.
        o.AddComponent<SphereCollider>(c => { c.Radius = 3f; c.IsTrigger = true; c.Center = new Vector3(0, 0.5f, 0); });
        var fire = o.Host.CreateObject("Flames", o.Transform);
        fire.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        fire.AddComponent<ParticleEffect>(p => { ParticleLooks.Fire(p); p.PlayOnStart = true; });
        fire.AddComponent<LocalLight>(l =>
        {
            l.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
            l.Color = new Rgba(1f, 0.58f, 0.24f);
            l.Intensity = 2.2f;
            l.Range = 12f;
            l.Flicker = 0.35f;
            l.Importance = 1;
        });
        fire.AddComponent<AudioSource>(a =>
        {
            a.Clip = Crackle.Value;
            a.Loop = true;
            a.PlayOnStart = true;
            a.Channel = AudioChannel.Ambience;
            a.MaxDistance = 25f;
        });
        // Read each time a fire place is built. With no inventory at that moment, itemData and
        // rawMeat are left null.
        var catalogue = InventoryManager.inventory;
        var function = o.AddComponent<FirePlaceFunction>(f =>
        {
            f.itemData = catalogue?.ItemOfKind(CollectableItemNames.FirePlace);
            f.rawMeat = catalogue?.GetGameItem(20);
            f.soup = null;
        });
        // Added last because it picks up the particles, light and sound from the same child by
        // GetComponent, which finds only what is already there.
        fire.AddComponent<FireBurnDown>(b =>
        {
            b.fire = function;
            b.flames = fire.GetComponent<ParticleEffect>();
            b.glow = fire.GetComponent<LocalLight>();
            b.crackle = fire.GetComponent<AudioSource>();
        });
        // Can be interacted with but not picked up, which is why there is no PickBack here.
        o.AddComponent<InteractableObjects>(i => { i.objectName = CollectableItemNames.FirePlace; i.isPickable = false; });
    });

    public static readonly Template Tent = new("Tent", o =>
    {
        // The solid box fills the whole tent, so nobody gets past z = -1.1. The trigger below
        // reaches to z = -1.9, and a player stopped at the door is therefore already inside it.
        Body(o, 20f, new Vector3(2f, 1.3f, 2.2f), TentSlot);
        // Walking in at the door.
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2.4f, 1.8f, 3.2f); c.Center = new Vector3(0, 0.9f, -0.3f); c.IsTrigger = true; });
        var door = o.Host.CreateObject("Door", o.Transform);
        door.Transform.LocalPosition = new Vector3(0, 0.5f, -1.3f);
        // At 6 a second living 1.6 seconds, about 10 sparks are alive at once, well under the cap
        // of 30. They fade to zero alpha, so none vanishes abruptly.
        var particles = door.AddComponent<ParticleEffect>(p =>
        {
            p.EmitRate = 6f;
            p.Lifetime = 1.6f;
            p.Speed = 0.4f;
            p.Spread = 80f;
            p.Size = 0.06f;
            p.EndSize = 0.02f;
            p.Color = new Rgba(1f, 0.95f, 0.6f, 1f);
            p.EndColor = new Rgba(1f, 0.8f, 0.3f, 0f);
            p.Additive = true;
            p.EmitBox = new Vector3(0.8f, 0.6f, 0.1f);
            p.MaxParticles = 30;
        });
        // Rain ends on the canvas: from just above the ridge down to the ground, as wide as the floor.
        o.AddComponent<RainShelter>(r => { r.Center = new Vector3(0, 0.7f, 0); r.Size = new Vector3(2.1f, 1.45f, 2.3f); });
        o.AddComponent<TentFunction>(t => t.doorParticleSystem = particles);
        o.AddComponent<InteractableObjects>(i => { i.objectName = CollectableItemNames.Tent; i.isPickable = false; });
    });
}
