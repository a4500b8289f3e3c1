using Grawlok.Host.Scene;

namespace Grawlok;

// The weapon in hand on the HUD: its picture and count (loaded / spare, or the axe's uses), the reload hint and the
// item buttons.
public sealed partial class UIController
{
    public ScreenImage? activeWeaponImage;
    public ScreenText? activeItemCountText;
    public SceneObject? reloadHint;
    /// <summary>The buttons that act on the item in hand (fire, reload, zoom, place).</summary>
    public SceneObject?[] itemButtons = [];
    /// <summary>The scope's picture over the screen while the sniper is raised to the eye.</summary>
    public SceneObject? sniperScopeOverlay;

    public void SetActiveItemCountText(string text)
    {
        if (activeItemCountText is not null) activeItemCountText.text = text;
    }

    public void SetActiveWeaponImg(GameItem item)
    {
        if (activeWeaponImage is null) return;
        activeWeaponImage.picture = item.itemName.ToString();
        activeWeaponImage.Object.SetActive(true);
    }

    public void SetActiveImagefalse() => activeWeaponImage?.Object.SetActive(false);

    /// <summary>The reload hint pulses while the magazine is empty.</summary>
    public void SetReloadButtonAnim(bool on) => reloadHint?.SetActive(on);

    public void ClearAllUIButtons()
    {
        foreach (var b in itemButtons) b?.SetActive(false);
        itemPlaceBtn?.SetActive(false);
        shootBtn?.Object.SetActive(false);
        reloadBtn?.Object.SetActive(false);
        sniperZoomBtn?.Object.SetActive(false);
        SetReloadButtonAnim(false);
    }
}
