using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// The two boost timers: the speed boost "SpeedTime" (60 s) and the earnings boost
/// "EarningsTime" (600 s), each the decimal end second or the empty text. A boost runs while the clock is
/// before its end; the tick clears a record once the clock reaches it and announces the end.
/// </summary>
public sealed class MenuData : Singleton<MenuData>
{
    public const string SpeedTimeKey = "SpeedTime";
    public const string EarningsTimeKey = "EarningsTime";
    public const long SpeedBoostSeconds = 60;
    public const long EarningsBoostSeconds = 600;

    // The event centre this manager observes; a second call on the same centre adds nothing.
    private NotificationCenter? _registeredWith;

    /// <summary>Observes the one-second tick, once per run; the factory scene's root calls it on every creation.</summary>
    public void InitData()
    {
        var center = NotificationCenter.self;
        if (ReferenceEquals(_registeredWith, center)) return;
        _registeredWith = center;
        center.AddObserver(this, LocalMessageType.CC_TIME_REFRESH, OnceRefresh);
    }

    protected override void Update()
    {
        // Developer key S: the top bar's speed-up prompt, which only the speed-up tutorial shows.
        if (GameApp.Settings.Dev && Input.GetKeyDown(Key.S)) UIPage.GetPage<UITop>()?.GetAddEvent(PromptMessage.Speed);
    }

    /// <summary>Starts (or restarts) the speed boost: "SpeedTime" = now + 60.</summary>
    public void GetSpeedTime() => PlayerDataModule.SetString(SpeedTimeKey, Text(ServerTime.Now + SpeedBoostSeconds));

    /// <summary>Starts (or restarts) the earnings boost: "EarningsTime" = now + 600.</summary>
    public void SetEarnings() => PlayerDataModule.SetString(EarningsTimeKey, Text(ServerTime.Now + EarningsBoostSeconds));

    /// <summary>The stored "EarningsTime", the empty text when the boost does not run.</summary>
    public string GetEarnings() => GetEarningsStatic() ? PlayerDataModule.GetString(EarningsTimeKey, "") : "";

    /// <summary>
    /// True while the earnings boost runs: the clock is before its stored end. An end that has passed
    /// counts as over at once, before the tick has cleared it (so an expired record found at scene
    /// entry does not raise the rooms' effect for the offline offer).
    /// </summary>
    public bool GetEarningsStatic() => Running(EarningsTimeKey);

    /// <summary>True while the speed boost runs.</summary>
    public bool GetSpeedStatic() => Running(SpeedTimeKey);

    /// <summary>The tick check: clears an ended speed boost (posts CollectEnd), then an ended earnings boost (posts EarningsTimeEnd).</summary>
    public void OnceRefresh(NotificationMessage message)
    {
        if (Ended(SpeedTimeKey)) NotificationCenter.self.PostNotification(LocalMessageType.CollectEnd);
        if (Ended(EarningsTimeKey)) NotificationCenter.self.PostNotification(LocalMessageType.EarningsTimeEnd);
    }

    private static bool Running(string key)
    {
        var text = PlayerDataModule.GetString(key, "");
        if (text.Length == 0) return false;
        return TryEnd(text, out var end) && ServerTime.Now < end;
    }

    // Clears the record once the clock has reached its end; a text that is no number is cleared too.
    private static bool Ended(string key)
    {
        var text = PlayerDataModule.GetString(key, "");
        if (text.Length == 0) return false;
        if (TryEnd(text, out var end))
        {
            if (ServerTime.Now < end) return false;
        }
        else
        {
            DebugTools.LogError($"boost timer {key} holds \"{text}\", not an end time; it is cleared");
        }
        PlayerDataModule.SetString(key, "");
        return true;
    }

    private static bool TryEnd(string text, out long end) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out end);

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);
}
