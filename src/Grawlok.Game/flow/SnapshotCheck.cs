using System.Numerics;
using Grawlok.Host.Core;

namespace Grawlok;

/// <summary>
/// What a resume snapshot or a player record may hold before any part of the game sees it. A file changed on the
/// disk can decode cleanly and still carry a position of NaN or far under the ground, a health no creature has, a
/// null entry, a negative count or an index outside its table; each such value is corrected or its entry skipped,
/// with a log line, and the rest is kept.
/// </summary>
public static class SnapshotCheck
{
    /// <summary>The most creatures a hunt has (the hardest difficulty).</summary>
    public const int MaxCreatures = 3;

    /// <summary>Far beyond what a player puts down in a hunt, each item carried and placed by hand; restored at three
    /// a frame, this many take a few seconds.</summary>
    public const int MaxPlacedItems = 500;

    /// <summary>Placement numbers stay below this, so that the next number never overflows.</summary>
    public const int MaxPlacementNumber = 1 << 20;

    /// <summary>The smallest and largest scale of a restored item, on each axis.</summary>
    public const float MinScale = 0.05f, MaxScale = 20f;

    /// <summary>One creature or animal waiting for its entry, in subscription order.</summary>
    public readonly record struct Actor(bool IsCreature, float MaxHealth);

    /// <summary>The playable ground: a restored place must lie within the flat bounds and no more than
    /// <see cref="Below"/> under or <see cref="Above"/> over the ground there.</summary>
    public sealed record Ground(Vector2 Min, Vector2 Max, Func<float, float, float> HeightAt)
    {
        public const float Below = 1f, Above = 40f;

        public bool Holds(Vector3 p)
        {
            if (!Finite(p) || p.X < Min.X || p.X > Max.X || p.Z < Min.Y || p.Z > Max.Y) return false;
            float ground = HeightAt(p.X, p.Z);
            return p.Y >= ground - Below && p.Y <= ground + Above;
        }
    }

    /// <summary>The sizes of the tables the snapshot's indices point into, and what the live scene can take; null
    /// where the scene has no such table (the value is then left to its reader, only finite values are kept).</summary>
    public sealed record Tables(int? HandSlots, int? PlaceableKinds, int? PickupKinds)
    {
        public Ground? Map { get; init; }

        /// <summary>Where a player whose place is not valid is put: the spawn at the van.</summary>
        public (Vector3 Position, Quaternion Rotation)? Van { get; init; }

        /// <summary>The creatures (first) and animals that take the entries, in order.</summary>
        public IReadOnlyList<Actor>? Actors { get; init; }

        /// <summary>The number of spawn places of each pickup kind: the most pickups of that kind a forest has.</summary>
        public IReadOnlyList<int>? PickupPlaces { get; init; }

        /// <summary>The day-night cycle's number of lighting intervals: a saved hour points below the last.</summary>
        public int? DayIntervals { get; init; }
    }

