using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;

namespace Pelloran.Engine.Tests.Resources;

public enum TestKind { MINER, GIANT }

public sealed class TemplateUnit : Behaviour
{
    public int health;
    public float speed = 1f;
    public TestKind kind;
    public Vector2 offset;
    public List<TemplateWave> waves = [];
    public GameObject? projectile;
}

public sealed class TemplateWave
{
    public TestKind type;
    public int count;
}

public sealed class TemplateTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("pelloran-content").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private Engine.Resources.Resources Make(params (string path, string json)[] files)
    {
        foreach (var (path, json) in files)
        {
            var file = Path.Combine(_root, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, json);
        }
        var resources = new Engine.Resources.Resources(new ContentStore(_root));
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
        a.waves[0].count = 99;

        Assert.Equal("Miner", a.Name);
        Assert.Equal(40, a.health);
        Assert.Equal(1f, a.speed);
        Assert.Equal(TestKind.MINER, a.kind);
        Assert.Equal(new Vector2(0.5f, -1), a.offset);
        Assert.Equal(2, b.waves[0].count);
        Assert.Equal(1, a.projectile!.GetComponent<TemplateUnit>()!.health);
        Assert.Equal(new Vector3(0, 1, 0), a.Transform.Find("Body")!.LocalPosition);
        Assert.Equal(new Vector3(-1, 1, 1), a.Transform.Find("Bag")!.LocalScale);
        Assert.Same(prototype, resources.LoadTemplate("Units/Miner"));
    }

    [Fact]
    public void A_base_template_is_copied_and_then_overridden()
    {
        var resources = Make(
            ("Units/Base", """{ "builder": "Unit", "components": { "TemplateUnit": { "health": 10, "speed": 2 } } }"""),
            ("Units/Giant", """{ "base": "Units/Base", "components": { "TemplateUnit": { "health": 500 } } }"""));

        var giant = resources.Load<TemplateUnit>("Units/Giant")!;

        Assert.Equal(500, giant.health);
        Assert.Equal(2f, giant.speed);
        Assert.Equal(10, resources.Load<TemplateUnit>("Units/Base")!.health);
    }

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
        Assert.Null(resources.LoadTemplate("Levels/Nothing"));
        Assert.Throws<ArgumentException>(() => resources.LoadTemplate("../../etc/passwd"));
    }

    [Fact]
    public void Paths_with_spaces_and_folder_listings_work()
    {
        var resources = Make(("Levels/Zavovar Ozeve/EndlessDeads", "{}"), ("Levels/Level2", "{}"), ("Levels/Level1", "{}"));
        Assert.NotNull(resources.LoadTemplate("Levels/Zavovar Ozeve/EndlessDeads"));
        Assert.Equal(["Levels/Level1", "Levels/Level2"], resources.List("Levels"));
    }
}
