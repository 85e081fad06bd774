using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.UI;

/// <summary>
/// Interface objects named by a path under a root, for input scripts. A segment is a child's name, else a
/// field of a component of the object that holds an object or a list of objects (a page's own fields);
/// "#N" is the Nth item of such a list, or the Nth active child, from 0.
/// </summary>
public static class UiPath
{
    /// <summary>The object at <paramref name="path"/> (segments split by '/') under the root, or why not.</summary>
    public static bool TryFind(GameObject root, string rootName, string path, out GameObject found, out string error)
    {
        found = root;
        error = "";
        object current = root;
        var at = rootName;
        foreach (var seg in path.Split('/'))
        {
            if (seg.Length == 0) { error = $"an empty name after {at}"; return false; }
            int? index = seg.Length > 1 && seg[0] == '#' && int.TryParse(seg.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
            object? next;
            if (current is IList list)
            {
                if (index is not { } i) { error = $"{at} is a list: name an item with #N"; return false; }
                if (i >= list.Count) { error = $"{at} has {list.Count} items, no {seg}"; return false; }
                next = ObjectOf(list[i]);
                if (next == null) { error = $"item {seg} of {at} is empty"; return false; }
            }
            else
            {
                var go = (GameObject)current;
                next = index is { } i ? ActiveChild(go, i) : Child(go, seg) ?? Field(go, seg, at, ref error);
                if (next == null)
                {
                    if (error.Length == 0)
                        error = index != null ? $"{at} has {ActiveChildren(go)} active children, no {seg}" : $"no child or field '{seg}' under {at}";
                    return false;
                }
            }
            current = next;
            at += "/" + seg;
        }
        if (current is not GameObject g) { error = $"{at} is a list: name an item with #N"; return false; }
        found = g;
        return true;
    }

    /// <summary>The object's centre in window pixels: where the last layout placed it, or where it stands now.</summary>
    public static bool TryCentre(GameObject go, string path, out Vector2 centre, out string error)
    {
        centre = default;
        error = "";
        var rt = go.GetComponent<RectTransform>();
        if (rt == null) { error = $"{path} is not an interface object"; return false; }
        if (!go.activeInHierarchy) { error = $"{path} is not active"; return false; }
        centre = ScreenRect(rt).center;
        return true;
    }

    /// <summary>One line per object of the tree: path, active or not, screen rectangle, and a text object's text.</summary>
    public static IEnumerable<string> Dump(GameObject root, string rootName)
    {
        var lines = new List<string>();
        var sb = new StringBuilder();
        void Walk(GameObject go, string path)
        {
            sb.Clear().Append(path).Append(go.activeInHierarchy ? " active" : " inactive");
            if (go.GetComponent<RectTransform>() is { } rt) sb.Append(' ').Append(ScreenRect(rt));
            if (go.GetComponent<ITextElement>() is { } text) sb.Append(" \"").Append(text.text.Replace("\n", "\\n")).Append('"');
            lines.Add(sb.ToString());
            foreach (var child in go.transform.GetChildren()) Walk(child.gameObject, path + "/" + child.gameObject.name);
        }
        Walk(root, rootName);
        return lines;
    }

    private static Rect ScreenRect(RectTransform rt) =>
        rt.LaidFrame == UiLayout.Pass ? rt.ScreenBounds : RectTransformUtility.ScreenRect(rt);

    private static GameObject? Child(GameObject go, string name)
    {
        foreach (var c in go.transform.GetChildren())
            if (c.gameObject.name == name && !c.gameObject.IsDestroyed) return c.gameObject;
        return null;
    }

    private static GameObject? ActiveChild(GameObject go, int index)
    {
        foreach (var c in go.transform.GetChildren())
            if (c.gameObject.activeSelf && !c.gameObject.IsDestroyed && index-- == 0) return c.gameObject;
        return null;
    }

    private static int ActiveChildren(GameObject go) => go.transform.GetChildren().Count(c => c.gameObject.activeSelf && !c.gameObject.IsDestroyed);

    /// <summary>A field of one of the object's components: an object, or a list of objects as a list.</summary>
    private static object? Field(GameObject go, string name, string at, ref string error)
    {
        foreach (var comp in go.Components)
        {
            for (var t = comp.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            {
                var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                if (f == null) continue;
                var value = f.GetValue(comp);
                if (value is IEnumerable items and not string)
                    return items.Cast<object?>().ToList();
                if (ObjectOf(value) is { } o) return o;
                error = value == null || IsObject(f.FieldType) ? $"{at}.{name} is empty" : $"{at}.{name} holds no object";
                return null;
            }
        }
        return null;
    }

    private static bool IsObject(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t);

    private static GameObject? ObjectOf(object? value) => value switch
    {
        GameObject g when !g.IsDestroyed => g,
        Component c when !c.gameObject.IsDestroyed => c.gameObject,
        Transform t when !t.gameObject.IsDestroyed => t.gameObject,
        _ => null,
    };
}
