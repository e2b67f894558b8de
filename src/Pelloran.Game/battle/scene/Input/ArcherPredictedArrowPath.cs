using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Game.Entities;

namespace Pelloran;

/// <summary>
/// The dotted arc of the shot the player's archer is drawing: a row of small rings at equal steps of flight time along
/// the arrow's path under gravity, fading toward the end, sliding along the arc and starting again once a second. The
/// rings below the archer's own height are hidden. The dots are made once, at start.
/// </summary>
public sealed class ArcherPredictedArrowPath : Behaviour
{
    public const string DotName = "Dot";

    /// <summary>Radius of a dot's ring before <see cref="dotScale"/>, and its line's width.</summary>
    public const float DotRadius = 0.7f;

    public const float DotLine = 0.35f;

    /// <summary>The dots lie this much deeper than the archer.</summary>
    public const float DotDepthBehind = 0.1f;

    public int numberOfPredictionsIntoFuture = 10;

    /// <summary>Seconds of flight between two dots.</summary>
    public float timeBetweenPredictions = 0.1f;

    public float dotScale = 0.1f;

    [NonSerialized] public List<ShapeRenderer> dots = [];

    protected override void Start()
    {
        for (var i = 0; i < numberOfPredictionsIntoFuture; i++)
        {
            var dot = new GameObject(DotName);
            dot.Transform.SetParent(Transform, worldPositionStays: false);
            dot.Transform.LocalScale = new Vector3(dotScale, dotScale, 1f);
            var renderer = dot.AddComponent<ShapeRenderer>();
            renderer.sortingLayerName = SortingLayers.Stage;
            renderer.shapes.Add(new RingShape { radius = DotRadius, width = DotLine });
            dot.SetActive(false);
            dots.Add(renderer);
        }
    }

    protected override void Update()
    {
        if (Game.UserInterface.instance?.UnitSelected is not Archer archer || !archer.IsAiming())
        {
            foreach (var dot in dots) dot.GameObject.SetActive(false);
            return;
        }
        var start = archer.ArrowSpawnPosition();
        var velocity = archer.ArrowLaunchVector();
        var gravity = World.GetPhysics().Gravity.Y;
        var groundY = archer.Transform.Position.Y;
        var span = timeBetweenPredictions * dots.Count;
        var time = Clock.TimeAsDouble;
        var slide = (float)(time - Math.Floor(time));
        for (var i = 0; i < dots.Count; i++)
        {
            var t = timeBetweenPredictions * (slide + i);
            var x = start.X + velocity.X * t;
            var y = start.Y + velocity.Y * t + 0.5f * gravity * t * t;
            var dot = dots[i];
            var shown = y >= groundY;
            dot.GameObject.SetActive(shown);
            if (!shown) continue;
            dot.Transform.Position = new Vector3(x, y, groundY + DotDepthBehind);
            var r = span > 0f ? t / span : 0f;
            dot.color = Color.White.WithAlpha(1f - r * r);
        }
    }
}
