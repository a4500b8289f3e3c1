/*
 * Checks how hits, drains and refills change the player's health, and what follows from it in the
 * HUD, the saved record, the log and the state of the hunt. Damage comes in through OnGetHit, and
 * RefillPlayerHealth adds a signed amount, so the tests also use it to lower health without a hit.
 * The first loss of all health opens the revival offer, the second ends the hunt. A new player
 * starts at 100, the figure the arithmetic here builds on.
 */
using Grawlok;
using Grawlok.Content;

namespace Grawlok.Game.Tests.Player;

public class PlayerHealthTests
{
    [Theory]
    [InlineData(99, true, 0)]
    [InlineData(98, false, 2)]
    public void A_hit_leaving_one_point_is_lethal_and_two_is_not(int damage, bool dead, int health)
    {
        using var f = new PlayerFixture();
        f.Player.OnGetHit(damage);
        Assert.Equal(dead, f.Player.IsPlayerDead());
        // 100 - 99 leaves 1, which counts as death and is stored as 0; 100 - 98 leaves 2 and the
        // player lives.
        Assert.Equal(health, f.Health);
        Assert.Equal(dead, f.Controller.isRevived);
        Assert.Equal(health / 100f, f.Ui.GetPlayerHealth(), 4);
        Assert.Equal(health, (int)PlayerManager.player!.properties.genHealth);
    }

    [Theory]
    [InlineData(16, false)]
    [InlineData(15, true)]
    public void Low_health_warning_shows_below_20_and_hides_only_above_15(int refillTo, bool stillShown)
    {
        using var f = new PlayerFixture();
        // Leaves 19, just under the warning limit of 20.
        f.Player.OnGetHit(81);
        Assert.True(f.Ui.isPlayerHealthLow);
        // The amount is negative here: -3 takes 19 down to 16 and hides the warning, -4 takes it
        // to 15 and keeps it.
        f.Player.RefillPlayerHealth(refillTo - f.Health);
        Assert.Equal(refillTo, f.Health);
        Assert.Equal(stillShown, f.Ui.isPlayerHealthLow);
    }

    [Fact]
    public void Hits_before_the_hunt_starts_are_ignored()
    {
        using var f = new PlayerFixture(start: false);
        int before = f.Health;
        f.Player.OnGetHit(30);
        Assert.Equal(before, f.Health);
        Assert.False(f.Ui.isPlayerHit);
    }

    [Fact]
    public void Hits_while_waiting_for_the_revival_decision_are_ignored()
    {
        using var f = new PlayerFixture();
        f.Player.OnGetHit(100);
        Assert.True(f.Player.isDead);
        Assert.True(f.Controller.isRevived);
        // Without a panel in the scene, isRevived alone stands for the offer; with one, it has to
        // be open.
        Assert.True(f.Controller.revivePanel is null || f.Controller.revivePanel.ActiveSelf);
        f.Player.OnGetHit(10);
        // Animals strike through OnPlayerHit itself: a strike landing behind the offer must not end the hunt.
        f.Player.OnPlayerHit(10);
        Assert.Equal(0, f.Health);
        Assert.Equal(GameStatus.Started, f.Controller.gameStatus);
        Assert.True(f.Player.Enabled);
    }

    [Fact]
    public void Losing_all_health_a_second_time_ends_the_hunt_without_an_offer()
    {
        using var f = new PlayerFixture();
        f.Player.OnGetHit(100);
        // The revival answer brings the player back.
        f.Player.isDead = false;
        // Only isDead and the health are put back, not isRevived, so the next death finds the
        // offer already used.
        f.Player.RefillPlayerHealth(100);
        Assert.Equal(100, f.Health);

        f.Player.OnGetHit(100);
        Assert.Equal(GameStatus.Ended, f.Controller.gameStatus);
        Assert.Equal("Dead", f.Body.Tag);
        Assert.False(f.Player.Enabled);
        Assert.False(f.Movement.gameStarted);
        // The event name ends in a space, and Logged compares names exactly.
        Assert.Equal(1, f.Logged("Player ", "Death", 1));
        Assert.Contains(PlayerSounds.Death.Value.Name, f.Sounds);
    }

