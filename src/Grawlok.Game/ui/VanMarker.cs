using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok;

/// <summary>
/// At night, once the player is <see cref="FarMetres"/> from the van, a pale marker over the van with its distance
/// points the way back (at the screen's edge while the van is out of view); by day and near the van it is hidden.
/// </summary>
public sealed class VanMarker : Component
{
    public const float FarMetres = 40f;

    public WorldMarker? marker;

    public static VanMarker Build(GameHost host)
    {
        var o = host.CreateObject("VanMarker");
        var m = o.AddComponent<WorldMarker>(w =>
        {
            w.Icon = "pin";
            w.Color = new Vector4(0.78f, 0.9f, 1f, 1f);
            w.Size = 44f;
            w.ShowDistance = true;
            w.Offset = new Vector3(0f, 3.6f, 0f);
            w.Shown = false;
        });
        return o.AddComponent<VanMarker>(v => v.marker = m);
    }

    protected override void FrameTick()
    {
        if (marker is null) return;
        var van = GameController.controller is { } hunt && hunt.Host == Host ? hunt.safeHouse : null;
        var player = FPSPlayerControl.fpscontroller is { IsDestroyed: false } p && p.Host == Host ? p : null;
        bool night = EnvironmentManager.envmanager is { isNightTime: true } env && env.Host == Host;
        bool show = night && van is { IsDestroyed: false } && player is not null
                    && GameController.controller?.gameStatus == GameStatus.Started
                    && Vector3.Distance(player.Transform.Position, van.Transform.Position) > FarMetres;
        if (show) Transform.Position = van!.Transform.Position;
        marker.Shown = show;
    }
}
