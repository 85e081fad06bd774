/*
 * Draws the home screen's icons as shapes and builds its page templates in code: the top bar with
 * its tabs and prompts, the side menu and the reward pop-ups. Methods marked with BundleContent
 * receive a BundleAuthoring and add sprites or a finished template to the named bundle. A template
 * method makes a page root, hangs its pieces under it, stores them in the page's fields and
 * registers the root last, under the page type's name. The pop-ups share the frame made by Popup.
 * Positions are offsets from an anchor to the piece's centre, so a piece flush with an edge is
 * offset by half its size.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Platform;
using static Rivetmoor.Game.Framework.SpriteRecipe;
using static Rivetmoor.Game.Screens.RoomPageTemplates;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Screens;

/// <summary>The home screen's templates (top bar, side menu, reward pop-ups) and their icons, on the 1080×1920 reference.</summary>
public static class HomeTemplates
{
    /// <summary>
    /// Icons fills this bundle and Icon looks names up in it, so a renamed sprite has to change in
    /// both places.
    /// </summary>
    public const string IconBundle = "home_icons";
    private static readonly Color Strip = Color.FromHex("#1F2630D0");
    private static readonly Color Pill = Color.FromHex("#2A3440E0");

    /// <summary>The prompt column's slots: the shown positions of the column, top to bottom.</summary>
    public const int Slots = 6;
    /// <summary>
    /// Distance between slot centres; with six slots the column is 900 high.
    /// </summary>
    public const float SlotStep = 150;

    private static Sprite Icon(string name) => Ref(IconBundle, name);

    [BundleContent(IconBundle)]
    public static void Icons(BundleAuthoring b)
    {
        // Prompt buttons, in PromptMessage order.
        b.Sprite(New("prompt_science", 96, 96, Ellipse(0, 0, 96, 96, "#5B8DB8"), Poly("#FFFFFF", (38, 18), (58, 18), (58, 40), (74, 74), (22, 74), (38, 40)), Ellipse(34, 54, 12, 12, "#9AD0F5"), Ellipse(50, 60, 10, 10, "#9AD0F5")));
        // Shapes are painted in list order, so the coloured disc comes first and the details after
        // it. Moving the disc to the end would hide the picture.
        b.Sprite(New("prompt_purchase", 96, 96, Ellipse(0, 0, 96, 96, "#C98B4B"), Rect(14, 36, 44, 30, 4, "#FFFFFF"), Poly("#FFFFFF", (58, 44), (74, 44), (84, 56), (84, 66), (58, 66)), Ellipse(20, 62, 14, 14, "#33414F"), Ellipse(64, 62, 14, 14, "#33414F")));
        b.Sprite(New("prompt_worker", 96, 96, Ellipse(0, 0, 96, 96, "#4F7CB0"), Ellipse(34, 16, 28, 28, "#F1C7A5"), Rect(22, 46, 52, 34, 14, "#FFFFFF"), Rect(32, 14, 32, 10, 5, "#F0C419")));
        b.Sprite(New("prompt_machine", 96, 96, Ellipse(0, 0, 96, 96, "#46A758"), Rect(18, 42, 60, 32, 6, "#FFFFFF"), Rect(28, 30, 22, 14, 3, "#DDE2E7"), Poly("#F0C419", (62, 12), (80, 32), (70, 32), (70, 44), (54, 44), (54, 32), (44, 32))));
        b.Sprite(New("prompt_part", 96, 96, Ellipse(0, 0, 96, 96, "#7D8A96"), Ellipse(24, 24, 48, 48, "#FFFFFF"), Ellipse(38, 38, 20, 20, "#7D8A96"), Rect(44, 14, 8, 68, 3, "#FFFFFF"), Rect(14, 44, 68, 8, 3, "#FFFFFF")));
        // The clock hands repeat the disc's purple, so they look cut out of the white face; change
        // both colours together.
        b.Sprite(New("prompt_purtime", 96, 96, Ellipse(0, 0, 96, 96, "#8E5DB8"), Ellipse(16, 16, 64, 64, "#FFFFFF"), Line("#8E5DB8", 6, (48, 26), (48, 50), (64, 58))));
        b.Sprite(New("prompt_speed", 96, 96, Ellipse(0, 0, 96, 96, "#E08A2E"), Poly("#FFFFFF", (54, 12), (26, 54), (46, 54), (40, 84), (70, 40), (50, 40))));
        b.Sprite(New("prompt_money", 96, 96, Ellipse(0, 0, 96, 96, "#D09A2A"), Ellipse(22, 34, 52, 46, "#FFF3C4"), Poly("#FFF3C4", (36, 18), (60, 18), (54, 34), (42, 34)), Label("$", 30, 22, 38, 52, 40, "#9A6A10")));
        b.Sprite(New("prompt_investor", 96, 96, Ellipse(0, 0, 96, 96, "#33414F"), Rect(18, 36, 60, 40, 6, "#C98B4B"), Rect(38, 26, 20, 12, 4, "#C98B4B", 4), Rect(18, 50, 60, 4, 0, "#8A5A2C")));
        b.Sprite(New("prompt_newworker", 96, 96, Ellipse(0, 0, 96, 96, "#3C9D6E"), Ellipse(24, 18, 26, 26, "#F1C7A5"), Rect(14, 46, 46, 32, 13, "#FFFFFF"), Rect(64, 30, 8, 28, 3, "#FFFFFF"), Rect(54, 40, 28, 8, 3, "#FFFFFF")));
        // Side menu.
        b.Sprite(New("menu_task", 96, 96, Rect(14, 8, 68, 80, 10, "#F4EFE4"), Rect(32, 2, 32, 14, 6, "#C98B4B"), Line("#5A6270", 5, (26, 36), (70, 36)), Line("#5A6270", 5, (26, 52), (70, 52)), Line("#5A6270", 5, (26, 68), (56, 68))));
        b.Sprite(New("menu_earnings", 96, 96, Ellipse(0, 0, 96, 96, "#D09A2A"), Rect(20, 56, 12, 22, 2, "#FFFFFF"), Rect(40, 44, 12, 34, 2, "#FFFFFF"), Rect(60, 30, 12, 48, 2, "#FFFFFF"), Poly("#FFFFFF", (56, 14), (80, 14), (80, 38))));
        b.Sprite(New("menu_supplier", 96, 96, Ellipse(0, 0, 96, 96, "#5D7FB8"), Rect(16, 30, 64, 44, 6, "#C98B4B"), Rect(16, 30, 64, 10, 3, "#8A5A2C"), Rect(44, 30, 8, 44, 2, "#E9D6B0")));
        b.Sprite(New("menu_research", 96, 96, Ellipse(0, 0, 96, 96, "#4FA3A5"), Poly("#FFFFFF", (38, 16), (58, 16), (58, 38), (76, 76), (20, 76), (38, 38)), Rect(34, 10, 28, 8, 3, "#FFFFFF")));
        // Has no disc behind it, because it is laid over other menu icons and not used as a button
        // picture.
        b.Sprite(New("menu_magnifier", 64, 64, Ellipse(6, 6, 36, 36, "#FFFFFF", 6), Line("#FFFFFF", 8, (36, 36), (56, 56))));
        b.Sprite(New("menu_hire", 96, 96, Ellipse(0, 0, 96, 96, "#C0605B"), Ellipse(30, 14, 36, 36, "#F1C7A5"), Rect(18, 52, 60, 32, 14, "#FFFFFF")));
        b.Sprite(New("menu_production", 96, 96, Ellipse(0, 0, 96, 96, "#9A6FB0"), Rect(18, 62, 60, 10, 4, "#FFFFFF"), Rect(18, 44, 44, 10, 4, "#FFFFFF"), Rect(18, 26, 28, 10, 4, "#FFFFFF")));
        b.Sprite(New("menu_statistics", 96, 96, Ellipse(0, 0, 96, 96, "#5A6270"), Ellipse(18, 18, 60, 60, "#FFFFFF"), Poly("#F0A43A", (48, 48), (48, 18), (70, 26), (78, 48))));
        // The 96 by 24 size is the size Menu gives the two wind strips, so they are drawn
        // unscaled.
        b.Sprite(New("menu_wind", 96, 24, Line("#FFFFFFC0", 5, (4, 8), (60, 8)), Line("#FFFFFFC0", 5, (24, 18), (90, 18))));
        b.Sprite(New("menu_tick", 48, 48, Ellipse(0, 0, 48, 48, "#46A758"), Line("#FFFFFF", 6, (12, 25), (21, 34), (37, 15))));
        b.Sprite(New("red_dot", 32, 32, Ellipse(0, 0, 32, 32, "#E0413A"), Ellipse(4, 4, 24, 24, "#F0625C")));
        // Top bar.
        b.Sprite(New("tab_shop", 96, 96, Poly("#FFFFFF", (14, 36), (82, 36), (74, 84), (22, 84)), Rect(30, 14, 36, 28, 12, "#FFFFFF", 6)));
        b.Sprite(New("tab_home", 96, 96, Poly("#FFFFFF", (10, 46), (48, 14), (86, 46)), Rect(20, 44, 56, 40, 3, "#FFFFFF"), Rect(40, 58, 16, 26, 2, "#33414F"), Rect(62, 16, 10, 20, 2, "#FFFFFF")));
        b.Sprite(New("tab_cards", 96, 96, Rect(10, 22, 44, 60, 6, "#FFFFFF"), Rect(40, 14, 44, 60, 6, "#DDE2E7"), Ellipse(50, 26, 24, 24, "#F1C7A5")));
        b.Sprite(New("tab_bazaar", 96, 96, Poly("#FFFFFF", (10, 40), (48, 12), (86, 40)), Rect(18, 40, 60, 44, 3, "#FFFFFF"), Rect(18, 40, 60, 10, 0, "#D2504A")));
        b.Sprite(New("tab_lock", 64, 64, Ellipse(16, 6, 32, 36, "#FFFFFF", 6), Rect(10, 26, 44, 32, 6, "#5A6270"), Ellipse(28, 36, 8, 8, "#D7DBE0")));
        b.Sprite(New("tab_yellow", 96, 24, Rect(0, 0, 96, 24, 12, "#F0C419")));
        b.Sprite(New("level_badge", 96, 96, Ellipse(0, 0, 96, 96, "#F0A43A"), Ellipse(8, 8, 80, 80, "#FFD36B"), Star(48, 50, 30, 13, "#FFFFFF")));
        b.Sprite(New("builder", 64, 64, Rect(8, 30, 48, 30, 10, "#4F7CB0"), Ellipse(20, 6, 24, 24, "#F1C7A5"), Rect(14, 6, 36, 10, 5, "#F0C419"), Rect(30, 32, 4, 28, 2, "#F0C419")));
        // Reward pop-ups.
        b.Sprite(New("popup_glow", 256, 256, Ellipse(0, 0, 256, 256, "#FFE9A040"), Ellipse(32, 32, 192, 192, "#FFE9A060"), Ellipse(72, 72, 112, 112, "#FFF6D090")));
        b.Sprite(New("popup_books", 128, 128, Rect(16, 30, 76, 84, 6, "#5B8DB8"), Rect(26, 20, 76, 84, 6, "#C0605B"), Rect(36, 10, 76, 84, 6, "#46A758"), Rect(44, 18, 6, 68, 2, "#FFFFFF80")));
        b.Sprite(New("popup_supplier", 128, 128, Rect(10, 40, 72, 56, 6, "#C98B4B"), Poly("#C98B4B", (82, 56), (104, 56), (118, 74), (118, 96), (82, 96)), Ellipse(20, 88, 24, 24, "#33414F"), Ellipse(88, 88, 24, 24, "#33414F"), Rect(24, 52, 44, 8, 2, "#E9D6B0")));
    }

    /// <summary>
    /// Adds to the shared texture bundle, not to this screen's own one, so these names have to be
    /// unique among the common textures. They are fetched with Common, as ShopKey does for the
    /// first pack.
    /// </summary>
    [BundleContent(CommonTextures.Bundle)]
    public static void KeyPacks(BundleAuthoring b)
    {
        b.Sprite(KeyPack("icon_putongyaoshi", "#9AA4AE", 1));
        b.Sprite(KeyPack("icon_gaojiyaoshi", "#5B8DB8", 2));
        b.Sprite(KeyPack("icon_xiyouyaoshi", "#8E5DB8", 3));
        b.Sprite(KeyPack("icon_yaoshi2", "#D9A62E", 4));
    }

    // A key on a tinted tag, with as many notches as its tier.
    private static Sprite KeyPack(string name, string tint, int tier)
    {
        // The inner circle takes the tag's tint, which turns the yellow disc into a ring with a
        // hole.
        var s = New(name, 128, 128, Rect(8, 8, 112, 112, 22, tint), Rect(14, 14, 100, 100, 18, "#FFFFFF30"),
            Ellipse(22, 38, 44, 44, "#FFE08A"), Ellipse(34, 50, 20, 20, tint), Rect(62, 54, 46, 12, 4, "#FFE08A"));
        // Notches run from right to left in steps of 12, each 8 wide: tier 3 puts them at 96, 84
        // and 72. Four is the practical limit, since a fifth would start at 48, under the ring,
        // which reaches to 66.
        for (int i = 0; i < tier; i++) s.Shapes.Add(Rect(96 - i * 12, 64, 8, 16, 2, "#FFE08A"));
        return s;
    }

    /// <summary>
    /// Shares its bundle name with Menu below, so the template and this sprite end up in the same
    /// bundle. The sprite's name comes from the page's own constant, which keeps the two in step.
    /// </summary>
    [BundleContent(nameof(UIMenu))]
    public static void MenuIcons(BundleAuthoring b) =>
        b.Sprite(New(UIMenu.CompleteIcon, 96, 96, Rect(14, 8, 68, 80, 10, "#F4EFE4"), Rect(32, 2, 32, 14, 6, "#46A758"), Ellipse(46, 46, 46, 46, "#46A758"), Line("#FFFFFF", 7, (56, 70), (66, 80), (84, 58))));

    // ---- UITop ----

    [BundleContent(nameof(UITop))]
    public static void Top(BundleAuthoring b)
    {
        // The layer here is Gradation2, the side menu uses Gradation1 and the pop-ups Gradation4;
        // keep the three apart when adding pages.
        var root = PageRoot<UITop>(out var page, UIPageType.Gradation2);
        page.IsClose = false;
        page.isPermanent = true;
        // The root lets taps through to the factory; only its pieces catch them.
        var top = UiFactory.Rect(root.transform, "Top", new Vector2(0.5f, 1), new Vector2(1080, 230), new Vector2(0, -115));
        // The strip is 230 high and sits 115 below its top anchor, so its upper edge meets the
        // screen's edge. The tab bar does the same at the bottom with 160 and 80.
        page.Top = top.gameObject;

        var levelRt = UiFactory.Rect(top.transform, "LevelBtn", new Vector2(0, 1), new Vector2(230, 96), new Vector2(130, -60));
        UiFactory.Image(levelRt, Strip, corner: 48);
        page.LevelBtnButton = levelRt.gameObject.AddComponent<Button>();
        // The badge spans 4 to 88 inside the button, and both the level text and the bar begin at
        // 90, so neither runs under it.
        UiFactory.Icon(levelRt.transform, "LevelIcon", Icon("level_badge"), new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(46, 0));
        page.LevelText = Label(levelRt.transform, "LevelText", new Vector2(0, 0.5f), new Vector2(130, 46), new Vector2(155, 14), 34, Color.White, TextAnchor.MiddleLeft);
        page.Level = UiFactory.Bar(UiFactory.Rect(levelRt.transform, "Level", new Vector2(0, 0.5f), new Vector2(124, 22), new Vector2(152, -22)), Color.FromHex("#46505C"), Color.FromHex("#F0C419"));
        page.RedDot = UiFactory.Icon(levelRt.transform, "RedDot", Icon("red_dot"), new Vector2(1, 1), new Vector2(30, 30), new Vector2(-8, -8)).gameObject;
        // The dot is only a state mark, so the template starts with it off and the page turns it
        // on.
        page.RedDot.SetActive(false);

        // The number is the horizontal centre of each pill. Money covers 270 to 510, Parts 530 to
        // 750 and Diamonds 770 to 1000, which leaves gaps of 20; a wider pill needs its neighbours
        // moved.
        page.MoneyText = Amount(top, "Money", Common("home_icon_money"), new Vector2(390, -60), 240, out _);
        page.lingjianText = Amount(top, "Parts", Common(PartsIcon), new Vector2(640, -60), 220, out _);
        page.DiamondsText = Amount(top, "Diamonds", Gem(), new Vector2(885, -60), 230, out var diamonds);
        // The plus button is a child of the diamond pill and hangs over its right end, reaching to
        // 1027 of the 1080 units.
        var add = UiFactory.Rect(diamonds.transform, "AddDiamondBtn", new Vector2(1, 0.5f), new Vector2(66, 66), new Vector2(-6, 0));
        UiFactory.Image(add, Green, corner: 33);
        page.AddDiamondBtn = add.gameObject.AddComponent<Button>();
        Label(add.transform, "Text", new Vector2(0.5f), new Vector2(66, 66), Vector2.Zero, 50, Color.White, TextAnchor.MiddleCenter).text = "+";

        // The second row lies 110 below the first. Keys cover 15 to 245 and the three woods, each
        // 190 wide, start at 255, 455 and 655.
        page.keyText = Amount(top, "Keys", Common("icon_key"), new Vector2(130, -170), 230, out _);
        page.woodText = Amount(top, "Wood1", Common("icon_yuanmu1"), new Vector2(350, -170), 190, out var wood1);
        page.woodText2 = Amount(top, "Wood2", Common("icon_yuanmu2"), new Vector2(550, -170), 190, out var wood2);
        page.woodText3 = Amount(top, "Wood3", Common("icon_yuanmu3"), new Vector2(750, -170), 190, out var wood3);
        // The page gets the whole pills as well as their texts, so that hiding a wood takes its
        // icon and background along with the number.
        page.woodObj1 = wood1.gameObject;
        page.woodObj2 = wood2.gameObject;
        page.woodObj3 = wood3.gameObject;
        // Only the first wood shows at the start; the others keep their places, so showing them
        // moves nothing.
        page.woodObj2.SetActive(false);
        page.woodObj3.SetActive(false);
        page.WorkerCount = Amount(top, "Builders", Icon("builder"), new Vector2(955, -170), 190, out var builders);
        page.WorkerObj = builders.gameObject;

        // The tab bar.
        var bar = UiFactory.Rect(root.transform, "Toggles", new Vector2(0.5f, 0), new Vector2(1080, 160), new Vector2(0, 80));
        UiFactory.Image(bar, Color.FromHex("#1F2630F0"));
        // The tabs join this group below, which keeps one of them selected at a time.
        var group = bar.gameObject.AddComponent<ToggleGroup>();
        // The order is the tab's number: 0 shop, 1 home, 2 cards, 3 bazaar. Toggles and lockLIst
        // are filled in the same loop, so one index reaches a tab and its lock; a reordering here
        // would change what each number means.
        var tabs = new[] { ("Shop", "tab_shop", HomeTexts.TabShop), ("Home", "tab_home", HomeTexts.TabHome), ("Cards", "tab_cards", HomeTexts.TabCards), ("Bazaar", "tab_bazaar", HomeTexts.TabBazaar) };
        for (int i = 0; i < tabs.Length; i++)
        {
            var (name, icon, caption) = tabs[i];
            // Four tabs share 1080, 270 each, with centres at 135, 405, 675 and 945. The width of
            // 266 leaves a gap of 4 between neighbours.
            var rt = UiFactory.Rect(bar.transform, name, new Vector2(0, 0.5f), new Vector2(266, 150), new Vector2(135 + i * 270, 0));
            // This clear image is what catches the taps over the whole tab. The visible background
            // cannot do that, as it belongs to the selected state.
            var back = UiFactory.Image(rt, Color.Clear);
            var on = UiFactory.Image(UiFactory.Stretch(rt.transform, "Background", 8, 8, 8, 8), Color.FromHex("#3A4756"), corner: 22);
            // Taps must pass through to the clear image behind.
            on.raycastTarget = false;
            var toggle = rt.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = back;
            // The toggle shows this graphic only while it is on, so it serves as the selected
            // tab's background.
            toggle.graphic = on;
            toggle.group = group;
            UiFactory.Icon(rt.transform, "Icon", Icon(icon), new Vector2(0.5f), new Vector2(72, 72), new Vector2(0, 18));
            var label = Label(rt.transform, "Label", new Vector2(0.5f, 0), new Vector2(250, 44), new Vector2(0, 30), 32, Color.FromHex("#F4EFE4"), TextAnchor.MiddleCenter);
            Caption(label.gameObject, caption);
            var yellow = UiFactory.Icon(rt.transform, "Yellow", Icon("tab_yellow"), new Vector2(0.5f, 1), new Vector2(150, 14), new Vector2(0, -8));
            // The sprite is drawn at 96 by 24 but used as a strip of 150 by 14, so it has to
            // stretch freely.
            yellow.preserveAspect = false;
            // Home is the starting tab; this mark and the toggle state below use the same test and
            // must agree.
            yellow.gameObject.SetActive(i == 1);
            // Sets the starting state without calling listeners, so building the template opens no
            // page.
            toggle.SetIsOnWithoutNotify(i == 1);
            page.Toggles.Add(toggle);
            // The lock covers the tab but is not a tap target, so a tap on a locked tab still
            // reaches the toggle. It is left active here, so a tab looks locked until its entry in
            // lockLIst is hidden.
            var lockMark = UiFactory.Rect(rt.transform, "Lock", new Vector2(0.5f), new Vector2(266, 150), Vector2.Zero);
            UiFactory.Image(lockMark, Color.FromHex("#1F263090"), corner: 22).raycastTarget = false;
            UiFactory.Icon(lockMark.transform, "Icon", Icon("tab_lock"), new Vector2(0.5f), new Vector2(64, 64), new Vector2(0, 18));
            page.lockLIst.Add(lockMark.gameObject);
        }

        // The prompt column at the right edge: slots outside the screen and their shown places.
        var column = UiFactory.Rect(root.transform, "ButtonList", new Vector2(1, 1), new Vector2(170, Slots * SlotStep), new Vector2(-95, -300 - Slots * SlotStep / 2));
        // The column is 900 high with its centre at -750, so it begins 300 below the screen's top,
        // clear of the 230 high strip.
        page.ButtonList = column;
        // Both holders fill the column, so a start mark and an end mark with the same index differ
        // only in their horizontal place.
        var start = UiFactory.Stretch(column.transform, "StartPos");
        var end = UiFactory.Stretch(column.transform, "EndPos");
        for (int i = 0; i < Slots; i++)
        {
            // Gives the slot centres from top to bottom: 375, 225, 75, -75, -225 and -375 around
            // the column's middle.
            float y = Slots * SlotStep / 2 - SlotStep / 2 - i * SlotStep;
            // The column's centre is 95 from the screen's right edge, so a mark 260 further right
            // lies 165 outside. A prompt is 140 wide, so it is wholly hidden there.
            UiFactory.Rect(start.transform, i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f), new Vector2(10, 10), new Vector2(260, y));
            UiFactory.Rect(end.transform, i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f), new Vector2(10, 10), new Vector2(0, y));
        }
        page.StartPos = start.gameObject;
        page.EndPos = end.gameObject;
        // The rows must follow the order of PromptMessage, because the fields below pick their
        // button by the enum's number. A row inserted in the wrong place would wire later buttons
        // to the wrong fields without any error.
        var prompts = new[]
        {
            ("ScienceBtn", "prompt_science", HomeTexts.Research), ("PurchaseBtn", "prompt_purchase", HomeTexts.BuyWood),
            ("GetWorkerBtn", "prompt_worker", HomeTexts.Workers), ("GetProductBtn", "prompt_machine", HomeTexts.BuyMachine),
            ("GetPartBtn", "prompt_part", HomeTexts.Parts), ("PurTimeBtn", "prompt_purtime", HomeTexts.Buying),
            ("SpeedBtn", "prompt_speed", HomeTexts.SpeedUp), ("GetMoneyBtn", "prompt_money", HomeTexts.Collect),
            ("investorBtn", "prompt_investor", HomeTexts.Investor), ("addNewWorkerBtn", "prompt_newworker", HomeTexts.NewWorker),
        };
        var controls = new List<Button>();
        foreach (var (name, icon, caption) in prompts)
        {
            var rt = UiFactory.Rect(column.transform, name, new Vector2(0.5f), new Vector2(140, 140), Vector2.Zero);
            // This prompt also carries three empty marks, named 0 to 2, to its left at heights 40,
            // -40 and -120. Their number matches the three wood rows built further down.
            if (name == "PurTimeBtn")
                for (int r = 0; r < 3; r++)
                    UiFactory.Rect(rt.transform, r.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f), new Vector2(10, 10), new Vector2(-230, 40 - r * 80));
            // The clear image makes the full 140 by 140 square tappable, not just the icon.
            var img = UiFactory.Image(rt, Color.Clear);
            var button = rt.gameObject.AddComponent<Button>();
            button.targetGraphic = img;
            UiFactory.Icon(rt.transform, "Icon", Icon(icon), new Vector2(0.5f), new Vector2(108, 108), new Vector2(0, 14));
            ShadedCaption(rt, caption);
            // Prompts start hidden and stacked at the column's centre, with no slot of their own:
            // there are ten prompts for six slots, so places can only be given out while the page
            // runs.
            rt.gameObject.SetActive(false);
            page.buttons.Add(rt.gameObject);
            controls.Add(button);
        }
        // Object names and field names differ for some prompts: GetMaterialsBtn is the object
        // "PurchaseBtn" and addWorkerBtn is "GetWorkerBtn". Prompts without a field here are still
        // reachable through page.buttons, by the same number.
        page.GetMaterialsBtn = controls[(int)PromptMessage.Purchase];
        page.GetProductBtn = controls[(int)PromptMessage.GetProduct];
        page.SpeedBtn = controls[(int)PromptMessage.Speed];
        page.GetMoneyBtn = controls[(int)PromptMessage.GetMoney];
        page.investorBtn = controls[(int)PromptMessage.Investor];
        page.addNewWorkerBtn = controls[(int)PromptMessage.AddNewWorker];
        page.addWorkerBtn = controls[(int)PromptMessage.GetWorker];

        // One purchase countdown row per raw wood, shown beside the purchase button while it runs.
        var woods = new[] { (MaterialType.Mutou1, "icon_yuanmu1"), (MaterialType.Mutou2, "icon_yuanmu2"), (MaterialType.Mutou3, "icon_yuanmu3") };
        foreach (var (type, icon) in woods)
        {
            // The three rows get the same starting position and would cover each other if shown as
            // built, so they need placing before more than one appears. The object name carries
            // the enum's number to keep them distinct.
            var rt = UiFactory.Rect(root.transform, "PurTime" + (int)type, new Vector2(1, 1), new Vector2(220, 68), new Vector2(-300, -400));
            UiFactory.Image(rt, Pill, corner: 34);
            var row = rt.gameObject.AddComponent<PurTimeItem>();
            // Tells the row which wood it counts down, as the rows are otherwise alike but for the
            // icon.
            row.Type = type;
            row.button = rt.gameObject.AddComponent<Button>();
            UiFactory.Icon(rt.transform, "Icon", Common(icon), new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(38, 0));
            row.TimeText = Label(rt.transform, "TimeText", new Vector2(0, 0.5f), new Vector2(140, 50), new Vector2(140, 0), 32, Color.White, TextAnchor.MiddleLeft);
            rt.gameObject.SetActive(false);
            page.purTimes.Add(row);
        }
        // Registered only now, when the tree and the page's fields are complete.
        b.Template(nameof(UITop), root);
    }

    /// <summary>
    /// Builds one currency pill with its icon and number. The text is returned for the page's
    /// field; the pill itself comes back through the out parameter, for callers that hang something
    /// on it or need to hide it.
    /// </summary>
    private static Text Amount(RectTransform parent, string name, Sprite icon, Vector2 at, float width, out RectTransform pill)
    {
        pill = UiFactory.Rect(parent.transform, name, new Vector2(0, 1), new Vector2(width, 76), at);
        UiFactory.Image(pill, Strip, corner: 38);
        UiFactory.Icon(pill.transform, "Icon", icon, new Vector2(0, 0.5f), new Vector2(58, 58), new Vector2(38, 0));
        // The offset of half the width plus 40 makes the text begin at 80, right of the icon, for
        // any width: a 240 pill gets a 160 wide text centred at 160, from 80 to 240.
        var text = Label(pill.transform, "Text", new Vector2(0, 0.5f), new Vector2(width - 80, 56), new Vector2(40 + width / 2, 0), 36, Color.White, TextAnchor.MiddleLeft);
        text.text = "0";
        return text;
    }

    // ---- UIMenu ----

    [BundleContent(nameof(UIMenu))]
    public static void Menu(BundleAuthoring b)
    {
        // Under the tab pages (the card page covers it), beside the factory.
        var root = PageRoot<UIMenu>(out var page, UIPageType.Gradation1);
        // The same two flags as on the top bar: both pages belong to the home screen itself,
        // unlike the pop-ups, which leave them alone.
        page.IsClose = false;
        page.isPermanent = true;
        page.arr = [2, 5, 4, 11, 3, 7, 8, 9, 12, 1, 6, 10];

        // The buttons inside are 160 high and stand 170 apart, at 300, 130, -40 and -210. The
        // first one's upper edge meets the panel's top at 380, so a further button has to go
        // below.
        var left = UiFactory.Rect(root.transform, "LeftPanel", new Vector2(0, 0.5f), new Vector2(180, 760), new Vector2(95, 120));
        page.LeftPanel = left.gameObject;
        var right = UiFactory.Rect(root.transform, "RightPanel", new Vector2(1, 0), new Vector2(180, 360), new Vector2(-95, 560));
        page.RightPanel = right.gameObject;

        // Caption 0 means no fixed caption, because EarTxt takes that place with a changing text.
        // This is the one button whose background and picture are kept, so that the page can alter
        // them.
        page.EarBtn = MenuButton(left, "EarBtn", "menu_earnings", 0, 300, 0, out var earBack, out var earIcon);
        page.EarBack = earBack;
        page.EarIconImage = earIcon;
        page.EarTxt = Label(page.EarBtn.transform, "EarTxt", new Vector2(0.5f, 0), new Vector2(170, 40), new Vector2(0, 4), 30, Color.White, TextAnchor.MiddleCenter);
        page.EarTxt.text = "+50%";
        page.ReaRedImage = UiFactory.Icon(page.EarBtn.transform, "ReaRedImage", Icon("red_dot"), new Vector2(1, 1), new Vector2(30, 30), new Vector2(-22, -14));
        page.earEffect = UiFactory.Icon(page.EarBtn.transform, "earEffect", Icon("popup_glow"), new Vector2(0.5f), new Vector2(170, 170), new Vector2(0, 14)).gameObject;
        // The glow is made after the icon and would be drawn over it; as first sibling it lies
        // behind the button's other pieces.
        page.earEffect.transform.SetAsFirstSibling();
        page.earTimeText = Label(page.EarBtn.transform, "earTimeText", new Vector2(0.5f), new Vector2(150, 40), new Vector2(0, 14), 30, Color.FromHex("#F0C419"), TextAnchor.MiddleCenter);
        // Sits at the icon's own centre, so it starts hidden and would cover the picture when
        // shown.
        page.earTimeText.gameObject.SetActive(false);

        page.GongyinshiButton = MenuButton(left, "GongyinshiButton", "menu_supplier", HomeTexts.Supplier, 130, 0, out _, out _);
        // Centred 10 above the button's upper edge, so the countdown stays clear of the caption at
        // the bottom.
        page.GongyinshiCountDown = Label(page.GongyinshiButton.transform, "GongyinshiCountDown", new Vector2(0.5f, 1), new Vector2(160, 38), new Vector2(0, 10), 28, Color.FromHex("#F0C419"), TextAnchor.MiddleCenter);
        page.GongyinshiCountDown.gameObject.SetActive(false);
        page.GongyinshiComplete = UiFactory.Icon(page.GongyinshiButton.transform, "GongyinshiComplete", Icon("menu_tick"), new Vector2(1, 1), new Vector2(44, 44), new Vector2(-22, -14));
        page.GongyinshiComplete.gameObject.SetActive(false);
        var feng = UiFactory.Rect(page.GongyinshiButton.transform, "Feng", new Vector2(0.5f), new Vector2(110, 60), new Vector2(0, 14));
        // Cuts off what lies outside the 110 wide box, which spans -55 to 55. The wind strips are
        // 96 wide and centred at -104, so they end at -56, just out of sight, and can be moved in
        // from the left.
        feng.gameObject.AddComponent<RectMask2D>();
        UiFactory.Icon(feng.transform, "Wind1", Icon("menu_wind"), new Vector2(0.5f), new Vector2(96, 24), new Vector2(-104, 10));
        UiFactory.Icon(feng.transform, "Wind2", Icon("menu_wind"), new Vector2(0.5f), new Vector2(96, 24), new Vector2(-104, -14));
        page.Feng = feng.gameObject;
        // The wind stays off until the page wants it moving.
        page.Feng.SetActive(false);

        page.KejiButton = MenuButton(left, "KejiButton", "menu_research", HomeTexts.Research, -40, 0, out _, out _);
        // The countdown, the magnifier and the tick of this button are all left on, unlike the
        // supplier's, so the page has to set their state before they mean anything.
        page.KejiCountDownTime = Label(page.KejiButton.transform, "KejiCountDownTime", new Vector2(0.5f, 1), new Vector2(160, 38), new Vector2(0, 10), 28, Color.FromHex("#F0C419"), TextAnchor.MiddleCenter);
        page.FangDaJing = UiFactory.Icon(page.KejiButton.transform, "FangDaJing", Icon("menu_magnifier"), new Vector2(0.5f), new Vector2(48, 48), new Vector2(30, 30));
        page.KejiComplete = UiFactory.Icon(page.KejiButton.transform, "KejiComplete", Icon("menu_tick"), new Vector2(1, 1), new Vector2(44, 44), new Vector2(-22, -14));

        page.productionBtn = MenuButton(left, "productionBtn", "menu_production", HomeTexts.Progress, -210, 0, out _, out _);
        page.productiotnRedpoint = UiFactory.Icon(page.productionBtn.transform, "productiotnRedpoint", Icon("red_dot"), new Vector2(1, 1), new Vector2(30, 30), new Vector2(-22, -14)).gameObject;

        page.HireBtn = MenuButton(right, "HireBtn", "menu_hire", HomeTexts.Hire, -90, 0, out _, out _);
        page.HireTime = Label(page.HireBtn.transform, "HireTime", new Vector2(0.5f, 1), new Vector2(160, 38), new Vector2(0, 10), 28, Color.FromHex("#F0C419"), TextAnchor.MiddleCenter);
        page.HireTime.gameObject.SetActive(false);
        page.HireIcon = UiFactory.Icon(page.HireBtn.transform, "HireIcon", Icon("menu_magnifier"), new Vector2(0.5f), new Vector2(44, 44), new Vector2(-17, -2.9f)).gameObject;
        // Both marks of a search in progress, time and magnifier, start off; the tick and the red
        // dot made next are left on for the page to set.
        page.HireIcon.SetActive(false);
        page.HireDuihao = UiFactory.Icon(page.HireBtn.transform, "HireDuihao", Icon("menu_tick"), new Vector2(0, 1), new Vector2(44, 44), new Vector2(22, -14)).gameObject;
        page.HireRed = UiFactory.Icon(page.HireBtn.transform, "HireRed", Icon("red_dot"), new Vector2(1, 1), new Vector2(30, 30), new Vector2(-22, -14)).gameObject;
        page.TongjiBtn = MenuButton(right, "TongjiBtn", "menu_statistics", HomeTexts.Statistics, 90, 0, out _, out _);
        // Has the same place, icon and caption as TongjiBtn. It starts hidden because the two
        // would lie exactly on top of each other; show one or the other.
        page.Statistics = MenuButton(right, "Statistics", "menu_statistics", HomeTexts.Statistics, 90, 0, out _, out _);
        page.Statistics.gameObject.SetActive(false);

        // The task banner over the tab bar; its text scrolls inside a clipping box when too long.
        var task = UiFactory.Rect(root.transform, "TaskBtn", new Vector2(0.5f, 0), new Vector2(820, 100), new Vector2(0, 235));
        UiFactory.Image(task, Color.FromHex("#1F2630E0"), corner: 50);
        page.TaskBtn = task.gameObject.AddComponent<Button>();
        page.TaskIcon = UiFactory.Icon(task.transform, "TaskIcon", Icon("menu_task"), new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(60, 0));
        // The box covers 110 to 790 of the 820 wide banner, just right of the icon, which ends at
        // 100.
        var clip = UiFactory.Rect(task.transform, "TaskMesParet", new Vector2(0, 0.5f), new Vector2(680, 80), new Vector2(450, 0));
        clip.gameObject.AddComponent<RectMask2D>();
        page.TaskMesParet = clip;
        var message = UiFactory.Text(UiFactory.Rect(clip.transform, "TaskMessage", new Vector2(0, 0.5f), new Vector2(680, 80), new Vector2(340, 0)), "", 36, Color.White, TextAnchor.MiddleLeft);
        // Keeps a long message on one line that runs on past its own box; wrapping would break it
        // into lines, with nothing left to scroll.
        message.horizontalOverflow = HorizontalWrapMode.Overflow;
        page.TaskMessage = message;
        page.hongdian = UiFactory.Icon(task.transform, "hongdian", Icon("red_dot"), new Vector2(1, 1), new Vector2(32, 32), new Vector2(-16, -14)).gameObject;
        page.hongdian.SetActive(false);
        b.Template(nameof(UIMenu), root);
    }

    /// <summary>
    /// Makes a round menu button with its picture and, if the caption is not 0, a shaded caption.
    /// The vertical offset comes before the horizontal one in the parameters, which is easy to swap
    /// by mistake. Callers that need neither image discard them.
    /// </summary>
    private static Button MenuButton(RectTransform panel, string name, string icon, int caption, float y, float x, out Image back, out Image picture)
    {
        var rt = UiFactory.Rect(panel.transform, name, new Vector2(0.5f), new Vector2(160, 160), new Vector2(x, y));
        back = UiFactory.Image(rt, Color.White);
        back.sprite = Icon("red_dot");
        // The background is invisible but still catches taps across the button. The round sprite
        // stays on it, so giving it a colour shows a disc and not a square.
        back.color = Color.Clear;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        picture = UiFactory.Icon(rt.transform, "Icon", Icon(icon), new Vector2(0.5f), new Vector2(116, 116), new Vector2(0, 14));
        if (caption != 0)
        {
            ShadedCaption(rt, caption);
        }
        return button;
    }

    // A caption under a round button, on a dark band so it reads over the factory.
    private static void ShadedCaption(RectTransform button, int caption)
    {
        var shade = UiFactory.Image(UiFactory.Rect(button.transform, "LabelBack", new Vector2(0.5f, 0), new Vector2(170, 40), new Vector2(0, 4)), Color.FromHex("#1F2630C0"), corner: 14);
        // The band is wider than the buttons it sits on, so as a tap target it would catch touches
        // beyond their sides.
        shade.raycastTarget = false;
        var text = Label(button.transform, "Label", new Vector2(0.5f, 0), new Vector2(166, 38), new Vector2(0, 4), 28, Color.White, TextAnchor.MiddleCenter);
        Caption(text.gameObject, caption);
    }

    // ---- reward pop-ups ----

    internal static GameObject Popup<T>(out T page, int title, out RectTransform panel) where T : RewardPopup, new()
    {
        // Builds the frame common to the reward pop-ups and returns its root unregistered: the
        // caller adds its own pieces to the panel and then registers the template. The type limit
        // guarantees that the page has the btn field set here.
        var root = PageRoot(out page, UIPageType.Gradation4);
        // Made before the panel, so it lies behind it.
        UiFactory.Image(UiFactory.Stretch(root.transform, "Dim"), Dim);
        panel = UiFactory.Rect(root.transform, "panel", new Vector2(0.5f), new Vector2(800, 860), new Vector2(0, 40));
        UiFactory.Image(panel, Paper, corner: 40);
        var band = UiFactory.Rect(panel.transform, "Title", new Vector2(0.5f, 1), new Vector2(800, 120), new Vector2(0, -60));
        UiFactory.Image(band, Band, corner: 40);
        var t = Label(band.transform, "Text", new Vector2(0.5f), new Vector2(720, 90), Vector2.Zero, 50, Color.White, TextAnchor.MiddleCenter);
        Caption(t.gameObject, title);
        // Comes before anything the caller adds, so the reward's picture is drawn over the glow.
        UiFactory.Icon(panel.transform, "Glow", Icon("popup_glow"), new Vector2(0.5f), new Vector2(440, 440), new Vector2(0, 70));
        // Pages that expect another name for this button rename the object after this call; the
        // field keeps pointing at it.
        page.btn = TextButton(panel, "btn", new Vector2(0.5f, 0), new Vector2(360, 120), new Vector2(0, 100), HomeTexts.Ok, Green, 48);
        return root;
    }

    private static Text Count(RectTransform panel, string name, float y = -150) =>
        Label(panel.transform, name, new Vector2(0.5f), new Vector2(700, 90), new Vector2(0, y), 64, Ink, TextAnchor.MiddleCenter);

    // A pop-up of one amount: the kind's picture and name over the count.
    private static void AmountPopup<T>(BundleAuthoring b, Sprite icon, int kind, string countName, Action<T, Text> setCount) where T : RewardPopup, new()
    {
        // The page types keep their amount text in fields of their own, so the caller passes an
        // action that stores it. That action runs after Popup, so it can also change the button.
        var root = Popup<T>(out var page, HomeTexts.YouGot, out var panel);
        UiFactory.Icon(panel.transform, "Icon", icon, new Vector2(0.5f), new Vector2(220, 220), new Vector2(0, 80));
        Caption(Label(panel.transform, "Kind", new Vector2(0.5f), new Vector2(600, 60), new Vector2(0, -70), 40, Muted, TextAnchor.MiddleCenter).gameObject, kind);
        setCount(page, Count(panel, countName));
        // The type's name has to equal the bundle named in the caller's attribute, which holds
        // because the callers write nameof of the same type.
        b.Template(typeof(T).Name, root);
    }

    [BundleContent(nameof(UIGetDiamonds))]
    public static void Diamonds(BundleAuthoring b) => AmountPopup<UIGetDiamonds>(b, Gem(), HomeTexts.Diamonds, "countText", (p, t) => p.countText = t);

    [BundleContent(nameof(UIGetPartsView))]
    public static void Parts(BundleAuthoring b) => AmountPopup<UIGetPartsView>(b, Common(PartsIcon), HomeTexts.Parts, "countText", (p, t) => p.countText = t);

    [BundleContent(nameof(UIGetKeyView))]
    public static void Keys(BundleAuthoring b) => AmountPopup<UIGetKeyView>(b, Common("icon_key"), HomeTexts.Keys, "countText", (p, t) => p.countText = t);

    // The Part names the books' OK button TrueBtn.
    [BundleContent(nameof(UIGetSufferBook))]
    public static void Books(BundleAuthoring b) => AmountPopup<UIGetSufferBook>(b, Icon("popup_books"), HomeTexts.Books, "Count", (p, t) =>
    {
        p.Count = t;
        // Only the object's name changes. Popup has set btn by now, so it is not null here.
        p.btn!.gameObject.name = "TrueBtn";
    });

    [BundleContent(nameof(UIGetPart))]
    public static void Delivery(BundleAuthoring b)
    {
        var root = Popup<UIGetPart>(out var page, HomeTexts.Delivery, out var panel);
        UiFactory.Icon(panel.transform, "Icon", Icon("popup_supplier"), new Vector2(0.5f), new Vector2(200, 200), new Vector2(0, 150));
        page.Message = Label(panel.transform, "Message", new Vector2(0.5f), new Vector2(700, 60), new Vector2(0, 10), 38, Ink, TextAnchor.MiddleCenter);
        page.TimeText = Label(panel.transform, "TimeText", new Vector2(0.5f), new Vector2(700, 50), new Vector2(0, -50), 32, Muted, TextAnchor.MiddleCenter);
        // The two texts meet in the middle: this one ends at 0, aligned right, and Count starts at
        // 0, aligned left, so they read as one line whatever their lengths.
        page.CountQian = Label(panel.transform, "CountQian", new Vector2(0.5f), new Vector2(240, 70), new Vector2(-120, -140), 40, Muted, TextAnchor.MiddleRight);
        page.Count = Label(panel.transform, "Count", new Vector2(0.5f), new Vector2(240, 80), new Vector2(120, -140), 60, Ink, TextAnchor.MiddleLeft);
        // Hangs at the title band's height but belongs to the panel. It is made after the band, so
        // it is drawn over it.
        page.TitleCount = Label(panel.transform, "TitleCount", new Vector2(0.5f, 1), new Vector2(160, 60), new Vector2(300, -60), 36, Color.FromHex("#F0C419"), TextAnchor.MiddleCenter);
        page.btn!.gameObject.name = "TrueBtn";
        b.Template(nameof(UIGetPart), root);
    }

    [BundleContent(nameof(UIGetNewCarView))]
    public static void NewCard(BundleAuthoring b)
    {
        var root = Popup<UIGetNewCarView>(out var page, HomeTexts.NewCard, out var panel);
        // Grows the panel from 860 to 1000 after the frame is built. The title and the button are
        // anchored to its edges and move with it; pieces anchored to the centre keep their
        // distance from the middle.
        panel.sizeDelta = new Vector2(800, 1000);
        page.icon = UiFactory.Icon(panel.transform, "icon", Ref(CardPictures.Bundle, "10001"), new Vector2(0.5f), new Vector2(280, 350), new Vector2(0, 120));
        // The card reference above only serves to create the icon. Clearing it keeps a wrong card
        // from appearing before the page sets the real one.
        page.icon.sprite = null;
        page.typeIcon = UiFactory.Icon(panel.transform, "typeIcon", Ref(CardPictures.TypeBundle, "icon_shi"), new Vector2(0.5f), new Vector2(72, 72), new Vector2(-170, 270));
        UiFactory.Image(UiFactory.Rect(panel.transform, "levelBack", new Vector2(0.5f), new Vector2(160, 56), new Vector2(150, 270)), Color.FromHex("#33414FC0"), corner: 20);
        page.levelText = Label(panel.transform, "levelText", new Vector2(0.5f), new Vector2(160, 56), new Vector2(150, 270), 36, Color.White, TextAnchor.MiddleCenter);
        page.nameText = Label(panel.transform, "nameText", new Vector2(0.5f), new Vector2(700, 70), new Vector2(0, -105), 48, Ink, TextAnchor.MiddleCenter);
        var stars = UiFactory.Rect(panel.transform, "starList", new Vector2(0.5f), new Vector2(500, 60), new Vector2(0, -175));
        page.starList = stars.gameObject.AddComponent<StarList>();
        for (int i = 0; i < 5; i++)
        {
            // Five cells stand 60 apart, from -120 to 120. Each is a grey star with a yellow one
            // of the same size on top, so hiding the child leaves the grey star visible.
            var cell = UiFactory.Icon(stars.transform, "Star" + i, Common("map_icon_star"), new Vector2(0.5f), new Vector2(54, 54), new Vector2(-120 + i * 60, 0));
            cell.color = Color.FromHex("#B9BEC6");
            UiFactory.Icon(cell.transform, "YellowStar", Common("map_icon_star"), new Vector2(0.5f), new Vector2(54, 54));
        }
        b.Template(nameof(UIGetNewCarView), root);
    }

    [BundleContent(nameof(UIGetCardSuipian))]
    public static void Fragments(BundleAuthoring b)
    {
        var root = Popup<UIGetCardSuipian>(out var page, HomeTexts.YouGot, out var panel);
        panel.sizeDelta = new Vector2(800, 1000);
        // A second, larger glow behind the card, besides the one from Popup; this one is in a page
        // field, so the page can switch it by itself.
        page.Effect_huode = UiFactory.Icon(panel.transform, "Effect_huode", Icon("popup_glow"), new Vector2(0.5f), new Vector2(480, 480), new Vector2(0, 120)).gameObject;
        page.CardIcon = UiFactory.Icon(panel.transform, "CardIcon", Ref(CardPictures.Bundle, "10001"), new Vector2(0.5f), new Vector2(260, 325), new Vector2(0, 120));
        // Emptied for the same reason as in NewCard: the picture depends on the card received.
        page.CardIcon.sprite = null;
        page.Type = UiFactory.Icon(panel.transform, "Type", Ref(CardPictures.TypeBundle, "icon_shi"), new Vector2(0.5f), new Vector2(72, 72), new Vector2(-160, 260));
        UiFactory.Image(UiFactory.Rect(panel.transform, "CountBack", new Vector2(0.5f), new Vector2(160, 60), new Vector2(160, 260)), Color.FromHex("#D2504AE0"), corner: 24);
        page.Count = Label(panel.transform, "Count", new Vector2(0.5f), new Vector2(160, 60), new Vector2(160, 260), 44, Color.White, TextAnchor.MiddleCenter);
        page.Name = Label(panel.transform, "Name", new Vector2(0.5f), new Vector2(700, 64), new Vector2(0, -95), 46, Ink, TextAnchor.MiddleCenter);
        page.Message = Label(panel.transform, "Message", new Vector2(0.5f), new Vector2(700, 50), new Vector2(0, -160), 32, Muted, TextAnchor.MiddleCenter);
        // Next takes the OK button's place; skip stands beside it.
        page.btn!.gameObject.SetActive(false);
        // The shared button is hidden and its field cleared, so page code that looks at btn finds
        // none and the two buttons below take over.
        page.btn = null;
        // Two buttons 300 wide at -170 and 170 leave a gap of 40 between them and stay inside the
        // 800 wide panel.
        page.TrueBtn = TextButton(panel, "TrueBtn", new Vector2(0.5f, 0), new Vector2(300, 120), new Vector2(-170, 100), HomeTexts.Next, Green, 46);
        page.PassBtn = TextButton(panel, "PassBtn", new Vector2(0.5f, 0), new Vector2(300, 120), new Vector2(170, 100), HomeTexts.Skip, Grey, 46);
        b.Template(nameof(UIGetCardSuipian), root);
    }

    [BundleContent(nameof(UIGetShopKey))]
    public static void ShopKey(BundleAuthoring b)
    {
        var root = Popup<UIGetShopKey>(out var page, HomeTexts.YouGot, out var panel);
        // Starts with the first pack's picture; the field lets the page swap it for the pack
        // received.
        page.KeyIcon = UiFactory.Icon(panel.transform, "KeyIcon", Common("icon_putongyaoshi"), new Vector2(0.5f), new Vector2(240, 240), new Vector2(0, 80));
        Caption(Label(panel.transform, "Kind", new Vector2(0.5f), new Vector2(600, 60), new Vector2(0, -110), 44, Ink, TextAnchor.MiddleCenter).gameObject, HomeTexts.KeyPack);
        page.btn!.gameObject.name = "TrueBtn";
        // The same button moves from btn to TrueBtn and stays visible, unlike in Fragments. It has
        // to be copied before btn is cleared, or the page would be left without a way to confirm.
        page.TrueBtn = page.btn;
        page.btn = null;
        b.Template(nameof(UIGetShopKey), root);
    }
}
