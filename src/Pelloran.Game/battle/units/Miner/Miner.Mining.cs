using System.Globalization;
using System.Numerics;
using Pelloran.Achievements;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Engine.UI;
using Pelloran.Game.Effects;
using Pelloran.Game.Services;
using Pelloran.Game.Spells;
using Pelloran.Game.Tournament;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Entities;

// The swing, the strike into the bag, the drop-off at the wall, the gold shown over the miner and the gold rush's hustle.
public partial class Miner
{
    public const string MINE_SPARK_EFFECT = "Mine Spark";
    public const string GOLD_DROP_OFF_EFFECT = "Gold Drop Off";
    public const string GOLD_INCOME_EFFECT = "GoldIncome";
    public const string PICK_AXE_SOUND = "PickAxe";
    public const string CASH_GOLD_SOUND = "CashGold";

    private const float MiningReach = 1.5f;
    private const float MiningFraction = 0.9f;
    private const float QueueNextSwingFraction = 0.85f;
    private const float DropOffReach = 1f;
    private const float TournamentMinerBonus = 0.1f;
    private const float PickAxeVolume = 0.3f;
    private const float CashGoldVolume = 0.4f;
    private const int GoldSoundPriority = 200;
    private const float SparkTowardMine = 0.8f;
    private const float SparkScale = 2.1f;
    private const float DropOffEffectLift = 0.5f;
    private const float IncomeLiftDivisor = 1.8f;
    private const float GoldBarLift = 0.18f;
    private const float GoldBarDepthOffset = -0.01f;
    // The hustle's dust and sparkle fly in front of the figure.
    private const float HustleDepthOffset = -0.005f;

    /// <summary>
    /// Starts or keeps up a swing at the mine; asked again every step the miner stands at its spot or the player holds
    /// the control. The player's own miner is not turned toward the mine; a full bag swings no more. A swing under way
    /// is kept and only sped to the current rate: the next swing is drawn when one starts or is queued late in a
    /// swing, so two swing animations never cut each other off before the blow.
    /// </summary>
    public void MineGold(Mine? targetMine)
    {
        if (targetMine is null) return;
        this.targetMine = targetMine;
        if (IsBeingReaped) return;
        if (Battle?.SelectedUnit != this) FaceDirection(GameMath.Sign(targetMine.Transform.Position.X - Transform.Position.X));
        if (IsBagFull() || mineAnimations.Length == 0) return;

        var rate = miningRate;
        if (GoldRushOfTeam() is { } rush) rate += rate * rush.miningSpeedIncrease;
        var speed = rate * (IsSteered ? userControlledMiningMultiplier : 1f);
        var current = skeletonAnimation?.State.GetCurrent(BODY_TRACK);
        if (current is not null && IsMining())
        {
            current.TimeScale = speed;
            if (current.AnimationTime > QueueNextSwingFraction * current.AnimationEnd && current.Next is null)
                PlayAnimation(RandomAnimation(mineAnimations), false, speed, BODY_TRACK, playAfter: true);
            return;
        }
        PlayAnimation(RandomAnimation(mineAnimations), false, speed);
    }

    /// <summary>
    /// The strike of a swing: into the mine nearest the miner (the mine it swings at unless another is strictly
    /// nearer), when that one is in reach. The bag takes what it has room for.
    /// </summary>
    public override void Mine()
    {
        if (targetMine is null) return;
        var mine = NearestMine(targetMine);
        if (!CanMine(mine)) return;

        Battle?.PlaySound(PICK_AXE_SOUND, Transform.Position, PickAxeVolume, true, GoldSoundPriority, SoundManager.MIXER_GROUP.DUCK3);
        ShowMineSpark(mine);

        var limit = BagSizeIncludingMinerHustle();
        var amount = Math.Max(0, Math.Min(amountMinedPerHit, limit - goldInBag));
        goldInBag += mine.ExtractGold(amount);

        if (goldInBag >= limit && team is { IsFriendly: true } side
            && side.Battle.Progress.HasTournamentAvatar(TournamentData.AvatarType.MINER))
        {
            var bonus = (int)MathF.Round(goldInBag * TournamentMinerBonus, MidpointRounding.ToEven);
            side.Gold += bonus;
            ShowGoldIncomeEffect(bonus);
        }
    }

