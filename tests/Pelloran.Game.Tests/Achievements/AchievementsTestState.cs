using Pelloran.Achievements;
using Pelloran.GameServices;

namespace Pelloran.Game.Tests.Achievements;

/// <summary>The achievements' process-wide state back at the start of a run: nothing loaded or queued, no game services.</summary>
internal static class AchievementsTestState
{
    public static void Forget()
    {
        AchievementsData.ForgetRun();
        AchievementsShowDelayed.ForgetRun();
        GameServicesManager.Init(null);
    }
}
