using System.Numerics;
using System.Text;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Animation;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using static Rivetmoor.Game.Framework.SpriteRecipe;

namespace Rivetmoor.Game.Tutorials;

/// <summary>The guide pages' templates, the marker and the intro video, laid out on the 1080×1920 reference.</summary>
public static class GuideTemplates
{
    private static readonly Color Ink = Color.FromHex("#33414F");
    private static readonly Color Paper = Color.FromHex("#F4EFE4");
    private static readonly Color Gold = Color.FromHex("#E9B23A");

    /// <summary>The intro video's language rows: skip, the continue hint and its title cards.</summary>
    public const int SkipText = 105801, ContinueText = 105802;
    public static readonly int[] CardTexts = [105803, 105804, 105805, 105806, 105807];

    // ---- pictures ----

    /// <summary>A gloved hand pointing up and to the left; the fingertip is the top left of the picture.</summary>
    private static Sprite Hand() => New("guide_hand", 120, 150,
        Rect(14, 0, 34, 92, 17, "#5B4026"), Rect(10, 56, 100, 90, 30, "#5B4026"), Poly("#5B4026", (100, 70), (118, 40), (118, 90)),
        Rect(19, 5, 24, 86, 12, "#FFFFFF"), Rect(15, 61, 90, 80, 26, "#FFFFFF"), Poly("#FFFFFF", (98, 76), (112, 50), (112, 92)),
        Line("#C8C2B6", 4, (50, 66), (50, 96)), Line("#C8C2B6", 4, (70, 66), (70, 96)), Line("#C8C2B6", 4, (88, 70), (88, 96)),
        Rect(15, 122, 90, 19, 8, "#E9B23A"));

    /// <summary>The tap ring under the fingertip.</summary>
    private static Sprite Ring() => New("guide_ring", 128, 128, Ellipse(6, 6, 116, 116, "#FFFFFF", 10), Ellipse(30, 30, 68, 68, "#E9B23A", 6));

    /// <summary>A foreman's face for the tip: hard hat, moustache.</summary>
    private static Sprite Foreman() => New("guide_foreman", 160, 160,
        Ellipse(0, 0, 160, 160, "#4F7CB0"), Ellipse(36, 40, 88, 96, "#F2C9A0"),
        Rect(26, 30, 108, 26, 12, "#E9B23A"), Ellipse(40, 4, 80, 56, "#E9B23A"), Rect(74, 8, 12, 40, 4, "#C98B17"),
        Ellipse(58, 74, 12, 14, "#33414F"), Ellipse(90, 74, 12, 14, "#33414F"), Poly("#8D6A45", (56, 104), (80, 96), (104, 104), (96, 114), (64, 114)));

    /// <summary>A small triangle pointing right: the continue hint's mark.</summary>
    private static Sprite Play() => New("guide_play", 48, 48, Poly("#FFFFFF", (12, 6), (42, 24), (12, 42)));

    private static GameObject PageRoot<T>(out T page) where T : UIPage, new()
    {
        var root = new GameObject(typeof(T).Name);
        root.AddComponent<RectTransform>().Stretch();
        page = root.AddComponent<T>();
        // Over every other page; the page system does not close them with the others of their layer.
        page.type = UIPageType.Gradation4;
        page.IsClose = false;
        page.isPermanent = false;
        return root;
    }

    private static Text Label(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 at, int fontSize, Color colour, TextAnchor align) =>
        UiFactory.FittedLabel(parent, name, anchor, size, at, fontSize, colour, align);

