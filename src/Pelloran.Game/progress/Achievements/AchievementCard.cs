using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;

namespace Pelloran.Achievements;

/// <summary>One achievement's card on the achievements screen: its texts, its medal and the check mark of an unlock.</summary>
public sealed class AchievementCard : Behaviour
{
    public Text? title;
    public Text? description;
    public AchievementPicture? image;

    /// <summary>Shown when the achievement is unlocked.</summary>
    public GameObject? check;

    /// <summary>The card's face, paler while the achievement is locked.</summary>
    public Image? face;
}
