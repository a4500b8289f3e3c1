/*
 * Keeps the inventory screen in step with the player's record and handles its opening and closing.
 * AtCreation puts the instance into InventoryScreenLink, through which PlayerManager reaches it,
 * and WhenFirstActive starts SetInventoryPanel, which fills the wallet texts, the grid and the
 * crafting list after a short wait. Later changes either refresh one button or go through
 * ResetInventoryUI, which empties the lists and their tables before filling them again. While the
 * screen is open, FrameTick reads the closing keys, and openedAtFrame and closedAtFrame keep one
 * key press from counting twice.
 */
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>
/// The inventory screen: the wallet, a grid with a button per item held, the crafting list, the item-use panel and the
/// purchases. Every count change in the game comes through <see cref="OnUpdateInventoryItem"/>, which keeps the
/// buttons and the crafting tiles current and rebuilds the screen when a new kind of item arrives.
/// </summary>
public sealed partial class InventoryUIManager : Component, IInventoryScreen
{
    public static InventoryUIManager? inventoryui => Instance<InventoryUIManager>();

    /// <summary>The whole screen; shown = active.</summary>
    public SceneObject? inventoryCanvas;
    public Transform? itemlistContainer;
    public Transform? craftListContainer;
    public SceneObject? craftingItemPanel;
    public SceneObject? itemUseCnfrmPanel;
    public SceneObject? craftableItemShortPanel;
    public SceneObject? confirmationPanel;
    public SceneObject? warningPanel;
    public ScreenButton? confirmBtn;
    public ScreenText? coinsText;
    public ScreenText? gemsText;
    public ScreenText? confirmationText;
    public ScreenText? warningText;
    public ScreenText? craftingPanelText;
    public Template? listItemReference;
    public Template? craftitemRefrence;
    public ScreenText? itemUseName;
    public ScreenText? itemUseDescription;
    public ScreenText? itemUseTempHealth;
    public ScreenText? itemUseHungerHealth;
    public ScreenText? itemUseThirstHealth;
    public ScreenText? itemUseSleepHealth;
    public ScreenImage? itemUseImage;
    /// <summary>
    /// What the open purchase question runs on Confirm, given the item's or weapon's number;
    /// closing the question sets it to null.
    /// </summary>
    public Action<int>? onConfirmation;
    public Action<int>? onInGameItemChange;
    public event Action<string>? onInGameItemUpdate;
    public event Action<string>? onInGameItemPurchase;
    public event Action<string>? onInGameWeaponPurchase;
    public Action? onInventoryClosed;
    public SceneObject? inventoryTutorialpanel1;
    public SceneObject? inventoryTutorialpanel2;
    public SceneObject? tutorialPanelRef;
    public GameItem? stoneRef;
    /// <summary>
    /// The item shown in the use panel. OnItemInventorySelectedPlaced sets it and
    /// OnUseInventoryItem uses it up, checking the count again first.
    /// </summary>
    public GameItem? itemData;
    public Action? onSuccessPurchase;
    /// <summary>
    /// The callback of the item selected last; OnSelectItem runs it before storing the next one.
    /// </summary>
    public Action? onUnSelectItem;
    /// <summary>
    /// Keyed by catalogue key, unlike the two tables by kind below. An id listed here already has
    /// its button in the grid.
    /// </summary>
    public Dictionary<int, InventoryItem> inventoryItemBtns = new();
    /// <summary>
    /// Refresh actions by catalogue key. A reset clears them, so whoever wants them must add them
    /// again for the new buttons.
    /// </summary>
    public Dictionary<int, Action?> inventoryItemUpdateCallbacks = new();
    /// <summary>
    /// UpdateItemStats looks here for weapon ammunition and in itemBtns for the rest. CookedMeat
    /// and AnimalSkin share the value -19, so as keys they are one entry.
    /// </summary>
    public Dictionary<CollectableItemNames, SceneObject> weaponsBtns = new();
    public Dictionary<CollectableItemNames, SceneObject> itemBtns = new();
    public CollectableItemNames currentPurchasingItem = CollectableItemNames.None;
    /// <summary>
    /// Tells which catalogue table currentPurchasingItem indexes, weapons or items, since the
    /// number alone does not.
    /// </summary>
    public bool curPurIsWpn;

    /// <summary>
    /// The very wallet the handler was added to, kept so that it is removed from that one even if
    /// PlayerManager.player has changed since.
    /// </summary>
    private PlayerManager? _listeningTo;

    /// <summary>The frame the screen last closed in: the Esc that closed it must not also pause the hunt.</summary>
    public long closedAtFrame = -1;

    /// <summary>
    /// FrameTick ignores the keys in this frame, so the press that opened the screen cannot close
    /// it at once.
    /// </summary>
    private long openedAtFrame = -1;

