/*
 * Keeps the hunt flow's player-facing wording in one place, as constants that callers show or
 * extend. Death picks the result message for a cause of death by joining what happened and a piece
 * of advice with a line break; a cause without its own case gets HuntLost.
 */
namespace Grawlok.Content;

/// <summary>The fixed messages of the hunt flow and its screens.</summary>
public static class FlowTexts
{
    /// <summary>The multiplayer room's wait panel: there is no network game behind it.</summary>
    public const string LocalRoom = "Hunting together over the network is not in this version of the game.\n" +
        "Talk with friends in the voice room below. Start begins a hunt of your own and leaves the voice room.";
    /// <summary>
    /// Says in one sentence what LocalRoom says at length, so the two have to change together.
    /// </summary>
    public const string RoomNote = "Hunting together over the network is not in this version: a room is a hunt of your own, with its voice room.";
    /// <summary>
    /// Ends in a space so that text can be appended directly.
    /// </summary>
    public const string AdFailedPrefix = "Ad failed to load or play ";
    /// <summary>
    /// DeadAnimalFood hands this over when the video is requested; the second portion itself is
    /// only added later, in its SuccessVideoResponse.
    /// </summary>
    public const string RewardDoubled = "Reward doubled!";
    public const string AmmoRefilled = "Ammunition refilled!";
    public const string HealthUpSuggestion = "Your health is decreasing. Hunt small animals to get health back.";
    /// <summary>
    /// A plain constant, not an interpolated string: {Inventory} stays in the text literally until
    /// other code replaces it.
    /// </summary>
    public const string PickUpSuggestion = "Look around for objects that can be collected so you can craft items in the inventory ({Inventory}).";
    public const string ScreenSettingSuggestion = "You can change the control positions and the graphics quality in the settings.";
    public const string HuntWon = "Congratulations! You have hunted down the deadliest beast of the area.\nTry a more dangerous hunt next.";
    /// <summary>
    /// Doubles as the fallback of Death, so it must make sense without naming a killer.
    /// </summary>
    public const string HuntLost = "This place is very dangerous!\nYou need to be more active.";
    /// <summary>The result screen's message after a death: what killed the player, and how to live longer.</summary>
    public static string Death(DeathCause cause) => cause switch
    {
        DeathCause.Grawlok => "The Grawlok tore you apart.\nKeep your distance and shoot before it reaches you.",
        DeathCause.Bear => "A bear mauled you.\n" + AnimalAdvice,
        DeathCause.Lion => "A lion brought you down.\n" + AnimalAdvice,
        DeathCause.Crocodile => "A crocodile dragged you under.\n" + AnimalAdvice,
        DeathCause.Animal => "An animal killed you.\n" + AnimalAdvice,
        DeathCause.Trap => "A trap caught you.\nMind where your traps are set.",
        DeathCause.OutOfBounds => "You strayed out of the valley.\nStay inside the forest.",
        DeathCause.Hunger => "You starved.\nEat meat from the animals you hunt.",
        DeathCause.Thirst => "You died of thirst.\nBerries quench thirst, and the thirst icon offers a refill.",
        DeathCause.Sleep => "You collapsed from lack of sleep.\nRest in a tent before you are worn out.",
        DeathCause.Cold => "You froze to death.\nWarm up by a fire or under shelter.",
        DeathCause.Hunter => "The hunters brought you down.\nBreak their line of sight and strike from the trees.",
        _ => HuntLost,
    };

    /// <summary>
    /// Second line for the Bear, Lion, Crocodile and Animal deaths. Bear, for example, gives "A
    /// bear mauled you." with this sentence below it.
    /// </summary>
    private const string AnimalAdvice = "Dangerous animals attack when you come near: keep a weapon in hand.";
    /// <summary>
    /// The amounts here and in GunHint are typed into the text, not read from a recipe, so a
    /// changed crafting cost has to be repeated by hand.
    /// </summary>
    public const string AxeHint = "Collect 4 wooden logs and 3 stones to craft an Axe for cutting trees and protection";
    public const string GunHint = "Collect 10 wooden logs, 10 stones and 10 metal plates to craft gun for protection";
    public const string Disconnected = "You are Disconnected! \n Trying To Reconnect...";
    public const string MultiplayerStarting = "Starting...";
}
