/*
 * Checks that the battle music follows the start of the battle and the clock holds, and that
 * UserInterface.instance follows the newest living hub. The music tests open a BattleSceneFixture
 * and move two clocks by hand: Step runs game frames, while Audio.Advance moves playback. The hub
 * test needs only a bare world and leaves the fixture null, which Dispose allows for.
 */
using Pelloran.Engine.Audio;
using Pelloran.Game.Services;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Controller;

[Collection(ProcessWideState.Name)]
public sealed class MusicAndInputTests : IDisposable
{
    private BattleSceneFixture? _battle;

    public void Dispose() => _battle?.Dispose();

    private AudioSource Music => _battle!.Controller.Music!.GetComponent<SoundSource>()!.Source;

    [Fact]
    public void The_battle_loop_waits_for_the_start_then_plays_on_the_music_group()
    {
        _battle = new BattleSceneFixture();
        _battle.Open();
        Assert.False(Music.IsPlaying);

        _battle.Hud.startOfGameScroll!.Close();
        _battle.Step();

        Assert.True(Music.IsPlaying);
        Assert.Equal("BattleMusic_1", Music.Clip!.Name);
        Assert.True(Music.Loop);
        Assert.Equal("Music", Music.OutputGroup!.Name);
    }

    [Fact]
    public void Holding_the_clock_pauses_the_music_and_letting_go_resumes_it_where_it_stopped()
    {
        _battle = new BattleSceneFixture();
        _battle.Open();
        _battle.Hud.startOfGameScroll!.Close();
        _battle.Step();
        // Moves playback off zero, so that a restart from the beginning could not pass for a
        // resume.
        _battle.Audio.Advance(0.5);
        var hold = new object();

        _battle.Controller.TimeHolds.Hold(hold);
        _battle.Step();
        var pausedAt = Music.Time;
        // Audio time passes during the hold, yet the position must stay at pausedAt.
        _battle.Audio.Advance(0.5);
        Assert.False(Music.IsPlaying);
        Assert.Equal(pausedAt, Music.Time);

        _battle.Controller.TimeHolds.Release(hold);
        _battle.Step();
        Assert.True(Music.IsPlaying);
        Assert.Equal(pausedAt, Music.Time);
        _battle.Audio.Advance(0.25);
        // From about 0.5 s to 0.75 s, well inside the fixture's loop of 2 s, so no wrap-around
        // disturbs the sum.
        Assert.Equal(pausedAt + 0.25f, Music.Time, 2);
    }

    [Fact]
    public void The_input_hub_is_the_newest_and_an_older_hub_going_away_leaves_the_newer_one()
    {
        using var environment = new GameTestEnvironment();
        var world = environment.World;
        var older = world.CreateObject("Older").AddComponent<UserInterface>();
        var newer = world.CreateObject("Newer").AddComponent<UserInterface>();
        Assert.Same(newer, UserInterface.instance);
        Assert.Null(newer.UnitSelected);

        // A hub that goes away may clear the static reference only if it is the current one.
        world.DestroyImmediate(older.GameObject);
        Assert.Same(newer, UserInterface.instance);

        world.DestroyImmediate(newer.GameObject);
        Assert.Null(UserInterface.instance);
    }
}
