using Grawlok.Host.Audio;
using Grawlok.Host.Scene;

namespace Grawlok;

// The building panel while a placed item goes up and the sleeping panel of a tent, each with its clock.
public sealed partial class UIController
{
    public SceneObject? buildingPanel;
    public AudioClip? buildingSound;
    public SceneObject? sleepinPanle;

    private static ClockHandsMovement? ClockOf(SceneObject? panel) => panel?.GetComponentInChildren<ClockHandsMovement>(includeInactive: true);

    /// <summary>The clock turns, then the panel's done button hides it (placing has already happened).</summary>
    public void OnBuildingPanelEnable()
    {
        var clock = ClockOf(buildingPanel);
        clock?.ResetClock();
        buildingPanel?.SetActive(true);
        if (clock is not null) clock.isMoving = true;
        if (buildingSound is not null) FPSPlayerControl.fpscontroller?.PlaySound(buildingSound);
    }

    public void OnBuildingPanleFalse() => buildingPanel?.SetActive(false);

    /// <summary>A tent slept in: the clock turns over the paused hunt until the player wakes.</summary>
    public void OnEnbaleSleepingPanel()
    {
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
