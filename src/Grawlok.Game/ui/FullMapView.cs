using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok;

/// <summary>
/// The full map's picture of the valley and what the player may know drawn over it: their place and heading, the
/// pin and its line, the creature while its location indicator is on, the items they placed and the signs of loot.
/// A click or tap on the picture pins that point. The picture shows the square of side <see cref="span"/> round
/// the valley's middle, north (−Z) up.
/// </summary>
public sealed class FullMapView : Component, IPointerHandler
{
    /// <summary>A press that travels farther than this (pixels) is not a click.</summary>
    public const float ClickSlop = 12f;
    public const float LineDotSpacing = 16f;
    /// <summary>Placed items and loot are looked for again after this many seconds of real time.</summary>
    public const float RefreshSeconds = 0.5f;

    public float span = 1280f;
    /// <summary>The picture of <see cref="ScreenPictures"/> shown, set when the map first opens (it is painted
    /// while the home screen waits; a hunt that never opens its map never waits for it).</summary>
    public string? pictureName;
    public LayoutRect? picture;
    public UiImage? playerMarker;
    public UiImage? headingMarker;
    public UiImage? pinMarker;
    public UiImage? lineDot;
    public UiImage? creatureMarker;
    public UiImage? placedMarker;
    public UiImage? lootMarker;

    private readonly List<UiImage> _lineDots = new(), _creatures = new(), _placed = new(), _loot = new();
    private readonly List<Vector3> _placedAt = new(), _lootAt = new();
    private float _refreshIn;

    /// <summary>Where a world point lies on the picture, 0..1 from its top left corner.</summary>
    public Vector2 ToPicture(Vector3 world) => new(world.X / span + 0.5f, world.Z / span + 0.5f);

    /// <summary>The world point (height 0) under a place of the picture, 0..1 from its top left corner.</summary>
    public Vector3 ToWorld(Vector2 at) => new((at.X - 0.5f) * span, 0f, (at.Y - 0.5f) * span);

    /// <summary>The world point under a window pixel (Y down), when the pixel lies on the picture.</summary>
    public bool TryWorldAt(Vector2 windowPixel, out Vector3 world)
    {
        world = default;
        if (picture is null || !picture.Object.ActiveInHierarchy) return false;
        var ui = UiSystem.Of(Host);
        var p = ui.ToLayout(windowPixel);
        var r = picture.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        var at = new Vector2((p.X - r.X) / r.Width, 1f - (p.Y - r.Y) / r.Height);
        if (at.X < 0f || at.X > 1f || at.Y < 0f || at.Y > 1f) return false;
        world = ToWorld(at);
        return true;
    }

    protected override void WhenEnabled()
    {
        _refreshIn = 0f;
        if (picture?.Object.GetComponent<UiImage>() is { Sprite: null } image && ScreenPictures.TryGet(pictureName, out var sprite))
            image.Sprite = sprite;
    }

    protected override void FrameTick()
    {
        var player = FPSPlayerControl.fpscontroller;
        bool hasPlayer = player is { IsDestroyed: false };
        if (hasPlayer)
        {
            var t = player!.Transform;
            Put(playerMarker, t.Position);
            var f = t.Forward;
            var flat = new Vector2(f.X, f.Z);
            if (flat.LengthSquared() > 1e-6f) flat = Vector2.Normalize(flat);
            Put(headingMarker, t.Position, new Vector2(flat.X, -flat.Y) * 22f);
        }
        Show(playerMarker, hasPlayer);
        Show(headingMarker, hasPlayer);

        var line = LineController.lineController;
        bool pinned = line is { isTargetSet: true, targetIndicator: not null };
        Show(pinMarker, pinned);
        int dots = 0;
        if (pinned)
        {
            var pin = line!.targetIndicator!.Transform.Position;
            Put(pinMarker, pin);
            if (hasPlayer) dots = LineDots(player!.Transform.Position, pin);
        }
        HideFrom(_lineDots, dots);

        int creatures = 0;
        foreach (var enemy in GameController.controller?.allEnemies ?? [])
        {
            if (enemy is not { IsDestroyed: false } || enemy.GetComponent<Beast>() is not { enemyIndicator: { ActiveSelf: true } }) continue;
            Put(Pooled(_creatures, creatureMarker, creatures++), enemy.Transform.Position);
        }
        HideFrom(_creatures, creatures);

        _refreshIn -= Clock.UnscaledDeltaTime;
        if (_refreshIn <= 0f)
        {
            _refreshIn = RefreshSeconds;
            FindPlacedAndLoot();
        }
        for (int i = 0; i < _placedAt.Count; i++) Put(Pooled(_placed, placedMarker, i), _placedAt[i]);
        HideFrom(_placed, _placedAt.Count);
        for (int i = 0; i < _lootAt.Count; i++) Put(Pooled(_loot, lootMarker, i), _lootAt[i]);
        HideFrom(_loot, _lootAt.Count);
    }

