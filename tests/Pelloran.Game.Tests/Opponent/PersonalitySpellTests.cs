/*
 * Runs a Personality against a BattleFixture whose heal spell is swapped for a template with a
 * switch, to check when the computer opponent casts. The constructor builds the opponent and its
 * level in the fixture's world; each test then sets the switch or a winner, steps the battle and
 * looks at the teams' active spells. Test and opponent share the one ability config, so its
 * lastCastTime both shows and steers the wait.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Personalities;
using Pelloran.Game.Spells;
using Pelloran.Game.Tests.Units;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Opponent;

/// <summary>A spell whose template agrees to be cast by the computer exactly when told to.</summary>
public sealed class WillingSpell : Spell
{
    public bool willing;

    public override bool AiShouldCast(Team team) => willing;
}

[Collection(ProcessWideState.Name)]
public sealed class PersonalitySpellTests : IDisposable
{
    private const float Wait = 2f;

    private readonly BattleFixture _battle = new(extraFiles: new Dictionary<string, string>
    {
        ["Spells/Heal.json"] = """{ "components": { "WillingSpell": { "item": "HEAL", "cooldown": 1 } } }""",
    });

    private readonly Personality _opponent;
    private readonly Personality.SpecialAbilityConfig _heal = new() { spell = Item.HEAL, timeToWaitBetweenCasts = Wait };

    public PersonalitySpellTests()
    {
        _opponent = _battle.World.CreateObject("Opponent").AddComponent<Personality>();
        _opponent.specialAbilities = [_heal];
        _opponent.Init(_battle.World.CreateObject("Level").AddComponent<Level>());
    }

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// The cast holds because the fixture's Heal.json names WillingSpell as the component for HEAL.
    /// </summary>
    private static WillingSpell Template => (WillingSpell)AssetCache.Instance!.GetSpellTemplate(Item.HEAL)!;

    [Fact]
    public void The_opponent_casts_for_the_enemy_once_the_wait_has_passed_and_the_template_agrees()
    {
        Template.willing = true;

        // Stops at 1.8 s of the 2 s wait; the 0.5 s allowed below then puts the cast between 1.8 s
        // and 2.3 s.
        _battle.StepSeconds(Wait - 0.2f);
        Assert.False(_battle.Enemy.IsSpellActive(Item.HEAL));

        Assert.True(_battle.StepUntil(() => _battle.Enemy.IsSpellActive(Item.HEAL), 0.5f));
        Assert.False(_battle.Friendly.IsSpellActive(Item.HEAL));
        Assert.Equal(_battle.Now, _heal.lastCastTime, 0.05f);
    }

    [Fact]
    public void A_refused_spell_is_asked_again_without_restarting_its_wait_and_an_active_one_is_not_cast_twice()
    {
        var stamped = _heal.lastCastTime;
        _battle.StepSeconds(Wait + 0.5f);
        Assert.False(_battle.Enemy.IsSpellActive(Item.HEAL));
        Assert.Equal(stamped, _heal.lastCastTime);

        Template.willing = true;
        _battle.Step();
        var first = _battle.Enemy.GetSpell(Item.HEAL);
        Assert.NotNull(first);

        // Puts the last cast at -4 s, so the 2 s wait is over and the spell still being active is
        // what holds back a second cast.
        _heal.lastCastTime = -Wait * 2f;
        _battle.StepSeconds(0.5f);
        Assert.Same(first, _battle.Enemy.GetSpell(Item.HEAL));
    }

    [Fact]
    public void Nothing_is_cast_once_the_battle_has_a_winner()
    {
        Template.willing = true;
        _battle.Rules.WinningTeam = _battle.Friendly;

        _battle.StepSeconds(Wait + 0.5f);

        Assert.False(_battle.Enemy.IsSpellActive(Item.HEAL));
    }
}
