/*
 * Checks the shipped skeletons and unit templates against each other, without drawing anything.
 * One lazily built resource store supplies both the lists of theory cases and the objects under
 * test. Load pairs a template's unit with its skeleton data, AnimationFields and Dress collect the
 * names the unit uses, and Play runs an animation to gather the events it raises. A new file in
 * the content folders becomes a test case by itself, and a new animation field is picked up by its
 * name.
 */
using System.Reflection;
using Pelloran.Desktop.Tools;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Resources;
using Pelloran.Game.Entities;
using ResourceStore = Pelloran.Engine.Resources.Resources;

namespace Pelloran.Desktop.Tests.Tools;

/// <summary>
/// The warriors' content as the game loads it: every skeleton file reads, every unit template names only animations,
/// skins and attachments its skeleton has, and its swings, casts and pickaxe blows raise their events once.
/// </summary>
public sealed class WarriorContentTests
{
    /// <summary>
    /// Animations are played at sixty steps a second, so events are gathered across many small
    /// updates.
    /// </summary>
    private const float Step = 1f / 60f;

    private static readonly string ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Fields (of the unit class or a kind's class) whose animations must strike once: "Hit", "hit" or "Cast".</summary>
    private static readonly string[] StrikeFields =
    [
        "attackAnimations", "attackAnimationsSecondLine", "attackWhileBlockingAnimations", "jumpAttackAnimations", "headButtAnimations",
        "spearThrowAnimation", "stunAnimation", "summonAnimation", "healingAnimation", "pounceAttackAnimations", "crawlAttackAnimations",
        "normalAttackAnimations", "zombieThrowAnimation", "knockUpAttackAnimation", "earthQuakeAnimation", "giantZadSummonAnimation",
    ];

    /// <summary>
    /// "Hit" and "hit" are different strings to the comparison, so both spellings are listed and
    /// counted together.
    /// </summary>
    private static readonly string[] StrikeEvents = ["Hit", "hit", "Cast"];

    /// <summary>
    /// Built on first use and then shared by the tests. Both kinds of loader have to be registered
    /// before a skeleton or template is asked for, so this happens inside the factory.
    /// </summary>
    private static readonly Lazy<ResourceStore> Resources = new(() =>
    {
        var resources = new ResourceStore(new ContentStore(ContentDirectory));
        SkeletonAssets.Register(resources);
        UnitTemplate.Register(resources);
        return resources;
    });

    /// <summary>Figures that stand on the field but are no warriors: nobody selects, runs or swings them.</summary>
    /// <summary>Figures that are no warrior: pieces of the field, and the madness's aura drawn behind a zovirovu.</summary>
    private static readonly string[] FieldPieces = ["skeletons/barricade", "skeletons/statue", "skeletons/statue-crown", "skeletons/zovirovu-madness"];

    public static TheoryData<string> AllSkeletons() => new(PoseSheet.SkeletonPaths(ContentDirectory));

    /// <summary>
    /// Leaves out the field pieces, which need not have the star slot and arm bones that the parts
    /// test asks for. Their animations are still checked through AllSkeletons.
    /// </summary>
    public static TheoryData<string> Skeletons() => new(PoseSheet.SkeletonPaths(ContentDirectory).Except(FieldPieces));

    /// <summary>
    /// Loads each template to read its kind and drops the barricade, which has no need of run or
    /// attack animations.
    /// </summary>
    public static TheoryData<string> Templates() => new(Resources.Value.List(UnitLook.Folder)
        .Where(path => Resources.Value.LoadTemplate(path)!.GetComponent<Unit>()!.prefabType != Unit.Type.BARRICADE));

    [Fact]
    public void There_is_a_skeleton_and_a_template_for_every_warrior()
    {
        Assert.True(PoseSheet.SkeletonPaths(ContentDirectory).Count >= 10);
        var kinds = Resources.Value.List(UnitLook.Folder).Select(path => Resources.Value.LoadTemplate(path)!.GetComponent<Unit>()!.prefabType).ToList();
        // Two templates of the same kind would make the distinct count smaller than the full one.
        Assert.Equal(kinds.Count, kinds.Distinct().Count());
        // A new value in Unit.Type fails here until it has a template; the statue and the
        // barricade are exempt.
        foreach (var kind in Enum.GetValues<Unit.Type>().Where(k => k is not (Unit.Type.STATUE or Unit.Type.BARRICADE)))
            Assert.Contains(kind, kinds);
    }

    [Theory]
    [MemberData(nameof(Skeletons))]
    public void A_skeleton_loads_with_the_parts_every_unit_uses(string path)
    {
        var data = Resources.Value.Load<SkeletonData>(path)!;

        var star = data.FindSlot(Unit.SLOT_STAR);
        Assert.NotNull(star);
        // Attachments are stored per slot, so the star's index is part of the lookup. Both
        // pictures must be in the default skin, which makes them available whatever skin a unit
        // wears.
        foreach (var name in new[] { "Starwdropshadow", "StarEnemy" })
            Assert.NotNull(data.DefaultSkin.GetAttachment(star.Index, name));
        // The comparison is case-sensitive: a bone named "Arm" alone would not satisfy it.
        Assert.Contains(data.Bones, bone => bone.Name.Contains("arm", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(AllSkeletons))]
    public void Every_animation_of_a_skeleton_has_a_length(string path)
    {
        var data = Resources.Value.Load<SkeletonData>(path)!;

        Assert.All(data.Animations, animation => Assert.True(animation.Duration > 0f, $"{path}: {animation.Name} has no length"));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_names_only_what_its_skeleton_has(string path)
    {
        var (unit, data) = Load(path);

        // Empty names have been filtered out already, so a kind may leave a field blank; a name
        // that is given must exist in the skeleton.
        foreach (var (field, names) in AnimationFields(unit))
            foreach (var name in names)
                Assert.True(data.FindAnimation(name) is not null, $"{path}: {field} names '{name}', which {data.Name} lacks");
        // These four may not be left empty. The check above would pass them in silence, since it
        // has nothing to look at when a list has no names.
        foreach (var (field, names) in new[] { ("runAnimations", unit.runAnimations), ("standAnimations", unit.standAnimations),
                     ("attackAnimations", unit.attackAnimations), ("deathAnimations", unit.deathAnimations) })
            Assert.True(names.Length > 0, $"{path}: {field} is empty");
        // An empty skin name means that the template asks for none, so it is skipped.
        foreach (var skin in new[] { unit.skin, unit.enemySkin }.Where(s => s.Length > 0))
            Assert.True(data.FindSkin(skin) is not null, $"{path}: {data.Name} has no skin '{skin}'");
        foreach (var (slot, attachment) in Dress(unit))
        {
            var found = data.FindSlot(slot);
            Assert.True(found is not null, $"{path}: {data.Name} has no slot '{slot}'");
            // The attachment may sit in any of the skeleton's skins, not just the default one, but
            // it must belong to this very slot.
            Assert.True(data.Skins.Any(s => s.GetAttachment(found.Index, attachment) is not null), $"{path}: slot '{slot}' has no attachment '{attachment}'");
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Each_swing_strikes_once_and_each_pickaxe_blow_mines_once(string path)
    {
        var (unit, data) = Load(path);

        foreach (var (field, names) in AnimationFields(unit).Where(f => StrikeFields.Contains(f.Field)))
            foreach (var name in names)
            {
                var events = Play(data, name);
                // The total over the three strike events must be 1: an animation raising "Hit" and
                // "Cast" fails just as one raising neither. The message lists all events to show
                // which case it was.
                Assert.True(events.Count(StrikeEvents.Contains) == 1, $"{path}: {field} '{name}' raises [{string.Join(", ", events)}]");
                Assert.DoesNotContain("Mine", events);
            }
        // The filter keeps strikes as well as "Mine", so the exact comparison rejects a blow that
        // mines twice and one that also hits.
        foreach (var (_, names) in AnimationFields(unit).Where(f => f.Field == "mineAnimations"))
            foreach (var name in names)
                Assert.Equal(["Mine"], Play(data, name).Where(e => e is "Mine" or "Hit" or "hit" or "Cast"));
    }

    [Fact]
    public void A_miner_swing_mines_and_a_soldier_run_steps_twice_a_cycle()
    {
        var miner = Resources.Value.Load<SkeletonData>("skeletons/miner")!;
        Assert.Equal(["Mine"], Play(miner, "Miner-Mine1").Where(e => e == "Mine"));
        var giant = Resources.Value.Load<SkeletonData>("skeletons/giant")!;
        // The name is joined from the event "Sound" and its string "Step", as Play writes it, so
        // other sounds in the run are not counted.
        Assert.Equal(2, Play(giant, "Giant-Run").Count(e => e == "Sound:Step"));
    }

    /// <summary>Plays an animation once from its start through the runtime and lists its events ("Sound:Step" for sounds).</summary>
    private static List<string> Play(SkeletonData data, string name)
    {
        var state = new AnimationState(new AnimationStateData(data));
        var events = new List<string>();
        // Sound events share one name and differ in their string, so the string is added to tell
        // them apart.
        state.Event += (_, _, e) => events.Add(e.Name == "Sound" ? $"Sound:{e.String}" : e.Name);
        // Without looping, the events near the start cannot be raised again when time runs past
        // the end.
        var entry = state.SetAnimation(0, name, loop: false)!;
        // Runs slightly past the end so that an event on the last frame is still raised. An
        // animation of one second gets about 62 updates, or 1.03 seconds.
        for (var t = 0f; t <= entry.AnimationEnd + Step; t += Step) state.Update(Step);
        return events;
    }

    private static (Unit Unit, SkeletonData Data) Load(string path)
    {
        var prototype = Resources.Value.LoadTemplate(path)!;
        var unit = prototype.GetComponent<Unit>()!;
        // The skeleton may sit on a child or on an inactive object, so the search covers both; a
        // template without one fails the test that loads it.
        var data = prototype.GetComponentInChildren<SkeletonAnimation>(includeInactive: true)!.skeletonData!;
        return (unit, data);
    }

    /// <summary>Every public field of the unit's class naming animations: "...Animation(s)" and the eight hit reactions.</summary>
    private static IEnumerable<(string Field, string[] Names)> AnimationFields(Unit unit)
    {
        // Uses the object's runtime class, so fields declared by a special kind of unit are found
        // together with the inherited ones.
        foreach (var field in unit.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var isAnimation = field.Name.EndsWith("Animation", StringComparison.Ordinal) || field.Name.EndsWith("Animations", StringComparison.Ordinal)
                              || field.Name.StartsWith("hitFront", StringComparison.Ordinal) || field.Name.StartsWith("hitBack", StringComparison.Ordinal);
            if (!isAnimation) continue;
            // A single name and a list are brought to one shape. A null value or another type
            // gives no names.
            var names = field.GetValue(unit) switch
            {
                string one => [one],
                string[] many => many,
                _ => [],
            };
            // The field is returned even when its list is empty after filtering, and the callers'
            // inner loops then do nothing.
            yield return (field.Name, names.Where(n => n.Length > 0).ToArray());
        }
    }

    /// <summary>
    /// Pairs each slot with the attachment the template wants in it. An empty attachment name means
    /// nothing is worn there, and the pair is dropped before the slot is looked up.
    /// </summary>
    private static IEnumerable<(string Slot, string Attachment)> Dress(Unit unit) =>
        new[] { (Unit.SLOT_ARROW, unit.slot_arrow1), (Unit.SLOT_HELMET, unit.slot_helm), (Unit.SLOT_WEAPON, unit.slot_weapon),
                (Unit.SLOT_BAG, unit.slot_bag), (Unit.SLOT_QUIVER, unit.slot_quiver) }.Where(d => d.Item2.Length > 0);
}
