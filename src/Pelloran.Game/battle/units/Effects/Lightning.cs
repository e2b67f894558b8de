using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Game.Effects;

/// <summary>
/// A lightning bolt between two points. <see cref="Create"/> draws a fresh jagged bolt at once and then again every
/// <see cref="DeltaTimeNextSubLightning"/> for <see cref="MaxTimeLifeLightning"/>, the flicker of a strike; each
/// drawing is one <see cref="MolniyaLych"/> copy per branch under this object, fading on its own. At the end of its
/// life the bolt removes itself with everything under it, or starts over when it loops (a pooled bolt loops and is
/// switched off by its user). Its shape draws on the effects' random source, never the rules', so a bolt changes
/// nothing in the battle and a run repeats.
/// </summary>
public sealed partial class Lightning : Behaviour
{
    public enum TypeMode
    {
        /// <summary>Displacement and branching in the screen plane.</summary>
        _2D = 0,
        /// <summary>Displacement and branching in random directions in space.</summary>
        _3D = 1,
    }

    // ---- Template data.
    /// <summary>The drawing of one branch; carries a <see cref="LineSubLightning"/>.</summary>
    public GameObject? MolniyaLych;
    public TypeMode TypeModeLightning = TypeMode._2D;
    /// <summary>Sorting layer of every line.</summary>
    public string SortingLayer = SortingLayers.Stage;
    /// <summary>Order of the core lines; the glows draw one below.</summary>
    public int OrderLayer;
    /// <summary>Seconds the bolt lives.</summary>
    public float MaxTimeLifeLightning = 1f;
    /// <summary>Seconds between two drawings.</summary>
    public float DeltaTimeNextSubLightning = 0.11f;
    /// <summary>Seconds over which the main branch of a drawing fades.</summary>
    public float MaxTimeLifeSubLightning = 0.6f;
    /// <summary>At the end of its life the bolt starts over instead of removing itself.</summary>
    public bool HasLoop;
    /// <summary>Colour of the glow.</summary>
    public Color ColorLightning = Color.Blue;
    /// <summary>Subdivision passes; the main branch ends with 2 to this power segments.</summary>
    public int QuantityIterations = 5;
    /// <summary>Displacement scale.</summary>
    public float OffsetLine = 0.8f;
    /// <summary>Added to half the bolt's length in the displacement scale.</summary>
    public float OffsetPlusDistanseLine;
    /// <summary>Degrees a branch may turn away from the piece it grows from.</summary>
    public float AngleAdditionalLightning = 10f;
    /// <summary>Branch length as a share of the half piece it grows from.</summary>
    public float LengthScaleAdditionalLightning = 0.7f;
    /// <summary>Chance of a branch at each split.</summary>
    public float ProbabilityAdditionalLightning = 0.25f;
    /// <summary>Core line width of the main branch.</summary>
    public float WidthLightning = 0.148f;
    /// <summary>Glow line width of the main branch.</summary>
    public float WidthLightningGlow = 0.148f;

    // ---- Run-time state.
    [NonSerialized] public bool HasStart;
    /// <summary>While set, no new drawings.</summary>
    [NonSerialized] public bool HasEnd;
    /// <summary>Seconds since the bolt started (or last started over).</summary>
    [NonSerialized] public float time;
    /// <summary>Seconds since the last drawing.</summary>
    [NonSerialized] public float deltaTime;
    [NonSerialized] public Vector3 StartPos;
    [NonSerialized] public Vector3 EndPos;
    /// <summary>The branches of the latest drawing, the main one first, each its pieces in order from its start.</summary>
    [NonSerialized] public List<List<ListLineSubLightning>> molniya2 = [];

    /// <summary>Starts the bolt between two world points and draws it at once.</summary>
    public void Create(Vector3 startPos, Vector3 endPos)
    {
        HasStart = true;
        HasEnd = false;
        time = 0f;
        deltaTime = 0f;
        StartPos = startPos;
        EndPos = endPos;
        CreateM(StartPos, EndPos);
    }

    /// <summary>Moves the start; the next drawing uses it.</summary>
    public void SetStartPos(Vector3 point) => StartPos = point;

    /// <summary>Moves the end; the next drawing uses it.</summary>
    public void SetEndPos(Vector3 point) => EndPos = point;

    /// <summary>Each physics step once started: the bolt ages, ends or starts over, and redraws when its interval is up.</summary>
    protected override void FixedUpdate()
    {
        if (!HasStart) return;
        var step = Clock.DeltaTime;
        time += step;
        deltaTime += step;
        if (time >= MaxTimeLifeLightning)
        {
            if (!HasLoop)
            {
                World.DestroyImmediate(GameObject);
                return;
            }
            time = 0f;
            HasEnd = false;
        }
        if (!HasEnd && deltaTime >= DeltaTimeNextSubLightning) CreateM(StartPos, EndPos);
    }
}
