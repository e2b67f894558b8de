/*
 * Checks what ParticleRenderer puts into a draw list: its items and sort keys, colours, sizes,
 * shapes, and the space they are drawn in. OneStill adds a motionless system with a chosen look,
 * the test emits particles, and the fixture's Draw collects the world through its camera into its
 * one DrawList. Draw clears and refills that list, so what is read from it, including by
 * AssertArea, describes the latest call. A test with several systems has to clear or disable those
 * it is not measuring.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Particles;
using Pelloran.Engine.Tests.Drawing;

namespace Pelloran.Engine.Tests.Particles;

public class ParticleDrawingTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so worlds and draw lists do
    /// not carry over between tests.
    /// </summary>
    private readonly ParticleFixture _fixture = new();

    /// <summary>
    /// Gives a diameter of 0.4 and a lifetime of one second, so elapsed seconds equal the fraction
    /// of life. The setUp callback runs last and can override both. The look is set afterwards on
    /// the object already in the world.
    /// </summary>
    private ParticleSystem OneStill(ParticleLook look, Action<ParticleSystem>? setUp = null)
    {
        var system = _fixture.Add(s =>
        {
            s.startSize = new FloatRange(0.4f);
            s.startLifetime = new FloatRange(1f);
            setUp?.Invoke(s);
        });
        system.GetComponent<ParticleRenderer>()!.look = look;
        return system;
    }

    /// <summary>
    /// Alpha sits in the top byte of the packed colour; the fade test below reads green from bits 8
    /// to 15.
    /// </summary>
    private static byte Alpha(uint packed) => (byte)(packed >> 24);

    [Fact]
    public void Particles_draw_as_one_item_in_the_renderers_layer_and_order_at_its_objects_depth()
    {
        var system = OneStill(ParticleLook.Disc, s => s.shape = ParticleShape.Line);
        var renderer = system.GetComponent<ParticleRenderer>()!;
        renderer.sortingLayerName = SortingLayers.Stage;
        renderer.sortingOrder = 7;
        system.Transform.Position = new Vector3(0f, 0f, -2.5f);
        system.Emit(12);

        var list = _fixture.Draw();

        var item = Assert.Single(list.Items.ToArray());
        Assert.Equal(new DrawKey(DrawSpace.World, _fixture.World.GetSortingLayers().IndexOf(SortingLayers.Stage), 7, -2.5f), item.Key);
        // Twelve discs share a single item, and 12 * 8 * 3 = 288 indices means at least eight
        // triangles for each disc.
        Assert.True(item.IndexCount >= 12 * 8 * 3);
    }

    [Fact]
    public void A_collect_without_a_camera_cuts_every_item_to_its_clip_and_keeps_it_apart_from_other_clips()
    {
        var system = OneStill(ParticleLook.Disc);
        system.Emit(2);
        var list = _fixture.List;
        list.Clear();
        var first = list.AddClip(new ClipRect(0f, 0f, 100f, 100f));
        var second = list.AddClip(new ClipRect(100f, 0f, 100f, 100f));

        // The same world is collected twice into one list without clearing in between. The two
        // items must stay separate because their keys carry different clips, and since the list is
        // not sorted they are read in the order of collection.
        DrawCollector.Collect(_fixture.World, list, 60f, first);
        DrawCollector.Collect(_fixture.World, list, 60f, second);

        Assert.Equal([first, second], list.Items.ToArray().Select(item => item.Key.Clip));
    }

    [Fact]
    public void Nothing_is_drawn_by_an_empty_or_disabled_renderer_or_a_renderer_without_a_system()
    {
        var system = OneStill(ParticleLook.Disc);
        Assert.Empty(_fixture.Draw().Items.ToArray());

        system.Emit(3);
        system.GetComponent<ParticleRenderer>()!.Enabled = false;
        Assert.Empty(_fixture.Draw().Items.ToArray());

        // The first renderer is still disabled, so an item could come only from this new one,
        // which has no ParticleSystem on its object.
        _fixture.World.CreateObject("Lonely").AddComponent<ParticleRenderer>();
        Assert.Empty(_fixture.Draw().Items.ToArray());
    }

    /// <summary>
    /// Alpha is 255 * (1 - t), so 0.5 gives 127.5, rounded to 128, and 0.9 gives 25.5, rounded to
    /// 26. The diameter is 0.4 * (1 - 0.5 * t), so 0.9 gives 0.22. All three moments lie within the
    /// one-second lifetime.
    /// </summary>
    [Theory]
    [InlineData(0f, 255, 0.4f)]
    [InlineData(0.5f, 128, 0.3f)]
    [InlineData(0.9f, 26, 0.22f)]
    public void Colour_and_size_over_life_fade_and_shrink_the_drawn_particle(float seconds, int alpha, float diameter)
    {
        var system = OneStill(ParticleLook.Disc, s =>
        {
            s.startColor = new ColorRange(new Color(1f, 0.5f, 0f));
            s.colorOverLife = ParticleGradient.FadeOut(Color.White);
            s.sizeOverLife = new ParticleCurve([(0f, 1f), (1f, 0.5f)]);
        });
        system.Emit(1);
        _fixture.Seconds(seconds);

        var list = _fixture.Draw();

        var vertices = list.Vertices.ToArray();
        Assert.All(vertices, v => Assert.InRange(Alpha(v.Color), alpha - 1, alpha + 1));
        // Green stays at half, 0x80, however far the particle has faded, so the colour is not
        // multiplied by its alpha.
        Assert.Equal(0x80, (byte)(vertices[0].Color >> 8), 1f);
        var width = vertices.Max(v => v.Position.X) - vertices.Min(v => v.Position.X);
        Assert.Equal(diameter, width, 2);
    }

    [Fact]
    public void The_renderers_tint_multiplies_and_a_fully_faded_particle_is_skipped()
    {
        var system = OneStill(ParticleLook.Disc, s => s.colorOverLife = new ParticleGradient([(0f, Color.White), (0.5f, Color.Clear)]));
        system.GetComponent<ParticleRenderer>()!.color = new Color(1f, 1f, 1f, 0.5f);
        system.Emit(1);

        Assert.All(_fixture.Draw().Vertices.ToArray(), v => Assert.Equal(128, Alpha(v.Color)));
        // At 0.6 s the gradient has passed its last, fully clear key, but the particle lives for
        // one second. The empty vertex list therefore comes from skipping an invisible particle
        // and not from its death.
        _fixture.Seconds(0.6f);
        Assert.Equal(0, _fixture.Draw().VertexCount);
    }

    [Fact]
    public void A_local_system_draws_through_its_transform_and_a_world_system_where_its_particles_are()
    {
        var local = OneStill(ParticleLook.Disc);
        var world = OneStill(ParticleLook.Disc, s => s.simulationSpace = ParticleSpace.World);
        foreach (var system in new[] { local, world })
        {
            system.Transform.Position = new Vector3(2f, 1f, 0f);
            system.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            system.Emit(1);
        }
        // Moving both objects after emitting separates the two spaces: the world particle stays at
        // (2, 1), while the local one follows to (3, 1).
        local.Transform.Position = new Vector3(3f, 1f, 0f);
        world.Transform.Position = new Vector3(3f, 1f, 0f);

        local.GetComponent<ParticleRenderer>()!.Enabled = false;
        Assert.True(Triangles.Covers(_fixture.Draw(), new Vector2(2f, 1f)));
        // The world particle keeps its radius of 0.2 although its object is scaled by 2. The local
        // one below is drawn through the scale, with radius 0.4 and four times the area.
        AssertArea(MathF.PI * 0.2f * 0.2f);

        local.GetComponent<ParticleRenderer>()!.Enabled = true;
        world.GetComponent<ParticleRenderer>()!.Enabled = false;
        Assert.True(Triangles.Covers(_fixture.Draw(), new Vector2(3f, 1f)));
        AssertArea(MathF.PI * 0.4f * 0.4f);
    }

    [Fact]
    public void A_ring_is_hollow_a_spark_stretches_along_its_velocity_and_a_chip_turns_with_its_particle()
    {
        var ring = OneStill(ParticleLook.Ring);
        ring.Emit(1);
        Assert.False(Triangles.Covers(_fixture.Draw(), Vector2.Zero));
        // Reads the list that the line above has just filled. The outer radius is 0.2, so 0.17
        // lies within the band of the ring.
        Assert.True(Triangles.Covers(_fixture.List, new Vector2(0.17f, 0f)));
        ring.Clear();

        var spark = OneStill(ParticleLook.Spark, s =>
        {
            s.startSize = new FloatRange(0.02f);
            s.startSpeed = new FloatRange(10f);
            s.direction = 0f;
        });
        spark.GetComponent<ParticleRenderer>()!.sparkStretch = 0.05f;
        spark.Emit(1);
        var sparkBox = Bounds(_fixture.Draw());
        // The spark is stretched by speed times sparkStretch, 10 * 0.05 = 0.5, and its size of
        // 0.02 is added to the length. Across its direction only the size remains.
        Assert.Equal(0.5f + 0.02f, sparkBox.Max.X - sparkBox.Min.X, 2);
        Assert.Equal(0.02f, sparkBox.Max.Y - sparkBox.Min.Y, 2);
        spark.Clear();

        var chip = OneStill(ParticleLook.Chip, s => s.startRotation = new FloatRange(90f));
        var renderer = chip.GetComponent<ParticleRenderer>()!;
        // The outline is 1 wide and 0.2 high, so after a quarter turn it is five times as high as
        // it is wide, well over the factor of 2 that is checked.
        renderer.chip = [new(-0.5f, -0.1f), new(0.5f, -0.1f), new(0.5f, 0.1f), new(-0.5f, 0.1f)];
        chip.Emit(1);
        var chipBox = Bounds(_fixture.Draw());
        Assert.True(chipBox.Max.Y - chipBox.Min.Y > 2f * (chipBox.Max.X - chipBox.Min.X), "a turned chip stands upright");
    }

    // A disc drawn as a polygon covers a little less than the circle.
    private void AssertArea(float circle) => Assert.InRange(Triangles.TotalArea(_fixture.List), circle * 0.95f, circle);

    /// <summary>
    /// Spans the vertices of the whole list, so other systems must have been cleared first. Min and
    /// Max throw on an empty list, so a shape that drew nothing fails the test here.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(DrawList list)
    {
        var vertices = list.Vertices.ToArray();
        return (new Vector2(vertices.Min(v => v.Position.X), vertices.Min(v => v.Position.Y)),
            new Vector2(vertices.Max(v => v.Position.X), vertices.Max(v => v.Position.Y)));
    }
}
