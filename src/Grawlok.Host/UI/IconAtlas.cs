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

    /// <summary>An empty cell, shown for names the atlas does not know.</summary>
    public UiSprite Blank { get; private set; } = null!;

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public UiSprite Get(string name) => _sprites.TryGetValue(name, out var s) ? s : Blank;

    public static IconAtlas Build()
    {
        var drawings = IconDrawings.All();
        int count = drawings.Count + 1;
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
        atlas.Texture.MarkChanged();
        return atlas;
    }

    private UiSprite Cell(string name, int index)
    {
        // One pixel kept free around each icon so filtering does not bleed into the neighbours.
        int x = index % Columns * CellSize, y = index / Columns * CellSize;
        return new UiSprite(name, Texture, new UiRect(x + 1, y + 1, CellSize - 2, CellSize - 2));
    }
}
