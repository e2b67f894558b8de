namespace Pelloran.Engine.Time;

/// <summary>Something a routine can wait on; it resumes once <see cref="IsDone"/> holds.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>Resumes after this many seconds of game time; never while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after this many seconds of real time, pause or not.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes at the end of the current frame, after it has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

public sealed class WaitUntil(Func<bool> predicate) : IWaitable
{
    public bool IsDone => predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : IWaitable
{
    public bool IsDone => !predicate();
}
