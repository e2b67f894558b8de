/*
 * Plays clips through an AudioSystem and checks the rendered samples, the playback times and when
 * sources stop. Constant clips make gains readable from the output: group, source and one-shot
 * volumes, distance, panning and ducking all show as a plain product. Time moves in two ways, by
 * Render, which fills a stereo buffer, or by Advance, which produces no samples, and the two must
 * agree. Helpers build the system, start a source and render blocks.
 */
using System.Numerics;
using Pelloran.Engine.Audio;

namespace Pelloran.Engine.Tests.Audio;

public class AudioSystemTests
{
    private const int Rate = AudioFormat.SampleRate;

    /// <summary>A constant clip: what comes out is exactly the gain applied to it.</summary>
    private static AudioClip Level(float level, double seconds = 1.0, string name = "Level_1") =>
        new(name, Enumerable.Repeat(level, (int)(seconds * Rate)).ToArray());

    /// <summary>
    /// The snapshot is applied at once, which puts the effect groups at 1 and Music at 0.7; the
    /// expected values below rely on that.
    /// </summary>
    private static AudioSystem ContentSystem()
    {
        var mixer = SoundContent.LoadMixer();
        mixer.TransitionTo("MusicWithEffects", 0f);
        return new AudioSystem(mixer);
    }

    /// <summary>
    /// A null group leaves the source outside the mixer, so no group volume touches it. Properties
    /// set on the returned source come after Play but before the first render.
    /// </summary>
    private static AudioSource Playing(AudioSystem system, AudioClip clip, string? group = "DEFAULT", float volume = 1f)
    {
        var source = system.CreateSource();
        source.Clip = clip;
        source.Volume = volume;
        source.OutputGroup = group is null ? null : system.Mixer.FindGroup(group);
        source.Play();
        return source;
    }

    private static float[] Render(AudioSystem system, int frames)
    {
        // Two floats per frame, left then right; index 2 * n is the left sample of frame n.
        var buffer = new float[frames * 2];
        system.Render(buffer);
        return buffer;
    }

    /// <summary>Left and right of the last frame of a block long enough for group fades to settle.</summary>
    private static (float Left, float Right) Settled(AudioSystem system)
    {
        var block = Render(system, 2 * AudioSystem.ChunkFrames);
        return (block[^2], block[^1]);
    }

    [Fact]
    public void A_flat_source_at_full_volume_plays_its_clip_unchanged_in_both_channels()
    {
        var system = ContentSystem();
        Playing(system, Level(0.5f), group: null);

        Assert.All(Render(system, 1000), s => Assert.Equal(0.5f, s));
    }

    [Fact]
    public void A_group_at_volume_zero_silences_only_its_own_sources()
    {
        var system = ContentSystem();
        Playing(system, Level(0.5f), "DEFAULT", volume: 0.2f);
        Playing(system, Level(0.5f), "UI", volume: 0.6f);
        // 0.5 * 0.2 + 0.5 * 0.6 = 0.4; with DEFAULT muted only the second term, 0.3, is left.
        Assert.Equal(0.4f, Settled(system).Left, 5);

        system.Mixer.FindGroup("DEFAULT")!.Volume = 0f;

        Assert.Equal(0.3f, Settled(system).Left, 5);
    }

    [Fact]
    public void The_no_effects_snapshot_silences_effects_but_keeps_music()
    {
        var system = ContentSystem();
        Playing(system, Level(0.5f), "DEFAULT");
        Playing(system, Level(0.5f), "Music");

        system.Mixer.TransitionTo("MusicWithNoEffects", 0.5f);
        system.Update(0.25f);
        // Halfway through the fade the effect gives 0.5 * 0.5, while music stays at 0.5 * 0.7.
        Assert.Equal(0.25f + 0.35f, Settled(system).Left, 4);
        system.Update(0.25f);

        Assert.Equal(0.35f, Settled(system).Left, 4);
    }

