/*
 * Checks the game's scene catalog against a world that has the real scenes registered. One test
 * looks the scene names up, one opens each placeholder and inspects what it shows, and one follows
 * the Escape key through the loading screen. The Escape test relies on the static previous level
 * that a finished load leaves behind.
 */
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.UI;
using Pelloran.Game.Frontend;

namespace Pelloran.Game.Tests.Frontend;

[Collection(ProcessWideState.Name)]
public sealed class SceneCatalogTests : IDisposable
{
    private readonly LoadingFixture _run = new(gameScenes: true);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The rows come from the catalog itself, so a placeholder added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> PlaceholderNames => [.. SceneCatalog.Placeholders];

    [Fact]
    public void Every_scene_of_the_game_can_be_loaded_by_name()
    {
        // The names are written out rather than taken from the catalog, so renaming or dropping a
        // scene there fails this test.
        string[] names =
        [
            "MainMenu", "CampaignMenu", "Intro", "Map", "Armory", "Game", "Shop", "SagaMenu", "Tournament",
            "EndlessDeadsIntro", "EndlessDeadsPlay", "EndOfDeads", "EndOfGame", "GameGuide", "Achievements", "Credits",
            "PlayMenu",
        ];
        Assert.All(names, name => Assert.True(_run.World.Scenes.HasScene(name), name));
    }

    [Theory]
    [MemberData(nameof(PlaceholderNames))]
    public void A_placeholder_shows_its_scene_name_in_large_letters_over_a_camera(string scene)
    {
        _run.Begin(scene);

        var title = _run.World.FindObjectsOfType<Text>().Single(t => t.GameObject.Name == "Title");
        Assert.Equal(scene, title.text);
        Assert.True(title.fontSize >= 64);
        Assert.NotNull(Camera.FindMain(_run.World));
        _run.Steps(3);
        Assert.Equal(0, _run.World.ExceptionCount);
    }

    /// <summary>
    /// The first press finds no previous level, since the main menu was begun directly and not
    /// loaded. After the load of the shop the same key starts a load back to the main menu, and the
    /// shop then becomes the previous level.
    /// </summary>
    [Fact]
    public void Escape_goes_back_through_the_loading_screen_to_the_scene_left_behind()
    {
        _run.Begin(SceneCatalog.MainMenu);
        _run.Script.KeyPress(_run.Script.NextFrame, Key.Escape);
        _run.Steps(2);
        Assert.False(LoadingScreen.IsLoadPending); // nowhere to go back to yet

        LoadingScreen.LoadLevelAsync(SceneCatalog.Shop, false, LoadingScreen.BlackCoverMinimumSeconds);
        _run.StepUntil(() => _run.ActiveScene == SceneCatalog.Shop, 0.4f, "the shop");
        Assert.Contains(_run.World.FindObjectsOfType<Text>(), t => t.text == "Esc: back to MainMenu");

        _run.Script.KeyPress(_run.Script.NextFrame, Key.Escape);
        _run.Step();
        Assert.True(LoadingScreen.IsLoadPending);
        Assert.Equal(LoadingScreenAnimator.BlackState, _run.Screen.Animator.CurrentState);
        _run.StepUntil(() => _run.ActiveScene == SceneCatalog.MainMenu, 0.4f, "the main menu");
        Assert.Equal(SceneCatalog.Shop, LoadingScreen.previousLevel);
    }
}
