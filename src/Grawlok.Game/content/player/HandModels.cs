/*
 * Builds the first-person weapon models and the templates and sounds that go with them, and picks
 * their animation each frame. Build walks the weapon table, shapes a mesh per slot, hangs it on a
 * child named "Gun" under a hidden root, and writes the animator, muzzle, splash and sounds back
 * into that slot's table entry. Clips supplies the motions, which move only the "Gun" child, and
 * HandPose on the root turns the weapon bools into one of those clips. Slot numbers tie it
 * together: models, guns and the cases in Shape must agree on them.
 */
using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Audio;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using static Grawlok.Host.Audio.ClipSynth;

namespace Grawlok.Content;

/// <summary>
/// What the player holds, one model a weapon slot under the hand anchor: the torch with its flame and light, the axe,
/// the knife, the shotgun, the sniper with its scope, the tracking gun and the crossbow. Each has animation
/// parameters driven by the weapon bools ("Idle", "Walk", "Run", "Fire", "Reload", "Start", "End", "Zoom"), and the
/// guns a muzzle flash with a brief light. Forward is −Z.
/// </summary>
public static class HandModels
{
    /// <summary>
    /// Models and Guns run in parallel: Models[i] is the hidden root whose parts were written into
    /// Guns[i].
    /// </summary>
    public sealed record Built(SceneObject[] Models, GunProp[] Guns, Template Impact, SceneObject ZoomCamera);

    /// <summary>
    /// White leaves the colours baked into the mesh parts as they are, so one material serves every
    /// weapon.
    /// </summary>
    private static readonly Material Plain = new() { Color = Rgba.White, CastsShadows = false };
    /// <summary>
    /// Unlit and additive, so flames and flashes keep their brightness in the dark and lighten what
    /// lies behind them.
    /// </summary>
    private static readonly Material Glow = new() { Color = Rgba.White, Unlit = true, CastsShadows = false, Blend = BlendMode.Additive };

    private static readonly Rgba Wood = new(0.42f, 0.26f, 0.13f), DarkWood = new(0.3f, 0.18f, 0.09f);
    private static readonly Rgba Steel = new(0.32f, 0.33f, 0.35f), Blade = new(0.72f, 0.74f, 0.76f), Black = new(0.1f, 0.1f, 0.11f);
    private static readonly Rgba Flame = new(1f, 0.62f, 0.2f), Orange = new(0.95f, 0.45f, 0.1f);

    /// <summary>
    /// Sounds are synthesised on first use and the same clip is reused afterwards. This one lays a
    /// noise burst over a thump falling from 140 to 45 Hz, then normalises the mix, so the 0.9 gain
    /// sets only the balance between the layers, not the final loudness.
    /// </summary>
    public static readonly Lazy<AudioClip> Shot = new(() => Clip("shotgun shot", Normalize(Mix(
        Decay(LowPass(Noise(0.5f, 301), 3500f), 0.07f),
        Gain(Decay(Sweep(0.3f, 140f, 45f), 0.06f), 0.9f)), 0.95f)));
    public static readonly Lazy<AudioClip> RifleShot = new(() => Clip("rifle shot", Normalize(Mix(
        Decay(HighPass(Noise(0.6f, 303), 900f), 0.05f),
        Gain(Decay(Sweep(0.4f, 220f, 60f), 0.09f), 0.7f)), 0.95f)));
    public static readonly Lazy<AudioClip> SoftShot = new(() => Clip("soft shot", Normalize(Mix(
        Decay(Sweep(0.18f, 700f, 300f, Wave.Triangle), 0.03f),
        Gain(Decay(HighPass(Noise(0.15f, 305), 2000f), 0.02f), 0.5f)), 0.6f)));
    public static readonly Lazy<AudioClip> Swing = new(() => Clip("swing", Normalize(
        Envelope(HighPass(LowPass(Noise(0.25f, 307), 2400f), 400f), 0.05f, 0.08f, 0.4f, 0.1f), 0.5f)));
    /// <summary>
    /// Three clicks parted by silence: 0.06 + 0.25 + 0.08 + 0.3 + 0.08 gives 0.77 seconds, which
    /// fits inside the 1.2 second Reload motion.
    /// </summary>
    public static readonly Lazy<AudioClip> Reload = new(() => Clip("reload", Normalize(Concat(
        Decay(HighPass(Noise(0.06f, 309), 2500f), 0.01f), Silence(0.25f),
        Decay(Sweep(0.08f, 900f, 500f, Wave.Square), 0.015f), Silence(0.3f),
        Decay(HighPass(Noise(0.08f, 311), 1800f), 0.015f)), 0.6f)));
    public static readonly Lazy<AudioClip> EmptyClick = new(() => Clip("empty click", Normalize(
        Decay(HighPass(Sweep(0.05f, 2400f, 1800f, Wave.Square), 1500f), 0.006f), 0.4f)));

