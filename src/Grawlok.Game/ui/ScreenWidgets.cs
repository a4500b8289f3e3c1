using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok;

// The game's handles on the screen widgets of an object: what the game sets (texts, colours, fill amounts,
// pictures, click handlers) goes straight to the widget, which draws it. Panels are scene objects switched with
// SetActive. Switching a handle off switches its widget off too.

/// <summary>The text of a <see cref="UiText"/> on the same object.</summary>
public sealed class ScreenText : Component
{
    private UiText? _widget;

    public UiText Widget => _widget is { IsDestroyed: false } w ? w : _widget = GetComponent<UiText>() ?? Object.AddComponent<UiText>();

    public string text
    {
        get => Widget.Text;
        set => Widget.Text = value ?? "";
    }

    protected override void WhenEnabled() => Widget.Enabled = true;

    protected override void WhenDisabled()
    {
        if (_widget is { IsDestroyed: false } w) w.Enabled = false;
    }
}

/// <summary>Colour (r, g, b, a in 0..1), fill amount and generated picture of a <see cref="UiImage"/> on the same
/// object.</summary>
public sealed class ScreenImage : Component
{
    private UiImage? _widget;

    public UiImage Widget => _widget is { IsDestroyed: false } w ? w : _widget = GetComponent<UiImage>() ?? AddWidget();

    public Vector4 color
    {
        get => Widget.Color;
        set => Widget.Color = value;
    }

    public float fillAmount
    {
        get => Widget.FillAmount;
        set => Widget.FillAmount = value;
    }

    /// <summary>A picture of <see cref="ScreenPictures"/> or else an icon of the atlas.</summary>
    public string? picture
    {
        get => Widget.Icon;
        set
        {
            if (ScreenPictures.TryGet(value, out var sprite)) Widget.Sprite = sprite;
            else Widget.Icon = value;
        }
    }

    protected override void WhenEnabled() => Widget.Enabled = true;

    protected override void WhenDisabled()
    {
        if (_widget is { IsDestroyed: false } w) w.Enabled = false;
    }

    private UiImage AddWidget() => Object.AddComponent<UiImage>(i =>
    {
        i.HitTest = false;
        i.FillMethod = FillMethod.Horizontal;
    });
}

/// <summary>A <see cref="UiButton"/> on the same object: its label, interactable flag and click handler.</summary>
public sealed class ScreenButton : Component
{
    private UiButton? _widget;

    public Action? onClick;

    public UiButton Widget
    {
        get
        {
            if (_widget is { IsDestroyed: false } w) return w;
            _widget = GetComponent<UiButton>() ?? Object.AddComponent<UiButton>();
            _widget.OnClick.AddListener(() => onClick?.Invoke());
            return _widget;
        }
    }

    public string label
    {
        get => Object.GetComponentInChildren<UiText>(includeInactive: true)?.Text ?? "";
        set
        {
            if (Object.GetComponentInChildren<UiText>(includeInactive: true) is { } text) text.Text = value ?? "";
        }
    }

    public bool interactable
    {
        get => Widget.Interactable;
        set => Widget.Interactable = value;
    }

    protected override void AtCreation() => _ = Widget;

    /// <summary>Clicks the button as the pointer would; false when it is not interactable or not shown.</summary>
    public bool Press()
    {
        if (!interactable || !IsActiveAndEnabled || !Widget.IsActiveAndEnabled) return false;
        Widget.Click();
        return true;
    }
}
