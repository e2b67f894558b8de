/*
 * Drives the pause menu inside a real battle scene: holding and releasing time, the sound and
 * control size switches, the choices for the game mode, and the ways out. A test normally starts
 * the battle, opens the menu through the controller, clicks widgets and then reads the menu, the
 * stored preferences, the mixer or the loading screen. Opening and clicking both run a frame, so
 * their effects can be checked at once. Preferences, the pending load and the controller instance
 * are static state, which is why the class belongs to a shared test collection.
 */
using Pelloran.Game.Frontend;
using Pelloran.Game.Levels;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;
using Pelloran.UserInterface.Menus;

namespace Pelloran.Game.Tests.Screens;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so classes that touch
/// the same static state cannot disturb one another.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class PauseMenuTests : IDisposable
{
    /// <summary>
    /// Null until a test opens a scene: each one chooses its game mode and whether the battle is
    /// started. Dispose therefore tolerates null.
    /// </summary>
    private ScreensFixture? _screens;

    public void Dispose() => _screens?.Dispose();

    /// <summary>
    /// Returns with the start scroll closed. Without that, time would stand still because of the
    /// scroll, and a check of the menu's own hold would prove nothing.
    /// </summary>
    private ScreensFixture Running(Level.GAME_TYPE gameType = Level.GAME_TYPE.CAMPAIGN)
    {
        _screens = new ScreensFixture(gameType);
        _screens.Start();
        return _screens;
    }

    /// <summary>
    /// The step after the request gives the menu a frame to come up before the caller uses it.
    /// </summary>
    private static PauseMenu Open(ScreensFixture screens)
    {
        screens.Battle.Controller.OpenPauseMenu();
        screens.Battle.Step();
        return screens.Hud.pauseMenu!.GetComponent<PauseMenu>()!;
    }

    [Fact]
    public void The_menu_holds_the_battle_even_when_something_sets_the_time_scale_and_resume_lets_it_run()
    {
        var screens = Running();
        var battle = screens.Battle;
        var menu = Open(screens);
        Assert.Equal(0f, battle.TimeScale);

        var frozenAt = battle.Now;
        var meddler = battle.Hud.GameObject.AddComponent<TimeScaleMeddler>();
        // The meddler writes 1 in its updates during these frames, so a scale of 0 afterwards
        // shows that the menu reasserts its hold and does not set it just once.
        battle.StepSeconds(0.5f);
        Assert.Equal(0f, battle.TimeScale);
        Assert.Equal(frozenAt, battle.Now);

        // Switched off first, so that the scale of 1 after the click can come from resuming alone.
        meddler.Enabled = false;
        screens.Click(menu.resumeButtons[0]);
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.Equal(1f, battle.TimeScale);
        // The click has already run a frame, but the clock is compared after one more, which runs
        // at the restored scale from its start.
        battle.Step();
        Assert.True(battle.Now > frozenAt);
    }

    [Fact]
    public void Escape_closes_the_menu_and_the_battle_runs_on()
    {
        var screens = Running();
        var menu = Open(screens);

        screens.Battle.PressEscape();

        Assert.False(menu.GameObject.ActiveSelf);
        Assert.Equal(1f, screens.Battle.TimeScale);
    }

    [Fact]
    public void Paused_and_resumed_over_the_start_scroll_the_battle_still_waits_for_the_scroll()
    {
        // Start is deliberately not called: the scroll is still open and holds the battle itself.
        // Resuming must give time back to the scroll's hold and not set it to 1.
        _screens = new ScreensFixture();
        var battle = _screens.Battle;
        var menu = Open(_screens);

        _screens.Click(menu.resumeButtons[0]);
        battle.StepSeconds(0.5f);

        Assert.Equal(0f, battle.TimeScale);
        Assert.False(battle.Controller.HasStarted);
        Assert.True(_screens.Hud.startOfGameScroll!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_switches_show_what_is_stored_when_the_menu_opens()
    {
        var screens = Running();
        // Stored after the battle has started, when the settings may already be loaded. Resetting
        // the loaded flag below makes the menu read these values; the effects key is not written,
        // so that switch is expected on.
        Prefs.SetInt(SoundSettingsData.MusicKey, 0);
        Prefs.SetInt(UserInterface.UiSizeKey, 0);
        // As a new run reads them.
        SoundSettingsData.ForgetLoadedFlag();

        var menu = Open(screens);

        Assert.False(menu.toggleMusic!.IsOn);
        Assert.True(menu.toggleSound!.IsOn);
        Assert.False(menu.toggleUI!.IsOn);
    }

    [Fact]
    public void Music_off_with_effects_on_moves_the_mixer_to_effects_with_no_music_over_half_a_second_of_real_time()
    {
        var screens = Running();
        var menu = Open(screens);
        var mixer = screens.Battle.Audio.Mixer;
        var music = mixer.FindGroup("Music")!;
        var effects = mixer.FindGroup("DEFAULT")!;
        // Read before the click, since the fade starts from this volume.
        var full = music.Volume;

        screens.Click(menu.toggleMusic!);

        Assert.False(menu.toggleMusic!.IsOn);
        // The default of 1 makes a key that was never written fail the check.
        Assert.Equal(0, Prefs.GetInt(SoundSettingsData.MusicKey, 1));
        Assert.Contains("Audio mixer snapshot: " + SoundSettingsData.EffectsWithNoMusic, screens.Battle.LogLines);
        // The battle is paused: the fade runs on the real time the audio system is given.
        screens.Battle.Audio.Update(PauseMenu.SnapshotSeconds / 2f);
        // Halfway through the fade the volume is half the starting one, so the change is linear.
        // The second half must land on exactly 0.
        Assert.Equal(full / 2f, music.Volume, 3);
        screens.Battle.Audio.Update(PauseMenu.SnapshotSeconds / 2f);
        Assert.Equal(0f, music.Volume);
        Assert.Equal(1f, effects.Volume);
        Assert.Equal(0f, screens.Battle.TimeScale);
    }

    [Fact]
    public void Effects_off_keeps_the_music_and_silences_the_effects()
    {
        var screens = Running();
        var menu = Open(screens);

        screens.Click(menu.toggleSound!);
        screens.Battle.Audio.Update(PauseMenu.SnapshotSeconds);

        Assert.Equal(0, Prefs.GetInt(SoundSettingsData.EffectsKey, 1));
        Assert.Contains("Audio mixer snapshot: " + SoundSettingsData.MusicWithNoEffects, screens.Battle.LogLines);
        // One update of the full length ends the fade in a single step, so there is no need to go
        // through the middle.
        Assert.Equal(0f, screens.Battle.Audio.Mixer.FindGroup("DEFAULT")!.Volume);
        Assert.True(screens.Battle.Audio.Mixer.FindGroup("Music")!.Volume > 0f);
    }

    [Fact]
    public void The_control_size_switch_stores_big_controls()
    {
        var screens = Running();
        var menu = Open(screens);

        screens.Click(menu.toggleUI!);

        // A stored 0 means big controls, and GetUISize then returns false.
        Assert.Equal(0, Prefs.GetInt(UserInterface.UiSizeKey, 1));
        Assert.False(UserInterface.GetUISize());
    }

    /// <summary>
    /// The menus are named by string because no menu object exists yet when the data is built; the
    /// test maps the names to objects. Campaign and saga share one menu.
    /// </summary>
    public static TheoryData<Level.GAME_TYPE, string> ModeMenus => new()
    {
        { Level.GAME_TYPE.CAMPAIGN, nameof(PauseMenu.campaignMenu) },
        { Level.GAME_TYPE.SAGA, nameof(PauseMenu.campaignMenu) },
        { Level.GAME_TYPE.TOURNAMENT, nameof(PauseMenu.tournamentMenu) },
        { Level.GAME_TYPE.ENDLESS_DEADS, nameof(PauseMenu.endlessDeadMenu) },
    };

    [Theory]
    [MemberData(nameof(ModeMenus))]
    public void The_menu_offers_the_choices_of_the_levels_game_mode_and_no_question(Level.GAME_TYPE gameType, string shown)
    {
        var menu = Open(Running(gameType));

        var menus = new Dictionary<string, Engine.Objects.GameObject>
        {
            [nameof(PauseMenu.campaignMenu)] = menu.campaignMenu!,
            [nameof(PauseMenu.tournamentMenu)] = menu.tournamentMenu!,
            [nameof(PauseMenu.endlessDeadMenu)] = menu.endlessDeadMenu!,
        };
        // Checks the hidden menus as well as the shown one, so a mode that leaves a second menu
        // active fails.
        foreach (var (name, modeMenu) in menus) Assert.Equal(name == shown, modeMenu.ActiveSelf);
        Assert.False(menu.areyouSure!.ActiveSelf);
    }

    [Fact]
    public void Leaving_asks_first_staying_goes_back_and_leaving_goes_to_the_map()
    {
        var screens = Running();
        var menu = Open(screens);

        screens.Click(menu.quitButtons[0]);
        Assert.True(menu.areyouSure!.ActiveSelf);
        // Neither asking nor staying may start a load; the load begins with the confirming click.
        Assert.False(LoadingScreen.IsLoadPending);
        screens.Click(menu.cancelQuitButton!);
        Assert.False(menu.areyouSure.ActiveSelf);
        Assert.True(menu.GameObject.ActiveSelf);
        Assert.False(LoadingScreen.IsLoadPending);

        screens.Click(menu.quitButtons[0]);
        screens.Click(menu.confirmQuitButton!);

        Assert.Equal(SceneCatalog.Map, LoadingScreen.loadingAsyncOperation?.SceneName);
        // The load spans several frames, so the battle is stepped until the map is the active
        // scene.
        screens.Battle.StepUntil(() => screens.Battle.ActiveScene == SceneCatalog.Map, 2f, "the map");
    }

    [Fact]
    public void A_question_left_open_is_gone_when_the_menu_opens_again()
    {
        var screens = Running();
        var menu = Open(screens);
        screens.Click(menu.quitButtons[0]);

        // Escape is pressed with the question still showing, so reopening has to clear it.
        screens.Battle.PressEscape();
        Open(screens);

        Assert.False(menu.areyouSure!.ActiveSelf);
    }

    [Fact]
    public void Restart_puts_the_menu_away_and_loads_the_battle_afresh()
    {
        var screens = Running();
        var menu = Open(screens);
        // Kept to tell the old controller from the new one, as the static instance may still hold
        // the old one while the scene loads.
        var first = screens.Battle.Controller;

        screens.Click(menu.restartButton!);

        Assert.False(menu.GameObject.ActiveSelf);
        screens.Battle.StepUntil(() => GameController.Instance is { } next && next != first, 2f, "the restarted battle");
        screens.Battle.Step();
        // Time is held again by the new battle's start scroll, not by the menu, as the next two
        // checks show.
        Assert.Equal(0f, screens.Battle.TimeScale);
        Assert.False(screens.Battle.Hud.pauseMenu!.ActiveSelf);
        Assert.True(screens.Battle.Hud.startOfGameScroll!.GameObject.ActiveSelf);
    }
}

/// <summary>Sets the time scale back to 1 in every frame update, as a careless script might.</summary>
public sealed class TimeScaleMeddler : Engine.Objects.Behaviour
{
    /// <summary>
    /// Runs while the battle is paused too, so it competes with the menu in those frames.
    /// </summary>
    protected override void Update() => Clock.TimeScale = 1f;
}
