using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Pelloran.Desktop.Rendering;

/// <summary>
/// Off-screen frames: the caller's drawing goes into a 4x multisampled render target, which is resolved and read back.
/// Never the back buffer, which reads as zeros when there is no window (SDL's offscreen driver).
/// </summary>
public static class Screenshot
{
    public const int MultiSampleCount = 4;

    /// <summary>
    /// Runs <paramref name="draw"/> with a <paramref name="width"/> x <paramref name="height"/> multisampled target
    /// bound (viewport set to it) and returns the resolved pixels, top row first, straight RGBA. The previous render
    /// targets are bound again afterwards.
    /// </summary>
    public static Color[] Capture(GraphicsDevice device, int width, int height, Action draw)
    {
        using var resolved = Render(device, width, height, draw);
        var pixels = new Color[width * height];
        resolved.GetData(pixels);
        return pixels;
    }

    /// <summary>Like <see cref="Capture"/>, saved as a PNG file (its folder is made if missing).</summary>
    public static void SavePng(GraphicsDevice device, int width, int height, Action draw, string path)
    {
        using var resolved = Render(device, width, height, draw);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        resolved.SaveAsPng(file, width, height);
    }

    /// <summary>
    /// Draws into the multisampled target, then copies it through a plain one: reading a plain target back is the
    /// same on every driver, whatever each does with multisampled storage.
    /// </summary>
    private static RenderTarget2D Render(GraphicsDevice device, int width, int height, Action draw)
    {
        var previous = device.GetRenderTargets();
        var plain = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        try
        {
            using var multisampled = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None,
                MultiSampleCount, RenderTargetUsage.PreserveContents);
            device.SetRenderTarget(multisampled);
            draw();
            device.SetRenderTarget(plain);
            using var copier = new SpriteBatch(device);
            copier.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            copier.Draw(multisampled, Vector2.Zero, Color.White);
            copier.End();
            return plain;
        }
        catch
        {
            plain.Dispose();
            throw;
        }
        finally
        {
            device.SetRenderTargets(previous);
        }
    }
}
