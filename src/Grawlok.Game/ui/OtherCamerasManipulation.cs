using Grawlok.Host.Input;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// The hidden-camera viewer: one placed camera's picture at a time, a button per camera, "Connecting..." while it
/// switches and "No Signal" when there is nothing to watch. A one-finger drag (or the mouse) turns the watched camera
/// by the drag's length; the left and right keys or the pad's stick turn it too, and the number keys pick a camera.
/// The watched camera draws the screen in place of the main camera; the player's own bars, crosshair and lines
/// (<see cref="hiddenWhileOpen"/>) are put away while the viewer is open, so nothing of the player's view lies over it.
/// </summary>
public sealed class OtherCamerasManipulation : Component
{
    public const string HiddenCameraTag = "HiddenCamera";
    public const string ConnectingText = "Connecting...";
    public const string NoSignalText = "No Signal";
    public const float SwitchSeconds = 0.25f;
    public const float NoSignalSeconds = 0.5f;
    private const float DegreesPerStep = 0.017453292f;

    public List<SceneObject> availableCameraButton = new();
    public SceneObject? instruction;
    public SceneObject? noSignal;
    public Camera? mainCamera;
    public List<SceneObject> activeCameras = new();
    public Transform? activeCamTransform;
    public float prevMousePos, curMousePos;
    public float rotationSpeed = 20f;
    /// <summary>Degrees a second the keys or the pad's stick turn the watched camera.</summary>
    public float keyTurnSpeed = 60f;
    public bool canLookAround;
    /// <summary>The line naming the watched camera.</summary>
    public ScreenText? feedLabel;
    /// <summary>Pieces of the player's screen put away while the viewer is open.</summary>
    public List<SceneObject> hiddenWhileOpen = new();

    private readonly List<SceneObject> _putAway = new();

    /// <summary>The index of the camera watched (or being switched to), −1 for none.</summary>
    public int watchedIndex = -1;

    private Routine? _pending;
    private Camera? _lens;

    private static FPSEnvInteraction? Interaction => FPSEnvInteraction.envInteraction;

    /// <summary>Opens the viewer: the first camera after a short "Connecting...", or "No Signal".</summary>
    public void SetCameras()
    {
        mainCamera ??= Host.FindObjectWithTag("MainCamera")?.GetComponent<Camera>();
        Interaction?.EnableMinimapCamera(false);
        foreach (var piece in hiddenWhileOpen)
        {
            if (piece is not { IsDestroyed: false, ActiveSelf: true }) continue;
            piece.SetActive(false);
            _putAway.Add(piece);
        }
        foreach (var button in availableCameraButton) button.SetActive(false);
        noSignal?.SetActive(true);
        ShowFeed(false);
        SetStatus(ConnectingText);
        watchedIndex = -1;
        StopRoutine(_pending);
        if (Host.FindObjectWithTag(HiddenCameraTag) is not null)
        {
            SearchCameras();
            if (activeCameras.Count > 0)
            {
                ShowButtons();
                watchedIndex = 0;
                _pending = StartRoutine(SwitchAfter(0), nameof(SwitchAfter));
                SetMainCamera(false);
                return;
            }
        }
        // Tagged objects that are not placed cameras (one in hand) are no signal either.
        _pending = StartRoutine(NoSignalAfter(), nameof(NoSignalAfter));
    }

    /// <summary>A camera's button: "Connecting..." and, a moment later, its picture.</summary>
    public void OnCameraChangeButtonsPressed(int val)
    {
        if (val < 0 || val >= availableCameraButton.Count) return;
        SetStatus(ConnectingText);
        canLookAround = false;
        watchedIndex = val;
        StopRoutine(_pending);
        _pending = StartRoutine(SwitchAfter(val), nameof(SwitchAfter));
    }

    /// <summary>The viewer's close button: every hidden camera off and the player's own view back.</summary>
    public void CloseCameraView()
    {
        Interaction?.EnableMinimapCamera(true);
        StopRoutine(_pending);
        Object.SetActive(false);
        UIController.uicontroller?.EnableTouchCanvas(true);
        canLookAround = false;
        watchedIndex = -1;
        ShowFeed(false);
        foreach (var piece in _putAway)
            if (!piece.IsDestroyed) piece.SetActive(true);
        _putAway.Clear();
        for (int i = 0; i < activeCameras.Count; i++)
        {
            SwitchCamera(activeCameras[i], false);
            if (i < availableCameraButton.Count) availableCameraButton[i].SetActive(false);
        }
        activeCamTransform = null;
        // Back on whatever is left of the cameras: with none left it would stay off and the view black.
        SetMainCamera(true);
    }

