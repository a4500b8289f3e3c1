/*
 * Plays a hunt, quits it, starts the game again and checks what the resumed hunt holds.
 * PlayAndQuit changes one thing of each kind, notes the values in a Saved record and quits; Resume
 * presses the button on the home screen and waits until the hunt has started and its items are
 * back. The other two tests damage the files between the quit and the resume: one tears the main
 * file so that the backup has to serve, one writes values that decode but make no sense. After
 * Resume the static accessors give the new game's objects, so the tests fetch controller, player
 * and managers again.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Enemies;
using Grawlok.Game.Tests.World;
using Grawlok.Host.Storage;

namespace Grawlok.Game.Tests.Flow;

/// <summary>A hunt with something of everything in it, quit, and resumed by a new start of the game.</summary>
public class WholeResumeTests
{
    /// <summary>
    /// Several neighbouring values share a type, so two swapped arguments would compile; keep the
    /// order here and in PlayAndQuit the same.
    /// </summary>
    private sealed record Saved(
        Vector3 Player, Quaternion Turn, Vector3 Hurt, float HurtHealth, Vector3 Deer, float DeerHealth, Vector3 Trap,
        int TakenIndex, float Hunger, float Thirst, int Coins, int Gems, int Logs, int Hour, float IntoNext, bool Night, float Rain);

    /// <summary>
    /// Sets up the hunt, then reads every value after the last frame and directly before the quit,
    /// so that nothing moves between what is noted here and what is written to the file.
    /// </summary>
    private static Saved PlayAndQuit(CreatureFixture f)
    {
        var host = f.Flow.Host;
        var spawner = ItemPlacingManager.itemPlace!;
        Assert.True(f.Until(spawner.AllItemsSpawned, 5f));

        // One creature dies (its reward is paid, the double-up offer skipped), the other is hurt and elsewhere.
        var dead = f.Beasts[0];
        // A health of 10 and a hit of 20 make the death certain.
        dead.currentHealth = 10f;
        dead.OnEnemyHit(20, false);
        Assert.True(f.Until(() => f.Flow.Hud.IsRewardPanelOpen, 3f));
        f.Flow.Hud.SkipRewardVideo();
        var hurt = f.Beasts[1];
        f.PutNearPlayer(hurt, 40f);
        hurt.currentHealth = 55f;

        // The resumed hunt is checked on the first deer of the list, so this must be that same
        // one, which holds as long as nothing has killed it.
        var deer = AnimalManager.animalmanager!.ListOf(AnimalType.Deer)!.First(d => !d.isDead);
        deer.health = 30f;

        // A trap put down on open ground, a log taken from the forest floor.
        PlacementTests.Hold(f, PlaceableTemplates.TrapSlot, PlacementTests.Open(f));
        FPSEnvInteraction.envInteraction!.OnPlaceButtonPressed();
        f.Seconds(2f);
        var trap = Assert.Single(spawner.placableItemsPicked);
        // Only a log with placedItemProps will do, because the resumed hunt finds it again by its
        // place in the list.
        var log = InteractionTests.Nearest<PickableItem>(f, p => p.objectName == CollectableItemNames.WoodenLog && p.placedItemProps is not null);
        // The index is read before the log is picked up.
        int taken = log.placedListIndex;
        InteractionTests.LookAt(f, log.Transform.Position + new Vector3(0, 0.15f, 0), target: log);
        FPSEnvInteraction.envInteraction!.OnInteractButtonPressed();
        Assert.True(log.isPicked);

        f.Player.OnChangeSelectedItem(InventoryManager.inventory!.weapons.First(w => w?.itemName == CollectableItemNames.Axe)!);
        var needs = HealthManager.instance!;
        // Hunger and thirst get different shares of their full values, so a mix-up of the two
        // would show.
        needs.SetHungerHealth(needs.hungerHealthFix * 0.4f);
        needs.SetThirstHealth(needs.thirstHealthFix * 0.7f);
        f.Seconds(0.5f);
        // The player is moved last, away from the trap and the log, and turned, so the saved place
        // and direction are not those of an earlier step.
        f.PutPlayer(f.Van + new Vector3(6f, 0, 4f));
        f.Player.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0, 0);
        // Two intervals on from the hour the start drew, which a fresh start of the same seed would draw again.
        var day = EnvironmentManager.envmanager!;
        day.AdvanceInterval();
        day.AdvanceInterval();
        day.lightTransitionTime = 0.6f;
        // Rain beginning to clear after a downpour.
        (day.rainStartIntensity, day.rainTargetIntensity, day.isRainChange, day.rainTransitionTime) = (1f, 0f, true, 0.1f);
        // One frame lets the rain take its intensity from the values just set, before that
        // intensity is noted.
        f.Step();

        var wallet = PlayerManager.player!.properties;
        var saved = new Saved(f.Player.Transform.Position, f.Player.Transform.Rotation, hurt.Transform.Position, hurt.currentHealth,
            deer.Transform.Position, deer.health, trap.itemPosition, taken, needs.GetHungerHealth(), needs.GetThirstHealth(),
            wallet.playerCoins, wallet.playerGems, PlayerManager.player.GetItemCount((int)CollectableItemNames.WoodenLog),
            day.timeIntervalCounter, day.lightTransitionTime, day.isNightTime, day.rain!.Intensity);
        host.Quit();
        return saved;
    }

    /// <summary>Starts the game again and presses Resume; gives where the hurt creature and the first deer stood
    /// on every frame of the start (they walk on from where they were put back).</summary>
    internal static (List<Vector3> Creature, List<Vector3> Deer) Resume(FlowFixture flow)
    {
        flow.Restart();
        flow.LoadHome();
        flow.Step();
        Assert.True(FlowFixture.ButtonOf(MainMenu.menu!.homeBtnContainer!, "ResumeButton").Press());
        flow.Step();
        var creature = new List<Vector3>();
        var deer = new List<Vector3>();
        // Until calls this on every frame, so besides answering it records the positions. The null
        // checks cover the frames before the hunt's controller and herd exist. With fewer than two
        // creatures the first list stays empty.
        bool Started()
        {
            if (GameController.controller is { allEnemies.Count: > 1 } hunt) creature.Add(hunt.allEnemies[1].Transform.Position);
            if (AnimalManager.animalmanager?.ListOf(AnimalType.Deer) is { Count: > 0 } herd) deer.Add(herd[0].Transform.Position);
            return GameController.controller?.gameStatus == GameStatus.Started;
        }
        Assert.True(flow.Test.Until(Started, FlowFixture.Frame, 600));
        // A started hunt may still be placing its items, so callers that look at traps and pickups
        // depend on this wait.
        Assert.True(flow.Test.Until(() => ItemPlacingManager.itemPlace!.AllItemsSpawned(), FlowFixture.Frame, 300));
        flow.Step();
        return (creature, deer);
    }

    /// <summary>
    /// Takes the point of the path closest to the expected place, because a restored animal has
    /// already walked on when the hunt starts. An empty path makes MinBy throw, so an animal that
    /// was not seen fails the test too.
    /// </summary>
    private static void WasAt(Vector3 expected, List<Vector3> path, float metres) =>
        Near(expected, path.MinBy(p => Vector3.Distance(p, expected)), metres);

    private static void Near(Vector3 expected, Vector3 actual, float metres) =>
        Assert.True(Vector3.Distance(expected, actual) < metres, $"{actual} is not within {metres} m of {expected}");

    [Fact]
    public void Everything_of_a_quit_hunt_comes_back_in_a_new_start_of_the_game()
    {
        using var f = new CreatureFixture(difficulty: 2);
        var saved = PlayAndQuit(f);
        var flow = f.Flow;
        var read = Resume(flow);

        var hunt = GameController.controller!;
        var beasts = hunt.allEnemies.Select(e => e.GetComponent<Beast>()!).ToList();
        Assert.Equal(2, beasts.Count);
        Assert.True(beasts[0].isDead);
        // One of the two creatures was killed before the quit and must stay dead.
        Assert.Equal(1, hunt.GetRemainingEnemies());
        Assert.Equal(saved.HurtHealth, beasts[1].currentHealth);
        WasAt(saved.Hurt, read.Creature, 0.3f);

        var deer = AnimalManager.animalmanager!.ListOf(AnimalType.Deer)!.First();
        Assert.Equal(saved.DeerHealth, deer.health);
        WasAt(saved.Deer, read.Deer, 0.3f);

        var player = FPSPlayerControl.fpscontroller!;
        Near(saved.Player, player.Transform.Position, 0.5f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.999 allows a difference of about 5 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(saved.Turn, player.Transform.Rotation)) > 0.999f);
        flow.Seconds(0.5f);
        Assert.Equal(CollectableItemNames.Axe, player.currentSelectedItem);

        var spawner = ItemPlacingManager.itemPlace!;
        var trap = Assert.Single(spawner.placableItemsPicked);
        Near(saved.Trap, trap.itemPosition, 0.6f);
        // The taken log is inactive, so the search has to include inactive objects to find it.
        // Single also fails if two objects claim the same index.
        var taken = flow.Host.FindComponents<InteractableObjects>(includeInactive: true).Single(p => p.placedItemProps is not null && p.placedListIndex == saved.TakenIndex);
        Assert.True(taken.isPicked);
        Assert.False(taken.Object.ActiveSelf);

        var needs = HealthManager.instance!;
        // Less the few seconds of the start, which drain as any others.
        Assert.Equal(saved.Hunger, needs.GetHungerHealth(), 5f);
        // The 5f is a tolerance in points, not a number of decimals.
        Assert.Equal(saved.Thirst, needs.GetThirstHealth(), 5f);
        var wallet = PlayerManager.player!.properties;
        // Equal coins also show that the dead creature's reward is not paid a second time on
        // resume.
        Assert.Equal((saved.Coins, saved.Gems), (wallet.playerCoins, wallet.playerGems));
        Assert.Equal(saved.Logs, PlayerManager.player.GetItemCount((int)CollectableItemNames.WoodenLog));

        var day = EnvironmentManager.envmanager!;
        Assert.Equal((saved.Hour, saved.Night), (day.timeIntervalCounter, day.isNightTime));
        Assert.Equal(saved.IntoNext, day.lightTransitionTime, 0.01f);
        // The rain goes on clearing from where it was (the start's second on), not drawn afresh (all or nothing).
        Assert.True(day.isRainChange);
        Assert.Equal((1f, 0f), (day.rainStartIntensity, day.rainTargetIntensity));
        // The lower bound rules out rain that is already gone, the upper one rain that grew again
        // after the quit.
        Assert.InRange(day.rain!.Intensity, 0.05f, saved.Rain + 0.01f);
    }

    [Fact]
    public void A_resume_file_torn_by_a_crash_mid_write_resumes_from_its_backup()
    {
        using var f = new CreatureFixture();
        var flow = f.Flow;
        var stood = f.Van + new Vector3(5f, 0, -3f);
        f.PutPlayer(stood);
        // The position is read back, so the later check uses the place the player really took.
        stood = f.Player.Transform.Position;
        // This first save becomes the backup when the quit writes the second. The two places lie
        // about 14 m apart, so the 0.5 m check at the end tells which save was used.
        ProgressManager.Live(flow.Host)!.SaveProgress();
        f.PutPlayer(f.Van + new Vector3(-8f, 0, 2f));
        flow.Host.Quit();
        // The last write was cut short: half a file where the main copy was, the one before it as the backup.
        string path = SerializationManager.GetFilePath(SerializationManager.ResumeDataFile);
        var bytes = File.ReadAllBytes(path);
        // Half of the file is kept, so the main copy exists but cannot be decoded.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        Resume(flow);
        Assert.True(flow.Host.Log.Contains("Failed to load Data"));
        Near(stood, FPSPlayerControl.fpscontroller!.Transform.Position, 0.5f);
    }

    [Fact]
    public void A_snapshot_changed_on_the_disk_resumes_what_is_sound_and_skips_the_rest_with_a_log_line()
    {
        using var f = new CreatureFixture(difficulty: 2);
        var flow = f.Flow;
        Assert.True(f.Until(ItemPlacingManager.itemPlace!.AllItemsSpawned, 5f));
        // The second creature's health is the sound value among damaged neighbours.
        f.Beasts[1].currentHealth = 61f;
        PlacementTests.Hold(f, PlaceableTemplates.TrapSlot, PlacementTests.Open(f));
        FPSEnvInteraction.envInteraction!.OnPlaceButtonPressed();
        f.Seconds(2f);
        f.PutPlayer(f.Van + new Vector3(6f, 0, 4f));
        var stood = f.Player.Transform.Position;
        flow.Host.Quit();

        // Decodes cleanly, and carries what no hunt could have written.
        var data = SerializationManager.Load<GameData>("ResumeData")!;
        // Each change below spoils one entry in its own way: an unknown number, NaN, null or
        // infinity. Entry 1 stays whole, to show that skipping entry 0 does not shift the ones
        // after it.
        data.playerData!.activeInventoryItem = 999;
        data.enemiesData![0].health = float.NaN;
        data.enemiesData[2] = null!;
        data.enemiesData[3].position = new Vector3(float.PositiveInfinity, 0, 0);
        data.items!.items![0].itemNameIndex = 40;
        data.items.pickedOnlyItems![0] = null!;
        data.items.pickedOnlyItems[1].itemScale = new Vector3(float.NaN);
        // Replacing an entry with null does not shorten the list, so the count still includes both
        // damaged pickups.
        int pickups = data.items.pickedOnlyItems.Count;
        Assert.True(SerializationManager.Save(data, "ResumeData"));
        var record = SerializationManager.Load<PlayerProperties>("PlayerData")!;
        // The player record is a second file with limits of its own: counts and coins below 0, a
        // health that is no number, and needs far above full and below empty.
        record.gameItems![(int)CollectableItemNames.WoodenLog] = -5;
        record.genHealth = float.NaN;
        record.playerCoins = -400;
        record.playerGems = int.MinValue;
        record.hungerHealth = 1e30f;
        record.thirstHealth = -50f;
        Assert.True(SerializationManager.Save(record, "PlayerData"));

        Resume(flow);
        var log = flow.Host.Log;
        Assert.True(log.Contains("Resume file: the item in hand 999 is skipped"));
        Assert.True(log.Contains("Resume file: creature or animal entry 0"));
        Assert.True(log.Contains("Resume file: creature or animal entry 2 is empty"));
        Assert.True(log.Contains("Resume file: creature or animal entry 3"));
        Assert.True(log.Contains("Resume file: placed item 0 is skipped (kind 40 is unknown)"));
        Assert.True(log.Contains("Resume file: pickup 0 is skipped (it is empty)"));
        Assert.True(log.Contains("Player record: the count -5"));
        // The first letter is left out so that both Exception and exception would match.
        Assert.False(log.Contains("xception"));

        var beasts = GameController.controller!.allEnemies.Select(e => e.GetComponent<Beast>()!).ToList();
        Assert.False(beasts[0].isDead); // its entry was skipped: it starts afresh
        Assert.Equal(61f, beasts[1].currentHealth); // the next entry still reaches its owner
        // The two creatures are both alive: the skipped one afresh, the other with its 61.
        Assert.Equal(2, GameController.controller.GetRemainingEnemies());
        Near(stood, FPSPlayerControl.fpscontroller!.Transform.Position, 0.5f);
        // The only placed item was the trap, and its kind 40 is unknown, so none is left.
        Assert.Empty(ItemPlacingManager.itemPlace!.placableItemsPicked);
        // Two pickups were spoiled, one null and one with a NaN scale; the others must come
        // through.
        Assert.Equal(pickups - 2, ItemPlacingManager.itemPlace.pickedOnlyItems.Count);
        Assert.Equal(0, PlayerManager.player!.GetItemCount((int)CollectableItemNames.WoodenLog));
        // A general health of NaN is replaced by the full 100.
        Assert.Equal(100, GameController.controller.GetPlayerCurrentHealth());
        Assert.True(log.Contains("Player record: the wallet -400 coins and -2147483648 gems is not a player's; what is below 0 is 0"));
        var wallet = PlayerManager.player.properties;
        Assert.Equal((0, 0), (wallet.playerCoins, wallet.playerGems));
        // A need is never more than full nor less than empty (less the start's seconds of drain).
        var needs = HealthManager.instance!;
        Assert.InRange(needs.GetHungerHealth(), needs.hungerHealthFix * 0.95f, needs.hungerHealthFix);
        // The thirst of -50 is raised to 0, and the drain of the start does not take it below
        // that.
        Assert.Equal(0f, needs.GetThirstHealth());
    }
}
