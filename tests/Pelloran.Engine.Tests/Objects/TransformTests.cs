using System.Numerics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Tests.Objects;

public sealed class TransformTests
{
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

        parent.Transform.LocalRotation = 90;
        Near(new Vector3(10, 1, 6), child.Transform.Position);

        parent.Transform.LocalRotation = 0;
        parent.Transform.LocalScale = new Vector3(-1, 1, 1);
        Near(new Vector3(9, 0, 6), child.Transform.Position);
    }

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
        Near(new Vector3(2, -6, 7), child.Transform.LocalPosition);
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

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
}