    /// <summary>
    /// Unlike a hit, a drain that leaves 1 point does not kill: 4 - 3 = 1 lives, 3 - 3 = 0 dies.
    /// Nor is the result raised to zero: 2 - 3 stays at -1.
    /// </summary>
    [Theory]
    [InlineData(4, 1, false)]
    [InlineData(3, 0, true)]
    [InlineData(2, -1, true)]
    public void A_drain_that_leaves_no_health_kills(int before, int after, bool dead)
    {
        using var f = new PlayerFixture();
        f.Player.RefillPlayerHealth(before - 100);
        f.Player.RefillPlayerHealth(-3);
        Assert.Equal(after, f.Health);
        Assert.Equal(dead, f.Player.IsPlayerDead());
        Assert.Equal(dead, f.Controller.isRevived);
    }

    [Fact]
    public void Refills_never_exceed_the_maximum()
    {
        using var f = new PlayerFixture();
        f.Player.OnGetHit(20);
        Assert.True(f.Player.CanHaveHealthRefill());
        // 80 + 50 would be 130, so the result is cut to 100.
        f.Player.RefillPlayerHealth(50);
        Assert.Equal(100, f.Health);
        Assert.False(f.Player.CanHaveHealthRefill());
    }

    [Fact]
    public void The_first_hit_ever_asks_for_the_health_suggestion_once()
    {
        using var f = new PlayerFixture();
        f.Player.OnGetHit(10);
        Assert.Equal(0.5f, f.Ui.playerHitEffect!.Color.W);
        f.Seconds(0.2f);
        Assert.True(f.Ui.playerHitEffect!.Color.W < 0.05f);
        // The first hit sets this preference, and the second hit then asks for nothing. The 6
        // seconds give a late suggestion time to be logged, so a count of one covers both hits.
        Assert.Equal(1, f.Host.Preferences.GetInt("is1stAttack"));
        f.Player.OnGetHit(10);
        f.Seconds(6f);
        Assert.Equal(1, f.Logged("Health1stIns"));
    }

    [Fact]
    public void The_hit_tint_is_red_with_blood_effects_on()
    {
        using var f = new PlayerFixture(h => h.Preferences.SetInt("Allergy", 1));
        f.Player.OnGetHit(10);
        Assert.Equal(new System.Numerics.Vector4(1, 0, 0, 0.5f), f.Ui.playerHitEffect!.Color);
        Assert.Contains(PlayerSounds.Hit.Value.Name, f.Sounds);
    }

    [Fact]
    public void A_resumed_hunt_restores_the_saved_health_and_keeps_the_maximum()
    {
        // Set in the callback because the record has been read by then, so the values are not
        // overwritten, and the player has not yet spawned, so it starts from them.
        using var f = new PlayerFixture(h =>
        {
            GameManager.Live(h)!.isGameResumed = true;
            PlayerManager.player!.properties.genHealth = 42.7f;
        });
        // The saved 42.7 loses its fraction, it is not rounded to 43.
        Assert.Equal(42, f.Health);
        Assert.Equal(100, f.Player.GetPlayerTotalHealth());
        Assert.True(f.Player.CanHaveHealthRefill());
        f.Player.RefillPlayerHealth(80);
        Assert.Equal(100, f.Health);
    }

    [Fact]
    public void A_hunt_resumed_with_no_health_left_asks_for_the_revival_as_it_starts()
    {
        // Saved while the offer was up (a hit stores 0).
        using var f = new PlayerFixture(h =>
        {
            GameManager.Live(h)!.isGameResumed = true;
            PlayerManager.player!.properties.genHealth = 0f;
        });
        Assert.Equal(0, f.Health);
        // No hit is dealt here: the zero in the record alone makes the player dead and opens the
        // offer by the time the fixture returns.
        Assert.True(f.Player.isDead);
        Assert.True(f.Controller.isRevived);
    }
}
