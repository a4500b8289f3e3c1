/*
 * Draws the icon atlas out of simple shapes, with no image files. Register hands the list from All
 * to the host's UiSystem; each entry pairs a lookup name with a delegate that paints one picture
 * on an IconPainter. Coordinates are fractions of the cell, and later shapes lie over earlier
 * ones, so the order of calls within a drawing matters. Cut-outs switch the painter's Erase on,
 * draw the hole and switch it off again; a missing reset would turn the following shapes into
 * holes. Drawings share the colours below and a few parameterised helpers such as Drop, Cross,
 * Flame and Face.
 */
using System.Numerics;

using Grawlok.Host;
using Grawlok.Host.UI;

namespace Grawlok.Content;

/// <summary>The game's pictures for the icon atlas (items by their kind's name, needs, button symbols, profile
/// pictures), drawn by code in cell fractions (0..1, Y down).</summary>
public static class GameIcons
{
    /// <summary>Gives the host's screen widgets the game's icons.</summary>
    public static void Register(GameHost host) => UiSystem.Of(host).AddIcons(All());

    /// <summary>
    /// White for symbols that get their colour where they are shown, as the hunt screen does when
    /// it tints "attack" red. Where W appears inside a with expression, the inner W is the vector's
    /// fourth component, alpha, and not this field. Drop also compares against this exact value.
    /// </summary>
    private static readonly Vector4 W = UiColors.White;
    /// <summary>
    /// Colours from here down are shared between drawings, so changing Wood recolours the axe, both
    /// rifles, the crossbow, the coin-like flask cap and more. Tones needed by a single picture are
    /// mostly written inside its method.
    /// </summary>
    private static readonly Vector4 Wood = UiColors.Hex(0x8A5A32);
    private static readonly Vector4 WoodDark = UiColors.Hex(0x5C3A1E);
    private static readonly Vector4 WoodLight = UiColors.Hex(0xC8935A);
    private static readonly Vector4 Steel = UiColors.Hex(0xB8C2C8);
    private static readonly Vector4 SteelDark = UiColors.Hex(0x5E6A72);
    private static readonly Vector4 Gun = UiColors.Hex(0x3A3F44);
    private static readonly Vector4 Rock = UiColors.Hex(0x8D918F);
    private static readonly Vector4 RockDark = UiColors.Hex(0x5F6361);
    private static readonly Vector4 Meat = UiColors.Hex(0xC0392B);
    private static readonly Vector4 Fat = UiColors.Hex(0xF3D3C5);
    private static readonly Vector4 Leaf = UiColors.Hex(0x4E8B3A);
    private static readonly Vector4 LeafDark = UiColors.Hex(0x2F5E2A);
    private static readonly Vector4 Fire = UiColors.Hex(0xF39C12);
    private static readonly Vector4 FireCore = UiColors.Hex(0xFFE08A);
    private static readonly Vector4 Red = UiColors.Hex(0xD63A2F);
    private static readonly Vector4 Gold = UiColors.Hex(0xF2C230);
    private static readonly Vector4 GoldDark = UiColors.Hex(0xB8860B);
    private static readonly Vector4 Gem = UiColors.Hex(0x3FC1E8);
    private static readonly Vector4 GemDark = UiColors.Hex(0x1F7FA8);
    private static readonly Vector4 Canvas = UiColors.Hex(0x7E8F4E);
    private static readonly Vector4 Berry = UiColors.Hex(0x3B4CC0);

