using Grawlok.Content;
using System.Numerics;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;
using Grawlok.Host.UI;

namespace Grawlok;

// The on-screen controls of a hunt: the fire, reload, zoom, attack and haul buttons, the left- or right-handed
// layout, the microphone and profile picture, and the count of Grawloks left.
// On the desktop the touch layer stays out of sight while keys, mouse or pad are used, and shows at the first touch.
public sealed partial class UIController
{
    public const float HaulLockSeconds = 3f;

    public ScreenButton? shootBtn;
    public ScreenButton? reloadBtn;
    public ScreenButton? sniperZoomBtn;
    public ScreenButton? haulButton;
    /// <summary>The creature mode's attack buttons (left, both, right), shown instead of the weapon buttons.</summary>
    public SceneObject? attackButtons;
    /// <summary>Fire-button picture per in-hand slot.</summary>
    public string?[] shootButtonImages = [];

    /// <summary>Objects that sit on the right / left in the right-handed layout, as authored.</summary>
    public SceneObject?[] defaultRightSideBtns = [];
    public SceneObject?[] defaultLeftSideBtns = [];

    /// <summary>The portrait and microphone, shown in a multiplayer game only.</summary>
    public SceneObject? playerBadge;
    public ScreenImage? playerPic;
    public string[] profilePics = [];
    public int profilePicIndex;
    public SceneObject? playerMicBtn;
    public string[] micImgs = [];
    public int curMicImgIndex;

    /// <summary>The buttons that only a touch screen needs (keys and mouse do all they do).</summary>
    public SceneObject? touchButtons;
    public ScreenText? grawloksLeftText;
    public SceneObject? multiplayerErrorLoading;
    public ScreenText? multiplayerErrorPanelText;

    private readonly Dictionary<LayoutRect, (Vector2 Min, Vector2 Max, Vector2 Pivot, Vector2 Position)> _authoredSides = new();
    private int _grawloksShown = int.MinValue;
    private int _buttonsForSlot = int.MinValue;
    private bool _touchShown = true;

    private static FPSPlayerControl? Player => FPSPlayerControl.fpscontroller;

    private void SetUpControls()
    {
        shootBtn?.Object.SetActive(false);
        reloadBtn?.Object.SetActive(false);
        sniperZoomBtn?.Object.SetActive(false);
        bool creature = Settings?.gameMode == GameMode.Grawlok;
        attackButtons?.SetActive(creature);
        haulButton?.Object.SetActive(creature);

        if (profilePics.Length == 0) Log.Error("Profile Pics Not Available");
        // Drawn only where the badge shows: a draw in every hunt would shift the seeded hunt that follows.
        else if (IsMultiplayer)
        {
            profilePicIndex = Random.IntInclusive(0, profilePics.Length - 1);
            if (playerPic is not null) playerPic.picture = profilePics[profilePicIndex];
        }
        playerBadge?.SetActive(IsMultiplayer);
        playerMicBtn?.SetActive(IsMultiplayer);
        if (micImgs.Length > 0) SetMicPicture(0);
    }

    /// <summary>The layout the player chose in the settings (the scene is authored right-handed), once every part
    /// of the screen is built.</summary>
    private void ApplyStoredControlSide() => ApplyControlSide(Host.Preferences.GetInt("RightHand", 1) == 1);

