/*
 * Checks how big-endian table bytes turn into rows, from a whole file down to single values. The
 * file cases write hex into the base class's scratch folder, load it through SampleRowModel, and
 * compare both the rows and the error log. The remaining tests skip the model and call a row's
 * readers directly on a byte array. Those readers share one position that moves on with each read,
 * so the calls must come in the order of the bytes.
 */
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;

namespace Rivetmoor.Game.Tests;

/// <summary>A row of an int, a text and a float, the smallest shape that shows the layout.</summary>
public sealed partial class SampleRow : LocalBean
{
    /// <summary>
    /// Declaration order is byte order: after a 2-byte stored length come 4 bytes of I, then S as a
    /// 2-byte length that counts itself plus the UTF-8 text, then 4 bytes of F. With "ab" in S that
    /// makes 2 + 4 + 4 + 4 = 14, the 000E of the file cases.
    /// </summary>
    [Column] public int I { get; set; }
    [Column] public string S { get; set; } = "";
    [Column] public float F { get; set; }
}

public sealed class SampleRowModel : LocalModel<SampleRow, int>
{
    /// <summary>
    /// Must match the name passed to WriteTable, because the table is looked up as
    /// ExcelData/Sample.
    /// </summary>
    public override string Filename => "Sample";
    public override int GetBeanKey(SampleRow bean) => bean.I;
}

public class LocalBeanTests : TableTestBase
{
    // Each case is a whole table file: the rows it should give, and what its one error line says (none when empty).
    public static TheoryData<string, string, string, string> Files => new()
    {
        { "the 14-byte row, its length right", "00000001 000E 00000007 0004 6162 3FC00000", "7|ab|1.5", "" },
        { "a stored length that lies is ignored", "00000002 7FFF 00000007 0004 6162 3FC00000 0000 00000008 0003 63 BF800000", "7|ab|1.5;8|c|-1", "" },
        { "00 02 is the empty string", "00000001 000C 00000001 0002 40000000", "1||2", "" },
        { "UTF-8 text", "00000001 0010 00000002 0006 E5AD97 20 3F000000", "2|字 |0.5", "" },
        { "a count of 0 has no rows", "00000000", "", "" },
        { "a negative count has no rows and is reported", "FFFFFFFF 000E 00000007 0004 6162 3FC00000", "", "stopped after 0 rows: the row count is -1" },
        { "bytes after the last row are reported and never read", "00000001 000E 00000007 0004 6162 3FC00000 DEADBEEF", "7|ab|1.5", "has 4 bytes after its 1 rows" },
        { "a string running past the end keeps the rows before", "00000002 000E 00000007 0004 6162 3FC00000 0000 00000008 000A 6364", "7|ab|1.5", "stopped after 1 rows" },
        { "a negative string length fails the row", "00000002 000E 00000007 0004 6162 3FC00000 0000 00000008 FFFE 3FC00000", "7|ab|1.5", "string length -2" },
        { "a string length of 1 fails the row", "00000001 0000 00000008 0001 3FC00000", "", "string length 1" },
        { "a count larger than the rows", "00000003 000E 00000007 0004 6162 3FC00000", "7|ab|1.5", "stopped after 1 rows" },
        { "a file shorter than its count", "0000", "", "the row count needs 4 bytes" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_table_file_gives_its_rows(string why, string hex, string expected, string fault)
    {
        WriteTable("Sample", Hex(hex));

        var table = new SampleRowModel();

        // Invariant formatting keeps 1.5 from becoming "1,5" under another machine culture.
        var rows = string.Join(";", table.GetAllBeans().Select(r => $"{r.I}|{r.S}|{r.F.ToString(System.Globalization.CultureInfo.InvariantCulture)}"));
        Assert.True(expected == rows, $"{why}: expected [{expected}], got [{rows}]");
        if (fault.Length == 0) { Assert.Empty(LogLines.Lines); return; }
        // Single also fails when one bad file logs a second line, so a fault has to be reported
        // exactly once.
        var line = Assert.Single(LogLines.Lines);
        Assert.Equal(LogLevel.Red, line.Level);
        Assert.Contains("ExcelData/Sample", line.Text);
        Assert.Contains(fault, line.Text);
    }

    [Fact]
    public void A_row_returns_the_offset_after_its_last_field_and_keeps_the_stored_length()
    {
        // The stored length 0x1234 is deliberately untrue. Reading starts at 4, behind the row
        // count, and ends at 4 + 14 = 18, which leaves the trailing FF unread.
        var raws = Hex("00000001 1234 00000007 0004 6162 3FC00000 FF");
        var row = new SampleRow();

        Assert.Equal(18, row.readFromBytes(raws, 4));
        Assert.Equal(0x1234, row.getLength());
        Assert.Same(raws, row.raws);
    }

    [Fact]
    public void A_failed_read_leaves_the_position_past_the_bytes_that_were_there()
    {
        var row = new SampleRow();
        // The string length 6 includes its own 2 bytes, so 4 bytes of text are wanted and only 2
        // exist. The position stops at 2 + 4 + 2 + 2 = 10, the end of the array.
        Assert.Throws<IndexOutOfRangeException>(() => row.readFromBytes(Hex("0000 00000001 0006 6162"), 0));
        Assert.Equal(10, row.position);
    }

    [Fact]
    public void The_readers_no_row_uses_read_their_encodings()
    {
        // A bool occupies two bytes, with 1 read as true and 2 as false. The fields before AA take
        // 2 + 2 + 2 + 8 + 8 + 8 + 8 + 4 = 42 bytes, the position asserted below.
        var raws = Hex(
            "FFFE" + "0001" + "0002" + "FFFFFFFFFFFFFFFE" + "3FF8000000000000" + "0000000000000000" +
            "00000009FFF7FFF0" + "0004" + "6364" + "AA");
        var bean = new SampleRow { raws = raws };

        Assert.Equal((short)-2, bean.readShort());
        Assert.True(bean.readBool());
        Assert.False(bean.readBool());
        Assert.Equal(-2L, bean.readLong());
        Assert.Equal(1.5, bean.readDouble());
        Assert.Equal(new DateTime(1970, 1, 1), bean.readDate());
        // This millisecond count does not fit in 32 bits, so a date read through an int would come
        // out wrong.
        Assert.Equal(new DateTime(1970, 1, 1).AddMilliseconds(0x00000009FFF7FFF0L), bean.readDate());
        Assert.Equal("cd", bean.readCommonString());
        var one = new byte[1];
        // A count of 0 copies nothing and leaves the position at 42, so the next call still finds
        // AA.
        bean.readBytes(one, 0);
        Assert.Equal(42, bean.position);
        bean.readBytes(one, 1);
        Assert.Equal(0xAA, one[0]);
        Assert.Equal("key", bean.toCommonString("key"));
    }
}
