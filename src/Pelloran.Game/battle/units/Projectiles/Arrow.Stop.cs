using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Services;

namespace Pelloran.Game.Projectiles;

// The end of a flight: the arrow stops, stays in what it hit (or on the ground) or goes, and a riding flame goes out.
public partial class Arrow
{
    public const string IMPACT_SOUND = "ArrowImpact";
    public const string IMPACT_EFFECT = "ArrowImpact";

    /// <summary>How long an arrow in the ground or in a unit stays before fading, with no other arrow out.</summary>
    public const float LODGED_SECONDS = 45f;

    public const float FADE_SECONDS = 1f;

    private const float ImpactVolume = 1f;
    private const int ImpactPriority = 200;
    /// <summary>How far ahead of the arrow, along it, the flash of a burning arrow shows.</summary>
    private const float ImpactAhead = 0.3f;
    /// <summary>In front of the body part for a sticky hit, behind it for the others.</summary>
    private const float LodgedDepth = 0.02f;

    /// <summary>
    /// Ends the flight in <paramref name="stuckInto"/> (a body part of <paramref name="unit"/>, or something else), or
    /// on the ground when that is none. The arrow stays only when <paramref name="shouldStick"/> and it can stick.
    /// </summary>
    public void StopProjectile(Transform? stuckInto, Unit? unit, bool shouldStick)
    {
        if (hasStopped) return;
        hasStopped = true;
        if (rigidbody2d is not null)
        {
            rigidbody2d.isKinematic = true;
            rigidbody2d.simulated = false;
            rigidbody2d.Velocity = Vector2.Zero;
            rigidbody2d.AngularVelocity = 0f;
            rigidbody2d.freezeRotation = true;
        }
        if (_collider is not null) _collider.Enabled = false;
        SwitchTrail(false);

        var isSticky = stuckInto?.GameObject.Tag == TAG_BODY_COLLIDER_STICKY;
        if (stuckInto is null || isSticky) SetupSprites();

        if (stuckInto is not null)
        {
            Transform.SetParent(stuckInto, worldPositionStays: true);
            unit?.SetArrowWasStuckIn();
            if (stuckInto.Parent?.GameObject.GetComponentInChildren<Engine.Drawing.Renderer>() is not null)
            {
                var local = Transform.LocalPosition;
                Transform.LocalPosition = local with { Z = isSticky ? -LodgedDepth : LodgedDepth };
            }
        }
        else
        {
            Battle?.PlaySound(IMPACT_SOUND, Transform.Position, ImpactVolume, true, ImpactPriority, SoundManager.MIXER_GROUP.DUCK2);
        }

        PutOutFlame();

        fadeOutOver = FADE_SECONDS;
        if (shouldStick && doesStickIn) _timeToWaitUntilFadesOut = stuckInto is null || unit is not null ? LODGED_SECONDS : 0f;
        else SetInActive();

        _timePassedWhileWaitingToFadeOut = 0f;
        _timePassedWhileFadingOut = 0f;
        isFadingOut = false;
    }

    /// <summary>Back to the pool: switched off, loose from whatever held it, its trail call forgotten.</summary>
    public void SetInActive()
    {
        GameObject.SetActive(false);
        Transform.SetParent(null, worldPositionStays: true);
        CancelInvoke();
    }

    /// <summary>
    /// A burning arrow's flame flashes where the arrow stopped, stops giving off fire, drops off the arrow and switches
    /// itself off in its own time.
    /// </summary>
    private void PutOutFlame()
    {
        if (!hasEffect || ArrowEffect is not { ActiveInHierarchy: true } flame) return;
        if (Battle?.GetEffect(IMPACT_EFFECT) is { } impact)
        {
            var (sin, cos) = MathF.SinCos(Transform.Rotation * (MathF.PI / 180f));
            impact.Transform.Position = Transform.Position + new Vector3(cos, sin, 0f) * ImpactAhead;
        }
        StopEmitting(flame);
        if (flame.Transform.ChildCount > 0) StopEmitting(flame.Transform.GetChild(0).GameObject);
        flame.Transform.SetParent(null, worldPositionStays: true);
        flame.GetComponent<IOnDemandTimer>()?.StartTimer();
        hasEffect = false;
    }

    private static void StopEmitting(GameObject part)
    {
        if (part.GetComponent<IEmitter>() is { } emitter) emitter.Emitting = false;
    }
}
