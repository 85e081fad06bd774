using System.Collections.Concurrent;
using System.Reflection;

namespace Rivetmoor.Engine;

/// <summary>
/// The behaviours one pass of the frame calls, in the order they were registered. A pass walks the list
/// with a cursor while calls add to it, so a behaviour that qualifies mid-pass is reached when it lies ahead,
/// exactly as a walk over every behaviour would reach it; those that stop qualifying leave at the next sweep.
/// </summary>
internal sealed class FrameList(Func<Behaviour, bool> keeps, Func<Behaviour, bool> member, Action<Behaviour, bool> setMember)
{
    private readonly List<Behaviour> _items = new();
    private int _cursor = -1;

    public int Count => _items.Count;

    public void Add(Behaviour b)
    {
        if (member(b)) return;
        setMember(b, true);
        int n = _items.Count;
        if (n == 0 || _items[n - 1].Order < b.Order) { _items.Add(b); return; }
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid].Order < b.Order) lo = mid + 1; else hi = mid;
        }
        _items.Insert(lo, b);
        if (lo <= _cursor) _cursor++;
    }

    public void Begin() => _cursor = -1;

    /// <summary>The next behaviour of the pass registered before <paramref name="limit"/>, or null at the end.</summary>
    public Behaviour? Next(int limit)
    {
        int i = _cursor + 1;
        if (i >= _items.Count || _items[i].Order >= limit) { _cursor = _items.Count; return null; }
        _cursor = i;
        return _items[i];
    }

    /// <summary>Drops those that no longer qualify; outside a pass.</summary>
    public void Sweep()
    {
        _cursor = -1;
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var b = _items[r];
            if (!keeps(b)) { setMember(b, false); continue; }
            if (w != r) _items[w] = b;
            w++;
        }
        if (w < _items.Count) _items.RemoveRange(w, _items.Count - w);
    }
}

/// <summary>Which per-frame calls a behaviour type has of its own, found once per type.</summary>
internal static class FrameHooks
{
    [Flags]
    internal enum Kind : byte { None = 0, Update = 1, LateUpdate = 2 }

    private static readonly ConcurrentDictionary<Type, Kind> Known = new();

    public static Kind Of(Type type) => Known.GetOrAdd(type, Find);

    private static Kind Find(Type type)
    {
        var kind = Kind.None;
        if (Overrides(type, "Update")) kind |= Kind.Update;
        if (Overrides(type, "LateUpdate")) kind |= Kind.LateUpdate;
        return kind;
    }

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags, null, Type.EmptyTypes, null);
            if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
