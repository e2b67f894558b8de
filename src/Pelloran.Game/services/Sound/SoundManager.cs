using System.Numerics;
using Pelloran.Engine.Audio;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;

namespace Pelloran.Game.Services;

/// <summary>
/// Every sound effect of the game. Interface sounds play on one flat source on the main camera; world sounds on a
/// fixed pool of positional sources that fade out with the distance from the camera. Sounds are asked for by family:
/// every clip of the sound folder sharing a name stem, one picked at random per request. One manager per run, kept
/// across scenes; it follows the main camera through scene loads.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const int NumAudioSources = 20;
    public const string TemplatePath = "SoundManager";
    public const string ObjectName = "SoundManager";
    public const string PooledSourceName = "AudioSource";
    public const int InterfacePriority = 1;

    /// <summary>Full level out to this share of the screen's width from the camera, silence at the whole width.</summary>
    public const float MinDistanceShareOfScreen = 0.45f;

    /// <summary>The size a camera has when nothing sets it, for a manager made while no camera exists.</summary>
    private const float DefaultOrthographicSize = 5f;

    private static World? _hostWorld;

    // Names of the mixer groups each MIXER_GROUP value plays through, set in the template.
    public string UIMixerGroup = "";
    public string defaultMixerGroup = "";
    public string duck1MixerGroup = "";
    public string duck2MixerGroup = "";
    public string duck3MixerGroup = "";

    /// <summary>The content folder of recipe files whose clips make the families.</summary>
    public string soundsFolder = "";

    private AudioSystem _audio = null!;
    private MixerGroup[] _groups = [];
    private Camera? _camera;
    private SoundSource? _cameraAudioSource;
    private SoundSource[] _audioSources = [];
    private ClipLibrary? _clips;
    private Dictionary<string, List<AudioClip>> _sounds = new(StringComparer.Ordinal);

    public enum MIXER_GROUP
    {
        UI = 0,
        DEFAULT = 1,
        DUCK1 = 2,
        DUCK2 = 3,
        DUCK3 = 4,
    }

    /// <summary>The live manager of the host world, or none before <see cref="Init"/>.</summary>
    public static SoundManager? Instance => _hostWorld is null ? null : LiveIn(_hostWorld);

    /// <summary>The camera interface sounds play on and world sounds are heard from, or none.</summary>
    public Camera? ListenerCamera => Exists(_camera) ? _camera : null;

    public IReadOnlyList<SoundSource> PooledSources => _audioSources;

    public SoundSource? CameraAudioSource => Exists(_cameraAudioSource) ? _cameraAudioSource : null;

    /// <summary>The world <see cref="Init"/> creates the manager in: the composition root sets it once per run.</summary>
    public static void UseWorld(World world) => _hostWorld = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>Creates the host world's manager from its template once per run; later calls do nothing.</summary>
    public static void Init()
    {
        if (_hostWorld is not null) Of(_hostWorld);
    }

    /// <summary>The manager of <paramref name="world"/>, made from its template the first time.</summary>
    public static SoundManager Of(World world)
    {
        if (LiveIn(world) is { } live) return live;
        var template = world.Services.Get<Resources>().LoadTemplate(TemplatePath)
                       ?? throw new ContentException($"the template '{TemplatePath}' is missing");
        var manager = world.Instantiate(template);
        manager.Name = ObjectName;
        return LiveIn(world) ?? throw new ContentException($"the template '{TemplatePath}' has no {nameof(SoundManager)}");
    }

    /// <summary>One random clip of the family as an interface sound; nothing without a camera or such a family.</summary>
    public static void PlaySoundUserInterface(string sound, float volumeModifier) => Manager()?.PlayInterfaceSound(sound, volumeModifier);

    public static void PlaySoundUserInterface(AudioClip clip, float volumeModifier)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var manager = Manager();
        if (manager?.ListenerCamera is null) return;
        manager.PlayInterface(clip, volumeModifier);
    }

    /// <summary>
    /// One random clip of the family at <paramref name="position"/> on a pooled source, heard at the camera's depth so
    /// only the distance along the battlefield counts. <paramref name="spatialize"/> changes nothing: pooled sources
    /// are always positional. Nothing plays without a camera or such a family.
    /// </summary>
    public static void PlayRandomSound(string sound, Vector3 position, float volumeModifier, bool spatialize,
        int priority, MIXER_GROUP mixerGroup) =>
        Manager()?.PlayRandom(sound, position, volumeModifier, spatialize, priority, mixerGroup);

    /// <summary>This manager's <see cref="PlaySoundUserInterface(string, float)"/>.</summary>
    public void PlayInterfaceSound(string sound, float volumeModifier)
    {
        if (ListenerCamera is null) return;
        if (RetrieveRandomSoundOfType(sound) is { } clip) PlayInterface(clip, volumeModifier);
    }

    /// <summary>This manager's <see cref="PlayRandomSound"/>.</summary>
    public void PlayRandom(string sound, Vector3 position, float volumeModifier, bool spatialize, int priority, MIXER_GROUP mixerGroup)
    {
        if (ListenerCamera is not { } camera) return;
        if (RetrieveRandomSoundOfType(sound) is not { } clip) return;
        var heardAt = position with { Z = camera.Transform.Position.Z };
        PlayOn(FindAudioSourceToPlayOn(priority), clip, heardAt, volumeModifier, priority, mixerGroup);
    }

    /// <summary>A clip of the sound folder by its own name, for components that name one clip in their template.</summary>
    public static AudioClip? FindClip(string clipName) => Manager()?._clips?.Find(clipName);

    public bool SoundExistsAndIsLoaded(string sound) => _sounds.ContainsKey(sound);

    /// <summary>A uniformly random clip of the family, from the world's seeded random source; none without the family.</summary>
    public AudioClip? RetrieveRandomSoundOfType(string sound) =>
        _sounds.TryGetValue(sound, out var clips) ? clips[World.Random.Next(clips.Count)] : null;

    /// <summary>
    /// The first idle pooled source; when all are busy, the one playing the least important sound (the largest
    /// priority number), the earliest on a tie. The new sound's own priority takes no part.
    /// </summary>
    public SoundSource FindAudioSourceToPlayOn(int priority)
    {
        foreach (var source in _audioSources)
        {
            if (!source.Source.IsPlaying) return source;
        }

        var chosen = _audioSources[0];
        foreach (var source in _audioSources)
        {
            if (source.Source.Priority > chosen.Source.Priority) chosen = source;
        }

        return chosen;
    }

    protected override void Awake()
    {
        if (LiveIn(World) is { } other && other != this)
        {
            World.DestroyImmediate(GameObject);
            return;
        }

        World.Services.Set(this);
        World.DontDestroyOnLoad(GameObject);
        _audio = World.Services.Get<AudioSystem>();
        _groups = [Group(UIMixerGroup), Group(defaultMixerGroup), Group(duck1MixerGroup), Group(duck2MixerGroup), Group(duck3MixerGroup)];
        SetUpCamera();
        World.Scenes.SceneLoaded += OnSceneLoaded;
        BuildPool();
        _clips = SoundClips.Folder(World.Services.Get<Resources>(), soundsFolder);
        _sounds = SoundFamilies.Group(_clips.Clips);
    }

    protected override void LateUpdate()
    {
        if (ListenerCamera is { } camera) _audio.Listener.Position = camera.Transform.Position;
    }

    protected override void OnDestroy()
    {
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        World.Services.Remove(this);
    }

    private static SoundManager? LiveIn(World world) => world.Services.TryGet<SoundManager>() is { } manager && Exists(manager) ? manager : null;

    private static SoundManager? Manager()
    {
        Init();
        return Instance;
    }

    private void OnSceneLoaded(string scene) => SetUpCamera();

    private void SetUpCamera()
    {
        Log.Info("Change camera on scene change");
        _camera = Camera.FindMain(World);
        if (_camera is null) return;
        _cameraAudioSource = _camera.GetComponent<SoundSource>() ?? AddInterfaceSource(_camera);
        _audio.Listener.Position = _camera.Transform.Position;
    }

    private SoundSource AddInterfaceSource(Camera camera)
    {
        var source = camera.GameObject.AddComponent<SoundSource>();
        source.Source.SpatialBlend = 0f;
        source.Source.OutputGroup = _groups[(int)MIXER_GROUP.UI];
        return source;
    }

    private void BuildPool()
    {
        var width = ScreenWidthInGameUnits();
        _audioSources = new SoundSource[NumAudioSources];
        for (var i = 0; i < NumAudioSources; i++)
        {
            var source = World.CreateObject(PooledSourceName, Transform).AddComponent<SoundSource>();
            source.Source.SpatialBlend = 1f;
            source.Source.MinDistance = MinDistanceShareOfScreen * width;
            source.Source.MaxDistance = width;
            _audioSources[i] = source;
        }
    }

    private float ScreenWidthInGameUnits()
    {
        var screen = World.GetScreen();
        var size = ListenerCamera?.orthographicSize ?? DefaultOrthographicSize;
        return BattlefieldPresenter.GetWidthOfGameScreenInGameUnits(size, screen.Width, screen.Height);
    }

    private void PlayInterface(AudioClip clip, float volumeModifier)
    {
        var source = CameraAudioSource ?? FindAudioSourceToPlayOn(InterfacePriority);
        PlayOn(source, clip, ListenerCamera!.Transform.Position, volumeModifier, InterfacePriority, MIXER_GROUP.UI);
    }

    private void PlayOn(SoundSource source, AudioClip clip, Vector3 position, float volume, int priority, MIXER_GROUP group)
    {
        source.MoveTo(position);
        var voice = source.Source;
        voice.OutputGroup = (int)group >= 0 && (int)group < _groups.Length ? _groups[(int)group] : null;
        voice.Priority = priority;
        voice.Volume = volume;
        voice.Clip = clip;

        // The interface source overlaps its sounds, each scaled once more by the volume factor on top of the source's.
        if (source == _cameraAudioSource) voice.PlayOneShot(clip, volume);
        else voice.Play();
    }

    private MixerGroup Group(string name) =>
        _audio.Mixer.FindGroup(name) ?? throw new ContentException($"{TemplatePath}: the mixer has no group '{name}'");
}
