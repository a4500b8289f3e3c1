using System.Globalization;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok;

/// <summary>A slider that shows and changes one stored setting; the number beside it follows.</summary>
public sealed class StoredSlider : Component
{
    public string key = "";
    public UiSlider? slider;
    public ScreenText? valueText;
    /// <summary>Shown after the number ("%", "°").</summary>
    public string unit = "";

    protected override void AtCreation() => slider?.OnValueChanged.AddListener(v =>
    {
        GameSettings.Set(Host, key, (int)v);
        Show();
    });

    protected override void WhenEnabled() => Show();

    private void Show()
    {
        if (slider is null || !GameSettings.Ranges.ContainsKey(key)) return;
        int value = GameSettings.Get(Host, key);
        slider.SetValueWithoutNotify(value);
        if (valueText is not null) valueText.text = value.ToString(CultureInfo.InvariantCulture) + unit;
    }
}

/// <summary>A toggle for a stored on/off setting.</summary>
public sealed class StoredToggle : Component
{
    public string key = "";
    public UiToggle? toggle;

    protected override void AtCreation() => toggle?.OnValueChanged.AddListener(on => GameSettings.Set(Host, key, on ? 1 : 0));

    protected override void WhenEnabled() => toggle?.SetIsOnWithoutNotify(GameSettings.IsOn(Host, key));

    // Full screen changes with its key and with a window size chosen too, while the tab is open.
    protected override void FrameTick()
    {
        if (toggle is not null && toggle.IsOn != GameSettings.IsOn(Host, key)) toggle.SetIsOnWithoutNotify(!toggle.IsOn);
    }
}

/// <summary>The window size button: shows the size the picture has now (the screen's while full screen) and steps
/// through the sizes that fit on the screen, each a window.</summary>
public sealed class WindowSizeChoice : Component
{
    public ScreenButton? button;
    private (int, int) _shown;

    protected override void AtCreation()
    {
        if (button is not null) button.onClick = Next;
    }

    protected override void WhenEnabled() => Show();

    protected override void FrameTick()
    {
        if (WindowSettings.Shown(Host) != _shown) Show();
    }

    public void Next() => GameSettings.Set(Host, GameSettings.ResolutionIndex, WindowSettings.NextSize(Host));

    private void Show()
    {
        _shown = WindowSettings.Shown(Host);
        if (button is not null) button.label = $"{_shown.Item1} × {_shown.Item2}";
    }
}

/// <summary>A button that steps a stored setting through a list of choices, showing the current one.</summary>
public sealed class StoredChoice : Component
{
    public string key = "";
    public int[] values = [];
    public string[] labels = [];
    public ScreenButton? button;

    protected override void AtCreation()
    {
        if (button is not null) button.onClick = Next;
    }

    protected override void WhenEnabled() => Show();

    public void Next()
    {
        if (values.Length == 0) return;
        int at = Array.IndexOf(values, GameSettings.Get(Host, key));
        GameSettings.Set(Host, key, values[(at + 1) % values.Length]);
        Show();
    }

    private void Show()
    {
        if (button is null || values.Length == 0) return;
        int at = Array.IndexOf(values, GameSettings.Get(Host, key));
        button.label = at >= 0 && at < labels.Length ? labels[at] : GameSettings.Get(Host, key).ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The number beside a slider of the game's own keys: the whole value a release stores. Its screen sets the
/// slider without notice, so the number follows the slider itself.</summary>
public sealed class SliderNumber : Component
{
    public UiSlider? slider;
    public ScreenText? valueText;
    private int? _shown;

    protected override void WhenEnabled() => Show();

    protected override void FrameTick() => Show();

    private void Show()
    {
        if (slider is null || valueText is null) return;
        int value = (int)slider.Value;
        if (value == _shown) return;
        _shown = value;
        valueText.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
