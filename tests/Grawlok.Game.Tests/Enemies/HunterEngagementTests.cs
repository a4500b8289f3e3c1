using System.Numerics;

namespace Grawlok.Game.Tests.Enemies;

/// <summary>The hunters' entry, decision, pursuit, shots and flight.</summary>
public class HunterEngagementTests
{
    [Fact]
    public void Hunters_stand_at_their_points_and_one_at_a_time_goes_after_a_creature_away_from_the_van()
    {
        using var f = new HunterFixture();
        var hunters = f.Hunters;
        Assert.Equal(3, hunters.Count);
        Assert.Equal(3, f.Hunt.GetRemainingEnemies());
        for (int i = 0; i < hunters.Count; i++)
        {
            Assert.Equal(i, hunters[i].currentEnemyIndex);
            var start = f.Hunt.humanEnemyPositions[i].Position;
            Assert.InRange(Vector3.Distance(hunters[i].Transform.Position with { Y = 0 }, start with { Y = 0 }), 0f, 0.5f);
            Assert.True(f.Hud.enemyHealth[i].Object.Transform.Parent!.Object.ActiveSelf);
        }

        // At the van nobody comes; they ask again every 5 s.
        f.Seconds(15f);
        Assert.All(hunters, h => Assert.False(h.isFollowPlayer));

        f.PutPlayer(f.FarSpot);
        Assert.True(f.Until(() => hunters.Any(h => h.isFollowPlayer), 8f), "no hunter came");
        f.Seconds(10f);
        var engaging = hunters.Where(h => h.isInAttack).ToList();
        Assert.Single(engaging);
        Assert.True(engaging[0].navAgent!.Enabled);
        Assert.Equal(2, engaging[0].GetComponent<Grawlok.Host.Animation.AnimationParameters>()!.GetInteger("Speed"));
    }
}
