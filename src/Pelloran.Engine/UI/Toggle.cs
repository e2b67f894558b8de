using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// An on/off switch flipped by a click while interactable. Its check graphic is enabled exactly while it is on. In an
/// active <see cref="ToggleGroup"/> turning one on turns the others off, and the last one on stays on unless the group
/// allows switching off. Setting <see cref="IsOn"/> from code raises <see cref="onValueChanged"/> like a click does.
/// </summary>
public sealed class Toggle : Behaviour, IPointerClickHandler
{
    public bool interactable = true;

    /// <summary>The check mark.</summary>
    public Graphic? graphic;

    public ToggleGroup? group;

    // The template's value, named as templates give it; IsOn is its read and write.
    [Serialized] private bool isOn;

    /// <summary>Bound by code at run time with the new state; a copy of the toggle starts with none.</summary>
    public readonly UIEvent<bool> onValueChanged = new();

    private ToggleGroup? _registered;
    private readonly CanvasGroupsAbove _groupsAbove = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public bool IsInteractable => interactable && _groupsAbove.AllowInteraction(GameObject);

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable) IsOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        SyncGroup();
        ShowCheck();
    }

    /// <summary>Again at start, for a toggle whose check or group was set by code after it was added.</summary>
    protected internal override void Start() => OnEnable();

    protected internal override void OnDisable()
    {
        _registered?.Unregister(this);
        _registered = null;
    }

    internal void Set(bool value, bool notify)
    {
        SyncGroup();
        var active = _registered is { IsActiveAndEnabled: true } && IsActiveAndEnabled;
        // The last toggle on in a group that may not be empty stays on.
        if (!value && active && isOn && !_registered!.allowSwitchOff && !_registered.AnyOtherOn(this)) value = true;
        if (value == isOn) return;
        isOn = value;
        if (value && active) _registered!.TurnOthersOff(this, notify);
        ShowCheck();
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary>Follows a change of <see cref="group"/> made since the toggle last looked.</summary>
    private void SyncGroup()
    {
        var wanted = IsActiveAndEnabled && Exists(group) ? group : null;
        if (wanted == _registered) return;
        _registered?.Unregister(this);
        _registered = wanted;
        if (wanted is null) return;
        wanted.Register(this);
        if (isOn && wanted.IsActiveAndEnabled) wanted.TurnOthersOff(this, notify: true);
    }

    private void ShowCheck()
    {
        if (Exists(graphic)) graphic!.Enabled = isOn;
    }
}