    /// <summary>The placed hidden cameras in the order the host finds them.</summary>
    public void SearchCameras()
    {
        activeCameras.Clear();
        foreach (var o in Host.FindObjectsWithTag(HiddenCameraTag))
            if (o.GetComponent<ObjectFunction>() is { Enabled: true }) activeCameras.Add(o);
    }

    private IEnumerator<Wait?> SwitchAfter(int c)
    {
        yield return Wait.Seconds(SwitchSeconds);
        SwitchTo(c);
    }

    private IEnumerator<Wait?> NoSignalAfter()
    {
        yield return Wait.Seconds(NoSignalSeconds);
        SetStatus(NoSignalText);
    }

    private void SwitchTo(int c)
    {
        noSignal?.SetActive(false);
        instruction?.SetActive(false);
        // The cameras may have changed while it connected (one picked up, a trap set off beside it).
        SearchCameras();
        if (activeCameras.Count == 0)
        {
            foreach (var button in availableCameraButton) button.SetActive(false);
            noSignal?.SetActive(true);
            ShowFeed(false);
            SetStatus(NoSignalText);
            watchedIndex = -1;
            canLookAround = false;
            activeCamTransform = null;
            SetMainCamera(true);
            return;
        }
        c = Math.Clamp(c, 0, Math.Min(activeCameras.Count, Math.Max(1, availableCameraButton.Count)) - 1);
        ShowButtons();
        for (int i = 0; i < availableCameraButton.Count; i++)
            if (availableCameraButton[i].GetComponent<ScreenButton>() is { } b) b.interactable = i != c;
        foreach (var cam in activeCameras) SwitchCamera(cam, false);
        var watched = activeCameras[c];
        _lens = SwitchCamera(watched, true);
        ShowFeed(_lens is not null);
        if (feedLabel is not null) feedLabel.text = $"Camera {c + 1}";
        FollowSky();
        activeCamTransform = watched.Transform;
        watchedIndex = c;
        canLookAround = true;
        SetMainCamera(false);
        Log.Line($"Watching hidden camera {c + 1} of {activeCameras.Count}");
    }

    private void ShowButtons()
    {
        int n = Math.Min(availableCameraButton.Count, activeCameras.Count);
        for (int i = 0; i < availableCameraButton.Count; i++) availableCameraButton[i].SetActive(i < n);
    }

    private static Camera? SwitchCamera(SceneObject hidden, bool on)
    {
        if (hidden.IsDestroyed || hidden.GetComponentInChildren<Camera>(includeInactive: true) is not { } lens) return null;
        lens.Enabled = on;
        return lens;
    }

    private void ShowFeed(bool shown) => feedLabel?.Object.SetActive(shown);

    private void SetMainCamera(bool on)
    {
        if (mainCamera is { IsDestroyed: false }) mainCamera.Enabled = on;
    }

    private void SetStatus(string text)
    {
        if (instruction is null) return;
        instruction.SetActive(true);
        if (instruction.GetComponent<ScreenText>() is { } label) label.text = text;
    }

    // The day and the weather go on colouring the main camera's sky while it is off: the watched one follows it.
    private void FollowSky()
    {
        if (_lens is { IsDestroyed: false } && mainCamera is { IsDestroyed: false }) _lens.Background = mainCamera.Background;
    }

    protected override void FrameTick()
    {
        if (canLookAround) FollowSky();
        for (int i = 0; i < Math.Min(9, activeCameras.Count); i++)
            if (Input.WasKeyPressed(Key.Digit1 + i) && i != watchedIndex) OnCameraChangeButtonsPressed(i);
        if (!canLookAround || activeCamTransform is not { } watched || watched.Object.IsDestroyed) return;
        var touches = Input.Touches;
        if (touches.Count == 1)
        {
            var touch = touches[0];
            if (touch.Phase == TouchPhase.Began) prevMousePos = touch.Position.X;
            else if (touch.Phase == TouchPhase.Moved)
            {
                curMousePos = touch.Position.X;
                // Turned by the drag's length: a quick swipe turns farther than a slow one.
                Turn((curMousePos - prevMousePos) * rotationSpeed * DegreesPerStep);
                prevMousePos = curMousePos;
            }
        }
        float keys = Input.GetAxis(VirtualInput.Horizontal);
        if (keys != 0f) Turn(-keys * keyTurnSpeed * Clock.UnscaledDeltaTime);
    }

    private void Turn(float degrees)
    {
        if (degrees == 0f || activeCamTransform is not { } t) return;
        t.Rotation = System.Numerics.Quaternion.Normalize(t.Rotation * System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, degrees * MathF.PI / 180f));
    }
}