    /// <summary>
    /// With a minimum of 2 and a maximum of 10, gain is (10 - distance) / 8 between them: 6 gives
    /// 0.5 and 8 gives 0.25. Nearer than 2 it stays 1, and beyond 10 it stays 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1.5f, 0f, 1f)]
    [InlineData(2f, 0f, 1f)]
    [InlineData(6f, 0f, 0.5f)]
    [InlineData(0f, 8f, 0.25f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(40f, 0f, 0f)]
    public void A_spatial_source_rolls_off_linearly_between_min_and_max_distance(float y, float z, float expected)
    {
        var system = ContentSystem();
        system.Listener.Position = new Vector3(3, -1, 0);
        var source = Playing(system, Level(0.5f));
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.MaxDistance = 10f;
        // The offset is from the listener, which is away from the origin, so using the source's
        // own coordinates as the distance would fail. With no offset in x the sound stays centred.
        source.Position = new Vector3(3, -1 + y, z);

        var (left, right) = Settled(system);

        Assert.Equal(0.5f * expected, left, 5);
        Assert.Equal(left, right);
    }

    [Fact]
    public void A_flat_source_ignores_distance()
    {
        var system = ContentSystem();
        var source = Playing(system, Level(0.5f));
        source.MaxDistance = 1f;
        source.Position = new Vector3(100, 0, 0);

        Assert.Equal((0.5f, 0.5f), Settled(system));
    }

    [Fact]
    public void A_source_to_the_side_is_panned_with_constant_power()
    {
        var system = ContentSystem();
        var source = Playing(system, Level(0.5f));
        source.SpatialBlend = 1f;
        // The source is 5 away, inside the minimum distance, so roll-off plays no part and only
        // the pan changes the channels.
        source.MinDistance = 8f;
        source.MaxDistance = 10f;
        source.Position = new Vector3(5, 0, 0);

        var (left, right) = Settled(system);

        Assert.True(right > 2 * left, $"{left} {right}");
        // Centred, both channels would be 0.5, with squares adding up to 2 * 0.25; panning must
        // keep that sum.
        Assert.Equal(2 * 0.25f, left * left + right * right, 4);
        source.Position = new Vector3(-5, 0, 0);
        // Mirroring the position swaps the two channels exactly.
        Assert.Equal((right, left), Settled(system));
    }

    [Fact]
    public void One_shots_overlap_on_one_source_and_their_scale_multiplies_the_volume()
    {
        var system = ContentSystem();
        var source = system.CreateSource();
        source.OutputGroup = system.Mixer.FindGroup("UI");
        source.Volume = 0.7f;
        // Lasts 4000 frames, so the blocks below end at known points in each shot.
        var clip = Level(0.5f, 4000.0 / Rate);

        source.PlayOneShot(clip, 0.7f);
        // Source volume 0.7 times shot scale 0.7 is 0.49.
        Assert.Equal(0.5f * 0.49f, Render(system, 2000)[^1], 5);
        source.PlayOneShot(clip, 0.7f);
        // The last frame of this block is also the last of the first shot, so both still sound:
        // twice 0.49.
        Assert.Equal(0.5f * 0.98f, Render(system, 2000)[^1], 5);
        // Only the second shot is left, 3000 of its 4000 frames played.
        Assert.Equal(0.5f * 0.49f, Render(system, 1000)[^1], 5);
        Assert.True(source.IsPlaying);

        Render(system, 1000);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_replaces_the_main_clip_but_leaves_one_shots_sounding()
    {
        var system = ContentSystem();
        var source = Playing(system, Level(0.4f));
        source.PlayOneShot(Level(0.1f));

        source.Clip = Level(0.2f);
        source.Play();

        // 0.2 from the new clip plus 0.1 from the one-shot; the old 0.4 must be gone.
        Assert.Equal(0.3f, Render(system, 10)[^1], 5);
    }

    [Fact]
    public void A_loop_keeps_playing_and_a_one_shot_clip_ends()
    {
        var system = ContentSystem();
        var looping = Playing(system, Level(0.5f, 0.1));
        looping.Loop = true;
        // Starts the source over with looping on, level with the one created next.
        looping.Play();
        var once = Playing(system, Level(0.5f, 0.1));

        system.Advance(0.099);
        Assert.True(once.IsPlaying);
        system.Advance(0.002);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);

        system.Advance(1.0);
        Assert.True(looping.IsPlaying);
        // 1.101 seconds in total on a 0.1 second clip leaves 0.001 after the wraps.
        Assert.Equal(0.001f, looping.Time, 4);
        // Two clip lengths without a dip show that there is no gap where the loop wraps.
        Assert.All(Render(system, Rate / 5), s => Assert.Equal(0.5f, s));
    }

    /// <summary>
    /// Two systems get the same sources, one moved by Render and one by Advance. 735 frames are a
    /// 60th of a second, and the times are compared exactly, so both paths must step positions in
    /// the same way, with a pitch that is not whole as well.
    /// </summary>
    [Fact]
    public void Rendering_and_advancing_move_playback_alike()
    {
        AudioSource Start(AudioSystem system)
        {
            var source = Playing(system, SoundContent.Clip("StatueDestroy_1"));
            source.Pitch = 1.3f;
            source.PlayOneShot(SoundContent.Clip("ImpactShield_1"));
            return source;
        }

        var rendered = ContentSystem();
        var advanced = ContentSystem();
        var a = Start(rendered);
        var b = Start(advanced);

        for (var i = 0; i < 50; i++)
        {
            Render(rendered, 735);
            advanced.Advance(735.0 / Rate);
            Assert.Equal(a.Time, b.Time);
            Assert.Equal(a.IsPlaying, b.IsPlaying);
        }

        Render(rendered, Rate / 2);
        advanced.Advance(0.5);
        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
    }

    [Fact]
    public void A_voice_heard_on_a_device_waits_for_its_clip_and_then_plays_it_from_the_start()
    {
        using var gate = new ManualResetEventSlim();
        var clip = new AudioClip("Late_1", 1000, () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return Enumerable.Repeat(0.5f, 1000).ToArray();
        });
        var system = ContentSystem();
        var source = Playing(system, clip, group: null);

        // The maker is still held, so Render must return silence without waiting for it, and the
        // position must not move.
        Assert.All(Render(system, 300), s => Assert.Equal(0f, s));
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        gate.Set();
        // The test never asks for the samples itself, so playback has to have started the maker.
        Assert.True(SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromSeconds(10)));

