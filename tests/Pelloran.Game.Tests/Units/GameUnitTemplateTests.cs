/*
 * Runs the real unit content through the loader, the pools and a live battle. The template checks
 * walk the paths under Units and gather their findings in a list, so one run names every faulty
 * template and not just the first. The spawn test starts from the templates the pools hold, and
 * the kind count in the first test ties those two sources together.
 */
using Pelloran.Engine.Animation;
using Pelloran.Engine.Resources;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Units;

/// <summary>The game's own unit templates in content/Units, each one that exists.</summary>
public sealed class GameUnitTemplateTests : IDisposable
{
    /// <summary>
    /// The fixture has to be built on the game's content here, since the tests compare its pools
    /// and resources with the files in the content folder.
    /// </summary>
    private readonly BattleFixture _battle = new(gameContent: true);

    public void Dispose() => _battle.Dispose();

    private static IReadOnlyList<string> TemplatePaths => new ContentStore(ContentFolder.Path).List("Units");

    [Fact]
    public void Every_template_loads_with_one_unit_component_and_its_own_kind()
    {
        var kinds = new Dictionary<Unit.Type, string>();
        foreach (var path in TemplatePaths)
        {
            var template = _battle.Resources.LoadTemplate(path)!;
            var unit = Assert.Single(template.GetComponents<Unit>());
            // The kind is the dictionary key, so a second template with the same prefabType makes
            // TryAdd return false, and the message names both paths.
            Assert.True(kinds.TryAdd(unit.prefabType, path), $"{path} repeats the kind {unit.prefabType} of {kinds.GetValueOrDefault(unit.prefabType)}");
        }
        // Kinds are unique by now, so equal counts mean that the pools hold as many unit templates
        // as the folder does.
        Assert.Equal(kinds.Count, _battle.Pools.Assets.UnitTemplates.Count);
    }

    [Fact]
    public void Every_animation_a_template_names_is_in_its_skeleton()
    {
        var missing = new List<string>();
        foreach (var path in TemplatePaths)
        {
            var unit = _battle.Resources.LoadTemplate(path)!.GetComponent<Unit>()!;
            var data = unit.GetComponentInChildren<Engine.Animation.SkeletonAnimation>(includeInactive: true)?.skeletonData;
            if (data is null)
            {
                // A template without a figure, or whose figure has no skeleton data, is noted and
                // passed over, because there is nothing to look its names up in.
                missing.Add($"{path}: no skeleton");
                continue;
            }
            // The single-name fields are wrapped in an array of their own, so they go through the
            // same check as the lists.
            string[][] arrays =
            [
                unit.runAnimations, unit.runWhileBlockingAnimations, unit.standAnimations, unit.transitionToStandAnimations,
                unit.standWhileBlockingAnimations, unit.attackAnimations, unit.attackAnimationsSecondLine,
                unit.attackWhileBlockingAnimations, unit.blockAnimations, unit.idleAnimations, unit.deathAnimations,
                unit.headShotDeathAnimations, unit.headShotSpearDeathAnimations, unit.cheeringAnimations, unit.fallAnimations,
                unit.fallLongAnimations, unit.knockdownAnimations, unit.hitFrontHeadSmall, unit.hitFrontHeadBig,
                unit.hitBackHeadSmall, unit.hitBackHeadBig, unit.hitFrontMidSmall, unit.hitFrontMidBig, unit.hitBackMidSmall,
                unit.hitBackMidBig,
                [unit.headShotFrontDeathAnimation, unit.headShotSpearFrontDeathAnimation, unit.unitSelectedAnimation, unit.neutralAnimationAfterBlocking],
            ];
            // An empty name counts as "no animation set" and is skipped. Distinct keeps a name
            // used in several lists from being reported more than once per template.
            foreach (var name in arrays.SelectMany(a => a).Where(n => n.Length > 0).Distinct())
                if (data.FindAnimation(name) is null) missing.Add($"{path}: no animation '{name}' in {data.Name}");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Every_kind_spawns_for_both_sides_runs_and_comes_back_from_its_pool_as_new()
    {
        foreach (var unitData in _battle.Pools.Assets.UnitTemplates)
        {
            var kind = unitData.prefabType;
            var templateScale = unitData.GetComponentInChildren<SkeletonAnimation>(includeInactive: true)!.Transform.LocalScale;
            // spawned.Count is read before the unit is added, so the three stand at x = 0, 1 and
            // 2, at the r values 0, 0.5 and 1.
            var spawned = new List<Unit>();
            foreach (var (team, r) in new[] { (_battle.Friendly, 0f), (_battle.Enemy, 0.5f), (_battle.Friendly, 1f) })
                spawned.Add(_battle.Spawn<Unit>(kind, team, x: spawned.Count, r: r));
            _battle.StepSeconds(1f);

            foreach (var unit in spawned)
            {
                var y = unit.Transform.Position.Y;
                Assert.Equal(templateScale.X * BattlefieldPresenter.BattlefieldScale(y), unit.skeletonAnimation!.Transform.LocalScale.X, 4);
                Assert.Equal(y, unit.skeletonAnimation.Transform.Position.Z, 4);
                Assert.Equal(unit.MaxHealth, unit.health);
                // Switching the object off is what gives the unit back: the next spawn of this
                // kind must return the first one switched off.
                unit.GameObject.SetActive(false);
            }

            var reused = _battle.Spawn<Unit>(kind, _battle.Enemy, r: 0.25f);
            Assert.Same(spawned[0], reused);
            // The unit ran for a second at a depth scale of its own. If that scale had been taken
            // for the original one, each reuse would scale the figure again on top of it.
            Assert.Equal(templateScale, reused.originalScale);
            _battle.StepSeconds(0.5f);
        }
        Assert.Equal(0, _battle.World.ExceptionCount);
    }

    /// <summary>Arrows lodge by the tag of the body part they hit; a part without one lets every arrow drop off it.</summary>
    [Fact]
    public void Every_body_part_collider_under_the_figure_carries_an_arrow_tag()
    {
        string[] tags = ["BodyCollider", "BodyColliderHead", "BodyColliderSticky"];
        var untagged = new List<string>();
        foreach (var path in TemplatePaths)
        {
            var unit = _battle.Resources.LoadTemplate(path)!.GetComponent<Unit>()!;
            var figure = unit.GetComponentInChildren<SkeletonAnimation>(includeInactive: true)!;
            // The search starts at the figure, so a collider elsewhere on the unit needs no such
            // tag.
            foreach (var part in figure.GetComponentsInChildren<Engine.Physics.Collider2D>(includeInactive: true))
                if (!tags.Contains(part.GameObject.Tag)) untagged.Add($"{path}: {part.GameObject.Name}");
        }
        Assert.True(untagged.Count == 0, string.Join("\n", untagged));
    }
}
