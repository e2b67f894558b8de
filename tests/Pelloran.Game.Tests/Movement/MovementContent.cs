/*
 * Builds, as JSON text, the content that a movement battle loads: one skeleton, two fighter
 * templates that share it, and a block sound. Tests play and compare animations through the
 * constants and arrays, while the templates and the skeleton spell the same names out again as
 * plain strings. The compiler checks none of these links, so a renamed animation must be changed
 * in the constant, in the skeleton and in each template that lists it. Files gathers the pieces
 * under the paths by which the battle finds them.
 */
namespace Pelloran.Game.Tests.Movement;

/// <summary>The figure and fighter templates of <see cref="MovementBattle"/>, laid over the unit tests' content.</summary>
public static class MovementContent
{
    /// <summary>
    /// Lasts 1 s and raises its one strike event at 0.5 s, so a share of 0.5 in PlayAt lands
    /// exactly on the strike.
    /// </summary>
    public const string Attack = "Attack1";
    /// <summary>
    /// Raises events at 0.3 s and 0.6 s, spelled "Hit" and "hit"; both count as strikes only if the
    /// names are compared without regard to case. No template lists this swing, so a test has to
    /// play it by name.
    /// </summary>
    public const string AttackTwice = "AttackTwice";
    public const string SecondLineAttack = "AttackSecond";
    /// <summary>
    /// Listed only by the shield-bearer's template, as are the run and stand used while blocking;
    /// the soldier has no blocking animations.
    /// </summary>
    public const string ShieldAttack = "AttackBlock";
    public const string RunWhileBlocking = "RunBlock";
    public const string StandWhileBlocking = "StandBlock";
    public const string Transition = "Transition";
    public const string Idle = "Idle1";
    public const string Neutral = "Neutral";
    public const string Fall = "Fall";
    public const string Cheer = "Cheering";
    /// <summary>
    /// Must equal both the sound family in the sound file and the blockSound of the shield-bearer's
    /// template.
    /// </summary>
    public const string BlockSound = "BlockGeneric";

    /// <summary>
    /// Holds the same names as runAnimations in FighterTemplate. Tests accept either one, since
    /// they check that the current animation is among these and not which was picked.
    /// </summary>
    public static readonly string[] Runs = ["Run1", "Run2"];
    public static readonly string[] Stands = ["Stand1", "Stand2"];
    /// <summary>
    /// Block1 turns the upper arm to 40 degrees and Block2 to 70, both in 0.5 s, so the arm's pose
    /// tells them apart.
    /// </summary>
    public static readonly string[] Blocks = ["Block1", "Block2"];

