using Pelloran.Engine.Time;
using Pelloran.Game;

namespace Pelloran.Desktop.Hosting;

/// <summary>No window and no sound: fixed 1/60 s frames as fast as the processor allows.</summary>
public static class HeadlessHost
{
    public static void Run(GameApplication app, RunPlan plan, string scene)
    {
        const float frame = 1f / Clock.FrameRate;
        app.Start(scene);
        while (!plan.ShouldStop(app.GameSeconds, app.RealSeconds, app.Statistics.BattleFinished))
            app.Step(frame);
    }
}
