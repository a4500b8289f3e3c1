namespace Grawlok.Host.UI;

/// <summary>Measures text in the font the screen draws with, at a size in window pixels.</summary>
public interface ITextMeasurer
{
    float Width(ReadOnlySpan<char> text, int fontPixels);

    /// <summary>Distance from one line's top to the next line's top.</summary>
    float LineHeight(int fontPixels);
}

/// <summary>Every character is 0.55 of the font size wide: predictable layout for tests and headless runs.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float CharWidth = 0.55f;

    public float Width(ReadOnlySpan<char> text, int fontPixels) => text.Length * CharWidth * fontPixels;

    public float LineHeight(int fontPixels) => MathF.Ceiling(fontPixels * 1.2f);
}
