using System.Buffers;
using System.Text;
using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.UI;

/// <summary>A stretch of text in one colour.</summary>
public readonly record struct TextRun(string Text, Color Color);

/// <summary>
/// The colour tag of rich text: "&lt;color=#rrggbb&gt;", "#rrggbbaa" or a colour name, optionally quoted, closed by
/// "&lt;/color&gt;". Tags nest; an unclosed tag colours to the end; anything that is not a well-formed colour tag
/// (a stray closing tag, an unknown colour, another tag) stays in the text as written. A tag's alpha is multiplied by
/// the base colour's, so fading the text fades its coloured parts too.
/// </summary>
public static class RichText
{
    private const string OpenPrefix = "<color=";
    private const string Close = "</color>";

    private static readonly SearchValues<char> HexDigits = SearchValues.Create("0123456789abcdefABCDEF");

    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.FromHex("#00ffff"),
        ["black"] = Color.FromHex("#000000"),
        ["blue"] = Color.FromHex("#0000ff"),
        ["brown"] = Color.FromHex("#a52a2a"),
        ["cyan"] = Color.FromHex("#00ffff"),
        ["darkblue"] = Color.FromHex("#0000a0"),
        ["fuchsia"] = Color.FromHex("#ff00ff"),
        ["green"] = Color.FromHex("#008000"),
        ["grey"] = Color.FromHex("#808080"),
        ["gray"] = Color.FromHex("#808080"),
        ["lightblue"] = Color.FromHex("#add8e6"),
        ["lime"] = Color.FromHex("#00ff00"),
        ["magenta"] = Color.FromHex("#ff00ff"),
        ["maroon"] = Color.FromHex("#800000"),
        ["navy"] = Color.FromHex("#000080"),
        ["olive"] = Color.FromHex("#808000"),
        ["orange"] = Color.FromHex("#ffa500"),
        ["purple"] = Color.FromHex("#800080"),
        ["red"] = Color.FromHex("#ff0000"),
        ["silver"] = Color.FromHex("#c0c0c0"),
        ["teal"] = Color.FromHex("#008080"),
        ["white"] = Color.FromHex("#ffffff"),
        ["yellow"] = Color.FromHex("#ffff00"),
    };

    /// <summary>The text split into runs of one colour, in order; empty runs are left out and equal neighbours merged.</summary>
    public static List<TextRun> Parse(string text, Color baseColor)
    {
        var runs = new List<TextRun>();
        var stack = new Stack<Color>();
        var current = new StringBuilder();
        var color = baseColor;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryOpen(text, i, baseColor, out var opened, out var openLength))
            {
                Flush(runs, current, color);
                stack.Push(color);
                color = opened;
                i += openLength;
            }
            else if (stack.Count > 0 && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
            {
                Flush(runs, current, color);
                color = stack.Pop();
                i += Close.Length;
            }
            else
            {
                current.Append(text[i++]);
            }
        }
        Flush(runs, current, color);
        return runs;
    }

    private static bool TryOpen(string text, int at, Color baseColor, out Color color, out int length)
    {
        color = default;
        length = 0;
        if (string.CompareOrdinal(text, at, OpenPrefix, 0, OpenPrefix.Length) != 0) return false;
        var valueStart = at + OpenPrefix.Length;
        var end = text.IndexOf('>', valueStart);
        if (end < 0) return false;
        var value = text[valueStart..end].Trim();
        if (value.Length >= 2 && (value[0] == '\'' || value[0] == '"') && value[^1] == value[0]) value = value[1..^1];
        if (!TryColor(value, out color)) return false;
        color = color.WithAlpha(color.A * baseColor.A);
        length = end + 1 - at;
        return true;
    }

    private static bool TryColor(string value, out Color color)
    {
        if (value.Length is 7 or 9 && value[0] == '#' && !value.AsSpan(1).ContainsAnyExcept(HexDigits))
        {
            color = Color.FromHex(value);
            return true;
        }
        return Names.TryGetValue(value, out color);
    }

    private static void Flush(List<TextRun> runs, StringBuilder current, Color color)
    {
        if (current.Length == 0) return;
        if (runs.Count > 0 && runs[^1].Color == color) runs[^1] = runs[^1] with { Text = runs[^1].Text + current };
        else runs.Add(new TextRun(current.ToString(), color));
        current.Clear();
    }
}
