/*
 * Builds filled save records and compares two object graphs field by field, so that a test can
 * write a record, read it back and check that nothing changed. Hunt, Player and Profile build a
 * new graph on each call, so one result can be altered or saved and then held against a second
 * call. Their values sit at the edges of what a file must carry: NaN, infinities, negative zero,
 * integer limits, null beside empty arrays, and text outside ASCII. AssertSame walks both graphs
 * together by recursion and lengthens a path string at each level, which names the differing field
 * in the failure message.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Grawlok.Game.Tests.Flow;

/// <summary>Filled records for the save tests, and an exact comparison of two record graphs.</summary>
internal static class SaveSamples
{
    /// <summary>
    /// The largest float, negative zero and the smallest positive float: rounding would lose the
    /// first or last, and a plain == would not notice the zero losing its sign.
    /// </summary>
    public static readonly Vector3 Odd = new(float.MaxValue, -0f, float.Epsilon);
    public static readonly Quaternion OddRotation = new(float.NaN, float.NegativeInfinity, -1e-30f, float.PositiveInfinity);

    /// <summary>
    /// Placed must be at least 2 for the Odd scale to occur among the items, since Item gives it
    /// only to index 1. A count of zero leaves its list empty, not null.
    /// </summary>
    public static GameData Hunt(int animals = 3, int placed = 2, int pickedOnly = 2)
    {
        var data = new GameData
        {
            playerData = new PlayerData { activeInventoryItem = -1, position = new Vector3(120.5f, 3.25f, -88f), rotation = OddRotation },
            enemiesData = new List<AnimalData>(),
            items = new AllItems(),
            dayTime = new DayTime { timeIntervalCounter = 5, lightTransitionTime = 0.37f },
            trail = new HuntTrail
            {
                interval = 4f, elapsed = 13.5f, player = [1f, 2f, 3.5f, -4f, 5f, 6f],
                creatures = [new TrailPath { first = 1, points = [7f, 8f, 9f, 10f] }],
                eventKinds = [(int)TrailEventKind.Shot, (int)TrailEventKind.Kill], eventTimes = [2f, 9.25f],
                eventPlaces = [1f, 2f, 3f, 4f], eventDetails = [(int)ShotTarget.Creature, 0], coinsEarned = 250,
            },
        };
        // Three animals get health 0.5, 99 and 98 and turn angles 0, 37 and 74, so a swap of two
        // entries shows.
        for (int i = 0; i < animals; i++)
            data.enemiesData.Add(new AnimalData { position = new Vector3(i, -i, i * 0.5f), angle = new Vector3(0, i * 37f % 360f, 0), health = i == 0 ? 0.5f : 100f - i });
        // Nothing here creates the two item lists, so this relies on AllItems making them itself.
        for (int i = 0; i < placed; i++)
            data.items.items!.Add(Item(i, itemOperating: i % 2 == 0));
        for (int i = 0; i < pickedOnly; i++)
        {
            // Each pickup shares placed index 0 and differs by its name index, which is
            // overwritten with 0, 1 and so on in place of the 7 that Item(0) gives.
            var taken = Item(0, itemOperating: i == 0);
            taken.itemNameIndex = i;
            data.items.pickedOnlyItems!.Add(taken);
        }
        return data;
    }

    /// <summary>
    /// Item 1, for example, has name index 8, position (2.5, 0.1, -1) and the Odd scale.
    /// </summary>
    public static PlacedItemProps Item(int index, bool itemOperating) => new()
    {
        placedItemIndex = index,
        itemNameIndex = 7 + index,
        itemPosition = new Vector3(index * 2.5f, 0.1f, -index),
        itemAngle = new Vector3(0, 359.99f, 0),
        itemScale = index == 1 ? Odd : Vector3.One,
        itemOperating = itemOperating,
    };

    public static PlayerProperties Player(int slots = 12)
    {
        var p = new PlayerProperties
        {
            playerName = "Player4242 Ünï 😀",
            playerCoins = int.MaxValue,
            playerGems = int.MinValue,
            playerActiveItem = -1,
            hungerHealth = 99.5f,
            thirstHealth = float.NaN,
            sleepHealth = -0f,
            tempHealth = float.MinValue,
            genHealth = 100f,
            ammoCount = 3,
            remainingAmmo = -7,
            isUnclocked = true,
        };
        // With 12 slots ammoCount runs from 6 down to -5, slots 0, 3, 6 and 9 are bought, and slot
        // 1 alone is the axe.
        for (int i = 0; i < slots; i++)
        {
            p.items!.Add(new ItemDynamicProperties
            {
                isPurcahsed = i % 3 == 0, count = i, ammoCount = 6 - i, remainingAmmo = 30 * i, damage = 25.5f + i,
                range = 150f, shotTime = 0.35f, reloadTime = 2.5f, axeCount = i == 1 ? 40 : 0, isAxe = i == 1, fireTimer = i == 0 ? 90f : 0f,
            });
        }
        // Keys go in unsorted and include negatives and both integer limits, so neither key order
        // nor key range may be assumed by what stores them.
        p.gameItems![101] = 3;
        p.gameItems[-5] = 0;
        p.gameItems[int.MaxValue] = int.MinValue;
        p.boughtItems![101] = 2;
        p.boughtItems[7] = 1;
        p.boughtItems[int.MinValue] = int.MaxValue;
        return p;
    }

    /// <summary>
    /// Holds null and empty arrays side by side (bulletQuantity and ammoRoundQuantity, meatPosition
    /// and trapPosition), because AssertSame treats the two as different.
    /// </summary>
    public static PlayerProfile Profile() => new()
    {
        difficultyIndex = 2,
        activeWeapon = -1,
        playerHealth = 63.5f,
        hungerHealth = 1f,
        thirstHealth = 2f,
        sleepHealth = 3f,
        tempHealth = float.PositiveInfinity,
        enemyHealth = [0f, 0f, -1.5f],
        playerPosition = new Vector3(-3, 4, 5),
        playerAngle = Odd,
        itemsQuantity = [1, 2, 3, 4, 5, 6, 7],
        ammoRoundQuantity = [],
        bulletQuantity = null,
        items = new global::CollectableItem
        {
            meatpicked = 1, trapPicked = 2, camPicked = 3, healthPicked = 4, shotAmmoPicked = 5, sniperAmmoPicked = 6,
            trackAmmoPicked = 7, meatPlaced = 8, trapPlaced = 9, camPlaced = 10,
            isAxePicked = true, isShotGunPicked = false, isSniperPicked = true, isTrackGunPicked = false,
            camPosition = [new Vector3(1, 2, 3), new Vector3(4, 5, 6), Odd],
            trapPosition = [],
            meatPosition = null,
        },
    };

    /// <summary>Every public field equal, floats bit for bit (NaN and −0 included), lists with their capacity.</summary>
    public static void AssertSame(object? expected, object? actual, string path = "root")
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: {expected ?? "null"} vs {actual ?? "null"}");
            return;
        }
        // The exact type match comes first, so the casts of actual in the cases below cannot fail.
        Assert.True(expected.GetType() == actual.GetType(), $"{path}: {expected.GetType()} vs {actual.GetType()}");
        switch (expected)
        {
            case int or bool or string:
                Assert.True(Equals(expected, actual), $"{path}: {expected} vs {actual}");
                return;
            case float f:
                // Compares bits because NaN == NaN is false and -0f == 0f is true.
                Assert.True(BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits((float)actual), $"{path}: {f} vs {actual}");
                return;
            case Vector3 v:
                var w = (Vector3)actual;
                AssertSame(v.X, w.X, path + ".x"); AssertSame(v.Y, w.Y, path + ".y"); AssertSame(v.Z, w.Z, path + ".z");
                return;
            case Quaternion q:
                var r = (Quaternion)actual;
                AssertSame(q.X, r.X, path + ".x"); AssertSame(q.Y, r.Y, path + ".y"); AssertSame(q.Z, r.Z, path + ".z"); AssertSame(q.W, r.W, path + ".w");
                return;
            // A dictionary needs its own case: it has no public instance fields, so the loop at
            // the end would compare nothing and pass. Sorting by key takes the enumeration order
            // out of the comparison.
            case Dictionary<int, int> d:
                var e = (Dictionary<int, int>)actual;
                Assert.Equal(d.OrderBy(kv => kv.Key), e.OrderBy(kv => kv.Key));
                return;
            case IList list:
                var other = (IList)actual;
                Assert.True(list.Count == other.Count, $"{path}: {list.Count} vs {other.Count} elements");
                // A List has a Capacity property and an array has none, so arrays are compared by
                // length and elements only.
                if (list.GetType().GetProperty("Capacity") is { } capacity)
                    Assert.True(Equals(capacity.GetValue(list), capacity.GetValue(other)), $"{path}: capacity");
                for (int i = 0; i < list.Count; i++) AssertSame(list[i], other[i], $"{path}[{i}]");
                return;
        }
        // Only public instance fields are visited, so a type that keeps its state in properties or
        // private fields needs a case above. The graph must not contain a cycle, as nothing here
        // would end the recursion.
        foreach (var field in expected.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            AssertSame(field.GetValue(expected), field.GetValue(actual), path + "." + field.Name);
    }
}
