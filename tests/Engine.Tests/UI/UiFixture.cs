/*
 * Puts the engine into a known state and steps it by hand for UI tests. The constructor replaces
 * static state (the runtime, the log sink, the text measurer and the sprite registry), so a test
 * builds its fixture before any objects, and an older fixture no longer matches the engine once
 * another is made. Element and Box build the tree; the pointer helpers feed input and then run a
 * frame, which is when the input is acted on.
 */
using System.Numerics;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Engine.Tests.UI;

/// <summary>A fresh runtime with one scaled canvas, and helpers to build elements and drive the pointer.</summary>
public sealed class UiFixture
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;
    public readonly CanvasScaler Scaler;
    public readonly MemoryLogSink Log = new();

    /// <summary>The default window is the reference resolution, so canvas units are screen pixels.</summary>
    public UiFixture(int width = 1080, int height = 1920, float match = 0)
    {
        Host = new HeadlessHost { ScreenWidth = width, ScreenHeight = height };
        // Comes before the canvas and the event system setting, since both must belong to the new
        // runtime.
        EngineRuntime.Reset(Host);
        Engine.Log.Sink = Log;
        TextMeasurer.Current = new FixedWidthMeasurer();
        SpriteRegistry.Clear();
        var go = new GameObject("Canvas");
        Canvas = go.AddComponent<Canvas>();
        Scaler = go.AddComponent<CanvasScaler>();
        Scaler.matchWidthOrHeight = match;
        // In pixels; the offsets in the drag tests are chosen around this number.
        EventSystem.current.pixelDragThreshold = 10;
    }

    public RectTransform Root => Canvas.rectTransform;

    public static RectTransform Element(string name, RectTransform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        // Equal anchors make a single point, so sizeDelta is the full size whatever the parent's
        // size, and the position is the pivot's offset from that point.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A centred box with an image, so it is a raycast target.</summary>
    public static Image Box(string name, RectTransform parent, float x, float y, float w, float h)
    {
        var rt = Element(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, y), new Vector2(w, h));
        return rt.gameObject.AddComponent<Image>();
    }

    public void Frame(int n = 1)
    {
        for (int i = 0; i < n; i++) Host.Frame();
    }

    public void Hover(Vector2 screen) { Input.FeedPointer(screen, false); Frame(); }
    /// <summary>
    /// Feeds the same input as MoveTo; the pointer's last state decides the meaning. Held after not
    /// held is a press, held after held is a move, so MoveTo needs a Press before it.
    /// </summary>
    public void Press(Vector2 screen) { Input.FeedPointer(screen, true); Frame(); }
    public void MoveTo(Vector2 screen) { Input.FeedPointer(screen, true); Frame(); }
    /// <summary>
    /// The same input as Hover: it ends a press only when one is under way.
    /// </summary>
    public void Release(Vector2 screen) { Input.FeedPointer(screen, false); Frame(); }

    /// <summary>
    /// Position and wheel go into one frame, so the scroll acts on what lies at that point. The
    /// pointer is fed as not held.
    /// </summary>
    public void Wheel(Vector2 screen, float amount)
    {
        Input.FeedPointer(screen, false);
        Input.FeedWheel(amount);
        Frame();
    }

    /// <summary>Screen rectangle of an element now.</summary>
    public static Rect ScreenRect(RectTransform rt) => RectTransformUtility.ScreenRect(rt);

    /// <summary>
    /// The tolerance applies to each of the four values separately and is inclusive.
    /// </summary>
    public static void Near(Rect expected, Rect actual, float tol = 0.01f)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) <= tol && MathF.Abs(expected.y - actual.y) <= tol
            && MathF.Abs(expected.width - actual.width) <= tol && MathF.Abs(expected.height - actual.height) <= tol,
            $"expected {expected}, got {actual}");
    }
}
