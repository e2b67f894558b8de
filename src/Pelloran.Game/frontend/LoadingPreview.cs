using Pelloran.Engine.Objects;

namespace Pelloran.Game.Frontend;

/// <summary>
/// A route for looking at the loading screen: as soon as its scene starts it loads another one through the loading
/// screen with the miner art, as every entry into a battle does.
/// </summary>
public sealed class LoadingPreview : Behaviour
{
    public string sceneToLoad = SceneCatalog.Game;

    protected override void Start()
    {
        // Reached straight from the command line, perhaps before anything made the loading screen.
        LoadingScreen.Init(World);
        StartCoroutine(LoadingScreen.LoadScene(sceneToLoad, true, LoadingScreen.MinerArtMinimumSeconds));
    }
}
