using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

// The full map and the hidden-camera viewer: their HUD buttons, M and C (and the pad's buttons for them), and the
// two as screens over the running hunt: while one is open the cursor is free, the player neither moves nor looks,
// and Esc closes it.
public sealed partial class UIController
{
    public Routine? mapDisplayRoutine;
    /// <summary>Between the press that opens the map and the one that closes it.</summary>
    public bool isMapOpen;

    public OtherCamerasManipulation? CameraViewer => camerasPanel?.GetComponent<OtherCamerasManipulation>();

    /// <summary>The map or the camera viewer is open over the hunt.</summary>
    public bool IsHuntScreenOpen => isMapOpen || camerasPanel is { ActiveSelf: true };

    private bool CanOpenHuntScreen =>
        !IsHuntScreenOpen && !IsModalPanelOpen && GameController.controller is { gameStatus: GameStatus.Started }
        && Player?.IsPlayerDead() != true && Clock.TimeScale > 0f;

    private void TickMapAndCameras()
    {
        // Death, the end of the hunt or a panel that asks something takes the screen away.
        if (IsHuntScreenOpen && (Player?.IsPlayerDead() == true || GameController.controller is not { gameStatus: GameStatus.Started } || IsModalPanelOpen))
        {
            CloseHuntScreen();
            return;
        }
        if (InventoryUIManager.inventoryui is { HasKeysThisFrame: true }) return;
        if (Input.WasActionPressed(VirtualInput.Map))
        {
            if (isMapOpen) OnMapPressed(false);
            else if (CanOpenHuntScreen) OnMapPressed(true);
        }
        else if (Input.WasActionPressed(VirtualInput.Cameras))
        {
            if (camerasPanel is { ActiveSelf: true }) CameraViewer?.CloseCameraView();
            else if (CanOpenHuntScreen) OnCameraButton();
        }
    }

    /// <summary>Closes the map or the camera viewer; false when neither was open.</summary>
    private bool CloseHuntScreen()
    {
        if (camerasPanel is { ActiveSelf: true })
        {
            if (CameraViewer is { } viewer) viewer.CloseCameraView();
            else camerasPanel.SetActive(false);
            return true;
        }
        if (!isMapOpen) return false;
        OnMapPressed(false);
        return true;
    }

    public void OnCameraButton()
    {
        if (IsHuntScreenOpen) return;
        EnableTouchCanvas(false);
        camerasPanel?.SetActive(true);
        Player?.MoveStop();
        GameManager.Report(Host, "ShowHdnCmra", "def", 1);
        CameraViewer?.SetCameras();
    }

    /// <summary>The HUD's map button.</summary>
    public void OnMapButton()
    {
        if (CanOpenHuntScreen) OnMapPressed(true);
    }

    public void OnMapPressed(bool isEnable)
    {
        if (mapDisplayRoutine is { IsRunning: true }) return;
        if (isEnable && camerasPanel is { ActiveSelf: true }) return;
        isMapOpen = isEnable;
        if (isEnable) Player?.MoveStop();
        mapDisplayRoutine = StartRoutine(MapPressed(isEnable), nameof(MapPressed));
    }

    // Real time: a pause part-way through would otherwise leave the routine set and the button dead.
    private IEnumerator<Wait?> MapPressed(bool isEnable)
    {
        gamePlayPanel?.Transform.Parent?.Object.GetComponent<Grawlok.Host.Animation.AnimationParameters>()?.SetBool("isOpen", isEnable);
        if (isEnable)
        {
            yield return Wait.Frame;
            GameController.controller?.EnableFullmapCamera(true);
            DrawWorld(false);
            GameManager.Report(Host, "MapOpen", "def", 1);
            yield return Wait.RealSeconds(0.1f);
        }
        else
        {
            yield return Wait.RealSeconds(0.25f);
            GameManager.Report(Host, "MapClose", "def", 1);
            GameController.controller?.EnableFullmapCamera(false);
            DrawWorld(true);
        }
        mapDisplayRoutine = null;
    }

    // The map covers the whole screen: the hunt behind it is not drawn meanwhile, so an open map costs less than
    // the hunt's own frame.
    private void DrawWorld(bool on)
    {
        if (Host.FindObjectWithTag("MainCamera")?.GetComponent<Grawlok.Host.Rendering.Camera>() is { } main) main.Enabled = on;
    }

    public void OnSetLocation()
    {
        if (LineController.lineController is not { } pin) return;
        pin.SetTarget();
        GameManager.Report(Host, "PinLocation", "def", 1);
    }

    public void ClearLocation()
    {
        if (LineController.lineController is not { } pin) return;
        pin.ClearTarget();
        GameManager.Report(Host, "ClearLocation", "def", 1);
    }
}
