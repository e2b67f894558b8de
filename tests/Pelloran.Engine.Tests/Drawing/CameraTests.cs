/*
 * Pins down the arithmetic between world units, screen pixels counted up from the bottom left, and
 * draw pixels counted down from the top left. Tests build their own World and add a camera to it
 * with MakeCamera. The orthographic size is half the view's height in units, so pixels per unit
 * are the screen height over twice the size: 1080 / 10 = 108. The last test covers how
 * Camera.FindMain picks a camera.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Tests.Drawing;

public class CameraTests
{
    /// <summary>
    /// Sets the tag that FindMain looks for; a camera added without it is not found.
    /// </summary>
    private static Camera MakeCamera(World world, Vector3 position, float size = 5f)
    {
        var go = world.CreateObject("Camera");
        go.Tag = Camera.MainCameraTag;
        go.Transform.Position = position;
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = size;
        return camera;
    }

    [Fact]
    public void Size_five_on_full_hd_shows_about_17_point_78_units_across()
    {
        var world = new World();
        world.GetScreen().Set(1920, 1080);
        var camera = MakeCamera(world, Vector3.Zero);

        // The width follows from the height and the aspect: 10 units times 16/9.
        Assert.Equal(17.7778f, camera.ViewWidth, 1e-3f);
        Assert.Equal(10f, camera.ViewHeight);
        Assert.Equal(108f, camera.PixelsPerUnit, 1e-4f);
        Assert.Equal(16f / 9f, camera.Aspect, 1e-5f);
    }

    /// <summary>
    /// One unit right and up of the camera adds 108 to each coordinate of the screen centre, giving
    /// 1068 and 648. The last two rows are opposite corners, 960 / 108 = 8.89 units across and 5 up
    /// or down from the camera.
    /// </summary>
    public static TheoryData<Vector2, Vector2> KnownPoints => new()
    {
        // The camera sits at (2, 1) on a 1920x1080 screen with size 5: 108 pixels per unit.
        { new Vector2(2, 1), new Vector2(960, 540) },
        { new Vector2(3, 2), new Vector2(1068, 648) },
        { new Vector2(2 - 960 / 108f, 1 - 5), new Vector2(0, 0) },
        { new Vector2(2 + 960 / 108f, 1 + 5), new Vector2(1920, 1080) },
    };

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void World_to_screen_is_pixels_from_the_bottom_left_with_y_up(Vector2 world, Vector2 screen)
    {
        var w = new World();
        w.GetScreen().Set(1920, 1080);
        var camera = MakeCamera(w, new Vector3(2, 1, -10));

        var toScreen = camera.WorldToScreenPoint(new Vector3(world, 0f));
        Assert.Equal(screen.X, toScreen.X, 1e-2f);
        Assert.Equal(screen.Y, toScreen.Y, 1e-2f);
        // Z is the depth in front of the camera: the point at 0 less the camera at -10. Handing
        // the same 10 back below returns the point to the plane z = 0.
        Assert.Equal(10f, toScreen.Z);

        var back = camera.ScreenToWorldPoint(new Vector3(screen, 10f));
        Assert.Equal(world.X, back.X, 1e-3f);
        Assert.Equal(world.Y, back.Y, 1e-3f);
        Assert.Equal(0f, back.Z);

        // The renderer's pixels are the same point seen from the top-left corner.
        var drawn = Vector2.Transform(world, camera.WorldToDrawPixels);
        Assert.Equal(screen.X, drawn.X, 1e-2f);
        // Only y is turned over: 648 from the bottom is 432 from the top.
        Assert.Equal(1080f - screen.Y, drawn.Y, 1e-2f);
    }

    [Fact]
    public void A_pointer_near_the_top_of_the_screen_is_over_the_top_of_the_world_view()
    {
        var world = new World();
        world.GetScreen().Set(1920, 1080);
        var camera = MakeCamera(world, new Vector3(2, 1, -10));
        var pointer = new Vector2(1700, 1000);
        var input = world.GetInput();
        // The press is pumped into the input before BeginFrame, and the position is read after it,
        // so the frame has already taken in the pointer.
        new ScriptedInput().Press(1, pointer).Pump(input);
        input.BeginFrame(1f / 60f);

        var at = camera.ScreenToWorldPoint(input.MousePosition);
        // 80 pixels below the top edge: 80 / 108 units below the top of the view, which is 5 units above the eye.
        Assert.Equal(1f + 5f - 80f / 108f, at.Y, 1e-3f);
        // The pointer is 1700 - 960 = 740 pixels right of the centre, and the camera stands at x =
        // 2.
        Assert.Equal(2f + 740f / 108f, at.X, 1e-3f);
        var back = camera.WorldToScreenPoint(at);
        Assert.Equal(pointer.X, back.X, 1e-2f);
        Assert.Equal(pointer.Y, back.Y, 1e-2f);
        // Drawn into the 80th pixel row from the top, right under the pointer.
        Assert.Equal(80f, Vector2.Transform(at, camera.WorldToDrawPixels).Y, 1e-2f);
    }

    [Fact]
    public void Conversions_round_trip_and_follow_the_camera_and_the_screen()
    {
        var world = new World();
        // Made once, before the loop changes the screen, so the conversions must use the current
        // screen size and not one kept from creation.
        var camera = MakeCamera(world, new Vector3(-7.5f, -3.5f, 0), size: 2.5f);
        var random = new Random(3);
        foreach (var (w, h) in new[] { (1280, 720), (800, 1280), (3000, 1000) })
        {
            world.GetScreen().Set(w, h);
            for (var i = 0; i < 50; i++)
            {
                // Points reach well outside the view, which is only 5 units high, so the round
                // trip must hold off screen too. The fixed seed repeats them on every run.
                var p = new Vector2(random.NextSingle() * 40 - 20, random.NextSingle() * 20 - 10);
                var back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(p));
                Assert.Equal(p.X, back.X, 1e-3f);
                Assert.Equal(p.Y, back.Y, 1e-3f);
            }
            // The camera's own position lands on the screen centre at every size and shape.
            Assert.Equal(new Vector2(w / 2f, h / 2f), camera.WorldToScreenPoint(new Vector2(-7.5f, -3.5f)));
        }
        // The screen is still 3000 wide from the last pass, so x = 1 must now map to 1500.
        camera.Transform.Position = new Vector3(1, 0, 0);
        Assert.Equal(world.GetScreen().Width / 2f, camera.WorldToScreenPoint(new Vector2(1, 0)).X, 1e-3f);
    }

    [Fact]
    public void The_main_camera_is_found_by_its_tag_while_active()
    {
        var world = new World();
        Assert.Null(Camera.FindMain(world));
        // Having a camera component is not enough without the tag.
        world.CreateObject("Other").AddComponent<Camera>();
        Assert.Null(Camera.FindMain(world));

        var main = MakeCamera(world, Vector3.Zero);
        Assert.Same(main, Camera.FindMain(world));
        main.GameObject.SetActive(false);
        Assert.Null(Camera.FindMain(world));
    }
}
