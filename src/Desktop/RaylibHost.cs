using System.Diagnostics;
using System.Text;
using Raylib_cs;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Desktop;

/// <summary>The desktop window: feeds input and real frame time to the engine and draws its scene.</summary>
public sealed class RaylibHost : IHost, IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Rivetmoor Works";
    // A long stall (a drag of the window, a breakpoint) must not turn into one giant step of the factory.
    public const double MaxFrameDelta = 0.25;
    private const double FrameSeconds = 1.0 / 60;

    private readonly SceneRenderer _renderer = new();
    private readonly StringBuilder _typed = new();
    private bool _open;
    private bool _quit;

    public int ScreenWidth => _open ? Raylib.GetScreenWidth() : DefaultWidth;
    public int ScreenHeight => _open ? Raylib.GetScreenHeight() : DefaultHeight;
    public bool HasWindow => _open;

    public void Quit() => _quit = true;

    /// <summary>Opens the window, multisampled when asked; false when there is no display or no OpenGL.</summary>
    public bool Open(bool msaa = false)
    {
        RaylibLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady()) return false;
        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's back key, not a way out
        // The frame loop keeps its own pace, so the swap can be timed apart from the wait for the next frame.
        Raylib.SetTargetFPS(0);
        Raylib.SetWindowMinSize(180, 320);
        _renderer.Load();
        return true;
    }

    /// <summary>
    /// A small window that only says why the game cannot run, until it is closed or the given seconds
    /// (30 when none) have passed. Nothing happens without a display.
    /// </summary>
    public static void ShowRefusal(string text, double? seconds)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        RaylibLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var lines = Wrap(text.Length > 0 ? char.ToUpperInvariant(text[0]) + text[1..] : text, 46);
        Raylib.InitWindow(DefaultWidth, 80 + lines.Count * 28, Title);
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(30);
        var clock = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < (seconds ?? 30))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(33, 38, 48, 255));
            for (int i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], 24, 40 + i * 28, 20, new Raylib_cs.Color(240, 200, 90, 255));
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }

    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width) { lines.Add(line.ToString()); line.Clear(); }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits, or <paramref name="seconds"/> of real time
    /// have passed. Real time rather than game time, so a paused game (time scale 0) still ends a timed run.
    /// </summary>
    /// <summary>Replaces the mouse and keyboard with played-back input (scripted runs).</summary>
    public Func<double, InputFrame>? ScriptedInput { get; set; }

    /// <summary>Frame figures logged now and then (developer setting); null for none.</summary>
    public FrameTimes? Times { get; set; }

    /// <summary>Start-up figures logged once (developer setting); null for none.</summary>
    public StartupTimes? Startup { get; set; }

    /// <summary>Called once, after the first frame that put the loading page on screen.</summary>
    public Action? LoadingShown { get; set; }

    public void Run(double? seconds, Func<bool> interrupted)
    {
        if (!_open) return;
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool focused = true;
        while (!_quit && !EngineRuntime.QuitRequested)
        {
            if (Raylib.WindowShouldClose() || interrupted()) { EngineRuntime.Quit(); break; }

            bool nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                Log.Info(focused ? "window focused" : "window lost focus");
                EngineRuntime.NotifyFocus(focused);
            }

            double now = clock.Elapsed.TotalSeconds;
            Times?.Start();
            Input.SetFrame(ScriptedInput?.Invoke(Time.RealtimeSinceStartup) ?? ReadInput());
            EngineRuntime.Step(Math.Clamp(now - last, 0, MaxFrameDelta));
            last = now;
            Times?.Mark(FrameTimes.Part.Step);

            Raylib.BeginDrawing();
            _renderer.Draw();
            if (Interlocked.Exchange(ref _warmScene, null) is { } warm) _renderer.Warm(warm);
            Times?.Mark(FrameTimes.Part.SceneDraw);
            Times?.Move(FrameTimes.Part.SceneDraw, FrameTimes.Part.SceneList, _renderer.ListMs);
            UiDraw.Draw();
            Times?.Mark(FrameTimes.Part.Interface);
            Raylib.EndDrawing();
            if (Times != null)
            {
                Times.Mark(FrameTimes.Part.Swap);
                Times.ShapeCalls = _renderer.ShapeCalls;
                Times.End();
            }
            Startup?.AfterFrame();
            if (LoadingShown is { } shown && Rivetmoor.Game.Startup.UILoading.Shown != null) { LoadingShown = null; shown(); }
            if (_warmed < WarmSizes.Length && ++_framesShown > WarmAfterFrames) WarmTextures(WarmSizes[_warmed++]);
            if (!_settle.Done && Rivetmoor.Game.Framework.SceneState.IsEnterScene) EndHold();
            _settle.AfterFrame();

            if (seconds is { } s && clock.Elapsed.TotalSeconds >= s) break;
            // What is left of this frame's sixtieth of a second is waited out (partly by sleeping, then spinning).
            double left = FrameSeconds - (clock.Elapsed.TotalSeconds - now);
            if (left > 0) Raylib.WaitTime(left);
        }
    }

    private readonly HeapSettle _settle = new();

    // A software GL (Mesa's llvmpipe) builds its mipmap code on the first mipmapped texture of each kind, a
    // power-of-two size and another, at about 0.15 s each; the first page with sprites (the home screen on
    // entering the factory) would wait for it. Made on throwaway textures while the loading page is up, one
    // a frame so that no frame stalls long enough to slow the loading bar, it is ready by then.
    private static readonly int[] WarmSizes = [128, 192];
    private const int WarmAfterFrames = 3;
    private int _framesShown, _warmed;

    private static void WarmTextures(int size)
    {
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0) return;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.UnloadTexture(texture);
    }

    private SceneView? _warmScene;

    /// <summary>Has the next frame draw this view under the loading page, to ready the scene's drawing (from any thread).</summary>
    public void WarmScene(SceneView view) => Volatile.Write(ref _warmScene, view);

    // What the scene's build and entry allocate, with room to spare.
    private const long EntryAllocations = 96L << 20;

    private readonly Lock _hold = new();
    private bool _holdOver;

    /// <summary>
    /// Collects now (the start rehearsal's garbage, while the loading bar runs) and then holds collections off
    /// until the factory scene is in, so that none falls into its build and entry; from any thread. Nothing
    /// once the scene is in: a hold nobody ends would let the heap grow by its whole allowance.
    /// </summary>
    public void HoldCollectionsUntilEntry()
    {
        lock (_hold)
        {
            if (_holdOver) return;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            try { GC.TryStartNoGCRegion(EntryAllocations, disallowFullBlockingGC: true); }
            catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException) { }
        }
    }

    private void EndHold()
    {
        lock (_hold)
        {
            _holdOver = true;
            if (System.Runtime.GCSettings.LatencyMode != System.Runtime.GCLatencyMode.NoGCRegion) return;
            try { GC.EndNoGCRegion(); }
            catch (InvalidOperationException) { } // the entry allocated more than was held for: it collected after all
        }
    }

    private InputFrame ReadInput()
    {
        // A fresh set each frame: the input system keeps the previous frame's set to find presses.
        var held = new HashSet<Key>();
        foreach (var (key, raylibKey) in KeyMap.Pairs)
            if (Raylib.IsKeyDown(raylibKey)) held.Add(key);

        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) _typed.Append(new Rune(c).ToString());

        return new InputFrame
        {
            PointerPosition = Raylib.GetMousePosition(),
            PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left),
            Wheel = Raylib.GetMouseWheelMove(),
            KeysHeld = held,
            Text = _typed.Length > 0 ? _typed.ToString() : null,
        };
    }

    /// <summary>
    /// Draws the scene as it stands into the back buffer (no swap) and writes that as a PNG to exactly
    /// <paramref name="path"/>. After the loop this is the last frame shown, as nothing has stepped since.
    /// </summary>
    public unsafe bool SaveScreenshot(string path)
    {
        if (!_open || string.IsNullOrWhiteSpace(path)) return false;
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);

            Rlgl.LoadIdentity();
            _renderer.Draw();
            UiDraw.Draw();
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (image.Width <= 0 || image.Height <= 0) { Log.Warning("screenshot: the window has no visible area"); return false; }
                int size = 0;
                byte* png;
                fixed (byte* type = ".png\0"u8) png = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
                if (png == null || size <= 0) { Log.Warning("screenshot: PNG encoding failed"); return false; }
                try { File.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size).ToArray()); }
                finally { Raylib.MemFree(png); }
            }
            finally { Raylib.UnloadImage(image); }
            return new FileInfo(full).Length > 0;
        }
        catch (Exception e)
        {
            Log.Warning($"screenshot {path} failed: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _renderer.Unload();
        Raylib.CloseWindow();
        _open = false;
    }
}
