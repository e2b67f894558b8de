/*
 * Checks that particle systems can be described in JSON templates, that bad values are reported
 * clearly, and what copies of a template share. Make writes the given files below a temporary
 * folder and opens a ContentStore on it, so the tests go through real loading from disk. They then
 * load a component or a whole template by its path without the extension and compare its fields,
 * or instantiate it in a world.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Particles;
using Pelloran.Engine.Resources;

namespace Pelloran.Engine.Tests.Particles;

public sealed class ParticleTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so each gets its own folder, and Dispose
    /// removes it with its contents afterwards.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("pelloran-particles").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private Engine.Resources.Resources Make(params (string path, string json)[] files)
    {
        foreach (var (path, json) in files)
        {
            var file = Path.Combine(_root, path + ContentStore.JsonExtension);
            // Template paths such as Effects/Sparks contain a folder, which has to exist before
            // the file can be written.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, json);
        }
        return new Engine.Resources.Resources(new ContentStore(_root));
    }

    [Fact]
    public void A_template_gives_ranges_curves_gradients_and_bursts_in_their_short_forms_and_a_base_is_overridden()
    {
        // Covers the alternative spellings of a value: a range as a pair, a single number or a
        // min/max object, a colour alone or as a pair, and curves and gradients as lists of [time,
        // value]. SlowSparks names only two fields, so whatever else it holds must come from its
        // base.
        var resources = Make(
            ("Effects/Sparks", """
            {
              "components": {
                "ParticleSystem": {
                  "duration": 0.5, "looping": false, "rateOverTime": 0, "maxParticles": 40,
                  "startLifetime": [0.2, 0.4], "startSpeed": 3, "startSize": {"min": 0.02, "max": 0.05},
                  "startColor": ["#ffcc00", "#ff6600"],
                  "colorOverLife": [[0, "#ffffffff"], [1, "#ffffff00"]],
                  "sizeOverLife": [[0, 1], [1, 0.5]],
                  "gravity": [0, -5], "drag": 2, "shape": "Line", "length": 2, "spread": 360,
                  "simulationSpace": "World", "stopAction": "Disable", "timeMode": "Unscaled",
                  "bursts": [{"time": 0, "count": [2, 4]}, {"time": 0.1, "count": 1, "cycles": 3, "interval": 0.05}]
                },
                "ParticleRenderer": {"look": "Spark", "sortingLayerName": "Stage", "sortingOrder": 3, "sparkStretch": 0.1}
              }
            }
            """),
            ("Effects/SlowSparks", """
            {"base": "Effects/Sparks", "components": {"ParticleSystem": {"startSpeed": [0.5, 1], "startColor": "#ffffff"}}}
            """));

        var sparks = resources.Load<ParticleSystem>("Effects/Sparks")!;
        var slow = resources.Load<ParticleSystem>("Effects/SlowSparks")!;

        Assert.Equal(new FloatRange(0.2f, 0.4f), sparks.startLifetime);
        // A single number becomes a range whose two ends are equal.
        Assert.Equal(new FloatRange(3f), sparks.startSpeed);
        Assert.Equal(new FloatRange(0.02f, 0.05f), sparks.startSize);
        Assert.Equal(new ColorRange(Color.FromHex("#ffcc00"), Color.FromHex("#ff6600")), sparks.startColor);
        Assert.Equal(0f, sparks.colorOverLife!.Evaluate(1f).A);
        // Halfway between 1 and 0.5 the curve gives 0.75, so it interpolates linearly between its
        // keys.
        Assert.Equal(0.75f, sparks.sizeOverLife!.Evaluate(0.5f), 5);
        Assert.Equal(ParticleTime.Unscaled, sparks.TimeMode);
        Assert.Equal(new FloatRange(2f, 4f), sparks.bursts[0].count);
        Assert.Equal(3, sparks.bursts[1].cycles);
        Assert.Equal(ParticleLook.Spark, sparks.GetComponent<ParticleRenderer>()!.look);
        Assert.Equal(new FloatRange(0.5f, 1f), slow.startSpeed);
        Assert.Equal(new ColorRange(Color.White), slow.startColor);
        // Gravity and bursts are absent from SlowSparks. Finding them here shows that a base is
        // merged field by field, and that naming ParticleSystem again does not replace the whole
        // component.
        Assert.Equal(new Vector2(0, -5), slow.gravity);
        Assert.Equal(2, slow.bursts.Count);
    }

    /// <summary>
    /// The four cases are a range with three numbers, curve keys whose times run backwards, a
    /// gradient key without a colour, and a name that is not a ParticleShape.
    /// </summary>
    [Theory]
    [InlineData("\"startLifetime\": [1, 2, 3]", "startLifetime")]
    [InlineData("\"sizeOverLife\": [[1, 0], [0, 1]]", "sizeOverLife")]
    [InlineData("\"colorOverLife\": [[0]]", "colorOverLife")]
    [InlineData("\"shape\": \"Cone\"", "shape")]
    public void A_malformed_value_is_a_content_error_naming_the_file_and_the_key(string member, string key)
    {
        // With three dollar signs only triple braces insert a value, so the single braces of the
        // JSON can stand as they are.
        var resources = Make(("Effects/Bad", $$$"""{"components": {"ParticleSystem": { {{{member}}} } } }"""));

        var error = Assert.Throws<ContentException>(() => resources.LoadTemplate("Effects/Bad"));

        // Both parts are needed to find a mistake: the path tells which template is wrong, the key
        // which value in it.
        Assert.Contains("Effects/Bad", error.Message, StringComparison.Ordinal);
        Assert.Contains(key, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Copies_of_a_template_share_its_curves_but_not_their_particles()
    {
        var resources = Make(("Effects/Puff", """
            {"components": {"ParticleSystem": {"rateOverTime": 0, "playOnEnable": false, "sizeOverLife": [[0, 1], [1, 0]]},
             "ParticleRenderer": {}}}
            """));
        var prototype = resources.LoadTemplate("Effects/Puff")!;
        var world = new World();

        var a = world.Instantiate(prototype).GetComponent<ParticleSystem>()!;
        var b = world.Instantiate(prototype).GetComponent<ParticleSystem>()!;
        // Rate and playOnEnable are off in the template, so these five are the only particles, and
        // they must show up in one copy alone.
        a.Emit(5);

        Assert.Equal(5, a.AliveCount);
        Assert.Equal(0, b.AliveCount);
        // Both copies hold the same curve object, so changing it through one copy would be seen by
        // the other and by further copies that share it.
        Assert.Same(a.sizeOverLife, b.sizeOverLife);
    }
}
