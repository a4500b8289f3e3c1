/*
 * Tests how hunger, thirst, sleep and warmth drain, turn low, weaken the player, refill and load.
 * NeedsFixture lays a HealthManager and its HUD over the player scene and lets each test choose
 * the full values. A need loses one unit per second, so its full value is also its length in
 * seconds; tests give 300 to the needs they watch and leave the rest too long to matter. The Set
 * methods write a raw value, while the Update methods add a percentage of full.
 */
using System.Numerics;
using Grawlok.Game.Tests.Player;
using Grawlok.Content;
using Grawlok.Host.Animation;
using Grawlok.Host.UI;

namespace Grawlok.Game.Tests.Needs;

public class NeedsTests
{
    /// <summary>
    /// Even the low mark at 30 % is 70,000 seconds away, so a need left at this value stays out of
    /// a test.
    /// </summary>
    private const float Long = 100_000f;

    /// <summary>The player scene plus the needs with their bars and icons; the hunt is started.</summary>
    private sealed class NeedsFixture : IDisposable
    {
        public readonly PlayerFixture F;
        public readonly HealthManager Needs;

        /// <summary>
        /// The before callback runs ahead of the build and the load, so a test can prepare the game
        /// state and player record that loading reads.
        /// </summary>
        public NeedsFixture(float hunger = Long, float thirst = Long, float sleep = Long, float temp = Long, Action<PlayerFixture>? before = null)
        {
            F = new PlayerFixture();
            before?.Invoke(F);
            Needs = NeedsHudLayout.Build(F.Host);
            // The scene's authored full values, as a test scene would author them.
            (Needs.hungerHealthFix, Needs.thirstHealthFix, Needs.sleepHealthFix, Needs.tempHealthFix) = (hunger, thirst, sleep, temp);
            // Must follow the full values, because a new hunt starts its needs from them; a
            // resumed hunt takes the values in the player record.
            Needs.LoadPlayerHealth();
            F.Step();
            // A player looking around gets no idle pop-up, which would freeze the hunt.
            F.Look(0.5f, 0f);
        }

        public static bool IsLow(UiButton? icon) => icon!.GetComponent<AnimationParameters>()!.GetBool("isLow");

        public float WalkSpeed => F.Movement.m_WalkSpeed;

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_300_second_need_turns_low_after_210_seconds_and_exhausted_after_300()
    {
        using var n = new NeedsFixture(hunger: 300f);
        // After 209.9 s, 90.1 of 300 is left, just over 30 %. The next 0.2 s brings it to 89.9,
        // just under.
        n.F.Seconds(209.9f);
        Assert.False(NeedsFixture.IsLow(n.Needs.hungerButton));
        Assert.Equal(0.3f, n.Needs.hungerImage!.FillAmount, 2);
        n.F.Seconds(0.2f);
        Assert.True(NeedsFixture.IsLow(n.Needs.hungerButton));
        Assert.Equal(new Vector4(1, 0, 0, 1), n.Needs.hungerImage.Color);
        Assert.False(NeedsFixture.IsLow(n.Needs.thirstButton));

        // This makes 299.9 s in all, with 0.1 left; the following 0.2 s crosses zero and halves
        // the walk speed from 4 to 2.
        n.F.Seconds(89.8f);
        Assert.False(n.Needs.alreadyDone);
        Assert.Equal(4f, n.WalkSpeed);
        n.F.Seconds(0.2f);
        Assert.True(n.Needs.alreadyDone);
        Assert.Equal(2f, n.WalkSpeed);
        Assert.Equal(n.Needs.hungerHealth, PlayerManager.player!.properties.hungerHealth);
    }

    [Fact]
    public void Warming_keeps_warmth_from_draining_and_from_starting_the_penalty()
    {
        using var n = new NeedsFixture(temp: 300f);
        n.Needs.isHealingTemp = true;
        float warmth = n.Needs.GetTempHealth();
        n.F.Seconds(10f);
        Assert.Equal(warmth, n.Needs.GetTempHealth());

        // A value below zero would exhaust the player, so this shows that warming holds back the
        // penalty and not only the drain.
        n.Needs.SetTempHealth(-5f);
        n.F.Seconds(5f);
        Assert.False(n.Needs.alreadyDone);
        Assert.Equal(100, n.F.Health);

        n.Needs.isHealingTemp = false;
        n.F.Step();
        Assert.True(n.Needs.alreadyDone);
    }

    [Fact]
    public void Exhausted_needs_halve_the_speed_once_and_only_all_needs_above_low_restore_it()
    {
        using var n = new NeedsFixture(hunger: 300f, thirst: 300f);
        n.Needs.SetHungerHealth(-1f);
        n.F.Step();
        n.Needs.SetThirstHealth(-1f);
        n.F.Step();
        // Were the speed halved for each exhausted need, this would read 1 and 2.
        Assert.Equal((2f, 4f), (n.F.Movement.m_WalkSpeed, n.F.Movement.m_RunSpeed));
        Assert.Equal(1, n.F.Logged("Player Speed", "Depleteting Low Health", 1));

        // A refill to between 0 and 30 % stops the drain but not the penalty.
        n.Needs.UpdateHungerHealth(100f);
        // Thirst goes from just under 0 to about 59 of 300, near 20 % and still low. The 50 %
        // added later brings it to about 70 %, and only then does the speed return.
        n.Needs.UpdateThirstHealth(20f);
        n.F.Step();
        Assert.Equal(2f, n.WalkSpeed);
        n.Needs.UpdateThirstHealth(50f);
        n.F.Step();
        Assert.Equal((4f, 8f), (n.F.Movement.m_WalkSpeed, n.F.Movement.m_RunSpeed));
        Assert.False(n.Needs.alreadyDone);
        Assert.Equal(1, n.F.Logged("Player Speed", "Restored", 1));
    }

