/*
 * Turns culture names, locale strings and language names into the engine's fixed language numbers.
 * The current language comes from passing the process's UI culture name through the same parser
 * that callers can use directly. The parser strips any encoding or modifier suffix, tries the text
 * as an enum name, then splits it into subtags, resolving Chinese by script or region and the rest
 * through a table. Nothing is cached, and unrecognised input gives a value rather than an
 * exception.
 */
namespace Rivetmoor.Engine;

/// <summary>Device languages, numbered as the engine reports them (alphabetical; Chinese 6, Chinese Simplified 40).</summary>
public enum SystemLanguage
{
    Afrikaans = 0,
    Arabic = 1,
    Basque = 2,
    Belarusian = 3,
    Bulgarian = 4,
    Catalan = 5,
    Chinese = 6,
    Czech = 7,
    Danish = 8,
    Dutch = 9,
    English = 10,
    Estonian = 11,
    Faroese = 12,
    Finnish = 13,
    French = 14,
    German = 15,
    Greek = 16,
    Hebrew = 17,
    Hungarian = 18,
    Icelandic = 19,
    Indonesian = 20,
    Italian = 21,
    Japanese = 22,
    Korean = 23,
    Latvian = 24,
    Lithuanian = 25,
    Norwegian = 26,
    Polish = 27,
    Portuguese = 28,
    Romanian = 29,
    Russian = 30,
    SerboCroatian = 31,
    Slovak = 32,
    Slovenian = 33,
    Spanish = 34,
    Swedish = 35,
    Thai = 36,
    Turkish = 37,
    Ukrainian = 38,
    Vietnamese = 39,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    /// <summary>
    /// Not zero, so a default-initialised value reads as Afrikaans; failure paths must return this
    /// member explicitly.
    /// </summary>
    Unknown = 42,
}

/// <summary>The device's language, from the UI culture of the process (on Linux, from LANG).</summary>
public static class DeviceLanguage
{
    /// <summary>
    /// Keyed by the first subtag only, ignoring case. Several codes may share a language, as nb, nn
    /// and no do. Chinese has no entry because FromCode settles it from the later subtags.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The language of the process's UI culture, read afresh on every call.</summary>
    public static SystemLanguage Current => FromCode(System.Globalization.CultureInfo.CurrentUICulture.Name);

    /// <summary>
    /// A language from a culture or locale code ("en", "zh-CN", "zh_TW.UTF-8", "zh-Hant") or a language name
    /// ("English"). Unknown or empty codes give <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage FromCode(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return SystemLanguage.Unknown;
        var text = code.Trim();
        // Cut before splitting, since the suffix can hold a hyphen itself: "zh_TW.UTF-8" becomes
        // "zh_TW".
        int cut = text.IndexOfAny(['.', '@']);
        if (cut >= 0) text = text[..cut];
        // Enum.TryParse also accepts digits, so without the integer check "10" would come back as
        // English.
        if (!int.TryParse(text, out _) && Enum.TryParse<SystemLanguage>(text, true, out var named) && Enum.IsDefined(named)) return named;

        // Split returns at least one element, so parts[0] exists even when the cut left nothing.
        var parts = text.Split('-', '_');
        var language = parts[0];
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            // The first recognised subtag wins, so a script placed before a region decides:
            // "zh-Hans-HK" gives Simplified although HK alone gives Traditional.
            foreach (var p in parts.Skip(1))
            {
                if (IsAny(p, "Hant", "TW", "HK", "MO")) return SystemLanguage.ChineseTraditional;
                if (IsAny(p, "Hans", "CN", "SG")) return SystemLanguage.ChineseSimplified;
            }
            // Reached by a bare "zh" or when no later subtag is recognised.
            return SystemLanguage.Chinese;
        }
        // Region is ignored here: "pt-BR" looks up "pt" and gives Portuguese.
        return ByIsoCode.TryGetValue(language, out var found) ? found : SystemLanguage.Unknown;
    }

    private static bool IsAny(string part, params string[] names) =>
        names.Any(n => n.Equals(part, StringComparison.OrdinalIgnoreCase));
}
