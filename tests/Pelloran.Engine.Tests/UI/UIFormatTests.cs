/*
 * Checks the text that UIFormat.Number makes from a number and a digit pattern, running each case
 * again on the value cast to int or float.
 */
using Pelloran.Engine.Tests.Storage;
using Pelloran.Engine.UI;

namespace Pelloran.Engine.Tests.UI;

public sealed class UIFormatTests
{
    [Theory]
    [InlineData(0L, "######0", "0")]
    [InlineData(1234567L, "######0", "1234567")]
    [InlineData(12345678L, "#######0", "12345678")]
    [InlineData(123456789L, "####0", "123456789")]
    [InlineData(-42L, "####0", "-42")]
    [InlineData(0L, "###", "")]
    public void Whole_numbers_show_plain_digits_without_grouping(long value, string format, string expected)
    {
        Assert.Equal(expected, UIFormat.Number(value, format));
        // Every row fits in an int; a larger value would not survive this cast.
        Assert.Equal(expected, UIFormat.Number((int)value, format));
    }

    /// <summary>
    /// Halves round away from zero, so 2.5 gives 3 and -12.5 gives -13. A negative that rounds to
    /// zero, such as -0.4, loses its sign.
    /// </summary>
    [Theory]
    [InlineData(12.3, "##0.##", "12.3")]
    [InlineData(7.0, "##0.##", "7")]
    [InlineData(0.0, "##0.##", "0")]
    [InlineData(2.345, "##0.##", "2.35")]
    [InlineData(0.004, "##0.##", "0")]
    [InlineData(-0.004, "##0.##", "0")]
    [InlineData(-0.4, "####0", "0")]
    [InlineData(-1.25, "##0.##", "-1.25")]
    [InlineData(2.5, "####0", "3")]
    [InlineData(-12.5, "####0", "-13")]
    [InlineData(double.NegativeInfinity, "####0", "-Infinity")]
    public void Fractions_round_to_the_format_and_never_show_minus_zero(double value, string format, string expected)
    {
        // The expected texts keep a decimal point while this culture is held.
        using var culture = new CommaDecimalCulture();
        Assert.Equal(expected, UIFormat.Number(value, format));
        Assert.Equal(expected, UIFormat.Number((float)value, format));
    }
}
