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
                m.buttonSound = ButtonClick.Value;
            });
        }
        if (PlayerManager.player is null || PlayerManager.player.Host != host)
            host.CreateObject("PlayerManager").AddComponent<PlayerManager>();
    }

    private static readonly Lazy<AudioClip> ButtonClick = new(() => ClipSynth.Clip("button click", ClipSynth.Normalize(
        ClipSynth.Envelope(ClipSynth.Tone(0.05f, 1400f, ClipSynth.Wave.Triangle), 0.002f, 0.02f, 0.2f, 0.02f), 0.4f)));
}
