using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>
/// Behind the home screen's menu: the valley at dusk, seen through a long lens from the trees, where the hunter's van
/// drives in along the road and stops (the intro drive), the camera turning slowly to follow it.
/// </summary>
public static class HomeBackdrop
{
    /// <summary>How often the valley behind the menu is drawn.</summary>
    public const int PicturesPerSecond = 10;

    /// <summary>The road point the drive starts from, some 35 m before the van's stop.</summary>
    public const int DriveFrom = CutSceneContent.VanStop - 22;

    public sealed record Built(CutSceneContent.Valley Valley, StartScene Drive, CameraFollowJeep Camera);

    public static Built Build(GameHost host)
    {
        var valley = CutSceneContent.BuildValley(host);
        var van = valley.Van;
        var stop = valley.Ground(valley.P(CutSceneContent.VanStop));
        var target = host.CreateObject("Drive End");
        target.Transform.Position = stop;
        van.Transform.Position = valley.Ground(valley.P(DriveFrom));
        van.Transform.LookAt(stop);
        var drive = van.AddComponent<StartScene>(s => { s.target = target.Transform; s.jeepSpeed = 3.2f; });

        // Inside the loop of the road, above the trees: the van comes along the road to the right of the menu and
        // the camera turns after it, keeping it in the right third of the picture.
        var road = valley.P(CutSceneContent.VanStop + 8);
        var eye = valley.Ground(road - Vector2.Normalize(road) * 50f, 16f);
        var camera = host.CreateObject("Home Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = eye;
        camera.AddComponent<Camera>(c => { c.FieldOfView = ViewAngle; c.NearClip = 0.3f; c.FarClip = 320f; c.Background = new Rgba(0.33f, 0.28f, 0.30f); });
        // A slow drive behind a menu needs few pictures; the cut scene's own camera draws every frame.
        camera.AddComponent<ScenePacing>(p => p.FramesPerSecond = PicturesPerSecond);
        var from = Look(camera.Transform, LeftOf(eye, valley.Ground(valley.P(DriveFrom), 1.2f)));
        var to = Look(camera.Transform, LeftOf(eye, stop + new Vector3(0, 1.2f, 0)));
        var follow = camera.AddComponent<CameraFollowJeep>(f =>
        {
            f.jeep = van;
            f.speed = 0.35f;
            (f.curAngle, f.tarAngle) = (from, to);
        });
        return new Built(valley, drive, follow);
    }

    /// <summary>The view of the backdrop: the intro camera's long lens would show a few metres of road.</summary>
    public const float ViewAngle = 38f;

    /// <summary>A point left of <paramref name="at"/> as seen from <paramref name="eye"/>, so that looking at it puts
    /// <paramref name="at"/> a third of the way in from the right.</summary>
    private static Vector3 LeftOf(Vector3 eye, Vector3 at)
    {
        var d = at - eye;
        var left = Vector3.Normalize(new Vector3(-d.Z, 0, d.X));
        return at - left * d.Length() * MathF.Tan(ViewAngle * MathF.PI / 360f) * 0.9f;
    }

    /// <summary>The Euler angles (degrees) of <paramref name="eye"/> looking at <paramref name="at"/>.</summary>
    private static Vector3 Look(Transform eye, Vector3 at)
    {
        eye.LookAt(at);
        return eye.EulerAngles;
    }
}
