using Pelloran.Engine.Audio;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;

namespace Pelloran.Game.Services;

/// <summary>
/// The looping music of the menus. The first one plays on through every menu scene and is gone as soon as any other
/// scene loads; a copy arriving with a menu scene while it plays removes itself. One nested under another object is an
/// ordinary object of its scene.
/// </summary>
public sealed class MenuMusic : Behaviour
{
    public const string TemplatePath = "MenuMusic";

    /// <summary>The scenes the music plays on through.</summary>
    public static readonly IReadOnlySet<string> MenuScenes = new HashSet<string>(StringComparer.Ordinal)
    {
        "Armory", "Shop", "MainMenu", "Credits", "Achievements", "CampaignMenu", "GameGuide", "PlayMenu", "SagaMenu",
    };

    private static MenuMusic? _instance;

    /// <summary>The loop's clip, by name, in <see cref="musicFolder"/>.</summary>
    public string clip = "";

    public string musicFolder = "";

    public string mixerGroup = "";

    public float volume = 1f;

    private bool _listening;

    /// <summary>The live music object, or none.</summary>
    public static MenuMusic? Instance => Exists(_instance) ? _instance : null;

    protected override void Awake()
    {
        // A run has one world; tests make many, and music left in another world is not this one's.
        if (Instance is { } playing && playing.World == World)
        {
            World.DestroyImmediate(GameObject);
            return;
        }

        if (Transform.Parent is null)
        {
            _instance = this;
            World.Scenes.SceneLoaded += OnSceneLoaded;
            _listening = true;
            World.DontDestroyOnLoad(GameObject);
        }

        StartLoop();
    }

    protected override void OnDestroy()
    {
        if (_listening) World.Scenes.SceneLoaded -= OnSceneLoaded;
        if (_instance == this) _instance = null;
    }

    private void OnSceneLoaded(string scene)
    {
        Log.Info("Menu music should stop?: " + scene);
        if (MenuScenes.Contains(scene)) return;
        _instance = null;
        World.DestroyImmediate(GameObject);
    }

    private void StartLoop()
    {
        var library = SoundClips.Folder(World.Services.Get<Resources>(), musicFolder);
        var source = (GetComponent<SoundSource>() ?? GameObject.AddComponent<SoundSource>()).Source;
        source.Clip = library.Find(clip) ?? throw new ContentException($"{TemplatePath}: no music clip '{clip}' in '{musicFolder}'");
        source.OutputGroup = World.Services.Get<AudioSystem>().Mixer.FindGroup(mixerGroup)
                             ?? throw new ContentException($"{TemplatePath}: the mixer has no group '{mixerGroup}'");
        source.SpatialBlend = 0f;
        source.Volume = volume;
        source.Loop = true;
        source.Play();
    }
}
