using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests;

/// <summary>Points the content folder at a scratch folder of its own and starts with an empty registry.</summary>
public abstract class TableTestBase : GameTestBase
{
    protected readonly string ContentDir = Path.Combine(Path.GetTempPath(), "rivetmoor-tables-" + Guid.NewGuid().ToString("N"));

    protected TableTestBase()
    {
        Directory.CreateDirectory(Path.Combine(ContentDir, "Resources", "ExcelData"));
        GameApp.Settings.ContentDir = ContentDir;
    }

    protected string TablePath(string name) => Path.Combine(ContentDir, "Resources", "ExcelData", name + ".bytes");

    protected void WriteTable(string name, byte[] bytes) => File.WriteAllBytes(TablePath(name), bytes);

    /// <summary>Writes rows of cells for a catalogue table through the shipped writer.</summary>
    protected void WriteRows(string name, params object[][] rows)
    {
        var table = TableCatalog.Find(name) ?? throw new ArgumentException("no table " + name);
        WriteTable(name, TableWriter.Write(table.Columns, rows));
    }

    /// <summary>A row of a catalogue table with every cell at its type's blank and the given cells set by name.</summary>
    protected static object[] Row(string table, params (string Column, object Value)[] cells)
    {
        var columns = TableCatalog.Find(table)!.Columns;
        var row = columns.Select(c => c.Type switch
        {
            ColumnType.Int => (object)0,
            ColumnType.Float => 0f,
            _ => "0",
        }).ToArray();
        foreach (var (name, value) in cells)
        {
            int i = columns.ToList().FindIndex(c => c.Name == name);
            if (i < 0) throw new ArgumentException($"{table} has no column {name}");
            row[i] = value;
        }
        return row;
    }

    protected static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    public override void Dispose()
    {
        try { Directory.Delete(ContentDir, true); } catch (IOException) { }
        base.Dispose();
    }
}
