using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pelloran.Desktop.Hosting;

namespace Pelloran.Desktop.Tests.Rendering;

/// <summary>
/// The smallest game that gives a test a live graphics device: it runs a few frames, hands the device to the probe
/// once, and exits. Without an X display it asks SDL for its offscreen driver.
/// </summary>
internal sealed class ProbeGame : Microsoft.Xna.Framework.Game
{
    private const int FramesBeforeProbe = 3;

    private readonly Action<GraphicsDevice> _probe;
    private int _frames;
    private Exception? _failure;

    private ProbeGame(Action<GraphicsDevice> probe)
    {
        _probe = probe;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 320, PreferredBackBufferHeight = 180 };
    }

    public static void Run(Action<GraphicsDevice> probe)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            NativeEnvironment.Set("SDL_VIDEODRIVER", "offscreen");
        using var game = new ProbeGame(probe);
        game.Run();
        if (game._failure is not null) throw new InvalidOperationException("The probe failed", game._failure);
        Assert.True(game._frames >= FramesBeforeProbe, "the game never drew");
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        if (++_frames == FramesBeforeProbe)
        {
            try
            {
                _probe(GraphicsDevice);
            }
            catch (Exception ex)
            {
                _failure = ex;
            }
            Exit();
        }
        base.Draw(gameTime);
    }
}
