/*
 * Checks how mixer groups get their volumes: from their definition, from snapshots reached at once
 * or over time, and from direct assignment. Most tests load the content mixer, call TransitionTo
 * and move the fade on with Update before reading volumes by group name. The others build small
 * definitions in code to isolate one rule or to provoke a rejection.
 */
using Pelloran.Engine.Audio;

namespace Pelloran.Engine.Tests.Audio;

public class AudioMixerTests
{
    private static readonly string[] EffectGroups = ["UI", "DEFAULT", "DUCK1", "DUCK2", "DUCK3"];

    private static float Volume(AudioMixer mixer, string group) => mixer.FindGroup(group)!.Volume;

    [Theory]
    [InlineData("MusicWithEffects", true, true)]
    [InlineData("MusicWithNoEffects", true, false)]
    [InlineData("EffectsWithNoMusic", false, true)]
    [InlineData("NoMusicNoEffects", false, false)]
    public void Content_snapshots_switch_music_and_the_five_effect_groups(string snapshot, bool music, bool effects)
    {
        var mixer = SoundContent.LoadMixer();

        mixer.TransitionTo(snapshot, 0f);

        // Music is only tested for being above zero because its full level in the content is 0.7,
        // while the effect groups go to 1.
        Assert.Equal(music, Volume(mixer, "Music") > 0);
        Assert.All(EffectGroups, g => Assert.Equal(effects ? 1f : 0f, Volume(mixer, g)));
    }

    [Fact]
    public void Transition_moves_linearly_over_real_time_to_the_target()
    {
        var mixer = SoundContent.LoadMixer();
        mixer.TransitionTo("MusicWithEffects", 0f);

        mixer.TransitionTo("NoMusicNoEffects", 0.5f);
        // Starting a timed transition changes nothing until Update is called.
        Assert.Equal(1f, Volume(mixer, "DEFAULT"));
        mixer.Update(0.125f);
        // A quarter of the 0.5 seconds has passed, so 1 has fallen to 0.75 and Music's 0.7 to
        // 0.525.
        Assert.Equal(0.75f, Volume(mixer, "DEFAULT"), 5);
        Assert.Equal(0.525f, Volume(mixer, "Music"), 5);
        mixer.Update(0.25f);
        Assert.Equal(0.25f, Volume(mixer, "UI"), 5);
        // Runs well past the end; the volumes must stop exactly at the target and not go below
        // zero.
        mixer.Update(1f);
        Assert.Equal(0f, Volume(mixer, "UI"));
        Assert.Equal(0f, Volume(mixer, "Music"));
    }

    [Fact]
    public void A_new_transition_starts_from_where_the_groups_are()
    {
        var mixer = SoundContent.LoadMixer();
        mixer.TransitionTo("MusicWithEffects", 0f);
        mixer.TransitionTo("MusicWithNoEffects", 1f);
        // Halfway to silence, the effect groups stand at 0.5 and Music is still at 0.7.
        mixer.Update(0.5f);

        mixer.TransitionTo("EffectsWithNoMusic", 1f);
        mixer.Update(0.5f);

        // From 0.5 halfway to 1 is 0.75, and Music from 0.7 halfway to 0 is 0.35. Starting from
        // the previous snapshot's target of 0 would give 0.5 for the effects.
        Assert.Equal(0.75f, Volume(mixer, "DEFAULT"), 5);
        Assert.Equal(0.35f, Volume(mixer, "Music"), 5);
    }

    [Fact]
    public void Find_snapshot_returns_null_for_an_unknown_name_and_transition_refuses_it()
    {
        var mixer = SoundContent.LoadMixer();

        Assert.Null(mixer.FindSnapshot("MusicWithEffect"));
        Assert.Equal("EffectsWithNoMusic", mixer.FindSnapshot("EffectsWithNoMusic")!.Name);
        Assert.Throws<ArgumentException>(() => mixer.TransitionTo("Loud", 1f));
    }

    [Fact]
    public void A_snapshot_leaving_a_group_out_restores_that_groups_own_volume()
    {
        var mixer = AudioMixer.FromDefinition(new MixerDefinition
        {
            Groups = [new GroupDefinition { Name = "A", Volume = 0.4f }, new GroupDefinition { Name = "B" }],
            Snapshots = [new SnapshotDefinition { Name = "OnlyB", Volumes = new() { ["B"] = 0.2f } }],
        });
        // Moves A away from its defined volume, so the test can tell a restored 0.4 from a value
        // merely left alone.
        mixer.FindGroup("A")!.Volume = 0.9f;

        mixer.TransitionTo("OnlyB", 0f);

        Assert.Equal(0.4f, Volume(mixer, "A"));
        Assert.Equal(0.2f, Volume(mixer, "B"));
    }

    /// <summary>
    /// Pairs a fragment of the expected error message with a definition that breaks one rule. The
    /// unknown group appears twice because snapshots and ducking rules both refer to groups by
    /// name.
    /// </summary>
    public static TheoryData<string, MixerDefinition> BrokenMixers => new()
    {
        { "defined twice", new MixerDefinition { Groups = [new() { Name = "A" }, new() { Name = "A" }] } },
        { "unknown group 'C'", new MixerDefinition { Groups = [new() { Name = "A" }], Snapshots = [new() { Name = "S", Volumes = new() { ["C"] = 1 } }] } },
        { "unknown group 'C'", new MixerDefinition { Groups = [new() { Name = "A" }], Ducking = [new() { Trigger = "A", Targets = ["C"], Volume = 0.5f }] } },
        { "its own group", new MixerDefinition { Groups = [new() { Name = "A" }], Ducking = [new() { Trigger = "A", Targets = ["A"], Volume = 0.5f }] } },
        { "negative volume", new MixerDefinition { Groups = [new() { Name = "A", Volume = -1 }] } },
    };

    [Theory]
    [MemberData(nameof(BrokenMixers))]
    public void A_broken_definition_is_rejected(string complaint, MixerDefinition definition)
    {
        var error = Assert.Throws<InvalidDataException>(() => AudioMixer.FromDefinition(definition));
        Assert.Contains(complaint, error.Message);
    }

    [Fact]
    public void Content_mixer_ducks_the_rest_under_the_duck_groups()
    {
        var mixer = SoundContent.LoadMixer();

        // The order is part of the check, not just the set of names.
        Assert.Equal(["Music", "UI", "DEFAULT", "DUCK1", "DUCK2", "DUCK3"], mixer.Groups.Select(g => g.Name));
        Assert.All(mixer.Ducking, rule => Assert.StartsWith("DUCK", rule.Trigger.Name));
        Assert.All(mixer.Ducking, rule => Assert.Contains(mixer.FindGroup("Music")!, rule.Targets));
    }
}
