using System.Numerics;
using System.Runtime.InteropServices;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine.UI;

public enum UiDrawKind : byte
{
    /// <summary>A filled rectangle, optionally with rounded corners.</summary>
    Rect,
    /// <summary>A part of a sprite stretched over a rectangle.</summary>
    Sprite,
    /// <summary>A triangle fan (first vertex the centre) with texture coordinates into a sprite, or plain.</summary>
    Polygon,
    /// <summary>One run of text in one size and colour.</summary>
    Text,
    /// <summary>Start clipping to a rectangle (already intersected with any outer clip).</summary>
    PushClip,
    /// <summary>End the innermost clip; when <see cref="UiDrawCommand.HasClip"/> the outer clip is back in force.</summary>
    PopClip,
}

/// <summary>
/// One drawing step in screen pixels (origin top-left, y down). Shapes are given as their rectangle before
/// rotation plus a rotation in degrees (clockwise on screen) about <see cref="Pivot"/>; almost all are unrotated.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    /// <summary>Rect, Sprite, Text: the unrotated rectangle. PushClip and PopClip: the clip in force after.</summary>
    public Rect Rect;
    public float Rotation;
    public Vector2 Pivot;
    public Color Color;
    /// <summary>Corner radius of a Rect, in pixels.</summary>
    public float Radius;
    /// <summary>The sprite of a Sprite or Polygon command; null for a plain polygon.</summary>
    public Sprite? Sprite;
    /// <summary>Part of the sprite, in sprite pixels from its top-left corner.</summary>
    public Rect Source;
    public int VertexStart, VertexCount;
    public string? Text;
    /// <summary>Text height in pixels.</summary>
    public float FontSize;
    /// <summary>Text: the element's box it is aligned in (unrotated screen rectangle).</summary>
    public Rect Box;
    public TextAnchor Alignment;
    public bool HasClip;
}

/// <summary>A polygon corner: screen position and texture coordinate (0..1 over the sprite, v down).</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public UiVertex(Vector2 position, Vector2 uv) { Position = position; Uv = uv; }
}

/// <summary>The interface of one frame as drawing steps, in order. Buffers are reused from frame to frame.</summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> _commands = new(256);
    private readonly List<UiVertex> _vertices = new(256);
    private int _clipDepth;

    public ReadOnlySpan<UiDrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);
    public ReadOnlySpan<UiVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);
    public int Count => _commands.Count;
    public UiDrawCommand this[int i] => _commands[i];

    public void Clear()
    {
        _commands.Clear();
        _vertices.Clear();
        _clipDepth = 0;
    }

    /// <summary>The unrotated screen rectangle of a local rectangle, and the rotation, under a matrix.</summary>
    internal static void Frame(in Matrix3x2 m, Rect local, out Rect screen, out float rotation, out Vector2 pivot)
    {
        float sx = m.M12 == 0 ? MathF.Abs(m.M11) : MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = m.M21 == 0 ? MathF.Abs(m.M22) : MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        rotation = m.M12 == 0 && m.M11 >= 0 ? 0 : MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg;
        pivot = new Vector2(m.M31, m.M32);
        screen = new Rect(pivot.X + local.xMin * sx, pivot.Y - local.yMax * sy, local.width * sx, local.height * sy);
    }

    internal static float ScaleY(in Matrix3x2 m) => m.M21 == 0 ? MathF.Abs(m.M22) : MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);

    internal void AddRect(in Matrix3x2 m, Rect local, Color color, float radius = 0)
    {
        Frame(m, local, out var r, out var rot, out var pv);
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = r, Rotation = rot, Pivot = pv, Color = color, Radius = radius * ScaleY(m) });
    }

    internal void AddSprite(in Matrix3x2 m, Rect local, Sprite sprite, Rect source, Color color)
    {
        Frame(m, local, out var r, out var rot, out var pv);
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.Sprite, Rect = r, Rotation = rot, Pivot = pv, Color = color, Sprite = sprite, Source = source });
    }

    /// <summary>Starts a fan; add its vertices (in local space) with <see cref="AddVertex"/>.</summary>
    internal int BeginPolygon(Sprite? sprite, Color color)
    {
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.Polygon, Sprite = sprite, Color = color, VertexStart = _vertices.Count });
        return _commands.Count - 1;
    }

    internal void AddVertex(in Matrix3x2 m, Vector2 local, Vector2 uv) => _vertices.Add(new UiVertex(Vector2.Transform(local, m), uv));

    internal void EndPolygon(int index)
    {
        var span = CollectionsMarshal.AsSpan(_commands);
        ref var c = ref span[index];
        c.VertexCount = _vertices.Count - c.VertexStart;
        if (c.VertexCount < 3)
        {
            _vertices.RemoveRange(c.VertexStart, c.VertexCount);
            _commands.RemoveAt(index);
        }
    }

    internal void AddText(in Matrix3x2 m, Rect localPiece, Rect localBox, string text, float fontSize, Color color, TextAnchor alignment)
    {
        Frame(m, localPiece, out var r, out var rot, out var pv);
        Frame(m, localBox, out var box, out _, out _);
        _commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = r, Rotation = rot, Pivot = pv, Color = color, Text = text,
            FontSize = fontSize * ScaleY(m), Box = box, Alignment = alignment,
        });
    }

    internal void PushClip(Rect clip)
    {
        _clipDepth++;
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = clip, HasClip = true });
    }

    internal void PopClip(bool outerClip, Rect outer)
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip, Rect = outer, HasClip = outerClip });
    }
}

