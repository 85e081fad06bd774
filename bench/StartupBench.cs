using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Rivetmoor.Bench;

/// <summary>
/// The start-up, process start to the factory scene entered, as a player meets it: the built game started
/// as a process of its own on a fresh data folder, a few times, with the developer setting so it logs its
/// start-up line. In a window when there is a display (or Xvfb to make one), and headless. Each folder is
/// started twice: a first start, and a later one, which has the note the first left of what it compiled.
/// </summary>
public static partial class StartupBench
{
    private const int Runs = 5;

    public static void Run()
    {
        var game = GamePath();
        if (game == null)
        {
            Console.WriteLine("startup: the desktop game is not built beside this benchmark (dotnet build -c Release src/Desktop)");
            return;
        }
        FirstTables();
        Measure("startup headless", game, headless: true);
        if (WindowLauncher() is { } launcher) Measure("startup window", game, headless: false, launcher);
        else Console.WriteLine("startup window: no display and no xvfb-run; skipped");
    }

    public const string TablesOnceArg = "--tables-once";

    /// <summary>In the child: times the first load of every table, with whatever compiling it takes, and prints it.</summary>
    public static void TablesOnce()
    {
        var clock = Stopwatch.StartNew();
        int rows = TablesBench.LoadAll();
        Console.WriteLine(FormattableString.Invariant($"first table load: {clock.Elapsed.TotalMilliseconds:0.0} ms, {rows} rows"));
    }

    /// <summary>
    /// The first load of the 24 tables in a new process (this benchmark started again as a child), as a run's
    /// first asks meet it: the files read and the reading code still to be compiled or looked up.
    /// </summary>
    private static void FirstTables()
    {
        var ms = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
            psi.ArgumentList.Add(TablesOnceArg);
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
            var m = FirstTablesLine().Match(output);
            if (m.Success) ms.Add(double.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture));
            else Console.WriteLine($"startup tables: run {i + 1} printed no figure");
        }
        if (ms.Count == 0) return;
        ms.Sort();
        Console.WriteLine($"{"startup: first load of the 24 tables in a new process",-58} median {ms[ms.Count / 2]:0.0} ms  min {ms[0]:0.0} ms  max {ms[^1]:0.0} ms  ({ms.Count} runs)");
    }

    [GeneratedRegex(@"first table load: (?<ms>[0-9.]+) ms")]
    private static partial Regex FirstTablesLine();

    private sealed class Figures
    {
        public readonly List<double> Page = new(), AfterBar = new(), Entered = new();

        public void Add(Match m)
        {
            Page.Add(Seconds(m.Groups["page"].Value));
            Entered.Add(Seconds(m.Groups["entered"].Value));
            if (m.Groups["after"].Success) AfterBar.Add(Seconds(m.Groups["after"].Value));
        }

        public void Report(string name)
        {
            StartupBench.Report($"{name}: loading page shown", Page);
            StartupBench.Report($"{name}: scene entered after the bar was full", AfterBar);
            StartupBench.Report($"{name}: process start to scene entered", Entered);
        }
    }

    private static void Measure(string name, string game, bool headless, string[]? launcher = null)
    {
        var first = new Figures();
        var later = new Figures();
        for (int i = 0; i < Runs; i++)
        {
            var data = Path.Combine(Path.GetTempPath(), $"rivetmoor-bench-startup-{Environment.ProcessId}-{i}");
            try
            {
                foreach (var (figures, which) in new[] { (first, "first"), (later, "later") })
                {
                    var m = RunOnce(game, data, headless, launcher) is { } line ? StartupLine().Match(line) : null;
                    if (m is { Success: true }) figures.Add(m);
                    else Console.WriteLine($"{name}: run {i + 1} ({which} start) logged no start-up line");
                }
            }
            finally { TryDelete(data); }
        }
        first.Report(name);
        later.Report($"{name}, later start");
    }

    /// <summary>The start-up line this start on the folder logged (the log keeps earlier starts' lines too).</summary>
    private static string? RunOnce(string game, string data, bool headless, string[]? launcher)
    {
        var args = new List<string>();
        if (launcher != null) args.AddRange(launcher);
        args.AddRange(new[] { "dotnet", game, "--dev", "--data-dir", data, "--seconds", headless ? "4" : "8" });
        if (headless) args.Add("--headless");
        int before = StartupLines(data).Count();
        var psi = new ProcessStartInfo(args[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args.Skip(1)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // The game echoes its log; read both streams so neither fills up and stalls it.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
        _ = stderr.Result;
        return StartupLines(data).Skip(before).FirstOrDefault();
    }

    private static IEnumerable<string> StartupLines(string data)
    {
        var log = Path.Combine(data, "logs", "game.log");
        return File.Exists(log) ? File.ReadLines(log).Where(l => l.Contains("start-up:", StringComparison.Ordinal)) : [];
    }

    private static void Report(string what, List<double> seconds)
    {
        if (seconds.Count == 0) return;
        seconds.Sort();
        Console.WriteLine($"{what,-58} median {seconds[seconds.Count / 2]:0.000} s  min {seconds[0]:0.000} s  max {seconds[^1]:0.000} s  ({seconds.Count} runs)");
    }

    private static double Seconds(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>The game built in the same configuration as this benchmark, found from the repository's root.</summary>
    private static string? GamePath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // bin/<configuration>/<framework>
        string framework = here.Name, configuration = here.Parent?.Name ?? "Release";
        for (var dir = here; dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Rivetmoor.slnx")))
            {
                var dll = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, framework, "Rivetmoor.dll");
                return File.Exists(dll) ? dll : null;
            }
        return null;
    }

    private static string[]? WindowLauncher()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return Array.Empty<string>();
        if (!OperatingSystem.IsLinux()) return Array.Empty<string>();
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
        return xvfb == null ? null : new[] { xvfb, "-a", "-s", "-screen 0 1280x1024x24" };
    }

    private static void TryDelete(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    [GeneratedRegex(@"start-up: loading page shown (?<page>[0-9.]+) s .* entered at (?<entered>[0-9.]+) s(, (?<after>[0-9.]+) s after the bar was full)?")]
    private static partial Regex StartupLine();
}
