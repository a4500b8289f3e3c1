using Grawlok.Host;

namespace Grawlok.Host.Raylib;

// Placeholder until the screen widget renderer lands; the App already calls it at the right moments.
public static class UiRenderer
{
    public static void Init(GameHost host) { }
    public static void Draw(GameHost host) { }
    public static void Unload() { }
}
