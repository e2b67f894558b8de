/*
 * Checks that the outlines of the build buttons pulse while the player's training haste is active,
 * and only then. The test starts a HUD with two buttons, gives first the enemy and then the player
 * a haste, and reads the outlines after each battle step.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Spells;
using Pelloran.Game.Tests.HudBar;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Spells;

[Collection(ProcessWideState.Name)]
public sealed class HasteButtonTests : IDisposable
{
    private readonly HudFixture _hud = new(Unit.Type.MINER, Unit.Type.VOVUDADIRO);

    public void Dispose() => _hud.Dispose();

    private TrainingHaste Haste(Team team, float cooldown)
    {
        var haste = _hud.World.CreateObject(nameof(TrainingHaste)).AddComponent<TrainingHaste>();
        haste.item = Item.TRAINING_HASTE;
        haste.cooldown = cooldown;
        haste.Init(team);
        return haste;
    }

    [Fact]
    public void The_build_buttons_outlines_pulse_exactly_while_the_players_haste_lasts()
    {
        _hud.Start();
        var buttons = new[] { _hud.Button(Unit.Type.MINER), _hud.Button(Unit.Type.VOVUDADIRO) };
        Assert.All(buttons, b => Assert.False(b.Outline!.Enabled));

        // The enemy's haste comes first and outlasts this check, so an outline that reacted to any
        // side's haste would show here.
        Haste(_hud.Battle.Enemy, 5f);
        _hud.Battle.Step(5);
        Assert.All(buttons, b => Assert.False(b.Outline!.Enabled));

        Haste(_hud.Friendly, 1f);
        var reaches = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            _hud.Battle.Step();
            var outline = buttons[0].Outline!;
            Assert.True(outline.Enabled);
            Assert.Equal(outline.effectDistance.X, outline.effectDistance.Y);
            // The reach follows the battle clock and not the time since the cast, which is why
            // both buttons stay in phase.
            Assert.Equal(2f * MathF.Sin(_hud.Battle.Now), outline.effectDistance.X, 2);
            Assert.Equal(outline.effectDistance, buttons[1].Outline!.effectDistance);
            reaches.Add(outline.effectDistance.X);
        }
        Assert.True(reaches.Max() - reaches.Min() > 0.1f, "the outline did not pulse");

        // With the 30 steps above, this carries the battle past the haste's one second.
        _hud.Battle.Step(60);
        Assert.False(_hud.Friendly.IsSpellActive(Item.TRAINING_HASTE));
        Assert.All(buttons, b => Assert.False(b.Outline!.Enabled));
    }
}
