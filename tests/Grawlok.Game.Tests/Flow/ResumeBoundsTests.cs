/*
 * Checks how a resumed hunt deals with a snapshot that can be read but holds impossible values.
 * Each named case goes through ResumeDamaged, which plays a hunt, quits it, lets a delegate edit
 * the saved GameData and resumes from the edited file. One switch on the name writes the damage
 * and a second switch on the same name checks the correction. Three shared checks then run in a
 * fixed order: the hunt goes on, its next save is sound, and its creatures can be killed. Managers
 * are reached through static fields, so what is looked up before the resume is looked up again
 * after it.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Enemies;
using Grawlok.Game.Tests.World;
using Grawlok.Host.Core;
using Grawlok.Host.Navigation;

namespace Grawlok.Game.Tests.Flow;

/// <summary>A snapshot that decodes cleanly but holds values no hunt writes: each is brought back within what the
/// game makes, with a log line, the resumed hunt plays on, and the next save holds only sound values.</summary>
public class ResumeBoundsTests
{
    /// <summary>A hunt at difficulty 2 with a trap put down, quit; the written snapshot is handed to
    /// <paramref name="damage"/> and written back, then the game is started again and resumed.</summary>
    private static CreatureFixture ResumeDamaged(Action<GameData, CreatureFixture> damage)
    {
        // The fixture is handed to the caller, who disposes it. Difficulty 2 gives the file two
        // creature entries, which the two difficulty cases set against a hunt of one and a hunt of
        // three.
        var f = new CreatureFixture(difficulty: 2);
        // The trap can only be put down once the items have spawned; the placed-item cases edit
        // entry 0 of the placed list and need it to exist.
        Assert.True(f.Until(ItemPlacingManager.itemPlace!.AllItemsSpawned, 5f));
        PlacementTests.Hold(f, PlaceableTemplates.TrapSlot, PlacementTests.Open(f));
        FPSEnvInteraction.envInteraction!.OnPlaceButtonPressed();
        f.Seconds(2f);
        // Six metres by four is about 7.2 m from the van, so a player later found within 0.5 m of
        // it was moved there and did not merely stay where the save had him.
        f.PutPlayer(f.Van + new Vector3(6f, 0, 4f));
        // Quitting writes the snapshot, so the load, the damage and the save must all come after
        // it and before the resume.
        f.Flow.Host.Quit();
        var data = SerializationManager.Load<GameData>(SerializationManager.ResumeDataFile)!;
        damage(data, f);
        Assert.True(SerializationManager.Save(data, SerializationManager.ResumeDataFile));
        WholeResumeTests.Resume(f.Flow);
        return f;
    }

    private static Vector3 Van(CreatureFixture f) => f.Hunt.playerPositions[0].Position;

    /// <summary>
    /// Each name is matched in both switches of the test and must be spelt alike in them. Neither
    /// switch has a default branch, so a new case needs an entry in each.
    /// </summary>
    public static TheoryData<string> Cases =>
    [
        "player far above", "player under the ground", "player off the map", "player turned by a huge rotation",
        "creature health huge", "animal health huge", "creature under the ground",
        "item scale 0", "item scale -1", "item scale huge", "placed numbers huge", "placed items many",
        "pickups many", "difficulty stored lower", "difficulty stored higher", "rain not a number",
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_resume_value_the_game_cannot_make_is_corrected_and_the_hunt_plays_on(string name)
    {
        // Set inside the delegate, before the resume, and read after it to find the same deer
        // again and know what its health should be.
        float deerHealth = 0f;
        int deerEntry = -1;
        using var f = ResumeDamaged((data, hunt) =>
        {
            var player = data.playerData!;
            var actors = data.enemiesData!;
            var placed = data.items!.items!;
            var pickups = data.items.pickedOnlyItems!;
            // The two creatures' entries, then the animals' (the first deer among them).
            deerEntry = EntryOf(hunt, AnimalManager.animalmanager!.ListOf(AnimalType.Deer)!.First());
            // 7.5 marks the deer's entry. If dropped or missing creature entries shifted the ones
            // after them, the deer would come back with some other value. A float holds 7.5
            // exactly, so the later comparison needs no tolerance.
            actors[deerEntry].health = deerHealth = 7.5f;
            switch (name)
            {
                case "player far above": player.position = new Vector3(0, 1e30f, 0); break;
                case "player under the ground": player.position -= new Vector3(0, 1000f, 0); break;
                case "player off the map": player.position = new Vector3(5000f, 0, 0); break;
                // Squaring 1e30 overflows a float, so a plain normalisation would divide by
                // infinity and lose the turn. The equal Y and W parts still describe a quarter
                // turn about the vertical axis, which the check below expects to survive.
                case "player turned by a huge rotation": player.rotation = new Quaternion(0, 1e30f, 0, 1e30f); break;
                case "creature health huge": actors[1].health = 1e30f; break;
                case "animal health huge": actors[deerEntry].health = 1e30f; break;
                // The health of 40 is sound in itself. Finding full health afterwards shows that
                // the whole entry was dropped, not just its position.
                case "creature under the ground": actors[1].position -= new Vector3(0, 1000f, 0); actors[1].health = 40f; break;
                case "item scale 0": placed[0].itemScale = Vector3.Zero; pickups[0].itemScale = Vector3.Zero; break;
                case "item scale -1": placed[0].itemScale = -Vector3.One; break;
                case "item scale huge": placed[0].itemScale = new Vector3(1e30f); break;
                // Two entries share the highest int, so the numbers are both duplicate and
                // impossible to count on from without overflow.
                case "placed numbers huge":
                    placed[0].placedItemIndex = int.MaxValue;
                    placed.Add(new PlacedItemProps { placedItemIndex = int.MaxValue, itemNameIndex = placed[0].itemNameIndex,
                        itemPosition = placed[0].itemPosition + new Vector3(3f, 0, 0), itemScale = Vector3.One });
                    break;
                case "placed items many":
                    // Every added entry has a number of its own and a sound scale, so the length
                    // of the list is what is wrong here.
                    while (placed.Count < 2000) placed.Add(new PlacedItemProps { placedItemIndex = placed.Count, itemNameIndex = placed[0].itemNameIndex,
                        itemPosition = placed[0].itemPosition, itemScale = Vector3.One });
                    break;
                case "pickups many":
                    while (pickups.Count < 95_000) pickups.Add(pickups[0]);
                    break;
                // The difficulty is kept in the preferences, not in the snapshot. Changing it
                // alone makes the hunt's creature count disagree with the two creature entries in
                // the file.
                case "difficulty stored lower": hunt.Flow.Host.Preferences.SetInt(ProgressManager.ResumeDifficultyKey, 1); break;
                case "difficulty stored higher": hunt.Flow.Host.Preferences.SetInt(ProgressManager.ResumeDifficultyKey, 3); break;
                case "rain not a number": data.dayTime!.rainTargetIntensity = float.NaN; break;
            }
        });
        // Taken after the resume, since the delegate worked on the hunt that had already quit.
        var host = f.Flow.Host;
        var log = host.Log;
        var hunt = f.Hunt;
        var beasts = f.Beasts;
        var firstDeer = AnimalManager.animalmanager!.ListOf(AnimalType.Deer)!.First();
        var trap = ItemPlacingManager.itemPlace!.placableItemsPicked;
        // The deer's entry reached the deer, whatever happened to the creature entries before it.
        if (name != "animal health huge") Assert.Equal(deerHealth, firstDeer.health);
        switch (name)
        {
            case "player far above" or "player under the ground" or "player off the map":
                Assert.True(Vector3.Distance(Van(f), f.Player.Transform.Position) < 0.5f, $"{f.Player.Transform.Position}");
                Assert.True(log.Contains("the player is put at the van"));
                break;
            case "player turned by a huge rotation":
                Assert.Equal(1f, f.Player.Transform.Rotation.Length(), 3);
                // A quaternion and its negative are the same rotation, hence the absolute value. A
                // result near 1 means the quarter turn was kept and not replaced by no turn at
                // all.
                Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), f.Player.Transform.Rotation)) > 0.999f);
                break;
            case "creature health huge":
                Assert.Equal(beasts[1].enemyTotalHealth, beasts[1].currentHealth);
                Assert.True(log.Contains("Resume file: the health 1E+30 of creature 1 is over its 100; it is full"));
                break;
            case "animal health huge":
                Assert.Equal(firstDeer.startHealth, firstDeer.health);
                Assert.True(log.Contains($"of animal {deerEntry} is over its {firstDeer.startHealth}; it is full"));
                break;
            case "creature under the ground":
                Assert.Equal(beasts[1].enemyTotalHealth, beasts[1].currentHealth); // it starts afresh
                // A fresh start must also put the creature where it can walk, not only restore its
                // health.
                Assert.True(NavigationGrid.Of(host).IsWalkable(beasts[1].Transform.Position));
                Assert.True(log.Contains("Resume file: creature or animal entry 1"));
                break;
            case "item scale 0" or "item scale -1" or "item scale huge":
                Assert.Equal(Vector3.One, Assert.Single(trap).itemScale);
                Assert.True(log.Contains("of placed item 0 is not an item's; it is 1"));
                break;
            case "placed numbers huge":
                // Numbering restarts at 0 in list order: both entries held int.MaxValue and come
                // out as 0 and 1, with the total at 2.
                Assert.Equal([0, 1], trap.Select(r => r.placedItemIndex));
                Assert.Equal(2, ItemPlacingManager.itemPlace.totalItemsPlaced);
                Assert.True(log.Contains("numbered afresh"));
                break;
            case "placed items many":
                Assert.Equal(SnapshotCheck.MaxPlacedItems, trap.Count);
                break;
            case "pickups many":
                // The upper limit is the sum of the spawn places over all kinds; the lower limit
                // of 1 shows that the list was trimmed and not thrown away.
                int places = ItemPlacingManager.itemPlace.nonPlacedItemsToPick.Sum(e => e.startSpawnPlaces.Length);
                Assert.InRange(ItemPlacingManager.itemPlace.pickedOnlyItems.Count, 1, places);
                Assert.True(log.Contains("more than the forest's places for their kind"));
                break;
            case "difficulty stored lower":
                // The second creature's entry has no owner here, yet the deer check above still
                // holds, so the surplus entry was skipped without moving the animals' entries.
                Assert.Single(beasts);
                Assert.True(log.Contains("Resume file: it holds 2 creatures and the hunt has 1; the entries of the last 1 are left out"));
                break;
            case "rain not a number":
                var day = EnvironmentManager.envmanager!;
                Assert.True(log.Contains("Resume file: the rain's state is out of range; the rain starts afresh"));
                Assert.True(float.IsFinite(day.rain!.Intensity) && day.rainTargetIntensity is 0f or 1f, $"rain {day.rain.Intensity} toward {day.rainTargetIntensity}");
                break;
            case "difficulty stored higher":
                Assert.Equal(3, beasts.Count);
                // The third creature has no entry in the file, so it must have full health.
                Assert.Equal(beasts[2].enemyTotalHealth, beasts[2].currentHealth);
                Assert.True(log.Contains("Resume file: it holds 2 creatures and the hunt has 3; the last 1 start afresh"));
                break;
        }
        // The order matters. The first two checks need a running hunt, and the last one ends it,
        // after which there is no hunt left to save.
        AssertPlaysOn(f);
        AssertNextSaveSane(f);
        AssertCreaturesDie(f);
    }

    /// <summary>The place of <paramref name="actor"/>'s entry: creatures and animals in the order they subscribed.</summary>
    private static int EntryOf(CreatureFixture f, object actor) =>
        ProgressManager.Live(f.Flow.Host)!.loadData!.GetInvocationList().Select(d => d.Target)
            .Where(t => t is Beast or AnimalMovement).ToList().IndexOf(actor);

    /// <summary>Two seconds on: the player stands on the ground and nothing is logged as an error.</summary>
    private static void AssertPlaysOn(CreatureFixture f)
    {
        var host = f.Flow.Host;
        f.Seconds(2f);
        Assert.Equal(GameStatus.Started, f.Hunt.gameStatus);
        var at = f.Player.Transform.Position;
        // A player who fell through the ground would be well below −0.5, and one left in the air
        // well above 3.
        Assert.InRange(at.Y - NavigationGrid.Of(host).GroundHeight(at.X, at.Z), -0.5f, 3f);
        // The first letter is left off so that both "Exception" and "exception" are found.
        Assert.False(host.Log.Contains("xception"));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>Every creature still falls to a hit of its full health, and the last one ends the hunt won.</summary>
    private static void AssertCreaturesDie(CreatureFixture f)
    {
        foreach (var beast in f.Beasts.Where(b => !b.isDead))
        {
            // The cast drops any fraction, so a creature with 100.5 would take a hit of 100 and
            // keep 0.5. That is why the next check asks for less than 1 and not for 0.
            beast.OnEnemyHit((int)beast.enemyTotalHealth, false);
            Assert.True(beast.currentHealth < 1f);
        }
        Assert.True(f.Until(() => f.Hunt.gameStatus == GameStatus.Ended, 5f));
    }

    /// <summary>
    /// Saves the corrected hunt and reads the file back, so the limits are checked on what was
    /// written, not on the objects in memory.
    /// </summary>
    private static void AssertNextSaveSane(CreatureFixture f)
    {
        var progress = ProgressManager.Live(f.Flow.Host)!;
        progress.SaveProgress();
        var saved = SerializationManager.Load<GameData>(SerializationManager.ResumeDataFile)!;
        var ground = progress.ground!;
        Assert.True(ground.Holds(saved.playerData!.position));
        Assert.Equal(1f, saved.playerData.rotation.Length(), 3);
        var beasts = f.Beasts;
        var animals = AnimalManager.animalmanager!;
        // One entry for each creature and animal of the running hunt, even when the resumed file
        // held more or fewer.
        Assert.Equal(beasts.Count + animals.AllAnimals().Count(), saved.enemiesData!.Count);
        // Creature entries come first, so index i is the same creature in both lists. Only the
        // upper limit is tight; health below zero is accepted.
        for (int i = 0; i < beasts.Count; i++) Assert.InRange(saved.enemiesData[i].health, -1e6f, beasts[i].enemyTotalHealth);
        Assert.All(saved.enemiesData, a => Assert.True(ground.Holds(a.position), $"{a.position}"));
        var items = saved.items!;
        Assert.InRange(items.items!.Count, 0, SnapshotCheck.MaxPlacedItems);
        Assert.All(items.items.Concat(items.pickedOnlyItems!), r => Assert.InRange(r.itemScale.X, SnapshotCheck.MinScale, SnapshotCheck.MaxScale));
        // Equal counts mean that no two placed items share a number.
        Assert.Equal(items.items.Count, items.items.Select(r => r.placedItemIndex).Distinct().Count());
    }
}