    public static void Clean(GameData data, Tables tables, Log log)
    {
        if (data.playerData is { } player) CleanPlayer(data, player, tables, log);
        if (data.dayTime is { } time) CleanTime(data, time, tables, log);
        if (data.trail is { } trail) CleanTrail(data, trail, log);

        // Creatures and animals take their entries by place in the list: a bad entry becomes a gap (null), which its
        // owner skips, so the others still get theirs.
        if (data.enemiesData is { } actors)
        {
            for (int i = 0; i < actors.Count; i++)
            {
                if (actors[i] is not { } a)
                {
                    log.Warning($"Resume file: creature or animal entry {i} is empty and skipped");
                    continue;
                }
                if (Finite(a.position) && Finite(a.angle) && float.IsFinite(a.health) && (tables.Map?.Holds(a.position) ?? true))
                {
                    a.angle = Wrapped(a.angle);
                    continue;
                }
                log.Warning($"Resume file: creature or animal entry {i} ({a.position}, {a.angle}, {a.health}) is skipped");
                actors[i] = null!;
            }
            if (tables.Actors is { } owners)
            {
                Align(actors, owners, log);
                for (int i = 0; i < actors.Count && i < owners.Count; i++)
                {
                    if (actors[i] is not { } a || a.health <= owners[i].MaxHealth) continue;
                    log.Warning($"Resume file: the health {a.health} of {Who(owners[i])} {i} is over its {owners[i].MaxHealth}; it is full");
                    a.health = owners[i].MaxHealth;
                }
            }
        }

        if (data.items is { } items)
        {
            items.items = CleanItems(items.items, "placed item", tables.PlaceableKinds, requireNumber: true, tables.Map, log);
            items.pickedOnlyItems = CleanItems(items.pickedOnlyItems, "pickup", tables.PickupKinds, requireNumber: false, tables.Map, log);
            if (items.items is { } placed) BoundPlaced(placed, log);
            if (items.pickedOnlyItems is { } pickups && tables.PickupPlaces is { } places) BoundPickups(pickups, places, log);
        }
    }

    /// <summary>The last interval the cycle stands in is the one before the table's end; the way into the next runs
    /// to 1.02, where the interval changes.</summary>
    private static void CleanTime(GameData data, DayTime time, Tables tables, Log log)
    {
        if (time.timeIntervalCounter < 0 || time.timeIntervalCounter > tables.DayIntervals - 2)
        {
            log.Warning($"Resume file: the time of day {time.timeIntervalCounter} is not one of the day's; the day starts afresh");
            data.dayTime = null;
            return;
        }
        if (time.rainStartIntensity != -1f && !(time.rainStartIntensity is >= 0f and <= 1f && time.rainTargetIntensity is >= 0f and <= 1f
            && time.rainTransitionTime is >= 0f and <= 1.05f))
        {
            log.Warning("Resume file: the rain's state is out of range; the rain starts afresh");
            time.rainStartIntensity = time.rainTargetIntensity = -1f;
            time.isRainChange = false;
            time.rainTransitionTime = 0f;
        }
        if (time.lightTransitionTime is >= 0f and <= 1.02f) return;
        log.Warning($"Resume file: the time of day's progress {time.lightTransitionTime} is taken as 0");
        time.lightTransitionTime = 0f;
    }

    /// <summary>A trail is kept only as a whole recorder could have written it: an interval it doubles to, finite
    /// places, paths no longer than the player's and within the bounds, and events of known kinds. A bad path is
    /// emptied and bad events are all dropped; a bad interval or player path drops the trail (the hunt goes on with a
    /// fresh one).</summary>
    private static void CleanTrail(GameData data, HuntTrail trail, Log log)
    {
        int samples = trail.player is { } p && p.Length % 2 == 0 && p.Length <= 2 * TrailBook.MaxSamples && p.All(float.IsFinite) ? p.Length / 2 : -1;
        bool interval = trail.interval is >= TrailBook.StartInterval and <= TrailBook.StartInterval * (1 << 20)
            && float.IsFinite(trail.elapsed) && trail.elapsed >= 0f;
        if (samples < 0 || !interval)
        {
            log.Warning("Resume file: the hunt's trail is damaged and starts afresh");
            data.trail = null;
            return;
        }
        var paths = trail.creatures ?? [];
        if (paths.Count > MaxCreatures)
        {
            log.Warning($"Resume file: the trail's {paths.Count} creature paths are cut to {MaxCreatures}");
            paths.RemoveRange(MaxCreatures, paths.Count - MaxCreatures);
        }
        for (int i = 0; i < paths.Count; i++)
        {
            if (paths[i] is { first: >= 0, points: { } points } path && points.Length % 2 == 0 && path.first + points.Length / 2 <= samples && points.All(float.IsFinite))
                continue;
            log.Warning($"Resume file: the trail's creature path {i} is damaged and emptied");
            paths[i] = new TrailPath { first = samples, points = [] };
        }
        trail.creatures = paths;
        int n = trail.eventKinds?.Length ?? 0;
        bool events = n <= TrailBook.MaxEvents && trail.eventTimes?.Length == n && trail.eventDetails?.Length == n && trail.eventPlaces?.Length == 2 * n
            && trail.eventKinds!.All(k => Enum.IsDefined((TrailEventKind)k)) && trail.eventTimes.All(float.IsFinite) && trail.eventPlaces.All(float.IsFinite);
        if (n == 0 || events) return;
        log.Warning("Resume file: the trail's events are damaged and dropped");
        (trail.eventKinds, trail.eventTimes, trail.eventPlaces, trail.eventDetails) = ([], [], [], []);
    }