    private void TickControls()
    {
        // A finger on the screen shows the touch controls; keys, mouse or pad hide them again (they still answer a
        // touch while out of sight, so the first touch also works).
        bool touch = Input.LastDevice == InputDevice.Touch;
        if (touch != _touchShown)
        {
            _touchShown = touch;
            foreach (var layer in new[] { touchButtons, playerTouchControls })
            {
                if (layer is null) continue;
                var undrawn = layer.GetComponent<UiUndrawn>() ?? layer.AddComponent<UiUndrawn>();
                undrawn.Enabled = !touch;
            }
        }
        // The buttons follow the item in hand, however it was chosen (inventory, number keys, wheel, resume).
        if (Player is { } player && player.currentSelectedItemId != _buttonsForSlot)
        {
            _buttonsForSlot = player.currentSelectedItemId;
            ClearAllUIButtons();
            if (InventoryManager.inventory?.ItemInSlot(_buttonsForSlot) is { } held) ShowWeaponButtons(held, _buttonsForSlot);
        }
        int left = GameController.controller?.GetRemainingEnemies() ?? 0;
        if (left != _grawloksShown && grawloksLeftText is not null)
        {
            _grawloksShown = left;
            grawloksLeftText.text = Math.Max(0, left).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Whether the touch controls are drawn (a touch was the last input).</summary>
    public bool AreTouchControlsShown => _touchShown;

    // ---- weapon buttons ----

    public void OnFirePressed() => Player?.OnGunFire();

    public void OnReloadPressed() => Player?.GunReload();

    public void OnSniperZoomPressed()
    {
        if (Player is not { } player) return;
        int zoom = player.OnSniperZoomPressed();
        if (zoom == 1) EnablePlayerFocusPoint(false);
        GameManager.Report(Host, "SniperZoom_" + zoom, "zoom", zoom);
    }

    /// <summary>The fire, reload and zoom buttons for an item in hand (slot <paramref name="id"/>).</summary>
    private void ShowWeaponButtons(GameItem item, int id)
    {
        string? picture = id >= 0 && id < shootButtonImages.Length ? shootButtonImages[id] : null;
        if (id is 1 or 2)
        {
            SetShootPicture(picture);
            shootBtn?.Object.SetActive(true);
            return;
        }
        if (id == 0) return;
        if (item.canBePlaced)
        {
            itemPlaceBtn?.SetActive(true);
            Player?.placeableItemDetector?.SetActive(true);
            return;
        }
        SetShootPicture(picture);
        shootBtn?.Object.SetActive(true);
        reloadBtn?.Object.SetActive(true);
        // The zoom button comes back with the sniper (it was never shown again once hidden).
        if (Player is { } player && id == player.sniperSlot) sniperZoomBtn?.Object.SetActive(true);
    }

    private void SetShootPicture(string? picture)
    {
        if (picture is null || shootBtn is null) return;
        if (shootBtn.Object.Transform.Children.Count > 0 && shootBtn.Object.Transform.Children[0].Object.GetComponent<UiImage>() is { } image)
            image.Icon = picture;
    }

    // ---- the creature's buttons ----

    public void OnAttackPressed() => Player?.OnAttackBoth();

    public void OnAttackPressedLeft() => Player?.OnAttackLeft();

    public void OnAttackPressedRight() => Player?.OnAttackRight();

    /// <summary>A refused haul (too tired, or the hunt over) neither darkens the screen nor locks the button.</summary>
    public void OnPressHaul()
    {
        if (haulButton is { interactable: false } || Player?.OnHaulPress() != true) return;
        GrawlokUI.instance?.ObjDetectWhenHauling();
        blackImage?.Object.SetActive(true);
        buttonEnable(false);
        Schedule(nameof(buttonOn), HaulLockSeconds, buttonOn);
    }

    public void buttonEnable(bool enable)
    {
        if (haulButton is not null) haulButton.interactable = enable;
    }

    public void buttonOn() => buttonEnable(true);

    // ---- microphone, analytics buttons ----

    /// <summary>The player's own mute goes through the voice room, which keeps it for every call after this one.</summary>
    public void OnChangePlayerMicStatus()
    {
        curMicImgIndex = (curMicImgIndex + 1) % 2;
        SetMicPicture(curMicImgIndex);
        ConferenceCall.Live(Host)?.OnMuteMic(curMicImgIndex == 1);
    }

    private void SetMicPicture(int index)
    {
        if (index >= micImgs.Length || playerMicBtn is null || playerMicBtn.Transform.Children.Count == 0) return;
        if (playerMicBtn.Transform.Children[0].Object.GetComponent<UiImage>() is { } image) image.Icon = micImgs[index];
    }

    /// <summary>Bound to authored buttons that only count their presses.</summary>
    public void OnAnalyticsButton(string eventName) => GameManager.Report(Host, eventName, eventName, 1);

    // ---- left- or right-handed ----

    /// <summary>Lays the controls out for the stored "RightHand" choice (1 right-handed, the authored layout).</summary>
    public void SetScreenControls()
    {
        ApplyControlSide(Host.Preferences.GetInt("RightHand", 1) == 1);
        StartRoutine(RereadJoystick(), nameof(RereadJoystick));
    }

    /// <summary>Each side is set from the authored placement, so calling it twice for the same side changes
    /// nothing (mirroring on every call would only be right when every call switched sides).</summary>
    private void ApplyControlSide(bool rightHanded)
    {
        foreach (var obj in defaultRightSideBtns) Mirror(obj, !rightHanded);
        foreach (var obj in defaultLeftSideBtns) Mirror(obj, !rightHanded);
    }

    private void Mirror(SceneObject? obj, bool mirrored)
    {
        if (obj?.GetComponent<LayoutRect>() is not { } rect) return;
        if (!_authoredSides.TryGetValue(rect, out var authored))
            _authoredSides[rect] = authored = (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition);
        if (!mirrored)
        {
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition) = authored;
            return;
        }
        rect.AnchorMin = authored.Min with { X = 1f - authored.Max.X };
        rect.AnchorMax = authored.Max with { X = 1f - authored.Min.X };
        rect.Pivot = authored.Pivot with { X = 1f - authored.Pivot.X };
        rect.AnchoredPosition = authored.Position with { X = -authored.Position.X };
    }

    private IEnumerator<Wait?> RereadJoystick()
    {
        while (Player is null) yield return Wait.Frame;
        Player.SetJoystickPosition(playerJoystick?.Object.GetComponentInChildren<TouchJoystick>(includeInactive: true));
    }

    // ---- multiplayer error panel ----

    public void OnRoomRejoinFailed(string msg)
    {
        if (multiplayerErrorPanelText is not null) multiplayerErrorPanelText.text = msg;
        multiplayerErrorLoading?.SetActive(false);
        multiPlayerErrorPanel?.SetActive(true);
        StartRoutine(BackToHome(), nameof(BackToHome));
    }

    private IEnumerator<Wait?> BackToHome()
    {
        yield return Wait.RealSeconds(2f);
        OnHome();
    }

    public void OnPlayerDisconnectedInGame()
    {
        if (multiplayerErrorLoading is null) return;
        multiplayerErrorLoading.SetActive(true);
        if (multiplayerErrorPanelText is not null) multiplayerErrorPanelText.text = FlowTexts.Disconnected;
        multiPlayerErrorPanel?.SetActive(true);
    }

    public void OnPlayerConnectedInGame()
    {
        multiplayerErrorLoading?.SetActive(false);
        multiPlayerErrorPanel?.SetActive(false);
    }

    public void OnSleepButtonPressed() { }

    public void UpdateMultiPLayersList() { }
}
