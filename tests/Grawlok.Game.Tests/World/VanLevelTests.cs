using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Flow;
using Grawlok.Host.Input;

namespace Grawlok.Game.Tests.World;

/// <summary>The van level: the player shut in the van with its supplies, the door opened by the tutorial's task (or
/// by a weapon without it), the picks and places kept in the level's own record.</summary>
public class VanLevelTests
{
    [Fact]
    public void Smoke()
    {
        using var v = new VanLevelFixture();
        Assert.Equal(GameContent.VanLevelScene, v.Flow.Host.ActiveSceneIndex);
        Assert.True(v.Door.isLock);
        Assert.NotNull(v.Tutorial);
        v.PickAllWeapons();
        v.PickAmmo(3);
        Assert.False(v.Door.isLock);
    }
}
