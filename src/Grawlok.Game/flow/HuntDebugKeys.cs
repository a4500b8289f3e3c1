using Grawlok.Host.Input;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// Development keys: F9 wins the hunt, F10 loses it, F7 moves the day on to its next interval (Shift+F7 on to the night), F8 runs the player's
/// health out (the revival offer the first time) and Shift+F8 brings thirst down to a fifth, F6 hits the nearest creature (in the creature mode the nearest hunter) for 25, F5 brings the
/// nearest creature to 20 m from the player, where it notices the player (a hunter to 35 m in clear view, the view turned to it); F4 takes the player to about 16 m from the nearest
/// living animal of the next kind (deer, rabbit, bear, lion, crocodile in turn), on dry ground in clear view, looking at it, and F3 hits the nearest
/// animal for 30; F2 writes where the player stands and looks; F1 puts the next weapon in hand (the shotgun first)
/// until the inventory screen does; F12 stands the player before the nearest carcass (while there is one), breakable stone, then tree, then gun lying in the world, in turn, and Shift+F12 in the nearest water. On in debug builds, or with GRAWLOK_DEBUG_KEYS=1 or the stored preference "DebugKeys" = 1.
/// For unattended runs GRAWLOK_FORCE_END="win@3" (or "lose@3") ends the hunt 3 real seconds after it started.
/// </summary>
public sealed class HuntDebugKeys : Component
{
    public const string EnvironmentVariable = "GRAWLOK_DEBUG_KEYS";
    public const string ForceEndVariable = "GRAWLOK_FORCE_END";
    public const string PreferenceKey = "DebugKeys";

    /// <summary>"win" or "lose" and the real seconds after the start; read from the environment when null.</summary>
    public string? forceEnd;

    private double _startedAt = -1;
    private int _nextKind;
    private int _nextWeapon;
    private bool _forced;

    protected override void AtCreation() => forceEnd ??= Environment.GetEnvironmentVariable(ForceEndVariable);

    public static bool IsAllowed(Grawlok.Host.GameHost host)
    {
#if DEBUG
        return true;
#else
        return Environment.GetEnvironmentVariable(EnvironmentVariable) == "1" || host.Preferences.GetInt(PreferenceKey, 0) == 1;
#endif
    }

