/*
 * Turns content folders and authoring methods into bundle folders on disk. Compile keeps one
 * Pending per lower-cased bundle name, and both sources fill it: ReadFolder from files, RunAuthors
 * by invoking marked methods with a BundleAuthoring over the same writer and dependency set.
 * References met while trees are read are only noted; Link resolves them once every source has
 * been read, adds the dependencies they imply and looks for cycles. Problems are collected in one
 * Result, and saving begins only when it holds no errors, so a failed build leaves the earlier
 * bundles in place.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rivetmoor.Engine.Assets;

/// <summary>
/// Marks a static method that authors content of a bundle in code: <c>static void M(BundleAuthoring b)</c>.
/// The content build runs it with the engine in a scratch state (objects are made but never woken) and
/// writes what it adds into the bundle.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class BundleContentAttribute(string bundle) : Attribute
{
    /// <summary>
    /// The name as written on the attribute; the build lower-cases it, so "UI" and "ui" add to the
    /// same bundle. A method with several attributes runs once for each.
    /// </summary>
    public string Bundle { get; } = bundle;
}

/// <summary>What an authoring method can add to its bundle.</summary>
public sealed class BundleAuthoring
{
    private readonly BundleWriter _writer;
    /// <summary>
    /// The very set held by the bundle's Pending, not a copy, so a name added here is seen by Link
    /// without being handed back.
    /// </summary>
    internal readonly HashSet<string> Dependencies;

    internal BundleAuthoring(BundleWriter writer, HashSet<string> deps)
    {
        _writer = writer;
        Dependencies = deps;
    }

    public string Bundle => _writer.Name;

    /// <summary>The tree under <paramref name="root"/> as a template named <paramref name="name"/>.</summary>
    public void Template(string name, GameObject root) => _writer.AddTemplate(name, root);
    public void Scene(string name, params GameObject[] roots) => _writer.AddScene(name, roots);
    public void Sprite(Sprite sprite) => _writer.AddSprite(sprite);
    public void Material(MaterialAsset material) => _writer.AddMaterial(material);
    public void Sound(string name, byte[] wav) => _writer.AddSound(name, wav);
    public void Bytes(string name, byte[] data) => _writer.AddBytes(name, data);
    /// <summary>Bundles opened before this one (references to their assets add them by themselves).</summary>
    public void DependsOn(params string[] bundles)
    {
        // Lower-cased because bundles are keyed that way. Whether the bundle exists is checked
        // later, in Link, so a method may name one that has not been filled yet.
        foreach (var b in bundles) Dependencies.Add(b.ToLowerInvariant());
    }
}

/// <summary>
/// Builds the shipped bundles: each folder of the content's bundles folder is a bundle, and each
/// <see cref="BundleContentAttribute"/> method of the given assemblies adds to its bundle.
/// <list type="bullet">
/// <item><c>NAME.template.json</c>, <c>NAME.scene.json</c>: templates and scenes (checked by reading them)</item>
/// <item><c>NAME.sprite.json</c>: a sprite recipe, which may name a PNG beside it; a lone <c>NAME.png</c> is a sprite too</item>
/// <item><c>NAME.material.json</c>, <c>NAME.wav</c>, <c>NAME.bytes</c> / <c>NAME.txt</c></item>
/// <item><c>bundle.json</c>: <c>{"dependencies": [...]}</c></item>
/// </list>
/// Dependencies also follow from references to other bundles' assets. A reference to an asset that no
/// bundle has, a dependency cycle or an unreadable file fails the build.
/// </summary>
public static class BundleCompiler
{
    /// <summary>
    /// Outcome of one Compile. Errors gathers problems from all steps rather than stopping at the
    /// first; Bundles is filled only while saving, in ordinal order, and leaves out the manifest
    /// bundle.
    /// </summary>
    public sealed class Result
    {
        public List<string> Errors { get; } = new();
        public List<string> Bundles { get; } = new();
        public bool Ok => Errors.Count == 0;
    }

    /// <summary>
    /// What is known of one bundle before it is saved. The folder and all authoring methods of that
    /// name share the same instance.
    /// </summary>
    private sealed class Pending(BundleWriter writer)
    {
        public readonly BundleWriter Writer = writer;
        /// <summary>
        /// Lower-case bundle names, from bundle.json, from DependsOn and, in Link, from references.
        /// Not final until Link has run.
        /// </summary>
        public readonly HashSet<string> Deps = new(StringComparer.Ordinal);
        /// <summary>
        /// References noted while templates and scenes are read. Where is the file or method that
        /// made the reference, kept so that Link can name it in an error long after the reading is
        /// done.
        /// </summary>
        public readonly List<(AssetKind Kind, string Bundle, string Name, string Where)> Refs = new();
    }

    /// <summary>
    /// A null or missing content folder is allowed and gives a build from authoring methods alone.
    /// The order is fixed: read the folders, run the authors, link, then write.
    /// </summary>
    public static Result Compile(string? contentBundlesDir, string outputRoot, IEnumerable<Assembly> authoring)
    {
        var result = new Result();
        var bundles = new Dictionary<string, Pending>(StringComparer.Ordinal);
        // Finds or creates the bundle's entry. Asking is enough to make the bundle exist, so even
        // an empty folder yields a bundle with an empty asset list.
        Pending Get(string name)
        {
            var lower = name.ToLowerInvariant();
            if (!bundles.TryGetValue(lower, out var p)) bundles[lower] = p = new Pending(new BundleWriter(outputRoot, lower));
            return p;
        }

        if (contentBundlesDir != null && Directory.Exists(contentBundlesDir))
            foreach (var dir in Directory.GetDirectories(contentBundlesDir).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(dir);
                // Compared without regard to case, because a folder "assetbundles" would share a
                // directory with the manifest bundle on file systems that ignore case.
                if (name.ToLowerInvariant() == BundleFiles.ManifestBundle.ToLowerInvariant()) { result.Errors.Add($"{dir}: the name {name} belongs to the manifest"); continue; }
                ReadFolder(dir, Get(name), result);
            }

        RunAuthors(authoring, Get, result);
        // Must come after both sources: a reference may point to a bundle that is read later or to
        // an asset that only code adds.
        Link(bundles, result);
        // Up to here the writers hold everything in memory, so leaving now keeps the output folder
        // as it was.
        if (!result.Ok) return result;

        Directory.CreateDirectory(outputRoot);
        // Bundles that are no longer built must not linger in the output.
        foreach (var old in Directory.GetDirectories(outputRoot))
            if (File.Exists(Path.Combine(old, AssetBundle.IndexFile)) && !bundles.ContainsKey(Path.GetFileName(old)) && Path.GetFileName(old) != BundleFiles.ManifestBundle)
                Directory.Delete(old, true);
        // Ordinal order keeps the list of built bundles the same from run to run.
        foreach (var (name, p) in bundles.OrderBy(b => b.Key, StringComparer.Ordinal))
        {
            p.Writer.Save();
            result.Bundles.Add(name);
        }
        // Needs the dependency sets as Link left them. Sorting each list makes the manifest text
        // independent of the order in which names entered the set.
        BundleFiles.SaveManifest(outputRoot, bundles.ToDictionary(b => b.Key, b => b.Value.Deps.Order(StringComparer.Ordinal).ToArray()));
        return result;
    }

    private static void ReadFolder(string dir, Pending p, Result result)
    {
        // Sorted so that errors and the order of assets in the index do not depend on how the file
        // system lists the folder.
        var files = Directory.GetFiles(dir).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList();
        // PNG names that recipes have claimed. It is complete only after the first loop, which is
        // why lone PNGs wait for a second one.
        var usedPng = new HashSet<string>(StringComparer.Ordinal);
        // Handed to the sprite reader to fetch a PNG named by a recipe. Null tells the reader that
        // the file is missing; a file that is found is marked as used, so it does not become a
        // sprite of its own as well.
        byte[]? Side(string f)
        {
            var full = Path.Combine(dir, f);
            if (!File.Exists(full)) return null;
            usedPng.Add(f);
            return File.ReadAllBytes(full);
        }

        foreach (var file in files)
        {
            var path = Path.Combine(dir, file);
            var where = $"{Path.GetFileName(dir)}/{file}";
            try
            {
                // Tested first, since bundle.json matches none of the asset endings and would
                // otherwise be reported as an unknown file.
                if (file == "bundle.json") ReadBundleJson(path, p, result, where);
                else if (Strip(file, ".template.json") is { } tn) AddTree(p, AssetKind.Template, tn, File.ReadAllText(path), where, result);
                else if (Strip(file, ".scene.json") is { } sn) AddTree(p, AssetKind.Scene, sn, File.ReadAllText(path), where, result);
                else if (Strip(file, ".sprite.json") is { } spn)
                {
                    var s = SpriteFormat.Read(spn, File.ReadAllText(path), Side, out var err);
                    if (s == null) result.Errors.Add($"{where}: {err}"); else p.Writer.AddSprite(s);
                }
                else if (Strip(file, ".material.json") is { } mn)
                {
                    var m = BundleFiles.ReadMaterial(mn, File.ReadAllText(path), out var err);
                    if (m == null) result.Errors.Add($"{where}: {err}"); else p.Writer.AddMaterial(m);
                }
                else if (Strip(file, ".wav") is { } wn)
                {
                    var bytes = File.ReadAllBytes(path);
                    // The clip is decoded only to prove that the file is readable; the bundle gets
                    // the original bytes.
                    if (AudioClip.FromWav(wn, bytes, out var err) == null) result.Errors.Add($"{where}: {err}"); else p.Writer.AddSound(wn, bytes);
                }
                else if ((Strip(file, ".bytes") ?? Strip(file, ".txt")) is { } bn) p.Writer.AddBytes(bn, File.ReadAllBytes(path));
                else if (!file.EndsWith(".png", StringComparison.Ordinal)) result.Errors.Add($"{where}: not a kind of content file the bundles know");
            }
            catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException or UnauthorizedAccessException)
            {
                // Name clashes arrive here too, thrown by the writer. With "a.bytes" and "a.txt"
                // in one folder, "a.bytes" sorts first and is added, then "a.txt" asks for the
                // same Bytes asset "a" and is reported.
                result.Errors.Add($"{where}: {e.Message}");
            }
        }
        // PNGs that no recipe names are sprites of their own size.
        foreach (var file in files.Where(f => f.EndsWith(".png", StringComparison.Ordinal) && !usedPng.Contains(f)))
        {
            var bytes = File.ReadAllBytes(Path.Combine(dir, file));
            // Drops the four characters of ".png": "icon.png" becomes the sprite "icon".
            var name = file[..^4];
            if (!SpriteFormat.PngSize(bytes, out var w, out var h)) { result.Errors.Add($"{Path.GetFileName(dir)}/{file}: not a PNG"); continue; }
            try { p.Writer.AddSprite(new Sprite { name = name, Width = w, Height = h, Png = bytes }); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException) { result.Errors.Add($"{Path.GetFileName(dir)}/{file}: {e.Message}"); }
        }
    }

    /// <summary>
    /// Gives the asset name in front of the ending, or null when the ending does not match or
    /// nothing stands before it: "hero.template.json" gives "hero", while a file named just ".wav"
    /// gives null and is reported as unknown.
    /// </summary>
    private static string? Strip(string file, string ext) =>
        file.EndsWith(ext, StringComparison.Ordinal) && file.Length > ext.Length ? file[..^ext.Length] : null;

    private static void ReadBundleJson(string path, Pending p, Result result, string where)
    {
        try
        {
            var o = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // A file without a "dependencies" list is accepted and adds nothing.
            if (o?["dependencies"] is JsonArray deps)
                foreach (var d in deps) p.Deps.Add(d!.GetValue<string>().ToLowerInvariant());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            result.Errors.Add($"{where}: {e.Message}");
        }
    }

    /// <summary>
    /// Reads the tree once to validate it and collect its references, then stores the text, not the
    /// object that was read.
    /// </summary>
    private static void AddTree(Pending p, AssetKind kind, string name, string json, string where, Result result)
    {
        var lines = new MemoryLogSink();
        var previous = Log.Sink;
        // The reader logs some problems instead of failing, so the log is redirected during the
        // read. The finally block puts the old sink back even if the read throws, since ReadFolder
        // catches that and goes on to the next file.
        Log.Sink = lines;
        ObjectTemplate? t;
        string? error;
        try
        {
            // A reference that names no bundle means the bundle being read, so it is noted under
            // the writer's own name.
            t = TemplateFormat.Read(name, json, null, out error,
                (k, b, n) => p.Refs.Add((k, b ?? p.Writer.Name, n, where)));
        }
        finally { Log.Sink = previous; }
        if (t == null) { result.Errors.Add($"{where}: {error}"); return; }
        // Content that would only log at run time (unknown types and fields, bad values) fails here instead.
        foreach (var l in lines.Lines) result.Errors.Add($"{where}: {l.Text}");
        // Added even when log lines became errors above, so references to this tree from elsewhere
        // are not reported as missing on top of the real fault.
        if (kind == AssetKind.Template) p.Writer.AddTemplate(name, json); else p.Writer.AddScene(name, json);
    }

    private static void RunAuthors(IEnumerable<Assembly> assemblies, Func<string, Pending> get, Result result)
    {
        var methods = new List<(MethodInfo Method, string Bundle)>();
        foreach (var asm in assemblies)
        {
            Type[] types;
            // Types that fail to load appear as nulls in the exception's list; OfType drops them
            // and the rest are still searched.
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var t in types)
                foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    foreach (var a in m.GetCustomAttributes<BundleContentAttribute>())
                        methods.Add((m, a.Bundle));
        }
        // Reflection promises no order, so methods are sorted by type and name. The order matters:
        // it decides which of two equal names is the duplicate and which file gets a numbered
        // suffix.
        foreach (var (m, bundle) in methods.OrderBy(x => x.Method.DeclaringType!.FullName, StringComparer.Ordinal).ThenBy(x => x.Method.Name, StringComparer.Ordinal))
        {
            var where = $"{m.DeclaringType!.FullName}.{m.Name}";
            var ps = m.GetParameters();
            if (m.ReturnType != typeof(void) || ps.Length != 1 || ps[0].ParameterType != typeof(BundleAuthoring))
            {
                result.Errors.Add($"{where}: an authoring method is static void M(BundleAuthoring b)");
                continue;
            }
            if (!Asset.IsPlainName(bundle)) { result.Errors.Add($"{where}: bundle name {bundle} is not a plain name"); continue; }
            var p = get(bundle);
            var lines = new MemoryLogSink();
            // Snapshot of what the bundle held before the call, so that only trees added by this
            // method are read back. Trees from files were already checked by AddTree.
            var before = p.Writer.Assets.ToHashSet();
            // A scratch runtime; the build keeps objects from waking so no game code runs.
            using (EngineRuntime.Enter(new EngineRuntime()))
            {
                Log.Sink = lines;
                try
                {
                    EngineRuntime.BeginBuild();
                    m.Invoke(null, [new BundleAuthoring(p.Writer, p.Deps)]);
                }
                catch (TargetInvocationException e)
                {
                    // Invoke wraps whatever the method threw, so the inner exception carries the
                    // useful message. Assets added before the throw stay in the writer, but the
                    // error keeps the build from saving.
                    result.Errors.Add($"{where}: {e.InnerException?.Message ?? e.Message}");
                }
            }
            // Plain messages are allowed from authoring code; any other level fails the build.
            // This is looser than for content files, where each logged line is an error.
            foreach (var l in lines.Lines.Where(l => l.Level != LogLevel.Plain)) result.Errors.Add($"{where}: {l.Text}");
            foreach (var (kind, name) in p.Writer.Assets.Where(a => !before.Contains(a) && a.Kind is AssetKind.Template or AssetKind.Scene).ToList())
                CheckWritten(p, kind, name, where, result);
        }
    }

    /// <summary>Reads a written tree back, so what code authored is known to load, and notes its references.</summary>
    private static void CheckWritten(Pending p, AssetKind kind, string name, string where, Result result)
    {
        var json = p.Writer.JsonOf(kind, name);
        if (json == null) return;
        var lines = new MemoryLogSink();
        var previous = Log.Sink;
        Log.Sink = lines;
        try
        {
            if (TemplateFormat.Read(name, json, null, out var error, (k, b, n) => p.Refs.Add((k, b ?? p.Writer.Name, n, where))) == null)
                result.Errors.Add($"{where}: {name} does not read back: {error}");
        }
        finally { Log.Sink = previous; }
        foreach (var l in lines.Lines) result.Errors.Add($"{where}: {l.Text}");
    }

    /// <summary>
    /// Resolves references into dependencies, then checks that the dependencies exist and form no
    /// cycle. If "ui" uses a sprite of "common", "common" joins the dependencies of "ui" without
    /// being declared.
    /// </summary>
    private static void Link(Dictionary<string, Pending> bundles, Result result)
    {
        foreach (var (name, p) in bundles)
        {
            foreach (var r in p.Refs)
            {
                if (!bundles.TryGetValue(r.Bundle, out var target) || !target.Writer.Has(r.Kind, r.Name))
                {
                    result.Errors.Add($"{r.Where}: {Asset.Word(r.Kind)} {r.Name} of bundle {r.Bundle} does not exist");
                    continue;
                }
                if (r.Bundle != name) p.Deps.Add(r.Bundle);
            }
            // A bundle may have listed itself in bundle.json or DependsOn; left in, that would
            // show up as a cycle of one.
            p.Deps.Remove(name);
            foreach (var d in p.Deps)
                if (!bundles.ContainsKey(d)) result.Errors.Add($"bundle {name}: depends on {d}, which does not exist");
        }
        // A cycle would have every bundle of it wait on the others.
        var state = new Dictionary<string, int>();
        // Depth-first walk. State is absent before a visit, 1 while the bundle is on the current
        // path and 2 when finished; meeting a 1 again means a cycle.
        bool Visit(string b, Stack<string> path)
        {
            if (state.GetValueOrDefault(b) == 2) return true;
            if (state.GetValueOrDefault(b) == 1)
            {
                // The stack enumerates from the top, so it is reversed, and the part before the
                // cycle is skipped. With x, a, b on the path and b depending on a, the text reads
                // "a -> b -> a".
                result.Errors.Add("bundle dependency cycle: " + string.Join(" -> ", path.Reverse().SkipWhile(x => x != b).Append(b)));
                return false;
            }
            state[b] = 1;
            path.Push(b);
            var ok = true;
            // A dependency without a bundle was reported above and is treated here as having no
            // dependencies.
            if (bundles.TryGetValue(b, out var p))
                foreach (var d in p.Deps.Order(StringComparer.Ordinal)) ok &= Visit(d, path);
            path.Pop();
            state[b] = 2;
            return ok;
        }
        // Stops after the first starting bundle whose walk meets a cycle; that walk itself still
        // follows all its branches.
        foreach (var b in bundles.Keys.Order(StringComparer.Ordinal)) if (!Visit(b, new Stack<string>())) break;
    }
}
