/*
 * Checks that one menu music object plays on across the menu scenes, goes away for the battle and
 * comes back afterwards. The constructor registers small scenes in a SoundWorld: the menu scenes
 * create the music at the root, "Game" has none, and "Map" nests it under a canvas. Each test
 * moves between them with Load and then looks at MenuMusic.Instance, the objects in the world and
 * the audio source.
 */
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Game.Services;

namespace Pelloran.Game.Tests.Sound;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// MenuMusic.Instance is static.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class MenuMusicTests : IDisposable
{
    private readonly SoundWorld _sound = new();

    public MenuMusicTests()
    {
        foreach (var scene in MenuMusic.MenuScenes) World.Scenes.Register(scene, AddMusic);
        World.Scenes.Register("Game", _ => { });
        World.Scenes.Register("Map", w => AddMusic(w, w.CreateObject("Canvas").Transform));
    }

    public void Dispose() => _sound.Dispose();

    private World World => _sound.World;

    private static void AddMusic(World world) => AddMusic(world, null);

    private static void AddMusic(World world, Transform? parent) =>
        world.Instantiate(world.Services.Get<Resources>().LoadTemplate(MenuMusic.TemplatePath)!, parent);

    /// <summary>
    /// Steps the world once after the load, so the assertions see the scene after a frame has run.
    /// </summary>
    private void Load(string scene)
    {
        World.Scenes.LoadScene(scene);
        World.Step();
    }

    /// <summary>
    /// Counts inactive objects too, so a duplicate that was merely switched off would still show
    /// up.
    /// </summary>
    private int MusicObjects() => World.FindObjectsOfType<MenuMusic>(includeInactive: true).Count;

    [Fact]
    public void The_menu_music_loops_on_the_music_group()
    {
        Load("MainMenu");

        var source = MenuMusic.Instance!.GetComponent<SoundSource>()!.Source;
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal("Music", source.OutputGroup?.Name);
        Assert.Equal(0f, source.SpatialBlend);
        Assert.Equal("MenuMusic_1", source.Clip!.Name);
    }

    [Theory]
    [InlineData("Armory")]
    [InlineData("Shop")]
    [InlineData("MainMenu")]
    [InlineData("Credits")]
    [InlineData("Achievements")]
    [InlineData("CampaignMenu")]
    [InlineData("GameGuide")]
    [InlineData("PlayMenu")]
    [InlineData("SagaMenu")]
    public void Menu_scenes_keep_the_music_playing_and_drop_their_own_copy(string scene)
    {
        Load("MainMenu");
        var music = MenuMusic.Instance!;
        var source = music.GetComponent<SoundSource>()!.Source;
        // Puts the loop one second in, so a restart during the next load would show as a time
        // below 1.
        _sound.Audio.Advance(1.0);

        Load(scene);

        Assert.Same(music, MenuMusic.Instance);
        Assert.Equal(1, MusicObjects());
        Assert.True(source.IsPlaying);
        Assert.True(source.Time >= 1f, "the loop went on without a restart");
        Assert.Contains("Menu music should stop?: " + scene, _sound.Environment.LogLines);
    }

    [Fact]
    public void Credits_keeps_the_music_and_the_battle_removes_it_until_the_menus_come_back()
    {
        Load("MainMenu");
        var music = MenuMusic.Instance!;
        var source = music.GetComponent<SoundSource>()!.Source;
        Load("Credits");
        Assert.Same(music, MenuMusic.Instance);

        Load("Game");

        Assert.Null(MenuMusic.Instance);
        Assert.True(music.IsDestroyed);
        // Destroying the object must also take its source out of the audio system, not just
        // silence it.
        Assert.DoesNotContain(source, _sound.Audio.Sources);
        Assert.Equal(0, MusicObjects());

        Load("MainMenu");
        Assert.NotNull(MenuMusic.Instance);
        Assert.NotSame(music, MenuMusic.Instance);
    }

    /// <summary>
    /// With a parent, the music neither becomes the shared instance nor persists, so the next load
    /// destroys it with its scene.
    /// </summary>
    [Fact]
    public void Music_nested_in_a_scene_is_an_ordinary_object_of_that_scene()
    {
        Load("Map");
        var nested = World.FindObjectOfType<MenuMusic>()!;

        Assert.Null(MenuMusic.Instance);
        Assert.False(World.IsPersistent(nested.GameObject));

        Load("Game");
        Assert.True(nested.IsDestroyed);
    }
}
