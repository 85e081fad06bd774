/*
 * Builds in code the sprites and object templates for the production progress page, the
 * finished-room dialog and the product catalogue. Each method marked BundleContent fills the
 * bundle named in its attribute through the BundleAuthoring it receives. Sprites are layered from
 * simple shapes, where a later shape covers an earlier one. Page methods create the object tree,
 * store the parts in the page component's fields and register the root under a template name, so a
 * new part has to be both created and assigned. Repeated cells are registered as templates of
 * their own beside their page.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using static Rivetmoor.Game.Framework.SpriteRecipe;
using static Rivetmoor.Game.Screens.RoomPageTemplates;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Screens;

/// <summary>The production progress pages and the product catalogue, with their pictures, on the 1080×1920 reference.</summary>
public static class ProgressTemplates
{
    /// <summary>
    /// Sets the number of reward cells and the size of their column. With 4 the column is 180 * 4 +
    /// 60 = 780 tall and centred at -620, which puts its top at -230; the formulas keep that top
    /// for other counts too.
    /// </summary>
    public const int RewardCells = 4;
    /// <summary>
    /// Sprite recipes take colours as text and components take a Color, so the same gold is kept in
    /// both forms.
    /// </summary>
    private const string GoldHex = "#F0C419";
    private static readonly Color Gold = Color.FromHex(GoldHex);

    // ---- product icons ("UIProductShow_icon"): one per product, and the warehouse's shelf "huojia"

    [BundleContent(UIProductShow.Icons)]
    public static void ProductIcons(BundleAuthoring b)
    {
        // Products of one wood share a colour, and products of one form share a recipe, so most
        // icons are a pairing of the two. The sprite name is the product id as text.
        const string Pine = "#D9B27C", Cedar = "#C07A4E", Rose = "#8A3A2C";
        b.Sprite(Billets("10001", Pine));
        b.Sprite(Planks("10002", Pine));
        b.Sprite(Frame("10003", Pine));
        b.Sprite(Spindles("10004", Pine));
        b.Sprite(Chair("10005", Pine, null));
        b.Sprite(Chair("10006", "#A8442E", "#FFFFFF70"));
        b.Sprite(Planks("10007", Cedar));
        b.Sprite(Spindles("10008", Cedar, bent: true));
        b.Sprite(Barrel("10009", Cedar, shell: true));
        // Two nested ellipses and a crossbar, written out here because no other icon has this
        // form.
        b.Sprite(New("10010", 96, 96, Tint("#6E8A9A"), Ellipse(16, 16, 64, 64, Cedar), Ellipse(24, 24, 48, 48, "#A8643C"), Rect(22, 44, 52, 6, 2, "#7C4A2A")));
        b.Sprite(Barrel("10011", Cedar, shell: false));
        b.Sprite(Barrel("10012", "#3A2A24", shell: false));
        b.Sprite(Billets("10013", Rose));
        b.Sprite(Frame("10014", Rose, carved: true));
        b.Sprite(Frame("10015", Rose, carved: true, inlay: true));
        b.Sprite(New("10016", 96, 96, Tint("#6E8A9A"), Rect(20, 12, 56, 74, 5, Rose), Rect(26, 18, 20, 62, 3, "#A85A44"), Rect(50, 18, 20, 62, 3, "#A85A44"), Ellipse(40, 44, 6, 6, GoldHex), Ellipse(50, 44, 6, 6, GoldHex)));
        b.Sprite(Logs("10017", "#9A6A3C", Pine));
        b.Sprite(Logs("10018", "#7C5A3A", Cedar));
        b.Sprite(Logs("10019", "#5A2A20", Rose));
        b.Sprite(New("10020", 96, 96, Tint("#6E8A9A"), Rect(14, 22, 68, 60, 5, "#B0895C"), Rect(14, 22, 68, 8, 2, "#8D6A45"), Line("#8D6A45", 5, (18, 30), (78, 78)), Line("#8D6A45", 5, (78, 30), (18, 78))));
        // The white ellipse spans y 40 to 80, and the rectangle in the tile colour covers its
        // upper half to leave a bowl. That rectangle must keep the colour given to Tint, or it
        // shows as a band.
        b.Sprite(New("10021", 96, 96, Tint("#6E8A9A"), Ellipse(12, 40, 72, 40, "#FFFFFF"), Rect(12, 40, 72, 20, 0, "#6E8A9A"), Ellipse(18, 34, 60, 16, "#E08A2E"), Line("#FFFFFFB0", 3, (36, 30), (40, 14)), Line("#FFFFFFB0", 3, (56, 30), (60, 14))));
        b.Sprite(GearIcon("10022"));
        // The boxes stand on the boards: the upper ones end at y 30 (16 + 14 and 18 + 12), the
        // lower ones at 58 (44 + 14). Moving a board means moving its boxes.
        b.Sprite(New("huojia", 96, 96, Tint("#6E8A9A"), Rect(14, 10, 8, 78, 2, "#5A6270"), Rect(74, 10, 8, 78, 2, "#5A6270"), Rect(14, 30, 68, 6, 2, "#5A6270"), Rect(14, 58, 68, 6, 2, "#5A6270"),
            Rect(26, 16, 18, 14, 2, "#C98B4B"), Rect(50, 18, 18, 12, 2, "#B0895C"), Rect(24, 44, 24, 14, 2, "#B0895C"), Rect(54, 44, 16, 14, 2, "#C98B4B")));
    }

    /// <summary>
    /// The rounded background of an icon. It fills the whole 96 by 96 canvas, so it has to be the
    /// first shape or it would cover the others.
    /// </summary>
    private static SpriteShape Tint(string colour) => Rect(0, 0, 96, 96, 18, colour);

    /// <summary>
    /// Two stacked logs, each a bark bar with a cut face over its right end. The bar from 10 to 72
    /// is overlapped by a face from 60 to 86, and the upper log is the same pair moved by (8, -28)
    /// and (8, -28).
    /// </summary>
    private static Sprite Logs(string name, string bark, string cut) => New(name, 96, 96, Tint("#6E8A9A"),
        Rect(10, 50, 62, 28, 12, bark), Ellipse(60, 48, 26, 32, cut), Rect(18, 22, 62, 28, 12, bark), Ellipse(68, 20, 26, 32, cut));

    /// <summary>
    /// Two blocks below and one above, 2 units apart (30 + 24 = 54 against 56). The half-clear
    /// white strips light the top edge of two of them.
    /// </summary>
    private static Sprite Billets(string name, string wood) => New(name, 96, 96, Tint("#6E8A9A"),
        Rect(12, 56, 34, 24, 3, wood), Rect(50, 56, 34, 24, 3, wood), Rect(30, 30, 34, 24, 3, wood), Rect(12, 56, 34, 5, 2, "#FFFFFF50"), Rect(30, 30, 34, 5, 2, "#FFFFFF50"));

    /// <summary>
    /// Boards 14 high at steps of 16 leave gaps of 2. The grain lines at y 37 and 69 run along the
    /// middle of the top and bottom boards.
    /// </summary>
    private static Sprite Planks(string name, string wood) => New(name, 96, 96, Tint("#6E8A9A"),
        Rect(8, 62, 80, 14, 3, wood), Rect(8, 46, 80, 14, 3, wood), Rect(8, 30, 80, 14, 3, wood), Line("#00000030", 2, (20, 37), (60, 37)), Line("#00000030", 2, (30, 69), (76, 69)));

    private static Sprite Frame(string name, string wood, bool carved = false, bool inlay = false)
    {
        // A plain frame has its centre painted in the tile colour, which reads as an opening; a
        // carved one gets a darker panel instead.
        var s = New(name, 96, 96, Tint("#6E8A9A"), Rect(14, 14, 68, 68, 4, wood), Rect(26, 26, 44, 44, 3, carved ? "#A85A44" : "#6E8A9A"));
        // The added shapes go on top in this order, a disc centred on (48, 48) and then the star
        // on the same centre, so the star stays visible.
        if (carved) s.Shapes.Add(Ellipse(36, 36, 24, 24, wood));
        if (inlay) s.Shapes.Add(Star(48, 48, 10, 4, GoldHex));
        return s;
    }

    /// <summary>
    /// Draws four rods at x 18, 36, 54 and 72. A bent rod is one line pushed 6 units right at its
    /// middle; a straight one is a bar with a knob.
    /// </summary>
    private static Sprite Spindles(string name, string wood, bool bent = false)
    {
        var s = New(name, 96, 96, Tint("#6E8A9A"));
        for (int i = 0; i < 4; i++)
        {
            float x = 18 + i * 18;
            if (bent) s.Shapes.Add(Line(wood, 9, (x, 14), (x + 6, 48), (x, 82)));
            else
            {
                s.Shapes.Add(Rect(x, 14, 10, 68, 4, wood));
                // The knob is 16 wide and the bar 10, so starting 3 to the left centres it on the
                // bar.
                s.Shapes.Add(Ellipse(x - 3, 40, 16, 16, wood));
            }
        }
        return s;
    }

    private static Sprite Chair(string name, string wood, string? shine)
    {
        var s = New(name, 96, 96, Tint("#6E8A9A"), Rect(26, 10, 10, 76, 3, wood), Rect(26, 10, 44, 10, 3, wood), Rect(26, 48, 48, 10, 3, wood), Rect(64, 48, 10, 38, 3, wood), Rect(30, 24, 36, 6, 2, wood));
        // The strip lies over the top rail and is therefore added last; a null shine leaves the
        // wood plain.
        if (shine != null) s.Shapes.Add(Rect(28, 12, 40, 4, 2, shine));
        return s;
    }

    private static Sprite Barrel(string name, string wood, bool shell)
    {
        var s = New(name, 96, 96, Tint("#6E8A9A"), Ellipse(18, 8, 60, 80, wood), Rect(22, 22, 52, 6, 2, "#5A6270"), Rect(22, 68, 52, 6, 2, "#5A6270"));
        // The ellipse in the tile colour hollows out the middle and hides the hoops there, leaving
        // their ends on the sides. A closed barrel gets a third hoop instead.
        if (shell) s.Shapes.Add(Ellipse(32, 14, 32, 68, "#6E8A9A"));
        else s.Shapes.Add(Rect(20, 44, 56, 6, 2, "#5A6270"));
        return s;
    }

    /// <summary>
    /// The tile-coloured ellipse is centred on (48, 48), since 34 + 14 = 48, and reads as the hole
    /// of the gear.
    /// </summary>
    private static Sprite GearIcon(string name) =>
        New(name, 96, 96, Tint("#6E8A9A"), Cog(48, 38, 30, "#C9CED6"), Ellipse(34, 34, 28, 28, "#6E8A9A"));

    // ---- the progress rows' room pictures ("UIProductionProgress_texture")

    [BundleContent(UIProductionProgress.RoomTextures)]
    public static void RoomPictures(BundleAuthoring b)
    {
        // Uses the shared room recipe for each known room id, so a room added to that list gets
        // its picture in this bundle without a change here.
        foreach (var id in CommonTextures.RoomIds()) b.Sprite(CommonTextures.RoomPicture(id));
    }

    // ---- UIProductionProgress

    [BundleContent(UIProductionProgress.Bundle)]
    public static void ProductionPage(BundleAuthoring b)
    {
        var root = PageRoot<UIProductionProgress>(out var page, UIPageType.Gradation3);
        UiFactory.Image(root.GetComponent<RectTransform>()!, Color.FromHex("#E9E2D4"));
        var head = UiFactory.Rect(root.transform, "Head", new Vector2(0.5f, 1), new Vector2(1080, 150), new Vector2(0, -75));
        UiFactory.Image(head, Band);
        Label(head.transform, "Title", new Vector2(0.5f), new Vector2(700, 90), Vector2.Zero, 54, Color.White, TextAnchor.MiddleCenter).gameObject.Also(ProgressionTexts.Production);
        var back = UiFactory.Rect(head.transform, "backBtn", new Vector2(0, 0.5f), new Vector2(110, 100), new Vector2(80, 0));
        page.backBtn = UiFactory.Button(back, "<", Grey, Color.White, 56);

        // The insets leave room for the 150-high head and for the 200-wide reward column, so a
        // change to either of those sizes belongs here as well.
        var view = UiFactory.Stretch(root.transform, "scrollRect", 0, 220, 150, 0);
        page.scrollRect = view;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Starts with no height and is stretched by the size fitter below. The pivot at the top
        // edge makes it grow downwards, so the first cell stays at the top.
        var content = UiFactory.Rect(view.transform, "content", new Vector2(0.5f, 1), new Vector2(860, 0));
        content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 40;
        group.padding = new RectOffset(0, 0, 40, 40);
        group.childAlignment = TextAnchor.UpperCenter;
        // The height follows from the cells: three of 300 with two gaps of 40 and 40 of padding at
        // each end give 1060. It is read from each cell's LayoutElement.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        page.content = content;
        page.group = group;
        page.scr = scroll;

        // The reward column at the right edge.
        var column = UiFactory.Rect(root.transform, "rewardColumn", new Vector2(1, 1), new Vector2(200, 180 * RewardCells + 60), new Vector2(-100, -260 - 90 * RewardCells));
        UiFactory.Image(column, Color.FromHex("#33414FC0"), corner: 30);
        Label(column.transform, "Title", new Vector2(0.5f, 1), new Vector2(190, 50), new Vector2(0, -30), 28, Color.White, TextAnchor.MiddleCenter).gameObject.Also(ProgressionTexts.Waiting);
        for (int i = 0; i < RewardCells; i++)
        {
            // Cells are named from 1 and placed at -140, -315, -490 and -665. At 160 high this
            // leaves 15 between them, and the last one ends at -745, inside the 780-high column.
            var rt = UiFactory.Rect(column.transform, "ProductionRewardCell" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 1), new Vector2(170, 160), new Vector2(0, -140 - 175 * i));
            UiFactory.Image(rt, Color.White, corner: 20);
            var cell = rt.gameObject.AddComponent<ProductionRewardCell>();
            cell.btn = rt.gameObject.AddComponent<Button>();
            cell.icon = UiFactory.Icon(rt.transform, "icon", Common("10003"), new Vector2(0.5f), new Vector2(150, 112));
            UiFactory.Icon(rt.transform, "Gem", Gem(), new Vector2(1, 1), new Vector2(44, 44), new Vector2(-20, -20));
            // The list runs from the top cell to the bottom one, and each cell starts hidden, so a
            // cell must be activated before it shows.
            page.rewardCellList.Add(cell);
            rt.gameObject.SetActive(false);
        }

        var hand = UiFactory.Rect(root.transform, "hand", new Vector2(0.5f), new Vector2(120, 120));
        var handImg = UiFactory.Image(hand, Color.White);
        handImg.sprite = New("production_hand", 96, 96, Ellipse(30, 4, 24, 24, "#F1C7A5"), Rect(26, 20, 32, 50, 12, "#F1C7A5"), Rect(52, 36, 28, 34, 10, "#F1C7A5"), Rect(22, 64, 54, 28, 10, "#4F7CB0"));
        // The hand lies over the page, so it must not catch the taps meant for what is under it.
        handImg.raycastTarget = false;
        // The sprite belongs to the bundle as well as to the template, so it is registered beside
        // being assigned.
        b.Sprite(handImg.sprite);
        page.hand = hand.gameObject.AddComponent<ProductionHand>();
        hand.gameObject.SetActive(false);
        b.Template(nameof(UIProductionProgress), root);
        // The two cells are mirror images with separate names; both have to be registered for rows
        // with the picture on either side.
        b.Template("progressItemRight", ProgressCell(true));
        b.Template("progressItemLeft", ProgressCell(false));
    }

    /// <summary>
    /// Builds one cell; the flag puts the picture on the right or on the left and the texts on the
    /// other side. Both variants fill the same fields of UIProductionProgressItem, so the row code
    /// need not know the side.
    /// </summary>
    private static GameObject ProgressCell(bool right)
    {
        var go = new GameObject(right ? "progressItemRight" : "progressItemLeft");
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f);
        rt.sizeDelta = new Vector2(860, 300);
        // The layout group measures this value, so it must stay equal to the height in sizeDelta.
        go.AddComponent<LayoutElement>().preferredHeight = 300;
        var cell = go.AddComponent<UIProductionProgressItem>();
        cell.yellowColor = Gold;
        float side = right ? 1 : -1;
        // The road to the next cell, drawn under the card.
        var road = UiFactory.Rect(rt.transform, "road", new Vector2(0.5f, 0), new Vector2(16, 80), new Vector2(0, -40));
        // The road hangs 80 below the cell, which is the 40 of spacing between cells and 40 more
        // that run into the next cell's area.
        UiFactory.Image(road, Color.FromHex("#B9BEC6"));
        cell.road = road.gameObject;
        var card = UiFactory.Stretch(rt.transform, "card");
        // Dark, so that the white of a locked cell and the yellow of an unlocked one both read.
        UiFactory.Image(card, Band, corner: 30);
        cell.clickBtn = card.gameObject.AddComponent<Button>();
        // The frame is anchored to its own edge and moved inwards: x is -190 from the right edge
        // or +190 from the left. With a width of 320 this leaves a margin of 30 on either side.
        var frame = UiFactory.Rect(card.transform, "iconFrame", new Vector2(right ? 1 : 0, 0.5f), new Vector2(320, 240), new Vector2(-side * 190, 0));
        UiFactory.Image(frame, Tile, corner: 22);
        cell.icon = UiFactory.Image(UiFactory.Stretch(frame.transform, "icon", 10, 10, 10, 10), Color.White);
        cell.icon.preserveAspect = true;
        // Taps on the picture pass through to the card, which carries the button.
        cell.icon.raycastTarget = false;
        cell.iconAnimator = cell.icon.gameObject.AddComponent<Animator>();
        // The left edge of the text area. In the 860-wide card a right-hand picture covers 510 to
        // 830, so texts run from 40 to 440; a left-hand one covers 30 to 350, so they run from 400
        // to 800.
        float textX = right ? 40 : 400;
        // Positions are centres, so half the width is added to textX: 360 / 2 = 180 makes the line
        // begin exactly at textX. The other parts of the text area follow the same sum.
        var line = UiFactory.Rect(card.transform, "line", new Vector2(0, 0.5f), new Vector2(360, 12), new Vector2(textX + 180, -60));
        cell.line = UiFactory.Image(line, Color.White, corner: 6);
        var point = UiFactory.Rect(card.transform, "point", new Vector2(0, 0.5f), new Vector2(36, 36), new Vector2(textX + 18, -60));
        // A corner of 18 on a 36-wide square makes a round dot, placed at the start of the line
        // and at the same height.
        cell.point = UiFactory.Image(point, Color.White, corner: 18);
        cell.progressText = Label(card.transform, "progressText", new Vector2(0, 0.5f), new Vector2(260, 80), new Vector2(textX + 130, -5), 56, Color.White, TextAnchor.MiddleLeft);
        var goods = UiFactory.Rect(card.transform, "goods", new Vector2(0, 0.5f), new Vector2(400, 90), new Vector2(textX + 200, 80));
        cell.woodIcon = UiFactory.Icon(goods.transform, "woodIcon", Ref(UIProductionProgress.ProductIcons, "10001"), new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(40, 0));
        cell.woodCountText = Label(goods.transform, "woodCountText", new Vector2(0, 0.5f), new Vector2(300, 70), new Vector2(240, 0), 40, Color.FromHex("#9BE08A"), TextAnchor.MiddleLeft);
        // Sits in the upper corner on the picture's side, 30 from both edges, and starts hidden.
        cell.tips = UiFactory.Icon(card.transform, "tips", Ref(HomeTemplates.IconBundle, "red_dot"), new Vector2(right ? 1 : 0, 1), new Vector2(48, 48), new Vector2(-side * 30, -30)).gameObject;
        cell.tips.SetActive(false);
        var index = Label(card.transform, "index", new Vector2(0, 0), new Vector2(60, 40), new Vector2(30, 20), 24, Grey, TextAnchor.MiddleCenter);
        index.gameObject.SetActive(false);
        cell.index = index;
        return go;
    }

    // ---- UIBuildingFinish

    [BundleContent(nameof(UIBuildingFinish))]
    public static void BuildingFinishPage(BundleAuthoring b)
    {
        var root = Dialog<UIBuildingFinish>(out var page, UIPageType.Gradation4, new Vector2(900, 860), out var panel);
        Label(panel.transform, "Title", new Vector2(0.5f, 1), new Vector2(800, 90), new Vector2(0, -70), 52, Ink, TextAnchor.MiddleCenter).gameObject.Also(ProgressionTexts.RoomFinished);
        // Positions count down from the panel's top: the title ends at -115, the picture frame
        // spans -160 to -460 and the room name begins at -490. A taller frame would run into the
        // name.
        var frame = UiFactory.Rect(panel.transform, "IconFrame", new Vector2(0.5f, 1), new Vector2(400, 300), new Vector2(0, -310));
        UiFactory.Image(frame, Tile, corner: 26);
        page.icon = UiFactory.Image(UiFactory.Stretch(frame.transform, "icon", 10, 10, 10, 10), Color.White);
        // The icon area is 380 by 280, and pictures of other proportions are fitted into it
        // without distortion.
        page.icon.preserveAspect = true;
        page.roomName = Label(panel.transform, "roomName", new Vector2(0.5f, 1), new Vector2(800, 80), new Vector2(0, -530), 48, Ink, TextAnchor.MiddleCenter);
        page.okbtn = TextButton(panel, "okbtn", new Vector2(0.5f, 0), new Vector2(420, 120), new Vector2(0, 100), ProgressionTexts.ShowMe, Green, 44);
        b.Template(nameof(UIBuildingFinish), root);
    }

    // ---- UIProductShow

    public const float ProductCell = 235;

    /// <summary>
    /// Builds the catalogue as a sideways strip of product cells with a fixed frame over its
    /// middle. The text lines stand below the strip, and the cell is registered as a second
    /// template.
    /// </summary>
    [BundleContent(UIProductShow.Bundle)]
    public static void ProductShowPage(BundleAuthoring b)
    {
        // One sprite is shared: it is registered here and passed on to the cell template, which
        // shows it over the product icon.
        var mark = New("productshow_wenhao", 96, 96, Ellipse(0, 0, 96, 96, "#33414FA0"), Label("?", 64, 0, 0, 96, 96, "#FFFFFF"));
        b.Sprite(mark);
        var root = Dialog<UIProductShow>(out var page, UIPageType.Gradation3, new Vector2(1000, 760), out var panel);
        page.TitleText = Label(panel.transform, "TitleText", new Vector2(0.5f, 1), new Vector2(700, 90), new Vector2(0, -65), 54, Ink, TextAnchor.MiddleCenter);
        Caption(page.TitleText.gameObject, UIProductShow.TitleId);
        page.CloseBtn = CloseButton(panel);
        var view = UiFactory.Rect(panel.transform, "Scroll View", new Vector2(0.5f, 1), new Vector2(960, 320), new Vector2(0, -330));
        UiFactory.Image(view, Tile, corner: 24);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        var content = UiFactory.Rect(view.transform, "Content", new Vector2(0, 1), new Vector2(960, 320));
        // Pivot and anchor are both at the upper left, so added width extends to the right and the
        // first cell keeps its place.
        content.pivot = new Vector2(0, 1);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        page.Content = content;
        var extras = view.gameObject.AddComponent<ScrollViewExtras>();
        // The gap is whatever the pitch leaves beside a cell. With a pitch of 250 it would be 250
        // - 235 = 15, so changing the cell width alone keeps the distance between cell starts.
        extras.gridSpace = UIProductShow.Pitch - ProductCell;
        extras.isSnap = true;
        extras.isScale = true;
        // The curve falls from 1 to 0.7, so cells shrink to 70 percent at its far end.
        extras.scaleCurve = new List<Vector2> { new(0, 1), new(1, 0.7f) };
        page.extras = extras;
        // Lies at the same height as the strip and is added after it, so it is drawn on top. Its
        // 250 by 300 leaves a small rim around a cell of 235 by 280.
        var centre = UiFactory.Rect(panel.transform, "Centre", new Vector2(0.5f, 1), new Vector2(250, 300), new Vector2(0, -330));
        var ring = UiFactory.Image(centre, Color.Clear);
        ring.sprite = New("productshow_centre", 96, 96, Rect(2, 2, 92, 92, 18, "#F0A43A", 5));
        ring.type = ImageType.Sliced;
        // The border of 24 is wider than the corner radius of 18, so the rounded corners keep
        // their shape when the 96-unit sprite is stretched to the frame.
        ring.sprite.Border = new Vector4(24, 24, 24, 24);
        // The frame covers the middle of the strip, and without this it would catch the drags
        // meant for the scroll view.
        ring.raycastTarget = false;
        b.Sprite(ring.sprite);
        page.MessageText = Label(panel.transform, "MessageText", new Vector2(0.5f, 0), new Vector2(860, 80), new Vector2(0, 170), 48, Ink, TextAnchor.MiddleCenter);
        page.MoneyText = Label(panel.transform, "MoneyText", new Vector2(0.5f, 0), new Vector2(860, 70), new Vector2(0, 85), 40, Green, TextAnchor.MiddleCenter);
        b.Template(nameof(UIProductShow), root);
        b.Template(nameof(ProductItem), ProductCellTemplate(mark));
    }

    private static GameObject ProductCellTemplate(Sprite mark)
    {
        var go = new GameObject(nameof(ProductItem));
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(ProductCell, 280);
        // A 280-high cell in the 320-high strip, lowered by 20, has equal space above and below.
        rt.anchoredPosition = new Vector2(0, -20);
        var item = go.AddComponent<ProductItem>();
        item.Icon = UiFactory.Image(UiFactory.Stretch(rt.transform, "Icon", 10, 10, 10, 10), Color.White);
        item.Icon.preserveAspect = true;
        item.Icon.raycastTarget = false;
        // Added after the icon so that it covers it, and kept as an object of its own so that it
        // can be switched apart from the icon.
        item.wenhao = UiFactory.Icon(rt.transform, "wenhao", mark, new Vector2(0.5f), new Vector2(110, 110)).gameObject;
        return go;
    }

    /// <summary>
    /// Lets a label be created and given its language text id in one statement. It returns nothing,
    /// so it has to end the chain.
    /// </summary>
    private static void Also(this GameObject go, int caption) => Caption(go, caption);
}
