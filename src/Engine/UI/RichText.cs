using System.Text;
using Engine.Core;

namespace Engine.UI;

/// <summary>From <see cref="Start"/> (an index into the plain text) on, text is drawn in <see cref="Color"/>, or in the
/// label's own colour when <see cref="HasColor"/> is false.</summary>
public readonly record struct ColorRun(int Start, bool HasColor, Color Color);

/// <summary>
/// The rich-text colour tags labels understand: <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA) starts a colour that lasts
/// to the matching <c>&lt;/color&gt;</c> or, when never closed, to the end of the text. Tags nest. Anything else that
/// looks like a tag is shown as it is.
/// </summary>
public static class RichText
{
    /// <summary>Splits text into its visible characters and colour runs (runs in order of their start).</summary>
    public static string Parse(string text, List<ColorRun> runs)
    {
        runs.Clear();
        if (text.IndexOf('<', StringComparison.Ordinal) < 0) return text;
        var plain = new StringBuilder(text.Length);
        var stack = new List<Color>();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) &&
                        Color.TryParseHex(tag[6..].Trim('"').ToString(), out var col))
                    {
                        stack.Add(col);
                        AddRun(runs, plain.Length, true, col);
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
                        if (stack.Count > 0) AddRun(runs, plain.Length, true, stack[^1]);
                        else AddRun(runs, plain.Length, false, default);
                        i = close + 1;
                        continue;
                    }
                }
            }
            plain.Append(c);
            i++;
        }
        return plain.ToString();
    }

    /// <summary>The text without its colour tags.</summary>
    public static string Strip(string text) => Parse(text, new List<ColorRun>());

    private static void AddRun(List<ColorRun> runs, int start, bool has, Color color)
    {
        if (runs.Count > 0 && runs[^1].Start == start) runs[^1] = new ColorRun(start, has, color);
        else runs.Add(new ColorRun(start, has, color));
    }
}
