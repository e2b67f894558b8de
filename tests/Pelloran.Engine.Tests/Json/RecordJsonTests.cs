/*
 * Checks RecordJson, which stores the public fields of plain classes and structs as JSON and reads
 * them back. The nested types are sample records whose field kinds, names and starting values are
 * chosen to show one rule or another. Serialize writes a record, Deserialize builds a new one, and
 * Overwrite merges text into an existing object. Overwrite skips single members that do not fit,
 * but refuses text that is not a complete JSON object and then leaves the target alone. Unlike
 * JsonValue, it keeps floats exact and writes empty lists as [].
 */
using FsCheck.Xunit;
using Pelloran.Engine.Json;
using Pelloran.Engine.Tests.Storage;

namespace Pelloran.Engine.Tests.Json;

public sealed class RecordJsonTests
{
    public enum Difficulty
    {
        Normal,
        Hard,
        Insane,
    }

    /// <summary>
    /// A struct is copied when it is read out of a field, so values loaded into it reach the record
    /// only if the whole struct is stored back.
    /// </summary>
    public struct Cell
    {
        public int x;
        public int y;
    }

    public class LevelRecord
    {
        public int levelNumber;
        public Difficulty highestDifficulty;
    }

    /// <summary>
    /// The names run against the alphabet, so output sorted by name would put alpha first and fail
    /// the order test.
    /// </summary>
    public class BaseRecord
    {
        public int zeta = 1;
        public string? alpha = "a";
    }

    public class FullRecord : BaseRecord
    {
        /// <summary>
        /// Private, so it does not appear in the JSON. The two properties at the end of the class
        /// are not written either.
        /// </summary>
        private readonly int _hidden = 3;

        public float mid = 0.1f;
        public Difficulty difficulty = Difficulty.Hard;
        public int[] counts = [1, 2];
        /// <summary>
        /// A public field whose type is not stored: the expected text goes straight from counts to
        /// best.
        /// </summary>
        public Dictionary<string, int> notStored = new() { ["k"] = 1 };
        public LevelRecord best = new() { levelNumber = 4, highestDifficulty = Difficulty.Insane };
        public List<LevelRecord> levels = [];
        public Cell cell = new() { x = 5, y = 6 };
        public bool done;
        public long ticks;
        public byte small;
        public ulong huge;
        public double precise;
        public Cell[] cells = [];

        public int Property { get; set; } = 9;

        public int Hidden => _hidden;
    }

    public class UnitsRecord
    {
        public List<int> units = [];
        public List<float> healthLoss = [];
    }

    public class FloatRecord
    {
        public float single;
        public double wide;
    }

    [Fact]
    public void Fields_are_written_in_declaration_order_base_first()
    {
        // Base class fields come before those of the derived class. Enums are written as their
        // numbers, so Hard is 1 and Insane is 2, and a nested class or struct becomes an object of
        // its own.
        Assert.Equal(
            "{\"zeta\":1,\"alpha\":\"a\",\"mid\":0.1,\"difficulty\":1,\"counts\":[1,2],"
            + "\"best\":{\"levelNumber\":4,\"highestDifficulty\":2},\"levels\":[],\"cell\":{\"x\":5,\"y\":6},"
            + "\"done\":false,\"ticks\":0,\"small\":0,\"huge\":0,\"precise\":0,\"cells\":[]}",
            RecordJson.Serialize(new FullRecord()));
    }

    [Fact]
    public void Stored_record_shapes_match_the_games_format()
    {
        Assert.Equal("{\"units\":[],\"healthLoss\":[]}", RecordJson.Serialize(new UnitsRecord()));
        Assert.Equal(
            "{\"units\":[3,7],\"healthLoss\":[0.5,12.75]}",
            RecordJson.Serialize(new UnitsRecord { units = [3, 7], healthLoss = [0.5f, 12.75f] }));
        // A null string is written as null and keeps its name in the text.
        Assert.Equal("{\"zeta\":1,\"alpha\":null}", RecordJson.Serialize(new BaseRecord { alpha = null }));
    }

    [Fact]
    public void Every_kind_round_trips()
    {
        // The values sit at the limits of their types: the ends of int and long, the largest ulong
        // and byte, and a double that needs all its digits. The string holds JSON of its own, with
        // quotes, a backslash and a line break to escape, and mid is NaN, which JSON has no number
        // for.
        var record = new FullRecord
        {
            zeta = -7,
            alpha = "{\"gems\":5,\"quote\":\"\\\"\"}\nline two é 城",
            mid = float.NaN,
            difficulty = Difficulty.Insane,
            counts = [int.MinValue, 0, int.MaxValue],
            levels = [new LevelRecord { levelNumber = 1 }, new LevelRecord { levelNumber = 2, highestDifficulty = Difficulty.Hard }],
            cell = new Cell { x = -1, y = 1 },
            done = true,
            ticks = long.MinValue,
            small = 255,
            huge = ulong.MaxValue,
            precise = 0.1 + 0.2,
            cells = [new Cell { x = 1 }, new Cell { y = 2 }],
        };

        var text = RecordJson.Serialize(record);
        var read = RecordJson.Deserialize<FullRecord>(text);

        Assert.NotNull(read);
        // Equal texts cover all the written fields at once, but a value lost during writing would
        // be missing from both, so the checks below compare some fields with the record itself.
        Assert.Equal(text, RecordJson.Serialize(read));
        Assert.Equal(record.alpha, read.alpha);
        Assert.True(float.IsNaN(read.mid));
        Assert.Equal([1, 2], read.levels.Select(level => level.levelNumber));
        Assert.Equal(Difficulty.Hard, read.levels[1].highestDifficulty);
        Assert.Equal((ulong.MaxValue, long.MinValue, 0.1 + 0.2), (read.huge, read.ticks, read.precise));
        Assert.Equal(2, read.cells[1].y);
    }

