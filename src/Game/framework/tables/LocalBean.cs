using System.Buffers.Binary;
using System.Text;
using Rivetmoor.Game.Framework;

namespace TableTool;

/// <summary>
/// Base of every config row: reads its columns (its [Column] properties) from the table's bytes, big-endian,
/// starting at a row offset. The stored row length is kept but never used to find the next row.
/// </summary>
public abstract class LocalBean
{
    public static readonly Encoding encoding = new UTF8Encoding(false, false);
    public static readonly long t19700101 = new DateTime(1970, 1, 1, 0, 0, 0).Ticks;
    public static readonly int time_factor = 10000;

    public short messageLength;
    public int position;
    public byte[]? raws;

    /// <summary>Reads one row at <paramref name="startPos"/> by its class's columns; the offset of the next row.</summary>
    public int readFromBytes(byte[] raws, int startPos)
    {
        this.raws = raws;
        position = startPos;
        messageLength = readShort();
        ReadColumns();
        return position;
    }

    /// <summary>The columns of the row's class in file order (the generator writes it from the [Column] properties).</summary>
    public virtual IReadOnlyList<Column> TableColumns => [];

    /// <summary>Reads each column in turn from the position on (generated).</summary>
    protected virtual void ReadColumns() { }

    /// <summary>Adds the row's cells in column order (generated).</summary>
    protected virtual void AddCells(List<object> cells) { }

    /// <summary>The row's cells in column order (int, float or string), as the writer takes them.</summary>
    public object[] Cells()
    {
        var cells = new List<object>(TableColumns.Count);
        AddCells(cells);
        return cells.ToArray();
    }

    public short getLength() => messageLength;

    public short readShort() => BinaryPrimitives.ReadInt16BigEndian(Take(2));

    public int readInt() => BinaryPrimitives.ReadInt32BigEndian(Take(4));

    public long readLong() => BinaryPrimitives.ReadInt64BigEndian(Take(8));

    public float readFloat() => BinaryPrimitives.ReadSingleBigEndian(Take(4));

    public double readDouble() => BinaryPrimitives.ReadDoubleBigEndian(Take(8));

    public bool readBool() => readShort() == 1;

    public DateTime readDate() => new DateTime(readLong() * time_factor + t19700101);

    /// <summary>A text whose int16 length counts its own two bytes.</summary>
    public string readLocalString()
    {
        int length = readShort();
        if (length < 2)
            throw new InvalidDataException($"string length {length} at byte {position - 2} is below 2");
        var body = Take(length - 2);
        if (body.Length == 0) return "";
        try
        {
            return encoding.GetString(body);
        }
        catch (Exception e)
        {
            Rivetmoor.Engine.Log.Info("get string ecode error " + e.Message);
            return "";
        }
    }

    public string readCommonString() => readLocalString();

    public string toCommonString(string key) => key;

    public void readBytes(byte[] datas, int buffLength)
    {
        if (buffLength < 1) return;
        Take(buffLength).CopyTo(datas);
    }

    // Past the end the read fails with the position moved over what was there, as a byte-wise copy would leave it.
    private ReadOnlySpan<byte> Take(int count)
    {
        var bytes = raws ?? throw new InvalidOperationException("row has no bytes to read");
        int start = position;
        if (start < 0 || count > bytes.Length - start)
        {
            position = Math.Max(start, bytes.Length);
            throw new IndexOutOfRangeException($"{count} bytes needed at byte {start}, the table has {bytes.Length}");
        }
        position = start + count;
        return bytes.AsSpan(start, count);
    }
}
