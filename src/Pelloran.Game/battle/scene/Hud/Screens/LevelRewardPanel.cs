using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Store;

namespace Pelloran.UserInterface;

/// <summary>The card beside the win screen that shows the reward a won level gives, hidden when it gives none.</summary>
public sealed class LevelRewardPanel : Behaviour
{
    /// <summary>
    /// Shows the panel for the reward, which is granted as it is shown unless <paramref name="justForShow"/>; none due
    /// hides the panel. The reward's card is granted here until the chest card that grants it exists.
    /// </summary>
    public void Setup(LootBoxData.LootBoxItem? reward, bool justForShow)
    {
        if (reward is null)
        {
            Log.Info("No level reward to show");
            GameObject.SetActive(false);
            return;
        }
        Log.Info("Setup reward: " + reward.lootType);
        if (!justForShow) reward.GiveToUser(GameObject, hasAnimation: true);
        GameObject.SetActive(true);
    }
}
