using Grawlok.Host.Physics;
using Grawlok.Host.Scene;

/// <summary>The home screen's intro drive: the vehicle drives to its target until it enters the end trigger.</summary>
public sealed class StartScene : Component, ITriggerEnterHandler
{
    /// <summary>The tag of the volume that ends the drive.</summary>
    public const string EndTag = "EndJeep";

    public static StartScene? startscene => Instance<StartScene>();

    public float jeepSpeed = 5f;
    public bool isEndScene;
    public SceneObject? startScreenLerp;
    public SceneObject? trigger;
    public Transform? target;
    public SceneObject? skipButton;
    /// <summary>The drive's looping sound: turned on and off with the drive.</summary>
    public bool isAudioPlaying;

    protected override void WhenFirstActive()
    {
        Host.Instances.Set(this);
        isEndScene = true;
    }

    protected override void WhenDestroyed()
    {
    }

    protected override void FrameTick()
    {
        if (isEndScene || target is null) return;
        Transform.LocalPosition = crowdPathFollower.MoveTowards(Transform.LocalPosition, target.Position, jeepSpeed * Clock.DeltaTime);
    }

    public void PlayStartScene()
    {
        isEndScene = false;
        isAudioPlaying = Host.Preferences.GetInt("Sound", 1) == 1;
    }

    public void OnTriggerEnter(Collider other) => OnEndTriggerEnter(other.Object);

    /// <summary>The vehicle met a trigger volume; only the end volume (tagged "EndJeep") ends the drive.</summary>
    public void OnEndTriggerEnter(SceneObject other)
    {
        if (!other.CompareTag(EndTag)) return;
        isAudioPlaying = false;
        skipButton?.SetActive(false);
        StartFade();
    }

    public void OnSkip()
    {
        skipButton?.SetActive(false);
        trigger?.SetActive(false);
        isAudioPlaying = false;
        StartFade();
    }

    private void StartFade()
    {
        var lerp = startScreenLerp?.GetComponent<StartScreenLerp>();
        if (lerp is null) return;
        lerp.isStartLerping = true;
        lerp.isShowInstruction = true;
    }
}
