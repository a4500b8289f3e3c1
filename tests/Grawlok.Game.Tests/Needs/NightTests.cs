using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Flow;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok.Game.Tests.Needs;

/// <summary>A night of the hunt that a player can read: the torch lights the way ahead, and the way back to the van
/// is marked once the player is far from it.</summary>
public class NightTests
{
    [Fact]
    public void The_torch_in_hand_lights_the_ground_ahead_across_the_middle_of_the_view_from_above_the_eye()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        var player = FPSPlayerControl.fpscontroller!;
        int next = 0;
        GameItem? held = null;
        for (int i = 0; i < 6 && held?.itemName != CollectableItemNames.Torch; i++) held = HuntDebugKeys.ArmNext(player, ref next);
        Assert.Equal(CollectableItemNames.Torch, held?.itemName);
        bool Burning(LocalLight l) => l.IsActiveAndEnabled && l.Object.GetComponentInParent<FireTorch>() is not null;
        // The hand takes the torch after its change of weapon.
        Assert.True(f.Test.Until(() => RenderWorld.Of(f.Host).AllLights.Any(Burning), FlowFixture.Frame, 200), "the torch did not come into the hand");

        var torch = Assert.Single(RenderWorld.Of(f.Host).AllLights, Burning);
        var eye = f.Host.FindComponents<Camera>().Single(c => c.Object.Name == "Main Camera").Transform;
        Assert.True(torch.Transform.Position.Y > eye.Position.Y, "the torch's light sits below the eye");
        var ahead = Vector3.Normalize(eye.Forward with { Y = 0 });
        float feet = player.Transform.Position.Y;
        var colour = new Vector3(torch.Color.R, torch.Color.G, torch.Color.B) * torch.Intensity;
        // Flat ground straight ahead and to either side of the middle of the view, out to 12 m.
        foreach (float metres in new[] { 3f, 8f, 12f })
            foreach (float side in new[] { -2f, 0f, 2f })
            {
                var ground = eye.Position with { Y = feet } + ahead * metres + eye.Right * side;
                var got = LightShading.Received(torch.Kind, torch.Transform.Position, torch.Transform.Forward, colour, torch.Range, torch.SpotAngle, ground, Vector3.UnitY);
                Assert.True(got.X >= 0.1f, $"the torch gives {got.X:0.000} on the ground {metres} m ahead, {side} m aside");
            }
    }

    [Theory]
    [InlineData(true, 10f, false)]
    [InlineData(true, 60f, true)]
    [InlineData(false, 60f, false)]
    public void The_van_is_marked_at_night_once_the_player_is_far_from_it(bool night, float metres, bool shown)
    {
        using var f = new FlowFixture();
        f.StartHunt();
        var van = f.Hunt.safeHouse!.Transform.Position;
        var player = FPSPlayerControl.fpscontroller!;
        EnvironmentManager.envmanager!.isNightTime = night;
        player.Transform.Position = van + new Vector3(metres, 0, 0);
        f.Step();
        var marker = f.Host.FindObject("VanMarker")!.GetComponent<WorldMarker>()!;
        Assert.Equal(shown, marker.Shown && marker.IsActiveAndEnabled);
        if (shown)
        {
            Assert.Equal(van, marker.Transform.Position);
            Assert.True(marker.ShowDistance);
        }
    }
}
