using System.Collections;
using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Spells;

/// <summary>
/// A raised mine coming up out of the ground: the rocks pop up at once, the gold grows to its size over
/// <see cref="animationLength"/> seconds with a side shake that dies out, then the component removes itself.
/// </summary>
public sealed class MineRiseAnimation : Behaviour
{
    // The rocks are up within this many seconds.
    private const float RockPopSeconds = 0.1f;
    private const float GoldGrowthPower = 0.2f;
    private const float RockGrowthPower = 0.3f;

    public float animationLength = 2f;

    /// <summary>Radians per second of the side shake.</summary>
    public float shakeFrequency = 40f;

    /// <summary>The side shake's starting reach.</summary>
    public float shakeAmplitude = 0.08f;

    private Mine? _mine;
    private float _t;
    private float _originalRockScale = 1f;

    // Where the gold stands in the mine when still; the shake is about it.
    private Vector3 _goldRestPosition;

    /// <summary>Seconds since the rise began.</summary>
    public float Elapsed => _t;

    /// <summary>The mine starts hidden: no gold and no rocks.</summary>
    protected override void Awake()
    {
        _mine = GetComponent<Mine>();
        if (_mine?.rocksSprite is { } rocks)
        {
            _originalRockScale = rocks.Transform.LocalScale.X;
            rocks.Transform.LocalScale = Vector3.Zero;
        }
        if (_mine?.goldToScale is { } gold)
        {
            _goldRestPosition = gold.Transform.LocalPosition;
            gold.Transform.LocalScale = Vector3.Zero;
        }
    }

    protected override void Start() => StartCoroutine(Rise());

    // One step at once, then one each frame after the frame updates, when the mine's own rescaling is done.
    private IEnumerator Rise()
    {
        while (Step()) yield return null;
        World.Destroy(this);
    }

    /// <summary>One step of the rise at the time reached; false once the rise is over.</summary>
    private bool Step()
    {
        var t = _t;
        var share = t / animationLength;
        if (_mine?.goldToScale is { } gold)
        {
            gold.Transform.LocalScale = Vector3.One * (MathF.Pow(Math.Clamp(share, 0f, 1f), GoldGrowthPower) * _mine.GoalScale());
            var shake = (1f - share) * shakeAmplitude * MathF.Sin(t * shakeFrequency);
            gold.Transform.LocalPosition = _goldRestPosition - Vector3.UnitX * shake;
            if (t > animationLength) gold.Transform.LocalPosition = _goldRestPosition;
        }
        if (_mine?.rocksSprite is { } rocks)
            rocks.Transform.LocalScale = Vector3.One * (Math.Clamp(MathF.Pow(t / RockPopSeconds, RockGrowthPower), 0f, 1f) * _originalRockScale);
        if (t > animationLength) return false;
        _t += Clock.DeltaTime;
        return true;
    }
}
