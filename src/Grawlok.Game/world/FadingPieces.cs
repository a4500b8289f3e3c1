using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>The pieces of a broken stone: they tumble for <see cref="lingerSeconds"/>, then shrink to nothing over
/// <see cref="fadeSeconds"/> and are gone, the stone's object with them.</summary>
public sealed class FadingPieces : Component
{
    public List<SceneObject> pieces = [];
    public float lingerSeconds = 3f;
    public float fadeSeconds = 1.5f;

    protected override void WhenFirstActive() => StartRoutine(Fade(), nameof(Fade));

    private IEnumerator<Wait?> Fade()
    {
        yield return Wait.Seconds(lingerSeconds);
        var sizes = pieces.Select(p => (Piece: p, Size: p.Transform.LocalScale)).ToList();
        for (float t = 0f; t < fadeSeconds; t += Clock.DeltaTime)
        {
            float left = 1f - t / fadeSeconds;
            foreach (var (piece, size) in sizes)
                if (!piece.IsDestroyed) piece.Transform.LocalScale = size * left;
            yield return Wait.Frame;
        }
        foreach (var piece in pieces)
            if (!piece.IsDestroyed) piece.SetActive(false);
        Log.Line("The pieces of " + Object.Name + " are gone");
        Object.SetActive(false);
    }
}