    /// <summary>The models under <paramref name="hands"/> and the weapon table with their parts filled in.</summary>
    public static Built Build(Transform hands)
    {
        var guns = WeaponBalance.Guns();
        // Sized from the weapon table, so a new table entry gets a model too; without its own case
        // in Shape it would look like the crossbow.
        var models = new SceneObject[guns.Length];
        for (int slot = 0; slot < guns.Length; slot++)
        {
            var root = hands.Object.Host.CreateObject(guns[slot].gunName + "InHand", hands);
            // The clips address this child by the name "Gun", so renaming it stops the motion.
            // Flame and muzzle hang below it and therefore follow the recoil and the sway.
            var part = root.Host.CreateObject("Gun", root.Transform).Transform;
            var mesh = new MeshBuilder();
            // Fills the mesh as a side effect, so it has to run before mesh.Build below.
            Vector3 muzzleAt = Shape(slot, mesh);
            part.Object.AddComponent<MeshRenderer>(r => { r.Mesh = mesh.Build(guns[slot].gunName + " in hand"); r.Material = Plain; });
            var g = guns[slot];
            g.weaponAnimator = root.AddComponent<AnimationParameters>(p => p.DefaultState = "Idle");
            root.AddComponent<AnimatedModel>(m => m.Clips.AddRange(Clips(g.usesAmmo)));
            // HandPose looks up the AnimationParameters on this root when it first becomes active,
            // so the parameters are added before it.
            root.AddComponent<HandPose>();
            if (slot == WeaponBalance.TorchSlot)
            {
                TorchFlame(root.Host, part, muzzleAt);
                root.AddComponent<FireTorch>();
            }
            // Only slots that use ammunition get a muzzle; for the others, apart from the torch,
            // the point returned by Shape is ignored.
            if (g.usesAmmo) g.gunMuzzle = Muzzle(root.Host, part, muzzleAt);
            g.gunSplash = Blood;
            // The shotgun and the sniper have their own reports, the tracking gun and the crossbow
            // share the soft one, and the remaining slots, torch included, use the swing.
            g.gunSound = slot switch
            {
                WeaponBalance.ShotGunSlot => Shot.Value,
                WeaponBalance.SniperSlot => RifleShot.Value,
                WeaponBalance.TrackingGunSlot or WeaponBalance.CrossBowSlot => SoftShot.Value,
                _ => Swing.Value,
            };
            if (g.usesAmmo) g.reloadSound = Reload.Value;
            // Every model starts hidden; showing the held one is left to whoever receives the
            // Models array.
            root.SetActive(false);
            models[slot] = root;
        }
        var zoom = hands.Object.Host.CreateObject("SniperZoomCamera", hands);
        zoom.AddComponent<ScopeZoom>();
        zoom.SetActive(false);
        return new Built(models, guns, Impact, zoom);
    }

    /// <summary>The slot's model on its own (a gun lying in the world), held as in the hand.</summary>
    public static MeshData WeaponMesh(int slot)
    {
        // Shares Shape with the held model, so a change to a weapon's form shows in the hand and
        // in the world alike. The clamp guards only the name lookup: a slot beyond the table still
        // takes Shape's default, the crossbow.
        var b = new MeshBuilder();
        Shape(slot, b);
        return b.Build(WeaponBalance.Guns()[Math.Clamp(slot, 0, WeaponBalance.Guns().Length - 1)].gunName + " model");
    }

