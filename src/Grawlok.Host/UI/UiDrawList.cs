using System.Numerics;

namespace Grawlok.Host.UI;

public enum UiDrawKind : byte
{
    /// <summary>A filled rectangle with rounded corners (radius 0 for sharp).</summary>
    Rect,
    /// <summary>The outline of a rounded rectangle, <see cref="UiDrawCommand.Thickness"/> pixels wide.</summary>
    RectOutline,
    /// <summary>Part of a texture stretched over the rectangle; radial fill uses the fill fields.</summary>
    Sprite,
    Text,
    /// <summary>Following commands are clipped to the rectangle (intersected with the clip before).</summary>
    PushClip,
    PopClip,
    Circle,
    /// <summary>A filled triangle: corners at Rect.(X, Y), Rect.(Width, Height) and Source.(X, Y), window pixels.</summary>
    Triangle,
}

/// <summary>One thing to draw. Rectangles are window pixels with Y down from the top left.</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind { get; set; }
    public UiRect Rect { get; set; }
    public uint Color { get; set; }
    public float Radius { get; set; }
    public float Thickness { get; set; }
    public UiTexture? Texture { get; set; }
    /// <summary>Instead of <see cref="Texture"/>: what a camera drew (map, hidden cameras).</summary>
    public Rendering.RenderTarget? Target { get; set; }
    /// <summary>Source rectangle in texture pixels, Y down.</summary>
    public UiRect Source { get; set; }
    public string? Text { get; set; }
    public int TextStart { get; set; }
    public int TextLength { get; set; }
    public int FontPixels { get; set; }
    /// <summary>Radial fill (0..1 of a full turn, clockwise from the top) when below 1.</summary>
    public float RadialFill { get; set; }
}

/// <summary>What the widgets want drawn this frame, in order. The backend walks it; headless nobody does.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _items = new UiDrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<UiDrawCommand> Commands => _items.AsSpan(0, Count);

    /// <summary>Window height, for turning layout rectangles (Y up) into draw rectangles (Y down).</summary>
    public float ScreenHeight { get; internal set; }

    public void Clear() => Count = 0;

    /// <summary>Moves the commands from <paramref name="start"/> on before all the others, keeping both runs' order.</summary>
    internal void MoveToFront(int start)
    {
        if (start <= 0 || start >= Count) return;
        var all = _items.AsSpan(0, Count);
        all[..start].Reverse();
        all[start..].Reverse();
        all.Reverse();
    }

    public ref UiDrawCommand Add(UiDrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        c.RadialFill = 1f;
        return ref c;
    }

    /// <summary>A layout rectangle (Y up) as a draw rectangle (Y down).</summary>
    public UiRect Flip(UiRect r) => new(r.X, ScreenHeight - r.YMax, r.Width, r.Height);

    public void Rect(UiRect layoutRect, Vector4 colour, float radius = 0f)
    {
        if (colour.W <= 0.001f || layoutRect.Width <= 0 || layoutRect.Height <= 0) return;
        ref var c = ref Add(UiDrawKind.Rect);
        c.Rect = Flip(layoutRect);
        c.Color = UiColors.Pack(colour);
        c.Radius = radius;
    }

    public void Outline(UiRect layoutRect, Vector4 colour, float thickness, float radius = 0f)
    {
        if (colour.W <= 0.001f || thickness <= 0) return;
        ref var c = ref Add(UiDrawKind.RectOutline);
        c.Rect = Flip(layoutRect);
        c.Color = UiColors.Pack(colour);
        c.Thickness = thickness;
        c.Radius = radius;
    }

    public void Circle(Vector2 centreYUp, float radius, Vector4 colour)
    {
        if (colour.W <= 0.001f || radius <= 0) return;
        ref var c = ref Add(UiDrawKind.Circle);
        c.Rect = Flip(new UiRect(centreYUp.X - radius, centreYUp.Y - radius, radius * 2, radius * 2));
        c.Color = UiColors.Pack(colour);
        c.Radius = radius;
    }

    public void Sprite(UiRect layoutRect, UiSprite sprite, Vector4 tint, float radialFill = 1f) =>
        Sprite(layoutRect, sprite.Texture, sprite.Source, tint, radialFill);

    /// <summary>No texture: a plain colour (used for radial fills without a picture).</summary>
    public void Sprite(UiRect layoutRect, UiTexture? texture, UiRect source, Vector4 tint, float radialFill = 1f)
    {
        if (tint.W <= 0.001f || layoutRect.Width <= 0 || layoutRect.Height <= 0) return;
        ref var c = ref Add(UiDrawKind.Sprite);
        c.Rect = Flip(layoutRect);
        c.Color = UiColors.Pack(tint);
        c.Texture = texture;
        c.Source = source;
        c.RadialFill = radialFill;
    }

    /// <summary>The picture a camera draws into, stretched over the rectangle.</summary>
    public void Target(UiRect layoutRect, Rendering.RenderTarget target, Vector4 tint)
    {
        if (tint.W <= 0.001f || layoutRect.Width <= 0 || layoutRect.Height <= 0) return;
        ref var c = ref Add(UiDrawKind.Sprite);
        c.Rect = Flip(layoutRect);
        c.Color = UiColors.Pack(tint);
        c.Target = target;
        c.Source = new UiRect(0, 0, target.Width, target.Height);
    }

    /// <summary>A run of text whose first line's top-left corner is at <paramref name="topLeftYDown"/>.</summary>
    public void Text(string text, int start, int length, Vector2 topLeftYDown, int fontPixels, Vector4 colour)
    {
        if (length <= 0 || colour.W <= 0.001f) return;
        ref var c = ref Add(UiDrawKind.Text);
        c.Rect = new UiRect(topLeftYDown.X, topLeftYDown.Y, 0, fontPixels);
        c.Text = text;
        c.TextStart = start;
        c.TextLength = length;
        c.FontPixels = fontPixels;
        c.Color = UiColors.Pack(colour);
    }

    public void PushClip(UiRect layoutRect)
    {
        ref var c = ref Add(UiDrawKind.PushClip);
        c.Rect = Flip(layoutRect);
    }

    public void PopClip() => Add(UiDrawKind.PopClip);

    /// <summary>A filled triangle with corners in window pixels (Y down), in any winding.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector4 colour)
    {
        if (colour.W <= 0.001f) return;
        ref var t = ref Add(UiDrawKind.Triangle);
        t.Rect = new UiRect(a.X, a.Y, b.X, b.Y);
        t.Source = new UiRect(c.X, c.Y, 0, 0);
        t.Color = UiColors.Pack(colour);
    }
}
