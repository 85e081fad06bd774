/*
 * Guards the agreement between row classes, the table catalogue, the writer and the reader.
 * RowLayout derives the columns from a row class, TableWriter lays cells out by those columns, and
 * readFromBytes must take them back in the same order. The small row classes below probe the
 * layout rules, while the theory repeats the round trip for the tables in the catalogue. The final
 * test covers the size and type limits at which the writer throws.
 */
using System.Reflection;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;

namespace Rivetmoor.Game.Tests;

/// <summary>Rows for the layout cases: a base class's columns, then the derived class's, each in the order written.</summary>
public abstract partial class LayoutBaseRow : LocalBean
{
    [Column] public int Key { get; set; }
    [Column] public string Text { get; set; } = "";
}

public sealed partial class LayoutRow : LayoutBaseRow
{
    [Column] public float Rate { get; set; }
    /// <summary>
    /// Sits between two columns to show that the attribute, not being a public property, makes a
    /// column.
    /// </summary>
    public int NotAColumn { get; set; }
    [Column] public int Count { get; set; }
}

/// <summary>
/// A row type without a single marked property, which RowLayout.Of must reject.
/// </summary>
public sealed class NoColumnRow : LocalBean
{
    public int Key { get; set; }
}

public class TableLayoutTests : TableTestBase
{
    public static TheoryData<string> Tables => new(TableCatalog.All.Select(t => t.FileName));

    [Fact]
    public void A_row_class_has_its_marked_properties_as_columns_base_first_in_the_order_written()
    {
        var layout = RowLayout.Of(typeof(LayoutRow));

        Assert.Equal("Key:int Text:string Rate:float Count:int", string.Join(" ", layout.Columns));
        Assert.Equal(2, layout.IndexOf("Rate"));
        Assert.Equal(-1, layout.IndexOf("NotAColumn"));
        // The layout is built once per type and shared, so callers get the same object back.
        Assert.Same(layout, RowLayout.Of(typeof(LayoutRow)));
        var row = new LayoutRow { Key = 4, Text = "t", Rate = 0.5f, Count = 9 };
        Assert.Equal([4, "t", 0.5f, 9], row.Cells());
        var read = new LayoutRow();
        // The sum is the end offset: 4 for the row count, 2 for the row length, 4 for Key, 3 for
        // "t" with its 2-byte length, 4 for Rate and 4 for Count, 21 in all. Reading starts at 4,
        // behind the count.
        Assert.Equal(4 + 2 + 4 + 3 + 4 + 4, read.readFromBytes(TableWriter.Write(layout, [row]), 4));
        Assert.Equal((4, "t", 0.5f, 9), (read.Key, read.Text, read.Rate, read.Count));
    }

    // A column of another type, or without a public setter, is a build error of the column generator.
    [Fact]
    public void Only_a_row_class_with_columns_has_a_layout()
    {
        // The exception type tells the cases apart: a row class that lacks columns is an
        // InvalidOperationException, a type that cannot be a row is an ArgumentException.
        // LayoutBaseRow is in the second group although it has columns, being abstract.
        Assert.Contains("NoColumnRow has no [Column] properties", Assert.Throws<InvalidOperationException>(() => RowLayout.Of(typeof(NoColumnRow))).Message);
        Assert.Contains("LayoutBaseRow is not a table row", Assert.Throws<ArgumentException>(() => RowLayout.Of(typeof(LayoutBaseRow))).Message);
        Assert.Contains("String is not a table row", Assert.Throws<ArgumentException>(() => RowLayout.Of(typeof(string))).Message);
    }

