using System.Numerics;
using Pelloran.Engine.Audio;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Particles;
using Pelloran.Game.Entities;
using Pelloran.Game.Services;

namespace Pelloran.Game.Effects;

/// <summary>
/// One shot of the statue's turret, on the pooled effect "LazerBeam": two beam lines from the turret sweep across the
/// target, from one side of it to the other, for <see cref="lazerLifeTime"/>, ground smoke rising where they strike,
/// and the target is burnt every <see cref="damageFrequency"/> while the object is out of its pool (two beam lives).
/// Its first three child sound sources carry the hum (looping while the game runs at about its own speed), the shot's
/// crack and the closing fizzle.
/// </summary>
public sealed class LazerBeam : Behaviour
{
    /// <summary>The line objects: each holds the line, and the line's wider, fainter glow on a child of this name.</summary>
    public const string LINE_NAME = "Beam";
    public const string LINE2_NAME = "Beam2";
    public const string GLOW_NAME = "Glow";
    public const string GROUND_SMOKE_NAME = "GroundSmoke";

    /// <summary>Seconds before the end of the lines that the closing sound starts.</summary>
    public const float CLOSING_SOUND_LEAD = 0.26f;

    // The second line leaves the turret a little ahead of the first, both a hair above it and just in front of the statue.
    private const float SecondOriginAhead = 0.14f;
    private const float OriginLift = 0.01f;
    private const float OriginDepthInFront = 0.1f;
    private const int LoopSource = 0;
    private const int ShotSource = 1;
    private const int ClosingSource = 2;
    private const int SoundSources = 3;
    // The camera stands 10 in front of the field: full level over what it sees, silence three screens away.
    private const float SoundFullWithin = 12f;
    private const float SoundSilentBeyond = 32f;

    /// <summary>Seconds the lines show and sweep.</summary>
    public float lazerLifeTime = 1.5f;
    /// <summary>Least seconds between two damage ticks.</summary>
    public float damageFrequency = 0.1f;
    /// <summary>Sound families of the hum, the shot and the closing fizzle.</summary>
    public string lazerRepeatingSound = "";
    public string lazerShotSound = "";
    public string lazerClosingSound = "";

    [NonSerialized] public float lastDamageTime;
    [NonSerialized] public Unit? target;
    /// <summary>A tick deals this × <see cref="damageFrequency"/>.</summary>
    [NonSerialized] public float damagePerSecond;
    [NonSerialized] public Vector3 lazerOrigin;
    [NonSerialized] public Vector3 lazerOrigin2;
    /// <summary>The sweep runs from A to B; B moves with the target.</summary>
    [NonSerialized] public Vector3 lazerEndpointA;
    [NonSerialized] public Vector3 lazerEndpointB;
    /// <summary>Seconds since the shot.</summary>
    [NonSerialized] public float t;
    [NonSerialized] public bool endSoundPlayed;
    [NonSerialized] public Team? team;

    [NonSerialized] public LineRenderer? lazerRenderer;
    [NonSerialized] public LineRenderer? lazerRenderer2;
    [NonSerialized] public ParticleSystem? groundSmoke;

    private LineRenderer? _glow;
    private LineRenderer? _glow2;
    private List<SoundSource> _sources = [];
    private bool _linesOut;
    // The sources are made only once a sound plays on them: a beam with no sound to play never asks for the mixer.
    private bool _humming;
    private bool _soundsPlayed;

    /// <summary>The lines are drawn now.</summary>
    public bool IsShowing => lazerRenderer is { Enabled: true };

    /// <summary>Fires at <paramref name="unit"/> from <paramref name="team"/>'s turret (its statue when it has no turret).</summary>
    public void Init(Unit unit, float damagePerSecond, Team team)
    {
        target = unit;
        this.damagePerSecond = damagePerSecond;
        this.team = team;
        var statue = team.statue;
        var turret = statue?.towerPowerAnimator?.Transform ?? statue?.Transform;
        var origin = turret?.Position ?? Transform.Position;
        var depth = (statue?.Transform.Position.Y ?? origin.Y) - OriginDepthInFront;

        // The sweep crosses the target through a random point of a unit circle round it.
        var random = EffectsRandom.Of(World);
        var angle = random.NextSingle() * MathF.Tau;
        var radius = MathF.Sqrt(random.NextSingle());
        var c = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        var at = unit.Transform.Position;
        var a = at + new Vector3(c, 0f);
        var b = at - new Vector3(c, 0f);
        Shoot(new Vector3(origin.X, origin.Y, depth), team.direction, a with { Z = a.Y }, b with { Z = b.Y });
    }

    /// <summary>Draws both lines from their origins to <paramref name="endPoint"/> and puts the ground smoke there.</summary>
    public void SetRendererPositions(Vector3 endPoint)
    {
        var end = new Vector2(endPoint.X, endPoint.Y);
        Place(lazerRenderer, _glow, lazerOrigin, end);
        Place(lazerRenderer2, _glow2, lazerOrigin2, end);
        if (groundSmoke is not null) groundSmoke.Transform.Position = endPoint;
    }

