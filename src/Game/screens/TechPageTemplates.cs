/*
 * Draws sprites from shape recipes and assembles the widget trees of the tech tree, purchase and
 * supplier pages, then hands them to a BundleAuthoring. Public methods carry a BundleContent name
 * and take that authoring object; the private ones build pieces for them. A page method creates
 * the root with its page component, adds children and stores them in the component's fields, so a
 * page reaches its widgets through those references, and registers the finished root last.
 * Pictures from other bundles are named by bundle and sprite, so a sprite renamed in NodeIcons or
 * WoodIcons must be renamed where pages ask for it. No mutable state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using static Rivetmoor.Game.Framework.SpriteRecipe;
using RP = Rivetmoor.Game.Screens.RoomPageTemplates;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Screens;

/// <summary>The research, purchase and supplier pages' templates and pictures, laid out on the 1080×1920 reference.</summary>
public static class TechPageTemplates
{
    /// <summary>
    /// Doubles as the neutral tint: an Image given White shows its sprite in the sprite's own
    /// colours.
    /// </summary>
    private static readonly Color White = Color.White;
    private static readonly Color Blue = Color.FromHex("#5B8DB8");
    private static readonly Color Gold = Color.FromHex("#E9B23A");
    private static readonly Color Red = Color.FromHex("#D2504A");

    // ---- node pictures ----

    // Node id, its kind (the tech type) and its rank among the nodes of that kind.
    private static readonly (int Id, int Kind, int Rank)[] Nodes =
    [
        (101, 1, 1), (102, 3, 1), (103, 5, 1), (104, 4, 1), (105, 6, 1), (106, 11, 1), (107, 9, 1), (108, 1, 2),
        (109, 3, 2), (110, 5, 2), (111, 11, 2), (112, 6, 2), (113, 9, 2), (114, 1, 3), (115, 4, 2), (116, 9, 3),
    ];

    /// <summary>
    /// Registers one sprite per row of Nodes, named by the id in invariant digits: row (101, 1, 1)
    /// becomes "101". The node widget, the research dialog and the research report start with that
    /// very name, so node 101 can't be dropped from the table without changing them.
    /// </summary>
    [BundleContent(TechTreePictures.Bundle)]
    public static void NodeIcons(BundleAuthoring b)
    {
        // The id goes in twice, once as the sprite's name and once as a number, because NodeIcon
        // picks some pictures by id rather than by kind.
        foreach (var (id, kind, rank) in Nodes) b.Sprite(NodeIcon(id.ToString(CultureInfo.InvariantCulture), kind, rank, id));
    }

    /// <summary>
    /// Composes a 128×128 picture from back to front: a coloured disc, a paler inner disc, the
    /// motif, then a rank badge. Later shapes cover earlier ones, so the order matters. Recipe
    /// coordinates start at the top left with y growing downward, unlike the page layouts below,
    /// where negative y goes down from a top anchor.
    /// </summary>
    private static Sprite NodeIcon(string name, int kind, int rank, int id)
    {
        // Backing colour and motif follow the kind. The last arm serves kind 9, whose three nodes
        // differ by id: 107 is a green sapling, 113 a reddish one and 116 a conveyor on its own
        // backing. A kind added to Nodes without an arm here would also land there and be drawn as
        // a green sapling.
        var (back, motif) = kind switch
        {
            1 => ("#3E8E5A", Coin()),
            3 => ("#3F6FA8", Crate()),
            4 => ("#C0703A", Claw()),
            5 => ("#C99A2E", Forklift()),
            6 => ("#7A58A8", Motor()),
            11 => ("#8A5A3C", Boot()),
            _ => (id == 116 ? "#4A7F8C" : "#2F7D4F", id == 116 ? Conveyor() : Sapling(id == 113 ? "#B0553A" : "#5FB36B")),
        };
        // The inner disc is inset 8 pixels on each side (8 + 112 + 8 = 128), which leaves a
        // full-strength rim. Its last hex pair is the alpha, 0x30 or 48 of 255, so the backing
        // colour still shows through.
        var shapes = new List<SpriteShape> { Ellipse(0, 0, 128, 128, back), Ellipse(8, 8, 112, 112, "#FFFFFF30") };
        shapes.AddRange(motif);
        // Kind 9 gets no badge, since its nodes are already told apart by their pictures. The
        // other kinds repeat one picture, so the numeral is what separates 101 (I), 108 (II) and
        // 114 (III).
        if (kind != 9)
        {
            // Any rank other than 1 or 2 reads "III", so a fourth rank of a kind would need its
            // own arm to be distinguishable.
            string roman = rank switch { 1 => "I", 2 => "II", _ => "III" };
            // The badge covers x 78 to 124 and y 88 to 122, the lower right of the picture. It is
            // added after the motif so that the motif can't hide the numeral.
            shapes.Add(Rect(78, 88, 46, 34, 10, "#1E2630"));
            shapes.Add(SpriteRecipe.Label(roman, 24, 78, 91, 46, 30, "#FFFFFF"));
        }
        return New(name, 128, 128, shapes.ToArray());
    }

    private static SpriteShape[] Coin() =>
        [Ellipse(28, 24, 72, 72, "#F3C94B"), Ellipse(36, 32, 56, 56, "#E0A92E"), Label("$", 44, 36, 34, 56, 52, "#FFF6D8")];

    /// <summary>
    /// The box is drawn before its two crossing diagonals, which would otherwise be hidden. The
    /// white triangle stays clear above it, ending at y 32 while the box starts at y 40.
    /// </summary>
    private static SpriteShape[] Crate() =>
        [Rect(26, 40, 76, 56, 6, "#C89A5E"), Rect(26, 40, 76, 12, 4, "#A87A40"), Line("#8A5E2C", 5, (34, 56), (94, 90)), Line("#8A5E2C", 5, (94, 56), (34, 90)),
         Poly("#FFFFFF", (64, 14), (80, 32), (48, 32))];

    private static SpriteShape[] Claw() =>
        [Rect(60, 14, 8, 40, 3, "#E8E8E8"), Rect(40, 50, 48, 14, 6, "#5A6270"),
         Line("#E8E8E8", 8, (46, 62), (34, 88), (48, 104)), Line("#E8E8E8", 8, (82, 62), (94, 88), (80, 104))];

    private static SpriteShape[] Forklift() =>
        [Rect(30, 52, 48, 36, 6, "#F4E3A1"), Rect(40, 30, 26, 26, 4, "#3A3F48", 5), Rect(84, 24, 7, 68, 2, "#3A3F48"), Rect(84, 86, 28, 7, 2, "#3A3F48"),
         Ellipse(32, 82, 22, 22, "#2B2F36"), Ellipse(62, 82, 22, 22, "#2B2F36")];

    /// <summary>
    /// Makes a ten-toothed gear around (64, 64), then lays the hub and a bolt over it. The hub
    /// repeats the backing colour of kind 6, so it looks like a hole; change both together.
    /// </summary>
    private static SpriteShape[] Motor()
    {
        // Two points per tooth, one outer and one inner. The count recurs in the loop and in the
        // angle step, and must stay even, or the last and first points would both be outer ones
        // and the outline would close unevenly.
        var pts = new Vector2[20];
        for (int i = 0; i < 20; i++)
        {
            // Even points lie at radius 40 and odd ones at 31, 18 degrees apart. Point 0 is (104,
            // 64); point 1 is about (93.5, 73.6).
            float r = i % 2 == 0 ? 40 : 31;
            float a = i * MathF.PI * 2 / 20;
            pts[i] = new Vector2(64 + r * MathF.Cos(a), 64 + r * MathF.Sin(a));
        }
        return [new SpriteShape { Shape = SpriteShapeKind.Polygon, Points = pts, Color = Color.FromHex("#E6DDF4") }, Ellipse(48, 48, 32, 32, "#7A58A8"),
            Poly("#F3C94B", (68, 40), (54, 66), (64, 66), (58, 88), (76, 60), (66, 60))];
    }

    private static SpriteShape[] Boot() =>
        [Rect(42, 24, 30, 58, 6, "#E9D2B0"), Poly("#E9D2B0", (42, 76), (100, 80), (104, 98), (42, 98)), Rect(38, 96, 68, 10, 4, "#3A3F48"),
         Line("#8A5A3C", 4, (48, 40), (66, 40)), Line("#8A5A3C", 4, (48, 54), (66, 54))];

    /// <summary>
    /// Only the leaf colour varies. The three leaf ellipses follow the trunk so that they cover its
    /// top, and the pot comes last to cover its foot.
    /// </summary>
    private static SpriteShape[] Sapling(string leaf) =>
        [Rect(60, 56, 8, 48, 3, "#7B5233"), Ellipse(30, 22, 44, 40, leaf), Ellipse(56, 16, 44, 44, leaf), Ellipse(44, 44, 40, 30, leaf),
         Rect(34, 100, 60, 10, 4, "#7B5233")];

    /// <summary>
    /// Three rollers 34 pixels apart sit inside the dark belt, whose radius of 11 is half its
    /// height and gives it round ends.
    /// </summary>
    private static SpriteShape[] Conveyor() =>
        [Rect(18, 70, 92, 22, 11, "#2B3138"), Ellipse(22, 73, 16, 16, "#AEB6BF"), Ellipse(56, 73, 16, 16, "#AEB6BF"), Ellipse(90, 73, 16, 16, "#AEB6BF"),
         Rect(34, 40, 28, 28, 4, "#C89A5E"), Rect(68, 46, 22, 22, 4, "#E0B56E"), Poly("#FFFFFF", (96, 24), (112, 36), (96, 48))];

    // ---- the tree page and its node widget ----

    [BundleContent(UIKejishuView.Bundle)]
    public static void TreePage(BundleAuthoring b)
    {
        // Plain white, so the colour of a line comes entirely from the tint that PrereqLine gives
        // its Image.
        var lineSprite = New("kejishu_line", 8, 8, Rect(0, 0, 8, 8, 0, "#FFFFFF"));
        var locked = New("kejishu_lock", 64, 64, Ellipse(0, 0, 64, 64, "#33414FD0"),
            Ellipse(20, 10, 24, 28, "#FFFFFF", 5), Rect(14, 28, 36, 26, 5, "#FFFFFF"), Ellipse(28, 36, 8, 8, "#33414F"));
        var check = New("kejishu_gou", 64, 64, Ellipse(0, 0, 64, 64, "#46A758"), Line("#FFFFFF", 8, (16, 33), (28, 45), (48, 20)));
        var ring = New("kejishu_ring", 128, 128, Ellipse(0, 0, 128, 128, "#FFFFFF"), Ellipse(8, 8, 112, 112, "#E9E2D4"));
        // The same four sprite objects are registered here and passed to Node below, so the node
        // template refers to sprites that belong to this bundle.
        foreach (var s in new[] { lineSprite, locked, check, ring }) b.Sprite(s);

        var root = RP.PageRoot<UIKejishuView>(out var page, UIPageType.Gradation2);
        UiFactory.Image(RectTransform.Of(root), Color.FromHex("#26313C"));
        // A rectangle's position is that of its centre relative to the anchor, with y growing
        // upward. This band is 150 high and centred 290 below the top edge, so it ends at 365.
        var head = UiFactory.Rect(root.transform, "Head", new Vector2(0.5f, 1), new Vector2(1080, 150), new Vector2(0, -290));
        UiFactory.Image(head, RP.Band);
        Cap(RP.Label(head.transform, "Title", new Vector2(0.5f), new Vector2(700, 100), Vector2.Zero, 56, White, TextAnchor.MiddleCenter), TechPageTexts.TreeTitle);
        page.CloseBtn = RP.CloseButton(head);

        // The insets run left, right, top, bottom. The top one of 365 is where the header band
        // ends, so moving or resizing the header means changing this number too.
        var view = UiFactory.Stretch(root.transform, "ScrollView", 0, 0, 365, 170);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = UiFactory.Rect(view.transform, "Content", new Vector2(0.5f, 1), new Vector2(0, 3665));
        // Replaces the single anchor point with the whole top edge of the scroll view. With
        // stretched anchors the x of sizeDelta is an addition to the parent's width, so 0 means
        // full width; size and position are therefore set again after the anchors and pivot. The
        // top pivot keeps the start of the tree at the top of the view.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        // The height is fixed and doesn't grow with its children, so a node placed deeper than
        // 3665 could not be scrolled fully into view. The same number is given when the rectangle
        // is created.
        content.sizeDelta = new Vector2(0, 3665);
        content.anchoredPosition = Vector2.Zero;
        // The scroller moves this rectangle and the page holds the same one, so whatever the page
        // puts under mContent scrolls with it.
        scroll.content = content;
        page.mContent = content;
        b.Template(nameof(UIKejishuView), root);
        // The node widget is a second template in the same bundle, registered under its own name
        // rather than placed inside the page's tree.
        b.Template(UIKejishuView.ItemAsset, Node(lineSprite, locked, check, ring));
    }

    /// <summary>
    /// Builds the widget of a tree node. Its parts are stacked downward from the top edge: button 5
    /// to 185, counter 189 to 235, name 235 to 281, loading bar 280 to 324. Moving one part means
    /// shifting those under it.
    /// </summary>
    private static GameObject Node(Sprite lineSprite, Sprite locked, Sprite check, Sprite ring)
    {
        var root = new GameObject("item");
        var rt = root.AddComponent<RectTransform>();
        rt.SetAnchor(new Vector2(0.5f, 1), new Vector2(250, KejishuItem.BottomDrop));
        // With the pivot at the top centre, the widget's position is the point where its
        // prerequisite lines begin.
        rt.pivot = new Vector2(0.5f, 1);
        var item = root.AddComponent<KejishuItem>();
        // The lines first, so the node is drawn over them; each starts at the node's top and turns toward its prerequisite.
        item.mLine = PrereqLine(root.transform, "mLine", lineSprite);
        // The widget has three line slots, so it can show at most three prerequisites. PrereqLine
        // leaves them all inactive.
        item.mLine1 = PrereqLine(root.transform, "mLine1", lineSprite);
        item.mLine2 = PrereqLine(root.transform, "mLine2", lineSprite);
        var face = UiFactory.Rect(root.transform, "Button", new Vector2(0.5f, 1), new Vector2(180, 180), new Vector2(0, -95));
        var img = UiFactory.Image(face, White);
        img.sprite = ring;
        item.Button = face.gameObject.AddComponent<Button>();
        // The button's state colours are applied to this ring image; the icon and marks are
        // separate children.
        item.Button.targetGraphic = img;
        item.Icon = UiFactory.Icon(face.transform, "Icon", RP.Ref(TechTreePictures.Bundle, "101"), new Vector2(0.5f), new Vector2(160, 160));
        // The lock and the tick take opposite lower corners, so neither covers the other. Both are
        // built active, and the fields hold their GameObjects so that each can be switched as a
        // whole.
        item.mLock = UiFactory.Icon(face.transform, "mLock", locked, new Vector2(0, 0), new Vector2(64, 64), new Vector2(24, 24)).gameObject;
        item.mGou = UiFactory.Icon(face.transform, "mGou", check, new Vector2(1, 0), new Vector2(64, 64), new Vector2(-20, 20)).gameObject;
        var progress = UiFactory.Rect(root.transform, "mProgressText", new Vector2(0.5f, 1), new Vector2(110, 46), new Vector2(0, -212));
        UiFactory.Image(progress, Color.FromHex("#1E2630D8"), corner: 20);
        item.mProgressText = RP.Label(progress.transform, "Text", new Vector2(0.5f), new Vector2(100, 42), Vector2.Zero, 30, White, TextAnchor.MiddleCenter);
        item.mNameText = RP.Label(root.transform, "mNameText", new Vector2(0.5f, 1), new Vector2(250, 46), new Vector2(0, -258), 30, Color.FromHex("#F4EFE4"), TextAnchor.MiddleCenter);
        var loading = UiFactory.Rect(root.transform, "mLoadingProgress", new Vector2(0.5f, 1), new Vector2(200, 44), new Vector2(0, -302));
        UiFactory.Image(loading, Blue, corner: 22);
        item.mLoadingText = RP.Label(loading.transform, "mLoadingText", new Vector2(0.5f), new Vector2(190, 44), Vector2.Zero, 30, White, TextAnchor.MiddleCenter);
        // Keeps the bar's background object rather than its text, so hiding it takes the text
        // along.
        item.mLoadingProgress = loading.gameObject;
        // The counter object is the text's own background, so the widget shows or hides them together.
        item.mProgressText.gameObject.SetActive(true);
        return root;
    }

    /// <summary>
    /// Builds a line that can be aimed by rotation alone. The pivot is the middle of its bottom end
    /// and sits on the node's top centre, so turning swings the far end while the near end stays
    /// put, and the height is the line's length.
    /// </summary>
    private static Image PrereqLine(Transform parent, string name, Sprite sprite)
    {
        var rt = UiFactory.Rect(parent, name, new Vector2(0.5f, 1), new Vector2(8, 80), Vector2.Zero);
        rt.pivot = new Vector2(0.5f, 0);
        // Set again after the pivot, because the position is measured to the pivot: zero now puts
        // the bottom end, not the middle, on the anchor.
        rt.anchoredPosition = Vector2.Zero;
        var img = UiFactory.Image(rt, Color.FromHex("#C9B68A"));
        img.sprite = sprite;
        // A line can cross other nodes, and as a raycast target it could take the taps meant for
        // them.
        img.raycastTarget = false;
        rt.gameObject.SetActive(false);
        return img;
    }

    // ---- wood pictures ("uimenu") ----

    [BundleContent("uimenu")]
    public static void WoodIcons(BundleAuthoring b)
    {
        // The names are lookup keys: PurchasePage pairs them, in this order, with Mutou1 to
        // Mutou4. Rename one there as well.
        b.Sprite(Logs("icon_tiekuangshi", "#D9B07A", "#B98A50"));
        b.Sprite(Logs("icon_tongkuangshi", "#C98B5B", "#9E6338"));
        b.Sprite(Logs("icon_yugang", "#9C4F3A", "#6E3324"));
        b.Sprite(Logs("icon_mutou4", "#6F6F6A", "#4A4A46"));
    }

    /// <summary>
    /// Draws two logs, the lower one first. Each is a bar with fully round ends (radius 15 at
    /// height 30), then a cut face at its right end, then a core in the bark colour, so two colours
    /// are enough to tell the woods apart.
    /// </summary>
    private static Sprite Logs(string name, string face, string bark) =>
        New(name, 96, 96,
            Rect(8, 52, 80, 30, 15, bark), Ellipse(66, 52, 28, 30, face), Ellipse(73, 60, 14, 14, bark),
            Rect(14, 22, 70, 30, 15, bark), Ellipse(62, 22, 28, 30, face), Ellipse(69, 30, 14, 14, bark));

    // ---- the purchase overview ----

    [BundleContent(nameof(UIWorkerPurchaseI))]
    public static void PurchasePage(BundleAuthoring b)
    {
        var root = RP.Dialog<UIWorkerPurchaseI>(out var page, UIPageType.Gradation3, new Vector2(1000, 1250), out var panel);
        Cap(RP.Label(panel.transform, "Title", new Vector2(0.5f, 1), new Vector2(760, 90), new Vector2(0, -65), 52, RP.Ink, TextAnchor.MiddleCenter), TechPageTexts.PurchaseTitle);
        page.CloseBtn = RP.CloseButton(panel);
        // The order here is the order of the slots from top to bottom.
        var woods = new[] { (MaterialType.Mutou1, "icon_tiekuangshi"), (MaterialType.Mutou2, "icon_tongkuangshi"), (MaterialType.Mutou3, "icon_yugang"), (MaterialType.Mutou4, "icon_mutou4") };
        // Slots are 250 high and 270 apart, so the tops lie at -150, -420, -690 and -960 with 20
        // between them. The last ends at -1210 inside the 1250 panel; a fifth would not fit
        // without a taller one.
        for (int i = 0; i < woods.Length; i++)
            page.items.Add(Slot(panel, woods[i].Item1, woods[i].Item2, -150 - i * 270));
        b.Template(nameof(UIWorkerPurchaseI), root);
    }

    /// <summary>
    /// Builds one wood's row with three groups laid over the same area: free, working and locked.
    /// Only the free group starts active, and whoever changes the state must switch the others off
    /// or they overlap. The y given is the row's top edge.
    /// </summary>
    private static PurchaseIItem Slot(RectTransform panel, MaterialType type, string icon, float y)
    {
        // Subtracting 125, half the height, turns the top edge into the centre that Rect expects:
        // -150 becomes -275. The name ends in the enum's number, which keeps sibling names
        // distinct.
        var rt = UiFactory.Rect(panel.transform, "PurchaseIItem" + ((int)type).ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 1), new Vector2(920, 250), new Vector2(0, y - 125));
        UiFactory.Image(rt, White, corner: 24);
        var slot = rt.gameObject.AddComponent<PurchaseIItem>();
        slot.Type = type;
        var frame = UiFactory.Rect(rt.transform, "IconFrame", new Vector2(0, 0.5f), new Vector2(190, 190), new Vector2(125, 0));
        UiFactory.Image(frame, RP.Tile, corner: 24);
        slot.MaterialIcon = UiFactory.Icon(frame.transform, "MaterialIcon", RP.Ref(PurchasePages.IconBundle, icon), new Vector2(0.5f), new Vector2(150, 150));

        // The left inset of 240 clears the icon frame, which is centred at 125 and 190 wide and so
        // ends at 220. The icon lies outside the three groups and stays visible in every state.
        var free = UiFactory.Stretch(rt.transform, "FreeObj", 240, 20, 20, 20);
        slot.FreeObj = free.gameObject;
        slot.Info = RP.Label(free.transform, "Info", new Vector2(0, 0.5f), new Vector2(380, 80), new Vector2(190, 0), 44, RP.Ink, TextAnchor.MiddleLeft);
        slot.CaigouBtn = RP.TextButton(free, "CaigouBtn", new Vector2(1, 0.5f), new Vector2(230, 110), new Vector2(-120, 0), TechPageTexts.Buy, RP.Green, 42);

        var work = UiFactory.Stretch(rt.transform, "WorkObj", 240, 20, 20, 20);
        slot.WorkObj = work.gameObject;
        var manager = UiFactory.Rect(work.transform, "Manager", new Vector2(0, 1), new Vector2(96, 96), new Vector2(48, -55));
        // A radius of half the 96 size makes the tile a circle.
        UiFactory.Image(manager, RP.Tile, corner: 48);
        slot.ManagerIcon = UiFactory.Icon(manager.transform, "ManagerIcon", RP.Common(RP.PersonIcon), new Vector2(0.5f), new Vector2(88, 88));
        slot.TimeText = RP.Label(work.transform, "TimeText", new Vector2(0, 1), new Vector2(220, 56), new Vector2(262, -40), 40, RP.Ink, TextAnchor.MiddleLeft);
        // The clock spans 102 to 146, filling the gap between the manager tile, which ends at 96,
        // and the time text, which starts at 152.
        UiFactory.Icon(work.transform, "Clock", RP.Common(RP.ClockIcon), new Vector2(0, 1), new Vector2(44, 44), new Vector2(124, -40));
        slot.CountText = RP.Label(work.transform, "CountText", new Vector2(0, 1), new Vector2(260, 50), new Vector2(240, -92), 34, RP.Muted, TextAnchor.MiddleLeft);
        slot.WorkSlider = UiFactory.Bar(UiFactory.Rect(work.transform, "WorkSlider", new Vector2(0, 0), new Vector2(440, 34), new Vector2(230, 40)), RP.Tile, RP.Green);
        slot.cancelBtn = RP.TextButton(work, "cancelBtn", new Vector2(1, 0.5f), new Vector2(200, 100), new Vector2(-105, 0), TechPageTexts.Cancel, Red, 38);
        work.gameObject.SetActive(false);

        var locked = UiFactory.Stretch(rt.transform, "LockObj", 240, 20, 20, 20);
        slot.LockObj = locked.gameObject;
        // The translucent shade is the first child, so the lock and its text are drawn over it.
        UiFactory.Image(UiFactory.Stretch(locked.transform, "Shade"), Color.FromHex("#E9E2D4C0"), corner: 20);
        UiFactory.Icon(locked.transform, "Lock", RP.Ref("uiup", "upitem_lockmark"), new Vector2(0, 0.5f), new Vector2(72, 72), new Vector2(60, 0));
        slot.LockText = RP.Label(locked.transform, "LockText", new Vector2(0, 0.5f), new Vector2(520, 70), new Vector2(380, 0), 38, RP.Muted, TextAnchor.MiddleLeft);
        RP.Caption(slot.LockText.gameObject, TechPageTexts.PurchaseLocked);
        locked.gameObject.SetActive(false);
        return slot;
    }

    // ---- the supplier page ----

    [BundleContent(nameof(UISupplier))]
    public static void SupplierPage(BundleAuthoring b)
    {
        // A picture's position in this array becomes its index in each cell's games list, so
        // reordering changes which mark an index shows.
        var marks = new[]
        {
            New("supplier_mark0", 96, 96, Ellipse(0, 0, 96, 96, "#5B8DB8"), Rect(26, 30, 44, 36, 6, "#FFFFFF"), Rect(26, 30, 44, 10, 4, "#DCE7F2")),
            New("supplier_mark1", 96, 96, Ellipse(0, 0, 96, 96, "#46A758"), Rect(18, 34, 60, 28, 6, "#FFFFFF"), Ellipse(22, 56, 18, 18, "#2B3138"), Ellipse(56, 56, 18, 18, "#2B3138")),
            New("supplier_mark2", 96, 96, Ellipse(0, 0, 96, 96, "#E9B23A"), Poly("#FFFFFF", (48, 14), (80, 32), (80, 66), (48, 84), (16, 66), (16, 32)), Ellipse(36, 38, 24, 24, "#E9B23A")),
            New("supplier_mark3", 96, 96, Ellipse(0, 0, 96, 96, "#B05BB8"), Star(48, 50, 34, 15, "#FFFFFF")),
        };
        var select = New("supplier_select", 96, 96, Rect(3, 3, 90, 90, 18, "#F0A43A", 7));
        // The rounded corner ends 21 pixels in (3 of inset plus a radius of 18), so a border of 22
        // keeps it whole when the frame is stretched. It takes effect with the Sliced image type
        // set in Cell.
        select.Border = new Vector4(22, 22, 22, 22);
        var tag = New("supplier_discount", 96, 48, Rect(0, 0, 96, 48, 16, "#D2504A"));
        // The same rule for the tag: a border of 18 covers the corner radius of 16.
        tag.Border = new Vector4(18, 18, 18, 18);
        foreach (var s in marks) b.Sprite(s);
        b.Sprite(select);
        b.Sprite(tag);

        var root = RP.Dialog<UISupplier>(out var page, UIPageType.Gradation3, new Vector2(1020, 1360), out var panel, -40);
        Cap(RP.Label(panel.transform, "Title", new Vector2(0.5f, 1), new Vector2(700, 90), new Vector2(0, -65), 52, RP.Ink, TextAnchor.MiddleCenter), TechPageTexts.SupplierTitle);
        page.CloseBtn = RP.CloseButton(panel);
        page.TimeText = RP.Label(panel.transform, "TimeText", new Vector2(0.5f, 1), new Vector2(600, 56), new Vector2(-150, -150), 34, RP.Muted, TextAnchor.MiddleLeft);
        var refresh = UiFactory.Rect(panel.transform, "RefreshBtn", new Vector2(1, 1), new Vector2(300, 90), new Vector2(-190, -150));
        page.RefreshBtn = UiFactory.Button(refresh, "", Blue, White, 34);
        // The label made by UiFactory.Button is looked up by its child name "Text"; if that name
        // changed, this line would fail while the template is being built.
        var label = refresh.transform.Find("Text")!.gameObject;
        // The gem is centred at 42 and 48 wide, so it ends at 66; the left inset of 70 keeps the
        // words off it.
        RectTransform.Of(label).Stretch(70, 10, 0, 0);
        var words = label.GetComponent<Text>()!;
        // The label is narrowed by the gem, so a long caption shrinks from 34 down to 18 instead
        // of overflowing at once.
        words.resizeTextForBestFit = true;
        words.resizeTextMinSize = 18;
        words.resizeTextMaxSize = 34;
        RP.Caption(label, TechPageTexts.NewOffers);
        UiFactory.Icon(refresh.transform, "Gem", RP.Gem(), new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(42, 0));

        for (int i = 0; i < SupplierCells; i++)
        {
            // Fills rows of three from left to right. Cell 4 gives column 1, row 1, and so the
            // centre (0, -750).
            int col = i % 3, row = i / 3;
            page.SupplierItems.Add(Cell(panel, i, new Vector2(-320 + col * 320, -370 - row * 380), marks, select, tag));
        }

        page.TitleText = RP.Label(panel.transform, "TitleText", new Vector2(0.5f, 1), new Vector2(900, 70), new Vector2(0, -1000), 44, RP.Ink, TextAnchor.MiddleCenter);
        page.MessageText = RP.Label(panel.transform, "MessageText", new Vector2(0.5f, 1), new Vector2(900, 100), new Vector2(0, -1085), 34, RP.Muted, TextAnchor.UpperCenter);
        var buy = UiFactory.Rect(panel.transform, "TrueBtn", new Vector2(0.5f, 0), new Vector2(460, 140), new Vector2(0, 130));
        // This button is put together by hand because it needs the sliced picture and two
        // alternative contents instead of one label.
        var face = UiFactory.Image(buy, White);
        face.sprite = RP.Common("up_button_lu");
        face.type = ImageType.Sliced;
        page.TrueBtn = buy.gameObject.AddComponent<Button>();
        page.TrueBtn.targetGraphic = face;
        // Groups the caption, coin and price so that one switch hides them all. It shares the
        // button's middle with TimeBtnText, so just one of the two may be active; the template
        // starts with the price.
        var money = UiFactory.Rect(buy.transform, "MoneyGame", new Vector2(0.5f), new Vector2(440, 120), Vector2.Zero);
        page.MoneyGame = money.gameObject;
        Cap(RP.Label(money.transform, "Caption", new Vector2(0, 0.5f), new Vector2(170, 80), new Vector2(100, 0), 40, White, TextAnchor.MiddleCenter), TechPageTexts.SupplierBuy);
        UiFactory.Icon(money.transform, "Coin", RP.Common("home_icon_money"), new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(215, 0));
        page.MoneyText = RP.Label(money.transform, "MoneyText", new Vector2(0, 0.5f), new Vector2(180, 80), new Vector2(340, 0), 42, White, TextAnchor.MiddleLeft);
        page.TimeBtnText = RP.Label(buy.transform, "TimeBtnText", new Vector2(0.5f), new Vector2(420, 100), Vector2.Zero, 48, White, TextAnchor.MiddleCenter);
        page.TimeBtnText.gameObject.SetActive(false);
        b.Template(nameof(UISupplier), root);
    }

    /// <summary>
    /// Two full rows. The second ends at -925, just above TitleText, so a seventh cell would start
    /// a third row on top of the texts.
    /// </summary>
    private const int SupplierCells = 6;

    /// <summary>
    /// Attaches a caption by its text id and returns the same Text, so a label can be created and
    /// captioned in one expression.
    /// </summary>
    private static Text Cap(Text text, int id)
    {
        RP.Caption(text.gameObject, id);
        return text;
    }

    /// <summary>
    /// Builds one offer cell, centred on the given point. The whole card is the button, and its
    /// white background is the graphic that reacts to presses.
    /// </summary>
    private static SupplierItem Cell(RectTransform panel, int i, Vector2 at, Sprite[] marks, Sprite select, Sprite tag)
    {
        var rt = UiFactory.Rect(panel.transform, "SupplierItem" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 1), new Vector2(290, 350), at);
        var back = UiFactory.Image(rt, White, corner: 26);
        var cell = rt.gameObject.AddComponent<SupplierItem>();
        cell.TureBtn = rt.gameObject.AddComponent<Button>();
        cell.TureBtn.targetGraphic = back;
        // The marks are stacked on one spot with the first active. Showing another means switching
        // the current one off, or both are drawn.
        for (int k = 0; k < marks.Length; k++)
        {
            var mark = UiFactory.Icon(rt.transform, "game" + k.ToString(CultureInfo.InvariantCulture), marks[k], new Vector2(0.5f, 1), new Vector2(130, 130), new Vector2(0, -90));
            mark.gameObject.SetActive(k == 0);
            cell.games.Add(mark.gameObject);
        }
        UiFactory.Icon(rt.transform, "Parts", RP.Common(RP.PartsIcon), new Vector2(0.5f, 1), new Vector2(48, 48), new Vector2(-70, -200));
        cell.CountText = RP.Label(rt.transform, "CountText", new Vector2(0.5f, 1), new Vector2(150, 60), new Vector2(30, -200), 44, RP.Ink, TextAnchor.MiddleLeft);
        cell.TimeIcon = UiFactory.Icon(rt.transform, "TimeIcon", RP.Common(RP.ClockIcon), new Vector2(0.5f, 1), new Vector2(44, 44), new Vector2(-70, -270));
        cell.TimeText = RP.Label(rt.transform, "TimeText", new Vector2(0.5f, 1), new Vector2(150, 54), new Vector2(30, -270), 36, RP.Muted, TextAnchor.MiddleLeft);
        // Negative insets push the frame 6 pixels beyond the card on every side, making it 302 by
        // 362.
        var frame = UiFactory.Image(UiFactory.Stretch(rt.transform, "xuanzhong", -6, -6, -6, -6), White);
        frame.sprite = select;
        frame.type = ImageType.Sliced;
        // The frame lies over the whole card, so it must let taps through to the button beneath.
        frame.raycastTarget = false;
        cell.xuanzhong = frame.gameObject;
        frame.gameObject.SetActive(false);
        // Added after the selection frame, so the tag is drawn over it. It sticks out of the card
        // by 5 on the right and 15 at the top.
        var discount = UiFactory.Rect(rt.transform, "Discount", new Vector2(1, 1), new Vector2(110, 50), new Vector2(-50, -10));
        var tagImg = UiFactory.Image(discount, White);
        tagImg.sprite = tag;
        tagImg.type = ImageType.Sliced;
        cell.Discount = discount.gameObject;
        cell.DiscountText = RP.Label(discount.transform, "DiscountText", new Vector2(0.5f), new Vector2(104, 46), Vector2.Zero, 30, White, TextAnchor.MiddleCenter);
        discount.gameObject.SetActive(false);
        return cell;
    }

    // ---- the research dialog and report ----

    [BundleContent(nameof(UIKejishuAssign))]
    public static void ResearchDialog(BundleAuthoring b)
    {
        var root = RP.Dialog<UIKejishuAssign>(out var page, UIPageType.Gradation3, new Vector2(1000, 1260), out var panel);
        page.CloseBtn = RP.CloseButton(panel);
        var frame = UiFactory.Rect(panel.transform, "IconFrame", new Vector2(0, 1), new Vector2(200, 200), new Vector2(150, -160));
        // A radius of half the 200 size gives a round frame to match the round node pictures.
        UiFactory.Image(frame, RP.Tile, corner: 100);
        page.Icon = UiFactory.Icon(frame.transform, "Icon", RP.Ref(TechTreePictures.Bundle, "101"), new Vector2(0.5f), new Vector2(180, 180));
        page.NameText = RP.Label(panel.transform, "name", new Vector2(0, 1), new Vector2(600, 80), new Vector2(580, -110), 48, RP.Ink, TextAnchor.MiddleLeft);
        page.slider = UiFactory.Bar(UiFactory.Rect(panel.transform, "slider", new Vector2(0, 1), new Vector2(440, 36), new Vector2(500, -190)), RP.Tile, RP.Green);
        page.CountText = RP.Label(panel.transform, "CountText", new Vector2(0, 1), new Vector2(140, 50), new Vector2(800, -190), 36, RP.Muted, TextAnchor.MiddleLeft);
        page.Messagetext = RP.Label(panel.transform, "Messagetext", new Vector2(0.5f, 1), new Vector2(900, 110), new Vector2(0, -330), 38, RP.Ink, TextAnchor.MiddleCenter);
        page.mUIManagerChooiceItem = StaffPageTemplates.Slot(panel.transform, new Vector2(0, -540));
        // The two boxes are 440 wide and centred at -230 and 230, which leaves 20 between them.
        // Figure returns the value text, the part the page fills in.
        page.MoneyText = Figure(panel, "Money", RP.Common("home_icon_money"), RoomPageTexts.Price, -230, -760, "MoneyText");
        page.TimeText = Figure(panel, "Time", RP.Common(RP.ClockIcon), TechPageTexts.Duration, 230, -760, "TimeText");
        page.TrueBtn = Face(panel, "TrueBtn", TechPageTexts.StartResearch);
        b.Template(nameof(UIKejishuAssign), root);
    }

    [BundleContent(nameof(UIKejishuComplete))]
    public static void ResearchReport(BundleAuthoring b)
    {
        var root = HomeTemplates.Popup<UIKejishuComplete>(out var page, TechPageTexts.ResearchDone, out var panel);
        // OKButton and btn are the same button, the one Popup created, so a listener added through
        // either field fires on the same press. The object is renamed to match the field.
        page.OKButton = page.btn;
        page.OKButton!.gameObject.name = "OKButton";
        // Positions in this popup are measured from the panel's centre, so a positive y lies above
        // the middle.
        page.mIcon = UiFactory.Icon(panel.transform, "mIcon", RP.Ref(TechTreePictures.Bundle, "101"), new Vector2(0.5f), new Vector2(220, 220), new Vector2(0, 130));
        page.mTitleText = RP.Label(panel.transform, "mTitleText", new Vector2(0.5f), new Vector2(720, 70), new Vector2(0, -40), 42, RP.Ink, TextAnchor.MiddleCenter);
        page.mDesText = RP.Label(panel.transform, "mDesText", new Vector2(0.5f), new Vector2(720, 100), new Vector2(0, -125), 34, RP.Muted, TextAnchor.MiddleCenter);
        page.mTimeText = RP.Label(panel.transform, "mTimeText", new Vector2(0.5f), new Vector2(720, 50), new Vector2(0, -200), 32, RP.Muted, TextAnchor.MiddleCenter);
        b.Template(nameof(UIKejishuComplete), root);
    }

    // ---- the purchase dialog and report ----

    [BundleContent(nameof(UIPurchaseAssign))]
    public static void PurchaseDialog(BundleAuthoring b)
    {
        var root = RP.Dialog<UIPurchaseAssign>(out var page, UIPageType.Gradation4, new Vector2(1000, 1160), out var panel);
        page.TitleText = RP.Label(panel.transform, "TitleText", new Vector2(0.5f, 1), new Vector2(700, 90), new Vector2(0, -65), 52, RP.Ink, TextAnchor.MiddleCenter);
        RP.Caption(page.TitleText.gameObject, TechPageTexts.PurchaseTitle);
        page.CloseBtn = RP.CloseButton(panel);
        var frame = UiFactory.Rect(panel.transform, "IconFrame", new Vector2(0, 1), new Vector2(180, 180), new Vector2(140, -230));
        UiFactory.Image(frame, RP.Tile, corner: 24);
        page.Icon = UiFactory.Icon(frame.transform, "Icon", RP.Ref(PurchasePages.IconBundle, "icon_mutou4"), new Vector2(0.5f), new Vector2(150, 150));
        page.Name = RP.Label(panel.transform, "Name", new Vector2(0, 1), new Vector2(640, 70), new Vector2(580, -180), 46, RP.Ink, TextAnchor.MiddleLeft);
        page.Message = RP.Label(panel.transform, "Message", new Vector2(0, 1), new Vector2(640, 100), new Vector2(580, -270), 32, RP.Muted, TextAnchor.UpperLeft);
        // The manager slot comes from the same builder as in the research dialog, so a change
        // there alters both.
        page.mUIManagerChooiceItem = StaffPageTemplates.Slot(panel.transform, new Vector2(0, -470));
        page.TimeText = RP.Label(panel.transform, "TimeText", new Vector2(0.5f, 1), new Vector2(800, 60), new Vector2(0, -780), 40, RP.Ink, TextAnchor.MiddleCenter);
        page.TrueBtn = Face(panel, "TrueBtn", TechPageTexts.Send);
        b.Template(nameof(UIPurchaseAssign), root);
    }

    [BundleContent(nameof(UIPurchaseComplete))]
    public static void PurchaseReport(BundleAuthoring b)
    {
        var root = HomeTemplates.Popup<UIPurchaseComplete>(out var page, TechPageTexts.PurchaseDone, out var panel);
        // As in the research report, this is a second reference to the popup's own button, not
        // another button.
        page.okBtn = page.btn;
        page.okBtn!.gameObject.name = "okBtn";
        UiFactory.Icon(panel.transform, "Icon", RP.Ref(PurchasePages.IconBundle, "icon_tiekuangshi"), new Vector2(0.5f), new Vector2(220, 220), new Vector2(0, 110));
        page.zhaopinText = RP.Label(panel.transform, "zhaopinText", new Vector2(0.5f), new Vector2(720, 90), new Vector2(0, -110), 52, RP.Ink, TextAnchor.MiddleCenter);
        b.Template(nameof(UIPurchaseComplete), root);
    }

    /// <summary>
    /// Builds a small box with a fixed caption above and an icon with a value below. The value text
    /// gets no caption id and is returned for the caller to keep; the box itself can be found by
    /// its name.
    /// </summary>
    private static Text Figure(RectTransform panel, string name, Sprite icon, int caption, float x, float y, string textName)
    {
        var rt = UiFactory.Rect(panel.transform, name, new Vector2(0.5f, 1), new Vector2(440, 120), new Vector2(x, y));
        UiFactory.Image(rt, White, corner: 20);
        Cap(RP.Label(rt.transform, "Label", new Vector2(0.5f, 1), new Vector2(400, 44), new Vector2(0, -30), 30, RP.Muted, TextAnchor.MiddleCenter), caption);
        UiFactory.Icon(rt.transform, "Icon", icon, new Vector2(0, 0), new Vector2(48, 48), new Vector2(70, 38));
        return RP.Label(rt.transform, textName, new Vector2(0, 0), new Vector2(300, 60), new Vector2(250, 38), 40, RP.Ink, TextAnchor.MiddleLeft);
    }

    // A page of one panel in the middle of the screen, over a dimmed game.
    private static Button Face(RectTransform panel, string name, int caption)
    {
        // Builds the main button of both assignment dialogs, centred 110 above the panel's bottom
        // edge, so it spans 40 to 180. The caller supplies the caption id and keeps the returned
        // Button.
        var rt = UiFactory.Rect(panel.transform, name, new Vector2(0.5f, 0), new Vector2(460, 140), new Vector2(0, 110));
        var img = UiFactory.Image(rt, White);
        img.sprite = RP.Common("up_button_lu");
        img.type = ImageType.Sliced;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        Cap(RP.Label(rt.transform, "Text", new Vector2(0.5f), new Vector2(420, 100), Vector2.Zero, 46, White, TextAnchor.MiddleCenter), caption);
        return button;
    }
}
