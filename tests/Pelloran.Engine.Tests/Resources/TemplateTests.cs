/*
 * Template files are JSON written to a temporary folder, loaded through the engine's resource
 * loader, and checked either as the finished object tree or as the error message. The component
 * and record classes at the top give the JSON fields of different shapes to fill: numbers, enums,
 * vectors, lists, nested records and references. Tests call Make first, which writes the files and
 * registers the "Unit" builder, then load by path without extension. Prototypes are shared between
 * loads, so several tests load a base again after its derived template to prove that it did not
 * change.
 */
using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;

namespace Pelloran.Engine.Tests.Resources;

/// <summary>
/// MINER is the zero value, so a record whose JSON leaves the enum out reads as MINER. The list
/// replacement test relies on this to tell a fresh record from a merged one.
/// </summary>
public enum TestKind { MINER, GIANT }

/// <summary>
/// JSON keys are matched to these field names exactly, so renaming a field breaks the templates and
/// the expected messages below. A field the JSON leaves out keeps its initialiser, which is why
/// speed starts at 1 and not at 0.
/// </summary>
public sealed class TemplateUnit : Behaviour
{
    public int health;
    public float speed = 1f;
    public TestKind kind;
    public Vector2 offset;
    public List<TemplateWave> waves = [];
    /// <summary>
    /// Filled from a resource path in the JSON: "Units/Arrow" becomes the object loaded from that
    /// template. Such a reference can therefore close a cycle just as a base can.
    /// </summary>
    public GameObject? projectile;
    public TemplateSide side = new();
}

/// <summary>
/// A plain record and not a component, used both as a list element and nested in TemplateSide. The
/// two uses merge differently: a list is replaced whole, a nested record field by field.
/// </summary>
public sealed class TemplateWave
{
    public TestKind type;
    public int count;
}

/// <summary>A record holding a record, as a level's team settings hold their timed waves.</summary>
public sealed class TemplateSide
{
    /// <summary>
    /// The default of 100 differs from the 500 and 900 in the chain test, so a value lost on the
    /// way down would show.
    /// </summary>
    public int gold = 100;
    public TestKind[] units = [];
    public TemplateWave wave = new();
}

/// <summary>
/// Left unsealed because TemplateKnight derives from it, which lets a derived template turn a
/// base's fighter into a knight.
/// </summary>
public class TemplateFighter : Behaviour
{
    public int reach = 1;
    /// <summary>
    /// Holds references to components, possibly to its own owner, so they have to be pointed at the
    /// new component when a subclass takes its place.
    /// </summary>
    public List<TemplateFighter> comrades = [];
}

public sealed class TemplateKnight : TemplateFighter
{
    public int armour;
}

public sealed class TemplateBanner : Behaviour
{
    /// <summary>
    /// Typed as the base class, so the same field can hold a fighter or the knight that replaces
    /// it.
    /// </summary>
    public TemplateFighter? bearer;
}

