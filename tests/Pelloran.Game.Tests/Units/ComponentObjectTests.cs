using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Units;

public sealed class ComponentObjectTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    private sealed class Part : Behaviour;

    [Fact]
    public void The_object_follows_the_component_it_is_asked_for()
    {
        var first = _battle.World.CreateObject("First").AddComponent<Part>();
        var second = _battle.World.CreateObject("Second").AddComponent<Part>();
        var objectOf = new ComponentObject<Part>();

        Assert.Same(first.GameObject, objectOf.Of(first));
        Assert.Same(first.GameObject, objectOf.Of(first));

        // A part replaced by another (a reused unit, a swapped bar) is looked up again, and so is the first one after it.
        Assert.Same(second.GameObject, objectOf.Of(second));
        Assert.Same(first.GameObject, objectOf.Of(first));
    }
}
