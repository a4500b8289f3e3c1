/*
 * These tests place named volumes around the player and check what each name does: the surface
 * heard in footsteps, death outside the map, the tent and van flags, the van's analytics events
 * and the animal zone. A new volume is noticed at the next Step, while removing one counts as
 * leaving it at once. To enter the same volume again, a test removes it, enables it and steps.
 */
using Grawlok;

namespace Grawlok.Game.Tests.Player;

public class VolumeAndFootstepTests
{
    /// <summary>
    /// Keeps the footstep entries in the order they were played, each holding the surface and then
    /// the clip.
    /// </summary>
    private static List<string> Steps(PlayerFixture f) => f.Sounds.Where(s => s.StartsWith("footstep ", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Footsteps_play_only_while_the_body_moves_under_input_and_follow_the_surface()
    {
        using var f = new PlayerFixture();
        f.Seconds(3f);
        Assert.Empty(Steps(f));

        f.Move(0, 1);
        f.Seconds(3f);
        var grass = Steps(f);
        Assert.InRange(grass.Count, 4, 6);
        Assert.All(grass, s => Assert.StartsWith("footstep grass ", s));
        // The same clip must not be heard twice in a row.
        for (int i = 1; i < grass.Count; i++) Assert.NotEqual(grass[i - 1], grass[i]);

        var floor = f.Volume("Floor", size: 60f);
        // The step lets the floor take effect, and the sounds are cleared after it so that a last
        // step on grass is not counted. The 60 units of floor are far more than two seconds of
        // walking can cross.
        f.Step();
        f.ClearSounds();
        f.Seconds(2f);
        Assert.All(Steps(f), s => Assert.StartsWith("footstep wood ", s));
        Assert.NotEmpty(Steps(f));

        // The floor goes first, so that water is the only surface volume left.
        f.Remove(floor);
        f.Volume("Water", size: 60f);
        f.Step();
        f.ClearSounds();
        f.Seconds(2f);
        Assert.All(Steps(f), s => Assert.StartsWith("footstep water ", s));
    }

    [Fact]
    public void Footsteps_stay_silent_with_player_sounds_off()
    {
        using var f = new PlayerFixture(h => h.Preferences.SetInt("PlayerSound", 0));
        f.Move(0, 1);
        f.Seconds(3f);
        Assert.Empty(f.Sounds);
    }

    [Fact]
    public void Walking_out_of_the_map_kills_at_once_during_a_started_hunt()
    {
        // The same volume does nothing while the hunt has not started. The block disposes this
        // fixture before the next one is built.
        using (var waiting = new PlayerFixture(start: false))
        {
            waiting.Volume("Out");
            waiting.Seconds(0.5f);
            Assert.False(waiting.Player.isDead);
        }

        using var f = new PlayerFixture();
        var outside = f.Volume("Out");
        f.Step();
        Assert.True(f.Player.isDead);
        Assert.True(f.Controller.isRevived);
        Assert.Equal(1, f.Logged("P_Dead_Out", "def", 1));
        // Entering a second time, when already dead, must not log the death again.
        f.Remove(outside);
        outside.Enabled = true;
        f.Step();
        Assert.Equal(1, f.Logged("P_Dead_Out"));
    }

    [Fact]
    public void Tent_and_van_flags_follow_the_body_in_any_status()
    {
        using var f = new PlayerFixture(start: false);
        var tent = f.Volume("Tent");
        f.Volume("Van");
        f.Step();
        Assert.True(f.Player.GetPlayerInTentStatus());
        Assert.True(f.Player.isInVan);
        // No Step follows: leaving the tent clears the flag immediately.
        f.Remove(tent);
        Assert.False(f.Player.GetPlayerInTentStatus());
    }

    [Fact]
    public void Leaving_the_van_logs_the_first_exit_once_then_later_exits()
    {
        using var f = new PlayerFixture();
        var van = f.Volume("Van");
        f.Step();
        // Opened inside the van, so the event name carries IV. What is bought outside carries OV.
        f.Player.OnInventoryButtonPressed();
        f.Player.OnItemPurchased("Tent");
        // The first exit logs G_Start_VO_0, and the second one, after coming back in, logs
        // VanOut_0.
        f.Remove(van);
        van.Enabled = true;
        f.Step();
        f.Remove(van);
        f.Player.OnWeaponPurchased("Gun");
        van.Enabled = true;
        f.Step();
        f.Player.OnInventoryButtonPressed();

        Assert.Equal(1, f.Logged("Invn_Itm_Pur_Tent_IV_Frst", "def", 1));
        Assert.Equal(1, f.Logged("G_Start_VO_0", "start", 1));
        Assert.Equal(1, f.Logged("VanOut_0", "VanityOut", 0));
        Assert.Equal(1, f.Logged("Invn_Wpn_Pur_Gun_OV", "def", 1));
        // Two, because the inventory was opened once before the first exit and once after the last
        // return.
        Assert.Equal(2, f.Logged("Invn_IV_W_0_H_4", "def", 1));
        Assert.True(f.Controller.isFirstTimeVanOut);
    }

    [Fact]
    public void An_animal_zone_reacts_once()
    {
        using var f = new PlayerFixture();
        // The zone switches itself off on first contact, which is what keeps it from reacting
        // again.
        var zone = f.Volume("AnimalZone");
        f.Step();
        Assert.False(zone.Enabled);
    }
}