public sealed class TemplateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and cannot see another's files.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("pelloran-content").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Writes each pair as a JSON file under the root and returns a new loader over that folder.
    /// Calling it again in one test overwrites files of the same path, which the unknown key test
    /// uses to try two versions of Units/Bad.
    /// </summary>
    private Engine.Resources.Resources Make(params (string path, string json)[] files)
    {
        foreach (var (path, json) in files)
        {
            var file = Path.Combine(_root, path + ".json");
            // WriteAllText does not create folders, and paths such as "Units/Bases/Body" are
            // nested.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, json);
        }
        var resources = new Engine.Resources.Resources(new ContentStore(_root));
        // The built tree already has a TemplateUnit on its root and a child called Body. A
        // template using this builder therefore edits Body when it names it, while a child of
        // another name, such as Bag, is added.
        resources.RegisterBuilder("Unit", () =>
        {
            var go = new GameObject("unit");
            go.AddComponent<TemplateUnit>();
            var body = new GameObject("Body");
            body.Transform.SetParent(go.Transform, false);
            return go;
        });
        return resources;
    }

    [Fact]
    public void A_template_sets_fields_by_name_on_a_built_tree_and_instances_are_independent()
    {
        // Units/Arrow names no builder, so it starts from a bare object and its TemplateUnit is
        // added because the JSON names it. Units/Miner edits the component that the builder has
        // already made.
        var resources = Make(
            ("Units/Arrow", """{ "components": { "TemplateUnit": { "health": 1 } } }"""),
            ("Units/Miner", """
            {
              "builder": "Unit",
              "components": { "TemplateUnit": { "health": 40, "kind": "MINER", "offset": [0.5, -1],
                  "waves": [ { "type": "GIANT", "count": 2 } ], "projectile": "Units/Arrow" } },
              "children": [ { "name": "Body", "position": [0, 1] }, { "name": "Bag", "scale": [-1, 1] } ]
            }
            """));

        var prototype = resources.LoadTemplate("Units/Miner")!;
        var world = new World();
        var a = world.Instantiate(prototype).GetComponent<TemplateUnit>()!;
        var b = world.Instantiate(prototype).GetComponent<TemplateUnit>()!;
        // Changes a list element and not the list itself, so b stays at 2 only if instantiating
        // copies the records inside the list as well.
        a.waves[0].count = 99;

        // The name comes from the last part of the path, "Units/Miner", and replaces the "unit"
        // that the builder gave.
        Assert.Equal("Miner", a.Name);
        Assert.Equal(40, a.health);
        Assert.Equal(1f, a.speed);
        Assert.Equal(TestKind.MINER, a.kind);
        Assert.Equal(new Vector2(0.5f, -1), a.offset);
        Assert.Equal(2, b.waves[0].count);
        Assert.Equal(1, a.projectile!.GetComponent<TemplateUnit>()!.health);
        // Two numbers are enough for a three part vector, and the missing z depends on the member:
        // 0 for a position, but 1 for a scale, so that [-1, 1] mirrors the object without
        // flattening it.
        Assert.Equal(new Vector3(0, 1, 0), a.Transform.Find("Body")!.LocalPosition);
        Assert.Equal(new Vector3(-1, 1, 1), a.Transform.Find("Bag")!.LocalScale);
        // A second load gives the same prototype object, so anything changed on a prototype is
        // seen by whoever loads that path later.
        Assert.Same(prototype, resources.LoadTemplate("Units/Miner"));
    }

    [Fact]
    public void A_base_template_is_copied_and_then_overridden()
    {
        // Giant has no builder of its own; its component comes with the copy of Base. Only health
        // is overridden, so speed must arrive as 2 from the base and not as the default 1.
        var resources = Make(
            ("Units/Base", """{ "builder": "Unit", "components": { "TemplateUnit": { "health": 10, "speed": 2 } } }"""),
            ("Units/Giant", """{ "base": "Units/Base", "components": { "TemplateUnit": { "health": 500 } } }"""));

        var giant = resources.Load<TemplateUnit>("Units/Giant")!;

        Assert.Equal(500, giant.health);
        Assert.Equal(2f, giant.speed);
        // Read after the derived template was built, so an override written into the shared
        // prototype would show here as 500.
        Assert.Equal(10, resources.Load<TemplateUnit>("Units/Base")!.health);
    }

    [Fact]
    public void A_base_chain_merges_components_children_and_records_field_by_field_and_replaces_lists_whole()
    {
        // Three levels, each setting a different part: Body gives the full set, Giant changes kind
        // and gold and adds Club, and GiantBoss overrides health, waves and the nested wave count.
        // The expected values below each trace back to one of these levels.
        var resources = Make(
            ("Units/Bases/Body", """
            {
              "builder": "Unit",
              "components": { "TemplateUnit": { "health": 10, "speed": 2, "offset": [1, 2],
                  "waves": [ { "type": "GIANT", "count": 2 }, { "type": "GIANT", "count": 3 } ],
                  "side": { "gold": 500, "units": ["GIANT", "GIANT"], "wave": { "type": "GIANT", "count": 4 } } } },
              "children": [ { "name": "Body", "position": [0, 1, 5], "components": { "TemplateFighter": { "reach": 3 } } } ]
            }
            """),
            ("Units/Bases/Giant", """
            {
              "base": "Units/Bases/Body",
              "components": { "TemplateUnit": { "kind": "GIANT", "side": { "gold": 900 } } },
              "children": [ { "name": "Club", "scale": [2, 2] } ]
            }
            """),
            ("Units/GiantBoss", """
            {
              "base": "Units/Bases/Giant",
              "components": { "TemplateUnit": { "health": 6000, "waves": [ { "count": 9 } ], "side": { "wave": { "count": 8 } } } },
              "children": [
                { "name": "Body", "position": [0, 3], "components": { "TemplateFighter": { "reach": 7 } } },
                { "name": "Club", "components": { "TemplateFighter": {} } }
              ]
            }
            """));

        var boss = resources.Load<TemplateUnit>("Units/GiantBoss")!;

        Assert.Equal("GiantBoss", boss.Name);
        Assert.Equal(6000, boss.health);
        Assert.Equal(TestKind.GIANT, boss.kind);
        Assert.Equal(2f, boss.speed);
        Assert.Equal(new Vector2(1, 2), boss.offset);
        // The boss's list of one replaces the base's list of two. Its element gives only a count,
        // so the type falls back to MINER; a merge with the base's first element would have left
        // GIANT.
        var wave = Assert.Single(boss.waves);
        Assert.Equal((TestKind.MINER, 9), (wave.type, wave.count));
        // One record drawn from three levels: gold 900 comes from Giant, units from Body, and in
        // the nested wave the count 8 comes from the boss while the type GIANT stays from Body.
        Assert.Equal(900, boss.side.gold);
        Assert.Equal([TestKind.GIANT, TestKind.GIANT], boss.side.units);
        Assert.Equal((TestKind.GIANT, 8), (boss.side.wave.type, boss.side.wave.count));
        // Naming a component that the base already has must edit it in place; adding a second one
        // would pass the value checks but fail here.
        Assert.Single(boss.GameObject.Components.OfType<TemplateUnit>());
        Assert.Equal(["Body", "Club"], boss.Transform.Children.Select(c => c.GameObject.Name));
        var body = boss.Transform.Find("Body")!;
        // A vector is replaced whole. The base's position was [0, 1, 5] and the boss gives [0, 3],
        // so z becomes 0 and does not stay at 5.
        Assert.Equal(new Vector3(0, 3, 0), body.LocalPosition);
        Assert.Equal(7, Assert.Single(body.GameObject.Components.OfType<TemplateFighter>()).reach);
        var club = boss.Transform.Find("Club")!;
        // The boss names Club without a scale, so the [2, 2] from Giant is kept, with z filled in
        // as 1.
        Assert.Equal(new Vector3(2, 2, 1), club.LocalScale);
        // An empty object is enough to add a component, which then has its defaults, here a reach
        // of 1.
        Assert.Equal(1, club.GameObject.GetComponent<TemplateFighter>()!.reach);

        // What derives from a base leaves the base's prototype as it was.
        var giant = resources.Load<TemplateUnit>("Units/Bases/Giant")!;
        Assert.Equal(10, giant.health);
        Assert.Equal(2, giant.waves.Count);
        Assert.Equal((900, 4), (giant.side.gold, giant.side.wave.count));
        Assert.Equal(new Vector3(0, 1, 5), giant.Transform.Find("Body")!.LocalPosition);
        Assert.Equal(3, giant.Transform.Find("Body")!.GameObject.GetComponent<TemplateFighter>()!.reach);
        // The fighter on Club was added by the boss alone, so finding one here would mean that the
        // boss had edited Giant's own child.
        Assert.Null(giant.Transform.Find("Club")!.GameObject.GetComponent<TemplateFighter>());
        var body0 = resources.Load<TemplateUnit>("Units/Bases/Body")!;
        Assert.Equal((500, TestKind.MINER), (body0.side.gold, body0.kind));
        Assert.Null(body0.Transform.Find("Club"));
    }

    [Fact]
    public void A_new_child_may_start_from_a_base_of_its_own()
    {
        var resources = Make(
            ("Units/Arrow", """{ "builder": "Unit", "components": { "TemplateUnit": { "health": 1, "speed": 9 } } }"""),
            ("Units/Archer", """{ "builder": "Unit", "children": [ { "name": "Quiver", "base": "Units/Arrow", "components": { "TemplateUnit": { "health": 2 } } } ] }"""));

        // Quiver is not in the tree that the builder makes, which is what allows it a base; a
        // child that is already there may not have one.
        var quiver = resources.LoadTemplate("Units/Archer")!.Transform.Find("Quiver")!.GameObject;

        // Health 2 is the child's own override and speed 9 comes from Units/Arrow, so the base is
        // copied first and the child's components are applied on top.
        Assert.Equal((2, 9f), (quiver.GetComponent<TemplateUnit>()!.health, quiver.GetComponent<TemplateUnit>()!.speed));
        // The whole tree of the base is copied under the child, including the Body that Arrow's
        // builder made.
        Assert.NotNull(quiver.Transform.Find("Body"));
        Assert.Equal(1, resources.Load<TemplateUnit>("Units/Arrow")!.health);
    }

    /// <summary>
    /// Attribute arguments must be constants, so each file is packed as "path=json". The cases
    /// close the loop in different ways: through bases, through a child's base and through a
    /// component's reference. When loading starts outside the loop, as with Units/D, the listed
    /// cycle begins at Units/A and leaves D out.
    /// </summary>
    [Theory]
    [InlineData("Units/A", "Units/A -> Units/A", new[] { """Units/A={ "base": "Units/A" }""" })]
    [InlineData("Units/A", "Units/A -> Units/B -> Units/A", new[] { """Units/A={ "base": "Units/B" }""", """Units/B={ "base": "Units/A" }""" })]
    [InlineData("Units/D", ": template refers to itself (Units/A -> Units/B -> Units/A)",
        new[] { """Units/D={ "base": "Units/A" }""", """Units/A={ "base": "Units/B" }""", """Units/B={ "base": "Units/A" }""" })]
    [InlineData("Units/B", "Units/B -> Units/C -> Units/A -> Units/B",
        new[] { """Units/A={ "base": "Units/B" }""", """Units/B={ "base": "Units/C" }""", """Units/C={ "base": "Units/A" }""" })]
    [InlineData("Units/A", "Units/A -> Units/B -> Units/A",
        new[] { """Units/A={ "builder": "Unit", "children": [ { "name": "Horse", "base": "Units/B" } ] }""", """Units/B={ "base": "Units/A" }""" })]
    [InlineData("Units/A", "Units/A -> Units/B -> Units/A",
        new[] { """Units/A={ "base": "Units/B" }""", """Units/B={ "builder": "Unit", "components": { "TemplateUnit": { "projectile": "Units/A" } } }""" })]
    public void A_cycle_of_bases_is_a_content_error_naming_the_cycle(string load, string cycle, string[] files)
    {
        // Cuts at the first '=' only, so the JSON may contain more of them. "Units/A={ ... }"
        // splits at index 7 into the path "Units/A" and the text after the sign.
        var resources = Make(files.Select(f => (f[..f.IndexOf('=')], f[(f.IndexOf('=') + 1)..])).ToArray());

        var ex = Assert.Throws<ContentException>(() => resources.LoadTemplate(load));

        Assert.Contains("refers to itself", ex.Message);
        Assert.Contains(cycle, ex.Message);
    }

    /// <summary>
    /// The message starts with the file that holds the mistake, which need not be the one loaded:
    /// in the last case Units/Bad is loaded, but the misspelt field is in its base, so Units/Broken
    /// is named.
    /// </summary>
    [Theory]
    [InlineData("""{ "base": "Units/Nope" }""", "Units/Bad: base: no base template 'Units/Nope'")]
    [InlineData("""{ "base": "" }""", "Units/Bad: base: expected a resource path")]
    [InlineData("""{ "base": 5 }""", "Units/Bad: base: expected a resource path")]
    [InlineData("""{ "base": "../../outside" }""", "Units/Bad: base: ")]
    [InlineData("""{ "base": "Units/Ok", "builder": "Unit" }""", "Units/Bad: a template starts from a base or from a builder, not from both")]
    [InlineData("""{ "base": "Units/Ok", "children": [ { "name": "Body", "base": "Units/Ok" } ] }""", "Units/Bad: children[Body]: the child 'Body' is already there")]
    [InlineData("""{ "base": "Units/Ok", "children": [ { "name": "Gun", "base": "Units/Nope" } ] }""", "Units/Bad: children[Gun].base: no base template 'Units/Nope'")]
    [InlineData("""{ "base": "Units/Broken" }""", "Units/Broken: components.TemplateUnit.helth: TemplateUnit has no field 'helth'")]
    public void A_base_that_cannot_be_used_is_a_content_error_naming_the_file_and_the_base(string json, string expected)
    {
        // The same set is written for each case. Units/Broken carries its own mistake, which must
        // come up only when Units/Bad names it as its base.
        var resources = Make(
            ("Units/Ok", """{ "builder": "Unit", "components": { "TemplateUnit": { "health": 5 } } }"""),
            ("Units/Fighter", """{ "components": { "TemplateFighter": { "reach": 2 } } }"""),
            ("Units/Broken", """{ "base": "Units/Ok", "components": { "TemplateUnit": { "helth": 1 } } }"""),
            ("Units/Bad", json));

        var ex = Assert.Throws<ContentException>(() => resources.LoadTemplate("Units/Bad"));

        // Comparing from the start pins the file name as the first thing in the message, which a
        // search anywhere in it would not.
        Assert.StartsWith(expected, ex.Message);
    }

    [Fact]
    public void Naming_a_subclass_of_a_bases_component_makes_it_that_class_with_the_bases_values_and_references()
    {
        var resources = Make(
            ("Units/Fighter", """
                { "components": { "TemplateFighter": { "reach": 2 } },
                  "children": [ { "name": "Banner", "components": { "TemplateBanner": {} } } ] }
                """),
            ("Units/Knight", """{ "base": "Units/Fighter", "components": { "TemplateKnight": { "armour": 3 } } }"""));
        var fighter = resources.LoadTemplate("Units/Fighter")!;
        // These references are set on the shared prototype and must be in place before
        // Units/Knight is loaded, because that load copies the fighter as it is then.
        fighter.Transform.Find("Banner")!.GameObject.GetComponent<TemplateBanner>()!.bearer = fighter.GetComponent<TemplateFighter>();
        fighter.GetComponent<TemplateFighter>()!.comrades.Add(fighter.GetComponent<TemplateFighter>()!);

        var knight = resources.LoadTemplate("Units/Knight")!;

        // OfType also matches subclasses, so a single result proves that the knight took the
        // fighter's place and was not added beside it.
        var unit = Assert.Single(knight.Components.OfType<TemplateFighter>());
        var asKnight = Assert.IsType<TemplateKnight>(unit);
        // Reach 2 was set in the base's JSON and is not the default 1, so it shows that values
        // carry over to the new class before armour is applied.
        Assert.Equal((2, 3), (asKnight.reach, asKnight.armour));
        // Both the reference from a child and the one from the component to itself must follow to
        // the knight; one left behind would still point at a fighter.
        Assert.Same(asKnight, knight.Transform.Find("Banner")!.GameObject.GetComponent<TemplateBanner>()!.bearer);
        Assert.Same(asKnight, Assert.Single(asKnight.comrades));
        Assert.IsNotType<TemplateKnight>(fighter.GetComponent<TemplateFighter>());
    }

    /// <summary>
    /// The expected text is a path from the template's root to the bad key. List elements appear by
    /// index from zero, so the second wave is waves[1], while children appear by name, as in
    /// children[Body].
    /// </summary>
    [Theory]
    [InlineData("""{ "colour": 1 }""", "colour: unknown template member 'colour'")]
    [InlineData("""{ "layer": "front" }""", "layer: ")]
    [InlineData("""{ "components": { "TemplateUnit": { "helth": 1 } } }""", "components.TemplateUnit.helth: TemplateUnit has no field 'helth'")]
    [InlineData("""{ "components": { "TemplateUnit": { "health": "lots" } } }""", "components.TemplateUnit.health: ")]
    [InlineData("""{ "components": { "TemplateUnit": { "side": { "glod": 1 } } } }""", "components.TemplateUnit.side.glod: TemplateSide has no field 'glod'")]
    [InlineData("""{ "components": { "TemplateUnit": { "side": { "wave": { "cout": 1 } } } } }""", "components.TemplateUnit.side.wave.cout: TemplateWave has no field 'cout'")]
    [InlineData("""{ "components": { "TemplateUnit": { "waves": [ { "count": 1 }, { "cout": 1 } ] } } }""", "components.TemplateUnit.waves[1].cout: TemplateWave has no field 'cout'")]
    [InlineData("""{ "components": { "TemplateUnit": { "offset": { "x": 1, "w": 2 } } } }""", "components.TemplateUnit.offset: unknown vector member 'w'")]
    [InlineData("""{ "components": { "NoSuchComponent": {} } }""", "components.NoSuchComponent: no component type 'NoSuchComponent'")]
    [InlineData("""{ "children": [ { "name": "Body", "colour": 1 } ] }""", "children[Body].colour: unknown template member 'colour'")]
    [InlineData("""{ "children": [ { "name": "Body", "children": [ { "name": "Hand", "components": { "TemplateUnit": { "helth": 1 } } } ] } ] }""",
        "children[Body].children[Hand].components.TemplateUnit.helth: TemplateUnit has no field 'helth'")]
    [InlineData("""{ "children": [ { "name": "Gun", "base": "Units/Ok", "components": { "TemplateUnit": { "side": { "glod": 1 } } } } ] }""",
        "children[Gun].components.TemplateUnit.side.glod: TemplateSide has no field 'glod'")]
    public void An_unknown_key_at_any_depth_is_a_content_error_naming_the_file_and_the_key_path(string json, string expected)
    {
        // The same mistake in a template of its own and in one that starts from a base.
        foreach (var start in new[] { """ "builder": "Unit", """, """ "base": "Units/Ok", """ })
        {
            // Drops the opening brace of the case's JSON and puts the start text in its place: {
            // "colour": 1 } becomes { "builder": "Unit", "colour": 1 }. The start text ends with a
            // comma, so each case needs at least one member.
            var resources = Make(
                ("Units/Ok", """{ "builder": "Unit", "components": { "TemplateUnit": { "health": 5 } } }"""),
                ("Units/Bad", "{" + start + json.TrimStart()[1..]));

            var ex = Assert.Throws<ContentException>(() => resources.LoadTemplate("Units/Bad"));

            Assert.StartsWith("Units/Bad: " + expected, ex.Message);
        }
    }

    /// <summary>
    /// Here the templates stand alone, mostly without builder or base, and only a telling part of
    /// the message is checked. For text that is not JSON at all, that part is the file's path.
    /// </summary>
    [Theory]
    [InlineData("""{ "components": { "TemplateUnit": { "helth": 1 } } }""", "no field 'helth'")]
    [InlineData("""{ "components": { "TemplateUnit": { "kind": "DRAGON" } } }""", "not a TestKind")]
    [InlineData("""{ "components": { "NoSuchComponent": {} } }""", "no component type")]
    [InlineData("""{ "builder": "Nope" }""", "no builder named")]
    [InlineData("""{ "base": "Units/Bad" }""", "refers to itself")]
    [InlineData("""{ "colour": 1 }""", "unknown template member")]
    [InlineData("""{ not json""", "Units/Bad")]
    public void Content_mistakes_fail_loudly_with_the_place_named(string json, string expected)
    {
        var resources = Make(("Units/Bad", json));
        var ex = Assert.Throws<ContentException>(() => resources.LoadTemplate("Units/Bad"));
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void Missing_templates_are_null_and_paths_may_not_leave_the_content_folder()
    {
        var resources = Make();
        // A missing template asked for directly gives null, while one named as a base is a
        // ContentException, so callers have to check the result themselves.
        Assert.Null(resources.LoadTemplate("Levels/Nothing"));
        // A path that climbs out of the folder is the caller's error here, hence
        // ArgumentException; the same kind of path inside a template's base is reported as a
        // ContentException.
        Assert.Throws<ArgumentException>(() => resources.LoadTemplate("../../etc/passwd"));
    }

    [Fact]
    public void Paths_with_spaces_and_folder_listings_work()
    {
        var resources = Make(("Levels/Zavovar Ozeve/EndlessDeads", "{}"), ("Levels/Level2", "{}"), ("Levels/Level1", "{}"));
        Assert.NotNull(resources.LoadTemplate("Levels/Zavovar Ozeve/EndlessDeads"));
        // Level2 is written before Level1, so the result has to be ordered by the listing. It
        // gives loadable paths without the extension and leaves out the template in the subfolder.
        Assert.Equal(["Levels/Level1", "Levels/Level2"], resources.List("Levels"));
    }
}
