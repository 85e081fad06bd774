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

/// <summary>Console plus an appended log file.</summary>
public sealed class ConsoleFileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _file;
    private readonly object _gate = new();

    public ConsoleFileLogSink(string? filePath)
    {
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"log file {filePath} cannot be opened: {e.Message}");
        }
    }

    public void Write(LogLevel level, string text)
    {
        var tag = level switch { LogLevel.Red => "[E] ", LogLevel.Yellow => "[W] ", _ => "" };
        var line = $"{DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)} {tag}{text}";
        lock (_gate)
        {
            if (level == LogLevel.Red) Console.Error.WriteLine(line); else Console.WriteLine(line);
            _file?.WriteLine(line);
        }
    }

    public void Dispose() { lock (_gate) _file?.Dispose(); }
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
