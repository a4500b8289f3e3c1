using System.Numerics;
using Grawlok.Host.Scene;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The weapon in hand at the bottom right: its picture, its count (loaded / spare, or the axe's uses) and the
/// reload hint that shows while the magazine is empty.</summary>
public static class WeaponHudLayout
{
    public sealed record Built(ScreenImage Picture, ScreenText Count, SceneObject ReloadHint, SceneObject Panel, SceneObject Scope)
    {
        public void Apply(UIController u)
        {
            u.activeWeaponImage = Picture;
            u.activeItemCountText = Count;
            u.reloadHint = ReloadHint;
            u.itemButtons = [ReloadHint];
            u.sniperScopeOverlay = Scope;
        }
    }

    /// <summary>The sniper's scope: the picture darkened round a window, with a fine cross.</summary>
    private static SceneObject Scope(SceneObject canvas)
    {
        // Over the whole screen: no marker is drawn on the scope's picture while it is at the eye.
        var scope = KeepMarkersOff(Panel(canvas, "SniperScope", active: false), padding: 0f);
        var black = new Vector4(0, 0, 0, 0.92f);
        Image(scope, "Left", black, null, r => { r.AnchorMin = new Vector2(0, 0); r.AnchorMax = new Vector2(0.5f, 1); r.SizeDelta = new Vector2(-430, 0); r.AnchoredPosition = new Vector2(-215, 0); });
        Image(scope, "Right", black, null, r => { r.AnchorMin = new Vector2(0.5f, 0); r.AnchorMax = new Vector2(1, 1); r.SizeDelta = new Vector2(-430, 0); r.AnchoredPosition = new Vector2(215, 0); });
        Image(scope, "Top", black, null, At(0.5f, 1, 0, 0, 860, 110));
        Image(scope, "Bottom", black, null, At(0.5f, 0, 0, 0, 860, 110));
        Image(scope, "CrossH", new Vector4(0, 0, 0, 0.85f), null, r => r.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(860, 3)));
        Image(scope, "CrossV", new Vector4(0, 0, 0, 0.85f), null, r => r.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(3, 860)));
        return scope;
    }

    public static Built Build(SceneObject canvas)
    {
        var panel = KeepMarkersOff(Panel(canvas, "WeaponInHand", place: At(1, 0, -40, 40, 360, 150)));
        var picture = Image(panel, "WeaponImage", new Vector4(1, 1, 1, 0.95f), null, At(1, 0, -200, 20, 110, 110));
        picture.Object.SetActive(false);
        var count = Text(panel, "WeaponCount", "", At(1, 0, 0, 30, 190, 70), 44, Grawlok.Host.UI.TextAlign.Right);
        var hint = Text(panel, "ReloadHint", "R  reload", At(1, 0, 0, 104, 300, 40), 28, Grawlok.Host.UI.TextAlign.Right);
        hint.Widget.Color = new Vector4(1f, 0.78f, 0.3f, 1f);
        hint.Object.AddComponent<PulseInRealTime>();
        hint.Object.SetActive(false);
        return new Built(picture, count, hint.Object, panel, Scope(canvas));
    }
}
