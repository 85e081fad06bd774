/*
 * Runs the table build end to end on a scratch content folder. The constructor turns the shipped
 * binary tables back into tab-separated sources, so each test starts from data that builds without
 * a fault. A test then builds it unchanged or spoils one cell or row, calls Build, and compares
 * the written bytes or the printed lines. Messages are matched in full, including the file, line
 * and column they point to.
 */
using System.Globalization;
using TableTool;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Tests;

/// <summary>The content build's table pass, on sources written back from the shipped tables.</summary>
public sealed class TableBuildTests : IDisposable
{
    /// <summary>
    /// Static and lazy, so the shipped tables are read once although xUnit creates a new instance
    /// of the class per test; tests change only the sources in their own folder.
    /// </summary>
    private static readonly Lazy<TableSet> Shipped = new(() =>
        TableSet.ReadFolder(Path.Combine(AppContext.BaseDirectory, "Resources", "ExcelData")));

    /// <summary>
    /// The fresh Guid gives each test its own folder, so one test's spoiled sources cannot reach
    /// another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rivetmoor-tablebuild-" + Guid.NewGuid().ToString("N"));
    private string Content => Path.Combine(_dir, "content");
    private string Output => Path.Combine(_dir, "out");
    private string Source(string table) => Path.Combine(Content, "tables", table + ".tsv");

    public TableBuildTests()
    {
        Rivetmoor.Engine.EngineRuntime.Reset();
        Directory.CreateDirectory(Path.Combine(Content, "tables"));
        foreach (var table in TableCatalog.All)
        {
            // Two header lines come first, the column names and then their type words; SetCell and
            // the expected line numbers count on exactly two.
            var lines = new List<string>
            {
                string.Join("\t", table.Columns.Select(c => c.Name)),
                string.Join("\t", table.Columns.Select(c => c.TypeWord)),
            };
            foreach (var row in Shipped.Value.Rows(table.FileName))
                lines.Add(string.Join("\t", row.Cells().Select(Cell)));
            File.WriteAllText(Source(table.FileName), string.Join("\n", lines) + "\n");
        }
    }

    public void Dispose()
    {
        // A folder that is still in use must not turn a passed test into a failed one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// "R" writes a float so that it parses back to the same bits, and Escape protects tabs and
    /// line breaks inside text. Without either, the byte comparison with the shipped tables could
    /// fail.
    /// </summary>
    private static string Cell(object value) => value switch
    {
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        _ => TableSource.Escape((string)value),
    };

    private (int Faults, List<string> Lines) Build()
    {
        var output = new StringWriter();
        int faults = TableBuild.Run(Content, Output, output);
        // Blank lines are dropped so that Last() is the summary line.
        return (faults, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList());
    }

    /// <summary>Sets one cell of a source row (rows from 0; the source has two header lines).</summary>
    private void SetCell(string table, int row, string column, string value)
    {
        var lines = File.ReadAllLines(Source(table));
        var cells = lines[row + 2].Split('\t');
        // The value goes in as raw source text, without escaping. An unknown column gives index -1
        // and throws here instead of spoiling some other cell.
        cells[TableCatalog.Find(table)!.Layout.IndexOf(column)] = value;
        lines[row + 2] = string.Join("\t", cells);
        File.WriteAllLines(Source(table), lines);
    }

    [Fact]
    public void The_shipped_data_builds_to_the_same_bytes_with_no_fault_and_the_schema_beside_the_sources()
    {
        var (faults, lines) = Build();

        Assert.True(faults == 0, string.Join("\n", lines));
        // The 24 is a literal, so this line needs changing when the build writes another number of
        // tables.
        Assert.Equal("config tables: 24 written to " + Path.Combine(Output, "Resources", "ExcelData"), lines.Last());
        foreach (var table in TableCatalog.All)
            Assert.Equal(Shipped.Value.Bytes(table.FileName), File.ReadAllBytes(Path.Combine(Output, "Resources", "ExcelData", table.FileName + ".bytes")));
        Assert.Equal(TableBuild.Schema(), File.ReadAllText(Path.Combine(Content, "tables", TableBuild.SchemaFile)));
        Assert.StartsWith("{\n  \"Room_ItemTable\": [[\"Id\", \"int\"], [\"NameByPM\", \"string\"],", TableBuild.Schema());
    }

    // table, row, column, bad value, the message the build gives at that row's line and that column
    public static TheoryData<string, int, string, string, string> BadCells => new()
    {
        { "Room_ItemTable", 4, "Battle_id", "9999", "Battle_id 9999 is not a CardEnemy_info row" },
        { "Price_info", 0, "Count", "0", "Count 0 must be above 0" },
        { "Worker_info", 1, "Id", "1", "key 1 is on 2 rows" },
        { "Card_info", 2, "Quality", "7", "Quality 7 is not one of 2, 3, 4" },
        { "Furniture_ItemTable", 3, "Location", "1|2", "Location '1|2' is not x|z|size" },
        { "Room_ItemTable", 4, "Battle_id", "0", "Battle_id 0 is not a CardEnemy_info row" },
        { "Furniture_ItemTable", 0, "AbName", "../machines", "AbName '../machines' is not a plain name" },
        { "Kejishu_info", 0, "Layer", "2", "layer 2 after layer 0 (layers run from 1 without gaps, in table order)" },
    };

    [Theory]
    [MemberData(nameof(BadCells))]
    public void Data_that_breaks_a_rule_fails_the_build_at_its_line_and_column(string table, int row, string column, string value, string message)
    {
        SetCell(table, row, column, value);

        var (faults, lines) = Build();

        // One bad cell may break several rules, so the number of faults is left open; the expected
        // line must be among the output and the summary must repeat the returned number.
        Assert.True(faults > 0);
        int col = TableCatalog.Find(table)!.Layout.IndexOf(column) + 1;
        var key = File.ReadAllLines(Source(table))[row + 2].Split('\t')[0];
        var expected = $"{Source(table)}({row + 3},{col}): error TBL004: {table} {key}: {message}";
        Assert.True(lines.Contains(expected), $"no line\n  {expected}\nin\n  " + string.Join("\n  ", lines));
        Assert.EndsWith($", {faults} fault(s)", lines.Last());
    }

    [Fact]
    public void A_fault_of_a_whole_table_is_placed_on_its_first_line()
    {
        var lines = File.ReadAllLines(Source("CardBag_info"));
        // Dropping the last line leaves 3 of the 4 rows. No single row is to blame, so the message
        // carries no key and points to (1,1).
        File.WriteAllLines(Source("CardBag_info"), lines[..^1]);

        var (_, output) = Build();

        Assert.Contains($"{Source("CardBag_info")}(1,1): error TBL004: CardBag_info: 3 rows, the shop takes exactly 4 by position", output);
    }
}
