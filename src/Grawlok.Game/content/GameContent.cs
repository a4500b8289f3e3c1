using Grawlok.Host;

namespace Grawlok.Content;

/// <summary>Registers every scene of the game with the host, by build index.</summary>
public static class GameContent
{
    public const int HomeScene = 0;
    public const int HuntScene = 1;
    public const int MultiplayerScene = 2;
    public const int CreatureScene = 3;
    public const int VanLevelScene = 4;

    public static void RegisterScenes(GameHost host)
    {
        SerializationManager.Configure(host);
        GameIcons.Register(host);
        // A save killed midway leaves its temporary file; nothing else would ever remove it.
        Grawlok.Host.Storage.AtomicFile.RemoveStaleTemporaries(SerializationManager.GetFolderPath(), GameHost.StaleTemporaryAge);
        host.Scenes.Register(HomeScene, "Home", Content.HomeScene.Build);
        host.Scenes.Register(HuntScene, "Hunt", HuntScenes.BuildSinglePlayerHunt);
        host.Scenes.Register(MultiplayerScene, "Multiplayer", HuntScenes.BuildMultiplayer);
        host.Scenes.Register(CreatureScene, "PlayAsGrawlok", HuntScenes.BuildCreatureHunt);
        host.Scenes.Register(VanLevelScene, "VanLevel", Content.VanLevelScene.Build);
        DevScenes.Register(host);
    }
}
