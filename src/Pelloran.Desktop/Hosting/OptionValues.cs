using System.CommandLine.Parsing;
using System.Globalization;

namespace Pelloran.Desktop.Hosting;

/// <summary>
/// Readers of the command line's values, culture-invariant, each refusing what it cannot use with a line that names
/// the option, what it takes and what it was given. A number that is not finite is never a time.
/// </summary>
internal static class OptionValues
{
    public const int LargestWindowSide = 8192;

    public static int Seed(ArgumentResult result) =>
        Read<int>(result, "a whole number", text => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) ? seed : null);

    public static double? PositiveSeconds(ArgumentResult result) =>
        Read<double>(result, "a number of seconds above 0", text => Seconds(text) is { } s && s > 0 ? s : null);

    public static double NonNegativeSeconds(ArgumentResult result) =>
        Read<double>(result, "a number of seconds, 0 or more", text => Seconds(text) is { } s && s >= 0 ? s : null);

    public static WindowSize? Size(ArgumentResult result) =>
        Read<WindowSize>(result, $"WIDTHxHEIGHT in pixels, from {Smallest} to {new WindowSize(LargestWindowSide, LargestWindowSide)}", text =>
            text.Split('x') is [var w, var h] && Side(w, Smallest.Width) is { } width && Side(h, Smallest.Height) is { } height
                ? new WindowSize(width, height)
                : null);

    private static WindowSize Smallest => new(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight);

    private static double? Seconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) ? value : null;

    private static int? Side(string text, int smallest) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var side) && side >= smallest && side <= LargestWindowSide ? side : null;

    /// <summary>The option's one value read by <paramref name="read"/>; an error on the result when it reads none.</summary>
    private static T Read<T>(ArgumentResult result, string takes, Func<string, T?> read) where T : struct
    {
        // More than one value is the parser's own error.
        if (result.Tokens is not [var token]) return default;
        if (read(token.Value) is { } value) return value;
        result.AddError($"{OptionName(result)} takes {takes}, not '{token.Value}'");
        return default;
    }

    private static string OptionName(ArgumentResult result) => result.Parent is OptionResult option ? option.Option.Name : "the option";
}

/// <summary>A window's inner size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";
}
