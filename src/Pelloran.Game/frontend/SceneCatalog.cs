using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Engine.Scenes;

namespace Pelloran.Game.Frontend;

/// <summary>Every scene of the game by the name screens load it by.</summary>
public static class SceneCatalog
{
    public const string Game = "Game";

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(Game, world => InstantiateTemplate(world, "Scenes/BattlefieldBand"));
    }

    private static void InstantiateTemplate(World world, string path)
    {
        var template = world.Services.Get<Resources>().LoadTemplate(path)
                       ?? throw new ContentException($"the scene template '{path}' is missing");
        world.Instantiate(template);
    }
}