    /// <summary>Within 1.5 of the mine (measured at the figure, depth included) and not being dragged off.</summary>
    public bool CanMine(Mine mine) =>
        Vector3.Distance(mine.Transform.Position, FigurePosition) <= MiningReach && !IsBeingReaped;

    public bool IsBagFull() => goldInBag >= BagSizeIncludingMinerHustle();

    /// <summary>The bag limit in force: the bag as the upgrades and the level have made it, enlarged while the team's gold rush lasts.</summary>
    public int BagSizeIncludingMinerHustle() =>
        GoldRushOfTeam() is { } rush ? (int)MathF.Floor(bagSize + bagSize * rush.miningBagCapacityIncrease) : bagSize;

    /// <summary>A pickaxe swing plays on the body track and is short of its last tenth.</summary>
    public bool IsMining() =>
        skeletonAnimation?.State.GetCurrent(BODY_TRACK) is { } entry && _mineMatch.Matches(mineAnimations, entry.Animation)
        && entry.AnimationTime < MiningFraction * entry.AnimationEnd;

    public bool CanDropOffGold() =>
        goldInBag != 0 && team is not null && MathF.Abs(Transform.Position.X - team.wall.Transform.Position.X) < DropOffReach;

    /// <summary>Pays the bag into the team's gold, with a sound, a flash of gold and, for the player, the amount shown.</summary>
    public void DropOffGold()
    {
        if (team is null) return;
        ShowEffect(GOLD_DROP_OFF_EFFECT, Transform.Position + new Vector3(0f, DropOffEffectLift, 0f));
        team.Gold += goldInBag;
        team.goldMined += goldInBag;
        Battle?.PlaySound(CASH_GOLD_SOUND, Transform.Position, CashGoldVolume, true, GoldSoundPriority, SoundManager.MIXER_GROUP.DUCK3);
        if (team.IsFriendly) ShowGoldIncomeEffect(goldInBag);
        goldInBag = 0;
        if (Battle?.SelectedUnit == this) Battle.Unlock(AchievementsData.AchievementType.DROP_OFF_GOLD);
    }

    public void DropOffGoldUpdate()
    {
        if (CanDropOffGold()) DropOffGold();
    }

    /// <summary>The pooled "+n" over the miner's head, on the battle's screen canvas.</summary>
    public void ShowGoldIncomeEffect(int amountToShow)
    {
        if (Battle?.GetEffect(GOLD_INCOME_EFFECT) is not { } effect) return;
        if (Battle?.Rules.ScreenSpaceCanvas is { } canvas) effect.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var position = Transform.Position;
        if (skeletonRenderer is not null && skeletonRenderer.TryGetBounds(out var bounds))
            position = new Vector3(bounds.Center.X, bounds.Center.Y + bounds.Height / 2f / IncomeLiftDivisor, position.Z);
        effect.Transform.Position = position;
        foreach (var renderer in effect.GetComponentsInChildren<Renderer>(includeInactive: true)) renderer.sortingLayerName = SortingLayers.Stage;
        RenderLayer.SetRenderLayer(effect, null, 0f);
        var text = "+" + amountToShow.ToString(CultureInfo.InvariantCulture);
        if (effect.GetComponentInChildren<Text>(includeInactive: true) is { } uiText) uiText.text = text;
        else if (effect.GetComponentInChildren<TextRenderer>(includeInactive: true) is { } worldText) worldText.text = text;
    }

