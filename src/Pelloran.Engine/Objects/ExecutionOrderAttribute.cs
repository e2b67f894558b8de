namespace Pelloran.Engine.Objects;

/// <summary>
/// Orders a behaviour type's Start, frame and physics-step calls against other types: lower runs first, default 0.
/// Within one order, objects run in the order they were created.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