    /// <summary>The slot's mesh, held at the hand anchor; returns where the muzzle (or the flame) is.</summary>
    private static Vector3 Shape(int slot, MeshBuilder b)
    {
        // In these matrices the left factor applies first: a part is turned about its own origin
        // and then moved into place. Swapping the factors would swing it around the hand anchor
        // instead.
        switch (slot)
        {
            case WeaponBalance.TorchSlot:
                b.Cylinder(0.025f, 0.03f, 0.45f, 6, DarkWood, Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0, -0.2f, 0));
                b.Cylinder(0.045f, 0.04f, 0.08f, 6, new Rgba(0.25f, 0.2f, 0.16f), Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0, 0.19f, -0.07f));
                return new Vector3(0, 0.3f, -0.11f);
            case WeaponBalance.AxeSlot:
                b.Cylinder(0.02f, 0.022f, 0.6f, 6, Wood, Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0, -0.25f, 0));
                b.Box(new Vector3(0.03f, 0.14f, 0.18f), Blade, Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0, 0.22f, -0.2f));
                // A blade has no muzzle; Build reads this point only for the torch and for slots
                // that use ammunition.
                return Vector3.Zero;
            case WeaponBalance.KnifeSlot:
                b.Box(new Vector3(0.03f, 0.03f, 0.12f), Black, Matrix4x4.CreateTranslation(0, 0, 0.02f));
                b.Box(new Vector3(0.008f, 0.035f, 0.2f), Blade, Matrix4x4.CreateTranslation(0, 0.005f, -0.14f));
                return Vector3.Zero;
            case WeaponBalance.ShotGunSlot:
                b.Box(new Vector3(0.06f, 0.09f, 0.3f), Wood, Matrix4x4.CreateTranslation(0, -0.03f, 0.2f));
                b.Box(new Vector3(0.07f, 0.07f, 0.22f), Steel, Matrix4x4.CreateTranslation(0, 0, -0.05f));
                // A quarter turn of −90 degrees about X lays the cylinder's upright axis along −Z,
                // which is forward. The two barrels sit 0.018 to either side, closer than their
                // radius of 0.022, so they join in the middle without a gap.
                b.Cylinder(0.022f, 0.022f, 0.45f, 8, Steel, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.018f, 0.02f, -0.12f));
                b.Cylinder(0.022f, 0.022f, 0.45f, 8, Steel, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.018f, 0.02f, -0.12f));
                b.Box(new Vector3(0.05f, 0.05f, 0.16f), Wood, Matrix4x4.CreateTranslation(0, -0.03f, -0.28f));
                // Written by hand, not derived from the barrel: centred between the two at their
                // height of 0.02. If the barrels are moved or lengthened, move this point as well,
                // or the flash appears in the wrong place.
                return new Vector3(0, 0.02f, -0.6f);
            case WeaponBalance.SniperSlot:
                b.Box(new Vector3(0.05f, 0.1f, 0.34f), DarkWood, Matrix4x4.CreateTranslation(0, -0.03f, 0.22f));
                b.Box(new Vector3(0.06f, 0.07f, 0.3f), Steel, Matrix4x4.CreateTranslation(0, 0, -0.08f));
                b.Cylinder(0.015f, 0.015f, 0.6f, 8, Black, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0.015f, -0.22f));
                // The scope on two rings.
                b.Cylinder(0.025f, 0.025f, 0.26f, 8, Black, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0.08f, 0.04f));
                b.Box(new Vector3(0.02f, 0.04f, 0.02f), Black, Matrix4x4.CreateTranslation(0, 0.05f, -0.04f));
                b.Box(new Vector3(0.02f, 0.04f, 0.02f), Black, Matrix4x4.CreateTranslation(0, 0.05f, 0.1f));
                return new Vector3(0, 0.015f, -0.84f);
            case WeaponBalance.TrackingGunSlot:
                b.Box(new Vector3(0.05f, 0.12f, 0.08f), Black, Matrix4x4.CreateTranslation(0, -0.08f, 0.05f));
                b.Box(new Vector3(0.07f, 0.08f, 0.3f), Orange, Matrix4x4.CreateTranslation(0, 0, -0.08f));
                b.Cylinder(0.03f, 0.03f, 0.08f, 8, Black, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0.01f, -0.22f));
                return new Vector3(0, 0.01f, -0.32f);
            // Takes the crossbow and any slot number without a case of its own.
            default:
                // Crossbow: stock, limbs and string.
                b.Box(new Vector3(0.05f, 0.06f, 0.5f), Wood, Matrix4x4.CreateTranslation(0, 0, 0f));
                b.Box(new Vector3(0.5f, 0.025f, 0.04f), DarkWood, Matrix4x4.CreateTranslation(0, 0.02f, -0.22f));
                b.Box(new Vector3(0.46f, 0.006f, 0.006f), Blade, Matrix4x4.CreateTranslation(0, 0.02f, -0.12f));
                // The loaded bolt, at the same height of 0.04 as the point returned below, so the
                // muzzle lies on its line.
                b.Box(new Vector3(0.012f, 0.012f, 0.3f), Blade, Matrix4x4.CreateTranslation(0, 0.04f, -0.15f));
                return new Vector3(0, 0.04f, -0.32f);
        }
    }

    private static void TorchFlame(Grawlok.Host.GameHost host, Transform part, Vector3 at)
    {
        var flame = host.CreateObject("Flame", part);
        flame.Transform.LocalPosition = at;
        // A thin, pale cone stands inside a wider orange one; with additive blending the overlap
        // makes the core brighter than the rim.
        var mesh = new MeshBuilder().Cone(0.06f, 0.2f, 6, Flame).Cone(0.035f, 0.28f, 5, new Rgba(1f, 0.9f, 0.5f)).Build("torch flame");
        flame.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = Glow; });
        // Held low at the right, the flame's own light would reach only the ground beside the player: the light
        // shines from above the view's centre and far enough to see the way ahead at night.
        var light = host.CreateObject("TorchLight", flame.Transform);
        // The offset counts from the flame. With the torch's flame at (0, 0.3, −0.11) the light
        // ends up at (−0.25, 0.85, 0.09) within the "Gun" part, and it moves with the torch's
        // animation.
        light.Transform.LocalPosition = TorchLightOffset;
        light.AddComponent<LocalLight>(l => { l.Color = new Rgba(1f, 0.66f, 0.34f); l.Range = TorchLightRange; l.Intensity = 2.2f; l.Flicker = 0.15f; l.Importance = 2; });
    }

    /// <summary>Where the torch's light sits from its flame: over the middle of the view, above the eye.</summary>
    public static readonly Vector3 TorchLightOffset = new(-0.25f, 0.55f, 0.2f);

    public const float TorchLightRange = 18f;

    private static SceneObject Muzzle(Grawlok.Host.GameHost host, Transform part, Vector3 at)
    {
        // Flash mesh and light sit on one object, so switching it active shows both together. It
        // starts inactive and is reached through the gun's gunMuzzle.
        var muzzle = host.CreateObject("Muzzle", part);
        muzzle.Transform.LocalPosition = at;
        var mesh = new MeshBuilder().Cone(0.07f, 0.22f, 6, new Rgba(1f, 0.8f, 0.35f), Matrix4x4.CreateRotationX(-MathF.PI / 2f)).Build("muzzle flash");
        muzzle.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = Glow; });
        muzzle.AddComponent<LocalLight>(l => { l.Color = new Rgba(1f, 0.75f, 0.4f); l.Range = 12f; l.Intensity = 2f; });
        muzzle.SetActive(false);
        return muzzle;
    }

    /// <summary>A puff of dust and chips where a shot lands.</summary>
    public static readonly Template Impact = new("Impact", o =>
    {
        var mesh = new MeshBuilder().Sphere(0.12f, 6, 4, new Rgba(0.7f, 0.62f, 0.5f)).Build("impact puff");
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = new Material { Color = Rgba.White, Unlit = true, CastsShadows = false }; });
        o.AddComponent<ImpactEffect>();
    });

    /// <summary>A spray of blood where a shot lands on flesh.</summary>
    public static readonly Template Blood = new("Blood", o =>
    {
        var b = new MeshBuilder();
        // The drops are spread by fixed sines, not by chance, so the spray has the same shape each
        // time. Radii alternate between 0.05 and 0.07; drop 1, for example, sits at about (0.02,
        // 0.05, 0.08).
        for (int i = 0; i < 5; i++)
            b.Sphere(0.05f + 0.02f * (i % 2), 5, 3, new Rgba(0.55f, 0.03f, 0.03f), Matrix4x4.CreateTranslation(0.08f * MathF.Cos(i * 1.3f), 0.06f * MathF.Sin(i * 2.1f), 0.08f * MathF.Sin(i * 1.3f)));
        var mesh = b.Build("blood spray");
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = new Material { Color = Rgba.White, Unlit = true, CastsShadows = false }; });
        o.AddComponent<ImpactEffect>();
    });

    /// <summary>The tracking gun's round: a bright dart that flies to where it was aimed.</summary>
    public static readonly Template TrackingRound = new("TrackingRound", o =>
    {
        var mesh = new MeshBuilder().Sphere(0.04f, 6, 4, new Rgba(1f, 0.5f, 0.1f)).Build("tracking round");
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = Glow; });
        o.AddComponent<LocalLight>(l => { l.Color = new Rgba(1f, 0.5f, 0.15f); l.Range = 4f; l.Intensity = 1.2f; });
        o.AddComponent<BulletMove>(m => m.speed = 90f);
    });

    /// <summary>Idle sway, a kick on the shot (a swing for the blades), a dip to reload, raise and lower.</summary>
    private static IEnumerable<AnimationClip> Clips(bool gun)
    {
        // Five keys a quarter cycle apart: at 0, 0.6, 1.2, 1.8 and 2.4 seconds the height is 0,
        // +0.006, 0, −0.006 and 0. The last key equals the first, so the loop closes without a
        // jump.
        var idle = new AnimationClip { Name = "Idle", Length = 2.4f };
        for (int k = 0; k <= 4; k++)
            idle.Key("Gun", idle.Length * k / 4f, new Vector3(0, 0.006f * MathF.Sin(k * MathF.PI / 2f), 0));
        // Blades need longer for the wind-up and the stroke than a gun for its kick. The last key
        // in each branch sits at the matching length, 0.3 or 0.45, and returns to rest, so the
        // handover to Idle is smooth.
        var fire = new AnimationClip { Name = "Fire", Length = gun ? 0.3f : 0.45f, Loop = false, ExitTo = "Idle", FadeIn = 0.02f };
        if (gun)
        {
            fire.Key("Gun", 0f, Vector3.Zero, Vector3.Zero);
            fire.Key("Gun", 0.05f, new Vector3(0, 0.02f, 0.08f), new Vector3(12, 0, 0));
            fire.Key("Gun", 0.3f, Vector3.Zero, Vector3.Zero);
        }
        else
        {
            fire.Key("Gun", 0f, Vector3.Zero, Vector3.Zero);
            fire.Key("Gun", 0.12f, new Vector3(0.05f, 0.08f, 0.05f), new Vector3(35, 0, -20));
            fire.Key("Gun", 0.25f, new Vector3(-0.08f, -0.06f, -0.15f), new Vector3(-70, 0, 25));
            fire.Key("Gun", 0.45f, Vector3.Zero, Vector3.Zero);
        }
        // Walking bobs the weapon with the steps; running carries it lower and turned in, bobbing harder.
        var walk = new AnimationClip { Name = "Walk", Length = 0.8f };
        // The sideways sway follows the sine and the dip its absolute value, so the weapon sinks
        // twice per cycle, at 0.2 and 0.6 seconds, once on each side: one dip per step.
        for (int k = 0; k <= 4; k++)
        {
            float t = walk.Length * k / 4f;
            walk.Key("Gun", t, new Vector3(0.012f * MathF.Sin(k * MathF.PI / 2f), -0.012f * MathF.Abs(MathF.Sin(k * MathF.PI / 2f)), 0), new Vector3(0, 0, 1.5f * MathF.Sin(k * MathF.PI / 2f)));
        }
        var run = new AnimationClip { Name = "Run", Length = 0.5f, FadeIn = 0.2f };
        for (int k = 0; k <= 4; k++)
        {
            float t = run.Length * k / 4f;
            // Swings around a lowered carry position: the height runs between −0.06 and −0.085
            // while the turn stays constant. The 0.2 second fade-in covers the change from the
            // upright poses.
            run.Key("Gun", t, new Vector3(-0.05f + 0.02f * MathF.Sin(k * MathF.PI / 2f), -0.06f - 0.025f * MathF.Abs(MathF.Sin(k * MathF.PI / 2f)), 0.05f), new Vector3(-14, 20, 8));
        }
        // Raised to the eye the weapon holds still.
        var zoom = new AnimationClip { Name = "Zoom", Length = 1f };
        // A single key at rest means no sway at all, which would otherwise shift the weapon
        // against the aim.
        zoom.Key("Gun", 0f, Vector3.Zero, Vector3.Zero);
        var reload = new AnimationClip { Name = "Reload", Length = 1.2f, Loop = false, ExitTo = "Idle" };
        reload.Key("Gun", 0f, Vector3.Zero, Vector3.Zero);
        reload.Key("Gun", 0.3f, new Vector3(0, -0.12f, 0), new Vector3(-25, 0, 30));
        // Repeats the pose of 0.3 seconds, so the weapon stays down from 0.3 to 0.9 before it
        // comes up again.
        reload.Key("Gun", 0.9f, new Vector3(0, -0.12f, 0), new Vector3(-25, 0, 30));
        reload.Key("Gun", 1.2f, Vector3.Zero, Vector3.Zero);
        var start = new AnimationClip { Name = "Start", Length = 0.25f, Loop = false, ExitTo = "Idle" };
        // Starts in the pose in which End finishes, so putting one weapon away and raising the
        // next reads as a single movement.
        start.Key("Gun", 0f, new Vector3(0, -0.3f, 0), new Vector3(-40, 0, 0));
        start.Key("Gun", 0.25f, Vector3.Zero, Vector3.Zero);
        // Unlike the other one-shot clips it names no state to go on to, so the weapon is not sent
        // back to Idle after being lowered.
        var end = new AnimationClip { Name = "End", Length = 0.35f, Loop = false };
        end.Key("Gun", 0f, Vector3.Zero, Vector3.Zero);
        end.Key("Gun", 0.35f, new Vector3(0, -0.3f, 0), new Vector3(-40, 0, 0));
        return [idle, walk, run, zoom, fire, reload, start, end];
    }
}

