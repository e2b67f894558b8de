using Pelloran.Game.Entities;

namespace Pelloran.Game.Levels;

/// <summary>
/// The stand-alone archer lesson: one radeduda, always selected, against one vovudadiro that stands still on an
/// empty field; once it is shot the armory opens. The steps run every frame and every physics step, on game time.
/// </summary>
public sealed partial class RadedudaTutorial : Level
{
    /// <summary>A lesson step: its actions for one run.</summary>
    public delegate void State();

    [NonSerialized] public State? _state;
    [NonSerialized] public float _timeInState;
    [NonSerialized] public Unit? _radeduda;
    [NonSerialized] public Unit? _enemy1;

    protected override void Start() => _state = Begin;

    protected override void Update()
    {
        base.Update();
        if (Exists(_radeduda) && !_radeduda!.IsDead() && UserInterface.instance is { } input && input.UnitSelected != _radeduda)
            input.UnitSelected = _radeduda;
        _state?.Invoke();
        _timeInState += Clock.DeltaTime;
    }

    protected override void FixedUpdate() => _state?.Invoke();

    public void ChangeState(State next)
    {
        _timeInState = 0f;
        _state = next;
    }
}
