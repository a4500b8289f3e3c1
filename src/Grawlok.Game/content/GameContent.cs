using Grawlok.Host;

namespace Grawlok.Content;

/// <summary>Registers every scene of the game with the host, by build index.</summary>
public static class GameContent
{
    public const int HomeScene = 0;
    public const int HuntScene = 1;
    public const int MultiplayerScene = 2;
    public const int CreatureScene = 3;

    public static void RegisterScenes(GameHost host)
    {
        SerializationManager.Configure(host);
        DevScenes.Register(host);
    }
}
