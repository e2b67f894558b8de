using System.Numerics;
using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Entities;

/// <summary>
/// A team's four archers on its wall. They are not members of the team: not counted, not targeted, never hit. Each
/// physics step the team mans one post for every three garrisoned units, lowest posts first; a manned archer shoots
/// from its post with the castle archer's damage and range, the others wait behind the wall.
/// </summary>
public sealed class CastleArchers
{
    public const int NUM_CASTLE_ARCHERS = 4;

    /// <summary>Garrisoned units that man one post.</summary>
    public const int GARRISON_PER_ARCHER = 3;

    /// <summary>How far behind the wall an unmanned archer waits, and where the archers start.</summary>
    public const float STAND_BY_BEHIND_WALL = 3f;

    /// <summary>How far behind its wall the enemy's unmanned archers wait in a Zavovar Ozeve battle.</summary>
    public const float ENDLESS_STAND_BY_BEHIND_WALL = 20f;

    // A manned post stands one behind the wall at the bottom of the band, less higher up.
    private const float PostBehindWall = 1f;
    private const float LaneMiddle = 0.5f;

    /// <summary>The archers in post order, post 0 nearest the bottom of the band.</summary>
    public readonly List<Archer> archers = [];

    public readonly Team team;

    /// <summary>Takes four archers from the pools, sets them up as castle archers and places them behind the wall.</summary>
    public CastleArchers(Team team)
    {
        this.team = team;
        var battle = team.Battle;
        // A battle without the archer's template (or its pools) has no one to put on the wall.
        if (battle.GetUnitData(Unit.Type.ARCHER) is not { } template) return;
        if (template is not Archer)
        {
            Log.Error($"The {Unit.Type.ARCHER} template is no {nameof(Archer)}: no castle archers");
            return;
        }
        for (var i = 0; i < NUM_CASTLE_ARCHERS; i++)
        {
            if (battle.CreateUnit(Unit.Type.ARCHER)?.GetComponent<Archer>() is not { } archer) return;
            team.DressForSide(archer);
            archer.Init(team);
            archer.doesAlwaysAttack = false;
            archers.Add(archer);
            archer.Garrison();
            archer.isCastleArcher = true;
            if (archer.ai is { } ai)
            {
                ai.unitsInColumn = Formation.UNITS_PER_COLUMN;
                ai.rowInFormation = i;
            }
            var start = new Vector2(WallX - STAND_BY_BEHIND_WALL * team.direction, LaneY(i));
            archer.SetPosition(new Vector3(start, 0f));
            archer.ai?.SetWaypoint(start);
            if (team.IsFriendly && archer.skeletonRenderer is { } renderer) archer.SetSlotsFromCampaignData(renderer, true);
        }
    }

    /// <summary>
    /// Each physics step: every archer's AI (unless the level holds it still or has it cheer), seeing last step's
    /// manning; then the posts manned for this step's garrison, the rest sent to wait.
    /// </summary>
    public void Update()
    {
        var manned = MannedPosts();
        var rules = team.Battle.Rules;
        for (var i = 0; i < archers.Count; i++)
        {
            var archer = archers[i];
            if (!rules.ShouldUnitCheer(archer) && !rules.ShouldUnitStandStill(archer)) archer.ai?.Update();
            archer.isCastleArcherActivated = i < manned;
            archer.ai?.SetWaypoint(i < manned ? MannedPost(i, archer) : StandByPoint(i));
        }
    }

    /// <summary>Takes every castle archer off the field without a death.</summary>
    public void Remove()
    {
        foreach (var archer in archers) archer.RemoveWithoutKilling();
        archers.Clear();
    }

    /// <summary>
    /// One post per three garrisoned units, rounded up, at most four; the player's steered unit does not count, and
    /// the enemy mans none in a Zavovar Ozeve battle.
    /// </summary>
    public int MannedPosts()
    {
        if (!team.IsFriendly && IsEndlessDeads()) return 0;
        var garrisoned = 0;
        var units = team.units;
        for (var i = 0; i < units.Count; i++)
        {
            if (units[i].IsGarrisoned()) garrisoned++;
        }
        return Math.Min(NUM_CASTLE_ARCHERS, (garrisoned + GARRISON_PER_ARCHER - 1) / GARRISON_PER_ARCHER);
    }

    /// <summary>The middle of post <paramref name="post"/>'s quarter of the band.</summary>
    public static float LaneY(int post)
    {
        var bottom = BattlefieldPresenter.BattlefieldBottom;
        return bottom + (BattlefieldPresenter.BattlefieldTop - bottom) * (post + LaneMiddle) / NUM_CASTLE_ARCHERS;
    }

    /// <summary>Behind the wall, nearer it higher up the band, following the wall's slant.</summary>
    public Vector2 MannedPost(int post, Unit archer)
    {
        var y = LaneY(post);
        var x = WallX - PostBehindWall * team.direction;
        return new Vector2(x + team.GetXOffsetFromY(x, y, archer), y);
    }

    public Vector2 StandByPoint(int post)
    {
        var behind = !team.IsFriendly && IsEndlessDeads() ? ENDLESS_STAND_BY_BEHIND_WALL : STAND_BY_BEHIND_WALL;
        return new Vector2(WallX - behind * team.direction, LaneY(post));
    }

    private float WallX => team.wall.Transform.Position.X;

    private bool IsEndlessDeads() => team.Battle.Rules.Level?.GetGameType() == Level.GAME_TYPE.ENDLESS_DEADS;
}
