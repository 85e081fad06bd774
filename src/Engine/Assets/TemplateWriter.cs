/*
 * Turns live objects into JSON text in two passes. WriteRoots first walks every tree to number its
 * objects and live components, then WriteNode recurses through the same trees and writes them, so
 * a reference can name an object that appears later in the text. Component members come from
 * TemplateMembers and go through WriteMembers to WriteValue, which calls itself for list items and
 * nested data. The number tables and the name used in warnings travel along in a WriteContext.
 * What cannot be kept is logged and written as null or left out.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Rivetmoor.Engine.Assets;

/// <summary>
/// Writes live object trees in the template text form, so content built in code can be shipped as data.
/// References to objects outside the written tree cannot be kept: they are written empty, with a warning.
/// </summary>
public static class TemplateWriter
{
    /// <summary>The tree under <paramref name="root"/> as a template.</summary>
    public static string Write(GameObject root) => WriteRoots([root]);

    /// <summary>Several trees as one template or scene (roots in order).</summary>
    public static string WriteRoots(IEnumerable<GameObject> roots)
    {
        // Copied to a list because the roots are walked twice, and both passes must see the same
        // objects in the same order.
        var rootList = roots.ToList();
        // Keyed by identity, so an Equals override on a component cannot merge two entries.
        var ids = new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        var comps = new Dictionary<Component, (int Node, int Index)>(ReferenceEqualityComparer.Instance);
        foreach (var r in rootList)
            foreach (var t in r.transform.SelfAndDescendants())
            {
                // Ids run on across the roots: if the first tree holds 3 objects they get 0 to 2,
                // and the second tree starts at 3.
                var id = ids.Count;
                ids[t.gameObject] = id;
                var live = Live(t.gameObject);
                for (int i = 0; i < live.Count; i++) comps[live[i]] = (id, i);
            }

        var ctx = new WriteContext(ids, comps, rootList.Count > 0 ? rootList[0].name : "");
        using var stream = new MemoryStream();
        // The writer buffers its output, so this block has to end, which flushes it, before the
        // stream is read below.
        using (var w = new Utf8JsonWriter(stream, TemplateFormat.WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", TemplateFormat.Version);
            w.WriteStartArray("roots");
            foreach (var r in rootList) WriteNode(w, r, ctx);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private sealed record WriteContext(Dictionary<GameObject, int> Ids, Dictionary<Component, (int Node, int Index)> Comps, string RootName);

    /// <summary>
    /// Both passes take components from here. The index stored for a reference is a position in
    /// this filtered list, so it matches the place in the written "components" array: with A, a
    /// removed B and C, C has index 1.
    /// </summary>
    private static List<Component> Live(GameObject go) => go.Components.Where(c => !c.IsRemoved).ToList();

    private static void WriteNode(Utf8JsonWriter w, GameObject go, WriteContext ctx)
    {
        var t = go.transform;
        w.WriteStartObject();
        w.WriteNumber("id", ctx.Ids[go]);
        w.WriteString("name", go.name);
        // From here to the scale, a value is written only when it differs from the default it is
        // compared with, so a missing property stands for that default.
        if (!go.activeSelf) w.WriteBoolean("active", false);
        if (go.layer != 0) w.WriteNumber("layer", go.layer);
        if (go.tag != "Untagged") w.WriteString("tag", go.tag);
        if (t.localPosition != Vector3.Zero) { w.WritePropertyName("position"); V3(w, t.localPosition); }
        if (t.localRotation != Quaternion.Identity)
        {
            w.WritePropertyName("rotation");
            var q = t.localRotation;
            TemplateFormat.WriteFloats(w, q.X, q.Y, q.Z, q.W);
        }
        if (t.localScale != Vector3.One) { w.WritePropertyName("scale"); V3(w, t.localScale); }
        var live = Live(go);
        if (live.Count > 0)
        {
            w.WriteStartArray("components");
            foreach (var c in live)
            {
                w.WriteStartObject();
                w.WriteString("type", c.GetType().FullName);
                // Only a warning: the component is still written, which also keeps the indices of
                // those after it right.
                if (c.GetType().GetConstructor(Type.EmptyTypes) == null)
                    Log.Warning($"template {ctx.RootName}: {c.GetType().Name} on {go.name} has no parameterless constructor and cannot be read back");
                WriteMembers(w, c, TemplateMembers.Of(c.GetType()), go, ctx);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        if (t.childCount > 0)
        {
            w.WriteStartArray("children");
            foreach (var child in t.GetChildren()) WriteNode(w, child.gameObject, ctx);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static void WriteMembers(Utf8JsonWriter w, object target, TemplateMember[] members, GameObject go, WriteContext ctx)
    {
        if (members.Length == 0) return;
        w.WriteStartObject("fields");
        foreach (var m in members)
        {
            // The value is read before its property name is written. A getter that throws then
            // skips the whole member instead of leaving a name without a value.
            object? value;
            try { value = m.Get(target); }
            catch (Exception e)
            {
                // Reflection wraps what a getter throws, so the inner message is the one that
                // tells the cause.
                Log.Warning($"template {ctx.RootName}: {target.GetType().Name}.{m.Name} on {go.name} could not be read ({e.InnerException?.Message ?? e.Message}); not written");
                continue;
            }
            w.WritePropertyName(m.Name);
            WriteValue(w, value, m.Type, $"{go.name} {target.GetType().Name}.{m.Name}", ctx);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// The declared type t decides whether v is written as an array or as nested data; in between,
    /// the runtime type of v picks the case.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object? v, Type t, string where, WriteContext ctx)
    {
        if (v == null) { w.WriteNullValue(); return; }
        var elem = TemplateMembers.ElementType(t);
        if (elem != null)
        {
            w.WriteStartArray();
            foreach (var item in (System.Collections.IEnumerable)v) WriteValue(w, item, elem, where, ctx);
            w.WriteEndArray();
            return;
        }
        switch (v)
        {
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case float f: TemplateFormat.WriteFloat(w, f); return;
            case double d: TemplateFormat.WriteFloat(w, d); return;
            case decimal m: w.WriteNumberValue(m); return;
            case char ch: w.WriteStringValue(ch.ToString()); return;
            // Kept apart from the other integers because a value above long.MaxValue would
            // overflow in the conversion to long.
            case ulong ul: w.WriteNumberValue(ul); return;
            // Written by name; a value with no matching name comes out as its number in a string.
            case Enum e: w.WriteStringValue(e.ToString()); return;
            case byte or sbyte or short or ushort or int or uint or long: w.WriteNumberValue(Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)); return;
            case Color c: TemplateFormat.WriteFloats(w, c.r, c.g, c.b, c.a); return;
            case Vector2 v2: TemplateFormat.WriteFloats(w, v2.X, v2.Y); return;
            case Vector3 v3: V3(w, v3); return;
            case Vector4 v4: TemplateFormat.WriteFloats(w, v4.X, v4.Y, v4.Z, v4.W); return;
            case Quaternion q: TemplateFormat.WriteFloats(w, q.X, q.Y, q.Z, q.W); return;
            case Asset a:
                w.WriteStartObject();
                w.WriteString(Asset.Word(a.Kind), a.name);
                if (a.bundleName != null) w.WriteString("bundle", a.bundleName);
                w.WriteEndObject();
                return;
            case GameObject go: WriteRef(w, go, -1, where, ctx); return;
            // A transform is written as its object's node, with no component index.
            case Transform tr: WriteRef(w, SafeObject(tr), -1, where, ctx); return;
            case Component comp:
                // A component removed from its object was never numbered, so it ends up in Outside
                // even when its object is in the tree.
                if (ctx.Comps.TryGetValue(comp, out var at))
                {
                    w.WriteStartObject();
                    w.WriteNumber("node", at.Node);
                    w.WriteNumber("component", at.Index);
                    w.WriteEndObject();
                }
                else Outside(w, where, ctx);
                return;
        }
        // Members come from the declared type, so what a derived class adds is not written.
        if (TemplateMembers.IsNested(t))
        {
            w.WriteStartObject();
            foreach (var m in TemplateMembers.Of(t))
            {
                w.WritePropertyName(m.Name);
                WriteValue(w, m.Get(v), m.Type, where + "." + m.Name, ctx);
            }
            w.WriteEndObject();
            return;
        }
        Log.Warning($"template {ctx.RootName}: {where}: a {v.GetType().Name} cannot be written; written empty");
        w.WriteNullValue();
    }

    /// <summary>
    /// Null here makes WriteRef treat the transform as pointing outside the tree.
    /// </summary>
    private static GameObject? SafeObject(Transform t) { try { return t.gameObject; } catch (InvalidOperationException) { return null; } }

    private static void WriteRef(Utf8JsonWriter w, GameObject? go, int comp, string where, WriteContext ctx)
    {
        if (go == null || !ctx.Ids.TryGetValue(go, out var id)) { Outside(w, where, ctx); return; }
        w.WriteStartObject();
        w.WriteNumber("node", id);
        if (comp >= 0) w.WriteNumber("component", comp);
        w.WriteEndObject();
    }

    private static void Outside(Utf8JsonWriter w, string where, WriteContext ctx)
    {
        Log.Warning($"template {ctx.RootName}: {where} points outside the written tree; written empty");
        // The null fills the place of a property name already written, or keeps later list items
        // at their positions.
        w.WriteNullValue();
    }

    private static void V3(Utf8JsonWriter w, Vector3 v) => TemplateFormat.WriteFloats(w, v.X, v.Y, v.Z);
}
