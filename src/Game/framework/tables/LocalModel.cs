using Rivetmoor.Game.Framework;

namespace TableTool;

/// <summary>A table seen without its row type.</summary>
public interface ILocalTable
{
    string FullPath { get; }
    IReadOnlyList<LocalBean> Rows { get; }
}

/// <summary>
/// One config table in memory: every row in file order, plus a map by key where a later duplicate wins.
/// Reads its file when it is made; a missing or short file leaves what could be read and one error line.
/// </summary>
public abstract class LocalModel<T, Key> : ILocalTable where T : LocalBean, new() where Key : notnull
{
    protected readonly List<T> _BeanList = new();
    protected readonly Dictionary<Key, T> _BeanMap = new();

    protected LocalModel()
    {
        Initialise();
    }

    public abstract string Filename { get; }

    public abstract Key GetBeanKey(T bean);

    public string FullPath => "ExcelData/" + Filename;

    public T? GetBeanById(Key key) => _BeanMap.TryGetValue(key, out var bean) ? bean : null;

    /// <summary>The row list itself, in file order; callers only read it.</summary>
    public IReadOnlyList<T> GetAllBeans() => _BeanList;

    IReadOnlyList<LocalBean> ILocalTable.Rows => _BeanList;

    public static int GetBeanCount(byte[] raws) => System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(raws);

    public T CreateBean() => new();

    public void Initialise()
    {
        ReadFromFile();
        ArrangeBeans();
    }

    public bool ReadFromFile()
    {
        var asset = ResourcesManager.Load<RawDataAsset>(FullPath);
        if (asset == null)
        {
            DebugTools.LogError("config table missing: " + FullPath);
            return false;
        }
        var raws = asset.bytes;
        try
        {
            if (raws.Length < 4)
                throw new IndexOutOfRangeException($"the row count needs 4 bytes, the table has {raws.Length}");
            int count = GetBeanCount(raws);
            if (count < 0) throw new InvalidDataException($"the row count is {count}");
            int offset = 4;
            // The count is not trusted for sizing: a damaged count must not allocate.
            for (int i = 0; i < count; i++)
            {
                var bean = CreateBean();
                offset = bean.readFromBytes(raws, offset);
                _BeanList.Add(bean);
            }
            if (offset != raws.Length)
            {
                // The rows are whole; what follows them is not a row and stays unread.
                DebugTools.LogError($"config table {FullPath} has {raws.Length - offset} bytes after its {count} rows, ignored");
                return false;
            }
            return true;
        }
        catch (Exception e)
        {
            DebugTools.LogError($"config table {FullPath} stopped after {_BeanList.Count} rows: {e.Message}");
            return false;
        }
    }

    public virtual void ArrangeBeans()
    {
        foreach (var bean in _BeanList) _BeanMap[GetBeanKey(bean)] = bean;
    }
}
