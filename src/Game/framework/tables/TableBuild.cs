using System.Text;

namespace TableTool;

/// <summary>
/// The content build's table pass: reads content/tables/&lt;Table&gt;.tsv, writes
/// &lt;output&gt;/Resources/ExcelData/&lt;Table&gt;.bytes, then runs the data rules on what it wrote. Faults are
/// printed in the compiler's error form, at the source line and column of the cell. It also writes the
/// tables' columns to content/tables/schema.json for the designers' tools.
/// </summary>
public static class TableBuild
{
    public const string SchemaFile = "schema.json";

    /// <summary>The number of faults; the tables are written only when their sources parse.</summary>
    public static int Run(string contentDir, string outputDir, TextWriter output)
    {
        var sourceDir = Path.Combine(Path.GetFullPath(contentDir), "tables");
        var targetDir = Path.Combine(Path.GetFullPath(outputDir), "Resources", "ExcelData");
        Directory.CreateDirectory(targetDir);
        if (Directory.Exists(sourceDir)) WriteIfChanged(Path.Combine(sourceDir, SchemaFile), Schema());

        int faults = 0, written = 0;
        var missing = new List<string>();
        var sources = new Dictionary<string, (string Path, List<int> Lines)>();
        var files = new Dictionary<string, byte[]>();

        foreach (var table in TableCatalog.All)
        {
            var source = Path.Combine(sourceDir, table.FileName + ".tsv");
            var target = Path.Combine(targetDir, table.FileName + ".bytes");
            if (!File.Exists(source))
            {
                // No source, no table: a stale file must not stand in for it.
                if (File.Exists(target)) File.Delete(target);
                missing.Add(table.FileName);
                continue;
            }

            var (rows, lines, errors) = TableSource.Parse(source, File.ReadAllText(source), table.Columns);
            byte[]? bytes = null;
            if (errors.Count == 0)
            {
                try
                {
                    bytes = TableWriter.Write(table.Columns, rows);
                }
                catch (TableWriteException e)
                {
                    errors.Add(new TableSourceError(source, e.Row >= 0 ? lines[e.Row] : 1, e.ColumnIndex + 1, e.Message));
                }
            }
            if (bytes == null)
            {
                foreach (var e in errors) output.WriteLine(e);
                faults += errors.Count;
                if (File.Exists(target)) File.Delete(target);
                continue;
            }

            var temp = target + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, target, true);
            sources[table.FileName] = (source, lines);
            files[table.FileName] = bytes;
            written++;
        }

        foreach (var extra in Directory.Exists(sourceDir) ? Directory.GetFiles(sourceDir, "*.tsv") : [])
        {
            var name = Path.GetFileNameWithoutExtension(extra);
            if (TableCatalog.Find(name) == null)
                output.WriteLine($"{extra}(1,1): warning TBL002: no config table is named {name}; the file is not built");
        }
        if (missing.Count > 0)
            output.WriteLine($"{sourceDir}: warning TBL003: no source for {missing.Count} table(s): {string.Join(", ", missing)}");

        // The rules look across tables, so they run once every table is written.
        if (missing.Count > 0)
            output.WriteLine($"{sourceDir}: warning TBL003: the data rules look across all tables; not run");
        else if (faults == 0)
        {
            var set = TableSet.Read(t => files[t.FileName]);
            foreach (var fault in TableRules.CheckAll(set))
            {
                output.WriteLine(Locate(fault, sources));
                faults++;
            }
        }

        output.WriteLine($"config tables: {written} written to {targetDir}" + (faults > 0 ? $", {faults} fault(s)" : ""));
        return faults;
    }

    /// <summary>A rule's fault at the source line of its row and the column of its cell.</summary>
    public static TableSourceError Locate(TableFault fault, IReadOnlyDictionary<string, (string Path, List<int> Lines)> sources)
    {
        var (path, lines) = sources[fault.Table];
        int line = fault.Row >= 0 && fault.Row < lines.Count ? lines[fault.Row] : 1;
        int column = fault.Column == null ? 0 : TableCatalog.Find(fault.Table)!.Layout.IndexOf(fault.Column) + 1;
        return new TableSourceError(path, line, column, fault.Message, "TBL004");
    }

    /// <summary>
    /// Every table's columns in file order, one table a line: {"Table": [["Column", "int|float|string"], ...]}.
    /// </summary>
    public static string Schema()
    {
        var text = new StringBuilder("{\n");
        for (int t = 0; t < TableCatalog.All.Count; t++)
        {
            var table = TableCatalog.All[t];
            var columns = string.Join(", ", table.Columns.Select(c => $"[\"{c.Name}\", \"{c.TypeWord}\"]"));
            text.Append($"  \"{table.FileName}\": [{columns}]").Append(t + 1 < TableCatalog.All.Count ? ",\n" : "\n");
        }
        return text.Append("}\n").ToString();
    }

    private static void WriteIfChanged(string path, string content)
    {
        if (File.Exists(path) && File.ReadAllText(path) == content) return;
        // Two builds at once (the game and the tests) may both write it: each writes whole and renames.
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllText(temp, content);
        File.Move(temp, path, true);
    }
}
