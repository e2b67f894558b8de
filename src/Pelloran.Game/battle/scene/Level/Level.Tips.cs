using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;
using Pelloran.UserInterface;

namespace Pelloran.Game.Levels;

// The tutorial message box and the one-time stance tips.
public partial class Level
{
    public const string AttackTipKey = "tip_attack";
    public const string DefendTipKey = "tip_defend";
    public const string ReinforcementsTipKey = "tip_reinforcements";

    private const float TipShowSeconds = 4f;
    private const int AttackTipMilitaryPopulation = 20;
    private const float AttackTipStrengthRatio = 1.5f;
    private const float AttackTipDefendSeconds = 60f;
    private const float DefendTipGarrisonSeconds = 30f;

    /// <summary>Shows the HUD's tutorial message box with the text, without the do-not-show-again choice.</summary>
    public void ShowTutorialMessage(string message, bool doesHaveBlockImage) => Hud.Instance?.ShowTutorialMessage(message, doesHaveBlockImage);

    public void HideTutorialMessage() => Hud.Instance?.HideTutorialMessage();

    /// <summary>For scripts that hide their message by name after a delay.</summary>
    public void DelayedHideMessage() => HideTutorialMessage();

    /// <summary>Called by name a few seconds after a message or tip was shown.</summary>
    public void HideTips() => HideTutorialMessage();

    public void DelayedHideTips() => Invoke(nameof(HideTips), TipShowSeconds);

    /// <summary>For scripted lessons: the stance toggles and every build button stop taking input.</summary>
    public void DisableAllInteractions() => SetInteractions(false);

    /// <summary>The stance toggles and the build buttons take input again.</summary>
    public void EnableAllInteractions() => SetInteractions(true);

    private static void SetInteractions(bool interactable)
    {
        if (Hud.Instance is not { } hud) return;
        foreach (var toggle in new[] { hud.defendButton, hud.attackButton, hud.garrisonButton })
        {
            if (toggle is not null) toggle.interactable = interactable;
        }
        foreach (var button in hud.unitBuildButtons) button.interactable = interactable;
    }

    /// <summary>Tips are for the easiest difficulty, and never in the sandbox.</summary>
    public bool ShouldShowTip() => CampaignData.difficulty == CampaignData.DIFFICULTY.NORMAL && levelType != LEVEL_TYPE.SANDBOX;

    /// <summary>The attack tip's message, once per installation, when tips are shown at all.</summary>
    public void ShowAttackTip()
    {
        if (ShouldShowTip()) InGameTips.ShowTipOnce(AttackTipKey);
    }

    /// <summary>The defend tip's message, once per installation, when tips are shown at all.</summary>
    public void ShowDefendTip()
    {
        if (ShouldShowTip()) InGameTips.ShowTipOnce(DefendTipKey);
    }

    public void ShowReinforcementsTip()
    {
        ShowTutorialMessage(ReinforcementsTipKey, true);
        DelayedHideTips();
    }

    /// <summary>
    /// Suggests attacking to a player who has long defended with a clearly stronger army, and defending to one who has
    /// long kept to the garrison. Each is offered once per save slot: the flag is set and saved whether or not the tip
    /// could show.
    /// </summary>
    private void UpdateStanceTips(Team player, Team enemy)
    {
        if (isInRailsTutorial) return;
        var sinceStanceChange = Clock.Time - player.timeOfStanceChange;
        if (!CampaignData.hasShownAttackTip && levelType != LEVEL_TYPE.DEFENCE
            && player.militaryPopulation > AttackTipMilitaryPopulation
            && AttackTipStrengthRatio * player.militaryPopulation > enemy.militaryPopulation
            && player.stance == Team.Stance.DEFEND && sinceStanceChange > AttackTipDefendSeconds)
        {
            ShowAttackTip();
            CampaignData.hasShownAttackTip = true;
            CampaignData.Save();
        }
        if (!CampaignData.hasShownDefendTip && player.stance == Team.Stance.GARRISON && sinceStanceChange > DefendTipGarrisonSeconds)
        {
            ShowDefendTip();
            CampaignData.hasShownDefendTip = true;
            CampaignData.Save();
        }
    }
}
