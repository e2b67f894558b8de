using System.Numerics;
using Pelloran.Engine.Objects;

namespace Pelloran.Game.Levels;

/// <summary>
/// The last sunset battle, without a lesson: the enemy attacks from the first frame, and the player wins once the sun
/// has set and the enemy has no fighter left; a fallen statue loses it.
/// </summary>
public sealed class LastAmbushLevel : Level
{
    public float timeForSunToSet = Sunset.DefaultSeconds;
    public float sunSetPositionY = Sunset.DefaultSetY;
    [NonSerialized] public float timeElapsed;
    [NonSerialized] public GameObject? sun;
    [NonSerialized] public Vector3 originalSunPosition;

    public override void LoadBackground()
    {
        base.LoadBackground();
        sun = Sunset.CreateSun(World);
        if (sun is not null) originalSunPosition = sun.Transform.LocalPosition;
    }

    public override void DestroyBackground()
    {
        base.DestroyBackground();
        Sunset.DestroySun(World);
    }

    public override void UpdateWinCondition()
    {
        if (GameController.Instance is not { FriendlyTeam: { } player, EnemyTeam: { } enemy } controller) return;
        if (player.HasStatue && player.statue!.IsDead()) controller.Lose();
        else if (timeElapsed > timeForSunToSet && enemy.militaryPopulation == 0) controller.Win();
    }

    protected override void Update()
    {
        base.Update();
        if (GameController.Instance is not { WinningTeam: null, EnemyTeam: { } enemy }) return;
        timeElapsed += Clock.DeltaTime;
        Sunset.Place(sun, originalSunPosition, sunSetPositionY, timeElapsed, timeForSunToSet);
        enemy.Attack();
    }
}
