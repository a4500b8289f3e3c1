using System.Numerics;

namespace Grawlok.Host.UI;

public enum TextAlign { Left, Center, Right }

public enum TextVerticalAlign { Top, Middle, Bottom }

/// <summary>A piece of one line in one colour: characters [Start, Start+Length) of the plain text.</summary>
public readonly record struct TextSegment(int Line, int Start, int Length, float X, Vector4? Colour);

/// <summary>
/// Breaks a plain text into lines (at line breaks, and at spaces when wrapping to a width; a word wider than the
/// width is broken between characters) and cuts the lines into colour segments. All sizes are window pixels.
/// </summary>
public sealed class TextLayout
{
    private readonly List<(int Start, int Length, float Width)> _lines = new();

    public List<TextSegment> Segments { get; } = new();

    public int LineCount => _lines.Count;

    /// <summary>Height of a line in reference units.</summary>
    public float LineHeight { get; private set; }

    /// <summary>Width of the widest line in reference units.</summary>
    public float Width { get; private set; }

    public float Height => _lines.Count * LineHeight;

    public float LineWidth(int line) => _lines[line].Width;

    public void Build(string text, IReadOnlyList<ColourRun> runs, ITextMeasurer m, int fontPixels, float maxWidth, bool wrap)
    {
        _lines.Clear();
        Segments.Clear();
        LineHeight = m.LineHeight(fontPixels);
        Width = 0;
        int p = 0;
        while (p <= text.Length)
        {
            int nl = text.IndexOf('\n', p);
            int end = nl < 0 ? text.Length : nl;
            BreakParagraph(text, p, end, m, fontPixels, maxWidth, wrap);
            if (nl < 0) break;
            p = nl + 1;
        }
        foreach (var l in _lines) Width = MathF.Max(Width, l.Width);
        Cut(text, runs, m, fontPixels);
    }

    private void BreakParagraph(string text, int start, int end, ITextMeasurer m, int px, float maxWidth, bool wrap)
    {
        if (end > start && text[end - 1] == '\r') end--;
        if (!wrap || maxWidth <= 0 || m.Width(text.AsSpan(start, end - start), px) <= maxWidth)
        {
            AddLine(text, start, end, m, px);
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int lastFit = -1; // end of the last whole word that fits
            int i = lineStart;
            while (i < end)
            {
                int wordEnd = i;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                if (m.Width(text.AsSpan(lineStart, wordEnd - lineStart), px) > maxWidth) break;
                lastFit = wordEnd;
                i = wordEnd;
                while (i < end && text[i] == ' ') i++;
            }
            int lineEnd;
            if (lastFit > lineStart) lineEnd = lastFit;
            else
            {
                // Not even one word fits: as many characters as fit, at least one.
                lineEnd = lineStart + 1;
                while (lineEnd < end && text[lineEnd] != ' ' && m.Width(text.AsSpan(lineStart, lineEnd + 1 - lineStart), px) <= maxWidth) lineEnd++;
            }
            if (lastFit == end) lineEnd = end;
            AddLine(text, lineStart, lineEnd, m, px);
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    private void AddLine(string text, int start, int end, ITextMeasurer m, int px) =>
        _lines.Add((start, end - start, m.Width(text.AsSpan(start, end - start), px)));

    private void Cut(string text, IReadOnlyList<ColourRun> runs, ITextMeasurer m, int px)
    {
        int run = -1; // index of the run in force at the line's start
        for (int li = 0; li < _lines.Count; li++)
        {
            var (start, length, _) = _lines[li];
            int end = start + length;
            while (run + 1 < runs.Count && runs[run + 1].Start <= start) run++;
            int segStart = start;
            int r = run;
            while (segStart < end)
            {
                int next = r + 1 < runs.Count ? Math.Min(runs[r + 1].Start, end) : end;
                if (next > segStart)
                {
                    float x = segStart == start ? 0 : m.Width(text.AsSpan(start, segStart - start), px);
                    Segments.Add(new TextSegment(li, segStart, next - segStart, x, r >= 0 ? runs[r].Colour : null));
                }
                segStart = next;
                if (r + 1 < runs.Count && runs[r + 1].Start <= segStart) r++;
                else if (next == end) break;
            }
        }
    }
}
