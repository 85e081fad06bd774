using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests;

/// <summary>
/// Models under test: an in-memory store, a fake clock at 1000, the factory scene of level 1 entered,
/// recorded events, and config tables written for the test into a scratch content folder.
/// </summary>
public abstract class ScratchContentTestBase : GameTestBase
{
    protected readonly MemoryPreferences Store = new();
    protected readonly List<(LocalMessageType Id, object? Sender, object? Payload)> Posts = new();
    private readonly string _contentDir = Path.Combine(Path.GetTempPath(), "rivetmoor-scratch-" + Guid.NewGuid().ToString("N"));

    protected ScratchContentTestBase()
    {
        Prefs.Store = Store;
        PlayerDataModule.Configure(GameSettings.ShippedSaveKey, GameSettings.ShippedSaveIv);
        ServerTime.Now = 1000;
        SceneState.LevelId = 1;
        SceneState.IsEnterScene = true;
        Directory.CreateDirectory(Path.Combine(_contentDir, "Resources", "ExcelData"));
        GameApp.Settings.ContentDir = _contentDir;
    }

    /// <summary>The shipped bundles the test needs, copied beside its tables.</summary>
    protected static void ShipBundles(params string[] bundles)
    {
        var from = Path.Combine(AppContext.BaseDirectory, "AssetBundles");
        var to = Path.Combine(GameApp.Settings.ContentDir, "AssetBundles");
        foreach (var b in bundles.Select(x => x.ToLowerInvariant()).Append(BundleFiles.ManifestBundle))
            CopyDir(Path.Combine(from, b), Path.Combine(to, b));
    }

    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), true);
        foreach (var d in Directory.GetDirectories(from)) CopyDir(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public override void Dispose()
    {
        try { Directory.Delete(_contentDir, true); } catch (IOException) { }
        base.Dispose();
    }

    /// <summary>Records every post of these events.</summary>
    protected void Watch(params LocalMessageType[] ids)
    {
        var watcher = new object();
        foreach (var id in ids) NotificationCenter.self.AddObserver(watcher, id, m => Posts.Add((m.Type, m.sender, m.obj)));
    }

    protected int PostCount(LocalMessageType id) => Posts.Count(p => p.Id == id);

    /// <summary>A row with every cell at its type's blank (0, 0f, "") and the named cells set; numbers follow the column's type.</summary>
    protected static object[] BlankRow(string table, params (string Column, object Value)[] cells)
    {
        var columns = TableCatalog.Find(table)?.Columns ?? throw new ArgumentException("no table " + table);
        var row = columns.Select(c => c.Type switch
        {
            ColumnType.Int => (object)0,
            ColumnType.Float => 0f,
            _ => "",
        }).ToArray();
        foreach (var (name, value) in cells)
        {
            int i = columns.ToList().FindIndex(c => c.Name == name);
            if (i < 0) throw new ArgumentException($"{table} has no column {name}");
            row[i] = columns[i].Type switch
            {
                ColumnType.Int => Convert.ToInt32(value, CultureInfo.InvariantCulture),
                ColumnType.Float => Convert.ToSingle(value, CultureInfo.InvariantCulture),
                _ => Convert.ToString(value, CultureInfo.InvariantCulture)!,
            };
        }
        return row;
    }

    /// <summary>Writes a config table file into the scratch content and forgets loaded tables.</summary>
    protected void WriteTable(string name, IReadOnlyList<IReadOnlyList<object>> rows)
    {
        var table = TableCatalog.Find(name) ?? throw new ArgumentException("no table " + name);
        File.WriteAllBytes(Path.Combine(_contentDir, "Resources", "ExcelData", name + ".bytes"), TableWriter.Write(table.Columns, rows));
        ForgetTables();
    }

    /// <summary>Forgets every table read so far: the next use reads the content folder again.</summary>
    protected static void ForgetTables()
    {
        ResourcesManager.Unload(TableCatalog.All.Select(t => "ExcelData/" + t.FileName));
        EngineRuntime.Current.SetSlot(new LocalModelManager());
    }
}
