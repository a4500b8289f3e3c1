using System.Numerics;

namespace Grawlok.Host.UI;

/// <summary>A colour change inside a text: from <see cref="Start"/> on, characters have <see cref="Colour"/>
/// (null: the text's own colour).</summary>
public readonly record struct ColourRun(int Start, Vector4? Colour);

/// <summary>
/// Reads the markup the game writes into texts: "&lt;color=yellow&gt;…&lt;/color&gt;" (a colour name or #RRGGBB[AA]),
/// nested, and the style tags b, i and size, which are taken out (one face, one size per text). Anything else in
/// angle brackets is text.
/// </summary>
public static class RichText
{
    public static string Parse(string source, List<ColourRun> runs)
    {
        runs.Clear();
        if (source.IndexOf('<') < 0) return source;
        var sb = new System.Text.StringBuilder(source.Length);
        var stack = new List<Vector4?>();
        Vector4? current = null;
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<')
            {
                int close = source.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = source.AsSpan(i + 1, close - i - 1);
                    if (TryTag(tag, stack, ref current, sb.Length, runs))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(ch);
            i++;
        }
        return sb.ToString();
    }

    private static bool TryTag(ReadOnlySpan<char> tag, List<Vector4?> stack, ref Vector4? current, int at, List<ColourRun> runs)
    {
        tag = tag.Trim();
        if (tag.StartsWith("color", StringComparison.OrdinalIgnoreCase) && tag.Length > 5 && (tag[5] == '=' || tag[5] == ' '))
        {
            int eq = tag.IndexOf('=');
            if (eq < 0) return false;
            // An unknown colour still opens a run (in the text's own colour), so its tag never shows.
            Vector4? colour = UiColors.TryParse(tag[(eq + 1)..], out var c) ? c : null;
            stack.Add(current);
            current = colour;
            AddRun(runs, at, current);
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (stack.Count > 0)
            {
                current = stack[^1];
                stack.RemoveAt(stack.Count - 1);
            }
            else current = null;
            AddRun(runs, at, current);
            return true;
        }
        if (IsStyleTag(tag)) return true;
        return false;
    }

    private static bool IsStyleTag(ReadOnlySpan<char> tag)
    {
        if (tag.StartsWith("/")) tag = tag[1..];
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("i", StringComparison.OrdinalIgnoreCase)) return true;
        if (tag.Equals("size", StringComparison.OrdinalIgnoreCase)) return true;
        return tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase);
    }

    private static void AddRun(List<ColourRun> runs, int at, Vector4? colour)
    {
        if (runs.Count > 0 && runs[^1].Start == at) runs[^1] = new ColourRun(at, colour);
        else runs.Add(new ColourRun(at, colour));
    }
}
