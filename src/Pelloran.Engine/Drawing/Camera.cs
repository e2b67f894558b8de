using System.Numerics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Drawing;

/// <summary>
/// An orthographic camera looking along +z at its object's x and y (its z and rotation play no part in the picture).
/// Screen points are in pixels with the origin at the bottom-left corner and y up, as pointers and the safe area are;
/// a point's z carries the distance along the view axis from the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private const float SmallestSize = 1e-4f;

    /// <summary>Half the visible height, in world units.</summary>
    public float orthographicSize = 5f;

    public Color backgroundColor = Color.Black;

    /// <summary>The screen of the camera's world.</summary>
    public Screen Screen => World.GetScreen();

    public float Aspect => Screen.Aspect;

    public float ViewHeight => 2f * Size;

    /// <summary>Visible width in world units: twice the size times the pixel width, then divided by the pixel height.</summary>
    public float ViewWidth => 2f * Size * Screen.Width / Screen.Height;

    public float PixelsPerUnit => Screen.Height / (2f * Size);

    /// <summary>World units to screen pixels (both y up).</summary>
    public Matrix3x2 WorldToScreen
    {
        get
        {
            var screen = Screen;
            var scale = PixelsPerUnit;
            var eye = Transform.Position;
            return new Matrix3x2(
                scale, 0f,
                0f, scale,
                screen.Width * 0.5f - eye.X * scale, screen.Height * 0.5f - eye.Y * scale);
        }
    }

    /// <summary>
    /// World units to the pixels the draw list's screen space and the renderer use (origin top-left, y down): what the
    /// host hands the renderer with the list.
    /// </summary>
    public Matrix3x2 WorldToDrawPixels => WorldToScreen * Screen.ScreenToDrawPixels;

    /// <summary>The camera tagged "MainCamera" in the world, if an active one has a camera.</summary>
    public static Camera? FindMain(World world) => world.FindWithTag(MainCameraTag)?.GetComponent<Camera>();

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var xy = Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreen);
        return new Vector3(xy, world.Z - Transform.Position.Z);
    }

    public Vector2 WorldToScreenPoint(Vector2 world) => Vector2.Transform(world, WorldToScreen);

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var xy = ScreenToWorldPoint(new Vector2(screen.X, screen.Y));
        return new Vector3(xy, Transform.Position.Z + screen.Z);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        Matrix3x2.Invert(WorldToScreen, out var inverse);
        return Vector2.Transform(screen, inverse);
    }

    private float Size => Math.Max(orthographicSize, SmallestSize);
}
