/*
 * Shows whether the item in hand may be put down and then puts it down.
 * UpdatePlacingItemIndicatorColor paints the held model and stores the verdict that CanPlaceItem
 * hands out. OnPlaceItem passes slot, position and heading to ItemPlacingManager and then empties
 * the hand through ItemPlacedSuccesfull, which must come last because it sets the slot to -1.
 */
using Grawlok;
using System.Numerics;
using Grawlok.Host.Rendering;

// Putting the item in hand down in the world at the placement detector, and the preview's free or blocked look.
public sealed partial class FPSPlayerControl
{
    /// <summary>[0] free, [1] blocked.</summary>
    public Material[] placableIndicatorMaterials = [];

    public bool CanPlaceItem() => canPlaceItem;

    public void UpdatePlacingItemIndicatorColor(int material, bool canPlace)
    {
        // With nothing in hand the method ends here, so canPlaceItem keeps its last value.
        if (currentGameItem is not { } item) return;
        int p = currentSelectedItemId;
        if (item.canBePlaced && p >= 0 && p < fpCamInventoryObjects.Length && fpCamInventoryObjects[p] is { } model
            && material >= 0 && material < placableIndicatorMaterials.Length)
        {
            var look = placableIndicatorMaterials[material];
            if (model.Transform.ChildCount > 0)
            {
                foreach (var child in model.Transform.Children)
                    if (child.Object.GetComponent<MeshRenderer>() is { } r) r.Material = look;
            }
            else if (model.GetComponent<MeshRenderer>() is { } own) own.Material = look;
        }
        canPlaceItem = canPlace;
    }

    public void OnPlaceItem()
    {
        if (GameManager.Live(Host)?.gameMode == GameMode.Grawlok) return;
        var at = placeableItemDetector?.Transform.Position ?? Transform.Position + Transform.Forward * 2f;
        // Turned about the vertical only: the player's body does not pitch, the view does.
        var f = Transform.Forward;
        // Forward (0, 0, -1) gives Atan2(0, 1) = 0, no turn; forward (1, 0, 0) gives a quarter
        // turn of -90 degrees, which carries -Z onto +X.
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-f.X, -f.Z));
        ItemPlacingManager.itemPlace?.SpawnItem(currentSelectedItemId, at, true, !IsSinglePlayer, heading);
        placeableItemDetector?.SetActive(false);
        placementObject?.SetActive(false);
        ItemPlacedSuccesfull();
    }

    public void ItemPlacedSuccesfull()
    {
        foreach (var model in fpCamInventoryObjects) model?.SetActive(false);
        UIController.uicontroller?.ClearAllUIButtons();
        currentSelectedItemId = -1;
        FPSEnvInteraction.envInteraction?.SetCurrentActiveItem(-1);
    }
}