    private void FindPlacedAndLoot()
    {
        _placedAt.Clear();
        foreach (var record in ItemPlacingManager.itemPlace?.placableItemsPicked ?? []) _placedAt.Add(record.itemPosition);
        _lootAt.Clear();
        if (AnimalManager.animalmanager is not { } animals) return;
        foreach (var type in Enum.GetValues<AnimalType>())
            foreach (var animal in animals.ListOf(type) ?? [])
                if (animal is { IsDestroyed: false, treasureBox: { ActiveInHierarchy: true } box }) _lootAt.Add(box.Transform.Position);
    }

    private int LineDots(Vector3 from, Vector3 to)
    {
        if (picture is null) return 0;
        var a = ToPicture(from);
        var b = ToPicture(to);
        var size = picture.Size;
        float length = Vector2.Distance(a * size, b * size);
        int count = Math.Min(200, (int)(length / LineDotSpacing));
        for (int i = 1; i < count; i++)
        {
            var at = Vector2.Lerp(a, b, i / (float)count);
            Anchor(Pooled(_lineDots, lineDot, i - 1), at, Vector2.Zero);
        }
        return Math.Max(0, count - 1);
    }

    /// <summary>The <paramref name="index"/>th copy of a marker, made from its first the first time it is needed.</summary>
    internal static UiImage? Pooled(List<UiImage> pool, UiImage? first, int index)
    {
        if (first is null) return null;
        if (pool.Count == 0) pool.Add(first);
        while (pool.Count <= index)
        {
            var copy = UiBuild.Image(first.Object.Transform.Parent!.Object, first.Object.Name, r => r.SizeDelta = first.Object.GetComponent<LayoutRect>()!.SizeDelta, first.Icon, first.Color);
            copy.CornerRadius = first.CornerRadius;
            pool.Add(copy);
        }
        var image = pool[index];
        image.Object.SetActive(true);
        return image;
    }

    internal static void HideFrom(List<UiImage> pool, int used)
    {
        for (int i = used; i < pool.Count; i++) pool[i].Object.SetActive(false);
    }

    private void Put(UiImage? marker, Vector3 world, Vector2 offset = default)
    {
        if (marker is not null) Anchor(marker, ToPicture(world), offset);
    }

    internal static void Anchor(UiImage? marker, Vector2 at, Vector2 offset)
    {
        if (marker?.Object.GetComponent<LayoutRect>() is not { } r) return;
        // Layout runs up the screen, the picture's rows down it.
        var anchor = new Vector2(Math.Clamp(at.X, 0f, 1f), 1f - Math.Clamp(at.Y, 0f, 1f));
        r.AnchorMin = r.AnchorMax = anchor;
        r.AnchoredPosition = offset;
    }

    private static void Show(UiImage? marker, bool shown) => marker?.Object.SetActive(shown);

    public void OnPointerDown(PointerEvent e) { }

    public void OnDrag(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e)
    {
        if (!e.ReleasedOverTarget || Vector2.Distance(e.Position, e.PressPosition) > ClickSlop) return;
        UIController.uicontroller?.OnSetLocation();
    }
}
