using System.Numerics;
using Pelloran.Engine.Animation;

namespace Pelloran.Game.Entities;

// Animation state and movement: what the body track says the unit is doing, running, facing, drag and the bounds of
// the band, the walls and the barricades, and the end of the battle.
public partial class Unit
{
    private const float AttackEndFraction = 0.999f;
    private const float AttackCloseToFinishingFraction = 0.85f;
    private const float TurnLockStart = 0.4f;
    private const float TurnLockEnd = 0.8f;
    private const float FallFraction = 0.9f;
    private const float UnitSelectFraction = 0.9f;
    private const float IdleFraction = 0.95f;

    // A run command that would carry the unit past the band's edge loses its vertical part this close to the edge.
    private const float BandEdgeMargin = 0.05f;
    private const float BandEdgeTolerance = 0.0001f;
    private const float RunVerticalDivisor = 1.5f;

    private const float RunningCommandSeconds = 0.1f;
    private const float StoppedCommandSeconds = 1f;
    private const float FallFreeDragSeconds = 0.8f;
    private const float FallLandingDrag = 4f;
    private const float SlowedDragFactor = 1.6f;

    private const float RecentRunCommandSeconds = 0.5f;
    private const float TurnMinSpeed = 0.2f;
    private const float StandSpeed = 0.1f;
    private const float StaleRunCommandSeconds = 0.6f;
    private const float StaleStandSpeed = 0.3f;
    private const float StartRunSpeed = 0.15f;
    private const float RecentFightSeconds = 3f;
    private const float IdleEnemyDistance = 12f;

    private const float EnemyWallKeepOff = 1.2f;
    private const float CheerMix = 0.4f;

    public virtual void PushOffStatues() { }

    public virtual void PushApart() { }

    /// <summary>Turns to <paramref name="direction"/>, except late in a swing or while stunned.</summary>
    public virtual void FaceDirection(int direction)
    {
        if (IsAtEndOfAttackAnimationAndSoCanNotChangeDirections() || IsStunned()) return;
        directionFacing = direction;
        intendedRunDirection = direction;
    }

    /// <summary>The time scale of run animations.</summary>
    public virtual float GetRunModifier() => runModifier * runOverrideModifier;

    /// <summary>
    /// The body's drag, first match: a fall slides freely for 0.8 s and then lands; a stunned unit keeps the running
    /// drag; without a run command for 0.1 s it stops, and after 1 s it stands fast; running, the shield may slow it.
    /// A slowed unit drags 1.6 times as much.
    /// </summary>
    public virtual void UpdateDrag()
    {
        if (rigidbody2d is null) return;
        var sinceCommand = Clock.Time - lastRunCommand;
        float drag;
        if (IsFalling())
        {
            skeletonAnimation!.timeScale = 1f;
            drag = BodyEntry()!.AnimationTime < FallFreeDragSeconds ? 0f : FallLandingDrag;
        }
        else if (IsStunned())
        {
            drag = runningDrag;
        }
        else if (sinceCommand >= RunningCommandSeconds)
        {
            drag = sinceCommand > StoppedCommandSeconds ? staticDrag : stoppingDrag;
        }
        else
        {
            // Kinds without a blocking drag need not ask about their block.
            drag = blockingDrag != 0f && IsBlocking() ? blockingDrag : runningDrag;
        }
        if (hasBeenSlowed) drag *= SlowedDragFactor;
        rigidbody2d.drag = drag;
    }

    public virtual void Run(float x, float y, bool shouldFaceDirection)
    {
        if (!IsBeingReaped) BaseRun(x, y, shouldFaceDirection);
    }

