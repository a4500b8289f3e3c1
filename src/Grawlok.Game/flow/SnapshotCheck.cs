using System.Numerics;
using Grawlok.Host.Core;

namespace Grawlok;

/// <summary>
/// What a resume snapshot or a player record may hold before any part of the game sees it. A file changed on the
/// disk can decode cleanly and still carry a position of NaN, a null entry, a negative count or an index outside its
/// table; each such entry is skipped with a log line and the rest is kept.
/// </summary>
public static class SnapshotCheck
{
    /// <summary>The sizes of the tables the snapshot's indices point into; null where the scene has no such table
    /// (the index is then left to its reader).</summary>
    public sealed record Tables(int? HandSlots, int? PlaceableKinds, int? PickupKinds);

    public static void Clean(GameData data, Tables tables, Log log)
    {
        if (data.playerData is { } player)
        {
            if (!Finite(player.position) || !Finite(player.rotation))
            {
                log.Warning($"Resume file: the player's place {player.position} / {player.rotation} is skipped");
                data.playerData = null;
            }
            else if (player.activeInventoryItem < -1 || player.activeInventoryItem >= tables.HandSlots)
            {
                log.Warning($"Resume file: the item in hand {player.activeInventoryItem} is skipped");
                player.activeInventoryItem = -1;
            }
        }

        // Creatures and animals take their entries by place in the list: a bad entry becomes a gap (null), which its
        // owner skips, so the others still get theirs.
        if (data.enemiesData is { } actors)
            for (int i = 0; i < actors.Count; i++)
            {
                if (actors[i] is not { } a)
                {
                    log.Warning($"Resume file: creature or animal entry {i} is empty and skipped");
                    continue;
                }
                if (Finite(a.position) && Finite(a.angle) && float.IsFinite(a.health)) continue;
                log.Warning($"Resume file: creature or animal entry {i} ({a.position}, {a.angle}, {a.health}) is skipped");
                actors[i] = null!;
            }

        if (data.items is { } items)
        {
            items.items = CleanItems(items.items, "placed item", tables.PlaceableKinds, requireNumber: true, log);
            items.pickedOnlyItems = CleanItems(items.pickedOnlyItems, "pickup", tables.PickupKinds, requireNumber: false, log);
        }
    }

    private static List<PlacedItemProps>? CleanItems(List<PlacedItemProps>? list, string what, int? kinds, bool requireNumber, Log log)
    {
        if (list is null) return null;
        var kept = new List<PlacedItemProps>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            string? why = r switch
            {
                null => "it is empty",
                _ when !Finite(r.itemPosition) || !Finite(r.itemAngle) || !Finite(r.itemScale) => "its place is not a number",
                _ when r.itemNameIndex < 0 || r.itemNameIndex >= kinds => $"kind {r.itemNameIndex} is unknown",
                _ when requireNumber && r.placedItemIndex < 0 => $"number {r.placedItemIndex} is negative",
                _ => null,
            };
            if (why is null) kept.Add(r!);
            else log.Warning($"Resume file: {what} {i} is skipped ({why})");
        }
        return kept;
    }

    /// <summary>The player record: null slots become empty ones, a negative item count is dropped, a health that is
    /// not a number becomes full. (Item keys may be negative: some kinds are numbered below zero.)</summary>
    public static void Clean(PlayerProperties record, Log log)
    {
        if (record.items is { } slots)
            for (int i = 0; i < slots.Count; i++)
            {
                if (slots[i] is null)
                {
                    log.Warning($"Player record: slot {i} is empty; it starts afresh");
                    slots[i] = new ItemDynamicProperties();
                }
                else if (slots[i].count < 0 || slots[i].axeCount < 0)
                {
                    log.Warning($"Player record: slot {i} holds a negative count; it is set to 0");
                    slots[i].count = Math.Max(0, slots[i].count);
                    slots[i].axeCount = Math.Max(0, slots[i].axeCount);
                }
            }
        if (record.gameItems is { } counts)
            foreach (var (id, count) in counts.ToList())
            {
                if (count >= 0) continue;
                log.Warning($"Player record: the count {count} of item {id} is skipped");
                counts.Remove(id);
            }
        if (!float.IsFinite(record.genHealth))
        {
            log.Warning($"Player record: the health {record.genHealth} is not a number; it is full");
            record.genHealth = 100f;
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-6f;
}
