using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Game.Services;

namespace Pelloran.Game;

/// <summary>
/// The hand-over of the chosen level template and opponent from a menu to the battle scene. The handed-over
/// templates keep their values across scene loads until the next <see cref="SetLevelToLoad"/>.
/// </summary>
public static class LevelLoader
{
    public const string LevelsFolder = "Levels/";
    public const string DefaultLevel = "Tests/TestLevel";
    public const string RadedudaLessonReplaced = "Level3";
    public const string RadedudaLesson = "Level3RadedudaTutorial";

    private static Resources? _resources;

    /// <summary>The level template the next battle plays, or none (the battle then plays the default level).</summary>
    public static GameObject? LevelPrefabToLoad { get; private set; }

    /// <summary>The opponent personality template of the next battle, or none.</summary>
    public static GameObject? PersonalityToLoad { get; private set; }

    /// <summary>Where level templates are read from: the composition root sets it once per run.</summary>
    public static void UseResources(Resources resources) => _resources = resources;

    /// <summary>Hands the named level (none when it does not exist) and the opponent (may be none) to the next battle.</summary>
    public static void SetLevelToLoad(string levelToLoad, GameObject? personality)
    {
        LevelPrefabToLoad = LoadLevelPrefab(levelToLoad);
        PersonalityToLoad = personality;
    }

    /// <summary>The level template "Levels/" + name; "Level3" becomes the archer lesson when remote tuning asks for it.</summary>
    public static GameObject? LoadLevelPrefab(string levelToLoad)
    {
        var name = levelToLoad == RadedudaLessonReplaced && RemoteConfig.Instance is { hasRadedudaTutorial: true }
            ? RadedudaLesson
            : levelToLoad;
        return _resources?.LoadTemplate(LevelsFolder + name);
    }

    public static GameObject? LoadDefaultLevelPrefab() => _resources?.LoadTemplate(LevelsFolder + DefaultLevel);
}