    /// <summary>
    /// Bone positions and rotations are relative to the parent. The pelvis sits 0.5 above the root
    /// and the thigh points down for 0.5, so the leg ends at the root's height. Rotation keys are
    /// pairs of time and angle, and the last key of each animation falls on its duration; keep the
    /// two equal when changing a length.
    /// </summary>
    private const string Skeleton = """
    {
      "bones": [
        { "name": "root" },
        { "name": "pelvis", "parent": "root", "y": 0.5 },
        { "name": "spine", "parent": "pelvis", "rotation": 90, "length": 0.4 },
        { "name": "upperarm", "parent": "spine", "x": 0.35, "rotation": 180, "length": 0.2 },
        { "name": "thigh", "parent": "pelvis", "rotation": -90, "length": 0.5 }
      ],
      "slots": [ { "name": "root", "bone": "root" }, { "name": "torso", "bone": "spine", "attachment": "torso" } ],
      "skins": { "default": { "torso": { "torso": [ { "stroke": [[0, 0], [0.4, 0]] } ] } } },
      "animations": {
        "Stand1": { "duration": 1, "bones": { "spine": { "rotate": [[0, 0], [1, 2]] } } },
        "Stand2": { "duration": 1, "bones": { "spine": { "rotate": [[0, 0], [1, -2]] } } },
        "Run1": { "duration": 0.8, "bones": { "upperarm": { "rotate": [[0, 30], [0.8, -30]] }, "thigh": { "rotate": [[0, -30], [0.8, 30]] } } },
        "Run2": { "duration": 0.8, "bones": { "upperarm": { "rotate": [[0, 20], [0.8, -20]] }, "thigh": { "rotate": [[0, -20], [0.8, 20]] } } },
        "RunBlock": { "duration": 0.8, "bones": { "thigh": { "rotate": [[0, -10], [0.8, 10]] } } },
        "StandBlock": { "duration": 1, "bones": { "spine": { "rotate": [[0, 5], [1, 5]] } } },
        "Transition": { "duration": 0.5, "bones": { "spine": { "rotate": [[0, 10], [0.5, 0]] } } },
        "Idle1": { "duration": 1, "bones": { "spine": { "rotate": [[0, 0], [1, 8]] } } },
        "Attack1": { "duration": 1, "bones": { "upperarm": { "rotate": [[0, 0], [1, 90]] } }, "events": [ { "time": 0.5, "name": "Hit" } ] },
        "AttackTwice": {
          "duration": 1,
          "bones": { "upperarm": { "rotate": [[0, 0], [1, 90]] } },
          "events": [ { "time": 0.3, "name": "Hit" }, { "time": 0.6, "name": "hit" } ]
        },
        "AttackSecond": { "duration": 1, "bones": { "upperarm": { "rotate": [[0, 0], [1, 60]] } }, "events": [ { "time": 0.5, "name": "Hit" } ] },
        "AttackBlock": { "duration": 1, "bones": { "upperarm": { "rotate": [[0, 0], [1, 45]] } }, "events": [ { "time": 0.5, "name": "Hit" } ] },
        "Block1": { "duration": 0.5, "bones": { "upperarm": { "rotate": [[0, 0], [0.5, 40]] } } },
        "Block2": { "duration": 0.5, "bones": { "upperarm": { "rotate": [[0, 0], [0.5, 70]] } } },
        "Neutral": { "duration": 1, "bones": { "upperarm": { "rotate": [[0, 0], [1, 0]] } } },
        "Fall": { "duration": 2, "bones": { "spine": { "rotate": [[0, 0], [2, -90]] } } },
        "Knockdown": { "duration": 1, "bones": { "spine": { "rotate": [[0, 0], [1, -80]] } } },
        "Cheering": { "duration": 1, "bones": { "upperarm": { "rotate": [[0, 0], [1, 150]] } } },
        "Control-Unit1": { "duration": 0.5, "bones": { "upperarm": { "rotate": [[0, 0], [0.5, 120]] } } }
      }
    }
    """;

    /// <summary>
    /// The doubled dollar sign makes double braces the holes, so the single braces stay plain JSON.
    /// The extra text lands straight after the last field, so it must be empty or begin with a
    /// comma; anything else breaks the JSON. The drags written here are the numbers that the drag
    /// constants of MovementBattle repeat.
    /// </summary>
    private static string FighterTemplate(string kind, string extra) => $$"""
        {
          "builder": "Unit",
          "components": {
            "RecordingFighter": {
              "type": "{{kind}}", "prefabType": "{{kind}}", "formationGroup": "MEELEE",
              "standAnimations": ["Stand1", "Stand2"], "runAnimations": ["Run1", "Run2"], "attackAnimations": ["Attack1"],
              "idleAnimations": ["Idle1"], "fallAnimations": ["Fall"], "knockdownAnimations": ["Knockdown"],
              "cheeringAnimations": ["Cheering"], "idleAnimationGapTime": 1, "timeAfterStandingThatCanIdle": 0.5, "runningDrag": 4, "stoppingDrag": 2, "blockingDrag": 1, "staticDrag": 10,
              "spawnSound": "" {{extra}}
            }
          },
          "children": [ { "name": "Skeleton", "components": { "SkeletonAnimation": { "skeletonData": "skeletons/mover" } } } ]
        }
        """;

    /// <summary>
    /// The skeleton's key is the skeletonData path of the template plus ".json". The soldier passes
    /// no extra fields, while the shield-bearer adds its blocking set with the leading comma that
    /// FighterTemplate needs.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Files = new Dictionary<string, string>
    {
        ["skeletons/mover.json"] = Skeleton,
        ["Units/Soldier.json"] = FighterTemplate("VOVUDADIRO", ""),
        ["Units/Shieldbearer.json"] = FighterTemplate("ZOVIROVU", """
            , "blockAnimations": ["Block1", "Block2"], "runWhileBlockingAnimations": ["RunBlock"],
            "standWhileBlockingAnimations": ["StandBlock"], "attackWhileBlockingAnimations": ["AttackBlock"],
            "neutralAnimationAfterBlocking": "Neutral", "blockSound": "BlockGeneric"
            """),
        ["sounds/test/melee.json"] = """{ "sounds": [ { "family": "BlockGeneric", "layers": [ { "source": "sine", "frequency": 440, "duration": 0.3 } ] } ] }""",
    };
}
