using System.Globalization;
using Grawlok.Content;
using Grawlok.Host.Core;

namespace Grawlok;

/// <summary>
/// What a catalogue record may hold before the game sees it. A file can decode cleanly and still carry a kind no table
/// has, a negative price, a slot past the weapons or a name of half a million letters. A record with a wrong number,
/// kind or slot is refused (an error naming its file and field); a text too long is cut, an unknown icon dropped and
/// a recipe that does not resolve removed with the item's craftability (a warning naming its file and field). The
/// rest of the catalogue loads either way.
/// </summary>
public static class CatalogueCheck
{
    public const int MaxKey = 999, MaxCoins = 99_999, MaxGems = 9_999, MaxPackCount = 99, MaxRounds = 99, MaxUses = 999;
    public const int MaxHandSlot = 31, MaxRecipeLines = 3, MaxIngredientCount = 99;
    public const int MaxNameLength = 24, MaxDescriptionLength = 300, MaxRefLength = 64;
    public const float MaxRestore = 100f, MaxBurnSeconds = 3600f;

    private static readonly Lazy<HashSet<string>> Icons = new(() => GameIcons.All().Select(i => i.Name).ToHashSet(StringComparer.Ordinal));

    /// <summary>The records of <paramref name="loaded"/> that hold, corrected where a text or recipe was wrong.
    /// <paramref name="knownKeys"/> are keys already in the catalogue (a recipe may name them too).</summary>
    public static List<(string Name, GameItem Record)> Clean(List<(string Name, GameItem Record)> loaded, GunProp[] guns,
        IEnumerable<int> knownKeys, Log log)
    {
        var kept = new List<(string Name, GameItem Record)>(loaded.Count);
        foreach (var (name, item) in loaded)
        {
            if (Refusal(item, guns) is { } refused)
            {
                log.Error($"Catalogue file {name}.json is refused at field {refused.Field}: {refused.Why}");
                continue;
            }
            CorrectTexts(name, item, log);
            kept.Add((name, item));
        }

        var keys = kept.Select(k => k.Record.itemId).Concat(knownKeys).ToHashSet();
        foreach (var (name, item) in kept) CheckRecipe(name, item, keys, log);
        foreach (var twins in kept.GroupBy(k => k.Record.itemId).Where(g => g.Count() > 1))
            log.Warning($"Catalogue files {string.Join(", ", twins.Select(t => t.Name + ".json"))} share the key {twins.Key} at field itemId; the display name that sorts first is the catalogue's");
        ReportMissing(kept, guns, log);
        return kept;
    }

    private static (string Field, string Why)? Refusal(GameItem i, GunProp[] guns)
    {
        if (i.itemName == CollectableItemNames.None || !Enum.IsDefined(i.itemName)) return ("itemName", $"{(int)i.itemName} is no item kind");
        if (!Enum.IsDefined(i.itemType)) return ("itemType", $"{(int)i.itemType} is no item type");
        // Written so that NaN and the infinities (a real too large for its field) fall outside too.
        foreach (var (field, value, low, high) in Numbers(i))
            if (!(value >= low && value <= high)) return (field, Outside(value, low, high));

        int weaponSlots = guns.Length;
        bool weaponSlot = i.playerObjectId >= 0 && i.playerObjectId < weaponSlots;
        if (i.itemType == ItemType.Weapon && !weaponSlot)
            return ("playerObjectId", $"a weapon's slot is one of the weapon slots 0 to {weaponSlots - 1}, not {i.playerObjectId}");
        if (i.itemType != ItemType.Weapon && weaponSlot)
            return ("playerObjectId", $"slot {i.playerObjectId} is a weapon's and this is no weapon");
        if (i.isWeaponAmmo)
        {
            if (i.itemType == ItemType.Weapon) return ("isWeaponAmmo", "a weapon is no ammunition pack");
            if (i.ammoRefId < 0 || i.ammoRefId >= weaponSlots || !guns[i.ammoRefId].usesAmmo)
                return ("ammoRefId", $"slot {i.ammoRefId} holds no weapon that takes ammunition");
            if (i.perRoundAmmo < 1) return ("perRoundAmmo", "an ammunition pack holds at least 1 round");
        }
        return null;
    }

    /// <summary>Every number of a record with its range (whole numbers and reals alike: a double holds both exactly).</summary>
    private static IEnumerable<(string, double, double, double)> Numbers(GameItem i) =>
    [
        ("itemId", i.itemId, 0, MaxKey),
        ("coins", i.coins, 0, MaxCoins),
        ("gems", i.gems, 0, MaxGems),
        ("count", i.count, 1, MaxPackCount),
        ("perRoundAmmo", i.perRoundAmmo, 0, MaxRounds),
        ("axeCount", i.axeCount, 0, MaxUses),
        ("playerObjectId", i.playerObjectId, -1, MaxHandSlot),
        ("ammoRefId", i.ammoRefId, -1, MaxHandSlot),
        ("hungerHealth", i.hungerHealth, 0, MaxRestore),
        ("thirstHealth", i.thirstHealth, 0, MaxRestore),
        ("sleepHealth", i.sleepHealth, 0, MaxRestore),
        ("tempHealth", i.tempHealth, 0, MaxRestore),
        ("genHealth", i.genHealth, 0, MaxRestore),
        ("fireTimer", i.fireTimer, 0, MaxBurnSeconds),
        ("inHandScale", i.inHandScale, 0.001, 10),
        ("inHandPosition.X", i.inHandPosition.X, -10, 10),
        ("inHandPosition.Y", i.inHandPosition.Y, -10, 10),
        ("inHandPosition.Z", i.inHandPosition.Z, -10, 10),
        ("inHandAngle.X", i.inHandAngle.X, -360, 360),
        ("inHandAngle.Y", i.inHandAngle.Y, -360, 360),
        ("inHandAngle.Z", i.inHandAngle.Z, -360, 360),
    ];

