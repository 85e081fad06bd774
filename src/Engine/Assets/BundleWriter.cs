/*
 * Holds one bundle's assets in memory and writes them as a folder with an index, and reads and
 * writes the small JSON texts that go with bundles. The Add methods turn an asset into bytes, pick
 * a file name through FileFor and register both through Add; nothing reaches the disk until Save.
 * The manifest is itself saved through a BundleWriter, as a bundle with a single asset that maps
 * each bundle to its dependencies.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rivetmoor.Engine.Assets;

/// <summary>The small JSON files of bundles: materials, the manifest, the index.</summary>
public static class BundleFiles
{
    /// <summary>Folder name of the manifest bundle, used as written (not lower-cased).</summary>
    public const string ManifestBundle = "AssetBundles";
    public const string ManifestAsset = "AssetBundleManifest";

    /// <summary>
    /// Hand-written JSON may contain comments and trailing commas.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    internal static readonly JsonSerializerOptions Pretty = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>{"color": "#RRGGBBAA" or [r, g, b, a]}.</summary>
    public static MaterialAsset? ReadMaterial(string name, string json, out string? error)
    {
        error = null;
        try
        {
            var o = JsonNode.Parse(json, documentOptions: Lenient) as JsonObject;
            if (o == null) { error = "not a JSON object"; return null; }
            var m = new MaterialAsset { name = name };
            // A missing or null color keeps the default of MaterialAsset. An array of three gets
            // alpha 1, and a string must parse as hex; anything else, such as an array of two, is
            // an error rather than a silent default.
            switch (o["color"])
            {
                case null: break;
                case JsonArray a when a.Count is 3 or 4:
                    m.color = new Color(a[0]!.GetValue<float>(), a[1]!.GetValue<float>(), a[2]!.GetValue<float>(), a.Count > 3 ? a[3]!.GetValue<float>() : 1f);
                    break;
                case JsonValue v when v.TryGetValue<string>(out var hex) && SpriteFormat.TryHex(hex, out var c):
                    m.color = c;
                    break;
                default: error = "\"color\" is not a colour"; return null;
            }
            return m;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // A component of the wrong type, such as a string in the array, makes GetValue throw
            // and ends up here as the error text.
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Writes the components as numbers, not hex, so they are not squeezed into bytes: hex would
    /// turn 0.5 into 80, which is 128 of 255.
    /// </summary>
    public static string WriteMaterial(MaterialAsset m) =>
        new JsonObject { ["color"] = new JsonArray(m.color.r, m.color.g, m.color.b, m.color.a) }.ToJsonString(Pretty);

    /// <summary>{"bundles": {"name": ["dependency", ...]}}.</summary>
    public static AssetBundleManifest? ReadManifest(string json, out string? error)
    {
        error = null;
        try
        {
            var o = JsonNode.Parse(json, documentOptions: Lenient) as JsonObject;
            // Covers both a root that is not an object and a missing or wrongly typed "bundles".
            if (o?["bundles"] is not JsonObject bundles) { error = "no \"bundles\" object"; return null; }
            var map = new Dictionary<string, string[]>();
            foreach (var (k, v) in bundles)
            {
                // One malformed entry rejects the whole manifest, so a caller never gets a partial
                // dependency map.
                if (v is not JsonArray deps) { error = $"dependencies of {k} are not a list"; return null; }
                map[k] = deps.Select(d => d!.GetValue<string>()).ToArray();
            }
            return new AssetBundleManifest(map);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            error = e.Message;
            return null;
        }
    }

    public static string WriteManifest(IReadOnlyDictionary<string, string[]> deps)
    {
        var bundles = new JsonObject();
        // Bundles are sorted here, but each dependency list is written in the order given; Compile
        // passes them sorted already.
        foreach (var (k, v) in deps.OrderBy(p => p.Key, StringComparer.Ordinal))
            bundles[k] = new JsonArray(v.Select(d => (JsonNode)JsonValue.Create(d)!).ToArray());
        return new JsonObject { ["format"] = 1, ["bundles"] = bundles }.ToJsonString(Pretty);
    }

    /// <summary>Writes the manifest bundle under the bundles root.</summary>
    public static void SaveManifest(string root, IReadOnlyDictionary<string, string[]> deps)
    {
        // Lower-casing is switched off so that the folder is named exactly as ManifestBundle,
        // which is also the name Compile spares when it clears old bundles.
        var w = new BundleWriter(root, ManifestBundle, lowerCase: false);
        w.Add(AssetKind.Manifest, ManifestAsset, "manifest.json", Encoding.UTF8.GetBytes(WriteManifest(deps)));
        w.Save();
    }
}

/// <summary>Collects the assets of one bundle and writes its folder: the files and the index.</summary>
public sealed class BundleWriter
{
    /// <summary>
    /// Kept in the order added, which becomes the order of the index. The byte arrays are held by
    /// reference, so a caller must not change one between adding it and Save.
    /// </summary>
    private readonly List<(AssetKind Kind, string Name, string File, byte[] Data)> _assets = new();
    /// <summary>
    /// File names taken so far. Case is ignored because two names differing only in case are one
    /// file on some systems, and the index's own name is reserved from the start.
    /// </summary>
    private readonly HashSet<string> _files = new(StringComparer.OrdinalIgnoreCase) { AssetBundle.IndexFile };

    public string Root { get; }
    public string Name { get; }

    public BundleWriter(string root, string bundleName, bool lowerCase = true)
    {
        // The name becomes a folder under Root, so it is checked before anything is collected.
        if (!Asset.IsPlainName(bundleName)) throw new ArgumentException($"bundle name {bundleName} is not a plain name");
        Root = root;
        Name = lowerCase ? bundleName.ToLowerInvariant() : bundleName;
    }

    /// <summary>
    /// A live view of the list: adding an asset while enumerating it throws, so callers that add
    /// meanwhile need a copy.
    /// </summary>
    public IEnumerable<(AssetKind Kind, string Name)> Assets => _assets.Select(a => (a.Kind, a.Name));

    /// <summary>
    /// Kind and name together identify an asset, with case respected. A template and a scene may
    /// both be called "Door", and so may the templates "Door" and "door".
    /// </summary>
    public bool Has(AssetKind kind, string name) => _assets.Any(a => a.Kind == kind && a.Name == name);

    /// <summary>
    /// Decodes the stored bytes, so a check made with it sees the text that Save will write; for a
    /// scene that is the compacted form.
    /// </summary>
    internal string? JsonOf(AssetKind kind, string name)
    {
        foreach (var a in _assets) if (a.Kind == kind && a.Name == name) return Encoding.UTF8.GetString(a.Data);
        return null;
    }

    /// <summary>
    /// Stores the text as given, without parsing it; the compiler validates it before or after this
    /// call.
    /// </summary>
    public void AddTemplate(string name, string json) => Add(AssetKind.Template, name, FileFor(name, ".template.json"), Encoding.UTF8.GetBytes(json));
    public void AddTemplate(string name, GameObject root) => AddTemplate(name, TemplateWriter.Write(root));
    public void AddScene(string name, string json) => Add(AssetKind.Scene, name, FileFor(name, ".scene.json"), Compact(json));
    public void AddScene(string name, IEnumerable<GameObject> roots) => AddScene(name, TemplateWriter.WriteRoots(roots));
    // A scene is the largest file the game reads: without indentation it is a fraction of the size, and its
    // reading needs a fraction of the memory.
    private static byte[] Compact(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Half the text length is only a starting size; the buffer grows when needed.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(json.Length / 2);
        // The writer is disposed before the buffer is read, because disposing flushes what it
        // still holds.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            doc.WriteTo(w);
        return buffer.WrittenSpan.ToArray();
    }

    public void AddMaterial(MaterialAsset m) => Add(AssetKind.Material, m.name, FileFor(m.name, ".material.json"), Encoding.UTF8.GetBytes(BundleFiles.WriteMaterial(m)));
    public void AddSound(string name, byte[] wav) => Add(AssetKind.Sound, name, FileFor(name, ".wav"), wav);
    public void AddBytes(string name, byte[] data) => Add(AssetKind.Bytes, name, FileFor(name, ".bytes"), data);

    public void AddSprite(Sprite s)
    {
        string? png = null;
        if (s.Png != null)
        {
            // The PNG gets its name first, since the recipe text has to contain it, suffix
            // included. It goes to _extra rather than _assets because it is not an asset of its
            // own: it is found through the recipe, not the index.
            png = FileFor(s.name, ".png");
            _files.Add(png);
            _extra.Add((png, s.Png));
        }
        Add(AssetKind.Sprite, s.name, FileFor(s.name, ".sprite.json"), Encoding.UTF8.GetBytes(SpriteFormat.Write(s, png)));
    }

    private readonly List<(string File, byte[] Data)> _extra = new();

    /// <summary>
    /// Every asset is registered here. A bad name or a repeated kind and name throws, which the
    /// compiler turns into a build error.
    /// </summary>
    internal void Add(AssetKind kind, string name, string file, byte[] data)
    {
        if (!Asset.IsPlainName(name)) throw new ArgumentException($"asset name {name} is not a plain name");
        if (Has(kind, name)) throw new InvalidOperationException($"bundle {Name} already has a {Asset.Word(kind)} named {name}");
        _files.Add(file);
        _assets.Add((kind, name, file, data));
    }

    /// <summary>A file name for the asset that is valid everywhere and unique in the folder (also ignoring case).</summary>
    private string FileFor(string name, string ext)
    {
        // The platform's own list is short on Unix, so the characters Windows forbids are added;
        // the same content then gets the same file names on either.
        var bad = Path.GetInvalidFileNameChars().Concat(['<', '>', ':', '"', '/', '\\', '|', '?', '*']).ToHashSet();
        var safe = new string(name.Select(c => bad.Contains(c) || char.IsControl(c) ? '_' : c).ToArray()).Trim().TrimEnd('.');
        // A name made only of dots or spaces is trimmed to nothing and still needs a file.
        if (safe.Length == 0) safe = "asset";
        var file = safe + ext;
        // Numbering starts at 2: with "Door.template.json" taken, the template "door" gets
        // "door~2.template.json". The name is only chosen here; the caller reserves it by adding
        // it to _files.
        for (int i = 2; _files.Contains(file); i++) file = $"{safe}~{i}{ext}";
        return file;
    }

    /// <summary>Replaces the bundle's folder with the collected assets.</summary>
    public void Save()
    {
        var dir = Path.Combine(Root, Name);
        // The old folder goes entirely, so files of assets that were removed or renamed do not
        // stay behind.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        foreach (var (file, data) in _extra) File.WriteAllBytes(Path.Combine(dir, file), data);
        var list = new JsonArray();
        foreach (var a in _assets)
        {
            File.WriteAllBytes(Path.Combine(dir, a.File), a.Data);
            list.Add(new JsonObject { ["kind"] = Asset.Word(a.Kind), ["name"] = a.Name, ["file"] = a.File });
        }
        // Written last: if saving is interrupted, no index is left that lists files not yet
        // written.
        File.WriteAllText(Path.Combine(dir, AssetBundle.IndexFile), new JsonObject { ["format"] = 1, ["assets"] = list }.ToJsonString(BundleFiles.Pretty));
    }
}
