namespace Pelloran.Desktop.Tests.Rendering;

/// <summary>
/// Tests that open a graphics device in the test process run one at a time: SDL and GL hold one context per process.
/// A test whose body runs in a child process of its own needs no place here.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GraphicsCollection
{
    public const string Name = "Graphics device";
}
