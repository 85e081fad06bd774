namespace TableTool;

/// <summary>
/// A fault in the config data: its table, its row (the index in file order, -1 for the table as a whole),
/// its column (null for the whole row) and what is wrong. The content build turns the place into a source
/// line and column.
/// </summary>
public sealed record TableFault(string Table, int Row, string? Column, string Message)
{
    public override string ToString() => Message;
}

/// <summary>
/// Every config table read from its bytes the way the game reads them, with what the reading found wrong:
/// a missing file, a row that does not read, a stored length that differs from what a row took, bytes after
/// the last row. The rules check such a set; the build makes one from what it writes, the tests from what
/// it wrote.
/// </summary>
public sealed class TableSet
{
    private readonly Dictionary<string, List<LocalBean>> _rows = new();
    private readonly Dictionary<string, byte[]> _files = new();
    private readonly Dictionary<LocalBean, int> _index = new(ReferenceEqualityComparer.Instance);
    private readonly List<TableFault> _fileFaults = new();

    /// <summary>The file of each catalogue table (null when it has none).</summary>
    public static TableSet Read(Func<TableInfo, byte[]?> fileOf)
    {
        var set = new TableSet();
        foreach (var table in TableCatalog.All) set.ReadTable(table, fileOf(table));
        return set;
    }

    /// <summary>The files in a folder of table files (Resources/ExcelData of a build).</summary>
    public static TableSet ReadFolder(string dir) => Read(t =>
    {
        var file = Path.Combine(dir, t.FileName + ".bytes");
        return File.Exists(file) ? File.ReadAllBytes(file) : null;
    });

    private void ReadTable(TableInfo table, byte[]? raws)
    {
        var list = new List<LocalBean>();
        _rows[table.FileName] = list;
        if (raws == null)
        {
            _fileFaults.Add(new(table.FileName, -1, null, $"{table.FileName}: no file"));
            return;
        }
        _files[table.FileName] = raws;
        if (raws.Length < 4)
        {
            _fileFaults.Add(new(table.FileName, -1, null, $"{table.FileName}: {raws.Length} bytes, too short for the row count"));
            return;
        }
        int count = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(raws), offset = 4;
        if (count <= 0) _fileFaults.Add(new(table.FileName, -1, null, $"{table.FileName}: no rows (count {count})"));
        for (int i = 0; i < count; i++)
        {
            var bean = (LocalBean)Activator.CreateInstance(table.RowType)!;
            int start = offset;
            try
            {
                offset = bean.readFromBytes(raws, offset);
            }
            catch (Exception e)
            {
                _fileFaults.Add(new(table.FileName, i, null, $"{table.FileName}: row {i + 1} of {count} at byte {start} does not read: {e.Message}"));
                return;
            }
            if (offset - start != bean.getLength())
                _fileFaults.Add(new(table.FileName, i, null, $"{table.FileName}: row {i + 1} took {offset - start} bytes, its stored length says {bean.getLength()}"));
            _index[bean] = list.Count;
            list.Add(bean);
        }
        if (offset != raws.Length)
            _fileFaults.Add(new(table.FileName, -1, null, $"{table.FileName}: {raws.Length - offset} bytes after the last row"));
    }

    /// <summary>The faults found while reading the files.</summary>
    public IReadOnlyList<TableFault> FileFaults => _fileFaults;

    /// <summary>A table's rows in file order (those read before a fault, if any).</summary>
    public IReadOnlyList<LocalBean> Rows(string table) => _rows[table];

    public IEnumerable<T> All<T>() where T : LocalBean => _rows[typeof(T).Name].Cast<T>();

    /// <summary>The table's file as it was read, or null.</summary>
    public byte[]? Bytes(string table) => _files.GetValueOrDefault(table);

    /// <summary>Where a row stands in its table's file, from 0.</summary>
    public int IndexOf(LocalBean row) => _index.TryGetValue(row, out var i) ? i : -1;
}
