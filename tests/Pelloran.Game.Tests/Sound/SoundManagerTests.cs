/*
 * Exercises the sound manager in a simulated world: how it is created, which pooled source a world
 * sound takes, how interface sounds use the camera's own source, and how it follows the camera
 * from scene to scene. Tests send requests through the static play methods, then inspect the pool,
 * the playing sources or the rendered level in SoundWorld. Reading the manager there, or sending a
 * play request, is enough to have one exist. A second class repeats the basics in a world without
 * a camera.
 */
using System.Numerics;
using Pelloran.Engine.Audio;
using Pelloran.Engine.Objects;
using Pelloran.Game.Services;
using static Pelloran.Game.Services.SoundManager;

namespace Pelloran.Game.Tests.Sound;

/// <summary>
/// The manager is reached through a static instance, so these tests share a collection and do not
/// run in parallel with each other. xUnit builds a new object, and with it a new SoundWorld, for
/// each test.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SoundManagerTests : IDisposable
{
    private readonly SoundWorld _sound = new();

    public void Dispose() => _sound.Dispose();

    private World World => _sound.World;

    private static void PlayAt(string family, int priority, float x = 0f) =>
        PlayRandomSound(family, new Vector3(x, 0f, 0f), 1f, true, priority, MIXER_GROUP.DEFAULT);

    private static string FamilyOf(AudioClip? clip) => SoundFamily.Of(clip!.Name);

    [Fact]
    public void Init_makes_one_persistent_manager_with_twenty_positional_sources_reaching_one_screen_width()
    {
        // Called twice on purpose: the second call must not add another manager or more sources.
        SoundManager.Init();
        SoundManager.Init();

        var managers = World.Roots.Where(r => r.Name == ObjectName).ToList();
        var manager = Assert.Single(managers);
        Assert.True(World.IsPersistent(manager));
        var children = manager.Transform.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(NumAudioSources, children.Count);
        foreach (var child in children)
        {
            Assert.Equal(PooledSourceName, child.Name);
            var source = child.GetComponent<SoundSource>()!.Source;
            Assert.Equal(1f, source.SpatialBlend);
            Assert.Equal(0.45f * SoundWorld.ScreenWidth, source.MinDistance, 4);
            Assert.Equal(SoundWorld.ScreenWidth, source.MaxDistance, 4);
            Assert.False(source.IsPlaying);
        }

        // The camera had no source: it gets a flat one on the interface group.
        var cameraSource = _sound.Camera!.GetComponent<SoundSource>()!.Source;
        Assert.Equal(0f, cameraSource.SpatialBlend);
        Assert.Equal("UI", cameraSource.OutputGroup?.Name);
        // The pool plus the one source added to the camera; a higher count would mean the second
        // Init left sources behind.
        Assert.Equal(NumAudioSources + 1, _sound.Audio.Sources.Count);
    }

    [Fact]
    public void A_second_manager_object_removes_itself()
    {
        var first = _sound.Manager;
        var template = World.Services.Get<Engine.Resources.Resources>().LoadTemplate(TemplatePath)!;

        var copy = World.Instantiate(template);

        // The copy is gone as soon as Instantiate returns, with no step in between, and the
        // unchanged source count below shows it left none behind.
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, SoundManager.Instance);
        Assert.Equal(NumAudioSources + 1, _sound.Audio.Sources.Count);
    }

    [Fact]
    public void A_play_request_creates_the_manager_when_start_up_did_not()
    {
        Assert.Null(SoundManager.Instance);

        PlayAt("ImpactFlesh", 128);

        Assert.NotNull(SoundManager.Instance);
        Assert.Single(_sound.Playing);
    }

    [Fact]
    public void With_the_pool_busy_at_priorities_200_255_255_and_lower_a_new_sound_cuts_the_first_255()
    {
        // One request for each source, so the pool fills in order and the two 255s land on sources
        // 1 and 2. The remaining priorities start at 10 and go up by 5; with twenty sources they
        // end at 90, well below the first three.
        int[] priorities = [200, 255, 255, .. Enumerable.Range(0, NumAudioSources - 3).Select(i => 10 + i * 5)];
        foreach (var priority in priorities) PlayAt("Thunder", priority);
        var pool = _sound.Manager.PooledSources;
        Assert.All(pool, s => Assert.True(s.Source.IsPlaying));

        // The new sound's own priority plays no part: even the least important request takes the source.
        Assert.Same(pool[1], _sound.Manager.FindAudioSourceToPlayOn(256));
        // The lookup above only chooses a source and leaves it playing, so this request finds the
        // same one.
        PlayAt("ImpactShield", 0);

        Assert.Equal("ImpactShield", FamilyOf(pool[1].Source.Clip));
        Assert.Equal(0, pool[1].Source.Priority);
        // Source 1 now holds priority 0, which leaves source 2 as the first with the highest
        // number.
        Assert.Same(pool[2], _sound.Manager.FindAudioSourceToPlayOn(0));
    }

    [Fact]
    public void An_idle_source_is_taken_before_any_busy_one()
    {
        // Source 7 gets a short click at priority 0 and the others long thunder at 255. By
        // priority alone source 7 would be the last to be cut, so choosing it shows that being
        // idle counts first.
        for (var i = 0; i < NumAudioSources; i++) PlayAt(i == 7 ? "pop" : "Thunder", i == 7 ? 0 : 255);
        var pool = _sound.Manager.PooledSources;

        // Long enough for the click to end, which lasts under 0.35 s, while the thunder, over 2.5
        // s long, goes on.
        _sound.Audio.Advance(0.5);

        Assert.False(pool[7].Source.IsPlaying);
        Assert.Same(pool[7], _sound.Manager.FindAudioSourceToPlayOn(128));
    }

    /// <summary>
    /// The value 7 matches no named group: the sound must still play, but with no output group.
    /// </summary>
    [Theory]
    [InlineData(MIXER_GROUP.UI, "UI")]
    [InlineData(MIXER_GROUP.DEFAULT, "DEFAULT")]
    [InlineData(MIXER_GROUP.DUCK1, "DUCK1")]
    [InlineData(MIXER_GROUP.DUCK2, "DUCK2")]
    [InlineData(MIXER_GROUP.DUCK3, "DUCK3")]
    [InlineData((MIXER_GROUP)7, null)]
    public void A_world_sound_plays_at_the_cameras_depth_through_its_group(MIXER_GROUP group, string? groupName)
    {
        // The depth of -3 must be replaced by the camera's, so that depth adds nothing to the
        // distance heard. The 6 passed after the position must still end as a source volume of 1.
        PlayRandomSound("GiantThump", new Vector3(5f, -3f, -3f), 6f, false, 100, group);

        var source = Assert.Single(_sound.Playing);
        var pooled = _sound.Manager.PooledSources[0];
        Assert.Same(pooled.Source, source);
        Assert.Equal(new Vector3(5f, -3f, SoundWorld.CameraPosition.Z), source.Position);
        Assert.Equal(source.Position, pooled.Transform.Position);
        Assert.Equal(groupName, source.OutputGroup?.Name);
        Assert.Equal(100, source.Priority);
        Assert.Equal(1f, source.Volume);
        Assert.Equal(1f, source.SpatialBlend);
        Assert.Equal("GiantThump", FamilyOf(source.Clip));
    }

    [Fact]
    public void World_sounds_fade_with_the_distance_along_the_battlefield_from_the_camera()
    {
        var pooled = _sound.Manager.PooledSources[0];
        // Places the source the given share of a screen width to the right of the camera and
        // returns the peak level. Clip and volume are fixed, so distance is the one thing that
        // differs between calls.
        double Level(float share)
        {
            var camera = SoundWorld.CameraPosition;
            pooled.MoveTo(camera with { X = camera.X + share * SoundWorld.ScreenWidth });
            pooled.Source.Clip = SoundManager.FindClip("FootstepGiant_2");
            pooled.Source.Volume = 0.5f;
            pooled.Source.Play();
            var level = _sound.RenderLevel(0.1f).Max();
            pooled.Source.Stop();
            return level;
        }

        var near = Level(0.4f);
        // Halfway between the full-volume distance of 0.45 widths and the silent distance of 1
        // width: (1 - 0.725) / (1 - 0.45) = 0.5. The near point at 0.4 lies inside the full-volume
        // range, and 1.01 lies just past the end.
        var between = Level(0.725f);
        var beyond = Level(1.01f);

        Assert.True(near > 0.1, $"near {near}");
        Assert.Equal(0.5, between / near, 2);
        Assert.Equal(0, beyond);
    }

    [Fact]
    public void Interface_sounds_overlap_on_the_camera_source_with_the_volume_factor_applied_twice()
    {
        var clip = SoundManager.FindClip("pop_2")!;
        var cameraSource = _sound.Manager.CameraAudioSource!.Source;

        PlaySoundUserInterface(clip, 1f);
        var full = _sound.RenderLevel(0.05f).Max();
        // Stopped between measurements, or the rest of the earlier sound would add to the next
        // level.
        cameraSource.Stop();
        PlaySoundUserInterface(clip, 0.7f);
        var quieter = _sound.RenderLevel(0.05f).Max();
        cameraSource.Stop();
        PlaySoundUserInterface(clip, 0.5f);
        PlaySoundUserInterface(clip, 0.5f);
        var twice = _sound.RenderLevel(0.05f).Max();

        // The factor is applied twice, so 0.7 gives 0.7 * 0.7 = 0.49 of the full level.
        Assert.Equal(0.49, quieter / full, 3);
        // Each sound at 0.5 comes out at 0.25. Both start together with the same clip, so their
        // peaks add up to 0.5, which shows the second did not cut off the first.
        Assert.Equal(2 * 0.25, twice / full, 3);
        Assert.Equal(InterfacePriority, cameraSource.Priority);
        Assert.Equal("UI", cameraSource.OutputGroup?.Name);
        Assert.Equal(SoundWorld.CameraPosition, cameraSource.Position);
        Assert.All(_sound.Manager.PooledSources, s => Assert.False(s.Source.IsPlaying));
    }

    [Fact]
    public void When_the_camera_source_is_gone_interface_sounds_take_a_pooled_source()
    {
        var manager = _sound.Manager;
        World.Destroy(manager.CameraAudioSource);

        PlaySoundUserInterface("pop", 0.7f);

        var source = Assert.Single(_sound.Playing);
        Assert.Same(manager.PooledSources[0].Source, source);
        Assert.Equal(SoundWorld.CameraPosition, source.Position);
        // On a pooled source the volume is set to 0.7 itself, unlike the squared level on the
        // camera source.
        Assert.Equal(0.7f, source.Volume);
        Assert.Equal("UI", source.OutputGroup?.Name);
    }

    [Fact]
    public void Thunder_serves_as_interface_and_world_sound_from_the_same_clips()
    {
        var manager = _sound.Manager;
        var interfaceClips = new HashSet<string>();
        var worldClips = new HashSet<string>();
        // With even picks among three clips, the chance of missing a given one in 40 draws is
        // about one in ten million.
        for (var i = 0; i < 40; i++)
        {
            PlaySoundUserInterface("Thunder", 1f);
            interfaceClips.Add(manager.CameraAudioSource!.Source.Clip!.Name);
            PlayAt("Thunder", 128);
            worldClips.Add(manager.PooledSources[0].Source.Clip!.Name);
            // Frees the pool after each round, so the next world sound lands on source 0 again,
            // where its clip is read.
            foreach (var source in manager.PooledSources) source.Source.Stop();
        }

        string[] family = ["Thunder_1", "Thunder_2", "Thunder_3"];
        Assert.Equal(family, interfaceClips.Order());
        Assert.Equal(family, worldClips.Order());
    }

    [Fact]
    public void Random_picks_follow_the_worlds_seed()
    {
        List<string> Picks(int seed)
        {
            // Replaces the world's random source, so each call starts its sequence afresh and the
            // picks depend on the seed alone.
            World.Random = new Random(seed);
            return Enumerable.Range(0, 12).Select(_ => _sound.Manager.RetrieveRandomSoundOfType("ShootBow")!.Name).ToList();
        }

        Assert.Equal(Picks(5), Picks(5));
        Assert.NotEqual(Picks(5), Picks(6));
    }

    [Fact]
    public void A_family_that_does_not_exist_is_silent_and_logs_nothing()
    {
        var manager = _sound.Manager;
        var linesBefore = _sound.Environment.LogLines.Count;

        PlayRandomSound("NoSuchFamily", Vector3.Zero, 1f, true, 0, MIXER_GROUP.DEFAULT);
        PlaySoundUserInterface("NoSuchFamily", 1f);

        Assert.Empty(_sound.Playing);
        Assert.Equal(linesBefore, _sound.Environment.LogLines.Count);
        Assert.False(manager.SoundExistsAndIsLoaded("NoSuchFamily"));
        Assert.Null(manager.RetrieveRandomSoundOfType("NoSuchFamily"));
        Assert.True(manager.SoundExistsAndIsLoaded("BUTTON_Spring_Press_mono"));
        Assert.True(manager.SoundExistsAndIsLoaded("pop") && manager.SoundExistsAndIsLoaded("pop_sparkle"));
    }

    [Fact]
    public void The_template_clip_player_plays_its_clip_on_the_interface_source()
    {
        var player = World.CreateObject("Button").AddComponent<PlaySoundClip>();
        player.clip = "Get_a_Star_2";

        player.Play();

        var source = Assert.Single(_sound.Playing);
        Assert.Same(_sound.Manager.CameraAudioSource!.Source, source);
        Assert.Equal("Get_a_Star_2", source.Clip!.Name);

        source.Stop();
        // This is the name of a family, not of a clip. The player looks for an exact clip name, so
        // nothing plays.
        player.clip = "Get_a_Star";
        player.Play();
        Assert.Empty(_sound.Playing);
    }

    [Fact]
    public void After_each_scene_load_the_manager_follows_the_new_main_camera()
    {
        World.Scenes.Register("Far", w => SoundWorld.AddCamera(w, new Vector3(50f, 0f, -10f), size: 2f));
        World.Scenes.Register("Empty", _ => { });
        var manager = _sound.Manager;
        // Kept to show that the pool's reach stays as first set, although the new camera has a
        // different size.
        var reach = manager.PooledSources[0].Source.MaxDistance;

        World.Scenes.LoadScene("Far");
        World.Step();
        World.Step();

        Assert.Equal(50f, manager.ListenerCamera!.Transform.Position.X);
        Assert.Equal(new Vector3(50f, 0f, -10f), _sound.Audio.Listener.Position);
        Assert.Equal(reach, manager.PooledSources[0].Source.MaxDistance);
        PlaySoundUserInterface("pop", 1f);
        Assert.Same(manager.ListenerCamera.GetComponent<SoundSource>()!.Source, Assert.Single(_sound.Playing));
        Assert.Contains("Change camera on scene change", _sound.Environment.LogLines);

        // Moves the same camera without a scene load: the listener must follow on the next step.
        manager.ListenerCamera.Transform.Position = new Vector3(53f, 1f, -10f);
        World.Step();
        Assert.Equal(new Vector3(53f, 1f, -10f), _sound.Audio.Listener.Position);

        World.Scenes.LoadScene("Empty");
        World.Step();
        World.Step();
        // Silences what is still playing, so that the empty list at the end speaks for the new
        // requests alone.
        foreach (var source in _sound.Audio.Sources) source.Stop();

        Assert.Null(manager.ListenerCamera);
        PlaySoundUserInterface("pop", 1f);
        PlaySoundUserInterface(SoundManager.FindClip("pop_1")!, 1f);
        PlayAt("ImpactFlesh", 128);
        Assert.Empty(_sound.Playing);
    }

    /// <summary>
    /// The text after the last underscore is cut off whether or not it is a number:
    /// "BUTTON_Spring_Press_mono" goes to the family "BUTTON_Spring_Press", while the same name
    /// with "_1" goes to "BUTTON_Spring_Press_mono". A name without an underscore is its own
    /// family, and clips keep their given order.
    /// </summary>
    [Fact]
    public void Families_group_clips_by_the_stem_before_the_last_underscore()
    {
        static AudioClip Clip(string name) => new(name, [0.5f]);
        AudioClip[] clips = [Clip("Error_2"), Clip("Whoosh"), Clip("Error_1"), Clip("BUTTON_Spring_Press_mono_1"), Clip("BUTTON_Spring_Press_mono")];

        var families = SoundFamilies.Group(clips);

        Assert.Equal(new[] { "Error_2", "Error_1" }, families["Error"].Select(c => c.Name));
        Assert.Equal(new[] { "Whoosh" }, families["Whoosh"].Select(c => c.Name));
        Assert.Equal(new[] { "BUTTON_Spring_Press_mono_1" }, families["BUTTON_Spring_Press_mono"].Select(c => c.Name));
        Assert.Equal(new[] { "BUTTON_Spring_Press_mono" }, families["BUTTON_Spring_Press"].Select(c => c.Name));
        Assert.Equal(4, families.Count);
    }
}

/// <summary>
/// Kept apart because its SoundWorld is built without a camera, which has to be settled before the
/// manager is created.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SoundManagerWithoutCameraTests : IDisposable
{
    private readonly SoundWorld _sound = new(withCamera: false);

    public void Dispose() => _sound.Dispose();

    [Fact]
    public void Without_a_camera_nothing_plays_and_the_pool_reaches_a_default_camera_width()
    {
        PlaySoundUserInterface("pop", 1f);
        PlayRandomSound("ImpactFlesh", Vector3.Zero, 1f, true, 128, MIXER_GROUP.DEFAULT);

        Assert.Empty(_sound.Playing);
        var manager = SoundManager.Instance!;
        Assert.Null(manager.CameraAudioSource);
        // Without a camera the width comes from a half height of 5 at 1280 by 720: 2 * 5 * 1280 /
        // 720 = 17.78.
        Assert.Equal(2f * 5f * 1280f / 720f, manager.PooledSources[0].Source.MaxDistance, 4);
    }
}