    protected override void FrameTick()
    {
        var hunt = GameController.controller;
        if (hunt is null || hunt.gameStatus != GameStatus.Started) return;
        if (_startedAt < 0) _startedAt = Clock.RealTime;
        if (!_forced && ParseForceEnd(forceEnd) is var (win, after) && Clock.RealTime - _startedAt >= after)
        {
            _forced = true;
            Log.Line($"Forced end of the hunt: {(win ? "won" : "lost")}");
            if (win) hunt.SetRemainingEnemies(0);
            else hunt.links.PlayerDeath();
            return;
        }
        if (Input.WasKeyPressed(Key.F9))
        {
            Log.Line("Debug key: hunt won");
            hunt.SetRemainingEnemies(0);
        }
        else if (Input.WasKeyPressed(Key.F10))
        {
            Log.Line("Debug key: hunt lost");
            hunt.links.PlayerDeath();
        }
        else if (Input.WasKeyPressed(Key.F7) && (Input.IsKeyHeld(Key.LeftShift) || Input.IsKeyHeld(Key.RightShift))
            && EnvironmentManager.envmanager is { } night)
        {
            for (int i = 0; i < 24 && !night.isNightTime; i++) night.AdvanceInterval();
            Log.Line("Debug key: night, time of day " + night.timeIntervalCounter);
        }
        else if (Input.WasKeyPressed(Key.F7) && EnvironmentManager.envmanager is { } env)
        {
            env.AdvanceInterval();
            Log.Line("Debug key: time of day " + env.timeIntervalCounter);
        }
        else if (Input.WasKeyPressed(Key.F6) && NearestCreature() is { } hit)
        {
            Log.Line($"Debug key: {hit.Name} hit for {DebugHit}");
            hit.OnEnemyHit(DebugHit, false);
        }
        else if (Input.WasKeyPressed(Key.F6) && NearestHunter() is { } struck)
        {
            Log.Line($"Debug key: {struck.Name} hit for {DebugHit}");
            struck.TakeHit(new Hit(DebugHit, HitKind.Debug));
        }
        else if (Input.WasKeyPressed(Key.F5) && NearestCreature() is { } summoned)
        {
            Log.Line($"Debug key: {summoned.Name} brought near");
            BringNear(summoned);
        }
        else if (Input.WasKeyPressed(Key.F5) && NearestHunter() is { } called)
        {
            Log.Line($"Debug key: {called.Name} brought near");
            CallHunter(called);
        }
        else if (Input.WasKeyPressed(Key.F4))
        {
            var animal = VisitNextKind(ref _nextKind);
            Log.Line(animal is null ? "Debug key: no animal to visit" : $"Debug key: visiting {animal.Name}");
        }
        else if (Input.WasKeyPressed(Key.F3) && NearestAnimal() is { } shot)
        {
            Log.Line($"Debug key: {shot.Name} hit for {DebugAnimalHit}");
            shot.ReportShot(DebugAnimalHit, 0);
            shot.OnHit(DebugAnimalHit, true);
        }
        else if (Input.WasKeyPressed(Key.F1) && FPSPlayerControl.fpscontroller is { } armed)
        {
            var weapon = ArmNext(armed, ref _nextWeapon);
            Log.Line(weapon is null ? "Debug key: no weapon to take" : "Debug key: in hand " + weapon.itemName);
        }
        else if (Input.WasKeyPressed(Key.F2) && FPSPlayerControl.fpscontroller is { } me)
        {
            var p = me.Transform.Position;
            var f = me.Transform.Forward;
            Log.Line(FormattableString.Invariant($"Debug key: player at ({p.X:0}, {p.Y:0}, {p.Z:0}) looking ({f.X:0.00}, {f.Z:0.00}) holding {me.currentSelectedItem}"));
            if (FPSEnvInteraction.envInteraction is { } look)
            {
                var eye = look.Transform;
                bool seen = Grawlok.Host.Physics.PhysicsWorld.Of(Host).RayCast(eye.Position, eye.Forward, 30f, out var aim, look.layMaskPlayer, false, me.GetComponent<Grawlok.Host.Physics.CharacterMover>());
                Log.Line(seen
                    ? FormattableString.Invariant($"Debug key: aiming at {aim.Object.Name} {aim.Distance:0.0} m away, looking at {look.currentInteractingObj?.Name ?? "nothing"}")
                    : "Debug key: aiming at nothing");
            }
            if (NearestAnimal() is { } near)
            {
                var a = near.Transform.Position;
                Log.Line(FormattableString.Invariant($"Debug key: nearest animal {near.Name} at ({a.X:0}, {a.Y:0}, {a.Z:0}), {(near.isFollow ? "engaged" : "calm")}"));
            }
        }
        else if (Input.WasKeyPressed(Key.F12) && (Input.IsKeyHeld(Key.LeftShift) || Input.IsKeyHeld(Key.RightShift)))
            Log.Line(VisitWater() is { } water ? "Debug key: standing in " + water.Name : "Debug key: no water to visit");
        else if (Input.WasKeyPressed(Key.F12))
        {
            var thing = VisitNextGatherable();
            Log.Line(thing is null ? "Debug key: nothing to visit" : "Debug key: visiting " + thing.Name + " (" + GameItem.NameOf(thing.objectName) + ")");
        }
        else if (Input.WasKeyPressed(Key.F8) && (Input.IsKeyHeld(Key.LeftShift) || Input.IsKeyHeld(Key.RightShift)))
        {
            Log.Line("Debug key: thirst down to a fifth");
            if (HealthManager.instance is { } needs) needs.SetThirstHealth(needs.thirstHealthFix * 0.2f);
        }
        else if (Input.WasKeyPressed(Key.F8))
        {
            Log.Line("Debug key: player health ran out");
            if (hunt.CanShowRevivePanel()) hunt.OnShowRevivalPanel();
            else hunt.links.PlayerDeath();
        }
    }

    public const int DebugHit = 25;

    /// <summary>The living creature nearest to the player.</summary>
    public static Beast? NearestCreature()
    {
        var hunt = GameController.controller;
        var player = FPSPlayerControl.fpscontroller;
        if (hunt is null || player is null) return null;
        return hunt.allEnemies
            .Where(e => e is { IsDestroyed: false })
            .Select(e => e.GetComponent<Beast>())
            .Where(b => b is { isDead: false })
            .MinBy(b => System.Numerics.Vector3.Distance(b!.Transform.Position, player.Transform.Position));
    }

    /// <summary>The living hunter nearest to the player (the creature mode).</summary>
    public static HumanEnemy? NearestHunter()
    {
        var player = FPSPlayerControl.fpscontroller;
        if (player is null) return null;
        return HumanEnemy.Hunters().Where(h => !h.isDead)
            .MinBy(h => System.Numerics.Vector3.Distance(h.Transform.Position, player.Transform.Position));
    }

    /// <summary>A hunter is called to 35 m: inside its notice, outside its shooting range.</summary>
    public const float HunterCallDistance = 35f;