        // All 1000 frames at 0.5 show that nothing was skipped while waiting, and the source ends
        // right after them.
        Assert.All(Render(system, 1000), s => Assert.Equal(0.5f, s));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Playback_without_a_device_never_makes_a_clip_and_still_ends_it_on_time()
    {
        var made = false;
        // The declared count alone gives the 0.5 seconds at which playback must end; the two
        // advances stop at 0.49 and 0.51.
        var clip = new AudioClip("Late_1", Rate / 2, () =>
        {
            made = true;
            return new float[Rate / 2];
        });
        var system = ContentSystem();
        var source = Playing(system, clip);
        source.PlayOneShot(clip);

        system.Advance(0.49);
        Assert.True(source.IsPlaying);
        system.Advance(0.02);

        Assert.False(source.IsPlaying);
        Assert.False(made);
        Assert.False(clip.IsReady);
    }

    [Fact]
    public void Pitch_resamples_the_clip()
    {
        var system = ContentSystem();
        // A ramp makes the read position visible: sample i holds i / 1000.
        var ramp = new AudioClip("Ramp_1", Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray());
        var source = Playing(system, ramp, group: null);
        source.Pitch = 1.5f;

        var out1 = Render(system, 600);

        // Frame 101 reads position 151.5, between two samples, so 0.1515 only comes out if they
        // are interpolated. Frame 400 falls exactly on sample 600.
        Assert.Equal(0.0015f * 101, out1[2 * 101], 5);
        Assert.Equal(0.0015f * 400, out1[2 * 400], 5);
        Assert.True(source.IsPlaying);
        // 600 frames used 900 samples; the last 100 take 66.7 frames, so 67 end the clip.
        Render(system, 67);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_position_in_silence_and_unpause_resumes()
    {
        var system = ContentSystem();
        var source = Playing(system, Level(0.5f, 0.2));
        system.Advance(0.05);

        source.Pause();
        var held = source.Time;
        Assert.False(source.IsPlaying);
        Assert.All(Render(system, Rate / 10), s => Assert.Equal(0f, s));
        Assert.Equal(held, source.Time);

        source.UnPause();
        Assert.True(source.IsPlaying);
        Render(system, Rate / 10);
        // Only the 0.1 seconds rendered after UnPause count; the equally long paused block added
        // nothing.
        Assert.Equal(held + 0.1f, source.Time, 4);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(200, 200)]
    [InlineData(256, 256)]
    [InlineData(300, 256)]
    public void Priority_is_kept_within_zero_to_256(int requested, int kept)
    {
        var source = ContentSystem().CreateSource();
        Assert.Equal(AudioSource.DefaultPriority, source.Priority);

        source.Priority = requested;

        Assert.Equal(kept, source.Priority);
    }

    [Theory]
    [InlineData(6f, 1f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)]
    public void Volume_is_limited_to_zero_to_one(float requested, float kept)
    {
        var system = ContentSystem();
        var source = Playing(system, Level(0.5f));

        source.Volume = requested;

        Assert.Equal(kept, source.Volume);
        Assert.Equal(0.5f * kept, Render(system, 4)[^1], 5);
    }

    [Fact]
    public void A_loud_stack_is_bent_below_full_scale_while_quiet_sounds_pass_untouched()
    {
        var system = ContentSystem();
        for (var i = 0; i < 20; i++)
        {
            Playing(system, SoundContent.Clip("ImpactShield_1"));
            // These twenty alone add up to 1.0, so with the shield hits on top a plain sum would
            // go beyond full scale.
            Playing(system, Level(0.05f), group: "UI");
        }

        var mix = Render(system, Rate / 4);

        Assert.All(mix, s => Assert.InRange(s, -1f, 1f));
        Assert.True(mix.Max(MathF.Abs) > 0.95f);
        var quiet = ContentSystem();
        Playing(quiet, Level(0.79f));
        // Compared exactly: at 0.79 the signal must not be bent at all.
        Assert.All(Render(quiet, 100), s => Assert.Equal(0.79f, s));
    }

    [Fact]
    public void A_duck_group_lowers_its_targets_while_it_sounds_then_lets_them_back()
    {
        var mixer = AudioMixer.FromDefinition(new MixerDefinition
        {
            Groups = [new() { Name = "Loud" }, new() { Name = "Bed" }],
            Ducking = [new() { Trigger = "Loud", Targets = ["Bed"], Volume = 0.25f, Attack = 0.01f, Release = 0.05f }],
        });
        var system = new AudioSystem(mixer);
        var bed = Playing(system, Level(0.4f), "Bed");
        bed.Loop = true;
        Assert.Equal(0.4f, Settled(system).Left, 5);

        Playing(system, Level(0.1f, 0.1), "Loud");
        // 5 ms into a 10 ms attack, so the sum lies between the unducked 0.5 and the fully ducked
        // 0.2.
        Assert.InRange(Render(system, Rate / 200)[^2], 0.25f, 0.45f);
        // Fully ducked: 0.1 from the trigger plus 0.4 * 0.25 from the bed.
        Assert.Equal(0.1f + 0.1f, Render(system, Rate / 50)[^2], 4);

        // Runs past the end of the 0.1 second trigger clip; the next check catches the bed on its
        // way up from 0.1 to 0.4.
        Render(system, Rate / 10);
        Assert.InRange(Render(system, Rate / 100)[^2], 0.15f, 0.35f);
        Assert.Equal(0.4f, Render(system, Rate / 20)[^2], 4);

        // A trigger group that is muted must not duck, even while a source plays in it.
        mixer.FindGroup("Loud")!.Volume = 0f;
        Playing(system, Level(0.1f, 0.1), "Loud");
        Assert.Equal(0.4f, Settled(system).Left, 4);
    }

    [Fact]
    public void Misuse_is_refused()
    {
        var system = ContentSystem();
        var source = system.CreateSource();

        // Three floats are not a whole number of stereo frames.
        Assert.Throws<ArgumentException>(() => system.Render(new float[3]));
        // The group has a familiar name but belongs to another mixer, so it is refused by
        // identity.
        Assert.Throws<ArgumentException>(() => source.OutputGroup = SoundContent.LoadMixer().FindGroup("UI"));
    }

    [Fact]
    public void A_removed_source_falls_silent_and_leaves_the_mix()
    {
        var system = ContentSystem();
        var source = Playing(system, Level(0.5f));

        system.RemoveSource(source);

        Assert.Empty(system.Sources);
        Assert.False(source.IsPlaying);
        Assert.All(Render(system, 10), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void The_null_output_still_lets_clips_end()
    {
        var system = ContentSystem();
        var source = Playing(system, Level(0.5f, 0.1));
        using var output = new NullAudioOutput();
        // Pumping before Start must do nothing; a full second would otherwise have ended the 0.1
        // second clip.
        output.Pump(1f);
        Assert.True(source.IsPlaying);

        Assert.True(output.Start(system));
        output.Pump(1 / 60f);
        output.Pump(1 / 60f);
        Assert.Equal(2 / 60f, source.Time, 4);
        // Seven pumps in all make 0.117 seconds, just past the clip's end.
        for (var i = 0; i < 5; i++) output.Pump(1 / 60f);

        Assert.False(source.IsPlaying);
    }
}
