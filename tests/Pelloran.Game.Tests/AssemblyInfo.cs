namespace Pelloran.Game.Tests;

/// <summary>
/// Tests run side by side, each in a world of its own whose battle its rules reach through the battle object. The
/// tests that need the game's process-wide state, and so run one at a time after all the others: the preference
/// and settings stores as the game's static entries read them, the campaign and tournament records, the skin shop's
/// instance, the sound manager's host world, the scene-wide instances of a battle scene (controller, level, HUD,
/// input, pools, loading screen), the analytics, remote configuration and developer-mode services, and the log's
/// on/off switch.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide state";
}
