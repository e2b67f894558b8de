using System.Globalization;

namespace Pelloran.Engine.UI;

/// <summary>
/// Numbers as labels show them: a custom numeric format ("####0", "##0.##", "###" for nothing at zero) in the invariant
/// culture. A value that rounds to zero shows no minus sign.
/// </summary>
public static class UIFormat
{
    public static string Number(long value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    public static string Number(int value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    public static string Number(float value, string format) => Unsigned(value.ToString(format, CultureInfo.InvariantCulture));

    public static string Number(double value, string format) => Unsigned(value.ToString(format, CultureInfo.InvariantCulture));

    /// <summary>"-0" and the like: a negative fraction rounded away to nothing keeps a sign it should not show.</summary>
    private static string Unsigned(string formatted) =>
        formatted.StartsWith('-') && formatted.AsSpan(1).IndexOfAnyExcept('0', '.') < 0 ? formatted[1..] : formatted;
}