/// <summary>Turns the canvases into the frame's draw list for the host.</summary>
public static class UiRenderer
{
    /// <summary>Lays the interface out and lists its drawing, canvas by canvas in draw order.</summary>
    public static UiDrawList BuildDrawList()
    {
        UiLayout.UpdateAll();
        var ui = EngineRuntime.Current.Ui;
        var list = ui.DrawList;
        int pass = ui.Pass;
        list.Clear();
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        var canvases = ui.Sorted;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var rt = c.rectTransform;
            if (rt.LaidFrame != pass) continue;
            Walk(list, pass, rt, InheritedAlpha(rt), false, screen, true);
        }
        return list;
    }

    /// <summary>Alpha of the groups above a nested canvas that draws on its own.</summary>
    private static float InheritedAlpha(RectTransform rt)
    {
        float a = 1f;
        for (var t = rt.transform.parent; t != null; t = t.parent)
        {
            var g = UiUtil.Enabled<CanvasGroup>(t.gameObject);
            if (g == null) continue;
            a *= g.alpha;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    private static void Walk(UiDrawList list, int pass, RectTransform rt, float alpha, bool hasClip, Rect clip, bool start)
    {
        if (rt.LaidFrame != pass) return;
        var go = rt.gameObject;
        var comps = go.Components;
        Mask? mask = null;
        bool clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved) continue;
            switch (c)
            {
                case Canvas canvas when !start && canvas.enabled && canvas.overrideSorting:
                    return; // drawn on its own
                case CanvasGroup g when g.enabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case Mask m when m.enabled:
                    mask = m; clips = true;
                    break;
                case RectMask2D r when r.enabled:
                    clips = true;
                    break;
            }
        }

        var bounds = rt.ScreenBounds;
        if ((mask == null || mask.showMaskGraphic) && alpha > 0.001f && (hasClip ? bounds.Overlaps(clip) : true))
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic g && !g.IsRemoved && g.enabled)
                    g.Populate(list, rt, alpha);

        var outer = clip;
        bool outerHas = hasClip;
        if (clips)
        {
            clip = hasClip ? Rect.Intersect(clip, bounds) : bounds;
            hasClip = true;
            list.PushClip(clip);
        }
        if (!clips || (clip.width > 0 && clip.height > 0))
        {
            var kids = rt.transform.Children;
            for (int i = 0; i < kids.Count; i++)
            {
                var cgo = kids[i].gameObject;
                if (!cgo.activeSelf) continue;
                var crt = cgo.GetComponent<RectTransform>();
                if (crt != null) Walk(list, pass, crt, alpha, hasClip, clip, false);
            }
        }
        if (clips) list.PopClip(outerHas, outer);
    }
}