/// <summary>Plays the hand model's clip for the weapon bools the player sets: put away, raise, fire, reload, held to the
/// eye, run, walk or idle.</summary>
public sealed class HandPose : Component
{
    /// <summary>
    /// Null until the first activation, and still null afterwards if the object has no parameters;
    /// the tick then does nothing.
    /// </summary>
    private AnimationParameters? _p;

    protected override void WhenFirstActive() => _p = GetComponent<AnimationParameters>();

    protected override void AfterFrameTick()
    {
        if (_p is null) return;
        // Several bools may be set at once and the first match wins. Putting away beats
        // everything, then raising, firing and reloading; with "Fire" and "Walk" both set the
        // weapon fires, and with "Reload" and "Zoom" it reloads.
        string want = _p.GetBool("End") ? "End" : _p.GetBool("Start") ? "Start" : _p.GetBool("Fire") ? "Fire"
            : _p.GetBool("Reload") ? "Reload" : _p.GetBool("Zoom") ? "Zoom" : _p.GetBool("Run") ? "Run" : _p.GetBool("Walk") ? "Walk" : "Idle";
        // A one-shot clip plays to its end; a new order starts it again.
        if (want is "Idle" or "Walk" or "Run" && _p.CurrentState is "Fire" or "Reload" or "Start") return;
        // Playing only on a change keeps a bool that stays set from restarting its clip each
        // frame. If "Fire" is still set when the clip has run out into Idle, the states differ
        // again and the next shot's motion begins. "Zoom" and "End" are not held back by the check
        // above, so they cut a running one-shot short.
        if (want != _p.CurrentState) _p.Play(want);
    }
}
