/*
 * Checks how clouds move and wrap, first with single clouds built by hand and then with the sky
 * template from the game's content. The helpers make bare marker objects and a cloud tied to them,
 * and each test then steps the world and reads positions. Tests that need exact distances let one
 * step pass before they set the cloud's speed.
 */
using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Game.Effects;
using Pelloran.Game.Levels;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Effects;

/// <summary>The sky's clouds drift left at speeds of their own and come round again from the right.</summary>
public sealed class CloudTests : IDisposable
{
    private readonly GameTestEnvironment _environment = new();

    public void Dispose() => _environment.Dispose();

    private World World => _environment.World;

    private Transform Marker(string name, float x)
    {
        var marker = World.CreateObject(name);
        marker.Transform.Position = new Vector3(x, 0f, 0f);
        return marker.Transform;
    }

    /// <summary>
    /// Either marker may be null, which leaves the cloud without that end.
    /// </summary>
    private Cloud Cloud(float x, Transform? left, Transform? right)
    {
        var cloud = World.CreateObject("Cloud").AddComponent<Cloud>();
        cloud.Transform.Position = new Vector3(x, 2f, 5f);
        cloud.left = left;
        cloud.right = right;
        return cloud;
    }

    [Fact]
    public void A_cloud_drifts_left_at_a_speed_of_its_own_leaving_the_rules_random_source_alone_and_past_the_left_marker_comes_round_at_the_right_one()
    {
        var cloud = Cloud(-9.9f, Marker("Left", -10f), Marker("Right", 10f));
        // Seeded just before the step. If the cloud drew from this source during it, the
        // comparison with a new Random(5) below would be one or more numbers off.
        World.Random = new Random(5);
        World.Step(1f / 60f);
        Assert.InRange(cloud.speed, cloud.minSpeed, cloud.maxSpeed);
        Assert.Equal(new Random(5).Next(), World.Random.Next());
        // Set only after the first step, so that a speed picked as the cloud starts up cannot
        // replace it. The position is put back because that step already moved the cloud.
        cloud.speed = 0.6f;
        cloud.Transform.Position = new Vector3(-9.9f, 2f, 5f);

        // Moves 0.6 * 0.1 = 0.06 to -9.96, still right of the marker at -10. The next step would
        // reach -10.02, so the cloud wraps.
        World.Step(0.1f);
        Assert.Equal(-9.96f, cloud.Transform.Position.X, 3);
        World.Step(0.1f);

        // It lands exactly on the right marker's x, without carrying over the 0.02 it went too
        // far, and keeps its own y and z.
        Assert.Equal(new Vector3(10f, 2f, 5f), cloud.Transform.Position);
    }

    [Fact]
    public void Without_its_markers_a_cloud_drifts_on()
    {
        // Only the left marker is missing, and that alone keeps the cloud from wrapping.
        var cloud = Cloud(-9.9f, null, Marker("Right", 10f));
        World.Step(1f / 60f);
        cloud.speed = 1f;

        World.Step(0.5f);

        Assert.True(cloud.Transform.Position.X < -10f);
    }

    [Fact]
    public void Every_cloud_of_the_battle_sky_drifts_between_markers_at_the_skys_two_ends()
    {
        var resources = new Resources(new ContentStore(ContentFolder.Path));
        var sky = World.Instantiate(resources.LoadTemplate("Scenery/Sky")!);
        var scenery = sky.GetComponent<SkyScenery>()!;
        var clouds = sky.GetComponentsInChildren<Cloud>();
        // ToArray reads the positions now. A lazy query would read them after the step and compare
        // each cloud with itself.
        var starts = clouds.Select(c => c.Transform.Position.X).ToArray();

        World.Step(1f);

        Assert.Equal(scenery.clouds.Count, clouds.Count);
        Assert.All(clouds, c =>
        {
            Assert.Equal(-scenery.halfWidth, c.left!.Position.X, 3);
            Assert.Equal(scenery.halfWidth, c.right!.Position.X, 3);
        });
        Assert.All(clouds.Zip(starts), pair => Assert.True(pair.First.Transform.Position.X < pair.Second));
    }
}