    private static string Outside(IFormattable value, IFormattable low, IFormattable high) => string.Create(CultureInfo.InvariantCulture,
        $"{value} is outside {low} to {high}");

    private static void CorrectTexts(string file, GameItem i, Log log)
    {
        if (i.itemDisplayName.Length == 0)
        {
            log.Warning($"Catalogue file {file}.json at field itemDisplayName: empty; the file's name is shown in words");
            i.itemDisplayName = GameItem.Words(file);
        }
        i.itemDisplayName = Cut(file, "itemDisplayName", i.itemDisplayName, MaxNameLength, log);
        i.objDescription = Cut(file, "objDescription", i.objDescription, MaxDescriptionLength, log);
        i.objDescriptionRewardAd = Cut(file, "objDescriptionRewardAd", i.objDescriptionRewardAd, MaxDescriptionLength, log);
        if (i.itemPrefabRef is not null) i.itemPrefabRef = Cut(file, "itemPrefabRef", i.itemPrefabRef, MaxRefLength, log);
        if (i.inventoryImage.Length > 0 && !Icons.Value.Contains(i.inventoryImage))
        {
            log.Warning($"Catalogue file {file}.json at field inventoryImage: no icon is named {Cut(i.inventoryImage, MaxRefLength)}; it shows none");
            i.inventoryImage = "";
        }
    }

    private static string Cut(string file, string field, string text, int max, Log log)
    {
        if (text.Length <= max) return text;
        log.Warning($"Catalogue file {file}.json at field {field}: {text.Length} characters, cut to {max}");
        return Cut(text, max);
    }

    /// <summary>The first <paramref name="max"/> characters, not splitting a surrogate pair.</summary>
    private static string Cut(string text, int max) =>
        text.Length <= max ? text : text[..(char.IsHighSurrogate(text[max - 1]) ? max - 1 : max)];

    /// <summary>A recipe that does not resolve is dropped whole, and the item with it leaves the crafting list: a
    /// part of a recipe would make the item cheaper than authored.</summary>
    private static void CheckRecipe(string file, GameItem item, HashSet<int> keys, Log log)
    {
        if (RecipeFault(item, keys) is not { } fault) return;
        log.Warning($"Catalogue file {file}.json at field {fault.Field}: {fault.Why}; the item cannot be crafted");
        item.reqItems = [];
        item.canBeCrafted = false;
    }

    private static (string Field, string Why)? RecipeFault(GameItem item, HashSet<int> keys)
    {
        var lines = item.reqItems;
        if (lines.Length > MaxRecipeLines) return ("reqItems", $"{lines.Length} ingredients, more than the {MaxRecipeLines} a crafting row shows");
        for (int n = 0; n < lines.Length; n++)
        {
            if (lines[n] is not { } line) return ($"reqItems[{n}]", "empty");
            if (line.reqItemId == item.itemId) return ($"reqItems[{n}].reqItemId", "an item is not its own ingredient");
            if (!keys.Contains(line.reqItemId)) return ($"reqItems[{n}].reqItemId", $"no catalogue item has the key {line.reqItemId}");
            if (line.reqItemCount < 1 || line.reqItemCount > MaxIngredientCount)
                return ($"reqItems[{n}].reqItemCount", Outside(line.reqItemCount, 1, MaxIngredientCount));
        }
        if (item.canBeCrafted && lines.Length == 0) return ("reqItems", "a craftable item needs an ingredient");
        return null;
    }

    /// <summary>A weapon definition that no record holds, or a fire-arm no pack loads, leaves the game short of it.</summary>
    private static void ReportMissing(List<(string Name, GameItem Record)> kept, GunProp[] guns, Log log)
    {
        for (int slot = 0; slot < guns.Length; slot++)
        {
            if (!kept.Any(k => k.Record.itemType == ItemType.Weapon && k.Record.playerObjectId == slot))
                log.Error($"Catalogue: no item holds weapon slot {slot} ({guns[slot].gunName}); it cannot be bought or crafted");
            if (guns[slot].usesAmmo && !kept.Any(k => k.Record.isWeaponAmmo && k.Record.ammoRefId == slot))
                log.Error($"Catalogue: no ammunition pack loads weapon slot {slot} ({guns[slot].gunName})");
        }
    }
}
