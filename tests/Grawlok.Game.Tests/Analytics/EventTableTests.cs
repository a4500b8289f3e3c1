using Grawlok.Host.Services;

namespace Grawlok.Game.Tests.Analytics;

/// <summary>
/// Every analytics event the game reports, with its parameter and value, held against what a play of the game's
/// paths records: a renamed or lost event fails its play. Each row names the play that must log it.
/// </summary>
public partial class EventTableTests
{
    public sealed record Row(string Play, string Name, string Parameter, int Value);

    private const int RawMeat = (int)CollectableItemNames.RawMeat;
    private const int HealthBox = (int)CollectableItemNames.HealthBox;
    private const int ShotGun = (int)CollectableItemNames.ShotGun;

    public static readonly Row[] Wired =
    [
        // The home screen and its settings.
        new("home", "Game", "QualityBtnFirst", 0),
        new("home", "Player", "SinglePlayer", 1),
        new("home", "Back_Home", "back", 1),
        new("home", "M_Selected", "multiplayer", 1),
        new("home", "H_HowTo", "HowTo", 1),
        new("home", "H_ChooseDifficulty", "H_ChooseDifficulty", 1),
        new("home", "Back_Diff", "difficulty", 1),
        new("home", "H_Inventory", "inventory", 1),
        new("home", "Inventory", "Opened", 1),
        new("home", "H_Inventory", "Closed", 1),
        new("home", "Player", "HomeSettingsClick", 1),
        new("home", "Game", "Music", 0),
        new("home", "Game", "PlayerSound", 1),
        new("home", "Game", "BloodAllergy", 1),
        new("home", "Game", "Sensitivity", 4),
        new("home", "Game", "QualitySettings1", 1),
        new("home", "H_C__Change_0", "control", 0),
        new("home", "H_B_Setting", "setting", 1),
        new("home", "Game", "ShowingCutScne", 1),
        new("home", "Lev_Diff_1", "Difficulty", 1),
        new("home", "Game", "NewGame", 1),
        new("home", "Skip", "CutScene", 1),
        new("multiplayer room", "M_FireStart", "startFire", 1),
        new("creature preview", "H_GrawlokPreview", "H_GrawlokPreview", 1),
        new("creature preview", "Garbage PickUp", "def", 1),

        // A first hunt, from the difficulty list and the cut scene's instruction.
        new("first hunt", "Lev_Diff_2", "Difficulty", 2),
        new("first hunt", "Instruction_Ok", "instruction", 1),
        new("first hunt", "G_Start_IV", "start", 1),
        new("first hunt", "Game", "NewGame", 1),
        new("first hunt", "Tutorail", "Start", 1),
        new("first hunt", "inGame1stIns", "startIns", 1),
        new("first hunt", "inGame1stInsCls", "def", 1),

        // The pause menu and the hunt's settings; restarting, going home and resuming.
        new("pause menu", "GamePaused", "def", 1),
        new("pause menu", "Game", "Paused", 1),
        new("pause menu", "G_Settings", "def", 1),
        new("pause menu", "Player_Settin ", "music", 1),
        new("pause menu", "G_Sound", "sound", 0),
        new("pause menu", "G_Allergy_1", "allergy", 1),
        new("pause menu", "Touch_Sen4", "Sensitivity", 4),
        new("pause menu", "Player_Settings", "QualitySettings1", 1),
        new("pause menu", "Player_Settings", "QualitySettings0", 0),
        new("pause menu", "G_C__Change_0", "control", 0),
        new("pause menu", "BackSettings", "def", 1),
        new("pause menu", "GameResumed", "def", 1),
        new("pause menu", "Game", "resumed", 1),
        new("pause menu", "G_Pause_Restart", "G_Pause_Restart", 1),
        new("pause menu", "G_Pause_Home", "G_Pause_Home", 1),
        new("pause menu", "Game", "Resumed", 1),
        new("pause menu", "Game", "ResumedGame", 1),

        // The inventory in a hunt, in the van: the button, purchases, crafting, use.
        new("inventory", "G_Inventory", "inventory", 1),
        new("inventory", "Inventory", "Opened", 1),
        new("inventory", "Invn_IV_W_0_H_4", "def", 1),
        new("inventory", "G_ItemPurPress_" + HealthBox, "itemPur", HealthBox),
        new("inventory", "G_ItemPurNC_" + HealthBox, "itemFail", HealthBox),
        new("inventory", "G_WpnPurPress_" + ShotGun, "wpnPur", ShotGun),
        new("inventory", "G_WpnPurNC_" + ShotGun, "itemFail", ShotGun),
        new("inventory", "G_ItemPurClose_" + HealthBox, "purClose", HealthBox),
        new("inventory", "G_WpnPurClose_" + ShotGun, "purClose", ShotGun),
        new("inventory", "G_ItemPurchased_" + HealthBox, "itemPur", HealthBox),
        new("inventory", "G_WpnPurchased_" + ShotGun, "wpnPur", ShotGun),
        new("inventory", "Invn_Itm_Pur_HealthBox_IV_Frst", "def", 1),
        new("inventory", "Invn_Wpn_Pur_ShotGun_IV_Frst", "def", 1),
        new("inventory", "ItemCraftedFailed", "Axedue to low count", 1),
        new("inventory", "ItemCraftedSuccesfully", "Axe", 1),
        new("inventory", "Inventory Item Use", "HealthBox", 1),
        new("inventory", "G_ItmSlcted_" + HealthBox, "itemSlctd", HealthBox),
        new("inventory", "G_Inventory", "Closed", 1),
        new("inventory", "Invn_OV_W_1_Amo_9_H_4", "def", 1),

        // Weapons: in hand, fired, reloaded, emptied and refilled, at the creature and an animal, the scope.
        new("weapons", "PlayerObjectInHand", "ShotGun", 1),
        new("weapons", "PlayerFires", "ShotGun", 1),
        new("weapons", "Gun_Fire_3", "Sel_Gun", 3),
        new("weapons", "GunReload_ShotGun", "Reload", 1),
        new("weapons", "ReqRFL_Ammo_1", "def", 1),
        new("weapons", "PresRFL_Ammo_1", "def", 1),
        new("weapons", "SkpRFL_Ammo_1", "def", 1),
        new("weapons", "PlayerFires", "NeedsReload", 1),
        new("weapons", "GW_Ht_GN_ShotGun", "Att_Gun", ShotGun),
        new("weapons", "GW_HT_C1_Wpn_1", "def", 1),
        new("weapons", "Player ", "DeerHitWithShotGun", 1),
        new("weapons", "Ani0_Dd_W_1", "def", 1),
        new("weapons", "SniperZoom_1", "zoom", 1),
        new("weapons", "SniperZoom_0", "zoom", 0),

        // The creature: its blows, its death and reward, the win.
        new("creature", "S_GW_Attack", "gw_attack", 1),
        new("creature", "GW_Attacking_1", "def", 1),
        new("creature", "GW_DD", "GW_Dead", 1),
        new("creature", "GW_Rew", "def", 1),
        new("creature", "GW_Pres_Rew", "def", 1),
        new("creature", "GW_Skp_Rew", "def", 1),
        new("creature", "S_LevWin_2", "LevWin", 2),
        new("creature", "GameOver", "PlayerRespawn", 1),

        // A death by the creature's blow and the way home.
        new("death", "S_P_Dead_GW", "gw_attack", 1),
        new("death", "Player ", "Death", 1),
        new("death", "GameOver", "PlayerDead", 1),
        new("death", "GameOver", "PlayerGoesHome", 1),

        // Animals: a kill, the carcass's offer, a bear's attack that kills.
        new("animals", "Ani0_Ht_C1_Wpn1", "hitCounter", 1),
        new("animals", "Ani0_Dd_W_2", "def", 1),
        new("animals", "Ani_0+_Kill_1", "def", 1),
        new("animals", "Ani0_Press", "dReward", RawMeat),
        new("animals", "Ani0_Skp_Rwd", "skpReward", RawMeat),
        new("animals", "AnimalBear(Clone)_Attacking1", "def", 1),
        new("animals", "Player KilledBear(Clone)", "def", 1),

        // The world's things: looking, picking up, cutting, placing, traps and a fire.
        new("world", "PlayerHoverOver", "WoodenLog", 1),
        new("world", "Player", "ClicksInteractingBtn", 1),
        new("world", "Player", "CollectedWoodenLog", 1),
        new("world", "HealthPickUp", "def", 1),
        new("world", "Gun_ColShotGun", "gun_col", ShotGun),
        new("world", "Tree", "Cutting", 1),
        new("world", "Item_P-1", "item_placed", -1),
        new("world", "Placed", "FirePlace", 1),
        new("world", "Removed", "FirePlace", 1),
        new("world", "Trap_Ht_Ani0", "trap_hit", 1),
        new("world", "Trap_Ht_GW", "trap_hit", 1),
        new("world", "Trap_Ht", "trap_hit", 1),
        new("world", "P_Dead_Trap", "def", 1),

        // The player: leaving the van, the suggestions, speed, the valley's edge.
        new("player", "G_Start_VO_0", "start", 1),
        new("player", "VanOut_0", "VanityOut", 0),
        new("player", "PlayerNotMoving", "PanelShown", 1),
        new("player", "PlayerNotMoving", "def", 1),
        new("player", "Health1stIns", "startIns", 1),
        new("player", "Health1stInsCls", "def", 1),
        new("player", "Player Speed", "Depleteting Low Health", 1),
        new("player", "Player Speed", "Restored", 1),
        new("player", "P_Dead_Out", "def", 1),

        // Staying by the van: the lingering instruction inside and beside it, and the play-time event.
        new("long stay", "InVanInsCls", "def", 1),
        new("long stay", "NearVanInsCls", "def", 1),
        new("long stay", "UserJurny_4", "usrJurny", 4),

        // The map and the hidden cameras.
        new("map", "MapOpen", "def", 1),
        new("map", "PinLocation", "def", 1),
        new("map", "ClearLocation", "def", 1),
        new("map", "MapClose", "def", 1),
        new("map", "ShowHdnCmra", "def", 1),

        // The hunters of the creature mode: one engages, all fall to the claws and pay.
        new("hunters", "GW_Attacking_1", "def", 1),
        new("hunters", "GW_DD", "GW_Dead", 1),
        new("hunters", "GW_Rew", "def", 1),

        // The needs' video prompts: one refill watched, one that fails.
        new("refills", "Player", "WatchRVSuccess", 1),
        new("refills", "Player", "WatchRVFail", 1),

        // The first hunt's tutorial: its start, the step into the inventory's pages, the end.
        new("tutorial", "Tutorail", "Start", 1),
        new("tutorial", "Tutorail", "InventoryPanel", 1),
        new("tutorial", "Inventory", "TutorialNext", 1),
        new("tutorial", "Tutorail", "Over", 1),
    ];

    public static TheoryData<string> Plays => new(Wired.Select(r => r.Play).Distinct());

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_play_of_the_game_logs_every_event_of_its_rows(string play)
    {
        var (events, zoneEvent) = Run(play);
        var rows = Wired.Where(r => r.Play == play).Select(r => new AnalyticsEvent(r.Name, r.Parameter, r.Value)).ToList();
        if (zoneEvent is { } zone) rows.Add(zone);
        var missing = rows.Where(r => !events.Contains(r)).ToList();
        Assert.True(missing.Count == 0, "not logged: " + string.Join(", ", missing) + "\nlogged: " + string.Join(", ", events.Distinct()));
    }
}
