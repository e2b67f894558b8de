using Pelloran.Game.Entities;
using Pelloran.Game.Spells;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Personalities;

// The opponent's spells: each waits its own time after its last cast, and is cast only while it is not active for
// the enemy team and its template agrees that now is the moment.
public sealed partial class Personality
{
    /// <summary>One spell the opponent may cast, and when it last did.</summary>
    public sealed class SpecialAbilityConfig
    {
        public Item spell;
        public float timeToWaitBetweenCasts;
        public float lastCastTime;
    }

    public SpecialAbilityConfig[] specialAbilities = [];

    private void StampSpecialAbilities()
    {
        foreach (var ability in specialAbilities) ability.lastCastTime = Clock.Time;
    }

    // A refused spell is asked again every frame once its wait is over; its wait restarts only when it is cast.
    private void CastSpecialAbilities(Team enemy)
    {
        foreach (var ability in specialAbilities)
        {
            if (Clock.Time - ability.lastCastTime <= ability.timeToWaitBetweenCasts || enemy.IsSpellActive(ability.spell)) continue;
            if (AssetCache.GetSpellTemplate(World, ability.spell) is not { } template || !template.AiShouldCast(enemy)) continue;
            Spell.Cast(ability.spell, enemy);
            ability.lastCastTime = Clock.Time;
            Say(whenUsingGlobalSpells);
        }
    }
}
