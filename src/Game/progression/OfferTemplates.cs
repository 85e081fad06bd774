/*
 * Builds the templates of the four offer pages (offline, speed-up, earnings, investor) and draws
 * their own pictures in code. Each BundleContent method registers its sprites with the bundle,
 * starts a dialog with Root, adds parts through Say, Picture, Wide, Ad and Amount, stores the live
 * parts in the page's public fields and registers the root under the page's type name. The pages'
 * AwakeSelf and Refresh work through those fields and skip a null one, so a field left unset here
 * gives a dead button or an empty text without an error. Speed and Earnings share AdOffer. Parts
 * of the upper half hang from the panel's top edge with negative y; buttons stand on its bottom
 * edge with positive y.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Platform;
using static Rivetmoor.Game.Framework.SpriteRecipe;
using static Rivetmoor.Game.Screens.RoomPageTemplates;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Progression;

/// <summary>The offer pages' templates and pictures, laid out on the 1080×1920 reference.</summary>
public static class OfferTemplates
{
    private static readonly Color Gold = Color.FromHex("#D09A2A");
    private static readonly Color Blue = Color.FromHex("#4F7CB0");

    // ---- pictures ----

    /// <summary>The video mark of an ad button (hidden while ads are off).</summary>
    private static Sprite Video(string name) => New(name, 48, 48, Rect(2, 8, 44, 32, 8, "#FFFFFF"), Poly("#E9B23A", (19, 15), (19, 33), (33, 24)));

    /// <summary>A night sky over the works with a crescent moon and a pile of coins: time away.</summary>
    private static Sprite Away() => New("offline_away", 256, 160,
        Rect(0, 0, 256, 160, 28, "#33414F"),
        Ellipse(26, 18, 54, 54, "#F4E3A1"), Ellipse(42, 12, 54, 54, "#33414F"),
        Ellipse(190, 24, 6, 6, "#F4E3A1"), Ellipse(150, 40, 4, 4, "#F4E3A1"), Ellipse(222, 58, 5, 5, "#F4E3A1"),
        Rect(96, 70, 120, 70, 4, "#8D6A45"), Poly("#B0895C", (90, 72), (156, 36), (222, 72)), Rect(112, 92, 22, 48, 3, "#F0C419"),
        Rect(150, 92, 48, 22, 3, "#F0C419"),
        Ellipse(20, 112, 64, 26, "#C98B17"), Ellipse(20, 104, 64, 26, "#F0C419"), Ellipse(30, 96, 64, 26, "#C98B17"), Ellipse(30, 88, 64, 26, "#F0C419"));

    /// <summary>A speedometer: a half dial with its needle far over to the right.</summary>
    private static Sprite Dial()
    {
        (float, float) At(float r, int i) => (80 + r * MathF.Cos(MathF.PI + i * MathF.PI / 12), 104 + r * MathF.Sin(MathF.PI + i * MathF.PI / 12));
        // Twelve steps of 15° need 13 points to include both ends. With y growing downwards and r
        // = 76, point 0 is (4, 104) at the left, point 6 is (80, 28) at the top and point 12 is
        // (156, 104) at the right.
        var face = new (float, float)[13];
        var arc = new (float, float)[13];
        for (int i = 0; i <= 12; i++)
        {
            face[i] = At(76, i);
            arc[i] = At(62, i);
        }
        // Both ranges contain point 8, so the green and red arcs meet without a gap: green takes 8
        // of the 12 steps, red the last 4. The needle's tip (122, 56) lies at about step 8.7, just
        // inside the red. Later shapes cover earlier ones, so the hub goes last to hide the
        // needle's foot.
        return New("speed_dial", 160, 120, Poly("#E9E2D4", face), Line("#46A758", 12, arc[..9]), Line("#D2504A", 12, arc[8..]),
            Line("#33414F", 8, (80, 104), (122, 56)), Ellipse(68, 92, 24, 24, "#33414F"));
    }

    /// <summary>A coin with a rising arrow: income up.</summary>
    private static Sprite Boost() => New("earnings_boost", 160, 160,
        Ellipse(10, 30, 120, 120, "#C98B17"), Ellipse(14, 26, 116, 116, "#F0C419"), Ellipse(38, 50, 68, 68, "#F7D862"),
        Rect(64, 56, 16, 56, 4, "#C98B17"),
        Poly("#46A758", (124, 8), (156, 44), (138, 44), (138, 92), (110, 92), (110, 44), (92, 44)));

    /// <summary>A man in a suit with a briefcase.</summary>
    private static Sprite Investor() => New("investor_figure", 160, 200,
        Rect(36, 88, 88, 112, 30, "#24508A"), Poly("#FFFFFF", (66, 88), (94, 88), (80, 120)), Poly("#D2504A", (76, 92), (84, 92), (86, 128), (80, 136), (74, 128)),
        Ellipse(46, 20, 68, 72, "#F2C9A0"), Rect(46, 14, 68, 24, 10, "#3B2A1E"),
        Rect(100, 142, 56, 42, 6, "#8D6A45"), Rect(118, 134, 20, 12, 4, "#5B4026"));

    // ---- parts ----

    private static GameObject Root<T>(out T page, out RectTransform panel, Vector2 size, int title) where T : UIPage, new()
    {
        var root = Dialog(out page, UIPageType.Gradation3, size, out panel);
        // The title is 240 narrower than the panel, which leaves 120 free on both sides, for
        // instance 660 wide on a panel of 900.
        Caption(Label(panel.transform, "Title", new Vector2(0.5f, 1), new Vector2(size.X - 240, 90), new Vector2(0, -70), 54, Ink, TextAnchor.MiddleCenter).gameObject, title);
        return root;
    }

    private static Text Say(RectTransform panel, string name, float y, int caption, int size = 36)
    {
        // The width comes from the panel's sizeDelta, so the panel must already have its final
        // size: 940 gives a text 840 wide.
        var t = Label(panel.transform, name, new Vector2(0.5f, 1), new Vector2(panel.sizeDelta.X - 100, 110), new Vector2(0, y), size, Muted, TextAnchor.MiddleCenter);
        // Caption 0 leaves the label without a language id, for text that code fills in.
        if (caption != 0) Caption(t.gameObject, caption);
        return t;
    }

    private static Image Picture(RectTransform panel, Sprite sprite, Vector2 size, float y)
    {
        var icon = UiFactory.Icon(panel.transform, "Picture", sprite, new Vector2(0.5f, 1), size, new Vector2(0, y));
        icon.preserveAspect = true;
        // The picture is decoration and must not catch taps.
        icon.raycastTarget = false;
        return icon;
    }

    /// <summary>A wide button with a face sprite and a caption; its Text child is the caption.</summary>
    private static Button Wide(RectTransform panel, string name, float y, string face, int caption, float width = 640, float height = 130)
    {
        var rt = UiFactory.Rect(panel.transform, name, new Vector2(0.5f, 0), new Vector2(width, height), new Vector2(0, y));
        var img = UiFactory.Image(rt, Color.White);
        img.sprite = Common(face);
        // Slicing keeps the corners of the face undistorted, as the same face is stretched to
        // different widths and heights.
        img.type = ImageType.Sliced;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        // Ad and Offline look this child up by the name "Text" and don't check for null, so
        // renaming it breaks them.
        Caption(Label(rt.transform, "Text", new Vector2(0.5f), new Vector2(width - 40, height - 30), Vector2.Zero, 46, Color.White, TextAnchor.MiddleCenter).gameObject, caption);
        return button;
    }

    /// <summary>An ad button: the caption over a small "Free" line, and the video mark the ad button hides while ads are off.</summary>
    private static AdsButton Ad(RectTransform panel, string name, float y, int caption, Sprite video, float width = 640)
    {
        var button = Wide(panel, name, y, "up_button_huang 1", caption, width, 150);
        var rt = button.GetComponent<RectTransform>()!;
        var text = rt.transform.Find("Text")!.gameObject.GetComponent<RectTransform>()!;
        // The caption shrinks and moves up to make room for the second line. Measured from the
        // button's middle it spans -22 to 58 and the free line -64 to -20, both within the half
        // height of 75.
        text.sizeDelta = new Vector2(width - 40, 80);
        text.anchoredPosition = new Vector2(0, 18);
        var free = Label(rt.transform, "FreeText", new Vector2(0.5f), new Vector2(width - 40, 44), new Vector2(0, -42), 32, Color.FromHex("#FFF6D8"), TextAnchor.MiddleCenter);
        Caption(free.gameObject, 100447);
        var mark = UiFactory.Icon(rt.transform, "videoImage", video, new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(60, 0));
        mark.raycastTarget = false;
        // The mark starts hidden in the template; nothing here turns it on.
        mark.gameObject.SetActive(false);
        // AdsButton goes on the object that already carries the Button and its image, so
        // UIEarnings can recolour the whole button through ADBtn.gameObject.
        return button.gameObject.AddComponent<AdsButton>();
    }

    private static Text Amount(RectTransform parent, string name, Sprite icon, float y, int size = 72)
    {
        var row = UiFactory.Rect(parent.transform, name + "Row", new Vector2(0.5f, 1), new Vector2(640, 110), new Vector2(0, y));
        UiFactory.Image(row, Tile, corner: 30);
        UiFactory.Icon(row.transform, "Icon", icon, new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(70, 0)).raycastTarget = false;
        // Returns the number's Text, not the row. A caller that wants to show or hide the whole
        // row takes the Text's parent, as Investor does.
        return Label(row.transform, name, new Vector2(0.5f), new Vector2(460, 100), new Vector2(40, 0), size, Gold, TextAnchor.MiddleCenter);
    }

    // ---- UIOffline ----

    [BundleContent(nameof(UIOffline))]
    public static void Offline(BundleAuthoring b)
    {
        var away = Away();
        var video = Video("offline_video");
        b.Sprite(away);
        b.Sprite(video);
        // Unlike the other three pages, this one gets no close button.
        var root = Root<UIOffline>(out var page, out var panel, new Vector2(940, 1240), OfferTexts.OfflineTitle);
        Picture(panel, away, new Vector2(384, 240), -270);
        Say(panel, "Info", -450, OfferTexts.OfflineText);
        page.MoneyText = Amount(panel, "MoneyText", Common("home_icon_money"), -570);
        page.ADBtn = Ad(panel, "ADBtn", 420, OfferTexts.CollectAd, video);
        var diamond = Wide(panel, "GetExpenditureDiamond", 250, "up_button_lu", OfferTexts.CollectDiamonds);
        var dText = diamond.transform.Find("Text")!.gameObject.GetComponent<RectTransform>()!;
        // The caption gives up the right side to the gem and the price. From the middle of the 640
        // wide button, the caption spans -290 to 110, the gem 122 to 178 and the price 185 to 295.
        dText.sizeDelta = new Vector2(400, 100);
        dText.anchoredPosition = new Vector2(-90, 0);
        UiFactory.Icon(diamond.transform, "Gem", Gem(), new Vector2(0.5f), new Vector2(56, 56), new Vector2(150, 0)).raycastTarget = false;
        // The price has no caption id because UIOffline.AwakeSelf writes
        // OfflineManager.DoublePrice into it.
        page.DiamondPrice = Label(diamond.transform, "Price", new Vector2(0.5f), new Vector2(110, 80), new Vector2(240, 0), 44, Color.White, TextAnchor.MiddleLeft);
        page.GetExpenditureDiamond = diamond;
        page.ReceiveAwardBtn = Wide(panel, "ReceiveAwardBtn", 90, "up_button_hui", OfferTexts.Collect, 420, 110);
        b.Template(nameof(UIOffline), root);
    }

    // ---- UISpeed ----

    [BundleContent(nameof(UISpeed))]
    public static void Speed(BundleAuthoring b) =>
        AdOffer<UISpeed>(b, Dial(), new Vector2(320, 240), "speed_video", OfferTexts.SpeedTitle, OfferTexts.SpeedText, OfferTexts.SpeedGo,
            (page, close, ad) => { page.CloseBtn = close; page.ADBtn = ad; });

    // ---- UIEarnings ----

    [BundleContent(nameof(UIEarnings))]
    public static void Earnings(BundleAuthoring b) =>
        AdOffer<UIEarnings>(b, Boost(), new Vector2(240, 240), "earnings_video", OfferTexts.EarningsTitle, OfferTexts.EarningsText, OfferTexts.EarningsGo,
            (page, close, ad) => { page.CloseBtn = close; page.ADBtn = ad; });

    /// <summary>A one-ad offer: title, close button, picture, what it gives and the ad button.</summary>
    private static void AdOffer<T>(BundleAuthoring b, Sprite picture, Vector2 pictureSize, string videoName, int title, int text, int go,
        Action<T, Button, AdsButton> keep) where T : UIPage, new()
    {
        var video = Video(videoName);
        b.Sprite(picture);
        b.Sprite(video);
        var root = Root<T>(out var page, out var panel, new Vector2(900, 840), title);
        var close = CloseButton(panel);
        Picture(panel, picture, pictureSize, -260);
        Say(panel, "Info", -450, text, 40);
        // T is only known as a UIPage here, which has no button fields to set by name, so the
        // caller's callback stores both buttons in the concrete page.
        keep(page, close, Ad(panel, "ADBtn", 130, go, video));
        // typeof(T).Name gives the concrete name, such as "UISpeed", matching the nameof in the
        // caller's BundleContent attribute; nameof(T) would give "T" for both pages.
        b.Template(typeof(T).Name, root);
    }

    // ---- UIInvestor ----

    [BundleContent(nameof(UIInvestor))]
    public static void Investor(BundleAuthoring b)
    {
        var figure = Investor();
        var video = Video("investor_video");
        b.Sprite(figure);
        b.Sprite(video);
        // The panel is 140 taller than AdOffer's 840 because it also holds an amount row 110 high.
        var root = Root<UIInvestor>(out var page, out var panel, new Vector2(900, 980), OfferTexts.InvestorTitle);
        page.closebtn = CloseButton(panel);
        Picture(panel, figure, new Vector2(200, 250), -270);
        Say(panel, "Info", -470, OfferTexts.InvestorText);
        page.moneyText = Amount(panel, "moneyText", Common("home_icon_money"), -590);
        // The field keeps the row rather than the text, so switching it off also hides the tile
        // and the icon.
        page.moneyObj = page.moneyText.transform.parent!.gameObject;
        // Both rows share one place at -590; UIInvestor.Refresh switches both off and then one on,
        // so they don't overlap on screen.
        page.lingjianText = Amount(panel, "lingjianText", Common(PartsIcon), -590);
        page.lingjianObj = page.lingjianText.transform.parent!.gameObject;
        // The template starts with the money row visible, in line with the initial index 0.
        page.lingjianObj.SetActive(false);
        // No ad place is set here: UIInvestor.Refresh chooses it on each refresh, as it depends on
        // the variant offered.
        page.adBtn = Ad(panel, "adBtn", 130, OfferTexts.InvestorGo, video);
        b.Template(nameof(UIInvestor), root);
    }
}
