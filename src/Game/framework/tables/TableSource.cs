using System.Globalization;
using System.Text;

namespace TableTool;

/// <summary>A fault in a table source, at a line and column (both from 1; column 0 for the whole line).</summary>
public sealed class TableSourceError(string file, int line, int column, string message, string code = "TBL001")
{
    /// <summary>TBL001 for a source that does not parse, TBL004 for data that breaks a rule.</summary>
    public string Code { get; } = code;
    public string File { get; } = file;
    public int Line { get; } = line;
    public int Column { get; } = column;
    public string Message { get; } = message;

    /// <summary>The compiler-style form the build shows as an error.</summary>
    public override string ToString() => $"{File}({Line},{Math.Max(Column, 1)}): error {Code}: {Message}";
}

/// <summary>
/// Reads the text source of a table: tab-separated UTF-8, column names on the first line, their types (int,
/// float, string) on the second, then a line per row. Empty lines and lines starting with "#" are skipped.
/// In string cells \t, \n and \\ stand for a tab, a line break and a backslash. Numbers are invariant.
/// </summary>
public static class TableSource
{
    /// <summary>
    /// The rows as typed cells with the source line of each, or every fault found (the rows are then not to
    /// be used).
    /// </summary>
    public static (List<IReadOnlyList<object>> Rows, List<int> Lines, List<TableSourceError> Errors) Parse(
        string file, string content, IReadOnlyList<Column> columns)
    {
        var rows = new List<IReadOnlyList<object>>();
        var rowLines = new List<int>();
        var errors = new List<TableSourceError>();
        if (content.Length > 0 && content[0] == '\uFEFF') content = content[1..];
        var lines = content.Split('\n');

        int stage = 0; // 0 names, 1 types, 2 rows
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].EndsWith('\r') ? lines[i][..^1] : lines[i];
            int lineNo = i + 1;
            if (string.IsNullOrWhiteSpace(line) || line[0] == '#') continue;
            var cells = line.Split('\t');
            if (stage == 0)
            {
                CheckNames(file, lineNo, cells, columns, errors);
                stage = 1;
            }
            else if (stage == 1)
            {
                CheckTypes(file, lineNo, cells, columns, errors);
                stage = 2;
            }
            else
            {
                var row = ParseRow(file, lineNo, cells, columns, errors);
                if (row != null) { rows.Add(row); rowLines.Add(lineNo); }
            }
        }
        if (stage < 2)
            errors.Add(new TableSourceError(file, lines.Length, 0, "the column names and the column types must come before the rows"));
        return (rows, rowLines, errors);
    }

    private static void CheckNames(string file, int line, string[] cells, IReadOnlyList<Column> columns, List<TableSourceError> errors)
    {
        var expected = string.Join(", ", columns.Select(c => c.Name));
        if (cells.Length != columns.Count)
        {
            errors.Add(new TableSourceError(file, line, 0, $"{cells.Length} column names, the table has {columns.Count}: {expected}"));
            return;
        }
        for (int c = 0; c < cells.Length; c++)
            if (cells[c] != columns[c].Name)
                errors.Add(new TableSourceError(file, line, c + 1, $"column {c + 1} is '{cells[c]}', expected '{columns[c].Name}' (columns: {expected})"));
    }

    private static void CheckTypes(string file, int line, string[] cells, IReadOnlyList<Column> columns, List<TableSourceError> errors)
    {
        if (cells.Length != columns.Count)
        {
            errors.Add(new TableSourceError(file, line, 0, $"{cells.Length} column types, the table has {columns.Count} columns"));
            return;
        }
        for (int c = 0; c < cells.Length; c++)
            if (cells[c] != columns[c].TypeWord)
                errors.Add(new TableSourceError(file, line, c + 1, $"{columns[c].Name} is of type {columns[c].TypeWord}, the source says '{cells[c]}'"));
    }

    private static object[]? ParseRow(string file, int line, string[] cells, IReadOnlyList<Column> columns, List<TableSourceError> errors)
    {
        if (cells.Length != columns.Count)
        {
            errors.Add(new TableSourceError(file, line, 0, $"{cells.Length} cells, the table has {columns.Count} columns"));
            return null;
        }
        var row = new object[cells.Length];
        bool ok = true;
        for (int c = 0; c < cells.Length; c++)
        {
            var column = columns[c];
            var cell = cells[c];
            string? fault = null;
            switch (column.Type)
            {
                case ColumnType.Int:
                    if (int.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) row[c] = i;
                    else fault = $"{column.Name}: '{cell}' is not a whole number";
                    break;
                case ColumnType.Float:
                    if (float.TryParse(cell, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                            CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) row[c] = f;
                    else fault = $"{column.Name}: '{cell}' is not a finite number";
                    break;
                default:
                    var text = Unescape(cell, out fault);
                    if (fault != null) fault = $"{column.Name}: {fault}";
                    else if (Encoding.UTF8.GetByteCount(text) > TableWriter.MaxStringBytes)
                        fault = $"{column.Name}: {Encoding.UTF8.GetByteCount(text)} bytes of text, over the {TableWriter.MaxStringBytes} a cell holds";
                    else row[c] = text;
                    break;
            }
            if (fault != null)
            {
                errors.Add(new TableSourceError(file, line, c + 1, fault));
                ok = false;
            }
        }
        return ok ? row : null;
    }

    private static string Unescape(string cell, out string? fault)
    {
        fault = null;
        if (cell.IndexOf('\\') < 0) return cell;
        var sb = new StringBuilder(cell.Length);
        for (int i = 0; i < cell.Length; i++)
        {
            char ch = cell[i];
            if (ch != '\\') { sb.Append(ch); continue; }
            if (i + 1 >= cell.Length) { fault = "a lone backslash ends the cell (write \\\\ for one)"; return ""; }
            char next = cell[++i];
            switch (next)
            {
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case '\\': sb.Append('\\'); break;
                default: fault = $"unknown escape \\{next} (only \\t, \\n and \\\\)"; return "";
            }
        }
        return sb.ToString();
    }

    /// <summary>Escapes a text for a string cell.</summary>
    public static string Escape(string text) =>
        text.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n");
}