    /// <summary>
    /// Still true in the frame of closing, when IsOpen is already false.
    /// </summary>
    public bool HasKeysThisFrame => IsOpen || closedAtFrame == Clock.FrameCount;

    public bool IsOpen => inventoryCanvas is { ActiveSelf: true };

    private static PlayerManager? Wallet => PlayerManager.player;

    /// <summary>
    /// A controller that is destroyed or belongs to another host does not count. DisableInventory
    /// relies on this check when it uses the controller without a null test.
    /// </summary>
    private bool InHunt => GameController.controller is { IsDestroyed: false } gc && gc.Host == Host;

    protected override void AtCreation()
    {
        Host.Instances.Claim(this);
        Host.Instances.State<InventoryScreenLink>().screen = this;
    }

    protected override void WhenFirstActive()
    {
        Listen(true);
        inventoryItemBtns = new();
        inventoryItemUpdateCallbacks = new();
        StartRoutine(SetInventoryPanel(), nameof(SetInventoryPanel));
        weaponsBtns = new();
        itemBtns = new();
        inventoryCanvas?.SetActive(false);
    }

    protected override void WhenEnabled() => Listen(true);

    protected override void WhenDisabled() => Listen(false);

    /// <summary>
    /// A pending craft goes straight into the player's record, because OnUpdateInventoryItem would
    /// spawn buttons on a screen that is being destroyed.
    /// </summary>
    protected override void WhenDestroyed()
    {
        Listen(false);
        // A craft still on the clock when the screen goes is the player's all the same.
        if (craftingItem is { } crafted) Wallet?.SetItemCount(crafted.itemId, 1);
        craftingItem = null;
        var link = Host.Instances.State<InventoryScreenLink>();
        // Cleared only while it still points here; another screen may have put itself in the link
        // since.
        if (link.screen == this) link.screen = null;
    }

    private void Listen(bool on)
    {
        // Removes the old subscription before adding one, so the repeated calls from
        // WhenFirstActive, WhenEnabled and SetInventoryPanel leave a single handler.
        if (_listeningTo is not null) _listeningTo.onUpdateCurrency -= OnUpdateCurrency;
        _listeningTo = null;
        if (!on || Wallet is not { } wallet) return;
        wallet.onUpdateCurrency += OnUpdateCurrency;
        _listeningTo = wallet;
    }

    private IEnumerator<Wait?> SetInventoryPanel()
    {
        // About four frames, worked out once from the current frame's length: at 1/60 second that
        // is roughly 0.067 seconds.
        yield return Wait.Seconds(4f * Clock.DeltaTime);
        // The wallet may not have existed at the earlier calls; without this second try the coin
        // and gem texts would miss later changes.
        if (_listeningTo is null) Listen(true);
        OnUpdateCurrency();
        SpawnPlayerItems();
        SpawnCraftItems();
    }

    /// <summary>Waits for the two managers, then builds the screen. Nothing starts it.</summary>
    public IEnumerator<Wait?> ReinitializeInventoryPanel()
    {
        while (PlayerManager.player is null || InventoryManager.inventory is null) yield return Wait.Frame;
        StartRoutine(SetInventoryPanel(), nameof(SetInventoryPanel));
    }

    // ---- opening and closing ----

    public void EnableInventory()
    {
        openedAtFrame = Clock.FrameCount;
        tutorialPanelRef?.SetActive(false);
        inventoryCanvas?.SetActive(true);
        GameManager.Report(Host, "Inventory", "Opened", 1);
    }

    public void DisableInventory()
    {
        inventoryCanvas?.SetActive(false);
        itemUseCnfrmPanel?.SetActive(false);
        // Opened from the first hunt's tutorial, the screen hands back to it: the hunt waits for the panel to close.
        if (UIController.uicontroller is { IsTutorialPanelOpen: true } hud && InHunt)
        {
            inventoryTutorialpanel1?.SetActive(false);
            inventoryTutorialpanel2?.SetActive(false);
            // Takes the place of OnGameResumed here: the hunt is resumed either through the
            // tutorial or directly, not both.
            hud.OnTutorialPanelContinue();
        }
        else if (InHunt) GameController.controller!.OnGameResumed();
        onInventoryClosed?.Invoke();
        closedAtFrame = Clock.FrameCount;
        GameManager.ReportDual(Host, "Inventory", "Closed", 1);
    }

    public void OnTutorialInventoryEnable()
    {
        // Marked as in EnableInventory, so that a key pressed in this frame does not close the
        // screen.
        openedAtFrame = Clock.FrameCount;
        inventoryCanvas?.SetActive(true);
        inventoryTutorialpanel1?.SetActive(true);
        GameManager.Report(Host, "Inventory", "TutorialNext", 1);
    }