    private static void CleanPlayer(GameData data, PlayerData player, Tables tables, Log log)
    {
        var turn = Unit(player.rotation);
        if (turn is null || !(tables.Map?.Holds(player.position) ?? Finite(player.position)))
        {
            if (tables.Van is not { } van)
            {
                log.Warning($"Resume file: the player's place {player.position} / {player.rotation} is skipped");
                data.playerData = null;
                return;
            }
            log.Warning($"Resume file: the player's place {player.position} / {player.rotation} is not in the forest; the player is put at the van");
            player.position = van.Position;
            player.rotation = van.Rotation;
        }
        else player.rotation = turn.Value;
        if (player.activeInventoryItem < -1 || player.activeInventoryItem >= tables.HandSlots)
        {
            log.Warning($"Resume file: the item in hand {player.activeInventoryItem} is skipped");
            player.activeInventoryItem = -1;
        }
    }

    /// <summary>The snapshot holds the creatures of the hunt it was written in, then the animals. When the stored
    /// difficulty brought another number of creatures, the creature entries are cut or padded with gaps, so that
    /// no animal takes a creature's entry; entries beyond every owner are dropped.</summary>
    private static void Align(List<AnimalData> actors, IReadOnlyList<Actor> owners, Log log)
    {
        int creatures = owners.Count(o => o.IsCreature), animals = owners.Count - creatures;
        if (actors.Count == owners.Count) return;
        int saved = actors.Count - animals;
        if (saved >= 1 && saved <= MaxCreatures)
        {
            log.Warning($"Resume file: it holds {saved} creatures and the hunt has {creatures}; " +
                (saved > creatures ? $"the entries of the last {saved - creatures} are left out" : $"the last {creatures - saved} start afresh"));
            if (saved > creatures) actors.RemoveRange(creatures, saved - creatures);
            else actors.InsertRange(saved, Enumerable.Repeat<AnimalData>(null!, creatures - saved));
        }
        else if (actors.Count > owners.Count)
        {
            log.Warning($"Resume file: it holds {actors.Count} creature and animal entries, the forest has {owners.Count}; the rest is left out");
            actors.RemoveRange(owners.Count, actors.Count - owners.Count);
        }
    }

