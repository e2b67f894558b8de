using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Game.Entities;

namespace Pelloran.Tovelin.Game.Entities;

// How a number moves and fades once set up.
public sealed partial class HealthTick
{
    private const float FadeStartShare = 0.8f;
    private const float FadeRate = 3f;
    private const float DamageDamping = 0.98f;
    private const float HealDamping = 0.95f;
    private static readonly Vector3 Gravity = new(0f, -6f, 0f);

    /// <summary>
    /// Each frame: past 80 % of <see cref="lifeTime"/> the colour eases toward clear; a blow's number rises and falls
    /// in an arc, a heal's drifts up and stops. The damping is per frame, as the number has always moved.
    /// </summary>
    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        elapsedTime += dt;
        if (text is not null && elapsedTime >= FadeStartShare * lifeTime)
            text.color = Color.Lerp(text.color, text.color.WithAlpha(0f), FadeRate * dt);

        velocity = displayType == Unit.NumberDisplayType.HEALING
            ? velocity * HealDamping
            : (velocity + Gravity * dt) * DamageDamping;
        Transform.Position += velocity * dt;

        if (elapsedTime >= visibleTime) GameObject.SetActive(false);
    }
}
