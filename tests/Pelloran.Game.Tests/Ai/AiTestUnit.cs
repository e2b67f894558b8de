/*
 * Records the commands a unit receives so that tests can check its AI. Run and FaceDirection note
 * the call and then act through the base class, while Attack and ReleaseAttack only count, so no
 * real swing starts.
 */
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Ai;

/// <summary>A unit that records the commands its AI gives it: runs, turns, swings and releases.</summary>
public sealed class AiTestUnit : Unit
{
    public List<(float x, float y, bool face)> Runs { get; } = [];
    public List<int> Turns { get; } = [];
    public int Swings { get; private set; }
    public int Releases { get; private set; }

    /// <summary>
    /// Throws if no run was recorded, so check Runs first.
    /// </summary>
    public (float x, float y, bool face) LastRun => Runs[^1];

    public override void Run(float x, float y, bool shouldFaceDirection)
    {
        Runs.Add((x, y, shouldFaceDirection));
        base.Run(x, y, shouldFaceDirection);
    }

    public override void FaceDirection(int direction)
    {
        Turns.Add(direction);
        base.FaceDirection(direction);
    }

    public override void Attack() => Swings++;

    public override bool ReleaseAttack()
    {
        Releases++;
        return true;
    }

    public void ForgetCommands()
    {
        Runs.Clear();
        Turns.Clear();
        Swings = 0;
        Releases = 0;
    }
}
