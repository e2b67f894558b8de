namespace Pelloran.Engine.Time;

/// <summary>
/// The world's clocks. Game time is scaled and counted from the start of the application (or from a chosen start, so
/// tests can begin late and find stamps at 0 long past); real time is unscaled. Inside a physics step, <see cref="Time"/>
/// and <see cref="DeltaTime"/> give the step's time and length, as behaviours stepping physics expect.
/// </summary>
public sealed class Clock
{
    public const float FrameRate = 60f;
    public const float DefaultFixedDeltaTime = 0.02f;

    private double _time;
    private double _realTime;
    private double _fixedTime;
    private double _sceneLoadTime;
    private double _accumulator;
    private float _timeScale = 1f;
    private float _deltaTime;

    public Clock(double startTime = 0)
    {
        _time = startTime;
        _realTime = startTime;
        _fixedTime = startTime;
        _sceneLoadTime = startTime;
    }

    /// <summary>Scaled game time in seconds; the physics step's own time while a step runs.</summary>
    public float Time => (float)(InFixedStep ? _fixedTime : _time);

    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;

    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public float UnscaledDeltaTime { get; private set; }

    public float RealTime => (float)_realTime;

    public double RealTimeAsDouble => _realTime;

    public float FixedTime => (float)_fixedTime;

    public float TimeSinceSceneLoad => (float)(_time - _sceneLoadTime);

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>How fast game time runs against real time; 0 stops it (and every physics step).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>Advances both clocks by one frame of <paramref name="realDelta"/> seconds.</summary>
    public void BeginFrame(float realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _realTime += realDelta;
        _deltaTime = realDelta * _timeScale;
        _time += _deltaTime;
        _accumulator += _deltaTime;
    }

    /// <summary>Takes the next physics step from the scaled accumulator, if a whole one is due.</summary>
    public bool TryBeginFixedStep()
    {
        // A small tolerance keeps 1/60 s frames from drifting one step late against 0.02 s steps.
        if (_accumulator + 1e-9 < FixedDeltaTime) return false;
        _accumulator -= FixedDeltaTime;
        _fixedTime += FixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    public void EndFixedStep() => InFixedStep = false;

    internal void MarkSceneLoaded() => _sceneLoadTime = _time;
}
