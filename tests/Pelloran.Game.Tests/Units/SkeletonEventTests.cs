/*
 * Follows skeleton events from an animation track to the unit's own methods and to the sounds they
 * start. Two tests play animations and count the calls that arrive; the others hand an event
 * straight to the unit through CountingUnit.Raise, which leaves out animation timing. Sounds are
 * caught by SoundsDuring, which returns what was played while its action ran.
 */
using Pelloran.Engine.Animation;
using Pelloran.Game.Entities;
using Pelloran.Game.Services;

namespace Pelloran.Game.Tests.Units;

public sealed class SkeletonEventTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void Events_are_routed_by_name_as_the_animation_plays()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);

        // Movement keeps the body track for running and standing; a kind without block animations leaves track 1 free.
        unit.skeletonAnimation!.State.SetAnimation(Unit.SHIELD_TRACK, "Events", false);
        _battle.StepSeconds(1.2f);

        Assert.Equal(3, unit.Hits);
        Assert.Equal(1, unit.Mines);
    }

    [Fact]
    public void A_looping_swing_strikes_once_per_loop()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);

        // Over 2.2 seconds the loop must give exactly two strikes, so an event lost or repeated
        // where the animation wraps would show in the count.
        unit.skeletonAnimation!.State.SetAnimation(Unit.SHIELD_TRACK, "Attack1", true);
        _battle.StepSeconds(2.2f);

        Assert.Equal(2, unit.Hits);
    }

    /// <summary>
    /// The first kind has block animations, so a hit on its shield track is dropped and one on its
    /// body track counts. The second has none, and its shield track counts too.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.ZOVIROVU, Unit.SHIELD_TRACK, 0)]
    [InlineData(Unit.Type.ZOVIROVU, Unit.BODY_TRACK, 1)]
    [InlineData(Unit.Type.VOVUDADIRO, Unit.SHIELD_TRACK, 1)]
    public void A_unit_with_block_animations_ignores_events_of_its_other_tracks(Unit.Type type, int track, int hits)
    {
        var unit = _battle.Spawn(type, _battle.Friendly);

        unit.Raise(track, new AnimationEvent(0f, "Hit"));

        Assert.Equal(hits, unit.Hits);
    }

    /// <summary>
    /// The columns are kind, sound name, event volume, then the expected family, volume, priority
    /// and group; a null family means silence. An event volume of 0 plays as 1. BigSwoosh is played
    /// at three quarters, so 0 gives 0.75 and 0.4 gives 0.3, and line breaks in a name are dropped.
    /// Steps are heard from giants alone, with one family for the plain giant and another for boss
    /// and leader.
    /// </summary>
    public static TheoryData<Unit.Type, string?, float, string?, float, int, SoundManager.MIXER_GROUP> SoundCases => new()
    {
        { Unit.Type.GIANT, "Step", 0.5f, "FootstepGiant", 0.5f, 255, SoundManager.MIXER_GROUP.DUCK3 },
        { Unit.Type.GIANT, "FootstepGrass", 0f, "FootstepGiant", 1f, 255, SoundManager.MIXER_GROUP.DUCK3 },
        { Unit.Type.GIANT_BOSS, "Step", 0f, "FootstepBossGiant", 1f, 255, SoundManager.MIXER_GROUP.DUCK2 },
        { Unit.Type.GIANT_LEADER, "FootstepGrass", 0.8f, "FootstepBossGiant", 0.8f, 255, SoundManager.MIXER_GROUP.DUCK2 },
        { Unit.Type.VOVUDADIRO, "Step", 1f, null, 0f, 0, default },
        { Unit.Type.VOVUDADIRO, "Big\r\nSwoosh\n", 0f, "BigSwoosh", 0.75f, 80, SoundManager.MIXER_GROUP.DEFAULT },
        { Unit.Type.VOVUDADIRO, "BigSwoosh", 0.4f, "BigSwoosh", 0.3f, 80, SoundManager.MIXER_GROUP.DEFAULT },
        { Unit.Type.GIANT, "Clang", 0.5f, "Clang", 0.5f, 80, SoundManager.MIXER_GROUP.DEFAULT },
        { Unit.Type.VOVUDADIRO, null, 1f, null, 0f, 0, default },
    };

    [Theory]
    [MemberData(nameof(SoundCases))]
    public void Sound_events_play_their_family_with_giant_footsteps_mapped(Unit.Type type, string? name, float volume,
        string? family, float expectedVolume, int priority, SoundManager.MIXER_GROUP group)
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        // Changing the type after the spawn lets the giant rows run on the ordinary test figure.
        unit.type = type;

        // The spawn above plays a sound of its own, so just the event is raised inside the
        // recorded action.
        var played = _battle.SoundsDuring(() => unit.Raise(Unit.BODY_TRACK, new AnimationEvent(0f, "Sound", 0, volume, name)));

        if (family is null)
        {
            Assert.Empty(played);
            return;
        }
        var sound = Assert.Single(played);
        Assert.Equal(family, BattleFixture.FamilyOf(sound));
        Assert.Equal(expectedVolume, sound.Volume, 5);
        Assert.Equal(priority, sound.Priority);
        Assert.Equal(group.ToString(), sound.OutputGroup!.Name);
        Assert.Equal(unit.Transform.Position.X, sound.Position.X, 5);
    }

    [Fact]
    public void A_spawn_plays_the_spawn_sound_at_full_volume_at_the_unit()
    {
        // Here the spawn itself is the recorded action, and it must play one sound and no more.
        var played = _battle.SoundsDuring(() => _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Enemy, x: 3f));

        var sound = Assert.Single(played);
        Assert.Equal("Spawn", BattleFixture.FamilyOf(sound));
        // The request is 1.5; a source plays anything above 1 at full volume.
        Assert.Equal(1f, sound.Volume);
        Assert.Equal(40, sound.Priority);
        Assert.Equal("DEFAULT", sound.OutputGroup!.Name);
        Assert.Equal(3f, sound.Position.X, 5);
    }
}
