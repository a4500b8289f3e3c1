using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;
using static Grawlok.Host.UI.UiBuild;

namespace Grawlok.Content;

/// <summary>
/// The player's layer of the hunt screen: the full-screen hit tint under everything, health and running-stamina bars
/// at the top left, the crosshair, and the touch controls (look pad over the right of the screen, movement stick at
/// the bottom left). Canvas units of a 1920 × 1080 screen, Y up.
/// </summary>
public static class PlayerHudLayout
{
    public sealed record Built(SceneObject Canvas, UiImage Health, UiImage RunningStamina, UiImage HitTint,
        SceneObject Crosshair, SceneObject TouchControls, ScreenImage JoystickImage, TouchJoystick Joystick, TouchLookPad LookPad);

    /// <summary>Under the hunt screen's panels, which draw over it and take presses first.</summary>
    public const int SortOrder = -1;

    public const int JoystickRange = 90;
    public const float BarWidth = 400f;

    public static readonly Vector4 HealthRed = new(0.86f, 0.18f, 0.14f, 1f);
    public static readonly Vector4 StaminaGold = new(0.96f, 0.78f, 0.26f, 1f);
    public static readonly Vector4 Shade = new(0.04f, 0.06f, 0.05f, 0.45f);
    public static readonly Vector4 BarBack = new(0f, 0f, 0f, 0.45f);

    public static Built Build(GameHost host)
    {
        var canvas = Canvas(host, "PlayerHud", SortOrder);
        var tint = Image(canvas, "PlayerHitEffect", r => r.Stretch(), null, new Vector4(1, 1, 1, 0));

        // Built active so that the stick and the pad tick before the player that reads them; the HUD switches the
        // group off at set-up and on when the hunt starts.
        var touch = Element(canvas, "PlayerTouchControls", r => r.Stretch());
        var padArea = Element(touch, "LookPad", r => { r.AnchorMin = new Vector2(0.45f, 0f); r.AnchorMax = Vector2.One; r.SizeDelta = Vector2.Zero; })
            .AddComponent<UiPointerArea>();
        var pad = padArea.Object.AddComponent<TouchLookPad>();
        pad.Listen(padArea);
        var stickBase = Image(touch, "Joystick", r => r.Place(Vector2.Zero, new Vector2(230, 190), new Vector2(280, 280)), null, new Vector4(1, 1, 1, 0.16f));
        stickBase.CornerRadius = 140f;
        var baseArea = stickBase.Object.AddComponent<UiPointerArea>();
        var knob = Image(stickBase.Object, "JoystickKnob", r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120)), null, new Vector4(1, 1, 1, 0.5f));
        knob.CornerRadius = 60f;
        var stick = knob.Object.AddComponent<TouchJoystick>(j => j.MovementRange = JoystickRange);
        stick.Listen(baseArea);

        var crosshair = Image(canvas, "Crosshair", r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46, 46)), "fire", new Vector4(1, 1, 1, 0.85f)).Object;

        var vitals = Panel(canvas, "Vitals", r => r.Place(new Vector2(0, 1), new Vector2(36, -32), new Vector2(520, 118), new Vector2(0, 1)), colour: Shade);
        ScreenParts.KeepMarkersOff(vitals.Object);
        var health = Bar(vitals.Object, "PlayerHealth", "health", HealthRed, 0);
        var stamina = Bar(vitals.Object, "RunningStamina", "stamina", StaminaGold, 1);
        return new Built(canvas, health, stamina, tint, crosshair, touch, stickBase.Object.AddComponent<ScreenImage>(), stick, pad);
    }

    /// <summary>An icon and a horizontal fill bar on row <paramref name="row"/> (52 units each) of a panel.</summary>
    public static UiImage Bar(SceneObject panel, string name, string icon, Vector4 colour, int row)
    {
        float y = -12f - row * 52f;
        Image(panel, name + "Icon", r => r.Place(new Vector2(0, 1), new Vector2(14, y), new Vector2(44, 44), new Vector2(0, 1)), icon, colour);
        var back = Image(panel, name + "Back", r => r.Place(new Vector2(0, 1), new Vector2(72, y - 8), new Vector2(BarWidth, 28), new Vector2(0, 1)), null, BarBack);
        back.CornerRadius = 8f;
        var fill = Image(back.Object, name, r => r.Stretch(UiInsets.All(3)), null, colour);
        fill.FillMethod = FillMethod.Horizontal;
        fill.CornerRadius = 6f;
        return fill;
    }
}
