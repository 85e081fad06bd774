/*
 * Builds one canvas of sample controls: rich text, a counting button, a slider, a toggle, a
 * countdown ring and a scrolling list. Build registers the sprites, then composes the panel from
 * helpers: Rect places a node, Img and Label put a picture or text on it, and Slider and Row
 * combine these into larger pieces. The controls' listeners update the texts directly, while
 * DemoRingTicker redraws the ring every frame. The finished canvas is returned and outlives scene
 * changes.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// A panel of every common control, for checking the interface toolkit by eye
/// (RIVETMOOR_UI_DEMO=1). It floats over whatever the game shows.
/// </summary>
public static class UiDemo
{
    /// <summary>
    /// The last two hex digits are the opacity: D8 is 216 of 255, so the game shows faintly through
    /// the panel.
    /// </summary>
    private static readonly Color Panel = Color.FromHex("#1E252ED8");
    private static readonly Color Ink = Color.FromHex("#F2F4F7");
    private static readonly Color Muted = Color.FromHex("#9AA5B4");
    private static readonly Color Accent = Color.FromHex("#F0A43A");
    private static readonly Color Teal = Color.FromHex("#3FB6A8");

    public static Canvas Build()
    {
        // Images refer to sprites by name, so the recipes are registered before the first image is
        // made.
        RegisterSprites();
        var go = new GameObject("UiDemo");
        var canvas = go.AddComponent<Canvas>();
        // A high order draws the panel over canvases with a lower one.
        canvas.sortingOrder = 100;
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        GameObject.DontDestroyOnLoad(go);

        var panel = Rect(canvas.rectTransform, "Panel", new(0.5f), new(940, 1640));
        Img(panel, Panel, corner: 48);

        // An anchor of (0.5, 1) is the panel's top centre, so offsets below it are negative: the
        // title sits at -90, the subtitle at -160.
        var title = Rect(panel, "Title", new(0.5f, 1), new(860, 110), new(0, -90));
        Label(title, "Interface check", 68, Ink, TextAnchor.MiddleCenter);
        var sub = Rect(panel, "Subtitle", new(0.5f, 1), new(860, 60), new(0, -160));
        Label(sub, "<color=#F0A43A>buttons</color>, sliders, toggles and a <size=44>scrolling</size> list", 36, Muted, TextAnchor.MiddleCenter);

        // Button with a counter.
        var count = Rect(panel, "Count", new(0.5f, 1), new(380, 90), new(220, -280));
        var countText = Label(count, "Collected: 0", 44, Ink, TextAnchor.MiddleLeft);
        var btnRt = Rect(panel, "Collect", new(0.5f, 1), new(360, 110), new(-200, -280));
        var face = Img(btnRt, Accent, corner: 28);
        var button = btnRt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        var coin = Rect(btnRt, "Coin", new(0, 0.5f), new(72, 72), new(62, 0));
        Img(coin, Color.White, "demo_coin");
        Label(Rect(btnRt, "Label", new(0.5f), new(230, 100), new(40, 0)), "Collect", 48, Color.FromHex("#2A1A05"), TextAnchor.MiddleCenter);
        int collected = 0;
        // The counter is a captured local that lives as long as the listener. It is raised before
        // it is printed, so the first press shows 1.
        button.onClick.AddListener(() => countText.text = $"Collected: <color=#F0A43A>{++collected}</color>");

        // Slider with a value read-out.
        var sliderRt = Rect(panel, "Volume", new(0.5f, 1), new(600, 56), new(-90, -420));
        var slider = Slider(sliderRt);
        var valueText = Label(Rect(panel, "Value", new(0.5f, 1), new(200, 60), new(330, -420)), "70 %", 42, Ink, TextAnchor.MiddleLeft);
        slider.wholeNumbers = true;
        // The range has to be widened before the value is set below, as a slider holds its value
        // within its limits.
        slider.maxValue = 100;
        slider.onValueChanged.AddListener(v => valueText.text = $"{v:0} %");
        // Set after the listener is attached, so the read-out follows from the same path as a
        // drag.
        slider.value = 70;

        // Toggle with a check mark.
        var toggleRt = Rect(panel, "Night shift", new(0.5f, 1), new(760, 80), new(0, -530));
        var box = Rect(toggleRt, "Box", new(0, 0.5f), new(72, 72), new(36, 0));
        var boxImg = Img(box, Color.FromHex("#3A4452"), corner: 14);
        var check = Img(Rect(box, "Check", new(0.5f), new(60, 60)), Teal, "demo_check");
        var toggle = toggleRt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = boxImg;
        toggle.graphic = check;
        toggle.isOn = true;
        // An invisible image over the whole row makes all of it clickable, since the label itself
        // ignores clicks.
        Img(toggleRt, Color.Clear);
        Label(Rect(toggleRt, "Label", new(0, 0.5f), new(600, 80), new(400, 0)), "Night shift (toggle)", 44, Ink, TextAnchor.MiddleLeft);

        // A countdown ring.
        var ringRt = Rect(panel, "Ring", new(1, 1), new(110, 110), new(-90, -530));
        // The faint full ring stays as a track beneath the teal one, which empties over it.
        Img(ringRt, Color.FromHex("#FFFFFF30"), "demo_ring");
        var ring = Img(Rect(ringRt, "Fill", new(0.5f), new(110, 110)), Teal, "demo_ring");
        // Only a filled image draws part of itself according to fillAmount, which the ticker
        // changes.
        ring.type = ImageType.Filled;
        ring.fillOrigin = 2;
        ring.gameObject.AddComponent<DemoRingTicker>().Ring = ring;

        // The scrolling list.
        var view = Rect(panel, "List", new(0.5f, 0), new(860, 900), new(0, 490));
        Img(view, Color.FromHex("#141A21"), corner: 24);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Starts with no height; the fitter below sets it from the rows. Twenty rows of 96, 19
        // gaps of 10 and 32 of padding make 2142, well over the view's 900, so the list scrolls.
        var content = Rect(view, "Content", new(0.5f, 1), new(860, 0));
        // With the pivot at the top edge, the content grows downwards and the first row starts at
        // the top of the view.
        content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(16, 16, 16, 16);
        layout.spacing = 10;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        for (int i = 1; i <= 20; i++) Row(content, i);
        return canvas;
    }

    /// <summary>
    /// Adds one line to the list. The layout group on the content stacks the rows, so no position
    /// is given here.
    /// </summary>
    private static void Row(RectTransform content, int i)
    {
        var row = Rect(content, $"Row {i}", new(0.5f), new(820, 96));
        Img(row, i % 2 == 0 ? Color.FromHex("#222B35") : Color.FromHex("#28323E"), corner: 16);
        var icon = Img(Rect(row, "Icon", new(0, 0.5f), new(64, 64), new(52, 0)), Accent, "demo_ring");
        icon.type = ImageType.Filled;
        // Row 5 shows a quarter ring and row 20 a full one. The float divisor matters:
        // whole-number division would give 0 for rows 1 to 19.
        icon.fillAmount = i / 20f;
        Label(Rect(row, "Name", new(0, 0.5f), new(460, 80), new(340, 0)), $"Assembly line {i}", 40, Ink, TextAnchor.MiddleLeft);
        Label(Rect(row, "Money", new(1, 0.5f), new(220, 80), new(-250, 0)), $"<color=#F0A43A>+{i * 125:N0}</color>/s", 38, Muted, TextAnchor.MiddleRight);
        var go = Rect(row, "Go", new(1, 0.5f), new(110, 70), new(-75, 0));
        Img(go, Teal, corner: 14);
        // The row number is a parameter, so each button's listener keeps its own value.
        go.gameObject.AddComponent<Button>().onClick.AddListener(() => Log.Info($"demo row {i} pressed"));
        Label(Rect(go, "Label", new(0.5f), new(110, 70)), "Go", 36, Color.FromHex("#0C2B27"), TextAnchor.MiddleCenter);
    }

    /// <summary>
    /// Builds the track, fill and handle under the given node and hands the last two to the Slider
    /// component, which moves them. Range, value and listeners are left to the caller.
    /// </summary>
    private static Slider Slider(RectTransform rt)
    {
        // The track is only 18 high; this clear image lets the slider be grabbed over its full
        // height.
        Img(rt, Color.Clear);
        var track = Rect(rt, "Track", new(0.5f), new(600, 18));
        Img(track, Color.FromHex("#3A4452"), corner: 9);
        var fillArea = RectTransform.Create("Fill Area", rt);
        // Margins of 19 above and below leave 18 of the 56 height, the same as the track.
        fillArea.Stretch(top: 19, bottom: 19);
        var fill = RectTransform.Create("Fill", fillArea);
        // No extra size of its own, so the fill is exactly as large as the anchors the slider
        // gives it.
        fill.sizeDelta = Vector2.Zero;
        Img(fill, Teal, corner: 9);
        var handleArea = RectTransform.Create("Handle Area", rt);
        // Side margins of 28 are half the handle's width of 56, so the handle stays inside the
        // slider at both ends.
        handleArea.Stretch(left: 28, right: 28);
        var handle = RectTransform.Create("Handle", handleArea);
        handle.sizeDelta = new Vector2(56, 0);
        Img(handle, Color.White, "demo_circle");
        var s = rt.gameObject.AddComponent<Slider>();
        s.fillRect = fill;
        s.handleRect = handle;
        s.targetGraphic = handle.GetComponent<Image>();
        return s;
    }

    /// <summary>
    /// Places a node of fixed size relative to one anchor point of its parent; leaving out the
    /// position puts it on the anchor itself.
    /// </summary>
    private static RectTransform Rect(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2? pos = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchor(anchor, size, pos ?? Vector2.Zero);
        return rt;
    }

    /// <summary>
    /// Without a sprite name the image is a plain coloured rectangle, rounded by the corner radius.
    /// </summary>
    private static Image Img(RectTransform rt, Color color, string? sprite = null, float corner = 0)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = corner;
        if (sprite != null) img.spriteName = sprite;
        return img;
    }

    private static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor align)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        // Text would otherwise catch clicks meant for the button or toggle beneath it.
        t.raycastTarget = false;
        return t;
    }

    private static void RegisterSprites()
    {
        // demo_circle is the first recipe registered below, so finding it means an earlier Build
        // has already been through here.
        if (SpriteRegistry.Find("demo_circle") != null) return;
        // Shapes are listed from back to front: a white disc, then a grey rim over it. The 2-unit
        // margin keeps the edge inside the 64 by 64 area.
        SpriteRegistry.Recipe("demo_circle", 64, 64,
            new SpriteShape { Shape = SpriteShapeKind.Ellipse, Rect = new Vector4(2, 2, 60, 60), Color = Color.White },
            new SpriteShape { Shape = SpriteShapeKind.Ellipse, Rect = new Vector4(2, 2, 60, 60), Thickness = 4, Color = Color.FromHex("#C9D1DB") });
        // Plain white, so the image's colour tints it: teal for the countdown and the accent
        // colour in the rows.
        SpriteRegistry.Recipe("demo_ring", 64, 64,
            new SpriteShape { Shape = SpriteShapeKind.Ellipse, Rect = new Vector4(2, 2, 60, 60), Thickness = 10, Color = Color.White });
        // The middle point has the largest y and is the tick's lowest corner, as y grows downwards
        // here.
        SpriteRegistry.Recipe("demo_check", 64, 64,
            new SpriteShape { Shape = SpriteShapeKind.Line, Points = new[] { new Vector2(12, 34), new Vector2(26, 48), new Vector2(52, 16) }, Thickness = 9, Color = Color.White });
        SpriteRegistry.Recipe("demo_coin", 64, 64,
            new SpriteShape { Shape = SpriteShapeKind.Ellipse, Rect = new Vector4(2, 2, 60, 60), Color = Color.FromHex("#FFD54F") },
            new SpriteShape { Shape = SpriteShapeKind.Ellipse, Rect = new Vector4(2, 2, 60, 60), Thickness = 5, Color = Color.FromHex("#C98F12") },
            new SpriteShape { Shape = SpriteShapeKind.Text, Rect = new Vector4(0, 6, 64, 52), Text = "$", Color = Color.FromHex("#8A5A00") });
    }
}

/// <summary>Runs the demo's countdown ring round every four seconds.</summary>
public sealed class DemoRingTicker : Behaviour
{
    /// <summary>
    /// Assigned by Build right after the component is added; while it is null, Update does nothing.
    /// </summary>
    public Image? Ring;

    protected override void Update()
    {
        // Taken from the clock rather than added up, so it cannot drift. At 5 seconds, 5 % 4 = 1
        // and the ring is 0.75 full; it drains towards 0 and jumps back to full at each multiple
        // of four.
        if (Ring != null) Ring.fillAmount = 1f - (float)(Time.RealtimeSinceStartup % 4.0 / 4.0);
    }
}
