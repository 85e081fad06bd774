using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Bench;

public static class TablesBench
{
    /// <summary>Loads all 24 tables from their files into a fresh registry, as the first asks of a run do.</summary>
    public static void Run()
    {
        int rows = LoadAll();
        var present = Paths.Count(p => File.Exists(Path.Combine(ResourcesManager.ResourcesRoot, p + ".bytes")));
        Harness.Run($"load all 24 config tables from files ({present} files, {rows} rows)", 1, () => LoadAll());
    }

    private static string[] Paths => TableCatalog.All.Select(t => "ExcelData/" + t.FileName).ToArray();

    /// <summary>Every table read from its file into a fresh registry; the rows read.</summary>
    internal static int LoadAll()
    {
        ResourcesManager.Unload(Paths); // read the files again, not the cached bytes
        var registry = new LocalModelManager();
        int rows = 0;
        foreach (var table in TableCatalog.All) rows += table.Get(registry).Rows.Count;
        return rows;
    }
}