    [Fact]
    public void The_catalogue_has_every_table_of_the_registry_under_its_own_file_name()
    {
        var registry = new LocalModelManager();
        // Reflection finds the registry's tables by property type, so a table added there without
        // a catalogue entry, or under another name, fails here. Both sides are sorted because only
        // membership counts.
        var models = typeof(LocalModelManager).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => typeof(ILocalTable).IsAssignableFrom(p.PropertyType)).Select(p => p.Name).Order();
        Assert.Equal(models, TableCatalog.All.Select(t => t.FileName).Order());
        foreach (var table in TableCatalog.All)
            Assert.Equal("ExcelData/" + table.FileName, table.Get(registry).FullPath);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Rows_written_by_our_writer_read_back_cell_for_cell(string table)
    {
        var info = TableCatalog.Find(table)!;
        // Distinct values per cell, so a swapped pair of same-typed columns reads back wrong.
        var rows = Enumerable.Range(0, 3).Select(r => info.Columns.Select((c, i) => c.Type switch
        {
            ColumnType.Int => (object)(r * 1000 + i + 1 - (i % 3 == 0 ? 2_000_000 : 0)),
            ColumnType.Float => r * 100 + i + 0.25f,
            _ => r == 1 && i == 1 ? "" : $"{c.Name} {r} ü字|,;",
        }).ToArray()).ToArray();
        // The values also cover negative ints, fractions that a float holds exactly, non-ASCII
        // text and, where column 1 is a string, an empty one.
        WriteRows(table, rows);

        // A new manager has no tables loaded yet, so it has to read the file just written.
        var model = info.Get(new LocalModelManager());
        var beans = model.Rows;

        Assert.Equal(rows.Length, beans.Count);
        var raws = File.ReadAllBytes(TablePath(table));
        // Skips the row count, so the offset points at the first row's length field.
        int offset = 4;
        for (int r = 0; r < rows.Length; r++)
        {
            var cells = beans[r].Cells();
            for (int i = 0; i < info.Columns.Count; i++)
            {
                // Reading the property by name checks the parsed value independently of Cells(),
                // whose order is then compared with it.
                var got = info.RowType.GetProperty(info.Columns[i].Name)!.GetValue(beans[r]);
                Assert.True(Equals(rows[r][i], got), $"{table} row {r} {info.Columns[i].Name}: wrote {rows[r][i]}, read {got}");
                Assert.Equal(got, cells[i]);
            }
            // The writer stores the true length, so a row read must end exactly there.
            var probe = (LocalBean)Activator.CreateInstance(info.RowType)!;
            int next = probe.readFromBytes(raws, offset);
            Assert.Equal(probe.getLength(), next - offset);
            offset = next;
        }
        // Ending exactly at the file length shows that no bytes are left over after the last row.
        Assert.Equal(raws.Length, offset);
        var key = rows[2][0];
        // Called by reflection because the model is only known as a table here, not by its row and
        // key types.
        var byKey = model.GetType().GetMethod("GetBeanById")!.Invoke(model, [key]);
        Assert.Same(beans[2], byKey);
    }

    [Fact]
    public void The_writer_refuses_what_the_layout_cannot_hold()
    {
        Column[] idText = [Column.Int("Id"), Column.Str("Text")];
        Column[] twoTexts = [Column.Str("A"), Column.Str("B")];
        // Each half fits on its own, but together they make a row of 2 + 2 × (2 + 20,000) = 40,006
        // bytes. The limit on text counts UTF-8 bytes: 11,000 characters of 3 bytes each are
        // 33,000.
        var half = new string('x', 20_000);

        var cases = new (Column[] Columns, object[] Row, string Fault)[]
        {
            (idText, [1, new string('x', TableWriter.MaxStringBytes + 1)], "Text is 32766 bytes of text, over the 32765"),
            (idText, [1, new string('字', 11_000)], "over the 32765"),
            (twoTexts, [half, half], "row 1 is 40006 bytes, over the 32767"),
            (idText, ["1", "a"], "Id wants int, got String"),
            (idText, [1], "row 1 has 1 cells, the table has 2 columns"),
        };
        foreach (var (columns, row, fault) in cases)
        {
            var e = Assert.Throws<TableWriteException>(() => TableWriter.Write(columns, [row]));
            Assert.Contains(fault, e.Message);
        }
        // The longest row that fits: its length field holds exactly short.MaxValue.
        var longest = TableWriter.Write([Column.Str("Text")], [[new string('x', short.MaxValue - 4)]]);
        // The text has 32,763 bytes; 2 for its length and 2 for the row length bring the row to
        // 32,767, and the row count adds 4 more.
        Assert.Equal(4 + short.MaxValue, longest.Length);
        Assert.Equal(short.MaxValue, System.Buffers.Binary.BinaryPrimitives.ReadInt16BigEndian(longest.AsSpan(4)));
    }
}
