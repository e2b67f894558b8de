using FontStashSharp;

namespace Pelloran.Desktop.Rendering;

/// <summary>
/// The game's two faces, regular and bold, each falling back to the CJK font for glyphs DejaVu lacks. Glyphs are
/// rasterised on first use at each pixel size.
/// </summary>
public sealed class TextFonts : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string FallbackFile = "DroidSansFallbackFull.ttf";

    /// <summary>Larger text is drawn from this size scaled up, so one glyph never outgrows the atlas page.</summary>
    public const int MaxPixels = 160;

    private readonly FontSystem _regular;
    private readonly FontSystem _bold;

    public TextFonts(string fontsFolder)
    {
        var fallback = File.ReadAllBytes(Path.Combine(fontsFolder, FallbackFile));
        _regular = Load(Path.Combine(fontsFolder, RegularFile), fallback);
        _bold = Load(Path.Combine(fontsFolder, BoldFile), fallback);
    }

    public DynamicSpriteFont Get(bool bold, int pixels) => (bold ? _bold : _regular).GetFont(Math.Clamp(pixels, 1, MaxPixels));

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }

    private static FontSystem Load(string main, byte[] fallback)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
        system.AddFont(File.ReadAllBytes(main));
        system.AddFont(fallback);
        return system;
    }
}
