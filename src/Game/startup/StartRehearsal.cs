using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Net;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Startup;

/// <summary>
/// The start played through once more on a throwaway runtime, on a thread of its own, while the loading bar
/// fills: boot, loading page, the factory scene built and entered, its standing pages opened and a few frames
/// after. The first time, most of what the entry costs is the runtime loading the types and preparing the
/// code it runs; after the rehearsal the real entry finds them ready. The throwaway run has its own save
/// store (in memory), log (dropped), clock service and random source, and writes no file, so nothing of it
/// reaches the game's run; what it built is left to the collector.
/// </summary>
public static class StartRehearsal
{
    // Enough to open the standing pages and run their first steps and the rooms' first updates.
    private const double AfterEntrySeconds = 0.5;
    // The rehearsal's own loading page waits for its own clock; a machine too busy for that is given up on.
    private const double GiveUpSeconds = 30;

    /// <summary>What the rehearsal's host would draw once its factory scene is in: the interface and the scene.</summary>
    public sealed record Shown(IReadOnlyList<UiDrawCommand> Interface, SceneDrawList Scene);

    /// <summary>
    /// Starts it on a background thread, which then hands <paramref name="shown"/> what its host would draw
    /// after the entry, for the real host to make its pictures and ready its drawing ahead.
    /// </summary>
    public static void Start(GameSettings settings, Action<Shown> shown) =>
        new Thread(() =>
        {
            if (Run(settings) is not { } drawn) return;
            // On a thread of its own, a fault would end the game: it only leaves the entry as slow as it was.
            try { shown(drawn); }
            catch (Exception e) { Log.Warning($"what the start rehearsal drew could not be made ahead: {e.Message}"); }
        }) { Name = "start rehearsal", IsBackground = true }.Start();

    /// <summary>Runs it on this thread: what its host would draw once its factory scene is entered; null when it was not.</summary>
    public static Shown? Run(GameSettings settings)
    {
        var culture = CultureInfo.CurrentCulture;
        var host = new HeadlessHost();
        try
        {
            using var clock = new LocalTimeService();
            using (EngineRuntime.Enter(new EngineRuntime(host)))
            {
                Log.Sink = DroppedLog.Instance;
                // Its files are read on its own thread, one after another: read side by side on the pool as the
                // game's are, they would leave the pool a second set of large buffers to keep for a minute.
                UILoading.ReadAhead = false;
                var own = new GameSettings
                {
                    // No folder of its own: the store is in memory and the attribution events go nowhere.
                    DataDir = settings.DataDir, ContentDir = settings.ContentDir, Lang = settings.Lang,
                    Tutorials = settings.Tutorials, WholeFactory = settings.WholeFactory, Dev = settings.Dev,
                    SaveCipherKey = settings.SaveCipherKey, SaveCipherIv = settings.SaveCipherIv, TimeHost = clock.BaseUrl,
                };
                GameBoot.Boot(own, s =>
                {
                    PlayerDataModule.Configure(s.SaveCipherKey, s.SaveCipherIv);
                    Prefs.Store = new MemoryPreferences();
                    ServerTime.TimeHost = clock.BaseUrl;
                });
                if (!host.RunUntil(() => SceneState.IsEnterScene, GiveUpSeconds)) return null;
                host.Run(AfterEntrySeconds);
                // What a host does each frame with the scene, so that code is ready too.
                var scene = new SceneDrawList();
                scene.Build();
                if (scene.Main is { } view) new SceneBatches().Build(view);
                return new Shown(UiRenderer.BuildDrawList().Commands.ToArray(), scene);
            }
        }
        // A rehearsal that fails only leaves the real start as slow as it was.
        catch (Exception) { return null; }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    private sealed class DroppedLog : ILogSink
    {
        public static readonly DroppedLog Instance = new();
        public void Write(LogLevel level, string text) { }
    }
}
