using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>For as long as its scene lives, the player plays on a stand-in record (<see cref="PlayerManager.LendStandIn"/>).</summary>
public sealed class StandInRecord : Component
{
    protected override void AtCreation() =>
        PlayerManager.player?.LendStandIn(InventoryManager.inventory?._itemObjects.Length ?? 0);

    protected override void WhenDestroyed() => PlayerManager.player?.ReturnRecord();
}
