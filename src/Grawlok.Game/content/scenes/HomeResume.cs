using System.Numerics;
using Grawlok.Host.Scene;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The home screen's way back into a saved hunt: a Resume button above Play, shown while the save exists.</summary>
public static class HomeResume
{
    public static SceneObject AddTo(SceneObject homeButtons) =>
        Button(homeButtons, "ResumeButton", "Resume", () => MainMenu.menu?.OnResume(),
            r => r.Place(new Vector2(0.5f), new Vector2(0, 90), new Vector2(460, 110)), "retry").Object;
}
