/*
 * Opens the achievements scene in a run of the game and checks its cards, its scrolling and the
 * way back to the main menu. Open starts the scene, steps it and finds the menu, so tests store
 * the unlock record or set the window size before calling it. The layout test compares rectangles
 * through OnScreen, in pixels with y up.
 */
using System.Numerics;
using Pelloran.Achievements;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.UI;
using Pelloran.Game.Frontend;
using Pelloran.Game.Platform;
using Pelloran.Game.Tests.Frontend;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Achievements;

[Collection(ProcessWideState.Name)]
public sealed class AchievementsMenuTests : IDisposable
{
    private readonly LoadingFixture _run = new(gameScenes: true);

    public AchievementsMenuTests()
    {
        AchievementsTestState.Forget();
        PlatformServices.Localization = LocalLocalization.Load(ContentFolder.File(GameApplication.LocalizationFolder));
    }

    public void Dispose()
    {
        AchievementsTestState.Forget();
        _run.Dispose();
    }

    private AchievementsMenu Open()
    {
        _run.Begin(SceneCatalog.Achievements);
        _run.Steps(2);
        // The steps before this give the scene time to come up. Throwing here names the real
        // failure instead of a later null error.
        return _run.World.FindObjectOfType<AchievementsMenu>() ?? throw new InvalidOperationException("no achievements menu");
    }

    [Fact]
    public void Every_achievement_has_a_card_in_declaration_order_checked_only_once_unlocked()
    {
        // The false entry must look the same as a missing one: SWORD_JUMP is expected to be locked
        // like the rest.
        Prefs.SetString(AchievementsData.RecordKey, """{"achievementsUnlocked":{"PHALANX":true,"FINISH_HARD":true,"SWORD_JUMP":false}}""");

        var menu = Open();

        Assert.Equal(AchievementsData.AllNames, menu.Cards.Select(card => card.GameObject.Name));
        // The template is not among the cards, so it has to stay inactive or it would show as an
        // extra one.
        Assert.False(menu.achievementTemplate!.GameObject.ActiveSelf);
        Assert.All(menu.Cards, card =>
        {
            var name = card.GameObject.Name;
            var unlocked = name is "PHALANX" or "FINISH_HARD";
            Assert.Equal(unlocked, card.check!.ActiveSelf);
            Assert.Equal(!unlocked, card.image!.isLocked);
            Assert.Equal(AchievementsData.GetTitle(name), card.title!.text);
            Assert.Equal(AchievementsData.GetDescription(name), card.description!.text);
        });
        var phalanx = menu.Cards.Single(card => card.GameObject.Name == "PHALANX");
        Assert.Equal("Phalanx", phalanx.title!.text);
        Assert.Equal("Have 8 Zovirovus stand together in a formation", phalanx.description!.text);
        Assert.Equal(0, _run.World.ExceptionCount);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(1920, 600)]
    public void At_any_window_size_the_list_is_as_tall_as_its_rows_and_scrolls_down_to_the_last_card(int width, int height)
    {
        _run.World.GetScreen().Set(width, height);
        var menu = Open();
        var list = menu.grid!.GameObject.GetComponent<RectTransform>()!;
        var scroll = _run.World.FindObjectOfType<ScrollRect>()!;
        var viewport = scroll.viewport!;

        var card = menu.grid.cellSize.Y;
        var (listMin, listMax) = OnScreen(list);
        var (viewMin, viewMax) = OnScreen(viewport);
        // If the list were no taller than its window, the scrolling check at the end would prove
        // nothing.
        Assert.True(listMax.Y - listMin.Y > viewMax.Y - viewMin.Y, "the list fits without scrolling");
        Assert.True(listMin.X >= viewMin.X - 0.5f && listMax.X <= viewMax.X + 0.5f, "the list is wider than its window");
        var (_, firstMax) = OnScreen(CardAt(menu, 0));
        var (lastMin, _) = OnScreen(CardAt(menu, ^1));
        // Pixels per canvas unit, taken from the list itself: a list of 1000 units drawn 1500
        // pixels tall gives 1.5. Padding and cell size are in units and need this factor.
        var scale = (listMax.Y - listMin.Y) / list.Size.Y;
        Assert.InRange(listMax.Y - firstMax.Y, 0f, 2f * menu.grid.padding.top * scale);
        // The gap below the last card may be one card height more than the padding allowance,
        // unlike the gap at the top.
        Assert.InRange(lastMin.Y - listMin.Y, 0f, (2f * menu.grid.padding.bottom + card) * scale);

        // Zero is the bottom end of the scroll. The corners are read again after the steps because
        // those taken earlier are from before the scroll.
        scroll.NormalizedPosition = Vector2.Zero;
        _run.Steps(2);
        (lastMin, _) = OnScreen(CardAt(menu, ^1));
        (viewMin, _) = OnScreen(viewport);
        // The last card's lower edge must be inside the window, and no further above its bottom
        // than the allowance used before.
        Assert.InRange(lastMin.Y, viewMin.Y, viewMin.Y + (2f * menu.grid.padding.bottom + card) * scale);
    }

    private static RectTransform CardAt(AchievementsMenu menu, Index index) => menu.Cards[index].GameObject.GetComponent<RectTransform>()!;

    /// <summary>The rectangle's corners in screen pixels (y up).</summary>
    private static (Vector2 Min, Vector2 Max) OnScreen(RectTransform rect)
    {
        var a = Vector2.Transform(rect.Rect.Min, rect.LocalToScreen);
        var b = Vector2.Transform(rect.Rect.Max, rect.LocalToScreen);
        // Sorting each axis again keeps Min below Max even if the transform flips an axis. Two
        // corners are enough only while the rectangle is not rotated.
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    [Fact]
    public void Escape_goes_back_to_the_main_menu_behind_the_black_cover()
    {
        Open();
        // The key is scripted for the coming frame, so the single step below delivers it.
        _run.Script.KeyPress(_run.Script.NextFrame, Key.Escape);
        _run.Step();

        // After that one step the load is only pending, yet the cover is already black, so the
        // change of scene happens behind it.
        Assert.True(LoadingScreen.IsLoadPending);
        Assert.Equal(LoadingScreenAnimator.BlackState, _run.Screen.Animator.CurrentState);
        _run.StepUntil(() => _run.ActiveScene == SceneCatalog.MainMenu, 0.5f, "the main menu");
    }
}
