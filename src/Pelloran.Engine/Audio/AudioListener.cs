using System.Numerics;

namespace Pelloran.Engine.Audio;

/// <summary>Where the mix is heard from: the game moves it with the main camera every frame.</summary>
public sealed class AudioListener
{
    public Vector3 Position { get; set; }
}