    /// <summary>
    /// Builds a new list on every call. Names are plain strings that other code repeats, such as
    /// "fire", "disc" and "portrait_cap" in the hunt controls, so a rename here must be made there
    /// too, with no help from the compiler. Some drawings serve two names: Reload paints both
    /// "reload" and "retry". Each grey profile repeats the hex values and flags of its coloured
    /// twin, so edit the two together.
    /// </summary>
    public static List<(string Name, Action<IconPainter> Draw)> All() => new()
    {
        // Items and weapons, named as the item kinds are written.
        ("Axe", Axe),
        ("PickAxe", PickAxe),
        ("Knife", Knife),
        ("ShotGun", p => Rifle(p, Gun, shortBarrel: true, scope: false)),
        ("Sniper", p => Rifle(p, Gun, shortBarrel: false, scope: true)),
        ("TrackingGun", TrackingGun),
        ("CrossBow", CrossBow),
        ("Ammo", Ammo),
        ("Trap", Trap),
        ("RawMeat", p => MeatPiece(p, Meat)),
        ("CookedMeat", p => MeatPiece(p, UiColors.Hex(0x8E4A24))),
        ("Camera", CameraIcon),
        ("HealthBox", HealthBox),
        ("Garbage", Garbage),
        ("Metal", Metal),
        ("Stone", Stone),
        ("BigRock", BigRock),
        ("WoodenLog", WoodenLog),
        ("WoodenStick", WoodenStick),
        ("Tree", Tree),
        ("FirePlace", FirePlace),
        ("Torch", Torch),
        ("Tent", Tent),
        ("BlueBerries", Berries),
        ("AnimalSkin", AnimalSkin),
        ("Water", p => Drop(p, UiColors.Hex(0x4FA3E0))),
        ("Flask", Flask),
        ("coin", Coin),
        ("gem", GemIcon),
        // Needs, white to be tinted.
        ("hunger", Cutlery),
        ("thirst", p => Drop(p, W)),
        ("sleep", Sleep),
        ("warmth", p => Flame(p, W, W with { W = 0 })),
        ("health", p => Cross(p, W, 0.16f)),
        ("stamina", Stamina),
        // Button symbols.
        ("fire", Crosshair),
        ("reload", Reload),
        ("interact", Hand),
        ("place", Place),
        ("zoom", Zoom),
        ("inventory", Backpack),
        ("pause", p => { p.Box(0.28f, 0.22f, 0.42f, 0.78f, 0.03f, W); p.Box(0.58f, 0.22f, 0.72f, 0.78f, 0.03f, W); }),
        ("play", p => p.Poly(W, 0.32f, 0.2f, 0.8f, 0.5f, 0.32f, 0.8f)),
        ("map", MapIcon),
        ("cameras", p => { CameraIcon(p, W, W with { W = 0 }); }),
        ("mic", p => Mic(p, muted: false)),
        ("mic_off", p => Mic(p, muted: true)),
        ("jump", p => { p.Poly(W, 0.5f, 0.16f, 0.8f, 0.5f, 0.62f, 0.5f, 0.62f, 0.82f, 0.38f, 0.82f, 0.38f, 0.5f, 0.2f, 0.5f); }),
        ("run", Run),
        ("attack", p => Claws(p, 0.5f)),
        ("attack_left", p => Claws(p, 0.36f)),
        ("attack_right", p => Claws(p, 0.64f)),
        ("haul", Haul),
        // Hunter portraits for the profile picture.
        ("portrait_cap", p => Portrait(p, 0)),
        ("portrait_hood", p => Portrait(p, 1)),
        ("portrait_beard", p => Portrait(p, 2)),
        ("close", p => { p.Line(0.25f, 0.25f, 0.75f, 0.75f, 0.12f, W); p.Line(0.75f, 0.25f, 0.25f, 0.75f, 0.12f, W); }),
        ("check", p => { p.Line(0.22f, 0.52f, 0.42f, 0.72f, 0.13f, W); p.Line(0.42f, 0.72f, 0.8f, 0.3f, 0.13f, W); }),
        ("plus", p => Cross(p, W, 0.12f)),
        ("settings", Gear),
        ("sound", p => Speaker(p, on: true)),
        ("sound_off", p => Speaker(p, on: false)),
        ("music", Music),
        ("home", p => { p.Poly(W, 0.5f, 0.16f, 0.86f, 0.5f, 0.14f, 0.5f); p.Box(0.24f, 0.46f, 0.76f, 0.84f, 0.02f, W); p.Erase = true; p.Box(0.43f, 0.6f, 0.57f, 0.84f, 0.02f, W); p.Erase = false; }),
        ("retry", Reload),
        ("video", p => { p.Box(0.14f, 0.28f, 0.66f, 0.72f, 0.06f, W); p.Poly(W, 0.62f, 0.5f, 0.88f, 0.3f, 0.88f, 0.7f); }),
        ("lock", p => { p.Ring(0.5f, 0.38f, 0.15f, 0.08f, W); p.Box(0.26f, 0.42f, 0.74f, 0.82f, 0.06f, W); }),
        ("pin", p => { p.Circle(0.5f, 0.38f, 0.22f, W); p.Poly(W, 0.31f, 0.48f, 0.69f, 0.48f, 0.5f, 0.88f); p.Erase = true; p.Circle(0.5f, 0.38f, 0.09f, W); p.Erase = false; }),
        ("arrow_left", p => p.Poly(W, 0.64f, 0.18f, 0.3f, 0.5f, 0.64f, 0.82f, 0.72f, 0.72f, 0.46f, 0.5f, 0.72f, 0.28f)),
        ("arrow_right", p => p.Poly(W, 0.36f, 0.18f, 0.7f, 0.5f, 0.36f, 0.82f, 0.28f, 0.72f, 0.54f, 0.5f, 0.28f, 0.28f)),
        ("ring", p => p.Ring(0.5f, 0.5f, 0.43f, 0.1f, W)),
        ("disc", p => p.Circle(0.5f, 0.5f, 0.49f, W)),
        ("joystick", p => { p.Ring(0.5f, 0.5f, 0.4f, 0.05f, W with { W = 0.8f }); p.Circle(0.5f, 0.5f, 0.18f, W); }),
        // Profile pictures.
        ("profile0", p => Face(p, UiColors.Hex(0x6A8D73), UiColors.Hex(0xE0B48A), UiColors.Hex(0x4A2F1B), beard: true, cap: false)),
        ("profile1", p => Face(p, UiColors.Hex(0x8C5A3C), UiColors.Hex(0xC68E62), UiColors.Hex(0x1E1E1E), beard: false, cap: true)),
        ("profile2", p => Face(p, UiColors.Hex(0x3E6B8A), UiColors.Hex(0xF0C8A0), UiColors.Hex(0xB5651D), beard: false, cap: false)),
        ("profile3", p => Face(p, UiColors.Hex(0x7A6A3A), UiColors.Hex(0x8D5A3B), UiColors.Hex(0x2B1B10), beard: true, cap: true)),
        ("profile4", p => Face(p, UiColors.Hex(0x5B4E7A), UiColors.Hex(0xE8BE98), UiColors.Hex(0xD9C27A), beard: false, cap: false)),
        ("profile5", p => Face(p, UiColors.Hex(0x9A3E3E), UiColors.Hex(0xB07A52), UiColors.Hex(0x5A5A5A), beard: true, cap: false)),
        // The same faces greyed, for a caller the player muted.
        ("profile0_grey", p => Face(p, Grey(0x6A8D73), Grey(0xE0B48A), Grey(0x4A2F1B), beard: true, cap: false)),
        ("profile1_grey", p => Face(p, Grey(0x8C5A3C), Grey(0xC68E62), Grey(0x1E1E1E), beard: false, cap: true)),
        ("profile2_grey", p => Face(p, Grey(0x3E6B8A), Grey(0xF0C8A0), Grey(0xB5651D), beard: false, cap: false)),
        ("profile3_grey", p => Face(p, Grey(0x7A6A3A), Grey(0x8D5A3B), Grey(0x2B1B10), beard: true, cap: true)),
        ("profile4_grey", p => Face(p, Grey(0x5B4E7A), Grey(0xE8BE98), Grey(0xD9C27A), beard: false, cap: false)),
        ("profile5_grey", p => Face(p, Grey(0x9A3E3E), Grey(0xB07A52), Grey(0x5A5A5A), beard: true, cap: false)),
    };

