/*
 * Feeds cut, altered, forged and oversized save files to SerializationManager and checks that a
 * load ends in a record or in null with a logged error, not in an exception. The constructor
 * points the static manager at a new TestHost, makes the save folder and then writes one good
 * sample, since folder and format are asked of the configured manager. Most tests build bad bytes
 * from copies of that sample and pass them to AssertRefused, which uses LoadAs to write the resume
 * file, clear the log and load it. Others call Save or Load directly, to check the size limits
 * from the writing side too.
 */
using System.Text;
using Grawlok.Host.Core;
using Grawlok.Host.Storage.Nrbf;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Flow;

/// <summary>Whatever is in the file, a load gives our record or the failure line and nothing.</summary>
public sealed partial class SaveFileRobustnessTests : IDisposable
{
    private readonly TestHost _t = new();
    /// <summary>
    /// The intact file that the tests start from. They change copies of it (slices, ToArray,
    /// spreads), so one damaged variant does not leak into the next.
    /// </summary>
    private readonly byte[] _good;

    public SaveFileRobustnessTests()
    {
        SerializationManager.Configure(_t.Host);
        Directory.CreateDirectory(SerializationManager.GetFolderPath());
        _good = SerializationManager.GetSaveFormat().Write(SaveSamples.Hunt(animals: 2, placed: 2, pickedOnly: 1));
    }

    public void Dispose() => _t.Dispose();

    /// <summary>Loads <paramref name="content"/> as the resume file (with no backup beside it).</summary>
    private GameData? LoadAs(byte[] content, out bool failureLogged)
    {
        string path = SerializationManager.GetFilePath("ResumeData");
        File.WriteAllBytes(path, content);
        // Cleared after the write and before the load, so a failure line found below belongs to
        // this load and not to an earlier round of the same test.
        _t.Host.Log.Clear();
        var loaded = SerializationManager.Load<GameData>("ResumeData");
        failureLogged = _t.Host.Log.Contains("Failed to load Data", LogLevel.Error);
        return loaded;
    }

    /// <summary>
    /// Null alone is not enough: the failure must also have been logged as an error. The text says
    /// which variant was let through, as the callers run this in loops.
    /// </summary>
    private void AssertRefused(byte[] content, string what)
    {
        var loaded = LoadAs(content, out bool logged);
        Assert.True(loaded is null && logged, what);
    }

    [Fact]
    public void A_file_cut_at_any_byte_is_refused()
    {
        // Starts at 0, the empty file, and stops one byte short of the whole. The full file is
        // loaded afterwards to show that the cuts, and not the sample itself, cause the refusals.
        for (int n = 0; n < _good.Length; n++) AssertRefused(_good[..n], $"cut to {n} of {_good.Length} bytes");
        Assert.NotNull(LoadAs(_good, out _));
    }

    [Fact]
    public void A_flipped_byte_gives_the_failure_or_a_record_never_a_crash()
    {
        int refused = 0;
        for (int i = 0; i < _good.Length; i++)
        {
            // Inverts the whole byte, then only its lowest bit, then only its highest, so each
            // position gives both a small and a large change of value.
            foreach (byte mask in new byte[] { 0xFF, 0x01, 0x80 })
            {
                var bad = _good.ToArray();
                bad[i] ^= mask;
                // The check below parses as (loaded is not null) != logged: a record with a
                // failure line is as wrong as null without one.
                var loaded = LoadAs(bad, out bool logged);
                // A flip inside a number's bytes is still a well-formed save with another number.
                Assert.True(loaded is not null != logged, $"byte {i} ^ {mask:X2}");
                if (loaded is null) refused++;
            }
        }
        // Three flips are tried per byte, so this asks that more than a third are refused. Without
        // it, a reader that accepted every flip would pass the loop above.
        Assert.True(refused > _good.Length, $"only {refused} of {3 * _good.Length} flips refused");
    }

    // Names also appear in the member types of the record that holds them, which the decoder does not show: a flip
    // there alone leaves our data intact. Flipping every copy must be refused.
    [Theory]
    [InlineData("Grawlok.GameData")]
    [InlineData("Grawlok.Game,")]
    [InlineData("enemiesData")]
    [InlineData("Grawlok.Host.Vector3")]
    [InlineData("System.Collections.Generic.List`1")]
    [InlineData("_items")]
    [InlineData("itemOperating")]
    public void A_flip_in_a_name_is_refused(string name)
    {
        byte[] needle = Encoding.UTF8.GetBytes(name);
        var copies = new List<int>();
        // Collects the offset of each copy, stepping past a match before searching again; the loop
        // ends when IndexOf gives -1.
        for (int at = 0; (at = IndexOf(_good, needle, at)) >= 0; at += needle.Length) copies.Add(at);
        // With no copies the loop below would change nothing and would test the good file.
        Assert.NotEmpty(copies);
        for (int i = 0; i < needle.Length; i++)
        {
            var bad = _good.ToArray();
            // These names are ASCII, and 0x20 keeps an ASCII byte below 0x80: 'G' (0x47) becomes
            // 'g' (0x67). The text stays valid UTF-8 of the same length, so the refusal has to
            // come from comparing names.
            foreach (int at in copies) bad[at + i] ^= 0x20;
            AssertRefused(bad, $"{name}, byte {i}");
        }
    }

