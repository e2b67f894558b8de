using BenchmarkDotNet.Attributes;
using Pelloran.Engine.Objects;

namespace Pelloran.Bench;

/// <summary>
/// One headless frame of an empty scene: the fixed cost of the loop itself. 20,000 frames per second or more means a
/// mean below 50 µs.
/// </summary>
[MemoryDiagnoser]
public class HeadlessFrameBench
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Scenes.Register("Empty", _ => { });
        _world.Scenes.LoadScene("Empty");
        _world.Step();
    }

    [Benchmark]
    public void EmptySceneFrame() => _world.Step();
}
