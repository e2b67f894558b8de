using System.Numerics;
using Pelloran.Engine.Audio;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Game.Services;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Sound;

/// <summary>
/// A fresh run with the game's real sound content: the world of <see cref="GameTestEnvironment"/> with its resources,
/// the content mixer (effects and music on) and a main camera, and the sound manager made in it on demand.
/// </summary>
public sealed class SoundWorld : IDisposable
{
    public const float CameraSize = 3.6f;

    /// <summary>Twice the camera size times 1280 / 720, the default screen.</summary>
    public const float ScreenWidth = 12.8f;

    public static readonly Vector3 CameraPosition = new(2f, -2.1f, -10f);

    public SoundWorld(bool withCamera = true)
    {
        World.RethrowExceptions = true;
        World.Services.Set(new Resources(new ContentStore(ContentFolder.Path)));
        Audio = new AudioSystem(AudioMixer.Load(ContentFolder.File(GameApplication.MixerFile)));
        Audio.Mixer.TransitionTo(SoundSettingsData.MusicWithEffects, 0f);
        World.Services.Set(Audio);
        if (withCamera) Camera = AddCamera(World, CameraPosition);
        SoundManager.UseWorld(World);
        SoundSettingsData.ForgetLoadedFlag();
    }

    public GameTestEnvironment Environment { get; } = new();

    public World World => Environment.World;

    public AudioSystem Audio { get; }

    public Camera? Camera { get; }

    public SoundManager Manager
    {
        get
        {
            SoundManager.Init();
            return SoundManager.Instance ?? throw new InvalidOperationException("no sound manager");
        }
    }

    public IEnumerable<AudioSource> Playing => Audio.Sources.Where(s => s.IsPlaying);

    public static Camera AddCamera(World world, Vector3 position, float size = CameraSize)
    {
        var go = world.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        go.Transform.Position = position;
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = size;
        return camera;
    }

    /// <summary>
    /// The level of each frame of the next <paramref name="seconds"/> of the mix: the root of the two channels' power
    /// over two, so a pan does not change it and a flat sound reads its own sample.
    /// </summary>
    public double[] RenderLevel(float seconds)
    {
        // A device would have them by now, from the cache or the background: made first, each is heard from its start.
        foreach (var clip in SoundClips.Folder(World.Services.Get<Resources>(), Manager.soundsFolder).Clips) _ = clip.Samples;
        var frames = (int)(seconds * AudioFormat.SampleRate);
        var stereo = new float[frames * AudioFormat.OutputChannels];
        Audio.Render(stereo);
        return Enumerable.Range(0, frames)
            .Select(i => Math.Sqrt((stereo[2 * i] * stereo[2 * i] + stereo[2 * i + 1] * stereo[2 * i + 1]) / 2.0))
            .ToArray();
    }

    public void Dispose()
    {
        SoundSettingsData.ForgetLoadedFlag();
        Environment.Dispose();
    }
}
