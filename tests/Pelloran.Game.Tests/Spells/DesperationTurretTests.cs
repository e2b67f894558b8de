/*
 * Runs a level with and without the flag for the desperation turret, then lowers the enemy
 * statue's health and looks for the spell and its turret. LevelFixture is given the turret's real
 * content file as an extra. The collection attribute keeps these tests from running in parallel
 * with others that share process-wide state.
 */
using Pelloran.Game.Spells;
using Pelloran.Game.Tests.Levels;
using Pelloran.Game.Tests.Platform;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Spells;

[Collection(ProcessWideState.Name)]
public sealed class DesperationTurretTests : IDisposable
{
    private LevelFixture? _fixture;

    public void Dispose() => _fixture?.Dispose();

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_level_that_asks_for_it_raises_the_enemys_turret_once_when_its_statue_is_desperate(bool useTurret, int turrets)
    {
        var fixture = _fixture = new LevelFixture(level => level.useLazerOnDesperation = useTurret,
            extraFiles: new Dictionary<string, string>
            {
                ["Spells/StatueTurret.json"] = File.ReadAllText(ContentFolder.File("Spells/StatueTurret.json")),
            });
        var statue = fixture.Enemy.statue!;

        statue.health = 200f;
        fixture.Step();
        Assert.Equal(useTurret, fixture.Enemy.IsSpellActive(Item.STATUE_TURRET));
        Assert.Equal(useTurret ? statue.MaxHealth : 200f, statue.health);

        // A second drop must not raise another turret: the count below stays at 1.
        statue.health = 100f;
        fixture.StepSeconds(1f);

        Assert.Equal(turrets, fixture.World.FindObjectsOfType<TurretPower>().Count);
        Assert.False(fixture.Friendly.IsSpellActive(Item.STATUE_TURRET));
    }
}
