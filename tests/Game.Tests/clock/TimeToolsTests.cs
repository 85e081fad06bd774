/*
 * Checks TimeTools: the duration texts, the strict reading of date-time text, and the conversion
 * between Unix seconds and device-local time. The cases set state beyond the test instance, namely
 * the unit switch on GameServices.Current, the current culture and the TZ variable. The
 * constructor therefore resets the engine before each case, and the culture and zone tests put
 * back what they changed in a finally block.
 */
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
namespace Rivetmoor.Game.Tests.Clock;

[Collection(DeviceZoneCollection.Name)]
public sealed class TimeToolsTests
{
    public TimeToolsTests() => Rivetmoor.Engine.EngineRuntime.Reset();

    /// <summary>
    /// SecToHMS1 has no hour field, so 3599 gives 59:59 and 3600 gives an empty text.
    /// ChangeSecondToM divides by the unit it picks and keeps at most one decimal: 100 / 60 = 1.67
    /// gives 1.7M, 4000 / 3600 = 1.11 gives 1.1H.
    /// </summary>
    [Theory]
    [InlineData("SecToHMS", 3725, "01:02:05")]
    [InlineData("SecToHMS", 125, "00:02:05")]
    [InlineData("SecToHMS", 59, "00:00:59")]
    [InlineData("SecToHMS", 0, "00:00:00")]
    [InlineData("SecToHMS", 90000, "25:00:00")]   // whole days count as hours
    [InlineData("SecToHMS", 360000, "100:00:00")]
    [InlineData("SecToHMS", -1, "00:00:00")]      // a deadline already past
    [InlineData("SecToHMS1", 120, "02:00")]
    [InlineData("SecToHMS1", 59, "00:59")]
    [InlineData("SecToHMS1", 3599, "59:59")]
    [InlineData("SecToHMS1", 3600, "")]
    [InlineData("SecToHMS1", 86430, "")]
    [InlineData("SecToHMS1", -5, "00:00")]
    [InlineData("ChangeSecondToM", 45, "45S")]
    [InlineData("ChangeSecondToM", 60, "1M")]
    [InlineData("ChangeSecondToM", 90, "1.5M")]
    [InlineData("ChangeSecondToM", 100, "1.7M")]
    [InlineData("ChangeSecondToM", 120, "2M")]
    [InlineData("ChangeSecondToM", 3600, "1H")]
    [InlineData("ChangeSecondToM", 4000, "1.1H")]
    [InlineData("ChangeSecondToM", 5400, "1.5H")]
    [InlineData("ChangeSecondToM", 7200, "2H")]
    [InlineData("zh ChangeSecondToM", 45, "45秒")]
    [InlineData("zh ChangeSecondToM", 90, "1.5分")]
    [InlineData("zh ChangeSecondToM", 5400, "1.5小时")]
    public void Duration_texts(string format, long seconds, string expected)
    {
        // The zh prefix of a row selects the units; a row without it sets the switch to false, so
        // none relies on a default.
        GameServices.Current.UseChineseUnits = () => format.StartsWith("zh", StringComparison.Ordinal);
        // The last arm takes ChangeSecondToM, so a misspelled format name in a row would be tested
        // as that method.
        var text = format.Replace("zh ", "") switch
        {
            "SecToHMS" => TimeTools.SecToHMS(seconds),
            "SecToHMS1" => TimeTools.SecToHMS1(seconds),
            _ => TimeTools.ChangeSecondToM(seconds),
        };
        Assert.Equal(expected, text);
    }

    [Fact]
    public void Duration_texts_ignore_a_comma_culture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German formatting uses a decimal comma, so code that followed the current culture
            // would give 1,5M here.
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
            GameServices.Current.UseChineseUnits = () => false;
            Assert.Equal("1.5M", TimeTools.ChangeSecondToM(90));
            Assert.Equal("1.1H", TimeTools.ChangeSecondToM(4000));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData("2020-01-01 08:00:00", true)]
    [InlineData(" 2020-01-01 08:00:00\r\n", true)]
    [InlineData("2020-1-1 8:00:00", false)]
    [InlineData("2020-13-01 08:00:00", false)]
    [InlineData("2020-01-01T08:00:00Z", false)]
    [InlineData("<html>", false)]
    [InlineData("", false)]
    public void Only_the_service_format_reads_as_a_date_time(string text, bool reads)
    {
        Assert.Equal(reads, TimeTools.TryStringToDateTime(text, out _));
        // Both entry points must refuse the same text: one returns false, the other throws.
        if (!reads) Assert.Throws<FormatException>(() => TimeTools.StringToDateTime(text));
    }

    [Fact]
    public void Local_date_times_convert_with_the_device_zone()
    {
        var tz = Environment.GetEnvironmentVariable("TZ");
        try
        {
            Environment.SetEnvironmentVariable("TZ", "Asia/Shanghai");
            // TimeZoneInfo caches the local zone, so the new TZ value may go unseen until the
            // cache is cleared; the next assert proves that it took hold.
            TimeZoneInfo.ClearCachedData();
            Assert.Equal(TimeSpan.FromHours(8), TimeZoneInfo.Local.BaseUtcOffset);

            // 1577836800 is 2020-01-01 00:00:00 UTC, which is 08:00 at UTC+8.
            Assert.Equal(1577836800, TimeTools.DateTimeToUtc(TimeTools.StringToDateTime("2020-01-01 08:00:00")));
            Assert.Equal("2020-01-01 08:00:00", TimeTools.DateTimeToString(TimeTools.ConvertLongDateTime(1577836800)));
            Assert.True(TimeTools.IsOneDay(1577836800, 1577836800 + 15 * 3600 + 59 * 60));  // 23:59 local
            Assert.False(TimeTools.IsOneDay(1577836800, 1577836800 + 16 * 3600));           // next local midnight
            // A value of Utc kind gets no eight-hour shift, and its half second does not show in
            // the result.
            Assert.Equal(1577836800, TimeTools.DateTimeToUtc(new DateTime(2020, 1, 1, 0, 0, 0, 500, DateTimeKind.Utc)));
        }
        finally
        {
            // A null here deletes the variable, which is right for a process that had none. The
            // cache is cleared again so that later tests do not keep the Shanghai zone.
            Environment.SetEnvironmentVariable("TZ", tz);
            TimeZoneInfo.ClearCachedData();
        }
    }
}

/// <summary>
/// Tests that change the process's time zone. The zone is one for the whole process, and every test that reads a
/// local day (daily resets, shop days) would see it change under it, so these run alone, after the rest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DeviceZoneCollection
{
    public const string Name = "device time zone";
}
