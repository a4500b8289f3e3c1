using System.Numerics;
using Grawlok;
using Grawlok.Content;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

// The intro cut scene before a new hunt. We ship no video files: the clip is a scripted flight in the engine (the
// forest at dusk, the van, a glimpse of the creature), drawn by its own camera behind the cut scene's surface (the
// letterbox, the fade and the skip buttons).
public sealed partial class MainMenu
{
    public const float CutSceneSeconds = CutSceneContent.Seconds;
    public const float SkipAfterSeconds = 2.5f;

    /// <summary>Shown 2.5 s into the cut scene.</summary>
    public SceneObject? skipButtonCut;
    /// <summary>The surface the clip plays on: letterbox bars, the fade and the skip buttons, over everything.</summary>
    public SceneObject? videoSurface;
    public ScreenImage? videoFade;
    /// <summary>The valley behind the menu, with the van's drive and the home camera (the cut scene's set).</summary>
    public HomeBackdrop.Built? backdrop;

    /// <summary>The playing clip's camera, once the clip has started.</summary>
    public CutSceneFlight? videoPlayer;

    public bool IsCutScenePlaying => videoSurface is { ActiveSelf: true };

    private void StartCutScene()
    {
        if (menuScene?.GetComponent<Grawlok.Host.UI.UiCanvas>() is { } home) home.Enabled = false;
        videoSurface?.SetActive(true);
        if (videoFade is not null) videoFade.color = new Vector4(0, 0, 0, 1);
        StartRoutine(ShowSkipLater(), nameof(ShowSkipLater));
        StartRoutine(CutScene(), nameof(CutScene));
    }

    private IEnumerator<Wait?> ShowSkipLater()
    {
        yield return Wait.Seconds(SkipAfterSeconds);
        skipButtonCut?.SetActive(true);
    }

    private IEnumerator<Wait?> CutScene()
    {
        // One black frame first: a skip pressed at once never builds the clip's world.
        yield return Wait.Frame;
        if (_leaving) yield break;
        OnChangMusicNoSave();
        Settings?.HideCanvas();
        // The home screen's valley is the clip's set: the van waits where its drive ends, the home camera rests.
        var set = backdrop?.Valley ?? CutSceneContent.BuildValley(Host);
        if (backdrop is not null)
        {
            backdrop.Drive.isEndScene = true;
            set.Van.Transform.Position = set.Ground(set.P(CutSceneContent.VanStop));
            set.Van.Transform.LookAt(set.Ground(set.P(CutSceneContent.VanStop + 4)));
            backdrop.Camera.Object.SetActive(false);
        }
        videoPlayer = CutSceneContent.BuildFlight(Host, set);
        for (float t = 0; t < CutSceneSeconds; t += Clock.DeltaTime)
        {
            // Up from black in the first second, down to black in the last.
            float a = Math.Clamp(Math.Max(1f - t, t - (CutSceneSeconds - 1f)), 0f, 1f);
            if (videoFade is not null) videoFade.color = new Vector4(0, 0, 0, a);
            yield return null;
            if (_leaving) yield break;
        }
        Settings?.ShowCanvas();
        StartGamePlay(GameContent.HuntScene);
    }
}
