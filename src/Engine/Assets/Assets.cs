using System.Buffers.Binary;
using System.Text;

namespace Rivetmoor.Engine.Assets;

/// <summary>What an asset of a bundle is; two assets of different kinds may share a name.</summary>
public enum AssetKind { Template, Sprite, Material, Sound, Bytes, Scene, Manifest }

/// <summary>A named thing loaded from a bundle.</summary>
public abstract class Asset
{
    public string name { get; set; } = "";
    /// <summary>Bundle it was loaded from (lower case), or the bundle a reference points at; null when unknown.</summary>
    public string? bundleName { get; set; }
    public abstract AssetKind Kind { get; }
    /// <summary>Set when its bundle was closed with its loaded objects destroyed.</summary>
    public bool IsUnloaded { get; internal set; }

    public static bool IsAlive(Asset? a) => a != null && !a.IsUnloaded;

    public override string ToString() => $"{Kind} {name}";

    /// <summary>The asset kind that a typed request stands for; null for "any kind".</summary>
    public static AssetKind? KindOf(Type t)
    {
        if (t == typeof(ObjectTemplate)) return AssetKind.Template;
        if (t == typeof(Sprite)) return AssetKind.Sprite;
        if (t == typeof(MaterialAsset)) return AssetKind.Material;
        if (t == typeof(AudioClip)) return AssetKind.Sound;
        if (t == typeof(BytesAsset)) return AssetKind.Bytes;
        if (t == typeof(SceneAsset)) return AssetKind.Scene;
        if (t == typeof(AssetBundleManifest)) return AssetKind.Manifest;
        return null;
    }

    public static Type TypeOf(AssetKind kind) => kind switch
    {
        AssetKind.Template => typeof(ObjectTemplate),
        AssetKind.Sprite => typeof(Sprite),
        AssetKind.Material => typeof(MaterialAsset),
        AssetKind.Sound => typeof(AudioClip),
        AssetKind.Bytes => typeof(BytesAsset),
        AssetKind.Scene => typeof(SceneAsset),
        _ => typeof(AssetBundleManifest),
    };

    /// <summary>The lower-case word used for the kind in index files and references.</summary>
    public static string Word(AssetKind kind) => kind switch
    {
        AssetKind.Template => "template",
        AssetKind.Sprite => "sprite",
        AssetKind.Material => "material",
        AssetKind.Sound => "sound",
        AssetKind.Bytes => "bytes",
        AssetKind.Scene => "scene",
        _ => "manifest",
    };

    public static AssetKind? ParseWord(string? word) => word switch
    {
        "template" => AssetKind.Template,
        "sprite" => AssetKind.Sprite,
        "material" => AssetKind.Material,
        "sound" => AssetKind.Sound,
        "bytes" => AssetKind.Bytes,
        "scene" => AssetKind.Scene,
        "manifest" => AssetKind.Manifest,
        _ => null,
    };

    /// <summary>
    /// A plain name: not empty, no path separator, no "..". Names from tables and stored data are joined to
    /// bundle folders, so anything else could reach outside them.
    /// </summary>
    public static bool IsPlainName(string? n) =>
        !string.IsNullOrEmpty(n) && n.IndexOfAny(['/', '\\', '\0']) < 0 && !n.Contains("..", StringComparison.Ordinal)
        && n.Trim().Length > 0 && !Path.IsPathRooted(n) && n.IndexOf(':') < 0;
}

/// <summary>A surface colour with a name.</summary>
public sealed class MaterialAsset : Asset
{
    public override AssetKind Kind => AssetKind.Material;
    public Color color { get; set; } = Color.White;

    public MaterialAsset() { }
    public MaterialAsset(string name, Color color) { this.name = name; this.color = color; }

    /// <summary>A by-name reference for authoring: resolved from the bundle when the template loads.</summary>
    public static MaterialAsset Reference(string? bundle, string name) => new() { name = name, bundleName = bundle?.ToLowerInvariant() };
}

