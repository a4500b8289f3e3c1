/*
 * Checks how DataFiles turns JSON files into records and what it does with files it cannot accept.
 * Each test writes into its own temporary folder and reads the outcome in two places: the returned
 * records, and _log, where a refused or missing file is named. xUnit creates the class anew for
 * each test, so the folder and the log start empty. The rule behind the tests is that a bad file
 * costs only itself: it gives no record and no exception, and its neighbours still load.
 */
using Grawlok.Host.Content;
using Grawlok.Host.Core;

namespace Grawlok.Host.Tests.Content;

public sealed class DataFileTests : IDisposable
{
    /// <summary>
    /// A file may give the value by name or by number: "Weapon" and 2, which is Food, both load
    /// below.
    /// </summary>
    public enum Kind { None, Weapon, Food }

    /// <summary>
    /// The field names are the JSON keys. A key that is absent keeps the default given here, as
    /// with c-meat.json, which has no parts; a key that matches no field gets the file refused.
    /// </summary>
    public sealed class Sample
    {
        public string name = "";
        public int price;
        public Kind kind;
        public int[] parts = [];
    }

    private readonly string _folder = Directory.CreateTempSubdirectory("grawlok-data-").FullName;
    private readonly Log _log = new();

    public void Dispose()
    {
        _log.Dispose();
        // Deletes recursively because tests add subfolders. Symbolic links are removed as links,
        // so their targets outside the folder are left alone.
        Directory.Delete(_folder, true);
    }

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(_folder, name), json);

    [Fact]
    public void Good_files_load_and_a_broken_one_is_refused_with_its_name_and_field_while_the_rest_load()
    {
        // The letter prefixes give the files a known order, which the expected list of names
        // relies on.
        Write("a-axe.json", """{ "name": "Axe", "price": 120, "kind": "Weapon", "parts": [12, 10] }""");
        Write("b-typo.json", """{ "name": "Knife", "prize": 80 }""");
        Write("c-meat.json", """{ "name": "Meat", "price": 5, "kind": 2 }""");
        Write("d-badnumber.json", """{ "name": "Gun", "price": "a lot" }""");
        Write("e-torn.json", """{ "name": "Tent", "pri""");
        Write("f-empty.json", "");
        Write("g-twice.json", """{ "name": "Bow", "price": 5, "price": -5 }""");
        Write("h-null.json", """{ "name": null, "price": 5 }""");
        // Valid JSON whose name alone has as many letters as the limit has bytes, so the text
        // around it pushes the file over and only its size can be the reason for refusal.
        Write("i-huge.json", "{ \"name\": \"" + new string('x', (int)DataFiles.MaxFileBytes) + "\" }");

        var loaded = DataFiles.LoadFolder<Sample>(_folder, _log);

        Assert.Equal(["a-axe", "c-meat"], loaded.Select(l => l.Name));
        Assert.Equal(Kind.Weapon, loaded[0].Record.kind);
        Assert.Equal([12, 10], loaded[0].Record.parts);
        Assert.Equal(Kind.Food, loaded[1].Record.kind);
        Assert.True(_log.Contains("b-typo.json", LogLevel.Error) && _log.Contains("prize"), "the unknown field is named");
        Assert.True(_log.Contains("d-badnumber.json", LogLevel.Error) && _log.Contains("price"));
        Assert.True(_log.Contains("e-torn.json", LogLevel.Error));
        Assert.True(_log.Contains("f-empty.json", LogLevel.Error));
        Assert.True(_log.Contains("g-twice.json is refused at field price", LogLevel.Error), "a field written twice is refused, not the last kept");
        Assert.True(_log.Contains("h-null.json is refused at field name", LogLevel.Error));
        Assert.True(_log.Contains("i-huge.json is refused", LogLevel.Error));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_loads()
    {
        File.WriteAllText(Path.Combine(_folder, "bom.json"), """{ "name": "Axe", "price": 120 }""", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Makes sure the mark really is in the file; without it the test would pass and prove
        // nothing.
        Assert.Equal(0xEF, File.ReadAllBytes(Path.Combine(_folder, "bom.json"))[0]);
        Assert.Equal(120, DataFiles.Load<Sample>(Path.Combine(_folder, "bom.json"), _log)?.price);
        // The mark is not worth even a warning.
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public async Task Links_are_followed_to_their_end_and_a_device_or_a_pipe_is_refused_unread()
    {
        // The test needs mkfifo and /dev/zero, so on other systems it ends here and passes.
        if (!OperatingSystem.IsLinux()) return;
        // The link targets are kept apart and have no .json ending, so a record that loads must
        // have come through a link.
        string elsewhere = Path.Combine(_folder, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "real.txt"), """{ "name": "Axe", "price": 120 }""");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(elsewhere, "pipe"))) mkfifo.WaitForExit();
        File.CreateSymbolicLink(Path.Combine(_folder, "a-real.json"), Path.Combine(elsewhere, "real.txt"));
        File.CreateSymbolicLink(Path.Combine(_folder, "b-zero.json"), "/dev/zero");
        File.CreateSymbolicLink(Path.Combine(_folder, "c-pipe.json"), Path.Combine(elsewhere, "pipe"));
        // A link to a link: stopping after one hop would find another link and miss the pipe
        // behind it.
        File.CreateSymbolicLink(Path.Combine(_folder, "d-pipe-link.json"), Path.Combine(_folder, "c-pipe.json"));
        File.CreateSymbolicLink(Path.Combine(_folder, "e-nowhere.json"), Path.Combine(elsewhere, "gone.txt"));

        // Reading the device or opening the pipe would not come back: bounded, so that the test stops by itself.
        var load = Task.Run(() => DataFiles.LoadFolder<Sample>(_folder, _log));
        // WhenAny returns whichever task ends first. If that is the delay, Same fails after 20 s
        // instead of the test hanging.
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))));

        Assert.Equal(["a-real"], (await load).Select(l => l.Name));
        Assert.True(_log.Contains("b-zero.json is refused: it is empty or not a regular file", LogLevel.Error));
        Assert.True(_log.Contains("c-pipe.json is refused: it is empty or not a regular file", LogLevel.Error));
        Assert.True(_log.Contains("d-pipe-link.json is refused: it is empty or not a regular file", LogLevel.Error));
        // A link whose target does not exist is reported as missing, not as refused.
        Assert.True(_log.Contains("e-nowhere.json is missing", LogLevel.Error));
    }

    [Fact]
    public void A_missing_file_a_missing_folder_or_an_empty_one_is_a_log_line_and_nothing()
    {
        // Load answers null and LoadFolder an empty list; neither throws.
        Assert.Null(DataFiles.Load<Sample>(Path.Combine(_folder, "nope.json"), _log));
        Assert.Empty(DataFiles.LoadFolder<Sample>(Path.Combine(_folder, "nowhere"), _log));
        Assert.True(_log.Contains("nope.json is missing"));
        Assert.True(_log.Contains("nowhere is missing"));

        Directory.CreateDirectory(Path.Combine(_folder, "bare"));
        Assert.Empty(DataFiles.LoadFolder<Sample>(Path.Combine(_folder, "bare"), _log));
        // The result is the same empty list as for a missing folder, so only the log tells the two
        // apart.
        Assert.True(_log.Contains("bare holds no data files", LogLevel.Error));
    }
}
