using System.Numerics;
using Grawlok.Host.Scene;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The player's pieces of the hunt screen: running-stamina bar, hit tint, crosshair, the movement stick
/// (child 0 of the joystick image) and the look pad.</summary>
public static class PlayerHudLayout
{
    public sealed record Built(ScreenImage RunningStamina, ScreenImage HitTint, SceneObject Crosshair, TouchJoystick Joystick, TouchLookPad LookPad);

    public const int JoystickRange = 70;

    private static readonly Vector4 StaminaGold = new(0.95f, 0.78f, 0.25f, 1f);
    private static readonly Vector4 CrosshairWhite = new(1f, 1f, 1f, 0.8f);

    /// <summary>The tint goes first so that it lies under every other piece of the screen.</summary>
    public static ScreenImage BuildTint(SceneObject canvas)
    {
        var tint = Image(canvas, "PlayerHitEffect", new Vector4(1, 1, 1, 0));
        tint.Object.Transform.SetSiblingIndex(0);
        return tint;
    }

    public static Built Build(SceneObject canvas, SceneObject gamePlay, ScreenImage joystickImage, ScreenImage tint)
    {
        var stamina = Image(canvas, "RunningStamina", StaminaGold);
        var crosshair = Image(gamePlay, "Crosshair", CrosshairWhite, "crosshair").Object;
        var knob = Image(joystickImage.Object, "JoystickKnob", new Vector4(1, 1, 1, 0.6f));
        knob.Object.Transform.SetSiblingIndex(0);
        var stick = knob.Object.AddComponent<TouchJoystick>(j => j.MovementRange = JoystickRange);
        var pad = Panel(gamePlay, "LookPad").AddComponent<TouchLookPad>();
        pad.Object.Transform.SetSiblingIndex(0);
        return new Built(stamina, tint, crosshair, stick, pad);
    }
}
