/*
 * Builds the widget trees of the manager chooser, the recruit dialog, the staff page and the
 * recruit report, and registers them as templates. Each public method is tagged with its bundle,
 * makes a dialog, hangs the widgets under its panel, stores the ones the page works with in the
 * page's fields, and passes the finished root to the BundleAuthoring. The private helpers build
 * repeated pieces such as rows, tabs, toggles and scrolling lists. Rects take an anchor, a size
 * and an offset from that anchor to their centre, with y pointing up, so things hung from a top
 * edge have negative y. No press handlers are attached here.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Game.Cards;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using static Rivetmoor.Game.Screens.CardPageTemplates;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Screens;

/// <summary>The templates of the manager chooser, the recruit dialog and the staff page.</summary>
public static class StaffPageTemplates
{
    private static readonly Color White = Color.White;

    // ---- the chooser and its row ----

    [BundleContent(UIManagerView.RowBundle)]
    public static void Chooser(BundleAuthoring b)
    {
        // The panel is 1500 high and filled by hand from the top: the title, the preview from 125
        // to 455 below the top edge, the two buttons, then the list from 560 to 1460, which leaves
        // 40 at the bottom. Nothing arranges these blocks automatically, so a taller block means
        // moving the ones below it.
        var root = Dialog<UIManagerView>(out var page, UIPageType.Gradation5, new Vector2(1000, 1500), out var panel);
        Words(panel.transform, "Title", new Vector2(0.5f, 1), new Vector2(760, 90), new Vector2(0, -65), 52, Ink, TextAnchor.MiddleCenter, CardPageTexts.ChooseTitle);
        page.CloseBtn = CloseButton(panel.transform, new Vector2(1, 1), new Vector2(-60, -60));

        // The preview: an empty mark and a hint, or the card with its skills, effect and the two buttons.
        var preview = UiFactory.Rect(panel.transform, "Preview", new Vector2(0.5f, 1), new Vector2(920, 330), new Vector2(0, -290));
        UiFactory.Image(preview, Tile, corner: 26);
        var frame = UiFactory.Rect(preview.transform, "Frame", new Vector2(0, 0.5f), new Vector2(220, 220), new Vector2(140, 20));
        // A corner of half the side turns a square into a disc: 110 for a side of 220 here, and
        // likewise 80 for the row's 160 lock and 100 for the slot's 200 plus button.
        UiFactory.Image(frame, White, corner: 110);
        page.add = Words(frame.transform, "add", new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero, 120, Grey, TextAnchor.MiddleCenter).gameObject;
        // The plus sign is the same in all languages, so it is written directly and no caption id
        // is passed above.
        page.add.GetComponent<Text>()!.text = "+";
        page.icon = Picture(frame.transform, "icon", new Vector2(0.5f), new Vector2(210, 210));
        page.info1 = Words(preview.transform, "info1", new Vector2(0, 0.5f), new Vector2(600, 80), new Vector2(570, 20), 40, Muted, TextAnchor.MiddleLeft, CardPageTexts.ChooseHint).gameObject;
        // info2 lies over the same area as info1: info1 spans x 270 to 870 and info2 260 to 900.
        // They are alternatives, the hint for an empty preview and the details of a card. Both
        // leave this method active, so the choice between them belongs to the page.
        var info2 = UiFactory.Rect(preview.transform, "info2", new Vector2(0, 0.5f), new Vector2(640, 220), new Vector2(580, 40));
        page.info2 = info2.gameObject;
        page.Name = Words(info2.transform, "Name", new Vector2(0.5f, 1), new Vector2(620, 60), new Vector2(0, -30), 40, Ink, TextAnchor.MiddleLeft);
        page.effect = Words(info2.transform, "effect", new Vector2(0.5f, 1), new Vector2(620, 50), new Vector2(0, -90), 34, Green, TextAnchor.MiddleLeft);
        page.skill1 = SkillIcon(info2.transform, "skill1", -250, -170, 90);
        page.skill2 = SkillIcon(info2.transform, "skill2", -150, -170, 90);
        page.skill3 = SkillIcon(info2.transform, "skill3", -50, -170, 90);
        // The centre is 70 below the preview's lower edge, so the buttons hang under the tile
        // although they are its children. They move with the preview, and switching this one
        // object shows or hides both.
        var bottom = UiFactory.Rect(preview.transform, "Buttom", new Vector2(0.5f, 0), new Vector2(920, 110), new Vector2(0, -70));
        page.Buttom = bottom.gameObject;
        page.RecallBtn = FaceButton(bottom.transform, "RecallBtn", new Vector2(-220, 0), CardPageTexts.Recall, 360, 100, new Vector2(0.5f));
        page.DispatchBtn = FaceButton(bottom.transform, "DispatchBtn", new Vector2(220, 0), CardPageTexts.Dispatch, 360, 100, new Vector2(0.5f));

        List(panel.transform, "ScrollView", out var content, out _, out _, top: 560, height: 900);
        page.Content = content;
        // The dialog and its row go into the same bundle under two names. The row is a template of
        // its own, so it can be instantiated once per list entry.
        b.Template(nameof(UIManagerView), root);
        b.Template(UIManagerView.RowAsset, Row());
    }


    /// <summary>
    /// One manager's row in the chooser list. The height of 200 is given twice: the rect has it for
    /// its own size, and the LayoutElement reports it to the list's layout group, which stacks the
    /// rows by preferred height. Change both together.
    /// </summary>
    private static GameObject Row()
    {
        var root = new GameObject(UIManagerView.RowAsset);
        var rt = root.AddComponent<RectTransform>();
        rt.SetAnchor(new Vector2(0.5f), new Vector2(920, 200));
        root.AddComponent<LayoutElement>().preferredHeight = 200;
        UiFactory.Image(rt, White, corner: 24);
        var row = root.AddComponent<UIManagerItem>();
        row.Icon = Picture(root.transform, "Icon", new Vector2(0, 0.5f), new Vector2(160, 160), new Vector2(100, 0));
        // The lock has the icon's exact rect and is made after it, so it comes later among the
        // siblings and dims the picture when active.
        row.Lock = UiFactory.Image(UiFactory.Rect(root.transform, "Lock", new Vector2(0, 0.5f), new Vector2(160, 160), new Vector2(100, 0)), Dim, corner: 80).gameObject;
        row.Name = Words(root.transform, "Name", new Vector2(0, 1), new Vector2(420, 56), new Vector2(410, -40), 36, Ink, TextAnchor.MiddleLeft);
        row.effect = Words(root.transform, "effect", new Vector2(0, 1), new Vector2(420, 46), new Vector2(410, -92), 30, Green, TextAnchor.MiddleLeft);
        row.Stars = Stars(root.transform, new Vector2(0, 0), new Vector2(230, 40), 36);
        row.skill1 = SkillIcon(root.transform, "skill1", 500, 40, 64, new Vector2(0, 0));
        row.skill2 = SkillIcon(root.transform, "skill2", 570, 40, 64, new Vector2(0, 0));
        row.skill3 = SkillIcon(root.transform, "skill3", 640, 40, 64, new Vector2(0, 0));
        row.working = Words(root.transform, "working", new Vector2(1, 1), new Vector2(200, 44), new Vector2(-130, -36), 28, Blue, TextAnchor.MiddleCenter, CardPageTexts.Busy).gameObject;
        row.AssignBtn = FaceButton(root.transform, "AssignBtn", new Vector2(-110, 0), CardPageTexts.Assign, 190, 90, new Vector2(1, 0.5f));
        return root;
    }

    /// <summary>
    /// Makes five equal stars in a row and returns them from left to right, so index 0 is the
    /// leftmost. Each step is the size plus a gap of 4: with size 36 and a start at x 230, the
    /// centres are 230, 270, 310, 350 and 390. All of them get the same sprite; showing a rating is
    /// up to the holder of the list.
    /// </summary>
    private static List<Image> Stars(Transform parent, Vector2 anchor, Vector2 at, float size)
    {
        var list = new List<Image>();
        for (int i = 0; i < 5; i++)
            list.Add(UiFactory.Icon(parent, "Star" + i.ToString(CultureInfo.InvariantCulture), Ref(CardFigures.ManagerBundle, "map_icon_star02", 64), anchor, new Vector2(size, size), at + new Vector2(i * (size + 4), 0)));
        return list;
    }

    /// <summary>A job dialog's manager slot.</summary>
    internal static UIManagerChooiceItem Slot(Transform parent, Vector2 at)
    {
        // The slot has two faces stretched over the same rect: ChooiceObj with the plus and the
        // hint for an empty slot, and ManagerObj with the card's picture, name, stars and skills.
        // Their buttons sit at the same spot, 130 from the left, so the press area stays put when
        // the faces are swapped. Both start active here.
        var rt = UiFactory.Rect(parent, "uIManagerChooiceItem", new Vector2(0.5f, 1), new Vector2(860, 260), at);
        UiFactory.Image(rt, Tile, corner: 26);
        var slot = rt.gameObject.AddComponent<UIManagerChooiceItem>();
        var choose = UiFactory.Stretch(rt.transform, "ChooiceObj");
        slot.ChooiceObj = choose.gameObject;
        var plus = UiFactory.Rect(choose.transform, "ChooiceBtn", new Vector2(0, 0.5f), new Vector2(200, 200), new Vector2(130, 0));
        UiFactory.Image(plus, White, corner: 100);
        slot.ChooiceBtn = plus.gameObject.AddComponent<Button>();
        Words(plus.transform, "Plus", new Vector2(0.5f), new Vector2(180, 180), Vector2.Zero, 110, Grey, TextAnchor.MiddleCenter).text = "+";
        Words(choose.transform, "Hint", new Vector2(0, 0.5f), new Vector2(560, 70), new Vector2(540, 0), 40, Muted, TextAnchor.MiddleLeft, CardPageTexts.ChooseSlot);
        var chosen = UiFactory.Stretch(rt.transform, "ManagerObj");
        slot.ManagerObj = chosen.gameObject;
        var pic = UiFactory.Rect(chosen.transform, "ManagerBtn", new Vector2(0, 0.5f), new Vector2(200, 200), new Vector2(130, 0));
        var face = UiFactory.Image(pic, White, corner: 24);
        face.sprite = Ref(CommonTextures.Bundle, "up_button_huang 1", 64);
        // Sliced drawing keeps the sprite's borders at their own size and stretches only the
        // middle to fill the 200 by 200 button.
        face.type = ImageType.Sliced;
        slot.ManagerBtn = pic.gameObject.AddComponent<Button>();
        slot.ManagerIcon = Picture(pic.transform, "ManagerIcon", new Vector2(0.5f), new Vector2(180, 180));
        slot.working = Words(pic.transform, "working", new Vector2(0.5f, 0), new Vector2(190, 40), new Vector2(0, 24), 26, White, TextAnchor.MiddleCenter, CardPageTexts.Busy).gameObject;
        slot.ManagerName = Words(chosen.transform, "ManagerName", new Vector2(0, 1), new Vector2(560, 56), new Vector2(540, -40), 38, Ink, TextAnchor.MiddleLeft);
        slot.Stars = Stars(chosen.transform, new Vector2(0, 1), new Vector2(280, -96), 36);
        slot.skill1 = SkillIcon(chosen.transform, "skill1", 300, 50, 70, new Vector2(0, 0));
        slot.skill2 = SkillIcon(chosen.transform, "skill2", 380, 50, 70, new Vector2(0, 0));
        slot.skill3 = SkillIcon(chosen.transform, "skill3", 460, 50, 70, new Vector2(0, 0));
        // This text hangs on the slot itself and not on either face, so switching ChooiceObj or
        // ManagerObj leaves it alone; it has to be cleared or filled separately.
        slot.EffectText = Words(rt.transform, "EffectText", new Vector2(1, 0), new Vector2(300, 50), new Vector2(-170, 50), 32, Green, TextAnchor.MiddleRight);
        return slot;
    }

    // ---- the recruit dialog ----

    [BundleContent(nameof(UIHireWorker))]
    public static void HireWorker(BundleAuthoring b)
    {
        // The recruit dialog reuses the manager slot, which covers 140 to 400 below the top of the
        // panel; the time and people lines follow from 430. Those two lines get no caption id, as
        // their text depends on the job being set up.
        var root = Dialog<UIHireWorker>(out var page, UIPageType.Gradation4, new Vector2(960, 820), out var panel);
        Words(panel.transform, "Title", new Vector2(0.5f, 1), new Vector2(760, 90), new Vector2(0, -65), 52, Ink, TextAnchor.MiddleCenter, CardPageTexts.RecruitTitle);
        page.CLoseBtn = CloseButton(panel.transform, new Vector2(1, 1), new Vector2(-60, -60));
        page.uIManagerChooiceItem = Slot(panel.transform, new Vector2(0, -270));
        page.TimeText = Words(panel.transform, "TimeText", new Vector2(0.5f, 1), new Vector2(820, 60), new Vector2(0, -460), 40, Ink, TextAnchor.MiddleLeft);
        page.PeopleText = Words(panel.transform, "PeopleText", new Vector2(0.5f, 1), new Vector2(820, 60), new Vector2(0, -530), 40, Ink, TextAnchor.MiddleLeft);
        page.TrueBtn = FaceButton(panel.transform, "TrueBtn", new Vector2(0, 110), CardPageTexts.Start);
        b.Template(nameof(UIHireWorker), root);
    }

    // ---- the staff page ----

    [BundleContent(UIRecruit.Bundle)]
    public static void Recruit(BundleAuthoring b)
    {
        // The staff page holds two views in the same area, statistics and recruit, one of which is
        // visible at a time. Both are inset by 250 to clear the title and the tabs, whose lower
        // edge is at 170 + 45 = 215.
        var root = Dialog<UIRecruit>(out var page, UIPageType.Gradation3, new Vector2(1020, 1520), out var panel, -20);
        Words(panel.transform, "Title", new Vector2(0.5f, 1), new Vector2(700, 90), new Vector2(0, -65), 52, Ink, TextAnchor.MiddleCenter, CardPageTexts.StaffTitle);
        page.CloseBtn = CloseButton(panel.transform, new Vector2(1, 1), new Vector2(-60, -60));
        // The tabs are 440 wide and centred at -240 and 240, which leaves a gap of 40 between
        // them. The highlights are written straight into the page through out arguments, so
        // planYellow and RecruitYellow have to stay fields: C# does not accept a property there.
        page.OpenPlanBtn = Tab(panel.transform, "OpenPlanBtn", -240, CardPageTexts.StatisticsTab, out page.planYellow);
        page.OpenRecruitBtn = Tab(panel.transform, "OpenRecruitBtn", 240, CardPageTexts.HireTab, out page.RecruitYellow);

        // Statistics: the texts, two views switched by the toggles.
        var plan = UiFactory.Stretch(panel.transform, "plan", 0, 0, 250, 0);
        page.plan = plan.gameObject;
        page.MoneyText = Figure(plan, "Money", Ref(CommonTextures.Bundle, "home_icon_money", 64), CardPageTexts.IncomePerMinute, -250, -50);
        page.SongmuText = Figure(plan, "Songmu", Ref(CommonTextures.Bundle, "icon_yuanmu1", 64), CardPageTexts.RawWood, 250, -50);
        // Figure returns only the number's Text, so its parent is the whole box with icon and
        // label. Keeping the box lets the page hide the raw wood figure completely and not just
        // its number.
        page.wood2 = page.SongmuText.transform.parent!.gameObject;
        page.manufacturingWorkerText = Figure(plan, "manufacturing", Ref(CommonTextures.Bundle, "roompage_person", 64), CardPageTexts.AllWorkers, -250, -150);
        // The icon is looked up by the child name "Icon" that Figure gives it. Renaming it there
        // makes Find come back empty and this line throw while the template is built.
        page.manfacturIcon = page.manufacturingWorkerText.transform.parent!.Find("Icon")!.gameObject.GetComponent<Image>();
        page.ReservestaffCount = Figure(plan, "Reserve", Ref(CommonTextures.Bundle, "roompage_person", 64), CardPageTexts.Reserve, 250, -150);
        var toggles = UiFactory.Rect(plan.transform, "Toggles", new Vector2(0.5f, 1), new Vector2(900, 80), new Vector2(0, -250));
        var group = toggles.gameObject.AddComponent<ToggleGroup>();
        page.toggle1 = Toggle(toggles, "toggle1", -225, CardPageTexts.Production, group);
        page.toggle2 = Toggle(toggles, "toggle2", 225, CardPageTexts.Services, group);
        // Production starts selected, matching the list left visible below. The silent setter
        // changes the state without raising the toggle's change event while the page is only half
        // built.
        page.toggle1.SetIsOnWithoutNotify(true);
        page.ProductionScrollView = List(plan.transform, "ProductionScrollView", out page.Hirecontent, out _, out _).gameObject;
        // The second list uses the same default place as the first, 300 to 1260 below the top of
        // the view and just under the toggles, which end at 290. It is therefore switched off, so
        // that only the production list shows at the start.
        var other = List(plan.transform, "ScrollView", out page.PlanContent, out _, out _);
        page.ScrollView = other.gameObject;
        other.gameObject.SetActive(false);

        // Recruit: the rows and the recruit-job button.
        var recruit = UiFactory.Stretch(panel.transform, "recruit", 0, 0, 250, 0);
        page.recruit = recruit.gameObject;
        var view = List(recruit.transform, "RecruitScrollView", out page.Cotent, out var list, out _, top: 20, height: 1020);
        // Cotent and content point to the same RectTransform, so a change made through one is seen
        // through the other.
        page.content = page.Cotent;
        // This is the RectTransform of the list's view; the ScrollRect component on it is dropped
        // by the last out argument above.
        page.scrollRect = view;
        page.group = list;
        // Unlike the production row, this row is built inside the page as a child of the list's
        // content. It travels with the page template and takes up space in the list for as long as
        // it is active.
        page.RecruitItem = HireRow(page.Cotent);
        page.HireBtn = FaceButton(recruit.transform, "HireBtn", new Vector2(0, 100), 0);
        // The button is made with caption 0 and its label is kept, so the page can write the text
        // itself. The lookup relies on FaceButton naming its label "Text".
        page.HireText = page.HireBtn.transform.Find("Text")!.gameObject.GetComponent<Text>();
        recruit.gameObject.SetActive(false);
        b.Template(nameof(UIRecruit), root);
        b.Template(UIRecruit.ProductionRowAsset, ProductionRow());
    }

    /// <summary>
    /// Makes a tab as a grey button with a yellow image stretched over it. The caption is added
    /// after the yellow image so that it stays readable on top, and the yellow object is handed
    /// back through the out argument so the page can switch it to mark the open tab.
    /// </summary>
    private static Button Tab(Transform panel, string name, float x, int caption, out GameObject? yellow)
    {
        var rt = UiFactory.Rect(panel, name, new Vector2(0.5f, 1), new Vector2(440, 90), new Vector2(x, -170));
        var img = UiFactory.Image(rt, Grey, corner: 22);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        var on = UiFactory.Image(UiFactory.Stretch(rt.transform, "Yellow"), Color.FromHex("#E9B23A"), corner: 22);
        on.raycastTarget = false;
        yellow = on.gameObject;
        Words(rt.transform, "Text", new Vector2(0.5f), new Vector2(420, 80), Vector2.Zero, 42, White, TextAnchor.MiddleCenter, caption);
        return button;
    }

    /// <summary>
    /// The grey back is always drawn, and the dark image set as the toggle's graphic appears only
    /// while the toggle is on. The shared group makes the two toggles exclusive, so turning one on
    /// turns the other off.
    /// </summary>
    private static Toggle Toggle(RectTransform parent, string name, float x, int caption, ToggleGroup group)
    {
        var rt = UiFactory.Rect(parent.transform, name, new Vector2(0.5f), new Vector2(420, 76), new Vector2(x, 0));
        var back = UiFactory.Image(rt, Grey, corner: 20);
        var on = UiFactory.Image(UiFactory.Stretch(rt.transform, "Background"), Color.FromHex("#33414F"), corner: 20);
        on.raycastTarget = false;
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        toggle.graphic = on;
        toggle.group = group;
        Words(rt.transform, "Label", new Vector2(0.5f), new Vector2(400, 66), Vector2.Zero, 36, Color.FromHex("#F4EFE4"), TextAnchor.MiddleCenter, caption);
        return toggle;
    }

    /// <summary>
    /// Makes a white box with an icon, a caption on the left and a number on the right, and returns
    /// the number's Text. Callers reach the box through the parent of that Text and the icon by its
    /// name, so the number has to stay a direct child of the box.
    /// </summary>
    private static Text Figure(RectTransform parent, string name, Sprite icon, int caption, float x, float y)
    {
        var rt = UiFactory.Rect(parent.transform, name, new Vector2(0.5f, 1), new Vector2(460, 90), new Vector2(x, y));
        UiFactory.Image(rt, Color.White, corner: 20);
        UiFactory.Icon(rt.transform, "Icon", icon, new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(45, 0));
        Words(rt.transform, "Label", new Vector2(0, 0.5f), new Vector2(200, 60), new Vector2(185, 0), 30, Muted, TextAnchor.MiddleLeft, caption);
        return Words(rt.transform, name + "Text", new Vector2(1, 0.5f), new Vector2(170, 64), new Vector2(-95, 0), 38, Ink, TextAnchor.MiddleRight);
    }

    /// <summary>
    /// Makes a vertical scrolling list whose upper edge is top below the parent's upper edge. As
    /// offsets go to the centre, half the height is added: top 560 and height 900 give y = -560 -
    /// 450 = -1010. Returns the view; the content, which rows are added to, comes back through an
    /// out argument with the layout group and the ScrollRect.
    /// </summary>
    private static RectTransform List(Transform parent, string name, out RectTransform content, out VerticalLayoutGroup list, out ScrollRect scroll, float top = 300, float height = 960)
    {
        var view = UiFactory.Rect(parent, name, new Vector2(0.5f, 1), new Vector2(960, height), new Vector2(0, -top - height / 2));
        scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        content = UiFactory.Rect(view.transform, "Content", new Vector2(0.5f, 1), new Vector2(940, 0));
        // With the pivot on the upper edge and no offset, the content hangs from the top of the
        // view and grows downwards as rows are added.
        content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 16;
        list.padding = new RectOffset(0, 0, 8, 8);
        // The content starts with height 0 and the fitter sizes it to its rows. Four chooser rows
        // need 8 + 4 * 200 + 3 * 16 + 8 = 864 and fit the view of 900; a fifth makes it 1080, and
        // the list scrolls.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        return view;
    }

    /// <summary>
    /// The recruit list's row. The order of creation is the drawing order: RedBack comes first to
    /// lie behind the contents, and mask last to cover them. The height comes from
    /// UIRecruit.RowHeight in both places, so the rect and the layout cannot drift apart.
    /// </summary>
    private static RecruitItem HireRow(RectTransform parent)
    {
        var rt = UiFactory.Rect(parent.transform, "RecruitItem", new Vector2(0.5f), new Vector2(940, UIRecruit.RowHeight));
        rt.gameObject.AddComponent<LayoutElement>().preferredHeight = UIRecruit.RowHeight;
        UiFactory.Image(rt, Color.White, corner: 24);
        var row = rt.gameObject.AddComponent<RecruitItem>();
        row.RedBack = UiFactory.Image(UiFactory.Stretch(rt.transform, "RedBack"), Color.FromHex("#E0413A30"), corner: 24).gameObject;
        row.RedBack.GetComponent<Image>()!.raycastTarget = false;
        row.Icon = UiFactory.Icon(rt.transform, "Icon", Ref(CommonTextures.Bundle, "10003", 64), new Vector2(0, 0.5f), new Vector2(170, 170), new Vector2(110, 10));
        row.HeadText = Words(rt.transform, "HeadText", new Vector2(0, 1), new Vector2(440, 60), new Vector2(450, -45), 40, Ink, TextAnchor.MiddleLeft);
        row.message = Words(rt.transform, "message", new Vector2(0, 1), new Vector2(440, 80), new Vector2(450, -115), 28, Muted, TextAnchor.UpperLeft);
        row.slider = UiFactory.Bar(UiFactory.Rect(rt.transform, "slider", new Vector2(0, 0), new Vector2(380, 30), new Vector2(420, 60)), Tile, Green);
        row.ScheduleText = Words(rt.transform, "ScheduleText", new Vector2(0, 0), new Vector2(120, 44), new Vector2(680, 60), 32, Ink, TextAnchor.MiddleLeft);
        row.guyongBtn = FaceButton(rt.transform, "guyongBtn", new Vector2(-120, 40), CardPageTexts.Hire, 200, 90, new Vector2(1, 0.5f));
        // The grey cover is only a tint. It ignores raycasts, so presses still reach the button
        // below it, and showing it does not by itself disable hiring. DismissalGray works the same
        // way on the other button.
        row.HireGray = UiFactory.Image(UiFactory.Stretch(row.guyongBtn.transform, "HireGray"), Color.FromHex("#9AA4AEE0"), corner: 18).gameObject;
        row.HireGray.GetComponent<Image>()!.raycastTarget = false;
        row.jieguBtn = FaceButton(rt.transform, "jieguBtn", new Vector2(-120, -70), CardPageTexts.Dismiss, 200, 80, new Vector2(1, 0.5f));
        row.DismissalGray = UiFactory.Image(UiFactory.Stretch(row.jieguBtn.transform, "DismissalGray"), Color.FromHex("#9AA4AEE0"), corner: 18).gameObject;
        row.DismissalGray.GetComponent<Image>()!.raycastTarget = false;
        row.RedDot = UiFactory.Image(UiFactory.Rect(rt.transform, "RedDot", new Vector2(0, 1), new Vector2(34, 34), new Vector2(30, -30)), Color.FromHex("#E0413A"), corner: 17).gameObject;
        row.mask = UiFactory.Image(UiFactory.Stretch(rt.transform, "mask"), Color.FromHex("#FAF6EE90"), corner: 24).gameObject;
        // The mask spans the whole row, including both buttons. If it took raycasts it would
        // swallow their presses, so it fades the row without locking it.
        row.mask.GetComponent<Image>()!.raycastTarget = false;
        return row;
    }

    /// <summary>
    /// The row of the production list, registered as a separate template and so built on its own
    /// root, without a parent. As in the chooser's row, the height of 170 appears in both the rect
    /// and the LayoutElement and has to match.
    /// </summary>
    private static GameObject ProductionRow()
    {
        var root = new GameObject(UIRecruit.ProductionRowAsset);
        var rt = root.AddComponent<RectTransform>();
        rt.SetAnchor(new Vector2(0.5f), new Vector2(940, 170));
        root.AddComponent<LayoutElement>().preferredHeight = 170;
        UiFactory.Image(rt, Color.White, corner: 24);
        var row = root.AddComponent<RecutItem>();
        row.Icon = UiFactory.Icon(root.transform, "Icon", Ref(CommonTextures.Bundle, "10003", 64), new Vector2(0, 0.5f), new Vector2(130, 130), new Vector2(85, 0));
        row.Name = Words(root.transform, "Name", new Vector2(0, 1), new Vector2(400, 56), new Vector2(370, -40), 36, Ink, TextAnchor.MiddleLeft);
        row.slider = UiFactory.Bar(UiFactory.Rect(root.transform, "slider", new Vector2(0, 0), new Vector2(300, 28), new Vector2(320, 50)), Tile, Color.FromHex("#F0A43A"));
        row.prossText = Words(root.transform, "prossText", new Vector2(0, 0), new Vector2(100, 40), new Vector2(530, 50), 28, Muted, TextAnchor.MiddleLeft);
        row.MoneyIcon = UiFactory.Icon(root.transform, "MoneyIcon", Ref(CommonTextures.Bundle, "home_icon_money", 64), new Vector2(1, 0.5f), new Vector2(44, 44), new Vector2(-390, 30));
        row.MoneyText = Words(root.transform, "MoneyText", new Vector2(1, 0.5f), new Vector2(160, 50), new Vector2(-280, 30), 32, Ink, TextAnchor.MiddleLeft);
        // Caption 0 again leaves the label to the page, which gets it as BtnText. From the right
        // edge, the button covers 15 to 185 and the money text 200 to 360, so a wider button would
        // soon run into the amount.
        row.button = FaceButton(root.transform, "button", new Vector2(-100, 0), 0, 170, 84, new Vector2(1, 0.5f));
        row.BtnText = row.button.transform.Find("Text")!.gameObject.GetComponent<Text>();
        return root;
    }

    // ---- the recruit report ----

    [BundleContent(nameof(UIRecruitComplete))]
    public static void RecruitComplete(BundleAuthoring b)
    {
        // The report shown when a recruit job is done. Only the message, the key count and the
        // button become page fields; the title and the key icon are fixed decoration that the page
        // has no reference to.
        var root = Dialog<UIRecruitComplete>(out var page, UIPageType.Gradation4, new Vector2(860, 640), out var panel);
        Words(panel.transform, "Title", new Vector2(0.5f, 1), new Vector2(700, 90), new Vector2(0, -65), 52, Ink, TextAnchor.MiddleCenter, CardPageTexts.RecruitDoneTitle);
        page.zhaopinText = Words(panel.transform, "zhaopinText", new Vector2(0.5f, 1), new Vector2(760, 80), new Vector2(0, -200), 42, Ink, TextAnchor.MiddleCenter);
        UiFactory.Icon(panel.transform, "KeyIcon", Ref(CommonTextures.Bundle, "icon_key", 64), new Vector2(0.5f, 1), new Vector2(80, 80), new Vector2(-70, -320));
        page.book = Words(panel.transform, "book", new Vector2(0.5f, 1), new Vector2(200, 80), new Vector2(60, -320), 48, Ink, TextAnchor.MiddleLeft);
        page.okBtn = FaceButton(panel.transform, "okBtn", new Vector2(0, 100), CardPageTexts.Ok, 360, 120);
        b.Template(nameof(UIRecruitComplete), root);
    }
}