    /// <summary>
    /// The run command: a force of at most the unit's run power per axis (more for the player's unit with a speed
    /// skin, or for a template with the speed boost), with no vertical part that would leave the band, and weaker in
    /// depth than along the field.
    /// </summary>
    public void BaseRun(float x, float y, bool shouldFaceDirection)
    {
        if (!CanRun() || (x == 0f && y == 0f)) return;
        var unitY = Transform.Position.Y;
        var vertical = y;
        if (y > 0f && unitY > BattlefieldPresenter.BattlefieldTop - BandEdgeMargin) vertical = 0f;
        else if (y < 0f && unitY < BattlefieldPresenter.BattlefieldBottom + BandEdgeMargin) vertical = 0f;

        var limit = RunLimit();
        x = ClampToLimit(x, limit);
        vertical = ClampToLimit(vertical, limit);
        if (shouldFaceDirection) intendedRunDirection = GameMath.Sign(x);
        rigidbody2d?.AddForce(new Vector2(x, vertical / RunVerticalDivisor));
        lastRunCommand = Clock.Time;
    }

    /// <summary>A swing plays on the body track between 40 % and 80 % of its length.</summary>
    public virtual bool IsAtEndOfAttackAnimationAndSoCanNotChangeDirections()
    {
        if (BodyEntry() is not { } entry || !IsAttackAnimation(entry.Animation)) return false;
        var time = entry.AnimationTime;
        return time > TurnLockStart * entry.AnimationEnd && time < TurnLockEnd * entry.AnimationEnd;
    }

    /// <summary>A swing plays on the body track and has not reached its end (or, when asked, 85 % of it).</summary>
    public virtual bool IsAttacking(bool checkIfCloseToFinishing)
    {
        if (BodyEntry() is not { } entry || !IsAttackAnimation(entry.Animation)) return false;
        var k = checkIfCloseToFinishing ? AttackCloseToFinishingFraction : AttackEndFraction;
        return entry.AnimationTime < k * entry.AnimationEnd;
    }

    public virtual bool IsAttackingWhileBlocking() =>
        BodyEntry() is { } entry && _attackWhileBlockingMatch.Matches(attackWhileBlockingAnimations, entry.Animation) && entry.AnimationTime < entry.AnimationEnd;

    /// <summary>Alive, not stunned, not frozen and not in a swing.</summary>
    public virtual bool CanRun()
    {
        if (IsStunned() || IsFrozen() || health <= 0f) return false;
        return !IsAttacking(false);
    }

    public bool IsFalling() =>
        BodyEntry() is { } entry
        && (_fallMatch.Matches(fallAnimations, entry.Animation) || _fallLongMatch.Matches(fallLongAnimations, entry.Animation))
        && entry.AnimationTime < FallFraction * entry.AnimationEnd;

    public bool IsRunning() => PlaysOneOf(BODY_TRACK, runAnimations, ref _runMatch) || PlaysOneOf(BODY_TRACK, runWhileBlockingAnimations, ref _runWhileBlockingMatch);

    public bool IsInStandAnimation() =>
        PlaysOneOf(BODY_TRACK, standAnimations, ref _standMatch) || PlaysOneOf(BODY_TRACK, transitionToStandAnimations, ref _transitionToStandMatch);

    public bool IsInUnitSelectAnimation() =>
        BodyEntry() is { } entry && entry.Animation.Name == unitSelectedAnimation && entry.AnimationTime < UnitSelectFraction * entry.AnimationEnd;

    public bool IsInIdle() =>
        BodyEntry() is { } entry && _idleMatch.Matches(idleAnimations, entry.Animation)
        && (entry.AnimationTime < IdleFraction * entry.AnimationEnd || entry.Loop);

    /// <summary>The unit faces the side of <paramref name="position"/>; straight above or below counts as to the right.</summary>
    public bool IsFacing(Vector3 position) => MathF.Round(directionFacing) == GameMath.Sign(position.X - Transform.Position.X);

    public bool IsBehindWall() => IsXBehindWall(Transform.Position.X);

    /// <summary>The x lies behind the wall boundary of the unit's own side; false without a side or a wall.</summary>
    public bool IsXBehindWall(float x) =>
        team?.wall is not null && x * team.direction < WallBoundary() * team.direction;

    /// <summary>Where the unit's own ground ends: the front face of its wall.</summary>
    public float WallBoundary() => team!.wall.Transform.Position.X + team.direction * WALL_THICKNESS;

