using System.Collections;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Time;

namespace Pelloran.Achievements;

/// <summary>
/// The queue of achievements waiting for the game's own pop-up, on an object kept across scene loads and made on
/// first use. Each name queued shows a moment later, on real time, so an unlock over a paused battle still shows.
/// </summary>
public sealed class AchievementsShowDelayed : Behaviour
{
    public const string ObjectName = "AchievementsShowDelayed";
    public const float DelaySeconds = 1f;

    /// <summary>Member names waiting for the pop-up, in unlock order; a name leaves as it is shown.</summary>
    public static readonly List<string> AchievementsToShow = [];

    private static World? _hostWorld;
    private static AchievementsShowDelayed? _instance;

    /// <summary>The world the queue and the pop-up live in: the composition root sets it once per run.</summary>
    public static World? HostWorld => _hostWorld;

    public static void UseWorld(World world) => _hostWorld = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>Forgets the queue and the world, as a new run of the game starts without them.</summary>
    public static void ForgetRun()
    {
        AchievementsToShow.Clear();
        _hostWorld = null;
        _instance = null;
    }

    /// <summary>Queues a name once; after the delay the pop-up shows the next queued name unless it is showing one.</summary>
    public static void AddShowAchievement(string achievement)
    {
        if (AchievementsToShow.Contains(achievement)) return;
        var queue = Instance();
        AchievementsToShow.Add(achievement);
        queue?.StartCoroutine(queue.ShowDelayedAchievement(DelaySeconds));
    }

    private IEnumerator ShowDelayedAchievement(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        AchievementPopup.ShowAchievement();
    }

    // Without a world (a test of the record alone) names are queued and nothing shows.
    private static AchievementsShowDelayed? Instance()
    {
        if (Exists(_instance) && _instance!.GameObject.World == _hostWorld) return _instance;
        if (_hostWorld is null) return null;
        var made = _hostWorld.CreateObject(ObjectName);
        _hostWorld.DontDestroyOnLoad(made);
        _instance = made.AddComponent<AchievementsShowDelayed>();
        return _instance;
    }
}
