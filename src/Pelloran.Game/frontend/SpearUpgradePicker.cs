using Pelloran.Engine.Objects;

namespace Pelloran.Game.Frontend;

/// <summary>The pictures of a thrown spear, one per upgrade level: exactly the chosen one shows.</summary>
public sealed class SpearUpgradePicker : Behaviour
{
    public GameObject[] spears = [];

    public void SetSpear(int upgradeLevel)
    {
        for (var i = 0; i < spears.Length; i++) spears[i].SetActive(i == upgradeLevel);
    }
}