    private static List<PlacedItemProps>? CleanItems(List<PlacedItemProps>? list, string what, int? kinds, bool requireNumber, Ground? map, Log log)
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
                _ when map is not null && !map.Holds(r.itemPosition) => $"its place {r.itemPosition} is not in the forest",
                _ when r.itemNameIndex < 0 || r.itemNameIndex >= kinds => $"kind {r.itemNameIndex} is unknown",
                _ when requireNumber && r.placedItemIndex < 0 => $"number {r.placedItemIndex} is negative",
                _ => null,
            };
            if (why is not null)
            {
                log.Warning($"Resume file: {what} {i} is skipped ({why})");
                continue;
            }
            if (!SaneScale(r!.itemScale))
            {
                log.Warning($"Resume file: the scale {r.itemScale} of {what} {i} is not an item's; it is 1");
                r.itemScale = Vector3.One;
            }
            r.itemAngle = Wrapped(r.itemAngle);
            kept.Add(r);
        }
        return kept;
    }

    private static void BoundPlaced(List<PlacedItemProps> placed, Log log)
    {
        if (placed.Count > MaxPlacedItems)
        {
            log.Warning($"Resume file: {placed.Count} placed items are more than a hunt places; the first {MaxPlacedItems} are kept");
            placed.RemoveRange(MaxPlacedItems, placed.Count - MaxPlacedItems);
        }
        // The numbers tell the records apart when one is picked up again, and the next placement counts on from them.
        if (placed.All(r => r.placedItemIndex < MaxPlacementNumber) && placed.Select(r => r.placedItemIndex).Distinct().Count() == placed.Count) return;
        log.Warning("Resume file: the placed items' numbers are repeated or too large; they are numbered afresh");
        for (int i = 0; i < placed.Count; i++) placed[i].placedItemIndex = i;
    }

    private static void BoundPickups(List<PlacedItemProps> pickups, IReadOnlyList<int> places, Log log)
    {
        var seen = new int[places.Count];
        int before = pickups.Count;
        pickups.RemoveAll(r => r.itemNameIndex >= 0 && r.itemNameIndex < places.Count && ++seen[r.itemNameIndex] > places[r.itemNameIndex]);
        if (pickups.Count < before)
            log.Warning($"Resume file: {before - pickups.Count} pickups are more than the forest's places for their kind and are skipped");
    }

    /// <summary>The player record: null slots become empty ones, a negative item count is dropped, a health that is
    /// not a number or over full becomes full. (Item keys may be negative: some kinds are numbered below zero.)</summary>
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
        // No more can count as bought than is held.
        if (record.boughtItems is { } bought)
            foreach (var (id, count) in bought.ToList())
            {
                int held = record.gameItems?.GetValueOrDefault(id) ?? 0;
                if (count >= 0 && count <= held) continue;
                log.Warning($"Player record: {count} of item {id} bought is more than the {held} held, or negative; {Math.Max(0, held)} are kept");
                if (count < 0 || held <= 0) bought.Remove(id);
                else bought[id] = held;
            }
        if (record.playerCoins < 0 || record.playerGems < 0)
        {
            log.Warning($"Player record: the wallet {record.playerCoins} coins and {record.playerGems} gems is not a player's; what is below 0 is 0");
            record.playerCoins = Math.Max(0, record.playerCoins);
            record.playerGems = Math.Max(0, record.playerGems);
        }
        if (!float.IsFinite(record.genHealth) || record.genHealth > FullHealth)
        {
            log.Warning($"Player record: the health {record.genHealth} is not a player's; it is full");
            record.genHealth = FullHealth;
        }
    }

    /// <summary>The player's full health.</summary>
    public const float FullHealth = 100f;

    private static string Who(Actor a) => a.IsCreature ? "creature" : "animal";

    private static bool SaneScale(Vector3 s) =>
        s.X >= MinScale && s.X <= MaxScale && s.Y >= MinScale && s.Y <= MaxScale && s.Z >= MinScale && s.Z <= MaxScale;

    /// <summary>Euler angles brought within one turn either way (a huge angle has lost its precision anyway).</summary>
    private static Vector3 Wrapped(Vector3 degrees) => new(degrees.X % 360f, degrees.Y % 360f, degrees.Z % 360f);

    /// <summary>The rotation at unit length, or null when it is not a number or has no direction.</summary>
    private static Quaternion? Unit(Quaternion q)
    {
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W)) return null;
        // In double: a component of 1e30 squared is beyond a float.
        double length = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        if (!(length > 1e-3)) return null;
        if (Math.Abs(length - 1) < 1e-4) return q;
        return new Quaternion((float)(q.X / length), (float)(q.Y / length), (float)(q.Z / length), (float)(q.W / length));
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
