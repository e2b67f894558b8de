using System.Numerics;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Engine.Resources;
using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;

using Pelloran.UserInterface;

namespace Pelloran.Game.Levels;

// Putting the level on the field: the live level, the scenery, both statues and both walls.
public partial class Level
{
    public const string WallTemplatePath = "Wall";

    private const string FirstLevelName = "Level1";
    private const string ThirteenthLevelName = "Level13";
    private const float StatueInsetFromEdge = 7f;
    private const float WallInsetFromEdge = 1.7f;
    private const float WallDepth = -1f;

    // Once the campaign is finished every level offers the kinds of the whole campaign, save the first ones.
    private static readonly Unit.Type[] FirstLevelUnits = [Unit.Type.MINER, Unit.Type.VOVUDADIRO];
    private static readonly Unit.Type[] ThirteenthLevelUnits =
        [Unit.Type.MINER, Unit.Type.VOVUDADIRO, Unit.Type.ARCHER, Unit.Type.ZOVIROVU, Unit.Type.GIANT];
    private static readonly Unit.Type[] FinishedCampaignUnits =
        [Unit.Type.MINER, Unit.Type.VOVUDADIRO, Unit.Type.ARCHER, Unit.Type.ZOVIROVU, Unit.Type.RODIDAZE, Unit.Type.GIANT];

    /// <summary>y of the middle of the battlefield band, where statues and walls stand.</summary>
    private static float BandMiddle => BattlefieldPresenter.PercentDownBattleField(0.5f);

    /// <summary>
    /// Makes this the live level and lays out the battle: an earlier live level is destroyed, the player's kinds and
    /// desperation group follow the campaign, the scenery moves the screen edges, and both statues and walls are
    /// placed inside the edges. Called once by the battle controller.
    /// </summary>
    public TeamBuildings LoadLevel()
    {
        if (Exists(_instance) && _instance != this) World.DestroyImmediate(_instance!.GameObject);
        if (CampaignData.isCampaignFinished)
        {
            Log.Info("Loaded level name: " + GameObject.Name);
            friendlyTeam.unitTypes = [.. UnitTypesOfFinishedCampaign(GameObject.Name)];
        }
        AddToFriendlySpawnGroupBasedOnCampaignUpgrades();
        _instance = this;
        GameObject.SetActive(true);
        LoadBackground();
        World.GetPhysics().SyncTransforms();

        var leftX = PlayfieldLeftX();
        var rightX = PlayfieldRightX();
        var friendlyStatue = CreateStatue(friendlyTeam.statue, new Vector3(leftX + StatueInsetFromEdge + FriendlyStatueOffset(), BandMiddle, 0f), false);
        var enemyStatue = CreateStatue(enemyTeam.statue, new Vector3(rightX - StatueInsetFromEdge, BandMiddle, 0f), true);
        var friendlyWall = CreateWall(new Vector3(leftX + WallInsetFromEdge, BandMiddle, WallDepth), false);
        var enemyWall = CreateWall(new Vector3(rightX - WallInsetFromEdge, BandMiddle, WallDepth), true);
        Hud.Instance?.UpdateHudForLockedUnits();
        difficultyModifiers = CampaignData.GetDifficultyModifier();
        return new TeamBuildings(friendlyStatue, enemyStatue, enemyWall, friendlyWall);
    }

    private static Unit.Type[] UnitTypesOfFinishedCampaign(string levelName) => levelName switch
    {
        FirstLevelName => FirstLevelUnits,
        ThirteenthLevelName => ThirteenthLevelUnits,
        _ => FinishedCampaignUnits,
    };

    /// <summary>The right face of the left screen edge's collider: where the playfield begins.</summary>
    protected static float PlayfieldLeftX() => EdgeCollider(GameController.Instance?.screenEdgeLeft)?.Bounds.Max.X ?? 0f;

    /// <summary>The left face of the right screen edge's collider: where the playfield ends.</summary>
    protected static float PlayfieldRightX() => EdgeCollider(GameController.Instance?.screenEdgeRight)?.Bounds.Min.X ?? 0f;

    private static BoxCollider2D? EdgeCollider(GameObject? edge)
    {
        var collider = GameObject.Exists(edge) ? edge!.GetComponentInChildren<BoxCollider2D>(includeInactive: true) : null;
        if (collider is null) Log.Warning("A screen edge or its box collider is missing; the playfield end is taken at 0");
        return collider;
    }

    private Statue? CreateStatue(GameObject? template, Vector3 position, bool mirrored)
    {
        if (template is null) return null;
        var copy = MirrorWhen(World.Instantiate(template, position), mirrored);
        var statue = copy.GetComponent<Statue>();
        if (statue is null) Log.Error($"The statue template '{template.Name}' has no statue component");
        return statue;
    }

    private GameObject? CreateWall(Vector3 position, bool mirrored)
    {
        if (World.Services.TryGet<Resources>()?.LoadTemplate(WallTemplatePath) is not { } template)
        {
            Log.Error($"No '{WallTemplatePath}' template: the sides have no walls");
            return null;
        }
        return MirrorWhen(World.Instantiate(template, position), mirrored);
    }

    /// <summary>The enemy's statue and wall face the player: their x scale is negated.</summary>
    private static GameObject MirrorWhen(GameObject copy, bool mirrored)
    {
        if (mirrored)
        {
            var scale = copy.Transform.LocalScale;
            copy.Transform.LocalScale = scale with { X = -scale.X };
        }
        return copy;
    }
}
