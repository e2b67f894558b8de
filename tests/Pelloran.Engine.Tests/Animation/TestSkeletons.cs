using Pelloran.Engine.Animation;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Resources;

namespace Pelloran.Engine.Tests.Animation;

/// <summary>The test skeletons under content/skeletons/_test/, found by walking up from the test binaries.</summary>
internal static class TestSkeletons
{
    public const string FigurePath = "skeletons/_test/figure";
    public const string ArmedPath = "skeletons/_test/figure-armed";

    private static readonly Lazy<string> Root = new(FindContent);

    public static string ContentRoot => Root.Value;

    /// <summary>Fresh resources each time, so tests that add derived animations never share data.</summary>
    public static Engine.Resources.Resources NewResources()
    {
        var resources = new Engine.Resources.Resources(new ContentStore(ContentRoot));
        SkeletonAssets.Register(resources);
        return resources;
    }

    public static SkeletonData Figure() => NewResources().Load<SkeletonData>(FigurePath)!;

    public static (Skeleton Skeleton, AnimationState State) Make(SkeletonData? data = null)
    {
        data ??= Figure();
        return (new Skeleton(data), new AnimationState(new AnimationStateData(data)));
    }

    /// <summary>Updates in frames of <paramref name="frame"/> seconds up to <paramref name="seconds"/>, applying each.</summary>
    public static void Run(AnimationState state, Skeleton skeleton, float seconds, float frame = 1f / 60f)
    {
        var steps = (int)MathF.Round(seconds / frame);
        for (var i = 0; i < steps; i++) Step(state, skeleton, frame);
    }

    public static void Step(AnimationState state, Skeleton skeleton, float delta)
    {
        state.Update(delta);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, FigurePath + ContentStore.JsonExtension))) return candidate;
        }
        throw new DirectoryNotFoundException("content/skeletons/_test not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>Collects log lines for one test; tests that capture take turns, since the log is one static sink.</summary>
internal sealed class LogCapture : IDisposable
{
    private static readonly object Gate = new();
    private readonly List<string> _lines = [];
    private readonly bool _wasEnabled;

    public LogCapture()
    {
        Monitor.Enter(Gate);
        _wasEnabled = Log.Enabled;
        Log.Enabled = true;
        Log.SetSink(line =>
        {
            lock (_lines) _lines.Add(line);
        });
    }

    public bool Has(string text)
    {
        lock (_lines) return _lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Log.SetSink(Console.Error.WriteLine);
        Log.Enabled = _wasEnabled;
        Monitor.Exit(Gate);
    }
}
