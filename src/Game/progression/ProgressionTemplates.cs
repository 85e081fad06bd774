/*
 * Builds in code the layouts and small pictures of the task, level-up, owner-level and achievement
 * pages. Each method marked BundleContent makes game objects and sprites, stores the parts in the
 * public fields of the page or row component, and registers the results through b.Template or
 * b.Sprite. Private helpers make the repeated pieces, such as rows, cells and reward slots, and
 * return them or fill the caller's fields. Those fields are the link to the page classes, so a
 * part that is built but not assigned stays unknown to its page.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;
using static Rivetmoor.Game.Framework.SpriteRecipe;
using static Rivetmoor.Game.Screens.RoomPageTemplates;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Progression;

/// <summary>The language ids of the progression pages' own captions.</summary>
public static class ProgressionTexts
{
    public const int Tasks = 104900;
    public const int LevelUp = 104901;
    public const int OwnerLevel = 104902;
    public const int Rewards = 104903;
    public const int Bonuses = 104904;
    public const int Achievements = 104905;
    public const int Production = 104906;
    public const int RoomFinished = 104907;
    public const int ShowMe = 104908;
    public const int NoBonus = 104909;
    /// <summary>
    /// Taken from the page's own constant, so the two names cannot drift apart; it has to stay a
    /// const there for this line to compile.
    /// </summary>
    public const int NotReached = UIBossDetails.NotReachedTip;
    public const int Ok = 104201;
    public const int Experience = 104911;
    public const int Waiting = 104912;
}

/// <summary>The task page, the owner-level pages and the achievement page, with their icons, on the 1080×1920 reference.</summary>
public static class ProgressionTemplates
{
    private static readonly Color Gold = Color.FromHex("#F0C419");
    private static readonly Color Done = Color.FromHex("#2F6B45");
    private static readonly Color Light = Color.FromHex("#C9D2DC");

    // ---- icons: the task kinds ("uitasktexture" "1".."12") and the books reward

    [BundleContent(TaskItem.IconBundle)]
    public static void TaskIcons(BundleAuthoring b)
    {
        // The sprite's name is the kind number itself, written in the invariant culture, so
        // Task("2") finds the picture of kind 2. The tinted tile and the pale band come first in
        // Shapes and the glyph is appended after them, which keeps the glyph on top. Glyph
        // coordinates lie in the 96 by 96 tile, with y growing downwards.
        Sprite Tile(int kind, string tint, params SpriteShape[] glyph)
        {
            var s = New(kind.ToString(System.Globalization.CultureInfo.InvariantCulture), 96, 96, Rect(0, 0, 96, 96, 20, tint), Rect(6, 6, 84, 40, 14, "#FFFFFF26"));
            s.Shapes.AddRange(glyph);
            return s;
        }
        const string W = "#FFFFFF";
        b.Sprite(Tile(1, "#D09A2A", Star(48, 50, 30, 13, W), Rect(22, 76, 52, 8, 3, W)));
        b.Sprite(Tile(2, "#F0A43A", Star(48, 48, 34, 15, W)));
        b.Sprite(Tile(3, "#C98B4B", Rect(12, 40, 46, 28, 4, W), Poly(W, (58, 46), (74, 46), (84, 58), (84, 68), (58, 68)), Ellipse(18, 62, 16, 16, "#33414F"), Ellipse(64, 62, 16, 16, "#33414F")));
        b.Sprite(Tile(4, "#D9A62E", Ellipse(18, 18, 60, 60, "#FFF3C4"), Label("$", 40, 18, 18, 60, 60, "#9A6A10")));
        // The door has the tile's own tint, so it looks like an opening in the white house; change
        // the two colours together.
        b.Sprite(Tile(5, "#5B8DB8", Poly(W, (12, 48), (48, 16), (84, 48)), Rect(22, 46, 52, 36, 3, W), Rect(40, 60, 16, 22, 2, "#5B8DB8")));
        b.Sprite(Tile(6, "#8D6A45", Rect(16, 30, 64, 48, 5, "#E9D6B0"), Rect(16, 30, 64, 10, 3, "#B0895C"), Rect(44, 30, 8, 48, 2, "#B0895C")));
        b.Sprite(Tile(7, "#8E5DB8", Rect(14, 22, 40, 56, 6, W), Rect(42, 16, 40, 56, 6, "#E4D6F0"), Ellipse(52, 26, 20, 20, "#F1C7A5")));
        b.Sprite(Tile(8, "#3C9D6E", Poly(W, (48, 12), (80, 46), (60, 46), (60, 82), (36, 82), (36, 46), (16, 46))));
        b.Sprite(Tile(9, "#4FA3A5", Poly(W, (38, 14), (58, 14), (58, 38), (78, 80), (18, 80), (38, 38)), Ellipse(34, 58, 12, 12, "#9AD0F5"), Ellipse(50, 64, 10, 10, "#9AD0F5")));
        b.Sprite(Tile(10, "#5D7FB8", Rect(10, 32, 50, 34, 5, W), Poly(W, (60, 42), (76, 42), (86, 54), (86, 66), (60, 66)), Ellipse(18, 60, 18, 18, "#33414F"), Ellipse(64, 60, 18, 18, "#33414F")));
        b.Sprite(Tile(11, "#E08A2E", Poly(W, (56, 10), (24, 54), (46, 54), (38, 86), (72, 40), (50, 40))));
        b.Sprite(Tile(12, "#C0605B", Poly(W, (14, 70), (14, 30), (32, 48), (48, 22), (64, 48), (82, 30), (82, 70)), Rect(14, 70, 68, 10, 3, W)));
    }

    /// <summary>
    /// The picture goes into the shared bundle because RewardSlot asks for icon_shu1 through
    /// Common. Each book lies 8 further right and 8 higher than the one before it, so the last one
    /// drawn stands in front.
    /// </summary>
    [BundleContent(CommonTextures.Bundle)]
    public static void Books(BundleAuthoring b) =>
        b.Sprite(New("icon_shu1", 96, 96, Rect(12, 24, 58, 62, 6, "#5B8DB8"), Rect(20, 16, 58, 62, 6, "#C0605B"), Rect(28, 8, 58, 62, 6, "#46A758"), Rect(36, 14, 5, 50, 2, "#FFFFFF80")));

    /// <summary>
    /// Only refers to a sprite by name and builds nothing, so the name has to be one that TaskIcons
    /// registers.
    /// </summary>
    private static Sprite Task(string name) => Ref(TaskItem.IconBundle, name);

    // ---- UITask

    [BundleContent(UITask.Bundle)]
    public static void TaskPage(BundleAuthoring b)
    {
        var root = PageRoot<UITask>(out var page, UIPageType.Gradation3);
        UiFactory.Image(root.GetComponent<RectTransform>()!, Dim);
        // The panel hangs from the top centre with its middle 960 below the edge, half of the 1920
        // reference height. At 1500 tall it covers 210 to 1710, which leaves equal margins.
        // Offsets in these layouts count from the anchor with y upwards, so parts hung from a top
        // edge have a negative y.
        var center = UiFactory.Rect(root.transform, "center", new Vector2(0.5f, 1), new Vector2(1040, 1500), new Vector2(0, -960));
        UiFactory.Image(center, Paper, corner: 36);
        page.center = center;
        Label(center.transform, "Title", new Vector2(0.5f, 1), new Vector2(800, 90), new Vector2(0, -65), 54, Ink, TextAnchor.MiddleCenter).gameObject.Also(ProgressionTexts.Tasks);
        page.CloseBtn = CloseButton(center);
        // Covers 140 to 1480 below the panel's top (810 minus and plus half of 1340), so the rows
        // stay clear of the title, which ends at 110, and of the panel's lower edge at 1500.
        var view = UiFactory.Rect(center.transform, "ScrollView", new Vector2(0.5f, 1), new Vector2(1000, 1340), new Vector2(0, -810));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Anchor and pivot both sit at the top left, so anchoredPosition is the scroll offset
        // itself and zero shows the first row. The height starts at zero; there is nothing to
        // scroll until the content is given the height of its rows.
        var content = UiFactory.Rect(view.transform, "Content", new Vector2(0, 1), new Vector2(1000, 0));
        content.pivot = new Vector2(0, 1);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        page.ScrollView = scroll;
        page.Content = content;
        b.Template(nameof(UITask), root);
        b.Template(nameof(TaskItem), TaskRow());
    }

    private static GameObject TaskRow()
    {
        // Anchors and pivot sit at the top left, so a row is placed by a plain downward offset:
        // one at y = -210 starts exactly where one at 0 ends. The width of 970 leaves 30 of the
        // 1000 wide Content free.
        var go = new GameObject(nameof(TaskItem));
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(970, 210);
        // A dark row, so that the highlighted figures of the text stand out.
        UiFactory.Image(rt, Band, corner: 24);
        var row = go.AddComponent<TaskItem>();
        // Made before the icon and texts so that it lies behind them and over the dark band. It
        // ignores touches, and the row holds it as a game object so that it can be switched as a
        // whole.
        var back = UiFactory.Image(UiFactory.Stretch(rt.transform, "Background"), Done, corner: 24);
        back.raycastTarget = false;
        row.Background = back.gameObject;
        row.icon = UiFactory.Icon(rt.transform, "icon", Task("2"), new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(85, 0));
        // Spans 165 to 685 from the left (425 minus and plus half of 520), between the icon, which
        // ends at 145, and the reward, which starts at 725. Rich text must stay on for colour tags
        // in the message to take effect.
        row.MessageText = Label(rt.transform, "MessageText", new Vector2(0, 1), new Vector2(520, 96), new Vector2(425, -58), 32, Color.White, TextAnchor.MiddleLeft);
        row.MessageText.supportRichText = true;
        row.slider = UiFactory.Bar(UiFactory.Rect(rt.transform, "slider", new Vector2(0, 0), new Vector2(330, 30), new Vector2(330, 55)), Tile, Green);
        // Runs from 500 to 670, so it follows the bar, which ends at 495, and stops before the
        // button, whose left edge is at 735.
        row.CountText = Label(rt.transform, "CountText", new Vector2(0, 0), new Vector2(170, 44), new Vector2(585, 55), 30, Light, TextAnchor.MiddleLeft);
        var reward = UiFactory.Rect(rt.transform, "Reward", new Vector2(1, 1), new Vector2(230, 56), new Vector2(-130, -48));
        // The two currency icons share one spot and both start active, so whatever fills the row
        // has to leave just one of them showing.
        row.Money = UiFactory.Icon(reward.transform, "Money", Common("home_icon_money"), new Vector2(0, 0.5f), new Vector2(46, 46), new Vector2(28, 0)).gameObject;
        row.Dianomd = UiFactory.Icon(reward.transform, "Dianomd", Gem(), new Vector2(0, 0.5f), new Vector2(46, 46), new Vector2(28, 0)).gameObject;
        row.MoneyText = Label(reward.transform, "MoneyText", new Vector2(0, 0.5f), new Vector2(170, 52), new Vector2(142, 0), 34, Color.White, TextAnchor.MiddleLeft);
        var btn = UiFactory.Rect(rt.transform, "GetBtn", new Vector2(1, 0), new Vector2(210, 92), new Vector2(-130, 62));
        var face = UiFactory.Image(btn, Color.White);
        // Sliced drawing stretches the middle of the picture and keeps its borders in shape at 210
        // by 92. The same image is the button's targetGraphic, so the button's press and disabled
        // tints act on it.
        face.sprite = Common(TaskItem.GoFace);
        face.type = ImageType.Sliced;
        row.GetBtn = btn.gameObject.AddComponent<Button>();
        row.GetBtn.targetGraphic = face;
        row.BtnText = Label(btn.transform, "BtnText", new Vector2(0.5f), new Vector2(190, 80), Vector2.Zero, 38, Color.White, TextAnchor.MiddleCenter);
        return go;
    }

    // ---- UILevelUp

    [BundleContent(nameof(UILevelUp))]
    public static void LevelUpPage(BundleAuthoring b)
    {
        var root = Dialog<UILevelUp>(out var page, UIPageType.Gradation4, new Vector2(900, 900), out var panel);
        Label(panel.transform, "Title", new Vector2(0.5f, 1), new Vector2(800, 90), new Vector2(0, -70), 58, Ink, TextAnchor.MiddleCenter).gameObject.Also(ProgressionTexts.LevelUp);
        page.Icon = UiFactory.Icon(panel.transform, "Icon", Ref(HomeTemplates.IconBundle, "level_badge"), new Vector2(0.5f, 1), new Vector2(260, 260), new Vector2(0, -290)).GetComponent<RectTransform>();
        // Groups both levels and the arrow, so one switch hides the three. Measured from the
        // middle they span -360 to -80, -60 to 60 and 80 to 360, which leaves 20 between
        // neighbours and fits the 760 width.
        var levels = UiFactory.Rect(panel.transform, "LevelParent", new Vector2(0.5f, 1), new Vector2(760, 100), new Vector2(0, -500));
        page.LevelParent = levels.gameObject;
        page.Level1 = Label(levels.transform, "Level1", new Vector2(0.5f), new Vector2(280, 90), new Vector2(-220, 0), 56, Muted, TextAnchor.MiddleCenter);
        Label(levels.transform, "Arrow", new Vector2(0.5f), new Vector2(120, 90), Vector2.Zero, 56, Green, TextAnchor.MiddleCenter).text = "→";
        page.Level2 = Label(levels.transform, "Level2", new Vector2(0.5f), new Vector2(280, 90), new Vector2(220, 0), 62, Green, TextAnchor.MiddleCenter);
        // The wording is fixed here by its language id. The page receives only the game object,
        // which is enough to show or hide the line.
        var text = Label(panel.transform, "Text", new Vector2(0.5f, 1), new Vector2(780, 70), new Vector2(0, -600), 34, Muted, TextAnchor.MiddleCenter);
        text.gameObject.Also(ProgressionTexts.Bonuses);
        page.Text = text.gameObject;
        page.TrueBtn = TextButton(panel, "TrueBtn", new Vector2(0.5f, 0), new Vector2(360, 120), new Vector2(0, 100), ProgressionTexts.Ok, Green, 46);
        b.Template(nameof(UILevelUp), root);
    }

    // ---- UIBossDetails

    public const int LevelCells = 20;

    /// <summary>
    /// The blocks are laid out from both ends of the 1500 tall panel: the level strip at 125 to 295
    /// and the bonuses at 330 to 970 from the top, the reward slots at 175 to 425 and the
    /// experience line around 80 from the bottom. The bonuses end 530 above the bottom, just clear
    /// of the rewards heading, whose top is at 478. Making one block taller means moving its
    /// neighbours.
    /// </summary>
    [BundleContent(nameof(UIBossDetails))]
    public static void BossDetailsPage(BundleAuthoring b)
    {
        var root = Dialog<UIBossDetails>(out var page, UIPageType.Gradation3, new Vector2(1040, 1500), out var panel);
        Label(panel.transform, "Title", new Vector2(0.5f, 1), new Vector2(800, 90), new Vector2(0, -65), 54, Ink, TextAnchor.MiddleCenter).gameObject.Also(ProgressionTexts.OwnerLevel);
        page.CloseBtn = CloseButton(panel);

        // The strip of level cells, five in view.
        var window = UiFactory.Rect(panel.transform, "LevelWindow", new Vector2(0.5f, 1), new Vector2(830, 170), new Vector2(0, -210));
        // Clips the strip to the window; without it the cells outside the five in view would be
        // drawn across the panel and the arrows.
        window.gameObject.AddComponent<RectMask2D>();
        // The strip hangs by its left edge and is exactly LevelCells pitches wide, so moving it
        // left by one CellPitch puts each cell where the one before it stood.
        var strip = UiFactory.Rect(window.transform, "LevelTipsParent", new Vector2(0, 0.5f), new Vector2(UIBossDetails.CellPitch * LevelCells, 170));
        strip.pivot = new Vector2(0, 0.5f);
        strip.anchoredPosition = Vector2.Zero;
        page.LevelTipsParent = strip;
        var red = Ref(HomeTemplates.IconBundle, "red_dot");
        for (int i = 0; i < LevelCells; i++) LevelCell(strip, i, red);
        // The selection mark is a child of the panel and not of the strip, so it stays over the
        // middle of the window while the strip moves beneath it. It ignores touches so that they
        // reach what lies under it.
        var mark = UiFactory.Image(UiFactory.Rect(panel.transform, "xuanzhong", new Vector2(0.5f, 1), new Vector2(150, 150), new Vector2(0, -210)), Color.Clear);
        mark.sprite = New("bossdetails_select", 96, 96, Ellipse(3, 3, 90, 90, "#F0A43A", 7));
        // The image only holds the sprite; it has to be registered with the bundle as well, like
        // the bonus icons below.
        b.Sprite(mark.sprite);
        // ToArray makes the seven sprites once. Left as a lazy sequence, it would build new ones
        // on each pass, and the sprites registered in the loop would not be those the two panels
        // use. Index k holds kind k + 1.
        var icons = Enumerable.Range(1, 7).Select(BonusIcon).ToArray();
        foreach (var icon in icons) b.Sprite(icon);
        mark.raycastTarget = false;
        page.xuanzhong = mark.gameObject;
        page.LeftBtn = Arrow(panel, "LeftBtn", -470, "<");
        page.RightBtn = Arrow(panel, "RightBtn", 470, ">");

        // The bonuses of the shown level: two panels that alternate as the page slides.
        var view = UiFactory.Rect(panel.transform, "MessageView", new Vector2(0.5f, 1), new Vector2(980, 640), new Vector2(0, -650));
        view.gameObject.AddComponent<RectMask2D>();
        var message = UiFactory.Rect(view.transform, "Message", new Vector2(0.5f), new Vector2(980, 640));
        page.Message = message;
        // Both panels start on the same spot in the middle of Message, and their order in
        // page.panels is the order of these two calls.
        page.panels.Add(BonusPanel(message, "LevelMessage1", icons));
        page.panels.Add(BonusPanel(message, "LevelMessage2", icons));

        // Rewards and the experience bar.
        Label(panel.transform, "RewardsTitle", new Vector2(0.5f, 0), new Vector2(800, 56), new Vector2(0, 450), 36, Muted, TextAnchor.MiddleCenter).gameObject.Also(ProgressionTexts.Rewards);
        // The slots are 400 wide around -240 and 240, so they span -440 to -40 and 40 to 440 with
        // 80 between them. The out arguments write straight into the page's fields, so each slot
        // must get its own set.
        RewardSlot(panel, 1, -240, out page.Reward1Frame, out page.Reward1Icon, out page.Reward1Text, out page.Get1Btn, out page.Done1);
        RewardSlot(panel, 2, 240, out page.Reward2Frame, out page.Reward2Icon, out page.Reward2Text, out page.Get2Btn, out page.Done2);
        page.Xuanzhongred = UiFactory.Icon(panel.transform, "Xuanzhongred", red, new Vector2(0.5f, 0), new Vector2(34, 34), new Vector2(380, 450)).gameObject;
        // The line fills the 1040 width in three parts: this label from 40 to 260, the bar from
        // 290 to 810 and the figures from 820 to 1020.
        Label(panel.transform, "ExpLabel", new Vector2(0, 0), new Vector2(220, 50), new Vector2(150, 80), 32, Muted, TextAnchor.MiddleLeft).gameObject.Also(ProgressionTexts.Experience);
        page.ExpSlider = UiFactory.Bar(UiFactory.Rect(panel.transform, "ExpSlider", new Vector2(0.5f, 0), new Vector2(520, 34), new Vector2(30, 80)), Tile, Gold);
        page.ExpText = Label(panel.transform, "ExpText", new Vector2(1, 0), new Vector2(200, 50), new Vector2(-120, 80), 32, Ink, TextAnchor.MiddleCenter);
        b.Template(nameof(UIBossDetails), root);
    }

    private static void LevelCell(RectTransform strip, int i, Sprite red)
    {
        // Each cell is centred in its own share of the strip: with a pitch of 100, the first cell
        // would stand at 50 and the twentieth at 1950. Names count from 1 while i counts from 0.
        var rt = UiFactory.Rect(strip.transform, "DetailsItem" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, 0.5f), new Vector2(130, 130),
            new Vector2(UIBossDetails.CellPitch * i + UIBossDetails.CellPitch / 2, 0));
        var cell = rt.gameObject.AddComponent<DetailsItem>();
        // The link to the next cell is anchored at the cell's right edge and shifted by half its
        // width of 36, so it begins at the edge and lies in the gap. Its gold part is a child, so
        // hiding xian hides both.
        var xian = UiFactory.Rect(rt.transform, "xian", new Vector2(1, 0.5f), new Vector2(36, 10), new Vector2(18, 0));
        UiFactory.Image(xian, Tile);
        var lit = UiFactory.Image(UiFactory.Stretch(xian.transform, "lit"), Gold);
        lit.raycastTarget = false;
        cell.xian = xian.gameObject;
        // A corner of 65 is half of the 130 wide cell, which turns the square into a disc. The
        // gold disc lies over this one, so switching yellow off uncovers the grey.
        UiFactory.Image(UiFactory.Stretch(rt.transform, "grey"), Tile, corner: 65);
        var yellow = UiFactory.Image(UiFactory.Stretch(rt.transform, "yellow"), Gold, corner: 65);
        cell.yellow = yellow.gameObject;
        cell.LevelText = Label(rt.transform, "LevelText", new Vector2(0.5f), new Vector2(120, 80), Vector2.Zero, 48, Ink, TextAnchor.MiddleCenter);
        cell.RedDot = UiFactory.Icon(rt.transform, "RedDot", red, new Vector2(1, 1), new Vector2(34, 34), new Vector2(-14, -14)).gameObject;
    }

    private static Button Arrow(RectTransform panel, string name, float x, string glyph)
    {
        // At x = 470 the 80 wide button spans 430 to 510, beyond the level window's half width of
        // 415 and still inside the panel's 520. The height matches the window's, so the arrows
        // stand level with the strip.
        var rt = UiFactory.Rect(panel.transform, name, new Vector2(0.5f, 1), new Vector2(80, 120), new Vector2(x, -210));
        var button = UiFactory.Button(rt, glyph, Band, Color.White, 52);
        return button;
    }

    /// <summary>
    /// Makes one complete panel with seven prepared lines, so filling it needs no new objects, only
    /// texts, icons and visibility. The item component gets the lines through Content, their
    /// parent, and not as a list.
    /// </summary>
    private static LevelMessageItem BonusPanel(RectTransform message, string name, Sprite[] icons)
    {
        var rt = UiFactory.Rect(message.transform, name, new Vector2(0.5f), new Vector2(940, 640));
        UiFactory.Image(rt, Color.White, corner: 26);
        var item = rt.gameObject.AddComponent<LevelMessageItem>();
        item.Title = Label(rt.transform, "Title", new Vector2(0.5f, 1), new Vector2(600, 70), new Vector2(0, -45), 44, Ink, TextAnchor.MiddleCenter);
        var content = UiFactory.Rect(rt.transform, "Content", new Vector2(0.5f, 1), new Vector2(900, 540), new Vector2(0, -360));
        item.Content = content.transform;
        for (int i = 0; i < 7; i++)
        {
            // Lines are 72 tall at steps of 76, which leaves 4 between them. The seventh is
            // centred at 496 and ends at 532, so it just fits the 540 tall Content; an eighth
            // would not.
            var line = UiFactory.Rect(content.transform, "LevelItem" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f, 1), new Vector2(880, 72), new Vector2(0, -40 - 76 * i));
            var li = line.gameObject.AddComponent<LevelItem>();
            var holder = UiFactory.Rect(line.transform, "Icons", new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(50, 0));
            // The seven kinds lie on top of each other in each line, all active at first, so
            // whatever fills a line has to leave one showing. Child k carries the picture of kind
            // k + 1, so the order of the children matters.
            for (int k = 0; k < 7; k++) UiFactory.Icon(holder.transform, "Icon" + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), icons[k], new Vector2(0.5f), new Vector2(58, 58));
            li.Icons = holder.transform;
            li.Title = Label(line.transform, "Title", new Vector2(0, 0.5f), new Vector2(480, 60), new Vector2(340, 0), 36, Ink, TextAnchor.MiddleLeft);
            li.Value = Label(line.transform, "Value", new Vector2(1, 0.5f), new Vector2(220, 60), new Vector2(-130, 0), 38, Green, TextAnchor.MiddleRight);
        }
        var none = Label(rt.transform, "NoBonus", new Vector2(0.5f), new Vector2(800, 80), Vector2.Zero, 38, Muted, TextAnchor.MiddleCenter);
        none.gameObject.Also(ProgressionTexts.NoBonus);
        item.NoBonus = none.gameObject;
        // Starts hidden, since it stands in the middle of the panel, over the lines.
        none.gameObject.SetActive(false);
        return item;
    }

    // The bonus kinds: income, research, purchase, hiring, stamina, attack, builders.
    private static Sprite BonusIcon(int kind)
    {
        var name = "bonus_" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture);
        const string W = "#FFFFFF";
        // Kind 7 is drawn by the last arm, which would also take a number out of range and give it
        // the builders' picture under its own name. The one caller passes 1 to 7.
        return kind switch
        {
            1 => New(name, 64, 64, Ellipse(0, 0, 64, 64, "#D09A2A"), Label("$", 34, 0, 0, 64, 64, W)),
            2 => New(name, 64, 64, Ellipse(0, 0, 64, 64, "#4FA3A5"), Poly(W, (26, 12), (38, 12), (38, 26), (50, 52), (14, 52), (26, 26))),
            3 => New(name, 64, 64, Ellipse(0, 0, 64, 64, "#C98B4B"), Rect(10, 26, 30, 20, 3, W), Poly(W, (40, 30), (50, 30), (56, 38), (56, 46), (40, 46))),
            4 => New(name, 64, 64, Ellipse(0, 0, 64, 64, "#C0605B"), Ellipse(22, 10, 20, 20, W), Rect(14, 32, 36, 22, 9, W)),
            5 => New(name, 64, 64, Ellipse(0, 0, 64, 64, "#3C9D6E"), Poly(W, (32, 52), (12, 30), (18, 16), (32, 24), (46, 16), (52, 30))),
            6 => New(name, 64, 64, Ellipse(0, 0, 64, 64, "#8A3A2C"), Line(W, 7, (16, 48), (48, 16)), Line(W, 7, (40, 14), (50, 24))),
            _ => New(name, 64, 64, Ellipse(0, 0, 64, 64, "#4F7CB0"), Rect(14, 30, 36, 22, 8, W), Ellipse(22, 8, 20, 20, "#F1C7A5"), Rect(18, 8, 28, 7, 3, "#F0C419")),
        };
    }

    /// <summary>
    /// Hands the five parts back through out parameters because the page keeps them in separate
    /// fields for slot 1 and slot 2. The number k only goes into the object names, such as Reward1
    /// and Get1Btn.
    /// </summary>
    private static void RewardSlot(RectTransform panel, int k, float x, out GameObject? frame, out Image? icon, out Text? text, out Button? get, out GameObject? done)
    {
        var rt = UiFactory.Rect(panel.transform, "Reward" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f, 0), new Vector2(400, 250), new Vector2(x, 300));
        UiFactory.Image(rt, Tile, corner: 24);
        frame = UiFactory.Rect(rt.transform, "Frame", new Vector2(0.5f, 1), new Vector2(100, 100), new Vector2(0, -60)).gameObject;
        icon = UiFactory.Icon(frame.transform, "Icon", Common("icon_shu1"), new Vector2(0.5f), new Vector2(96, 96));
        text = Label(rt.transform, "Text", new Vector2(0.5f, 1), new Vector2(180, 60), new Vector2(0, -138), 40, Ink, TextAnchor.MiddleCenter);
        get = TextButton(rt, "Get" + k.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Btn", new Vector2(0.5f, 0), new Vector2(200, 64), new Vector2(0, 45), TaskItem.ClaimText, Green, 34);
        // Made after the frame, text and button so that its pale sheet covers them, and hidden
        // until the reward counts as claimed.
        var mask = UiFactory.Image(UiFactory.Stretch(rt.transform, "Done"), Color.FromHex("#FFFFFFB0"), corner: 24);
        Label(mask.transform, "Text", new Vector2(0.5f, 0), new Vector2(300, 60), new Vector2(0, 30), 36, Green, TextAnchor.MiddleCenter).gameObject.Also(UIBossDetails.ClaimedText);
        done = mask.gameObject;
        done.SetActive(false);
    }

    // ---- UIAchievement

    [BundleContent(nameof(UIAchievement))]
    public static void AchievementPage(BundleAuthoring b)
    {
        var open = New("achievement_open", 96, 96, Rect(0, 0, 96, 96, 20, "#FFFFFF"));
        var claimed = New("achievement_claimed", 96, 96, Rect(0, 0, 96, 96, 20, "#E4EFE0"));
        // The corners have a radius of 20, so a border of 22 keeps them whole when the 96 by 96
        // picture is stretched to a 920 by 270 cell. Both pictures need the same border, since
        // they replace each other on one image.
        open.Border = claimed.Border = new Vector4(22, 22, 22, 22);
        b.Sprite(open);
        b.Sprite(claimed);
        var root = Dialog<UIAchievement>(out var page, UIPageType.Gradation3, new Vector2(1000, 1120), out var panel);
        Label(panel.transform, "Title", new Vector2(0.5f, 1), new Vector2(700, 80), new Vector2(0, -60), 50, Ink, TextAnchor.MiddleCenter).gameObject.Also(ProgressionTexts.Achievements);
        page.closeBtn = CloseButton(panel);
        var frame = UiFactory.Rect(panel.transform, "RoomFrame", new Vector2(0.5f, 1), new Vector2(260, 195), new Vector2(0, -230));
        UiFactory.Image(frame, Tile, corner: 24);
        page.roomIcon = UiFactory.Image(UiFactory.Stretch(frame.transform, "roomIcon", 8, 8, 8, 8), Color.White);
        page.roomIcon.preserveAspect = true;
        page.roomNameText = Label(panel.transform, "roomNameText", new Vector2(0.5f, 1), new Vector2(800, 70), new Vector2(0, -370), 44, Ink, TextAnchor.MiddleCenter);
        page.cell1 = AchievementCell(panel, "cell1", -520, open, claimed);
        page.cell2 = AchievementCell(panel, "cell2", -820, open, claimed);
        b.Template(nameof(UIAchievement), root);
    }

    private static UIAchievementItem AchievementCell(RectTransform panel, string name, float y, Sprite open, Sprite claimed)
    {
        // The given y is lowered by another 40: -520 becomes -560 and -820 becomes -860. The 270
        // tall cells then cover 425 to 695 and 725 to 995, below the room name, which ends at 405.
        var rt = UiFactory.Rect(panel.transform, name, new Vector2(0.5f, 1), new Vector2(920, 270), new Vector2(0, y - 40));
        var bg = UiFactory.Image(rt, Color.White);
        bg.sprite = open;
        bg.type = ImageType.Sliced;
        var cell = rt.gameObject.AddComponent<UIAchievementItem>();
        cell.bg = bg;
        // The cell holds both backgrounds and both button faces itself, so it can change its look
        // without loading anything. The background starts on the open one.
        cell.sprite1 = open;
        cell.sprite2 = claimed;
        cell.btnSprite1 = Common("up_button_lu");
        cell.btnSprite2 = Common("up_button_huang 1");
        cell.icon = UiFactory.Icon(rt.transform, "icon", Task("2"), new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(85, 20));
        cell.info = Label(rt.transform, "info", new Vector2(0, 1), new Vector2(540, 100), new Vector2(440, -65), 32, Ink, TextAnchor.MiddleLeft);
        // The track is 8 wider and 8 taller than the bar on the same centre, which leaves a rim of
        // 4 around it. They are siblings, so hiding sliderContent does not hide the slider.
        var barRt = UiFactory.Rect(rt.transform, "sliderContent", new Vector2(0, 0), new Vector2(400, 34), new Vector2(370, 70));
        UiFactory.Image(barRt, Color.FromHex("#D5CCB9"), corner: 17);
        cell.sliderContent = barRt.gameObject;
        cell.slider = UiFactory.Bar(UiFactory.Rect(rt.transform, "slider", new Vector2(0, 0), new Vector2(392, 26), new Vector2(370, 70)), Tile, Green);
        cell.sliderValue = Label(rt.transform, "sliderValue", new Vector2(0, 0), new Vector2(140, 44), new Vector2(650, 70), 30, Muted, TextAnchor.MiddleLeft);
        var reward = UiFactory.Rect(rt.transform, "Reward", new Vector2(1, 1), new Vector2(160, 56), new Vector2(-110, -50));
        UiFactory.Icon(reward.transform, "Gem", Gem(), new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(26, 0));
        cell.rewardText = Label(reward.transform, "rewardText", new Vector2(0, 0.5f), new Vector2(100, 50), new Vector2(104, 0), 36, Ink, TextAnchor.MiddleLeft);
        var btn = UiFactory.Rect(rt.transform, "rewardBtn", new Vector2(1, 0), new Vector2(190, 88), new Vector2(-115, 70));
        var face = UiFactory.Image(btn, Color.White);
        face.sprite = Common("up_button_huang 1");
        face.type = ImageType.Sliced;
        // rewardImage and the button's targetGraphic are one image, so putting btnSprite1 or
        // btnSprite2 on it changes the face of the button.
        cell.rewardImage = face;
        cell.rewardBtn = btn.gameObject.AddComponent<Button>();
        cell.rewardBtn.targetGraphic = face;
        cell.rewardBtnText = Label(btn.transform, "rewardBtnText", new Vector2(0.5f), new Vector2(175, 76), Vector2.Zero, 36, Color.White, TextAnchor.MiddleCenter);
        return cell;
    }

    /// <summary>
    /// Sets a label's caption in the expression that makes the label. It returns nothing, so it
    /// must end the chain; where the label is needed afterwards, as with Text and NoBonus, it is
    /// kept in a variable first.
    /// </summary>
    private static void Also(this GameObject go, int caption) => Caption(go, caption);
}