    /// <summary>Puts the hunter 35 m from the player, on walkable ground in clear view of the player's eye where there
    /// is such a spot round them, and turns the view to it: a hunter behind a tree would be missed in the dark.</summary>
    public static void CallHunter(HumanEnemy hunter)
    {
        var player = FPSPlayerControl.fpscontroller;
        if (player is null) return;
        var grid = Grawlok.Host.Navigation.NavigationGrid.Of(hunter.Host);
        var physics = Grawlok.Host.Physics.PhysicsWorld.Of(hunter.Host);
        var eye = (player.movement?.GetCamPivot() ?? player.Transform).Position;
        var ahead = player.Transform.Forward with { Y = 0 };
        ahead = ahead.LengthSquared() < 1e-6f ? -System.Numerics.Vector3.UnitZ : System.Numerics.Vector3.Normalize(ahead);
        var mover = player.GetComponent<Grawlok.Host.Physics.CharacterMover>();
        for (int turn = 0; turn < 24; turn++)
        {
            var dir = System.Numerics.Vector3.Transform(ahead, System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, turn * MathF.PI / 12f));
            var at = player.Transform.Position + dir * HunterCallDistance;
            if (!grid.Contains(at) || !grid.IsWalkable(at)) continue;
            var chest = at with { Y = grid.GroundHeight(at.X, at.Z) + 1.3f };
            var line = chest - eye;
            if (physics.RayCast(eye, System.Numerics.Vector3.Normalize(line), line.Length(), out var hit, Grawlok.Host.Physics.LayerMask.All, false, mover)
                && hit.Object != hunter.Object) continue;
            Place(hunter.Object, hunter.navAgent, at, grid);
            TurnTo(player, at);
            return;
        }
        BringNear(hunter.Object, hunter.navAgent, HunterCallDistance);
        TurnTo(player, hunter.Transform.Position);
    }

    private static void Place(SceneObject body, Grawlok.Host.Navigation.NavAgent? navAgent, System.Numerics.Vector3 at, Grawlok.Host.Navigation.NavigationGrid grid)
    {
        if (navAgent is { } agent && agent.Enabled) agent.Warp(at);
        else body.Transform.Position = at with { Y = grid.GroundHeight(at.X, at.Z) };
    }

    private static void TurnTo(FPSPlayerControl player, System.Numerics.Vector3 point)
    {
        player.Transform.LookAt(point with { Y = player.Transform.Position.Y });
        if (player.movement?.GetCamPivot() is { } pivot) player.movement.m_MouseLook.Init(player.Transform, pivot);
    }

    /// <summary>Puts the creature on walkable ground 20 m ahead of the player (or the nearest walkable spot round them).</summary>
    public static void BringNear(Beast beast) => BringNear(beast.Object, beast.navAgent, 20f);

    /// <summary>Puts <paramref name="body"/> on walkable ground <paramref name="metres"/> ahead of the player (or the
    /// nearest walkable spot round them), facing the player.</summary>
    public static void BringNear(SceneObject body, Grawlok.Host.Navigation.NavAgent? navAgent, float metres)
    {
        var player = FPSPlayerControl.fpscontroller;
        if (player is null) return;
        var grid = Grawlok.Host.Navigation.NavigationGrid.Of(body.Host);
        var eye = player.movement?.GetCamPivot() ?? player.Transform;
        var ahead = eye.Forward with { Y = 0 };
        ahead = ahead.LengthSquared() < 1e-6f ? -System.Numerics.Vector3.UnitZ : System.Numerics.Vector3.Normalize(ahead);
        for (int turn = 0; turn < 12; turn++)
        {
            var dir = System.Numerics.Vector3.Transform(ahead, System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, turn * MathF.PI / 6f));
            var at = player.Transform.Position + dir * metres;
            if (!grid.IsWalkable(at)) continue;
            Place(body, navAgent, at, grid);
            body.Transform.LookAt(player.Transform.Position with { Y = body.Transform.Position.Y });
            return;
        }
    }

    public const int DebugAnimalHit = 30;
    public const float VisitDistance = 16f;

    /// <summary>The living animal nearest to the player.</summary>
    public static AnimalMovement? NearestAnimal()
    {
        var player = FPSPlayerControl.fpscontroller;
        if (player is null || AnimalManager.animalmanager is not { } manager) return null;
        return manager.AllAnimals().Where(a => a is { IsDestroyed: false, isDead: false } && a.Object.ActiveInHierarchy)
            .MinBy(a => System.Numerics.Vector3.Distance(a.Transform.Position, player.Transform.Position));
    }

    /// <summary>Puts the player about 16 m from the nearest living animal of the next kind that has one, on dry
    /// ground with a clear view of its body, looking at it.</summary>
    public static AnimalMovement? VisitNextKind(ref int kind)
    {
        var player = FPSPlayerControl.fpscontroller;
        if (player is null || AnimalManager.animalmanager is not { } manager) return null;
        for (int tries = 0; tries < 5; tries++)
        {
            var type = (AnimalType)(kind % 5);
            kind++;
            var from = player.Transform.Position;
            var animal = manager.ListOf(type)?.Where(a => !a.isDead && a.Object.ActiveInHierarchy)
                .MinBy(a => System.Numerics.Vector3.Distance(a.Transform.Position, from));
            if (animal is null) continue;
            if (ViewpointOf(player, animal) is not { } at) continue;
            var grid = Grawlok.Host.Navigation.NavigationGrid.Of(player.Host);
            player.Transform.Position = at with { Y = grid.GroundHeight(at.X, at.Z) + 0.05f };
            player.Transform.LookAt(animal.Transform.Position with { Y = player.Transform.Position.Y });
            if (player.movement is { } movement && movement.GetCamPivot() is { } pivot) movement.m_MouseLook.Init(player.Transform, pivot);
            return animal;
        }
        return null;
    }

    private static readonly float[] ViewDistances = [VisitDistance, 12f, 20f, 9f, 25f];

    /// <summary>A dry spot round <paramref name="animal"/> from which the eye sees its body end to end (the nearest
    /// distance to 16 m first), else any dry spot 16 m off; null when there is no dry ground round it.</summary>
    public static System.Numerics.Vector3? ViewpointOf(FPSPlayerControl player, AnimalMovement animal)
    {
        var host = player.Host;
        var grid = Grawlok.Host.Navigation.NavigationGrid.Of(host);
        System.Numerics.Vector3? dry = null;
        foreach (float distance in ViewDistances)
            for (int turn = 0; turn < 24; turn++)
            {
                float angle = turn * MathF.PI / 12f;
                var at = animal.Transform.Position + new System.Numerics.Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * distance;
                if (!SafeGround.IsDry(host, at)) continue;
                dry ??= distance == VisitDistance ? at : null;
                var eye = at with { Y = grid.GroundHeight(at.X, at.Z) + Grawlok.Content.PlayerTemplate.EyeHeight };
                if (SeesBody(player, eye, animal)) return at;
            }
        return dry;
    }

    /// <summary>The lines from <paramref name="eye"/> to the middle and both ends of the animal's body meet nothing
    /// before it.</summary>
    public static bool SeesBody(FPSPlayerControl player, System.Numerics.Vector3 eye, AnimalMovement animal)
    {
        var world = Grawlok.Host.Physics.PhysicsWorld.Of(player.Host);
        var mover = player.GetComponent<Grawlok.Host.Physics.CharacterMover>();
        var body = animal.GetComponent<Grawlok.Host.Physics.CapsuleCollider>();
        var centre = body is null ? animal.Transform.Position + new System.Numerics.Vector3(0, 0.6f, 0) : animal.Transform.TransformPoint(body.Center);
        float half = body is null ? 0f : MathF.Max(0f, body.Height * 0.5f - body.Radius);
        foreach (float end in new[] { 0f, -1f, 1f })
        {
            var target = centre + animal.Transform.Forward * (end * half);
            var to = target - eye;
            if (world.RayCast(eye, to, to.Length(), out var blocker, Grawlok.Host.Physics.LayerMask.All, false, mover) &&
                blocker.Object.GetComponentInParent<AnimalMovement>() != animal) return false;
        }
        return true;
    }

    /// <summary>Shift+F12: stands the player in the middle of the nearest stretch of water (the creek's or the
    /// lake's edge), where the interact key drinks.</summary>
    public SceneObject? VisitWater()
    {
        var player = FPSPlayerControl.fpscontroller;
        if (player is null) return null;
        var from = player.Transform.Position;
        var water = Host.FindObjectsWithTag("Water").Where(w => w.ActiveInHierarchy)
            .MinBy(w => System.Numerics.Vector3.Distance(w.Transform.Position, from));
        if (water is null) return null;
        var at = water.Transform.Position;
        var grid = Grawlok.Host.Navigation.NavigationGrid.Of(Host);
        player.Transform.Position = at with { Y = grid.GroundHeight(at.X, at.Z) + 0.05f };
        return water;
    }

    /// <summary>What F12 visits in turn: the nearest carcass, breakable stone, cuttable tree and gun lying in the world.</summary>
    private int _nextVisit;

    /// <summary>Stands the player before the nearest thing of the next kind (carcass, stone, tree, gun), looking at
    /// it: the walks there are long, the use of it is the player's. With no carcass about, the turn goes on to the
    /// stone, so the order of the others stays as it was.</summary>
    public InteractableObjects? VisitNextGatherable()
    {
        for (int tries = 0; tries < 4; tries++)
        {
            int kind = _nextVisit++ % 4;
            var found = kind switch
            {
                0 => Visit(Host.FindComponents<TreasureBox>().Where(b => b.containingAnimal is DeadAnimalFood { IsActiveAndEnabled: true }), 1.6f, 0.23f),
                1 => Visit(Host.FindComponents<StoneBreakable>().Where(s => !s.isDestroyed), 1.9f, 0.3f),
                2 => Visit(Host.FindComponents<Cutabletree>().Where(t => !t.isFallen && t.treeHealth > 0f), 1.6f, 1.2f),
                _ => Visit(Host.FindComponents<WeaponPickup>().Where(w => !w.isPicked), 2f, 0.1f),
            };
            if (found is not null) return found;
        }
        return null;
    }

    private static InteractableObjects? Visit(IEnumerable<InteractableObjects> candidates, float distance, float height)
    {
        var player = FPSPlayerControl.fpscontroller;
        if (player is null) return null;
        var from = player.Transform.Position;
        var target = candidates.Where(c => c.IsActiveAndEnabled).MinBy(c => System.Numerics.Vector3.Distance(c.Transform.Position, from));
        if (target is null) return null;
        var grid = Grawlok.Host.Navigation.NavigationGrid.Of(player.Host);
        var world = Grawlok.Host.Physics.PhysicsWorld.Of(player.Host);
        var point = target.Transform.Position + new System.Numerics.Vector3(0, height, 0);
        // A walkable spot from which the look meets it, else any walkable one.
        for (int turn = 0; turn < 24; turn++)
        {
            float angle = (turn % 12) * MathF.PI / 6f;
            var at = target.Transform.Position + new System.Numerics.Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * distance;
            if (!grid.IsWalkable(at)) continue;
            var eye = at with { Y = grid.GroundHeight(at.X, at.Z) + Grawlok.Content.PlayerTemplate.EyeHeight };
            var to = point - eye;
            if (turn < 12 && (!world.RayCast(eye, to, to.Length() + 0.5f, out var hit) || hit.Object.GetComponentInParent<InteractableObjects>() != target)) continue;
            player.Transform.Position = at with { Y = grid.GroundHeight(at.X, at.Z) + 0.05f };
            player.Transform.LookAt(point with { Y = player.Transform.Position.Y });
            if (player.movement is { } movement && movement.GetCamPivot() is { } pivot)
            {
                pivot.LocalEulerAngles = new System.Numerics.Vector3(MathF.Atan2(to.Y, new System.Numerics.Vector2(to.X, to.Z).Length()) * 180f / MathF.PI, 0, 0);
                movement.m_MouseLook.Init(player.Transform, pivot);
            }
            return target;
        }
        return null;
    }

    /// <summary>Unlocks the next weapon of the catalogue (shotgun, sniper, tracking gun, crossbow, axe, torch) and takes it in hand.</summary>
    public static GameItem? ArmNext(FPSPlayerControl player, ref int next)
    {
        var order = new[] { CollectableItemNames.ShotGun, CollectableItemNames.Sniper, CollectableItemNames.TrackingGun,
            CollectableItemNames.CrossBow, CollectableItemNames.Axe, CollectableItemNames.Torch };
        var weapons = InventoryManager.inventory?.weapons ?? [];
        for (int tries = 0; tries < order.Length; tries++)
        {
            var kind = order[next++ % order.Length];
            var item = weapons.FirstOrDefault(w => w?.itemName == kind && w.playerObjectId >= 0 && w.playerObjectId < player.guns.Length);
            if (item is null) continue;
            if (PlayerManager.player is { } wallet && wallet.IsValidIndex(item.playerObjectId))
                wallet.NewWeaponCrafted(item.playerObjectId, player.guns[item.playerObjectId]);
            player.OnChangeSelectedItem(item);
            return item;
        }
        return null;
    }

    /// <summary>"win@3" → (true, 3); anything else → null.</summary>
    public static (bool Win, double After)? ParseForceEnd(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var parts = value.Trim().Split('@');
        bool? win = parts[0].ToLowerInvariant() switch { "win" => true, "lose" => false, _ => null };
        if (win is null) return null;
        double after = 0;
        if (parts.Length > 1 && !double.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out after)) return null;
        return (win.Value, Math.Max(0, after));
    }
}