    [Fact]
    public void The_penalty_costs_three_health_two_seconds_after_exhaustion_then_every_one_and_a_half()
    {
        using var n = new NeedsFixture(hunger: 300f);
        n.Needs.SetHungerHealth(-1f);
        // The steps fall at 2 s and 3.5 s: the checks at 1.9, 2.1 and 3.6 s find 100, 97 and 94.
        n.F.Seconds(1.9f);
        Assert.Equal(100, n.F.Health);
        n.F.Seconds(0.2f);
        Assert.Equal(97, n.F.Health);
        n.F.Seconds(1.5f);
        Assert.Equal(94, n.F.Health);
    }

    /// <summary>
    /// The step takes 3: 4 leaves 1 and the player lives, 3 leaves 0, and 2 leaves -1, as this
    /// drain does not stop at zero.
    /// </summary>
    [Theory]
    [InlineData(4, 1, false)]
    [InlineData(3, 0, true)] // landing on 0 is the end too, not a walk with an empty bar
    [InlineData(2, -1, true)]
    public void The_drain_step_kills_when_it_leaves_no_health(int before, int after, bool dead)
    {
        using var n = new NeedsFixture(hunger: 300f);
        // The argument is a change, not a target: for 4 it is -96, taken from the 100 the player
        // starts with.
        n.F.Player.RefillPlayerHealth(before - 100);
        n.Needs.SetHungerHealth(-1f);
        n.F.Seconds(2.1f);
        Assert.Equal(after, n.F.Health);
        Assert.Equal(dead, n.F.Player.isDead);
        // isRevived is true as soon as the drain has killed the player, although no revival has
        // taken place.
        Assert.Equal(dead, n.F.Controller.isRevived);
        if (dead) return;
        // The survivor's last point goes with the next step, 3.5 s after exhaustion.
        n.F.Seconds(1.5f);
        Assert.True(n.F.Controller.isRevived);
    }

    [Fact]
    public void A_half_refill_on_a_need_at_a_fifth_gives_seven_tenths_and_never_exceeds_full()
    {
        using var n = new NeedsFixture(hunger: 300f, sleep: 300f);
        n.Needs.SetHungerHealth(60f);
        // Half of 300 is 150, and 60 + 150 = 210, which is 0.7 of full.
        n.Needs.UpdateHungerHealth(50f);
        Assert.Equal(210f, n.Needs.GetHungerHealth(), 3);
        Assert.Equal(0.7f, n.Needs.hungerImage!.FillAmount, 4);
        n.Needs.UpdateSleepHealth(100f);
        Assert.Equal(300f, n.Needs.GetSleepHealth());
        Assert.Equal(300f, PlayerManager.player!.properties.sleepHealth);
    }

    [Fact]
    public void Paused_time_drains_nothing()
    {
        using var n = new NeedsFixture(hunger: 300f, thirst: 300f);
        // Thirst is exhausted before the clock stops, so the penalty is already due and the health
        // check below means something. With time running, ten seconds would cost several steps.
        n.Needs.SetThirstHealth(-1f);
        n.F.Step();
        n.F.Host.Clock.TimeScale = 0f;
        float hunger = n.Needs.GetHungerHealth();
        n.F.Seconds(10f);
        Assert.Equal(hunger, n.Needs.GetHungerHealth());
        Assert.Equal(100, n.F.Health);
    }

    [Fact]
    public void Needs_do_not_drain_before_the_hunt_starts_and_a_resumed_hunt_loads_them_from_the_record()
    {
        using var n = new NeedsFixture(hunger: 300f, before: f =>
        {
            GameManager.gm!.isGameResumed = true;
            PlayerManager.player!.properties.hungerHealth = 75f;
            PlayerManager.player.properties.thirstHealth = 123f;
        });
        // One decimal allows for the drain of the frames the fixture has already run.
        Assert.Equal(75f, n.Needs.GetHungerHealth(), 1);
        Assert.Equal(123f, n.Needs.GetThirstHealth(), 1);

        n.F.Controller.changeGameStatus?.Invoke(GameStatus.Waiting);
        // A drain of one unit per second would leave 72 here, well outside the tolerance.
        n.F.Seconds(3f);
        Assert.Equal(75f, n.Needs.GetHungerHealth(), 1);
    }

    [Fact]
    public void A_second_needs_model_destroys_itself_and_icon_taps_show_labels_for_three_seconds()
    {
        using var n = new NeedsFixture();
        // The newcomer has to give way and leave the static instance alone, because other code
        // reaches the needs through it.
        var second = n.F.Host.CreateObject("Needs2");
        second.AddComponent<HealthManager>();
        n.F.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(n.Needs, HealthManager.instance);

        n.Needs.OnClickHungerHealth();
        var label = n.Needs.hungerHealthText!;
        Assert.Equal("Hunger Health", label.Text);
        Assert.True(label.Object.ActiveSelf);
        n.F.Seconds(2.9f);
        Assert.True(label.Object.ActiveSelf);
        n.F.Seconds(0.2f);
        Assert.False(label.Object.ActiveSelf);
    }
}
