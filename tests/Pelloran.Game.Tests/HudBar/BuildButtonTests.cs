/*
 * Drives the HUD's build buttons through scripted clicks and checks the result on both sides: the
 * team's gold, population and queue, and the counters, spinners, sounds and layout the player
 * gets. A test calls Open with the unit kinds its level unlocks, then usually Start, which closes
 * the opening scroll so that the clock runs. The layout tests skip Start, because they only
 * measure what is shown. The shared collection keeps these tests from running in parallel with
 * others that use the same process-wide state.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.UI;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.HudBar;

[Collection(ProcessWideState.Name)]
public sealed class BuildButtonTests : IDisposable
{
    /// <summary>
    /// Stays null until a test calls Open, because the unlocked kinds differ from test to test;
    /// Dispose therefore tolerates null. Call Open once per test, since a second call would drop
    /// the first fixture undisposed.
    /// </summary>
    private HudFixture? _hud;

    public void Dispose() => _hud?.Dispose();

    private HudFixture Open(params Unit.Type[] unitTypes)
    {
        _hud = new HudFixture(unitTypes);
        return _hud;
    }

    [Fact]
    public void A_scripted_lesson_can_switch_the_build_buttons_and_stance_toggles_off_and_on_again()
    {
        var hud = Open();
        hud.Start();
        var level = Game.Levels.Level.Instance!;

        // The same two clicks are sent with interactions off and then on. The second round proves
        // that the clicks do reach the widgets, so the zero count before it comes from the switch
        // and not from a missed tap.
        level.DisableAllInteractions();
        hud.Click(hud.Button(Unit.Type.MINER));
        hud.Click(hud.Hud.attackButton!);

        Assert.Equal(0, hud.Friendly.NumberOfUnitsInBuildQueue(Unit.Type.MINER));
        Assert.Equal(Team.Stance.DEFEND, hud.Friendly.stance);

        level.EnableAllInteractions();
        hud.Click(hud.Button(Unit.Type.MINER));
        hud.Click(hud.Hud.attackButton!);

        Assert.Equal(1, hud.Friendly.NumberOfUnitsInBuildQueue(Unit.Type.MINER));
        Assert.Equal(Team.Stance.ATTACK, hud.Friendly.stance);
    }

    [Fact]
    public void A_click_on_a_build_button_pays_queues_counts_and_sounds_and_a_second_counts_two()
    {
        var hud = Open();
        hud.Start();
        var miner = hud.Button(Unit.Type.MINER);

        var sounds = hud.SoundsDuring(() => hud.Click(miner));

        Assert.Equal(HudFixture.StartingGold - 100, hud.Friendly.Gold);
        Assert.Equal(1, hud.Friendly.NumberOfUnitsInBuildQueue(Unit.Type.MINER));
        Assert.Equal(["build"], sounds);
        Assert.Equal("200", hud.Hud.gold!.text);
        // Population counts a unit as soon as it is queued, before its training ends.
        Assert.Equal("1/50", hud.Hud.population!.text);
        Assert.True(miner.queueCount!.GameObject.ActiveSelf);
        Assert.Equal("1", miner.queueCount.text);
        Assert.True(miner.buildTimer!.GameObject.ActiveSelf);
        Assert.True(miner.cancelButton!.GameObject.ActiveSelf);

        hud.Click(miner);
        Assert.Equal("2", miner.queueCount.text);
        Assert.Equal(HudFixture.StartingGold - 200, hud.Friendly.Gold);
    }

    [Fact]
    public void While_the_clock_is_held_the_build_buttons_take_no_order()
    {
        var hud = Open();
        hud.Start();
        hud.Battle.Controller.TimeHolds.Hold(this);
        hud.Battle.Step();

        // Calls the HUD's build method directly instead of clicking, so the refusal has to come
        // from the order itself and not just from a button that ignores the tap.
        var sounds = hud.SoundsDuring(hud.Hud.BuildMiner);

        Assert.False(Hud.IsUnitBuildHudEnabled());
        Assert.Empty(hud.Friendly.buildQueue);
        Assert.Equal(HudFixture.StartingGold, hud.Friendly.Gold);
        Assert.Empty(sounds);
    }

    /// <summary>
    /// The text only names the case in the failure message; the flag decides which resource is made
    /// short and which counter must shake.
    /// </summary>
    public static TheoryData<string, bool> Shortages => new()
    {
        { "gold", true },
        { "population", false },
    };

    [Theory]
    [MemberData(nameof(Shortages))]
    public void A_refused_build_shakes_the_short_counter_and_sounds_no_build(string shortOf, bool goldShort)
    {
        var hud = Open();
        hud.Start();
        // Both shortages sit right at the edge: 99 gold is one less than a miner's price of 100,
        // and a population of 50 is already at the limit.
        if (goldShort) hud.Friendly.Gold = 99;
        else hud.Friendly.Population = 50;
        var gold = hud.Friendly.Gold;

        var sounds = hud.SoundsDuring(() => hud.Click(hud.Button(Unit.Type.MINER)));

        Assert.Empty(hud.Friendly.buildQueue);
        Assert.Equal(gold, hud.Friendly.Gold);
        Assert.DoesNotContain("build", sounds);
        Assert.Contains("Error", sounds);
        var (shaken, still) = goldShort ? (hud.Hud.goldAnimator!, hud.Hud.populationAnimator!) : (hud.Hud.populationAnimator!, hud.Hud.goldAnimator!);
        Assert.True(shaken.CurrentStateName == HudAnimations.NotEnoughState, $"{shortOf}: the short counter is in '{shaken.CurrentStateName}'");
        Assert.Equal(HudAnimations.IdleState, still.CurrentStateName);

        // The shake moves the counter and its red edge shows; then it comes to rest, even with the clock held.
        hud.Battle.Controller.TimeHolds.Hold(this);
        // Samples the shake early, while the offset and the flash are visible. Half a second later
        // both must be back at exactly 0, so the animation may not leave the counter displaced.
        hud.Battle.StepSeconds(0.05f);
        var content = shaken.GameObject.Transform.Find(HudAnimations.ShakePath)!.GameObject.GetComponent<RectTransform>()!;
        var flash = shaken.GameObject.Transform.Find(HudAnimations.FlashPath)!.GameObject.GetComponent<Image>()!;
        Assert.NotEqual(0f, content.anchoredPosition.X);
        Assert.True(flash.color.A > 0.3f, $"flash alpha {flash.color.A}");
        hud.Battle.StepSeconds(0.5f);
        Assert.Equal(HudAnimations.IdleState, shaken.CurrentStateName);
        Assert.Equal(0f, content.anchoredPosition.X);
        Assert.Equal(0f, flash.color.A);
    }

    [Fact]
    public void Cancelling_refunds_the_price_and_the_last_one_out_hides_count_spinner_and_cancel_together()
    {
        var hud = Open();
        hud.Start();
        // Two soldiers at 150 each use up the 300 starting gold. One cancel brings back 150 and
        // leaves a count of 1; the second restores 300 and empties the queue, and only then do the
        // count, spinner and cancel button disappear.
        hud.Click(hud.Button(Unit.Type.VOVUDADIRO));
        var soldier = hud.Button(Unit.Type.VOVUDADIRO);
        hud.Click(soldier);
        Assert.Equal(HudFixture.StartingGold - 300, hud.Friendly.Gold);

        var sounds = hud.SoundsDuring(() => hud.Click(soldier.cancelButton!));

        Assert.Equal(["UnitBuild-Cancel"], sounds);
        Assert.Equal(HudFixture.StartingGold - 150, hud.Friendly.Gold);
        Assert.Equal(1, hud.Friendly.NumberOfUnitsInBuildQueue(Unit.Type.VOVUDADIRO));
        Assert.Equal("1", soldier.queueCount!.text);
        Assert.Equal("1/50", hud.Hud.population!.text);

        hud.Click(soldier.cancelButton!);
        Assert.Equal(HudFixture.StartingGold, hud.Friendly.Gold);
        Assert.Empty(hud.Friendly.buildQueue);
        Assert.False(soldier.queueCount.GameObject.ActiveSelf);
        Assert.False(soldier.buildTimer!.GameObject.ActiveSelf);
        Assert.False(soldier.cancelButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Miner_and_archer_levels_show_buttons_0_and_2_with_prices_and_figures_and_hide_the_rest()
    {
        var hud = Open(Unit.Type.MINER, Unit.Type.ARCHER);

        var buttons = hud.Hud.unitBuildButtons;
        Assert.Equal(6, buttons.Length);
        Assert.Equal([true, false, true, false, false, false], buttons.Select(b => b.GameObject.ActiveSelf));
        Assert.Equal([true, false, true, false, false, false], buttons.Select(b => b.interactable));
        // Hidden buttons keep their kind and their index. The archer stays at index 2 even though
        // index 1 is hidden, so code may look a button up by its position in BuildButtonKinds.
        Assert.Equal(Hud.BuildButtonKinds, buttons.Select(b => b.GetComponent<HudUnitButton>()!.unitType));
        Assert.Equal("100", hud.Button(Unit.Type.MINER).cost!.text);
        Assert.Equal("120", hud.Button(Unit.Type.ARCHER).cost!.text);
        Assert.NotNull(hud.Button(Unit.Type.ARCHER).icon!.skeletonData);
        Assert.Contains(hud.Button(Unit.Type.ARCHER).icon!.Palette, c => c.role == TeamColors.InkRole);
        // The row's panel hugs the two buttons shown.
        var panel = hud.Hud.leftHudPanel!.GetComponent<RectTransform>()!;
        var button = buttons[0].GetComponent<RectTransform>()!;
        // More than two button widths leaves room for padding, while less than three shows that no
        // space is kept for the hidden cells.
        Assert.True(panel.sizeDelta.X > 2f * button.sizeDelta.X && panel.sizeDelta.X < 3f * button.sizeDelta.X, $"panel {panel.sizeDelta.X} wide");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1440)]
    [InlineData(2560, 600)]
    [InlineData(720, 1280)]
    [InlineData(480, 800)]
    public void With_every_kind_unlocked_the_bars_panels_fit_the_screen_side_by_side_and_hold_their_cells(int width, int height)
    {
        var hud = Open(Hud.BuildButtonKinds);
        hud.World.GetScreen().Set(width, height);
        // A frame has to run after the screen size changes, so that the rectangles measured below
        // belong to the new size.
        hud.Battle.Step();
        var h = hud.Hud;
        var screen = new Rect(0f, 0f, width, height);

        // Listed from left to right, because the loop below compares each panel only with the one
        // before it. Changing the order of the bar means changing this order too.
        var panels = new[] { h.economyHudPanel!, h.leftHudPanel!, h.rightHudBackingPanel!, h.pauseButton!.Transform.Parent!.GameObject }
            .Select(p => ScreenRect(p.GetComponent<RectTransform>()!)).ToArray();
        foreach (var panel in panels) Assert.True(Inside(panel, screen), $"{panel} leaves the {width}x{height} screen");
        for (var i = 1; i < panels.Length; i++)
            Assert.True(panels[i - 1].Max.X < panels[i].X, $"panel {i - 1} {panels[i - 1]} runs into panel {i} {panels[i]}");

        var cells = h.unitBuildButtons.Select(b => b.GetComponent<RectTransform>()!)
            .Concat(new[] { h.garrisonButton!, h.defendButton!, h.attackButton! }.Select(t => t.GetComponent<RectTransform>()!)).ToArray();
        foreach (var cell in cells)
        {
            var rect = ScreenRect(cell);
            Assert.True(panels.Any(p => Inside(rect, p)), $"{cell.GameObject.Name} {rect} sticks out of its panel");
            // Inactive texts are measured as well, so a label that is hidden at this moment cannot
            // stick out of its cell when it appears later.
            foreach (var text in cell.GameObject.GetComponentsInChildren<Text>(includeInactive: true))
                Assert.True(Inside(ScreenRect(text.GetComponent<RectTransform>()!), rect), $"{cell.GameObject.Name}: '{text.GameObject.Name}' sticks out");
        }
    }

    /// <summary>
    /// Maps two opposite corners to the screen and rebuilds the rectangle from their minimum and
    /// absolute difference, because the transform may flip an axis. Corners at (10, 50) and (40,
    /// 20) give origin (10, 20) and size (30, 30). With only two corners used, the result does not
    /// hold for a rotated widget.
    /// </summary>
    private static Rect ScreenRect(RectTransform rect)
    {
        var a = Vector2.Transform(rect.Rect.Min, rect.LocalToScreen);
        var b = Vector2.Transform(rect.Rect.Max, rect.LocalToScreen);
        return new Rect(Vector2.Min(a, b), Vector2.Abs(b - a));
    }

    /// <summary>
    /// Allows a hundredth of a unit on each edge, so a cell that lies flush with its panel is not
    /// failed by float rounding: an inner edge at 9.995 still counts as inside an outer edge at 10.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.Max.X <= outer.Max.X + 0.01f && inner.Max.Y <= outer.Max.Y + 0.01f;

    [Fact]
    public void Two_queued_behind_a_miner_show_a_full_spinner_while_the_miners_empties_as_it_trains()
    {
        var hud = Open();
        hud.Start();
        var miner = hud.Button(Unit.Type.MINER);
        var soldier = hud.Button(Unit.Type.VOVUDADIRO);
        // One miner and two soldiers cost 400, more than the starting 300, so the gold is raised
        // first or the last click would be refused.
        hud.Friendly.Gold = 1000;
        hud.Click(miner);
        hud.Click(soldier);
        hud.Click(soldier);

        // Read after the soldier clicks, whose frames may already have trained the miner a little;
        // the later value is therefore compared with this one and not with 1.
        var first = miner.buildTimer!.fillAmount;
        hud.Battle.StepSeconds(1f);

        Assert.Equal("2", soldier.queueCount!.text);
        // Only the head of the queue trains, so the soldiers waiting behind the miner still have
        // all their time to go.
        Assert.Equal(1f, soldier.buildTimer!.fillAmount);
        Assert.True(miner.buildTimer.fillAmount < first - 0.1f, $"{first} then {miner.buildTimer.fillAmount}");
        Assert.True(miner.buildTimer.fillAmount > 0f);
    }

    /// <summary>
    /// The fill is the time remaining divided by the build time, so 2.5 of 10 gives 0.25. A build
    /// time of zero or below must give 0, where plain division would yield NaN for 0 / 0 and -1 for
    /// 1 / -1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 10f, 0.25f)]
    [InlineData(10f, 10f, 1f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, -1f, 0f)]
    public void The_spinner_shows_the_share_of_the_heads_training_still_to_go(float timeRemaining, float buildTime, float fill)
    {
        var hud = Open();
        hud.Start();
        // With the clock held, the step refreshes the HUD without using up training time, which is
        // what lets the fill be compared exactly.
        hud.Battle.Controller.TimeHolds.Hold(this);
        hud.Friendly.buildQueue.Add(new Team.UnitBuildQueue(Unit.Type.MINER, timeRemaining, buildTime));
        // The queue list and the count per kind are separate state, so an entry added by hand
        // needs both set to agree.
        hud.Friendly.numberOfUnitsInBuildQueues[Unit.Type.MINER] = 1;

        hud.Battle.Step();

        Assert.Equal(fill, hud.Button(Unit.Type.MINER).buildTimer!.fillAmount);
    }
}
