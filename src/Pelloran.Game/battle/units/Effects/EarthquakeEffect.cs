using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Effects;

/// <summary>
/// The crack an earthquake tears along the ground: its points, laid once from start toward the end with shrinking
/// random steps and a little up-and-down, open one by one at their times, side cracks branch off now and then, and the
/// whole fades out between 2 and 4 s. It does not switch itself off: its template gives it a timer for that.
/// </summary>
public sealed class EarthquakeEffect : Behaviour, Giant.IEarthquakeEffect
{
    private const int UnsetPoints = 10;
    private const float FirstStep = 0.4f;
    private const float StepShrink = 0.6f;
    private const float SmallestStep = 0.1f;
    private const float SubCrackChance = 0.75f;
    private const float SubCrackStartWidth = 0.04f;
    private const float SubCrackEndWidth = 0.01f;
    private const float SubCrackShortest = 0.05f;
    private const float SubCrackLongest = 0.5f;
    private const float FadeStartSeconds = 2f;
    private const float FadeRate = 0.5f;
    private const string AddPointCall = nameof(AddPoint);

    public CrackLine? lineRenderer;
    public List<CrackLine> subCrackRenderers = [];
    public List<Vector3> points = [.. new Vector3[UnsetPoints]];
    public float upDownVariance = 0.15f;
    public float direction = 1f;
    public float t;

    protected override void Awake() => lineRenderer ??= GetComponent<CrackLine>();

    public void Setup(Vector3 start, Vector3 finish, float time)
    {
        if (lineRenderer is null) return;
        CancelInvoke(AddPointCall);
        lineRenderer.color = Color.Black;
        direction = GameMath.Sign(finish.X - start.X);
        t = 0f;
        Transform.Position = start;

        points.Clear();
        var random = EffectsRandom.Of(World);
        var s = 0f;
        var step = FirstStep;
        do
        {
            points.Add(start + (finish - start) * s + Vector3.UnitY * Between(-1f, 1f) * upDownVariance);
            Invoke(AddPointCall, s * time);
            s += Between(0f, step);
            step = MathF.Max(step * StepShrink, SmallestStep);
        } while (s < 1f);

        lineRenderer.points.Clear();
        foreach (var point in points) lineRenderer.points.Add(new Vector2(point.X, point.Y));
        lineRenderer.positionCount = 0;

        subCrackRenderers = GetComponentsInChildren<CrackLine>(includeInactive: true);
        foreach (var crack in subCrackRenderers)
        {
            if (crack == lineRenderer) continue;
            crack.GameObject.SetActive(false);
            crack.color = Color.Black;
        }
        return;

        float Between(float low, float high) => low + (high - low) * random.NextSingle();
    }

    /// <summary>One more point of the crack, never the last; most times a side crack from the point that opens next.</summary>
    public void AddPoint()
    {
        if (lineRenderer is null || lineRenderer.positionCount >= points.Count - 1) return;
        lineRenderer.positionCount++;
        if (EffectsRandom.Of(World).NextSingle() < SubCrackChance) AddSubCrack();
    }

    protected override void Update()
    {
        t += Clock.DeltaTime;
        if (t <= FadeStartSeconds || lineRenderer is null) return;
        var fade = (t - FadeStartSeconds) * FadeRate;
        var color = lineRenderer.color.WithAlpha(1f - Math.Clamp(fade * fade, 0f, 1f));
        foreach (var crack in subCrackRenderers) crack.color = color;
        lineRenderer.color = color;
    }

    private void AddSubCrack()
    {
        var shown = lineRenderer!.positionCount;
        if (shown < 2 || shown >= points.Count) return;
        foreach (var crack in subCrackRenderers)
        {
            if (crack.GameObject.ActiveSelf) continue;
            var random = EffectsRandom.Of(World);
            var from = points[shown];
            var length = SubCrackShortest + (SubCrackLongest - SubCrackShortest) * random.NextSingle();
            var drop = random.Next(2) == 0 ? -1f : 0f;
            var to = from + Vector3.UnitX * direction * length + Vector3.UnitY * drop * upDownVariance;
            crack.GameObject.SetActive(true);
            crack.startWidth = SubCrackStartWidth;
            crack.endWidth = SubCrackEndWidth;
            crack.points.Clear();
            crack.points.Add(new Vector2(from.X, from.Y));
            crack.points.Add(new Vector2(to.X, to.Y));
            crack.positionCount = 2;
            return;
        }
    }
}