    /// <summary>
    /// The blade comes after the handle because the handle's top end, at (0.66, 0.2), lies inside
    /// the blade's outline and must be covered.
    /// </summary>
    private static void Axe(IconPainter p)
    {
        p.Line(0.28f, 0.86f, 0.66f, 0.2f, 0.09f, Wood);
        p.Poly(Steel, 0.5f, 0.16f, 0.8f, 0.1f, 0.88f, 0.38f, 0.66f, 0.42f);
        p.Line(0.82f, 0.12f, 0.9f, 0.38f, 0.03f, UiColors.White);
    }

    /// <summary>
    /// The arc starts at 300 and ends at 60, so it passes through 0, which points up: the head
    /// curves over the handle and peaks at y = 0.52 - 0.38 = 0.14.
    /// </summary>
    private static void PickAxe(IconPainter p)
    {
        p.Line(0.26f, 0.88f, 0.62f, 0.26f, 0.08f, Wood);
        p.Arc(0.58f, 0.52f, 0.38f, 0.08f, 300f, 60f, Steel);
    }

    /// <summary>
    /// The guard runs at a right angle to the handle, crossing it near (0.41, 0.65), where the
    /// handle ends and the blade begins.
    /// </summary>
    private static void Knife(IconPainter p)
    {
        p.Line(0.2f, 0.84f, 0.4f, 0.64f, 0.1f, WoodDark);
        p.Line(0.34f, 0.58f, 0.48f, 0.72f, 0.05f, SteelDark);
        p.Poly(Steel, 0.42f, 0.58f, 0.86f, 0.14f, 0.54f, 0.66f);
    }

    /// <summary>
    /// Shared by the shotgun and the sniper rifle. The flags are independent: shortBarrel ends the
    /// barrel at 0.8 instead of 0.94 and adds a second one beneath it, while scope adds the sight
    /// and its mount. The stock and receiver are painted after the barrels and so hide their rear
    /// ends.
    /// </summary>
    private static void Rifle(IconPainter p, Vector4 body, bool shortBarrel, bool scope)
    {
        float end = shortBarrel ? 0.8f : 0.94f;
        p.Line(0.3f, 0.5f, end, 0.44f, 0.06f, body);
        if (shortBarrel) p.Line(0.3f, 0.56f, 0.76f, 0.5f, 0.05f, body);
        p.Poly(Wood, 0.06f, 0.52f, 0.34f, 0.46f, 0.38f, 0.58f, 0.16f, 0.7f, 0.06f, 0.66f);
        p.Box(0.32f, 0.44f, 0.52f, 0.58f, 0.02f, body);
        p.Line(0.44f, 0.58f, 0.42f, 0.68f, 0.04f, body);
        if (scope)
        {
            p.Box(0.4f, 0.32f, 0.66f, 0.4f, 0.04f, SteelDark);
            p.Line(0.46f, 0.4f, 0.46f, 0.45f, 0.03f, SteelDark);
        }
    }

    /// <summary>
    /// The red dot and its fainter ring share the centre (0.36, 0.3); move both together or the
    /// light and its glow come apart.
    /// </summary>
    private static void TrackingGun(IconPainter p)
    {
        p.Box(0.2f, 0.38f, 0.74f, 0.56f, 0.06f, UiColors.Hex(0x2E6B4F));
        p.Line(0.7f, 0.45f, 0.9f, 0.45f, 0.06f, Gun);
        p.Poly(Gun, 0.3f, 0.56f, 0.44f, 0.56f, 0.38f, 0.82f, 0.24f, 0.82f);
        p.Circle(0.36f, 0.3f, 0.08f, Red);
        p.Ring(0.36f, 0.3f, 0.14f, 0.03f, Red with { W = 0.6f });
    }

    private static void CrossBow(IconPainter p)
    {
        p.Line(0.5f, 0.14f, 0.5f, 0.88f, 0.08f, Wood);
        // Angles count clockwise from straight up. With radius 0.36, the 300 and 60 degree ends
        // fall at x = 0.5 ∓ 0.36 × 0.866, about 0.19 and 0.81, and y = 0.56 - 0.18 = 0.38. The two
        // string lines below start at exactly those points, so a new centre or radius needs new
        // string ends.
        p.Arc(0.5f, 0.56f, 0.36f, 0.06f, 300f, 60f, SteelDark);
        p.Line(0.19f, 0.38f, 0.5f, 0.54f, 0.02f, UiColors.Hex(0xEEEEEE));
        p.Line(0.81f, 0.38f, 0.5f, 0.54f, 0.02f, UiColors.Hex(0xEEEEEE));
        p.Poly(Steel, 0.5f, 0.06f, 0.56f, 0.18f, 0.44f, 0.18f);
    }

    private static void Ammo(IconPainter p)
    {
        for (int i = 0; i < 3; i++)
        {
            // The three rounds stand at 0.3, 0.5 and 0.7. Their rims reach 0.08 to each side,
            // which leaves 0.04 between neighbours; a wider rim or a smaller step would make them
            // merge.
            float x = 0.3f + i * 0.2f;
            p.Box(x - 0.07f, 0.42f, x + 0.07f, 0.84f, 0.02f, Gold);
            p.Poly(UiColors.Hex(0xC07A3A), x - 0.07f, 0.42f, x + 0.07f, 0.42f, x + 0.05f, 0.26f, x, 0.18f, x - 0.05f, 0.26f);
            p.Box(x - 0.08f, 0.78f, x + 0.08f, 0.84f, 0.01f, GoldDark);
        }
    }

