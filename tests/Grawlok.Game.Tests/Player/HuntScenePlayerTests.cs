/*
 * Drives the whole game from the home screen into a running hunt and checks that walking, the
 * needs, the HUD and the end of a hunt work together there. Both tests get their scene from Play,
 * which steps frames until the hunt has started, and dispose it when done. They reach the player
 * and the managers through static slots, so Play has to come first.
 */
using Grawlok.Content;
using Grawlok.Game.Tests.Flow;

namespace Grawlok.Game.Tests.Player;

/// <summary>The player inside the real hunt scene, started from the home screen.</summary>
public class HuntScenePlayerTests
{
    [Fact]
    public void After_play_the_player_walks_and_the_needs_drain_on_the_hud()
    {
        using var f = Play();

        var player = FPSPlayerControl.fpscontroller!;
        var start = player.Object.Position;
        f.Host.Input.SetAxis("Vertical", "test", 1f);
        f.Seconds(2);
        // Two seconds at the walking speed of 4 metres a second make 8 metres.
        Assert.InRange(FlatDistance(start, player.Object.Position), 7.8f, 8.1f);
        Assert.Equal(100, f.Hunt.GetPlayerCurrentHealth());

        var needs = HealthManager.instance!;
        Assert.Equal(NeedBalance.Hunger - 2f, needs.GetHungerHealth(), 0);
        Assert.Equal(needs.GetHungerHealth() / NeedBalance.Hunger, needs.hungerImage!.FillAmount, 4);
        Assert.Equal(needs.GetThirstHealth(), PlayerManager.player?.properties.thirstHealth ?? needs.GetThirstHealth());
    }

    [Fact]
    public void A_failed_revival_video_ends_the_hunt_with_the_game_over_screen()
    {
        using var f = Play();
        FPSPlayerControl.fpscontroller!.OnGetHit(100);
        var revive = f.Hunt.revivePanel!;
        Assert.True(revive.ActiveSelf);

        f.Hunt.ConfirmRevive();
        Assert.False(revive.ActiveSelf);
        Assert.Equal(GameStatus.Ended, f.Hunt.gameStatus);
        // Status and player change within ConfirmRevive itself, as no frame has run since; the
        // game over panel is looked for 0.6 seconds later.
        Assert.False(FPSPlayerControl.fpscontroller!.Enabled);
        f.Seconds(0.6f);
        Assert.True(f.Hud.gameOverPanel!.ActiveSelf);
    }

    /// <summary>Home screen, difficulty 1, into a started hunt with the game's own links.</summary>
    internal static FlowFixture Play()
    {
        var f = new FlowFixture();
        f.LoadHome();
        f.Step();
        MainMenu.menu!.OnDifficultySelect(1);
        MainMenu.menu!.OnSkipPressed(); // the intro cut scene
        f.Step();
        Assert.True(f.Test.Until(() => f.Hunt.gameStatus == GameStatus.Started, FlowFixture.Frame, 500));
        return f;
    }

    /// <summary>
    /// Leaves out Y, so a slope does not add to the distance walked.
    /// </summary>
    private static float FlatDistance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        new System.Numerics.Vector2(a.X - b.X, a.Z - b.Z).Length();
}
