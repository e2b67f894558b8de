using Pelloran.Engine.Audio;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Game.Services;

namespace Pelloran.Game;

/// <summary>
/// The battle music on the battle controller's sound source: it pauses while game time stands still and resumes where
/// it stopped once time runs. The level may have put its own music on the source; otherwise the battle loop plays.
/// </summary>
public sealed class GameBackgroundMusic : Behaviour
{
    /// <summary>The battle loop, by clip name in <see cref="musicFolder"/>, for levels without music of their own.</summary>
    public string clip = "";

    public string musicFolder = "";

    public string mixerGroup = "";

    public float volume = 1f;

    private SoundSource? _sound;
    private AudioSource? _backgroundMusic;

    /// <summary>Plays <paramref name="backgroundMusic"/> once from the start in place of the loop.</summary>
    public void PlayNonLoopingClip(AudioClip backgroundMusic)
    {
        if (_backgroundMusic is null) return;
        _backgroundMusic.Clip = backgroundMusic;
        _sound!.Enabled = true;
        _backgroundMusic.Loop = false;
        _backgroundMusic.Play();
    }

    protected override void Start()
    {
        _sound = GetComponent<SoundSource>();
        if (_sound is null) return;
        _backgroundMusic = _sound.Source;
        _backgroundMusic.OutputGroup = World.Services.Get<AudioSystem>().Mixer.FindGroup(mixerGroup)
                                       ?? throw new ContentException($"{nameof(GameBackgroundMusic)}: the mixer has no group '{mixerGroup}'");
        _backgroundMusic.SpatialBlend = 0f;
        _backgroundMusic.Volume = volume;
        _backgroundMusic.Loop = true;
        _backgroundMusic.Clip ??= SoundClips.Folder(World.Services.Get<Resources>(), musicFolder).Find(clip)
                                  ?? throw new ContentException($"{nameof(GameBackgroundMusic)}: no music clip '{clip}' in '{musicFolder}'");
    }

    protected override void Update()
    {
        if (GameController.Instance is null || _backgroundMusic is null || _sound is not { IsActiveAndEnabled: true }) return;
        var stopped = Clock.TimeScale == 0f;
        if (stopped && _backgroundMusic.IsPlaying) _backgroundMusic.Pause();
        else if (!stopped && !_backgroundMusic.IsPlaying) Resume(_backgroundMusic);
    }

    private static void Resume(AudioSource source)
    {
        if (source.IsPaused) source.UnPause();
        else source.Play();
    }
}
