using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Game.Levels;

/// <summary>
/// A team's wall: a palisade of pointed stakes running across the band from its far edge to its near edge, with a
/// gate of two tall posts and a beam in the middle. The wall stands at the band's middle; each stake and post is an
/// object of its own at its depth, scaled for it, so units in front of and behind each one are drawn in the right
/// order. Drawn for the player's side, with the far end leaning toward the enemy like the formations; the enemy's
/// is the same wall mirrored.
/// </summary>
public sealed class WallScenery : Behaviour
{
    public const string PiecesName = "Palisade";

    /// <summary>How much farther toward the enemy the far end stands than the near end.</summary>
    public float slant = 1f;

    public int stakes = 13;

    /// <summary>The gate's posts, as fractions of the way down the band; no stakes stand between them.</summary>
    public float gateFrom = 0.4f;
    public float gateTo = 0.6f;

    public float stakeHeight = 1f;
    public float stakeWidth = 0.16f;

    /// <summary>Stake heights vary by up to this share either way, as cut by hand.</summary>
    public float heightJitter = 0.08f;

    /// <summary>Heights of the rails joining the stakes, as shares of <see cref="stakeHeight"/>.</summary>
    public List<float> rails = [0.3f, 0.7f];

    public float railWidth = 0.05f;
    public float gatePostHeight = 1.7f;
    public float gatePostWidth = 0.22f;
    public float beamWidth = 0.12f;

    public Color woodColor = Color.Gray;
    public Color grainColor = Color.Gray;
    public Color inkColor = Color.Black;
    public float lineWidth = 0.03f;
    public int seed = 1;

    private const float PointShare = 0.6f;
    private const float GrainInset = 0.2f;

    private readonly record struct Piece(Vector2 Foot, float Scale, float Height, bool IsGatePost);

    protected override void Awake()
    {
        // A copy of a wall already standing brings its pieces along.
        if (Transform.Find(PiecesName) is not null) return;
        var holder = World.CreateObject(PiecesName, Transform);
        var pieces = Pieces();
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var go = World.CreateObject(piece.IsGatePost ? $"Gate post {i}" : $"Stake {i}", holder.Transform);
            go.Transform.LocalPosition = new Vector3(piece.Foot, 0f);
            var shapes = SceneryShapes.Prepare(go, SortingLayers.Stage, 0).shapes;
            AddPost(shapes, piece);
            if (i > 0) AddJoin(shapes, piece, pieces[i - 1]);
        }
    }

    /// <summary>Stakes and the two gate posts from the far edge to the near edge, in the wall's own space.</summary>
    private List<Piece> Pieces()
    {
        var random = new Random(seed);
        var middle = BattlefieldPresenter.PercentDownBattleField(0.5f);
        var fractions = new List<(float F, bool IsGatePost)> { (gateFrom, true), (gateTo, true) };
        var count = Math.Max(2, stakes);
        for (var i = 0; i < count; i++)
        {
            var f = (float)i / (count - 1);
            // Stakes closer than half a spacing to the gate would crowd its posts.
            if (f < gateFrom - 0.5f / count || f > gateTo + 0.5f / count) fractions.Add((f, false));
        }
        var pieces = new List<Piece>(fractions.Count);
        foreach (var (f, isGatePost) in fractions.OrderBy(p => p.F))
        {
            var y = BattlefieldPresenter.PercentDownBattleField(f);
            var height = isGatePost ? gatePostHeight : stakeHeight * (1f + random.Range(-heightJitter, heightJitter));
            pieces.Add(new Piece(new Vector2(slant * (0.5f - f), y - middle), BattlefieldPresenter.BattlefieldScale(y), height, isGatePost));
        }
        return pieces;
    }

    /// <summary>
    /// What joins a piece to the farther one before it, drawn over both with the nearer: the rails on the palisade's
    /// face, or across the gate the beam from post top to post top.
    /// </summary>
    private void AddJoin(List<Shape> shapes, Piece piece, Piece farther)
    {
        var offset = farther.Foot - piece.Foot;
        if (piece.IsGatePost && farther.IsGatePost)
        {
            var from = new Vector2(0f, piece.Height * piece.Scale);
            var to = offset + new Vector2(0f, farther.Height * farther.Scale);
            AddBeam(shapes, [from, to], beamWidth * piece.Scale);
            return;
        }
        foreach (var rail in rails)
            AddBeam(shapes, [new Vector2(0f, rail * stakeHeight * piece.Scale), offset + new Vector2(0f, rail * stakeHeight * farther.Scale)], railWidth * piece.Scale);
    }

    /// <summary>A length of wood: an inked stroke with the wood's colour inside it.</summary>
    private void AddBeam(List<Shape> shapes, List<Vector2> points, float width)
    {
        shapes.Add(new StrokeShape { points = points, width = width + 2f * lineWidth, color = inkColor });
        shapes.Add(new StrokeShape { points = points, width = width, color = woodColor });
    }

    /// <summary>A stake with a pointed top, or a gate post with a flat one and a cap; each with a line of grain.</summary>
    private void AddPost(List<Shape> shapes, Piece piece)
    {
        var s = piece.Scale;
        var half = 0.5f * (piece.IsGatePost ? gatePostWidth : stakeWidth) * s;
        var h = piece.Height * s;
        List<Vector2> outline = piece.IsGatePost
            ? [new(-half, 0f), new(half, 0f), new(half, h), new(-half, h)]
            : [new(-half, 0f), new(half, 0f), new(half, h - 2f * half * PointShare), new(0f, h), new(-half, h - 2f * half * PointShare)];
        shapes.Add(new PolygonShape { points = outline, color = woodColor });
        shapes.Add(new StrokeShape { points = [new(half * GrainInset, h * 0.15f), new(half * GrainInset, h * 0.6f)], width = lineWidth * 0.6f * s, color = grainColor });
        shapes.Add(new StrokeShape { points = outline, width = lineWidth * s, color = inkColor, closed = true });
        if (piece.IsGatePost)
        {
            List<Vector2> cap = [new(-1.4f * half, h), new(1.4f * half, h), new(0.9f * half, h + 1.2f * half), new(-0.9f * half, h + 1.2f * half)];
            shapes.Add(new PolygonShape { points = cap, color = woodColor });
            shapes.Add(new StrokeShape { points = cap, width = lineWidth * s, color = inkColor, closed = true });
        }
    }
}
