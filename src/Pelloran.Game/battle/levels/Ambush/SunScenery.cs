using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Game.Levels;

/// <summary>The sinking sun of the sunset levels: a disc in rings of fading glow, drawn behind the hills.</summary>
public sealed class SunScenery : Behaviour
{
    public float radius = 0.5f;
    public Color color = Color.White;
    public Color glowColor = Color.White;

    /// <summary>How far the glow reaches past the disc, in how many rings.</summary>
    public float glowReach = 0.6f;
    public int glowRings = 4;
    public int sortingOrder;

    protected override void Awake()
    {
        var renderer = SceneryShapes.Prepare(GameObject, SortingLayers.Stage, sortingOrder);
        for (var i = glowRings; i >= 1; i--)
        {
            var share = i / (float)glowRings;
            renderer.shapes.Add(new DiscShape
            {
                radius = radius + glowReach * share,
                color = glowColor * new Color(1f, 1f, 1f, 1f - share),
            });
        }
        renderer.shapes.Add(new DiscShape { radius = radius, color = color });
    }
}
