/*
 * Draws the room pages' icons in code and builds the object trees of their pages. Each method
 * marked BundleContent fills the bundle named in its attribute: it registers what it draws with
 * b.Sprite, and the page methods then make a root through PageRoot or Dialog, hang labels, icons
 * and buttons on a panel, store them in the page component's fields and end with b.Template.
 * Sprites that belong to another bundle are only named, through Common, Ref, Gem or Cross, so
 * those names must match on both sides. UI offsets run from an anchor with y upwards, while icon
 * coordinates have y downwards.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using static Rivetmoor.Game.Framework.SpriteRecipe;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Screens;

/// <summary>The room pages' templates and their icons, laid out on the 1080×1920 reference.</summary>
public static class RoomPageTemplates
{
    public static readonly Color Paper = Color.FromHex("#FAF6EE");
    public static readonly Color Ink = Color.FromHex("#2E3440");
    public static readonly Color Muted = Color.FromHex("#5A6270");
    /// <summary>
    /// Here this is the face of the selected tab: Tab lays it over the Grey one and lets the toggle
    /// show or hide it.
    /// </summary>
    public static readonly Color Band = Color.FromHex("#33414F");
    public static readonly Color Tile = Color.FromHex("#E9E2D4");
    public static readonly Color Green = Color.FromHex("#46A758");
    public static readonly Color Grey = Color.FromHex("#9AA4AE");
    /// <summary>
    /// Eight digits instead of six, so the colour carries its own transparency. Dialog uses it as
    /// the default backdrop, and Cell uses it to tint the white timer disc.
    /// </summary>
    public static readonly Color Dim = Color.FromHex("#0B0F1470");

    // ---- shared icons ("commontexture") ----

    public const string PartsIcon = "roompage_parts";
    /// <summary>
    /// CommonIcons draws under these constants and the page methods ask for them through Common, so
    /// both ends stay equal. The icons named by plain strings, such as "icon_wancheng", have no
    /// such tie: rename one and each Common call for it must follow by hand.
    /// </summary>
    public const string ClockIcon = "roompage_clock";
    public const string PersonIcon = "roompage_person";

    /// <summary>
    /// These sprites go into the bundle that Common points to, which is why the page methods can
    /// use them without registering them again. Within one sprite the shapes are listed from back
    /// to front, as with the white tick over its green disc.
    /// </summary>
    [BundleContent(CommonTextures.Bundle)]
    public static void CommonIcons(BundleAuthoring b)
    {
        b.Sprite(New("icon_cangchu", 64, 64,
            Rect(6, 22, 52, 36, 4, "#8D6A45"), Poly("#B0895C", (4, 24), (32, 6), (60, 24)),
            Rect(14, 32, 14, 26, 2, "#5B4026"), Rect(36, 32, 14, 12, 2, "#E9D6B0")));
        b.Sprite(New("icon_wancheng", 64, 64, Ellipse(2, 2, 60, 60, "#46A758"),
            new SpriteShape { Shape = SpriteShapeKind.Line, Points = [new(16, 33), new(28, 45), new(48, 20)], Thickness = 8, Color = Color.White }));
        b.Sprite(New("icon_quwancheng", 64, 64, Ellipse(2, 2, 60, 60, "#D2504A"),
            new SpriteShape { Shape = SpriteShapeKind.Line, Points = [new(20, 20), new(44, 44)], Thickness = 8, Color = Color.White },
            new SpriteShape { Shape = SpriteShapeKind.Line, Points = [new(44, 20), new(20, 44)], Thickness = 8, Color = Color.White }));
        b.Sprite(Gear(PartsIcon));
        // The white disc is inset 6 further than the blue one (9 against 3) and 12 smaller (46
        // against 58), so an even blue rim of 6 is left around the dial.
        b.Sprite(New(ClockIcon, 64, 64, Ellipse(3, 3, 58, 58, "#5B8DB8"), Ellipse(9, 9, 46, 46, "#FFFFFF"),
            new SpriteShape { Shape = SpriteShapeKind.Line, Points = [new(32, 14), new(32, 33), new(45, 40)], Thickness = 5, Color = Color.FromHex("#33414F") }));
        b.Sprite(New(PersonIcon, 64, 64, Ellipse(20, 4, 24, 24, "#E0B48A"), Rect(12, 30, 40, 32, 14, "#4F7CB0"), Rect(22, 4, 20, 9, 4, "#F0C419")));
    }

    /// <summary>"icon_biao", the efficiency gauge.</summary>
    [BundleContent("uispeed_texture")]
    public static void SpeedIcons(BundleAuthoring b)
    {
        // Thirteen points bound twelve equal steps of 15 degrees, hence the loop's "<=": stopping
        // at 11 would leave the last point at (0, 0) and drag the line into the corner.
        var pts = new Vector2[13];
        for (int i = 0; i <= 12; i++)
        {
            // The angle runs from half a turn to a full turn, where the sine is negative; with y
            // pointing down, that bends the arc upwards. Step 0 gives (4, 44), step 6 the top at
            // (32, 16) and step 12 gives (60, 44).
            float a = MathF.PI + i * MathF.PI / 12;
            pts[i] = new Vector2(32 + 28 * MathF.Cos(a), 44 + 28 * MathF.Sin(a));
        }
        // The hub comes last because it has to cover the needle's lower end: its 12 by 12 ellipse
        // at (26, 38) is centred on (32, 44), the point the needle starts from and the centre of
        // the arc.
        b.Sprite(New("icon_biao", 64, 64,
            new SpriteShape { Shape = SpriteShapeKind.Line, Points = pts, Thickness = 8, Color = Color.FromHex("#3FA55B") },
            new SpriteShape { Shape = SpriteShapeKind.Line, Points = [new(32, 44), new(46, 24)], Thickness = 5, Color = Color.FromHex("#D2504A") },
            Ellipse(26, 38, 12, 12, "#33414F")));
    }

    /// <summary>
    /// The tips reach 30 from the centre at 32, so the cog spans 2 to 62 and stays inside the 64
    /// square. The light disc laid over its middle reads as the hole.
    /// </summary>
    private static Sprite Gear(string name) =>
        New(name, 64, 64, Cog(32, 30, 24, "#7D8A96"), Ellipse(22, 22, 20, 20, "#E9E2D4"));

    /// <summary>A cog of eight teeth around a centre: every third of its 24 corners reaches out to the tips.</summary>
    internal static SpriteShape Cog(float centre, float tip, float root, string colour)
    {
        // One value serves as both x and y of the centre, so the cog can only sit on the diagonal
        // of its square. Corners are 15 degrees apart.
        var pts = new Vector2[24];
        for (int i = 0; i < 24; i++)
        {
            // Only corners 0, 3, 6 and so on take the tip radius, and the two between them take
            // the root radius. For Gear that gives corner 0 at (62, 32) and corner 1 at about
            // (55.2, 38.2). The corner count must remain a multiple of three, or the last tooth
            // would not close evenly onto the first.
            float r = i % 3 == 0 ? tip : root;
            float a = i * MathF.PI * 2 / 24;
            pts[i] = new Vector2(centre + r * MathF.Cos(a), centre + r * MathF.Sin(a));
        }
        return new SpriteShape { Shape = SpriteShapeKind.Polygon, Points = pts, Color = Color.FromHex(colour) };
    }

    // A reference with a size, so that an image keeps it until the template is written.
    internal static Sprite Common(string name) => Ref(CommonTextures.Bundle, name);

    /// <summary>
    /// Names a sprite of another bundle without drawing or loading it here. The 64 by 64 is given
    /// to whatever is named, button faces included, so don't read it as the sprite's real size; the
    /// calls that place an icon pass the size they want.
    /// </summary>
    internal static Sprite Ref(string bundle, string name)
    {
        var s = Sprite.Reference(bundle, name);
        s.Width = s.Height = 64;
        return s;
    }

    /// <summary>
    /// DialogLook supplies the sprite, and the bundle name set on it marks it as belonging to
    /// "alertview". That is why the page methods place it without passing it to b.Sprite.
    /// </summary>
    internal static Sprite Gem()
    {
        var gem = DialogLook.Gem();
        gem.bundleName = "alertview";
        return gem;
    }

    private static Sprite Check()
    {
        var s = DialogLook.Check();
        s.bundleName = "alertview";
        return s;
    }

    /// <summary>
    /// Used for the close buttons, and tied to the "alertview" bundle in the same way as Gem.
    /// </summary>
    private static Sprite Cross()
    {
        var s = DialogLook.Cross();
        s.bundleName = "alertview";
        return s;
    }

    // ---- UIUp ----

    [BundleContent(nameof(UIUp))]
    public static void Up(BundleAuthoring b)
    {
        // Builds the upgrade page: first its own sprites, then a header, three tabs and three
        // bodies that share the area below the tabs. The tile sprites differ only in colour, so a
        // cell can swap one for the other without any change of shape.
        var tileOn = New("upitem_unlock", 96, 96, Rect(0, 0, 96, 96, 16, "#F3EEE3"), Rect(4, 4, 88, 88, 13, "#FFFFFF"));
        var tileOff = New("upitem_lock", 96, 96, Rect(0, 0, 96, 96, 16, "#B9BEC6"), Rect(4, 4, 88, 88, 13, "#D7DBE0"));
        // The border marks the edge strips that a sliced image keeps unstretched. It has to be at
        // least as wide as the rounded corner, here 18 against a radius of 16, or the corners
        // would distort when the tile is drawn at cell size.
        tileOn.Border = tileOff.Border = new Vector4(18, 18, 18, 18);
        var frame = New("upitem_select", 96, 96, new SpriteShape { Shape = SpriteShapeKind.Rect, Rect = new Vector4(3, 3, 90, 90), Radius = 15, Thickness = 6, Color = Color.FromHex("#F0A43A") });
        frame.Border = new Vector4(18, 18, 18, 18);
        var plus = New("upitem_add", 48, 48, Ellipse(0, 0, 48, 48, "#46A758"), Rect(21, 10, 6, 28, 2, "#FFFFFF"), Rect(10, 21, 28, 6, 2, "#FFFFFF"));
        var arrow = New("upitem_up", 48, 48, Ellipse(0, 0, 48, 48, "#2F9E57"), Poly("#FFFFFF", (24, 8), (38, 24), (29, 24), (29, 38), (19, 38), (19, 24), (10, 24)));
        var bang = New("upitem_importance", 48, 48, Ellipse(0, 0, 48, 48, "#D2504A"), Rect(21, 9, 6, 20, 3, "#FFFFFF"), Ellipse(20, 32, 8, 8, "#FFFFFF"));
        // The outlined ellipse is the shackle and is listed first, so that the body, which starts
        // at y 26, hides its lower part.
        var padlock = New("upitem_lockmark", 64, 64,
            new SpriteShape { Shape = SpriteShapeKind.Ellipse, Rect = new Vector4(16, 6, 32, 36), Thickness = 6, Color = Color.FromHex("#5A6270") },
            Rect(10, 26, 44, 32, 6, "#5A6270"), Ellipse(28, 36, 8, 8, "#D7DBE0"));
        // Plain white so that the colour of the image showing it decides the result; Cell tints it
        // with Dim.
        var ring = New("upitem_mask", 64, 64, Ellipse(0, 0, 64, 64, "#FFFFFF"));
        var arrowHint = New("uiup_arrows", 64, 48, Poly("#F0A43A", (8, 6), (56, 6), (32, 44)));
        var red = New("uiup_red", 32, 32, Ellipse(0, 0, 32, 32, "#E0413A"));
        // Every sprite drawn in this method must be in this list, since the tree below refers to
        // them. A new one has to be added here as well. The referenced money, star and gem sprites
        // stay out because they belong to other bundles.
        foreach (var s in new[] { tileOn, tileOff, frame, plus, arrow, bang, padlock, ring, arrowHint, red }) b.Sprite(s);
        var money = Common("home_icon_money");
        var star = Common("map_icon_star");
        var gem = Gem();

        var root = PageRoot<UIUp>(out var page, UIPageType.Gradation3);
        // The bundle and sprite names must match those under which SpeedIcons draws the gauge.
        page.iconBiao = Ref("uispeed_texture", "icon_biao");
        page.iconCangchu = Common("icon_cangchu");
        page.iconMoney = money;
        // With its centre 585 above the bottom edge and a height of 1130, the panel covers 20 to
        // 1150. Its width of 1040 leaves 20 on each side of the 1080 reference.
        var panel = Panel(root.transform, new Vector2(1040, 1130), 585);

        // Positions are centres, so this label covers 30 to 590 from the panel's left edge. The
        // money icon begins at 592, which leaves no room to widen the name without moving the
        // money.
        page.NameText = Label(panel.transform, "NameText", new Vector2(0, 1), new Vector2(560, 90), new Vector2(310, -60), 52, Ink, TextAnchor.MiddleLeft);
        page.CloseBtn = CloseButton(panel);
        page.EffectIcon = UiFactory.Icon(panel.transform, "Icon", money, new Vector2(1, 1), new Vector2(56, 56), new Vector2(-420, -60));
        page.MoneyText = Label(panel.transform, "MoneyText", new Vector2(1, 1), new Vector2(230, 70), new Vector2(-270, -60), 44, Ink, TextAnchor.MiddleLeft);
        page.Schedule = UiFactory.Bar(UiFactory.Rect(panel.transform, "Schedule", new Vector2(0, 1), new Vector2(520, 34), new Vector2(290, -135)), Tile, Green);
        page.ScheduleText = Label(panel.transform, "ScheduleText", new Vector2(0, 1), new Vector2(300, 50), new Vector2(710, -135), 34, Muted, TextAnchor.MiddleLeft);
        UiFactory.Icon(panel.transform, "StarIcon", star, new Vector2(1, 1), new Vector2(44, 44), new Vector2(-200, -135));
        page.StartText = Label(panel.transform, "StartText", new Vector2(1, 1), new Vector2(150, 50), new Vector2(-100, -135), 36, Ink, TextAnchor.MiddleLeft);

        // The strip covers 173 to 257 below the panel's top, and the three bodies start at 270.
        // Moving or enlarging the tabs means changing the top inset of all three.
        var tabs = UiFactory.Rect(panel.transform, "Toggles", new Vector2(0.5f, 1), new Vector2(1000, 84), new Vector2(0, -215));
        var group = tabs.gameObject.AddComponent<ToggleGroup>();
        page.Toggle1 = Tab(tabs, "Toggle1", -340, RoomPageTexts.Machines, group);
        page.Toggle2 = Tab(tabs, "Toggle2", 0, RoomPageTexts.Workers, group);
        page.Toggle3 = Tab(tabs, "Toggle3", 340, RoomPageTexts.Manager, group);
        // Set without notifying, so that no change handler runs while the tree is being built. It
        // has to agree with the bodies: Show1 stays active, while Show2 and ManagerPanel are
        // switched off below.
        page.Toggle1.SetIsOnWithoutNotify(true);
        page.workerArea = page.Toggle2.gameObject;
        // A child of the second tab, so hiding workerArea, which is that tab's own object, takes
        // the dot away with it.
        page.WorkerRed = UiFactory.Icon(page.Toggle2.transform, "RedPoint", red, new Vector2(1, 1), new Vector2(30, 30), new Vector2(-14, -12)).gameObject;
        page.Arrows = UiFactory.Icon(panel.transform, "Arrows", arrowHint, new Vector2(0.5f, 1), new Vector2(56, 42), new Vector2(0, -158)).gameObject;
        page.Arrows.SetActive(false);

        // ---- machines body
        var show1 = UiFactory.Stretch(panel.transform, "Show1", 0, 0, 270, 0);
        page.Show1 = show1.gameObject;
        // The body is laid out in three columns: the picture from 30 to 260, the texts from 290 to
        // 760 and the button from 765 to 1015. Widening one of them means shifting its neighbours.
        var pic = UiFactory.Rect(show1.transform, "Picture", new Vector2(0, 1), new Vector2(230, 230), new Vector2(145, -135));
        UiFactory.Image(pic, Tile, corner: 24);
        page.ActorIcon = UiFactory.Icon(pic.transform, "ActorIcon", money, new Vector2(0.5f), new Vector2(220, 220));
        // Icon is handed a sprite to build the image with, and it is dropped again here, so the
        // template holds no picture of its own and the money sprite doesn't show up as a machine.
        page.ActorIcon.sprite = null;
        page.LevelText = Label(show1.transform, "LevelText", new Vector2(0, 1), new Vector2(230, 44), new Vector2(145, -278), 34, Muted, TextAnchor.MiddleCenter);
        page.IconName = Label(show1.transform, "IconName", new Vector2(0, 1), new Vector2(470, 60), new Vector2(525, -45), 42, Ink, TextAnchor.MiddleLeft);
        page.LevelSlider = UiFactory.Bar(UiFactory.Rect(show1.transform, "LevelSlider", new Vector2(0, 1), new Vector2(470, 26), new Vector2(525, -95)), Tile, Color.FromHex("#F0A43A"));
        page.Coefficient = Label(show1.transform, "Coefficient", new Vector2(0, 1), new Vector2(470, 54), new Vector2(525, -140), 38, Ink, TextAnchor.MiddleLeft);
        page.Message = Label(show1.transform, "Message", new Vector2(0, 1), new Vector2(470, 110), new Vector2(525, -225), 30, Muted, TextAnchor.UpperLeft);

        var upRt = UiFactory.Rect(show1.transform, "UpBtn", new Vector2(1, 1), new Vector2(250, 140), new Vector2(-150, -105));
        var upImg = UiFactory.Image(upRt, Color.White);
        upImg.sprite = Common("up_button_lu");
        upImg.type = ImageType.Sliced;
        // Two components share this object: the Button, which has the face as its target graphic,
        // and the BtnEventTrigger, which is the one the page keeps. Code that needs the Button has
        // to fetch it from the same object.
        var upButton = upRt.gameObject.AddComponent<Button>();
        upButton.targetGraphic = upImg;
        page.UpBtn = upRt.gameObject.AddComponent<BtnEventTrigger>();
        page.UpBtnText = Label(upRt.transform, "Text", new Vector2(0.5f, 1), new Vector2(240, 60), new Vector2(0, -38), 40, Color.White, TextAnchor.MiddleCenter);
        // The money and diamond icons have the same place and size, so code that shows one must
        // hide the other.
        page.MoneyIcon = UiFactory.Icon(upRt.transform, "MoneyIcon", money, new Vector2(0.5f, 0), new Vector2(42, 42), new Vector2(-80, 38)).gameObject;
        page.DiamondIcon = UiFactory.Icon(upRt.transform, "DiamondIcon", gem, new Vector2(0.5f, 0), new Vector2(42, 42), new Vector2(-80, 38)).gameObject;
        page.PriceText = Label(upRt.transform, "PriceText", new Vector2(0.5f, 0), new Vector2(160, 52), new Vector2(24, 38), 36, Color.White, TextAnchor.MiddleLeft);
        // Best fit lets a long price shrink to stay inside its 160 wide box, but not below size
        // 20. The upper limit repeats the label's normal size of 36, so short prices look the same
        // as without it.
        page.PriceText.resizeTextForBestFit = true;
        page.PriceText.resizeTextMinSize = 20;
        page.PriceText.resizeTextMaxSize = 36;
        // Lies exactly over UpBtn, and as a later sibling it is in front when active, so it has to
        // stay off whenever UpBtn is meant to be pressed. The clear image draws nothing but gives
        // the button an area that can be hit.
        var b1 = UiFactory.Rect(show1.transform, "BuildBtn1", new Vector2(1, 1), new Vector2(250, 140), new Vector2(-150, -105));
        UiFactory.Image(b1, Color.Clear);
        page.BuildBtn1 = b1.gameObject.AddComponent<Button>();
        b1.gameObject.SetActive(false);
        // Takes the place of UpBtn, with the same anchor and centre, and therefore starts hidden.
        // timeDown goes just beneath: the button ends 175 below the body's top and the countdown
        // begins at 180.
        page.MaxLv = Label(show1.transform, "MaxLv", new Vector2(1, 1), new Vector2(250, 100), new Vector2(-150, -105), 44, Color.FromHex("#D09A2A"), TextAnchor.MiddleCenter).gameObject;
        Caption(page.MaxLv, RoomPageTexts.MaxLevel);
        page.MaxLv.SetActive(false);
        page.timeDown = Label(show1.transform, "timeDown", new Vector2(1, 1), new Vector2(250, 50), new Vector2(-150, -205), 36, Color.FromHex("#5B8DB8"), TextAnchor.MiddleCenter);
        page.timeDown.gameObject.SetActive(false);

        // Covers 315 to 845 below the body's top. The body is 1130 - 270 = 860 high, so 15 remain
        // at the bottom.
        var view = UiFactory.Rect(show1.transform, "ScrollView", new Vector2(0.5f, 1), new Vector2(1020, 530), new Vector2(0, -580));
        UiFactory.Image(view, Color.FromHex("#F1EBDD"), corner: 22);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Height starts at zero because the ContentSizeFitter below sets it from the grid's rows.
        // The pivot is moved to the top edge so that the content grows downwards; with a centred
        // pivot the first rows would move up out of view as cells are added.
        var content = UiFactory.Rect(view.transform, "Content", new Vector2(0.5f, 1), new Vector2(1011, 0));
        content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        // CellHeight is used for both sides, so cells are square. Size, spacing, padding and
        // column count all come from UIUp, so changing them there changes this template too, and
        // they must still fit the content's width of 1011.
        grid.cellSize = new Vector2(UIUp.CellHeight, UIUp.CellHeight);
        grid.spacing = new Vector2(UIUp.CellSpacing, UIUp.CellSpacing);
        grid.padding = new RectOffset(0, 0, UIUp.PadTop, UIUp.PadBottom);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = UIUp.Columns;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        page.ScrollView = view;
        page.Content = content;
        // Content and contentV are two fields for one and the same rect; moving or resizing it
        // through one is seen through the other.
        page.contentV = content;
        page.UpItem = Cell(content, tileOn, tileOff, frame, plus, arrow, star, bang, padlock, ring);

        // ---- workers body
        var show2 = UiFactory.Stretch(panel.transform, "Show2", 0, 0, 270, 0);
        page.Show2 = show2.gameObject;
        // The row is packed tightly: label 30 to 330, bar 340 to 640, count 650 to 810 and button
        // 820 to 1020, with 10 between neighbours.
        Label(show2.transform, "AllWorkersLabel", new Vector2(0, 1), new Vector2(300, 50), new Vector2(180, -45), 36, Muted, TextAnchor.MiddleLeft).gameObject.Also(g => Caption(g, RoomPageTexts.AllWorkers));
        page.AllWorkerSlider = UiFactory.Bar(UiFactory.Rect(show2.transform, "AllWorkerSlider", new Vector2(0, 1), new Vector2(300, 30), new Vector2(490, -45)), Tile, Color.FromHex("#4F7CB0"));
        page.AllWorkerText = Label(show2.transform, "AllWorkerText", new Vector2(0, 1), new Vector2(160, 50), new Vector2(730, -45), 36, Ink, TextAnchor.MiddleLeft);
        page.managerBtn = TextButton(show2, "managerBtn", new Vector2(1, 1), new Vector2(200, 76), new Vector2(-120, -45), RoomPageTexts.StaffPage, Color.FromHex("#5B8DB8"), 32);
        var rowsView = UiFactory.Rect(show2.transform, "PeopleView", new Vector2(0.5f, 1), new Vector2(1020, 740), new Vector2(0, -470));
        var rowsScroll = rowsView.gameObject.AddComponent<ScrollRect>();
        rowsScroll.horizontal = false;
        // As with the machine grid, the list starts with no height and a top pivot and is
        // stretched by its fitter. Three rows come to 3 × 130 + 2 × 14 + 12 = 430.
        var rows = UiFactory.Rect(rowsView.transform, "contentPeople", new Vector2(0.5f, 1), new Vector2(1000, 0));
        rows.pivot = new Vector2(0.5f, 1);
        rows.anchoredPosition = Vector2.Zero;
        var list = rows.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 14;
        list.padding = new RectOffset(0, 0, 6, 6);
        rows.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        rowsScroll.content = rows;
        page.peopleContent = rows;
        page.peopleCellTemplate = HireRow(rows);
        show2.gameObject.SetActive(false);

        // ---- manager body
        var show3 = UiFactory.Stretch(panel.transform, "ManagerPanel", 0, 0, 270, 0);
        page.ManagerPanel = show3.gameObject;
        var slot = UiFactory.Rect(show3.transform, "ManagerSlot", new Vector2(0.5f, 1), new Vector2(300, 300), new Vector2(0, -220));
        UiFactory.Image(slot, Tile, corner: 30);
        page.ManagerSlot = slot.gameObject.AddComponent<Button>();
        UiFactory.Icon(slot.transform, "Add", plus, new Vector2(0.5f), new Vector2(110, 110));
        page.ManagerText = Label(show3.transform, "ManagerText", new Vector2(0.5f, 1), new Vector2(900, 70), new Vector2(0, -420), 38, Muted, TextAnchor.MiddleCenter);
        show3.gameObject.SetActive(false);
        // Handed over last, when the fields are filled and the resting visibility of each body is
        // set.
        b.Template(nameof(UIUp), root);
    }

    /// <summary>
    /// Builds the machine cell that Up puts in the grid. Children are added from back to front: the
    /// icon, then the selection frame, then the corner marks, and last the timer disc with its text
    /// over everything else. Changing the order of these calls changes what covers what.
    /// </summary>
    private static UpItem Cell(RectTransform content, Sprite tileOn, Sprite tileOff, Sprite frame, Sprite plus, Sprite arrow, Sprite star, Sprite bang, Sprite padlock, Sprite ring)
    {
        var rt = UiFactory.Rect(content.transform, "UpItem", new Vector2(0.5f), new Vector2(UIUp.CellHeight, UIUp.CellHeight));
        var bg = UiFactory.Image(rt, Color.White);
        bg.sprite = tileOn;
        bg.type = ImageType.Sliced;
        var cell = rt.gameObject.AddComponent<UpItem>();
        cell.button = rt.gameObject.AddComponent<Button>();
        cell.button.targetGraphic = bg;
        cell.backgound = bg;
        // The cell carries both backgrounds, so it can switch between them without looking
        // anything up. The image starts with the unlocked one.
        cell.unlockSprite = tileOn;
        cell.lockSprite = tileOff;
        cell.color1 = new Color(0.6f, 0.62f, 0.66f, 1f);
        cell.color2 = Color.White;
        cell.selectColor = Color.White;
        // The inset of 40 at the bottom keeps the picture off the level text, which covers 4 to 40
        // above the cell's lower edge.
        var icon = UiFactory.Image(UiFactory.Stretch(rt.transform, "Icon", 10, 10, 8, 40), Color.White);
        icon.preserveAspect = true;
        // Pictures laid over the cell ignore the pointer, so that a press lands on the background
        // image, which is the button's target graphic. The frame and the timer disc are set the
        // same way.
        icon.raycastTarget = false;
        cell.Icon = icon;
        cell.Level = Label(rt.transform, "Level", new Vector2(0.5f, 0), new Vector2(170, 36), new Vector2(0, 22), 30, Ink, TextAnchor.MiddleCenter);
        var sel = UiFactory.Image(UiFactory.Stretch(rt.transform, "selectIcon"), Color.White);
        sel.sprite = frame;
        sel.type = ImageType.Sliced;
        sel.raycastTarget = false;
        cell.selectIcon = sel.gameObject;
        // The add and up marks share the top right corner, so only one of them can be on at a
        // time. StartIcon and Importance can be shown together: one ends 48 below the top and the
        // other begins at 54.
        cell.addObj = UiFactory.Icon(rt.transform, "addObj", plus, new Vector2(1, 1), new Vector2(46, 46), new Vector2(-26, -26)).gameObject;
        cell.up = UiFactory.Icon(rt.transform, "up", arrow, new Vector2(1, 1), new Vector2(46, 46), new Vector2(-26, -26)).gameObject;
        cell.StartIcon = UiFactory.Icon(rt.transform, "StartIcon", star, new Vector2(0, 1), new Vector2(44, 44), new Vector2(26, -26)).gameObject;
        cell.Importance = UiFactory.Icon(rt.transform, "Importance", bang, new Vector2(0, 1), new Vector2(40, 40), new Vector2(26, -74)).gameObject;
        cell.Lock = UiFactory.Icon(rt.transform, "Lock", padlock, new Vector2(0.5f), new Vector2(70, 70), new Vector2(0, 14)).gameObject;
        var mask = UiFactory.Image(UiFactory.Rect(rt.transform, "UIMask", new Vector2(0.5f), new Vector2(150, 150), new Vector2(0, 14)), Dim);
        mask.sprite = ring;
        // A filled image draws only a part of its sprite, here as a sweep around the centre, which
        // lets a timer uncover the cell bit by bit. The round sprite keeps the sweep a disc
        // instead of a square.
        mask.type = ImageType.Filled;
        mask.fillMethod = FillMethod.Radial360;
        mask.fillOrigin = 2;
        mask.raycastTarget = false;
        cell.UIMask = mask;
        cell.TimeText = Label(rt.transform, "TimeText", new Vector2(0.5f), new Vector2(180, 44), new Vector2(0, 14), 30, Color.White, TextAnchor.MiddleCenter);
        // A fresh cell shows only background, picture and level; whoever fills it switches on the
        // marks that apply. A new state mark belongs in this list, or it will be visible on each
        // cell from the start.
        foreach (var g in new[] { cell.selectIcon, cell.addObj, cell.up, cell.StartIcon, cell.Importance, cell.Lock, mask.gameObject, cell.TimeText.gameObject })
            g.SetActive(false);
        return cell;
    }

    /// <summary>
    /// Builds the row that Up keeps as peopleCellTemplate. HireObj and HireBtn overlap at the right
    /// end and stand for the staffed and the empty place, while lack sits to the left of the
    /// button. All three are left active, so the code that fills a row must decide which to hide.
    /// </summary>
    private static peopleCell HireRow(RectTransform rows)
    {
        var rt = UiFactory.Rect(rows.transform, "peopleCell", new Vector2(0.5f), new Vector2(1000, 130));
        // Tells the list's layout group how high the row wants to be. It repeats the height given
        // to the rect, so change both together.
        rt.gameObject.AddComponent<LayoutElement>().preferredHeight = 130;
        UiFactory.Image(rt, Color.White, corner: 22);
        var row = rt.gameObject.AddComponent<peopleCell>();
        UiFactory.Icon(rt.transform, "Head", Common(PersonIcon), new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(70, 0));
        row.Name = Label(rt.transform, "Name", new Vector2(0, 0.5f), new Vector2(520, 50), new Vector2(400, 26), 38, Ink, TextAnchor.MiddleLeft);
        row.Message = Label(rt.transform, "Message", new Vector2(0, 0.5f), new Vector2(520, 44), new Vector2(400, -26), 28, Muted, TextAnchor.MiddleLeft);
        var hired = UiFactory.Rect(rt.transform, "HireObj", new Vector2(1, 0.5f), new Vector2(240, 80), new Vector2(-140, 0));
        UiFactory.Icon(hired.transform, "Check", Common("icon_wancheng"), new Vector2(0, 0.5f), new Vector2(50, 50), new Vector2(30, 0));
        Label(hired.transform, "Text", new Vector2(0, 0.5f), new Vector2(170, 60), new Vector2(150, 0), 34, Green, TextAnchor.MiddleLeft).gameObject.Also(g => Caption(g, RoomPageTexts.Staffed));
        row.HireObj = hired.gameObject;
        // Kept as an object and not as a text, because the caption is fixed and only its
        // visibility is left to change.
        row.lack = Label(rt.transform, "lack", new Vector2(1, 0.5f), new Vector2(180, 60), new Vector2(-350, 0), 30, Grey, TextAnchor.MiddleRight).gameObject;
        Caption(row.lack, RoomPageTexts.EmptyPlace);
        row.HireBtn = TextButton(rt, "HireBtn", new Vector2(1, 0.5f), new Vector2(210, 86), new Vector2(-130, 0), RoomPageTexts.Hire, Green, 38);
        return row;
    }

    // ---- UINewTop ----

    [BundleContent(nameof(UINewTop))]
    public static void NewTop(BundleAuthoring b)
    {
        // Builds the strip of money, parts and diamonds. Its corner radius of 48 is half its
        // height of 96, which makes the ends fully round; a change of height needs a new radius.
        var root = PageRoot<UINewTop>(out var page, UIPageType.Gradation3);
        page.IsClose = true;
        var strip = UiFactory.Rect(root.transform, "Strip", new Vector2(0.5f, 1), new Vector2(1040, 96), new Vector2(0, -70));
        UiFactory.Image(strip, Color.FromHex("#1F2630D0"), corner: 48);
        page.MoneyText = Amount(strip, "Money", Common("home_icon_money"), -340);
        page.PartText = Amount(strip, "Part", Common(PartsIcon), 0);
        // Stands at 320, not at the 340 that would mirror the money: its text ends at 320 + 10 +
        // 100 = 430, just short of the add button, whose left edge is at 435.
        page.DiamondText = Amount(strip, "Diamond", Gem(), 320);
        var add = UiFactory.Rect(strip.transform, "AddDiamond", new Vector2(1, 0.5f), new Vector2(70, 70), new Vector2(-50, 0));
        UiFactory.Image(add, Green, corner: 35);
        page.AddDiamond = add.gameObject.AddComponent<Button>();
        Label(add.transform, "Text", new Vector2(0.5f), new Vector2(70, 70), Vector2.Zero, 52, Color.White, TextAnchor.MiddleCenter).text = "+";
        b.Template(nameof(UINewTop), root);
    }

    /// <summary>
    /// Places an icon and its number around x: the icon covers x - 139 to x - 81 and the text x -
    /// 90 to x + 110, starting from its left edge. Only the text is returned, as the icon doesn't
    /// change afterwards.
    /// </summary>
    private static Text Amount(RectTransform strip, string name, Sprite icon, float x)
    {
        UiFactory.Icon(strip.transform, name + "Icon", icon, new Vector2(0.5f), new Vector2(58, 58), new Vector2(x - 110, 0));
        return Label(strip.transform, name + "Text", new Vector2(0.5f), new Vector2(200, 70), new Vector2(x + 10, 0), 40, Color.White, TextAnchor.MiddleLeft);
    }

    // ---- UIUpTips ----

    [BundleContent(nameof(UIUpTips))]
    public static void UpTips(BundleAuthoring b)
    {
        // Builds the before and after dialog. The left column is centred on -220 and the right one
        // on 220, and the picture, star row and level line of each share that x, so a column has
        // to be moved as a whole.
        var arrow = New("uiuptips_arrow", 64, 64, Poly("#46A758", (8, 22), (36, 22), (36, 8), (58, 32), (36, 56), (36, 42), (8, 42)));
        b.Sprite(arrow);
        var root = Dialog<UIUpTips>(out var page, UIPageType.Gradation3, new Vector2(940, 1040), out var panel);
        page.NameText = Label(panel.transform, "NameText", new Vector2(0.5f, 1), new Vector2(800, 90), new Vector2(0, -65), 50, Ink, TextAnchor.MiddleCenter);
        page.CloseBtn = CloseButton(panel);
        page.Picture1 = Preview(panel, "Picture1", -220);
        page.Picture2 = Preview(panel, "Picture2", 220);
        // Fills the gap between the two frames exactly: each is 360 wide and centred 220 from the
        // middle, which leaves -40 to 40 free for this 80 wide arrow.
        page.Arrow = UiFactory.Icon(panel.transform, "Arrow", arrow, new Vector2(0.5f, 1), new Vector2(80, 80), new Vector2(0, -300)).gameObject;
        var star = Common("map_icon_star");
        // The out argument writes straight into the page, so StarText1 and StarText2 must remain
        // fields; C# doesn't allow a property there.
        page.StarRow1 = StarRow(panel, "StarRow1", star, -220, out page.StarText1);
        page.StarRow2 = StarRow(panel, "StarRow2", star, 220, out page.StarText2);
        page.LevelLine1 = Label(panel.transform, "LevelLine1", new Vector2(0.5f, 1), new Vector2(400, 56), new Vector2(-220, -590), 36, Ink, TextAnchor.MiddleCenter);
        page.LevelLine2 = Label(panel.transform, "LevelLine2", new Vector2(0.5f, 1), new Vector2(400, 56), new Vector2(220, -590), 36, Green, TextAnchor.MiddleCenter);
        // Both marks are stored on the page so that it can swap a row's mark later. They have to
        // be set before the rows are built, because MoneyMark and PartMark take doneSprite as
        // their first picture.
        page.doneSprite = Common("icon_wancheng");
        page.shortSprite = Common("icon_quwancheng");
        var moneyRow = UiFactory.Rect(panel.transform, "MoneyRow", new Vector2(0.5f, 1), new Vector2(700, 70), new Vector2(0, -680));
        UiFactory.Icon(moneyRow.transform, "Money", Common("home_icon_money"), new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(40, 0));
        page.MoneyLine = Label(moneyRow.transform, "MoneyLine", new Vector2(0, 0.5f), new Vector2(500, 64), new Vector2(330, 0), 40, Ink, TextAnchor.MiddleLeft);
        page.MoneyMark = UiFactory.Icon(moneyRow.transform, "Mark", page.doneSprite, new Vector2(1, 0.5f), new Vector2(50, 50), new Vector2(-30, 0));
        var partRow = UiFactory.Rect(panel.transform, "PartRow", new Vector2(0.5f, 1), new Vector2(700, 70), new Vector2(0, -760));
        UiFactory.Icon(partRow.transform, "Part", Common(PartsIcon), new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(40, 0));
        page.PartLine = Label(partRow.transform, "PartLine", new Vector2(0, 0.5f), new Vector2(500, 64), new Vector2(330, 0), 40, Ink, TextAnchor.MiddleLeft);
        page.PartMark = UiFactory.Icon(partRow.transform, "Mark", page.doneSprite, new Vector2(1, 0.5f), new Vector2(50, 50), new Vector2(-30, 0));
        // Only the parts row is kept as an object, which lets it be hidden together with its icon,
        // line and mark. The money row is reached solely through its line and mark.
        page.PartRow = partRow.gameObject;
        var up = UiFactory.Rect(panel.transform, "UpBtn", new Vector2(0.5f, 0), new Vector2(360, 120), new Vector2(0, 100));
        var img = UiFactory.Image(up, Color.White);
        img.sprite = Common("up_button_lu");
        img.type = ImageType.Sliced;
        page.UpBtn = up.gameObject.AddComponent<Button>();
        page.UpBtn.targetGraphic = img;
        page.BtnText = Label(up.transform, "Text", new Vector2(0.5f), new Vector2(340, 100), Vector2.Zero, 46, Color.White, TextAnchor.MiddleCenter);
        b.Template(nameof(UIUpTips), root);
    }

    /// <summary>
    /// Returns the inner image, not the frame, so that setting a sprite leaves the tile behind it
    /// alone. The picture keeps its proportions within the 348 by 348 left by the insets.
    /// </summary>
    private static Image Preview(RectTransform panel, string name, float x)
    {
        var frame = UiFactory.Rect(panel.transform, name + "Frame", new Vector2(0.5f, 1), new Vector2(360, 360), new Vector2(x, -310));
        UiFactory.Image(frame, Tile, corner: 26);
        var img = UiFactory.Image(UiFactory.Stretch(frame.transform, name, 6, 6, 6, 6), Color.White);
        img.preserveAspect = true;
        img.raycastTarget = false;
        if (name == "Picture2") frame.gameObject.name = "Picture2Frame";
        return img;
    }

    /// <summary>
    /// Returns the row, so that star and number can be hidden in one go, and gives the number's
    /// text through the out parameter.
    /// </summary>
    private static GameObject StarRow(RectTransform panel, string name, Sprite star, float x, out Text text)
    {
        var row = UiFactory.Rect(panel.transform, name, new Vector2(0.5f, 1), new Vector2(300, 56), new Vector2(x, -525));
        UiFactory.Icon(row.transform, "Star", star, new Vector2(0.5f), new Vector2(48, 48), new Vector2(-40, 0));
        text = Label(row.transform, "Text", new Vector2(0.5f), new Vector2(120, 56), new Vector2(40, 0), 40, Ink, TextAnchor.MiddleLeft);
        return row.gameObject;
    }

    // ---- UIBuildRoom, UIBuildingRoom ----

    [BundleContent(nameof(UIBuildRoom))]
    public static void BuildRoom(BundleAuthoring b)
    {
        // Builds the page for a room that can be built. It shares its panel size, icon, message
        // and conditions with BuildingRoom; the positions are repeated there, so move both if the
        // two pages are to stay aligned.
        var root = PageRoot<UIBuildRoom>(out var page, UIPageType.Gradation3);
        var panel = Panel(root.transform, new Vector2(1000, 1180), 620);
        page.HeadName = Label(panel.transform, "HeadName", new Vector2(0.5f, 1), new Vector2(800, 90), new Vector2(0, -65), 54, Ink, TextAnchor.MiddleCenter);
        page.CloseBtn = CloseButton(panel);
        page.Icon = RoomIcon(panel);
        page.MessageText = Label(panel.transform, "MessageText", new Vector2(0.5f, 1), new Vector2(880, 120), new Vector2(0, -390), 34, Muted, TextAnchor.UpperCenter);
        // The two figures are 440 wide and centred 250 from the middle, so they cover -470 to -30
        // and 30 to 470 and sit side by side without touching.
        page.MoneyText = Figure(panel, "Price", Common("home_icon_money"), RoomPageTexts.Price, -250, -490);
        page.TimeText = Figure(panel, "Time", Common(ClockIcon), RoomPageTexts.BuildTime, 250, -490);
        Conditions(panel, -575, out page.item1, out page.item2);
        // The number is a text id like the RoomPageTexts values, since FaceButton passes it on to
        // Caption.
        page.BuildBtn = FaceButton(panel, "BuildBtn", -220, "up_button_lu", 100410);
        page.VSBtn = FaceButton(panel, "VSBtn", 220, "up_button_huang 1", RoomPageTexts.Battle);
        b.Template(nameof(UIBuildRoom), root);
    }

    /// <summary>
    /// Builds the page for a room under construction: the price and time figures give way to a
    /// state line with the remaining time, and a single button with a diamond price replaces the
    /// pair.
    /// </summary>
    [BundleContent(nameof(UIBuildingRoom))]
    public static void BuildingRoom(BundleAuthoring b)
    {
        var root = PageRoot<UIBuildingRoom>(out var page, UIPageType.Gradation3);
        var panel = Panel(root.transform, new Vector2(1000, 1180), 620);
        page.TitleName = Label(panel.transform, "TitleName", new Vector2(0.5f, 1), new Vector2(800, 90), new Vector2(0, -65), 54, Ink, TextAnchor.MiddleCenter);
        page.CloseBtn = CloseButton(panel);
        page.Icon = RoomIcon(panel);
        page.MessageText = Label(panel.transform, "MessageText", new Vector2(0.5f, 1), new Vector2(880, 120), new Vector2(0, -390), 34, Muted, TextAnchor.UpperCenter);
        // Aligned to the right so that the words end next to the clock whatever their length: the
        // text ends at 80, the clock covers 102 to 158 and the time starts at 170.
        var state = Label(panel.transform, "StateText", new Vector2(0.5f, 1), new Vector2(500, 56), new Vector2(-170, -490), 38, Color.FromHex("#5B8DB8"), TextAnchor.MiddleRight);
        Caption(state.gameObject, RoomPageTexts.UnderConstruction);
        UiFactory.Icon(panel.transform, "Clock", Common(ClockIcon), new Vector2(0.5f, 1), new Vector2(56, 56), new Vector2(130, -490));
        page.TimeText = Label(panel.transform, "TimeText", new Vector2(0.5f, 1), new Vector2(260, 64), new Vector2(300, -490), 46, Ink, TextAnchor.MiddleLeft);
        Conditions(panel, -575, out page.item1, out page.item2);
        var speed = UiFactory.Rect(panel.transform, "SpeedBtn", new Vector2(0.5f, 0), new Vector2(460, 130), new Vector2(0, 110));
        var img = UiFactory.Image(speed, Color.White);
        img.sprite = Common("up_button_huang 1");
        img.type = ImageType.Sliced;
        page.SpeedBtn = speed.gameObject.AddComponent<Button>();
        page.SpeedBtn.targetGraphic = img;
        // Text, gem and price split the 460 wide button: -210 to 50, 64 to 116 and 120 to 230, the
        // last ending at the button's edge. A longer caption has to shrink to fit, as there is no
        // space to grow into.
        Label(speed.transform, "Text", new Vector2(0.5f), new Vector2(260, 80), new Vector2(-80, 0), 42, Color.White, TextAnchor.MiddleCenter).gameObject.Also(g => Caption(g, RoomPageTexts.FinishNow));
        UiFactory.Icon(speed.transform, "Gem", Gem(), new Vector2(0.5f), new Vector2(52, 52), new Vector2(90, 0));
        page.DiamondText = Label(speed.transform, "DiamondText", new Vector2(0.5f), new Vector2(110, 70), new Vector2(175, 0), 42, Color.White, TextAnchor.MiddleLeft);
        b.Template(nameof(UIBuildingRoom), root);
    }

    /// <summary>
    /// The frame is 300 by 225, and the insets of 10 leave 280 by 205 for the picture, which keeps
    /// its own proportions inside that area.
    /// </summary>
    private static Image RoomIcon(RectTransform panel)
    {
        var frame = UiFactory.Rect(panel.transform, "IconFrame", new Vector2(0.5f, 1), new Vector2(300, 225), new Vector2(0, -230));
        UiFactory.Image(frame, Tile, corner: 26);
        var icon = UiFactory.Image(UiFactory.Stretch(frame.transform, "Icon", 10, 10, 10, 10), Color.White);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        return icon;
    }

    private static Text Figure(RectTransform panel, string name, Sprite icon, int caption, float x, float y)
    {
        var rt = UiFactory.Rect(panel.transform, name, new Vector2(0.5f, 1), new Vector2(440, 70), new Vector2(x, y));
        Label(rt.transform, "Label", new Vector2(0, 0.5f), new Vector2(170, 60), new Vector2(85, 0), 32, Muted, TextAnchor.MiddleLeft).gameObject.Also(g => Caption(g, caption));
        UiFactory.Icon(rt.transform, "Icon", icon, new Vector2(0, 0.5f), new Vector2(50, 50), new Vector2(205, 0));
        // The returned label holds the value; the caption beside it is fixed. The name test
        // recognises only "Price", so a figure with any other name gets a child called "TimeText".
        return Label(rt.transform, name == "Price" ? "MoneyText" : "TimeText", new Vector2(0, 0.5f), new Vector2(200, 64), new Vector2(340, 0), 42, Ink, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Adds the heading and two condition rows, and sets both items on each call although their
    /// type admits null. Measured from y, the rows are centred 80 and 200 lower; being 104 high,
    /// they leave a gap of 16.
    /// </summary>
    private static void Conditions(RectTransform panel, float y, out UIBuildingItem? item1, out UIBuildingItem? item2)
    {
        Label(panel.transform, "NeedsText", new Vector2(0.5f, 1), new Vector2(880, 50), new Vector2(0, y), 34, Muted, TextAnchor.MiddleLeft).gameObject.Also(g => Caption(g, RoomPageTexts.Needs));
        item1 = Condition(panel, "item1", y - 80);
        item2 = Condition(panel, "item2", y - 200);
    }

    private static UIBuildingItem Condition(RectTransform panel, string name, float y)
    {
        var rt = UiFactory.Rect(panel.transform, name, new Vector2(0.5f, 1), new Vector2(880, 104), new Vector2(0, y));
        UiFactory.Image(rt, Color.White, corner: 20);
        var item = rt.gameObject.AddComponent<UIBuildingItem>();
        // Tick and cross occupy the same spot and both start active, so the code that fills the
        // row has to hide one of them.
        item.stateImage1 = UiFactory.Icon(rt.transform, "stateImage1", Common("icon_wancheng"), new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(55, 0)).gameObject;
        item.stateImage2 = UiFactory.Icon(rt.transform, "stateImage2", Common("icon_quwancheng"), new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(55, 0)).gameObject;
        item.title = Label(rt.transform, "title", new Vector2(0, 0.5f), new Vector2(560, 70), new Vector2(390, 0), 38, Ink, TextAnchor.MiddleLeft);
        item.goBtn = TextButton(rt, "goBtn", new Vector2(1, 0.5f), new Vector2(160, 76), new Vector2(-95, 0), RoomPageTexts.Go, Color.FromHex("#5B8DB8"), 34);
        return item;
    }

    /// <summary>
    /// Builds a wide button near the bottom of the panel. The face is the name of a sprite in the
    /// common bundle and is sliced to 380 by 130. At x -220 and 220, two of them leave 60 between
    /// them.
    /// </summary>
    internal static Button FaceButton(RectTransform panel, string name, float x, string face, int caption)
    {
        var rt = UiFactory.Rect(panel.transform, name, new Vector2(0.5f, 0), new Vector2(380, 130), new Vector2(x, 110));
        var img = UiFactory.Image(rt, Color.White);
        img.sprite = Common(face);
        img.type = ImageType.Sliced;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        Label(rt.transform, "Text", new Vector2(0.5f), new Vector2(360, 100), Vector2.Zero, 46, Color.White, TextAnchor.MiddleCenter).gameObject.Also(g => Caption(g, caption));
        return button;
    }

    // ---- UIBuildWorker ----

    public const int BuilderCells = 6;

    /// <summary>
    /// Builds the list of builders as fixed rows, without a scroll view, so the number of cells and
    /// the panel's height of 1260 depend on each other.
    /// </summary>
    [BundleContent(nameof(UIBuildWorker))]
    public static void BuildWorker(BundleAuthoring b)
    {
        var plus = New("buildworker_add", 64, 64, Ellipse(0, 0, 64, 64, "#46A758"), Rect(28, 14, 8, 36, 3, "#FFFFFF"), Rect(14, 28, 36, 8, 3, "#FFFFFF"));
        var padlock = New("buildworker_lock", 64, 64,
            new SpriteShape { Shape = SpriteShapeKind.Ellipse, Rect = new Vector4(16, 6, 32, 36), Thickness = 6, Color = Color.FromHex("#5A6270") },
            Rect(10, 26, 44, 32, 6, "#5A6270"));
        b.Sprite(plus);
        b.Sprite(padlock);
        var root = Dialog<UIBuildWorker>(out var page, UIPageType.Gradation3, new Vector2(1000, 1260), out var panel);
        Label(panel.transform, "Title", new Vector2(0.5f, 1), new Vector2(800, 90), new Vector2(0, -65), 52, Ink, TextAnchor.MiddleCenter).gameObject.Also(g => Caption(g, RoomPageTexts.Builders));
        page.CloseBtn = CloseButton(panel);
        // Rows are counted from 1 because the number is also the item's ID. Each is 160 high in
        // steps of 175: the first covers 160 to 320 below the panel's top and the sixth 1035 to
        // 1195. A seventh would end at 1370, beyond the panel.
        for (int i = 1; i <= BuilderCells; i++)
            page.items.Add(BuilderCell(panel, i, -160 - (i - 1) * 175, plus, padlock));
        b.Template(nameof(UIBuildWorker), root);
    }

    /// <summary>
    /// Builds one row with three overlapping states to the right of the head: busy, free and
    /// locked. The given y is the row's top edge, so 80, half the height, is taken off to get the
    /// centre.
    /// </summary>
    private static UIBuildWorkerItem BuilderCell(RectTransform panel, int id, float y, Sprite plus, Sprite padlock)
    {
        var rt = UiFactory.Rect(panel.transform, "UIBuildWorkerItem" + id, new Vector2(0.5f, 1), new Vector2(920, 160), new Vector2(0, y - 80));
        UiFactory.Image(rt, Color.White, corner: 22);
        var item = rt.gameObject.AddComponent<UIBuildWorkerItem>();
        item.ID = id;
        item.button = rt.gameObject.AddComponent<Button>();
        UiFactory.Icon(rt.transform, "Head", Common(PersonIcon), new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(70, 0));
        var busy = UiFactory.Stretch(rt.transform, "busyObj", 130, 0, 0, 0);
        item.MessageText = Label(busy.transform, "MessageText", new Vector2(0, 1), new Vector2(520, 56), new Vector2(270, -40), 32, Ink, TextAnchor.MiddleLeft);
        item.slider = UiFactory.Bar(UiFactory.Rect(busy.transform, "slider", new Vector2(0, 0), new Vector2(420, 30), new Vector2(220, 50)), Tile, Green);
        item.TimeText = Label(busy.transform, "TimeText", new Vector2(0, 0), new Vector2(180, 50), new Vector2(530, 50), 32, Muted, TextAnchor.MiddleLeft);
        UiFactory.Icon(busy.transform, "Gem", Gem(), new Vector2(1, 0.5f), new Vector2(46, 46), new Vector2(-120, 0));
        item.PriceText = Label(busy.transform, "PriceText", new Vector2(1, 0.5f), new Vector2(100, 56), new Vector2(-45, 0), 36, Ink, TextAnchor.MiddleLeft);
        item.busyObj = busy.gameObject;
        var free = UiFactory.Stretch(rt.transform, "addObj", 130, 0, 0, 0);
        UiFactory.Icon(free.transform, "Add", plus, new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(50, 0));
        Label(free.transform, "Text", new Vector2(0, 0.5f), new Vector2(400, 60), new Vector2(300, 0), 38, Green, TextAnchor.MiddleLeft).gameObject.Also(g => Caption(g, RoomPageTexts.Free));
        item.addObj = free.gameObject;
        var locked = UiFactory.Stretch(rt.transform, "lockObj", 130, 0, 0, 0);
        UiFactory.Icon(locked.transform, "Lock", padlock, new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(50, 0));
        item.HireText = Label(locked.transform, "HireText", new Vector2(0, 0.5f), new Vector2(560, 60), new Vector2(380, 0), 34, Muted, TextAnchor.MiddleLeft);
        item.lockObj = locked.gameObject;
        // Only the free state stays visible in the template. Whoever changes the state has to
        // switch all three objects, since they cover the same area.
        busy.gameObject.SetActive(false);
        locked.gameObject.SetActive(false);
        return item;
    }

    // ---- builders ----

    internal static GameObject PageRoot<T>(out T page, UIPageType layer) where T : UIPage, new()
    {
        // The root is named after the page type, the same name the page methods pass to
        // b.Template. The fields set here are defaults that a page method may still override once
        // it has the component.
        var root = new GameObject(typeof(T).Name);
        root.AddComponent<RectTransform>().Stretch();
        page = root.AddComponent<T>();
        page.type = layer;
        page.IsClose = true;
        page.isPermanent = false;
        return root;
    }

    /// <summary>A page over the dimmed screen, with a paper panel of this size at its centre (raised by <paramref name="y"/>).</summary>
    internal static GameObject Dialog<T>(out T page, UIPageType layer, Vector2 size, out RectTransform panel, float y = 0, Color? dim = null) where T : UIPage, new()
    {
        // The backdrop goes on the root itself and the panel is a child, so the panel is drawn in
        // front of it. If dim is null, the shared Dim colour is used.
        var root = PageRoot(out page, layer);
        UiFactory.Image(RectTransform.Of(root), dim ?? Dim);
        panel = Panel(root.transform, size, y, anchorY: 0.5f);
        return root;
    }

    /// <summary>
    /// The anchor decides what centreY is measured from: with the default of 0 it is the height of
    /// the panel's centre above the root's bottom edge, and with 0.5, as Dialog passes, the
    /// distance from the root's centre.
    /// </summary>
    internal static RectTransform Panel(Transform root, Vector2 size, float centreY, float anchorY = 0)
    {
        var panel = UiFactory.Rect(root, "panel", new Vector2(0.5f, anchorY), size, new Vector2(0, centreY));
        UiFactory.Image(panel, Paper, corner: 36);
        return panel;
    }

    /// <summary>
    /// A corner radius of 45 on a 90 square makes a circle. It covers 15 to 105 from the panel's
    /// top right corner, which is the space other header elements have to respect. The page method
    /// stores the button; no action is attached here.
    /// </summary>
    internal static Button CloseButton(RectTransform panel)
    {
        var rt = UiFactory.Rect(panel.transform, "CloseBtn", new Vector2(1, 1), new Vector2(90, 90), new Vector2(-60, -60));
        UiFactory.Image(rt, Grey, corner: 45);
        var button = rt.gameObject.AddComponent<Button>();
        UiFactory.Icon(rt.transform, "Icon", Cross(), new Vector2(0.5f), new Vector2(54, 54));
        return button;
    }

    /// <summary>
    /// The tab has two faces: the grey one is always there, and the dark one on top is the toggle's
    /// graphic, shown while the tab is on. The label is created after both so that it stays in
    /// front. Sharing one group makes the tabs exclude each other.
    /// </summary>
    private static Toggle Tab(RectTransform tabs, string name, float x, int caption, ToggleGroup group)
    {
        var rt = UiFactory.Rect(tabs.transform, name, new Vector2(0.5f), new Vector2(320, 84), new Vector2(x, 0));
        var back = UiFactory.Image(rt, Tile, corner: 20);
        var on = UiFactory.Image(UiFactory.Stretch(rt.transform, "Background"), Band, corner: 20);
        on.raycastTarget = false;
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        toggle.graphic = on;
        toggle.group = group;
        var label = Label(rt.transform, "Label", new Vector2(0.5f), new Vector2(300, 70), Vector2.Zero, 40, Color.White, TextAnchor.MiddleCenter);
        Caption(label.gameObject, caption);
        // Readable on either face.
        label.color = Color.FromHex("#F4EFE4");
        // This and the label colour above replace the ones given when the parts were created, so a
        // change of tab colours has to be made here.
        back.color = Grey;
        return toggle;
    }

    /// <summary>
    /// The button is made with an empty text because the caption arrives as an id. The lookup
    /// relies on UiFactory.Button naming its label "Text"; with another name, Find would give null
    /// and building the template would fail right here.
    /// </summary>
    internal static Button TextButton(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 at, int caption, Color face, int fontSize)
    {
        var rt = UiFactory.Rect(parent.transform, name, anchor, size, at);
        var button = UiFactory.Button(rt, "", face, Color.White, fontSize);
        var text = rt.transform.Find("Text")!.gameObject;
        Caption(text, caption);
        return button;
    }

    /// <summary>
    /// The single way in which the labels of these pages are made, so a change to how they fit or
    /// look can be made here for all its callers.
    /// </summary>
    internal static Text Label(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 at, int fontSize, Color colour, TextAnchor align) =>
        UiFactory.FittedLabel(parent, name, anchor, size, at, fontSize, colour, align);

    /// <summary>
    /// Attaches the text id and nothing more; the words aren't looked up here. Each call adds a
    /// component, so call it once per label.
    /// </summary>
    internal static void Caption(GameObject go, int id)
    {
        var lt = go.AddComponent<LanguageText>();
        lt.id = id;
    }

    /// <summary>
    /// Runs an action on a value and hands the value back, so that a label can be created and
    /// captioned in one expression when no field needs to hold it.
    /// </summary>
    private static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