    [Property]
    public bool Floats_and_doubles_round_trip_bit_exactly(float single, double wide)
    {
        var read = RecordJson.Deserialize<FloatRecord>(RecordJson.Serialize(new FloatRecord { single = single, wide = wide }));
        // The bits are compared because == treats 0 and -0 as equal. For NaN it is enough that the
        // result is NaN again.
        return read is not null
            && (float.IsNaN(single) ? float.IsNaN(read.single) : BitConverter.SingleToInt32Bits(read.single) == BitConverter.SingleToInt32Bits(single))
            && (double.IsNaN(wide) ? double.IsNaN(read.wide) : BitConverter.DoubleToInt64Bits(read.wide) == BitConverter.DoubleToInt64Bits(wide));
    }

    [Fact]
    public void Missing_or_mistyped_members_keep_the_targets_values()
    {
        // These values differ from the ones the class starts with, so a field that was reset would
        // not be mistaken for one that was kept.
        var target = new FullRecord { zeta = 10, alpha = "kept", ticks = 5, small = 8 };

        var loaded = RecordJson.Overwrite(
            "{\"mid\":2.5,\"zeta\":\"eleven\",\"best\":{\"levelNumber\":9},\"difficulty\":0,\"ticks\":1e30,"
            + "\"small\":256,\"done\":null,\"unknown\":[1],\"cell\":{\"y\":-6}}",
            target);

        // Members that do not fit do not make the load fail. The string for zeta, 1e30 for a long,
        // 256 for a byte and null for a bool are skipped one by one, and unknown names are
        // ignored.
        Assert.True(loaded);
        Assert.Equal((2.5f, Difficulty.Normal), (target.mid, target.difficulty));
        Assert.Equal((10, "kept", 5L, (byte)8, false), (target.zeta, target.alpha, target.ticks, target.small, target.done));
        // A nested object is merged into the one already there: best gets a new levelNumber and
        // keeps Insane. The same holds for the struct, where only y changes.
        Assert.Equal((9, Difficulty.Insane), (target.best.levelNumber, target.best.highestDifficulty));
        Assert.Equal((5, -6), (target.cell.x, target.cell.y));
        Assert.Equal([1, 2], target.counts);
        Assert.Equal(9, target.Property);
    }

    [Fact]
    public void Null_clears_references_and_whole_decimals_fill_integers()
    {
        var target = new FullRecord();

        // 3.0 has no fraction and fills an int. In an array a bad element does not keep an old
        // value: "x" and 5.5 become 0, and the result takes its length from the text.
        Assert.True(RecordJson.Overwrite("{\"alpha\":null,\"best\":null,\"zeta\":3.0,\"counts\":[4,\"x\",5.5,6]}", target));

        Assert.Null(target.alpha);
        Assert.Null(target.best);
        Assert.Equal(3, target.zeta);
        Assert.Equal([4, 0, 0, 6], target.counts);
    }

    /// <summary>
    /// An array, a number and null are valid JSON but are refused because the root must be an
    /// object. In the last case zeta could be read before the stray comma, so nothing may be
    /// applied until the whole text has parsed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"zeta\":")]
    [InlineData("not json")]
    [InlineData("[{\"zeta\":5}]")]
    [InlineData("5")]
    [InlineData("null")]
    [InlineData("{\"zeta\":5,}")]
    public void BadTextLeavesTheTargetUnchanged(string? text)
    {
        var target = new FullRecord { zeta = 42, alpha = "kept" };
        // The serialized text serves as a snapshot of the stored fields, so a change in one of
        // them would show.
        var before = RecordJson.Serialize(target);

        Assert.False(RecordJson.Overwrite(text, target));
        Assert.Equal(before, RecordJson.Serialize(target));
        Assert.Null(RecordJson.Deserialize<FullRecord>(text));
    }

    [Fact]
    public void Escaped_lone_surrogate_does_not_throw_out()
    {
        var target = new BaseRecord { alpha = "kept" };

        // The escape cannot be turned into a string, so alpha is treated like a mistyped member
        // and keeps its value, while zeta after it still loads. JsonValue.Parse refuses such text
        // as a whole.
        Assert.True(RecordJson.Overwrite("{\"alpha\":\"\\uD800\",\"zeta\":4}", target));
        Assert.Equal(("kept", 4), (target.alpha, target.zeta));
    }

    [Fact]
    public void Numbers_ignore_a_comma_decimal_culture()
    {
        using var culture = new CommaDecimalCulture();

        var text = RecordJson.Serialize(new FloatRecord { single = -2.5f, wide = 1.25 });

        Assert.Equal("{\"single\":-2.5,\"wide\":1.25}", text);
        var read = RecordJson.Deserialize<FloatRecord>(text);
        Assert.Equal((-2.5f, 1.25), (read!.single, read.wide));
    }
}
