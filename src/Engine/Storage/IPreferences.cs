using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Engine.Storage;

/// <summary>
/// The platform's key-value store of texts, integers and floats. A value is read back only with the
/// type it was set with; any other read gives the default.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void DeleteKey(string key);
    void DeleteAll();
}

/// <summary>The store the game uses; the host sets it at boot. Until then values live in memory only.</summary>
public static class Prefs
{
    public static IPreferences Store
    {
        get => EngineRuntime.Current.PrefsState.Store;
        set => EngineRuntime.Current.PrefsState.Store = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal sealed class State
    {
        public IPreferences Store = new MemoryPreferences();
    }
}
