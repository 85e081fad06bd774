using System.Collections.Concurrent;

namespace TableTool;

/// <summary>
/// The columns of a row class, as its [Column] properties declare them: what the reader reads, what the
/// writer writes, what the source check expects and what the content build tells the designers' tools.
/// </summary>
public sealed class RowLayout
{
    private static readonly ConcurrentDictionary<Type, RowLayout> ByType = new();

    private RowLayout(Type rowType, IReadOnlyList<Column> columns)
    {
        RowType = rowType;
        Columns = columns;
    }

    public Type RowType { get; }

    /// <summary>The columns in file order; the first is the key.</summary>
    public IReadOnlyList<Column> Columns { get; }

    /// <summary>The layout of a row class, looked up once and kept.</summary>
    public static RowLayout Of(Type rowType) => ByType.GetOrAdd(rowType, static t =>
    {
        if (!t.IsSubclassOf(typeof(LocalBean)) || t.IsAbstract)
            throw new ArgumentException($"{t.Name} is not a table row", nameof(rowType));
        var columns = ((LocalBean)Activator.CreateInstance(t)!).TableColumns;
        if (columns.Count == 0) throw new InvalidOperationException($"{t.Name} has no [Column] properties");
        return new RowLayout(t, columns);
    });

    /// <summary>Index of a column by name, or -1.</summary>
    public int IndexOf(string column)
    {
        for (int i = 0; i < Columns.Count; i++)
            if (Columns[i].Name == column) return i;
        return -1;
    }
}
