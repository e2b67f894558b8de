using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// Steps a world's tweens each frame. It lives on an object of its own that outlasts scene loads, made on the first
/// tween; a tween made while the runner steps joins from the next frame.
/// </summary>
internal sealed class TweenRunner : Behaviour
{
    private const string ObjectName = "Tweens";

    private readonly List<Tween> _running = [];
    private readonly List<Tween> _joining = [];

    public int Count => _running.Count + _joining.Count;

    public static TweenRunner Of(World world)
    {
        if (world.Services.TryGet<TweenRunner>() is { IsDestroyed: false } runner) return runner;
        var host = world.CreateObject(ObjectName);
        world.DontDestroyOnLoad(host);
        runner = host.AddComponent<TweenRunner>();
        world.Services.Set(runner);
        return runner;
    }

    public void Add(Tween tween) => _joining.Add(tween);

    protected internal override void Update()
    {
        _running.AddRange(_joining);
        _joining.Clear();
        var kept = 0;
        List<Exception>? failures = null;
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            bool alive;
            try
            {
                alive = tween.Step(Clock);
            }
            catch (Exception ex)
            {
                // One faulty setter must not stop the other tweens.
                tween.Kill();
                alive = false;
                (failures ??= []).Add(ex);
            }
            if (alive) _running[kept++] = tween;
        }
        _running.RemoveRange(kept, _running.Count - kept);
        if (failures is null) return;
        foreach (var ex in failures) World.ReportException(ex);
    }
}
