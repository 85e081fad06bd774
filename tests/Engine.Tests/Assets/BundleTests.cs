/*
 * Tests asset bundles from writing to loading, on real files in a temporary folder that each test
 * instance creates and deletes. Bundles are made either directly with BundleWriter or by
 * BundleCompiler from content folders and attributed methods, then opened again through
 * AssetBundle. A second group covers prefetching, where a file is read ahead of its load and the
 * result must match a plain read in assets, look-ups and log lines. Both groups reset the engine,
 * the log sink and the static AssetBundle.Resolver first, since these are shared by the whole
 * process.
 */
using System.Text;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests.Assets;

public static class TestWav
{
    /// <summary>A short 16-bit mono WAV of silence.</summary>
    public static byte[] Make(int samples = 100, int rate = 22050)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size counts everything after its own 8 bytes: 4 for WAVE, 24 for the format
        // chunk, 8 for the data chunk's header, then the samples. With 100 samples that is 236, in
        // a file of 244 bytes.
        w.Write(36 + samples * 2);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        // The format chunk: 16 bytes long, PCM, one channel, the rate, bytes per second, bytes per
        // frame and bits per sample. The casts to short matter, because BinaryWriter picks the
        // field width from the argument type and a plain int would take four bytes and shift all
        // that follows.
        w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
        return ms.ToArray();
    }
}

/// <summary>Content authored in code, found by the content build through its attribute.</summary>
public static class AuthoredContent
{
    /// <summary>
    /// The compile test passes this assembly to BundleCompiler, which runs this method and writes
    /// its bundle under the lower-case name "authored".
    /// </summary>
    [BundleContent("Authored")]
    public static void Build(BundleAuthoring b)
    {
        var root = new GameObject("Card");
        var face = new GameObject("Face", root.transform);
        var g = root.AddComponent<Gadget>();
        // Target points inside the tree, so the loaded copy must refer to its own Face.
        g.Target = face;
        g.Label = "authored";
        // Naming the bundle "art" is what makes "authored" depend on it; no dependency is declared
        // here.
        g.Icon = Sprite.Reference("art", "face");
        b.Template("Card", root);
        b.Sound("beep", TestWav.Make());
    }
}

