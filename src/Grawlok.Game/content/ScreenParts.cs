using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok.Content;

/// <summary>
/// Lays out the game's screen objects on the host's widgets: panels, texts, images and buttons, each with the
/// handle the game sets (<see cref="ScreenText"/>, <see cref="ScreenImage"/>, <see cref="ScreenButton"/>). Without a
/// placement a panel fills its parent and the other pieces sit in the parent's middle.
/// </summary>
public static class ScreenParts
{
    public static readonly UiTheme Theme = UiTheme.Default;

    public static SceneObject Canvas(GameHost host, string name, int sortOrder = 0, SceneObject? parent = null)
    {
        var canvas = UiBuild.Canvas(host, name, sortOrder);
        if (parent is not null) canvas.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        return canvas;
    }

    public static SceneObject Panel(SceneObject parent, string name, bool active = true, Action<LayoutRect>? place = null) =>
        UiBuild.Element(parent, name, place ?? (r => r.Stretch()), active);

    /// <summary>A panel with a rounded, bordered background.</summary>
    public static SceneObject Frame(SceneObject parent, string name, Vector2 size, bool active = true, Vector4? colour = null)
    {
        var frame = UiBuild.Panel(parent, name, r => r.Place(new Vector2(0.5f), Vector2.Zero, size), Theme, colour).Object;
        frame.SetActive(active);
        return frame;
    }

    public static ScreenText Text(SceneObject parent, string name, string text = "", Action<LayoutRect>? place = null,
        float? size = null, TextAlign align = TextAlign.Center)
    {
        var widget = UiBuild.Text(parent, name, place ?? (r => r.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(600, 60))), text, size, align, Theme);
        return widget.Object.AddComponent<ScreenText>();
    }

    public static ScreenImage Image(SceneObject parent, string name, Vector4 color, string? picture = null, Action<LayoutRect>? place = null)
    {
        var widget = UiBuild.Image(parent, name, place ?? (r => r.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100))), null, color);
        widget.FillMethod = FillMethod.Horizontal;
        return widget.Object.AddComponent<ScreenImage>(i => i.picture = picture);
    }

    public static ScreenButton Button(SceneObject parent, string name, string label, Action onClick, Action<LayoutRect>? place = null,
        string? icon = null, Vector4? colour = null)
    {
        var widget = UiBuild.Button(parent, name, place ?? (r => r.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(260, 80))),
            label.Length > 0 ? label : null, null, icon, Theme, colour);
        return widget.Object.AddComponent<ScreenButton>(b => b.onClick = onClick);
    }

    /// <summary>World markers (the creature's, the map pin) keep <paramref name="padding"/> units clear of this piece
    /// while it shows, and are not drawn under one that covers the whole screen.</summary>
    public static SceneObject KeepMarkersOff(SceneObject piece, float padding = 10f)
    {
        piece.AddComponent<MarkerKeepOut>(k => k.Padding = padding);
        return piece;
    }

    /// <summary>The dark plate behind a line over the world, which may be a bright sky.</summary>
    public static readonly Vector4 TextPlate = new(0.04f, 0.06f, 0.05f, 0.72f);

    /// <summary>Puts <see cref="TextPlate"/> behind the text's lines, hugging them, and keeps the world markers off
    /// it while there is text.</summary>
    public static ScreenText OnPlate(ScreenText text)
    {
        text.Widget.BackingColor = TextPlate;
        text.Object.AddComponent<MarkerKeepOut>(k => { k.FitText = true; k.Padding = 10f; });
        return text;
    }

    /// <summary>Placement at an anchor of the parent, the pivot on the same corner or edge.</summary>
    public static Action<LayoutRect> At(float ax, float ay, float x, float y, float width, float height) =>
        r => r.Place(new Vector2(ax, ay), new Vector2(x, y), new Vector2(width, height));
}
