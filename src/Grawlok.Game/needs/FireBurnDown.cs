using Grawlok.Host.Audio;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>
/// The look of a fire place burning down: from full when it starts to burn, its flames thin and shrink, its glow
/// dims and its crackle quietens as its time runs out, down to a last small flame before it goes out.
/// </summary>
public sealed class FireBurnDown : Component
{
    /// <summary>What is left of the fire's look in its last moment.</summary>
    public const float LastFlame = 0.2f;

    public FirePlaceFunction? fire;
    public ParticleEffect? flames;
    public LocalLight? glow;
    public AudioSource? crackle;

    private float _rate, _size, _endSize, _intensity, _volume;
    private bool _taken;

    /// <summary>1 at the start of the burn (and before it), <see cref="LastFlame"/> at its end.</summary>
    public static float Strength(float? burnLeft) =>
        burnLeft is { } left ? LastFlame + (1f - LastFlame) * Math.Clamp(left / FirePlaceFunction.BurnSeconds, 0f, 1f) : 1f;

    protected override void AfterFrameTick()
    {
        if (fire?.BurnLeft is not { } left) return;
        if (!_taken)
        {
            _taken = true;
            _rate = flames?.EmitRate ?? 0f;
            _size = flames?.Size ?? 0f;
            _endSize = flames?.EndSize ?? 0f;
            _intensity = glow?.Intensity ?? 0f;
            _volume = crackle?.Volume ?? 0f;
        }
        float s = Strength(left);
        if (flames is not null)
        {
            flames.EmitRate = _rate * s;
            // Smaller flames, not only fewer: a thin fire of full-sized tongues still looks full.
            flames.Size = _size * (0.5f + 0.5f * s);
            flames.EndSize = _endSize * (0.5f + 0.5f * s);
        }
        if (glow is not null) glow.Intensity = _intensity * s;
        if (crackle is not null) crackle.Volume = _volume * s;
    }
}
