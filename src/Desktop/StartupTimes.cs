using System.Diagnostics;
using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Desktop;

/// <summary>
/// Developer figures for the start-up, counted from the process start and read after each frame (in a
/// window after its swap, so "shown" means on screen): when the loading page first shows, when its bar is
/// full, and when the factory scene has been entered. Logged once, as one line, when the scene is entered.
/// </summary>
public sealed class StartupTimes
{
    private readonly DateTime _processStart = ProcessStart();
    private double? _page, _full;
    private bool _done;

    public void AfterFrame()
    {
        if (_done) return;
        var loading = UILoading.Shown;
        if (_page == null && loading != null) _page = Since();
        if (_full == null && loading?.slider is { value: >= 0.999f }) _full = Since();
        if (!SceneState.IsEnterScene) return;
        _done = true;
        double entered = Since();
        string after = _full is { } f ? F($", {entered - f:0.000} s after the bar was full") : "";
        Log.Info(F($"start-up: loading page shown {Or(_page)} s after the process started, its bar full at {Or(_full)} s, the factory scene entered at {entered:0.000} s{after}"));
    }

    private double Since() => (DateTime.Now - _processStart).TotalSeconds;

    private static string Or(double? s) => s is { } v ? v.ToString("0.000", CultureInfo.InvariantCulture) : "-";

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static DateTime ProcessStart()
    {
        try { return Process.GetCurrentProcess().StartTime; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.Now;
        }
    }
}
