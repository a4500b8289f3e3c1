/*
 * Builds 60 models in a bench host and times whole host steps while their clips play. Gait makes
 * two looping clips whose key paths must match the object names that Run creates. Each model gets
 * an AnimationParameters component, which Run uses to switch states, and an AnimatedModel holding
 * both clips.
 */
using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Scene;

namespace Grawlok.Bench;

/// <summary>Host work of animated models: 60 models of 12 parts walking, cross-fading now and then.</summary>
public static class AnimationBench
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "grawlok-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = BenchWorld.NewHost(dir);
            var walk = Gait("Walk", 1.0f, 20f);
            var run = Gait("Run", 0.6f, 35f);
            var models = new List<AnimationParameters>();
            for (int m = 0; m < 60; m++)
            {
                var root = host.CreateObject("model" + m);
                root.Transform.Position = new Vector3(m * 3, 0, 0);
                var body = host.CreateObject("Body", root.Transform);
                // Eleven parts and the body make the twelve animated objects; the names must equal
                // the Body/Part paths keyed in Gait.
                for (int p = 0; p < 11; p++) host.CreateObject("Part" + p, body.Transform).Transform.LocalPosition = new Vector3(0, p * 0.2f, 0);
                var parameters = root.AddComponent<AnimationParameters>(a => a.DefaultState = "Walk");
                root.AddComponent<AnimatedModel>(a => { a.Clips.Add(walk); a.Clips.Add(run); a.GaitSpeed = 1.5f; });
                models.Add(parameters);
            }
            host.Step(1f / 60f);
            int frame = 0;
            // On every thirtieth frame, every sixth model, ten in all, swaps Walk for Run or back.
            Harness.Measure("60 animated models of 12 parts, one host frame", 1200, () =>
            {
                // Every half second a few models switch gait, so cross-fades run too.
                if (frame++ % 30 == 0)
                    for (int i = frame % 6; i < models.Count; i += 6) models[i].Play(models[i].CurrentState == "Walk" ? "Run" : "Walk");
                host.Step(1f / 60f);
            }, warmup: 120);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>A gait that swings the body and every part about its own axis, keyed four times a cycle.</summary>
    private static AnimationClip Gait(string name, float length, float swing)
    {
        var clip = new AnimationClip { Name = name, Length = length, StrideSpeed = name == "Run" ? 4f : 1.5f, FadeIn = 0.2f };
        for (int k = 0; k <= 4; k++)
        {
            // Five keys span the cycle: for a length of 1 they fall at 0, 0.25, 0.5, 0.75 and 1.
            float t = length * k / 4f;
            // Gives 0, swing, 0, -swing, 0, so the last key matches the first and the loop closes
            // without a jump.
            float s = MathF.Sin(k * MathF.PI / 2f) * swing;
            // The body rises to 0.05 at both extremes of the swing; dividing by swing requires it
            // to be non-zero.
            clip.Key("Body", t, new Vector3(0, 0.05f * MathF.Abs(s) / swing, 0), new Vector3(0, s * 0.2f, 0));
            // Odd parts turn opposite to even ones.
            for (int p = 0; p < 11; p++) clip.Key("Body/Part" + p, t, null, new Vector3(p % 2 == 0 ? s : -s, 0, 0));
        }
        return clip;
    }
}
