/*
 * Checks how an input field gains and loses focus, edits its text, reports changes and draws its
 * caret. Scene builds one field on a canvas and logs its two events into a single list, so the
 * tests see their order as well as their content. Keys, typing and taps are queued by frame number
 * and take effect as the frames run, while focus and text can also be set directly from code.
 */
using System.Numerics;
using Pelloran.Engine.Input;
using Pelloran.Engine.UI;

namespace Pelloran.Engine.Tests.UI;

public sealed class InputFieldTests
{
    private static readonly Vector2 OnField = UIFixture.Screen(0, 0);

    private static InputField Field(UIFixture ui, Canvas canvas, string name, float y)
    {
        var box = ui.Image(name, canvas, new Vector2(0, y), new Vector2(200, 40));
        var field = box.GameObject.AddComponent<InputField>();
        // The field shows its text through this child label, which is stretched over the 200x40
        // box.
        field.textComponent = ui.World.CreateObject("Text", box.Transform).AddComponent<RectTransform>().Stretch().GameObject.AddComponent<Text>();
        return field;
    }

    private static (UIFixture ui, InputField field, List<string> log) Scene()
    {
        var ui = new UIFixture();
        var field = Field(ui, ui.Canvas(), "Feedback", 0);
        var log = new List<string>();
        field.onValueChanged.AddListener(t => log.Add("changed " + t));
        field.onEndEdit.AddListener(t => log.Add("end " + t));
        return (ui, field, log);
    }

    [Fact]
    public void A_click_focuses_typing_and_backspace_edit_and_enter_ends_the_edit()
    {
        var (ui, field, log) = Scene();
        // The tap and "Hi" share frame 2, so focus has to be taken before that frame's typing is
        // read. Text typed in frame 1, before focus, and in frame 6, after Enter, is lost.
        ui.Script.Type(1, "ignored").Tap(2, OnField).Type(2, "Hi").Type(3, " <b>")
            .KeyPress(4, Key.Backspace).KeyPress(5, Key.Enter).Type(6, "late");
        ui.Frame();
        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);
        ui.Frames(3);
        Assert.True(field.IsFocused);
        Assert.Equal("Hi <b", field.Text);
        ui.Frames(2);
        Assert.False(field.IsFocused);
        // A frame's typing is reported once as a whole, not per character.
        Assert.Equal(["changed Hi", "changed Hi <b>", "changed Hi <b", "end Hi <b"], log);
        // The label shows what was typed, tags included.
        Assert.Equal("Hi <b", field.textComponent!.ShownText);
    }

    [Fact]
    public void Backspace_on_an_empty_field_changes_nothing_and_the_limit_cuts_typing_without_splitting_a_character()
    {
        var (ui, field, log) = Scene();
        field.characterLimit = 4;
        field.ActivateInputField();
        ui.Script.KeyPress(1, Key.Backspace).Type(2, "ab").Type(3, "c\U0001F600").Type(4, "d");
        ui.Frames(4);
        // The smiley needs two units where one was left: it is dropped whole, and the "d" still fits.
        Assert.Equal("abcd", field.Text);
        Assert.Equal(["changed ab", "changed abc", "changed abcd"], log);

        // The limit of 4 also applies to text set from code: "wxyz!" loses its last character, and
        // three smileys of two units each are cut to two.
        field.SetTextWithoutNotify("wxyz!");
        Assert.Equal("wxyz", field.Text);
        field.Text = "\U0001F600\U0001F600\U0001F600";
        Assert.Equal("\U0001F600\U0001F600", field.Text);
        ui.Script.KeyPress(5, Key.Backspace);
        ui.Frame();
        Assert.Equal("\U0001F600", field.Text);
        // Three typed changes, the Text assignment and the backspace make five;
        // SetTextWithoutNotify adds none. The backspace removed both units of a smiley as one
        // change.
        Assert.Equal(5, log.Count);
    }

    [Fact]
    public void A_press_elsewhere_or_on_another_field_ends_the_edit()
    {
        var (ui, field, log) = Scene();
        var other = Field(ui, field.Transform.Parent!.GameObject.GetComponent<Canvas>()!, "Name", 100);
        // The second tap is 10 above the centre, still inside the box, so the edit goes on. The
        // third ends it, and the end is reported although nothing was typed.
        ui.Script.Tap(1, OnField).Tap(2, OnField + new Vector2(0, 10)).Tap(3, UIFixture.Screen(300, 200));
        ui.Frames(2);
        Assert.True(field.IsFocused);
        ui.Frame();
        Assert.False(field.IsFocused);
        Assert.Equal(["end "], log);

        field.ActivateInputField();
        // The "x" goes to the other field, which has no listeners, so the log gains only the end
        // of the first edit.
        ui.Script.Tap(4, UIFixture.Screen(0, 100)).Type(5, "x");
        ui.Frames(2);
        Assert.False(field.IsFocused);
        Assert.True(other.IsFocused);
        Assert.Equal("x", other.Text);
        Assert.Equal(["end ", "end "], log);
    }

    [Fact]
    public void The_caret_blinks_on_real_time_without_moving_the_text()
    {
        var (ui, field, _) = Scene();
        ui.World.Clock.TimeScale = 0f;
        field.Text = "ab";
        field.ActivateInputField();
        // Shown for half a second, hidden for the next half, shown again.
        var caretAlphas = new List<float>();
        // The draws come after 20, 40 and 70 frames, about 0.33, 0.67 and 1.17 seconds, each well
        // inside its phase of the blink.
        foreach (var frames in new[] { 20, 20, 30 })
        {
            ui.Frames(frames);
            var list = ui.Draw();
            var draw = Assert.Single(list.Texts.ToArray());
            Assert.Equal("ab|", draw.Text);
            var span = Assert.Single(list.SpansOf(draw).ToArray());
            // The caret stays in the text at index 2 and is hidden only by its alpha, so the text
            // keeps its width.
            Assert.Equal((2, 1), (span.Start, span.Length));
            caretAlphas.Add(span.Color.A);
        }
        Assert.Equal([1f, 0f, 1f], caretAlphas);

        field.DeactivateInputField();
        ui.Frame();
        Assert.Equal("ab", Assert.Single(ui.Draw().Texts.ToArray()).Text);
    }
}
