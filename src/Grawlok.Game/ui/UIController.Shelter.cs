using Grawlok.Host.Audio;
using Grawlok.Host.Scene;

namespace Grawlok;

// The building panel while a placed item goes up and the sleeping panel of a tent, each with its clock.
public sealed partial class UIController
{
    public SceneObject? buildingPanel;
    public AudioClip? buildingSound;
    public SceneObject? sleepinPanle;
    public ScreenText? sleepingText;

    public const string SleptThroughNightText = "Sleeping... the night passes and you wake rested at first light.";
    public const string SleptByDayText = "Sleeping... the hours pass and you wake rested.";

    private static ClockHandsMovement? ClockOf(SceneObject? panel) => panel?.GetComponentInChildren<ClockHandsMovement>(includeInactive: true);

    /// <summary>The clock turns, then the panel's done button (or a second's wait) hides it; placing has already
    /// happened.</summary>
    public void OnBuildingPanelEnable()
    {
        var clock = ClockOf(buildingPanel);
        clock?.ResetClock();
        buildingPanel?.SetActive(true);
        if (clock is not null) clock.isMoving = true;
        if (buildingSound is not null) FPSPlayerControl.fpscontroller?.PlaySound(buildingSound);
        // The hunt runs on under it with the cursor in the view: it goes by itself a second after the clock.
        StopRoutine(nameof(CloseBuildingPanel));
        StartRoutine(CloseBuildingPanel(clock), nameof(CloseBuildingPanel));
    }

    private IEnumerator<Grawlok.Host.Time.Wait?> CloseBuildingPanel(ClockHandsMovement? clock)
    {
        while (clock is { isMoving: true }) yield return Grawlok.Host.Time.Wait.Frame;
        yield return Grawlok.Host.Time.Wait.Seconds(1f);
        OnBuildingPanleFalse();
    }

    public void OnBuildingPanleFalse() => buildingPanel?.SetActive(false);

    /// <summary>A tent slept in: the clock turns over the paused hunt until the player wakes; the text says whether
    /// the night or some hours of the day went by.</summary>
    public void OnEnbaleSleepingPanel(bool throughTheNight = true)
    {
        if (sleepingText is not null) sleepingText.text = throughTheNight ? SleptThroughNightText : SleptByDayText;
        var clock = ClockOf(sleepinPanle);
        clock?.ResetClock();
        sleepinPanle?.SetActive(true);
        if (clock is not null) clock.isMoving = true;
        GameController.controller?.OnGamePause();
    }

    public void OnDisableSleepinPanel()
    {
        sleepinPanle?.SetActive(false);
        OnResume();
        if (ClockOf(sleepinPanle) is { } clock) clock.isMoving = false;
    }

    private void ResetShelterUI()
    {
        buildingPanel?.SetActive(false);
        sleepinPanle?.SetActive(false);
    }
}
