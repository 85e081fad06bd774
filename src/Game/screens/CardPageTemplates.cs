/*
 * Builds the object trees of the crew list page, its card cell, the card detail dialog, the skill
 * page and the skill tip, and stores each as a named template through BundleAuthoring. A public
 * builder makes a root, hangs the children on it, puts the parts the page needs into its fields,
 * and calls Template at the end, when the tree is complete. The private and internal methods make
 * the repeated pieces and hand back the component their caller wires up. Pictures are references
 * by bundle and sprite name, and fixed wording goes in as CardPageTexts ids, so both must match
 * what those names and ids stand for elsewhere. Within one parent, later children draw over
 * earlier ones, which makes the order of the calls part of the layout.
 */
using System.Numerics;
using Rivetmoor.Game.Cards;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using static Rivetmoor.Game.Framework.SpriteRecipe;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Screens;

/// <summary>The crew pages' templates, laid out on the 1080×1920 reference.</summary>
public static class CardPageTemplates
{
    /// <summary>
    /// These six come from the room pages, so a change of colour there shows on the crew pages too.
    /// </summary>
    public static readonly Color Paper = RoomPageTemplates.Paper;
    public static readonly Color Ink = RoomPageTemplates.Ink;
    public static readonly Color Muted = RoomPageTemplates.Muted;
    public static readonly Color Tile = RoomPageTemplates.Tile;
    public static readonly Color Green = RoomPageTemplates.Green;
    public static readonly Color Grey = RoomPageTemplates.Grey;
    public static readonly Color Blue = Color.FromHex("#5B8DB8");
    /// <summary>
    /// Used both for the Mask over a card cell and for the backdrop that Dialog passes on, so
    /// changing it alters both.
    /// </summary>
    public static readonly Color Dim = Color.FromHex("#0B0F1480");
    /// <summary>
    /// Grid, CardCell and the fillers all read this size, which keeps cells and grid places equal.
    /// The offsets inside CardCell are plain numbers and have to be reworked by hand if the height
    /// changes.
    /// </summary>
    public const float CellWidth = 236, CellHeight = 330;

    // ---- the crew page and its cell ----

