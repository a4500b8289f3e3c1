using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok.Host.UI;

/// <summary>A component that places its object's child rectangles before they are laid out.</summary>
public interface IChildLayout
{
    void ArrangeChildren(LayoutRect self);
}

/// <summary>Shared by the layout groups: the active child rectangles in child order.</summary>
public abstract class UiLayoutGroup : Component, IChildLayout
{
    private readonly List<LayoutRect> _children = new();

    public UiInsets Padding { get; set; }

    /// <summary>Grow or shrink the object's own height to its content (scroll content, lists).</summary>
    public bool FitHeight { get; set; }

    public abstract void ArrangeChildren(LayoutRect self);

    protected List<LayoutRect> ActiveChildren()
    {
        _children.Clear();
        foreach (var t in Transform.Children)
        {
            if (!t.Object.ActiveSelf) continue;
            var r = t.Object.GetComponent<LayoutRect>();
            if (r is not null) _children.Add(r);
        }
        return _children;
    }

    /// <summary>Sets the height of a rectangle whose vertical anchors meet (a fixed-height content).</summary>
    protected void SetOwnHeight(LayoutRect self, float height)
    {
        if (!FitHeight || self.AnchorMin.Y != self.AnchorMax.Y) return;
        self.SizeDelta = self.SizeDelta with { Y = height };
    }

    /// <summary>Places a child's cell whose top-left corner is at (x, −y) from the parent's top-left.</summary>
    protected static void PlaceCell(LayoutRect child, float x, float y, Vector2 size)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * size.X, -y - (1 - child.Pivot.Y) * size.Y);
    }
}

/// <summary>Children in cells of one size, row by row from the top left.</summary>
public sealed class UiGridLayout : UiLayoutGroup
{
    /// <summary>Size of a cell in reference units.</summary>
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Gap between cells in reference units.</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>A fixed number of columns; 0 fits as many as the width takes (at least one).</summary>
    public int Columns { get; set; }

    public int ColumnsFor(float width)
    {
        if (Columns > 0) return Columns;
        float inner = width - Padding.Left - Padding.Right;
        return Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / (CellSize.X + Spacing.X)));
    }

    public static int RowsFor(int count, int columns) => columns <= 0 ? 0 : (count + columns - 1) / columns;

    public override void ArrangeChildren(LayoutRect self)
    {
        var kids = ActiveChildren();
        int cols = ColumnsFor(self.Size.X);
        int rows = RowsFor(kids.Count, cols);
        for (int i = 0; i < kids.Count; i++)
        {
            int row = i / cols, col = i % cols;
            PlaceCell(kids[i], Padding.Left + col * (CellSize.X + Spacing.X), Padding.Top + row * (CellSize.Y + Spacing.Y), CellSize);
        }
        SetOwnHeight(self, Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }
}

/// <summary>Children one below the other, each as tall as its own height; optionally as wide as the group.</summary>
public sealed class UiVerticalLayout : UiLayoutGroup
{
    /// <summary>Gap between children in reference units.</summary>
    public float Spacing { get; set; }

    public bool ExpandWidth { get; set; } = true;

    public TextAlign ChildAlign { get; set; } = TextAlign.Left;

    public override void ArrangeChildren(LayoutRect self)
    {
        var kids = ActiveChildren();
        float inner = self.Size.X - Padding.Left - Padding.Right;
        float y = Padding.Top;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            float h = k.SizeDelta.Y;
            float w = ExpandWidth ? inner : k.AnchorMin.X == k.AnchorMax.X ? k.SizeDelta.X : k.Size.X;
            float x = Padding.Left + ChildAlign switch
            {
                TextAlign.Center => (inner - w) * 0.5f,
                TextAlign.Right => inner - w,
                _ => 0f,
            };
            PlaceCell(k, x, y, new Vector2(w, h));
            y += h + (i < kids.Count - 1 ? Spacing : 0f);
        }
        SetOwnHeight(self, y + Padding.Bottom);
    }
}