    private static void Trap(IconPainter p)
    {
        p.Arc(0.5f, 0.62f, 0.32f, 0.06f, 270f, 90f, SteelDark);
        for (int i = 0; i < 7; i++)
        {
            // Seven teeth run from x = 0.22 to 0.778. Each is 0.08 wide on a step of 0.093, so a
            // thin gap stays between them, and their feet at y = 0.62 meet the top of the base
            // bar.
            float x = 0.22f + i * 0.093f;
            p.Poly(Steel, x - 0.04f, 0.62f, x + 0.04f, 0.62f, x, 0.44f);
        }
        p.Box(0.14f, 0.62f, 0.86f, 0.7f, 0.03f, SteelDark);
        p.Circle(0.5f, 0.66f, 0.06f, Steel);
    }

    /// <summary>
    /// Raw and cooked meat differ only in the colour passed in. The fat patch has alpha 0.35, so
    /// the meat's own colour shows through it and the patch suits both.
    /// </summary>
    private static void MeatPiece(IconPainter p, Vector4 meat)
    {
        p.Line(0.66f, 0.34f, 0.86f, 0.14f, 0.08f, UiColors.Hex(0xF4EEDC));
        p.Circle(0.88f, 0.1f, 0.06f, UiColors.Hex(0xF4EEDC));
        p.Ellipse(0.42f, 0.56f, 0.32f, 0.26f, meat);
        p.Ellipse(0.4f, 0.56f, 0.2f, 0.14f, Fat with { W = 0.35f });
    }

    private static void CameraIcon(IconPainter p) => CameraIcon(p, UiColors.Hex(0x4A4F45), UiColors.Hex(0x9FD0E8));

    private static void CameraIcon(IconPainter p, Vector4 body, Vector4 lens)
    {
        p.Box(0.14f, 0.32f, 0.86f, 0.78f, 0.08f, body);
        p.Box(0.3f, 0.22f, 0.52f, 0.34f, 0.03f, body);
        // The hole of radius 0.17 is cut before the lens of radius 0.11 is drawn, leaving a
        // see-through ring 0.06 wide. Cutting after the lens would remove the lens too.
        p.Erase = true;
        p.Circle(0.5f, 0.55f, 0.17f, W);
        p.Erase = false;
        p.Circle(0.5f, 0.55f, 0.11f, lens);
        // A lens with zero alpha marks the one-colour symbol ("cameras"): its hole stays open, and
        // the red lamp is left out so that tinting meets only white.
        if (lens.W > 0) p.Circle(0.75f, 0.42f, 0.04f, Red);
    }

    /// <summary>
    /// The handle goes first so that the box, starting at y = 0.26, covers its lower edge. The red
    /// cross is centred on y = 0.55, the middle of the box, whereas Cross centres on 0.5 and would
    /// sit too high here.
    /// </summary>
    private static void HealthBox(IconPainter p)
    {
        p.Box(0.36f, 0.16f, 0.64f, 0.3f, 0.04f, UiColors.Hex(0xB0B0B0));
        p.Box(0.12f, 0.26f, 0.88f, 0.84f, 0.1f, UiColors.Hex(0xF4F4F0));
        p.Box(0.44f, 0.36f, 0.56f, 0.74f, 0.02f, Red);
        p.Box(0.31f, 0.49f, 0.69f, 0.61f, 0.02f, Red);
    }

    private static void Garbage(IconPainter p)
    {
        p.Poly(UiColors.Hex(0x6B705C), 0.22f, 0.3f, 0.78f, 0.3f, 0.72f, 0.88f, 0.28f, 0.88f);
        p.Box(0.16f, 0.22f, 0.84f, 0.3f, 0.02f, UiColors.Hex(0x8A8F78));
        p.Box(0.42f, 0.14f, 0.58f, 0.22f, 0.02f, UiColors.Hex(0x8A8F78));
    }

    /// <summary>
    /// Two equal diamonds, the dark one 0.12 lower, give the plate its visible thickness. Keep
    /// their x values equal or the sides no longer line up.
    /// </summary>
    private static void Metal(IconPainter p)
    {
        p.Poly(SteelDark, 0.12f, 0.62f, 0.5f, 0.82f, 0.88f, 0.62f, 0.5f, 0.42f);
        p.Poly(Steel, 0.12f, 0.5f, 0.5f, 0.7f, 0.88f, 0.5f, 0.5f, 0.3f);
        p.Circle(0.5f, 0.5f, 0.04f, SteelDark);
    }

    /// <summary>
    /// The shaded face reuses the outline's corners (0.84, 0.62) and (0.7, 0.8), so its outer edge
    /// coincides with the stone's. Moving one of these corners means changing both polygons.
    /// </summary>
    private static void Stone(IconPainter p)
    {
        p.Poly(Rock, 0.18f, 0.7f, 0.26f, 0.42f, 0.48f, 0.3f, 0.74f, 0.36f, 0.84f, 0.62f, 0.7f, 0.8f, 0.34f, 0.82f);
        p.Poly(RockDark, 0.5f, 0.56f, 0.84f, 0.62f, 0.7f, 0.8f, 0.46f, 0.82f);
    }

    /// <summary>
    /// Works the other way round from Stone: the dark shape is the full outline and the light face
    /// on top shares its three upper left corners.
    /// </summary>
    private static void BigRock(IconPainter p)
    {
        p.Poly(RockDark, 0.06f, 0.86f, 0.16f, 0.44f, 0.42f, 0.18f, 0.74f, 0.24f, 0.94f, 0.6f, 0.88f, 0.86f);
        p.Poly(Rock, 0.16f, 0.44f, 0.42f, 0.18f, 0.74f, 0.24f, 0.6f, 0.56f, 0.3f, 0.6f);
    }

    /// <summary>
    /// The pale cut face comes after the trunk and its bark line, covering the trunk's right end;
    /// the ring is then drawn on that face.
    /// </summary>
    private static void WoodenLog(IconPainter p)
    {
        p.Line(0.22f, 0.66f, 0.7f, 0.38f, 0.3f, Wood);
        p.Line(0.24f, 0.58f, 0.6f, 0.38f, 0.03f, WoodDark);
        p.Ellipse(0.72f, 0.37f, 0.15f, 0.15f, WoodLight);
        p.Ring(0.72f, 0.37f, 0.08f, 0.025f, Wood);
    }

