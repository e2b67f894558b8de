using Pelloran.Achievements;
using Pelloran.Game.Tournament;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Entities;

// Gold, population and the build queue: paying for units, training them one after another, and refunds.
public sealed partial class Team
{
    public const string NOT_ENOUGH_SOUND = "Error";

    private const float SkinBuildTimeFactor = 0.75f;
    private const float GiantAvatarBuildTimeFactor = 0.5f;
    private const float VovudadiroAvatarBuildTimeFactor = 0.8f;
    private const float InstantBuildRate = 9f;
    // The training haste trains a third faster again than a level's instant build, whatever the build-time modifier.
    private const float HasteBuildFactor = 1.33f;

    /// <summary>
    /// Pays for one unit of the kind and queues it. Refused, with nothing changed, without a template, when the gold
    /// does not cover the price or when the unit would take the population over the limit; the player's team then
    /// hears why (gold first).
    /// </summary>
    public bool QueueUnit(Unit.Type unitType)
    {
        if (Battle.GetUnitData(unitType) is not { } template) return false;
        var factor = IsFriendly ? 1f : Battle.Rules.UnitCostFactor;
        var price = factor * template.GetCost(IsFriendly, Battle);
        var tooDear = price > gold;
        var tooMany = population + template.population > GameConstants.PopulationLimit;
        if (IsFriendly && (tooDear || tooMany))
        {
            if (tooDear) NotEnoughGold?.Invoke();
            else NotEnoughPopulation?.Invoke();
            Battle.PlayInterfaceSound(NOT_ENOUGH_SOUND, 1f);
        }
        if (tooDear || tooMany) return false;

        Gold = gold - (int)MathF.Floor(price);
        Population = population + template.population;
        if (population == GameConstants.PopulationLimit && IsFriendly) Battle.Unlock(AchievementsData.AchievementType.MAX_POPULATION);

        var buildTime = BuildTime(template, unitType);
        buildQueue.Add(new UnitBuildQueue(unitType, buildTime, buildTime));
        numberOfUnitsInBuildQueues[unitType] += 1;
        return true;
    }

    /// <summary>Cancels the most recently queued unit of the kind and refunds its price; a cancelled head loses its progress.</summary>
    public void DeQueueUnit(Unit.Type unitType)
    {
        for (var i = buildQueue.Count - 1; i >= 0; i--)
        {
            if (buildQueue[i].type != unitType || Battle.GetUnitData(unitType) is not { } template) continue;
            Gold = gold + template.GetCost(IsFriendly, Battle);
            Population = population - template.population;
            buildQueue.RemoveAt(i);
            numberOfUnitsInBuildQueues[unitType] -= 1;
            return;
        }
    }

    /// <summary>
    /// Advances the head of the queue by one physics step, fast while the team's training haste lasts; when it is done
    /// (or the level builds at once) it is built.
    /// A head whose unit cannot be had from the pools is dropped and paid back, so the queue never jams.
    /// </summary>
    public void UpdateBuildQueues()
    {
        if (buildQueue.Count == 0) return;
        var rules = Battle.Rules;
        var head = buildQueue[0];
        var step = _world.Clock.DeltaTime;
        if (rules.HasReallyImmediateNoWaitBuildTime) head.timeRemaining = -1f;
        else if (IsSpellActive(Item.TRAINING_HASTE)) head.timeRemaining -= step * InstantBuildRate * HasteBuildFactor;
        else if (rules.HasInstantBuild) head.timeRemaining -= step * InstantBuildRate;
        else head.timeRemaining -= step * BuildTimeModifier;
        buildQueue[0] = head;

        if (!(head.timeRemaining < 0f) && !rules.IsDebugLevel) return;
        numberOfUnitsInBuildQueues[head.type] -= 1;
        buildQueue.RemoveAt(0);
        if (BuildUnit(head.type, false, null, null) is null) Refund(head.type);
    }

    public int NumberOfUnitsInBuildQueue(Unit.Type unitType) => numberOfUnitsInBuildQueues.GetValueOrDefault(unitType);

    /// <summary>Gives back what a queued unit held: its price as a cancel would, and its place under the limit.</summary>
    private void Refund(Unit.Type unitType)
    {
        if (Battle.GetUnitData(unitType) is not { } template) return;
        Gold = gold + template.GetCost(IsFriendly, Battle);
        Population = population - template.population;
    }

    /// <summary>The template's whole seconds, shorter for the player with a faster-training skin or a matching avatar.</summary>
    private float BuildTime(Unit template, Unit.Type unitType)
    {
        float time = template.buildTime;
        if (!IsFriendly) return time;
        if (template.GetCurrentSkin(Battle).hasIncreasedBuildSpeed) time *= SkinBuildTimeFactor;
        var progress = Battle.Progress;
        if (unitType == Unit.Type.GIANT && progress.HasTournamentAvatar(TournamentData.AvatarType.GIANT)) time *= GiantAvatarBuildTimeFactor;
        if (unitType == Unit.Type.VOVUDADIRO && progress.HasTournamentAvatar(TournamentData.AvatarType.VOVUDADIRO)) time *= VovudadiroAvatarBuildTimeFactor;
        return time;
    }
}
