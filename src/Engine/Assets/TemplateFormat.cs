/*
 * Turns the JSON of templates and scenes into ObjectTemplate trees and holds helpers that write
 * floats in the form the reader takes. The Read overloads and ReadPending meet in one private
 * Read, which parses, walks the nodes recursively and checks references once the tree is complete.
 * A ReadContext carries ids, references and the log target through the walk, while the type of the
 * member being filled decides how ReadValue reads its value. Structural faults end the read; a bad
 * field value costs only that field. After ReadPending, Finish must run before the tree is
 * instantiated, because asset slots stay null until then.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine.Assets;

/// <summary>Finds an asset that a template names: kind, bundle (null: the template's own) and name.</summary>
public delegate Asset? TemplateAssetResolver(AssetKind kind, string? bundle, string name);

/// <summary>
/// The text form of templates and scenes (JSON):
/// <code>
/// { "format": 1, "roots": [ node ] }
/// node: { "id": 0, "name": "Panel", "active": true, "layer": 5, "tag": "Untagged",
///         "position": [x,y,z], "rotation": [x,y,z,w] (or "euler": [x,y,z]), "scale": [x,y,z],
///         "components": [ { "type": "Full.Type.Name", "fields": { "Member": value } } ],
///         "children": [ node ] }
/// value: number, bool, text, enum name, [x,y(,z(,w))] for vectors and colours ("#RRGGBB(AA)" too),
///        [ values ] for lists, { "member": value } for structs and [Serializable] classes, { "node": id } or { "node": id, "component": index } inside the template,
///        { "sprite" | "material" | "sound" | "template" | "bytes": name, "bundle": name } for assets, null.
/// </code>
/// </summary>
public static class TemplateFormat
{
    public const int Version = 1;

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Tried in this order by ReadAsset, and listed in its error text. Each entry must be a word
    /// that Asset.ParseWord knows, since the result is unwrapped without a check.
    /// </summary>
    private static readonly string[] AssetKeys = ["sprite", "material", "sound", "template", "bytes", "scene"];

    /// <summary>
    /// Reads a template. Structural faults (bad JSON, no roots, duplicate ids, references to missing ids)
    /// give null and the reason. Unknown component types and members, and values that do not fit, are
    /// logged and left out; the rest of the template stands.
    /// </summary>
    public static ObjectTemplate? Read(string name, string json, TemplateAssetResolver? resolve, out string? error,
        Action<AssetKind, string?, string>? onReference = null) =>
        Read(name, () => JsonDocument.Parse(json, Lenient), resolve, out error, onReference);

    /// <summary>
    /// Reads a template from its file's bytes (UTF-8, with or without a byte-order mark). A scene file is
    /// large: read this way it is never held as text as well.
    /// </summary>
    public static ObjectTemplate? Read(string name, ReadOnlyMemory<byte> utf8, TemplateAssetResolver? resolve, out string? error,
        Action<AssetKind, string?, string>? onReference = null) =>
        Read(name, () => ParseUtf8(utf8), resolve, out error, onReference);

    /// <summary>
    /// The JSON parser takes a byte-order mark for an invalid first character, so it is cut off
    /// here. The slice shares the caller's memory; nothing is copied.
    /// </summary>
    private static ReadOnlyMemory<byte> WithoutBom(ReadOnlyMemory<byte> utf8) =>
        utf8.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? utf8[3..] : utf8;

    /// <summary>A template file's bytes parsed (comments and trailing commas allowed).</summary>
    internal static JsonDocument ParseUtf8(ReadOnlyMemory<byte> utf8) => JsonDocument.Parse(WithoutBom(utf8), Lenient);

    /// <summary>
    /// Reads a template from its file's bytes away from the main thread: nothing is resolved or logged yet.
    /// <see cref="PendingTemplate.Finish"/> then resolves its assets and logs its lines in reading order.
    /// </summary>
    internal static PendingTemplate ReadPending(string name, ReadOnlyMemory<byte> utf8)
    {
        // The same object collects the log lines and look-ups during the read and then receives
        // its result. The null resolver is not consulted on this path, as ReadAsset queues a
        // Lookup whenever a pending template is set.
        var pending = new PendingTemplate();
        pending.Tree = Read(name, () => ParseUtf8(utf8), null, out pending.Error, null, pending);
        return pending;
    }

    /// <summary>
    /// Parsing comes in as a delegate so that it runs inside the try: a syntax error then ends as
    /// null and a reason, like the other structural faults.
    /// </summary>
    private static ObjectTemplate? Read(string name, Func<JsonDocument> parse, TemplateAssetResolver? resolve, out string? error,
        Action<AssetKind, string?, string>? onReference, PendingTemplate? pending = null)
    {
        error = null;
        try
        {
            // Elements are only valid until the document is disposed on return, so the tree must
            // hold finished values and no JsonElement or lazy query over one.
            using var doc = parse();
            var root = doc.RootElement;
            // An empty list is refused as well, because ObjectTemplate.Instantiate takes Roots[0]
            // without looking.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("roots", out var roots) || roots.ValueKind != JsonValueKind.Array || roots.GetArrayLength() == 0)
            {
                error = "no \"roots\" list";
                return null;
            }
            var ctx = new ReadContext(name, resolve, onReference, pending);
            var list = new List<TemplateNode>();
            foreach (var r in roots.EnumerateArray()) list.Add(ReadNode(r, ctx));
            // Has to follow the reading of the last node, as free ids start above the highest one
            // written, and has to precede the reference check, which looks in the same Ids set.
            ctx.AssignMissingIds();
            // Checked only now because a field may refer to a node that comes later in the text.
            // Component indexes are not checked here; NodeRef.Make deals with them for each copy.
            foreach (var (id, where) in ctx.Referenced)
                if (!ctx.Ids.Contains(id)) throw new FormatException($"{where} refers to node {id}, which is not in the template");
            return new ObjectTemplate(name, list);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            // Nodes read so far are dropped, but lines already logged or queued stay. Exceptions
            // of other types, such as one thrown by a resolver, may pass through to the caller.
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// A null tree passes straight on with the error that Read set. The scene and its tree get the
    /// same name.
    /// </summary>
    public static SceneAsset? ReadScene(string name, string json, TemplateAssetResolver? resolve, out string? error)
    {
        var tree = Read(name, json, resolve, out error);
        return tree == null ? null : new SceneAsset(name, tree);
    }

    public static SceneAsset? ReadScene(string name, ReadOnlyMemory<byte> utf8, TemplateAssetResolver? resolve, out string? error)
    {
        var tree = Read(name, utf8, resolve, out error);
        return tree == null ? null : new SceneAsset(name, tree);
    }

    /// <summary>
    /// The state of a single read, handed down through the recursion; a new one is made for each
    /// call of Read.
    /// </summary>
    private sealed class ReadContext(string name, TemplateAssetResolver? resolve, Action<AssetKind, string?, string>? onReference, PendingTemplate? pending)
    {
        public readonly string Name = name;
        public readonly TemplateAssetResolver? Resolve = resolve;
        public readonly Action<AssetKind, string?, string>? OnReference = onReference;
        /// <summary>Set when reading off the main thread: log lines and asset look-ups wait there.</summary>
        public readonly PendingTemplate? Pending = pending;
        /// <summary>
        /// Holds the written ids while nodes are read, where a failed Add reveals a duplicate;
        /// AssignMissingIds then adds the generated ones.
        /// </summary>
        public readonly HashSet<int> Ids = new();
        /// <summary>
        /// The place is kept along with the id, so that the late check can still say which field
        /// holds the reference.
        /// </summary>
        public readonly List<(int Id, string Where)> Referenced = new();
        public readonly List<TemplateNode> NoId = new();

        public void AssignMissingIds()
        {
            // Numbering continues above the highest id and leaves gaps alone: with ids 0 and 7
            // written, two nodes without one get 8 and 9. With none written it starts at 0, in
            // reading order, a parent before its children.
            var next = Ids.Count == 0 ? 0 : Ids.Max() + 1;
            foreach (var n in NoId) { n.Id = next++; Ids.Add(n.Id); }
        }

        /// <summary>
        /// Code that reads must log through here or Error rather than straight to Log when it can
        /// run for a pending template, or its lines would come out of order and off the main
        /// thread.
        /// </summary>
        public void Warn(string line)
        {
            if (Pending != null) Pending.Steps.Add(new PendingTemplate.Line(false, line));
            else Log.Warning(line);
        }

        public void Error(string line)
        {
            if (Pending != null) Pending.Steps.Add(new PendingTemplate.Line(true, line));
            else Log.Error(line);
        }
    }

    /// <summary>A template read off the main thread, waiting for its asset references and log lines.</summary>
    internal sealed class PendingTemplate
    {
        internal sealed record Line(bool Red, string Text);
        /// <summary>
        /// Slot is the very PlainValue that already sits in the tree, so setting its Value
        /// completes the tree in place. The NotFound text is made in advance because the place in
        /// the template is known only while reading.
        /// </summary>
        internal sealed record Lookup(PlainValue Slot, AssetKind Kind, string? Bundle, string Name, string NotFound);

        internal ObjectTemplate? Tree;
        /// <summary>
        /// A field and not a property, since ReadPending passes it as an out argument.
        /// </summary>
        internal string? Error;
        /// <summary>Log lines and asset look-ups, in the order a read on the main thread would have made them.</summary>
        internal readonly List<object> Steps = new();

        /// <summary>On the main thread: looks the assets up and logs the lines as a plain read would have, in its order.</summary>
        public ObjectTemplate? Finish(TemplateAssetResolver? resolve, out string? error)
        {
            // Runs even when Tree is null, so lines from before a structural fault still appear.
            // Steps is not emptied: a second call would log and look up everything again.
            foreach (var step in Steps)
                switch (step)
                {
                    case Line { Red: true } l: Log.Error(l.Text); break;
                    case Line l: Log.Warning(l.Text); break;
                    // Without a resolver a look-up matches no case, so its slot stays null and no
                    // warning is logged, just as in a direct read.
                    case Lookup a when resolve != null:
                        // This also changes the slot's IsReference, which is true only while Value
                        // is an Asset, and so moves the field to the later pass of
                        // ObjectTemplate.SetFields.
                        a.Slot.Value = resolve(a.Kind, a.Bundle, a.Name);
                        if (a.Slot.Value == null) Log.Warning(a.NotFound);
                        break;
                }
            error = Error;
            return Tree;
        }
    }

    private static string NotFound(string template, string where, string key, string assetName, string? bundle) =>
        $"template {template}: {where}: {key} {assetName}{(bundle != null ? " of bundle " + bundle : "")} not found; left empty";

    /// <summary>
    /// Members left out keep the defaults of TemplateNode. A member of the wrong JSON kind makes
    /// its getter throw, and as nothing catches that before Read, the whole template is refused.
    /// </summary>
    private static TemplateNode ReadNode(JsonElement e, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("a node is not an object");
        var n = new TemplateNode();
        // Read first, wherever it stands in the object, because the messages for components and
        // fields name the node.
        if (e.TryGetProperty("name", out var v)) n.Name = v.GetString() ?? "";
        if (e.TryGetProperty("id", out v))
        {
            n.Id = v.GetInt32();
            if (!ctx.Ids.Add(n.Id)) throw new FormatException($"node id {n.Id} is used twice");
        }
        else ctx.NoId.Add(n);
        if (e.TryGetProperty("active", out v)) n.Active = v.GetBoolean();
        // Brought into range without a message: 40 becomes 31 and -1 becomes 0.
        if (e.TryGetProperty("layer", out v)) n.Layer = Math.Clamp(v.GetInt32(), 0, 31);
        if (e.TryGetProperty("tag", out v)) n.Tag = v.GetString() ?? "Untagged";
        if (e.TryGetProperty("position", out v)) n.Position = Vec3(v);
        if (e.TryGetProperty("scale", out v)) n.Scale = Vec3(v);
        // Scaled to unit length, so [0,0,0,2] gives the identity. When both forms are present,
        // "rotation" wins and "euler" is not read.
        if (e.TryGetProperty("rotation", out v)) n.Rotation = Quaternion.Normalize(Vec4Quat(v));
        else if (e.TryGetProperty("euler", out v)) n.Rotation = MathUtil.FromEuler(Vec3(v));
        if (e.TryGetProperty("components", out v))
            foreach (var c in v.EnumerateArray()) n.Components.Add(ReadComponent(c, n, ctx));
        if (e.TryGetProperty("children", out v))
            foreach (var c in v.EnumerateArray()) n.Children.Add(ReadNode(c, ctx));
        return n;
    }

    private static TemplateComponent ReadComponent(JsonElement e, TemplateNode node, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"node {node.Name}: a component is not an object");
        var tc = new TemplateComponent { TypeName = e.TryGetProperty("type", out var t) ? t.GetString() ?? "" : "" };
        var type = TemplateTypes.Find(tc.TypeName);
        // The first reason that holds is the one reported. The last test asks for a public
        // constructor without parameters on a type that is not abstract.
        string? why = type == null ? "is not known"
            : !typeof(Component).IsAssignableFrom(type) ? "is not a component"
            : type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null ? "cannot be created"
            : null;
        if (why != null)
        {
            ctx.Error($"template {ctx.Name}: node {node.Name}: component type {tc.TypeName} {why}; the node is kept without it");
            // The entry stays in the node's list with a null Type, so that the indexes of later
            // components do not shift: {"node": 3, "component": 2} still means the third entry.
            // AddComponents leaves its slot empty.
            return tc;
        }
        tc.Type = type;
        if (e.TryGetProperty("fields", out var fields)) ReadFields(fields, type!, tc.Fields, node, ctx);
        return tc;
    }

    private static void ReadFields(JsonElement fields, Type type, List<(TemplateMember, TemplateValue)> into, TemplateNode node, ReadContext ctx)
    {
        // Thrown outside the try below, so this refuses the whole template and not just one
        // component.
        if (fields.ValueKind != JsonValueKind.Object) throw new FormatException($"node {node.Name}: \"fields\" of {type.Name} is not an object");
        foreach (var p in fields.EnumerateObject())
        {
            var member = TemplateMembers.Find(type, p.Name);
            if (member == null)
            {
                ctx.Warn($"template {ctx.Name}: node {node.Name}: {type.Name} has no field {p.Name}; ignored");
                continue;
            }
            // The field is added only once its value is complete, so a failure leaves no half-read
            // entry. A node reference noted before the failure remains in ctx.Referenced and must
            // still name an existing node.
            try { into.Add((member, ReadValue(p.Value, member.Type, ctx, $"node {node.Name} {type.Name}.{p.Name}"))); }
            catch (Exception ex) when (ex is FormatException or InvalidOperationException or OverflowException or ArgumentException or KeyNotFoundException)
            {
                ctx.Error($"template {ctx.Name}: node {node.Name}: {type.Name}.{p.Name}: {ex.Message}; left at its default");
            }
        }
    }

    /// <summary>
    /// The member's type picks the branch, not the shape of the JSON, and the value's shape is then
    /// checked against it. Lists come first, and their items come back here with the element type,
    /// so lists of references, assets or nested data work too.
    /// </summary>
    private static TemplateValue ReadValue(JsonElement e, Type t, ReadContext ctx, string where)
    {
        var elem = TemplateMembers.ElementType(t);
        if (elem != null)
        {
            if (e.ValueKind == JsonValueKind.Null) return new PlainValue(null);
            if (e.ValueKind != JsonValueKind.Array) throw new FormatException("a list is written as [ ... ]");
            // ToArray converts the items now, while the document is open and ReadFields can catch
            // a fault. One bad item therefore drops the whole list.
            return new ListValue(e.EnumerateArray().Select(x => ReadValue(x, elem, ctx, where)).ToArray());
        }
        if (TemplateMembers.IsReference(t))
        {
            if (e.ValueKind == JsonValueKind.Null) return new PlainValue(null);
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("node", out var nodeId)) throw new FormatException("a reference is written as {\"node\": id}");
            var id = nodeId.GetInt32();
            ctx.Referenced.Add((id, where));
            // With -1, NodeRef.Make takes the node's first component that fits the member's type;
            // with an index it takes that slot or nothing. For a GameObject or Transform member
            // the index plays no part.
            var comp = e.TryGetProperty("component", out var ci) ? ci.GetInt32() : -1;
            return new NodeRef(id, comp);
        }
        if (typeof(Asset).IsAssignableFrom(t)) return ReadAsset(e, t, ctx, where);
        if (TemplateMembers.IsNested(t))
        {
            // A struct cannot hold null, so null stands for its default value there.
            if (e.ValueKind == JsonValueKind.Null) return new PlainValue(t.IsValueType ? Activator.CreateInstance(t) : null);
            if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"a {t.Name} is written as {{ \"member\": value }}");
            var fields = new List<(TemplateMember, TemplateValue)>();
            foreach (var p in e.EnumerateObject())
            {
                // Stricter than for a component's own fields: an unknown member here throws up to
                // ReadFields, and the component field that contains this value is left at its
                // default.
                var member = TemplateMembers.Find(t, p.Name) ?? throw new FormatException($"{t.Name} has no field {p.Name}");
                fields.Add((member, ReadValue(p.Value, member.Type, ctx, where + "." + p.Name)));
            }
            return new NestedValue(t, fields);
        }
        return new PlainValue(ReadSimple(e, t));
    }

    private static PlainValue ReadAsset(JsonElement e, Type t, ReadContext ctx, string where)
    {
        if (e.ValueKind == JsonValueKind.Null) return new PlainValue(null);
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("an asset is written as {\"sprite\": name}");
        // The order of AssetKeys decides, not that of the text: an object with both "sound" and
        // "sprite" is read as a sprite.
        foreach (var key in AssetKeys)
        {
            if (!e.TryGetProperty(key, out var nameEl)) continue;
            var kind = Asset.ParseWord(key)!.Value;
            if (!t.IsAssignableFrom(Asset.TypeOf(kind))) throw new FormatException($"a {key} does not fit a {t.Name}");
            var assetName = nameEl.GetString() ?? "";
            var bundle = e.TryGetProperty("bundle", out var b) ? b.GetString() : null;
            if (!Asset.IsPlainName(assetName) || (bundle != null && !Asset.IsPlainName(bundle)))
                throw new FormatException($"{key} {bundle}/{assetName} is not a plain name");
            // Called before any look-up and even when there is no resolver, so a caller can gather
            // the assets a template names. The bundle is passed in lower case, the asset name as
            // written.
            ctx.OnReference?.Invoke(kind, bundle?.ToLowerInvariant(), assetName);
            var slot = new PlainValue(null);
            if (ctx.Pending != null) ctx.Pending.Steps.Add(new PendingTemplate.Lookup(slot, kind, bundle?.ToLowerInvariant(), assetName, NotFound(ctx.Name, where, key, assetName, bundle)));
            else if (ctx.Resolve != null)
            {
                slot.Value = ctx.Resolve(kind, bundle?.ToLowerInvariant(), assetName);
                if (slot.Value == null) Log.Warning(NotFound(ctx.Name, where, key, assetName, bundle));
            }
            return slot;
        }
        throw new FormatException("an asset reference names none of " + string.Join(", ", AssetKeys));
    }

    /// <summary>
    /// The getters throw when the JSON kind does not match or a number does not fit, and ReadFields
    /// turns that into an error line for the one field.
    /// </summary>
    private static object? ReadSimple(JsonElement e, Type t)
    {
        if (t == typeof(string)) return e.ValueKind == JsonValueKind.Null ? null : e.GetString();
        if (t == typeof(bool)) return e.GetBoolean();
        if (t == typeof(float)) return (float)Real(e);
        if (t == typeof(double)) return Real(e);
        if (t == typeof(decimal)) return e.GetDecimal();
        // Length counts UTF-16 units, so a symbol that needs a surrogate pair has length 2 and is
        // refused.
        if (t == typeof(char)) { var s = e.GetString() ?? ""; return s.Length == 1 ? s[0] : throw new FormatException("a char is a text of one letter"); }
        // Kept apart from the other integers below, which pass through a long and could not carry
        // the upper half of this range.
        if (t == typeof(ulong)) return e.GetUInt64();
        if (t.IsEnum)
        {
            // A number is converted without checking that the enum defines it. Names must match in
            // case.
            if (e.ValueKind == JsonValueKind.Number) return Enum.ToObject(t, e.GetInt64());
            var s = e.GetString() ?? "";
            return Enum.TryParse(t, s, false, out var ev) ? ev : throw new FormatException($"{s} is not a {t.Name}");
        }
        // ChangeType checks the range of the target: 300 for a byte throws an OverflowException,
        // and the field is left at its default.
        if (t == typeof(byte) || t == typeof(sbyte) || t == typeof(short) || t == typeof(ushort) || t == typeof(int) || t == typeof(uint) || t == typeof(long))
            return Convert.ChangeType(checked(e.GetInt64()), t, CultureInfo.InvariantCulture);
        if (t == typeof(Color))
        {
            if (e.ValueKind == JsonValueKind.String)
                return SpriteFormat.TryHex(e.GetString()!, out var c) ? c : throw new FormatException($"{e.GetString()} is not a colour");
            // Three numbers give a colour with alpha 1; a fourth sets the alpha.
            var a = Floats(e, 3, 4);
            return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f);
        }
        if (t == typeof(Vector2)) { var a = Floats(e, 2, 2); return new Vector2(a[0], a[1]); }
        if (t == typeof(Vector3)) return Vec3(e);
        if (t == typeof(Vector4)) { var a = Floats(e, 4, 4); return new Vector4(a[0], a[1], a[2], a[3]); }
        // Taken as written, without the normalising that ReadNode does for a node's own rotation.
        if (t == typeof(Quaternion)) return Vec4Quat(e);
        throw new FormatException($"{t.Name} values are not supported");
    }

    /// <summary>
    /// JSON has no numbers for these three values, so they travel as text, spelt exactly as
    /// WriteFloat writes them. Other text is refused, even "1.5".
    /// </summary>
    private static double Real(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => e.GetDouble(),
        JsonValueKind.String => e.GetString() switch
        {
            "NaN" => double.NaN,
            "Infinity" => double.PositiveInfinity,
            "-Infinity" => double.NegativeInfinity,
            var s => throw new FormatException($"{s} is not a number"),
        },
        _ => throw new FormatException("not a number"),
    };

    /// <summary>
    /// Both bounds are inclusive. A Vector3 written as [1,2] fails with "expected 3 numbers, found
    /// 2".
    /// </summary>
    private static float[] Floats(JsonElement e, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException($"expected a list of {min} numbers");
        var a = e.EnumerateArray().Select(x => (float)Real(x)).ToArray();
        if (a.Length < min || a.Length > max) throw new FormatException($"expected {min}{(max > min ? " to " + max : "")} numbers, found {a.Length}");
        return a;
    }

    private static Vector3 Vec3(JsonElement e) { var a = Floats(e, 3, 3); return new Vector3(a[0], a[1], a[2]); }
    private static Quaternion Vec4Quat(JsonElement e) { var a = Floats(e, 4, 4); return new Quaternion(a[0], a[1], a[2], a[3]); }

    // ---- writing ----

    internal static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// WriteNumberValue throws on values that are not finite, so those go out as the words that
    /// Real reads back.
    /// </summary>
    internal static void WriteFloat(Utf8JsonWriter w, double v)
    {
        if (double.IsNaN(v)) w.WriteStringValue("NaN");
        else if (double.IsPositiveInfinity(v)) w.WriteStringValue("Infinity");
        else if (double.IsNegativeInfinity(v)) w.WriteStringValue("-Infinity");
        else w.WriteNumberValue(v);
    }

    /// <summary>
    /// Finite values are written as float and not widened, which keeps the text short: 0.1f gives
    /// 0.1, where the double would give 0.10000000149011612.
    /// </summary>
    internal static void WriteFloat(Utf8JsonWriter w, float v)
    {
        if (float.IsFinite(v)) w.WriteNumberValue(v); else WriteFloat(w, (double)v);
    }

    /// <summary>
    /// Writes one array in the form that Floats reads, so the writer must stand where a value may
    /// follow, such as after a property name.
    /// </summary>
    internal static void WriteFloats(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (var v in values) WriteFloat(w, v);
        w.WriteEndArray();
    }
}
