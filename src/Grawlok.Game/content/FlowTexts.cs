namespace Grawlok.Content;

/// <summary>The fixed messages of the hunt flow and its screens.</summary>
public static class FlowTexts
{
    public const string AdFailedPrefix = "Ad failed to load or play ";
    public const string RewardDoubled = "Reward doubled!";
    public const string AmmoRefilled = "Ammunition refilled!";
    public const string HealthUpSuggestion = "Your Health is Decreasing. Hunt Down small animals To get Health ";
    public const string PickUpSuggestion = "Look around for objects that can be collected so you can craft items in the inventory ({Inventory}).";
    public const string ScreenSettingSuggestion = "You Can Change Control Positions and Graphics Quality from settings tab";
    public const string HuntWon = "Congratulations! You have Hunted The Deadliest Beast Of The Area.\n Try Some More Dangerous Beast";
    public const string HuntLost = "This Place is Very Dangerous! \n You Need to be more active";
    public const string AxeHint = "Collect 4 wooden logs and 3 stones to craft an Axe for cutting trees and protection";
    public const string GunHint = "Collect 10 wooden logs, 10 stones and 10 metal plates to craft gun for protection";
    public const string Disconnected = "You are Disconnected! \n Trying To Reconnect...";
    public const string MultiplayerStarting = "Starting...";
}
