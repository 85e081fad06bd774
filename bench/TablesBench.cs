using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Bench;

public static class TablesBench
{
    /// <summary>Loads all 24 tables from their files into a fresh registry, as the first asks of a run do.</summary>
    public static void Run()
    {
        var paths = TableCatalog.All.Select(t => "ExcelData/" + t.FileName).ToArray();
        int rows = 0;
        void LoadAll()
        {
            ResourcesManager.Unload(paths); // read the files again, not the cached bytes
            var registry = new LocalModelManager();
            rows = 0;
            foreach (var table in TableCatalog.All) rows += table.Get(registry).Rows.Count;
        }
        LoadAll();
        var present = paths.Count(p => File.Exists(Path.Combine(ResourcesManager.ResourcesRoot, p + ".bytes")));
        Harness.Run($"load all 24 config tables from files ({present} files, {rows} rows)", 1, LoadAll);
    }
}
