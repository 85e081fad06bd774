/*
 * Plays the game's start in a second runtime through StartRehearsal and checks that the running
 * game is left untouched. Run returns what was drawn, or null when the content is missing, while
 * Start hands the drawing to a callback and reports its failure in the log. The tests put a
 * recording store, a seeded random source and a data folder in place first, then compare them with
 * their state afterwards.
 */
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Game.Tests;

/// <summary>The start played through on a throwaway runtime beside the game's own, which must not feel it.</summary>
public sealed class StartRehearsalTests : GameTestBase
{
    /// <summary>
    /// Only the path is made here. The folder name is unique to each test instance, and a test that
    /// needs the folder on disk creates it itself.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "rivetmoor-rehearsal-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        // Deleting a folder that was never created throws DirectoryNotFoundException, which is an
        // IOException, so tests that leave no folder behind also end cleanly here.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
        base.Dispose();
    }

    [Fact]
    public void It_enters_its_own_factory_scene_and_leaves_the_game_s_log_store_draws_scene_and_folder_as_they_were()
    {
        Directory.CreateDirectory(_dataDir);
        var store = new WatchedStore();
        store.SetString("kept", "as it was");
        // Clears the note of the SetString above, so that a later entry can only come from the
        // rehearsal.
        store.Calls.Clear();
        Prefs.Store = store;
        Rand.Seed(7);
        var runtime = EngineRuntime.Current;
        var services = GameServices.Current;
        var scene = SceneManager.ActiveScene;
        // A different object from the one passed to Run, so that Assert.Same below would notice if
        // the rehearsal left its own settings in GameApp.
        var settings = new GameSettings { DataDir = _dataDir, ContentDir = AppContext.BaseDirectory };
        GameApp.Settings = settings;

        var shown = StartRehearsal.Run(new GameSettings { DataDir = _dataDir, ContentDir = AppContext.BaseDirectory, WholeFactory = true });

        // It got as far as the home screen and the factory, which it hands on.
        Assert.NotNull(shown);
        Assert.Contains(shown!.Interface, c => c.Sprite != null);
        Assert.Contains(shown.Interface, c => c.Kind == Engine.UI.UiDrawKind.Text);
        Assert.NotEmpty(shown.Scene.Main!.Opaque.ToArray());
        Assert.Same(runtime, EngineRuntime.Current);
        Assert.Same(services, GameServices.Current);
        Assert.Same(settings, GameApp.Settings);
        Assert.Same(scene, SceneManager.ActiveScene);
        Assert.False(SceneState.IsEnterScene);
        Assert.Null(LevelManager.self);
        Assert.Empty(LogLines.Lines);
        // Reads are noted as well as writes, so even a lookup of a key in the game's store would
        // fail here.
        Assert.Empty(store.Calls);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dataDir));
        // The seeded draws go on as if nothing had drawn beside them.
        var draws = Enumerable.Range(0, 5).Select(_ => Rand.For("workers").Range(0, 1000)).ToArray();
        // The draws above were forced into an array before this reseed; left lazy, they would run
        // after it and no longer show whether the rehearsal had used up numbers of the "workers"
        // sequence.
        Rand.Seed(7);
        Assert.Equal(Enumerable.Range(0, 5).Select(_ => Rand.For("workers").Range(0, 1000)), draws);
    }

    [Fact]
    public void A_fault_in_what_is_made_of_its_drawing_is_one_warning_in_the_game_s_log()
    {
        // The callback's exception does not reach this caller; its message becomes the end of the
        // warning.
        StartRehearsal.Start(new GameSettings { DataDir = _dataDir, ContentDir = AppContext.BaseDirectory },
            _ => throw new InvalidOperationException("no GL"));

        // Start returns before the callback has run, so the log is polled for up to 600 x 100 ms,
        // one minute, and the loop ends as soon as the message appears.
        for (int i = 0; i < 600 && !LogLines.Contains("no GL"); i++) Thread.Sleep(100);
        var line = Assert.Single(LogLines.Lines);
        Assert.Equal(LogLevel.Yellow, line.Level);
        Assert.Equal("what the start rehearsal drew could not be made ahead: no GL", line.Text);
    }

    /// <summary>A store in memory that notes every call made to it.</summary>
    private sealed class WatchedStore : IPreferences
    {
        private readonly MemoryPreferences _inner = new();
        public readonly List<string> Calls = new();

        /// <summary>
        /// The lock keeps the list intact if calls come from more than one thread.
        /// </summary>
        private void Note(string call) { lock (Calls) Calls.Add(call); }
        public bool HasKey(string key) { Note("has " + key); return _inner.HasKey(key); }
        public string GetString(string key, string defaultValue = "") { Note("get " + key); return _inner.GetString(key, defaultValue); }
        public int GetInt(string key, int defaultValue = 0) { Note("get " + key); return _inner.GetInt(key, defaultValue); }
        public float GetFloat(string key, float defaultValue = 0f) { Note("get " + key); return _inner.GetFloat(key, defaultValue); }
        public void SetString(string key, string value) { Note("set " + key); _inner.SetString(key, value); }
        public void SetInt(string key, int value) { Note("set " + key); _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Note("set " + key); _inner.SetFloat(key, value); }
        public void DeleteKey(string key) { Note("delete " + key); _inner.DeleteKey(key); }
        public void DeleteAll() { Note("delete all"); _inner.DeleteAll(); }
    }

    [Fact]
    public void Without_the_game_s_content_it_gives_up_quietly()
    {
        // The data folder doubles as the content folder and does not exist, so nothing can be
        // loaded.
        var shown = StartRehearsal.Run(new GameSettings { DataDir = _dataDir, ContentDir = _dataDir });

        Assert.Null(shown);
        Assert.Empty(LogLines.Lines);
        Assert.False(Directory.Exists(_dataDir) && Directory.EnumerateFileSystemEntries(_dataDir).Any());
    }
}
