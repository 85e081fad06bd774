using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>A stored record that does not belong to the key it is stored under.</summary>
public sealed class SaveRecordMismatchException(string key)
    : Exception(string.Format(CultureInfo.InvariantCulture, "{0}校验失败 出现不匹配", key))
{
    public string Key { get; } = key;
}

/// <summary>
/// The protected save store. Each value is one preferences entry under its plain key, holding the cipher
/// text of key + "&amp;" + value; a read checks that the record names its own key, so a record copied
/// under another name is caught. Every set is written at once. The plain value of a record is remembered
/// with the record text it came from, so reading an unchanged record again skips the cipher; a record
/// changed behind this class's back no longer matches and is deciphered afresh.
/// </summary>
public static partial class PlayerDataModule
{
    public const string SEPARATOR = "&";

    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public string CipherKey = GameSettings.ShippedSaveKey;
        public string CipherIv = GameSettings.ShippedSaveIv;
        public readonly Dictionary<string, Known> Plain = new(StringComparer.Ordinal);
    }

    // A record text under the current cipher pair and the value it holds.
    private readonly record struct Known(string Record, string Value);

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    /// <summary>The cipher key and initialisation vector: 8-digit texts, one pair for every record.</summary>
    public static string CipherKey { get => Run.CipherKey; private set => Run.CipherKey = value; }
    public static string CipherIv { get => Run.CipherIv; private set => Run.CipherIv = value; }

    /// <summary>Sets the cipher pair; a text that is not 8 decimal digits is refused with a red line.</summary>
    public static bool Configure(string? key, string? iv)
    {
        Run.Plain.Clear();
        bool ok = true;
        if (IsEightDigits(key)) CipherKey = key!;
        else { DebugTools.LogError("the save cipher key setting must be 8 decimal digits; the shipped key is used"); CipherKey = GameSettings.ShippedSaveKey; ok = false; }
        if (IsEightDigits(iv)) CipherIv = iv!;
        else { DebugTools.LogError("the save cipher IV setting must be 8 decimal digits; the shipped IV is used"); CipherIv = GameSettings.ShippedSaveIv; ok = false; }
        return ok;
    }

    private static bool IsEightDigits(string? s) => s is { Length: 8 } && s.All(char.IsAsciiDigit);

    public static void SetString(string key, string? value) => Write(key, value ?? "");
    public static void SetInt(string key, int value) => Write(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetFloat(string key, float value) => Write(key, value.ToString(CultureInfo.InvariantCulture));

    public static bool HasKey(string key) => Prefs.Store.HasKey(key);

    public static string GetString(string key, string defaultValue) => CheckKey(key, defaultValue);

    /// <summary>The stored integer; the default when absent; 0 with an error line when the text is no integer.</summary>
    public static int GetInt(string key, int defaultValue)
    {
        var text = CheckKey(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        try { return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            DebugTools.LogError("数据解析错误 :" + e.Message);
            return 0;
        }
    }

    /// <summary>The stored float; the default when absent; 0 with an error line when the text is no number.</summary>
    public static float GetFloat(string key, float defaultValue)
    {
        var text = CheckKey(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        try { return float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            DebugTools.LogError("数据解析错误 :" + e.Message);
            return 0;
        }
    }

    // Marks "the entry is not a text entry" apart from any stored text.
    private static readonly string NotText = new('\0', 1);

    /// <summary>
    /// The value of one record: the default when the key is absent (nothing written); the default, written
    /// back, when the entry is empty; else the value after the key check. A record of another key raises
    /// <see cref="SaveRecordMismatchException"/> and is left as it is.
    /// </summary>
    internal static string CheckKey(string key, string defaultValue) =>
        TryCheckKey(key, defaultValue, out var value) ? value : throw Mismatch(key);

    /// <summary>As <see cref="CheckKey"/>, but a record of another key gives false (and no line) instead of raising.</summary>
    internal static bool TryCheckKey(string key, string defaultValue, out string value)
    {
        value = defaultValue;
        var store = Prefs.Store;
        if (!store.HasKey(key)) return true;
        var text = store.GetString(key, NotText);
        if (ReferenceEquals(text, NotText)) return false;
        if (text.Length == 0)
        {
            Write(key, defaultValue);
            return true;
        }
        var run = Run;
        if (run.Plain.TryGetValue(key, out var known) && string.Equals(known.Record, text, StringComparison.Ordinal))
        {
            value = known.Value;
            return true;
        }
        bool deciphered = SystemSafety.TryDecrypt(text, run.CipherKey, run.CipherIv, out var plain);
        int cut = plain.IndexOf(SEPARATOR, StringComparison.Ordinal);
        if (cut != key.Length || string.CompareOrdinal(plain, 0, key, 0, cut) != 0) return false;
        value = plain[(cut + 1)..];
        // A text that did not decipher is read as it stands, and logs so on every read.
        if (deciphered) run.Plain[key] = new Known(text, value);
        return true;
    }

    private static SaveRecordMismatchException Mismatch(string key)
    {
        var e = new SaveRecordMismatchException(key);
        // Raised to the caller as well; the line makes sure a caller that swallows it still leaves a trace.
        DebugTools.LogError(e.Message);
        return e;
    }

    private static void Write(string key, string value)
    {
        if (key.Contains(SEPARATOR, StringComparison.Ordinal))
        {
            // Its record could never pass the key check again.
            DebugTools.LogError($"save key \"{key}\" contains \"{SEPARATOR}\"; the value was not written");
            return;
        }
        var run = Run;
        // The cipher has a fixed IV, so the same value gives the same record: reuse it.
        string? record = run.Plain.TryGetValue(key, out var known) && string.Equals(known.Value, value, StringComparison.Ordinal)
            ? known.Record
            : SystemSafety.StringEncryptByDES(key + SEPARATOR + value, run.CipherKey, run.CipherIv);
        if (record == null)
        {
            DebugTools.LogError($"save record \"{key}\" could not be enciphered; the stored value was left as it was");
            return;
        }
        Prefs.Store.SetString(key, record);
        run.Plain[key] = new Known(record, value);
    }
}
