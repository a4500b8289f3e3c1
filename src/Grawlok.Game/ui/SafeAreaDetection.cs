using Grawlok.Host.Scene;
using Grawlok.Host.UI;

/// <summary>Watches the screen's safe area and tells the panels of its own host that fit into it when it changes.</summary>
public sealed class SafeAreaDetection : Component
{
    /// <summary>A host's safe-area changes: each host has its own, so one host's screen never moves another's panels.</summary>
    public sealed class Changes
    {
        public event Action<UiRect>? OnSafeAreaChanged;

        internal void Raise(UiRect now) => OnSafeAreaChanged?.Invoke(now);
    }

    public static Changes Of(Grawlok.Host.GameHost host) => host.Instances.State<Changes>();

    public UiRect _safeArea;

    protected override void AtCreation() => _safeArea = UiSystem.Of(Host).SafeArea;

    protected override void FrameTick()
    {
        var now = UiSystem.Of(Host).SafeArea;
        if (now == _safeArea) return;
        _safeArea = now;
        Of(Host).Raise(now);
    }
}

/// <summary>Keeps its own rectangle on the safe area by anchoring it to the area's edges.</summary>
public sealed class SafeAreaPanel : Component
{
    public LayoutRect? _rectTransform;

    protected override void WhenFirstActive()
    {
        _rectTransform = GetComponent<LayoutRect>();
        RefreshPanel(UiSystem.Of(Host).SafeArea);
    }

    protected override void WhenEnabled() => SafeAreaDetection.Of(Host).OnSafeAreaChanged += RefreshPanel;

    protected override void WhenDisabled() => SafeAreaDetection.Of(Host).OnSafeAreaChanged -= RefreshPanel;

    public void RefreshPanel(UiRect safeArea)
    {
        if (_rectTransform is null || _rectTransform.IsDestroyed) return;
        var screen = UiSystem.Of(Host).ScreenSize;
        if (screen.X <= 0 || screen.Y <= 0) return;
        _rectTransform.AnchorMin = new System.Numerics.Vector2(safeArea.X / screen.X, safeArea.Y / screen.Y);
        _rectTransform.AnchorMax = new System.Numerics.Vector2(safeArea.XMax / screen.X, safeArea.YMax / screen.Y);
    }
}
