using Pelloran.Engine.Objects;

namespace Pelloran.Game.Effects;

/// <summary>
/// A cloud of the sky drifting left at a speed of its own, drawn at start between <see cref="minSpeed"/> and
/// <see cref="maxSpeed"/>; once past the <see cref="left"/> marker it comes round again at the <see cref="right"/> one.
/// Without both markers it drifts on.
/// </summary>
public sealed class Cloud : Behaviour
{
    public float minSpeed = 0.02f;
    public float maxSpeed = 0.1f;

    /// <summary>World units a second.</summary>
    [NonSerialized] public float speed;

    [NonSerialized] public Transform? left;
    [NonSerialized] public Transform? right;

    /// <summary>Drawn from the effects' random source, so the sky never changes the course of a battle played from a seed.</summary>
    protected override void Start() => speed = minSpeed + EffectsRandom.Of(World).NextSingle() * (maxSpeed - minSpeed);

    protected override void Update()
    {
        var position = Transform.Position;
        position.X -= speed * Clock.DeltaTime;
        if (left is not null && right is not null && position.X < left.Position.X) position.X = right.Position.X;
        Transform.Position = position;
    }
}
