using FontStashSharp;

namespace Pelloran.Desktop.Rendering;

/// <summary>
/// Breaks text into lines that fit a width (at spaces, or between characters for a word longer than the line, as in
/// CJK text) and remembers the result, so text drawn every frame is measured once.
/// </summary>
internal sealed class TextLayout
{
    private const int MaxCached = 1024;

    private readonly Dictionary<(string Text, bool Bold, int Pixels, int MaxWidth), Line[]> _cache = new();
    private readonly List<Line> _building = [];

    /// <summary>A line's text, where it starts in the whole text, and its width.</summary>
    public readonly record struct Line(string Text, int Start, float Width);

    /// <summary>Lines of <paramref name="text"/> in <paramref name="font"/>; a width of zero or less only breaks at newlines.</summary>
    public Line[] Lines(DynamicSpriteFont font, string text, bool bold, int pixels, float maxWidth)
    {
        var width = maxWidth > 0 ? Math.Max(1, (int)MathF.Ceiling(maxWidth)) : 0;
        var key = (text, bold, pixels, width);
        if (_cache.TryGetValue(key, out var lines)) return lines;
        if (_cache.Count >= MaxCached) _cache.Clear();
        _building.Clear();
        // Paragraphs are cut out in place (dropping a "\r" before each "\n") so every line keeps its offset in the text.
        for (var at = 0; ; )
        {
            var end = text.IndexOf('\n', at);
            if (end < 0) end = text.Length;
            var length = end - at;
            if (end < text.Length && length > 0 && text[end - 1] == '\r') length--;
            Wrap(font, text.Substring(at, length), at, width);
            if (end == text.Length) break;
            at = end + 1;
        }
        lines = _building.ToArray();
        _cache[key] = lines;
        return lines;
    }

    private void Wrap(DynamicSpriteFont font, string paragraph, int offset, int maxWidth)
    {
        if (maxWidth <= 0 || Measure(font, paragraph) <= maxWidth)
        {
            Emit(font, paragraph, offset);
            return;
        }
        var start = 0;
        var breakAt = -1;
        for (var i = 0; i < paragraph.Length; i++)
        {
            if (paragraph[i] == ' ') breakAt = i;
            if (i == start || Measure(font, paragraph[start..(i + 1)]) <= maxWidth) continue;
            int end, next;
            if (breakAt > start)
            {
                end = breakAt;
                next = breakAt + 1;
            }
            else
            {
                // Never split a surrogate pair.
                end = char.IsLowSurrogate(paragraph[i]) && i - 1 > start ? i - 1 : i;
                next = end;
            }
            Emit(font, paragraph[start..end].TrimEnd(), offset + start);
            start = next;
            while (start < paragraph.Length && paragraph[start] == ' ') start++;
            breakAt = -1;
            i = start - 1;
        }
        if (start < paragraph.Length) Emit(font, paragraph[start..], offset + start);
    }

    private void Emit(DynamicSpriteFont font, string line, int start) => _building.Add(new Line(line, start, Measure(font, line)));

    private static float Measure(DynamicSpriteFont font, string text) => text.Length == 0 ? 0f : font.MeasureString(text).X;
}
