/*
 * Pins down two operations on dotted version strings: raising the third part, and packing the
 * parts into one integer bundle code. The tests share no state; each passes a string and checks
 * the result or the exact type of the exception.
 */
using Pelloran.Game.Services;

namespace Pelloran.Game.Tests.Services;

[Collection(ProcessWideState.Name)]
public sealed class AppVersionTests
{
    [Theory]
    [InlineData("1.2.9", "1.2.10")]
    [InlineData("1.2.3", "1.2.4")]
    [InlineData("01.002.3", "01.002.4")] // the first two parts stay exactly as written
    public void Increment_raises_the_third_part(string current, string expected)
    {
        Assert.Equal(expected, AppVersion.IncrementVersion(current));
    }

    [Theory]
    [InlineData("1.2")]
    [InlineData("1.2.3.4")]
    [InlineData("")]
    public void Increment_needs_exactly_three_parts(string current)
    {
        var error = Assert.Throws<ArgumentException>(() => AppVersion.IncrementVersion(current));
        Assert.Equal("Invalid version code.", error.Message);
    }

    [Fact]
    public void Increment_of_a_third_part_that_is_no_number_is_a_format_error()
    {
        Assert.Throws<FormatException>(() => AppVersion.IncrementVersion("1.2.x"));
    }

    [Theory]
    [InlineData("1.2.3", 10203)]
    [InlineData("2.10.5", 21005)]
    [InlineData("4", 4)]
    [InlineData("0.0.1", 1)]
    [InlineData("1.2.103", 10303)] // parts of 100 or more overlap the next position
    [InlineData("1.2.3.4", 1020304)]
    public void Bundle_code_weights_each_part_by_a_hundred(string version, int expected)
    {
        // Worked out, 2.10.5 is 2 * 10000 + 10 * 100 + 5 = 21005. The overlap means that codes are
        // not unique: 1.2.103 gives 10000 + 200 + 103 = 10303, the same as 1.3.3.
        Assert.Equal(expected, AppVersion.AndroidBundleCode(version));
    }

    [Theory]
    [InlineData("1.a.3")]
    [InlineData("1.2.3b")]
    [InlineData("1..3")]
    [InlineData("")]
    [InlineData("1.2.99999999999")]
    public void Bundle_code_of_a_part_that_is_no_whole_number_fails(string version)
    {
        // The last row is a whole number too large for an int, and it too must end as a format
        // error.
        var error = Assert.Throws<FormatException>(() => AppVersion.AndroidBundleCode(version));
        Assert.Equal("Can not make code", error.Message);
    }

    [Fact]
    public void Bundle_code_beyond_the_32_bit_range_overflows()
    {
        // 300000 fits an int by itself; its weight of 10000 takes it to 3,000,000,000, above the
        // limit of 2,147,483,647.
        Assert.Throws<OverflowException>(() => AppVersion.AndroidBundleCode("300000.0.0"));
    }
}
