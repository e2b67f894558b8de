using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.UI;

/// <summary>
/// A label in its rectangle, wrapped to the rectangle's width and aligned to one of its nine points. With
/// <see cref="richText"/> the colour tag is read (see <see cref="RichText"/>) and each run draws in its own colour.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>Line height in canvas units.</summary>
    public int fontSize = 14;

    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool bold;
    public bool richText = true;

    private const char CaretCharacter = '|';

    /// <summary>
    /// Set by the input field this label shows: a caret after the text. Blinked off it is drawn clear, so it keeps its
    /// width and the text does not shift.
    /// </summary>
    internal TextCaret caret;

    private string? _parsedText;
    private Color _parsedColor;
    private bool _parsedRich;
    private List<TextRun> _runs = [];
    private string _shown = "";
    private string _shownWithCaret = CaretCharacter.ToString();
    private TextSpan[] _spans = [];
    private TextSpan[] _shaded = [];

    /// <summary>The runs of colour the text shows, tags removed (one run in the base colour without rich text).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Parse();
            return _runs;
        }
    }

    /// <summary>The text as shown, without its tags.</summary>
    public string ShownText
    {
        get
        {
            Parse();
            return _shown;
        }
    }

    protected internal override void Draw(in UIDrawContext context)
    {
        Parse();
        var withCaret = caret != TextCaret.None;
        if (_shown.Length == 0 && !withCaret) return;
        var count = _spans.Length;
        var visible = false;
        for (var i = 0; i < count; i++)
        {
            _shaded[i] = _spans[i] with { Color = Shade(_spans[i].Color, context) };
            visible |= _shaded[i].Color.A > 0f;
        }
        if (withCaret)
        {
            var caretColor = caret == TextCaret.Shown ? Shade(color, context) : Color.Clear;
            _shaded[count] = new TextSpan(_shown.Length, 1, caretColor);
            visible |= caretColor.A > 0f;
        }
        if (!visible) return;

        var (across, down) = AlignmentOf(alignment);
        var rect = context.Rect;
        var anchor = rect.PointAt(new Vector2(across switch
        {
            HorizontalTextAlign.Left => 0f,
            HorizontalTextAlign.Right => 1f,
            _ => 0.5f,
        }, down switch
        {
            VerticalTextAlign.Top => 1f,
            VerticalTextAlign.Bottom => 0f,
            _ => 0.5f,
        }));
        var m = context.LocalToDrawPixels;
        var pixelsAcross = new Vector2(m.M11, m.M12).Length();
        var pixelsUp = new Vector2(m.M21, m.M22).Length();
        // Text in one colour needs no spans of its own: its colour is the draw's.
        var single = count == 1;
        var spans = single ? _shaded.AsSpan(1, withCaret ? 1 : 0) : _shaded.AsSpan(0, count + (withCaret ? 1 : 0));
        var draw = new TextDraw(withCaret ? _shownWithCaret : _shown, Vector2.Transform(anchor, m), fontSize * pixelsUp,
            single ? _shaded[0].Color : Shade(color, context), across, down, bold, rect.Width * pixelsAcross);
        context.List.AddText(context.Key, draw, spans);
    }

    private void Parse()
    {
        if (ReferenceEquals(_parsedText, text) && _parsedColor == color && _parsedRich == richText) return;
        var source = text ?? "";
        _runs = richText ? RichText.Parse(source, color) : source.Length > 0 ? [new TextRun(source, color)] : [];
        _shown = _runs.Count == 1 ? _runs[0].Text : string.Concat(_runs.Select(r => r.Text));
        _spans = new TextSpan[_runs.Count];
        _shaded = new TextSpan[_runs.Count + 1];
        _shownWithCaret = _shown + CaretCharacter;
        var start = 0;
        for (var i = 0; i < _runs.Count; i++)
        {
            _spans[i] = new TextSpan(start, _runs[i].Text.Length, _runs[i].Color);
            start += _runs[i].Text.Length;
        }
        _parsedText = text;
        _parsedColor = color;
        _parsedRich = richText;
    }

    /// <summary>The anchors run row by row from the top, left to right, as the draw list's alignments count.</summary>
    private static (HorizontalTextAlign, VerticalTextAlign) AlignmentOf(TextAnchor anchor)
    {
        var index = (int)anchor;
        var across = (HorizontalTextAlign)(index % 3);
        var down = (VerticalTextAlign)(index / 3);
        return (across, down);
    }
}

internal enum TextCaret
{
    None,
    Shown,
    Hidden,
}
