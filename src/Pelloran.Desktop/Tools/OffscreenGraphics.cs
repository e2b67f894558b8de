using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pelloran.Desktop.Hosting;

namespace Pelloran.Desktop.Tools;

/// <summary>
/// A graphics device with no window for tools that only draw pictures: a game that hands its device to the work once,
/// on its first frame, and exits. SDL's offscreen driver, so no display is needed.
/// </summary>
internal sealed class OffscreenGraphics : Microsoft.Xna.Framework.Game
{
    private const int BackBufferSize = 64;

    private readonly Action<GraphicsDevice> _work;
    private Exception? _failure;
    private bool _done;

    private OffscreenGraphics(Action<GraphicsDevice> work)
    {
        _work = work;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = BackBufferSize, PreferredBackBufferHeight = BackBufferSize };
    }

    /// <summary>Runs <paramref name="work"/> with a live device; what it throws is thrown again here.</summary>
    public static void Run(Action<GraphicsDevice> work)
    {
        NativeEnvironment.Set("SDL_VIDEODRIVER", "offscreen");
        using var game = new OffscreenGraphics(work);
        game.Run();
        if (game._failure is not null) throw new InvalidOperationException(game._failure.Message, game._failure);
        if (!game._done) throw new InvalidOperationException("the graphics device never drew a frame");
    }

    protected override void Draw(GameTime gameTime)
    {
        if (!_done)
        {
            _done = true;
            try
            {
                _work(GraphicsDevice);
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
