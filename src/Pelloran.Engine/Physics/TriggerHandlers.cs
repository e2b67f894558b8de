namespace Pelloran.Engine.Physics;

// Delivered to the components of a trigger contact's two colliders, on each collider's object and on its parents up to
// the object of its body. Behaviours that are switched off hear nothing.

/// <summary>The first physics step in which this collider and the other touch.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter2D(Collider2D other);
}

/// <summary>Every later physics step in which they still touch.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay2D(Collider2D other);
}

/// <summary>The first physics step in which they no longer touch, or one of them left the physics (switched off, deactivated, destroyed).</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit2D(Collider2D other);
}
