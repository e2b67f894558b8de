using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Effects;

/// <summary>
/// The blood of a hit: a splat on the ground at the struck unit, thrown away from the blow. It lands after the time a
/// drop takes to fall from the hit's height, spreads with an ease-out over a short time (bigger splats for crits and
/// heavy blows), lies for its life and fades over its last second. The more splats lie on the field, the shorter a
/// long life gets, never below 15 s.
/// </summary>
public sealed class DirectionalBlood : Behaviour, Unit.IDirectionalBlood
{
    private const float FloorLifeSeconds = 15f;
    private const int CrowdedSplats = 50;
    private const float FallTimeScale = 0.18f;

    public BloodSplat? blood;
    public SplatShape[] bloodSprites = [];
    public SplatShape[] bigBloodSprites = [];
    public float _timeToAnimateOver = 0.12f;
    public float timeToAnimateOverSmallBlood = 0.18f;
    public float timeToAnimateOverBigBlood = 0.15f;
    public float timeToLive = 8f;
    public float timeToFadeOver = 1f;
    public float delayBeforeBloodHittingGround;
    public float xOffsetDueToHeight;

    /// <summary>Age in seconds; negative while the blood is still falling.</summary>
    public float t;

    private BloodCount? _count;

    /// <summary>The splats switched on in <paramref name="world"/>.</summary>
    public static int NumBloodsOnStage(World world) => world.Services.TryGet<BloodCount>()?.onStage ?? 0;

    /// <summary>The seconds a splat lies when <paramref name="onStage"/> splats are on the field.</summary>
    public float LifeSeconds(int onStage) =>
        MathF.Max(FloorLifeSeconds, Math.Clamp(1f - onStage / (float)CrowdedSplats, 0f, 1f) * timeToLive);

    public void Setup(bool isCrit, Color color, float hitHeight, int dir)
    {
        var sprites = isCrit ? bigBloodSprites : bloodSprites;
        _timeToAnimateOver = isCrit ? timeToAnimateOverBigBlood : timeToAnimateOverSmallBlood;
        var delay = FallTimeScale * MathF.Sqrt(MathF.Abs(2f * hitHeight / GameConstants.FakeGravity));
        delayBeforeBloodHittingGround = delay;
        t = -delay;
        Transform.Position += new Vector3(Math.Clamp(xOffsetDueToHeight * hitHeight, 0f, 1f) * dir, 0f, 0f);
        if (blood is not null)
        {
            if (sprites.Length > 0) blood.shape = sprites[EffectsRandom.Of(World).Next(sprites.Length)];
            blood.color = color;
        }
        SetSpread();
    }

    protected override void Awake() => blood ??= GetComponentInChildren<BloodSplat>(includeInactive: true);

    protected override void OnEnable()
    {
        _count ??= World.Services.GetOrAdd(static () => new BloodCount());
        _count.onStage++;
        SetSpread();
    }

    protected override void OnDisable()
    {
        if (_count is not null) _count.onStage--;
    }

    protected override void Update()
    {
        SetSpread();
        var life = LifeSeconds(_count?.onStage ?? 0);
        if (t > life - timeToFadeOver && blood is not null)
        {
            var k = (t - (life - timeToFadeOver)) / timeToFadeOver;
            blood.color = Color.Lerp(blood.color, blood.color.WithAlpha(0f), k * k);
        }
        if (t > life) GameObject.SetActive(false);
        t += Clock.DeltaTime;
    }

    // An ease-out over the draw time; nothing while the blood is still falling.
    private void SetSpread()
    {
        if (blood is null) return;
        blood.spread = MathF.Sin(MathF.PI / 2f * Math.Clamp(t / _timeToAnimateOver, 0f, 1f));
    }

    /// <summary>The splats switched on in one world, so two battles (or two tests) never count each other's.</summary>
    private sealed class BloodCount
    {
        public int onStage;
    }
}
