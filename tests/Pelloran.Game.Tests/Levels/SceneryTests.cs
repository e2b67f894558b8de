/*
 * Checks how a level puts its sky, hills and ground into the scene and what follows from their
 * measured bounds: the screen edges, the statues' places and the range the hills move in. Start
 * creates a tagged object for each layer, assigns the wanted templates and only then loads the
 * level, which swaps them in. Parallax is driven by hand through MoveCamera, or computed directly
 * by the static Level.ParallaxShare. The last tests cover the choice of music, which is also made
 * on loading.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Levels;

[Collection(ProcessWideState.Name)]
public sealed class SceneryTests : IDisposable
{
    private LevelFixture? _fixture;

    public void Dispose() => _fixture?.Dispose();

    /// <summary>The scene's three placeholders, then the level with the layers the test names loaded onto them.</summary>
    private LevelFixture Start(string? sky = null, string? ground = null, string? hills = null)
    {
        // Loading has to wait, because it looks for the tagged objects and reads the three prefabs
        // set below.
        var fixture = _fixture = new LevelFixture(load: false);
        foreach (var tag in new[] { Level.BackgroundTag, Level.MiddlegroundTag, Level.ForegroundTag })
            fixture.World.CreateObject("Placeholder " + tag).Tag = tag;
        var resources = fixture.Battle.Resources;
        // A layer the test leaves out becomes null here, overriding whatever the fixture's level
        // came with.
        fixture.Level.backgroundPrefab = sky is null ? null : resources.LoadTemplate(sky);
        fixture.Level.foregroundPrefab = ground is null ? null : resources.LoadTemplate(ground);
        fixture.Level.middlegroundPrefab = hills is null ? null : resources.LoadTemplate(hills);
        fixture.Load();
        return fixture;
    }

    /// <summary>
    /// Single is a check as well: it throws if the old object is still there beside the new layer,
    /// or if neither is.
    /// </summary>
    private static GameObject Tagged(LevelFixture fixture, string tag) => fixture.World.FindGameObjectsWithTag(tag).Single();

    [Fact]
    public void The_ground_moves_the_screen_edges_onto_its_ends_and_the_statues_follow()
    {
        var fixture = Start(ground: LevelContent.GroundPath);

        var ground = Tagged(fixture, Level.ForegroundTag);
        Assert.Same(fixture.Level.foregroundObject, ground);
        Assert.Equal(Level.ForegroundTag, ground.Name);
        Assert.Equal(-30f, fixture.Level.foregroundBounds.Min.X);
        Assert.Equal(30f, fixture.Level.foregroundBounds.Max.X);
        // The edges stood at -40 and 40 before the ground moved them. The statues keep their
        // distance of 7 from the edges, which gives -23 and 23.
        Assert.Equal(-30f, LevelFixture.InnerFace(fixture.LeftEdge, left: true), 4);
        Assert.Equal(30f, LevelFixture.InnerFace(fixture.RightEdge, left: false), 4);
        Assert.Equal(-23f, fixture.Friendly.statue!.Transform.Position.X, 4);
        Assert.Equal(23f, fixture.Enemy.statue!.Transform.Position.X, 4);
        Assert.All(ground.GetComponentsInChildren<Renderer>(), r => Assert.Equal(SortingLayers.Stage, r.sortingLayerName));
    }

    [Fact]
    public void The_ground_is_measured_from_the_world_origin()
    {
        var fixture = Start(ground: LevelContent.OffsetGroundPath);

        // This ground runs from 0 to 50, so the bounds must keep its real position and not be
        // centred on the origin.
        Assert.Equal(0f, fixture.Level.foregroundBounds.Min.X);
        Assert.Equal(50f, fixture.Level.foregroundBounds.Max.X);
    }

    [Fact]
    public void Without_a_ground_the_edges_stay_and_there_is_no_parallax()
    {
        var fixture = Start(hills: LevelContent.HillsPath);
        var hills = fixture.Level.middlegroundObject!;
        var x = hills.Transform.Position.X;

        Assert.Equal(-40f, LevelFixture.InnerFace(fixture.LeftEdge, left: true), 4);
        // With no ground there is nothing to relate the camera's travel to, so the update must
        // leave the hills where they are.
        fixture.Level.UpdateBackgroundParallax();
        Assert.Equal(x, hills.Transform.Position.X);
    }

    [Fact]
    public void The_hills_start_level_with_the_ground_and_travel_its_width_less_theirs_plus_margins()
    {
        var fixture = Start(ground: LevelContent.GroundPath, hills: LevelContent.HillsPath);

        var level = fixture.Level;
        // Hills 40 wide start at the ground's left end and cover -30 to 10, with their centre at
        // -10. The moving area describes that centre: it begins 0.05 further left, at -10.05, and
        // is 60 - 40 + 0.1 = 20.1 wide, ending at 10.05.
        Assert.Equal(-30f, level.middlegroundBounds.Min.X, 4);
        Assert.Equal(10f, level.middlegroundBounds.Max.X, 4);
        Assert.Equal(-10.05f, level.middlegroundMovingArea.X, 4);
        Assert.Equal(60f - LevelContent.HillsWidth + 0.1f, level.middlegroundMovingArea.Width, 4);
    }

    [Fact]
    public void At_the_cameras_limits_the_hills_stick_out_0_05_past_the_ground()
    {
        var fixture = Start(ground: LevelContent.GroundPath, hills: LevelContent.HillsPath);
        var hills = fixture.Level.middlegroundObject!;
        // The camera's centre can go no nearer to an end of the ground than half a screen, so
        // these two positions are the ends of its travel.
        var halfScreen = fixture.Controller.GameCamera!.ScreenWidth() / 2f;

        MoveCamera(fixture, -30f + halfScreen);
        Assert.Equal(-30.05f, hills.Transform.Position.X - LevelContent.HillsWidth / 2f, 3);

        MoveCamera(fixture, 30f - halfScreen);
        Assert.Equal(30.05f, hills.Transform.Position.X + LevelContent.HillsWidth / 2f, 3);
    }

    /// <summary>
    /// Calls the parallax update itself, so the hills follow the new camera position without a
    /// world step.
    /// </summary>
    private static void MoveCamera(LevelFixture fixture, float x)
    {
        var position = fixture.Camera.Transform.Position;
        fixture.Camera.Transform.Position = position with { X = x };
        fixture.Level.UpdateBackgroundParallax();
    }

    /// <summary>A ground 60 wide from -30, a screen 20 wide: the camera's share of its travel.</summary>
    [Theory]
    [InlineData(-20f, 0f)]
    [InlineData(20f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(-25f, 0f)]
    [InlineData(28f, 1f)]
    public void The_parallax_share_runs_from_0_to_1_across_the_cameras_travel(float cameraX, float share)
    {
        // The camera travels from -20 to 20, half a screen inside each end. At 0 it has covered 20
        // of 40, a share of 0.5; -25 and 28 lie outside the travel and are held to 0 and 1.
        var ground = new Bounds2D(new Vector2(-30f, 0f), new Vector2(30f, 1f));

        Assert.Equal(share, Level.ParallaxShare(cameraX, ground, 20f), 5);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(70f)]
    public void A_ground_no_wider_than_the_screen_gives_no_travel_rather_than_a_division_by_zero(float screenWidth)
    {
        var ground = new Bounds2D(new Vector2(-30f, 0f), new Vector2(30f, 1f));

        // The travel is 60 - 60 = 0 in the first row and 60 - 70 = -10 in the second; both must
        // answer 0, even with the camera in the middle.
        Assert.Equal(0f, Level.ParallaxShare(0f, ground, screenWidth));
    }

    [Fact]
    public void The_sky_goes_under_the_camera_and_shifts_by_half_the_centre_of_its_wide_pieces()
    {
        var fixture = Start(sky: LevelContent.SkyPath);

        var sky = Tagged(fixture, Level.BackgroundTag);
        Assert.Same(fixture.Level.backgroundObject, sky);
        Assert.Same(fixture.Camera.Transform, sky.Transform.Parent);
        // The position is local to the camera, so the sky keeps this offset wherever the camera
        // goes.
        Assert.Equal(new Vector3(-2f, 2f, 10f), sky.Transform.LocalPosition);
        // Keyed by name, so the sky's pieces need distinct names. Wide and Sun go to the stage
        // layer, and Far stays in the background layer.
        var layers = sky.GetComponentsInChildren<MeasuredBox>().ToDictionary(r => r.Name, r => r.sortingLayerName);
        Assert.Equal(SortingLayers.Stage, layers["Wide"]);
        Assert.Equal(SortingLayers.Stage, layers["Sun"]);
        Assert.Equal(SortingLayers.Background, layers["Far"]);
    }

    [Fact]
    public void Each_layer_takes_the_place_of_its_placeholder()
    {
        var fixture = Start(LevelContent.SkyPath, LevelContent.GroundPath, LevelContent.HillsPath);

        // The objects made by Start carry the tag with a prefix in their name, so a name equal to
        // the tag proves that the loaded layer took over.
        foreach (var tag in new[] { Level.BackgroundTag, Level.MiddlegroundTag, Level.ForegroundTag })
            Assert.Equal(tag, Tagged(fixture, tag).Name);
    }

    [Fact]
    public void Destroying_the_background_takes_every_layer_away_at_once()
    {
        var fixture = Start(LevelContent.SkyPath, LevelContent.GroundPath, LevelContent.HillsPath);

        fixture.Level.DestroyBackground();

        // No step runs in between, so the layers must be gone when DestroyBackground returns and
        // not at the end of a frame.
        foreach (var tag in new[] { Level.BackgroundTag, Level.MiddlegroundTag, Level.ForegroundTag })
            Assert.Empty(fixture.World.FindGameObjectsWithTag(tag));
    }

    [Fact]
    public void A_level_with_music_of_its_own_puts_it_on_the_battles_music_source()
    {
        // The clip is made by the fixture and can be named only once that exists, so loading is
        // held back until the level refers to it.
        _fixture = new LevelFixture(level => level.backgroundMusic = "placeholder", load: false);
        var anthem = _fixture.MusicClip("Anthem");
        _fixture.Level.backgroundMusic = anthem.Name;

        _fixture.Load();

        Assert.Same(anthem, _fixture.MusicOnTheBattle);
    }

    /// <summary>
    /// A name that matches no clip is treated like no name: the battle falls back to its loop and
    /// does not go silent.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("NoSuchClip")]
    public void A_level_without_music_of_its_own_plays_the_battles_loop(string music)
    {
        var fixture = _fixture = new LevelFixture(level => level.backgroundMusic = music);

        Assert.Same(fixture.MusicClip("Loop"), fixture.MusicOnTheBattle);
    }
}
