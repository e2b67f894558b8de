/*
 * Checks what a collider reports as its bounds, and how PhysicsLayers names layers and decides
 * which of them meet. The bounds tests build objects through PhysicsScene, change transforms or
 * collider fields, and read the result back without stepping or syncing the physics. Two of them
 * set the live Bounds against a ColliderPlacement, which keeps the values of the moment it was
 * noted. The layer tests each make their own PhysicsLayers and need no scene, so a name or a
 * switched-off pair cannot leak from one test into another.
 */
using System.Numerics;
using Pelloran.Engine.Physics;

namespace Pelloran.Engine.Tests.Physics;

public sealed class BoundsAndLayersTests
{
    /// <summary>
    /// Offset and size are scaled first, then rotated, then moved to the object's position (3, 4).
    /// In the fifth row the offset 0.5 becomes -1 under scale -2, and the quarter turn makes that
    /// (0, -1), so the centre is (3, 3). The size there is (2, 1) after scaling, since mirroring
    /// never makes it negative, and the turn swaps it to (1, 2). At 45 degrees a unit square needs
    /// its diagonal, the square root of 2, on both axes.
    /// </summary>
    public static TheoryData<Vector3, float, Vector2, Vector2, Vector2, Vector2> Boxes => new()
    {
        // object scale, rotation, box offset, box size -> bounds centre, bounds size
        { new Vector3(1, 1, 1), 0f, new Vector2(0, 0), new Vector2(1, 2), new Vector2(3, 4), new Vector2(1, 2) },
        { new Vector3(2, 0.5f, 1), 0f, new Vector2(0.5f, 1), new Vector2(1, 2), new Vector2(4, 4.5f), new Vector2(2, 1) },
        { new Vector3(-1, 1, 1), 0f, new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(2.5f, 4), new Vector2(1, 1) },
        { new Vector3(1, 1, 1), 90f, new Vector2(0.5f, 0), new Vector2(2, 1), new Vector2(3, 4.5f), new Vector2(1, 2) },
        { new Vector3(-2, 1, 1), 90f, new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(3, 3), new Vector2(1, 2) },
        { new Vector3(1, 1, 1), 45f, new Vector2(0, 0), new Vector2(1, 1), new Vector2(3, 4), new Vector2(MathF.Sqrt(2), MathF.Sqrt(2)) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Box_bounds_follow_position_scale_mirroring_and_rotation(Vector3 scale, float rotation, Vector2 offset, Vector2 size, Vector2 center, Vector2 boundsSize)
    {
        var scene = new PhysicsScene();
        var go = scene.Object("wall", new Vector2(3, 4));
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = rotation;
        var box = PhysicsScene.Box(go, size);
        box.offset = offset;

        var bounds = box.Bounds;
        PhysicsScene.AssertNear(center, bounds.Center);
        PhysicsScene.AssertNear(boundsSize, bounds.Size);
        // Extents are half sizes, measured from the centre.
        PhysicsScene.AssertNear(boundsSize * 0.5f, bounds.Extents);
    }

    /// <summary>
    /// The arm's local x of 1 is flipped by the parent's scale of -1, so its centre is 10 - 1 = 9,
    /// and 19 once the parent moves to 20. Nothing tells the collider about the move, so bounds
    /// kept from the first read would fail the second one.
    /// </summary>
    [Fact]
    public void Bounds_are_read_at_once_from_the_transform_under_a_mirrored_parent_even_while_switched_off()
    {
        var scene = new PhysicsScene();
        var unit = scene.Object("unit", new Vector2(10, 0));
        unit.Transform.LocalScale = new Vector3(-1, 1, 1);
        var part = scene.Object("arm", Vector2.Zero, unit.Transform);
        part.Transform.LocalPosition = new Vector3(1, 2, 0);
        var box = PhysicsScene.Box(part, new Vector2(0.5f, 1));
        var circle = PhysicsScene.Circle(part, 0.25f);
        box.Enabled = false;

        PhysicsScene.AssertNear(new Vector2(9, 2), box.Bounds.Center);
        unit.Transform.Position = new Vector3(20, 0, 0);
        PhysicsScene.AssertNear(new Vector2(19, 2), box.Bounds.Center);
        PhysicsScene.AssertNear(new Vector2(18.75f, 1.5f), box.Bounds.Min);

        // A circle stays a circle under uneven scale and takes the larger axis: 0.25 * 2 gives
        // radius 0.5 and a size of 1 both ways.
        part.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        PhysicsScene.AssertNear(new Vector2(1, 1), circle.Bounds.Size);
    }

    /// <summary>
    /// The transform and the colliders' own fields are both changed after the placements are taken,
    /// so a placement that still looked at either would give itself away.
    /// </summary>
    [Fact]
    public void A_placement_reads_the_bounds_as_they_stood_when_taken_whatever_moves_after()
    {
        var scene = new PhysicsScene();
        var go = scene.Object("unit", new Vector2(3, 4));
        var box = PhysicsScene.Box(go, new Vector2(1, 2));
        var circle = PhysicsScene.Circle(go, 0.5f);
        var boxThen = box.Bounds;
        var circleThen = circle.Bounds;
        var boxPlaced = box.Placement;
        var circlePlaced = circle.Placement;

        go.Transform.Position = new Vector3(-7, 1, 0);
        go.Transform.LocalScale = new Vector3(-3, 2, 1);
        box.size = new Vector2(5, 5);
        box.offset = new Vector2(1, 1);
        circle.radius = 4f;

        Assert.Equal(boxThen, boxPlaced.Bounds);
        Assert.Equal(circleThen, circlePlaced.Bounds);
        // Shows that the changes above did move the live bounds; without this the two equalities
        // before it could pass on an unchanged box.
        Assert.NotEqual(boxThen, box.Bounds);
        Assert.Equal(default, default(ColliderPlacement).Bounds);
    }

    /// <summary>
    /// One ColliderPlacement variable is passed by ref and reused, first for the box twice and then
    /// for the circle. Each call must overwrite what was there, including values left by a collider
    /// of another shape.
    /// </summary>
    [Fact]
    public void A_placement_noted_again_holds_the_collider_it_was_last_noted_from_as_it_stands_then()
    {
        var scene = new PhysicsScene();
        var go = scene.Object("unit", new Vector2(3, 4));
        var box = PhysicsScene.Box(go, new Vector2(1, 2));
        var circle = PhysicsScene.Circle(go, 0.5f);
        var placement = default(ColliderPlacement);

        box.NotePlacement(ref placement);
        go.Transform.Position = new Vector3(-7, 1, 0);
        Assert.NotEqual(box.Bounds, placement.Bounds);

        box.NotePlacement(ref placement);
        Assert.Equal(box.Bounds, placement.Bounds);

        circle.NotePlacement(ref placement);
        // Changed between two notes of the same circle, so the second note has to pick up a new
        // radius as well as a new position.
        circle.radius = 4f;
        go.Transform.Position = new Vector3(2, 2, 0);
        circle.NotePlacement(ref placement);
        Assert.Equal(circle.Bounds, placement.Bounds);
    }

    [Fact]
    public void Layers_have_names_both_ways_and_the_game_layers_are_there_from_the_start()
    {
        var layers = new PhysicsLayers();
        Assert.Equal(0, layers.NameToLayer(PhysicsLayers.Default));
        var body = layers.NameToLayer(PhysicsLayers.BodyCollider);
        var space = layers.NameToLayer(PhysicsLayers.BodySpaceCollider);
        Assert.True(body > 0 && space > 0 && body != space);
        Assert.Equal(PhysicsLayers.BodySpaceCollider, layers.LayerToName(space));

        Assert.Equal(PhysicsLayers.NoLayer, layers.NameToLayer("Water"));
        // A slot without a name and indexes on either side of the table get the same answer rather
        // than an exception.
        Assert.Equal("", layers.LayerToName(31));
        Assert.Equal("", layers.LayerToName(32));
        Assert.Equal("", layers.LayerToName(-1));

        var water = layers.Add("Water");
        // Adding a name that exists returns its layer and takes no new slot, which the count in
        // the loop below relies on.
        Assert.Equal(water, layers.Add("Water"));
        Assert.Equal("Water", layers.LayerToName(water));
        // The unknown name adds no bit to the mask and does not throw.
        Assert.Equal((1 << body) | (1 << water), layers.GetMask(PhysicsLayers.BodyCollider, "Water", "Nowhere"));

        // Four slots are taken by now: the default layer, the two body layers and Water. The loop
        // fills the remaining Count - 4, so the next new name finds no room.
        for (var i = 0; i < PhysicsLayers.Count - 4; i++) layers.Add("L" + i);
        Assert.Throws<InvalidOperationException>(() => layers.Add("OneTooMany"));
    }

    [Fact]
    public void The_layer_matrix_starts_full_and_is_symmetric()
    {
        var layers = new PhysicsLayers();
        Assert.True(layers.LayersMeet(1, 2));
        Assert.True(layers.LayersMeet(5, 5));

        // One call must clear the pair in both orders while leaving each layer's meeting with
        // itself and with others alone.
        layers.SetLayersMeet(1, 2, false);
        Assert.False(layers.LayersMeet(1, 2));
        Assert.False(layers.LayersMeet(2, 1));
        Assert.True(layers.LayersMeet(1, 1));
        Assert.True(layers.LayersMeet(2, 3));

        layers.SetLayersMeet(2, 1, true);
        Assert.True(layers.LayersMeet(1, 2));

        // An object layer outside the table counts as the default layer.
        layers.SetLayersMeet(0, 4, false);
        Assert.False(layers.LayersMeet(99, 4));
        // Reading the matrix tolerates a layer outside the table, but writing to it does not; 32
        // is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.SetLayersMeet(32, 0, false));
    }
}
