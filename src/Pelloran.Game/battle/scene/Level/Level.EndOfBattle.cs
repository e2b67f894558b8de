using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Game.Campaign;
using Pelloran.Game.Frontend;

namespace Pelloran.Game.Levels;

// Deciding the battle, the camera once it is decided, camera moves for scripts, and playing the battle again.
public partial class Level
{
    private const float LastManStandingGraceSeconds = 1f;
    private const float TweenRate = 0.1f;
    private const float VipZoomOrthographicSize = 2f;
    private const float VipZoomLift = 1f;
    private const float TournamentLoadingSeconds = 0.25f;

    /// <summary>
    /// The player's loss is tested first, so a frame in which both sides are beaten is a loss. In a last-man-standing
    /// level a side with nobody left loses, once the battle has run a second.
    /// </summary>
    public virtual void UpdateWinCondition()
    {
        if (GameController.Instance is not { FriendlyTeam: { } player, EnemyTeam: { } enemy } controller) return;
        if (levelType == LEVEL_TYPE.LAST_MAN_STANDING)
        {
            if (!(Clock.TimeSinceSceneLoad > LastManStandingGraceSeconds)) return;
            if (player.population == 0) controller.Lose();
            else if (enemy.population == 0) controller.Win();
            return;
        }
        if (player.HasLost()) controller.Lose();
        else if (enemy.HasLost()) controller.Win();
    }

    /// <summary>
    /// Each frame after the end: the camera eases toward the losing statue (else the winning one), kept inside the
    /// playfield; when the battle was lost with a VIP, it also closes in on where the VIP fell.
    /// </summary>
    public virtual void EndOfGameCheeringAndStatueFall()
    {
        if (GameController.Instance is not { WinningTeam: { } winner, GameCamera: { } gameCamera }) return;
        var loser = winner.enemyTeam;
        var focusX = loser is { HasStatue: true } ? loser.GameEndCameraFocusPosition()
            : winner.HasStatue ? winner.GameEndCameraFocusPosition()
            : 0f;
        var halfWidth = gameCamera.ScreenWidth() / 2f;
        TweenCameraToPosition(MathF.Min(PlayfieldRightX() - halfWidth, MathF.Max(PlayfieldLeftX() + halfWidth, focusX)));

        if (loser is not { VipUnitHasDied: true } || MainCamera is not { } camera) return;
        var step = Clock.DeltaTime;
        var focus = loser.GameEndCameraFocus3DPosition();
        camera.orthographicSize += (VipZoomOrthographicSize - camera.orthographicSize) * step;
        var position = camera.Transform.Position;
        var target = new Vector3(focus.X, focus.Y + VipZoomLift, position.Z);
        camera.Transform.Position = position + (target - position) * step;
    }

    /// <summary>Moves the camera the fraction <paramref name="lerpRate"/> of the way to <paramref name="targetX"/>; scripts hold the view with it.</summary>
    public void FixCameraToPosition(float targetX, float lerpRate) => MoveCameraToward(targetX, lerpRate);

    public static void TweenCameraToPosition(float targetX) => MoveCameraToward(targetX, TweenRate);

    /// <summary>
    /// Plays the battle again by game type: the campaign counts the time spent first (once per battle, however the
    /// battle ends); a tournament goes back to its ladder; an endless night cannot be replayed.
    /// </summary>
    public virtual void Restart()
    {
        switch (GetGameType())
        {
            case GAME_TYPE.CAMPAIGN:
                if (!CampaignData.isCampaignFinished) GameController.Instance?.AddBattleTimeToTotalTime();
                World.Scenes.LoadScene(SceneCatalog.Game);
                break;
            case GAME_TYPE.SAGA:
                World.Scenes.LoadScene(SceneCatalog.Game);
                break;
            case GAME_TYPE.TOURNAMENT:
                StartCoroutine(LoadingScreen.LoadScene(SceneCatalog.Tournament, false, TournamentLoadingSeconds));
                break;
        }
    }

    private static void MoveCameraToward(float targetX, float lerpRate)
    {
        if (GameController.Instance?.GameCamera is not { } gameCamera) return;
        var camera = Exists(_instance) ? _instance!.MainCamera : Camera.FindMain(gameCamera.World);
        if (camera is null) return;
        var x = camera.Transform.Position.X;
        gameCamera.SetCameraPosition(x + (targetX - x) * lerpRate, 1f);
    }
}