    /// <summary>The page itself as one button over the screen.</summary>
    private static Button Cover(GameObject root, Color shade)
    {
        var image = UiFactory.Image(RectTransform.Of(root), shade);
        var button = root.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    private static void Caption(Text text, int id) => text.gameObject.AddComponent<LanguageText>().id = id;

    // ---- UIGuide ----

    [BundleContent(nameof(UIGuide))]
    public static void Guide(BundleAuthoring b)
    {
        var foreman = Foreman();
        var play = Play();
        b.Sprite(foreman);
        b.Sprite(play);
        var root = PageRoot<UIGuide>(out var page);
        // The whole page is the close button; a light shade says the game waits.
        page.btnClose = Cover(root, new Color(0, 0, 0, 0.3f));
        var panel = UiFactory.Rect(root.transform, "panel", new Vector2(0.5f, 0), new Vector2(1000, 380), new Vector2(0, 420));
        UiFactory.Image(panel, Paper, corner: 36);
        var band = UiFactory.Rect(panel.transform, "band", new Vector2(0.5f, 1), new Vector2(1000, 16), new Vector2(0, -8));
        UiFactory.Image(band, Gold, corner: 8);
        UiFactory.Icon(panel.transform, "face", foreman, new Vector2(0, 1), new Vector2(170, 170), new Vector2(115, -20));
        page.textTip = UiFactory.Text(UiFactory.Rect(panel.transform, "textTip", new Vector2(0.5f), new Vector2(740, 300), new Vector2(100, 0)), "", 44, Ink, TextAnchor.MiddleLeft);
        page.textTip.supportRichText = true;
        var next = UiFactory.Icon(panel.transform, "next", play, new Vector2(1, 0), new Vector2(44, 44), new Vector2(-40, 40));
        next.color = Gold;
        b.Template(nameof(UIGuide), root);
    }

    // ---- UIGuideClick ----

    [BundleContent(nameof(UIGuideClick))]
    public static void GuideClick(BundleAuthoring b)
    {
        var hand = Hand();
        var ring = Ring();
        b.Sprite(hand);
        b.Sprite(ring);
        var root = PageRoot<UIGuideClick>(out var page);
        // Clear, yet it catches every tap: the step's action runs wherever the player taps.
        page.btnClick = Cover(root, new Color(0, 0, 0, 0.01f));
        page.mCenter = UiFactory.Rect(root.transform, "mCenter", new Vector2(0.5f), new Vector2(10, 10)).gameObject;
        var handRt = UiFactory.Rect(root.transform, "mHand", new Vector2(0.5f), new Vector2(10, 10));
        page.mHand = handRt.gameObject;
        // The hand hangs from a turning node: it comes from below, or from above for a point low on the screen.
        var turn = UiFactory.Rect(handRt.transform, "Turn", new Vector2(0.5f), new Vector2(10, 10));
        var r = UiFactory.Icon(turn.transform, "Ring", ring, new Vector2(0.5f), new Vector2(170, 170));
        r.color = new Color(1, 1, 1, 0.85f);
        var icon = UiFactory.Icon(turn.transform, "Icon", hand, new Vector2(0.5f), new Vector2(180, 225), new Vector2(34, -46));
        // The fingertip is the icon's own point, so the hand's position is where it points.
        RectTransform.Of(icon.gameObject).pivot = new Vector2(31f / 120, 1 - 4f / 150);
        handRt.gameObject.AddComponent<Animator>();
        b.Template(nameof(UIGuideClick), root);
    }

    // ---- the 3D marker ----

    [BundleContent(GuideManager.MarkerBundle)]
    public static void Marker(BundleAuthoring b)
    {
        var root = new GameObject(GuideManager.MarkerAsset);
        var arrow = new GameObject("Arrow", root.transform);
        arrow.AddComponent<Animator>();
        var body = new GameObject("Body", arrow.transform);
        var mr = body.AddComponent<MeshRenderer>();
        mr.Shape = PrimitiveShape.Mesh;
        mr.Color = Gold;
        var cap = new GameObject("Cap", arrow.transform);
        cap.transform.localPosition = new Vector3(0, 2.9f, 0);
        cap.transform.localScale = new Vector3(1.1f, 1.1f, 1.1f);
        var cr = cap.AddComponent<MeshRenderer>();
        cr.Shape = PrimitiveShape.Sphere;
        cr.Color = Color.FromHex("#D2504A");
        b.Template(GuideManager.MarkerAsset, root);
    }

    /// <summary>A cone standing on its tip at the origin.</summary>
    internal static MeshData DownCone(float radius, float height, int sides)
    {
        var v = new List<Vector3> { Vector3.Zero, new(0, height, 0) };
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            v.Add(new Vector3(radius * MathF.Cos(a), height, radius * MathF.Sin(a)));
        }
        var t = new List<int>();
        for (int i = 0; i < sides; i++)
        {
            int a = 2 + i, c = 2 + (i + 1) % sides;
            t.AddRange([0, c, a]);
            t.AddRange([1, a, c]);
        }
        return new MeshData { Vertices = v.ToArray(), Triangles = t.ToArray() };
    }

    /// <summary>What a template does not carry: the cone's triangles and the bobbing.</summary>
    internal static void FitMarker(GameObject marker)
    {
        foreach (var r in marker.GetComponentsInChildren<MeshRenderer>(true))
            if (r.Shape == PrimitiveShape.Mesh) r.Mesh ??= DownCone(1.2f, 2.4f, 16);
        if (marker.GetComponentInChildren<Animator>() is { } bob) bob.runtimeAnimatorController = MarkerBob();
    }

