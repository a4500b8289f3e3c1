using Grawlok.Host;
using Grawlok.Host.Audio;

namespace Grawlok.Content;

/// <summary>The catalogue and the player record in a scene (the home screen and every hunt): made only when none
/// survives from an earlier scene.</summary>
public static class InventoryContent
{
    public static void EnsureManagers(GameHost host)
    {
        if (InventoryManager.inventory is null || InventoryManager.inventory.Host != host)
        {
            host.CreateObject("InventoryManager").AddComponent<InventoryManager>(m =>
            {
                m.guns = WeaponBalance.Guns();
                m.buttonSound = UiSounds.Click.Value;
            });
        }
        if (PlayerManager.player is null || PlayerManager.player.Host != host)
            host.CreateObject("PlayerManager").AddComponent<PlayerManager>();
    }
}
