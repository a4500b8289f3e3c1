using System.Numerics;
using Grawlok.Host.Scene;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The weapon in hand at the bottom right: its picture, its count (loaded / spare, or the axe's uses) and the
/// reload hint that shows while the magazine is empty.</summary>
public static class WeaponHudLayout
{
    public sealed record Built(ScreenImage Picture, ScreenText Count, SceneObject ReloadHint, SceneObject Panel)
    {
        public void Apply(UIController u)
        {
            u.activeWeaponImage = Picture;
            u.activeItemCountText = Count;
            u.reloadHint = ReloadHint;
            u.itemButtons = [ReloadHint];
        }
    }

    public static Built Build(SceneObject canvas)
    {
        var panel = Panel(canvas, "WeaponInHand", place: At(1, 0, -40, 40, 360, 150));
        var picture = Image(panel, "WeaponImage", new Vector4(1, 1, 1, 0.95f), null, At(1, 0, -200, 20, 110, 110));
        picture.Object.SetActive(false);
        var count = Text(panel, "WeaponCount", "", At(1, 0, 0, 30, 190, 70), 44, Grawlok.Host.UI.TextAlign.Right);
        var hint = Text(panel, "ReloadHint", "R  reload", At(1, 0, 0, 104, 300, 40), 28, Grawlok.Host.UI.TextAlign.Right);
        hint.Widget.Color = new Vector4(1f, 0.78f, 0.3f, 1f);
        hint.Object.AddComponent<PulseInRealTime>();
        hint.Object.SetActive(false);
        return new Built(picture, count, hint.Object, panel);
    }
}
