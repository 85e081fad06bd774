using System.Globalization;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// Turns a language id into the text of the device language. The language is read on every lookup; a run
/// setting can name it instead of the device.
/// </summary>
public sealed class LocalLanguageManager : Singleton<LocalLanguageManager>
{
    /// <summary>The run setting's language when it names one, else the device's.</summary>
    public static SystemLanguage GetSysLanguage()
    {
        var setting = GameApp.Settings.Lang;
        if (!string.IsNullOrWhiteSpace(setting))
        {
            var chosen = DeviceLanguage.FromCode(setting);
            if (chosen != SystemLanguage.Unknown) return chosen;
        }
        return DeviceLanguage.Current;
    }

    /// <summary>
    /// One warning at start-up when the run setting names no language the game knows, saying which language
    /// the texts are shown in instead.
    /// </summary>
    public static void ReportSetting(string? code)
    {
        if (string.IsNullOrWhiteSpace(code) || DeviceLanguage.FromCode(code) != SystemLanguage.Unknown) return;
        var device = DeviceLanguage.Current;
        var instead = HasColumn(device) ? $"the system's language, {device}"
            : device == SystemLanguage.Unknown ? "English" : $"English (the system's language, {device}, has no texts)";
        Log.Warning($"--lang '{code}' is not a language the game knows; using {instead}");
    }

    private static bool HasColumn(SystemLanguage language) => CellFor(EmptyRow, language) != null;

    private static readonly Language_languagetable EmptyRow = new();

    public static string GetStringById(int id)
    {
        if (id == -1) return "";
        var row = LocalModelManager.Instance.Language_languagetable.GetBeanById(id);
        if (row == null) return MissingText(id);

        var cell = CellFor(row, GetSysLanguage()) ?? row.English;
        if (HasText(cell)) return cell;
        // "0" marks an untranslated cell; it is never shown, and neither is a hole in the English column.
        if (HasText(row.English)) return row.English;
        if (HasText(row.Chinesesimplified)) return row.Chinesesimplified;
        return MissingText(id);
    }

    public static string MissingText(int id) => "多语言->" + id.ToString(CultureInfo.InvariantCulture) + "<-没有配";

    private static bool HasText(string cell) => cell.Length > 0 && cell != "0";

    /// <summary>The cell of the language's column; null for a language the table has no column for.</summary>
    private static string? CellFor(Language_languagetable row, SystemLanguage language) => language switch
    {
        SystemLanguage.Arabic => row.Arabic,
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => row.Chinesesimplified,
        SystemLanguage.ChineseTraditional => row.Chinesetraditional,
        SystemLanguage.Dutch => row.Dutch,
        SystemLanguage.French => row.French,
        SystemLanguage.German => row.German,
        SystemLanguage.Italian => row.Italian,
        SystemLanguage.Japanese => row.Japanese,
        SystemLanguage.Korean => row.Korean,
        SystemLanguage.Portuguese => row.Portuguese,
        SystemLanguage.Russian => row.Russian,
        SystemLanguage.Spanish => row.Spanish,
        SystemLanguage.English => row.English,
        _ => null,
    };
}
