/*
 * Pins down the exact text JsonValue writes and how forgiving it is when read. Values are built
 * with the factory methods, AddField, Add and the indexer, printed with ToString and read back
 * through Parse or TryParse. Numbers pass through a float printed with seven digits, and empty
 * containers print as null, so the text is not always a faithful copy of the tree. Readers such as
 * AsInt and the indexers answer with defaults or Null instead of throwing, while adding to the
 * wrong kind of value does throw.
 */
using System.Text.Json;
using Pelloran.Engine.Json;
using Pelloran.Engine.Tests.Storage;

namespace Pelloran.Engine.Tests.Json;

public sealed class JsonValueTests
{
    /// <summary>
    /// Plain notation ends at seven digits: 9999999 prints as it is, 10000000 as 1E+07. The value
    /// 2.5e-40 is subnormal as a float, so the nearest one shows as 2.500001E-40. NaN and infinity
    /// have no JSON number form and become null.
    /// </summary>
    [Theory]
    [InlineData(12d, "12")]
    [InlineData(-5d, "-5")]
    [InlineData(0d, "0")]
    [InlineData(0.1d, "0.1")]
    [InlineData(-0.5d, "-0.5")]
    [InlineData(3.25d, "3.25")]
    [InlineData(1234567d, "1234567")]
    [InlineData(9999999d, "9999999")]
    [InlineData(10000000d, "1E+07")]
    [InlineData(16777217d, "1.677722E+07")]
    [InlineData(123456789d, "1.234568E+08")]
    [InlineData(1e-5d, "1E-05")]
    [InlineData(0.0001d, "0.0001")]
    [InlineData(2.5e-40d, "2.500001E-40")]
    [InlineData(double.NaN, "null")]
    [InlineData(double.PositiveInfinity, "null")]
    public void Numbers_print_as_seven_digit_floats(double value, string expected)
    {
        var text = JsonValue.Number((float)value).ToString();

        Assert.Equal(expected, text);
        // A second parser, System.Text.Json, throws if the printed text is not valid JSON.
        using var _ = JsonDocument.Parse(text);
    }

    /// <summary>
    /// 16777217 becomes the float 16777216, is printed as 1.677722E+07 and so reads back as
    /// 16777220. The text for int.MaxValue stands for 2147484000, which is beyond the int range,
    /// and reading clamps it back to int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(16777217, "1.677722E+07", 16777220)]
    [InlineData(int.MaxValue, "2.147484E+09", int.MaxValue)]
    [InlineData(int.MinValue, "-2.147484E+09", int.MinValue)]
    [InlineData(-9999999, "-9999999", -9999999)]
    public void Wide_ints_lose_digits_through_the_float(int value, string expected, int readBack)
    {
        var text = JsonValue.Array().Add(value).ToString();

        Assert.Equal("[" + expected + "]", text);
        Assert.Equal(readBack, JsonValue.Parse(text)[0].AsInt());
    }

    [Fact]
    public void Fresh_campaign_record_prints_as_the_game_stores_it()
    {
        var record = JsonValue.Object()
            .AddField("level", 1)
            .AddField("difficulty", 0)
            .AddField("upgradePoints", 0)
            .AddField("time", 0f)
            .AddField("hasShownAttackTip", false)
            .AddField("notificationText", "")
            .AddField("upgrades", JsonValue.Object())
            .AddField("bonusLevelsComplete", JsonValue.Array());

        // The two empty containers at the end print as null, not as {} or [], while the empty
        // string stays a string and the float 0 prints without a decimal part.
        Assert.Equal(
            "{\"level\":1,\"difficulty\":0,\"upgradePoints\":0,\"time\":0,\"hasShownAttackTip\":false,"
            + "\"notificationText\":\"\",\"upgrades\":null,\"bonusLevelsComplete\":null}",
            record.ToString());
    }