    public void OnTutorialInventoryDisable()
    {
        inventoryCanvas?.SetActive(false);
        inventoryTutorialpanel1?.SetActive(false);
        inventoryTutorialpanel2?.SetActive(false);
        UIController.uicontroller?.OnTutorialPanelContinue();
    }

    /// <summary>Esc closes the top panel first, then the screen; Tab closes it too.</summary>
    protected override void FrameTick()
    {
        if (!IsOpen || openedAtFrame == Clock.FrameCount) return;
        bool back = Input.WasKeyPressed(Key.Escape) || Input.GetButtonDown(VirtualInput.Pause);
        bool toggle = Input.WasActionPressed(VirtualInput.Inventory);
        if (!back && !toggle) return;
        // Back closes one panel per press and reaches the screen only when none is open; the
        // inventory key alone skips this step.
        if (back && CloseTopPanel()) return;
        DisableInventory();
    }

    private bool CloseTopPanel()
    {
        // The order is the priority: the first active panel in this list is the one closed.
        foreach (var panel in new[] { confirmationPanel, craftableItemShortPanel, itemUseCnfrmPanel, craftingItemPanel, inventoryTutorialpanel2, inventoryTutorialpanel1 })
        {
            if (panel is not { ActiveSelf: true }) continue;
            // Two panels need more than hiding: the confirmation must drop its stored handler, and
            // the crafting panel must deliver its item.
            if (panel == confirmationPanel) CloseConfirmationPanel(true);
            else if (panel == craftingItemPanel) OnSetCraftingItemFalse();
            else panel.SetActive(false);
            // Also true when the crafting panel stayed open because its clock still runs, so Esc
            // does not close the screen behind it.
            return true;
        }
        return false;
    }

    // ---- building ----

    public void SetInventoryPanelReset()
    {
        OnUpdateCurrency();
        SpawnPlayerItems();
        // Adds a tile per craftable item without looking for existing ones, so the list has to be
        // emptied first, as ResetInventoryUI does.
        SpawnCraftItems();
    }

    public void ResetInventoryUI()
    {
        if (itemlistContainer is not null) ClearChildren(itemlistContainer);
        if (craftListContainer is not null) ClearChildren(craftListContainer);
        // Must come before the refill: SpawnInventoryItemBtn skips an id that is still listed, and
        // the emptied grid would stay without its button.
        inventoryItemBtns.Clear();
        inventoryItemUpdateCallbacks.Clear();
        weaponsBtns.Clear();
        itemBtns.Clear();
        SetInventoryPanelReset();
        itemUseCnfrmPanel?.SetActive(false);
    }

    public void OnUpdateCurrency()
    {
        if (Wallet is not { } wallet) return;
        if (coinsText is not null) coinsText.text = wallet.properties.playerCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (gemsText is not null) gemsText.text = wallet.properties.playerGems.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SpawnPlayerItems()
    {
        if (Wallet?.properties.gameItems is not { } counts) return;
        // Goes through a copy of the keys, so a key added to the record meanwhile cannot break the
        // loop.
        foreach (var id in counts.Keys.ToList()) SpawnInventoryItemBtn(id, false);
    }

    public void SpawnInventoryItemBtn(int itemId, bool grow)
    {
        // A count of 0 is normal here: SetItemCount keeps the entry of a used-up item at 0 instead
        // of removing it, and such an item gets no button.
        if (InventoryManager.inventory?.GetGameItem(itemId) is not { } item || (Wallet?.GetItemCount(itemId) ?? 0) <= 0) return;
        if (itemlistContainer is null || listItemReference is null || inventoryItemBtns.ContainsKey(itemId)) return;
        // The grid's layout grows with its rows.
        var button = Spawn(listItemReference, itemlistContainer.Position, System.Numerics.Quaternion.Identity, itemlistContainer);
        button.Transform.LocalScale = System.Numerics.Vector3.One;
        if (button.GetComponent<InventoryItem>() is not { } entry) return;
        entry.SetItemValues(item);
        inventoryItemBtns[itemId] = entry;
    }

    public void ClearChildren(Transform container)
    {
        // A copy again, since the loop takes children away from the container it reads.
        foreach (var child in container.Children.ToList())
        {
            // Hidden first, so the old button is out of sight whenever Destroy takes effect.
            child.Object.SetActive(false);
            Destroy(child.Object);
        }
    }

    public void AddInventoryItemCallback(int itemId, Action action)
    {
        inventoryItemUpdateCallbacks.TryGetValue(itemId, out var existing);
        // With no entry yet, existing is null and the sum is just the new action; otherwise both
        // run, in the order they were added.
        inventoryItemUpdateCallbacks[itemId] = existing + action;
    }

}
