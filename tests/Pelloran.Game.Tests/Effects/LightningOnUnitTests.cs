/*
 * Checks that the effect on a struck unit makes one lightning bolt as its child, running from the
 * effect's own position up by the unit's height, and makes none when there is no unit. Both tests
 * go through Strike, which builds the effect and runs one frame so that its start-up has happened
 * before anything is read.
 */
using System.Numerics;
using Pelloran.Game.Effects;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Platform;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Effects;

public sealed class LightningOnUnitTests : IDisposable
{
    private readonly BattleFixture _battle = new(extraFiles: new Dictionary<string, string>
    {
        ["Effects/Lightning.json"] = File.ReadAllText(ContentFolder.File("Effects/Lightning.json")),
        ["Effects/Parts/LightningBranch.json"] = File.ReadAllText(ContentFolder.File("Effects/Parts/LightningBranch.json")),
    });

    public void Dispose() => _battle.Dispose();

    private LightningOnUnit Strike(Unit? unit)
    {
        var holder = _battle.World.CreateObject("Strike");
        // Kept inactive while the fields are filled in, so the component does not start before it
        // has its prefab and its unit.
        holder.SetActive(false);
        holder.Transform.Position = new Vector3(3f, -4f, -4f);
        var strike = holder.AddComponent<LightningOnUnit>();
        strike.lightningPrefab = _battle.Resources.LoadTemplate("Effects/Lightning");
        strike.unit = unit;
        holder.SetActive(true);
        _battle.Step();
        return strike;
    }

    [Fact]
    public void At_start_a_bolt_strikes_from_the_effect_up_through_the_unit_height()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Enemy, x: 3f);
        _battle.Step();

        var strike = Strike(unit);

        var bolt = Assert.Single(strike.Transform.Children).GameObject.GetComponent<Lightning>()!;
        Assert.Equal(Vector3.Zero, bolt.Transform.LocalPosition);
        Assert.True(bolt.HasStart);
        Assert.Equal(new Vector3(3f, -4f, -4f), bolt.StartPos);
        // Only Y differs from the start, by GetHeight; the check that the height is above zero
        // rules out a bolt of no length.
        Assert.Equal(new Vector3(3f, -4f + unit.GetHeight(), -4f), bolt.EndPos);
        Assert.True(unit.GetHeight() > 0f);
        Assert.NotEmpty(bolt.Transform.Children);
    }

    [Fact]
    public void Without_a_unit_nothing_strikes()
    {
        var strike = Strike(null);

        Assert.Empty(strike.Transform.Children);
    }
}
