using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.UI;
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
/// game's template, and the bag-full notice is a pooled effect with a text renderer. With the game's kinds, the
/// vovudadiro, zovirovu, giant, ancient giant, rodidaze, minion, rarav and radeduda are the game's own, on their own
/// figures, and the radeduda's arrow is the game's, flying, landing and going back to its pool.
/// </summary>
internal sealed class InputBattle : IDisposable
{
    public const float Frame = BattleSceneFixture.Frame;

    /// <summary>Depth halfway down the band.</summary>
    public static readonly float MidY = BattleFixture.Depth(0.5f);

    private static readonly string Scale = BattleFixture.TemplateScale.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public InputBattle(bool gameKinds = false)
    {
        Scene = new BattleSceneFixture(extraFiles: Files(gameKinds));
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

    /// <summary>
    /// A mouse drag on <paramref name="stick"/> through <paramref name="offsets"/> (pixels from where the drag begins),
    /// then let go.
    /// </summary>
    public void Gesture(Joystick stick, params Vector2[] offsets)
    {
        var press = ScreenAt(stick.joystickBacking!.GameObject);
        var begin = press + new Vector2(12f, 12f);
        var frame = NextFrame;
        Script.Press(frame, press).Move(frame + 1, begin);
        foreach (var offset in offsets) Script.Move(++frame + 1, begin + offset);
        Script.Release(frame + 2, begin + offsets[^1]);
        Step(offsets.Length + 3);
    }

    /// <summary>The knob to down-right, then to right: the gesture of the primary button's special move.</summary>
    public void RightGesture(Joystick stick) => Gesture(stick, new Vector2(50f, -50f), new Vector2(70f, -6f));

    /// <summary>The mirror gesture: down-left, then left.</summary>
    public void LeftGesture(Joystick stick) => Gesture(stick, new Vector2(-50f, -50f), new Vector2(-70f, -6f));

    public void Dispose() => Scene.Dispose();

    /// <summary>The game's unit templates that stand in for the test content's of the same kinds, by the test file they replace.</summary>
    private static readonly (string TestFile, string GameFile)[] GameKinds =
    [
        ("Units/Soldier.json", "Units/Vovudadiro.json"),
        ("Units/Shieldbearer.json", "Units/Zovirovu.json"),
        ("Units/Giant.json", "Units/Giant.json"),
        ("Units/GIANT_LEADER.json", "Units/GiantLeader.json"),
        ("Units/RODIDAZE.json", "Units/Rodidaze.json"),
        ("Units/MINION.json", "Units/Minion.json"),
        ("Units/RARAV.json", "Units/Rarav.json"),
        ("Units/ARCHER.json", "Units/Archer.json"),
    ];

    private static Dictionary<string, string> Files(bool gameKinds)
    {
        var files = TestFiles();
        if (!gameKinds) return files;
        foreach (var (testFile, gameFile) in GameKinds) files[testFile] = File.ReadAllText(ContentFolder.File(gameFile));
        foreach (var folder in new[] { "Units/Bases", "skeletons" })
        {
            foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder.Path, folder), "*.json"))
                files[$"{folder}/{Path.GetFileName(file)}"] = File.ReadAllText(file);
        }
        return files;
    }

    private static Dictionary<string, string> TestFiles() => new()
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
        [$"Effects/{Archer.ARROW_EFFECT}.json"] = File.ReadAllText(ContentFolder.File($"Effects/{Archer.ARROW_EFFECT}.json")),
        [$"Effects/{Controls.DropOffGoldEffect}.json"] = """{ "children": [ { "name": "Text", "components": { "TextRenderer": {} } } ] }""",
    };
}

/// <summary>The input tests' level: the base level's rules, with every unit but the player's held still.</summary>
public sealed class StillLevel : Level
{
    public override bool ShouldUnitStandStill(Unit unit) => unit != Game.UserInterface.instance?.UnitSelected;
}