    private static void WoodenStick(IconPainter p)
    {
        p.Line(0.16f, 0.84f, 0.84f, 0.16f, 0.07f, Wood);
        p.Line(0.5f, 0.5f, 0.66f, 0.56f, 0.05f, Wood);
        p.Line(0.62f, 0.54f, 0.7f, 0.62f, 0.05f, Leaf);
    }

    /// <summary>
    /// The tiers go from the lowest to the highest, so each overlaps the tip of the one below: the
    /// middle tier ends at y = 0.54, well under the lowest tier's tip at 0.3.
    /// </summary>
    private static void Tree(IconPainter p)
    {
        p.Box(0.44f, 0.7f, 0.56f, 0.92f, 0.02f, WoodDark);
        p.Poly(LeafDark, 0.5f, 0.3f, 0.86f, 0.76f, 0.14f, 0.76f);
        p.Poly(Leaf, 0.5f, 0.16f, 0.78f, 0.54f, 0.22f, 0.54f);
        p.Poly(UiColors.Hex(0x6BAA4E), 0.5f, 0.06f, 0.68f, 0.32f, 0.32f, 0.32f);
    }

    /// <summary>
    /// The flame comes before the logs so that they cross in front of its foot, which reaches down
    /// to y = 0.64 + 0.19 = 0.83.
    /// </summary>
    private static void FirePlace(IconPainter p)
    {
        Flame(p, Fire, FireCore);
        p.Line(0.16f, 0.86f, 0.84f, 0.72f, 0.1f, Wood);
        p.Line(0.16f, 0.72f, 0.84f, 0.86f, 0.1f, WoodDark);
    }

    /// <summary>A burning stick held slanted: a wrapped head and a small flame on top.</summary>
    private static void Torch(IconPainter p)
    {
        p.Line(0.36f, 0.94f, 0.58f, 0.5f, 0.1f, Wood);
        p.Line(0.55f, 0.56f, 0.62f, 0.42f, 0.16f, WoodDark);
        p.Poly(Fire, 0.62f, 0.04f, 0.74f, 0.24f, 0.76f, 0.38f, 0.62f, 0.48f, 0.5f, 0.4f, 0.52f, 0.24f);
        p.Circle(0.63f, 0.36f, 0.07f, FireCore);
    }

    /// <summary>
    /// Used in colour by FirePlace and as the white "warmth" symbol. The outer shapes all take one
    /// colour and merge into a single outline; the circle rounds off the foot where the tongues
    /// meet.
    /// </summary>
    private static void Flame(IconPainter p, Vector4 outer, Vector4 core)
    {
        // A tall main tongue with a smaller one on each side.
        p.Poly(outer, 0.52f, 0.06f, 0.6f, 0.3f, 0.7f, 0.46f, 0.72f, 0.62f, 0.5f, 0.8f, 0.28f, 0.62f, 0.32f, 0.44f, 0.42f, 0.3f);
        p.Poly(outer, 0.72f, 0.3f, 0.8f, 0.52f, 0.7f, 0.72f, 0.6f, 0.56f);
        p.Poly(outer, 0.26f, 0.36f, 0.4f, 0.56f, 0.32f, 0.74f, 0.2f, 0.58f);
        p.Circle(0.5f, 0.64f, 0.19f, outer);
        // A core with zero alpha means one flat colour, so the inner flame is skipped.
        if (core.W > 0) { p.Circle(0.5f, 0.68f, 0.1f, core); p.Poly(core, 0.5f, 0.42f, 0.6f, 0.66f, 0.4f, 0.66f); }
    }

    private static void Cutlery(IconPainter p)
    {
        // Fork on the left, knife on the right.
        p.Line(0.34f, 0.46f, 0.34f, 0.88f, 0.08f, W);
        p.Box(0.22f, 0.36f, 0.46f, 0.5f, 0.06f, W);
        // The tines stand at x = 0.24, 0.34 and 0.44 and end at y = 0.42, inside the crossbar that
        // spans 0.36 to 0.5, so no gap shows between them and the fork's body.
        for (int i = 0; i < 3; i++) p.Line(0.24f + i * 0.1f, 0.12f, 0.24f + i * 0.1f, 0.42f, 0.05f, W);
        p.Poly(W, 0.62f, 0.1f, 0.76f, 0.2f, 0.76f, 0.54f, 0.62f, 0.54f);
        p.Line(0.69f, 0.5f, 0.69f, 0.88f, 0.08f, W);
    }

    /// <summary>
    /// The darker right-hand side shares the peak and the right corner with the full canvas
    /// triangle. The doorway comes after both because it straddles the edge between them.
    /// </summary>
    private static void Tent(IconPainter p)
    {
        p.Poly(Canvas, 0.5f, 0.14f, 0.92f, 0.82f, 0.08f, 0.82f);
        p.Poly(UiColors.Hex(0x5A6B34), 0.5f, 0.14f, 0.92f, 0.82f, 0.6f, 0.82f);
        p.Poly(UiColors.Hex(0x2B2B1E), 0.5f, 0.44f, 0.62f, 0.82f, 0.38f, 0.82f);
        p.Line(0.08f, 0.84f, 0.92f, 0.84f, 0.03f, WoodDark);
    }

    private static void Berries(IconPainter p)
    {
        p.Poly(Leaf, 0.5f, 0.12f, 0.74f, 0.2f, 0.56f, 0.34f);
        p.Circle(0.36f, 0.56f, 0.15f, Berry);
        p.Circle(0.64f, 0.56f, 0.15f, Berry);
        // The front berry is darker and drawn last of the three, so it overlaps the two behind it
        // and stays distinct.
        p.Circle(0.5f, 0.74f, 0.15f, UiColors.Hex(0x2D3A9A));
        p.Circle(0.32f, 0.51f, 0.04f, UiColors.White with { W = 0.6f });
        p.Circle(0.6f, 0.51f, 0.04f, UiColors.White with { W = 0.6f });
    }

