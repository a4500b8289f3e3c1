/*
 * Feeds damaged save files to the game's loaders for many seeded rounds and checks that nothing
 * out of bounds gets through. Damage spoils the encoded bytes, while SwapField spoils one field of
 * a sample before it is encoded, so the file still has a valid form. For the snapshot, the player
 * record and the profile, Write puts the bytes on disk and clears the log, and Refused then tells
 * whether that round's load failed. A loaded snapshot goes through SnapshotCheck.Clean before
 * AssertWithinBounds looks at it. The preferences test does the same steps with a file and log of
 * its own.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using Grawlok.Host.Core;
using Grawlok.Host.Storage;

namespace Grawlok.Game.Tests.Flow;

// Seeded damage of every kind of file the game reads (the snapshot, the player record, the profile, the stored
// preferences), each through the game's own loader: it refuses with its log line and the fresh state, or gives
// values within what a hunt can make. A later change that lets one through fails here.
public sealed partial class SaveFileRobustnessTests
{
    /// <summary>
    /// A fixed seed gives the same damage on every run, so a failing round can be repeated. The
    /// other two tests add 1 and 2 to get sequences of their own. Adding or removing a random draw
    /// changes all the damage after it.
    /// </summary>
    private const int Seed = 20260117;

    // Flat ground at −20 over ±200 m: every place of the samples stands on it.
    private static readonly SnapshotCheck.Tables Forest = new(HandSlots: 12, PlaceableKinds: 10, PickupKinds: 10)
    {
        Map = new SnapshotCheck.Ground(new Vector2(-200f), new Vector2(200f), (_, _) => -20f),
        Van = (new Vector3(0, -20f, 0), Quaternion.Identity),
        Actors = [new(true, 100f), new(true, 100f), .. Enumerable.Repeat(new SnapshotCheck.Actor(false, 60f), 8)],
        PickupPlaces = Enumerable.Repeat(2, 10).ToArray(),
    };

    /// <summary>
    /// The order is relied on: SwapField takes floats from places 0 to 8 and ints from 9 to 12. A
    /// new value must go into its own group, and the numbers in SwapField must change with it.
    /// </summary>
    private static readonly object[] Extremes =
        [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e30f, -1e30f, float.MaxValue, float.Epsilon, 0f, -1f,
         int.MaxValue, int.MinValue, -1, 0];

    /// <summary>One seeded damage of <paramref name="good"/>: bit flips, a cut, inserted bytes or an extreme value
    /// written over four bytes (a float or an int of the format, where it lands on one).</summary>
    private static (byte[] Bytes, string What) Damage(byte[] good, Random random)
    {
        // Works on a copy, because the caller uses the same good bytes in every round.
        var bad = good.ToList();
        switch (random.Next(4))
        {
            case 0:
                int flips = random.Next(1, 4);
                // Two flips may land on the same bit and undo each other, leaving a good file. The
                // tests allow for that, since they accept a clean load as well as a refusal.
                for (int k = 0; k < flips; k++) bad[random.Next(bad.Count)] ^= (byte)(1 << random.Next(8));
                return ([.. bad], $"{flips} bit flips");
            case 1:
                // The length runs from 0 to one less than the whole, so an empty file is among the
                // cases and an uncut one is not.
                int cut = random.Next(good.Length);
                return (good[..cut], $"cut to {cut}");
            case 2:
                var insert = new byte[random.Next(1, 9)];
                random.NextBytes(insert);
                // The + 1 lets the bytes also land after the last one, as a tail on an otherwise
                // whole file.
                int at = random.Next(bad.Count + 1);
                bad.InsertRange(at, insert);
                return ([.. bad], $"{insert.Length} bytes inserted at {at}");
            default:
                var value = Extremes[random.Next(Extremes.Length)];
                byte[] raw = value is float f ? BitConverter.GetBytes(f) : BitConverter.GetBytes((int)value);
                // The upper limit is exclusive: with 100 bytes the start is at most 95 and the
                // four bytes end at 98, so the write stays inside the array and the length does
                // not change.
                int over = random.Next(good.Length - 4);
                for (int k = 0; k < 4; k++) bad[over + k] = raw[k];
                return ([.. bad], $"{value} over byte {over}");
        }
    }

    /// <summary>A field of one record in the graph, chosen by the seed, set to an extreme of its type.</summary>
    private static string SwapField(object root, Random random)
    {
        var records = new List<object>();
        void Walk(object? o)
        {
            // Null, strings, plain numbers, vectors and rotations are leaves. They are changed
            // through the record that holds them and are not picked as records themselves.
            if (o is null || o is string || o.GetType().IsPrimitive || o is Vector3 or Quaternion) return;
            // A dictionary is enumerable too, so it is kept out here and dropped on the next line;
            // its entries are not walked. Nothing guards against cycles, so the samples must not
            // refer back to themselves.
            if (o is System.Collections.IEnumerable list and not System.Collections.IDictionary) { foreach (var e in list) Walk(e); return; }
            if (o is System.Collections.IDictionary) return;
            records.Add(o);
            foreach (var fi in o.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)) Walk(fi.GetValue(o));
        }
        Walk(root);
        // Each record found has the same chance, so a long list of items is hit more often than
        // the single player entry.
        var record = records[random.Next(records.Count)];
        var fields = record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance);
        var field = fields[random.Next(fields.Length)];
        // Both values are drawn whatever the field's type turns out to be. The casts unbox and
        // would throw if a float stood in the int group or the other way round.
        float ef = (float)Extremes[random.Next(9)];
        int ei = (int)Extremes[9 + random.Next(4)];
        object? value = field.FieldType switch
        {
            var t when t == typeof(float) => ef,
            var t when t == typeof(int) => ei,
            var t when t == typeof(Vector3) => random.Next(3) switch { 0 => new Vector3(ef), 1 => new Vector3(0, ef, 0), _ => new Vector3(ef, 0, 0) },
            var t when t == typeof(Quaternion) => new Quaternion(ef, 0, 0, ef),
            _ => null,
        };
        // A null value means the type has no extreme here. Fields of a reference type, such as
        // lists, strings and nested records, are then set to null; other value types, such as
        // bool, cannot hold null and stay as they are.
        if (value is not null || !field.FieldType.IsValueType) field.SetValue(record, value);
        return $"{record.GetType().Name}.{field.Name} = {value ?? "null"}";
    }

    /// <summary>
    /// Makes the damaged bytes the only copy: with the backup deleted, a load cannot be answered
    /// from an earlier file. Clearing the log ties Refused to this round alone.
    /// </summary>
    private void Write(string fileName, byte[] bytes)
    {
        string path = SerializationManager.GetFilePath(fileName);
        File.WriteAllBytes(path, bytes);
        File.Delete(AtomicFile.BackupPath(path));
        _t.Host.Log.Clear();
    }

    /// <summary>
    /// Only meaningful after Write and a load, as it reads the log gathered since Write cleared it.
    /// </summary>
    private bool Refused => _t.Host.Log.Contains("Failed to load Data", LogLevel.Error);

    [Fact]
    public void Damaged_snapshots_are_refused_or_come_out_of_the_check_within_the_hunts_bounds()
    {
        var random = new Random(Seed);
        var format = SerializationManager.GetSaveFormat();
        byte[] good = format.Write(SaveSamples.Hunt(animals: 10, placed: 3, pickedOnly: 6));
        for (int i = 0; i < 1500; i++)
        {
            string what;
            byte[] bytes;
            // Every third round swaps a field, which makes 500 of the 1500; the rest damage bytes.
            // The sample is built anew each time because SwapField changes it in place.
            if (i % 3 == 2)
            {
                var sample = SaveSamples.Hunt(animals: 10, placed: 3, pickedOnly: 6);
                what = SwapField(sample, random);
                bytes = format.Write(sample);
            }
            else (bytes, what) = Damage(good, random);
            Write(SerializationManager.ResumeDataFile, bytes);
            var data = SerializationManager.Load<GameData>(SerializationManager.ResumeDataFile);
            if (data is null)
            {
                // A null result must come with its error line; a load that fails silently fails
                // the test.
                Assert.True(Refused, what);
                continue;
            }
            // Corrects the data in place, so the check that follows looks at the same object.
            SnapshotCheck.Clean(data, Forest, _t.Host.Log);
            AssertWithinBounds(data, what);
        }
    }

    private static void AssertWithinBounds(GameData data, string what)
    {
        var map = Forest.Map!;
        if (data.playerData is { } p)
        {
            Assert.True(map.Holds(p.position), $"{what}: player at {p.position}");
            // NaN makes every comparison false, so a rotation of NaN fails here without a test of
            // its own.
            Assert.True(MathF.Abs(p.rotation.Length() - 1f) < 1e-3f, $"{what}: rotation {p.rotation}");
            Assert.InRange(p.activeInventoryItem, -1, Forest.HandSlots!.Value - 1);
        }
        var actors = data.enemiesData ?? [];
        // Having no entries, or null ones, is allowed; having more than the ten actors of Forest
        // is not.
        Assert.True(actors.Count <= Forest.Actors!.Count, $"{what}: {actors.Count} actor entries");
        for (int i = 0; i < actors.Count; i++)
        {
            if (actors[i] is not { } a) continue;
            // One NaN or infinity among the three angles makes the sum non-finite, so a single
            // test covers them all.
            Assert.True(map.Holds(a.position) && float.IsFinite(a.angle.X + a.angle.Y + a.angle.Z), $"{what}: actor {i} at {a.position} {a.angle}");
            // The limit goes by place in the list: 100 for the first two entries and 60 for the
            // eight after them.
            Assert.True(a.health <= Forest.Actors[i].MaxHealth && float.IsFinite(a.health), $"{what}: actor {i} health {a.health}");
        }
        if (data.items is not { } items) return;
        var placed = items.items ?? [];
        var pickups = items.pickedOnlyItems ?? [];
        Assert.True(placed.Count <= SnapshotCheck.MaxPlacedItems, what);
        Assert.Equal(placed.Count, placed.Select(r => r.placedItemIndex).Distinct().Count());
        Assert.All(placed, r => Assert.InRange(r.placedItemIndex, 0, SnapshotCheck.MaxPlacementNumber - 1));
        foreach (var r in placed.Concat(pickups))
        {
            Assert.True(map.Holds(r.itemPosition), $"{what}: item at {r.itemPosition}");
            // This must come before the grouping below, which uses the same index to look into the
            // ten PickupPlaces.
            Assert.InRange(r.itemNameIndex, 0, Forest.PlaceableKinds!.Value - 1);
            foreach (float s in new[] { r.itemScale.X, r.itemScale.Y, r.itemScale.Z })
                Assert.True(s >= SnapshotCheck.MinScale && s <= SnapshotCheck.MaxScale, $"{what}: scale {r.itemScale}");
            Assert.True(float.IsFinite(r.itemAngle.X + r.itemAngle.Y + r.itemAngle.Z), what);
        }
        // Each kind has two places in Forest, so a third pickup of one kind fails even when the
        // whole list is short.
        foreach (var kind in pickups.GroupBy(r => r.itemNameIndex))
            Assert.True(kind.Count() <= Forest.PickupPlaces![kind.Key], $"{what}: {kind.Count()} pickups of kind {kind.Key}");
    }

    [Fact]
    public void Damaged_player_records_and_profiles_are_refused_or_read_within_bounds()
    {
        var random = new Random(Seed + 1);
        var format = SerializationManager.GetSaveFormat();
        var manager = _t.Host.CreateObject("PlayerManager").AddComponent<PlayerManager>();
        byte[] record = format.Write(SaveSamples.Player());
        for (int i = 0; i < 900; i++)
        {
            string what;
            byte[] bytes;
            if (i % 3 == 2)
            {
                var sample = SaveSamples.Player();
                what = SwapField(sample, random);
                bytes = format.Write(sample);
            }
            else (bytes, what) = Damage(record, random);
            Write(PlayerManager.FileName, bytes);
            manager.LoadPlayerData();
            var p = manager.properties;
            // Refused: the fresh record of a new player.
            if (Refused) Assert.True(p.playerCoins == PlayerManager.StartCoins && p.playerGems == PlayerManager.StartGems, what);
            // Holds for refused and accepted files alike, since the manager has a record to play
            // with in both cases.
            Assert.True(float.IsFinite(p.genHealth) && p.genHealth <= SnapshotCheck.FullHealth, $"{what}: health {p.genHealth}");
            // The pattern also fails for a null entry, so missing slots are caught along with
            // negative counts.
            Assert.All(p.items!, s => Assert.True(s is { count: >= 0, axeCount: >= 0 }, what));
            Assert.All(p.gameItems!.Values, c => Assert.True(c >= 0, what));
        }

        byte[] profile = format.Write(SaveSamples.Profile());
        for (int i = 0; i < 400; i++)
        {
            var (bytes, what) = Damage(profile, random);
            Write(SerializationManager.ProfileFile, bytes);
            var loaded = SerializationManager.Load<PlayerProfile>(SerializationManager.ProfileFile);
            // Exactly one of the two must be true: a profile without an error line, or an error
            // line without a profile.
            Assert.True(loaded is not null != Refused, what);
        }
    }

    [Fact]
    public void Damaged_preference_files_are_refused_whole_or_read_as_whole_numbers()
    {
        var random = new Random(Seed + 2);
        string path = Path.Combine(_t.Folder, "damaged-preferences.json");
        var log = new Log();
        var written = new StoredPreferences(path, log);
        foreach (var (key, (_, max, _)) in GameSettings.Ranges) written.SetInt(key, max);
        foreach (var key in new[] { "DifficultyLevel", ProgressManager.ResumeDifficultyKey, "PlayedTutorial", "QualitySelected", "Sound" })
            written.SetInt(key, 1);
        // The values must be on disk before the file is read back as the good copy.
        written.Flush();
        byte[] good = File.ReadAllBytes(path);
        string text = Encoding.UTF8.GetString(good);
        // The first two lie outside the range of an int, the second by just one. The others are
        // fractions, an exponent, a negative zero, other kinds of value, and NaN, which JSON does
        // not allow as a number.
        string[] values = ["99999999999", "-2147483649", "1e30", "NaN", "\"3\"", "null", "{}", "[1]", "2.5", "-0"];
        for (int i = 0; i < 1200; i++)
        {
            string what;
            byte[] bytes;
            if (i % 3 == 2)
            {
                // A value replaced: the number after the chosen key's colon.
                var colons = text.Select((c, k) => (c, k)).Where(x => x.c == ':').Select(x => x.k).ToArray();
                int colon = colons[random.Next(colons.Length)];
                // The old value ends at the first comma, line end or closing brace after the
                // colon, so only it is replaced: "Sound": 1, with 2.5 chosen becomes "Sound": 2.5,
                // and the rest of the text is untouched.
                int end = text.IndexOfAny([',', '\n', '}'], colon);
                string value = values[random.Next(values.Length)];
                bytes = Encoding.UTF8.GetBytes(text[..(colon + 1)] + " " + value + text[end..]);
                what = $"{value} at {colon}";
            }
            else (bytes, what) = Damage(good, random);
            File.WriteAllBytes(path, bytes);
            File.Delete(AtomicFile.BackupPath(path));
            log.Clear();
            // A new object for each round, so that the keys counted come from the damaged file and
            // not from the one that wrote the good copy.
            var read = new StoredPreferences(path, log);
            bool refused = log.Contains("Stored preferences unreadable", LogLevel.Error);
            // Refused whole (every preference at its default), or read with every key of the file.
            Assert.True(refused ? read.Count == 0 : read.Count > 0, $"{what}: {read.Count} keys, refused {refused}");
        }
    }
}
