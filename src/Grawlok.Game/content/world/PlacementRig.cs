using System.Numerics;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>The player's placement rig: a spot 2.6 m ahead on the ground, the detector volume floating above it
/// (the ground itself never blocks), and a preview of each placeable slot standing there.</summary>
public static class PlacementRig
{
    public const float Ahead = 2.6f;

    public sealed record Built(SceneObject Rig, SceneObject Detector, SceneObject?[] Previews);

    public static Built Build(SceneObject body)
    {
        var host = body.Host;
        var rig = host.CreateObject("PlacementRig", body.Transform);
        rig.Transform.LocalPosition = new Vector3(0, 0, -Ahead);
        var detector = host.CreateObject("PlacementDetector", rig.Transform);
        detector.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        detector.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.3f, 1.0f, 1.3f); c.IsTrigger = true; });
        detector.AddComponent<PlacementCollider>(p => p.isActive = true);
        var previews = new SceneObject?[PlaceableTemplates.Slots];
        for (int slot = 0; slot < previews.Length; slot++)
        {
            if (PlaceableTemplates.OfSlot(slot) is not { } entry) continue;
            var preview = host.CreateObject(entry.Kind + " Preview", rig.Transform);
            // One child mesh: the look the free and blocked colours are put on.
            ModelParts.Add(preview.Transform, "Look", PlaceableTemplates.ModelOf(slot), PlaceableTemplates.Free, Vector3.Zero);
            preview.SetActive(false);
            previews[slot] = preview;
        }
        detector.SetActive(false);
        rig.SetActive(false);
        return new Built(rig, detector, previews);
    }
}
