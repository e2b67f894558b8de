/*
 * Checks the small value rules that drawing rests on: sorting layer names and their indices, the
 * screen a world owns, and colour parsing, packing and arithmetic. Much of it pins down fallbacks,
 * such as unknown layer names, sizes below one and colour channels out of range.
 */
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Tests.Drawing;

public class LayersAndColoursTests
{
    [Fact]
    public void Default_layers_come_in_draw_order_and_unknown_names_fall_to_default()
    {
        var layers = new SortingLayers();
        Assert.Equal(["Background", "Middleground", "Default", "Stage", "Foreground", "UI"], layers.Names);
        Assert.True(layers.IndexOf("Background") < layers.IndexOf("Stage"));
        Assert.True(layers.IndexOf("Stage") < layers.IndexOf("Foreground"));
        // An unknown name, null and a name in the wrong case all give the index of Default. Lookup
        // is therefore case-sensitive.
        Assert.Equal(layers.IndexOf("Default"), layers.IndexOf("NoSuchLayer"));
        Assert.Equal(layers.IndexOf("Default"), layers.IndexOf(null));
        Assert.Equal(layers.IndexOf("Default"), layers.IndexOf("stage"));
    }

    /// <summary>
    /// Inserting Effects pushes Foreground, UI and Overlay up by one, while adding Stage again
    /// changes nothing. Six defaults plus two new names give 8, with Overlay at index 7.
    /// </summary>
    [Fact]
    public void The_game_can_add_layers_without_moving_names_already_there()
    {
        var layers = new SortingLayers();
        layers.Add("Overlay");
        layers.Insert(layers.IndexOf("Stage") + 1, "Effects");
        layers.Add("Stage");

        Assert.Equal(layers.Count - 1, layers.IndexOf("Overlay"));
        Assert.Equal(layers.IndexOf("Stage") + 1, layers.IndexOf("Effects"));
        Assert.Equal(layers.IndexOf("Effects") + 1, layers.IndexOf("Foreground"));
        Assert.Equal(8, layers.Count);
        // Default is present even when the given names omit it, so the lookup fallback has a layer
        // to land on.
        Assert.True(new SortingLayers(["Sky", "Ground"]).Contains("Default"));
    }

    [Fact]
    public void A_world_keeps_one_screen_and_one_set_of_layers()
    {
        var world = new World();
        var screen = world.GetScreen();
        Assert.Same(screen, world.GetScreen());
        Assert.Same(world.GetSortingLayers(), world.GetSortingLayers());
        Assert.Equal((1280, 720, 96f), (screen.Width, screen.Height, screen.Dpi));

        // Setting a size also makes the safe area the whole screen, and a DPI of zero leaves 96 in
        // force.
        screen.Set(1920, 1080, 0f);
        Assert.Equal(new PixelRect(0, 0, 1920, 1080), screen.SafeArea);
        Assert.Equal(96f, screen.Dpi);
        screen.Set(0, -5);
        Assert.Equal((1, 1), (screen.Width, screen.Height));
    }

    /// <summary>
    /// The hash is optional, six digits mean full alpha, and in eight digits alpha comes last: 80
    /// reads as 128 / 255.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("ff800080", 1f, 128 / 255f, 0f, 128 / 255f)]
    [InlineData("#000000FF", 0f, 0f, 0f, 1f)]
    public void Hex_colours_read(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));

    [Theory]
    [InlineData("#fff")]
    [InlineData("#gg0000")]
    [InlineData("")]
    [InlineData("#ff00ff0")]
    public void Malformed_hex_is_a_format_error(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));

    [Fact]
    public void Packing_lerp_and_tint()
    {
        // Red sits in the lowest byte and alpha in the highest, so bytes 00, 40, FF, 80 pack to
        // 0x80FF4000.
        Assert.Equal(0x80FF4000u, Color.FromBytes(0x00, 0x40, 0xFF, 0x80).Packed);
        // Packing clamps each channel, so 2 becomes FF and -1 becomes 00. Alpha defaults to full.
        Assert.Equal(0xFF0000FFu, new Color(2f, -1f, 0f).Packed);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 7f));
        // Tinting multiplies channel by channel, alpha included: 0.5 * 0.5 = 0.25.
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.25f), new Color(1f, 1f, 0f, 0.5f) * new Color(0.5f, 0f, 1f, 0.5f));
        Assert.Equal(0.3f, Color.Red.WithAlpha(0.3f).A);
    }
}
