using System.Globalization;

namespace Rivetmoor.Game.Framework;

/// <summary>Unix-second conversions, the time service's date-time text, and the duration texts of the game.</summary>
public static class TimeTools
{
    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whole Unix seconds (truncated) of a date-time; one without a zone counts as device-local.</summary>
    public static long DateTimeToUtc(DateTime dateTime)
    {
        // ToUniversalTime takes a local time that a clock change skipped or repeated without throwing.
        var utc = dateTime.Kind == DateTimeKind.Utc ? dateTime : dateTime.ToUniversalTime();
        return (utc - Epoch).Ticks / TimeSpan.TicksPerSecond;
    }

    /// <summary>Reads "yyyy-MM-dd HH:mm:ss" into a date-time without a zone; throws on any other text.</summary>
    public static DateTime StringToDateTime(string text) =>
        TryStringToDateTime(text, out var dt) ? dt : throw new FormatException($"not a date-time of the form {DateTimeFormat}: \"{text}\"");

    public static bool TryStringToDateTime(string? text, out DateTime dateTime) =>
        DateTime.TryParseExact(text?.Trim(), DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out dateTime);

    public static string DateTimeToString(DateTime dateTime) => dateTime.ToString(DateTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>The device-local date-time of a Unix time.</summary>
    public static DateTime ConvertLongDateTime(long seconds) => DateTimeOffset.FromUnixTimeSeconds(seconds).LocalDateTime;

    /// <summary>Whether two Unix times fall on the same device-local date.</summary>
    public static bool IsOneDay(long time1, long time2) => ConvertLongDateTime(time1).Date == ConvertLongDateTime(time2).Date;

    /// <summary>"hh:mm:ss" with the total hours (a day and an hour is 25:00:00); below 0 counts as 0.</summary>
    public static string SecToHMS(long second)
    {
        var (h, m, s) = Split(second);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", h, m, s);
    }

    /// <summary>"mm:ss" below one hour, the empty text from one hour on; below 0 counts as 0.</summary>
    public static string SecToHMS1(long second)
    {
        var (h, m, s) = Split(second);
        if (h > 0) return "";
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", m, s);
    }

    /// <summary>A short duration with one unit: 45S, 1.5M, 2M, 1.1H (秒, 分, 小时 in Chinese).</summary>
    public static string ChangeSecondToM(long second)
    {
        bool zh = GameServices.Current.UseChineseUnits();
        var inv = CultureInfo.InvariantCulture;
        if (second < 60) return second.ToString(inv) + (zh ? "秒" : "S");
        if (second < 3600)
        {
            float x = second / 60f;
            return (second % 60 == 0 ? x.ToString(inv) : x.ToString("#0.0", inv)) + (zh ? "分" : "M");
        }
        float hours = second / 60f / 60f;
        return (second % 360 == 0 ? hours.ToString(inv) : hours.ToString("#0.0", inv)) + (zh ? "小时" : "H");
    }

    private static (long H, long M, long S) Split(long second)
    {
        if (second < 0) second = 0;
        return (second / 3600, second / 60 % 60, second % 60);
    }

    internal static bool DefaultChineseUnits()
    {
        var code = GameApp.Settings.Lang ?? CultureInfo.CurrentUICulture.Name;
        return code.StartsWith("zh", StringComparison.OrdinalIgnoreCase);
    }
}
