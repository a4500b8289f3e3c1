/*
 * Each method writes one look into a ParticleEffect supplied by the caller. The flash, blood and
 * impact looks release a single burst with the steady rate at zero, while the smell look emits
 * continuously. Properties a method leaves out keep the value the effect already had, so applying
 * a second look to the same effect can carry over settings such as Additive or Drag.
 */
using System.Numerics;
using Grawlok.Host.Rendering;

namespace Grawlok.Content;

/// <summary>The game's particle looks: the muzzle flash, blood, the impact chips and the smell trail.</summary>
public static class GameParticleLooks
{
    public static void MuzzleFlash(ParticleEffect p)
    {
        p.Burst = 10;
        p.EmitRate = 0f;
        p.Duration = 0.05f;
        p.Speed = 5f;
        p.Spread = 14f;
        p.Lifetime = 0.07f;
        p.LifetimeJitter = 0.3f;
        p.Size = 0.16f;
        p.EndSize = 0.04f;
        p.Color = new Rgba(1f, 0.9f, 0.55f, 1f);
        p.EndColor = new Rgba(1f, 0.5f, 0.1f, 0f);
        p.Additive = true;
        p.MaxParticles = 20;
    }

    /// <summary>
    /// The burst of 24 must fit under MaxParticles, here 40; raise both together.
    /// </summary>
    public static void Blood(ParticleEffect p)
    {
        p.Burst = 24;
        p.EmitRate = 0f;
        p.Duration = 0.1f;
        p.Speed = 3f;
        p.Spread = 50f;
        p.Gravity = 1f;
        p.Lifetime = 0.7f;
        p.Size = 0.09f;
        p.EndSize = 0.05f;
        p.Color = new Rgba(0.55f, 0.02f, 0.02f, 1f);
        p.EndColor = new Rgba(0.35f, 0.0f, 0.0f, 0f);
        p.MaxParticles = 40;
    }

    public static void Impact(ParticleEffect p)
    {
        p.Burst = 14;
        p.EmitRate = 0f;
        p.Duration = 0.1f;
        p.Speed = 2.5f;
        p.Spread = 60f;
        p.Gravity = 0.8f;
        p.Drag = 1.5f;
        p.Lifetime = 0.6f;
        p.Size = 0.08f;
        p.EndSize = 0.2f;
        p.Color = new Rgba(0.55f, 0.5f, 0.42f, 0.9f);
        p.EndColor = new Rgba(0.6f, 0.55f, 0.5f, 0f);
        p.MaxParticles = 30;
    }

    /// <summary>
    /// Eight particles a second living 2.5 seconds make about 20 at once, well under the limit of
    /// 60.
    /// </summary>
    public static void Smell(ParticleEffect p)
    {
        p.EmitBox = new Vector3(0.4f, 0.2f, 0.4f);
        p.EmitRate = 8f;
        p.Speed = 0.35f;
        p.Spread = 40f;
        p.Gravity = -0.01f;
        p.Lifetime = 2.5f;
        p.Size = 0.25f;
        p.EndSize = 0.7f;
        p.Color = new Rgba(0.6f, 0.75f, 0.35f, 0.45f);
        p.EndColor = new Rgba(0.5f, 0.6f, 0.3f, 0f);
        p.MaxParticles = 60;
    }
}
