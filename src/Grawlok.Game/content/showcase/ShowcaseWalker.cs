using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Animation;
using Grawlok.Host.Core;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>A hiker of shaped parts walking a circle round the camp fire: the host's animated model with a gait whose
/// rate follows the walking speed, so the feet keep to the ground.</summary>
public static class ShowcaseWalker
{
    public static void Add(GameHost host, HeightField field, Vector3 around)
    {
        var coat = new Rgba(0.55f, 0.30f, 0.18f);
        var trousers = new Rgba(0.22f, 0.25f, 0.30f);
        var skin = new Rgba(0.85f, 0.66f, 0.50f);
        var root = host.CreateObject("Hiker");
        var body = host.CreateObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.95f, 0);
        ModelParts.Add(body.Transform, "torso", Shapes.Box(new Vector3(0.46f, 0.62f, 0.26f), coat), new Material(), new Vector3(0, 0.36f, 0));
        ModelParts.Add(body.Transform, "head", Shapes.Sphere(0.15f, skin, 8, 6), new Material(), new Vector3(0, 0.86f, 0));
        Limb(host, body.Transform, "LeftArm", new Vector3(-0.3f, 0.64f, 0), 0.58f, coat);
        Limb(host, body.Transform, "RightArm", new Vector3(0.3f, 0.64f, 0), 0.58f, coat);
        Limb(host, body.Transform, "LeftLeg", new Vector3(-0.12f, 0.05f, 0), 0.92f, trousers);
        Limb(host, body.Transform, "RightLeg", new Vector3(0.12f, 0.05f, 0), 0.92f, trousers);
        root.AddComponent<AnimationParameters>(p => p.DefaultState = "Walk");
        root.AddComponent<AnimatedModel>(m => m.Clips.Add(Walk()));
        root.AddComponent<CircleWalk>(w => { w.ground = field; w.centre = around; w.radius = 6f; w.speed = 1.3f; });
    }

    /// <summary>A limb hanging from a joint at <paramref name="joint"/>: the joint is the part the clip turns.</summary>
    private static void Limb(GameHost host, Transform body, string name, Vector3 joint, float length, Rgba colour)
    {
        var j = host.CreateObject(name, body);
        j.Transform.LocalPosition = joint;
        ModelParts.Add(j.Transform, name + " mesh", Shapes.Box(new Vector3(0.13f, length, 0.14f), colour), new Material(), new Vector3(0, -length / 2, 0));
    }

    /// <summary>Legs and arms swing opposite ways, the body bobs twice a stride: 1.4 m per cycle.</summary>
    private static AnimationClip Walk()
    {
        var clip = new AnimationClip { Name = "Walk", Length = 1.1f, StrideSpeed = 1.4f / 1.1f };
        for (int k = 0; k <= 4; k++)
        {
            float t = clip.Length * k / 4f;
            float s = MathF.Sin(k * MathF.PI / 2f) * 28f;
            clip.Key("Body/LeftLeg", t, null, new Vector3(s, 0, 0));
            clip.Key("Body/RightLeg", t, null, new Vector3(-s, 0, 0));
            clip.Key("Body/LeftArm", t, null, new Vector3(-s * 0.8f, 0, 0));
            clip.Key("Body/RightArm", t, null, new Vector3(s * 0.8f, 0, 0));
            clip.Key("Body", t, new Vector3(0, k % 2 == 0 ? 0.95f : 1.0f, 0));
        }
        return clip;
    }
}

/// <summary>Walks its object round a circle on the ground and tells the model how fast it goes.</summary>
public sealed class CircleWalk : Component
{
    public HeightField? ground;
    public Vector3 centre;
    public float radius = 5f;
    public float speed = 1.3f;
    private float _angle;

    protected override void FrameTick()
    {
        _angle += speed / radius * Clock.DeltaTime;
        var p = centre + new Vector3(MathF.Cos(_angle) * radius, 0, MathF.Sin(_angle) * radius);
        p.Y = ground?.Sample(p.X, p.Z) ?? centre.Y;
        var ahead = new Vector3(-MathF.Sin(_angle), 0, MathF.Cos(_angle));
        Transform.Position = p;
        Transform.LookAt(p + ahead);
        if (GetComponent<AnimatedModel>() is { } model) model.GaitSpeed = speed;
    }
}
