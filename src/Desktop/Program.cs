using System.CommandLine;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Startup;
using Rivetmoor.Game.Platform;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Desktop;

public static class Program
{
    /// <summary>In the data folder: which methods the last start compiled (the runtime's own format).</summary>
    public const string JitProfileFile = "startup.jitprofile";

    // Ctrl+C and SIGTERM only raise this; the frame loop quits on its own thread.
    private static volatile bool _interrupted;

    public static int Main(string[] args)
    {
        var root = LaunchOptions.CreateRoot();
        var parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) Console.Error.WriteLine($"rivetmoor: {e.Message}");
            Console.Error.WriteLine("rivetmoor: see --help for the options");
            return LaunchOptions.UsageExitCode;
        }
        root.SetAction(p => Run(LaunchOptions.Read(p, GameSettings.DefaultDataDir, GameSettings.DevFromEnvironment())));
        return parse.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
    }

    private static int Run(Launch launch)
    {
        string dataDir;
        try
        {
            dataDir = Path.GetFullPath(launch.DataDir);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"rivetmoor: --data-dir {launch.DataDir} cannot be used: {e.Message}");
            return LaunchOptions.UsageExitCode;
        }

        // Taken before anything in the folder is opened, and held until the process ends.
        using var folderLock = DataFolderLock.TryTake(dataDir, out bool heldElsewhere, out string lockWhy);
        using var sink = new ConsoleFileLogSink(Path.Combine(dataDir, "logs", "game.log"));
        Log.Sink = sink;
        if (heldElsewhere)
        {
            var refusal = $"{lockWhy}; close it first, or start this one with another --data-dir. This copy quits.";
            Log.Error(refusal);
            if (!launch.Headless) RaylibHost.ShowRefusal(refusal, launch.Seconds);
            return 1;
        }
        if (folderLock == null) Log.Warning($"{lockWhy}; a second copy on this folder would not be stopped");
        // The runtime notes the methods this start compiles; the next start on this folder compiles them ahead,
        // on spare cores, while the main thread is still on its way to them. After the lock, so a refused
        // second copy does not write over the note.
        System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
        System.Runtime.ProfileOptimization.StartProfile(JitProfileFile);
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; _interrupted = true; };
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; _interrupted = true; });

        var settings = new GameSettings { DataDir = dataDir, Dev = launch.Dev, Lang = launch.Lang, TimeHost = launch.TimeHost, Tutorials = launch.Tutorials,
            WholeFactory = launch.WholeFactory };
        Log.Info($"Rivetmoor Works starting ({(launch.Headless ? "headless" : "window")}), data in {dataDir}{(launch.Dev ? ", developer keys on" : "")}");
        InputScript? script = null;
        if (launch.ScriptPath != null)
        {
            try { script = InputScript.Parse(File.ReadAllText(launch.ScriptPath)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"rivetmoor: --script {launch.ScriptPath}: {e.Message}");
                return LaunchOptions.UsageExitCode;
            }
            Log.Info($"playing {script.Count} input events from {launch.ScriptPath}");
        }
        try
        {
            var startup = launch.Dev ? new StartupTimes() : null;
            return launch.Headless ? RunHeadless(settings, launch.Seconds, script, startup) : RunWindowed(settings, launch, script, startup);
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped on an error: {e}");
            return 1;
        }
        finally
        {
            // After the last frame, so every write of the run is in before the store folds its journal in.
            PlatformServices.Shutdown();
        }
    }

    /// <summary>Boots the game; a script's named actions then find pages and rooms through its wiring.</summary>
    private static void Boot(GameSettings settings, InputScript? script)
    {
        // A fixed seed makes two headless runs comparable line for line (refactoring checks), and a
        // scripted window run's draws repeatable where they do not hang on the frame count.
        if (int.TryParse(Environment.GetEnvironmentVariable("RIVETMOOR_SEED"), out int seed)) Rand.Seed(seed);
        GameBoot.Boot(settings);
        if (script != null) script.Targets = GameServices.Current.ScriptTargets;
    }

    /// <summary>The boot on a thread of its own; its <see cref="Aside.Join"/> rethrows what it threw.</summary>
    private static Aside BootAside(GameSettings settings, InputScript? script)
    {
        var aside = new Aside();
        aside.Thread = new Thread(() =>
        {
            try { Boot(settings, script); }
            catch (Exception e) { aside.Fault = ExceptionDispatchInfo.Capture(e); }
        }) { Name = "boot", IsBackground = true };
        aside.Thread.Start();
        return aside;
    }

    private sealed class Aside
    {
        public Thread Thread = null!;
        public ExceptionDispatchInfo? Fault;

        public void Join()
        {
            Thread.Join();
            Fault?.Throw();
        }
    }

    private static int RunHeadless(GameSettings settings, double? seconds, InputScript? script, StartupTimes? startup)
    {
        var host = new HeadlessHost();
        EngineRuntime.Current.FrameHost = host;
        AudioSystem.UseSilent("headless run");
        Boot(settings, script);
        // Counted in frames, not game time, so a time scale of 0 cannot keep it running.
        long frames = seconds is { } s ? (long)Math.Round(s / host.Step) : long.MaxValue;
        var settle = new HeapSettle();
        for (long i = 0; i < frames && !host.QuitRequested; i++)
        {
            if (_interrupted) { EngineRuntime.Quit(); break; }
            if (script != null) Input.SetFrame(script.FrameAt(Time.RealtimeSinceStartup));
            host.Frame();
            startup?.AfterFrame();
            settle.AfterFrame();
        }
        if (!EngineRuntime.QuitRequested) EngineRuntime.Quit();
        Log.Info($"headless run ended after {Time.FrameCount} frames, {Time.GameTime:0.##} s of game time");
        return 0;
    }

    private static int RunWindowed(GameSettings settings, Launch launch, InputScript? script, StartupTimes? startup)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Log.Error("no display to open a window on; run with --headless, or under xvfb-run");
            return 1;
        }

        using var host = new RaylibHost();
        EngineRuntime.Current.FrameHost = host;
        using var audio = RaylibAudio.Open();
        if (script != null) host.ScriptedInput = script.FrameAt;
        if (launch.Dev) host.Times = new FrameTimes();
        host.Startup = startup;
        // The boot (wiring, store, time service; the first scene only waits for the first frame) touches
        // nothing of the window, and opening the window is mostly the GL driver's own work: the two run side
        // by side, the boot on a thread of its own, and the frames start once both are done.
        var boot = BootAside(settings, script);
        bool opened = host.Open(launch.Msaa);
        boot.Join();
        if (!opened)
        {
            Log.Error("the window could not be opened; run with --headless to play without one");
            return 1;
        }
        // The loading bar's two seconds leave the machine mostly idle: the start is rehearsed meanwhile on a
        // throwaway runtime, so the real entry after the bar finds its types loaded and its code compiled.
        // It starts once the loading page is on screen, so as not to hold that up. The pictures and fonts its
        // home screen draws are made then too, found again by the game's own pages, and its factory is drawn
        // once under the loading page so that the GL driver has its code for the scene ready.
        host.LoadingShown = () => StartRehearsal.Start(settings, shown =>
        {
            UiDraw.Prepare(shown.Interface);
            if (shown.Scene.Main is { } view) host.WarmScene(view);
            host.HoldCollectionsUntilEntry();
        });
        host.Run(launch.Seconds, () => _interrupted);
        if (!EngineRuntime.QuitRequested) EngineRuntime.Quit();

        int code = 0;
        if (launch.ScreenshotPath != null)
        {
            if (host.SaveScreenshot(launch.ScreenshotPath)) Log.Info($"screenshot written to {Path.GetFullPath(launch.ScreenshotPath)}");
            else { Log.Error($"screenshot {launch.ScreenshotPath} could not be written"); code = 1; }
        }
        Log.Info($"window closed after {Time.FrameCount} frames");
        return code;
    }
}
