/*
 * Follows a conversion marker through its stages: travelling from caster to target, reaping the
 * target, and ending. The constructor places an enemy caster at 0 and a friendly target at -3,
 * both inert, and builds the marker by hand. Each test begins with ChannelStart and then steps the
 * field, reading the channel's own flags and the target's IsBeingReaped.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Mines;

namespace Pelloran.Game.Tests.Status;

public sealed class ConversionChannelTests : IDisposable
{
    private readonly MineField _field = new();
    private readonly Entities.Miner _caster;
    private readonly Entities.Miner _target;
    private readonly ConversionChannel _channel;

    public ConversionChannelTests()
    {
        _caster = StandStill(_field.BuildMiner(_field.Enemy, 0f));
        _target = StandStill(_field.BuildMiner(_field.Friendly, -3f));
        var marker = _field.World.CreateObject(ConversionChannel.EFFECT_NAME);
        _channel = marker.AddComponent<ConversionChannel>();
        var sprite = _field.World.CreateObject("Sprite", marker.Transform);
        sprite.AddComponent<ShapeRenderer>();
    }

    [Fact]
    public void The_marker_runs_straight_from_the_caster_at_one_unit_a_second()
    {
        _channel.ChannelStart(_caster, _target);

        _field.StepSeconds(1f);

        var travelled = Vector3.Distance(_channel.Transform.Position, _caster.Transform.Position);
        Assert.Equal(1f, travelled, 0.05f);
        // The target lies to the left, so a falling X shows that the marker heads towards it, not
        // merely that it moved one unit.
        Assert.True(_channel.Transform.Position.X < _caster.Transform.Position.X);
        Assert.False(_channel.hasStartedReaping);
        Assert.True(_channel.IsChanneling());
    }

    [Fact]
    public void Once_past_its_target_the_marker_reaps_it_for_five_seconds_then_lets_it_go()
    {
        _channel.ChannelStart(_caster, _target);

        // Three units at one unit a second take about 3 s, so the 5 s limit leaves room for
        // overshooting the target.
        _field.StepUntil(() => _channel.hasStartedReaping, 5f, "reaping");
        Assert.True(_target.IsBeingReaped);
        _field.Step();
        // While reaping, the marker rests on the top edge of the target's collider.
        Assert.Equal(_target.boxCollider2d!.Bounds.Max.Y, _channel.Transform.Position.Y, 1e-4f);

        _field.StepSeconds(4.8f);
        Assert.True(_target.IsBeingReaped);
        // Together with the steps before, this passes 5 s of reaping, while the check at 4.8 s
        // still fell inside it.
        _field.StepSeconds(0.4f);
        Assert.False(_target.IsBeingReaped);
        Assert.False(_channel.IsChanneling());
    }

    [Fact]
    public void A_target_that_dies_while_the_marker_travels_is_never_marked_and_the_marker_goes_back()
    {
        _channel.ChannelStart(_caster, _target);
        _field.StepSeconds(0.5f);

        // After half a second the marker has covered only about 0.5 of the 3 units, so the target
        // dies well before it could be marked.
        _target.Damage(1000f, 1f, _caster, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, false);
        _field.Step();

        Assert.False(_channel.IsChanneling());
        Assert.False(_target.IsBeingReaped);
    }

    /// <summary>A unit that neither thinks nor moves by itself, so the marker's path is all that changes.</summary>
    private static Entities.Miner StandStill(Entities.Miner miner)
    {
        // Leaving the team's list keeps team logic from giving the miner orders, while disabling
        // it stops its own updates.
        miner.team!.units.Remove(miner);
        miner.Enabled = false;
        return miner;
    }

    public void Dispose() => _field.Dispose();
}
