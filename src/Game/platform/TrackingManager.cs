using System.Globalization;
using System.Text;
using System.Text.Json;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Platform;

/// <summary>The attribution events; the name sent is the value's name.</summary>
public enum TrackActionName
{
    af_purchase = 0,
    af_ad_show = 1,
    af_rv_show = 2,
    af_BuildRoom = 3,
    af_ClickMoney = 4,
    af_gems_add = 5,
    af_gems_use = 6,
    af_buy_material = 7,
    Room_CanOperation = 8,
    AF_Unlock_card = 9,
    AF_Add_Card_Level = 10,
    AF_GameLevelUp = 11,
    AF_TaskFinish = 12,
    AF_Bazaar = 13,
    Room_Combat = 14,
    Room_money = 15,
    Room_CanProduction = 16,
}

/// <summary>
/// Sends game events to the install attribution. There is no attribution SDK on the desktop: each event
/// goes to the log and as one JSON line (name, parameters, time) to the events file of the data folder.
/// Fire and forget: nothing is read back.
/// </summary>
public sealed class TrackingManager : Singleton<TrackingManager>
{
    public const string EventFileName = "events.jsonl";

    /// <summary>Also log "TrackGameEvent: " + name for every event.</summary>
    public bool PrintTracking = true;

    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public string? EventFile;
        public StreamWriter? _writer;
        public string? _writerPath;
        public bool _fileFailed;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    /// <summary>The JSON-lines file; null writes no file. Set at boot.</summary>
    public static string? EventFile { get => Run.EventFile; set => Run.EventFile = value; }

    private static StreamWriter? _writer { get => Run._writer; set => Run._writer = value; }
    private static string? _writerPath { get => Run._writerPath; set => Run._writerPath = value; }
    private static bool _fileFailed { get => Run._fileFailed; set => Run._fileFailed = value; }

    public void TrackGameEvent() { }

    public void TrackGameEvent(TrackActionName act, Dictionary<string, string>? param = null) =>
        TrackGameEvent(act.ToString(), param);

    public void TrackGameEvent(string act, Dictionary<string, string>? param = null)
    {
        Send(act, param);
        if (PrintTracking) DebugTools.LogInfo("TrackGameEvent: " + act);
    }

    private static void Send(string name, Dictionary<string, string>? param)
    {
        var path = EventFile;
        if (path == null) return;
        try
        {
            if (_writer == null || _writerPath != path)
            {
                _writer?.Dispose();
                _fileFailed = false;
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
                _writerPath = path;
            }
            _writer.WriteLine(Line(name, param));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line, not one per event: the events still reach the log.
            if (!_fileFailed) Log.Error($"attribution events cannot be written to {path}: {e.Message}");
            _fileFailed = true;
            _writer?.Dispose();
            _writer = null;
        }
    }

    internal static string Line(string name, Dictionary<string, string>? param)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            if (param == null) w.WriteNull("params");
            else
            {
                w.WriteStartObject("params");
                foreach (var (k, v) in param) w.WriteString(k, v);
                w.WriteEndObject();
            }
            w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteNumber("gameTime", ServerTime.Now);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Closes the events file (quit, tests).</summary>
    public static void CloseFile()
    {
        _writer?.Dispose();
        _writer = null;
        _writerPath = null;
    }
}
