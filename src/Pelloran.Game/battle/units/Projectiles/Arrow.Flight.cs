using Pelloran.Engine.Drawing;

namespace Pelloran.Game.Projectiles;

// Each frame: in flight the arrow turns along its way and lands on the line it was shot from; lodged, it waits
// (less the more arrows are out) and then fades back into its pool.
public partial class Arrow
{
    /// <summary>With this many arrows out a lodged arrow fades at once; with half as many it waits half as long.</summary>
    public const float ARROWS_FOR_NO_WAIT = 60f;

    protected override void Update()
    {
        if (!hasStopped)
        {
            if (Transform.Position.Y < launchY) StopProjectile(null, null, true);
            else TurnAlongVelocity();
            return;
        }
        UpdateLodged(Clock.DeltaTime);
    }

    /// <summary>Turns the trail on once the arrow is clear of the bow, unless it has stopped by then.</summary>
    public void EnableTrailDelayed()
    {
        if (!hasStopped) SwitchTrail(true);
    }

    private void UpdateLodged(float deltaTime)
    {
        var wait = Math.Clamp(1f - ActiveArrows / ARROWS_FOR_NO_WAIT, 0f, 1f) * _timeToWaitUntilFadesOut;
        if (!isFadingOut)
        {
            if (_timePassedWhileWaitingToFadeOut > wait) isFadingOut = true;
        }
        else
        {
            var r = _timePassedWhileFadingOut / fadeOutOver;
            if (r >= 1f)
            {
                SetInActive();
                return;
            }
            var faded = new Color(1f, 1f, 1f, 1f - r);
            foreach (var picture in inGroundArrows) picture.color = faded;
        }
        if (isFadingOut) _timePassedWhileFadingOut += deltaTime;
        else _timePassedWhileWaitingToFadeOut += deltaTime;
    }

    private void TurnAlongVelocity()
    {
        if (rigidbody2d is not { } body) return;
        var velocity = body.Velocity;
        body.Rotation = MathF.Atan2(velocity.Y, velocity.X) * (180f / MathF.PI);
    }

    /// <summary>The flight picture while flying; once stopped, one lodged picture at random (all of them opaque white).</summary>
    private void SetupSprites()
    {
        if (inFlightArrow is not null) inFlightArrow.Enabled = !hasStopped;
        foreach (var picture in inGroundArrows)
        {
            picture.Enabled = false;
            picture.color = Color.White;
        }
        if (hasStopped && inGroundArrows.Length > 0) inGroundArrows[World.Random.Next(inGroundArrows.Length)].Enabled = true;
    }

    /// <summary>On: cleared, shown and emitting. Off: cleared, hidden and not emitting.</summary>
    private void SwitchTrail(bool on)
    {
        if (trail is null) return;
        trail.Clear();
        trail.Enabled = on;
        trail.emitting = on;
    }
}
