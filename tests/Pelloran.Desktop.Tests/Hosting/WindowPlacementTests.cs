/*
 * Covers WindowPlacement without opening a window: FitTo as a calculation on a list of display
 * rectangles, and Save and Load through a PreferenceStore on a real file. Placements are compared
 * as whole values, so size, place and full-screen flag are checked together.
 */
using Pelloran.Desktop.Hosting;
using Pelloran.Engine.Storage;

namespace Pelloran.Desktop.Tests.Hosting;

/// <summary>The window's size and place kept from one run to the next, and brought onto the displays there are now.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>A wide display at the origin, and a smaller one to its right.</summary>
    private static readonly (int X, int Y, int Width, int Height)[] Displays = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    private readonly string _folder = Directory.CreateTempSubdirectory("pelloran-placement").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Centring on the first display gives (1920 - 900) / 2 = 510 and (1080 - 600) / 2 = 240. On
    /// the second, the furthest left edge that fits is 1920 + 1280 - 900 = 2300. The full-screen
    /// flag comes through unchanged.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement> Fits => new()
    {
        { "on a display, as it was", new(900, 600, (100, 50), false), new(900, 600, (100, 50), false) },
        { "no place: centred on the first", new(900, 600, null, true), new(900, 600, (510, 240), true) },
        { "on no display any more: centred on the first", new(900, 600, (-5000, 40), false), new(900, 600, (510, 240), false) },
        { "hanging off the second: pulled onto it", new(900, 600, (3000, 100), false), new(900, 600, (2300, 100), false) },
        { "larger than its display: as large", new(2500, 1400, (0, 0), false), new(1920, 1080, (0, 0), false) },
        { "smaller than the least", new(200, 100, (10, 10), false), new(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight, (10, 10), false) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_kept_placement_is_brought_wholly_onto_a_display_there_is(string _, WindowPlacement kept, WindowPlacement fitted)
    {
        Assert.Equal(fitted, kept.FitTo(Displays));
    }

    [Fact]
    public void Without_a_known_display_the_placement_stays_as_kept()
    {
        var kept = new WindowPlacement(900, 600, (-5000, 40), false);

        Assert.Equal(kept, kept.FitTo([]));
    }

    [Fact]
    public void A_placement_saved_in_the_preference_store_is_read_back_by_the_next_run_and_a_fresh_store_gives_the_default()
    {
        var path = Path.Combine(_folder, "preferences.json");
        var fresh = new PreferenceStore(path);
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(fresh));

        // The placement goes into the store, and fresh.Save then writes the store to its file;
        // reading through a second store on the same path shows that the values came from disk.
        // The place at -20 comes back as it was, since Load does no fitting.
        new WindowPlacement(1000, 700, (-20, 35), true).Save(fresh);
        fresh.Save();

        Assert.Equal(new WindowPlacement(1000, 700, (-20, 35), true), WindowPlacement.Load(new PreferenceStore(path)));
    }
}
