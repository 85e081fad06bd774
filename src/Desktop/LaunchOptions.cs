/*
 * Declares the command-line options, checks their values and turns a parse into one immutable
 * settings record. The options are shared static objects: the static constructor attaches their
 * checks, the root command registers them, and the same objects serve as keys when values are read
 * back. Program builds the root, parses, prints any errors and stops there; Read is reached only
 * from the action of a parse without errors, so it checks nothing again.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text.RegularExpressions;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Desktop;

/// <summary>What the command line asked for, already checked.</summary>
public sealed record Launch(
    bool Headless,
    double? Seconds,
    string? ScreenshotPath,
    string DataDir,
    bool Dev,
    string? Lang,
    string? TimeHost,
    string? ScriptPath = null,
    bool Tutorials = false,
    bool Msaa = false,
    bool WholeFactory = false);

/// <summary>The game's command line. Every bad value is reported by name so a player can fix the call.</summary>
public static partial class LaunchOptions
{
    /// <summary>
    /// Program also returns this for a data folder or script file it cannot use; failures after
    /// that point return 1.
    /// </summary>
    public const int UsageExitCode = 2;

    public static readonly Option<bool> Headless = new("--headless")
    {
        Description = "Run without a window: simulated 1/60 s frames, as fast as the machine allows.",
    };

    /// <summary>
    /// Nullable because absent and 0 differ: headless, null runs until something quits, while 0
    /// comes to zero frames.
    /// </summary>
    public static readonly Option<double?> Seconds = new("--seconds")
    {
        Description = "Run this many seconds, then exit 0 (game time headless; real time in a window).",
        HelpName = "N",
        CustomParser = ParseSeconds,
    };

    public static readonly Option<string?> Screenshot = new("--screenshot")
    {
        Description = "Window only: write a PNG of the last frame to FILE before exiting.",
        HelpName = "FILE",
    };

    /// <summary>
    /// Has no default here; Read asks its defaultDataDir callback only when this is null.
    /// </summary>
    public static readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Folder for saves and logs.",
        HelpName = "DIR",
    };

    public static readonly Option<bool> Dev = new("--dev")
    {
        Description = "Developer keys (also on when RIVETMOOR_DEV=1).",
    };

    public static readonly Option<string?> Lang = new("--lang")
    {
        Description = "Language code overriding the system language, e.g. en or zh-Hans.",
        HelpName = "CODE",
    };

    public static readonly Option<string?> TimeHost = new("--time-host")
    {
        Description = "Base URL of the time service (http or https); the embedded one by default.",
        HelpName = "URL",
    };

    public static readonly Option<bool> Tutorials = new("--tutorials")
    {
        Description = "Run the scripted tutorials (off by default; also on when RIVETMOOR_TUTORIALS=1).",
    };

    public static readonly Option<bool> Msaa = new("--msaa")
    {
        Description = "Window only: smooth the scene's edges with 4x multisampling (off by default: a software GL pays several milliseconds a frame for it).",
    };

    public static readonly Option<bool> WholeFactory = new("--whole-factory")
    {
        Description = "On entering the factory, build every room, give every unbuilt machine its first star and staff every room (benchmarks and soak runs).",
    };

    public static readonly Option<string?> Script = new("--script")
    {
        Description = "Play timed pointer and key events from a file (lines of 'SECONDS ACTION ARGS').",
        HelpName = "FILE",
    };

    /// <summary>
    /// Static field initialisers run before this body, so the options exist by now. It runs once
    /// per process, so calling CreateRoot again does not attach the checks twice.
    /// </summary>
    static LaunchOptions()
    {
        Script.Validators.Add(r => RequireText(r, "--script", "a file path"));
        Screenshot.Validators.Add(r => RequireText(r, "--screenshot", "a file path"));
        DataDir.Validators.Add(r => RequireText(r, "--data-dir", "a folder path"));
        Lang.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v != null && !LanguageCode().IsMatch(v))
                r.AddError($"--lang expects a language code such as en or zh-Hans, got '{v}'");
        });
        TimeHost.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v == null) return;
            if (!Uri.TryCreate(v, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                r.AddError($"--time-host expects an http:// or https:// URL, got '{v}'");
        });
    }

    public static RootCommand CreateRoot()
    {
        var root = new RootCommand("Rivetmoor Works: an idle factory-management game.");
        // An option is recognised only once it is added here; a new one also needs a line in Read
        // and a field in Launch.
        root.Options.Add(Headless);
        root.Options.Add(Seconds);
        root.Options.Add(Screenshot);
        root.Options.Add(DataDir);
        root.Options.Add(Dev);
        root.Options.Add(Lang);
        root.Options.Add(TimeHost);
        root.Options.Add(Script);
        root.Options.Add(Tutorials);
        root.Options.Add(Msaa);
        root.Options.Add(WholeFactory);
        // Sits on the root because the rule spans two options, and an option's own validator is
        // handed only that option's result.
        root.Validators.Add(r =>
        {
            if (r.GetValue(Headless) && r.GetValue(Screenshot) != null)
                r.AddError("--screenshot needs a window; it cannot be used with --headless");
        });
        return root;
    }

    /// <summary>The checked settings of a parse without errors.</summary>
    public static Launch Read(ParseResult parse, Func<string> defaultDataDir, bool devFromEnvironment) => new(
        Headless: parse.GetValue(Headless),
        Seconds: parse.GetValue(Seconds),
        ScreenshotPath: parse.GetValue(Screenshot),
        DataDir: parse.GetValue(DataDir) ?? defaultDataDir(),
        Dev: parse.GetValue(Dev) || devFromEnvironment,
        Lang: parse.GetValue(Lang),
        TimeHost: parse.GetValue(TimeHost),
        ScriptPath: parse.GetValue(Script),
        Tutorials: parse.GetValue(Tutorials) || Environment.GetEnvironmentVariable("RIVETMOOR_TUTORIALS") == "1",
        Msaa: parse.GetValue(Msaa),
        WholeFactory: parse.GetValue(WholeFactory));

    private static double? ParseSeconds(ArgumentResult r)
    {
        if (r.Tokens.Count == 0) return null;
        var text = r.Tokens[0].Value;
        // Invariant culture makes "1.5" read alike on every system, and "1,5" is refused. "1e3"
        // gives 1000. "NaN" and "Infinity" parse successfully, so finiteness is tested separately,
        // before a headless run divides the value into a frame count.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0)
        {
            r.AddError($"--seconds expects a number of seconds (0 or more), got '{text}'");
            return null;
        }
        return s;
    }

    /// <summary>
    /// Null means the option was not given and passes; an empty or blank value is an error.
    /// </summary>
    private static void RequireText(OptionResult r, string name, string what)
    {
        var v = r.GetValueOrDefault<string?>();
        if (v != null && string.IsNullOrWhiteSpace(v)) r.AddError($"{name} expects {what}, got an empty value");
    }

    /// <summary>
    /// Checks only the shape: "zh-Hans" matches as "zh" plus "-Hans", while "en_US" fails on the
    /// underscore and "english" on its length.
    /// </summary>
    [GeneratedRegex("^[A-Za-z]{2,3}(-[A-Za-z0-9]{2,8})*$")]
    private static partial Regex LanguageCode();
}
