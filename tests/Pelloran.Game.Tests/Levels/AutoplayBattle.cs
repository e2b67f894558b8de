using Pelloran.Game.Frontend;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Levels;

/// <summary>A level's battle started in-process with the game's content, the computer playing both sides, as the headless host runs it.</summary>
internal static class AutoplayBattle
{
    /// <summary>The battle of <paramref name="level"/> on <paramref name="seed"/>, keeping its data in <paramref name="data"/>; exceptions are rethrown.</summary>
    public static GameApplication Start(string data, string level, int seed)
    {
        var app = new GameApplication(new GameLaunch
        {
            DataDirectory = data, ContentDirectory = ContentFolder.Path, ClockStart = 1000, Seed = seed, Autoplay = true,
        });
        app.World.RethrowExceptions = true;
        GameController.Autoplay = true;
        Assert.True(app.HandOverLevel(level));
        app.Start(SceneCatalog.Game);
        return app;
    }
}
