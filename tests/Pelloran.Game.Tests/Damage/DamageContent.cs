/*
 * Supplies the JSON files that turn the unit tests' soldier and shield-bearer into fighters that
 * can be hit, killed and made to block. Files is the entry point: it joins the skeleton text from
 * Skeleton, the two unit files from Fighter, the recording effects and one sound file, keyed by
 * path. FilesWithoutEffects starts from the same set and drops the number and blood effects. The
 * animation names tie the parts together, since a unit file refers to animations that the skeleton
 * has to define.
 */
namespace Pelloran.Game.Tests.Damage;

/// <summary>
/// The unit tests' content with fighters that can be hurt: a figure with hit reactions, deaths, falls and a block,
/// the soldier and shield-bearer kinds rebuilt on it, recording number and blood effects, and the hit sounds.
/// </summary>
public static class DamageContent
{
    public const string Death = "Death1";
    public const string Fall = "Fall";
    public const string Knockdown = "Knockdown";
    /// <summary>
    /// The shield-bearer's file spells this name out as a literal, so the two have to change
    /// together.
    /// </summary>
    public const string Block = "Block";
    public const string HeadShotDeath = "Death-Headshot";
    public const string HeadShotFrontDeath = "Death-Headshot-Forward";
    public const string SpearDeath = "Death-Headshot-Spear";
    public const string SpearFrontDeath = "Death-Headshot-Forward-Spear";
    public const float HitReactionSeconds = 0.6f;

    /// <summary>
    /// Fighter repeats these names one by one as field values, so a name changed here must be
    /// changed there as well.
    /// </summary>
    private static readonly string[] HitReactions =
    [
        "HitFrontHeadSmall", "HitFrontHeadBig", "HitBackHeadSmall", "HitBackHeadBig",
        "HitFrontMidSmall", "HitFrontMidBig", "HitBackMidSmall", "HitBackMidBig",
    ];

    /// <summary>
    /// Files turns each name into a sound family with a single 0.3 s sine layer, so a sound played
    /// from one of these families has something to play.
    /// </summary>
    public static readonly string[] Sounds = ["Pain", "ImpactFlesh", "ImpactStone", "ImpactGeneric", "StrikeGeneric", "StrikeShield", "Death", "HeadDeath"];

    private static string Skeleton()
    {
        var names = new[] { "Stand", "Run", Death, Fall, Knockdown, HeadShotDeath, HeadShotFrontDeath, SpearDeath, SpearFrontDeath, "Death-Headshot-Zovirovu-Spear", "Zovirovu-Block-Attack2" };
        // The invariant culture keeps the decimal point: under a culture with a decimal comma 0.6
        // would become "0,6" and break the JSON.
        var seconds = HitReactionSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Three groups are joined: one-second animations that turn the spine by 20 degrees, hit
        // reactions that have a length but move no bone, and the half-second block that raises the
        // forearm to 40 degrees at 0.25 s.
        var animations = names.Select(n => Quoted(n) + """: { "duration": 1, "bones": { "spine": { "rotate": [[0, 0], [1, 20]] } } }""")
            .Concat(HitReactions.Select(n => Quoted(n) + ": { \"duration\": " + seconds + " }"))
            .Append(Quoted(Block) + """: { "duration": 0.5, "bones": { "forearm": { "rotate": [[0, 0], [0.25, 40]] } } }""");
        // With two dollar signs single braces are plain JSON and only double braces insert a
        // value. The spine starts at height 0.5 and is rotated by 90 degrees, so the head, 0.5
        // along it, stands at 0.5 + 0.5 = 1, level with the top of the torso stroke.
        return $$"""
            {
              "bones": [
                { "name": "root" },
                { "name": "pelvis", "parent": "root", "y": 0.5 },
                { "name": "spine", "parent": "pelvis", "rotation": 90, "length": 0.4 },
                { "name": "head", "parent": "spine", "x": 0.5 },
                { "name": "forearm", "parent": "spine", "x": 0.35, "length": 0.2 }
              ],
              "slots": [
                { "name": "root", "bone": "root" },
                { "name": "torso", "bone": "pelvis", "attachment": "torso" },
                { "name": "Swoosh", "bone": "forearm", "attachment": "swoosh" }
              ],
              "skins": {
                "default": {
                  "root": {
                    "Starwdropshadow": [ { "disc": [0, 0], "radius": 0.1 } ],
                    "StarEnemy": [ { "disc": [0, 0], "radius": 0.1 } ]
                  },
                  "torso": { "torso": [ { "stroke": [[0, -0.5], [0, 0.5]] } ] },
                  "Swoosh": { "swoosh": [ { "ring": [0, 0], "radius": 0.3 } ] }
                }
              },
              "animations": { {{string.Join(",\n", animations)}} }
            }
            """;
    }

