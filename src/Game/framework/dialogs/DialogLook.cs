/*
 * Holds the shared look of the pop-up interface as static helpers with no changing state, so a
 * tween or text made here belongs to the caller. A dialog is assembled from DialogFrame first,
 * because the panel it returns is the parent that TitleBar, Body and ButtonRow attach to. The icon
 * methods describe small vector sprites that all pass through Icon. FormatOne and Run guard
 * against bad language texts and failing callbacks, so neither stops the code that called them.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Framework;

/// <summary>Colours, small icons and shared motions of the dialogs, toasts and the alert feed.</summary>
internal static class DialogLook
{
    public static readonly Color Dim = Color.FromHex("#0B0F14A0");
    public static readonly Color Panel = Color.FromHex("#FAF6EE");
    public static readonly Color TitleBand = Color.FromHex("#33414F");
    public static readonly Color TitleInk = Color.FromHex("#FFFFFF");
    public static readonly Color BodyInk = Color.FromHex("#2E3440");
    public static readonly Color Confirm = Color.FromHex("#46A758");
    public static readonly Color Cancel = Color.FromHex("#9AA4AE");
    public static readonly Color ToastFace = Color.FromHex("#1F2630E6");

    /// <summary>
    /// AlertContent copies the four Feed colours into its own fields: green for money gained, red
    /// for money lost or a worker leaving, brown for materials, orange for a worker about to leave.
    /// </summary>
    public static readonly Color FeedGreen = Color.FromHex("#3FA55B");
    public static readonly Color FeedRed = Color.FromHex("#D2504A");
    public static readonly Color FeedBrown = Color.FromHex("#8D6A45");
    public static readonly Color FeedOrange = Color.FromHex("#E68A2E");
    public static readonly Color RepairFace = Color.FromHex("#C84B31");

    public const string CheckIcon = "alert_check";
    public const string CrossIcon = "alert_cross";
    public const string DiamondIcon = "alert_diamond";
    public const string WarningIcon = "alert_warning";

    /// <summary>
    /// Points lie on the 64 by 64 canvas set in Icon, with y growing downward: the elbow at y 48 is
    /// the lowest point of the tick.
    /// </summary>
    public static Sprite Check() => Icon(CheckIcon,
        new SpriteShape { Shape = SpriteShapeKind.Line, Points = [new(13, 34), new(27, 48), new(52, 17)], Thickness = 9, Color = Color.White });

    /// <summary>
    /// Two separate lines, since a single one would also join the end of the first stroke to the
    /// start of the second.
    /// </summary>
    public static Sprite Cross() => Icon(CrossIcon,
        new SpriteShape { Shape = SpriteShapeKind.Line, Points = [new(17, 17), new(47, 47)], Thickness = 9, Color = Color.White },
        new SpriteShape { Shape = SpriteShapeKind.Line, Points = [new(47, 17), new(17, 47)], Thickness = 9, Color = Color.White });

    /// <summary>
    /// The lighter polygon covers only the top part, y 10 to 25, of the full body. The outline
    /// repeats its first point, (16, 10), to close the shape.
    /// </summary>
    public static Sprite Gem() => Icon(DiamondIcon,
        new SpriteShape { Shape = SpriteShapeKind.Polygon, Points = [new(16, 10), new(48, 10), new(60, 25), new(32, 58), new(4, 25)], Color = Color.FromHex("#8FE9FF") },
        new SpriteShape { Shape = SpriteShapeKind.Polygon, Points = [new(16, 10), new(48, 10), new(60, 25), new(4, 25)], Color = Color.FromHex("#C8F6FF") },
        new SpriteShape { Shape = SpriteShapeKind.Line, Points = [new(16, 10), new(48, 10), new(60, 25), new(32, 58), new(4, 25), new(16, 10)], Thickness = 3, Color = Color.FromHex("#2D8FC4") });

    /// <summary>
    /// The bar spans x 28 to 36 and the dot has the same span, so both centre on x 32 under the
    /// triangle's tip; the bar ends at y 42 and the dot starts at 46.
    /// </summary>
    public static Sprite Warning() => Icon(WarningIcon,
        new SpriteShape { Shape = SpriteShapeKind.Polygon, Points = [new(32, 5), new(61, 57), new(3, 57)], Color = Color.FromHex("#FFD24A") },
        new SpriteShape { Shape = SpriteShapeKind.Rect, Rect = new Vector4(28, 20, 8, 22), Radius = 3, Color = Color.FromHex("#3A2A10") },
        new SpriteShape { Shape = SpriteShapeKind.Ellipse, Rect = new Vector4(28, 46, 8, 8), Color = Color.FromHex("#3A2A10") });

    /// <summary>
    /// Builds a new Sprite on each call, so code that needs one shared instance must keep it, as
    /// UIAlertViewTemplates.Author does with the warning icon.
    /// </summary>
    private static Sprite Icon(string name, params SpriteShape[] shapes)
    {
        var s = new Sprite { name = name, Width = 64, Height = 64 };
        s.Shapes.AddRange(shapes);
        return s;
    }

    /// <summary>The dialog pop-in: from 0.8 to full size in 0.3 s with an overshoot. The tween dies with the panel.</summary>
    public static void PopIn(Transform? panel, ref Tween? pop)
    {
        if (panel == null) return;
        // The previous pop has to stop first, or two tweens would write the same scale. It is
        // killed without completing, and the ref parameter leaves the new tween in the caller's
        // field for the next call.
        if (pop != null && pop.IsActive()) pop.Kill(false);
        panel.localScale = new Vector3(0.8f, 0.8f, 1f);
        pop = panel.ScaleTo(new Vector3(1f, 1f, 1f), 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>A language text used as a format with one number; a text that is not a valid format shows as it is.</summary>
    public static string FormatOne(string format, long value)
    {
        // With "{0} left" and 3 this gives "3 left"; "{1} left" asks for a missing argument,
        // throws FormatException and comes back unchanged.
        try { return string.Format(CultureInfo.InvariantCulture, format, value); }
        catch (FormatException) { return format; }
    }

    /// <summary>Runs a button callback; a failing one is logged and does not keep its dialog on screen.</summary>
    public static void Run(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { DebugTools.LogError($"{what} failed: {e}"); }
    }

    /// <summary>A rounded, centred dialog panel over a dimmed screen that swallows taps.</summary>
    public static RectTransform DialogFrame(GameObject root, Vector2 size)
    {
        // The root must already carry a RectTransform; the "!" only quiets the compiler.
        var rt = root.GetComponent<RectTransform>()!;
        // The mask is created before the panel so that it lies behind it as the earlier sibling.
        UiFactory.Image(UiFactory.Stretch(rt.transform, "Mask"), Dim);
        var panel = UiFactory.Rect(rt.transform, "Panel", new Vector2(0.5f), size);
        UiFactory.Image(panel, Panel, corner: 40);
        return panel;
    }

    /// <summary>The title band across the top of a dialog panel.</summary>
    public static Text TitleBar(RectTransform panel, float width)
    {
        // Anchored to the middle of the top edge and 28 narrower than the panel: a width of 800
        // gives a band of 772.
        var band = UiFactory.Rect(panel.transform, "Title", new Vector2(0.5f, 1), new Vector2(width - 28, 112), new Vector2(0, -70));
        UiFactory.Image(band, TitleBand, corner: 30).raycastTarget = false;
        var t = UiFactory.Text(UiFactory.Stretch(band.transform, "titleText", 24, 24, 0, 0), "", 54, TitleInk);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 30;
        t.resizeTextMaxSize = 54;
        return t;
    }

    /// <summary>
    /// Adds an empty message text for the caller to fill. The y offset counts from the panel's top
    /// edge, so a negative value moves it down; long text shrinks from 44 to no less than 26.
    /// </summary>
    public static Text Body(RectTransform panel, Vector2 size, float y)
    {
        var area = UiFactory.Rect(panel.transform, "messageText", new Vector2(0.5f, 1), size, new Vector2(0, y));
        var t = UiFactory.Text(area, "", 44, BodyInk);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 26;
        t.resizeTextMaxSize = 44;
        t.lineSpacing = 1.1f;
        return t;
    }

    /// <summary>A centred row for the buttons: a hidden button leaves the other in the middle.</summary>
    public static RectTransform ButtonRow(RectTransform panel, float width)
    {
        var row = UiFactory.Rect(panel.transform, "Buttons", new Vector2(0.5f, 0), new Vector2(width - 80, 130), new Vector2(0, 105));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.spacing = 60;
        // Buttons keep the size they were built with; the group only positions them, and without
        // forced expansion they stay together 60 apart.
        layout.childControlWidth = layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        return row;
    }
}