    /// <summary>
    /// Puts the gold bar above the box collider (its bounds read the same switched on or off), scaled for the miner's
    /// depth: centred on the box the first time, then keeping its own x. A hidden bar stays where it is: it shows in a
    /// physics step and is placed by the frame update that follows, before anything draws.
    /// </summary>
    public void SetMinerBarPosition(bool isFirst)
    {
        if (goldCollectedBar is null || boxCollider2d is null) return;
        if (!isFirst && !goldCollectedBar.ActiveSelf) return;
        if (isFirst) World.GetPhysics().SyncTransforms();

        var bounds = boxCollider2d.Bounds;
        var scale = BattlefieldPresenter.BattlefieldScale(Transform.Position.Y);
        var bar = goldCollectedBar.Transform;
        bar.LocalScale = originalMinerBarScale * scale;
        var x = isFirst ? bounds.Center.X : bar.Position.X;
        var y = bounds.Min.Y + (bounds.Size.Y + healthBarHeadOffset + GoldBarLift) * scale;
        bar.Position = new Vector3(x, y, bar.Position.Z);
        RenderLayer.SetRenderLayer(goldCollectedBar, GameObject, GoldBarDepthOffset);
    }

    /// <summary>The bar shows the bag's fill only over the miner its team steers.</summary>
    private void UpdateGoldBar()
    {
        if (goldCollectedBar is null) return;
        if (!IsSteered)
        {
            goldCollectedBar.SetActive(false);
            return;
        }
        goldCollectedBar.SetActive(true);
        if (goldBar is not null) goldBar.fillAmount = (float)goldInBag / Math.Max(1, BagSizeIncludingMinerHustle());
        RenderLayer.SetRenderLayer(goldCollectedBar, GameObject, GoldBarDepthOffset);
    }

    /// <summary>
    /// The team's active gold rush with its shares; none without one, and none (logged) when the item's spell is of
    /// another kind, whose shares cannot be read.
    /// </summary>
    private MinerGoldRush? GoldRushOfTeam()
    {
        if (team?.GetSpell(Item.MINER_GOLD_RUSH) is not { } spell) return null;
        if (spell is MinerGoldRush rush) return rush;
        Log.Warning($"{Name}: the {Item.MINER_GOLD_RUSH} spell is a {spell.GetType().Name}, not a {nameof(MinerGoldRush)}; no rush");
        return null;
    }

    /// <summary>The hustle shows exactly while the team's gold rush lasts, at the miner's depth; a dead miner's stays hidden.</summary>
    private void UpdateHustle()
    {
        if (hustleParticleEffect is null || team is null) return;
        var isRushing = !IsDead() && team.IsSpellActive(Item.MINER_GOLD_RUSH);
        if (hustleParticleEffect.ActiveSelf != isRushing) hustleParticleEffect.SetActive(isRushing);
        if (isRushing) RenderLayer.SetRenderLayer(hustleParticleEffect, GameObject, HustleDepthOffset);
    }

    /// <summary>Of the battle's mines, exhausted ones included, the nearest to the figure; a tie keeps the first.</summary>
    private Mine NearestMine(Mine start)
    {
        var at = FigurePosition;
        var best = start;
        var bestDistance = Vector3.DistanceSquared(start.Transform.Position, at);
        foreach (var mine in Battle?.Mines ?? [])
        {
            var d = Vector3.DistanceSquared(mine.Transform.Position, at);
            if (d >= bestDistance) continue;
            best = mine;
            bestDistance = d;
        }
        return best;
    }

    private Vector3 FigurePosition => (skeletonRenderer?.Transform ?? Transform).Position;

    /// <summary>Chips fly off the rock 0.8 from the miner toward the mine, sized for the miner's depth.</summary>
    private void ShowMineSpark(Mine mine)
    {
        var position = Transform.Position;
        position.X += SparkTowardMine * GameMath.Sign(mine.Transform.Position.X - position.X);
        if (ShowEffect(MINE_SPARK_EFFECT, position) is { } spark)
            spark.Transform.LocalScale = Vector3.One * (BattlefieldPresenter.BattlefieldScale(Transform.Position.Y) * SparkScale);
    }

    /// <summary>A pooled effect at the position on the stage, at the depth of its own y; none where the camera does not look.</summary>
    private GameObject? ShowEffect(string name, Vector3 position) =>
        EffectsSpawner.SpawnEffect(Battle, name, 0f, position, SortingLayers.Stage);
}
