/*
 * Plays out what happens to a dead animal's food, from the kill to the animal's return. A test
 * opens a CreatureFixture first, because the helpers read the running game through static slots
 * such as AnimalManager.animalmanager and PlayerManager.player. Kill then shoots the animal and
 * hands back its box, and portions are taken through the key, through box.OnInteract or straight
 * from DeadAnimalFood. Rewards are checked as differences from wallet values read after the kill,
 * so whatever the kill itself may change stays out of the sums.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Enemies;
using Grawlok.Host.Input;
using Grawlok.Host.Navigation;

namespace Grawlok.Game.Tests.Animals;

/// <summary>A kill's carcass: its portions taken through the treasure box, the reward of each with the double-up
/// video, healing portions, the carcass going with its last portion and coming back full with the animal.</summary>
public class CarcassTests
{
    private const int RawMeatKey = 5;

    /// <summary>
    /// The index counts within one type's list. The lookup goes through the static manager on every
    /// call, so after a scene load the same arguments give the new scene's animal.
    /// </summary>
    private static AnimalMovement Animal(AnimalType type, int n = 0) => AnimalManager.animalmanager!.ListOf(type)![n];

    private static DeadAnimalFood Food(AnimalMovement a) => a.GetComponent<DeadAnimalFood>()!;

    private static PlayerManager Wallet => PlayerManager.player!;

    private static int RawMeat => Wallet.GetItemCount(RawMeatKey);

    /// <summary>Kills the animal with the player 30 m off and waits until its box lies on the ground.</summary>
    private static TreasureBox Kill(CreatureFixture f, AnimalMovement a)
    {
        // The player is moved off before the hit, so he is not standing beside the body when the
        // box comes down.
        StandOff(f, a.Transform.Position, 30f);
        // Damage equal to the health the animal has left kills it in one hit, whatever its type.
        a.OnHit(a.health, true);
        f.Seconds(4f);
        Assert.True(a.isDead);
        return a.treasureBox!.GetComponent<TreasureBox>()!;
    }

    /// <summary>The player on walkable ground <paramref name="metres"/> from <paramref name="at"/>, far from the van.</summary>
    internal static void StandOff(CreatureFixture f, Vector3 at, float metres)
    {
        var grid = NavigationGrid.Of(f.Flow.Host);
        // Tries 24 directions 15 degrees apart, a full circle starting at +X, and takes the first
        // that fits; turn 6, for example, is 90 degrees and lies toward +Z. The spot keeps the
        // height of the given point.
        for (int turn = 0; turn < 24; turn++)
        {
            float angle = turn * MathF.PI / 12f;
            var spot = at + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * metres;
            if (!grid.IsWalkable(spot) || Vector3.Distance(spot, f.Van) < 60f) continue;
            f.PutPlayer(spot);
            return;
        }
        // Failing here is clearer than leaving the player where he was, which would only show
        // later as a puzzling wrong label or target.
        throw new InvalidOperationException("no walkable spot near " + at);
    }

    /// <summary>
    /// Reads the reward panel as coins, gems, health, meat, in that order. A hidden holder counts
    /// as 0, and the number comes from the holder's second child with any trailing percent sign cut
    /// off, so "20%" reads as 20.
    /// </summary>
    private static int[] Holders(UIController hud) =>
        new[] { hud.coinsRewardHolder, hud.gemsRewardHolder, hud.healthRewardHolder, hud.meatRewardHolder }
            .Select(h => h!.ActiveSelf ? int.Parse(h.Transform.Children[1].Object.GetComponent<ScreenText>()!.text.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture) : 0)
            .ToArray();

    [Fact]
    public void A_deer_shot_dead_gives_its_meat_through_the_box_portion_by_portion_and_goes_with_the_last()
    {
        using var f = new CreatureFixture();
        var deer = Animal(AnimalType.Deer, 2);
        var food = Food(deer);
        var look = FPSEnvInteraction.envInteraction!;
        // Alive, its body is no target of the look.
        StandOff(f, deer.Transform.Position, 2.5f);
        f.Face(deer.Transform.Position + new Vector3(0, 0.9f, 0));
        Assert.Null(look.currentInteractingObj);

        var box = Kill(f, deer);
        // Read after the kill and before the first portion; the sums below count from here.
        int coins = Wallet.properties.playerCoins, gems = Wallet.properties.playerGems, meat = RawMeat;
        StandOff(f, box.Transform.Position, 1.6f);
        f.Face(box.Transform.Position + new Vector3(0, 0.23f, 0));
        // Aiming just above the box from 1.6 m must make it the look's target, since the key press
        // below acts on what the player looks at.
        Assert.Same(box, look.currentInteractingObj);
        Assert.Equal("Meat: 2 left", f.Flow.Hud.interactButton!.label);

        f.Flow.PressKey(Key.E);
        Assert.Equal(meat + 1, RawMeat);
        Assert.Equal(coins + food.rewardCoins, Wallet.properties.playerCoins);
        Assert.Equal(gems + food.rewardGems, Wallet.properties.playerGems);
        Assert.True(f.Flow.Hud.IsRewardPanelOpen);
        Assert.Equal([food.rewardCoins, food.rewardGems, 0, 1], Holders(f.Flow.Hud));
        f.Flow.PressKey(Key.E); // the panel holds the hunt: no second portion behind it
        Assert.Equal(meat + 1, RawMeat);
        f.Flow.Hud.SkipRewardVideo();
        // One step runs before the label is read again, now that the panel is gone.
        f.Step();
        Assert.Equal("Meat: 1 left", f.Flow.Hud.interactButton.label);

        f.Flow.PressKey(Key.E);
        f.Flow.Hud.SkipRewardVideo();
        Assert.Equal(meat + 2, RawMeat);
        // Two skipped offers leave exactly two single rewards: skipping pays nothing extra and
        // takes nothing back.
        Assert.Equal(coins + 2 * food.rewardCoins, Wallet.properties.playerCoins);
        Assert.Equal(0, food.totalFoodValue);
        Assert.False(deer.Object.ActiveSelf);
        Assert.False(box.Object.ActiveSelf);
        Assert.Equal("Metal", deer.Object.Tag);
        f.Step();
        // The emptied box is inactive, so after a step the look must have let go of it.
        Assert.Null(look.currentInteractingObj);

        // It comes back whole, with a full carcass for its next death.
        StandOff(f, deer.startingPoint, 130f);
        Assert.True(f.Until(() => !deer.isDead, 20f));
        Assert.True(deer.Object.ActiveSelf);
        Assert.Equal(food.totalValue, food.totalFoodValue);
        // The food component is off while the animal lives and on again after the next death, as
        // checked below.
        Assert.False(food.Enabled);
        Kill(f, deer);
        Assert.True(food.IsActiveAndEnabled);
        // This is the box from the first kill, so the same object must serve the second death and
        // offer both portions again.
        Assert.Equal("Meat: 2 left", box.InteractVerb);
    }

    /// <summary>
    /// With portions of 1 the food goes 2, 1, 0 and needs two takes. With a portion of 3 a single
    /// take would reach -1, so the count has to stop at 0 and the carcass still has to go.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 1)]
    public void A_carcass_of_two_empties_after_as_many_portions_as_it_holds(int portion, int takes)
    {
        using var f = new CreatureFixture();
        var deer = Animal(AnimalType.Deer, 1);
        var food = Food(deer);
        Assert.Equal(2, food.totalValue);
        food.oneTimeFoodPickValue = portion;
        var box = Kill(f, deer);
        for (int i = 1; i < takes; i++)
        {
            // Calls the food directly, without box or reward panel, so only the counting and the
            // vanishing are tested. The loop covers all takes but the last and does not run when
            // one take is enough.
            food.DecreaseFoodValue();
            Assert.True(deer.Object.ActiveSelf, $"gone after {i} of {takes}");
            Assert.Equal(2 - i * portion, food.totalFoodValue);
        }
        food.DecreaseFoodValue();
        Assert.Equal(0, food.totalFoodValue);
        Assert.False(deer.Object.ActiveSelf);
        Assert.False(box.Object.ActiveSelf);
    }

    [Fact]
    public void A_rabbit_heals_is_left_whole_at_full_health_and_shows_no_health_once_the_player_is_full()
    {
        using var f = new CreatureFixture();
        f.Flow.Ads.Otherwise = null; // every video plays to its end
        var rabbit = Animal(AnimalType.Rabbit);
        var food = Food(rabbit);
        Assert.Equal(DeadAnimalFood.FoodType.HealthUp, food.foodType);
        var box = Kill(f, rabbit);
        int coins = Wallet.properties.playerCoins;

        // Full health: the portion stays for later.
        Assert.Equal(100, f.Health);
        // Interacting at full health must be refused entirely: no portion used, no panel, no
        // coins, only the message.
        box.OnInteract();
        Assert.Equal(food.totalValue, food.totalFoodValue);
        Assert.False(f.Flow.Hud.IsRewardPanelOpen);
        Assert.Equal(coins, Wallet.properties.playerCoins);
        Assert.Equal(DeadAnimalFood.HealthFull, f.Flow.Hud.inGameInstructionText!.text);

        // Hurt: the portion heals, and the video doubles it while there is room.
        f.Hunt.SetPlayerHealth(50);
        box.OnInteract();
        Assert.Equal(50 + food.oneTimeFoodPickValue, f.Health);
        Assert.Equal([food.rewardCoins, 0, food.oneTimeFoodPickValue, 0], Holders(f.Flow.Hud));
        f.Flow.Hud.OnShowRewardedVideo();
        Assert.Equal(50 + 2 * food.oneTimeFoodPickValue, f.Health);
        Assert.Equal(coins + 2 * food.rewardCoins, Wallet.properties.playerCoins);
        Assert.Equal(1, f.EventCount("Ani1_Press"));
        // The same wait after which the double-up test finds the reward panel closed.
        f.Seconds(2.2f);

        // Nearly full: the portion fills it, the offer shows no health and its video pays coins only.
        f.Hunt.SetPlayerHealth(100 - food.oneTimeFoodPickValue / 2);
        // Health now lacks only half a portion: with a portion of 20 it would start at 90 and must
        // stop at 100, not 110. The coins are read afresh because the earlier portion and video
        // have already paid.
        coins = Wallet.properties.playerCoins;
        box.OnInteract();
        Assert.Equal(100, f.Health);
        Assert.Equal([food.rewardCoins, 0, 0, 0], Holders(f.Flow.Hud));
        // Cleared so that the message checked below must have been written by this video and is
        // not left over from an earlier refusal.
        f.Flow.Hud.inGameInstructionText!.text = "";
        f.Flow.Hud.OnShowRewardedVideo();
        Assert.Equal(coins + 2 * food.rewardCoins, Wallet.properties.playerCoins);
        Assert.Equal(DeadAnimalFood.HealthFull, f.Flow.Hud.inGameInstructionText.text);
        // The refused try at full health used nothing up, so these are the first and second
        // portions actually taken.
        Assert.False(rabbit.Object.ActiveSelf, "two portions of a rabbit: gone");
    }

    /// <summary>
    /// Columns are the player's answer, how many times the portion is paid in total, and the event
    /// logged. A failed video logs the same press as a finished one but pays only once.
    /// </summary>
    [Theory]
    [InlineData("video", 2, "Ani0_Press")]
    [InlineData("failed", 1, "Ani0_Press")]
    [InlineData("skip", 1, "Ani0_Skp_Rwd")]
    public void The_double_up_offer_doubles_the_portion_only_when_the_video_plays_to_its_end(string answer, int times, string logged)
    {
        using var f = new CreatureFixture();
        // Null lets the video play to its end, a text makes it fail. For "skip" the setting has no
        // effect, as no video is requested.
        f.Flow.Ads.Otherwise = answer == "failed" ? "closed before the end" : null;
        var deer = Animal(AnimalType.Deer);
        var food = Food(deer);
        var box = Kill(f, deer);
        int coins = Wallet.properties.playerCoins, meat = RawMeat;
        box.OnInteract();
        if (answer == "skip") f.Flow.Hud.SkipRewardVideo();
        else f.Flow.Hud.OnShowRewardedVideo();
        Assert.Equal(meat + times * food.oneTimeFoodPickValue, RawMeat);
        Assert.Equal(coins + times * food.rewardCoins, Wallet.properties.playerCoins);
        Assert.Equal(answer == "skip" ? 0 : 1, f.Flow.Ads.RewardedRequests);
        // The event must also carry the item's number as its value, not just the right name.
        Assert.Contains(f.Analytics.Events, e => e.Name == logged && e.Value == (int)CollectableItemNames.RawMeat);
        f.Seconds(2.2f);
        Assert.False(f.Flow.Hud.IsRewardPanelOpen);
        // Game time must run at normal speed again once the offer has closed.
        Assert.Equal(1f, f.Flow.Host.Clock.TimeScale);
        Assert.Equal(1, food.totalFoodValue); // the portion stays taken whatever the answer
    }

    [Fact]
    public void A_resumed_hunt_has_no_half_eaten_carcass_and_the_animal_returns_with_a_full_one()
    {
        using var f = new CreatureFixture();
        var deer = Animal(AnimalType.Deer, 1);
        var box = Kill(f, deer);
        box.OnInteract();
        f.Flow.Hud.SkipRewardVideo();
        Assert.Equal(1, Food(deer).totalFoodValue);
        // Order matters: save while one portion is left, mark the game as resumed, and only then
        // load the scene that reads both.
        ProgressManager.Live(f.Flow.Host)!.SaveProgress();
        f.Flow.Settings.isGameResumed = true;
        f.Flow.Host.LoadSceneNow(GameContent.HuntScene);
        Assert.True(f.Until(() => GameController.controller?.gameStatus == GameStatus.Started, 10f));

        // Fetched again because the earlier deer belongs to the scene that was replaced.
        var restored = Animal(AnimalType.Deer, 1);
        Assert.True(restored.isDead);
        // One portion was left at the save, yet neither body nor box may show after the resume.
        Assert.False(restored.Object.ActiveSelf);
        Assert.False(restored.treasureBox!.ActiveSelf);
        StandOff(f, restored.startingPoint, 130f);
        Assert.True(f.Until(() => !restored.isDead, 60f));
        Assert.Equal(Food(restored).totalValue, Food(restored).totalFoodValue);
    }
}
