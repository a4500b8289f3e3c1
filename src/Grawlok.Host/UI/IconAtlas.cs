namespace Grawlok.Host.UI;

/// <summary>
/// Every picture of the screens, drawn by code into one texture: item and weapon pictures (named as the item kinds
/// are written, "WoodenLog", "ShotGun"), needs ("hunger", "thirst", "sleep", "warmth", "health", "stamina"),
/// button symbols ("fire", "reload", "pause", …, white so that a colour can tint them) and profile pictures
/// ("profile0" to "profile5"). Names are matched without regard to case; an unknown name gets the blank icon.
/// </summary>
public sealed class IconAtlas
{
    public const int CellSize = 96;
    private const int Columns = 16;

    private readonly Dictionary<string, UiSprite> _sprites = new(StringComparer.OrdinalIgnoreCase);

    private IconAtlas(UiTexture texture) => Texture = texture;

    public UiTexture Texture { get; }

    public IReadOnlyCollection<string> Names => _sprites.Keys;

    /// <summary>A few opaque white pixels: renderers draw plain shapes with it so that shapes and icons share one
    /// texture (fewer texture switches).</summary>
    public UiRect WhitePixels { get; private set; }

    /// <summary>An empty cell, shown for names the atlas does not know.</summary>
    public UiSprite Blank { get; private set; } = null!;

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public UiSprite Get(string name) => _sprites.TryGetValue(name, out var s) ? s : Blank;

    /// <summary>The atlas of <paramref name="drawings"/> (a later drawing of a name replaces an earlier one) with the
    /// widgets' own tick mark.</summary>
    public static IconAtlas Build(IEnumerable<(string Name, Action<IconPainter> Draw)>? drawings = null)
    {
        var byName = new Dictionary<string, Action<IconPainter>>(StringComparer.OrdinalIgnoreCase)
        {
            ["check"] = p => { p.Line(0.22f, 0.52f, 0.42f, 0.72f, 0.13f, UiColors.White); p.Line(0.42f, 0.72f, 0.8f, 0.3f, 0.13f, UiColors.White); },
        };
        foreach (var (name, draw) in drawings ?? []) byName[name] = draw;
        var list = byName.Select(kv => (Name: kv.Key, Draw: kv.Value)).ToList();
        return Build(list);
    }

    private static IconAtlas Build(List<(string Name, Action<IconPainter> Draw)> drawings)
    {
        int count = drawings.Count + 2;
        int rows = (count + Columns - 1) / Columns;
        var atlas = new IconAtlas(new UiTexture("icons", Columns * CellSize, rows * CellSize));
        atlas.Blank = atlas.Cell("", 0);
        int index = 1;
        foreach (var (name, draw) in drawings)
        {
            var sprite = atlas.Cell(name, index++);
            var (x, y) = ((int)sprite.Source.X, (int)sprite.Source.Y);
            draw(new IconPainter(atlas.Texture, x, y, CellSize - 2));
            atlas._sprites[name] = sprite;
        }
        BleedColours(atlas.Texture);
        atlas.WhitePixels = atlas.PaintWhite(atlas.Cell("", index));
        atlas.Texture.MarkChanged();
        return atlas;
    }

    /// <summary>Gives fully transparent pixels the colour of a drawn neighbour, so that filtering at the edges
    /// blends towards the icon's colour instead of a dark fringe.</summary>
    private static void BleedColours(UiTexture t)
    {
        var src = (byte[])t.Pixels.Clone();
        var p = t.Pixels;
        int w = t.Width, h = t.Height;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                if (src[i + 3] != 0) continue;
                int best = -1, bestA = 0;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                        int j = (ny * w + nx) * 4;
                        if (src[j + 3] > bestA) { bestA = src[j + 3]; best = j; }
                    }
                if (best < 0) continue;
                p[i] = src[best]; p[i + 1] = src[best + 1]; p[i + 2] = src[best + 2];
            }
    }

    private UiRect PaintWhite(UiSprite cell)
    {
        int x0 = (int)cell.Source.X + 8, y0 = (int)cell.Source.Y + 8;
        for (int y = y0; y < y0 + 8; y++)
            for (int x = x0; x < x0 + 8; x++)
            {
                int i = (y * Texture.Width + x) * 4;
                Texture.Pixels[i] = Texture.Pixels[i + 1] = Texture.Pixels[i + 2] = Texture.Pixels[i + 3] = 255;
            }
        // The middle of the block, away from its filtered edges.
        return new UiRect(x0 + 3, y0 + 3, 2, 2);
    }

    private UiSprite Cell(string name, int index)
    {
        // One pixel kept free around each icon so filtering does not bleed into the neighbours.
        int x = index % Columns * CellSize, y = index / Columns * CellSize;
        return new UiSprite(name, Texture, new UiRect(x + 1, y + 1, CellSize - 2, CellSize - 2));
    }
}
