using System.Numerics;

namespace Pelloran.Game.Entities;

// The archer's own frame update, in place of the base unit's: its walk while drawing, its facing, its place on the
// band and its drag; and the push that keeps two archers drawing side by side apart.
public partial class Archer
{
    public const string RUN_ANIMATION = "Radeduda-Run";
    public const string WALK_ANIMATION = "Radeduda-Walk";
    public const string WALK_BACKWARDS_ANIMATION = "Radeduda-Walk2";

    private const float TurnMinSpeed = 0.2f;
    private const float RecentRunCommandSeconds = 0.5f;
    private const float StandSpeed = 0.1f;
    private const float StartRunSpeed = 0.15f;
    private const float RunningCommandSeconds = 0.1f;
    private const float StoppedCommandSeconds = 1f;
    private const float PushApartDistance = 0.25f;

    /// <summary>Game time of the last push away from a neighbour drawing beside it.</summary>
    [NonSerialized] public float _lastPushAwayTime;

    private AnimationNameMatch _standMatch;

    /// <summary>
    /// The archer's frame: no hit-reaction fade, collider-mode switch or block, and no pause for a battle without
    /// input or a stopped clock. The end of the battle takes it over; a dead or stunned archer drops its bow.
    /// </summary>
    protected override void Update()
    {
        if (UpdateEndOfBattle())
        {
            skeletonAnimation?.State.ClearTrack(BOW_TRACK);
            return;
        }
        if (IsDead() || IsStunned()) skeletonAnimation?.State.ClearTrack(BOW_TRACK);
        UpdateHealthBar();

        var speed = rigidbody2d?.Velocity.Length() ?? 0f;
        var sinceCommand = Clock.Time - lastRunCommand;
        var isDrawing = IsDrawing();
        if (speed > TurnMinSpeed && sinceCommand < RecentRunCommandSeconds && !isDrawing) directionFacing = intendedRunDirection;

        if (skeletonAnimation is not null)
        {
            skeletonAnimation.Skeleton.FlipX = directionFacing == -1f;
            UpdateBattleFieldScale();
            if (skeletonRenderer is not null) RenderLayer.SetRenderLayer(skeletonRenderer.GameObject, GameObject, 0f);
            if (CanRun()) UpdateRunAndStand(speed, sinceCommand, isDrawing);
            if (skeletonAnimation.State.GetCurrent(BODY_TRACK) is null) PlayStand(standAnimations);
        }

        KeepInBand();
        // The body-space collider is on only from a spawn to the unit's first frame.
        if (collider2d is not null) collider2d.Enabled = false;
        UpdateArcherDrag(sinceCommand);
        if (lifeStealed > 0)
        {
            Heal(lifeStealed, false, true);
            lifeStealed = 0;
        }
    }

    /// <summary>
    /// One random neighbour a step: another living archer drawing within 0.25 while this one draws is pushed off from,
    /// so a volley does not stack on one spot.
    /// </summary>
    public override void PushApart()
    {
        if (team is not { } side || side.units.Count == 0) return;
        var other = side.units[World.Random.Next(side.units.Count)];
        if (other == this || other.type != Type.ARCHER || other.IsDead() || other.IsGarrisoned()) return;
        var away = Transform.Position - other.Transform.Position;
        var distance = away.Length();
        // Two archers on the very same spot have no way apart to push along.
        if (!(distance < PushApartDistance) || distance == 0f || !other.IsAttacking(false) || !IsAttacking(false)) return;
        var push = Vector2.Normalize(new Vector2(away.X, away.Y)) * pushAwayFactor;
        if (float.IsFinite(push.X) && float.IsFinite(push.Y)) rigidbody2d?.AddForce(push);
        _lastPushAwayTime = Clock.Time;
    }

    /// <summary>
    /// The body track: a run or, while drawing, a walk forward or backward as the archer moves along or against its
    /// facing; a stand once it has stopped.
    /// </summary>
    private void UpdateRunAndStand(float speed, float sinceCommand, bool isDrawing)
    {
        if (IsRunning())
        {
            if (speed < StandSpeed) PlayStand(standAnimations);
            else PlayMove(isDrawing);
            return;
        }
        if (speed > StartRunSpeed && sinceCommand < RecentRunCommandSeconds)
        {
            if (isDrawing)
            {
                PlayMove(true);
                return;
            }
            // Neighbours that start together do not step in unison.
            if (PlayAnimation(RUN_ANIMATION, true, runModifier) is { } entry) entry.TrackTime = World.Random.NextSingle();
            return;
        }
        if (IsInUnitSelectAnimation()) return;
        PlayStand(IsBlocking() && standWhileBlockingAnimations.Length > 0 ? standWhileBlockingAnimations : standAnimations);
    }

    private void PlayMove(bool isDrawing)
    {
        if (!isDrawing)
        {
            PlayAnimation(RUN_ANIMATION, true, runModifier);
            return;
        }
        var vx = rigidbody2d?.Velocity.X ?? 0f;
        PlayAnimation(GameMath.Sign(vx) == directionFacing ? WALK_ANIMATION : WALK_BACKWARDS_ANIMATION, true, runModifier);
    }

    // A random one of the stands, unless one of them already plays.
    private void PlayStand(string[] stands)
    {
        if (stands.Length == 0) return;
        if (skeletonAnimation!.State.GetCurrent(BODY_TRACK) is { } entry && _standMatch.Matches(stands, entry.Animation)) return;
        PlayAnimation(RandomAnimation(stands), true);
    }

    private void KeepInBand()
    {
        var position = Transform.Position;
        var y = Math.Clamp(position.Y, BattlefieldPresenter.BattlefieldBottom, BattlefieldPresenter.BattlefieldTop);
        if (y != position.Y) Transform.Position = position with { Y = y };
    }

    private void UpdateArcherDrag(float sinceCommand)
    {
        if (rigidbody2d is null) return;
        rigidbody2d.drag = sinceCommand < RunningCommandSeconds ? runningDrag
            : sinceCommand > StoppedCommandSeconds ? staticDrag
            : stoppingDrag;
    }
}
