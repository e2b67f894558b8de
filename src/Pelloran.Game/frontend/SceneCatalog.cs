/*
 * Binds scene names to callbacks that fill a world when the scene loads. RegisterAll hands the
 * SceneManager one callback per name, and each ends in InstantiateTemplate, which loads a template
 * by path and instantiates it in the world it was given. The battle and achievements callbacks
 * first register what they need with that world's Resources, while the placeholder names all share
 * one template.
 */
using Pelloran.Achievements;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Engine.Scenes;
using Pelloran.UserInterface;

namespace Pelloran.Game.Frontend;

/// <summary>Every scene of the game by the name screens load it by.</summary>
public static class SceneCatalog
{
    public const string MainMenu = "MainMenu";
    public const string CampaignMenu = "CampaignMenu";
    public const string Intro = "Intro";
    public const string Map = "Map";
    public const string Armory = "Armory";
    public const string Game = "Game";
    public const string Shop = "Shop";
    public const string SagaMenu = "SagaMenu";
    public const string Tournament = "Tournament";
    public const string EndlessDeadsIntro = "EndlessDeadsIntro";
    public const string EndlessDeadsPlay = "EndlessDeadsPlay";
    public const string EndOfDeads = "EndOfDeads";
    public const string EndOfGame = "EndOfGame";
    public const string GameGuide = "GameGuide";
    public const string Achievements = "Achievements";
    public const string Credits = "Credits";
    public const string PlayMenu = "PlayMenu";

    /// <summary>Opens a load of "Game" through the loading screen at once, to look at the miner art.</summary>
    public const string LoadingPreview = "LoadingPreview";

    public const string PlaceholderTemplate = "Scenes/Placeholder";
    public const string BattleTemplate = "Scenes/Game";
    public const string AchievementsTemplate = "Scenes/Achievements";

    /// <summary>The screens that only show their name until they are built.</summary>
    public static readonly IReadOnlyList<string> Placeholders =
    [
        MainMenu, CampaignMenu, Intro, Map, Armory, Shop, SagaMenu, Tournament, EndlessDeadsIntro, EndlessDeadsPlay,
        EndOfDeads, EndOfGame, GameGuide, Credits, PlayMenu,
    ];

    /// <summary>
    /// Only the callbacks are stored here; templates and styles are loaded when a callback runs,
    /// from the Resources of the world passed to it.
    /// </summary>
    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(Game, world =>
        {
            // Runs before the template load below, so what it registers is in place by then; keep
            // that order.
            BattleSceneTemplate.Register(world.Services.Get<Resources>());
            InstantiateTemplate(world, BattleTemplate);
        });
        scenes.Register(Achievements, world =>
        {
            var resources = world.Services.Get<Resources>();
            // A missing style asset is not an error: the default style is used, and the builder
            // below captures whichever was chosen.
            var style = resources.Load<BattleScreenStyle>(BattleSceneTemplate.StylePath) ?? new BattleScreenStyle();
            resources.RegisterBuilder(AchievementsMenuTemplate.BuilderName, () => AchievementsMenuTemplate.Build(style));
            InstantiateTemplate(world, AchievementsTemplate);
        });
        // One template can serve all these names because PlaceholderScreen, when its title is
        // empty, shows the active scene's name. A name given its own registration above should
        // leave the Placeholders list, or it would be registered twice.
        foreach (var name in Placeholders) scenes.Register(name, world => InstantiateTemplate(world, PlaceholderTemplate));
        scenes.Register(LoadingPreview, world => InstantiateTemplate(world, "Scenes/LoadingPreview"));
    }

    private static void InstantiateTemplate(World world, string path)
    {
        // A missing template stops the load with the path in the message, before anything is
        // instantiated.
        var template = world.Services.Get<Resources>().LoadTemplate(path)
                       ?? throw new ContentException($"the scene template '{path}' is missing");
        world.Instantiate(template);
    }
}
