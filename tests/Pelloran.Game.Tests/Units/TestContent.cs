/*
 * Supplies a small content tree, as paths mapped to JSON text, from which the battle tests build
 * their units. Skeleton describes the one figure, and each unit template reaches it through the
 * key skeletons/soldier. The initialiser of Files calls UnitTemplate for the unit kinds and Sounds
 * for the sound bank, so the text is composed once, when the class is initialised. Tests assert
 * exact values from here, such as costs, event times, bone names and attachment names, so an edit
 * to the text can change their outcome.
 */
namespace Pelloran.Game.Tests.Units;

/// <summary>The content folder of the unit tests: one small figure, a few unit kinds on it, effects, sounds and levels.</summary>
public static class TestContent
{
    /// <summary>
    /// Bones are placed relative to their parent, so the numbers add up along the chain: the pelvis
    /// is at height 0.5, the spine is turned 90 degrees to point up, and the head 0.5 along it ends
    /// at height 1. The thigh points down by its length of 0.5 and so reaches the ground at 0. The
    /// root and Swoosh slots name no attachment and start empty, while torso, helm and weapon start
    /// dressed. Attack1 has its Hit at 0.5 of one second, and only the two arm bones, the pelvis
    /// and the thigh move in Run; tests depend on both.
    /// </summary>
    public const string Skeleton = """
    {
      "bones": [
        { "name": "root" },
        { "name": "pelvis", "parent": "root", "y": 0.5 },
        { "name": "spine", "parent": "pelvis", "rotation": 90, "length": 0.4 },
        { "name": "head", "parent": "spine", "x": 0.5 },
        { "name": "upperarm", "parent": "spine", "x": 0.35, "rotation": 180, "length": 0.2 },
        { "name": "forearm", "parent": "upperarm", "x": 0.2, "length": 0.2 },
        { "name": "thigh", "parent": "pelvis", "rotation": -90, "length": 0.5 }
      ],
      "slots": [
        { "name": "root", "bone": "root" },
        { "name": "torso", "bone": "spine", "attachment": "torso" },
        { "name": "helm", "bone": "head", "attachment": "helm" },
        { "name": "weapon", "bone": "forearm", "attachment": "sword" },
        { "name": "Swoosh", "bone": "forearm" }
      ],
      "skins": {
        "default": {
          "root": {
            "Starwdropshadow": [ { "disc": [0, 0], "radius": 0.1, "color": "#ffd040" } ],
            "StarEnemy": [ { "disc": [0, 0], "radius": 0.1, "color": "#c02020" } ]
          },
          "torso": { "torso": [ { "stroke": [[0, 0], [0.4, 0]], "colorRole": "ink" } ] },
          "helm": {
            "helm": [ { "disc": [0, 0], "radius": 0.08, "colorRole": "accent" } ],
            "helmB": [ { "disc": [0, 0], "radius": 0.1, "colorRole": "accent" } ]
          },
          "weapon": {
            "sword": [ { "stroke": [[0, 0], [0.4, 0]] } ],
            "axe": [ { "polygon": [[0, 0], [0.1, 0.08], [0.1, -0.08]] } ]
          },
          "Swoosh": { "swoosh": [ { "ring": [0, 0], "radius": 0.3 } ] }
        }
      },
      "animations": {
        "Stand": { "duration": 1, "bones": { "spine": { "rotate": [[0, 0], [0.5, 2], [1, 0]] } } },
        "Idle1": { "duration": 1, "bones": { "head": { "rotate": [[0, 0], [0.5, 10], [1, 0]] } } },
        "Run": {
          "duration": 0.8,
          "bones": {
            "pelvis": { "translate": [[0, 0, 0], [0.4, 0, -0.02], [0.8, 0, 0]] },
            "upperarm": { "rotate": [[0, 30], [0.4, -30], [0.8, 30]] },
            "forearm": { "rotate": [[0, 10], [0.4, -10], [0.8, 10]] },
            "thigh": { "rotate": [[0, -30], [0.4, 30], [0.8, -30]] }
          },
          "events": [ { "time": 0.1, "name": "Sound", "string": "Step" } ]
        },
        "Attack1": {
          "duration": 1,
          "bones": { "upperarm": { "rotate": [[0, 0], [0.5, 90], [1, 0]] } },
          "events": [ { "time": 0.5, "name": "Hit" } ]
        },
        "Knockdown": { "duration": 1, "bones": { "spine": { "rotate": [[0, 0], [1, -80]] } } },
        "Control-Unit1": { "duration": 0.5, "bones": { "upperarm": { "rotate": [[0, 0], [0.5, 120]] } } },
        "Block": { "duration": 0.5, "bones": { "forearm": { "rotate": [[0, 0], [0.25, 40]] } }, "events": [ { "time": 0.1, "name": "Hit" } ] },
        "Events": {
          "duration": 1,
          "events": [
            { "time": 0.1, "name": "Hit" },
            { "time": 0.2, "name": "hit" },
            { "time": 0.3, "name": "Cast" },
            { "time": 0.4, "name": "Mine" },
            { "time": 0.5, "name": "Whatever" },
            { "time": 0.6, "name": "Sound" }
          ]
        }
      }
    }
    """;

