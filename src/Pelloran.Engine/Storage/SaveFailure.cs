namespace Pelloran.Engine.Storage;

/// <summary>A save that did not reach the disk.</summary>
/// <param name="What">What was being saved, as a log line names it ("the preferences").</param>
/// <param name="Path">The file it was going to.</param>
/// <param name="Reason">The file system's own words for what went wrong.</param>
public sealed record SaveFailure(string What, string Path, string Reason);
