/*
 * Checks how asset bundles are found, opened, cached, unloaded and used for scenes, and how raw
 * byte resources load. BundleTestBase points the game settings at a scratch folder before a test
 * body runs, and its helpers write real bundles there whose child name tells which copy was
 * served. A test writes bundles, and a manifest where it needs one, then asks the manager
 * singleton for assets and steps frames when the work is asynchronous. Log lines are part of the
 * checked behaviour, so their text, spaces included, must stay in step with the manager.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Tests.Resources;

/// <summary>Bundles under a scratch data folder (persistent) and content folder (shipped).</summary>
public abstract class BundleTestBase : GameTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh Guid keeps tests from seeing each
    /// other's bundles.
    /// </summary>
    protected readonly string Dir = Path.Combine(Path.GetTempPath(), "rivetmoor-ab-" + Guid.NewGuid().ToString("N"));
    protected string Persistent => Path.Combine(Dir, "data", "AssetBundles");
    protected string Shipped => Path.Combine(Dir, "content", "AssetBundles");

    protected BundleTestBase()
    {
        // The settings take the parent folders only; the manager is expected to add AssetBundles
        // itself, as the Persistent and Shipped paths do.
        GameApp.Settings.DataDir = Path.Combine(Dir, "data");
        GameApp.Settings.ContentDir = Path.Combine(Dir, "content");
        Directory.CreateDirectory(Persistent);
        Directory.CreateDirectory(Shipped);
    }

    public override void Dispose()
    {
        base.Dispose();
        // Runs after the base teardown. An IOException, such as one from a file still in use,
        // leaves the folder behind rather than failing the test.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The doubled dollar sign makes single braces literal JSON and double braces the holes. Names
    /// go in unescaped, so a quote or backslash in one would break the JSON.
    /// </summary>
    protected static string Tree(string root, string child) =>
        $$"""{ "roots": [ { "name": "{{root}}", "children": [ { "name": "{{child}}" } ] } ] }""";

    /// <summary>A bundle whose template <paramref name="name"/> has one child naming where it came from.</summary>
    protected static void Page(string root, string bundle, string name, string marker, Action<BundleWriter>? more = null)
    {
        // The extra step runs before Save, so what it adds lands in the same bundle as the
        // template.
        var w = new BundleWriter(root, bundle);
        w.AddTemplate(name, Tree(name, marker));
        more?.Invoke(w);
        w.Save();
    }

    /// <summary>
    /// A bundle listed twice throws in ToDictionary. Callers give names in lower case, also where
    /// the bundle itself was written as "UITop".
    /// </summary>
    protected static void Manifest(string root, params (string Bundle, string[] Deps)[] deps) =>
        BundleFiles.SaveManifest(root, deps.ToDictionary(d => d.Bundle, d => d.Deps));

    /// <summary>
    /// Reads back the child name that Page wrote. A null template or one without a child throws
    /// here, which fails the test.
    /// </summary>
    protected static string Marker(ObjectTemplate? t) => t!.Roots[0].Children[0].Name;

    /// <summary>
    /// Looked up on each use, so the instance is first asked for after the constructor has set the
    /// folders.
    /// </summary>
    protected static ABResourceManager AB => ABResourceManager.Instance;

    protected bool Errors() => LogLines.Lines.Any(l => l.Level == LogLevel.Red);
}

public class BundleResolutionTests : BundleTestBase
{
    [Fact]
    public void The_persistent_copy_wins_bundle_by_bundle_and_the_shipped_one_returns_once_it_is_gone()
    {
        // UITop lies in both roots and commontexture only in the shipped one, so the two requests
        // below must choose a root separately for each bundle.
        Page(Shipped, "UITop", "UITop", "shipped");
        Page(Shipped, "commontexture", "Strip", "shipped strip", w => w.AddSprite(new Sprite { name = "home_icon_money", Width = 8, Height = 8 }));
        Page(Persistent, "UITop", "UITop", "persistent");
        Manifest(Shipped, ("uitop", ["commontexture"]), ("commontexture", []));

        var first = AB.GetGameObject("UITop", "UITop", "");
        Assert.Equal("persistent", Marker(first));
        Assert.NotNull(AB.GetSprite("commontexture", "home_icon_money", ""));
        var made = first!.Instantiate();

        // Dropping the package first makes the next request search the roots again; otherwise the
        // cached template would still answer "persistent". The folder is deleted as "uitop"
        // although Page was given "UITop", so the writer must store bundle names in lower case.
        AB.UnloadAssetBundle("UITop", false);
        Directory.Delete(Path.Combine(Persistent, "uitop"), true);
        var second = AB.GetGameObject("UITop", "UITop", "");

        Assert.Equal("shipped", Marker(second));
        // What was made from the earlier template is untouched.
        Assert.False(made.IsDestroyed);
        Assert.Equal("persistent", made.transform.GetChild(0).name);
        // The two lines name the main and the fallback resource address. EndsWith expects forward
        // slashes, whatever separator Path.Combine used.
        Assert.Contains(LogLines.Lines, l => l.Text.StartsWith("正式资源地址") && l.Text.EndsWith("/data/AssetBundles"));
        Assert.Contains(LogLines.Lines, l => l.Text.StartsWith("备用资源地址") && l.Text.EndsWith("/content/AssetBundles"));
        Assert.False(Errors());
    }

    [Fact]
    public void A_persistent_copy_that_does_not_open_falls_back_to_the_shipped_copy()
    {
        Page(Shipped, "uitop", "UITop", "shipped");
        Manifest(Shipped, ("uitop", []));
        Directory.CreateDirectory(Path.Combine(Persistent, "uitop"));
        // The folder and its index exist but the JSON is cut short, so the failure comes while
        // opening and not from a missing file. That is why a red line is expected here although
        // the load succeeds.
        File.WriteAllText(Path.Combine(Persistent, "uitop", "index.json"), "{ \"assets\": [ {");

        Assert.Equal("shipped", Marker(AB.GetGameObject("uitop", "UITop")));
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Red && l.Text.Contains("bundle uitop") && l.Text.Contains("shipped copy"));
    }

    [Fact]
    public void Bundle_names_ignore_case_and_share_one_package_while_asset_names_keep_theirs()
    {
        Page(Shipped, "uitop", "UITop", "shipped");
        Manifest(Shipped, ("uitop", []));

        var a = AB.LoadAssetBundleFromFile("UITop");
        var b = AB.LoadAssetBundleFromFile("uitop");

        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Same(a, AB.GetAssetBundleWithName("UITOP"));
        // Three spellings must end in one dictionary entry; a second entry would mean the same
        // bundle opened twice.
        Assert.Single(AB.allAssetBundleDic);
        Assert.Same(AB.GetGameObject("UITop", "UITop"), AB.GetGameObject("uitop", "UITop"));
        // Only the bundle name has its case folded. The asset was stored as "UITop", so "uitop"
        // finds nothing.
        Assert.Null(AB.GetGameObject("uitop", "uitop"));
    }

    [Fact]
    public void Assets_are_cached_by_kind_and_name_so_a_sprite_and_a_template_of_one_name_are_both_found()
    {
        Page(Shipped, "uicard", "carditem", "t", w => w.AddSprite(new Sprite { name = "carditem", Width = 4, Height = 4 }));
        Manifest(Shipped, ("uicard", []));

        var template = AB.GetGameObject("UICard", "carditem");
        var sprite = AB.GetSprite("UICard", "carditem");

        Assert.NotNull(template);
        Assert.NotNull(sprite);
        Assert.Same(template, AB.GetGameObject("UICard", "carditem"));
        Assert.Same(sprite, AB.GetSprite("UICard", "carditem"));
        // Four requests for two kinds leave two entries. A cache keyed by name alone would hold
        // one and hand a template to a caller asking for a sprite.
        Assert.Equal(2, AB.GetAssetBundleWithName("uicard")!.CacheDic!.Count);
        // A missing asset is not cached.
        Assert.Null(AB.GetAudio("UICard", "carditem"));
        Assert.Equal(2, AB.GetAssetBundleWithName("uicard")!.CacheDic!.Count);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("..")]
    [InlineData("a/../../secret")]
    [InlineData("sub/uitop")]
    [InlineData("sub\\uitop")]
    [InlineData("")]
    public void Names_that_are_not_plain_are_refused_with_an_error_line(string name)
    {
        // A bundle that "../secret" would reach from either root.
        Page(Path.Combine(Dir, "data"), "secret", "UITop", "escaped");
        Page(Path.Combine(Dir, "content"), "secret", "UITop", "escaped");
        Page(Shipped, "uitop", "UITop", "shipped");
        Manifest(Shipped, ("uitop", []));

        // The bad name is tried as a bundle name in two calls and as an asset name in the third,
        // and each call logs one refusal, which makes the 3 counted below.
        Assert.Null(AB.LoadAssetBundleFromFile(name));
        Assert.Null(AB.GetGameObject(name, "UITop"));
        Assert.Null(AB.GetGameObject("uitop", name));
        Assert.Equal(3, LogLines.Lines.Count(l => l.Level == LogLevel.Red && l.Text.Contains("refused")));
        // The third call names a valid bundle, so the key "uitop" may be present; no refused name
        // may leave an entry.
        Assert.DoesNotContain(AB.allAssetBundleDic.Keys, k => k != "uitop");
    }
}

public class BundleDependencyTests : BundleTestBase
{
    [Fact]
    public void Dependencies_open_first_and_an_unloaded_dependency_opens_again_on_the_next_request()
    {
        // The three bundles form a chain: page needs widgets, and widgets needs art.
        foreach (var b in new[] { "page", "widgets", "art" }) Page(Shipped, b, "x", b);
        Manifest(Shipped, ("page", ["widgets"]), ("widgets", ["art"]), ("art", []));

        AB.LoadAssetBundleFromFileAsync("page", null);
        Frames(10);

        // The log order stands for the opening order. The deepest dependency comes first, so art
        // precedes widgets and page ends the list.
        var opens = LogLines.Lines.Where(l => l.Text.StartsWith("异步加载AssetBundle   ")).Select(l => l.Text).ToList();
        Assert.Equal(new[] { "异步加载AssetBundle   art", "异步加载AssetBundle   widgets", "异步加载AssetBundle   page" }, opens);

        AB.UnloadAssetBundle("art", false);
        Assert.Null(AB.GetAssetBundleWithName("art"));
        // Only art was unloaded, so the manager has to walk the dependencies even for a bundle it
        // already holds. Returning early for page would leave art closed.
        AB.LoadAssetBundleFromFile("page");
        Assert.NotNull(AB.GetAssetBundleWithName("art")!.assetBundle);
    }

    [Fact]
    public void A_dependency_cycle_ends_the_walk_both_ways()
    {
        Page(Shipped, "a", "x", "a");
        Page(Shipped, "b", "x", "b");
        // Each bundle needs the other, so a walk that does not remember which names it has visited
        // would never end.
        Manifest(Shipped, ("a", ["b"]), ("b", ["a"]));

        Assert.NotNull(AB.LoadAssetBundleFromFile("a"));
        Assert.Equal(new[] { "a", "b" }, AB.allAssetBundleDic.Keys.Order());

        // Empties the dictionary so the asynchronous walk starts from nothing and cannot pass on
        // packages left by the synchronous one.
        AB.UnloadAllAssetBundle(false);
        AssetBundlePackage? got = null;
        AB.LoadAssetBundleFromFileAsync("b", p => got = p);
        Frames(10);
        Assert.Equal("b", got?.name);
        Assert.Equal(new[] { "a", "b" }, AB.allAssetBundleDic.Keys.Order());
    }

    [Fact]
    public void Without_a_manifest_bundles_still_open_and_the_loss_is_logged_once()
    {
        // No manifest is written here on purpose; dependencies are then unknown, but the bundle
        // itself can still be opened.
        Page(Shipped, "uitop", "UITop", "shipped");

        Assert.NotNull(AB.GetGameObject("uitop", "UITop"));
        // The second request is there for the count: a line for each request would give 2.
        Assert.NotNull(AB.GetGameObject("uitop", "UITop"));
        Assert.Equal(1, LogLines.Lines.Count(l => l.Level == LogLevel.Red && l.Text.Contains("manifest")));
    }

    [Fact]
    public void An_asynchronous_open_that_a_synchronous_load_overtakes_yields_the_first_package()
    {
        Page(Shipped, "uitop", "UITop", "shipped");
        Manifest(Shipped, ("uitop", []));

        AssetBundlePackage? fromAsync = null;
        // No frame passes before the synchronous load, so the asynchronous open is still pending
        // when the other finishes. Its callback must then receive the package already registered;
        // a second package would split the asset cache in two.
        AB.LoadAssetBundleFromFileAsync("UITop", p => fromAsync = p);
        var fromSync = AB.LoadAssetBundleFromFile("uitop");
        Frames(5);

        Assert.Same(fromSync, fromAsync);
        Assert.Same(fromSync, AB.GetAssetBundleWithName("uitop"));
        ObjectTemplate? page = null;
        // The asynchronous asset load has to fill the same cache that GetGameObject reads, so both
        // give one object.
        fromSync!.LoadAssetWithCacheAsync<ObjectTemplate>("UITop", t => page = t);
        Frames(3);
        Assert.Same(page, AB.GetGameObject("uitop", "UITop"));
    }
}

public class BundleUnloadAndSceneTests : BundleTestBase
{
    [Fact]
    public void Unloading_several_reports_progress_from_zero_and_logs_each_bundle()
    {
        foreach (var b in new[] { "one", "two", "three" }) Page(Shipped, b, "x", b);
        Manifest(Shipped, ("one", []), ("two", []), ("three", []));
        AB.LoadAssetsBundlesFromFile(["one", "two", "three"], null);
        var made = AB.GetGameObject("two", "x")!.Instantiate();

        var progress = new List<float>();
        AB.UnloadAssetBundles(["one", "two", "three"], progress.Add);

        // Progress is the index over the count, reported for three bundles as 0, 1/3 and 2/3. It
        // never reaches 1, so a caller cannot take 1 as the sign that unloading is done.
        Assert.Equal(new[] { 0f, 1f / 3, 2f / 3 }, progress);
        Assert.Empty(AB.allAssetBundleDic);
        Assert.Equal(new[] { "卸载Assetbundle  one", "卸载Assetbundle  two", "卸载Assetbundle  three" },
            LogLines.Lines.Where(l => l.Text.StartsWith("卸载Assetbundle")).Select(l => l.Text));
        // Unloading with false leaves objects already made from a template alive.
        Assert.False(made.IsDestroyed);
    }

    [Fact]
    public void An_auto_kill_load_hands_out_the_asset_and_leaves_the_bundle_closed()
    {
        Page(Shipped, "common_prefab", "smoke", "puff");
        Manifest(Shipped, ("common_prefab", []));

        ObjectTemplate? got = null;
        // No frame is stepped before the asserts, so the callback must run before this call
        // returns.
        AB.LoadPrefabWithAutoKill("common_prefab", "smoke", t => got = t);

        Assert.Equal("puff", Marker(got));
        Assert.Null(AB.GetAssetBundleWithName("common_prefab"));
        // The template has to stay usable after its bundle has closed, since the caller only gets
        // it through the callback.
        Assert.Equal("puff", got!.Instantiate().transform.GetChild(0).name);
    }

    private void SceneBundle(string root)
    {
        var w = new BundleWriter(root, "levelscene");
        // The camera needs both its tag and its component, because a test below looks it up
        // through Camera.main.
        w.AddScene("level1", """{ "roots": [ { "name": "LevelManager" }, { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Rivetmoor.Engine.Camera" } ] } ] }""");
        w.Save();
        Manifest(root, ("levelscene", []));
    }

    [Fact]
    public void LoadScene_switches_scenes_only_with_a_callback_and_closes_the_bundle_either_way()
    {
        SceneBundle(Shipped);
        var before = SceneManager.ActiveScene;

        // With a null callback the bundle is opened and closed again, but the active scene stays
        // the same object.
        AB.LoadScene("levelscene", true, "level1", null);
        Frames(5);
        Assert.Same(before, SceneManager.ActiveScene);
        Assert.Null(AB.GetAssetBundleWithName("levelscene"));

        var calls = 0;
        AB.LoadScene("levelscene", true, "level1", () => calls++);
        Frames(5);

        Assert.Equal(1, calls);
        Assert.Equal("level1", SceneManager.ActiveScene.name);
        // The full list is compared in order, so an object left over from the previous scene would
        // fail here too.
        Assert.Equal(new[] { "LevelManager", "Main Camera" }, SceneManager.ActiveScene.GetRootGameObjects().Select(g => g.name));
        Assert.NotNull(Camera.main);
        Assert.Null(AB.GetAssetBundleWithName("levelscene"));
        // The manager itself survives the switch.
        Assert.True(ABResourceManager.HasInstance);
    }

    [Fact]
    public void A_missing_scene_is_an_error_and_not_reported_as_loaded()
    {
        SceneBundle(Shipped);
        var calls = 0;

        // The bundle opens but holds only level1. The callback must stay silent, as it is the
        // caller's only sign of success, and the bundle must be closed on this path as well.
        AB.LoadScene("levelscene", true, "level2", () => calls++);
        Frames(5);

        Assert.Equal(0, calls);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Red && l.Text.Contains("level2"));
        Assert.Null(AB.GetAssetBundleWithName("levelscene"));
    }

    /// <summary>
    /// The data folder stays the empty scratch one, so the scene can come only from the content
    /// folder, which is moved to the test output directory.
    /// </summary>
    [Fact]
    public void The_shipped_factory_scene_loads_with_its_level_manager_camera_and_light()
    {
        // The bundles the build wrote beside the tests.
        GameApp.Settings.ContentDir = AppContext.BaseDirectory;
        var loaded = false;

        AB.LoadScene("levelscene", true, "level1", () => loaded = true);
        Frames(5);

        Assert.True(loaded);
        // Opened without the start scene, the root takes the debug tools, which keep it across loads.
        Assert.NotNull(GameObject.FindObjectOfType<LevelManager>());
        Assert.NotNull(Camera.main);
        Assert.NotNull(GameObject.FindObjectOfType<DirectionalLight>());
        Assert.False(Errors());
    }
}

public class ResourcesManagerAssetTests : BundleTestBase
{
    /// <summary>
    /// The loader must accept these bytes as a picture of width 1 and height 2, the size asserted
    /// below.
    /// </summary>
    private static readonly byte[] Png1x2 =
        [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 1, 0, 0, 0, 2, 8, 6, 0, 0, 0];

    public ResourcesManagerAssetTests() { }

    public override void Dispose()
    {
        base.Dispose();
    }

    /// <summary>
    /// Resource paths carry no extension: "pics/logo" is written to
    /// content/Resources/pics/logo.bytes. The parent folder is created first because a path may
    /// name a subfolder.
    /// </summary>
    private void Resource(string path, byte[] bytes)
    {
        var file = Path.Combine(Dir, "content", "Resources", path + ".bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    [Fact]
    public void Bytes_resources_decode_as_pictures_and_load_asynchronously()
    {
        Resource("pics/logo", Png1x2);
        Resource("pics/text", "hello"u8.ToArray());

        var logo = ResourcesManager.LoadTextureByBytes("pics/logo");
        Assert.Equal((1, 2), (logo!.Width, logo.Height));
        // Bytes that exist but are no picture give null and a red line naming the path; a path
        // with no file gives null as well.
        Assert.Null(ResourcesManager.LoadTextureByBytes("pics/text"));
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Red && l.Text.Contains("pics/text"));
        Assert.Null(ResourcesManager.LoadTextureByBytes("pics/none"));

        // A live stored entry is kept; the callback still gets the fresh result. A new path is stored.
        Resource("pics/fresh", "new"u8.ToArray());
        // This load puts an entry for pics/text in the store, while pics/fresh has not been asked
        // for yet. The two asynchronous loads below therefore meet one occupied and one empty
        // slot.
        var earlier = ResourcesManager.Load<RawDataAsset>("pics/text");
        var results = new Dictionary<string, object?>();
        // Dictionary.Add throws on a repeated key, so a callback that ran twice for one path would
        // not pass unnoticed.
        ResourcesManager.OnLoadAsync<RawDataAsset>("pics/text", (p, r) => results.Add(p, r));
        ResourcesManager.OnLoadAsync<RawDataAsset>("pics/fresh", (p, r) => results.Add(p, r));
        // Still empty right after the calls, which shows that callbacks wait for a later frame.
        Assert.Empty(results);
        Frames(2);

        Assert.Equal(2, results.Count);
        Assert.NotSame(earlier, results["pics/text"]);
        Assert.Same(earlier, ResourcesManager.Load<RawDataAsset>("pics/text"));
        Assert.Same(results["pics/fresh"], ResourcesManager.Load<RawDataAsset>("pics/fresh"));
    }
}
