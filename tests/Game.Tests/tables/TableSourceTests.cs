/*
 * Covers the parser that turns tab-separated table sources into typed cells. Parse takes the text
 * and the expected columns and hands back three results: the rows, the source line of each row,
 * and the errors. One test follows a good source through comments, blank lines and escapes; the
 * other feeds faulty ones and checks the position in each message. Nothing touches the disk, and
 * the name t.tsv serves only to label errors.
 */
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests;

public class TableSourceTests
{
    public TableSourceTests() => Rivetmoor.Engine.EngineRuntime.Reset();

    private static readonly Column[] Columns = [Column.Int("Id"), Column.Str("Text"), Column.Float("Rate")];
    private const string Head = "Id\tText\tRate\nint\tstring\tfloat\n";

    [Fact]
    public void A_source_gives_typed_cells_skipping_comments_and_blank_lines()
    {
        // The byte order mark has to be removed before the # is seen, or the first line would
        // count as column names.
        var text = "\uFEFF# the head follows\r\n" + Head.Replace("\n", "\r\n") +
                   "\r\n1\tplain\t1.5\r\n# a note\r\n-2\ttab\\there\\nnext \\\\ end\t-0.25e1\r\n3\t\t7\r\n";

        var (rows, lines, errors) = TableSource.Parse("t.tsv", text, Columns);

        Assert.Empty(errors);
        Assert.Equal([5, 7, 8], lines);
        Assert.Equal([1, "plain", 1.5f], rows[0]);
        // The source holds backslash pairs, which become a real tab, a line break and a single
        // backslash; -0.25e1 shows that exponents are accepted.
        Assert.Equal([-2, "tab\there\nnext \\ end", -2.5f], rows[1]);
        Assert.Equal([3, "", 7f], rows[2]);
        // Escape is the reverse step, and TableBuildTests relies on it to write its sources.
        Assert.Equal("a\\tb\\\\c\\nd", TableSource.Escape("a\tb\\c\nd"));
    }

    // Each bad source must name the file, the line and the column of its fault.
    public static TheoryData<string, string, string> BadSources => new()
    {
        { "Id\tText\n" + "int\tstring\n1\ta\n", "t.tsv(1,1): error TBL001: 2 column names, the table has 3", "" },
        { "Id\tName\tRate\nint\tstring\tfloat\n", "t.tsv(1,2): error TBL001: column 2 is 'Name', expected 'Text'", "" },
        { "Id\tText\tRate\nint\tstring\tint\n", "t.tsv(2,3): error TBL001: Rate is of type float, the source says 'int'", "" },
        { Head + "1\ta\n", "t.tsv(3,1): error TBL001: 2 cells, the table has 3 columns", "" },
        { Head + "1\ta\t1\t\n", "t.tsv(3,1): error TBL001: 4 cells", "" },
        { Head + "1.0\ta\t1\n", "t.tsv(3,1): error TBL001: Id: '1.0' is not a whole number", "" },
        { Head + " 1\ta\t1\n", "t.tsv(3,1): error TBL001: Id: ' 1' is not a whole number", "" },
        { Head + "99999999999\ta\t1\n", "t.tsv(3,1): error TBL001: Id: '99999999999'", "" },
        { Head + "1\ta\t1,5\n", "t.tsv(3,3): error TBL001: Rate: '1,5' is not a finite number", "" },
        { Head + "1\ta\tNaN\n", "t.tsv(3,3): error TBL001: Rate: 'NaN' is not a finite number", "" },
        { Head + "1\ta\t1e39\n", "t.tsv(3,3): error TBL001: Rate: '1e39' is not a finite number", "" },
        { Head + "1\ta\\q\t1\n", "t.tsv(3,2): error TBL001: Text: unknown escape \\q", "" },
        { Head + "1\ta\\\t1\n", "t.tsv(3,2): error TBL001: Text: a lone backslash", "" },
        { Head + "1\t" + new string('x', 32766) + "\t1\n", "t.tsv(3,2): error TBL001: Text: 32766 bytes of text, over the 32765", "" },
        { "# only a comment\n", "t.tsv(2,1): error TBL001: the column names and the column types must come before the rows", "" },
        { Head + "x\ta\t1\n2\tb\ty\n", "t.tsv(3,1): error TBL001: Id: 'x'", "t.tsv(4,3): error TBL001: Rate: 'y'" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_bad_source_is_refused_at_its_line_and_column(string text, string first, string second)
    {
        var (rows, _, errors) = TableSource.Parse("t.tsv", text, Columns);

        Assert.NotEmpty(errors);
        Assert.StartsWith(first, errors[0].ToString());
        if (second.Length > 0) Assert.StartsWith(second, errors[1].ToString());
        // A row handed back has its full number of cells, even when errors were found; callers can
        // index by column.
        Assert.DoesNotContain(rows, r => r.Count != Columns.Length);
    }
}
