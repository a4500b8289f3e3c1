/*
 * Pins the save format from two sides: our own schema must read back what it writes, and the
 * platform's NrbfDecoder must find the expected names, member order and types in the same bytes.
 * For the second, CheckRecord walks the decoded graph by the Layout table and calls CheckMember,
 * which hands vectors, lists and dictionaries to their own checks and comes back to CheckRecord
 * for nested records. The names met on the way are gathered in a set and compared with a fixed
 * list per root. The last part rebuilds an older, shorter format with FirstFormat and checks which
 * way the two formats can read each other.
 */
using System.Formats.Nrbf;
using System.Numerics;

namespace Grawlok.Game.Tests.Flow;

public class SaveFormatTests
{
    /// <summary>
    /// The library names are spelled out here and not taken from SaveFormat, so a change of name
    /// there fails these tests instead of moving the expected value along with it.
    /// </summary>
    private const string GameLibrary = "Grawlok.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const string HostLibrary = "Grawlok.Host, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// The files must name int by the old mscorlib library, although the runtime that runs these
    /// tests keeps the type in another one.
    /// </summary>
    private const string Int32Name = "System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>
    /// Each case is a label for the failure message and a record to round-trip. The cases set null
    /// against empty for lists, tables, strings and nested records, as a writer could easily mix
    /// these up.
    /// </summary>
    public static TheoryData<string, object> Records => new()
    {
        { "full hunt", SaveSamples.Hunt() },
        { "hunt of nulls", new GameData { playerData = null, enemiesData = new(), items = null } },
        { "hunt without a creature list", new GameData { enemiesData = null, items = new AllItems { items = null, pickedOnlyItems = new() } } },
        { "grown and presized lists", GrownLists() },
        { "list holding a null", new GameData { enemiesData = [new AnimalData { health = 1 }, null!, new AnimalData { health = -1 }] } },
        { "player", SaveSamples.Player(slots: 40) },
        { "fresh player", new PlayerProperties() },
        { "player without tables", new PlayerProperties { items = null, gameItems = null, playerName = "" } },
        { "player with one item count", OneCount() },
        { "profile", SaveSamples.Profile() },
        { "empty profile", new PlayerProfile() },
    };

    /// <summary>
    /// The counts are not powers of two: a list filled by Add would hold 5 elements in 8 slots and
    /// 17 in 32, so there are spare slots behind the elements.
    /// </summary>
    private static GameData GrownLists()
    {
        var data = SaveSamples.Hunt(animals: 5, placed: 17, pickedOnly: 0);
        // Forty slots and no element: the size and the length of the slot array must be kept
        // apart.
        data.items!.pickedOnlyItems = new List<PlacedItemProps>(40);
        return data;
    }

