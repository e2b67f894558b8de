/*
 * Checks the ribbon drawn behind a flying arrow by collecting the world's draw list and reading
 * its vertices back. DrawTrail finds the trail's item by its sort key, Alpha tells how opaque a
 * vertex is, and the test steps one arrow through flight and landing to compare the ribbon's two
 * ends and see it cleared.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.Game.Tests.Projectiles;

public sealed class ArrowTrailTests : IDisposable
{
    private readonly ArrowField _field = new();

    public void Dispose() => _field.Dispose();

    /// <summary>Draws the world as a frame would and returns the trail's vertices, head first (nothing else draws at its key).</summary>
    private DrawVertex[] DrawTrail(TrailRenderer trail)
    {
        var list = new DrawList();
        var camera = _field.World.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        DrawCollector.Collect(_field.World, list, camera);
        var key = new DrawContext(list, _field.World.GetSortingLayers(), camera.PixelsPerUnit).KeyFor(trail, trail.Transform.Position.Z);
        foreach (var item in list.Items)
        {
            if (item.Key != key) continue;
            return list.Vertices.Slice(item.VertexStart, item.VertexCount).ToArray();
        }
        return [];
    }

    /// <summary>
    /// Alpha is the top byte of the packed colour: 0xFF000000 gives 1 and 0x33000000 gives 51 / 255
    /// = 0.2.
    /// </summary>
    private static float Alpha(DrawVertex v) => (v.Color >> 24) / 255f;

    [Fact]
    public void The_trail_follows_the_arrow_fading_behind_it_and_is_gone_when_it_stops()
    {
        var arrow = _field.Shoot(_field.Friendly, new Vector3(-5f, ArrowField.MidY + 1f, 0f), new Vector2(1f, 0.3f), ArrowField.MidY, gravity: true);
        var trail = arrow.trail!;
        DrawVertex[] drawn = [];
        for (var i = 0; i < 12; i++)
        {
            _field.Step();
            // DrawTrail returns the first item with the trail's key, so the flight picture is
            // hidden to keep it from being taken for the trail.
            arrow.inFlightArrow!.Enabled = false;
            drawn = DrawTrail(trail);
        }

        Assert.True(trail.PointCount > 2);
        Assert.True(drawn.Length >= 6);
        Assert.True(Alpha(drawn[0]) > Alpha(drawn[^1]));
        var head = trail.Transform.Position;
        // Vertices come in pairs across the ribbon, so the midpoint of the first pair is its
        // centre line at the head.
        Assert.Equal(head.X, (drawn[0].Position.X + drawn[1].Position.X) / 2f, 3);

        for (var i = 0; i < 120 && !arrow.hasStopped; i++) _field.Step();
        Assert.True(arrow.hasStopped);
        Assert.False(trail.Enabled);
        Assert.Equal(0, trail.PointCount);
    }
}