    /// <summary>
    /// A shot from <paramref name="origin"/> sweeping from <paramref name="from"/> to <paramref name="to"/>; the
    /// second line starts 0.14 along <paramref name="direction"/>. <see cref="Init"/> aims it at a unit; a shot with
    /// no target hurts nobody.
    /// </summary>
    public void Shoot(Vector3 origin, int direction, Vector3 from, Vector3 to)
    {
        FindParts();
        groundSmoke?.Stop(clear: true);
        lazerOrigin = origin + new Vector3(0f, OriginLift, 0f);
        lazerOrigin2 = origin + new Vector3(SecondOriginAhead * direction, OriginLift, 0f);
        lazerEndpointA = from;
        lazerEndpointB = to;
        RenderLayer.SetRenderLayer(GameObject, origin.Z);
        lastDamageTime = Clock.Time;
        ShowLines(true);
        endSoundPlayed = false;
        t = 0f;
        SetRendererPositions(lazerEndpointA);
        groundSmoke?.Play();
        Play(LoopSource, loop: true);
        Play(ShotSource, loop: false);
    }

    protected override void Awake() => FindParts();

    protected override void Start()
    {
        FindParts();
        foreach (var line in (ReadOnlySpan<LineRenderer?>)[lazerRenderer, _glow, lazerRenderer2, _glow2])
            if (line is not null) line.sortingLayerName = SortingLayers.Stage;
    }

    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        t += dt;
        if (_humming)
        {
            // The hum would sound wrong slowed down or sped up: it pauses outside about the normal speed.
            var source = _sources[LoopSource].Source;
            if (MathF.Round(Clock.TimeScale - 1f, MidpointRounding.ToEven) == 0f) source.UnPause();
            else source.Pause();
        }

        SetRendererPositions(Vector3.Lerp(lazerEndpointA, lazerEndpointB, Math.Clamp(t / lazerLifeTime, 0f, 1f)));
        if (Exists(target) && target!.rigidbody2d is { } body) lazerEndpointB += new Vector3(body.Velocity * dt, 0f);

        if (t > lazerLifeTime - CLOSING_SOUND_LEAD && !endSoundPlayed)
        {
            endSoundPlayed = true;
            Play(ClosingSource, loop: false);
        }
        if (t > lazerLifeTime && _linesOut)
        {
            ShowLines(false);
            if (_humming) _sources[LoopSource].Source.Stop();
            _humming = false;
            groundSmoke?.Play();
        }
        if (t > 2f * lazerLifeTime) GameObject.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (!Exists(target) || team is null) return;
        var now = Clock.Time;
        if (!(now - lastDamageTime > damageFrequency)) return;
        target!.Damage(damagePerSecond * damageFrequency, team.direction, null, false, true, Unit.DAMAGE_TYPE.NORMAL, false, null, true);
        lastDamageTime = now;
    }

    protected override void OnDisable()
    {
        if (_soundsPlayed)
            foreach (var source in _sources) source.Source.Stop();
        _humming = false;
        _soundsPlayed = false;
    }

    private void ShowLines(bool on)
    {
        _linesOut = on;
        foreach (var line in (ReadOnlySpan<LineRenderer?>)[lazerRenderer, _glow, lazerRenderer2, _glow2])
            if (line is not null) line.Enabled = on;
    }

    private static void Place(LineRenderer? line, LineRenderer? glow, Vector3 origin, Vector2 end)
    {
        var start = new Vector2(origin.X, origin.Y);
        SetPoints(line, start, end);
        SetPoints(glow, start, end);
    }

    private static void SetPoints(LineRenderer? line, Vector2 start, Vector2 end)
    {
        if (line is null) return;
        var points = line.points;
        while (points.Count < 2) points.Add(Vector2.Zero);
        if (points.Count > 2) points.RemoveRange(2, points.Count - 2);
        points[0] = start;
        points[1] = end;
    }

    private void Play(int index, bool loop)
    {
        if (index >= _sources.Count) return;
        var family = index switch
        {
            LoopSource => lazerRepeatingSound,
            ShotSource => lazerShotSound,
            _ => lazerClosingSound,
        };
        if (team?.Battle.Sound is not { } manager || manager.RetrieveRandomSoundOfType(family) is not { } clip) return;
        var voice = _sources[index].Source;
        voice.Clip = clip;
        voice.Loop = loop;
        voice.SpatialBlend = 1f;
        voice.MinDistance = SoundFullWithin;
        voice.MaxDistance = SoundSilentBeyond;
        voice.OutputGroup = World.Services.TryGet<AudioSystem>()?.Mixer.FindGroup(manager.defaultMixerGroup);
        voice.Play();
        _soundsPlayed = true;
        if (index == LoopSource) _humming = true;
    }

    private void FindParts()
    {
        if (lazerRenderer is not null) return;
        lazerRenderer = Line(LINE_NAME, out _glow);
        lazerRenderer2 = Line(LINE2_NAME, out _glow2);
        groundSmoke = Transform.Find(GROUND_SMOKE_NAME)?.GameObject.GetComponent<ParticleSystem>();
        _sources = GetComponentsInChildren<SoundSource>(includeInactive: true);
        if (_sources.Count < SoundSources) Log.Warning($"'{Name}' has {_sources.Count} sound sources of its {SoundSources}");
    }

    private LineRenderer? Line(string name, out LineRenderer? glow)
    {
        var line = Transform.Find(name);
        glow = line?.Find(GLOW_NAME)?.GameObject.GetComponent<LineRenderer>();
        return line?.GameObject.GetComponent<LineRenderer>();
    }
}
