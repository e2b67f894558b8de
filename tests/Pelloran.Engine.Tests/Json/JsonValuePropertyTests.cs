/*
 * Checks JsonValue with generated numbers and strings: what it writes must parse and must read
 * back equal, or as close as the written precision allows. Numbers go through Reload, which prints
 * a value inside an array, parses the text and takes the element back. Because numbers are printed
 * as seven-digit floats, small integers are compared exactly and the rest by relative error.
 * Strings are compared exactly only when their surrogates are paired.
 */
using System.Globalization;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Pelloran.Engine.Json;

namespace Pelloran.Engine.Tests.Json;

public sealed class JsonValuePropertyTests
{
    private static JsonValue Reload(JsonValue value) => JsonValue.Parse(JsonValue.Array().Add(value).ToString())[0];

    /// <summary>
    /// 9,999,999 is the largest integer with seven digits and lies below 2^24 = 16,777,216, so
    /// neither the float nor the printing loses anything in this range.
    /// </summary>
    [Property]
    public Property Ints_below_ten_million_print_plain_and_read_back_exactly() =>
        Prop.ForAll(Gen.Choose(-9_999_999, 9_999_999).ToArbitrary(), value =>
            JsonValue.Number(value).ToString() == value.ToString(CultureInfo.InvariantCulture)
            && Reload(value).AsInt() == value);

    [Property]
    public bool Any_int_reads_back_within_seven_digits(int value)
    {
        var read = Reload(value).AsInt();
        // Rounding to seven digits is off by at most 5e-7 of the value: 16777217 reads back as
        // 16777220, 3 away where about 8.4 is allowed. The casts to double come first because the
        // difference could overflow an int and Math.Abs throws on int.MinValue.
        return Math.Abs((double)read - value) <= Math.Abs((double)value) * 5e-7;
    }

    [Property]
    public bool Any_float_reads_back_stably_and_truncates_toward_zero(float value)
    {
        if (!float.IsFinite(value))
        {
            return Reload(value).IsNull;
        }

        var text = JsonValue.Number(value).ToString();
        var read = Reload(value);
        // Close to the subnormal range a float has fewer significant digits, so the relative bound
        // is not applied below 1e-37.
        var close = Math.Abs(value) < 1e-37f || Math.Abs((double)read.AsFloat() - value) <= Math.Abs((double)value) * 5e-7;
        var stable = JsonValue.Number(read.AsFloat()).ToString() == text;
        var whole = read.AsInt();
        // AsInt clamps at the int range, so larger values are left out. Otherwise the integer must
        // be no further from zero than the float, less than 1 away and of the same sign, unless it
        // is 0: -2.7 gives -2 and -0.5 gives 0.
        var truncated = Math.Abs(read.AsFloat()) >= int.MaxValue
            || (Math.Abs((double)whole) <= Math.Abs((double)read.AsFloat())
                && Math.Abs((double)read.AsFloat()) - Math.Abs((double)whole) < 1
                && (whole == 0 || Math.Sign(whole) == Math.Sign(read.AsFloat())));
        return read.IsNumber && close && stable && truncated;
    }

    [Property]
    public bool Well_formed_strings_round_trip_as_values_and_names(NonNull<string> text)
    {
        var value = text.Get;
        // A lone surrogate is replaced when written, so such a string cannot come back unchanged
        // and is passed over here.
        if (!IsWellFormed(value))
        {
            return true;
        }

        var read = JsonValue.Parse(JsonValue.Object().AddField(value, value).ToString());
        return read.Keys.SequenceEqual([value]) && read[value].AsString() == value;
    }

    /// <summary>
    /// The length holds even for lone surrogates, because one UTF-16 unit is replaced by one
    /// U+FFFD.
    /// </summary>
    [Property]
    public bool Any_string_writes_parseable_json(NonNull<string> text) =>
        JsonValue.TryParse(JsonValue.Object().AddField(text.Get, text.Get).ToString(), out var read)
        && read.Count == 1
        && read.Members.Single().Value.AsString().Length == text.Get.Length;

    private static bool IsWellFormed(string value)
    {
        for (var i = 0; i < value.Length; i++)
        {
            // A proper pair is skipped as a whole, so a surrogate that reaches the next branch has
            // no partner.
            if (char.IsHighSurrogate(value[i]) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(value[i]))
            {
                return false;
            }
        }

        return true;
    }
}