    [Fact]
    public void Structural_bytes_are_checked()
    {
        // Bytes 0, 1 and 13 lie in the 17-byte header, 17 is the first byte after it, and the last
        // is the end mark 0x0B.
        foreach (int i in new[] { 0, 1, 13, 17, _good.Length - 1 })
        {
            var bad = _good.ToArray();
            bad[i] ^= 0xFF;
            AssertRefused(bad, $"byte {i}");
        }
        // The file is complete before the extra bytes, so a reader that stopped at the first end
        // mark would accept both of these.
        AssertRefused([.. _good, 0x0B], "a byte after the end");
        AssertRefused([.. _good, .. _good], "two graphs");
    }

    [Fact]
    public void Random_content_is_refused()
    {
        // A fixed seed gives the same junk on each run, so the number in a failure message can be
        // reproduced.
        var random = new Random(20261223);
        for (int i = 0; i < 300; i++)
        {
            var junk = new byte[random.Next(0, 3000)];
            random.NextBytes(junk);
            // Half of them start like a real file, so the decoder gets past the header.
            if (i % 2 == 0 && junk.Length > 17) _good.AsSpan(0, 17).CopyTo(junk);
            AssertRefused(junk, $"junk {i} of {junk.Length} bytes");
        }
    }

    [Fact]
    public void Sizes_claimed_by_the_file_are_not_believed()
    {
        byte[] header = _good[..17];
        // An array of ints claiming two billion elements, and a list array of a billion slots, with no data behind.
        AssertRefused([.. header, 0x0F, 2, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F, 8, 0x0B], "huge primitive array");
        // The length here is 00 00 00 40 in little-endian order, 0x40000000 or 1,073,741,824
        // slots.
        AssertRefused([.. header, 0x07, 2, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0x40, 2, 0x0B], "huge object array");

        // A real snapshot whose creature list claims a billion empty slots in a five-byte null run.
        byte[] claim = SerializationManager.GetSaveFormat().Write(new GameData { enemiesData = new List<AnimalData>(300) });
        byte[] slots = BitConverter.GetBytes(300), billion = BitConverter.GetBytes(1 << 30);
        var patched = claim.ToArray();
        int at = IndexOf(patched, [0x0E, .. slots], 0);
        Assert.True(at > 0);
        // Skips the 0x0E. The array length is raised to the same number below, so the run and the
        // array still agree and a mismatch cannot be the reason for the refusal.
        billion.CopyTo(patched, at + 1);
        int length = IndexOf(patched, [1, 0, 0, 0, .. slots, 0x04], 0); // rank 1, length, class elements
        Assert.True(length > 0);
        billion.CopyTo(patched, length + 4);
        long before = GC.GetAllocatedBytesForCurrentThread();
        AssertRefused(patched, "a billion slots");
        Assert.True(_t.Host.Log.Contains("over the limit"));
        // 16 << 20 is 16 MiB, far less than an array of a billion references would take, so the
        // claim must be refused before the slots are allocated.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20);

        // Well-formed but one element over our limit (which the writer never produces: the file is made by hand).
        int max = NrbfLimits.Default.MaxArrayLength;
        var full = SerializationManager.GetSaveFormat().Write(new PlayerProfile { itemsQuantity = new int[max] }).ToList();
        // Finds the length of the array by its value followed by the byte for int elements.
        int count = IndexOf([.. full], [.. BitConverter.GetBytes(max), 0x08], 0);
        Assert.True(count > 0);
        full.RemoveRange(count, 4);
        full.InsertRange(count, BitConverter.GetBytes(max + 1));
        // The new element goes at the end of the array: 4 bytes of length, 1 of element type and
        // max * 4 of data lie between count and that point. The claimed length then matches the
        // data, and only the limit can refuse it.
        full.InsertRange(count + 5 + max * 4, new byte[4]);
        File.WriteAllBytes(SerializationManager.GetFilePath("fileName"), [.. full]);
        _t.Host.Log.Clear();
        Assert.Null(SerializationManager.Load<PlayerProfile>("fileName"));
        Assert.True(_t.Host.Log.Contains("over the limit"));
    }

