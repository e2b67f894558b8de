using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Engine.Resources;
using Pelloran.Game.Entities;
using Pelloran.Game.Spells;
using Pelloran.Game.Tests.Platform;
using Pelloran.Game.Tests.Teams;
using Pelloran.Game.Tests.Units;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Spells;

/// <summary>
/// The unit tests' battle (walls at x ±8, a run that started at 1000 s) with the team fixture's unit kinds, the game's
/// own spell, effect and statue templates for the strikes, heal and turret, and a sound of each family they play.
/// Units stand where they are put. Spells are cast as every caster does: a copy of the item's template, registered.
/// </summary>
internal sealed class StrikeField : IDisposable
{
    public const float StatueX = -6f;

    public static readonly float MidY = BattleFixture.Depth(0.5f);

    private static readonly string[] GameFiles =
    [
        "Spells/RadedudaRain.json", "Spells/LightningStorm.json", "Spells/Heal.json", "Spells/StatueTurret.json",
        "Spells/Parts/StormBolt.json", "Effects/Arrow.json", "Effects/VolleyArrow.json", "Effects/ArrowFlame.json",
        "Effects/HealGlobal.json", "Effects/LazerBeam.json", "Effects/LightningGroundScorch.json",
        "Effects/LightningSpark.json", "Effects/Lightning.json", "Effects/Parts/LightningBranch.json",
        "Statues/Statue.json", "skeletons/statue.json", "skeletons/statue-crown.json",
    ];

    public static readonly string[] Families =
    [
        "ArrowVolley", "ShootBow", "backgroundthunder", "lightningspell", "StatueTurret", "LazerBeamHum", "LazerBeamShot",
        "LazerBeamClose",
    ];

    private readonly BattleFixture _battle;

    public StrikeField()
    {
        var files = new Dictionary<string, string>(TeamContent.Files);
        foreach (var path in GameFiles) files[path] = File.ReadAllText(ContentFolder.File(path));
        files["sounds/test/strikes.json"] = "{ \"sounds\": [" + string.Join(", ", Families.Select(f =>
            $$"""{ "family": "{{f}}", "layers": [ { "source": "sine", "frequency": 330, "duration": 0.2 } ] }""")) + "] }";
        _battle = new BattleFixture(extraFiles: files);
        Rules.standsStill = _ => true;
    }

    public BattleFixture Scene => _battle;

    public World World => _battle.World;

    public Battle Battle => _battle.Battle;

    public TestBattle Rules => _battle.Rules;

    public Team Friendly => _battle.Friendly;

    public Team Enemy => _battle.Enemy;

    public float Now => _battle.Now;

    public void Dispose() => _battle.Dispose();

    public void Step(int frames = 1) => _battle.Step(frames);

    public void StepSeconds(float seconds) => _battle.StepSeconds(seconds);

    /// <summary>The item's template in the battle's asset cache, as the computer asks it.</summary>
    public T Template<T>(Item item) where T : Spell =>
        (T)(_battle.Pools.Assets.GetSpellTemplate(item) ?? throw new InvalidOperationException($"no template for {item}"));

    /// <summary>A copy of the item's template for the team, registered, its start still to come.</summary>
    public T Cast<T>(Item item, Team team, Action<T>? beforeStart = null) where T : Spell
    {
        var spell = World.Instantiate(Template<T>(item).GameObject).GetComponent<T>()!;
        spell.Init(team);
        beforeStart?.Invoke(spell);
        return spell;
    }

    /// <summary>A soldier of the team at x, mid depth unless told.</summary>
    public Unit Soldier(Team team, float x, float r = 0.5f) => _battle.Spawn(Unit.Type.VOVUDADIRO, team, x, r);

    /// <summary>The game's statue at x for the team, set up as the team constructor sets one up.</summary>
    public Statue Statue(Team team, float x = StatueX)
    {
        var template = World.Services.TryGet<Resources>()!.LoadTemplate("Statues/Statue")!;
        var statue = World.Instantiate(template).GetComponent<Statue>()!;
        statue.Transform.Position = new Vector3(x, MidY, 0f);
        World.GetPhysics().SyncTransforms();
        statue.Init(team);
        team.statue = statue;
        team.units.Insert(0, statue);
        return statue;
    }

    /// <summary>The copies of the effect in use now.</summary>
    public List<GameObject> Live(string effect) =>
        _battle.Pools.EffectPool(effect)?.Copies.Where(c => c.ActiveSelf).ToList() ?? [];

    /// <summary>The families of the sounds that start while <paramref name="act"/> runs.</summary>
    public List<string> SoundsDuring(Action act) => _battle.SoundsDuring(act).Select(BattleFixture.FamilyOf).ToList();
}
