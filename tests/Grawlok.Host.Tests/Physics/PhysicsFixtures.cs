/*
 * Builds small physics scenes for tests and records what an object's contact handlers are told.
 * PhysicsScene puts a ground, plain boxes or boxes with a dynamic body into a GameHost and returns
 * their objects for further setup. A ContactRecorder added to such an object turns callbacks into
 * strings in the order they arrive, which a test then compares, counts by prefix or clears.
 */
using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Core;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;

namespace Grawlok.Host.Tests.Physics;

/// <summary>Writes every contact it receives as "kind:other-name" lines.</summary>
internal sealed class ContactRecorder : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerLeaveHandler, ICollisionEnterHandler
{
    public readonly List<string> Events = new();
    /// <summary>
    /// When false, stays are dropped, so Events holds the same few entries however long an overlap
    /// lasts.
    /// </summary>
    public bool RecordStays = true;

    public void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.Object.Name);
    public void OnTriggerStay(Collider other) { if (RecordStays) Events.Add("stay:" + other.Object.Name); }
    public void OnTriggerLeave(Collider other) => Events.Add("leave:" + other.Object.Name);
    public void OnCollisionEnter(CollisionContact contact) => Events.Add("hit:" + contact.Other.Name + ":" + contact.OtherTag);

    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));
}

internal static class PhysicsScene
{
    /// <summary>
    /// Centred on the origin: size 40 spans −20 to 20 on X and Z, so with 2 m cells a grid line
    /// runs through 0.
    /// </summary>
    public static HeightField Flat(float size = 40f, float height = 0f, float cell = 2f) =>
        HeightField.FromFunction(new Vector2(-size / 2), new Vector2(size / 2), cell, (_, _) => height);

    public static SceneObject Ground(GameHost host, HeightField field, string tag = "Terrain")
    {
        var g = host.CreateObject("ground");
        g.Tag = tag;
        g.AddComponent<TerrainCollider>(t => t.Field = field);
        return g;
    }

    public static SceneObject Box(GameHost host, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = host.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
        return o;
    }

    /// <summary>
    /// Adds the body after the collider; without that second step a Box has no body of its own.
    /// </summary>
    public static SceneObject DynamicBox(GameHost host, string name, Vector3 position, float size = 0.5f, float mass = 2f)
    {
        var o = Box(host, name, position, new Vector3(size));
        o.AddComponent<PhysicsBody>(b => b.Mass = mass);
        return o;
    }

    public static void AssertFinite(Vector3 v) =>
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"not finite: {v}");
}
