using Grawlok.Host;
using Grawlok.Host.Audio;
using Grawlok.Host.Rendering;

namespace Grawlok.Content;

/// <summary>The main camera of a hunt scene: it follows the spawned player's eye and carries the ears.</summary>
public static class PlayerCamera
{
    public const float FieldOfView = 70f;

    public static CameraFollow Build(GameHost host, Rgba background)
    {
        var cam = host.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>(c => { c.FieldOfView = FieldOfView; c.NearClip = 0.05f; c.FarClip = 600f; c.Background = background; c.CullingMask = ~(1 << LineController.MapLayer); });
        cam.AddComponent<AudioListener>();
        return cam.AddComponent<CameraFollow>();
    }
}
