using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;
namespace Rivetmoor.Engine.Storage;

internal enum PrefKind { Text = 0, Int = 1, Float = 2 }

internal readonly record struct PrefValue(PrefKind Kind, string? Text, long Number, double Real);

/// <summary>
/// The typed read rules over an exact in-memory copy of the entries. Subclasses persist each change
/// first and report whether it took; the copy changes only when it did.
/// </summary>
public abstract class PreferencesBase : IPreferences
{
    private protected readonly Dictionary<string, PrefValue> Entries = new(StringComparer.Ordinal);

    public bool HasKey(string key) => Entries.ContainsKey(Check(key));

    public string GetString(string key, string defaultValue = "") =>
        Entries.TryGetValue(Check(key), out var v) && v.Kind == PrefKind.Text ? v.Text ?? "" : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        Entries.TryGetValue(Check(key), out var v) && v.Kind == PrefKind.Int ? (int)v.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Entries.TryGetValue(Check(key), out var v) && v.Kind == PrefKind.Float ? (float)v.Real : defaultValue;

    public void SetString(string key, string value) => Set(key, new PrefValue(PrefKind.Text, value ?? "", 0, 0));
    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, null, value, 0));
    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, null, 0, value));

    public void DeleteKey(string key)
    {
        Check(key);
        if (PersistDelete(key)) Entries.Remove(key);
    }

    public void DeleteAll()
    {
        if (PersistDeleteAll()) Entries.Clear();
    }

    private void Set(string key, PrefValue value)
    {
        Check(key);
        if (PersistSet(key, value)) Entries[key] = value;
    }

    private protected abstract bool PersistSet(string key, PrefValue value);
    private protected abstract bool PersistDelete(string key);
    private protected abstract bool PersistDeleteAll();

    private static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));
}

/// <summary>Entries in memory only: tests, and the fallback when no store file can be used.</summary>
public sealed class MemoryPreferences : PreferencesBase
{
    public MemoryPreferences() { }

    // Starts with the values a store file held, so a run that cannot write still plays the save.
    internal MemoryPreferences(IEnumerable<KeyValuePair<string, PrefValue>> entries)
    {
        foreach (var (key, value) in entries) Entries[key] = value;
    }

    private protected override bool PersistSet(string key, PrefValue value) => true;
    private protected override bool PersistDelete(string key) => true;
    private protected override bool PersistDeleteAll() => true;
}
