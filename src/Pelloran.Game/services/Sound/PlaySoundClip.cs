using Pelloran.Engine.Objects;

namespace Pelloran.Game.Services;

/// <summary>Plays one clip of the sound folder as an interface sound, from a button or an animation event.</summary>
public sealed class PlaySoundClip : Behaviour
{
    /// <summary>The clip's own name, such as "pop_2".</summary>
    public string clip = "";

    public void Play()
    {
        if (SoundManager.FindClip(clip) is { } found) SoundManager.PlaySoundUserInterface(found, 1f);
    }
}