    /// <summary>
    /// Key 0 with value 0 is a pair of defaults. It must come back as one entry and not be taken
    /// for an empty table.
    /// </summary>
    private static PlayerProperties OneCount()
    {
        var p = new PlayerProperties();
        p.gameItems![0] = 0;
        return p;
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_record_round_trips_with_all_fields(string name, object record)
    {
        var schema = SerializationManager.GetSaveFormat();
        byte[] file = schema.Write(record);
        object back = schema.Read(file);
        SaveSamples.AssertSame(record, back, name);
        // Writing the copy again must give the same bytes. This catches a difference that the
        // field comparison might not look at, and needs a writer whose output depends on the
        // record alone.
        Assert.Equal(file, schema.Write(back));
    }

    [Fact]
    public void One_object_in_two_places_comes_back_as_one_object()
    {
        var shared = SaveSamples.Item(4, itemOperating: true);
        var data = new GameData { items = new AllItems { items = [shared], pickedOnlyItems = [shared] } };
        var back = (GameData)SerializationManager.GetSaveFormat().Read(SerializationManager.GetSaveFormat().Write(data));
        // Compares references, not content: a writer that stored the item once per list would
        // return two equal objects and fail here.
        Assert.Same(back.items!.items![0], back.items.pickedOnlyItems![0]);
    }

    // What the microsoft decoder must see in our files: names, member order and member types.
    private static readonly Dictionary<string, (string Member, string Kind)[]> Layout = new()
    {
        ["Grawlok.GameData"] =
        [
            ("playerData", "Grawlok.PlayerData"), ("enemiesData", "list Grawlok.AnimalData"), ("items", "Grawlok.AllItems"),
            ("dayTime", "Grawlok.DayTime"), ("trail", "Grawlok.HuntTrail"),
        ],
        ["Grawlok.DayTime"] = [("timeIntervalCounter", "int"), ("lightTransitionTime", "float"), ("rainStartIntensity", "float"),
            ("rainTargetIntensity", "float"), ("isRainChange", "bool"), ("rainTransitionTime", "float")],
        ["Grawlok.HuntTrail"] =
        [
            ("interval", "float"), ("elapsed", "float"), ("player", "float[]"), ("creatures", "list Grawlok.TrailPath"),
            ("eventKinds", "int[]"), ("eventTimes", "float[]"), ("eventPlaces", "float[]"), ("eventDetails", "int[]"), ("coinsEarned", "int"),
        ],
        ["Grawlok.TrailPath"] = [("first", "int"), ("points", "float[]")],
        ["Grawlok.PlayerData"] = [("activeInventoryItem", "int"), ("position", "vector"), ("rotation", "rotation")],
        ["Grawlok.AnimalData"] = [("position", "vector"), ("angle", "vector"), ("health", "float")],
        ["Grawlok.AllItems"] = [("items", "list Grawlok.PlacedItemProps"), ("pickedOnlyItems", "list Grawlok.PlacedItemProps")],
        ["Grawlok.PlacedItemProps"] =
        [
            ("placedItemIndex", "int"), ("itemNameIndex", "int"), ("itemPosition", "vector"), ("itemAngle", "vector"),
            ("itemScale", "vector"), ("itemOperating", "bool"),
        ],
        ["Grawlok.PlayerProperties"] =
        [
            ("playerName", "string"), ("playerCoins", "int"), ("playerGems", "int"), ("playerActiveItem", "int"),
            ("hungerHealth", "float"), ("thirstHealth", "float"), ("sleepHealth", "float"), ("tempHealth", "float"),
            ("genHealth", "float"), ("ammoCount", "int"), ("remainingAmmo", "int"), ("isUnclocked", "bool"),
            ("items", "list Grawlok.ItemDynamicProperties"), ("gameItems", "dictionary"), ("boughtItems", "dictionary"),
        ],
        ["Grawlok.ItemDynamicProperties"] =
        [
            ("isPurcahsed", "bool"), ("count", "int"), ("ammoCount", "int"), ("remainingAmmo", "int"), ("damage", "float"),
            ("range", "float"), ("shotTime", "float"), ("reloadTime", "float"), ("axeCount", "int"), ("isAxe", "bool"),
            ("fireTimer", "float"),
        ],
        ["PlayerProfile"] =
        [
            ("difficultyIndex", "int"), ("activeWeapon", "int"), ("playerHealth", "float"), ("hungerHealth", "float"),
            ("thirstHealth", "float"), ("sleepHealth", "float"), ("tempHealth", "float"), ("enemyHealth", "float[]"),
            ("playerPosition", "vector"), ("playerAngle", "vector"), ("itemsQuantity", "int[]"),
            ("ammoRoundQuantity", "int[]"), ("bulletQuantity", "int[]"), ("items", "CollectableItem"),
        ],
        ["CollectableItem"] =
        [
            ("meatpicked", "int"), ("trapPicked", "int"), ("camPicked", "int"), ("healthPicked", "int"),
            ("shotAmmoPicked", "int"), ("sniperAmmoPicked", "int"), ("trackAmmoPicked", "int"), ("meatPlaced", "int"),
            ("trapPlaced", "int"), ("camPlaced", "int"), ("isAxePicked", "bool"), ("isShotGunPicked", "bool"),
            ("isSniperPicked", "bool"), ("isTrackGunPicked", "bool"), ("camPosition", "list vector"),
            ("trapPosition", "list vector"), ("meatPosition", "list vector"),
        ],
    };

    /// <summary>
    /// The roots for the decoder test. CheckList wants at least one element and the nested checks
    /// want non-null records, so a member left null or empty here makes that test fail.
    /// </summary>
    public static TheoryData<string, object> FilledRoots()
    {
        var profile = SaveSamples.Profile();
        profile.bulletQuantity = [9, 9];
        profile.items!.meatPosition = [Vector3.UnitY];
        // One vector in eight slots, so CheckList also meets the slots past the size. For a struct
        // these hold zero vectors and not nulls.
        profile.items.trapPosition = new List<Vector3>(8) { Vector3.UnitX };
        return new() { { "Grawlok.GameData", SaveSamples.Hunt() }, { "Grawlok.PlayerProperties", SaveSamples.Player() }, { "PlayerProfile", profile } };
    }

    [Theory]
    [MemberData(nameof(FilledRoots))]
    public void The_microsoft_decoder_sees_our_names_member_order_and_types(string rootName, object root)
    {
        byte[] file = SerializationManager.GetSaveFormat().Write(root);
        // The fixed 17-byte header: one byte for the record kind, then the ints 1, -1, 1 and 0 in
        // little-endian order. The robustness tests cut their header from these same 17 bytes.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0 }, file[..17]);
        Assert.Equal(0x0B, file[^1]);

        var seen = new HashSet<string>();
        // A new record type has to be added here as well as to Layout, or the comparison of the
        // two sets fails.
        CheckRecord((ClassRecord)NrbfDecoder.Decode(new MemoryStream(file)), rootName, seen);
        // Every record reachable from the root was met filled in, so every member type was looked at.
        var reachable = rootName switch
        {
            "Grawlok.GameData" => new[] { "Grawlok.GameData", "Grawlok.PlayerData", "Grawlok.AnimalData", "Grawlok.AllItems", "Grawlok.PlacedItemProps", "Grawlok.DayTime", "Grawlok.HuntTrail", "Grawlok.TrailPath" },
            "Grawlok.PlayerProperties" => ["Grawlok.PlayerProperties", "Grawlok.ItemDynamicProperties"],
            _ => ["PlayerProfile", "CollectableItem"],
        };
        // Both sides are sorted, since a HashSet promises no order and the lists above are not
        // alphabetical.
        Assert.Equal(reachable.Order(), seen.Order());
    }

    /// <summary>
    /// Checks one game record and, through CheckMember, what hangs below it. The recursion ends
    /// because no record in Layout leads back to itself. A name missing from Layout throws at the
    /// lookup.
    /// </summary>
    private static void CheckRecord(ClassRecord record, string name, HashSet<string> seen)
    {
        seen.Add(name);
        Assert.Equal(name, record.TypeName.FullName);
        Assert.Equal(GameLibrary, record.TypeName.AssemblyName?.FullName);
        var members = Layout[name];
        // A sequence comparison, so a missing, extra or moved member fails as much as a renamed
        // one.
        Assert.Equal(members.Select(m => m.Member), record.MemberNames);
        foreach (var (member, kind) in members) CheckMember(record, member, kind, seen);
    }

    /// <summary>
    /// Picks the check by the kind string from Layout. Raw values come boxed with their stored
    /// type, so IsType tells an int from a float even where the numbers are equal.
    /// </summary>
    private static void CheckMember(ClassRecord record, string member, string kind, HashSet<string> seen)
    {
        switch (kind)
        {
            case "int": Assert.IsType<int>(record.GetRawValue(member)); break;
            case "float": Assert.IsType<float>(record.GetRawValue(member)); break;
            case "bool": Assert.IsType<bool>(record.GetRawValue(member)); break;
            case "string": Assert.Equal(SerializationRecordType.BinaryObjectString, record.GetSerializationRecord(member)!.RecordType); break;
            case "vector": CheckVector(record.GetClassRecord(member)!, "Grawlok.Host.Vector3", "x", "y", "z"); break;
            case "rotation": CheckVector(record.GetClassRecord(member)!, "Grawlok.Host.Quaternion", "x", "y", "z", "w"); break;
            case "int[]": Assert.IsAssignableFrom<SZArrayRecord<int>>(record.GetArrayRecord(member)); break;
            case "float[]": Assert.IsAssignableFrom<SZArrayRecord<float>>(record.GetArrayRecord(member)); break;
            case "dictionary": CheckDictionary(record.GetClassRecord(member)!); break;
            // "list Grawlok.AnimalData" is cut after its five-character prefix to
            // "Grawlok.AnimalData". This case must stay before the default, which takes the whole
            // string as a record name and would not find it in Layout.
            case var list when list.StartsWith("list ", StringComparison.Ordinal): CheckList(record.GetClassRecord(member)!, list[5..], seen); break;
            default: CheckRecord(record.GetClassRecord(member)!, kind, seen); break;
        }
    }

    /// <summary>
    /// Vectors and rotations belong to the host library, unlike the game records, so they have
    /// their own check and are not added to the seen names.
    /// </summary>
    private static void CheckVector(ClassRecord vector, string name, params string[] members)
    {
        Assert.Equal(name, vector.TypeName.FullName);
        Assert.Equal(HostLibrary, vector.TypeName.AssemblyName?.FullName);
        Assert.Equal(members, vector.MemberNames);
        foreach (string m in members) Assert.IsType<float>(vector.GetRawValue(m));
    }

    private static void CheckList(ClassRecord list, string element, HashSet<string> seen)
    {
        // Vector lists differ from the others in three ways: the element name, the library, and
        // what fills the spare slots.
        bool vectors = element == "vector";
        string elementName = vectors ? "Grawlok.Host.Vector3" : element;
        string library = vectors ? HostLibrary : GameLibrary;
        // The element type stands with its full library name inside the list's own name, so a
        // wrong library shows here even before an element is read.
        Assert.Equal($"System.Collections.Generic.List`1[[{elementName}, {library}]]", list.TypeName.FullName);
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        int size = list.GetInt32("_size");
        // The value does not matter; the call throws if the member is missing or is not an int.
        list.GetInt32("_version");
        var items = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(list.GetArrayRecord("_items"));
        Assert.Equal(elementName + "[]", items.TypeName.FullName);
        // An empty list would pass the loop below without looking at an element, so at least one
        // is required. Spare slots are allowed, as in a size of 1 with 8 slots.
        Assert.True(size > 0 && items.Length >= size, $"{element}: size {size} of {items.Length}");
        // Without allowNulls, GetArray throws on the empty slots that a class list may have past
        // its size.
        var slots = items.GetArray(allowNulls: true);
        for (int i = 0; i < slots.Length; i++)
        {
            // With size 1 of 8, a vector list has eight vector records, while a class list has one
            // record and then seven nulls.
            if (vectors) CheckVector((ClassRecord)slots[i]!, elementName, "x", "y", "z"); // zeros past the size
            else if (i < size) CheckRecord((ClassRecord)slots[i]!, element, seen);
            else Assert.Null(slots[i]);
        }
    }

    /// <summary>
    /// Checks a table of int to int in the form the old runtime gave a Dictionary: four named
    /// values in place of its private fields. Only tables with three entries pass, so the filled
    /// sample player needs three in both gameItems and boughtItems.
    /// </summary>
    private static void CheckDictionary(ClassRecord dictionary)
    {
        Assert.Equal($"System.Collections.Generic.Dictionary`2[[{Int32Name}],[{Int32Name}]]", dictionary.TypeName.FullName);
        Assert.Equal(["Version", "Comparer", "HashSize", "KeyValuePairs"], dictionary.MemberNames);
        dictionary.GetInt32("Version");
        var comparer = dictionary.GetClassRecord("Comparer")!;
        Assert.Equal($"System.Collections.Generic.GenericEqualityComparer`1[[{Int32Name}]]", comparer.TypeName.FullName);
        // The comparer is stored as a record of its own type with no members; only its type name
        // carries information.
        Assert.Empty(comparer.MemberNames);
        var pairs = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(dictionary.GetArrayRecord("KeyValuePairs")).GetArray();
        Assert.Equal(3, dictionary.GetInt32("HashSize")); // the smallest bucket count of the old runtime for 3 entries
        // Equal to the hash size only by the choice of three entries: the hash size counts
        // buckets, this counts pairs.
        Assert.Equal(3, pairs.Length);
        foreach (ClassRecord pair in pairs.Cast<ClassRecord>())
        {
            Assert.Equal($"System.Collections.Generic.KeyValuePair`2[[{Int32Name}],[{Int32Name}]]", pair.TypeName.FullName);
            Assert.Equal(["key", "value"], pair.MemberNames);
            Assert.IsType<int>(pair.GetRawValue("key"));
            Assert.IsType<int>(pair.GetRawValue("value"));
        }
    }

    [Fact]
    public void An_empty_item_table_is_written_without_pairs()
    {
        var file = SerializationManager.GetSaveFormat().Write(new PlayerProperties());
        var table = ((ClassRecord)NrbfDecoder.Decode(new MemoryStream(file))).GetClassRecord("gameItems")!;
        // KeyValuePairs is absent, not null or an empty array. A reader that asked for it without
        // first looking at HashSize would fail on a new player's file.
        Assert.Equal(["Version", "Comparer", "HashSize"], table.MemberNames);
        Assert.Equal(0, table.GetInt32("HashSize"));
    }

    // The records as the first saves had them, before the hour and the bought tally were added.
    public sealed class FirstGameData
    {
        public PlayerData? playerData;
        public List<AnimalData>? enemiesData = new();
        public AllItems? items;
    }

    /// <summary>
    /// The fields of PlayerProperties without boughtItems: 14 members where the current record has
    /// 15.
    /// </summary>
    public sealed class FirstPlayerProperties
    {
        public string? playerName;
        public int playerCoins, playerGems, playerActiveItem;
        public float hungerHealth, thirstHealth, sleepHealth, tempHealth, genHealth;
        public int ammoCount, remainingAmmo;
        public bool isUnclocked;
        public List<ItemDynamicProperties>? items = new();
        public Dictionary<int, int>? gameItems = new();
    }

    /// <summary>
    /// Writes the older classes under the current record names and library, so a file from here
    /// differs from today's only in which members those two records have. The other records use the
    /// current classes, as their members are the same in both formats.
    /// </summary>
    private static Grawlok.Host.Storage.Nrbf.NrbfSchema FirstFormat() => new Grawlok.Host.Storage.Nrbf.NrbfSchema(GameLibrary)
        .Record<FirstGameData>("Grawlok.GameData", "playerData", "enemiesData", "items")
        .Record<PlayerData>("Grawlok.PlayerData", "activeInventoryItem", "position", "rotation")
        .Record<AnimalData>("Grawlok.AnimalData", "position", "angle", "health")
        .Record<AllItems>("Grawlok.AllItems", "items", "pickedOnlyItems")
        .Record<PlacedItemProps>("Grawlok.PlacedItemProps",
            "placedItemIndex", "itemNameIndex", "itemPosition", "itemAngle", "itemScale", "itemOperating")
        .Record<FirstPlayerProperties>("Grawlok.PlayerProperties",
            "playerName", "playerCoins", "playerGems", "playerActiveItem", "hungerHealth", "thirstHealth", "sleepHealth",
            "tempHealth", "genHealth", "ammoCount", "remainingAmmo", "isUnclocked", "items", "gameItems")
        .Record<ItemDynamicProperties>("Grawlok.ItemDynamicProperties",
            "isPurcahsed", "count", "ammoCount", "remainingAmmo", "damage", "range", "shotTime", "reloadTime", "axeCount",
            "isAxe", "fireTimer");

    [Fact]
    public void Saves_written_before_the_hour_and_the_bought_tally_still_read_and_a_record_with_a_member_more_is_refused()
    {
        var hunt = SaveSamples.Hunt();
        // Built from the parts of the same hunt, so the copy read back can be compared with that
        // hunt once its newer members are removed.
        var first = new FirstGameData { playerData = hunt.playerData, enemiesData = hunt.enemiesData, items = hunt.items };
        var read = (GameData)SerializationManager.GetSaveFormat().Read(FirstFormat().Write(first));
        // The older file says nothing of these two, so the current reader must leave them null and
        // not make up values.
        hunt.dayTime = null;
        hunt.trail = null;
        SaveSamples.AssertSame(hunt, read, "first snapshot");

        var record = new FirstPlayerProperties { playerName = "Player101", playerCoins = 2750, playerGems = 480, items = [new ItemDynamicProperties { axeCount = 9 }] };
        // One entry in the table, to show that it still arrives in gameItems although the record
        // has no boughtItems after it.
        record.gameItems![12] = 4;
        var player = (PlayerProperties)SerializationManager.GetSaveFormat().Read(FirstFormat().Write(record));
        Assert.Equal(("Player101", 2750, 480, 9, 4), (player.playerName, player.playerCoins, player.playerGems, player.items![0].axeCount, player.gameItems![12]));
        // A record without the tally keeps a new record's empty one: nothing of it counts as bought.
        Assert.Empty(player.boughtItems!);

        // What the first game's reader makes of a file of today: the longer record is not its own.
        Assert.False(FirstFormat().TryRead(SerializationManager.GetSaveFormat().Write(SaveSamples.Hunt()), out _, out string? error));
        Assert.Contains("Grawlok.GameData has 5 members, not 3", error);
    }
}