    /// <summary>
    /// Plays <paramref name="animation"/> on <paramref name="track"/>, or queues it after the current entry. The same
    /// animation already playing at the same speed is left alone (none is returned), so callers may ask every frame.
    /// An empty name clears the track.
    /// </summary>
    public TrackEntry? PlayAnimation(string? animation, bool loop, float timeScale = 1f, int track = BODY_TRACK, bool playAfter = false, bool forcePlay = false)
    {
        if (skeletonAnimation is null) return null;
        var state = skeletonAnimation.State;
        var current = state.GetCurrent(track);
        if (playAfter)
        {
            if (string.IsNullOrEmpty(animation)) return null;
            if (current is { Next: { } queued } && !forcePlay && queued.Animation.Name == animation) return null;
            var after = state.AddAnimation(track, animation, loop, 0f);
            if (after is not null) after.TimeScale = timeScale;
            return after;
        }
        if (string.IsNullOrEmpty(animation))
        {
            state.ClearTrack(track);
            return null;
        }
        if (current is not null && !forcePlay && current.Animation.Name == animation && current.TimeScale == timeScale) return null;
        var entry = state.SetAnimation(track, animation, loop);
        if (entry is not null) entry.TimeScale = timeScale;
        return entry;
    }

    /// <summary>A random entry of a non-empty array.</summary>
    public string RandomAnimation(string[] animations) => animations[World.Random.Next(animations.Length)];

    /// <summary>A random entry, or none for a missing or empty array.</summary>
    public string? PickAnimationFromArray(string[]? anims) => anims is { Length: > 0 } ? RandomAnimation(anims) : null;

    /// <summary>
    /// The end of the battle takes the unit over: the losers of a defence level run home, the winners cheer, or the
    /// level holds the unit still. A stunned unit only keeps its drag and its place on the band.
    /// </summary>
    protected virtual bool UpdateEndOfBattle()
    {
        if (IsStunned())
        {
            UpdateDragAndBounds();
            return false;
        }
        if (Battle?.Rules is not { } rules) return false;
        if (team is not null && rules.ShouldRunHome(this))
        {
            RunHome(team);
            return true;
        }
        if (rules.ShouldUnitCheer(this))
        {
            Cheer();
            return true;
        }
        if (rules.ShouldUnitStandStill(this))
        {
            if (standAnimations.Length > 0) PlayAnimation(standAnimations[0], true);
            SetDrag(staticDrag);
            return true;
        }
        return false;
    }

    /// <summary>Keeps the body on the band (sliding along its edge at the same speed), then picks the drag.</summary>
    protected virtual void UpdateDragAndBounds()
    {
        if (rigidbody2d is not null)
        {
            var y = rigidbody2d.Position.Y;
            if (y > BattlefieldPresenter.BattlefieldTop + BandEdgeTolerance) SlideAlongBandEdge(BattlefieldPresenter.BattlefieldTop);
            else if (y < BattlefieldPresenter.BattlefieldBottom - BandEdgeTolerance) SlideAlongBandEdge(BattlefieldPresenter.BattlefieldBottom);
        }
        // The body-space collider is on only from a spawn to the unit's first frame.
        if (collider2d is not null) collider2d.Enabled = false;
        UpdateDrag();
    }

    /// <summary>A unit that is moving under a fresh run command turns the way it was told to run; the figure mirrors to match.</summary>
    protected virtual void UpdateFacing()
    {
        // The cheap tests first; all three only read.
        if (Clock.Time - lastRunCommand < RecentRunCommandSeconds && Speed() > TurnMinSpeed && !IsAttacking(false))
            directionFacing = intendedRunDirection;
        if (skeletonAnimation is not null) skeletonAnimation.Skeleton.FlipX = directionFacing == -1f;
    }

    /// <summary>Runs while moving under fresh commands, stands once it has stopped, and now and then idles.</summary>
    protected virtual void UpdateRunStandAndIdle()
    {
        var speed = Speed();
        var sinceCommand = Clock.Time - lastRunCommand;
        if (IsRunning())
        {
            if (speed < StandSpeed || (sinceCommand > StaleRunCommandSeconds && speed < StaleStandSpeed)) StandAfterRunning();
            else PlayRunAnimation();
        }
        else if (speed > StartRunSpeed && sinceCommand < RecentRunCommandSeconds)
        {
            // Neighbours that start together do not step in unison.
            if (PlayRunAnimation() is { } entry) entry.TrackTime = World.Random.NextSingle();
        }
        else if (!IsInUnitSelectAnimation())
        {
            StandAndIdle();
        }
    }

