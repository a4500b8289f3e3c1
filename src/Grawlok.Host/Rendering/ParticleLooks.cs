using System.Numerics;

namespace Grawlok.Host.Rendering;

/// <summary>Ready looks for common particle effects (rain, fire); pass one to AddComponent, then adjust. The game keeps
/// its own looks (muzzle flash, blood, …) with its content.</summary>
public static class ParticleLooks
{
    public static void Rain(ParticleEffect p)
    {
        p.EmitBox = new Vector3(22f, 1f, 22f);
        p.Spread = 3f;
        p.Speed = 16f;
        p.Gravity = 0.4f;
        p.Lifetime = 1.3f;
        p.LifetimeJitter = 0.1f;
        p.Size = 0.016f;
        p.EndSize = 0.016f;
        p.Color = new Rgba(0.75f, 0.80f, 0.88f, 0.55f);
        p.EndColor = new Rgba(0.75f, 0.80f, 0.88f, 0.45f);
        p.Stretch = 0.045f;
        p.MaxParticles = 3000;
        // Emitted downwards: the effect's up points down.
        p.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
    }

    public static void Fire(ParticleEffect p)
    {
        p.EmitBox = new Vector3(0.25f, 0.05f, 0.25f);
        p.EmitRate = 40f;
        p.Speed = 1.2f;
        p.Spread = 12f;
        p.Gravity = -0.08f;
        p.Lifetime = 0.9f;
        p.Size = 0.35f;
        p.EndSize = 0.08f;
        p.Color = new Rgba(1f, 0.75f, 0.25f, 0.95f);
        p.EndColor = new Rgba(0.9f, 0.2f, 0.05f, 0f);
        p.Additive = true;
        p.MaxParticles = 120;
    }



    /// <summary>The creature's smell trail: slow pale green wisps.</summary>
}
