/*
 * Follows an achievement from its unlock to the pop-up and checks what is showing at chosen
 * moments. Unlock hands names over to be shown later, AchievementsShowDelayed works in the world
 * given to it by the constructor, and the tests read the pop-up through its static Instance.
 * Because that state outlives a test, it is forgotten before and after each one. Time moves only
 * through StepTo, so a test's times must rise.
 */
using Pelloran.Achievements;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Game.Platform;
using Pelloran.Game.Tests.Platform;
using static Pelloran.Achievements.AchievementsData.AchievementType;

namespace Pelloran.Game.Tests.Achievements;

/// <summary>The game's own pop-up over a run of the game's content, stepped frame by frame on real time.</summary>
[Collection(ProcessWideState.Name)]
public sealed class AchievementPopupTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly GameTestEnvironment _environment = new();
    private float _realTime;

    public AchievementPopupTests()
    {
        AchievementsTestState.Forget();
        World.Services.Set(new Resources(new ContentStore(ContentFolder.Path)));
        PlatformServices.Localization = LocalLocalization.Load(ContentFolder.File(GameApplication.LocalizationFolder));
        AchievementsShowDelayed.UseWorld(World);
    }

    private World World => _environment.World;

    public void Dispose()
    {
        _environment.Dispose();
        AchievementsTestState.Forget();
    }

    private static AchievementPopup? Popup => AchievementPopup.Instance;

    /// <summary>
    /// Null covers both a pop-up that does not exist yet and one that exists but is hidden.
    /// </summary>
    private string? Showing => Popup is { IsShowing: true } popup ? popup.Showing : null;

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed since the test began.</summary>
    private void StepTo(float seconds)
    {
        // The half frame of slack keeps summed float error from adding or losing a step:
        // StepTo(0.2f) from zero runs exactly 12 frames. A time already reached runs none.
        while (_realTime + Frame / 2f < seconds)
        {
            World.Step(Frame);
            _realTime += Frame;
        }
    }

    [Fact]
    public void Three_quick_unlocks_show_one_after_another_for_seven_seconds_each_the_first_a_second_after_it_was_met()
    {
        AchievementsData.Unlock(SWORD_JUMP);
        StepTo(0.2f);
        // These two arrive during the first one's delay and must wait their turn without
        // restarting it.
        AchievementsData.Unlock(THROW_A_SPEAR);
        AchievementsData.Unlock(PHALANX);

        // The pop-ups should run from 1 to 8, 8 to 15 and 15 to 22 seconds. The checks fall just
        // beside those edges, so a changed delay or duration moves them all.
        StepTo(0.9f);
        Assert.Null(Showing);
        StepTo(1.1f);
        Assert.Equal("SWORD_JUMP", Showing);
        Assert.Equal("Sword Jump", Popup!.title!.text);
        Assert.Equal("Perform a Vovudadiro jump attack", Popup.description!.text);
        StepTo(7.9f);
        Assert.Equal("SWORD_JUMP", Showing);
        StepTo(8.2f);
        Assert.Equal("THROW_A_SPEAR", Showing);
        StepTo(15.2f);
        Assert.Equal("PHALANX", Showing);
        StepTo(22.2f);
        Assert.Null(Showing);

        // One creation line and one root object show that a single pop-up serves all three
        // achievements.
        Assert.Single(_environment.LogLines, line => line == "Init achievement gameobject");
        Assert.Equal(["Show achievement: SWORD_JUMP", "Show achievement: THROW_A_SPEAR", "Show achievement: PHALANX"],
            _environment.LogLines.Where(line => line.StartsWith("Show achievement: ", StringComparison.Ordinal)));
        Assert.Single(World.Roots, root => root.GetComponent<AchievementPopup>() is not null);
    }

    [Fact]
    public void Over_a_paused_battle_and_across_a_change_of_scene_the_pop_up_comes_and_goes_on_real_time()
    {
        World.Scenes.Register("Next", _ => { });
        // This stops game time, while StepTo goes on passing real frame lengths to the world.
        World.Clock.TimeScale = 0f;

        AchievementsData.Unlock(DROP_OFF_GOLD);
        StepTo(1.1f);
        Assert.Equal("DROP_OFF_GOLD", Showing);
        // Kept so that the end of the test looks at the same group that was visible before the
        // scene changed.
        var group = Popup!.group!;
        StepTo(2f);
        Assert.Equal(1f, group.alpha);

        World.Scenes.LoadScene("Next");
        StepTo(4f);
        Assert.Equal("Next", World.Scenes.ActiveSceneName);
        Assert.Equal("DROP_OFF_GOLD", Showing);

        StepTo(8.2f);
        Assert.Null(Showing);
        Assert.Equal(0f, group.alpha);
        // A hidden pop-up that still blocked raycasts would swallow clicks meant for the screen
        // beneath it.
        Assert.False(group.blocksRaycasts);
    }

    [Fact]
    public void The_pop_up_wears_the_medal_of_the_achievements_family()
    {
        AchievementsData.Unlock(WIN_HARD_CROWN);
        AchievementsData.Unlock(ARCHER_CLAN);

        StepTo(1.1f);
        var picture = Popup!.achievementImage!;
        Assert.Equal(AchievementGlyph.Crown, picture.look.glyph);
        // The crown is the whole picture, so the middle icon is off; the Icon glyph below relies
        // on that icon and turns it on again.
        Assert.False(picture.middleIcon!.GameObject.ActiveSelf);
        Assert.False(picture.isLocked);

        StepTo(8.2f);
        Assert.Equal(AchievementGlyph.Icon, picture.look.glyph);
        Assert.Equal(Pelloran.UserInterface.HudIconShape.ArrowCam, picture.middleIcon.shape);
        Assert.True(picture.middleIcon.GameObject.ActiveSelf);
    }
}