public sealed class BundleTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// The random part keeps runs and test instances out of each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rivetmoor-bundles-" + Guid.NewGuid().ToString("N"));

    public BundleTests()
    {
        EngineRuntime.Reset();
        Log.Sink = _log;
        // TemplatePrefetchTests installs a resolver that records into its own lists; left in
        // place, it would also serve the tests here.
        AssetBundle.Resolver = null;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // A folder that is missing or still in use raises an IOException, and a failed clean-up
        // should not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_bundle_holds_assets_of_every_kind_and_two_kinds_may_share_a_name()
    {
        // Written as "Mixed" but opened below as "mixed": the folder takes the lower-case name,
        // which matters on a case-sensitive file system.
        var w = new BundleWriter(_dir, "Mixed");
        var root = new GameObject("thing");
        root.AddComponent<Gadget>().Icon = Sprite.Reference(null, "thing");
        w.AddTemplate("thing", root);
        w.AddSprite(new Sprite { name = "thing", Width = 4, Height = 2, Shapes = { new SpriteShape { Shape = SpriteShapeKind.Ellipse, Rect = new(0, 0, 4, 2), Color = Color.Red } } });
        w.AddMaterial(new MaterialAsset("thing", new Color(0, 1, 0, 0.5f)));
        w.AddSound("thing", TestWav.Make(441, 44100));
        // Several of these characters are not allowed in Windows file names, so the asset's name
        // cannot simply become its file name, yet it must be found under the exact name.
        w.AddBytes("data 1?*<>", [1, 2, 3]);
        w.Save();

        var bundle = AssetBundle.LoadFromFile(Path.Combine(_dir, "mixed"))!;

        var t = bundle.LoadAsset<ObjectTemplate>("thing")!;
        var s = bundle.LoadAsset<Sprite>("thing")!;
        Assert.Equal((4, 2, SpriteShapeKind.Ellipse, Color.Red), (s.Width, s.Height, s.Shapes[0].Shape, s.Shapes[0].Color));
        Assert.Equal(new Color(0, 1, 0, 0.5f), bundle.LoadAsset<MaterialAsset>("thing")!.color);
        // 441 samples at 44100 per second last 0.01 s.
        Assert.Equal(0.01f, bundle.LoadAsset<AudioClip>("thing")!.length, 4);
        Assert.Equal(new byte[] { 1, 2, 3 }, bundle.LoadAsset<BytesAsset>("data 1?*<>")!.bytes);
        // The template's sprite reference finds the sprite of the same bundle.
        Assert.Equal("thing", t.Instantiate().GetComponent<Gadget>()!.Icon!.name);
        // Names are matched within a kind, and an unknown one gives null instead of an exception.
        Assert.Null(bundle.LoadAsset<Sprite>("other"));

        // Unloading with true also marks assets already handed out, such as s, and later loads
        // from this bundle object give null.
        bundle.Unload(true);
        Assert.True(s.IsUnloaded);
        Assert.Null(bundle.LoadAsset<MaterialAsset>("thing"));
    }

    /// <summary>
    /// The cases are a relative path climbing out of the folder, an absolute path, JSON that is cut
    /// short, and valid JSON whose top level is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("""{ "assets": [ { "kind": "bytes", "name": "x", "file": "../../secret" } ] }""")]
    [InlineData("""{ "assets": [ { "kind": "bytes", "name": "x", "file": "/etc/passwd" } ] }""")]
    [InlineData("""{ "assets": """)]
    [InlineData("""[]""")]
    public void A_bundle_whose_index_is_corrupt_or_leads_outside_its_folder_does_not_open(string index)
    {
        var folder = Path.Combine(_dir, "b");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, AssetBundle.IndexFile), index);

        Assert.Null(AssetBundle.LoadFromFile(folder, out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void An_unreadable_asset_file_gives_nothing_and_a_red_line()
    {
        var w = new BundleWriter(_dir, "b");
        w.AddSound("hum", TestWav.Make());
        w.AddTemplate("page", """{ "roots": [ { "name": "page" } ] }""");
        w.Save();
        // Both files are spoiled after Save, so the index is still sound and the bundle opens; the
        // trouble shows only when each asset is loaded. One file has bad contents, the other is
        // gone.
        File.WriteAllText(Path.Combine(_dir, "b", "hum.wav"), "not a wav");
        File.Delete(Path.Combine(_dir, "b", "page.template.json"));

        var bundle = AssetBundle.LoadFromFile(Path.Combine(_dir, "b"))!;

        Assert.Null(bundle.LoadAsset<AudioClip>("hum"));
        Assert.Null(bundle.LoadAsset<ObjectTemplate>("page"));
        Assert.Equal(2, _log.Lines.Count(l => l.Level == LogLevel.Red));
    }

    /// <summary>
    /// Returns the root holding all content folders, not the folder just written, so several calls
    /// build up one tree and any result can be passed to the compiler.
    /// </summary>
    private string Content(string bundle, string file, string text)
    {
        var dir = Path.Combine(_dir, "content", bundle);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, file), text);
        return Path.Combine(_dir, "content");
    }

    [Fact]
    public void The_content_build_writes_folders_and_code_authored_templates_and_infers_dependencies()
    {
        var content = Content("Art", "face.sprite.json", """{ "width": 16, "height": 16, "shapes": [ { "shape": "rect", "rect": [0, 0, 16, 16], "radius": 3, "color": "#336699" } ] }""");
        // Only art declares a dependency. The page's need for art has to be inferred from its Icon
        // reference, and its need for base follows through art.
        Content("Art", "bundle.json", """{ "dependencies": [ "base" ] }""");
        Content("Base", "readme.txt", "hello");
        Content("Page", "Page.template.json", """{ "roots": [ { "name": "Page", "components": [ { "type": "Rivetmoor.Engine.Tests.Assets.Gadget", "fields": { "Icon": { "sprite": "face", "bundle": "Art" } } } ] } ] }""");
        var output = Path.Combine(_dir, "out", "AssetBundles");

        // The assembly is searched for BundleContent methods, which is how "authored" joins the
        // three folder bundles.
        var result = BundleCompiler.Compile(content, output, [typeof(AuthoredContent).Assembly]);

        Assert.True(result.Ok, string.Join("\n", result.Errors));
        Assert.Equal(new[] { "art", "authored", "base", "page" }, result.Bundles);
        // The manifest sits in a bundle named after the output folder itself, hence AssetBundles
        // twice in the path.
        var manifest = AssetBundle.LoadFromFile(Path.Combine(output, "AssetBundles"))!.LoadAsset<AssetBundleManifest>("AssetBundleManifest")!;
        // Dependencies include indirect ones and come in load order: base before art, because art
        // needs base.
        Assert.Equal(new[] { "base", "art" }, manifest.GetAllDependencies("page"));
        Assert.Equal(new[] { "base", "art" }, manifest.GetAllDependencies("authored"));

        var card = AssetBundle.LoadFromFile(Path.Combine(output, "authored"))!.LoadAsset<ObjectTemplate>("Card")!.Instantiate();
        Assert.Equal("Face", card.GetComponent<Gadget>()!.Target!.name);
        Assert.Equal("authored", card.GetComponent<Gadget>()!.Label);
        Assert.Equal("hello", AssetBundle.LoadFromFile(Path.Combine(output, "base"))!.LoadAsset<BytesAsset>("readme")!.text);
    }

    [Theory]
    [InlineData("missing", "sprite nope of bundle art does not exist")]
    [InlineData("cycle", "cycle")]
    [InlineData("type", "Nowhere.Missing")]
    [InlineData("unknown file", "not a kind of content file")]
    public void The_content_build_fails_on_content_that_would_break_at_run_time(string fault, string expected)
    {
        // Every case starts from this one sound bundle, so the error expected comes from the fault
        // added below.
        var content = Content("art", "face.png.sprite.json", """{ "width": 1, "height": 1 }""");
        switch (fault)
        {
            case "missing": Content("page", "P.template.json", """{ "roots": [ { "name": "P", "components": [ { "type": "Rivetmoor.Engine.Tests.Assets.Gadget", "fields": { "Icon": { "sprite": "nope", "bundle": "art" } } } ] } ] }"""); break;
            // Each bundle declares the other, so no load order exists.
            case "cycle": Content("art", "bundle.json", """{ "dependencies": [ "page" ] }"""); Content("page", "bundle.json", """{ "dependencies": [ "art" ] }"""); break;
            case "type": Content("page", "P.template.json", """{ "roots": [ { "name": "P", "components": [ { "type": "Nowhere.Missing" } ] } ] }"""); break;
            case "unknown file": Content("page", "notes.doc", "?"); break;
        }

        // No assemblies are passed, so the content comes from the folders alone. The faults must
        // show up as entries in Errors, not as exceptions.
        var result = BundleCompiler.Compile(content, Path.Combine(_dir, "out"), []);

        Assert.Contains(result.Errors, e => e.Contains(expected));
    }
}