    /// <summary>
    /// The component key must match the class name TestFighter. The extra text follows the last
    /// field directly, so it has to be empty or begin with a comma, as the shield-bearer's block
    /// animations do.
    /// </summary>
    private static string Fighter(string kind, string extra) => $$"""
        {
          "builder": "Unit",
          "components": {
            "TestFighter": {
              "type": "{{kind}}", "prefabType": "{{kind}}", "standAnimations": ["Stand"], "runAnimations": ["Run"],
              "deathAnimations": ["{{Death}}"], "fallAnimations": ["{{Fall}}"], "knockdownAnimations": ["{{Knockdown}}"],
              "hitFrontHeadSmall": ["HitFrontHeadSmall"], "hitFrontHeadBig": ["HitFrontHeadBig"],
              "hitBackHeadSmall": ["HitBackHeadSmall"], "hitBackHeadBig": ["HitBackHeadBig"],
              "hitFrontMidSmall": ["HitFrontMidSmall"], "hitFrontMidBig": ["HitFrontMidBig"],
              "hitBackMidSmall": ["HitBackMidSmall"], "hitBackMidBig": ["HitBackMidBig"],
              "hitAnimationAlpha": 0.5, "runningDrag": 4, "staticDrag": 10, "spawnSound": "" {{extra}}
            }
          },
          "children": [ { "name": "Skeleton", "components": { "SkeletonAnimation": { "skeletonData": "skeletons/fighter" } } } ]
        }
        """;

    /// <summary>
    /// Nothing is escaped, which is enough for names without quotes or backslashes.
    /// </summary>
    private static string Quoted(string name) => "\"" + name + "\"";

    /// <summary>The files to lay over the unit tests' content.</summary>
    public static IReadOnlyDictionary<string, string> Files() => new Dictionary<string, string>
    {
        ["skeletons/fighter.json"] = Skeleton(),
        // The soldier and shield-bearer kinds of the unit tests, rebuilt as fighters.
        ["Units/Soldier.json"] = Fighter("VOVUDADIRO", ""),
        ["Units/Shieldbearer.json"] = Fighter("ZOVIROVU", """, "blockAnimations": ["Block"]"""),
        ["Effects/HealthTick.json"] = """{ "components": { "RecordingHealthTick": {} } }""",
        ["Effects/DirectionalBlood.json"] = """{ "components": { "RecordingBlood": {} } }""",
        ["Effects/Heal.json"] = "{}",
        ["Effects/SnowFlake.json"] = "{}",
        ["sounds/test/damage.json"] = "{ \"sounds\": [" + string.Join(", ", Sounds.Select(f =>
            $$"""{ "family": "{{f}}", "layers": [ { "source": "sine", "frequency": 440, "duration": 0.3 } ] }""")) + "] }",
    };

    /// <summary>The unit tests' content without the recording number and blood effects.</summary>
    public static IReadOnlyDictionary<string, string> FilesWithoutEffects() =>
        Files().Where(f => f.Key is not ("Effects/HealthTick.json" or "Effects/DirectionalBlood.json")).ToDictionary();
}
