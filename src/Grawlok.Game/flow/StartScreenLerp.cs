/*
 * Fades an image to black once isStartLerping is set, then either opens the instruction panel, as
 * StartScene requests when its drive ends or is skipped, or clears the image and starts that
 * drive.
 */
using Grawlok;
using System.Numerics;
using Grawlok.Host.Scene;

/// <summary>The black fade of the home screen's intro: ends on the instruction panel or starts the drive.</summary>
public sealed class StartScreenLerp : Component
{
    public bool isStartLerping;
    public bool isShowInstruction;
    /// <summary>
    /// Holds progress, not a rate: it gains each frame's seconds and serves as the alpha, so a fade
    /// from 0 takes about one second.
    /// </summary>
    public float transitionSpeed;
    public ScreenImage? image;

    protected override void AtCreation() => image ??= GetComponent<ScreenImage>();

    protected override void FrameTick()
    {
        if (!isStartLerping) return;
        if (image is not null) image.color = new Vector4(0, 0, 0, Math.Clamp(transitionSpeed, 0f, 1f));
        transitionSpeed += Clock.DeltaTime;
        if (transitionSpeed < 1f) return;
        transitionSpeed = 0f;
        isStartLerping = false;
        if (isShowInstruction)
        {
            // The image stays dark behind this step, at the last alpha written before progress
            // reached 1.
            ShowInstruction();
            return;
        }
        if (image is not null) image.color = Vector4.Zero;
        GameManager.Live(Host)?.HideCanvas();
        StartScene.startscene?.PlayStartScene();
        // The static camera can be destroyed or belong to another host, so both are checked.
        if (CameraFollowJeep.cam is { IsDestroyed: false } cam && cam.Host == Host) cam.StartLerp();
    }

    public void ShowInstruction()
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).Object.SetActive(true);
    }

    public void Ok()
    {
        MainMenu.Live(Host)?.StartGamePlay(Grawlok.Content.GameContent.HuntScene);
        GameManager.Report(Host, "Instruction_Ok", "instruction", 1);
    }
}
