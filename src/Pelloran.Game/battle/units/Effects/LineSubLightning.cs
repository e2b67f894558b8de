using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Game.Effects;

/// <summary>
/// The drawing of one branch of a <see cref="Lightning"/> bolt: a core line over a glow line through the branch's
/// points, and a small cap (with its glow) at each end, six line renderers on the children named below. It fades
/// over its life, weaker branches sooner, and removes itself in the physics step after the fade ends. The template
/// colour of each renderer is the line's own colour; the fade's colours multiply it, so a template can make its glow
/// faint and wide beneath a bright core.
/// </summary>
public sealed class LineSubLightning : Behaviour
{
    public const string START_NAME = "StartPointSp";
    public const string CENTER_NAME = "CenterPointSp";
    public const string END_NAME = "EndPointSp";
    public const string GLOW_SUFFIX = "_glow";

    // ---- Template data.
    public Color color_glow = Color.White;
    public Color color_center = Color.White;
    /// <summary>Seconds the fade takes, before the branch's strength shortens it.</summary>
    public float MaxTimeLife = 0.6f;

    // ---- Found on the children by the names above.
    [NonSerialized] public Transform? StartPointSp;
    [NonSerialized] public Transform? CenterPointSp;
    [NonSerialized] public Transform? EndPointSp;
    [NonSerialized] public Transform? StartPointSp_glow;
    [NonSerialized] public Transform? CenterPointSp_glow;
    [NonSerialized] public Transform? EndPointSp_glow;
    [NonSerialized] public LineRenderer? startRend;
    [NonSerialized] public LineRenderer? centerRend;
    [NonSerialized] public LineRenderer? endRend;
    [NonSerialized] public LineRenderer? startRend_glow;
    [NonSerialized] public LineRenderer? centerRend_glow;
    [NonSerialized] public LineRenderer? endRend_glow;

    // ---- Run-time state.
    [NonSerialized] public bool isStart;
    [NonSerialized] public bool IsEnd;
    /// <summary>Seconds since the drawing was made.</summary>
    [NonSerialized] public float t;
    /// <summary>The branch's strength: its starting opacity.</summary>
    [NonSerialized] public float start_a;

    // The six renderers' template colours, in the order of Line().
    private readonly Color[] _ownColors = new Color[6];

    protected override void Awake()
    {
        StartPointSp = Transform.Find(START_NAME);
        CenterPointSp = Transform.Find(CENTER_NAME);
        EndPointSp = Transform.Find(END_NAME);
        StartPointSp_glow = Transform.Find(START_NAME + GLOW_SUFFIX);
        CenterPointSp_glow = Transform.Find(CENTER_NAME + GLOW_SUFFIX);
        EndPointSp_glow = Transform.Find(END_NAME + GLOW_SUFFIX);
        startRend = StartPointSp?.GameObject.GetComponent<LineRenderer>();
        centerRend = CenterPointSp?.GameObject.GetComponent<LineRenderer>();
        endRend = EndPointSp?.GameObject.GetComponent<LineRenderer>();
        startRend_glow = StartPointSp_glow?.GameObject.GetComponent<LineRenderer>();
        centerRend_glow = CenterPointSp_glow?.GameObject.GetComponent<LineRenderer>();
        endRend_glow = EndPointSp_glow?.GameObject.GetComponent<LineRenderer>();
        for (var i = 0; i < _ownColors.Length; i++) _ownColors[i] = Line(i)?.color ?? Color.White;
    }

