using System.Buffers.Binary;

namespace TableTool;

/// <summary>A table that cannot be written: a cell of the wrong kind, or a text or row too long for its length field.</summary>
public sealed class TableWriteException(int row, int column, string message) : Exception(message)
{
    /// <summary>Row index from 0, or -1 for the table as a whole.</summary>
    public int Row { get; } = row;
    /// <summary>Column index from 0, or -1 for the row as a whole.</summary>
    public int ColumnIndex { get; } = column;
}

/// <summary>
/// Writes a table in the shipped layout: the row count, then each row as its true length and its cells.
/// Cells are int, float or string objects matching the columns.
/// </summary>
public static class TableWriter
{
    /// <summary>Longest UTF-8 text a string cell holds: its int16 length counts its own two bytes.</summary>
    public const int MaxStringBytes = short.MaxValue - 2;

    private static readonly byte[] LengthPlaceholder = new byte[2];

    /// <summary>Rows of a row class, by its columns.</summary>
    public static byte[] Write(RowLayout layout, IEnumerable<LocalBean> rows) =>
        Write(layout.Columns, rows.Select(r => r.Cells()).ToList());

    public static byte[] Write(IReadOnlyList<Column> columns, IReadOnlyList<IReadOnlyList<object>> rows)
    {
        var output = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, rows.Count);
        output.Write(word);
        var row = new MemoryStream();
        for (int r = 0; r < rows.Count; r++)
        {
            row.SetLength(0);
            row.Write(LengthPlaceholder);
            WriteRow(row, columns, rows[r], r);
            if (row.Length > short.MaxValue)
                throw new TableWriteException(r, -1, $"row {r + 1} is {row.Length} bytes, over the {short.MaxValue} its length field holds");
            var bytes = row.GetBuffer().AsSpan(0, (int)row.Length);
            BinaryPrimitives.WriteInt16BigEndian(bytes, (short)row.Length);
            output.Write(bytes);
        }
        return output.ToArray();
    }

    private static void WriteRow(Stream row, IReadOnlyList<Column> columns, IReadOnlyList<object> cells, int r)
    {
        if (cells.Count != columns.Count)
            throw new TableWriteException(r, -1, $"row {r + 1} has {cells.Count} cells, the table has {columns.Count} columns");
        Span<byte> word = stackalloc byte[4];
        for (int c = 0; c < columns.Count; c++)
        {
            var column = columns[c];
            switch (column.Type, cells[c])
            {
                case (ColumnType.Int, int i):
                    BinaryPrimitives.WriteInt32BigEndian(word, i);
                    row.Write(word);
                    break;
                case (ColumnType.Float, float f):
                    BinaryPrimitives.WriteSingleBigEndian(word, f);
                    row.Write(word);
                    break;
                case (ColumnType.String, string s):
                    var text = LocalBean.encoding.GetBytes(s);
                    if (text.Length > MaxStringBytes)
                        throw new TableWriteException(r, c, $"{column.Name} is {text.Length} bytes of text, over the {MaxStringBytes} a cell holds");
                    BinaryPrimitives.WriteInt16BigEndian(word, (short)(text.Length + 2));
                    row.Write(word[..2]);
                    row.Write(text);
                    break;
                default:
                    throw new TableWriteException(r, c, $"{column.Name} wants {column.TypeWord}, got {cells[c]?.GetType().Name ?? "nothing"}");
            }
        }
    }
}