    private static void AnimalSkin(IconPainter p)
    {
        var hide = UiColors.Hex(0xA0703C);
        p.Ellipse(0.5f, 0.52f, 0.26f, 0.32f, hide);
        // Four thick lines run from the middle of the body to the corners as legs. They use the
        // body's colour, so the overlaps vanish; the lighter patch must come afterwards, since the
        // legs cross its area.
        foreach (var (x, y) in new[] { (0.2f, 0.26f), (0.8f, 0.26f), (0.2f, 0.8f), (0.8f, 0.8f) }) p.Line(0.5f, 0.52f, x, y, 0.12f, hide);
        p.Ellipse(0.5f, 0.52f, 0.13f, 0.18f, UiColors.Hex(0xC8955E));
    }

    private static void Drop(IconPainter p, Vector4 c)
    {
        p.Circle(0.5f, 0.62f, 0.24f, c);
        p.Poly(c, 0.5f, 0.12f, 0.72f, 0.52f, 0.28f, 0.52f);
        // The comparison covers all four components, so only the exact W used for "thirst" goes
        // without the highlight, which would be invisible on white. The coloured "Water" drop gets
        // it.
        if (c != W) p.Circle(0.42f, 0.64f, 0.06f, UiColors.White with { W = 0.55f });
    }

    /// <summary>A round steel canteen with its cap and strap: the empty flask.</summary>
    private static void Flask(IconPainter p)
    {
        // Both strap lines meet at (0.5, 0.16), a joint that the neck and the cap, drawn later,
        // hide.
        p.Line(0.22f, 0.62f, 0.5f, 0.16f, 0.05f, WoodDark);
        p.Line(0.78f, 0.62f, 0.5f, 0.16f, 0.05f, WoodDark);
        p.Box(0.42f, 0.16f, 0.58f, 0.34f, 0.03f, SteelDark);
        p.Circle(0.5f, 0.62f, 0.3f, SteelDark);
        p.Circle(0.5f, 0.62f, 0.26f, Steel);
        p.Ring(0.5f, 0.62f, 0.17f, 0.03f, SteelDark with { W = 0.6f });
        p.Box(0.4f, 0.1f, 0.6f, 0.18f, 0.02f, Wood);
    }

    private static void Coin(IconPainter p)
    {
        p.Circle(0.5f, 0.5f, 0.38f, GoldDark);
        // The face is smaller than the dark disc and raised by 0.02, so the rim shows 0.02 at the
        // top (0.12 to 0.14) and 0.06 at the bottom (0.82 to 0.88), which makes the coin look
        // thick.
        p.Circle(0.5f, 0.48f, 0.34f, Gold);
        p.Ring(0.5f, 0.48f, 0.25f, 0.04f, GoldDark with { W = 0.6f });
        p.Box(0.45f, 0.32f, 0.55f, 0.64f, 0.03f, GoldDark with { W = 0.8f });
    }

    /// <summary>
    /// The dark and pale facets lie on the full gem and reuse its corners; shift a corner of the
    /// outline and the facets must follow.
    /// </summary>
    private static void GemIcon(IconPainter p)
    {
        p.Poly(Gem, 0.2f, 0.36f, 0.32f, 0.2f, 0.68f, 0.2f, 0.8f, 0.36f, 0.5f, 0.84f);
        p.Poly(GemDark, 0.5f, 0.36f, 0.8f, 0.36f, 0.5f, 0.84f);
        p.Poly(UiColors.Hex(0xA8E6F8), 0.32f, 0.2f, 0.5f, 0.2f, 0.42f, 0.36f, 0.2f, 0.36f);
    }

    private static void Sleep(IconPainter p)
    {
        p.Circle(0.46f, 0.54f, 0.3f, W);
        // Cutting a second disc, moved up and to the right, leaves a crescent. The letter's
        // strokes come after the reset because part of the Z lies inside the cut disc and would be
        // erased with it.
        p.Erase = true;
        p.Circle(0.6f, 0.44f, 0.26f, W);
        p.Erase = false;
        p.Line(0.62f, 0.16f, 0.8f, 0.16f, 0.05f, W);
        p.Line(0.8f, 0.16f, 0.62f, 0.34f, 0.05f, W);
        p.Line(0.62f, 0.34f, 0.8f, 0.34f, 0.05f, W);
    }

    /// <summary>
    /// The parameter half is half the bar's thickness: 0.16 gives bars from 0.34 to 0.66 for
    /// "health", 0.12 gives the thinner "plus". The arms always reach from 0.18 to 0.82, so half
    /// must stay below 0.32 or the cross fills out to a square.
    /// </summary>
    private static void Cross(IconPainter p, Vector4 c, float half)
    {
        p.Box(0.5f - half, 0.18f, 0.5f + half, 0.82f, 0.04f, c);
        p.Box(0.18f, 0.5f - half, 0.82f, 0.5f + half, 0.04f, c);
    }

    /// <summary>
    /// The bolt is one outline with inward corners at (0.46, 0.56) and (0.54, 0.42), so it depends
    /// on Poly filling concave shapes, as the "jump" arrow does.
    /// </summary>
    private static void Stamina(IconPainter p) => p.Poly(W, 0.58f, 0.08f, 0.24f, 0.56f, 0.46f, 0.56f, 0.38f, 0.92f, 0.76f, 0.42f, 0.54f, 0.42f);

    /// <summary>
    /// The ticks cross the ring, which lies 0.28 from the centre, and stop at 0.2, leaving clear
    /// space around the dot.
    /// </summary>
    private static void Crosshair(IconPainter p)
    {
        p.Ring(0.5f, 0.5f, 0.28f, 0.07f, W);
        p.Line(0.5f, 0.06f, 0.5f, 0.3f, 0.07f, W);
        p.Line(0.5f, 0.7f, 0.5f, 0.94f, 0.07f, W);
        p.Line(0.06f, 0.5f, 0.3f, 0.5f, 0.07f, W);
        p.Line(0.7f, 0.5f, 0.94f, 0.5f, 0.07f, W);
        p.Circle(0.5f, 0.5f, 0.06f, W);
    }

