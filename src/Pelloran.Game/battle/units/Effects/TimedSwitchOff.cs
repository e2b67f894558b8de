using Pelloran.Engine.Objects;

namespace Pelloran.Game.Effects;

/// <summary>
/// Switches its effect off, back into its pool, once <see cref="secondsToWait"/> of game time have passed since the
/// timer started. An effect whose owner goes inactive under it (a ring on a unit that is put away, a flame on an arrow
/// that fades) is switched off then as well: out of sight its timer cannot run, and the pool would never get it back.
/// </summary>
public abstract class TimedSwitchOff : Behaviour
{
    public float secondsToWait;

    private float _remaining;
    private bool _isTiming;

    /// <summary>Whether the countdown runs now.</summary>
    public bool IsTiming => _isTiming;

    /// <summary>(Re)starts the countdown from the whole wait.</summary>
    public void StartTimer()
    {
        _remaining = secondsToWait;
        _isTiming = true;
    }

    protected override void Update()
    {
        if (!_isTiming) return;
        _remaining -= Clock.DeltaTime;
        if (_remaining > 0f) return;
        _isTiming = false;
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        _isTiming = false;
        // Still on by its own flag under an owner that went out: it goes back to the pool with it. (Switching it off
        // here changes nothing else: it is already out of the hierarchy's life.)
        if (GameObject.ActiveSelf && !GameObject.ActiveInHierarchy) GameObject.SetActive(false);
    }
}
