using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Tests.Controller;
using Pelloran.Game.Tests.Platform;
using Pelloran.Game.Tests.Units;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Input;

/// <summary>
/// A started battle for the input tests, on the scene fixture's test content and the game's own battle scene, HUD,
/// control panels and selection stars. Nobody starts with units and the enemy's computer opponent is off; the level
/// holds every unit still except the one the player controls, so taps land where the test put the units. The
/// VOVUDADIRO swings and blocks, the MINER is a real miner whose "Events" swing strikes a mine, mines come from the
/// game's template, and the bag-full notice is a pooled effect with a text renderer.
/// </summary>
internal sealed class InputBattle : IDisposable
{
    public const float Frame = BattleSceneFixture.Frame;

    /// <summary>Depth halfway down the band.</summary>
    public static readonly float MidY = BattleFixture.Depth(0.5f);

    private static readonly string Scale = BattleFixture.TemplateScale.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public InputBattle()
    {
        Scene = new BattleSceneFixture(extraFiles: Files());
        Scene.Open();
        Scene.Hud.startOfGameScroll!.Close();
        Scene.Step();
        Enemy.IsAiDisabled = true;
    }

    public BattleSceneFixture Scene { get; }

    public World World => Scene.World;

    public ScriptedInput Script => Scene.Script;

    public Game.UserInterface Input => Game.UserInterface.instance ?? throw new InvalidOperationException("no battle input");

    public Hud Hud => Scene.Hud;

    public Team Friendly => Scene.Friendly;

    public Team Enemy => Scene.Enemy;

    public Camera Camera => Camera.FindMain(World)!;

    public float Now => World.Clock.Time;

    public long NextFrame => Script.NextFrame;

    /// <summary>A unit of the kind built for the team as the build queue does, at (x, y), at rest.</summary>
    public Unit Place(Team team, Unit.Type kind, float x, float? y = null)
    {
        var unit = team.BuildUnit(kind, true, null, null) ?? throw new InvalidOperationException($"no {kind} pool");
        Put(unit, x, y ?? MidY);
        return unit;
    }

    public static void Put(Unit unit, float x, float y)
    {
        unit.SetPosition(new Vector3(x, y, 0f));
        if (unit.rigidbody2d is { } body)
        {
            body.Position = new Vector2(x, y);
            body.Velocity = Vector2.Zero;
        }
    }

    /// <summary>The world point under a screen pixel, as the battle input reads it.</summary>
    public Vector2 WorldAt(Vector2 screen)
    {
        var point = Camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(point.X, point.Y);
    }

    public Vector2 ScreenAt(Vector3 world)
    {
        var point = Camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>The screen pixel at the centre of a UI object.</summary>
    public static Vector2 ScreenAt(GameObject ui)
    {
        var rect = ui.GetComponent<RectTransform>()!;
        return Vector2.Transform(rect.Rect.Center, rect.LocalToScreen);
    }

    public Mine PlaceMine(float x, float y) =>
        Scene.Controller.Mines!.CreateMine(new Vector3(x, y, 0f)) ?? throw new InvalidOperationException("no mine template");

    public void Step(int frames = 1) => Scene.Step(frames);

    /// <summary>Steps whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds) => Scene.StepSeconds(seconds);

    /// <summary>Frames a hand stays off a key or button after letting go, before a test goes on.</summary>
    public const int LetGoFrames = 4;

    /// <summary>Holds <paramref name="keys"/> from the next frame for <paramref name="frames"/> frames, then lets go.</summary>
    public void HoldKeys(int frames, params Key[] keys)
    {
        var start = NextFrame;
        foreach (var key in keys) Script.KeyPress(start, key, frames);
        Step(frames + LetGoFrames);
    }

    /// <summary>Presses the mouse on <paramref name="ui"/> in the next frame, holds it for <paramref name="frames"/> frames, then lets go.</summary>
    public void HoldMouse(GameObject ui, int frames)
    {
        var at = ScreenAt(ui);
        var start = NextFrame;
        Script.Press(start, at).Release(start + frames, at);
        Step(frames + LetGoFrames);
    }

    public void Dispose() => Scene.Dispose();

    private static Dictionary<string, string> Files() => new()
    {
        ["Levels/Tests/TestLevel.json"] = """
            {
              "components": {
                "StillLevel": {
                  "title": "level_title", "description": "level_description", "toWin": "level_to_win", "tip": "level_tip",
                  "winMessage": "level_win", "goldDistrubtionType": "NONE",
                  "friendlyTeam": { "statue": "Statues/TestStatue", "statueHealth": 800, "startingGold": 300 },
                  "enemyTeam": { "statue": "Statues/TestStatue", "statueHealth": 600, "startingGold": 0 }
                }
              }
            }
            """,
        ["Units/Soldier.json"] = TestContent.UnitTemplate("VOVUDADIRO", BattleFixture.TemplateScale, """
            "cost": 150, "formationGroup": "MEELEE", "runAnimations": ["Run"], "attackAnimations": ["Attack1"],
            "blockAnimations": ["Block"]
            """),
        ["Units/MINER.json"] = $$"""
            {
              "builder": "Unit",
              "components": {
                "Miner": {
                  "type": "MINER", "prefabType": "MINER", "cost": 100, "formationGroup": "MINERS", "bagSize": 100,
                  "standAnimations": ["Stand"], "runAnimations": ["Run"], "attackAnimations": ["Attack1"],
                  "blockAnimations": ["Block"], "mineAnimations": ["Events"]
                }
              },
              "children": [
                {
                  "name": "Skeleton", "scale": [{{Scale}}, {{Scale}}, 1],
                  "components": { "SkeletonAnimation": { "skeletonData": "skeletons/soldier" } }
                }
              ]
            }
            """,
        ["Mine.json"] = File.ReadAllText(ContentFolder.File("Mine.json")),
        ["Star.json"] = File.ReadAllText(ContentFolder.File("Star.json")),
        ["EnemyStar.json"] = File.ReadAllText(ContentFolder.File("EnemyStar.json")),
        [$"Effects/{Controls.DropOffGoldEffect}.json"] = """{ "children": [ { "name": "Text", "components": { "TextRenderer": {} } } ] }""",
    };
}

/// <summary>The input tests' level: the base level's rules, with every unit but the player's held still.</summary>
public sealed class StillLevel : Level
{
    public override bool ShouldUnitStandStill(Unit unit) => unit != Game.UserInterface.instance?.UnitSelected;
}
