/*
 * Checks how toggles and toggle groups respond to taps, to code that sets them and to being
 * hidden. Scenes come from UIFixture; the tap tests queue input by frame number, counted from 1,
 * and then run frames so that it takes effect. Order matters there: a tap for frame 2 has to be
 * queued before the second frame runs.
 */
using System.Numerics;
using Pelloran.Engine.UI;

namespace Pelloran.Engine.Tests.UI;

public sealed class ToggleTests
{
    private static Toggle MakeToggle(UIFixture ui, Canvas canvas, string name, float x)
    {
        var background = ui.Image(name, canvas, new Vector2(x, 0), new Vector2(60, 60));
        var toggle = background.GameObject.AddComponent<Toggle>();
        toggle.graphic = ui.Image(name + "Check", background, Vector2.Zero, new Vector2(40, 40));
        return toggle;
    }

    [Fact]
    public void A_click_flips_it_shows_the_check_and_tells_the_listeners()
    {
        var ui = new UIFixture();
        var toggle = MakeToggle(ui, ui.Canvas(), "Music", 0);
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);
        ui.Frame();
        Assert.False(toggle.graphic!.Enabled);

        ui.Script.Tap(2, UIFixture.Screen(0, 0));
        ui.Frame();
        Assert.True(toggle.IsOn);
        Assert.True(toggle.graphic.Enabled);

        toggle.interactable = false;
        ui.Script.Tap(3, UIFixture.Screen(0, 0));
        ui.Frame();
        Assert.True(toggle.IsOn);

        // Just the middle assignment reaches the listener: at the first the toggle is already on,
        // and the last call updates state and check silently. Code can still set a toggle that is
        // not interactable.
        toggle.IsOn = true;
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.graphic.Enabled);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void In_a_group_one_is_on_at_a_time_and_the_last_one_on_stays_on()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = new[] { MakeToggle(ui, canvas, "Defend", -200), MakeToggle(ui, canvas, "Attack", 0), MakeToggle(ui, canvas, "Garrison", 200) };
        var log = new List<string>();
        foreach (var t in toggles)
        {
            t.group = group;
            t.onValueChanged.AddListener(on => log.Add($"{t.Name} {on}"));
        }
        ui.Frame();
        // A group that may not be empty starts with its first toggle on.
        Assert.Equal([true, false, false], toggles.Select(t => t.IsOn));

        // Both taps land on Attack. The first turns it on and Defend off; the second would turn it
        // off, but the group holds on to its last one. The log therefore stops at three entries,
        // with the toggle going off reported before the one coming on.
        ui.Script.Tap(2, UIFixture.Screen(0, 0)).Tap(3, UIFixture.Screen(0, 0));
        ui.Frames(2);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        Assert.Equal([false, true, false], toggles.Select(t => t.graphic!.Enabled));
        Assert.Equal(["Defend True", "Defend False", "Attack True"], log);

        toggles[1].IsOn = false;
        Assert.True(toggles[1].IsOn);
        toggles[2].IsOn = true;
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));

        group.allowSwitchOff = true;
        ui.Script.Tap(4, UIFixture.Screen(200, 0));
        ui.Frame();
        Assert.False(group.AnyTogglesOn());

        group.allowSwitchOff = false;
        toggles[0].IsOn = true;
        // Clearing the whole group works even while an empty group is not allowed, and leaves that
        // setting as it was.
        group.SetAllTogglesOff();
        Assert.Null(group.FirstActiveToggle());
        Assert.False(group.allowSwitchOff);
    }

    [Fact]
    public void A_hidden_toggle_leaves_its_group_and_one_shown_on_turns_the_others_off()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var first = MakeToggle(ui, canvas, "First", -100);
        var second = MakeToggle(ui, canvas, "Second", 100);
        first.group = group;
        second.group = group;
        first.IsOn = true;
        second.GameObject.SetActive(false);
        // While hidden, Second is out of the group, so turning it on leaves First alone. The
        // conflict is settled on showing it, without a frame being run.
        second.IsOn = true;
        Assert.True(first.IsOn);
        Assert.Equal([first], group.Toggles);

        second.GameObject.SetActive(true);
        Assert.False(first.IsOn);
        Assert.True(second.IsOn);
    }
}
