using Grawlok;
// Putting the item in hand down in the world at the placement detector.
public sealed partial class FPSPlayerControl
{
    public void OnPlaceItem()
    {
        if (GameManager.Live(Host)?.gameMode == GameMode.Grawlok) return;
        var at = placeableItemDetector?.Transform.Position ?? Transform.Position + Transform.Forward * 2f;
        Grawlok.ItemPlacingManager.itemPlace?.SpawnItem(currentSelectedItemId, at, true, !IsSinglePlayer);
        if (placeableItemDetector?.GetComponent<Grawlok.Host.Physics.Collider>() is { } volume) volume.Enabled = false;
        placementObject?.SetActive(false);
        ItemPlacedSuccesfull();
    }

    private void ItemPlacedSuccesfull()
    {
        foreach (var model in fpCamInventoryObjects) model?.SetActive(false);
        UIController.uicontroller?.ClearAllUIButtons();
        currentSelectedItemId = -1;
        Grawlok.FPSEnvInteraction.envInteraction?.SetCurrentActiveItem(-1);
    }
}
