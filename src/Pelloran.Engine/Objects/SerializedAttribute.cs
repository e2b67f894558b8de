namespace Pelloran.Engine.Objects;

/// <summary>
/// A non-public field that templates set and copies carry over, like a public field. Other non-public fields are
/// run-time state and start fresh in every copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;
