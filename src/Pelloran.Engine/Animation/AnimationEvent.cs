namespace Pelloran.Engine.Animation;

/// <summary>
/// A named moment of an animation with its values ("Hit"; "Sound" with the sound's name and volume). The same
/// instance is handed to every listener each time it fires, so firing allocates nothing.
/// </summary>
public sealed class AnimationEvent(float time, string name, int intValue = 0, float floatValue = 0f, string? stringValue = null)
{
    public float Time { get; } = time;

    public string Name { get; } = name;

    public int Int { get; } = intValue;

    public float Float { get; } = floatValue;

    /// <summary>Null when the event carries no text.</summary>
    public string? String { get; } = stringValue;

    public override string ToString() => FormattableString.Invariant($"{Name}@{Time}");
}
