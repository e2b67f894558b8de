using Pelloran.Engine.Audio;
using Pelloran.Game.Entities;
using Pelloran.Game.Spells;
using Pelloran.Game.Tests.Mines;
using Pelloran.Game.Tests.Units;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Spells;

/// <summary>
/// The mine field's battle on the game's own content, its spells included, for casting items the one way every
/// caster does: a copy of the item's template, registered for the team, whose start runs in the next frame.
/// </summary>
public sealed class SpellField : IDisposable
{
    public SpellField(int seed = 3)
    {
        Field.World.Random = new Random(seed);
    }

    public MineField Field { get; } = new();

    public Team Friendly => Field.Friendly;

    public Team Enemy => Field.Enemy;

    /// <summary>What the level would answer, set by the test.</summary>
    public TestBattle Rules => (TestBattle)Field.Battle.Rules;

    /// <summary>The item's template copied for the team and registered; its start has not run yet.</summary>
    public T Cast<T>(Item item, Team team) where T : Spell => Assert.IsAssignableFrom<T>(Spell.Cast(item, team));

    /// <summary>The template the asset cache holds for the item, as the computer opponent asks it.</summary>
    public T Template<T>(Item item) where T : Spell =>
        Assert.IsAssignableFrom<T>(Field.World.Services.Get<AssetCache>().GetSpellTemplate(item));

    /// <summary>The sounds that start while <paramref name="act"/> runs: family and source.</summary>
    public List<(string Family, AudioSource Source)> SoundsDuring(Action act)
    {
        var audio = Field.World.Services.Get<AudioSystem>();
        var before = audio.Sources.Where(s => s.IsPlaying).Select(s => (s, s.Clip)).ToHashSet();
        act();
        return audio.Sources.Where(s => s.IsPlaying && !before.Contains((s, s.Clip)))
            .Select(s => (BattleFixture.FamilyOf(s), s)).ToList();
    }

    public void Step(int frames = 1) => Field.Step(frames);

    public void StepSeconds(float seconds) => Field.StepSeconds(seconds);

    public void Dispose() => Field.Dispose();
}
