/*
 * Covers the HUD bar as a whole: its counters, the pause menu with its blur, which presses and
 * drags the bar keeps from the battle view, the unlock pop-up and the bar's edge in world units.
 * The fixture is built afresh for each test, and tests that need a running battle call Start
 * first. Input goes through the fixture's scripted clicks, drags and Escape presses, and results
 * are read from the HUD, the camera and the time scale.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Campaign;
using Pelloran.Game.Tests.Controller;
using Pelloran.Game.UI;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.HudBar;

[Collection(ProcessWideState.Name)]
public sealed class HudBarTests : IDisposable
{
    private readonly HudFixture _hud = new();

    public void Dispose() => _hud.Dispose();

    private GameObject PauseMenu => _hud.Hud.pauseMenu!;

    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(123456, "123456")]
    public void Gold_shows_plain_digits(int gold, string shown)
    {
        _hud.Friendly.Gold = gold;

        // No frame is stepped between setting the gold and reading the text, so the counter has to
        // follow the property at once.
        Assert.Equal(shown, _hud.Hud.gold!.text);
    }

    [Theory]
    [InlineData(0, "0/50")]
    [InlineData(12, "12/50")]
    [InlineData(50, "50/50")]
    public void Population_shows_the_count_a_slash_and_the_limit(int population, string shown)
    {
        _hud.Friendly.Population = population;

        Assert.Equal(shown, _hud.Hud.population!.text);
    }

    [Fact]
    public void The_pause_blur_rises_to_five_passes_in_a_tenth_of_a_real_second_while_paused_and_falls_away_on_closing()
    {
        _hud.Start();
        var blur = _hud.Hud.mobileBlur!;
        var menu = PauseMenu;
        _hud.Battle.Step(10);
        Assert.False(blur.Enabled);
        Assert.Equal(0, blur.NumberOfPasses);
        Assert.True(_hud.Hud.mainHud!.GetBool(HudAnimations.IsShowingBool));

        _hud.Battle.PressEscape();
        Assert.True(menu.ActiveSelf);
        Assert.Equal(0f, _hud.Battle.TimeScale);
        // Records the pass count from the moment of pausing and after each of eight frames. The
        // time scale is 0 throughout, so the blur can only rise if it runs on real time.
        var rising = new List<int> { blur.NumberOfPasses };
        for (var i = 0; i < 8; i++)
        {
            _hud.Battle.Step();
            rising.Add(blur.NumberOfPasses);
        }

        Assert.Equal(0, rising[0]);
        Assert.Equal(5, rising[^1]);
        // Equality with its own sorted copy means the count never drops on the way up. The next
        // check asks for a value between 0 and 5, which rules out a jump straight to full blur.
        Assert.Equal(rising.Order(), rising);
        Assert.Contains(rising, p => p is > 0 and < 5);
        Assert.True(blur.Enabled);
        Assert.False(_hud.Hud.mainHud.GetBool(HudAnimations.IsShowingBool));
        _hud.Battle.StepSeconds(0.2f);
        Assert.Equal(0f, _hud.Hud.mainHud.GetComponent<CanvasGroup>()!.alpha);

        _hud.Battle.PressEscape();
        Assert.False(menu.ActiveSelf);
        // One frame more than the blur time, so that the last pass has surely gone before the
        // count is read.
        _hud.Battle.StepSeconds(Hud.BlurSeconds + BattleSceneFixture.Frame);
        Assert.Equal(0, blur.NumberOfPasses);
        Assert.False(blur.Enabled);
        Assert.True(_hud.Hud.mainHud.GetBool(HudAnimations.IsShowingBool));
        _hud.Battle.StepSeconds(0.2f);
        Assert.Equal(1f, _hud.Hud.mainHud.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void The_pause_button_opens_the_pause_menu_which_holds_the_clock()
    {
        _hud.Start();
        var menu = PauseMenu;

        _hud.Click(_hud.Hud.pauseButton!);

        Assert.True(menu.ActiveSelf);
        Assert.Equal(0f, _hud.Battle.TimeScale);
    }

    [Fact]
    public void A_drag_that_starts_on_the_hud_moves_no_camera_while_one_on_the_battle_view_does()
    {
        _hud.Start();
        var camera = Camera.FindMain(_hud.World)!.Transform;
        var script = _hud.Battle.Script;
        var across = new Vector2(-300f, 0f);

        foreach (var start in new Vector2[] { HudFixture.Middle(_hud.Hud.unitBuildButtons[0]), HudFixture.Middle(_hud.Hud.economyHudPanel!.GetComponent<RectTransform>()!) })
        {
            var x = camera.Position.X;
            script.Drag(script.NextFrame, script.NextFrame + 10, start, start + across);
            // Twelve frames cover the whole ten-frame drag, so the camera is read after the
            // release.
            _hud.Battle.Step(12);
            Assert.Equal(x, camera.Position.X);
        }
        Assert.Equal(Hud.BuildButtonKinds.Length, _hud.Hud.unitBuildButtons.Length);

        // The control case: the same 300-pixel drag started on the field must move the camera,
        // otherwise the unchanged positions above would prove nothing.
        var onField = new Vector2(640f, 300f);
        var before = camera.Position.X;
        script.Drag(script.NextFrame, script.NextFrame + 10, onField, onField + across);
        _hud.Battle.Step(12);
        Assert.NotEqual(before, camera.Position.X);
    }

    [Fact]
    public void Every_press_on_the_bar_lands_on_the_hud_and_none_passes_to_the_battle_view()
    {
        var widgets = new Component[]
        {
            _hud.Hud.gold!, _hud.Hud.population!, _hud.Hud.unitBuildButtons[0], _hud.Hud.unitBuildButtons[1],
            _hud.Hud.garrisonButton!, _hud.Hud.defendButton!, _hud.Hud.attackButton!, _hud.Hud.pauseButton!,
        };
        foreach (var widget in widgets)
        {
            var hit = _hud.World.Raycast(HudFixture.Middle(widget));
            Assert.NotNull(hit);
            // The hit may be any descendant of the HUD, such as a label lying over the button.
            // What matters is that the HUD receives the press and not the view behind it.
            Assert.True(hit!.GameObject.Transform.IsChildOf(_hud.Hud.Transform), $"{widget.GameObject.Name}: {hit.GameObject.Name}");
        }
    }

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(2, 3, false)]
    [InlineData(2, 5, false)]
    public void A_win_that_unlocks_kinds_shows_the_unlock_pop_up_in_place_of_the_win_screen(int played, int progress, bool unlocks)
    {
        // Campaign progress is static, so both values are saved here and put back in the finally
        // block even when an assertion fails. The queue of unlocked kinds is cleared there too, or
        // a later test could inherit it.
        var (level, selected) = (CampaignData.level, CampaignData.campaignMapLevelSelected);
        try
        {
            CampaignData.campaignMapLevelSelected = played;
            CampaignData.level = progress;
            // Switched on beforehand, because the test has to see it hidden when kinds were
            // unlocked and left showing when there were none.
            _hud.Hud.winScreen!.SetActive(true);

            Assert.Equal(unlocks, _hud.Hud.ShowUnitUnlocks());

            Assert.Equal(unlocks, _hud.Hud.unitUnlockedMenu!.ActiveSelf);
            Assert.Equal(!unlocks, _hud.Hud.winScreen.ActiveSelf);
        }
        finally
        {
            (CampaignData.level, CampaignData.campaignMapLevelSelected) = (level, selected);
            UnitUnlocked.ForgetQueue();
        }
    }

    [Fact]
    public void The_bars_lower_edge_in_the_world_is_its_height_below_the_top_of_the_view()
    {
        var camera = Camera.FindMain(_hud.World)!;
        // The orthographic size is half the height of the view, so adding it to the camera's
        // centre gives the top edge. The bar's height is in pixels and is divided by the pixels
        // per unit: at 100 pixels per unit, 80 pixels would lie 0.8 below the top.
        var top = camera.Transform.Position.Y + camera.orthographicSize;

        var edge = _hud.Hud.HudBoundaryWorldY();

        Assert.NotNull(edge);
        Assert.Equal(top - HudTemplate.BarBottom / camera.PixelsPerUnit, edge!.Value, 3);
    }
}
