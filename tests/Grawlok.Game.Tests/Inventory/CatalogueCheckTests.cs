/*
 * Checks how the catalogue loader copes with damaged, missing or absent data files. Each case
 * copies the shipped JSON files to a temporary folder, spoils or removes some of them there, and
 * only then builds an InventoryFixture on that folder, because the fixture is given the folder at
 * construction. The assertions read the fixture's log and its loaded catalogue. A damaged record
 * is either refused with an error or corrected with a warning, and in both cases the other records
 * must still load.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Grawlok.Host.Content;
using Grawlok.Host.Core;

namespace Grawlok.Game.Tests.Inventory;

/// <summary>The shipped catalogue copied to a folder of its own, so that a case can change or remove a file.</summary>
internal sealed class CatalogueCopy : IDisposable
{
    public readonly string Folder = Directory.CreateTempSubdirectory("grawlok-catalogue-").FullName;
    /// <summary>
    /// Also the baseline for the expected item counts, so adding a shipped file needs no new number
    /// in the tests.
    /// </summary>
    public static readonly string[] Shipped = Directory.GetFiles(Path.Combine(DataFiles.Folder, "NewInventoryItems"), "*.json");

    public CatalogueCopy(bool empty = false)
    {
        if (empty) return;
        foreach (var file in Shipped) File.Copy(file, Path.Combine(Folder, Path.GetFileName(file)));
    }

    /// <summary>Sets one field of a file to a JSON value ("x*N" stands for a text of N letters x).</summary>
    public void Set(string file, string field, string value)
    {
        string path = Path.Combine(Folder, file);
        var record = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // The indexer replaces the field or adds it, so a case may set a field that the file
        // leaves out.
        record[field] = Json(value);
        File.WriteAllText(path, record.ToJsonString());
    }

    /// <summary>
    /// Serves both the value written and the value expected: "x*24" becomes a string of 24 letters,
    /// and anything else is parsed as JSON, so a plain text must bring its own quotes, as
    /// "\"Ghost\"" does.
    /// </summary>
    public static JsonNode? Json(string value) =>
        value.StartsWith("x*", StringComparison.Ordinal) ? JsonValue.Create(new string('x', int.Parse(value[2..], System.Globalization.CultureInfo.InvariantCulture))) : JsonNode.Parse(value);

    /// <summary>
    /// File.Delete does not complain about a file that is not there, so a misspelt name removes
    /// nothing.
    /// </summary>
    public void Remove(string file) => File.Delete(Path.Combine(Folder, file));

    public void Dispose() => Directory.Delete(Folder, true);
}

public class CatalogueCheckTests
{
    /// <summary>The slots of the one slot scheme: torch to raw meat.</summary>
    private const int HandSlots = 13;

    /// <summary>
    /// System.Text.Json skips public fields unless told otherwise, and an object made of fields
    /// would then be written as {}.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    /// <summary>File, field set, value, field the log names, the field's value after loading (null: the record is refused).</summary>
    public static readonly TheoryData<string, string, string, string, string?> Cases = new()
    {
        { "ShotGun.json", "itemName", "2147483647", "itemName", null },
        { "ShotGun.json", "itemName", "50000000", "itemName", null },
        { "Axe.json", "itemType", "9", "itemType", null },
        { "Tent.json", "coins", "-500", "coins", null },
        { "Camera.json", "gems", "-20", "gems", null },
        { "Trap.json", "count", "0", "count", null },
        { "Stone.json", "itemId", "2147483647", "itemId", null },
        { "Sniper.json", "playerObjectId", "9", "playerObjectId", null },
        { "Tent.json", "playerObjectId", "2147483647", "playerObjectId", null },
        { "FirePlace.json", "playerObjectId", "3", "playerObjectId", null },
        { "SniperRounds.json", "ammoRefId", "1", "ammoRefId", null },
        { "CrossBowBolts.json", "perRoundAmmo", "0", "perRoundAmmo", null },
        { "BlueBerries.json", "hungerHealth", "-50", "hungerHealth", null },
        { "HealthBox.json", "genHealth", "1e39", "genHealth", null },
        { "Torch.json", "itemDisplayName", "x*500000", "itemDisplayName", "x*24" },
        { "Metal.json", "objDescription", "x*100000", "objDescription", "x*300" },
        { "Trap.json", "inventoryImage", "\"Ghost\"", "inventoryImage", "\"\"" },
        { "Axe.json", "reqItems", """[{ "reqItemId": 999, "reqItemCount": 4 }]""", "reqItems[0].reqItemId", "[]" },
        { "Knife.json", "reqItems", """[{ "reqItemId": 10, "reqItemCount": -2 }]""", "reqItems[0].reqItemCount", "[]" },
        { "Camera.json", "reqItems", "[null]", "reqItems[0]", "[]" },
        { "Tent.json", "reqItems", "[]", "reqItems", "[]" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_wrong_field_is_refused_or_corrected_by_file_and_field_and_the_rest_of_the_catalogue_loads(
        string file, string field, string value, string logged, string? correctedTo)
    {
        // Declared before the fixture so that it is disposed after it: the folder goes last.
        using var copy = new CatalogueCopy();
        copy.Set(file, field, value);
        using var f = new InventoryFixture(copy.Folder);

        string asset = Path.GetFileNameWithoutExtension(file);
        // Null when the record was refused; two items with the same asset name would throw here.
        var item = f.Catalogue._itemObjects.SingleOrDefault(i => i.assetName == asset);
        if (correctedTo is null)
        {
            Assert.True(f.Host.Log.Contains($"Catalogue file {file} is refused at field {logged}:", LogLevel.Error), string.Join("\n", f.Host.Log.Entries));
            Assert.Null(item);
        }
        else
        {
            Assert.True(f.Host.Log.Contains($"Catalogue file {file} at field {logged}:", LogLevel.Warning), string.Join("\n", f.Host.Log.Entries));
            Assert.NotNull(item);
            // Both sides are compared as JSON text, so one line serves strings and arrays alike.
            // For Torch.json, 500000 letters go in and exactly 24 must be left.
            Assert.Equal(CatalogueCopy.Json(correctedTo)!.ToJsonString(), JsonSerializer.Serialize(typeof(GameItem).GetField(field)!.GetValue(item), Fields));
            // An item left with no ingredients must not be craftable, or it would cost nothing.
            if (field == "reqItems") Assert.False(item.canBeCrafted);
        }

        // The rest loads, and the game keeps its tables and its slot scheme.
        Assert.Equal(CatalogueCopy.Shipped.Length - (correctedTo is null ? 1 : 0), f.Catalogue._itemObjects.Length);
        // Refusing a record may leave a slot unfilled, which is logged with "Catalogue: no " and
        // is accepted here; any other error must name the spoilt file.
        Assert.All(f.Host.Log.Entries.Where(e => e.Level == LogLevel.Error), e => Assert.True(
            e.Message.Contains(file, StringComparison.Ordinal) || e.Message.StartsWith("Catalogue: no ", StringComparison.Ordinal), e.Message));
        // The table has null gaps, so only filled slots count, and the lower bound leaves room for
        // a refused weapon.
        Assert.True(f.Catalogue.weapons.Count(w => w is not null) >= 6, "the weapons table is there");
        Assert.True(f.Catalogue.items.Count(i => i is not null) >= 14, "the items table is there");
        // The slot count must stay at 13 even when the refused record is one that has a hand slot.
        Assert.Equal(HandSlots, f.Catalogue.HandSlotCount);
    }

    [Fact]
    public void A_missing_weapon_or_ammunition_file_and_an_empty_folder_are_logged()
    {
        using (var copy = new CatalogueCopy())
        {
            copy.Remove("Axe.json");
            copy.Remove("ShotGunShells.json");
            using var f = new InventoryFixture(copy.Folder);
            Assert.True(f.Host.Log.Contains("Catalogue: no item holds weapon slot 1 (Axe)", LogLevel.Error));
            // The gun's own file is still present; only its shells are gone, so the complaint is
            // about ammunition and not about the weapon slot.
            Assert.True(f.Host.Log.Contains("Catalogue: no ammunition pack loads weapon slot 3 (ShotGun)", LogLevel.Error));
            Assert.Equal(CatalogueCopy.Shipped.Length - 2, f.Catalogue._itemObjects.Length);
        }
        // With no files at all, loading still finishes: the empty folder and the unfilled slots
        // are both logged, and the item array is empty rather than null.
        using (var copy = new CatalogueCopy(empty: true))
        {
            using var f = new InventoryFixture(copy.Folder);
            Assert.True(f.Host.Log.Contains("holds no data files", LogLevel.Error));
            Assert.True(f.Host.Log.Contains("Catalogue: no item holds weapon slot 0 (Torch)", LogLevel.Error));
            Assert.Empty(f.Catalogue._itemObjects);
        }
    }
}
