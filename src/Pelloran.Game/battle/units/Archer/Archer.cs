using Pelloran.Engine.Animation;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Projectiles;
using Pelloran.Game.Tournament;
using Pelloran.Store.Skins;
using Skin = Pelloran.Store.Skins.Skin;

namespace Pelloran.Game.Entities;

/// <summary>
/// The radeduda, the ranged fighter: it draws a bow on the arms track, aims it by turning one bone and lets an arrow
/// go at the release's strike event. Its AI, the player's aiming controls and the castle-archer posts all drive it
/// through the same bow operations. The same class serves a team's castle archers, with their own damage, range,
/// upgrade and attachments. Every radeduda kind uses this class.
/// </summary>
public partial class Archer : Unit, IMissStreak
{
    public const string U_RADEDUDA_ARROW = "radeduda_arrow";
    public const string U_CASTLE_ARCHER = "castle_archer";

    private const float TournamentAvatarDamageFactor = 1.4f;

    // ---- Template data.
    /// <summary>Limit on each run component while the bow is being drawn.</summary>
    public float walkPower = 64f;
    public int castleArcherAttackDamage;
    public float castleArcherUpgradePercentagePerLevel = 0.3f;
    public float archerDamageUpgradePercentagePerLevel = 0.3f;
    /// <summary>Shooting range of a field archer, in x.</summary>
    public float range = 15f;
    /// <summary>Shooting range of a castle archer, in x.</summary>
    public float castleArcherRange = 20f;
    /// <summary>The quiver attachment per "castle_archer" level, from level 0.</summary>
    public string[] castleArcherQuiverUpgrades = [];
    /// <summary>The helmet attachment per "castle_archer" level, from level 0.</summary>
    public string[] castleArcherHelmentUpgrades = [];

    // ---- Run-time state.
    /// <summary>One of a team's castle archers, set by the posts after the set-up.</summary>
    [NonSerialized] public bool isCastleArcher;
    /// <summary>The castle archer's post is manned; the posts set it every physics step.</summary>
    [NonSerialized] public bool isCastleArcherActivated;

    /// <summary>The set-up, then an archer's AI; every set-up makes a field archer again.</summary>
    public override void Init(Team team)
    {
        base.Init(team);
        ai = new ArcherAi(this);
        isCastleArcher = false;
        isCastleArcherActivated = false;
        ResetBow();
    }

    /// <summary>
    /// Miss streak: arrows the AI let go since one last damaged something. The arrow widens its lane with it, the AI
    /// its lane tolerance.
    /// </summary>
    public int NumArrowsLaunchedWithoutDamagingATarget { get; set; }

    /// <summary>An arrow of this archer hurt something: the miss streak ends.</summary>
    public override void DamagedATarget()
    {
        NumArrowsLaunchedWithoutDamagingATarget = 0;
        base.DamagedATarget();
    }

    /// <summary>Castle archers stand behind their wall, out of reach of a reflecting skin.</summary>
    public override bool CanReceiveReflectDamage() => !isCastleArcher;

    /// <summary>An archer may walk while it draws; only a stun holds it.</summary>
    public override bool CanRun() => !IsStunned();

    /// <summary>While drawing, each run component is held to <see cref="walkPower"/>.</summary>
    public override void Run(float x, float y, bool shouldFaceDirection)
    {
        if (IsDrawing())
        {
            x = MathF.Min(MathF.Max(x, -walkPower), walkPower);
            y = MathF.Min(MathF.Max(y, -walkPower), walkPower);
        }
        base.Run(x, y, shouldFaceDirection);
    }

    /// <summary>
    /// The damage of the next arrow. Only the player's plain radedudas take the armory's upgrades (castle archers theirs,
    /// field archers the arrow upgrade), floored; the selected tournament radeduda avatar hits 1.4 times as hard.
    /// </summary>
    public int GetAttackDamage()
    {
        var baseDamage = isCastleArcher ? castleArcherAttackDamage : attackDamage;
        if (team is not { IsFriendly: true } side || type != Type.ARCHER) return (int)MathF.Floor(baseDamage);

        var progress = side.Battle.Progress;
        var bonus = isCastleArcher
            ? baseDamage * castleArcherUpgradePercentagePerLevel * progress.GetUpgradeLevel(U_CASTLE_ARCHER)
            : baseDamage * archerDamageUpgradePercentagePerLevel * progress.GetUpgradeLevel(U_RADEDUDA_ARROW);
        var damage = MathF.Floor(baseDamage + bonus);
        if (side.Battle.SelectedUnit == this && progress.HasTournamentAvatar(TournamentData.AvatarType.RADEDUDA))
            damage *= TournamentAvatarDamageFactor;
        return (int)MathF.Round(damage, MidpointRounding.ToEven);
    }

    /// <summary>
    /// A castle archer shows the helmet and quiver of the "castle_archer" level; a field archer in a skin of its own
    /// shows that skin's quiver at the arrow upgrade's level (the enemy's level for an enemy archer).
    /// </summary>
    public override void SetSlotsFromCampaignData(SkeletonRenderer renderer, bool shouldUseCampaignUpgradeLevel)
    {
        if (Battle is not { } battle) return;
        var progress = battle.Progress;
        if (isCastleArcher)
        {
            if (!shouldUseCampaignUpgradeLevel) return;
            var level = progress.GetUpgradeLevel(U_CASTLE_ARCHER);
            SetSlot(renderer, SLOT_HELMET, AtLevel(castleArcherHelmentUpgrades, level));
            SetSlot(renderer, SLOT_QUIVER, AtLevel(castleArcherQuiverUpgrades, level));
            return;
        }
        var skin = GetCurrentSkin(battle);
        if (skin == battle.Skins.None) return;
        var quiverLevel = shouldUseCampaignUpgradeLevel ? progress.GetUpgradeLevel(U_RADEDUDA_ARROW) : GetEnemyTeamUpgradeLevel();
        SetSlot(renderer, SLOT_QUIVER, battle.Skins.GetAttachment(Skin.SkinableUnit.ARCHER, skin.name, SLOT_QUIVER, quiverLevel) ?? "");
    }

    /// <summary>Dresses a preview of the archer in <paramref name="skin"/>'s quiver at <paramref name="level"/>.</summary>
    public override void SetSlotsForSkinSelect(SkeletonRenderer renderer, Skin skin, int level) =>
        SetSlot(renderer, SLOT_QUIVER, SkinShopController.Instance.GetAttachment(Skin.SkinableUnit.ARCHER, skin.name, SLOT_QUIVER, level) ?? "");

    // A level past the template's list shows its last entry; an empty list shows nothing new.
    private static string AtLevel(string[] attachments, int level) =>
        attachments.Length == 0 ? "" : attachments[Math.Clamp(level, 0, attachments.Length - 1)];
}
