using Pelloran.Game.Entities;
using Pelloran.Game.Services;

namespace Pelloran.Game.Levels;

/// <summary>
/// The campaign battle that teaches the radeduda: on rails an enemy vovudadiro walks in, the player trains a
/// radeduda, selects it and shoots the vovudadiro, deselects it, and then the same battle goes on freely. The lesson
/// steps run in the physics step, so they slow and stop with the time scale.
/// </summary>
public sealed partial class VovudadiroLevelRadedudaTutorial : Level
{
    public const string StepFunnelPrefix = "tutorial_level3_";
    public const string StrategyEventPrefix = "Level3Strategy";

    /// <summary>How the enemy's computer plays this battle.</summary>
    public enum Strategy
    {
        Standard = 0,
        LessMilitary = 1,
        NeverAttacks = 2,
        LessMilitaryAndNeverAttacks = 3,
    }

    /// <summary>A lesson step: its actions for one physics step.</summary>
    public delegate void State();

    /// <summary>Kept from the template; the lesson does not read it.</summary>
    public float DistanceToLineUpDownBattlefield;

    /// <summary>The template's strategy, used unless the remote setting names another.</summary>
    public Strategy _strategy = Strategy.Standard;

    [NonSerialized] public State? _state;
    [NonSerialized] public float _timeInState;
    [NonSerialized] public Unit? _radeduda;
    [NonSerialized] public Unit? _enemy1;
    [NonSerialized] public bool _shouldMoveToACameraPosition;
    [NonSerialized] public float _cameraPosition;
    [NonSerialized] public float _lerpRate;

    protected override void Start()
    {
        SetupLevel3Strategy();
        _state = Begin;
        PelloranAnalytics.ReportEvent(StrategyEventPrefix + _strategy, null);
    }

    protected override void Update()
    {
        base.Update();
        if (_shouldMoveToACameraPosition) FixCameraToPosition(_cameraPosition, _lerpRate);
    }

    protected override void FixedUpdate()
    {
        _state?.Invoke();
        _timeInState += Clock.FixedDeltaTime;
    }

    /// <summary>Achievements of this battle count only in the lesson's closing seconds.</summary>
    public override bool CanActivateAchievements() => _state == Finish;

    /// <summary>The build buttons answer even while the lesson slows time.</summary>
    public override bool IsUnitBuildHudEnabled() => true;

    public override bool ShouldEnemyAiBuildUnits()
    {
        if (_strategy is not (Strategy.LessMilitary or Strategy.LessMilitaryAndNeverAttacks)) return true;
        if (GameController.Instance is not { FriendlyTeam: { } player, EnemyTeam: { } enemy }) return true;
        return enemy.militaryPopulation < player.militaryPopulation;
    }

    public override bool EnemyAllowedToAttack() => _strategy is not (Strategy.NeverAttacks or Strategy.LessMilitaryAndNeverAttacks);

    /// <summary>Enters the next step from its start and reports it to the lesson funnel.</summary>
    public void ChangeState(State next)
    {
        _timeInState = 0f;
        _state = next;
        FunnelEvent.ReportFunnelEvent(PelloranAnalytics.Event.TutorialStep, StepFunnelPrefix + next.Method.Name);
    }
}
