namespace Pelloran.Desktop.Tests.Rendering;

/// <summary>Tests that open a graphics device run one at a time: SDL and GL hold one context per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GraphicsCollection
{
    public const string Name = "Graphics device";
}
