/*
 * Plays the boss's ending as a chain of steps held in the field state. UpdateWinCondition sets the
 * first step once the boss is dead or gone and runs the current one on each later call; a step
 * moves on by assigning the next delegate. StepTime counts from timeOfStateChange, which is set by
 * the first step, by the grab and at the end of the animation, while the steps between keep the
 * older start. endSequenceAudio links the sounds across steps, each needing the exact number the
 * one before it left.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Game.Entities;
using Pelloran.UserInterface;

namespace Pelloran.Game.Levels;

// The scripted ending after the boss's death: a zovirovu runs in, the boss grabs him, the player's taps drive the
// slow-motion finish, the camera closes in, and the win is handed to the battle controller.
public partial class GiantBossLevel
{
    public const float CameraFocusSeconds = 2f;
    public const float ZovirovuRunSpeed = 2.5f;
    public const float GrabDistance = 2.9f;
    public const float GrabTolerance = 0.2f;
    public const float FirstLineDelay = 1.5f;
    public const float AnimationSeconds = 11f;
    public const float FadeSeconds = 3f;
    public const float WinSeconds = 5f;

    /// <summary>The slow motion runs from here until <see cref="SlowMotionEnd"/>; taps keep it going.</summary>
    public const float SlowMotionStart = 2.5f;
    public const float SlowMotionEnd = 4.5f;
    public const float DeathLineTime = 5f;
    public const float ZoomStart = 8f;

    /// <summary>A tap keeps time running this long, and the next one counts only after it.</summary>
    public const float TapSeconds = 0.4f;

    private const float TimeScaleRate = 0.4f;
    private const float ZoomRate = 0.005f;
    private const float ZoomOrthographicSize = 1f;
    private const float LaughVolume = 4f;
    private const float DeathVolume = 3f;
    private const float LineVolume = 1f;
    private const string ZovirovuSkin = "Zovirovu";

    /// <summary>
    /// One delegate per step, made once in the constructor, so a step change needs no new object
    /// and UpdateWinCondition can compare state with _finish.
    /// </summary>
    private readonly State _endSequenceBegin;
    private readonly State _moveCameraToFocusOnGiant;
    private readonly State _spawnZovirovu;
    private readonly State _runZovirovuTowardsGiant;
    private readonly State _stopAndStartTheGrab;
    private readonly State _waitForAnimationToPlayOut;
    private readonly State _fadeOut;
    private readonly State _finish;

    private bool _firstLineScheduled;

    public GiantBossLevel()
    {
        _endSequenceBegin = EndSequenceBegin;
        _moveCameraToFocusOnGiant = MoveCameraToFocusOnGiant;
        _spawnZovirovu = SpawnZovirovu;
        _runZovirovuTowardsGiant = RunZovirovuTowardsGiant;
        _stopAndStartTheGrab = StopAndStartTheGrab;
        _waitForAnimationToPlayOut = WaitForAnimationToPlayOut;
        _fadeOut = FadeOut;
        _finish = Finish;
    }

    /// <summary>Seconds of game time in the current ending step.</summary>
    private float StepTime => Clock.Time - timeOfStateChange;

    /// <summary>
    /// Runs in the same call of UpdateWinCondition that notices the boss's death. Setting
    /// hasStartedWinSequence sends later calls to the current step and holds the player's units
    /// still.
    /// </summary>
    private void EndSequenceBegin()
    {
        hasStartedWinSequence = true;
        if (Hud.Instance is { } hud) hud.disablePauseMenu = true;
        timeOfStateChange = Clock.Time;
        if (giant?.skeletonAnimation is { } skeleton) skeleton.timeScale = 1f;
        if (giant is not null) PlayIfKnown(giant, "Giant-Stunned", true);
        state = _moveCameraToFocusOnGiant;
        if (GameController.Instance?.EnemyTeam is { } enemy)
        {
            KillArmy(enemy);
            enemy.Gold = 0;
        }
    }

    /// <summary>
    /// The camera move itself happens in UpdateWinCondition, which eases toward the boss while
    /// isCameraLookingAtZovirovu is false; this step only gives it two seconds.
    /// </summary>
    private void MoveCameraToFocusOnGiant()
    {
        if (StepTime > CameraFocusSeconds) state = _spawnZovirovu;
    }

    /// <summary>
    /// Needs both teams, the camera, the boss and a newly created unit. If one is missing it
    /// returns with state unchanged, so the next call tries again.
    /// </summary>
    private void SpawnZovirovu()
    {
        if (GameController.Instance is not { FriendlyTeam: { } player, EnemyTeam: { } enemy, GameCamera: { } gameCamera } controller
            || giant is null) return;
        if (controller.Battle.CreateUnit(Unit.Type.ZOVIROVU)?.GetComponent<Unit>() is not { } runner) return;
        zovirovu = runner;
        runner.GameObject.SetActive(true);
        runner.Enabled = false;
        var bossPosition = giant.Transform.Position;
        // He starts one screen width left of the boss: with the boss at X 30 and a screen 18 wide,
        // at X 12.
        runner.Transform.Position = new Vector3(bossPosition.X - gameCamera.ScreenWidth(), bossPosition.Y, 0f);
        runner.team = player;
        if (runner.skeletonAnimation is { } skeleton)
        {
            skeleton.Skeleton.FlipX = false;
            skeleton.Skeleton.SetToSetupPose();
            skeleton.Skeleton.SetSkin(ZovirovuSkin);
        }
        runner.SetSkin(null, -1);
        if (runner.skeletonRenderer is { } renderer)
        {
            runner.SetSlotsFromCampaignData(renderer, true);
            var statueZ = player.statue?.skeletonAnimation?.Transform.Position.Z ?? 0f;
            renderer.Transform.Position = new Vector3(runner.Transform.Position.X, runner.Transform.Position.Y, statueZ);
            renderer.sortingLayerName = SortingLayers.Stage;
            RenderLayer.SetRenderLayer(renderer.GameObject, runner.GameObject, 0f);
        }
        if (runner is Zovirovu { madnessEffect: { } madness }) madness.SetActive(false);
        runner.scaleModifier = 1f;

        // The boss leaves the enemy's list but stays in giant, because later steps still read its
        // position and play its animations. Its body is stopped and made kinematic so that physics
        // does not shift the point the runner heads for.
        enemy.units.Remove(giant);
        giant.Enabled = false;
        if (giant.rigidbody2d is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.isKinematic = true;
        }
        PlayIfKnown(runner, "Zovirovu-Run", true);
        DisableAllInteractions();
        if (UserInterface.instance is { } input)
        {
            input.isUnitSelectionEnabled = false;
            input.isCameraMovementEnabled = false;
        }
        DropSelection();
        state = _runZovirovuTowardsGiant;
    }

    private void RunZovirovuTowardsGiant()
    {
        if (zovirovu is null || giant is null) return;
        // The first voice line waits until the run has gone on a moment; it plays only once.
        if (!_firstLineScheduled)
        {
            _firstLineScheduled = true;
            Invoke(nameof(StartAudioEndSequence), FirstLineDelay);
        }
        DropSelection();
        var position = zovirovu.Transform.Position;
        // A boss at X 30 puts the goal at 27.1. From X 12 the runner covers 14.9 before he is
        // within the 0.2 tolerance, about six seconds at 2.5 a second.
        var targetX = giant.Transform.Position.X - GrabDistance;
        if (MathF.Abs(position.X - targetX) < GrabTolerance)
        {
            // Snapping to the goal gives the grab the same spacing whatever the frame rate.
            zovirovu.Transform.Position = position with { X = targetX };
            state = _stopAndStartTheGrab;
            return;
        }
        // The sign turns him back if a long frame carries him past the goal.
        zovirovu.Transform.Position = position with { X = position.X + MathF.Sign(targetX - position.X) * ZovirovuRunSpeed * Clock.DeltaTime };
        var rightOfBoss = zovirovu.Transform.Position.X > giant.Transform.Position.X;
        if (zovirovu.skeletonAnimation is { } runner) runner.Skeleton.FlipX = rightOfBoss;
        if (giant.skeletonAnimation is { } boss) boss.Skeleton.FlipX = !rightOfBoss;
    }

    public void StartAudioEndSequence()
    {
        if (endSequenceAudio != 0) return;
        endSequenceAudio = 1;
        PlaySound("EndSequence1", zovirovu, LineVolume, false);
    }

    private void StopAndStartTheGrab()
    {
        DropSelection();
        if (zovirovu is not null) PlayIfKnown(zovirovu, "Zovirovu-Lifted", false);
        if (giant is not null)
        {
            if (giant.skeletonAnimation is { } skeleton) skeleton.timeScale = 1f;
            PlayIfKnown(giant, "Giant-Grabbng-Zovirovu", false);
        }
        if (endSequenceAudio == 1)
        {
            endSequenceAudio = 2;
            PlaySound("GiantBossLaugh", giant, LaughVolume, true);
        }
        // From here StepTime counts from the grab. The camera flag stops UpdateWinCondition from
        // easing toward the boss, which would pull against the zoom, and from dropping the
        // selection, so the later steps do that themselves.
        timeOfStateChange = Clock.Time;
        isCameraLookingAtZovirovu = true;
        state = _waitForAnimationToPlayOut;
    }

    private void WaitForAnimationToPlayOut()
    {
        DropSelection();
        var t = StepTime;
        // The counter reaches 5 only after the line of the fourth counted tap has played, so with
        // fewer taps this sound stays silent.
        if (t > DeathLineTime && endSequenceAudio == 5)
        {
            endSequenceAudio = 6;
            PlaySound("GiantBossDeath", giant, DeathVolume, true);
        }
        // The times are tested from the latest down, so one branch at most runs per call: at 6
        // seconds the return to full speed, at 9 the zoom.
        if (t > AnimationSeconds)
        {
            timeOfStateChange = Clock.Time;
            state = _fadeOut;
        }
        else if (t > ZoomStart) ZoomOntoZovirovu();
        else if (t > SlowMotionEnd)
        {
            Clock.TimeScale = 1f;
            Hud.Instance?.tapPrompt?.SetActive(false);
            if (endSequenceAudio == 4)
            {
                endSequenceAudio = 5;
                PlaySound("EndSequence4", zovirovu, LineVolume, true);
            }
        }
        else if (t > SlowMotionStart) SlowMotion();
    }

    /// <summary>Time runs only while the player keeps tapping; a held touch counts as one tap.</summary>
    private void SlowMotion()
    {
        var now = Clock.Time;
        var tapAge = now - lastScreenTapTime;
        var target = tapAge < TapSeconds ? 1f : 0f;
        // Each call closes 40 percent of the gap, so when a tap runs out the scale goes 1, 0.6,
        // 0.36 and on toward 0. The slow motion spans 2 seconds of game time and a tap buys 0.4,
        // so about five taps get through it.
        Clock.TimeScale += (target - Clock.TimeScale) * TimeScaleRate;

        // The computer playing the player's side taps as soon as a tap counts, and lets go in between.
        var down = GameController.Autoplay ? tapAge > TapSeconds : IsScreenDown(World.GetInput());
        if (down && tapAge > TapSeconds)
        {
            // Renewed before screenTapped is tested, so a held finger keeps time running but
            // raises totalTaps only once.
            lastScreenTapTime = now;
            if (!screenTapped)
            {
                screenTapped = true;
                totalTaps += 1f;
                // The second counted tap takes the counter from 2 to 3, and the fourth takes it
                // from 3 to 4.
                if (endSequenceAudio == 3 && totalTaps > 3f)
                {
                    endSequenceAudio = 4;
                    PlaySound("EndSequence3", zovirovu, LineVolume, true);
                }
                else if (endSequenceAudio == 2 && totalTaps > 1f)
                {
                    endSequenceAudio = 3;
                    PlaySound("EndSequence2", zovirovu, LineVolume, true);
                }
                else Hud.Instance?.tapPrompt?.SetActive(true);
                return;
            }
        }
        if (!down) screenTapped = false;
        Hud.Instance?.tapPrompt?.SetActive(true);
    }

    private static bool IsScreenDown(InputState input)
    {
        if (input.Mouse is { Held: true } or { PressedThisFrame: true }) return true;
        foreach (var touch in input.Touches)
            if (touch.Held || touch.PressedThisFrame) return true;
        return false;
    }

    /// <summary>
    /// Each call covers 0.5 percent of what is left, so the pace follows the frame rate: at 60
    /// calls a second, the 3 seconds before the step ends cover about 59 percent of the way. The
    /// camera keeps its own Z.
    /// </summary>
    private void ZoomOntoZovirovu()
    {
        if (Camera.FindMain(World) is not { } camera || zovirovu is null) return;
        camera.orthographicSize += (ZoomOrthographicSize - camera.orthographicSize) * ZoomRate;
        var position = camera.Transform.Position;
        var focus = zovirovu.Transform.Position;
        camera.Transform.Position = Vector3.Lerp(position, new Vector3(focus.X, focus.Y, position.Z), ZoomRate);
    }

    private void FadeOut()
    {
        DropSelection();
        if (!(StepTime > WinSeconds)) return;
        // Set before the win is handed over, because UpdateWinCondition tests for the player's
        // fallen statue right after this step and skips that test once state is _finish.
        state = _finish;
        // The ending wins without the controller's own win entry, so the result is recorded here for the run's report.
        if (World.Services.TryGet<RunStatistics>() is { } statistics) statistics.Result = RunStatistics.Win;
        GameController.Instance?.DelayedWin();
    }

    /// <summary>
    /// No step follows this one, so it stays current and keeps the loss test off.
    /// </summary>
    private void Finish() => DropSelection();
}