    [Fact]
    public void What_a_load_would_refuse_is_never_saved()
    {
        int max = NrbfLimits.Default.MaxArrayLength;
        // A good file is put in place first, so the load after the refused save can show that the
        // old content survived.
        SerializationManager.Save(new PlayerProfile { playerHealth = 1 }, "fileName");
        // An array over the limit, and a list one past 65,536 whose doubled capacity would be.
        Assert.False(SerializationManager.Save(new PlayerProfile { itemsQuantity = new int[max + 1] }, "fileName"));
        Assert.True(_t.Host.Log.Contains("over the limit"));
        Assert.Equal(1, SerializationManager.Load<PlayerProfile>("fileName")!.playerHealth);

        var many = new GameData { enemiesData = new() };
        for (int i = 0; i < 65_537; i++) many.enemiesData.Add(new AnimalData());
        // 65,537 items added one by one double the capacity from 65,536 to 131,072. The save must
        // still succeed, so spare capacity may not count against the limit.
        Assert.True(many.enemiesData.Capacity > max);
        Assert.True(SerializationManager.Save(many, "ResumeData"));
        Assert.Equal(65_537, SerializationManager.Load<GameData>("ResumeData")!.enemiesData!.Count);

        // Over 8 MiB: a string of nine million characters.
        _t.Host.Log.Clear();
        // Nine million ASCII characters take 9,000,000 bytes, and 8 MiB is 8,388,608. No earlier
        // file of this name exists here, so the last check shows that a refused save leaves none
        // behind.
        Assert.False(SerializationManager.Save(new PlayerProperties { playerName = new string('x', 9_000_000) }, "PlayerData"));
        Assert.True(_t.Host.Log.Contains("over the limit"));
        Assert.False(SerializationManager.IsFileSaved("PlayerData"));
    }

    [Fact]
    public void A_well_formed_file_of_foreign_classes_is_refused()
    {
        // Type names, member names and member order match the game's own format; the library name
        // is the only difference.
        var foreign = new NrbfSchema("Grawlok.Game, Version=6.6.6.0, Culture=neutral, PublicKeyToken=null")
            .Record<AnimalData>("Grawlok.AnimalData", "position", "angle", "health")
            .Record<GameData>("Grawlok.GameData", "playerData", "enemiesData", "items", "dayTime", "trail")
            .Record<DayTime>("Grawlok.DayTime", "timeIntervalCounter", "lightTransitionTime", "rainStartIntensity", "rainTargetIntensity", "isRainChange", "rainTransitionTime")
            .Record<HuntTrail>("Grawlok.HuntTrail", "interval", "elapsed", "player", "creatures", "eventKinds", "eventTimes", "eventPlaces", "eventDetails", "coinsEarned")
            .Record<TrailPath>("Grawlok.TrailPath", "first", "points")
            .Record<PlayerData>("Grawlok.PlayerData", "activeInventoryItem", "position", "rotation")
            .Record<AllItems>("Grawlok.AllItems", "items", "pickedOnlyItems")
            .Record<PlacedItemProps>("Grawlok.PlacedItemProps", "placedItemIndex", "itemNameIndex", "itemPosition", "itemAngle", "itemScale", "itemOperating");
        AssertRefused(foreign.Write(SaveSamples.Hunt()), "another library");

        var renamed = new NrbfSchema(SaveFormat.Library).Record<AnimalData>("System.Object", "position", "angle", "health");
        AssertRefused(renamed.Write(new AnimalData()), "another type name");

        // Position and angle are both vectors, so a reader that ignored the order could swap them
        // unnoticed. Load is called without a record type, so it has no expected type to fail on.
        var reordered = new NrbfSchema(SaveFormat.Library).Record<AnimalData>("Grawlok.AnimalData", "angle", "position", "health");
        File.WriteAllBytes(SerializationManager.GetFilePath("x"), reordered.Write(new AnimalData()));
        Assert.Null(SerializationManager.Load("x"));
    }

    [Fact]
    public void A_refused_file_is_closed()
    {
        AssertRefused(_good[..40], "cut");
        string path = SerializationManager.GetFilePath("ResumeData");
        // FileShare.None makes the open throw if the refused load still holds the file.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) { }
        File.Delete(path);
        Assert.False(File.Exists(path));
    }

    private static int IndexOf(byte[] haystack, byte[] needle, int from)
    {
        int i = haystack.AsSpan(from).IndexOf(needle);
        // The span search counts from the slice, so the start is added back: a hit at 7 from 50 is
        // 57. A miss must stay -1, as 50 - 1 would look like a match and keep the search loop
        // above running.
        return i < 0 ? -1 : from + i;
    }
}