    [Fact]
    public void Empty_objects_and_arrays_print_as_null_and_read_as_empty()
    {
        Assert.Equal("null", JsonValue.Object().ToString());
        Assert.Equal("null", JsonValue.Array().ToString());
        // Only the innermost empty object turns into null. The objects around it have a member and
        // keep their braces.
        Assert.Equal("{\"a\":{\"b\":null}}", JsonValue.Object().AddField("a", JsonValue.Object().AddField("b", JsonValue.Object())).ToString());

        var parsed = JsonValue.Parse("{\"upgrades\":null,\"empty\":{}}");
        // Because empty containers are stored as null, a null must read like one: it has no
        // members, counts 0, and AsObject turns it into an object. A literal {} in the text still
        // parses as an object.
        Assert.True(parsed["upgrades"].IsNull);
        Assert.Empty(parsed["upgrades"].Members);
        Assert.Equal(0, parsed["upgrades"].Count);
        Assert.True(parsed["upgrades"].AsObject().IsObject);
        Assert.True(parsed["empty"].IsObject);
        Assert.Empty(parsed["missing"].AsObject().Members);
        Assert.True(JsonValue.Parse("null").AsObject().IsObject);
    }

    /// <summary>
    /// Trailing commas, single quotes, NaN and text after the value are all refused. The last case
    /// is well-formed as an escape but names a lone surrogate, which cannot become a string, so the
    /// whole text fails.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("{\"a\":1,}")]
    [InlineData("[1,2")]
    [InlineData("{\"a\":1} trailing")]
    [InlineData("{'a':1}")]
    [InlineData("{\"a\":NaN}")]
    [InlineData("\"\\uD800\"")]
    public void Garbage_parses_to_an_object_without_members(string? text)
    {
        Assert.False(JsonValue.TryParse(text, out var tried));
        // Parse does not throw on bad text but returns an empty object. A caller who has to tell a
        // failure from a real empty object needs the result of TryParse.
        var parsed = JsonValue.Parse(text);

        Assert.True(parsed.IsObject);
        Assert.Equal(0, parsed.Count);
        Assert.True(tried.IsObject);
        Assert.Equal(0, tried.Count);
    }

    [Fact]
    public void Parse_keeps_kinds_and_member_order()
    {
        Assert.True(JsonValue.TryParse("{\"z\":1,\"a\":[true,\"s\",null,{\"k\":2.5}],\"m\":false}", out var value));

        // Members keep the order of the text, which matters because they are printed in that order
        // again.
        Assert.Equal(["z", "a", "m"], value.Keys);
        Assert.Equal(
            [JsonKind.Bool, JsonKind.String, JsonKind.Null, JsonKind.Object],
            value["a"].Items.Select(item => item.Kind));
        Assert.Equal(2.5f, value["a"][3]["k"].AsFloat());
        // An index past the end gives a Null value instead of throwing, just as a missing name
        // does.
        Assert.True(value["a"][9].IsNull);
        Assert.True(JsonValue.TryParse("[1,2]", out var array));
        Assert.True(array.IsArray);
    }

    [Fact]
    public void Adding_an_existing_name_replaces_it_in_place()
    {
        var obj = JsonValue.Object().AddField("a", 1).AddField("b", 2);
        // Setting an existing name keeps its place, even when the kind changes, and a new name
        // goes to the end. Parsing follows the same rule, so for a duplicate name the last value
        // wins.
        obj["a"] = "one";
        obj["c"] = 3;

        Assert.Equal("{\"a\":\"one\",\"b\":2,\"c\":3}", obj.ToString());
        Assert.Equal("{\"a\":2}", JsonValue.Parse("{\"a\":1,\"a\":2}").ToString());
    }

    [Fact]
    public void Adding_to_a_value_that_is_not_a_container_throws()
    {
        // A Null takes no fields itself, even though an empty object is printed as null.
        Assert.Throws<InvalidOperationException>(() => JsonValue.Null().AddField("a", 1));
        Assert.Throws<InvalidOperationException>(() => JsonValue.Object().Add(1));
        Assert.Throws<InvalidOperationException>(() => JsonValue.Number(1).AddField("a", 1));
    }

