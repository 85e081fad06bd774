/*
 * Runs the game headless in one or two sessions on the same data folder and turns what happens
 * into a text report and an exit code. Main reads the options, attaches the log watcher, runs the
 * sessions and writes the report even when a session throws. Session boots the game and steps it
 * frame by frame, moving a simulated clock and feeding in the player's input. Watch sits in the
 * log stream, passes each line on to the file and picks milestones, sales and errors out of the
 * text. Report is shared by both sessions, so times given to it are counted from the start of the
 * whole run, absence included.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Net;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Newcomer;

/// <summary>
/// Plays level 1 headless like a newcomer for a stretch of game time, then comes back after an absence and
/// takes the offline offer; writes the report and exits 1 on a dead end over the limits or an error line.
/// Usage: Rivetmoor.Newcomer [--minutes 60] [--away 30] [--wait] [--data-dir DIR] [--report FILE] [--lang CODE].
/// RIVETMOOR_SEED seeds the random source, so two runs compare line for line.
/// </summary>
public static partial class Program
{
    /// <summary>
    /// A fixed start keeps the game's date the same from run to run; real time never enters the
    /// simulated clock.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 29, 10, 0, 0);

    /// <summary>
    /// Returns 0 when the report has no failures, 1 when it has some, and 2 when the arguments
    /// can't be read, in which case nothing is played.
    /// </summary>
    public static int Main(string[] args)
    {
        double minutes = 60, away = 30;
        bool waitOnly = false;
        // The default folder is new for each run, so the game starts without earlier data. A
        // folder given with --data-dir keeps whatever it already holds.
        string dataDir = Path.Combine(Path.GetTempPath(), "rivetmoor-newcomer-" + Guid.NewGuid().ToString("N"));
        string? reportPath = null, lang = "en";
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own step then skips it: for "--minutes 30" at
            // index 0, i becomes 1, "30" is returned and the loop goes on at 2.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--minutes": minutes = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--away": away = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--wait": waitOnly = true; break;
                    case "--data-dir": dataDir = Next(); break;
                    case "--report": reportPath = Next(); break;
                    case "--lang": lang = Next(); break;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException)
            {
                Console.Error.WriteLine($"newcomer: {e.Message}");
                return 2;
            }
        }
        dataDir = Path.GetFullPath(dataDir);
        Directory.CreateDirectory(dataDir);
        reportPath ??= Path.Combine(dataDir, "newcomer-report.txt");

        var report = new Report { Mode = waitOnly ? "waiting player" : "newcomer", Waiting = waitOnly };
        using var file = new ConsoleFileLogSink(Path.Combine(dataDir, "logs", "game.log"));
        var watch = new Watch(file, report);
        Log.Sink = watch;
        // Unset or non-integer text gives null, and Session then leaves the random source
        // unseeded.
        int? seed = int.TryParse(Environment.GetEnvironmentVariable("RIVETMOOR_SEED"), out int s) ? s : null;
        Log.Info($"newcomer: {(waitOnly ? "a waiting player" : "a newcomer")} plays {minutes:0} min, then comes back after {away:0} min; data in {dataDir}{(seed is { } v ? $", seed {v}" : "")}");

        double end = minutes * 60;
        try
        {
            Session(dataDir, lang, seed, Start, end, report, watch, waitOnly, offset: 0);
            if (away > 0)
            {
                // The game quits, the clock moves on, and the player opens it again on the same folder.
                var back = Start.AddSeconds(end + away * 60);
                // With 60 minutes played and 30 away, the offset is 3600 + 1800 = 5400 s, so this
                // one-minute session is reported from 1:30:00 on.
                Session(dataDir, lang, seed, back, 60, report, watch, waitOnly, offset: end + away * 60);
                report.Milestone(end + away * 60, "back", $"back after {away:0} min away");
            }
        }
        catch (Exception e)
        {
            Log.Error($"newcomer: the run stopped on an error: {e}");
        }
        report.Finish(end);
        var text = report.Text(end);
        File.WriteAllText(reportPath, text);
        Console.WriteLine(text);
        Log.Info($"newcomer: report written to {reportPath}");
        return report.Failures().Any() ? 1 : 0;
    }

    /// <summary>One start of the game: boot, play for the seconds given, quit.</summary>
    private static void Session(string dataDir, string? lang, int? seed, DateTime clock, double seconds, Report report, Watch watch,
        bool waitOnly, double offset)
    {
        var host = new HeadlessHost();
        EngineRuntime.Reset(host);
        Log.Sink = watch;
        if (seed is { } s) Rand.Seed(s);
        AudioSystem.UseSilent("newcomer run");
        // The lambda captures this variable, so each update in the frame loop changes the time the
        // service gives. Interlocked keeps the 64-bit value whole if it is read on another thread.
        long answer = clock.Ticks;
        using var time = new LocalTimeService(() => new DateTime(Interlocked.Read(ref answer)));
        GameBoot.Boot(new GameSettings { DataDir = dataDir, Lang = lang, TimeHost = time.BaseUrl });
        var targets = GameServices.Current.ScriptTargets;
        var player = new Player(new Finger(targets!), report, waitOnly);
        report.Offset = offset;
        long frames = (long)Math.Round(seconds / host.Step);
        // Minus one means no balance seen yet. The first balance read in the scene only sets the
        // baseline, so money carried over from an earlier session is not counted as earned.
        long lastMoney = -1;
        for (long i = 0; i < frames && !host.QuitRequested; i++)
        {
            double now = Time.RealtimeSinceStartup;
            Interlocked.Exchange(ref answer, clock.AddSeconds(now).Ticks);
            // Set before the frame runs, because log lines written during the frame are stamped
            // with it.
            watch.Now = offset + now;
            if (SceneState.IsEnterScene)
            {
                long money = MoneyManager.Instance.GetMoney();
                // Only rises count: a balance going 500, 480, 530 records 50 earned, and the drop
                // is ignored.
                if (lastMoney >= 0 && money > lastMoney) report.Earned(offset + now, money - lastMoney);
                lastMoney = money;
                player.IncomePerMinute = report.RecentPerMinute(offset + now);
                // Input has to be in place before host.Frame, so that this frame can act on it.
                Input.SetFrame(player.Frame(now));
            }
            host.Frame();
        }
        // Shutdown comes before the time service is disposed, which happens as the method returns.
        EngineRuntime.Quit();
        PlatformServices.Shutdown();
    }

    /// <summary>Writes the game's log to its file and reads the lines the report needs.</summary>
    private sealed partial class Watch : ILogSink
    {
        private readonly ILogSink _to;
        private readonly Report _report;
        public double Now;

        public Watch(ILogSink to, Report report) { _to = to; _report = report; }

        [GeneratedRegex(@"^sale: room (\d+) sold (\d+) at \S+ for (\d+)")] private static partial Regex Sale();
        [GeneratedRegex(@"^shelf car sold (\d+)")] private static partial Regex ShelfSale();
        [GeneratedRegex(@"^machine (\d+) upgraded to level (\d+), star (\d+)")] private static partial Regex Star();
        [GeneratedRegex(@"^room (\d+) built")] private static partial Regex Built();
        [GeneratedRegex(@"^owner level (\d+) -> (\d+)")] private static partial Regex Level();
        [GeneratedRegex(@"^task (\d+) claimed")] private static partial Regex Task();
        [GeneratedRegex(@"^construction of room (\d+) started")] private static partial Regex Construction();
        [GeneratedRegex(@"^purchase started: wood (\d+)")] private static partial Regex Purchase();
        /// <summary>
        /// Neither number is read. The milestone keeps the whole line, and its key is the first 16
        /// characters, so "offline collected" lines share one key while offers are told apart by
        /// their first two digits.
        /// </summary>
        [GeneratedRegex(@"^offline collected (\d+)|^offline offer (\d+)")] private static partial Regex Offline();

        /// <summary>
        /// The patterns are anchored at the start of the line, so their wording must match the
        /// game's log text exactly. Recording a milestone logs a line that comes back through here;
        /// it begins with "newcomer milestone", matches no pattern, and so the recursion ends.
        /// </summary>
        public void Write(LogLevel level, string text)
        {
            _to.Write(level, text);
            // Only the first line of a multi-line error is kept, and each one counts as a failure
            // of the run.
            if (level == LogLevel.Red) { _report.Errors.Add(text.Split('\n')[0]); return; }
            Match m;
            if ((m = Sale().Match(text)).Success)
            {
                // "sale: room 2 sold 5 at 12 for 60" adds 5 units and 60 money to the current
                // quarter hour; the room number goes only into the milestone.
                _report.Sold(Now, int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), long.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
                _report.Milestone(Now, "sale", $"first sale (room {m.Groups[1].Value})");
            }
            else if ((m = Star().Match(text)).Success)
            {
                _report.Milestone(Now, "upgrade", $"first upgrade (machine {m.Groups[1].Value})");
                // The key joins machine and star, so further levels within the same star add
                // nothing.
                _report.Milestone(Now, "star " + m.Groups[1].Value + "/" + m.Groups[3].Value, $"machine {m.Groups[1].Value} reaches star {m.Groups[3].Value}");
            }
            else if ((m = Built().Match(text)).Success) _report.Milestone(Now, "room " + m.Groups[1].Value, $"room {m.Groups[1].Value} built");
            else if ((m = Construction().Match(text)).Success) _report.Milestone(Now, "build " + m.Groups[1].Value, $"construction of room {m.Groups[1].Value} started");
            else if ((m = Level().Match(text)).Success) _report.Milestone(Now, "level " + m.Groups[2].Value, $"owner level {m.Groups[2].Value}");
            else if ((m = Task().Match(text)).Success)
            {
                _report.Milestone(Now, "task", $"first task claimed (task {m.Groups[1].Value})");
                _report.Milestone(Now, "task " + m.Groups[1].Value, $"task {m.Groups[1].Value} claimed");
            }
            else if ((m = Purchase().Match(text)).Success) _report.Milestone(Now, "purchase " + Now.ToString("0", CultureInfo.InvariantCulture), $"purchase of wood {m.Groups[1].Value} started");
            else if ((m = Offline().Match(text)).Success) _report.Milestone(Now, "offline " + text[..Math.Min(16, text.Length)], text);
        }
    }
}
