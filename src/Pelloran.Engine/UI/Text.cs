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

    private string? _parsedText;
    private Color _parsedColor;
    private bool _parsedRich;
    private List<TextRun> _runs = [];
    private string _shown = "";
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
        if (_shown.Length == 0) return;
        var visible = false;
        for (var i = 0; i < _spans.Length; i++)
        {
            _shaded[i] = _spans[i] with { Color = Shade(_spans[i].Color, context) };
            visible |= _shaded[i].Color.A > 0f;
        }
        if (!visible) return;

        var (across, down) = Alignment(alignment);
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
        // Text in one colour needs no spans: its colour is the draw's own.
        var single = _shaded.Length == 1;
        var draw = new TextDraw(_shown, Vector2.Transform(anchor, m), fontSize * pixelsUp,
            single ? _shaded[0].Color : Shade(color, context), across, down, bold, rect.Width * pixelsAcross);
        context.List.AddText(context.Key, draw, single ? [] : _shaded);
    }

    private void Parse()
    {
        if (ReferenceEquals(_parsedText, text) && _parsedColor == color && _parsedRich == richText) return;
        var source = text ?? "";
        _runs = richText ? RichText.Parse(source, color) : source.Length > 0 ? [new TextRun(source, color)] : [];
        _shown = _runs.Count == 1 ? _runs[0].Text : string.Concat(_runs.Select(r => r.Text));
        _spans = new TextSpan[_runs.Count];
        _shaded = new TextSpan[_runs.Count];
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
    private static (HorizontalTextAlign, VerticalTextAlign) Alignment(TextAnchor anchor)
    {
        var index = (int)anchor;
        var across = (HorizontalTextAlign)(index % 3);
        var down = (VerticalTextAlign)(index / 3);
        return (across, down);
    }
}
