/*
 * Checks what DrawCollector.Collect gathers from a World into a DrawList: which renderers count,
 * their sort keys, how transforms act on shapes, lines and text, and that a warmed-up frame
 * allocates nothing. xUnit makes a new instance for each test, so world, camera and list start
 * fresh. Collected runs one collection and returns its texts, while Frame also sorts and returns
 * nothing. Both clear the list first, so indexes and counts refer to a single collection.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Tests.Drawing;

public class DrawCollectorTests
{
    private readonly World _world = new();
    private readonly Camera _camera;
    private readonly DrawList _list = new();

    public DrawCollectorTests()
    {
        // Left without the main-camera tag, as Collect is handed the camera directly.
        _camera = _world.CreateObject("Camera").AddComponent<Camera>();
    }

    /// <summary>
    /// The text is also the object's name, so the strings from Collected tell which objects were
    /// drawn.
    /// </summary>
    private TextRenderer Label(string text, Transform? parent = null)
    {
        var label = _world.CreateObject(text, parent).AddComponent<TextRenderer>();
        label.text = text;
        return label;
    }

    private string[] Collected()
    {
        _list.Clear();
        DrawCollector.Collect(_world, _list, _camera);
        return _list.Texts.ToArray().Select(t => t.Text).ToArray();
    }

    [Fact]
    public void Inactive_objects_their_children_and_disabled_renderers_are_skipped()
    {
        var shown = Label("shown");
        var hiddenParent = Label("hiddenParent");
        Label("childOfHidden", hiddenParent.Transform);
        var switchedOff = Label("switchedOff");
        var childOfShown = Label("childOfShown", shown.Transform);
        hiddenParent.GameObject.SetActive(false);
        switchedOff.Enabled = false;

        // childOfHidden is active itself but goes with its inactive parent; switchedOff goes
        // because its renderer alone is disabled.
        Assert.Equal(["shown", "childOfShown"], Collected());

        childOfShown.GameObject.SetActive(false);
        hiddenParent.GameObject.SetActive(true);
        switchedOff.Enabled = true;
        // Activating the parent brings its child back, while childOfShown, switched off itself,
        // stays out under an active parent.
        Assert.Equal(["shown", "hiddenParent", "childOfHidden", "switchedOff"], Collected());

        _world.DestroyImmediate(shown.GameObject);
        Assert.Equal(["hiddenParent", "childOfHidden", "switchedOff"], Collected());
    }

    [Fact]
    public void Renderers_take_their_layer_order_and_depth_from_themselves_and_their_transform()
    {
        var layers = _world.GetSortingLayers();
        var label = Label("label");
        label.sortingLayerName = "Stage";
        label.sortingOrder = 350;
        label.Transform.Position = new Vector3(1, -3.5f, -3.5f);
        var figure = _world.CreateObject("figure").AddComponent<ShapeRenderer>();
        // No layer has this name, so the key below must fall back to "Default".
        figure.sortingLayerName = "Nowhere";
        figure.Transform.Position = new Vector3(0, 0, 4f);
        figure.shapes.Add(new DiscShape { radius = 0.5f });

        Collected();

        var items = _list.Items.ToArray();
        // The last part of the key is the transform's z, here -3.5, and the 350 comes from the
        // renderer's sortingOrder.
        Assert.Equal(new DrawKey(DrawSpace.World, layers.IndexOf("Stage"), 350, -3.5f), items[0].Key);
        Assert.Equal(new DrawKey(DrawSpace.World, layers.IndexOf("Default"), 0, 4f), items[1].Key);
        Assert.Equal(new Vector2(1, -3.5f), _list.Texts[0].Position);
    }

    [Fact]
    public void Shapes_follow_the_transform_and_grow_bolder_with_scale()
    {
        var figure = _world.CreateObject("figure").AddComponent<ShapeRenderer>();
        figure.color = new Color(1f, 1f, 1f, 0.5f);
        figure.shapes.Add(new StrokeShape { points = [new(0, 0), new(0, 1)], width = 0.1f, color = Color.Red });
        figure.Transform.Position = new Vector3(5, 0, 0);
        // The scale of 2 doubles the stroke's width to 0.2, so it reaches 0.1 either side of x =
        // 5: 5.09 is covered and 5.11 is not. The negative x mirrors the shape without making the
        // width negative. The upper end lies at y = 2, and covering 2.09 means the stroke extends
        // past its last point.
        figure.Transform.LocalScale = new Vector3(-2, 2, 1);

        Collected();

        Assert.True(Triangles.Covers(_list, new Vector2(5.09f, 1f)));
        Assert.False(Triangles.Covers(_list, new Vector2(5.11f, 1f)));
        Assert.True(Triangles.Covers(_list, new Vector2(5f, 2.09f)));
        // The renderer's colour multiplies the shape's: red at full alpha times white at half
        // gives half-transparent red.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f).Packed, _list.Vertices[0].Color);
    }

    [Fact]
    public void Line_and_text_renderers_work_in_world_space()
    {
        var holder = _world.CreateObject("holder");
        holder.Transform.Position = new Vector3(100, 100, 2);
        holder.Transform.LocalScale = new Vector3(3, 3, 1);
        var line = _world.CreateObject("line", holder.Transform).AddComponent<LineRenderer>();
        line.points = [new(0, 0), new(10, 0)];
        line.width = 1f;
        var label = Label("big", holder.Transform);
        label.size = 0.5f;
        label.maxWidth = 2f;

        Collected();

        // The line's points are world positions already, so the holder's offset of 100 and scale
        // of 3 leave them and the width alone: half of 1 covers 0.45 but not 0.6. Its depth still
        // comes from the transform.
        Assert.True(Triangles.Covers(_list, new Vector2(5, 0.45f)));
        Assert.False(Triangles.Covers(_list, new Vector2(5, 0.6f)));
        Assert.Equal(2f, _list.Items[0].Key.Z);
        var text = _list.Texts[0];
        // Text does follow the holder: size 0.5 and maximum width 2 are both tripled, and it sits
        // at the holder's position.
        Assert.Equal((1.5f, 6f, new Vector2(100, 100)), (text.Size, text.MaxWidth, text.Position));
    }

    [Fact]
    public void A_warm_frame_of_figures_allocates_nothing()
    {
        for (var i = 0; i < 20; i++)
        {
            var figure = _world.CreateObject("figure").AddComponent<ShapeRenderer>();
            figure.Transform.Position = new Vector3(i, -3, -3 - i * 0.01f);
            figure.shapes.Add(new StrokeShape { points = [new(0, 0), new(0, 1), new(0.3f, 1.4f)], width = 0.05f });
            figure.shapes.Add(new DiscShape { center = new(0, 1.6f), radius = 0.15f });
            figure.shapes.Add(new PolygonShape { points = [new(0, 0), new(1, 0), new(1, 1), new(0.5f, 0.4f), new(0, 1)] });
        }
        Label("caption");

        // Two frames run first so that buffers can grow to their working size; only the third is
        // measured. The counter covers this thread alone, so tests running on others do not
        // disturb it.
        Frame();
        Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One item for each renderer, not for each shape: 20 figures of three shapes and one
        // caption.
        Assert.Equal(21, _list.ItemCount);
    }

    /// <summary>
    /// Sorting is part of the measured frame, so it may not allocate either. Collected could not
    /// serve here, as it builds arrays.
    /// </summary>
    private void Frame()
    {
        _list.Clear();
        DrawCollector.Collect(_world, _list, _camera);
        _list.Sort();
    }
}
