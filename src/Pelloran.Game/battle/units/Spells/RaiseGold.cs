using System.Collections;
using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Spells;

/// <summary>
/// Raises a new gold mine on the team's side of the field: the ground cracks where it will stand, and on the next
/// frame the mine comes up out of the crack.
/// </summary>
public class RaiseGold : Spell
{
    public const string CRACK_EFFECT = "Crack";

    /// <summary>Candidates tested before one is taken untested.</summary>
    public const int MAX_TESTED_CANDIDATES = 30;

    private const float SoundVolume = 1f;

    // Depth counts half in the distance between mines: mines at different depths may stand closer along the field.
    private const float DepthWeight = 0.5f;

    /// <summary>Nearest distance along the field from the team's wall.</summary>
    public float minDistanceFromBase = 3f;

    /// <summary>Farthest distance along the field from the team's wall.</summary>
    public float maxDistanceFromBase = 15f;

    /// <summary>The sound family played as the ground cracks.</summary>
    public string sound = "";

    [Serialized] private float _minDistanceFromOtherGoldMines = 0.4f;

    /// <summary>Width and height of the box round the team's statue in which no mine rises.</summary>
    [Serialized] private Vector2 _boundingBoxOfStatue = new(3f, 2f);

    private Vector3 _position;

    /// <summary>Where the mine rises; chosen at the start.</summary>
    public Vector3 Position => _position;

    /// <summary>
    /// The first of up to <see cref="MAX_TESTED_CANDIDATES"/> candidates clear of the statue and the other mines; when
    /// none is, one more, untested, so a crowded side still gets its mine.
    /// </summary>
    public Vector3 DetermineGoldPosition(Team team)
    {
        for (var i = 0; i < MAX_TESTED_CANDIDATES; i++)
        {
            var candidate = GenerateCandidatePosition(team);
            if (IsValidPosition(team, candidate)) return candidate;
        }
        return GenerateCandidatePosition(team);
    }

    /// <summary>A point between the nearest and the farthest distance in front of the team's wall, at any depth of the band.</summary>
    public Vector3 GenerateCandidatePosition(Team team)
    {
        var random = World.Random;
        var d = minDistanceFromBase + (maxDistanceFromBase - minDistanceFromBase) * random.NextSingle();
        var x = team.wall.Transform.Position.X + d * team.direction;
        var top = BattlefieldPresenter.BattlefieldTop;
        var y = top + (BattlefieldPresenter.BattlefieldBottom - top) * random.NextSingle();
        return new Vector3(x, y, 0f);
    }

    /// <summary>
    /// Outside the box round the team's statue (its edge is outside), and no nearer than the least distance to any
    /// mine of the battle, the exhausted ones too.
    /// </summary>
    public bool IsValidPosition(Team team, Vector3 candidate)
    {
        if (team.HasStatue)
        {
            var statue = team.statue!.Transform.Position;
            var half = _boundingBoxOfStatue / 2f;
            if (statue.X - half.X < candidate.X && candidate.X < statue.X + half.X
                && statue.Y - half.Y < candidate.Y && candidate.Y < statue.Y + half.Y) return false;
        }
        foreach (var mine in team.Battle.Mines)
        {
            var at = mine.Transform.Position;
            var apart = new Vector2(candidate.X - at.X, (candidate.Y - at.Y) * DepthWeight);
            if (apart.Length() < _minDistanceFromOtherGoldMines) return false;
        }
        return true;
    }

    protected override void Start()
    {
        base.Start();
        if (Team is not { } team) return;
        _position = DetermineGoldPosition(team);
        if (team.Battle.GetEffect(CRACK_EFFECT) is { } crack) crack.Transform.Position = _position;
        if (sound.Length > 0) team.Battle.PlayInterfaceSound(sound, SoundVolume);
        StartCoroutine(RaiseMineNextFrame(team.Battle));
    }

    // A routine of the spell's own object, so the mine never comes if the spell is gone first.
    private IEnumerator RaiseMineNextFrame(Battle battle)
    {
        yield return null;
        // A maker of the battle's mines: it adds to the battle's own list, whoever made the first ones.
        if (new Mines(World, battle).CreateMine(_position) is { } mine) mine.GameObject.AddComponent<MineRiseAnimation>();
    }
}