    protected virtual void StandWhenBodyTrackIsEmpty()
    {
        if (skeletonAnimation is null || BodyEntry() is not null) return;
        PlayOneOf(StandsForShield(), true, 1f);
    }

    /// <summary>
    /// Each physics step: a unit that strayed behind its own wall is sent out again (unless it garrisons there), no
    /// unit passes just short of the enemy wall, and none stands inside a barricade.
    /// </summary>
    protected virtual void KeepWithinWallsAndBarricades()
    {
        if (team is null) return;
        // The unit's x is read once and again only after something here has moved it.
        var x = Transform.Position.X;
        if (IsXBehindWall(x) && ShouldLeaveFromBehindWall())
        {
            Run(runPower * team.direction, 0f, true);
            x = Transform.Position.X;
        }

        if (team.enemyTeam is { } enemy)
        {
            var limit = enemy.wall.Transform.Position.X + enemy.direction * EnemyWallKeepOff;
            if (x * team.direction > limit * team.direction) x = StopAtX(limit);
        }

        if (Battle?.Barricades is not { } barricades) return;
        for (var i = 0; i < barricades.Count; i++)
        {
            var barricadeX = barricades[i].Transform.Position.X;
            if (x > barricadeX - BARRICADE_WIDTH && x < barricadeX + BARRICADE_WIDTH)
                x = StopAtX(x < barricadeX ? barricadeX - BARRICADE_WIDTH : barricadeX + BARRICADE_WIDTH);
        }
    }

    // Asked only of a unit behind its wall: the steered unit always leaves, a garrisoned one stays, and any other
    // leaves unless it is already moving out.
    private bool ShouldLeaveFromBehindWall()
    {
        var isPlayerUnit = Battle?.SelectedUnit == this;
        if (isGarrisoned && !isPlayerUnit) return false;
        return isPlayerUnit || GameMath.Sign(rigidbody2d?.Velocity.X ?? 0f) != team!.direction;
    }

    private void RunHome(Team side)
    {
        SetDrag(runningDrag);
        rigidbody2d?.AddForce(new Vector2(-runPower * side.direction, 0f));
        if (skeletonAnimation is null) return;
        skeletonAnimation.Skeleton.FlipX = side.direction == Team.FRIENDLY_DIRECTION;
        if (runAnimations.Length == 0 || BodyEntry()?.Animation.Name == runAnimations[0]) return;
        skeletonAnimation.State.ClearTrack(SHIELD_TRACK);
        if (PlayAnimation(runAnimations[0], true) is { } entry) entry.TrackTime = World.Random.NextSingle();
    }

    private void Cheer()
    {
        if (!PlaysOneOf(BODY_TRACK, cheeringAnimations, ref _cheerMatch) && PickAnimationFromArray(cheeringAnimations) is { } cheer
            && PlayAnimation(cheer, true) is { } entry)
        {
            entry.MixDuration = CheerMix;
            entry.TrackTime = World.Random.NextSingle();
        }
        SetDrag(staticDrag);
    }

    private void StandAfterRunning()
    {
        _timeTransitionedToStanding = Clock.Time;
        var stand = PickAnimationFromArray(standAnimations);
        if (IsBlocking() && standWhileBlockingAnimations.Length > 0)
        {
            PlayAnimation(RandomAnimation(standWhileBlockingAnimations), true);
            return;
        }
        if (stand is null) return;
        if (transitionToStandAnimations.Length > 0 && ShouldTransitionToStand())
        {
            PlayAnimation(RandomAnimation(transitionToStandAnimations), false);
            PlayAnimation(stand, true, 1f, BODY_TRACK, playAfter: true);
            return;
        }
        PlayAnimation(stand, true);
    }

