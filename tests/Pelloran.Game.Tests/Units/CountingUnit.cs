using Pelloran.Engine.Animation;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Units;

/// <summary>A unit kind that counts what the base unit routes to it, and can be handed skeleton events directly.</summary>
public sealed class CountingUnit : Unit
{
    public int Hits { get; private set; }
    public int Mines { get; private set; }
    public int Dressings { get; private set; }

    public override void Hit() => Hits++;

    public override void Mine() => Mines++;

    public override void SetSlotsFromCampaignData(SkeletonRenderer renderer, bool shouldUseCampaignUpgradeLevel) => Dressings++;

    /// <summary>An event as the animation runtime would deliver it from <paramref name="track"/>.</summary>
    public void Raise(int track, AnimationEvent e) =>
        OnSkeletonEvent(track, skeletonAnimation!.State.GetCurrent(BODY_TRACK)!, e);
}
