/*
 * Checks how RichText.Parse splits a string with colour tags into runs of one colour each. Show
 * writes the runs as "text:colour" joined by bars, so each case compares a single string.
 */
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;

namespace Pelloran.Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// The base alpha of 0.5 scales a tag's own alpha, which is why Red and Lime carry 0.5 too.
    /// </summary>
    private static readonly Color Base = new(0.2f, 0.4f, 0.6f, 0.5f);
    private static readonly Color Red = new(1f, 0f, 0f, 0.5f);
    private static readonly Color Lime = new(0f, 1f, 0f, 0.5f);

    private static string Show(IEnumerable<TextRun> runs) =>
        string.Join(" | ", runs.Select(r => $"{r.Text}:{(r.Color == Base ? "base" : r.Color == Red ? "red" : r.Color == Lime ? "lime" : r.Color.ToString())}"));

    /// <summary>
    /// Nested tags return to the outer colour and an unclosed tag lasts to the end. A tag that
    /// can't be read stays as text along with its closing tag. Empty runs are dropped and
    /// neighbours of equal colour merge.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain:base")]
    [InlineData("a<color=#ff0000>b</color>c", "a:base | b:red | c:base")]
    [InlineData("<color=#FF0000>r<color=#00ff00>g</color>r</color>!", "r:red | g:lime | r:red | !:base")]
    [InlineData("x<color=#ff0000>y", "x:base | y:red")]
    [InlineData("<color=#ff0000><color=#00ff00>g", "g:lime")]
    [InlineData("a</color>b", "a</color>b:base")]
    [InlineData("<color=#zz0000>q</color>", "<color=#zz0000>q</color>:base")]
    [InlineData("<color=#ff00>q</color>", "<color=#ff00>q</color>:base")]
    [InlineData("<color=red", "<color=red:base")]
    [InlineData("<color='red'>•</color> go", "•:red |  go:base")]
    [InlineData("<color=\"lime\">x</color>", "x:lime")]
    [InlineData("<color=nosuch>x</color>", "<color=nosuch>x</color>:base")]
    [InlineData("<b>x</b>", "<b>x</b>:base")]
    [InlineData("<color=#ff0000></color>", "")]
    [InlineData("<color=#ff0000>a</color><color=red>b</color>", "ab:red")]
    public void Colour_tags_split_text_into_runs(string text, string expected) =>
        Assert.Equal(expected, Show(RichText.Parse(text, Base)));

    [Fact]
    public void A_tags_alpha_is_scaled_by_the_base_alpha()
    {
        // Hex 80 is 128, so the alpha is 128 / 255 * 0.5, about 0.251.
        var run = Assert.Single(RichText.Parse("<color=#ff000080>x</color>", Base));
        Assert.Equal(128f / 255f * Base.A, run.Color.A, 1e-5f);
    }
}
