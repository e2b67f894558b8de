namespace Pelloran.Engine.Resources;

/// <summary>Marks shared, immutable data (clips, skeleton data, templates): copying an object shares it, never clones it.</summary>
public interface IAsset;