/// <summary>
/// Checks that reading files ahead of time changes nothing but the timing. A prefetched result may
/// be used once, and only while its file's stamp is unchanged; otherwise the load reads the file
/// again. Tests that depend on a finished prefetch call TemplatePrefetch.Wait before touching the
/// files.
/// </summary>
public sealed class TemplatePrefetchTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rivetmoor-prefetch-" + Guid.NewGuid().ToString("N"));
    private readonly string _folder;
    private readonly string _file;

    // A page with one asset found, one missing, an unknown member and an unknown component: every kind of
    // line and look-up a read makes.
    private const string Page = """
        { "roots": [ { "name": "P", "components": [
            { "type": "Rivetmoor.Engine.Tests.Assets.Gadget", "fields": {
                "Icon": { "sprite": "face" }, "Nope": 1, "Paint": { "material": "gone" }, "Label": "page" } },
            { "type": "Nowhere.Missing" } ] } ] }
        """;

    public TemplatePrefetchTests()
    {
        EngineRuntime.Reset();
        Log.Sink = _log;
        AssetBundle.Resolver = null;
        var w = new BundleWriter(_dir, "level");
        w.AddScene("one", Scene("before"));
        w.AddTemplate("page", Page);
        w.AddTemplate("a", Scene("before"));
        w.AddTemplate("b", Scene("before"));
        w.AddSprite(new Sprite { name = "face", Width = 4, Height = 4 });
        w.Save();
        _folder = Path.Combine(_dir, "level");
        _file = Directory.GetFiles(_folder, "*.scene.json").Single();
        // "before" and "second" both have six letters, so writing each version through Scene gives
        // files of equal length, which the writer's own formatting would not promise.
        File.WriteAllText(_file, Scene("before")); // as the rewrites below write it
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static string Scene(string rootName) => $$"""{ "roots": [ { "name": "{{rootName}}" } ] }""";

    /// <summary>
    /// Opens the bundle anew on every call, so an asset cached by an earlier bundle object cannot
    /// answer; only the prefetch or the file can.
    /// </summary>
    private string RootOfLoad() =>
        AssetBundle.LoadFromFile(_folder)!.LoadAsset<SceneAsset>("one") is { } s ? s.Tree.Roots[0].Name : "(none)";

    private string RootOfTemplate(string name) =>
        AssetBundle.LoadFromFile(_folder)!.LoadAsset<ObjectTemplate>(name) is { } t ? t.Roots[0].Name : "(none)";

    /// <summary>Rewrites a file behind the prefetch's back, keeping or changing its stamp (its length is kept).</summary>
    private void Rewrite(string rootName, bool keepStamp, string? file = null)
    {
        // Only the time is set here. Equal length depends on the names passed: "second" replaces
        // "before" exactly, while the shorter "later" is used only where the time changes as well.
        file ??= _file;
        var written = File.GetLastWriteTimeUtc(file);
        File.WriteAllText(file, Scene(rootName));
        File.SetLastWriteTimeUtc(file, keepStamp ? written : written.AddSeconds(5));
    }

    [Fact]
    public void A_prefetched_scene_is_taken_once_while_its_file_is_unchanged_and_read_afresh_otherwise()
    {
        AssetBundle.PrefetchScene(_folder, "one");
        // Without this wait the background read might happen after the rewrite and pick up
        // "second", and the check below would fail by chance.
        TemplatePrefetch.Wait(_folder, AssetKind.Scene, "one");
        Rewrite("second", keepStamp: true); // same length and time: only the prefetch can still know "before"
        Assert.Equal("before", RootOfLoad());
        // Taken: the next load reads the file.
        Assert.Equal("second", RootOfLoad());

        AssetBundle.PrefetchScene(_folder, "one");
        TemplatePrefetch.Wait(_folder, AssetKind.Scene, "one");
        // Five seconds are added to the stamp, so the prefetched "second" must be thrown away.
        Rewrite("later", keepStamp: false);
        Assert.Equal("later", RootOfLoad());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Every_template_of_a_prefetched_bundle_is_taken_once_while_its_file_is_unchanged()
    {
        // Puts both templates in the text form that Rewrite produces, so a rewrite with the old
        // stamp also keeps the length.
        foreach (var name in new[] { "a", "b" }) File.WriteAllText(Directory.GetFiles(_folder, name + ".template.json").Single(), Scene("before"));
        AssetBundle.PrefetchTemplates(_folder);
        // Only the result for a depends on having been read before its rewrite; b is expected to
        // give the new text in any case.
        TemplatePrefetch.Wait(_folder, AssetKind.Template, "a");
        Rewrite("second", keepStamp: true, Directory.GetFiles(_folder, "a.template.json").Single());
        Rewrite("second", keepStamp: false, Directory.GetFiles(_folder, "b.template.json").Single());

        // The first load of a takes the prefetched tree and the next one reads the file, while b's
        // changed stamp makes even its first load read the file.
        Assert.Equal("before", RootOfTemplate("a"));
        Assert.Equal("second", RootOfTemplate("a"));
        Assert.Equal("second", RootOfTemplate("b"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_prefetched_template_looks_up_and_logs_nothing_before_its_load_and_then_the_same_as_a_plain_read()
    {
        var lookups = new List<string>();
        // Records each look-up in order, then answers it from the bundle that asked, so that two
        // loads can be compared by what they looked up.
        AssetBundle.Resolver = (from, kind, bundle, name) => { lookups.Add($"{kind} {name}"); return from.LoadAsset(name, kind); };
        (List<(LogLevel, string)> Lines, List<string> Lookups, string Made) Load()
        {
            _log.Clear();
            lookups.Clear();
            var go = AssetBundle.LoadFromFile(_folder)!.LoadAsset<ObjectTemplate>("page")!.Instantiate();
            var g = go.GetComponent<Gadget>()!;
            // The lists are copied because the next Load clears the originals. A dash stands for
            // an asset that was not found.
            return (_log.Lines.ToList(), lookups.ToList(), $"{g.Label} {g.Icon?.name ?? "-"} {g.Paint?.name ?? "-"}");
        }

        // The plain read sets the standard. Its log is checked first, so that the comparison below
        // cannot pass on two empty lists.
        var plain = Load();
        Assert.Equal("page face -", plain.Made);
        foreach (var said in new[] { "no field Nope", "material gone not found", "Nowhere.Missing is not known" })
            Assert.Contains(plain.Lines, l => l.Item2.Contains(said, StringComparison.Ordinal));

        _log.Clear();
        lookups.Clear();
        AssetBundle.PrefetchTemplate(_folder, "page");
        TemplatePrefetch.Wait(_folder, AssetKind.Template, "page");
        // The prefetch has finished by now, so messages and look-ups must have been held back
        // until the load.
        Assert.Empty(_log.Lines);
        Assert.Empty(lookups);
        var prefetched = Load();
        // Level, text and order must all agree.
        Assert.Equal(plain.Lines, prefetched.Lines);
        Assert.Equal(plain.Lookups, prefetched.Lookups);
        Assert.Equal(plain.Made, prefetched.Made);
    }

    [Theory]
    [InlineData(AssetKind.Scene, "{ \"roots\": [ ")]       // cut short
    [InlineData(AssetKind.Scene, "{ \"roots\": [] }")]     // no roots
    [InlineData(AssetKind.Template, "{ \"roots\": [ ")]
    [InlineData(AssetKind.Template, "{ \"roots\": [ { \"id\": 1, \"children\": [ { \"id\": 1 } ] } ] }")] // an id used twice
    public void A_broken_file_prefetched_fails_its_load_with_the_same_red_line_as_without(AssetKind kind, string text)
    {
        var name = kind == AssetKind.Scene ? "one" : "page";
        File.WriteAllText(kind == AssetKind.Scene ? _file : Directory.GetFiles(_folder, "page.template.json").Single(), text);
        Asset? Load() => AssetBundle.LoadFromFile(_folder)!.LoadAsset(name, kind);
        Assert.Null(Load());
        // Single also asserts that a failed load writes exactly one red line.
        var plain = _log.Lines.Single(l => l.Level == LogLevel.Red).Text;
        int seen = _log.Lines.Count;

        // There is no Wait here, so the load may arrive while the read is still running; the
        // outcome must be the same either way.
        TemplatePrefetch.Start(_folder, kind, name);
        Assert.Null(Load());
        // Skipping the lines already seen leaves only those written since the prefetch began.
        Assert.Equal(plain, _log.Lines.Skip(seen).Single(l => l.Level == LogLevel.Red).Text);
    }
}
