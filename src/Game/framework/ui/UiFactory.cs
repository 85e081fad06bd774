using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>Small builders for page templates authored in code.</summary>
public static class UiFactory
{
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2? position = null)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchor(anchor, size, position);
        return rt;
    }

    public static RectTransform Stretch(Transform parent, string name, float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch(left, right, top, bottom);
        return rt;
    }

    public static Image Image(RectTransform rt, Color color, string? sprite = null, float corner = 0)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        if (sprite != null) img.spriteName = sprite;
        img.cornerRadius = corner;
        return img;
    }

    public static Text Text(RectTransform rt, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>An empty text in a new element that shrinks its font, down to half, to fit its box.</summary>
    public static Text FittedLabel(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 at, int fontSize, Color colour, TextAnchor align)
    {
        var t = Text(Rect(parent, name, anchor, size, at), "", fontSize, colour, align);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = Math.Max(12, fontSize / 2);
        t.resizeTextMaxSize = fontSize;
        return t;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static Button Button(RectTransform rt, string label, Color face, Color labelColor, int fontSize = 44)
    {
        Image(rt, face, corner: 18);
        var b = rt.gameObject.AddComponent<Button>();
        Text(Stretch(rt.transform, "Text"), label, fontSize, labelColor);
        return b;
    }

    /// <summary>A horizontal bar: a background, a fill that follows the value, no handle.</summary>
    public static Slider Bar(RectTransform rt, Color back, Color fill)
    {
        Image(rt, back, corner: 14);
        var area = Stretch(rt.transform, "Fill Area", 6, 6, 6, 6);
        var f = Stretch(area.transform, "Fill");
        Image(f, fill, corner: 10);
        var s = rt.gameObject.AddComponent<Slider>();
        s.fillRect = f;
        s.interactable = false;
        return s;
    }

    /// <summary>An image of a sprite at a fixed size; it lets taps through.</summary>
    public static Image Icon(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 size, Vector2? position = null)
    {
        var img = Image(Rect(parent, name, anchor, size, position), Color.White);
        img.sprite = sprite;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// A template of a live tree, for making copies of it at run time (a list cell kept inactive inside its
    /// page). Sprites resolve to the ones the tree shows.
    /// </summary>
    public static ObjectTemplate? Snapshot(GameObject original)
    {
        var sprites = original.GetComponentsInChildren<Image>(true).Select(i => i.sprite).OfType<Sprite>().ToList();
        var json = TemplateWriter.Write(original);
        var template = TemplateFormat.Read(original.name, json,
            (kind, bundle, name) => kind == AssetKind.Sprite ? sprites.FirstOrDefault(s => s.name == name) ?? SpriteRegistry.Find(name) : null,
            out var error);
        if (template == null) DebugTools.LogError($"{original.name} cannot be copied: {error}");
        return template;
    }
}
