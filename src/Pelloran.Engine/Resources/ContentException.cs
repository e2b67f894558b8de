namespace Pelloran.Engine.Resources;

/// <summary>Authored content that does not fit the code that reads it: a typo in a field name, a wrong type.</summary>
public sealed class ContentException(string message, Exception? inner = null) : Exception(message, inner);
