using Grawlok.Host.UI;

namespace Grawlok;

/// <summary>Named pictures made by code (loading screens, backgrounds); a picture name that is not here is an icon
/// of the atlas.</summary>
public static class ScreenPictures
{
    private static readonly Dictionary<string, Lazy<UiSprite>> Pictures = new(StringComparer.Ordinal);

    /// <summary>Registers a picture, drawn the first time it is shown.</summary>
    public static void Register(string name, Func<UiSprite> draw)
    {
        lock (Pictures) Pictures.TryAdd(name, new Lazy<UiSprite>(draw));
    }

    public static bool TryGet(string? name, out UiSprite sprite)
    {
        lock (Pictures)
        {
            if (name is not null && Pictures.TryGetValue(name, out var lazy)) { sprite = lazy.Value; return true; }
        }
        sprite = null!;
        return false;
    }
}