    /// <summary>
    /// Keys are paths relative to the content root, and references inside the JSON must agree with
    /// them: soundsFolder is sounds/test, so the bank is stored below that path. The soldier swaps
    /// its helm for helmB but names no weapon, which leaves the figure's sword showing. The
    /// shieldbearer asks for crown, which the weapon slot does not offer, to exercise the failed
    /// look-up. Barricade passes empty fields, for which UnitTemplate also drops the joining comma,
    /// because a trailing comma would break strict JSON.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Files = new Dictionary<string, string>
    {
        ["skeletons/soldier.json"] = Skeleton,
        ["Units/Soldier.json"] = UnitTemplate("VOVUDADIRO", BattleFixture.TemplateScale, """
            "cost": 150, "runAnimations": ["Run"], "attackAnimations": ["Attack1"], "knockdownAnimations": ["Knockdown"],
            "idleAnimations": ["Idle1"], "slot_helm": "helmB", "spawnSound": "Spawn"
            """),
        ["Units/Giant.json"] = UnitTemplate("GIANT", BattleFixture.GiantTemplateScale, """
            "cost": 150, "runAnimations": ["Run"], "attackAnimations": ["Attack1"], "cheeringAnimations": ["Stand"]
            """),
        ["Units/GiantBoss.json"] = UnitTemplate("GIANT_BOSS", BattleFixture.GiantTemplateScale, """
            "runAnimations": ["Run"]
            """),
        ["Units/Shieldbearer.json"] = UnitTemplate("ZOVIROVU", BattleFixture.TemplateScale, """
            "blockAnimations": ["Block"], "slot_weapon": "crown"
            """),
        ["Units/Barricade.json"] = UnitTemplate("BARRICADE", BattleFixture.TemplateScale, "", nameof(RecordingBarricade)),
        ["HealthBarCanvas.json"] = """{ "builder": "HealthBarCanvas" }""",
        ["Effects/UnitSelect.json"] = "{}",
        ["Effects/UnitSelectLarge.json"] = "{}",
        ["Effects/Blood.json"] = "{}",
        ["CampaignData.json"] = """{ "hardModifiers": { "health": 1.5 }, "hardTournamentModifiers": { "health": 2 } }""",
        ["Levels/Level3.json"] = "{}",
        ["Levels/Level3RadedudaTutorial.json"] = "{}",
        ["Levels/Tests/TestLevel.json"] = "{}",
        ["SoundManager.json"] = """
            {
              "components": {
                "SoundManager": {
                  "UIMixerGroup": "UI", "defaultMixerGroup": "DEFAULT", "duck1MixerGroup": "DUCK1",
                  "duck2MixerGroup": "DUCK2", "duck3MixerGroup": "DUCK3", "soundsFolder": "sounds/test"
                }
              }
            }
            """,
        ["sounds/test/units.json"] = Sounds("Spawn", "FootstepGiant", "FootstepBossGiant", "BigSwoosh", "Clang", "UnitSelected", "Step"),
    };

    /// <summary>A unit template on the test figure, its unit component a <see cref="CountingUnit"/> unless named.</summary>
    public static string UnitTemplate(string kind, float scale, string fields, string component = nameof(CountingUnit)) => $$"""
        {
          "builder": "Unit",
          "components": {
            "{{component}}": { "type": "{{kind}}", "prefabType": "{{kind}}", "standAnimations": ["Stand"]{{(fields.Length > 0 ? ", " : "")}}{{fields}} }
          },
          "children": [
            {
              "name": "Skeleton",
              "scale": [{{Invariant(scale)}}, {{Invariant(scale)}}, 1],
              "components": { "SkeletonAnimation": { "skeletonData": "skeletons/soldier" } },
              "children": [
                { "name": "HeadShot", "components": { "CircleCollider2D": { "radius": 0.1 }, "BoneFollower": { "boneName": "head" } } },
                { "name": "Arm", "components": { "BoxCollider2D": { "size": [0.1, 0.3] }, "BoneFollower": { "boneName": "upperarm" } } }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Formats with a decimal point whatever the machine's culture. Under a culture with a decimal
    /// comma, 0.5 would become 0,5 and turn the three-element scale array into five elements.
    /// </summary>
    private static string Invariant(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives each family a single sine layer of 0.3 seconds and joins the entries with commas, so
    /// two names yield two objects in one array and no names yield an empty array. Names are
    /// inserted unescaped and must therefore hold no quotes or backslashes.
    /// </summary>
    private static string Sounds(params string[] families) =>
        "{ \"sounds\": [" + string.Join(", ", families.Select(f =>
            $$"""{ "family": "{{f}}", "layers": [ { "source": "sine", "frequency": 440, "duration": 0.3 } ] }""")) + "] }";
}