    private static void Reload(IconPainter p)
    {
        // The arc sweeps 290 degrees clockwise from 40 to 330, leaving a 70 degree gap at the top
        // for the arrowhead drawn next.
        p.Arc(0.5f, 0.52f, 0.28f, 0.1f, 40f, 330f, W);
        p.Poly(W, 0.52f, 0.08f, 0.76f, 0.24f, 0.5f, 0.38f);
    }

    private static void Hand(IconPainter p)
    {
        p.Box(0.28f, 0.46f, 0.74f, 0.9f, 0.12f, W);
        for (int i = 0; i < 4; i++)
        {
            float x = 0.34f + i * 0.115f;
            // The distance from 1.5 shapes the fingertips: the outer two end at 0.16 + 0.075 =
            // 0.235, the middle two at 0.16 + 0.025 = 0.185 and so are longer. At 0.09 wide on a
            // step of 0.115, the fingers stay apart.
            p.Line(x, 0.5f, x, 0.16f + MathF.Abs(i - 1.5f) * 0.05f, 0.09f, W);
        }
        p.Line(0.28f, 0.62f, 0.14f, 0.44f, 0.1f, W);
    }

    private static void Place(IconPainter p)
    {
        // The ground tile has half alpha, so the full-strength arrow stays readable where its tip,
        // at y = 0.66, reaches onto it.
        p.Poly(W with { W = 0.5f }, 0.1f, 0.7f, 0.5f, 0.9f, 0.9f, 0.7f, 0.5f, 0.5f);
        p.Line(0.5f, 0.1f, 0.5f, 0.52f, 0.1f, W);
        p.Poly(W, 0.32f, 0.44f, 0.68f, 0.44f, 0.5f, 0.66f);
    }

    private static void Zoom(IconPainter p)
    {
        p.Ring(0.42f, 0.42f, 0.24f, 0.08f, W);
        // The handle starts at 0.6 on the diagonal, where the lens ring passes: 0.42 + 0.24 ×
        // 0.707 is about 0.59.
        p.Line(0.6f, 0.6f, 0.86f, 0.86f, 0.12f, W);
        p.Line(0.42f, 0.3f, 0.42f, 0.54f, 0.06f, W);
        p.Line(0.3f, 0.42f, 0.54f, 0.42f, 0.06f, W);
    }

    private static void Backpack(IconPainter p)
    {
        p.Ring(0.5f, 0.26f, 0.12f, 0.06f, W);
        p.Box(0.2f, 0.26f, 0.8f, 0.9f, 0.14f, W);
        // The pocket seam is cut out instead of drawn, because a white line on the white bag would
        // not show. MapIcon does the same with its folds.
        p.Erase = true;
        p.Box(0.3f, 0.56f, 0.7f, 0.62f, 0.02f, W);
        p.Erase = false;
    }

    private static void MapIcon(IconPainter p)
    {
        p.Poly(W, 0.1f, 0.24f, 0.36f, 0.14f, 0.64f, 0.24f, 0.9f, 0.14f, 0.9f, 0.76f, 0.64f, 0.86f, 0.36f, 0.76f, 0.1f, 0.86f);
        p.Erase = true;
        p.Line(0.36f, 0.18f, 0.36f, 0.76f, 0.03f, W);
        p.Line(0.64f, 0.26f, 0.64f, 0.84f, 0.03f, W);
        p.Erase = false;
    }

    private static void Mic(IconPainter p, bool muted)
    {
        p.Box(0.38f, 0.12f, 0.62f, 0.58f, 0.12f, W);
        p.Arc(0.5f, 0.44f, 0.22f, 0.06f, 90f, 270f, W);
        p.Line(0.5f, 0.68f, 0.5f, 0.84f, 0.06f, W);
        p.Line(0.36f, 0.86f, 0.64f, 0.86f, 0.06f, W);
        // The slash is painted red in the picture itself, so "mic_off" is not a purely white
        // symbol like "mic".
        if (muted) p.Line(0.16f, 0.14f, 0.84f, 0.86f, 0.08f, Red);
    }

    /// <summary>
    /// The limbs are separate lines that repeat their joints: the hip (0.46, 0.56) occurs three
    /// times, each knee and the shoulder twice. Move every copy of a joint, or the figure breaks
    /// apart.
    /// </summary>
    private static void Run(IconPainter p)
    {
        p.Circle(0.6f, 0.16f, 0.09f, W);
        p.Line(0.56f, 0.3f, 0.46f, 0.56f, 0.1f, W);
        p.Line(0.46f, 0.56f, 0.64f, 0.72f, 0.08f, W);
        p.Line(0.64f, 0.72f, 0.6f, 0.92f, 0.08f, W);
        p.Line(0.46f, 0.56f, 0.3f, 0.74f, 0.08f, W);
        p.Line(0.3f, 0.74f, 0.14f, 0.72f, 0.08f, W);
        p.Line(0.54f, 0.34f, 0.74f, 0.46f, 0.07f, W);
        p.Line(0.54f, 0.34f, 0.34f, 0.4f, 0.07f, W);
    }

    private static void Claws(IconPainter p, float centre)
    {
        // The strokes stand 0.16 apart and each reaches 0.06 either side of x, so the mark spans
        // centre ± 0.22. The centres in use, 0.36, 0.5 and 0.64, keep it inside the cell.
        for (int i = -1; i <= 1; i++)
        {
            float x = centre + i * 0.16f;
            p.Poly(W, x - 0.02f, 0.12f, x + 0.06f, 0.14f, x + 0.02f, 0.88f, x - 0.06f, 0.86f);
        }
    }

