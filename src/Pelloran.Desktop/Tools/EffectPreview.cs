using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Game.Effects;
using Pelloran.Game.Entities;
using Pelloran.Game.Projectiles;

namespace Pelloran.Desktop.Tools;

/// <summary>
/// What the battle does to an effect as it takes one, for the effects that show nothing until their caller sets them
/// up: a blood splat from a chest-high blow, a number of a blow, a giant's crack, a bolt from above, a projectile let
/// go up and away so that it lands and lodges in its cell, a turret's beam from up to the left sweeping across the
/// mark. The sheet calls it on each copy it switches on.
/// </summary>
internal static class EffectPreview
{
    private const float HitHeight = 0.6f;
    private const int Amount = 42;
    private const float CrackLength = 2.5f;
    private const float CrackSeconds = 0.8f;
    private const float BoltHeight = 2.5f;
    private const float LaunchDrawPower = 0.25f;

    private static readonly Color Blood = Color.FromHex("#c81e1e");
    private static readonly Vector2 LaunchDirection = new(1f, 1f);
    private static readonly Vector3 TurretFromMark = new(-2.4f, 0.7f, 0f);
    private static readonly Vector3 HalfSweep = new(0.45f, 0.3f, 0f);

    public static void SetUp(GameObject effect)
    {
        var at = effect.Transform.Position;
        effect.GetComponent<Unit.IDirectionalBlood>()?.Setup(false, Blood, HitHeight, 1);
        effect.GetComponent<Unit.IHealthTick>()?.init(1, at, Amount, Unit.NumberDisplayType.NORMAL, false, 0f);
        effect.GetComponentInChildren<Giant.IEarthquakeEffect>(includeInactive: true)?.Setup(at, at + new Vector3(CrackLength, 0f, 0f), CrackSeconds);
        effect.GetComponent<Lightning>()?.Create(at + new Vector3(0f, BoltHeight, 0f), at);
        effect.GetComponent<LazerBeam>()?.Shoot(at + TurretFromMark, Team.FRIENDLY_DIRECTION, at - HalfSweep, at + HalfSweep);
        if (effect.GetComponent<Arrow>() is { } projectile)
        {
            projectile.launchY = at.Y;
            projectile.Init(LaunchDirection, LaunchDrawPower, null);
        }
    }
}
