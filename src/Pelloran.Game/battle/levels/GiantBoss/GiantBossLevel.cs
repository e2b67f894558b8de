using Pelloran.Engine.Drawing;
using Pelloran.Game.Entities;
using Pelloran.Game.Services;

namespace Pelloran.Game.Levels;

/// <summary>
/// The campaign's final battle: an ordinary battle until the enemy statue is nearly down, then the statue breaks, the
/// enemy army falls, a stone giant rises out of it and the giant boss takes the field; the boss's death plays a
/// scripted ending that wins the battle. The player loses whenever the own statue falls, ending included.
/// </summary>
public partial class GiantBossLevel : Level
{
    /// <summary>Below this share of its health the enemy statue breaks.</summary>
    public const float StatueBreakHealthShare = 0.05f;

    private const int SoundPriority = 1;

    /// <summary>The enemy statue has broken: the boss phase has begun.</summary>
    [NonSerialized] public bool hasSpawnedSuperGiant;

    /// <summary>The boss has been built.</summary>
    [NonSerialized] public bool isGiantAlive;

    [NonSerialized] public Unit? giant;
    [NonSerialized] public Unit? zovirovu;

    /// <summary>The ending is running.</summary>
    [NonSerialized] public bool hasStartedWinSequence;

    /// <summary>Game time at which the current ending step began.</summary>
    [NonSerialized] public float timeOfStateChange;

    /// <summary>The ending's camera no longer follows the boss.</summary>
    [NonSerialized] public bool isCameraLookingAtZovirovu;

    /// <summary>The boss phase's music, by clip name in the battle music's folder.</summary>
    public string giantBossMusic = "";

    /// <summary>The current ending step; none before the ending.</summary>
    [NonSerialized] public State? state;

    /// <summary>Progress of the ending's voice lines, 0 to 6: a line plays only after the one before it.</summary>
    [NonSerialized] public int endSequenceAudio;

    [NonSerialized] public float lastScreenTapTime;

    /// <summary>A touch is held since the last counted tap, so a held finger counts once.</summary>
    [NonSerialized] public bool screenTapped;

    [NonSerialized] public float totalTaps;

    /// <summary>One step of the ending, run every frame while it is the current one.</summary>
    public delegate void State();

    /// <summary>The giants never cheer; everyone else cheers a win of their side.</summary>
    public override bool ShouldUnitCheer(Unit unit)
    {
        if (unit.type is Unit.Type.GIANT or Unit.Type.GIANT_BOSS or Unit.Type.GIANT_LEADER) return false;
        return GameController.Instance is { WinningTeam: { } winner } && unit.team == winner;
    }

    /// <summary>The player's units wait while the statue breaks and while the ending plays.</summary>
    public override bool ShouldUnitStandStill(Unit unit)
    {
        if (GameController.Instance is not { } controller) return false;
        if (unit.team is not null && unit.team == controller.FriendlyTeam
            && (hasStartedWinSequence || (hasSpawnedSuperGiant && !isGiantAlive))) return true;
        return controller.WinningTeam is not null && unit.team == controller.WinningTeam;
    }

    /// <summary>Once the statue has broken the enemy has no gold to build with.</summary>
    protected override void Update()
    {
        base.Update();
        if (hasSpawnedSuperGiant && GameController.Instance?.EnemyTeam is { gold: not 0 } enemy) enemy.Gold = 0;
    }

    /// <summary>The timed groups stop when the statue breaks.</summary>
    public override void UpdateSpawnGroups()
    {
        if (!hasSpawnedSuperGiant) base.UpdateSpawnGroups();
    }

    /// <summary>
    /// The whole script, every frame: the ending's current step, else the wait for the boss (and its death), else the
    /// statue's break; then the loss test. The base statue tests do not apply: the battle is won only by the ending.
    /// </summary>
    public override void UpdateWinCondition()
    {
        if (GameController.Instance is not { FriendlyTeam: { } player, EnemyTeam: { } enemy } controller) return;
        if (hasStartedWinSequence)
        {
            state?.Invoke();
            if (!isCameraLookingAtZovirovu)
            {
                if (giant is not null) EaseCameraToward(giant.Transform.Position.X);
                DropSelection();
            }
        }
        else if (hasSpawnedSuperGiant)
        {
            if (isGiantAlive && (giant is null || !Exists(giant) || giant.IsDead()))
            {
                state = _endSequenceBegin;
                state();
            }
            else if (!isGiantAlive && enemy.statue is { } statue)
            {
                DropSelection();
                EaseCameraToward(statue.Transform.Position.X - StatueWatchOffset);
            }
        }
        else if (enemy.statue is { } statue && statue.health / statue.MaxHealth < StatueBreakHealthShare)
        {
            BreakStatue(enemy, statue);
        }

        // Once the win has been handed over nothing can take it back.
        if (state != _finish && player.statue is { } own && own.IsDead()) controller.Lose();
    }

    private static void DropSelection()
    {
        if (UserInterface.instance is { } input) input.UnitSelected = null;
    }

    /// <summary>Eases the camera a tenth of the way toward <paramref name="x"/>, kept so the view stays inside the playfield.</summary>
    private static void EaseCameraToward(float x)
    {
        if (GameController.Instance?.GameCamera is not { } gameCamera) return;
        var halfWidth = gameCamera.ScreenWidth() / 2f;
        TweenCameraToPosition(MathF.Min(PlayfieldRightX() - halfWidth, MathF.Max(PlayfieldLeftX() + halfWidth, x)));
    }

    private void PlaySound(string sound, Unit? at, float volume, bool spatial)
    {
        var position = at is not null ? at.Transform.Position : Camera.FindMain(World)?.Transform.Position ?? default;
        SoundManager.PlayRandomSound(sound, position, volume, spatial, SoundPriority, SoundManager.MIXER_GROUP.DEFAULT);
    }
}
