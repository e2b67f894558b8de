using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// Makes the enabled toggles that name it act as one choice: at most one is on, and unless
/// <see cref="allowSwitchOff"/> is set one is always on (the first registered when it starts with none).
/// </summary>
[ExecutionOrder(Order)]
public sealed class ToggleGroup : Behaviour
{
    /// <summary>Starts after its toggles have, so it sees them all.</summary>
    public const int Order = 1;

    public bool allowSwitchOff;

    private readonly List<Toggle> _toggles = [];

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn() => _toggles.Exists(t => t.IsOn);

    /// <summary>The first registered toggle that is on, or null.</summary>
    public Toggle? FirstActiveToggle() => _toggles.Find(t => t.IsOn);

    /// <summary>Turns every toggle off, even where switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var allow = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            foreach (var toggle in _toggles.ToArray()) toggle.Set(false, sendCallback);
        }
        finally
        {
            allowSwitchOff = allow;
        }
    }

    protected internal override void Start()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0) _toggles[0].IsOn = true;
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle toggle) => _toggles.Exists(t => t != toggle && t.IsOn);

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on && t.IsOn) t.Set(false, notify);
    }
}
