using Grawlok.Host.Content;
using Grawlok.Host.Core;

namespace Grawlok.Host.Tests.Content;

public sealed class DataFileTests : IDisposable
{
    public enum Kind { None, Weapon, Food }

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
        Directory.Delete(_folder, true);
    }

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(_folder, name), json);

    [Fact]
    public void Good_files_load_and_a_broken_one_is_refused_with_its_name_and_field_while_the_rest_load()
    {
        Write("a-axe.json", """{ "name": "Axe", "price": 120, "kind": "Weapon", "parts": [12, 10] }""");
        Write("b-typo.json", """{ "name": "Knife", "prize": 80 }""");
        Write("c-meat.json", """{ "name": "Meat", "price": 5, "kind": 2 }""");
        Write("d-badnumber.json", """{ "name": "Gun", "price": "a lot" }""");
        Write("e-torn.json", """{ "name": "Tent", "pri""");
        Write("f-empty.json", "");

        var loaded = DataFiles.LoadFolder<Sample>(_folder, _log);

        Assert.Equal(["a-axe", "c-meat"], loaded.Select(l => l.Name));
        Assert.Equal(Kind.Weapon, loaded[0].Record.kind);
        Assert.Equal([12, 10], loaded[0].Record.parts);
        Assert.Equal(Kind.Food, loaded[1].Record.kind);
        Assert.True(_log.Contains("b-typo.json", LogLevel.Error) && _log.Contains("prize"), "the unknown field is named");
        Assert.True(_log.Contains("d-badnumber.json", LogLevel.Error) && _log.Contains("price"));
        Assert.True(_log.Contains("e-torn.json", LogLevel.Error));
        Assert.True(_log.Contains("f-empty.json", LogLevel.Error));
    }

    [Fact]
    public void A_missing_file_or_folder_is_a_log_line_and_nothing()
    {
        Assert.Null(DataFiles.Load<Sample>(Path.Combine(_folder, "nope.json"), _log));
        Assert.Empty(DataFiles.LoadFolder<Sample>(Path.Combine(_folder, "nowhere"), _log));
        Assert.True(_log.Contains("nope.json is missing"));
        Assert.True(_log.Contains("nowhere is missing"));
    }
}