    // Only a unit at ease, defending and facing the enemy, lowers its weapon through a transition.
    private bool ShouldTransitionToStand() =>
        team is { stance: Team.Stance.DEFEND }
        && Clock.Time - lastDamagedTime >= RecentFightSeconds
        && Clock.Time - _lastTimeDamagedATarget >= RecentFightSeconds
        && directionFacing == team.direction;

    private void StandAndIdle()
    {
        if (idleAnimations.Length > 0 && team?.enemyTeam?.mostForwardUnit is { } front && ShouldIdle(front))
        {
            PlayAnimation(RandomAnimation(idleAnimations), idleAnimationGapTime == 0f);
            var gap = idleAnimationGapTime;
            _nextIdleAnimationGapTime = gap / 2f + (gap / 2f + World.Random.NextSingle() * (gap / 2f));
            _lastIdleAnimationPlayTime = Clock.Time;
        }
        if (IsInIdle() && !IsBlocking()) return;
        if (BodyEntry() is { Next: null }) PlayOneOf(StandsForShield(), true, 1f);
    }

    private bool ShouldIdle(Unit enemyFront) =>
        Clock.Time - _timeTransitionedToStanding > timeAfterStandingThatCanIdle + _nextIdleAnimationGapTime
        && Clock.Time - _lastIdleAnimationPlayTime > _nextIdleAnimationGapTime
        && World.Random.NextSingle() < idleAnimationChance
        && MathF.Abs(enemyFront.Transform.Position.X - Transform.Position.X) > IdleEnemyDistance;

    private TrackEntry? PlayRunAnimation() =>
        PlayOneOf(runWhileBlockingAnimations.Length > 0 && IsBlocking() ? runWhileBlockingAnimations : runAnimations, true, GetRunModifier());

    private string[] StandsForShield() =>
        // The list's length first: a unit without the shielded list need not ask about its block.
        standWhileBlockingAnimations.Length > 0 && IsBlocking() ? standWhileBlockingAnimations : standAnimations;

    /// <summary>
    /// A random one of <paramref name="animations"/> on the body track, unless one of them already plays there at that
    /// speed: a run or stand with several variants asked for every frame would otherwise restart whenever the pick
    /// changed.
    /// </summary>
    private TrackEntry? PlayOneOf(string[] animations, bool loop, float timeScale)
    {
        if (BodyEntry() is { } entry && _playOneOfMatch.Matches(animations, entry.Animation) && entry.TimeScale == timeScale) return null;
        return PickAnimationFromArray(animations) is { } pick ? PlayAnimation(pick, loop, timeScale) : null;
    }

    private float RunLimit()
    {
        var isPlayerUnit = Battle?.SelectedUnit == this;
        if (isPlayerUnit && GetCurrentSkin().hasUserControlledExtraSpeed) return runPower * USER_CONTROLLED_EXTRA_SPEED;
        if (isPlayerUnit && GetCurrentSkin().hasUserControlledSpeedAndAttackSpeed) return runPower * USER_CONTROLLED_SPEED;
        return hasUserControlSpeedBoost ? runPower * DEFAULT_USER_CONTROLLED_SPEED : runPower;
    }

    private void SlideAlongBandEdge(float edgeY)
    {
        var body = rigidbody2d!;
        var speed = body.Velocity.Length();
        body.Position = new Vector2(body.Position.X, edgeY);
        body.Velocity = new Vector2(speed * GameMath.Sign(body.Velocity.X), 0f);
    }

    /// <summary>Puts the unit at <paramref name="x"/>, standing; answers its x as read back from the world.</summary>
    private float StopAtX(float x)
    {
        var position = Transform.Position;
        Transform.Position = new Vector3(x, position.Y, position.Z);
        if (rigidbody2d is not null) rigidbody2d.Velocity = Vector2.Zero;
        return Transform.Position.X;
    }

    private void SetDrag(float drag)
    {
        if (rigidbody2d is not null) rigidbody2d.drag = drag;
    }

    private float Speed() => rigidbody2d?.Velocity.Length() ?? 0f;

    // A limit below zero must not throw as Math.Clamp would.
    private static float ClampToLimit(float value, float limit) => MathF.Min(MathF.Max(value, -limit), limit);

}
