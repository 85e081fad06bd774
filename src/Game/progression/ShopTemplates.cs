/*
 * Builds the shop's widget trees in code and registers them, along with a small set of vector
 * icons, through the BundleAuthoring passed to each method marked BundleContent. A page method
 * creates a root carrying its view component, hangs widgets under it, stores those the view needs
 * in the view's fields and lists, and hands over the finished tree by name. The private helpers
 * build one tile, label or button each and return the component, so the caller can wire it. No
 * clicks are handled and no player data is read here; fields such as counts and names are left for
 * the view classes to fill. The shop's own icons are drawn in one method and referred to by name
 * from the others, so the two sets of names must agree.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;
using static Rivetmoor.Game.Framework.SpriteRecipe;
using static Rivetmoor.Game.Screens.RoomPageTemplates;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Progression;

/// <summary>The shop's templates (shop page, bag page, opening and result pages, cells) on the 1080×1920 reference.</summary>
public static class ShopTemplates
{
    /// <summary>
    /// Both the registration of the icons and the lookups by name go through this constant, so they
    /// can't drift apart.
    /// </summary>
    public const string IconBundle = "shop_icons";
    private static readonly Color Gold = Color.FromHex("#E9B23A");

    /// <summary>
    /// The name must be one of those registered in Icons. It is a plain string, so a misspelling
    /// still compiles.
    /// </summary>
    private static Sprite Icon(string name) => Ref(IconBundle, name);

    /// <summary>
    /// Shapes are given in the pixel space of each sprite's own size, and later shapes are drawn
    /// over earlier ones: the ad mark is a red rounded plate with a white play triangle on top.
    /// </summary>
    [BundleContent(IconBundle)]
    public static void Icons(BundleAuthoring b)
    {
        b.Sprite(New("shop_ad", 64, 64, Rect(2, 10, 60, 44, 10, "#D2504A"), Poly("#FFFFFF", (24, 20), (24, 44), (44, 32))));
        b.Sprite(New("shop_fragment", 64, 64, Poly("#5B8DB8", (10, 8), (46, 4), (56, 40), (30, 60), (6, 44)), Poly("#9AD0F5", (14, 12), (42, 8), (30, 34))));
        // The three quality marks share one outline and one half-clear highlight, and differ only
        // in the base colour. BoxShop builds their names as "shop_q" + (4 - q), so q = 0 gives
        // shop_q4 and q = 2 gives shop_q2. Renaming one here breaks that lookup without a compile
        // error.
        b.Sprite(New("shop_q2", 48, 48, Poly("#4F8FD8", (24, 2), (46, 18), (38, 46), (10, 46), (2, 18)), Poly("#FFFFFF60", (24, 8), (38, 18), (24, 24))));
        b.Sprite(New("shop_q3", 48, 48, Poly("#9A5DD0", (24, 2), (46, 18), (38, 46), (10, 46), (2, 18)), Poly("#FFFFFF60", (24, 8), (38, 18), (24, 24))));
        b.Sprite(New("shop_q4", 48, 48, Poly("#F08A2A", (24, 2), (46, 18), (38, 46), (10, 46), (2, 18)), Poly("#FFFFFF60", (24, 8), (38, 18), (24, 24))));
        b.Sprite(New("shop_hand", 64, 64, Poly("#F0C419", (32, 60), (12, 30), (24, 30), (24, 4), (40, 4), (40, 30), (52, 30))));
    }

    /// <summary>
    /// Makes a label whose words come from a caption id rather than from a string. Use it for fixed
    /// wording. Labels that hold a number or a name set later are made with Label directly, so that
    /// no caption competes for their text.
    /// </summary>
    private static Text Line(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 at, int font, Color colour, TextAnchor align, int caption)
    {
        var t = Label(parent, name, anchor, size, at, font, colour, align);
        Caption(t.gameObject, caption);
        return t;
    }

    /// <summary>
    /// Anchored to the middle of the parent's top edge, so a tile further down the page has a more
    /// negative y in its position.
    /// </summary>
    private static RectTransform Card(Transform parent, string name, Vector2 size, Vector2 at)
    {
        var rt = UiFactory.Rect(parent, name, new Vector2(0.5f, 1), size, at);
        UiFactory.Image(rt, Tile, corner: 26);
        return rt;
    }

    // A gold button with a price mark on its left and the price.
    private static Button PriceButton(Transform parent, string name, Vector2 at, Vector2 size, Sprite mark, out Text price, out Image face, float anchorY = 0.5f)
    {
        // The default anchorY hangs the button from the parent's centre. BoxShop passes 0 to hang
        // it from the bottom edge instead, which lines it up with the plain open button beside it.
        var rt = UiFactory.Rect(parent, name, new Vector2(0.5f, anchorY), size, at);
        face = UiFactory.Image(rt, Color.White);
        face.sprite = Common("up_button_huang 1");
        face.type = ImageType.Sliced;
        var button = rt.gameObject.AddComponent<Button>();
        // Ties the button's visual feedback to the gold face, not to the mark or the price.
        button.targetGraphic = face;
        UiFactory.Icon(rt.transform, "Mark", mark, new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(44, 0));
        // The label is 100 narrower than the button and moved 30 right to keep clear of the mark.
        // With centred pivots, on a button 300 wide the mark covers 18 to 70 from the left edge
        // and the text 80 to 280. The gap of 10 stays the same at other widths. The text is left
        // unset and goes out to the caller.
        price = Label(rt.transform, "Text", new Vector2(0.5f), new Vector2(size.X - 100, size.Y - 16), new Vector2(30, 0), 40, Color.White, TextAnchor.MiddleCenter);
        return button;
    }

    /// <summary>
    /// Lays out five grey stars, each with a full-size star as its child that covers the grey one
    /// while it is shown. The step is 1.08 times the size, so five steps fill the row's width of
    /// 5.4 times the size: at size 34 the stars sit at -73.44, -36.72, 0, 36.72 and 73.44. The
    /// StarList is given no references to the stars here, so keep the names and nesting when
    /// changing this.
    /// </summary>
    internal static StarList Stars(Transform parent, Vector2 anchor, Vector2 at, float size)
    {
        var rt = UiFactory.Rect(parent, "starList", anchor, new Vector2(size * 5.4f, size), at);
        var list = rt.gameObject.AddComponent<StarList>();
        for (int i = 0; i < 5; i++)
        {
            var cell = UiFactory.Icon(rt.transform, "Star" + i, Common("map_icon_star"), new Vector2(0.5f), new Vector2(size, size), new Vector2((i - 2) * size * 1.08f, 0));
            cell.color = Color.FromHex("#B9BEC6");
            UiFactory.Icon(cell.transform, "YellowStar", Common("map_icon_star"), new Vector2(0.5f), new Vector2(size, size));
        }
        return list;
    }

    /// <summary>
    /// Returns the bar so that the page can keep it, and so that more can be hung on it, as the
    /// store's refresh time is.
    /// </summary>
    private static RectTransform Title(Transform content, string name, float y, int caption)
    {
        var rt = UiFactory.Rect(content, name, new Vector2(0.5f, 1), new Vector2(1040, 90), new Vector2(0, y));
        UiFactory.Image(rt, Band, corner: 22);
        Line(rt.transform, "Text", new Vector2(0, 0.5f), new Vector2(600, 70), new Vector2(330, 0), 46, Color.White, TextAnchor.MiddleLeft, caption);
        return rt;
    }

    // ---- UIShopingView ----

    public const float ContentHeight = 3000;

    [BundleContent(nameof(UIShopingView))]
    public static void Shop(BundleAuthoring b)
    {
        // The home screen's layer: over the side menu, under the top bar, which the page brings to the front.
        var root = PageRoot<UIShopingView>(out var page, UIPageType.Gradation2);
        // The backdrop goes in first so that it lies behind everything added to the root later.
        UiFactory.Image(UiFactory.Stretch(root.transform, "Back"), Paper);
        // Between the top bar's strip and its tabs.
        var view = UiFactory.Stretch(root.transform, "ScrollView", 0, 0, 235, 165);
        UiFactory.Image(view, Color.FromHex("#F1EBDD"));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // The content is exactly as wide as the 1080 reference, so only vertical scrolling makes
        // sense.
        scroll.horizontal = false;
        // There is no layout group on the content: each section is placed by a fixed offset from
        // the top. Making one section taller means moving every section below it by hand.
        var content = UiFactory.Rect(view.transform, "Content", new Vector2(0.5f, 1), new Vector2(1080, ContentHeight));
        // With the pivot on the top edge, a zero position puts the top of the content at the top
        // of the view. A centred pivot would start the page with half the content above it.
        content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        page.ScrollView = view;
        page.Content = content;

        // Books, and the button that goes where they are sold.
        var books = UiFactory.Rect(content.transform, "Books", new Vector2(0.5f, 1), new Vector2(1040, 100), new Vector2(0, -60));
        // A corner of 50 is half the bar's height of 100, which rounds the ends into a pill. The
        // add button below does the same with 38 on a square of 76, which makes it a circle.
        UiFactory.Image(books, Tile, corner: 50);
        UiFactory.Icon(books.transform, "BookIcon", Ref(HomeTemplates.IconBundle, "popup_books"), new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(60, 0));
        Line(books.transform, "BookLabel", new Vector2(0, 0.5f), new Vector2(300, 64), new Vector2(260, 0), 40, Muted, TextAnchor.MiddleLeft, HomeTexts.Books);
        // Left without text here; the page gets the reference and supplies the number.
        page.keyCountText = Label(books.transform, "keyCountText", new Vector2(1, 0.5f), new Vector2(300, 70), new Vector2(-260, 0), 46, Ink, TextAnchor.MiddleRight);
        var add = UiFactory.Rect(books.transform, "keyAddBtn", new Vector2(1, 0.5f), new Vector2(76, 76), new Vector2(-60, 0));
        UiFactory.Image(add, Green, corner: 38);
        page.keyAddBtn = add.gameObject.AddComponent<Button>();
        Label(add.transform, "Text", new Vector2(0.5f), new Vector2(76, 76), Vector2.Zero, 54, Color.White, TextAnchor.MiddleCenter).text = "+";

        // Parts for diamonds.
        page.DiamondTitle = Title(content.transform, "DiamondTitle", -170, ShopTexts.DiamondShop);
        var materials = UiFactory.Rect(content.transform, "MaterialsTitle", new Vector2(0.5f, 1), new Vector2(1000, 56), new Vector2(0, -250));
        Line(materials.transform, "Text", new Vector2(0, 0.5f), new Vector2(600, 50), new Vector2(300, 0), 36, Muted, TextAnchor.MiddleLeft, ShopTexts.PartsPacks);
        page.MaterialsTitle = materials;
        // Bags is filled in page order: two parts packs, four key packs, four card bags. The tiles
        // are 500 wide with centres 530 apart, which leaves a gap of 30.
        page.Bags.Add(PartsTile(content, BuyCommodity.Part_100, "100", -265));
        page.Bags.Add(PartsTile(content, BuyCommodity.Part_1000, "1000", 265));

        // The mystery store.
        page.CardTitle = Title(content.transform, "CardTitle", -650, ShopTexts.MysteryStore);
        // Sits on the title bar so that it moves with it, but belongs to the store panel, which
        // gets the reference below.
        var refresh = Label(page.CardTitle.transform, "refreshTime", new Vector2(1, 0.5f), new Vector2(420, 60), new Vector2(-230, 0), 34, Color.FromHex("#F0C419"), TextAnchor.MiddleRight);
        var store = UiFactory.Rect(content.transform, "mysteriousView", new Vector2(0.5f, 1), new Vector2(1040, 900), new Vector2(0, -1160));
        var panel = store.gameObject.AddComponent<MysteriousView>();
        panel.refreshTime = refresh;
        // Three to a row, filled from the left, so an item's place in cellList is its goods index.
        // For i = 4 the column is 4 % 3 - 1 = 0 and the row is 4 / 3 = 1, giving (0, -225). Steps
        // of 345 and 450 around cells of 330 by 430 leave gaps of 15 and 20. The panel's height of
        // 900 holds two rows, so more than six goods would need a taller panel and a new layout
        // below it.
        for (int i = 0; i < BuyCardData.GoodsCount; i++)
            panel.cellList.Add(StoreCell(store, i, new Vector2((i % 3 - 1) * 345, 225 - i / 3 * 450)));
        page.mysteriousView = panel;

        // Key packs.
        page.KeyTitle = Title(content.transform, "KeyTitle", -1680, ShopTexts.KeyPacks);
        // The order matters beyond the layout: the index also picks the caption, counted up from
        // ShopTexts.KeyPack1. Reordering the packs without the captions would put the wrong name
        // on a tile.
        var packs = new[] { BuyCommodity.Key_50, BuyCommodity.Key_100, BuyCommodity.Key_500, BuyCommodity.Key_1000 };
        // Subtracting 1.5 centres four tiles: x comes out as -393, -131, 131 and 393. At 250 wide
        // they stand 12 apart.
        for (int i = 0; i < packs.Length; i++) page.Bags.Add(KeyTile(content, packs[i], i, (i - 1.5f) * 262));

        // Card bags.
        page.BagTitle = Title(content.transform, "BagTitle", -2130, ShopTexts.CardBags);
        for (int i = 0; i < 4; i++)
        {
            // Two to a row. The column uses a float and the row an integer division, so i = 0 and
            // 1 share y = -2405 while i = 2 and 3 get -2845. For i = 3 the result is (265, -2845).
            var bag = BagTile(content, page, i, new Vector2((i % 2 - 0.5f) * 530, -2405 - i / 2 * 440));
            page.Bags.Add(bag);
        }
        b.Template(nameof(UIShopingView), root);
    }

    /// <summary>
    /// The commodity on the bag says what the tile sells, while the count is only a printed string.
    /// Nothing checks that the two agree, so change them together.
    /// </summary>
    private static PartBag PartsTile(RectTransform content, BuyCommodity commodity, string count, float x)
    {
        var tile = Card(content.transform, commodity.ToString(), new Vector2(500, 300), new Vector2(x, -440));
        var bag = tile.gameObject.AddComponent<PartBag>();
        bag.date = commodity;
        UiFactory.Icon(tile.transform, "Icon", Common(PartsIcon), new Vector2(0.5f, 1), new Vector2(120, 120), new Vector2(-120, -90));
        Label(tile.transform, "Count", new Vector2(0.5f, 1), new Vector2(220, 80), new Vector2(70, -70), 56, Ink, TextAnchor.MiddleLeft).text = count;
        Line(tile.transform, "Kind", new Vector2(0.5f, 1), new Vector2(220, 50), new Vector2(70, -125), 34, Muted, TextAnchor.MiddleLeft, HomeTexts.Parts);
        bag.button = PriceButton(tile.transform, "BuyBtn", new Vector2(0, -75), new Vector2(300, 100), Gem(), out var price, out _);
        // The price is read from DiamondShop while the template is being built and stored as plain
        // text in it. The invariant culture keeps the digits the same whatever the machine's
        // language.
        price.text = DiamondShop.DiamondPrice(commodity).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return bag;
    }

    /// <summary>
    /// The pack decides the picture, the price and the tile's object name; i serves only to pick
    /// the caption.
    /// </summary>
    private static PartBag KeyTile(RectTransform content, BuyCommodity pack, int i, float x)
    {
        var tile = Card(content.transform, pack.ToString(), new Vector2(250, 330), new Vector2(x, -1900));
        var bag = tile.gameObject.AddComponent<PartBag>();
        bag.date = pack;
        // KeyPackName can return null by its signature. The mark after the call only quiets the
        // compiler, so a pack added to the list needs a picture there as well.
        UiFactory.Icon(tile.transform, "Icon", Common(ShopPictures.KeyPackName(pack)!), new Vector2(0.5f, 1), new Vector2(130, 130), new Vector2(0, -80));
        Line(tile.transform, "Name", new Vector2(0.5f, 1), new Vector2(236, 56), new Vector2(0, -180), 32, Ink, TextAnchor.MiddleCenter, ShopTexts.KeyPack1 + i);
        bag.button = PriceButton(tile.transform, "BuyBtn", new Vector2(0, -110), new Vector2(226, 84), Gem(), out var price, out _);
        price.text = DiamondShop.DiamondPrice(pack).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return bag;
    }

    /// <summary>
    /// Builds the tile for zero-based bag i and, for the first bag only, also fills several fields
    /// of the page. The component added is a ShopBag, handed back as its base type so that it can
    /// join the other tiles in Bags.
    /// </summary>
    private static PartBag BagTile(RectTransform content, UIShopingView page, int i, Vector2 at)
    {
        // Relies on the four card bags having consecutive enum values. The captions from
        // ShopTexts.Bag1 must be consecutive too. Pictures are numbered from one, so i = 2 uses
        // CardBag_3, Bag1 + 2 and BoxName(3).
        var commodity = BuyCommodity.CardBag_1 + i;
        var tile = Card(content.transform, commodity.ToString(), new Vector2(500, 410), at);
        var bag = tile.gameObject.AddComponent<ShopBag>();
        bag.date = commodity;
        UiFactory.Icon(tile.transform, "BoxIcon", Common(ShopPictures.BoxName(i + 1)), new Vector2(0.5f, 1), new Vector2(190, 190), new Vector2(0, -110));
        Line(tile.transform, "Name", new Vector2(0.5f, 1), new Vector2(480, 56), new Vector2(0, -235), 38, Ink, TextAnchor.MiddleCenter, ShopTexts.Bag1 + i);
        bag.button = TextButton(tile, i == 0 ? "Bag1Btn" : "OpenBtn", new Vector2(0.5f, 0), new Vector2(280, 96), new Vector2(0, 64), ShopTexts.Open, Green, 42);
        // The other three bags are complete at this point. What follows writes to single fields of
        // the page, so running it for a later bag would overwrite the first bag's references.
        if (i != 0) return bag;
        page.Bag1Btn = bag.button;
        // Bag 1's counter: its keys or the day's free openings.
        page.KeyIcon = UiFactory.Icon(tile.transform, "KeyIcon", Common("icon_putongyaoshi"), new Vector2(0, 1), new Vector2(60, 60), new Vector2(50, -40)).gameObject;
        // Takes the same spot as the key icon, and both are left active here. They are kept as
        // separate objects so that the page can show one and hide the other.
        page.AdsIcon = UiFactory.Icon(tile.transform, "AdsIcon", Icon("shop_ad"), new Vector2(0, 1), new Vector2(60, 60), new Vector2(50, -40)).gameObject;
        page.KeyCount1 = Label(tile.transform, "KeyCount1", new Vector2(0, 1), new Vector2(300, 56), new Vector2(235, -40), 32, Ink, TextAnchor.MiddleLeft);
        // The card tutorial's mark over bag 1.
        var hint = UiFactory.Rect(tile.transform, "CardGuideItem", new Vector2(0.5f, 1), new Vector2(480, 70), new Vector2(0, 40));
        UiFactory.Image(hint, Color.FromHex("#33414FE0"), corner: 24);
        Line(hint.transform, "Text", new Vector2(0.5f), new Vector2(400, 60), new Vector2(30, 0), 30, Color.White, TextAnchor.MiddleCenter, ShopTexts.CardGuideHint);
        UiFactory.Icon(hint.transform, "Hand", Icon("shop_hand"), new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(40, 0));
        // The template is stored with the hint hidden, so it stays out of sight until something
        // turns it on through CardGuideItem.
        hint.gameObject.SetActive(false);
        page.CardGuideItem.Add(hint.gameObject);
        return bag;
    }

    /// <summary>
    /// One cell can show either a card or keys, so both bodies are built, in the same place and at
    /// the same size. The button likewise carries three marks on one spot: money, diamonds and ad.
    /// All are left active; the MysteriousItem gets a reference to each so that it can switch them.
    /// </summary>
    private static MysteriousItem StoreCell(RectTransform store, int i, Vector2 at)
    {
        var rt = UiFactory.Rect(store.transform, "Item" + i, new Vector2(0.5f), new Vector2(330, 430), at);
        UiFactory.Image(rt, Tile, corner: 26);
        var cell = rt.gameObject.AddComponent<MysteriousItem>();
        cell.titleText = Label(rt.transform, "titleText", new Vector2(0.5f, 1), new Vector2(310, 50), new Vector2(0, -35), 32, Muted, TextAnchor.MiddleCenter);

        var card = UiFactory.Rect(rt.transform, "cardObj", new Vector2(0.5f), new Vector2(330, 300), new Vector2(0, 30));
        cell.cardObj = card.gameObject;
        cell.cardIcon = UiFactory.Icon(card.transform, "cardIcon", Ref(CardPictures.Bundle, "10001"), new Vector2(0.5f), new Vector2(140, 175), new Vector2(0, 45));
        // Clears the picture used to create the icon, so the template holds no particular card
        // until one is assigned.
        cell.cardIcon.sprite = null;
        cell.cardType = UiFactory.Icon(card.transform, "cardType", Ref(CardPictures.TypeBundle, "icon_shi"), new Vector2(0.5f), new Vector2(48, 48), new Vector2(-110, 110));
        cell.cardLevelText = Label(card.transform, "cardLevelText", new Vector2(0.5f), new Vector2(110, 44), new Vector2(105, 110), 28, Ink, TextAnchor.MiddleCenter);
        cell.cardNameText = Label(card.transform, "cardNameText", new Vector2(0.5f), new Vector2(310, 46), new Vector2(0, -70), 32, Ink, TextAnchor.MiddleCenter);
        cell.starList = Stars(card.transform, new Vector2(0.5f), new Vector2(0, -115), 34);

        var key = UiFactory.Rect(rt.transform, "keyObj", new Vector2(0.5f), new Vector2(330, 300), new Vector2(0, 30));
        cell.keyObj = key.gameObject;
        UiFactory.Icon(key.transform, "keyIcon", Ref(HomeTemplates.IconBundle, "popup_books"), new Vector2(0.5f), new Vector2(150, 150), new Vector2(0, 30));
        cell.keyCountText = Label(key.transform, "keyCountText", new Vector2(0.5f), new Vector2(300, 60), new Vector2(0, -80), 44, Ink, TextAnchor.MiddleCenter);

        var btn = UiFactory.Rect(rt.transform, "btn", new Vector2(0.5f, 0), new Vector2(290, 90), new Vector2(0, 60));
        // The face is kept in the cell, along with the three marks, which is why this button is
        // put together here and not by PriceButton, which takes a single mark.
        cell.btnImage = UiFactory.Image(btn, Color.White);
        cell.btnImage.sprite = Common("up_button_huang 1");
        cell.btnImage.type = ImageType.Sliced;
        cell.btn = btn.gameObject.AddComponent<Button>();
        cell.btn.targetGraphic = cell.btnImage;
        cell.moneyObj = UiFactory.Icon(btn.transform, "moneyObj", Common("home_icon_money"), new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(40, 0)).gameObject;
        cell.diamondObj = UiFactory.Icon(btn.transform, "diamondObj", Gem(), new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(40, 0)).gameObject;
        cell.adObj = UiFactory.Icon(btn.transform, "adObj", Icon("shop_ad"), new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(40, 0)).gameObject;
        cell.buttonText = Label(btn.transform, "buttonText", new Vector2(0.5f), new Vector2(200, 70), new Vector2(22, 0), 36, Color.White, TextAnchor.MiddleCenter);
        return cell;
    }

    // ---- UIBoxShop ----

    [BundleContent(nameof(UIBoxShop))]
    public static void BoxShop(BundleAuthoring b)
    {
        // The bag page has two faces under one root: the box with its contents and buttons, and a
        // notice shown while opening. The view gets both as objects it can switch on and off.
        var root = PageRoot<UIBoxShop>(out var page, UIPageType.Gradation3);
        UiFactory.Image(UiFactory.Stretch(root.transform, "Dim"), Dim);
        var box = Panel(root.transform, new Vector2(900, 1120), 0, 0.5f);
        // Panel chooses its own object name, so it is replaced here to match the field.
        box.gameObject.name = "Box";
        page.Box = box.gameObject;
        var band = UiFactory.Rect(box.transform, "Title", new Vector2(0.5f, 1), new Vector2(900, 120), new Vector2(0, -60));
        UiFactory.Image(band, Band, corner: 36);
        Line(band.transform, "Text", new Vector2(0.5f), new Vector2(640, 90), Vector2.Zero, 48, Color.White, TextAnchor.MiddleCenter, ShopTexts.CardBags);
        page.CloseBtn = CloseButton(box);
        UiFactory.Icon(box.transform, "Glow", Ref(HomeTemplates.IconBundle, "popup_glow"), new Vector2(0.5f, 1), new Vector2(380, 380), new Vector2(0, -330));
        // Only a starting picture. The view keeps the image so that it can put in the box of the
        // bag being looked at.
        page.BoxIcon = UiFactory.Icon(box.transform, "BoxIcon", Common("box_01"), new Vector2(0.5f, 1), new Vector2(300, 300), new Vector2(0, -330));

        var gives = UiFactory.Rect(box.transform, "Gives", new Vector2(0.5f, 1), new Vector2(820, 200), new Vector2(0, -620));
        UiFactory.Image(gives, Tile, corner: 24);
        UiFactory.Icon(gives.transform, "BookIcon", Ref(HomeTemplates.IconBundle, "popup_books"), new Vector2(0, 1), new Vector2(70, 70), new Vector2(70, -50));
        Line(gives.transform, "BookLabel", new Vector2(0, 1), new Vector2(250, 56), new Vector2(250, -50), 36, Muted, TextAnchor.MiddleLeft, HomeTexts.Books);
        page.BookCount = Label(gives.transform, "BookCount", new Vector2(1, 1), new Vector2(200, 60), new Vector2(-120, -50), 42, Ink, TextAnchor.MiddleRight);
        UiFactory.Icon(gives.transform, "SuipianIcon", Icon("shop_fragment"), new Vector2(0, 1), new Vector2(70, 70), new Vector2(70, -145));
        Line(gives.transform, "SuipianLabel", new Vector2(0, 1), new Vector2(250, 56), new Vector2(250, -145), 36, Muted, TextAnchor.MiddleLeft, 104323);
        page.SuipianCount = Label(gives.transform, "SuipianCount", new Vector2(1, 1), new Vector2(200, 60), new Vector2(-120, -145), 42, Ink, TextAnchor.MiddleRight);
        // The tiers it draws: quality 4, 3 and 2.
        for (int q = 0; q < 3; q++)
            page.games.Add(UiFactory.Icon(gives.transform, "games" + q, Icon("shop_q" + (4 - q)), new Vector2(0.5f, 1), new Vector2(48, 48), new Vector2(20 + q * 56, -145)).gameObject);

        // The key and the ad mark lie on the same spot, and one count label serves both. KeyIcon
        // is stored as an image, so its sprite can be changed, while AD is stored as an object
        // that can only be shown or hidden as a whole.
        var keys = UiFactory.Rect(box.transform, "Keys", new Vector2(0.5f, 0), new Vector2(600, 70), new Vector2(0, 250));
        page.KeyIcon = UiFactory.Icon(keys.transform, "KeyIcon", Common("icon_putongyaoshi"), new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(120, 0));
        page.AD = UiFactory.Icon(keys.transform, "AD", Icon("shop_ad"), new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(120, 0)).gameObject;
        page.KeyCount = Label(keys.transform, "KeyCount", new Vector2(0, 0.5f), new Vector2(400, 60), new Vector2(360, 0), 38, Ink, TextAnchor.MiddleLeft);

        page.OpenBtn = TextButton(box, "OpenBtn", new Vector2(0.5f, 0), new Vector2(340, 120), new Vector2(-190, 110), ShopTexts.Open, Green, 46);
        // Stands beside the plain open button: centres at -190 and 190 with a width of 340 leave
        // 40 between them. The last argument anchors it to the bottom edge as its neighbour is.
        page.OpenBtn2 = PriceButton(box.transform, "OpenBtn2", new Vector2(190, 110), new Vector2(340, 120), Gem(), out var price, out _, 0);
        // No price is written here, unlike on the shop's tiles; the label is handed to the view,
        // which has to set it.
        page.diamondText = price;

        // A child of the root and not of the box, so hiding the box doesn't hide the notice. Being
        // added after the box, it also draws over it.
        var time = UiFactory.Rect(root.transform, "Time", new Vector2(0.5f), new Vector2(700, 200), Vector2.Zero);
        UiFactory.Image(time, Color.FromHex("#1F2630E0"), corner: 40);
        Line(time.transform, "Text", new Vector2(0.5f), new Vector2(640, 100), Vector2.Zero, 52, Color.White, TextAnchor.MiddleCenter, ShopTexts.Opening);
        page.Time = time.gameObject;
        page.Time.SetActive(false);
        b.Template(nameof(UIBoxShop), root);
    }

    // ---- UIOpenBoxEffectView ----

    [BundleContent(nameof(UIOpenBoxEffectView))]
    public static void OpenEffect(BundleAuthoring b)
    {
        // This page has no button in its tree, so nothing here lets the player dismiss it; moving
        // on is left to the view's code. The box picture is again only a starting one.
        var root = PageRoot<UIOpenBoxEffectView>(out var page, UIPageType.Gradation4);
        page.IsClose = false;
        UiFactory.Image(UiFactory.Stretch(root.transform, "Dim"), Color.FromHex("#0B0F14C0"));
        UiFactory.Icon(root.transform, "Glow", Ref(HomeTemplates.IconBundle, "popup_glow"), new Vector2(0.5f), new Vector2(760, 760), new Vector2(0, 60));
        page.BoxIcon = UiFactory.Icon(root.transform, "BoxIcon", Common("box_01"), new Vector2(0.5f), new Vector2(460, 460), new Vector2(0, 60));
        Line(root.transform, "Text", new Vector2(0.5f), new Vector2(800, 100), new Vector2(0, -320), 56, Color.White, TextAnchor.MiddleCenter, ShopTexts.Opening);
        b.Template(nameof(UIOpenBoxEffectView), root);
    }

    // ---- UIBoxRewardView ----

    [BundleContent(nameof(UIBoxRewardView))]
    public static void BoxReward(BundleAuthoring b)
    {
        var root = PageRoot<UIBoxRewardView>(out var page, UIPageType.Gradation3);
        UiFactory.Image(UiFactory.Stretch(root.transform, "Dim"), Dim);
        var panel = Panel(root.transform, new Vector2(960, 1200), 0, 0.5f);
        var band = UiFactory.Rect(panel.transform, "Title", new Vector2(0.5f, 1), new Vector2(960, 120), new Vector2(0, -60));
        UiFactory.Image(band, Band, corner: 36);
        Line(band.transform, "Text", new Vector2(0.5f), new Vector2(800, 90), Vector2.Zero, 48, Color.White, TextAnchor.MiddleCenter, ShopTexts.BagGave);
        page.BoxIcon = UiFactory.Icon(panel.transform, "BoxIcon", Common("box_01"), new Vector2(0.5f, 1), new Vector2(220, 220), new Vector2(0, -250));
        // Bag numbers start at one and the list at zero, so the picture for bag n is sprites[n -
        // 1].
        for (int i = 1; i <= 4; i++) page.sprites.Add(Common(ShopPictures.BoxName(i)));
        // The area is sized for the grid: three columns of 280 with two gaps of 20 need 880 of its
        // 920 width, and two rows of 340 with one gap need exactly its 700 height. A third row
        // would run past the bottom.
        var card = UiFactory.Rect(panel.transform, "Card", new Vector2(0.5f, 1), new Vector2(920, 700), new Vector2(0, -740));
        page.Card = card.gameObject;
        var content = UiFactory.Stretch(card.transform, "Content");
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        // Must stay equal to the size of the cell template built in Cell, whose contents are
        // placed for 280 by 340. No cells are added here; the grid starts empty and arranges
        // whatever is put under Content.
        grid.cellSize = new Vector2(280, 340);
        grid.spacing = new Vector2(20, 20);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        grid.childAlignment = TextAnchor.UpperCenter;
        page.Content = content;
        page.TrueBtn = TextButton(panel, "TrueBtn", new Vector2(0.5f, 0), new Vector2(360, 120), new Vector2(0, 100), HomeTexts.Ok, Green, 48);
        b.Template(nameof(UIBoxRewardView), root);
    }

    // ---- BoxItem (a cell of the card bundle) ----

    [BundleContent(UICard.Bundle)]
    public static void Cell(BundleAuthoring b)
    {
        // The same constant names the object and the template, so the result page can ask for the
        // cell by it. It is a bare object with no page root, since it is meant to be placed inside
        // another page's grid.
        var root = new GameObject(UIBoxRewardView.CellName);
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(280, 340);
        UiFactory.Image(rt, Tile, corner: 24);
        var cell = root.AddComponent<BoxItem>();
        cell.CardIcon = UiFactory.Icon(root.transform, "CardIcon", Ref(CardPictures.Bundle, "10001"), new Vector2(0.5f, 1), new Vector2(180, 225), new Vector2(0, -130));
        // Cleared as in the store's cell, so a fresh cell shows no card until its picture is set.
        cell.CardIcon.sprite = null;
        cell.Type = UiFactory.Icon(root.transform, "Type", Ref(CardPictures.TypeBundle, "icon_shi"), new Vector2(0, 1), new Vector2(52, 52), new Vector2(40, -40));
        // Has the same anchor, size and position as the count label and is added before it, so
        // that the number is drawn on top of the plate.
        UiFactory.Image(UiFactory.Rect(root.transform, "CountBack", new Vector2(1, 1), new Vector2(100, 50), new Vector2(-55, -40)), Color.FromHex("#D2504AE0"), corner: 20);
        cell.Count = Label(root.transform, "Count", new Vector2(1, 1), new Vector2(100, 50), new Vector2(-55, -40), 36, Color.White, TextAnchor.MiddleCenter);
        cell.Name = Label(root.transform, "Name", new Vector2(0.5f, 0), new Vector2(260, 50), new Vector2(0, 45), 32, Ink, TextAnchor.MiddleCenter);
        // Kept as an object here, whereas the store's cell keeps the StarList itself. Code that
        // sets the stars on this cell must first fetch the component.
        cell.StartList = Stars(root.transform, new Vector2(0.5f, 0), new Vector2(0, 90), 30).gameObject;
        b.Template(UIBoxRewardView.CellName, root);
    }
}
