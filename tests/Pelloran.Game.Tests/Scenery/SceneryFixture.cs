using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Engine.Resources;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Scenery;

/// <summary>The game's own content in a battle world, with the scenery, wall and statue templates created from it.</summary>
public sealed class SceneryFixture : IDisposable
{
    public const string Sky = "Scenery/Sky";
    public const string Hills = "Scenery/Hills";
    public const string Ground = "Scenery/Ground";
    public const string Wall = "Wall";
    public const string Statue = "Statues/Statue";
    public const string EnemyStatue = "Statues/EnemyStatue";

    public static readonly string[] Templates = [Sky, Hills, Ground, Wall, Statue, EnemyStatue];

    /// <summary>The band's middle, where the level stands the walls and statues.</summary>
    public static readonly float Middle = BattlefieldPresenter.PercentDownBattleField(0.5f);

    public SceneryFixture()
    {
        Battle = new BattleFixture(gameContent: true);
    }

    public BattleFixture Battle { get; }

    public World World => Battle.World;

    public GameObject Create(string path, Vector3 position = default, bool mirrored = false)
    {
        var template = Battle.Resources.LoadTemplate(path) ?? throw new ContentException($"no template '{path}'");
        var copy = World.Instantiate(template);
        copy.Transform.Position = position;
        if (mirrored) copy.Transform.LocalScale = copy.Transform.LocalScale with { X = -copy.Transform.LocalScale.X };
        return copy;
    }

    public static readonly Color PlayerInk = Color.FromHex("#23262b");
    public static readonly Color PlayerAccent = Color.FromHex("#2f6db5");
    public static readonly Color EnemyInk = Color.FromHex("#2b2220");
    public static readonly Color EnemyAccent = Color.FromHex("#b8322c");

    /// <summary>A side as the level sets it up: its statue and wall created from the templates, then the team around them.</summary>
    public (Team Team, MainStatue Statue, GameObject Wall) Side(int direction, float statueX, float wallX)
    {
        var enemy = direction == Team.ENEMY_DIRECTION;
        var statue = Create(enemy ? EnemyStatue : Statue, new Vector3(statueX, Middle, 0f), mirrored: enemy).GetComponent<MainStatue>()!;
        var wall = Create(Wall, new Vector3(wallX, Middle, -1f), mirrored: enemy);
        var castle = World.CreateObject(enemy ? "Right" : "Left");
        var colors = enemy ? new TeamColors { ink = EnemyInk, accent = EnemyAccent } : new TeamColors { ink = PlayerInk, accent = PlayerAccent };
        var team = new Team(Battle.Battle, castle, wall, direction, colors, statue);
        return (team, statue, wall);
    }

    /// <summary>
    /// The box of the renderers under <paramref name="root"/> that <paramref name="counts"/>; grown from the origin, as
    /// the level grows it, when <paramref name="fromOrigin"/>.
    /// </summary>
    public static Bounds2D Measure(GameObject root, Func<Renderer, bool>? counts = null, bool fromOrigin = true)
    {
        var min = fromOrigin ? Vector2.Zero : new Vector2(float.PositiveInfinity);
        var max = fromOrigin ? Vector2.Zero : new Vector2(float.NegativeInfinity);
        foreach (var renderer in root.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (counts is not null && !counts(renderer)) continue;
            var box = Box(renderer);
            min = Vector2.Min(min, box.Min);
            max = Vector2.Max(max, box.Max);
        }
        return new Bounds2D(min, max);
    }

    /// <summary>The box of everything a renderer draws, not grown from the origin.</summary>
    public static Bounds2D Box(Renderer renderer)
    {
        Assert.True(renderer.TryGetWorldBounds(out var box), $"{renderer.GameObject.Name} draws nothing");
        return box;
    }

    public void Dispose() => Battle.Dispose();
}
