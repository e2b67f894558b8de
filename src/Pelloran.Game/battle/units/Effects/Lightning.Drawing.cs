using System.Numerics;

namespace Pelloran.Game.Effects;

// How one drawing of the bolt is made: midpoint displacement with branches, then one drawing object per branch.
public sealed partial class Lightning
{
    private const float BranchStrengthDivisor = 1.5f;
    private const float BranchWidthDivisor = 2.5f;
    private const float BranchGlowWidthDivisor = 1.5f;
    private const int WholeTurnDegrees = 360;
    private const float DegreesToRadians = MathF.PI / 180f;
    private static readonly Quaternion QuarterTurnAboutZ = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    // PERF: the branch lists and the point list are kept from drawing to drawing, so a redraw allocates only its
    // drawing objects.
    private readonly Stack<List<ListLineSubLightning>> _spareBranches = new();
    private readonly List<Vector3> _points = [];

    /// <summary>Draws a fresh bolt from <paramref name="start"/> to <paramref name="end"/>; the earlier drawings keep fading.</summary>
    public void CreateM(Vector3 start, Vector3 end)
    {
        deltaTime = 0f;
        foreach (var branch in molniya2)
        {
            branch.Clear();
            _spareBranches.Push(branch);
        }
        molniya2.Clear();

        var main = TakeBranch();
        main.Add(new ListLineSubLightning(start, end, 1f, WidthLightning, WidthLightningGlow));
        molniya2.Add(main);

        var g = OffsetLine * (OffsetPlusDistanseLine + Vector3.Distance(start, end) * 0.5f);
        for (var pass = 0; pass < QuantityIterations; pass++)
        {
            // Branches grown in this pass wait for the next one.
            var branches = molniya2.Count;
            for (var b = 0; b < branches; b++) SplitEachPiece(molniya2[b], g);
            g *= 0.5f;
        }

        if (MolniyaLych is null) return;
        foreach (var branch in molniya2) DrawBranch(branch);
    }

    /// <summary>Splits every piece of the branch once at a displaced midpoint, sometimes growing a new branch there.</summary>
    private void SplitEachPiece(List<ListLineSubLightning> branch, float g)
    {
        var random = EffectsRandom.Of(World);
        for (var i = 0; i < branch.Count; i += 2)
        {
            var piece = branch[i];
            var along = piece.endP - piece.startP;
            var middle = piece.startP + along / 2f;
            var direction = Normalised(along);
            var r = (random.NextSingle() * 2f - 1f) * g;
            var offset = TypeModeLightning == TypeMode._3D
                ? Vector3.Transform(Vector3.Transform(direction, QuarterTurnAboutZ), RandomTurn(random)) * r
                : new Vector3(direction.Y, -direction.X, 0f) * r;
            var p = middle + offset;

            branch[i] = piece with { endP = p };
            branch.Insert(i + 1, piece with { startP = p });

            if (random.NextSingle() < ProbabilityAdditionalLightning) GrowBranch(piece, p, random);
        }
    }

    /// <summary>A new branch from the split point, turned a little off the half piece it grows along, weaker and thinner.</summary>
    private void GrowBranch(ListLineSubLightning piece, Vector3 p, Random random)
    {
        var v = p - piece.startP;
        var beta = (random.NextSingle() * 2f - 1f) * AngleAdditionalLightning * DegreesToRadians;
        var turn = TypeModeLightning == TypeMode._3D
            ? Quaternion.CreateFromYawPitchRoll(beta, beta, beta)
            : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, beta);
        var end = p + Vector3.Transform(v, turn) * LengthScaleAdditionalLightning;
        var grown = TakeBranch();
        grown.Add(new ListLineSubLightning(p, end, piece.a / BranchStrengthDivisor,
            piece.widthLightning / BranchWidthDivisor, piece.widthLightning_glow / BranchGlowWidthDivisor));
        molniya2.Add(grown);
    }

    private void DrawBranch(List<ListLineSubLightning> branch)
    {
        _points.Clear();
        _points.Add(branch[0].startP);
        foreach (var piece in branch) _points.Add(piece.endP);
        var drawing = World.Instantiate(MolniyaLych!, Transform);
        var first = branch[0];
        drawing.GetComponent<LineSubLightning>()?.CreateSubLightning(_points, ColorLightning, first.a, first.widthLightning,
            first.widthLightning_glow, MaxTimeLifeSubLightning, SortingLayer, OrderLayer);
    }

    private List<ListLineSubLightning> TakeBranch() => _spareBranches.Count > 0 ? _spareBranches.Pop() : [];

    /// <summary>Three whole random angles about x, y and z.</summary>
    private static Quaternion RandomTurn(Random random)
    {
        var x = random.Next(WholeTurnDegrees) * DegreesToRadians;
        var y = random.Next(WholeTurnDegrees) * DegreesToRadians;
        var z = random.Next(WholeTurnDegrees) * DegreesToRadians;
        return Quaternion.CreateFromYawPitchRoll(y, x, z);
    }

    /// <summary>The direction of a piece; none for a piece of no length, which then stays where it is.</summary>
    private static Vector3 Normalised(Vector3 v)
    {
        var length = v.Length();
        return length > 0f ? v / length : Vector3.Zero;
    }
}
