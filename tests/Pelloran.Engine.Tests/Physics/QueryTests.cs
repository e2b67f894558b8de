/*
 * Checks which colliders OverlapPoint and OverlapCircle return, and which moment's placement they
 * look at. Each test reuses one result list across queries and compares the returned count, and
 * often the list itself. Queries answer from the placement made by the last Step or
 * SyncTransforms, so the tests change an object, query the old place, then sync or step and query
 * the new one.
 */
using System.Numerics;
using Pelloran.Engine.Physics;

namespace Pelloran.Engine.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void Overlaps_fill_the_callers_list_in_creation_order_within_the_layer_mask()
    {
        var scene = new PhysicsScene();
        var layers = scene.physics.Layers;
        var turned = PhysicsScene.Box(scene.Object("turned", new Vector2(0, 0)), new Vector2(2, 0.2f));
        turned.Transform.LocalRotation = 45f;
        var disc = PhysicsScene.Circle(scene.Object("disc", new Vector2(0.5f, 0.5f)), 0.3f, trigger: true);
        var far = PhysicsScene.Box(scene.Object("far", new Vector2(5, 5)), Vector2.One);
        var off = PhysicsScene.Box(scene.Object("off", Vector2.Zero), Vector2.One);
        off.Enabled = false;
        disc.GameObject.Layer = layers.NameToLayer(PhysicsLayers.BodyCollider);
        // Needed because the rotation, layer and enabled flag were set after the colliders were
        // made.
        scene.physics.SyncTransforms();
        // Starts with a stale entry, so the first query also proves that the list is cleared
        // before it is filled.
        var results = new List<Collider2D> { far };

        Assert.Equal(2, scene.physics.OverlapPoint(new Vector2(0.6f, 0.6f), results));
        Assert.Equal([turned, disc], results);
        // This point lies within the upright bounds of the turned bar, which reach about 0.78 each
        // way, but well off the bar itself. A test on bounds alone would report a hit.
        Assert.Equal(0, scene.physics.OverlapPoint(new Vector2(0.6f, -0.6f), results));
        Assert.Empty(results);

        Assert.Equal(1, scene.physics.OverlapPoint(new Vector2(0.6f, 0.6f), results, layers.GetMask(PhysicsLayers.BodyCollider)));
        Assert.Equal([disc], results);

        // The far box's left face is at 4.5, which is 0.5 from the circle's centre: radius 0.55
        // reaches it and 0.45 does not.
        Assert.Equal(1, scene.physics.OverlapCircle(new Vector2(4, 5), 0.55f, results));
        Assert.Equal([far], results);
        Assert.Equal(0, scene.physics.OverlapCircle(new Vector2(4, 5), 0.45f, results));
        Assert.Equal(2, scene.physics.OverlapCircle(new Vector2(0.3f, -0.3f), 4f, results));
        // The nearest corner of the far box, (4.5, 4.5), is about 6.4 away, so radius 4 misses it
        // and 7 takes it in. The switched-off box at the origin is not counted.
        Assert.Equal(3, scene.physics.OverlapCircle(new Vector2(0.3f, -0.3f), 7f, results));
    }

    [Fact]
    public void Queries_see_colliders_where_the_last_step_or_sync_placed_them()
    {
        var scene = new PhysicsScene();
        var box = PhysicsScene.Box(scene.Object("crate", Vector2.Zero), Vector2.One);
        var results = new List<Collider2D>();
        // No step or sync has run yet, and the new collider is still found.
        Assert.Equal(1, scene.physics.OverlapPoint(Vector2.Zero, results));

        box.Transform.Position = new Vector3(10, 0, 0);
        // The crate has moved to x 10, but the query still sees it at the origin until the sync.
        Assert.Equal(1, scene.physics.OverlapPoint(Vector2.Zero, results));
        scene.physics.SyncTransforms();
        Assert.Equal(0, scene.physics.OverlapPoint(Vector2.Zero, results));
        Assert.Equal(1, scene.physics.OverlapPoint(new Vector2(10, 0), results));

        box.Transform.Position = new Vector3(20, 0, 0);
        scene.Step();
        Assert.Equal(1, scene.physics.OverlapPoint(new Vector2(20.4f, 0.4f), results));
    }

    /// <summary>
    /// Worked from unit placements at the origin: widening the box from 1 to 4 moves its right edge
    /// from 0.5 to 2, so x 1.5 is hit only after the sync. Scaling the parent by 4 does the same on
    /// both axes.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> ChangesAfterAStep => new()
    {
        // what changes after the step, a point only the old placement covers, a point only the new one covers
        { "box size", new Vector2(0.45f, 0), new Vector2(1.5f, 0) },
        { "box offset", new Vector2(-0.45f, 0), new Vector2(3, 0) },
        { "circle radius", new Vector2(0, 0.45f), new Vector2(0, 1.5f) },
        { "parent scale", new Vector2(0.45f, 0.45f), new Vector2(1.5f, 1.5f) },
        { "parent position", new Vector2(0, 0), new Vector2(10, 0) },
    };

    [Theory]
    [MemberData(nameof(ChangesAfterAStep))]
    public void The_first_query_after_a_step_sees_the_steps_placement_whatever_changed_since(string change, Vector2 oldOnly, Vector2 newOnly)
    {
        var scene = new PhysicsScene();
        var unit = scene.Object("unit", Vector2.Zero);
        var part = scene.Object("part", Vector2.Zero, unit.Transform);
        var box = PhysicsScene.Box(part, Vector2.One);
        var circle = PhysicsScene.Circle(part, 0.5f);
        // This step fixes the placement that the first query must use. There is deliberately no
        // query before the change below, so a placement worked out late, at the first query, would
        // show the new values and fail.
        scene.Step();

        switch (change)
        {
            case "box size": box.size = new Vector2(4, 1); break;
            case "box offset": box.offset = new Vector2(3, 0); break;
            case "circle radius": circle.radius = 2f; break;
            case "parent scale": unit.Transform.LocalScale = new Vector3(4, 4, 1); break;
            case "parent position": unit.Transform.Position = new Vector3(10, 0, 0); break;
        }

        var results = new List<Collider2D>();
        // Box and circle share one object, so the count depends on the row: (0.45, 0.45) is inside
        // the box but about 0.64 from the circle's centre. Hence the check for any hit rather than
        // a number.
        Assert.NotEqual(0, scene.physics.OverlapPoint(oldOnly, results));
        Assert.Equal(0, scene.physics.OverlapPoint(newOnly, results));
        scene.physics.SyncTransforms();
        Assert.NotEqual(0, scene.physics.OverlapPoint(newOnly, results));
    }
}