    /// <summary>
    /// Draws the branch through <paramref name="points"/> (world positions) with the glow colour
    /// <paramref name="glowColor"/>, strength <paramref name="a"/> and the two widths, on the sorting layer
    /// <paramref name="nameLayer"/> at order <paramref name="sortLayer"/> (the glows one below), and starts its fade.
    /// </summary>
    public void CreateSubLightning(List<Vector3> points, Color glowColor, float a, float sizeLine, float sizeLineGlow,
        float maxTimeLife, string nameLayer, int sortLayer)
    {
        isStart = true;
        MaxTimeLife = maxTimeLife;
        SetPoints(centerRend, points);
        SetPoints(centerRend_glow, points);
        if (points.Count > 0)
        {
            var first = points[0];
            var last = points[^1];
            var startTurn = points.Count > 1 ? TurnOf(points[1] - first) : 0f;
            var endTurn = points.Count > 1 ? TurnOf(last - points[^2]) : 0f;
            PlaceCap(StartPointSp, startRend, first, startTurn, -sizeLine / 2f, true);
            PlaceCap(StartPointSp_glow, startRend_glow, first, startTurn, -sizeLineGlow / 2f, true);
            PlaceCap(EndPointSp, endRend, last, endTurn, sizeLine / 2f, false);
            PlaceCap(EndPointSp_glow, endRend_glow, last, endTurn, sizeLineGlow / 2f, false);
        }
        for (var i = 0; i < _ownColors.Length; i++)
        {
            if (Line(i) is not { } line) continue;
            var isGlow = i >= 3;
            line.sortingLayerName = nameLayer;
            line.sortingOrder = isGlow ? sortLayer - 1 : sortLayer;
            line.width = isGlow ? sizeLineGlow : sizeLine;
        }
        start_a = a;
        color_glow = glowColor;
        // Weaker branches fade sooner.
        MaxTimeLife = maxTimeLife * a;
        SetColor();
    }

    /// <summary>
    /// The fade's colours, f the share of the life left: the glow's alpha is the strength times f, the core's twice
    /// that, so the core burns white over its glow until late in the fade.
    /// </summary>
    public void SetColor()
    {
        var f = MaxTimeLife > 0f ? (MaxTimeLife - t) / MaxTimeLife : 0f;
        color_glow = color_glow.WithAlpha(start_a * f);
        color_center = color_center.WithAlpha(start_a * f * 2f);
        for (var i = 0; i < _ownColors.Length; i++)
        {
            if (Line(i) is { } line) line.color = _ownColors[i] * (i >= 3 ? color_glow : color_center);
        }
    }

    /// <summary>Each physics step once drawn: the fade runs; the step after it ends, the drawing removes itself.</summary>
    protected override void FixedUpdate()
    {
        if (IsEnd)
        {
            World.DestroyImmediate(GameObject);
            return;
        }
        if (!isStart) return;
        t += Clock.DeltaTime;
        if (t >= MaxTimeLife)
        {
            IsEnd = true;
            t = MaxTimeLife;
        }
        SetColor();
    }

    /// <summary>The cores first (start, centre, end), then their glows in the same order.</summary>
    private LineRenderer? Line(int index) => index switch
    {
        0 => startRend,
        1 => centerRend,
        2 => endRend,
        3 => startRend_glow,
        4 => centerRend_glow,
        _ => endRend_glow,
    };

    private static void SetPoints(LineRenderer? line, List<Vector3> points)
    {
        if (line is null) return;
        line.points.Clear();
        foreach (var point in points) line.points.Add(new Vector2(point.X, point.Y));
    }

    /// <summary>
    /// A cap: its object at the end point, turned along the end piece; its line from the point out to
    /// <paramref name="reach"/> along the cap's own x (backward at the start, forward at the end).
    /// </summary>
    private static void PlaceCap(Transform? cap, LineRenderer? line, Vector3 at, float turn, float reach, bool isStart)
    {
        if (cap is null) return;
        cap.Position = at;
        cap.Rotation = turn;
        if (line is null) return;
        var tip = cap.TransformPoint(new Vector3(reach, 0f, 0f));
        var root = new Vector2(at.X, at.Y);
        line.points.Clear();
        line.points.Add(isStart ? new Vector2(tip.X, tip.Y) : root);
        line.points.Add(isStart ? root : new Vector2(tip.X, tip.Y));
    }

    /// <summary>Degrees from the x axis to the direction, negative when it points downward.</summary>
    private static float TurnOf(Vector3 direction)
    {
        var length = direction.Length();
        if (!(length > 0f)) return 0f;
        var degrees = MathF.Acos(Math.Clamp(direction.X / length, -1f, 1f)) * (180f / MathF.PI);
        return direction.Y < 0f ? -degrees : degrees;
    }
}
