using System.Collections;
using System.Numerics;
using Pelloran.Engine.Time;
using Pelloran.Game.Effects;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Spells;

/// <summary>
/// Heal beams for every unit of the team but its statue, the units taken up one after another over the first three
/// seconds: each gets a beam of 100 every 0.1 to 0.5 s until it is whole, for at most about five seconds. Everything
/// still coming stops when the spell ends.
/// </summary>
public class HealSpell : Spell
{
    public const string HEAL_EFFECT = "HealGlobal";
    public const int BEAM_HEAL = 100;

    /// <summary>Seconds from a beam's start to its heal.</summary>
    public const float BEAM_SECONDS = 0.5f;

    /// <summary>Seconds of beams a unit gets at most, counted in the gaps before each beam.</summary>
    public const float MOST_HEAL_SECONDS = 5f;

    // The k-th unit starts 0.1 s plus a draw between k × 0.05 and k × 0.25 (at most 3) after the cast.
    private const float FirstStart = 0.1f;
    private const float EarliestStartPerUnit = 0.05f;
    private const float LatestStartPerUnit = 0.25f;
    private const float LatestStart = 3f;
    private const float ShortestBeamGap = 0.1f;
    private const float LongestBeamGap = 0.5f;

    protected override void Start()
    {
        _castTime = Clock.Time;
        if (Team is not { } team) return;
        var random = World.Random;
        var k = 0;
        foreach (var unit in team.units)
        {
            if (unit.type == Unit.Type.STATUE) continue;
            var earliest = k * EarliestStartPerUnit;
            var latest = MathF.Min(k * LatestStartPerUnit, LatestStart);
            StartCoroutine(HealUp(unit, FirstStart + earliest + (latest - earliest) * random.NextSingle()));
            k++;
        }
    }

    /// <summary>After <paramref name="delay"/>, beams for the unit while it is alive, hurt and within its five seconds.</summary>
    private IEnumerator HealUp(Unit unit, float delay)
    {
        if (IsGoneOrDead(unit)) yield break;
        yield return new WaitForSeconds(delay);
        var healed = 0f;
        // A unit that died meanwhile gets no more glows.
        while (!IsGoneOrDead(unit) && unit.health < unit.MaxHealth && healed < MOST_HEAL_SECONDS)
        {
            StartCoroutine(HealBeam(unit));
            var gap = ShortestBeamGap + (LongestBeamGap - ShortestBeamGap) * World.Random.NextSingle();
            yield return new WaitForSeconds(gap);
            healed += gap;
        }
    }

    /// <summary>The glow rides the unit's head; half a second later the unit, if still alive, is healed by 100.</summary>
    private IEnumerator HealBeam(Unit unit)
    {
        if (Team?.Battle.GetEffect(HEAL_EFFECT) is { } glow)
        {
            glow.Transform.Position = unit.Transform.Position;
            // A glow back from the pool follows only the unit of its latest use.
            if (glow.GetComponent<FollowUnit>() is { } follow)
            {
                follow.unit = unit;
                follow.offset = new Vector3(0f, unit.GetHeight(), 0f);
            }
        }
        yield return new WaitForSeconds(BEAM_SECONDS);
        if (!IsGoneOrDead(unit)) unit.Heal(BEAM_HEAL, true, false);
    }

    private static bool IsGoneOrDead(Unit unit) => !Exists(unit) || !unit.GameObject.ActiveInHierarchy || unit.IsDead();
}