    [BundleContent(UICard.Bundle)]
    public static void Card(BundleAuthoring b)
    {
        // These four sprites are drawn into the same bundle that the Ref calls here and in
        // CardCell name. Name and size have to agree on both sides: carditem_new is 80 by 40 here
        // and in its Ref.
        b.Sprite(New("carditem_new", 80, 40, Rect(0, 0, 80, 40, 20, "#E0413A"), Label("NEW", 24, 0, 4, 80, 32, "#FFFFFF")));
        b.Sprite(New("carditem_busy", 48, 48, Ellipse(0, 0, 48, 48, "#5B8DB8"), Rect(13, 20, 22, 16, 3, "#FFFFFF"), Rect(19, 14, 10, 8, 2, "#FFFFFF", 2)));
        b.Sprite(New("carditem_filler", 96, 128, Rect(0, 0, 96, 128, 14, "#E3DCCD"), Rect(6, 6, 84, 116, 10, "#D6CDBB", 3)));
        b.Sprite(New("uicard_add", 64, 64, Ellipse(0, 0, 64, 64, "#46A758"), Rect(28, 14, 8, 36, 3, "#FFFFFF"), Rect(14, 28, 36, 8, 3, "#FFFFFF")));

        var root = PageRoot<UICard>(out var page, UIPageType.Gradation1);
        UiFactory.Image(RectTransform.Of(root), Paper);
        Words(root.transform, "Title", new Vector2(0.5f, 1), new Vector2(700, 90), new Vector2(0, -290), 56, Ink, TextAnchor.MiddleCenter, CardPageTexts.CrewTitle);
        // Both buttons are placed by their centres from the right edge. This one covers 248 to 152
        // units from it and the close button 125 to 35, which leaves 27 between them.
        page.AddBtn = IconButton(root.transform, "AddBtn", Ref(UICard.Bundle, "uicard_add", 64), new Vector2(1, 1), new Vector2(96, 96), new Vector2(-200, -290));
        page.CloseBtn = CloseButton(root.transform, new Vector2(1, 1), new Vector2(-80, -290));

        // On the 1080 reference the side margins of 30 leave 1020, the width given to Content and
        // to both grids. Change one and the others must follow.
        var view = UiFactory.Stretch(root.transform, "ScrollView", 30, 30, 350, 180);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // The height starts at 0 because the ContentSizeFitter below sets it from what the column
        // holds. With anchor and pivot both at the top, the content grows downwards as cards are
        // added and its first row stays at the top of the view.
        var content = UiFactory.Rect(view.transform, "Content", new Vector2(0.5f, 1), new Vector2(1020, 0));
        content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        // The column takes each child's height from its layout: the grids report theirs from their
        // rows, and the heading needs a LayoutElement for its 70. Without this the grids would
        // keep the height of 0 they are created with.
        column.childControlHeight = true;
        column.childForceExpandHeight = false;
        column.spacing = 20;
        column.padding = new RectOffset(0, 0, 10, 40);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        // The order in which these children are added is the order on screen: owned cards, the
        // heading, then the cards not owned.
        page.haveList = Grid(content, "haveList");
        var heading = Words(content.transform, "NoListTitle", new Vector2(0.5f), new Vector2(1000, 70), Vector2.Zero, 40, Muted, TextAnchor.MiddleLeft, CardPageTexts.NotOwned);
        heading.gameObject.AddComponent<LayoutElement>().preferredHeight = 70;
        page.noList = Grid(content, "noList");
        // Three is the most places a started row of four can leave empty: 5 cards leave three, 6
        // leave two and 8 leave none. The fillers are children of haveList, so they take up grid
        // places like cards, and the page reaches them through Games.
        for (int i = 1; i <= 3; i++)
        {
            var filler = UiFactory.Image(UiFactory.Rect(page.haveList.transform, "Game" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f), new Vector2(CellWidth, CellHeight)), Color.White);
            filler.sprite = Ref(UICard.Bundle, "carditem_filler", 96, 128);
            filler.type = ImageType.Simple;
            filler.raycastTarget = false;
            page.Games.Add(filler.gameObject);
        }
        // The page and its cell are two templates of one bundle; the cell is stored under
        // UICard.CellAsset and is not a child of the page.
        b.Template(nameof(UICard), root);
        b.Template(UICard.CellAsset, CardCell());
    }

    /// <summary>
    /// Makes an empty grid four cells wide. Its height of 0 is only a start, since the column in
    /// Card sizes it from its rows.
    /// </summary>
    private static RectTransform Grid(RectTransform content, string name)
    {
        var rt = UiFactory.Rect(content.transform, name, new Vector2(0.5f, 1), new Vector2(1020, 0));
        var grid = rt.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(CellWidth, CellHeight);
        grid.spacing = new Vector2(20, 20);
        // Left padding only. The row then needs 12 + 4 × 236 + 3 × 20 = 1016 of the 1020 units, so
        // a wider cell or gap would push the fourth card out of the grid.
        grid.padding = new RectOffset(12, 0, 0, 0);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 4;
        return rt;
    }

    /// <summary>
    /// Builds one card: a picture button 295 high at the top and a progress bar in the strip of 35
    /// below it. The bar is 28 high with its centre 16 above the bottom edge, so it covers 2 to 30
    /// and stays 5 clear of the picture.
    /// </summary>
    private static GameObject CardCell()
    {
        var root = new GameObject(UICard.CellAsset);
        var rt = root.AddComponent<RectTransform>();
        rt.SetAnchor(new Vector2(0.5f), new Vector2(CellWidth, CellHeight));
        var cell = root.AddComponent<cardItem>();
        var pic = UiFactory.Rect(root.transform, "Button", new Vector2(0.5f, 1), new Vector2(CellWidth, 295), new Vector2(0, -147.5f));
        var img = UiFactory.Image(pic, Color.White);
        img.preserveAspect = true;
        pic.gameObject.AddComponent<Button>().targetGraphic = img;
        // Added before the text that shares its position, so that it lies behind it. The same
        // holds for nameBack and name further down.
        var plate = UiFactory.Image(UiFactory.Rect(pic.transform, "lvBack", new Vector2(0, 1), new Vector2(110, 44), new Vector2(64, -30)), Color.FromHex("#1F2630B0"), corner: 16);
        plate.raycastTarget = false;
        Words(pic.transform, "lv", new Vector2(0, 1), new Vector2(104, 44), new Vector2(64, -30), 30, Color.White, TextAnchor.MiddleCenter);
        UiFactory.Icon(pic.transform, "working", Ref(UICard.Bundle, "carditem_busy", 48), new Vector2(0, 1), new Vector2(48, 48), new Vector2(40, -80));
        Picture(pic.transform, "type", new Vector2(1, 1), new Vector2(52, 52), new Vector2(-34, -34));
        var band = UiFactory.Image(UiFactory.Rect(pic.transform, "nameBack", new Vector2(0.5f, 0), new Vector2(CellWidth - 20, 50), new Vector2(0, 36)), Color.FromHex("#1F2630B0"), corner: 12);
        band.raycastTarget = false;
        Words(pic.transform, "name", new Vector2(0.5f, 0), new Vector2(CellWidth - 28, 46), new Vector2(0, 36), 28, Color.White, TextAnchor.MiddleCenter);
        // Covers the picture and what was added to it so far. The star row, the fragment parts and
        // NewIcon come later and therefore stay bright above the mask.
        var mask = UiFactory.Image(UiFactory.Stretch(pic.transform, "Mask"), Dim, corner: 16);
        mask.raycastTarget = false;
        Words(mask.transform, "MaskText", new Vector2(0.5f), new Vector2(200, 60), Vector2.Zero, 30, Color.White, TextAnchor.MiddleCenter, CardPageTexts.Busy);
        StarRow(pic.transform, "StarContent", new Vector2(0.5f, 0), new Vector2(0, 80), 5, 30);
        // The fragment icon, word and count share a strip with the star row: the stars cover 65 to
        // 95 above the picture's bottom edge, the icon 70 to 110. Nothing here hides either set,
        // so whoever fills the cell has to show one at a time.
        UiFactory.Icon(pic.transform, "suipian", Ref(CardFigures.MessageBundle, CardFigures.FragmentIcon, 64), new Vector2(0, 0), new Vector2(40, 40), new Vector2(30, 90));
        Words(pic.transform, "DebrisText", new Vector2(0.5f, 0), new Vector2(200, 40), new Vector2(0, 90), 26, Color.White, TextAnchor.MiddleCenter, CardPageTexts.Fragments);
        Words(pic.transform, "Count", new Vector2(1, 0), new Vector2(80, 40), new Vector2(-44, 90), 26, Color.White, TextAnchor.MiddleCenter);
        UiFactory.Icon(pic.transform, "NewIcon", Ref(UICard.Bundle, "carditem_new", 80, 40), new Vector2(0, 1), new Vector2(80, 40), new Vector2(50, -30));
        var slider = UiFactory.Bar(UiFactory.Rect(root.transform, "Slider", new Vector2(0.5f, 0), new Vector2(CellWidth - 10, 28), new Vector2(0, 16)), Tile, Color.FromHex("#8E5DB8"));
        Words(slider.transform, "Text", new Vector2(0.5f), new Vector2(200, 28), Vector2.Zero, 22, Ink, TextAnchor.MiddleCenter);
        // Runs after the last child is added, and is the only step here that touches the cell
        // component; unlike the pages, it gets no fields assigned. Add new children above this
        // call.
        cell.FindParts();
        return root;
    }

    // ---- the card detail ----

    [BundleContent(nameof(UICardMessage))]
    public static void Message(BundleAuthoring b)
    {
        var root = Dialog<UICardMessage>(out var page, UIPageType.Gradation3, new Vector2(1000, 1480), out var panel, -20);
        page.CloseBtn = CloseButton(panel.transform, new Vector2(1, 1), new Vector2(-60, -60));

        // The portrait covers 40 to 560 of the panel's width of 1000. The column on the right is
        // anchored to the right edge and its 400 wide texts start at 570, so a wider stage would
        // run into them.
        var stage = UiFactory.Rect(panel.transform, "iconBg", new Vector2(0.5f, 1), new Vector2(520, 600), new Vector2(-200, -360));
        page.iconBg = UiFactory.Image(stage, Color.White, corner: 26);
        page.iconBg.sprite = Ref(CommonTextures.Bundle, "back_zhuguan_lanse", 128);
        page.iconBg.type = ImageType.Sliced;
        page.Figure = UiFactory.Image(UiFactory.Stretch(stage.transform, "Figure", 10, 10, 10, 10), Color.White);
        page.Figure.preserveAspect = true;
        page.Figure.raycastTarget = false;
        page.RarityImage = UiFactory.Icon(stage.transform, "RarityImage", Ref(CardFigures.MessageBundle, "icon_rare", 128, 64), new Vector2(0, 1), new Vector2(150, 75), new Vector2(90, -50));

        page.Name = Words(panel.transform, "Name", new Vector2(1, 1), new Vector2(400, 80), new Vector2(-230, -110), 48, Ink, TextAnchor.MiddleLeft);
        page.starList = StarRow(panel.transform, "starList", new Vector2(1, 1), new Vector2(-270, -180), 5, 48);
        page.StaticIcon = Picture(panel.transform, "StaticIcon", new Vector2(1, 1), new Vector2(64, 64), new Vector2(-390, -260));
        page.Forte = Words(panel.transform, "Forte", new Vector2(1, 1), new Vector2(260, 60), new Vector2(-210, -260), 38, Muted, TextAnchor.MiddleLeft);
        page.Icon = UiFactory.Icon(panel.transform, "Icon", Ref(CardFigures.MessageBundle, "up_rare", 64), new Vector2(1, 1), new Vector2(64, 64), new Vector2(-390, -340));
        page.lvText = Words(panel.transform, "lvText", new Vector2(1, 1), new Vector2(260, 60), new Vector2(-210, -340), 40, Ink, TextAnchor.MiddleLeft);
        page.slider = UiFactory.Bar(UiFactory.Rect(panel.transform, "slider", new Vector2(1, 1), new Vector2(330, 30), new Vector2(-250, -410)), Tile, Color.FromHex("#F0A43A"));
        page.lvCount = Words(panel.transform, "lvCount", new Vector2(1, 1), new Vector2(100, 40), new Vector2(-30 - 50, -410), 26, Muted, TextAnchor.MiddleCenter);
        // Decides where the count ends up: on the bar's centre line and 40 below it. The bar's
        // lower edge is at -425 and the text begins at -430.
        page.lvCount.rectTransform.anchoredPosition = new Vector2(-250, -450);
        Words(panel.transform, "PowerLabel", new Vector2(1, 1), new Vector2(400, 44), new Vector2(-230, -510), 30, Muted, TextAnchor.MiddleLeft, CardPageTexts.Power);
        page.Market = Words(panel.transform, "Market", new Vector2(1, 1), new Vector2(400, 56), new Vector2(-230, -560), 40, Ink, TextAnchor.MiddleLeft);
        Words(panel.transform, "HpLabel", new Vector2(1, 1), new Vector2(400, 44), new Vector2(-230, -620), 30, Muted, TextAnchor.MiddleLeft, CardPageTexts.HitPoints);
        page.negotiate = Words(panel.transform, "negotiate", new Vector2(1, 1), new Vector2(400, 56), new Vector2(-230, -670), 40, Ink, TextAnchor.MiddleLeft);

        Words(panel.transform, "SkillsTitle", new Vector2(0.5f, 1), new Vector2(900, 60), new Vector2(0, -730), 40, Muted, TextAnchor.MiddleLeft, CardPageTexts.Skills);
        page.skill1 = SkillIcon(panel.transform, "skill1", -300, -850);
        page.skill2 = SkillIcon(panel.transform, "skill2", 0, -850);
        page.skill3 = SkillIcon(panel.transform, "skill3", 300, -850);

        // Owned: keys and the level-up; not owned: fragments and the compose.
        var keyRow = UiFactory.Rect(panel.transform, "KeyRow", new Vector2(0.5f, 0), new Vector2(600, 70), new Vector2(0, 300));
        // The count covers 220 to 520 of the row. The key icon is centred 40 to the left of it and
        // covers 150 to 210.
        page.KeyCount = Words(keyRow.transform, "KeyCount", new Vector2(0, 0.5f), new Vector2(300, 64), new Vector2(370, 0), 42, Ink, TextAnchor.MiddleLeft);
        // A child of the count, so it goes with it.
        UiFactory.Icon(page.KeyCount.transform, "KeyIcon", Ref(CommonTextures.Bundle, "icon_key", 64), new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(-40, 0));
        // Shares its exact place with GetCardBtn, as KeyRow shares its height with SuipianSlider,
        // so the owned and the not owned set cannot both be visible without overlapping.
        page.LvBtn = FaceButton(panel.transform, "LvBtn", new Vector2(0, 170), CardPageTexts.LevelUp);
        // Holds only its own text. The fragment bar, BookIcon and GetCardBtn are siblings under
        // the panel, so switching Debris off leaves them showing and each has to be switched
        // separately.
        var debris = UiFactory.Rect(panel.transform, "Debris", new Vector2(0.5f, 0), new Vector2(600, 70), new Vector2(0, 360));
        page.Debris = debris.gameObject;
        Words(debris.transform, "Text", new Vector2(0.5f), new Vector2(600, 64), Vector2.Zero, 38, Muted, TextAnchor.MiddleCenter, CardPageTexts.Fragments);
        page.SuipianSlider = UiFactory.Bar(UiFactory.Rect(panel.transform, "SuipianSlider", new Vector2(0.5f, 0), new Vector2(560, 40), new Vector2(0, 300)), Tile, Color.FromHex("#8E5DB8"));
        page.SuipianText = Words(page.SuipianSlider.transform, "SuipianText", new Vector2(0.5f), new Vector2(300, 40), Vector2.Zero, 28, Ink, TextAnchor.MiddleCenter);
        // Sits just left of the bar: the bar reaches 280 from the middle and the icon covers 290
        // to 350.
        page.BookIcon = UiFactory.Icon(panel.transform, "BookIcon", Ref(CardFigures.MessageBundle, CardFigures.FragmentIcon, 64), new Vector2(0.5f, 0), new Vector2(60, 60), new Vector2(-320, 300)).gameObject;
        page.GetCardBtn = FaceButton(panel.transform, "GetCardBtn", new Vector2(0, 170), CardPageTexts.Compose);
        b.Template(nameof(UICardMessage), root);
    }

    /// <summary>A skill icon that answers its tap with the skill's tip.</summary>
    internal static CardIconFunction SkillIcon(Transform parent, string name, float x, float y, float size = 150, Vector2? anchor = null)
    {
        // The anchor is nullable because a Vector2 built with new cannot be a default parameter
        // value; null means the top centre of the parent, and x and y count from there.
        var rt = UiFactory.Rect(parent, name, anchor ?? new Vector2(0.5f, 1), new Vector2(size, size), new Vector2(x, y));
        var img = UiFactory.Image(rt, Color.White);
        // Every icon starts with this same picture. The component's icon field points at this
        // image, so another skill's picture can be set through it.
        img.sprite = Ref(CardFigures.SkillBundle, "skill_101", 96);
        img.preserveAspect = true;
        var f = rt.gameObject.AddComponent<CardIconFunction>();
        f.btn = rt.gameObject.AddComponent<Button>();
        f.btn.targetGraphic = img;
        f.icon = img;
        return f;
    }

    // ---- skill tips ----

    [BundleContent(nameof(UICardSkill))]
    public static void Skill(BundleAuthoring b)
    {
        // Adds no children to the root; the tip is a template of its own, stored in TipBundle by
        // SkillTip.
        var root = PageRoot<UICardSkill>(out var page, UIPageType.Gradation5);
        page.IsClose = false;
        b.Template(nameof(UICardSkill), root);
    }

    /// <summary>
    /// Lays out a tip of 620 by 200 with 20 free at each side. The title covers 10 to 70 from the
    /// top and the text 75 to 185, so longer wording has to fit 110 units of height or the tip must
    /// grow.
    /// </summary>
    [BundleContent(UICardSkill.TipBundle)]
    public static void SkillTip(BundleAuthoring b)
    {
        var root = new GameObject(UICardSkill.TipAsset);
        var rt = root.AddComponent<RectTransform>();
        rt.SetAnchor(new Vector2(0.5f), new Vector2(620, 200));
        var back = UiFactory.Image(rt, Color.FromHex("#1F2630F0"), corner: 24);
        back.raycastTarget = false;
        var tip = root.AddComponent<UICardSkillTips>();
        tip.title = Words(root.transform, "title", new Vector2(0.5f, 1), new Vector2(580, 60), new Vector2(0, -40), 38, Color.FromHex("#FFE08A"), TextAnchor.MiddleLeft);
        tip.info = Words(root.transform, "info", new Vector2(0.5f, 1), new Vector2(580, 110), new Vector2(0, -130), 30, Color.White, TextAnchor.UpperLeft);
        b.Template(UICardSkill.TipAsset, root);
    }

    // ---- builders shared by the crew pages ----

    internal static GameObject PageRoot<T>(out T page, UIPageType layer) where T : UIPage, new() => RoomPageTemplates.PageRoot(out page, layer);

    // The crew pages dim the screen a little more than the room pages.
    internal static GameObject Dialog<T>(out T page, UIPageType layer, Vector2 size, out RectTransform panel, float y = 0) where T : UIPage, new() =>
        RoomPageTemplates.Dialog(out page, layer, size, out panel, y, Dim);

    /// <summary>A reference with a size, so that an image keeps it until the template is written.</summary>
    internal static Sprite Ref(string bundle, string name, int w, int h = 0)
    {
        var s = Sprite.Reference(bundle, name);
        s.Width = w;
        // Leaving out the height gives a square: 64 alone becomes 64 by 64, while 96, 128 is kept
        // as given.
        s.Height = h == 0 ? w : h;
        return s;
    }

    /// <summary>An image whose picture the page sets (a portrait or a mark drawn elsewhere); it lets taps through.</summary>
    internal static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2? at = null)
    {
        // White leaves the colours of the picture unchanged once one is set, because the image
        // colour multiplies them.
        var img = UiFactory.Image(UiFactory.Rect(parent, name, anchor, size, at), Color.White);
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Makes a text and, if a caption id is given, ties that id to it. An id of 0 means no caption,
    /// for texts whose content is set at run time, such as the name or the count on a card.
    /// </summary>
    internal static Text Words(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 at, int fontSize, Color colour, TextAnchor align, int caption = 0)
    {
        var t = RoomPageTemplates.Label(parent, name, anchor, size, at, fontSize, colour, align);
        if (caption != 0) RoomPageTemplates.Caption(t.gameObject, caption);
        return t;
    }

    /// <summary>
    /// The corner radius of 45 is half of the side of 90, which makes the button round; change the
    /// two together.
    /// </summary>
    internal static Button CloseButton(Transform parent, Vector2 anchor, Vector2 at)
    {
        var rt = UiFactory.Rect(parent, "CloseBtn", anchor, new Vector2(90, 90), at);
        UiFactory.Image(rt, Grey, corner: 45);
        var button = rt.gameObject.AddComponent<Button>();
        UiFactory.Text(UiFactory.Stretch(rt.transform, "Text"), "X", 48, Color.White);
        return button;
    }

    /// <summary>
    /// The icon image is also the button's target graphic, so one object both shows the picture and
    /// reacts to the press.
    /// </summary>
    internal static Button IconButton(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 size, Vector2 at)
    {
        var img = UiFactory.Image(UiFactory.Rect(parent, name, anchor, size, at), Color.White);
        img.sprite = icon;
        img.preserveAspect = true;
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        return button;
    }

    /// <summary>A button on the green face of "commontexture" with a caption.</summary>
    internal static Button FaceButton(Transform parent, string name, Vector2 at, int caption, float width = 420, float height = 130, Vector2? anchor = null)
    {
        // Without an anchor the offset counts from the bottom centre of the parent. LvBtn at 170
        // with a height of 130 therefore covers 105 to 235 above the panel's lower edge.
        var rt = UiFactory.Rect(parent, name, anchor ?? new Vector2(0.5f, 0), new Vector2(width, height), at);
        var img = UiFactory.Image(rt, Color.White);
        img.sprite = Ref(CommonTextures.Bundle, "up_button_lu", 64);
        // Slicing keeps the corners of the 64 unit face in shape while its middle stretches to the
        // button's size.
        img.type = ImageType.Sliced;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        // The caption's box is smaller than the face: 390 by 106 on the default button of 420 by
        // 130.
        Words(rt.transform, "Text", new Vector2(0.5f), new Vector2(width - 30, height - 24), Vector2.Zero, 44, Color.White, TextAnchor.MiddleCenter, caption);
        return button;
    }

    /// <summary>A row of star cells, each with its lit "YellowStar" over the unlit star.</summary>
    internal static StarList StarRow(Transform parent, string name, Vector2 anchor, Vector2 at, int count, float size)
    {
        // The row is exactly as wide as its stars, 5 × 30 = 150 on a card and 5 × 48 = 240 in the
        // detail, so they stand edge to edge.
        var row = UiFactory.Rect(parent, name, anchor, new Vector2(count * size, size), at);
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        // With control and expansion off, the layout only places the stars and leaves each at the
        // size given below.
        h.childControlHeight = false;
        h.childForceExpandHeight = false;
        h.childControlWidth = false;
        h.childForceExpandWidth = false;
        for (int i = 0; i < count; i++)
        {
            // Names count from 0, so five stars are Star0 to Star4. The cell itself is the unlit
            // star and YellowStar is its child at the same size, so hiding the child uncovers the
            // unlit one.
            var cell = UiFactory.Icon(row.transform, "Star" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Ref(CardFigures.ManagerBundle, "map_icon_star02", 64), new Vector2(0.5f), new Vector2(size, size));
            cell.gameObject.AddComponent<Staritem>();
            UiFactory.Icon(cell.transform, "YellowStar", Ref(CommonTextures.Bundle, "map_icon_star", 64), new Vector2(0.5f), new Vector2(size, size));
        }
        // Added after the loop, when all the star cells are already children of the row.
        return row.gameObject.AddComponent<StarList>();
    }
}
