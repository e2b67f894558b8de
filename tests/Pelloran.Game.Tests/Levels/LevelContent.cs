/*
 * Supplies the in-memory content files of the level tests as a map from path to JSON text.
 * BuildFiles starts from the team tests' files and adds or replaces entries. LevelFixture copies
 * the finished map, applies a test's removals and additions, and passes the result to its battle.
 * Tests then load templates by the path constants, which leave out the ".json" that the map's keys
 * carry.
 */
using Pelloran.Game.Tests.Teams;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Levels;

/// <summary>
/// The level tests' additions to the team tests' content: a wall, a riser and a soldier that cheers, the rise effect,
/// scenery layers made of measured boxes, battle music, and an authored level template.
/// </summary>
public static class LevelContent
{
    /// <summary>
    /// LevelFixture sets no statues or health on a level loaded from a template, so this one brings
    /// its own, with the same 1000 health. Only the player has a desperation group, a single giant.
    /// </summary>
    public const string AuthoredLevelPath = "Levels/Tests/Authored";
    /// <summary>
    /// Earth is 60 wide around 0, which gives -30 to 30. The post, 10 wide around 40, covers 35 to
    /// 45 and is tagged NotInBounds.
    /// </summary>
    public const string GroundPath = "Scenery/TestGround";
    /// <summary>
    /// Not centred: 40 wide around 30, so it covers 10 to 50.
    /// </summary>
    public const string OffsetGroundPath = "Scenery/TestOffsetGround";
    /// <summary>
    /// The root stands at x 5 and the hill is 40 wide, so it covers -15 to 25.
    /// </summary>
    public const string HillsPath = "Scenery/TestHills";
    /// <summary>
    /// Three boxes of different reach: Wide covers -11 to 19, Sun 29 to 31, and Far -50 to 50 on
    /// the "Background" sorting layer.
    /// </summary>
    public const string SkyPath = "Scenery/TestSky";

    /// <summary>The battle music of the level tests: the families "Loop" (the battle's own) and "Anthem" (a level's).</summary>
    public const string MusicFolder = "sounds/levels";

    /// <summary>The ground spans x -30..30; a NotInBounds post stands out to 45.</summary>
    public const float GroundHalfWidth = 30f;

    /// <summary>The hills span 20 units less than the ground.</summary>
    public const float HillsWidth = 40f;

    /// <summary>
    /// Built once and shared by the tests, so it must not be changed in place; LevelFixture works
    /// on a copy.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Files = BuildFiles();

    private static Dictionary<string, string> BuildFiles()
    {
        // Copying leaves the team tests' map untouched. The indexer entries replace a file of the
        // same path, where Add would throw. The "Loop" family has to stay, because LevelFixture
        // looks up its clip with First whenever it is built.
        var files = new Dictionary<string, string>(TeamContent.Files)
        {
            ["Wall.json"] = "{}",
            [MusicFolder + "/music.json"] = """
                { "sounds": [
                  { "family": "Loop", "layers": [ { "source": "sine", "frequency": 220, "duration": 0.2 } ] },
                  { "family": "Anthem", "layers": [ { "source": "sine", "frequency": 330, "duration": 0.2 } ] }
                ] }
                """,
            ["Effects/DirtRise.json"] = "{}",
            ["Units/ZOMBIE_RISER.json"] = TestContent.UnitTemplate("ZOMBIE_RISER", BattleFixture.TemplateScale,
                "\"population\": 1, \"formationGroup\": \"DEADS\", \"runAnimations\": [\"Run\"]"),
            ["Units/Soldier.json"] = TestContent.UnitTemplate("VOVUDADIRO", BattleFixture.TemplateScale,
                "\"cost\": 150, \"population\": 1, \"buildTime\": 10, \"formationGroup\": \"MEELEE\", \"runAnimations\": [\"Run\"], \"cheeringAnimations\": [\"Stand\"]"),
            [GroundPath + ".json"] = """
                {
                  "children": [
                    { "name": "Earth", "components": { "MeasuredBox": { "size": [60, 3] } } },
                    { "name": "Post", "tag": "NotInBounds", "position": [40, 0], "components": { "MeasuredBox": { "size": [10, 1] } } }
                  ]
                }
                """,
            [OffsetGroundPath + ".json"] = """
                { "children": [ { "name": "Earth", "position": [30, 0], "components": { "MeasuredBox": { "size": [40, 3] } } } ] }
                """,
            [HillsPath + ".json"] = """
                { "position": [5, 0], "children": [ { "name": "Hill", "components": { "MeasuredBox": { "size": [40, 4] } } } ] }
                """,
            [SkyPath + ".json"] = """
                {
                  "position": [0, 2, 10],
                  "children": [
                    { "name": "Wide", "position": [4, 0], "components": { "MeasuredBox": { "size": [30, 5] } } },
                    { "name": "Sun", "position": [30, 0], "components": { "MeasuredBox": { "size": [2, 2] } } },
                    { "name": "Far", "components": { "MeasuredBox": { "size": [100, 5], "sortingLayerName": "Background" } } }
                  ]
                }
                """,
            [AuthoredLevelPath + ".json"] = """
                {
                  "components": {
                    "Level": {
                      "title": "Authored",
                      "friendlyTeam": { "statue": "Statues/TestStatue", "statueHealth": 1000, "unitTypes": ["GIANT", "MINER", "VOVUDADIRO"] },
                      "enemyTeam": { "statue": "Statues/TestStatue", "statueHealth": 1000, "unitTypes": ["GIANT", "MINER", "VOVUDADIRO"] },
                      "userDesperationSpawnGroup": { "units": ["GIANT"] }
                    }
                  }
                }
                """,
        };
        return files;
    }
}
