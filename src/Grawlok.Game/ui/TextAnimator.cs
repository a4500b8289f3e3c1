using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;
using Grawlok.Host.UI;

/// <summary>A text that rises from its anchor each time it is shown (the "+1" of a collected item).</summary>
public sealed class TextAnimator : Component
{
    public float moveSpeed = 50f;
    public float duration = 2f;
    public LayoutRect? rectTransform;

    protected override void WhenEnabled()
    {
        rectTransform ??= GetComponent<LayoutRect>();
        StartRoutine(Rise(), "Rise");
    }

    private IEnumerator<Wait?> Rise()
    {
        if (rectTransform is null) yield break;
        rectTransform.AnchoredPosition = Vector2.Zero;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float dt = Clock.DeltaTime;
            rectTransform.AnchoredPosition += Vector2.UnitY * moveSpeed * dt;
            elapsed += dt;
            yield return Wait.Frame;
        }
    }
}
