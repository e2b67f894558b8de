using System.Numerics;
using Pelloran.Engine.Audio;
using Pelloran.Engine.Objects;

namespace Pelloran.Game.Services;

/// <summary>
/// A source of the world's mix carried by an object: heard where the object stands, and gone from the mix when the
/// object is destroyed.
/// </summary>
public sealed class SoundSource : Behaviour
{
    private AudioSystem? _audio;
    private AudioSource? _source;

    /// <summary>The engine source, made on first use so a source exists as soon as the component is added.</summary>
    public AudioSource Source
    {
        get
        {
            if (_source is not null) return _source;
            _audio = World.Services.Get<AudioSystem>();
            _source = _audio.CreateSource();
            _source.Position = Transform.Position;
            return _source;
        }
    }

    /// <summary>Moves the object and its source at once, so a sound started now is heard from there.</summary>
    public void MoveTo(Vector3 position)
    {
        Transform.Position = position;
        Source.Position = position;
    }

    protected override void LateUpdate()
    {
        if (_source is not null) _source.Position = Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (_source is not null) _audio!.RemoveSource(_source);
    }
}
