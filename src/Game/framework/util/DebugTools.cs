/*
 * Turns messages into text and passes them to the engine log at info, warning or error level. Log
 * and the four channel methods first check a flag held per runtime, while the other public methods
 * write unconditionally. Channel messages also get a tag and a colour.
 */
using Rivetmoor.Engine;

namespace Rivetmoor.Game.Framework;

/// <summary>Diagnostic logging: red and yellow lines always; the general and the four developer channels only when switched on.</summary>
public static class DebugTools
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public bool showLog;
        public bool ShowOrangeLog;
        public bool ShowYellowLog;
        public bool ShowCyanLog;
        public bool ShowPinkLog;
    }

    /// <summary>
    /// Fetched on each access instead of cached, so the flags follow whichever runtime is current.
    /// </summary>
    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static bool showLog { get => Run.showLog; set => Run.showLog = value; }
    public static bool ShowOrangeLog { get => Run.ShowOrangeLog; set => Run.ShowOrangeLog = value; }
    public static bool ShowYellowLog { get => Run.ShowYellowLog; set => Run.ShowYellowLog = value; }
    public static bool ShowCyanLog { get => Run.ShowCyanLog; set => Run.ShowCyanLog = value; }
    public static bool ShowPinkLog { get => Run.ShowPinkLog; set => Run.ShowPinkLog = value; }

    public static void Log(object? s)
    {
        if (showLog) Engine.Log.Info(Text(s));
    }

    /// <summary>
    /// The text goes in as a format argument, so braces inside a message are not read as
    /// placeholders.
    /// </summary>
    public static void LogRed(object? s) => Engine.Log.Error(string.Format("<color=#ff0000>{0}</color>", Text(s)));

    public static void LogYellow(object? s) => Engine.Log.Warning(string.Format("<color=yellow>{0}</color>", Text(s)));

    public static void OrangeLog(object? s) { if (ShowOrangeLog) Channel("[factory]", "#FFA000", s); }
    /// <summary>
    /// Easily confused with LogYellow: this one needs its flag and writes at info level, while
    /// LogYellow writes a warning regardless.
    /// </summary>
    public static void YellowLog(object? s) { if (ShowYellowLog) Channel("[screens]", "#E8FF00", s); }
    public static void CyanLog(object? s) { if (ShowCyanLog) Channel("[cards]", "#00E3FF", s); }
    public static void PinkLog(object? s) { if (ShowPinkLog) Channel("[misc]", "#FF00C3", s); }

    /// <summary>A plain error line, exactly as given.</summary>
    public static void LogError(string s) => Engine.Log.Error(s);

    /// <summary>A plain line, ungated.</summary>
    public static void LogInfo(string s) => Engine.Log.Info(s);

    private static void Channel(string tag, string colour, object? s) =>
        Engine.Log.Info($"<color={colour}>{tag}  {Text(s)}</color>");

    /// <summary>
    /// Numbers and dates use the invariant culture, so 1.5 reads "1.5" even where the decimal mark
    /// is a comma.
    /// </summary>
    private static string Text(object? s) => s switch
    {
        null => "Null",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => s.ToString() ?? "",
    };
}