/// <summary>Raw bytes (also readable as UTF-8 text).</summary>
public sealed class BytesAsset : Asset
{
    public override AssetKind Kind => AssetKind.Bytes;
    public byte[] bytes { get; }
    public string text => Encoding.UTF8.GetString(bytes);

    public BytesAsset(string name, byte[] bytes) { this.name = name; this.bytes = bytes; }
}

/// <summary>A sound: the WAV file as shipped plus its decoded format.</summary>
public sealed class AudioClip : Asset
{
    public override AssetKind Kind => AssetKind.Sound;
    /// <summary>The whole WAV file, for hosts that decode it themselves.</summary>
    public byte[] WavBytes { get; }
    public int channels { get; }
    public int frequency { get; }
    public int bitsPerSample { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples { get; }
    public float length => frequency <= 0 ? 0 : (float)samples / frequency;

    private AudioClip(string name, byte[] wav, int channels, int frequency, int bits, int samples)
    {
        this.name = name;
        WavBytes = wav;
        this.channels = channels;
        this.frequency = frequency;
        bitsPerSample = bits;
        this.samples = samples;
    }

    /// <summary>A clip from WAV bytes (PCM 8/16/24/32-bit or 32-bit float); null with the reason when they are not one.</summary>
    public static AudioClip? FromWav(string name, byte[] wav, out string? error)
    {
        error = null;
        var s = wav.AsSpan();
        if (s.Length < 12 || Encoding.ASCII.GetString(s[..4]) != "RIFF" || Encoding.ASCII.GetString(s.Slice(8, 4)) != "WAVE")
        {
            error = "not a RIFF/WAVE file";
            return null;
        }
        int pos = 12, channels = 0, rate = 0, bits = 0, format = 0, dataLen = -1;
        while (pos + 8 <= s.Length)
        {
            var id = Encoding.ASCII.GetString(s.Slice(pos, 4));
            var len = BinaryPrimitives.ReadInt32LittleEndian(s.Slice(pos + 4, 4));
            if (len < 0 || pos + 8 + (long)len > s.Length) { error = $"chunk {id} runs past the end"; return null; }
            var body = s.Slice(pos + 8, len);
            if (id == "fmt " && len >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == 0xFFFE && len >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id == "data") dataLen = len;
            pos += 8 + len + (len & 1);
        }
        if (channels <= 0 || rate <= 0) { error = "no usable fmt chunk"; return null; }
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(format == 3 && bits == 32)) { error = $"unsupported sample format {format}/{bits}-bit"; return null; }
        if (dataLen < 0) { error = "no data chunk"; return null; }
        return new AudioClip(name, wav, channels, rate, bits, dataLen / (channels * bits / 8));
    }
}

/// <summary>Which bundles each bundle needs opened before it.</summary>
public sealed class AssetBundleManifest : Asset
{
    private readonly Dictionary<string, string[]> _direct;

    public override AssetKind Kind => AssetKind.Manifest;

    public AssetBundleManifest(IReadOnlyDictionary<string, string[]> direct)
    {
        name = "AssetBundleManifest";
        _direct = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var (k, v) in direct) _direct[k.ToLowerInvariant()] = v.Select(d => d.ToLowerInvariant()).ToArray();
    }

    public string[] GetAllAssetBundles() => _direct.Keys.ToArray();

    public string[] GetDirectDependencies(string bundle) =>
        _direct.TryGetValue(bundle.ToLowerInvariant(), out var d) ? d.ToArray() : Array.Empty<string>();

    /// <summary>Direct and indirect dependencies, deepest first; a cycle is cut where it closes.</summary>
    public string[] GetAllDependencies(string bundle)
    {
        var start = bundle.ToLowerInvariant();
        var result = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal) { start };
        void Walk(string b)
        {
            if (!_direct.TryGetValue(b, out var deps)) return;
            foreach (var d in deps)
            {
                if (!seen.Add(d)) continue;
                Walk(d);
                result.Add(d);
            }
        }
        Walk(start);
        return result.ToArray();
    }

    public IReadOnlyDictionary<string, string[]> DirectDependencies => _direct;
}
