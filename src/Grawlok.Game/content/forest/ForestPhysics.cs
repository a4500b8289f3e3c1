using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Navigation;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;
using static Grawlok.Content.Forest.ForestGeography;

namespace Grawlok.Content.Forest;

/// <summary>Gives the built forest its colliders (terrain, trunks, rocks, stones, the van's body, landmarks), its
/// trigger volumes, the bodies of the cuttable trees and their drops, and builds the navigation grid over it.</summary>
public static class ForestPhysics
{
    public static void Attach(GameHost host, ForestScene scene)
    {
        var layout = scene.Layout;
        scene.Terrain.AddComponent<TerrainCollider>(t => t.Field = layout.Field);

        var trunks = host.CreateObject("Tree Trunks", scene.Root.Transform).Transform;
        foreach (var t in layout.Trees)
        {
            if (!InsidePlayable(t.Position.X, t.Position.Z, -20f)) continue; // nobody reaches the rim's trees
            var o = host.CreateObject("Trunk", trunks);
            o.Transform.Position = t.Position;
            o.AddComponent<CapsuleCollider>(c => Trunk(c, t.TrunkRadius, 4f * t.Scale));
        }

        var rocks = host.CreateObject("Rock Colliders", scene.Root.Transform).Transform;
        foreach (var r in layout.Rocks)
        {
            if (!InsidePlayable(r.Position.X, r.Position.Z, -20f)) continue;
            var o = host.CreateObject("Rock", rocks);
            o.Transform.Position = r.Position;
            o.AddComponent<SphereCollider>(c => { c.Radius = r.Radius * ForestLayout.RockColliderShare; c.NavigationObstacle = true; });
        }

        foreach (var v in scene.Volumes.Append(scene.IntroEndTrigger)) Trigger(v);
        VanBody(host, scene.Van);
        foreach (var tree in scene.CuttableTrees) CuttableTree(tree, layout.CuttableTrees.First(t => t.Name == tree.Name));
        for (int k = 0; k < scene.Stones.Count; k++)
        {
            float radius = layout.Stones[k].Radius;
            scene.Stones[k].AddComponent<SphereCollider>(c => { c.Radius = radius; c.NavigationObstacle = true; });
        }
        foreach (var landmark in scene.Root.FindChild("Landmarks")!.Transform.Children)
        {
            var l = layout.Landmarks.First(m => m.Name == landmark.Object.Name);
            float foot = ForestLayout.LandmarkFootprint(l.Kind);
            if (l.Kind == "GiantTree") landmark.Object.AddComponent<CapsuleCollider>(c => Trunk(c, foot, 30f));
            else if (foot > 0) landmark.Object.AddComponent<BoxCollider>(c => { c.Size = new Vector3(foot * 1.4f, 2.5f, foot * 1.4f); c.Center = new Vector3(0, 1.25f, 0); c.NavigationObstacle = true; });
        }
    }

    /// <summary>The navigation grid of the forest, once its obstacles exist.</summary>
    public static void BuildNavigation(GameHost host, ForestLayout layout) =>
        NavigationGrid.Of(host).Build(layout.Field, ForestWalkGrid.Settings);

    private static void Trunk(CapsuleCollider c, float radius, float height)
    {
        c.Radius = radius;
        c.Height = MathF.Max(height, 2 * radius + 0.1f);
        c.Center = new Vector3(0f, c.Height / 2, 0f);
        c.NavigationObstacle = true;
    }

    private static void Trigger(SceneObject obj)
    {
        var v = obj.GetComponent<AuthoredVolume>()?.volume;
        if (v is null) return;
        if (v.Shape == VolumeShape.Sphere) obj.AddComponent<SphereCollider>(c => { c.Radius = v.Radius; c.IsTrigger = true; });
        else obj.AddComponent<BoxCollider>(c => { c.Size = v.Size; c.IsTrigger = true; });
    }

    /// <summary>Solid walls, floor, roof and cab, leaving the open side (+X) free to walk in.</summary>
    private static void VanBody(GameHost host, SceneObject van)
    {
        var s = VanSize;
        float floor = ForestLayout.VanFloorHeight;
        void Part(string name, Vector3 size, Vector3 centre)
        {
            var o = host.CreateObject(name, van.Transform);
            o.Transform.LocalPosition = centre;
            o.AddComponent<BoxCollider>(c => { c.Size = size; c.NavigationObstacle = true; });
        }
        Part("Van Floor Boards", new Vector3(s.X, floor + 0.06f, s.Z), new Vector3(0, (floor + 0.06f) / 2, 0));
        Part("Van Roof", new Vector3(s.X, 0.1f, s.Z), new Vector3(0, s.Y, 0));
        Part("Van Back Wall", new Vector3(0.1f, s.Y, s.Z), new Vector3(-s.X / 2, s.Y / 2, 0));
        // The rear wall is the door: its collider turns with it.
        float h = s.Y - floor;
        van.FindChild(ForestBuilder.VanDoorName)?.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(s.X, 0.1f, h);
            c.Center = new Vector3(s.X / 2f, 0f, h / 2f);
            c.NavigationObstacle = true;
        });
        Part("Van Front Wall", new Vector3(s.X, s.Y, 0.1f), new Vector3(0, s.Y / 2, -s.Z / 2));
        Part("Van Cab", new Vector3(s.X, s.Y * 0.9f, 1.6f), new Vector3(0, s.Y * 0.45f, -s.Z / 2 - 0.8f));
    }

    private static readonly Lazy<Vector3[]> StickHull = new(() =>
        new Grawlok.Host.Rendering.MeshBuilder().Cylinder(0.1f, 0.1f, 1.1f, 6, Grawlok.Host.Rendering.Rgba.White).Build("stick hull").Positions);

    /// <summary>A standing tree: a kinematic body and the lower collider on the tree, the fallen trunk's collider on
    /// the bark (off until the fall), and each drop with its own kinematic body and a collider that is off until
    /// the drop is released.</summary>
    private static void CuttableTree(SceneObject tree, CuttableTreePlacement t)
    {
        tree.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.Mass = 200f; });
        tree.AddComponent<CapsuleCollider>(c => Trunk(c, ForestLayout.CuttableTrunkRadius(t), 4f * t.Scale));
        var bark = tree.FindChild("Bark")!;
        bark.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = ForestLayout.CuttableTrunkRadius(t);
            c.Height = 6f * t.Scale;
            c.Center = new Vector3(0f, 3f * t.Scale, 0f);
            c.Enabled = false;
        });
        foreach (var child in tree.Transform.Children)
        {
            if (child.Object.Name is not ("WoodenLog" or "WoodenStick")) continue;
            // The shape of the drop's model, dressed or not; a stick's is fattened, as a thin one falls through the
            // ground.
            var points = child.Object.Name == "WoodenLog" ? ForestModels.Log.Value.Positions : StickHull.Value;
            child.Object.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.Mass = 2f; });
            if (points is { Length: > 3 }) child.Object.AddComponent<ConvexMeshCollider>(c => { c.Points = points; c.Enabled = false; });
        }
    }
}
