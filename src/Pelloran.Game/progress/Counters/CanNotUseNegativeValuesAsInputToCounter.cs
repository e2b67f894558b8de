namespace Pelloran.CloudSync.Distributed;

/// <summary>A counter was asked to add or subtract a negative amount.</summary>
public sealed class CanNotUseNegativeValuesAsInputToCounter : Exception;