    private static void Portrait(IconPainter p, int look)
    {
        p.Circle(0.5f, 0.4f, 0.2f, W);
        p.Poly(W, 0.14f, 0.94f, 0.22f, 0.7f, 0.36f, 0.62f, 0.64f, 0.62f, 0.78f, 0.7f, 0.86f, 0.94f);
        // All looks share one white head and shoulders and differ only in what is cut away. The
        // head spans y = 0.2 to 0.6: look 0 removes a band at its top, and any value other than 0
        // or 1 gets the chin cut.
        p.Erase = true;
        switch (look)
        {
            case 0: p.Box(0.26f, 0.2f, 0.74f, 0.26f, 0f, W); break;
            case 1: p.Ring(0.5f, 0.4f, 0.27f, 0.04f, W); break;
            default: p.Poly(W, 0.36f, 0.5f, 0.64f, 0.5f, 0.5f, 0.62f); break;
        }
        p.Erase = false;
    }

    private static void Haul(IconPainter p)
    {
        p.Circle(0.5f, 0.5f, 0.34f, W);
        p.Erase = true;
        p.Circle(0.5f, 0.5f, 0.22f, W);
        // The wedge opens the ring on its right side. The arrowhead has to wait until Erase is
        // off, since its corner at (0.94, 0.4) lies inside the wedge.
        p.Poly(W, 0.5f, 0.5f, 1f, 0.3f, 1f, 0.7f);
        p.Erase = false;
        p.Poly(W, 0.74f, 0.18f, 0.94f, 0.4f, 0.66f, 0.42f);
    }

    private static void Gear(IconPainter p)
    {
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart, start at radius 0.2 and end at 0.36. The disc of
            // radius 0.28 covers their inner ends, and the hub hole comes last because the disc
            // would fill it again.
            float a = i * MathF.PI / 4f;
            p.Line(0.5f + MathF.Cos(a) * 0.2f, 0.5f + MathF.Sin(a) * 0.2f, 0.5f + MathF.Cos(a) * 0.36f, 0.5f + MathF.Sin(a) * 0.36f, 0.14f, W);
        }
        p.Circle(0.5f, 0.5f, 0.28f, W);
        p.Erase = true;
        p.Circle(0.5f, 0.5f, 0.11f, W);
        p.Erase = false;
    }

    private static void Speaker(IconPainter p, bool on)
    {
        p.Poly(W, 0.14f, 0.38f, 0.3f, 0.38f, 0.52f, 0.18f, 0.52f, 0.82f, 0.3f, 0.62f, 0.14f, 0.62f);
        if (on)
        {
            // Both waves are centred on the cone's mouth at x = 0.52 and span 45 to 135 degrees,
            // which faces right. The crossed lines of the other branch take the same space.
            p.Arc(0.52f, 0.5f, 0.16f, 0.06f, 45f, 135f, W);
            p.Arc(0.52f, 0.5f, 0.3f, 0.06f, 45f, 135f, W);
        }
        else
        {
            p.Line(0.62f, 0.36f, 0.86f, 0.64f, 0.07f, W);
            p.Line(0.86f, 0.36f, 0.62f, 0.64f, 0.07f, W);
        }
    }

    private static void Music(IconPainter p)
    {
        p.Ellipse(0.3f, 0.76f, 0.12f, 0.09f, W);
        p.Ellipse(0.7f, 0.68f, 0.12f, 0.09f, W);
        p.Line(0.4f, 0.74f, 0.4f, 0.22f, 0.06f, W);
        p.Line(0.8f, 0.66f, 0.8f, 0.14f, 0.06f, W);
        // The beam is drawn over the stems' top ends and follows their slope, the right note
        // standing 0.08 higher.
        p.Poly(W, 0.37f, 0.18f, 0.83f, 0.1f, 0.83f, 0.24f, 0.37f, 0.32f);
    }

    /// <summary>The colour's grey of the same lightness, a little dimmed.</summary>
    private static Vector4 Grey(int hex)
    {
        var c = UiColors.Hex(hex);
        // The weights add up to 1, so a grey input keeps its lightness before the 0.8 dims it.
        // Components 0.6, 0.4 and 0.2 give 0.18 + 0.236 + 0.022 = 0.438, then about 0.35. Alpha
        // passes through unchanged.
        float l = 0.8f * (0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z);
        return new Vector4(l, l, l, c.W);
    }

    /// <summary>
    /// Paints from back to front: card, shoulders, neck, head, hair, beard, eyes. The shoulders
    /// take a darker shade of the card colour and the eyes are a fixed grey, so greying the three
    /// colours passed in greys the whole picture.
    /// </summary>
    private static void Face(IconPainter p, Vector4 back, Vector4 skin, Vector4 hair, bool beard, bool cap)
    {
        p.Box(0.02f, 0.02f, 0.98f, 0.98f, 0.2f, back);
        p.Ellipse(0.5f, 0.98f, 0.36f, 0.26f, UiColors.Shade(back, -0.45f));
        p.Box(0.43f, 0.62f, 0.57f, 0.78f, 0.02f, skin);
        p.Ellipse(0.5f, 0.44f, 0.22f, 0.26f, skin);
        if (cap)
        {
            p.Arc(0.5f, 0.42f, 0.2f, 0.12f, 270f, 90f, hair);
            // The brim reaches 0.1 past the head on the right but only 0.02 on the left, so the
            // cap points to the right.
            p.Box(0.26f, 0.3f, 0.82f, 0.36f, 0.03f, hair);
        }
        else p.Arc(0.5f, 0.42f, 0.22f, 0.1f, 280f, 80f, hair);
        if (beard) p.Arc(0.5f, 0.46f, 0.2f, 0.1f, 105f, 255f, hair);
        p.Circle(0.42f, 0.44f, 0.025f, UiColors.Hex(0x1A1A1A));
        p.Circle(0.58f, 0.44f, 0.025f, UiColors.Hex(0x1A1A1A));
    }
}
