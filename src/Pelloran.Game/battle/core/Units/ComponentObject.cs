using Pelloran.Engine.Objects;

namespace Pelloran.Game.Entities;

/// <summary>
/// The object a component sits on, remembered with the component it was read from. A component never moves to
/// another object, so a unit that needs only the object of one of its parts every frame need not visit the part for it;
/// another component is looked up again.
/// </summary>
internal struct ComponentObject<T> where T : Component
{
    private T? _component;
    private GameObject? _gameObject;

    public GameObject Of(T component)
    {
        if (!ReferenceEquals(component, _component))
        {
            _gameObject = component.GameObject;
            _component = component;
        }
        return _gameObject!;
    }

    /// <summary>Starts fetching the remembered object, if there is one (see <see cref="GameObject.FetchAhead"/>).</summary>
    public readonly void FetchAhead() => _gameObject?.FetchAhead();
}