    /// <summary>The marker bobs over its point and turns slowly.</summary>
    private static AnimatorController MarkerBob()
    {
        var clip = new AnimationClip("bob", 1.2f, 30, loop: true)
            .AddCurve("Arrow", CurveProperty.Position,
                new Keyframe(0, Vector3.Zero), new Keyframe(0.6f, new Vector3(0, 0.6f, 0)), new Keyframe(1.2f, Vector3.Zero))
            .AddCurve("Arrow", CurveProperty.Rotation,
                new Keyframe(0, Vector3.Zero), new Keyframe(1.2f, new Vector3(0, 90, 0)));
        return new AnimatorController("guide_marker").AddState("bob", clip);
    }

    // ---- the intro video ----

    /// <summary>
    /// The intro: about 18 s over the works, waiting at 6.5, 9.5 and 14.5 s. Rooms stand 12 units apart on a
    /// grid going +x and -z from the sawmill's yard at the origin.
    /// </summary>
    public const string Storyboard = """
        # The intro: a flight over the works with title cards.
        fps 30
        length 18
        # time, the point looked at (x y z), the view's half height
        key 0    30 0 -30  40
        key 4    10 0 -8   26
        key 6.5  6 0 -6    20
        key 9.5  0 0 -12   12
        key 12   0 0 0     12
        key 14.5 12 0 0    12
        key 18   20 0 -20  30
        # from, to, text, where; a card reaches past the pause point it waits at, so it stays while the video waits
        card 0.3  6.9  105803 title
        card 1.5  6.9  105804 line
        card 6.9  9.9  105805 line
        card 9.9  14.9 105806 line
        card 14.9 18.5 105807 line
        """;

    [BundleContent(UINewUserVideoPlayer.Bundle)]
    public static void Video(BundleAuthoring b)
    {
        var play = Play();
        b.Sprite(play);
        b.Bytes(UINewUserVideoPlayer.ClipAsset, Encoding.UTF8.GetBytes(Storyboard.Replace("\r", "")));
        var root = new GameObject(nameof(UINewUserVideoPlayer));
        var rt = root.AddComponent<RectTransform>();
        rt.Stretch();
        UiFactory.Image(rt, Color.Black);
        var video = root.AddComponent<UINewUserVideoPlayer>();
        video.Button = root.AddComponent<Button>();
        video.VideoPlayer = root.AddComponent<VideoPlayer>();
        var image = UiFactory.Image(UiFactory.Stretch(root.transform, "Image"), Color.White);
        image.raycastTarget = false;
        video.Image = image;

        var titleBand = UiFactory.Rect(root.transform, "TitleBand", new Vector2(0.5f, 1), new Vector2(1080, 260), new Vector2(0, -330));
        UiFactory.Image(titleBand, new Color(0.05f, 0.07f, 0.1f, 0.55f)).raycastTarget = false;
        video.TitleText = Label(titleBand.transform, "TitleText", new Vector2(0.5f), new Vector2(980, 200), Vector2.Zero, 96, Gold, TextAnchor.MiddleCenter);
        var lineBand = UiFactory.Rect(root.transform, "LineBand", new Vector2(0.5f, 0), new Vector2(1080, 240), new Vector2(0, 420));
        UiFactory.Image(lineBand, new Color(0.05f, 0.07f, 0.1f, 0.55f)).raycastTarget = false;
        video.LineText = Label(lineBand.transform, "LineText", new Vector2(0.5f), new Vector2(980, 200), Vector2.Zero, 48, Color.White, TextAnchor.MiddleCenter);

        var jixu = UiFactory.Rect(root.transform, "Jixu", new Vector2(0.5f, 0), new Vector2(520, 100), new Vector2(0, 220));
        UiFactory.Image(jixu, new Color(0, 0, 0, 0.6f), corner: 50).raycastTarget = false;
        UiFactory.Icon(jixu.transform, "mark", play, new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(60, 0)).color = Gold;
        Caption(Label(jixu.transform, "Text", new Vector2(0.5f), new Vector2(380, 80), new Vector2(30, 0), 44, Color.White, TextAnchor.MiddleCenter), ContinueText);
        video.Jixu = jixu.gameObject;

        var skip = UiFactory.Rect(root.transform, "SkipButton", new Vector2(1, 1), new Vector2(220, 96), new Vector2(-150, -110));
        UiFactory.Image(skip, new Color(0, 0, 0, 0.55f), corner: 48);
        video.SkipButton = skip.gameObject.AddComponent<Button>();
        Caption(Label(skip.transform, "Text", new Vector2(0.5f), new Vector2(190, 80), Vector2.Zero, 44, Color.White, TextAnchor.MiddleCenter), SkipText);
        b.Template(nameof(UINewUserVideoPlayer), root);
    }
}
