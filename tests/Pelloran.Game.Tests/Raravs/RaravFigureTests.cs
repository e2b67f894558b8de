/*
 * Runs the rarav on the game's real content instead of the test figure, so a broken template or
 * skeleton shows up here. One test inspects the template without a fight; the other lets the AI
 * and the battle run together and records what the patient gains.
 */
using Pelloran.Engine.Animation;
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Raravs;

/// <summary>The game's own rarav: its template, its figure's gesture and the two together in a fight.</summary>
public sealed class RaravFigureTests : IDisposable
{
    private readonly BattleFixture _battle = new(gameContent: true);

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void The_rarav_template_is_a_healer_whose_gestures_and_cast_strike_to_heal()
    {
        var rarav = Assert.IsType<Rarav>(_battle.Battle.GetUnitData(Unit.Type.RARAV));
        var data = rarav.GetComponentInChildren<SkeletonAnimation>(includeInactive: true)!.skeletonData!;

        Assert.Equal(Formation.Group.HEALERS, rarav.formationGroup);
        Assert.NotEmpty(rarav.attackAnimations);
        // A heal lands on the animation's "Hit" event, so a gesture or cast lacking it would play
        // without healing.
        foreach (var name in rarav.attackAnimations.Append(rarav.healingAnimation))
        {
            var animation = data.FindAnimation(name);
            Assert.True(animation is not null, $"no animation '{name}'");
            Assert.Contains(animation.Events, e => e.Name == "Hit");
        }
    }

    [Fact]
    public void A_rarav_heals_a_hurt_vovudadiro_40_a_gesture_up_to_full_and_hurts_no_enemy_beside_it()
    {
        var rarav = _battle.Spawn<Rarav>(Unit.Type.RARAV, _battle.Friendly);
        var patient = _battle.Spawn<Unit>(Unit.Type.VOVUDADIRO, _battle.Friendly, 2f);
        var enemy = _battle.Spawn<Unit>(Unit.Type.VOVUDADIRO, _battle.Enemy, 1f);
        // From 24 of 120, two full heals reach 104 and the third is cut to the missing 16.
        patient.health = 24f;
        var gains = new List<float>();

        // Six seconds of frames leave room for the opening hold and three gestures. Gains are
        // noted frame by frame, so each heal appears as its own entry.
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            var before = patient.health;
            rarav.ai!.Update();
            _battle.Step();
            if (patient.health > before) gains.Add(patient.health - before);
        }

        Assert.Equal([40f, 40f, 16f], gains);
        Assert.Equal(patient.MaxHealth, patient.health);
        Assert.Equal(enemy.MaxHealth, enemy.health);
        Assert.Equal(0, _battle.World.ExceptionCount);
    }
}
