/*
 * Checks that a transform's world position, matrix, scale and depth agree with its local values
 * and its chain of parents. A read refreshes world values and a later change makes them stale, so
 * many tests read between changes, sometimes discarding the result; without those reads they would
 * still pass but cover less. Some comparisons go through Near with a small tolerance, while others
 * demand exactly equal floats or equal bits.
 */
using System.Numerics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Tests.Objects;

public sealed class TransformTests
{
    /// <summary>
    /// The error over all three axes together must stay below 1e-4; a NaN makes the comparison
    /// false and so fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_position_follows_parent_translation_rotation_and_mirroring()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 5);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 1);

        Near(new Vector3(11, 0, 6), child.Transform.Position);

        // Rotation is in degrees and turns x towards y: 90 takes the offset (1, 0) to (0, 1),
        // which added to (10, 0) gives (10, 1).
        parent.Transform.LocalRotation = 90;
        Near(new Vector3(10, 1, 6), child.Transform.Position);

        parent.Transform.LocalRotation = 0;
        parent.Transform.LocalScale = new Vector3(-1, 1, 1);
        Near(new Vector3(9, 0, 6), child.Transform.Position);
    }

    /// <summary>
    /// Equality is exact here, so a transform that has gone through many changes and reads must not
    /// carry rounding that one computed from the final local values lacks.
    /// </summary>
    [Fact]
    public void Moving_turning_and_scaling_in_any_order_reads_exactly_as_a_transform_built_afresh()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalScale = new Vector3(0.7f, 1.3f, 1f);
        child.Transform.LocalRotation = 12.5f;
        var changes = new Action[]
        {
            () => parent.Transform.LocalPosition = new Vector3(3.1f, -0.4f, 2f),
            () => child.Transform.LocalPosition = new Vector3(0.3f, 1.7f, 0.5f),
            () => parent.Transform.LocalRotation = 33f,
            () => parent.Transform.LocalPosition = new Vector3(-2.9f, 0.8f, 1f),
            () => child.Transform.LocalScale = new Vector3(-0.9f, 1.1f, 1f),
            () => parent.Transform.LocalScale = new Vector3(1.5f, 0.5f, 2f),
            () => child.Transform.LocalRotation = -71f,
            () => child.Transform.LocalPosition = new Vector3(-1.2f, 0.1f, 0f),
            () => parent.Transform.LocalRotation = 0f,
        };

        foreach (var change in changes)
        {
            change();
            var freshParent = new GameObject("fp");
            freshParent.Transform.LocalPosition = parent.Transform.LocalPosition;
            freshParent.Transform.LocalRotation = parent.Transform.LocalRotation;
            freshParent.Transform.LocalScale = parent.Transform.LocalScale;
            var fresh = new GameObject("fc");
            fresh.Transform.SetParent(freshParent.Transform, worldPositionStays: false);
            fresh.Transform.LocalPosition = child.Transform.LocalPosition;
            fresh.Transform.LocalRotation = child.Transform.LocalRotation;
            fresh.Transform.LocalScale = child.Transform.LocalScale;

            // These reads also leave the child fresh, so the next change has to make it stale
            // again.
            Assert.Equal(fresh.Transform.LocalToWorld, child.Transform.LocalToWorld);
            Assert.Equal(fresh.Transform.Position, child.Transform.Position);
            Assert.Equal(fresh.Transform.LossyScale, child.Transform.LossyScale);
        }
    }

    /// <summary>
    /// The rows use negative zero, tiny and huge numbers, NaN and infinity, where two ways of
    /// getting the same position could part. For instance 0f + -0f is +0f, so a summed translation
    /// and a copied -0f differ in the sign bit.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, -0f, -0f)]
    [InlineData(0f, -1f, 1f, 3.25f, -7.5f)]
    [InlineData(33f, 0.37f, 2.5f, -1e-38f, 1e-45f)]
    [InlineData(-270f, 1e-30f, -1e30f, 12345.678f, -0.001f)]
    [InlineData(float.NaN, 1f, 1f, 2f, 3f)]
    [InlineData(0f, float.PositiveInfinity, 1f, 2f, -0f)]
    public void A_roots_position_reads_as_its_matrix_translation_bit_for_bit(float rotation, float scaleX, float scaleY, float x, float y)
    {
        var root = new GameObject("root").Transform;
        root.LocalRotation = rotation;
        root.LocalScale = new Vector3(scaleX, scaleY, 1f);
        root.LocalPosition = new Vector3(x, y, 4f);

        // Plain float equality takes -0f and +0f as equal, so bits are compared; two NaNs match
        // whatever their bits.
        static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b) || (float.IsNaN(a) && float.IsNaN(b));
        var position = root.Position;
        var matrix = root.LocalToWorld;
        Assert.True(Same(matrix.M31, position.X), $"x {position.X} against {matrix.M31}");
        Assert.True(Same(matrix.M32, position.Y), $"y {position.Y} against {matrix.M32}");
        Assert.Equal(4f, position.Z);
    }

    /// <summary>
    /// However LocalToWorld is computed, its multiplications and additions must round as the
    /// System.Numerics product does.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, -0f, -0f, 0f, 1f, 1f, -0f, 0f)]
    [InlineData(33f, 0.37f, -2.5f, 1.1f, -7.5f, -71f, -0.9f, 1.1f, 0.3f, 1.7f)]
    [InlineData(-270f, 1e-30f, -1e30f, 12345.678f, -0.001f, 12.5f, 1e20f, 3f, -1e-38f, 1e-45f)]
    [InlineData(180f, float.PositiveInfinity, 1f, 2f, 3f, 45f, 1f, 1f, 1f, 1f)]
    public void A_childs_world_matrix_is_the_library_product_of_its_own_and_its_parents_bit_for_bit(
        float parentTurn, float parentScaleX, float parentScaleY, float parentX, float parentY,
        float turn, float scaleX, float scaleY, float x, float y)
    {
        var parent = new GameObject("p").Transform;
        parent.LocalRotation = parentTurn;
        parent.LocalScale = new Vector3(parentScaleX, parentScaleY, 1f);
        parent.LocalPosition = new Vector3(parentX, parentY, 0f);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalRotation = turn;
        child.LocalScale = new Vector3(scaleX, scaleY, 1f);
        child.LocalPosition = new Vector3(x, y, 0f);

        // Vectors are rows in System.Numerics, so the leftmost matrix acts first: scale, rotate,
        // translate, and then the parent's matrix. The brackets around MathF.PI / 180f matter,
        // since another grouping can round to a different last bit.
        static Matrix3x2 Local(float turn, float scaleX, float scaleY, float x, float y) =>
            Matrix3x2.CreateScale(scaleX, scaleY) * Matrix3x2.CreateRotation(turn * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(x, y);
        var expected = Local(turn, scaleX, scaleY, x, y) * Local(parentTurn, parentScaleX, parentScaleY, parentX, parentY);

        // Every NaN becomes one number, because NaN bit patterns can differ between two correct
        // computations.
        static int[] Bits(Matrix3x2 m) =>
            new[] { m.M11, m.M12, m.M21, m.M22, m.M31, m.M32 }.Select(v => float.IsNaN(v) ? int.MinValue : BitConverter.SingleToInt32Bits(v)).ToArray();
        Assert.Equal(Bits(expected), Bits(child.LocalToWorld));
    }

    /// <summary>
    /// Under a the child stands at (3 + 2 * 1, 4) = (5, 4). To stay there under b, which is at (-1,
    /// -1) with scale 1, its local position must become (6, 5) and its local scale 2.
    /// </summary>
    [Fact]
    public void Reparenting_keeps_world_placement_by_default()
    {
        var a = new GameObject("a");
        a.Transform.LocalPosition = new Vector3(3, 4, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector3(-1, -1, 0);

        var child = new GameObject("c");
        child.Transform.SetParent(a.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var before = child.Transform.Position;

        // Leaving out worldPositionStays acts as true; with false the child would land at (0, -1)
        // with scale 1.
        child.Transform.SetParent(b.Transform);

        Near(before, child.Transform.Position);
        Assert.Equal(2f, child.Transform.LossyScale.X, 4);
    }

    [Fact]
    public void Setting_world_position_under_a_scaled_parent_round_trips()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(2, 2, 0);
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);

        child.Transform.Position = new Vector3(3, -1, 7);

        Near(new Vector3(3, -1, 7), child.Transform.Position);
        // The setter has to undo the parent: (3 - 2) / 0.5 = 2 and (-1 - 2) / 0.5 = -6. Reading
        // the world position back would not be enough, as a setter and getter sharing one error
        // would still agree.
        Near(new Vector3(2, -6, 7), child.Transform.LocalPosition);
    }

    /// <summary>
    /// With b under a, putting a under b would close a loop, and a walk up the parents would never
    /// end.
    /// </summary>
    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    /// <summary>
    /// The path starts at the children of the object searched, so its own name is left out; a
    /// missing last name gives null, not the deepest match.
    /// </summary>
    [Fact]
    public void Find_walks_a_name_path()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);

        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
        Assert.Null(root.Transform.Find("mid/none"));
    }

    /// <summary>
    /// Equality is exact, so WorldZ has to combine depths and scales with the same rounding as
    /// Position.
    /// </summary>
    [Fact]
    public void World_z_read_alone_is_exactly_the_z_of_the_world_position_before_and_after_a_change()
    {
        // Three levels with awkward scales and depths, read while stale and while fresh, after each kind of change.
        var root = new GameObject("root");
        var middle = new GameObject("middle");
        var leaf = new GameObject("leaf");
        middle.Transform.SetParent(root.Transform, worldPositionStays: false);
        leaf.Transform.SetParent(middle.Transform, worldPositionStays: false);
        root.Transform.LocalPosition = new Vector3(1.1f, 2.2f, 0.3f);
        middle.Transform.LocalPosition = new Vector3(0.7f, -0.4f, -1.37f);
        middle.Transform.LocalScale = new Vector3(0.83f, 0.91f, 1.13f);
        leaf.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0.019f);
        leaf.Transform.LocalRotation = 33f;

        // The first entry changes nothing, so the starting state is checked too. The last has to
        // convert a world position back through two scaled parents.
        Action[] changes =
        [
            () => { },
            () => root.Transform.LocalPosition += new Vector3(0.3f, -0.01f, 0.137f),
            () => root.Transform.LocalScale = new Vector3(-1.07f, 0.97f, 0.71f),
            () => middle.Transform.LocalPosition += new Vector3(0f, 0f, 0.0031f),
            () => leaf.Transform.Position = new Vector3(3f, 4f, -2.2f),
        ];
        foreach (var change in changes)
        {
            change();
            // All three depths are read before any Position, because reading Position would
            // refresh the transforms and leave the stale case untested.
            var stale = (root: root.Transform.WorldZ, middle: middle.Transform.WorldZ, leaf: leaf.Transform.WorldZ);
            Assert.Equal(root.Transform.Position.Z, stale.root);
            Assert.Equal(middle.Transform.Position.Z, stale.middle);
            Assert.Equal(leaf.Transform.Position.Z, stale.leaf);
            Assert.Equal(leaf.Transform.Position.Z, leaf.Transform.WorldZ);
        }
    }

    [Fact]
    public void A_move_reaches_every_level_whichever_levels_were_read_in_between()
    {
        // Reads refresh some levels and leave others stale; each move of the root must still show at the leaf.
        var root = new GameObject("root");
        var middle = new GameObject("middle");
        var leaf = new GameObject("leaf");
        middle.Transform.SetParent(root.Transform, worldPositionStays: false);
        leaf.Transform.SetParent(middle.Transform, worldPositionStays: false);
        middle.Transform.LocalPosition = new Vector3(1, 0, 0);
        leaf.Transform.LocalPosition = new Vector3(0, 1, 0);

        Near(new Vector3(1, 1, 0), leaf.Transform.Position);
        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        // Only the middle is read here, so the next move of the root meets a fresh middle above a
        // stale leaf.
        Near(new Vector3(11, 0, 0), middle.Transform.Position);
        root.Transform.LocalPosition = new Vector3(20, 0, 0);
        Near(new Vector3(21, 1, 0), leaf.Transform.Position);
        // Two levels change with no read between, and the leaf is read first, so it must pick up
        // both by itself: 30 + 2 = 32.
        root.Transform.LocalPosition = new Vector3(30, 0, 0);
        middle.Transform.LocalPosition = new Vector3(2, 0, 0);
        Near(new Vector3(32, 1, 0), leaf.Transform.Position);
        Near(new Vector3(32, 0, 0), middle.Transform.Position);
        // The root's scale stretches the offsets below it but not its own position: x is 30 + 2 *
        // 2 = 34.
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        Near(new Vector3(34, 2, 0), leaf.Transform.Position);
    }
    /// <summary>
    /// Character i tells whether child i is read before each move, so 101 leaves a stale child
    /// between two fresh ones.
    /// </summary>
    [Theory]
    [InlineData("100")]
    [InlineData("010")]
    [InlineData("001")]
    [InlineData("101")]
    [InlineData("111")]
    [InlineData("000")]
    public void A_parents_move_reaches_every_child_whichever_of_them_were_read_since_the_last_move(string read)
    {
        // Children left unread stay stale; the move must still reach the ones read, wherever they sit among them.
        var parent = new GameObject("parent");
        var children = new GameObject[read.Length];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = new GameObject($"child{i}");
            children[i].Transform.SetParent(parent.Transform, worldPositionStays: false);
            children[i].Transform.LocalPosition = new Vector3(0, i, 0);
        }

        for (var round = 1; round <= 3; round++)
        {
            for (var i = 0; i < children.Length; i++)
                if (read[i] == '1') _ = children[i].Transform.Position;
            parent.Transform.LocalPosition = new Vector3(10 * round, 0, 0);
            for (var i = 0; i < children.Length; i++)
                if (read[i] == '1') Near(new Vector3(10 * round, i, 0), children[i].Transform.Position);
        }
        // Children skipped in every round are read here too and must show the last move.
        for (var i = 0; i < children.Length; i++) Near(new Vector3(30, i, 0), children[i].Transform.Position);
    }

    /// <summary>
    /// The mover goes stale by its own changes and fresh by reads while the parent stays put; the
    /// parent's later move must still reach it.
    /// </summary>
    [Fact]
    public void A_child_moved_by_itself_between_reads_still_follows_its_parent_and_so_do_its_siblings()
    {
        var parent = new GameObject("parent");
        var mover = new GameObject("mover");
        var still = new GameObject("still");
        mover.Transform.SetParent(parent.Transform, worldPositionStays: false);
        still.Transform.SetParent(parent.Transform, worldPositionStays: false);

        _ = still.Transform.Position;
        _ = mover.Transform.Position;
        mover.Transform.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), mover.Transform.Position);
        mover.Transform.LocalScale = new Vector3(2, 2, 1);
        Near(new Vector3(1, 0, 0), mover.Transform.Position);

        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        Near(new Vector3(6, 0, 0), mover.Transform.Position);
        Near(new Vector3(5, 0, 0), still.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_child_read_under_one_parent_follows_only_the_one_it_moved_to(bool worldPositionStays)
    {
        var first = new GameObject("first");
        var second = new GameObject("second");
        second.Transform.LocalPosition = new Vector3(100, 0, 0);
        var moved = new GameObject("moved");
        var stays = new GameObject("stays");
        moved.Transform.SetParent(first.Transform, worldPositionStays: false);
        stays.Transform.SetParent(first.Transform, worldPositionStays: false);
        stays.Transform.LocalPosition = new Vector3(0, 1, 0);
        _ = moved.Transform.Position;
        _ = stays.Transform.Position;

        moved.Transform.SetParent(second.Transform, worldPositionStays);
        // With worldPositionStays the child stays at x = 0, so its local x becomes -100; without
        // it the local x stays 0 and the child jumps to 100. Using the local value lets the same
        // assertions serve both cases.
        var local = moved.Transform.LocalPosition;
        _ = moved.Transform.Position;
        // The former parent's move must reach stays, at 50 + 1 = 51, and leave moved alone.
        first.Transform.LocalPosition = new Vector3(0, 50, 0);
        Near(new Vector3(0, 51, 0), stays.Transform.Position);
        Near(new Vector3(100, 0, 0) + local, moved.Transform.Position);

        second.Transform.LocalPosition = new Vector3(200, 0, 0);
        Near(new Vector3(200, 0, 0) + local, moved.Transform.Position);

        // Without a parent the local position is the world position, so the child keeps its place
        // when second moves on to 300.
        moved.Transform.SetParent(null, worldPositionStays: true);
        second.Transform.LocalPosition = new Vector3(300, 0, 0);
        Near(new Vector3(200, 0, 0) + local, moved.Transform.Position);
    }
}
