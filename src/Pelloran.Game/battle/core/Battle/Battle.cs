using System.Numerics;
using Pelloran.Achievements;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Storage;
using Pelloran.Game.Levels;
using Pelloran.Game.Services;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Entities;

/// <summary>
/// One battle as its rules see it. The battle controller makes it when the battle scene opens, registers it in the
/// world's services and hands it to both teams; units, their AI, statues and barricades reach everything around them
/// through it: both sides, the level's rules, the barricades standing, the mines, the unit the player steers, the
/// pools, the sound, the skins worn and the player's progress as it stood when the battle began.
/// </summary>
public sealed class Battle
{
    public Battle(IBattleRules rules, BattleProgress progress, SkinShopController skins)
    {
        Rules = rules;
        Progress = progress;
        Skins = skins;
    }

    public IBattleRules Rules { get; }

    /// <summary>
    /// The player's progress as the battle plays with it, read once from the campaign as the battle begins, once the
    /// level is loaded; until then no upgrades and the first difficulty.
    /// </summary>
    public BattleProgress Progress { get; set; }

    /// <summary>The skin catalogue and the skins the player's kinds wear.</summary>
    public SkinShopController Skins { get; set; }

    /// <summary>The player's side, once made.</summary>
    public Team? FriendlyTeam { get; private set; }

    /// <summary>The computer's side, once made.</summary>
    public Team? EnemyTeam { get; private set; }

    /// <summary>The barricades standing on the field, in placement order; a broken one leaves.</summary>
    public List<Barricade> Barricades { get; } = [];

    /// <summary>The gold mines on the field, in the order made; they never leave.</summary>
    public List<Mine> Mines { get; } = [];

    /// <summary>The input hub the player steers with; none in a battle without one.</summary>
    public IBattleInput? Input { get; set; }

    public Pools? Pools { get; init; }

    public SoundManager? Sound { get; init; }

    /// <summary>Where the battle's achievements go: the player's record in a real battle, none in a test that ignores them.</summary>
    public Action<AchievementsData.AchievementType>? Achievements { get; init; }

    /// <summary>The installation's preference store, where the tips seen are marked.</summary>
    public PreferenceStore? Preferences { get; init; }

    /// <summary>
    /// The battle is being played: its input hub is there. Units stop their frame and physics work without one, as
    /// while the battle scene is torn down.
    /// </summary>
    public bool IsLive => Input is not null && Input is not Component { IsDestroyed: true };

    /// <summary>The unit the player steers, or none.</summary>
    public Unit? SelectedUnit => IsLive ? Input!.UnitSelected : null;

    /// <summary>Hands a projectile to the arrow camera when the player's own unit shot it.</summary>
    public void ProjectileShot(Unit shooter, GameObject projectile)
    {
        if (SelectedUnit == shooter) Input!.HandProjectileToArcherControls(projectile);
    }

    /// <summary>Someone has won.</summary>
    public bool IsOver => Rules.WinningTeam is not null;

    // Pools or a sound manager that were destroyed count as none, as when the scene is torn down.
    private Pools? LivePools => Component.Exists(Pools) ? Pools : null;

    private SoundManager? LiveSound => Component.Exists(Sound) ? Sound : null;

    /// <summary>Counts a side as the player's or the computer's, by its direction.</summary>
    public void Join(Team team)
    {
        if (team.IsFriendly) FriendlyTeam = team;
        else EnemyTeam = team;
    }

    /// <summary>The template unit of a kind, to read its statistics; none without one. The templates outlive the pools.</summary>
    public Unit? GetUnitData(Unit.Type unitType) => Pools?.Assets.GetUnitTemplate(unitType);

    /// <summary>A free pooled copy of the kind, active but not yet set up; none without pools.</summary>
    public GameObject? CreateUnit(Unit.Type unitType) => LivePools?.GetUnitCopy(unitType);

    /// <summary>A free pooled copy of the named effect, switched on; none without pools or such an effect.</summary>
    public GameObject? GetEffect(string effect) => LivePools?.GetEffectCopy(effect);

    /// <summary>One random clip of the family at a place on the field; see <see cref="SoundManager.PlayRandomSound"/>.</summary>
    public void PlaySound(string sound, Vector3 position, float volumeModifier, bool spatialize, int priority,
        SoundManager.MIXER_GROUP mixerGroup) =>
        LiveSound?.PlayRandom(sound, position, volumeModifier, spatialize, priority, mixerGroup);

    /// <summary>One random clip of the family as an interface sound.</summary>
    public void PlayInterfaceSound(string sound, float volumeModifier) => LiveSound?.PlayInterfaceSound(sound, volumeModifier);

    /// <summary>The player has met an achievement in this battle.</summary>
    public void Unlock(AchievementsData.AchievementType achievement) => Achievements?.Invoke(achievement);

    /// <summary>Shows a tip once per installation; see <see cref="InGameTips"/>.</summary>
    public bool ShowTipOnce(string tipKey) =>
        Preferences is not null && InGameTips.ShowTipOnce(tipKey, Preferences, Rules.Level);
}
