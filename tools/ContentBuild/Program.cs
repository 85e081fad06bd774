using System.Globalization;
using TableTool;

// Builds the shipped config tables from their text sources:
//   Rivetmoor.ContentBuild <content dir> <output dir>
// reads <content>/tables/<Table>.tsv and writes <output>/Resources/ExcelData/<Table>.bytes;
// then builds <content>/bundles/ and the game's code-authored bundle content into <output>/AssetBundles/.
// Faults are printed in the compiler's error form so the build shows them with file, line and column.

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Rivetmoor.ContentBuild <content dir> <output dir>");
    return 2;
}

var sourceDir = Path.Combine(Path.GetFullPath(args[0]), "tables");
var outputDir = Path.Combine(Path.GetFullPath(args[1]), "Resources", "ExcelData");
Directory.CreateDirectory(outputDir);

int faults = 0, written = 0;
var missing = new List<string>();

foreach (var table in TableCatalog.All)
{
    var source = Path.Combine(sourceDir, table.FileName + ".tsv");
    var target = Path.Combine(outputDir, table.FileName + ".bytes");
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
        foreach (var e in errors) Console.WriteLine(e);
        faults += errors.Count;
        if (File.Exists(target)) File.Delete(target);
        continue;
    }

    var temp = target + ".tmp";
    File.WriteAllBytes(temp, bytes);
    File.Move(temp, target, true);
    written++;
}

foreach (var extra in Directory.Exists(sourceDir) ? Directory.GetFiles(sourceDir, "*.tsv") : [])
{
    var name = Path.GetFileNameWithoutExtension(extra);
    if (TableCatalog.Find(name) == null)
        Console.WriteLine($"{extra}(1,1): warning TBL002: no config table is named {name}; the file is not built");
}

if (missing.Count > 0)
    Console.WriteLine($"{sourceDir}: warning TBL003: no source for {missing.Count} table(s): {string.Join(", ", missing)}");
Console.WriteLine($"config tables: {written} written to {outputDir}" + (faults > 0 ? $", {faults} fault(s)" : ""));
var bundleFaults = Rivetmoor.ContentBuild.BundlePass.Run(Path.GetFullPath(args[0]), Path.GetFullPath(args[1]));
return faults > 0 || bundleFaults > 0 ? 1 : 0;
