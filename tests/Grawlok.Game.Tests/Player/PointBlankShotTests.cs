using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Enemies;
using Grawlok.Host.Navigation;
using Grawlok.Host.Physics;

namespace Grawlok.Game.Tests.Player;

/// <summary>Shots at a bear close enough to fill the view: the shot meets what the crosshair shows at the press,
/// the parts of its drawn body outside its capsule too, and only that.</summary>
public class PointBlankShotTests
{
    private const float ShotGunDamage = 45f;

    /// <summary>A bear standing still <paramref name="metres"/> in front of the player, turned to face them, with the
    /// shotgun loaded in the player's hands.</summary>
    private static AnimalMovement BearInFront(CreatureFixture f, float metres)
    {
        var bear = AnimalManager.animalmanager!.ListOf(AnimalType.Bear)![0];
        var grid = NavigationGrid.Of(f.Flow.Host);
        var at = f.FarSpot;
        f.PutPlayer(at);
        var gun = InventoryManager.inventory!.weapons.First(w => w?.itemName == CollectableItemNames.ShotGun)!;
        f.Player.OnChangeSelectedItem(gun);
        f.Seconds(0.5f);
        // It holds its pose: no chase, no agent, only the pose the test gives it.
        bear.gameStatus = GameStatus.Waiting;
        bear.agent!.Enabled = false;
        var p = f.Player.Transform.Position;
        for (int turn = 0; turn < 16; turn++)
        {
            float a = turn * MathF.PI / 8f;
            var spot = p + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * metres;
            if (!grid.IsWalkable(spot)) continue;
            bear.Transform.Position = spot with { Y = grid.GroundHeight(spot.X, spot.Z) };
            bear.Transform.LookAt(p with { Y = bear.Transform.Position.Y });
            f.Step();
            return bear;
        }
        throw new InvalidOperationException("no walkable spot before the player");
    }

    private static Vector3 Part(AnimalMovement bear, string path, Vector3 local = default) => bear.Transform.Find(path)!.TransformPoint(local);

    public static TheoryData<string, string, float, float, float> Aims => new()
    {
        // part, clip, local point (height, forward) on the part, expected damage
        { "Model/Body", "Idle", 0f, 0f, ShotGunDamage },
        { "Model/Body/Neck/Head", "Idle", 0f, 0f, ShotGunDamage },
        // The top of the hump over the shoulders, above the body capsule.
        { "Model/Body", "Idle", 0.5f, 0.45f, ShotGunDamage },
        // Reared up in its strike: the head high over where the capsule lies.
        { "Model/Body/Neck/Head", "Attack", 0f, 0f, ShotGunDamage },
        // A hand's width over the head is over the bear.
        { "Model/Body/Neck/Head", "Idle", 0.45f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void A_shot_at_a_bear_at_point_blank_hits_what_the_crosshair_is_on(string part, string clip, float up, float forward, float damage)
    {
        using var f = new CreatureFixture();
        var bear = BearInFront(f, 1.9f);
        if (clip == "Attack")
        {
            bear.anim!.Play("Attack");
            f.Seconds(0.36f); // the top of the rear
        }
        f.Face(Part(bear, part, new Vector3(0, up, -forward)));
        bear.GetComponent<Grawlok.Host.Animation.AnimatedModel>()!.Enabled = false; // the pose stays as aimed at
        float before = bear.health;
        f.Player.OnGunFire();
        f.Seconds(0.1f);
        Assert.Equal(before - damage, bear.health);
    }

    [Theory]
    [InlineData(BeastModel.RightFore, 0f, 1)]
    [InlineData(BeastModel.Head, 0f, 1)]
    // A hand's width beside the forearm is beside the creature.
    [InlineData(BeastModel.RightFore, 0.35f, 0)]
    public void A_shot_at_the_creatures_arm_or_head_outside_its_capsule_hits_it(string part, float aside, int hits)
    {
        using var f = new CreatureFixture();
        var beast = f.Beasts[0];
        var grid = NavigationGrid.Of(f.Flow.Host);
        var at = f.FarSpot;
        f.PutPlayer(at);
        f.Player.OnChangeSelectedItem(InventoryManager.inventory!.weapons.First(w => w?.itemName == CollectableItemNames.ShotGun)!);
        f.Seconds(0.5f);
        var p = f.Player.Transform.Position;
        var fwd = Vector3.Normalize(f.Player.Transform.Forward with { Y = 0 });
        var spot = p + fwd * 4f;
        beast.navAgent!.Enabled = false;
        beast.Transform.Position = spot with { Y = grid.GroundHeight(spot.X, spot.Z) };
        beast.Transform.LookAt(p with { Y = beast.Transform.Position.Y });
        beast.GetComponent<Grawlok.Host.Animation.AnimatedModel>()!.Enabled = false;
        f.Step();
        var forearm = beast.Transform.Find(part)!;
        // Halfway down the forearm (or the middle of the head), and a little outward for the miss.
        var aim = forearm.TransformPoint(part == BeastModel.RightFore ? new Vector3(0, -0.4f, 0) : Vector3.Zero)
            + beast.Transform.Right * aside;
        Assert.True(part != BeastModel.RightFore || Horizontal(aim - beast.Transform.Position) > BeastBalance.BodyRadius,
            "the forearm is inside the capsule: no case");
        f.Face(aim);
        float before = beast.currentHealth;
        f.Player.OnGunFire();
        f.Seconds(0.1f);
        Assert.Equal(hits == 1, beast.currentHealth < before);
    }

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void Two_shells_kill_a_bear_that_moved_between_the_press_and_the_shot_but_not_through_a_wall()
    {
        using var f = new CreatureFixture();
        var bear = BearInFront(f, 1.9f);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, bear.Transform.Position - f.Player.Transform.Position));
        for (int shell = 0; shell < 2; shell++)
        {
            f.Face(Part(bear, "Model/Body"));
            f.Player.OnGunFire();
            // It lunges aside before the ray is cast: the press ray would pass beside it now.
            bear.Transform.Position += side * 0.7f;
            f.Seconds(f.Player.shotTime + 0.1f);
            Assert.Equal(bear.startHealth - (shell + 1) * ShotGunDamage, bear.health);
        }
        Assert.True(bear.isDead);

        // A second bear behind a wall at arm's length: the crosshair shows the wall, the shot stops there.
        var other = AnimalManager.animalmanager!.ListOf(AnimalType.Bear)![1];
        other.gameStatus = GameStatus.Waiting;
        other.agent!.Enabled = false;
        var eye = f.Player.movement!.GetCamPivot()!;
        var ahead = Vector3.Normalize(eye.Forward with { Y = 0 });
        other.Transform.Position = bear.Transform.Position;
        other.Transform.LookAt(f.Player.Transform.Position with { Y = other.Transform.Position.Y });
        var wall = f.Flow.Host.CreateObject("Wall");
        wall.Position = f.Player.Transform.Position + ahead * 0.9f + new Vector3(0, 1.5f, 0);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(3f, 3f, 0.2f));
        wall.Transform.LookAt(f.Player.Transform.Position with { Y = wall.Position.Y });
        PlayerManager.player!.properties.items![f.Player.currentSelectedItemId].ammoCount = 2;
        f.Face(Part(other, "Model/Body"));
        f.Player.OnGunFire();
        f.Seconds(0.1f);
        Assert.Equal(other.startHealth, other.health);
    }
}
