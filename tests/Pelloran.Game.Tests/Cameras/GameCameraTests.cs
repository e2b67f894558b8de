/*
 * Tests the battle camera in a real battle scene: its bounds, its moves, its link with the
 * background scroll view, and its answer to window size changes. Open must come first in each
 * test, because it creates the fixture that the camera and scroll helpers read. A move can start
 * from either side, by setting the camera position or by scrolling, and the tests check that the
 * other side follows. The class runs in the non-parallel collection because a battle scene uses
 * process-wide instances.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Tests.Controller;

namespace Pelloran.Game.Tests.Cameras;

/// <summary>
/// The battle scene's camera between screen edges whose inner faces the test chooses (L and R), on a 1280 x 720 screen
/// with the camera sized to show W = 20 world units.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class GameCameraTests : IDisposable
{
    private const float W = 20f;
    /// <summary>
    /// Edges are placed by their centre, so this half width is what puts their inner faces exactly
    /// at the chosen l and r.
    /// </summary>
    private const float EdgeHalfWidth = 0.5f;

    private BattleSceneFixture? _battle;

    public void Dispose() => _battle?.Dispose();

    private GameCamera Open(float l = -30f, float r = 30f, string levelFields = BattleSceneFixture.DefaultLevelFields,
        IReadOnlyDictionary<string, string>? extraFiles = null)
    {
        _battle = new BattleSceneFixture(levelFields: levelFields, extraFiles: extraFiles);
        _battle.Open(scene =>
        {
            // The orthographic size is half the visible height: 10 * 720 / 1280 = 5.625, which at
            // this aspect shows 20 units across.
            scene.GetComponentInChildren<Camera>()!.orthographicSize = W / 2f * 720f / 1280f;
            PlaceEdge(scene, "ScreenEdgeLeft", l - EdgeHalfWidth);
            PlaceEdge(scene, "ScreenEdgeRight", r + EdgeHalfWidth);
        });
        return _battle.Controller.GameCamera!;
    }

    private static void PlaceEdge(GameObject scene, string name, float x)
    {
        var edge = scene.Transform.Find(name)!;
        edge.Position = edge.Position with { X = x };
    }

    private float CameraX => CameraObject.Transform.Position.X;

    /// <summary>
    /// Looked up on each access, so it needs an opened battle and a main camera in its world.
    /// </summary>
    private GameObject CameraObject => Camera.FindMain(_battle!.World)!.GameObject;

    private ScrollRect Scroll => _battle!.Controller.GameCamera!.backgroundScrollRect!;

    [Fact]
    public void The_visible_width_is_twice_the_size_times_the_aspect_and_the_battle_opens_at_the_players_end()
    {
        var camera = Open();

        Assert.Equal(W, camera.ScreenWidth(), 4);
        // The camera's centre stays half a screen inside the edges: -30 + 10 = -20 on the left and
        // 20 on the right.
        Assert.Equal(-20f, CameraX, 4);
        Assert.Equal(0f, Scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(-20f, camera.MinX, 3);
        Assert.Equal(20f, camera.MaxX, 3);
    }

    /// <summary>
    /// The share is held to 0..1, so 3 lands on the target and -1 does not move. The scroll value
    /// is (x + 20) / 40, so x = 1 gives 0.525.
    /// </summary>
    [Theory]
    [InlineData(-20f, 100f, 1f, 20f, 1f)]
    [InlineData(0f, -100f, 1f, -20f, 0f)]
    [InlineData(0f, 10f, 0.1f, 1f, 0.525f)]
    [InlineData(0f, 10f, 3f, 10f, 0.75f)]
    [InlineData(0f, 10f, -1f, 0f, 0.5f)]
    [InlineData(5f, 5f, 0.5f, 5f, 0.625f)]
    public void A_move_goes_its_share_of_the_way_and_stays_within_the_bounds_with_the_scroll_view_in_step(
        float from, float target, float lerp, float x, float scroll)
    {
        var camera = Open();
        camera.SetCameraPosition(from, 1f);

        camera.SetCameraPosition(target, lerp);

        Assert.Equal(x, CameraX, 4);
        Assert.Equal(scroll, Scroll.HorizontalNormalizedPosition, 4);
        // A further frame shows that the scroll view does not pull the camera away from where it
        // was put.
        _battle!.Step();
        Assert.Equal(x, CameraX, 3);
    }

    [Theory]
    [InlineData(9.99f, true)]
    [InlineData(-9.99f, true)]
    [InlineData(10f, false)]
    [InlineData(-10f, false)]
    [InlineData(25f, false)]
    public void A_point_is_on_screen_only_strictly_inside_half_a_screen_from_the_camera(float x, bool onScreen)
    {
        var camera = Open();
        camera.SetCameraPosition(0f, 1f);

        Assert.Equal(onScreen, camera.IsOnScreen(new Vector3(x, -3f, 0f)));
    }

    [Fact]
    public void Scrolling_the_background_moves_the_camera_until_the_battle_is_decided()
    {
        var camera = Open();
        _battle!.Hud.startOfGameScroll!.Close();

        // A quarter of the camera's 40 units of travel from -20 is -10.
        Scroll.HorizontalNormalizedPosition = 0.25f;
        _battle.Step();
        Assert.Equal(-10f, CameraX, 3);

        _battle.Controller.Win();
        // Before the win this scroll value would have moved the camera to 10.
        camera.MoveCamera(new Vector2(0.75f, 0f));
        Assert.Equal(-10f, CameraX, 3);
    }

    [Fact]
    public void A_drag_of_the_background_moves_the_view_with_the_pointer()
    {
        Open();
        _battle!.Hud.startOfGameScroll!.Close();
        // Without inertia the view stops with the pointer, so the distance can be bounded.
        Scroll.inertia = false;

        // The pointer goes 400 pixels left, which is 6.25 units and moves the camera right. The
        // range leaves up to 1.25 units, or 80 pixels, for recognising the drag.
        _battle.Script.Drag(_battle.Script.NextFrame, _battle.Script.NextFrame + 20, new Vector2(900f, 360f), new Vector2(500f, 360f));
        _battle.Step(25);

        // At most the 400 pixels dragged, of a 1280-pixel screen that shows 20 units, less what it takes to tell a drag.
        Assert.InRange(CameraX, -20f + 5f, -20f + 6.25f);
        Assert.Equal(-20f + 40f * Scroll.HorizontalNormalizedPosition, CameraX, 3);
    }

    /// <summary>
    /// The camera is held at the middle of the playfield: edges at -2 and 6 give x = 2 and a width
    /// of 8.
    /// </summary>
    [Theory]
    [InlineData(-10f, 10f, 0f, 20f)]
    [InlineData(-5f, 5f, 0f, 10f)]
    [InlineData(-2f, 6f, 2f, 8f)]
    public void A_playfield_no_wider_than_the_screen_narrows_the_view_to_it_and_holds_the_camera_there(float l, float r, float x, float width)
    {
        var camera = Open(l, r);

        camera.SetCameraPosition(3f, 1f);
        // Both ways of moving are tried, and neither may shift a camera that has no room to
        // travel.
        Scroll.HorizontalNormalizedPosition = 1f;
        _battle!.Step(3);

        Assert.Equal(x, CameraX, 4);
        Assert.Equal(width, camera.ScreenWidth(), 3);
        Assert.Equal(0f, Scroll.HorizontalNormalizedPosition);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(600, 1000)]
    [InlineData(2560, 1440)]
    [InlineData(2560, 600)]
    [InlineData(6000, 300)]
    public void At_any_window_size_the_view_reaches_each_end_of_the_playfield_and_never_past_it(int width, int height)
    {
        var camera = Open();
        _battle!.Hud.startOfGameScroll!.Close();
        // The size stays at 5.625, so the width follows the aspect: 1024 x 768 shows 15 units,
        // while 6000 x 300 would show 225 and is narrowed to the playfield's 60.
        _battle.World.GetScreen().Set(width, height);
        _battle.Step();

        // Targets far outside the playfield force the camera against each end in turn.
        foreach (var (target, scroll) in new[] { (-1000f, 0f), (1000f, 1f) })
        {
            camera.SetCameraPosition(target, 1f);
            _battle.Step();
            var half = camera.ScreenWidth() / 2f;
            Assert.InRange(CameraX - half, -30.001f, 30f);
            Assert.InRange(CameraX + half, -30f, 30.001f);
            Assert.Equal(target < 0f ? -30f : 30f, target < 0f ? CameraX - half : CameraX + half, 3);
            // When the view fills the playfield both bounds meet and the scroll position no longer
            // tells the ends apart, so it is checked only where there is travel.
            if (camera.MaxX > camera.MinX) Assert.Equal(scroll, Scroll.HorizontalNormalizedPosition, 3);
        }
        // The scroll view spans the playfield at this screen's pixels per world unit.
        Assert.Equal(60f * width / camera.ScreenWidth(), camera.backgroundContent!.sizeDelta.X, 0);
    }

    [Fact]
    public void A_window_widened_while_the_camera_is_at_an_end_brings_the_view_back_inside_and_narrowing_gives_its_size_back()
    {
        var camera = Open();
        _battle!.Hud.startOfGameScroll!.Close();
        camera.SetCameraPosition(1000f, 1f);
        _battle.Step();
        Assert.Equal(20f, CameraX, 3);

        // Twice the width shows 40 units, so the furthest centre is 30 - 20 = 10 and the camera
        // must come back from 20.
        _battle.World.GetScreen().Set(2560, 720);
        _battle.Step();
        Assert.Equal(2f * W, camera.ScreenWidth(), 3);
        Assert.Equal(10f, CameraX, 3);
        Assert.Equal(1f, Scroll.HorizontalNormalizedPosition, 3);

        // Wider than the whole playfield: the view narrows to it. Back at the first size the camera's own size returns, and
        // the camera stays where it looks.
        _battle.World.GetScreen().Set(6400, 720);
        _battle.Step();
        Assert.Equal(60f, camera.ScreenWidth(), 3);
        Assert.Equal(0f, CameraX, 3);
        _battle.World.GetScreen().Set(1280, 720);
        _battle.Step();
        Assert.Equal(W, camera.ScreenWidth(), 3);
        Assert.Equal(0f, CameraX, 3);
        Assert.Equal(0.5f, Scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void The_camera_takes_its_bounds_from_the_edges_after_the_level_has_moved_them_to_its_ground()
    {
        var camera = Open(levelFields: BattleSceneFixture.DefaultLevelFields + """, "foregroundPrefab": "Scenery/TestGround" """,
            extraFiles: new Dictionary<string, string>
            {
                ["Scenery/TestGround.json"] = """{ "components": { "LineRenderer": { "points": [[-45, -3], [45, -3]], "width": 0.2 } } }""",
            });

        // The ground line ends at 45 and is 0.2 wide, so half its width puts the edges at 45.1 in
        // place of the 30 given by Open. The bounds are then -35.1 and 35.1.
        Assert.Equal(-45.1f + W / 2f, camera.MinX, 3);
        Assert.Equal(45.1f - W / 2f, camera.MaxX, 3);
        Assert.Equal(camera.MinX, CameraX, 3);
    }
}
