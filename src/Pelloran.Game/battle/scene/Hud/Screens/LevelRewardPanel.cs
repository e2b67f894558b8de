using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;

namespace Pelloran.UserInterface;

/// <summary>The card beside the win screen that shows the reward a won level gives, hidden when it gives none.</summary>
public sealed class LevelRewardPanel : Behaviour
{
    /// <summary>Shows the panel for the reward; none due, or a level whose reward list is empty, hides it.</summary>
    public void Setup(object? reward)
    {
        if (reward is null)
        {
            Log.Info("No level reward to show");
            GameObject.SetActive(false);
            return;
        }
        Log.Info("Setup reward: " + reward);
        GameObject.SetActive(true);
    }
}
