using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Engine;

public enum LogLevel { Plain, Yellow, Red }

public interface ILogSink
{
    void Write(LogLevel level, string text);
}

/// <summary>Keeps lines in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;
    public void Write(LogLevel level, string text) { lock (_lines) _lines.Add((level, text)); }
    public bool Contains(string fragment) { lock (_lines) return _lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal)); }
    public int Count(string fragment) { lock (_lines) return _lines.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal)); }
    public void Clear() { lock (_lines) _lines.Clear(); }
}

/// <summary>
/// Console plus an appended log file. It never throws into the game: a file that stops taking lines (a
/// full disk) is dropped with one line on stderr, and a console that cannot be written is skipped.
/// </summary>
public sealed class ConsoleFileLogSink : ILogSink, IDisposable
{
    private StreamWriter? _file;
    private readonly string? _filePath;
    private bool _console = true;
    private readonly object _gate = new();

    public ConsoleFileLogSink(string? filePath)
    {
        if (filePath == null) return;
        _filePath = filePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            ToStderr($"log file {filePath} cannot be opened: {e.Message}");
        }
    }

    /// <summary>Whether lines still go to the log file.</summary>
    public bool WritesFile { get { lock (_gate) return _file != null; } }

    public void Write(LogLevel level, string text)
    {
        var tag = level switch { LogLevel.Red => "[E] ", LogLevel.Yellow => "[W] ", _ => "" };
        var line = $"{DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)} {tag}{text}";
        lock (_gate)
        {
            if (_console)
            {
                try { if (level == LogLevel.Red) Console.Error.WriteLine(line); else Console.WriteLine(line); }
                catch (Exception) { _console = false; } // a closed or full console: the file still has the lines
            }
            if (_file == null) return;
            try { _file.WriteLine(line); }
            catch (Exception e)
            {
                DropFile();
                ToStderr($"log file {_filePath} cannot be written ({e.Message}); the log goes on without it");
            }
        }
    }

    private void DropFile()
    {
        var file = _file;
        _file = null;
        // Disposing flushes what is buffered, which fails the same way.
        try { file?.Dispose(); } catch (Exception) { }
    }

    private static void ToStderr(string line)
    {
        try { Console.Error.WriteLine(line); } catch (Exception) { }
    }

    public void Dispose() { lock (_gate) DropFile(); }
}

/// <summary>The platform log of the current runtime. Lines are plain, yellow (warnings) or red (errors).</summary>
public static class Log
{
    public static ILogSink Sink
    {
        get => EngineRuntime.Current.LogState.Sink;
        set => EngineRuntime.Current.LogState.Sink = value;
    }

    public static void Info(string text) => Sink.Write(LogLevel.Plain, text);
    public static void Warning(string text) => Sink.Write(LogLevel.Yellow, text);
    public static void Error(string text) => Sink.Write(LogLevel.Red, text);

    internal sealed class State
    {
        public ILogSink Sink = new ConsoleFileLogSink(null);
    }
}
