using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok.Host.UI;

/// <summary>Colours and sizes the widget builders use; screens pass their own.</summary>
public sealed record UiTheme
{
    public Vector4 Panel { get; init; } = UiColors.Hex(0x16201A, 0.97f);
    public Vector4 PanelBorder { get; init; } = UiColors.Hex(0x8BC34A, 0.35f);
    public Vector4 Button { get; init; } = UiColors.Hex(0x5E8C31);
    public Vector4 ButtonShadow { get; init; } = UiColors.Hex(0x2E4A18);
    public Vector4 Text { get; init; } = UiColors.Hex(0xF1ECDD);
    public Vector4 TextShadow { get; init; } = new(0, 0, 0, 0.55f);
    /// <summary>Corner radius in reference units.</summary>
    public float Radius { get; init; } = 14f;
    /// <summary>Height of a raised button's edge in reference units.</summary>
    public float ButtonDepth { get; init; } = 6f;
    /// <summary>Text size in reference units.</summary>
    public float FontSize { get; init; } = 30f;

    public static UiTheme Default { get; } = new();
}

/// <summary>
/// Builders for screen elements: each makes a scene object under <c>parent</c> with a <see cref="LayoutRect"/>
/// placed by <c>place</c> and the widget components, so screen layouts read as a list of what is where.
/// </summary>
public static class UiBuild
{
    public static SceneObject Canvas(GameHost host, string name, int sortOrder = 0, Vector2? reference = null)
    {
        var o = host.CreateObject(name);
        o.AddComponent<LayoutRect>();
        o.AddComponent<UiCanvas>(c =>
        {
            c.SortOrder = sortOrder;
            if (reference is { } r) c.ReferenceResolution = r;
        });
        return o;
    }

    /// <summary>An empty element (a container, a panel switched with SetActive).</summary>
    public static SceneObject Element(SceneObject parent, string name, Action<LayoutRect> place, bool active = true)
    {
        var o = parent.Host.CreateObject(name, parent.Transform);
        place(o.AddComponent<LayoutRect>());
        if (!active) o.SetActive(false);
        return o;
    }

    public static UiPanel Panel(SceneObject parent, string name, Action<LayoutRect> place, UiTheme? theme = null, Vector4? colour = null)
    {
        var t = theme ?? UiTheme.Default;
        return Element(parent, name, place).AddComponent<UiPanel>(p =>
        {
            p.Color = colour ?? t.Panel;
            p.CornerRadius = t.Radius;
            p.BorderColor = t.PanelBorder;
            p.BorderWidth = 2;
        });
    }

    public static UiText Text(SceneObject parent, string name, Action<LayoutRect> place, string text, float? size = null,
        TextAlign align = TextAlign.Left, UiTheme? theme = null)
    {
        var t = theme ?? UiTheme.Default;
        return Element(parent, name, place).AddComponent<UiText>(x =>
        {
            x.Text = text;
            x.FontSize = size ?? t.FontSize;
            x.Align = align;
            x.Color = t.Text;
            x.ShadowColor = t.TextShadow;
        });
    }

    public static UiImage Image(SceneObject parent, string name, Action<LayoutRect> place, string? icon, Vector4? colour = null)
    {
        return Element(parent, name, place).AddComponent<UiImage>(i =>
        {
            i.Icon = icon;
            i.Color = colour ?? UiColors.White;
            i.HitTest = false;
        });
    }

    /// <summary>A raised button with a label and/or an icon; the label is child 0 when given, the icon after it.</summary>
    public static UiButton Button(SceneObject parent, string name, Action<LayoutRect> place, string? label, Action? onClick,
        string? icon = null, UiTheme? theme = null, Vector4? colour = null)
    {
        var t = theme ?? UiTheme.Default;
        var o = Element(parent, name, place);
        o.AddComponent<UiPanel>(p =>
        {
            p.Color = colour ?? t.Button;
            p.CornerRadius = t.Radius;
            p.ShadowColor = t.ButtonShadow;
            p.ShadowDepth = t.ButtonDepth;
            p.BorderColor = new Vector4(1, 1, 1, 0.18f);
            p.BorderWidth = 2;
        });
        var button = o.AddComponent<UiButton>(b => b.PressDepth = t.ButtonDepth);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        if (label is not null)
        {
            bool withIcon = icon is not null;
            Text(o, "Label", r => r.Stretch(new UiInsets(withIcon ? 70 : 12, 12, 4, 4)), label, t.FontSize, withIcon ? TextAlign.Left : TextAlign.Center, t);
        }
        if (icon is not null)
        {
            if (label is null) Image(o, "Icon", r => r.Stretch(UiInsets.All(14)), icon);
            else Image(o, "Icon", r => r.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(48, 48), new Vector2(0, 0.5f)), icon);
        }
        return button;
    }

    public static UiSlider Slider(SceneObject parent, string name, Action<LayoutRect> place, float min, float max, bool whole, float value)
    {
        var s = Element(parent, name, place).AddComponent<UiSlider>(x => { x.MinValue = min; x.MaxValue = max; x.WholeNumbers = whole; });
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A toggle box at the left with a label beside it.</summary>
    public static UiToggle Toggle(SceneObject parent, string name, Action<LayoutRect> place, string label, bool on, UiTheme? theme = null)
    {
        var o = Element(parent, name, place);
        var toggle = o.AddComponent<UiToggle>();
        toggle.SetIsOnWithoutNotify(on);
        Text(o, "Label", r => r.Stretch(new UiInsets(70, 0, 0, 0)), label, null, TextAlign.Left, theme);
        return toggle;
    }

    public static UiInputField InputField(SceneObject parent, string name, Action<LayoutRect> place, string placeholder, int limit = 0) =>
        Element(parent, name, place).AddComponent<UiInputField>(i => { i.Placeholder = placeholder; i.CharacterLimit = limit; });

    /// <summary>A clipped window with a content child that grows with what is put in it; returns the content.</summary>
    public static SceneObject ScrollList(SceneObject parent, string name, Action<LayoutRect> place, out UiScrollView view)
    {
        var o = Element(parent, name, place);
        var content = Element(o, "Content", _ => { });
        view = o.AddComponent<UiScrollView>(s => s.Content = content.GetComponent<LayoutRect>());
        return content;
    }
}