    /// <summary>
    /// These numbers are parsed without being printed first, so 16777217 loses only what a float
    /// cannot hold and gives 16777216. 1e50 is too large for a float and still ends at
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("2.7", 2)]
    [InlineData("-2.7", -2)]
    [InlineData("-0.5", 0)]
    [InlineData("0.9999999", 0)]
    [InlineData("16777217", 16777216)]
    [InlineData("1e10", int.MaxValue)]
    [InlineData("-1e10", int.MinValue)]
    [InlineData("1e50", int.MaxValue)]
    public void Ints_are_floats_truncated_toward_zero(string number, int expected)
    {
        // The default of -99 matches none of the expected values, so a result that came from the
        // fallback would show.
        Assert.Equal(expected, JsonValue.Parse("{\"n\":" + number + "}")["n"].AsInt(-99));
    }

    [Fact]
    public void Readers_give_their_defaults_on_a_mismatch()
    {
        var value = JsonValue.Parse("{\"s\":\"12\",\"n\":12,\"b\":true,\"o\":{\"x\":1},\"z\":null}");

        // Text is not converted: the string "12" is a mismatch for AsInt and gives the default,
        // which is 0 unless the caller passes one.
        Assert.Equal((0, 7), (value["s"].AsInt(), value["s"].AsInt(7)));
        Assert.Equal(0f, value["b"].AsFloat());
        Assert.False(value["n"].AsBool());
        Assert.Equal("", value["n"].AsString());
        Assert.Equal("d", value["o"].AsString("d"));
        // Indexing into a number gives Null rather than throwing, so a long path can be read
        // without checking each step.
        Assert.Equal(0, value["o"]["x"]["y"].AsInt());
        Assert.Equal(3, value["z"].AsInt(3));
        Assert.Equal(5, value["missing"].AsInt(5));
        Assert.True(value["missing"].IsNull);
        // A missing name and a stored null both read as Null. HasField is what tells them apart.
        Assert.False(value.HasField("missing"));
        Assert.True(value.HasField("z"));
        Assert.Equal((true, false, true, false), (value["s"].IsString, value["s"].IsNumber, value["n"].IsNumber, value["n"].IsObject));
    }

    [Fact]
    public void Wide_numbers_are_kept_as_decimal_text()
    {
        // Eighteen digits are far more than a seven-digit float keeps, so DecimalText stores the
        // number as a string and AsLong reads that string back exactly.
        const long ticks = 638_412_345_678_901_234L;
        var record = JsonValue.Object().AddField("lastTournamentFinishTime", JsonValue.DecimalText(ticks));

        var text = record.ToString();

        Assert.Equal("{\"lastTournamentFinishTime\":\"638412345678901234\"}", text);
        Assert.Equal(ticks, JsonValue.Parse(text)["lastTournamentFinishTime"].AsLong());
        Assert.Equal(-1L, JsonValue.DecimalText(-1).AsLong());
        // The whole text has to be a number: "12 days" gives the default instead of 12. A real
        // number is truncated toward zero, so -2.7 gives -2.
        Assert.Equal(9L, JsonValue.Text("12 days").AsLong(9));
        Assert.Equal(-2L, JsonValue.Number(-2.7f).AsLong());
    }

    [Fact]
    public void Strings_are_escaped_and_unicode_stays_readable()
    {
        var value = JsonValue.Object().AddField("na\"me", "q\" b\\ n\n t\t r\r \b \f \u0001 \u001f é 城 😀 \u2028 </>");

        Assert.Equal(
            "{\"na\\\"me\":\"q\\\" b\\\\ n\\n t\\t r\\r \\b \\f \\u0001 \\u001f é 城 😀 \u2028 </>\"}",
            value.ToString());
        Assert.Equal("q\" b\\ n\n t\t r\r \b \f \u0001 \u001f é 城 😀 \u2028 </>", JsonValue.Parse(value.ToString())["na\"me"].AsString());
    }

    [Fact]
    public void Lone_surrogates_are_written_as_replacement_characters()
    {
        // The high surrogate is followed by a letter and the low one stands alone at the end, so
        // neither forms a pair. Each is replaced by U+FFFD, because the parser refuses text with a
        // lone surrogate escape.
        var text = JsonValue.Text("a\uD800b\uDC00").ToString();

        Assert.Equal("\"a\uFFFDb\uFFFD\"", text);
        Assert.True(JsonValue.TryParse(text, out _));
    }

    [Fact]
    public void Formatting_and_parsing_ignore_a_comma_decimal_culture()
    {
        using var culture = new CommaDecimalCulture();
        // Proves that the comma culture is active; without this the test could pass while checking
        // nothing.
        Assert.Equal("0,5", 0.5f.ToString(System.Globalization.CultureInfo.CurrentCulture));

        var record = JsonValue.Object().AddField("health", -2.75f).AddField("big", 1.5e9f).AddField("at", JsonValue.DecimalText(-12345));

        Assert.Equal("{\"health\":-2.75,\"big\":1.5E+09,\"at\":\"-12345\"}", record.ToString());
        var parsed = JsonValue.Parse(record.ToString());
        Assert.Equal((-2.75f, -2, -12345L), (parsed["health"].AsFloat(), parsed["health"].AsInt(), parsed["at"].AsLong()));
    }
}
