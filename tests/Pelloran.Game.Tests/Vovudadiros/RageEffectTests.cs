/*
 * Follows the rage glow through the start and end of the spell, the death of its unit and reuse
 * from the pool. Frames are stepped after each change before the glow is read, as the units update
 * it while the world runs.
 */
using Pelloran.Game.Spells;

namespace Pelloran.Game.Tests.Vovudadiros;

public sealed class RageEffectTests : IDisposable
{
    private readonly SwordField _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_rage_glow_shows_just_behind_each_vovudadiro_of_the_raging_side_while_the_rage_lasts()
    {
        var ours = _f.Vovudadiro(_f.Friendly, x: -1f);
        var theirs = _f.Vovudadiro(_f.Enemy, x: 1f);
        var glow = ours.rageParticleEffect!;
        Assert.False(glow.ActiveSelf);

        var rage = _f.Rage<VovudadiroRage>(_f.Friendly);
        _f.StepSeconds(0.1f);

        Assert.True(glow.ActiveSelf);
        Assert.False(theirs.rageParticleEffect!.ActiveSelf);
        Assert.Equal(ours.Transform.Position.Y + 0.01f, glow.Transform.Position.Z, 4);

        // Destroying the spell's object ends the rage, so the glow must go without any call on the
        // unit.
        _f.World.Destroy(rage.GameObject);
        _f.StepSeconds(0.1f);
        Assert.False(glow.ActiveSelf);
    }

    [Fact]
    public void A_vovudadiro_that_dies_raging_loses_its_glow_and_comes_back_from_its_pool_without_it()
    {
        var unit = _f.Vovudadiro(_f.Friendly);
        _f.Rage<VovudadiroRage>(_f.Friendly);
        _f.StepSeconds(0.1f);
        var glow = unit.rageParticleEffect!;
        Assert.True(glow.ActiveSelf);

        unit.Kill(false, 1, false);
        _f.StepSeconds(0.1f);
        Assert.False(glow.ActiveSelf);

        unit.GameObject.SetActive(false);
        var again = _f.Vovudadiro(_f.Enemy);
        Assert.Same(unit, again);
        // The glow object is reused along with the unit, so one left on would show on the enemy's
        // side.
        Assert.Same(glow, again.rageParticleEffect);
        Assert.False(glow.ActiveSelf);
    }
}
