using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities.Ai;

namespace Pelloran.Game.Entities;

/// <summary>
/// A gold deposit on the battlefield: the gold left in it, the two spots beside it that miners reserve, and a gold
/// picture that shrinks with what is left. It stays in the battle's list for good and is switched off once empty.
/// </summary>
public sealed class Mine : Behaviour
{
    public const int MAX_MINERS_PER_MINE = 2;
    public const float MINING_OFFSET = 1f;

    public int gold = 2500;
    public Renderer? rocksSprite;
    public Renderer? goldSprite;
    public GameObject? goldToScale;

    /// <summary>The miners holding a spot here, in order of reservation; none until the mine has started.</summary>
    [NonSerialized] public List<Miner>? miners;

    private int _startingGold;
    private float _startingScale = 1f;

    public bool HasGold() => gold > 0;

    public void SetGold(int amount) => gold = amount;

    /// <summary>A mine that has not started refuses everyone; else there is room below two miners, or for one already here.</summary>
    public bool HasSpaceForMiner(Miner miner)
    {
        if (miners is null) return false;
        UpdateMiners();
        return miners.Count < MAX_MINERS_PER_MINE || miners.Contains(miner);
    }

    public bool MinerAlreadyHasSpot(Miner miner) => miners?.Contains(miner) ?? false;

    public bool ReserveSpotForMiner(Miner miner)
    {
        if (!HasSpaceForMiner(miner) || MinerAlreadyHasSpot(miner)) return false;
        miners!.Add(miner);
        return true;
    }

    public void RelinquishSpotForMiner(Miner miner)
    {
        UpdateMiners();
        miners?.Remove(miner);
    }

    /// <summary>
    /// A spot holds only while its miner lives, has its AI and still means this mine. Asked every step by every
    /// miner, so it loops rather than allocate a lambda each time.
    /// </summary>
    public void UpdateMiners()
    {
        if (miners is null) return;
        for (var i = miners.Count - 1; i >= 0; i--)
            if (!HoldsSpot(miners[i])) miners.RemoveAt(i);
    }

    private bool HoldsSpot(Miner m) => Exists(m) && !m.IsDead() && m.ai is MinerAi ai && ai.currentMine == this;

    /// <summary>The first reserver swings on the side toward its own statue, everyone else on the far side.</summary>
    public Vector3 GetMiningSpotForMiner(Miner miner)
    {
        var k = LastSpotOf(miner);
        var dir = miner.team?.direction ?? Team.FRIENDLY_DIRECTION;
        var spot = Transform.Position;
        spot.X += k == 0 ? -dir * MINING_OFFSET : dir * MINING_OFFSET;
        return spot;
    }

    private int LastSpotOf(Miner miner)
    {
        if (miners is null) return -1;
        for (var i = miners.Count - 1; i >= 0; i--)
            if (miners[i].id == miner.id) return i;
        return -1;
    }

    /// <summary>
    /// Takes up to <paramref name="amount"/> out of the mine and answers what was taken. Nothing is ever put back, so an
    /// emptied mine stays empty; the mine switches off when its last gold is taken.
    /// </summary>
    public int ExtractGold(int amount)
    {
        var taken = Math.Clamp(amount, 0, Math.Max(gold, 0));
        gold -= taken;
        ScaleGold();
        if (gold == 0) GameObject.SetActive(false);
        return taken;
    }

    public void ScaleGold()
    {
        if (goldToScale is null) return;
        var s = GoalScale() * _startingScale;
        goldToScale.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>The share of the starting gold that is left.</summary>
    public float GoalScale() => _startingGold > 0 ? (float)gold / _startingGold : 0f;

    protected override void Awake()
    {
        _startingGold = gold;
        if (goldToScale is not null) _startingScale = goldToScale.Transform.LocalScale.X;
    }

    protected override void Start()
    {
        if (rocksSprite is not null) rocksSprite.sortingLayerName = SortingLayers.Stage;
        if (goldSprite is not null) goldSprite.sortingLayerName = SortingLayers.Stage;
        RenderLayer.SetRenderLayer(GameObject, null, 0f);
        miners = [];
        Transform.LocalScale *= BattlefieldPresenter.BattlefieldScale(Transform.Position.Y);
        ScaleGold();
    }
}
