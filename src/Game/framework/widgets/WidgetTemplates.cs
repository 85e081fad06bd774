/*
 * Builds the objects that the running game later copies: the widget page with its widgets, the HUD
 * page with its rising number, and the effects page with its coin burst. Three methods marked with
 * BundleContent do this, one per bundle, storing finished object trees as templates under a name.
 * The widget builders share helpers for the root object, pictures and progress rings, and hand the
 * child images to the widget's fields so that its code can drive them. Sprites come from one
 * dictionary, filled when the class is first used.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>The widget page and the widget templates, the HUD page and its number, and the effects page.</summary>
public static class WidgetTemplates
{
    private static readonly Vector2 Mid = new(0.5f);

    // Sprites of the bundle being written; a template points at them by name within the same bundle.
    private static readonly Dictionary<string, Sprite> Own = WidgetLook.WidgetSprites().ToDictionary(s => s.name);

    /// <summary>
    /// An unknown name throws here, so a misspelt sprite stops the authoring instead of giving an
    /// empty picture.
    /// </summary>
    private static Sprite Ref(string bundle, string name) => Own[name];

    /// <summary>
    /// Pictures ignore taps unless hit is set. The buy and star widgets set it because their face
    /// is the button's target graphic.
    /// </summary>
    private static Image Picture(RectTransform rt, string bundle, string sprite, Color color, bool hit = false)
    {
        var img = UiFactory.Image(rt, color);
        img.sprite = Ref(bundle, sprite);
        img.preserveAspect = true;
        img.raycastTarget = hit;
        return img;
    }

    /// <summary>
    /// A ring that can be drawn in part: the filled type is what makes fillAmount count, from 0 for
    /// nothing to 1 for the full circle.
    /// </summary>
    private static Image Ring(RectTransform rt, string bundle, Color color, float fill)
    {
        var img = Picture(rt, bundle, WidgetLook.RingSprite, color);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = 2;
        img.fillAmount = fill;
        return img;
    }

    /// <summary>
    /// Makes the root that the widget builders start from, centred and of fixed size, with the
    /// widget and its ContentInfo on the same object. Children are added to root by the caller.
    /// </summary>
    private static GameObject Widget<T>(string name, Vector2 size, out T widget, out RectTransform root) where T : ContentBase, new()
    {
        var go = new GameObject(name);
        root = go.AddComponent<RectTransform>();
        root.SetAnchor(Mid, size);
        widget = go.AddComponent<T>();
        go.AddComponent<ContentInfo>();
        return go;
    }

    // ---- the widget page ----

    [BundleContent(ContentManager.Bundle)]
    public static void WidgetPage(BundleAuthoring b)
    {
        const string B = ContentManager.Bundle;
        foreach (var s in Own.Values) b.Sprite(s);

        var page = new GameObject(nameof(UIContentInfo));
        page.AddComponent<RectTransform>().Stretch();
        var p = page.AddComponent<UIContentInfo>();
        p.type = UIPageType.Gradation1;
        p.isPermanent = true;
        p.IsClose = false;
        b.Template(nameof(UIContentInfo), page);

        b.Template("CountDownInfo", CountDown(B, WidgetLook.Clock, out _));
        b.Template("CarContentInfo", Car(B));
        b.Template("WorkerContentInfo", Worker(B));
        b.Template("MoneyContentInfo", Money(B));
        b.Template("CarbuyContentInfo", Carbuy(B));
        b.Template("BiaoqingContentInfo", Biaoqing(B));
        b.Template("StarContentInfo", Star(B));
        b.Template("UIFireSlider", FireSlider(B));
        b.Template("ManagerInfo", Manager(B));
    }

    /// <summary>
    /// The ring starts full. Its margin of 6 on every side leaves 153 of the 165 units, so the
    /// plate shows as a rim around it.
    /// </summary>
    private static GameObject CountDown(string b, string icon, out Image ring)
    {
        var go = Widget<CountDownContentInfo>("CountDownInfo", new Vector2(165, 165), out var w, out var root);
        Picture(UiFactory.Stretch(root.transform, "bg"), b, WidgetLook.Disc, WidgetLook.Plate);
        w.imgProgress = ring = Ring(UiFactory.Stretch(root.transform, "imgProgress", 6, 6, 6, 6), b, WidgetLook.Ring, 1);
        Picture(UiFactory.Rect(root.transform, "icon", Mid, new Vector2(84, 84)), b, icon, Color.White);
        return go;
    }

    /// <summary>
    /// Laid out like the countdown, but the ring starts empty.
    /// </summary>
    private static GameObject Car(string b)
    {
        var go = Widget<CarContentInfo>("CarContentInfo", new Vector2(165, 165), out var w, out var root);
        Picture(UiFactory.Stretch(root.transform, "bg"), b, WidgetLook.Disc, WidgetLook.Plate);
        w.imgProgress = Ring(UiFactory.Stretch(root.transform, "imgProgress", 6, 6, 6, 6), b, WidgetLook.Gold, 0);
        Picture(UiFactory.Rect(root.transform, "icon", Mid, new Vector2(90, 90)), b, WidgetLook.Truck, Color.White);
        return go;
    }

    /// <summary>
    /// Both pictures fill the same area, with the warning as the later sibling lying over the
    /// worker.
    /// </summary>
    private static GameObject Worker(string b)
    {
        var go = Widget<WorkerContentInfo>("WorkerContentInfo", new Vector2(135, 135), out var w, out var root);
        w.ImageLeft = Picture(UiFactory.Stretch(root.transform, "ImageLeft"), b, WidgetLook.Worker, Color.White);
        w.ImageRight = Picture(UiFactory.Stretch(root.transform, "ImageRight"), b, WidgetLook.Warning, Color.White);
        return go;
    }

    private static GameObject Money(string b)
    {
        var go = Widget<MoneyContentInfo>("MoneyContentInfo", new Vector2(375, 144), out var w, out var root);
        // The corner radius is half the height of 144, which rounds the ends into full half
        // circles.
        var face = UiFactory.Image(root, WidgetLook.Plate, corner: 72);
        w.click = go.AddComponent<Button>();
        w.click.targetGraphic = face;
        var coin = UiFactory.Rect(root.transform, "coin", new Vector2(0, 0.5f), new Vector2(126, 126), new Vector2(72, 0));
        // The margins of 15 shrink the coin to 96 units inside its 126 box, leaving room for the
        // progress ring around it.
        Picture(UiFactory.Stretch(coin.transform, "icon", 15, 15, 15, 15), b, WidgetLook.Coin, Color.White);
        w.progress = Ring(UiFactory.Stretch(coin.transform, "progress"), b, WidgetLook.Ring, 0);
        w.text = UiFactory.Text(UiFactory.Stretch(root.transform, "text", 144, 27, 9, 9), "0", 69, Color.White, TextAnchor.MiddleLeft);
        return go;
    }

    private static GameObject Carbuy(string b)
    {
        var go = Widget<CarbuyContentInfo>("CarbuyContentInfo", new Vector2(180, 180), out var w, out var root);
        // The face sits on the root itself, so the whole disc is the tap area.
        var face = Picture(root, b, WidgetLook.Disc, WidgetLook.Orange, hit: true);
        w.click = go.AddComponent<Button>();
        w.click.targetGraphic = face;
        Picture(UiFactory.Rect(root.transform, "icon", Mid, new Vector2(108, 108)), b, WidgetLook.Logs, Color.White);
        return go;
    }

    private static GameObject Biaoqing(string b)
    {
        var go = Widget<BiaoqingContentInfo>("BiaoqingContentInfo", new Vector2(192, 192), out var w, out var root);
        Picture(UiFactory.Stretch(root.transform, "bg"), b, WidgetLook.Bubble, Color.White);
        // Left without a sprite, since the emote is only known at run time. The offset of 12 lifts
        // it towards the middle of the bubble's round part, which sits above the centre because of
        // the tail.
        var img = UiFactory.Image(UiFactory.Rect(root.transform, "ImageLeft", Mid, new Vector2(132, 132), new Vector2(0, 12)), Color.White);
        img.preserveAspect = true;
        img.raycastTarget = false;
        w.ImageLeft = img;
        return go;
    }

    private static GameObject Star(string b)
    {
        var go = Widget<StarContentInfo>("StarContentInfo", new Vector2(150, 150), out var w, out var root);
        var face = Picture(root, b, WidgetLook.Star, Color.White, hit: true);
        w.click = go.AddComponent<Button>();
        w.click.targetGraphic = face;
        // The star field is the root, so moving or scaling it carries the button along.
        w.star = root;
        return go;
    }

    /// <summary>
    /// Relies on Bar putting an Image on the bar's own object and on its fillRect; without either,
    /// the authoring fails here. The orange given to Bar is only a start, as UIFireSlider recolours
    /// the fill when shown.
    /// </summary>
    private static GameObject FireSlider(string b)
    {
        var go = Widget<UIFireSlider>("UIFireSlider", new Vector2(255, 51), out var w, out var root);
        var barRt = UiFactory.Stretch(root.transform, "imgProgress");
        var slider = UiFactory.Bar(barRt, new Color(0.12f, 0.15f, 0.19f, 1f), WidgetLook.Orange);
        barRt.GetComponent<Image>()!.raycastTarget = false;
        w.imgProgress = slider;
        w.bg = barRt.GetComponent<Image>();
        w.fill = slider.fillRect!.GetComponent<Image>();
        w.fill!.raycastTarget = false;
        var fx = Picture(UiFactory.Rect(root.transform, "effect", Mid, new Vector2(90, 90)), b, WidgetLook.Warning, Color.White);
        // Hidden by opacity and not by deactivation, because UIFireSlider switches between bar and
        // warning through alpha alone.
        fx.alpha = 0;
        w.effect = fx;
        return go;
    }

    private static GameObject Manager(string b)
    {
        var go = Widget<ManagerInfo>("ManagerInfo", new Vector2(195, 255), out var w, out var root);
        // The widget's root field gets this inner object, not the outer one. Only the inner part
        // bobs, so the time text, a child of the outer root, stays still.
        var bob = UiFactory.Rect(root.transform, "root", Mid, new Vector2(180, 180), new Vector2(0, 30));
        w.root = bob.gameObject;
        var loop = bob.gameObject.AddComponent<PositionLoop>();
        // The loop starts at the object's own offset of 30, so it begins without a jump, and rises
        // 18 units.
        loop.from = new Vector3(0, 30, 0);
        loop.to = new Vector3(0, 48, 0);
        w.tweenPosition = loop;
        w.bg = Picture(UiFactory.Stretch(bob.transform, "bg"), b, WidgetLook.Disc, WidgetLook.Plate);
        w.progress = Ring(UiFactory.Stretch(bob.transform, "progress", 6, 6, 6, 6), b, WidgetLook.Gold, 1);
        w.icon1 = Picture(UiFactory.Rect(bob.transform, "icon1", Mid, new Vector2(99, 99)), b, WidgetLook.Manager, Color.White);
        w.icon2 = Picture(UiFactory.Rect(bob.transform, "icon2", Mid, new Vector2(99, 99)), b, WidgetLook.Double, Color.White);
        w.text = UiFactory.Text(UiFactory.Rect(root.transform, "text", new Vector2(0.5f, 0), new Vector2(240, 66), new Vector2(0, 33)), "02:00", 54, Color.White);
        w.text.gameObject.SetActive(false);
        return go;
    }

    // ---- the HUD page ----

    [BundleContent(nameof(UIHUD))]
    public static void Hud(BundleAuthoring b)
    {
        var page = new GameObject(nameof(UIHUD));
        page.AddComponent<RectTransform>().Stretch();
        var hud = page.AddComponent<UIHUD>();
        hud.type = UIPageType.Gradation1;
        hud.isPermanent = true;
        hud.IsClose = false;
        hud.UsePool = UiFactory.Stretch(page.transform, "UsePool").transform;
        var cache = UiFactory.Stretch(page.transform, "CachePool");
        // An inactive parent hides whatever is put under it, so UIHUD.Recycle only has to move a
        // finished number here without deactivating it.
        cache.gameObject.SetActive(false);
        hud.CachePool = cache.transform;
        // ShowHUD returns null for a kind that has no entry here. The 2 s equal the number's tween
        // time, so it keeps to its world point for the whole rise.
        hud.HUDs.Add(new HUDData { id = HUDId.GetGold, duration = 2f });
        b.Template(nameof(UIHUD), page);

        // Stored as a template of its own in the page's bundle, because UIHUD.Take loads it by
        // this name when no free number is left.
        var item = new GameObject(UIHUD.ItemTemplate);
        item.AddComponent<RectTransform>().SetAnchor(Mid, new Vector2(300, 80));
        var gold = item.AddComponent<HUDItemGetGold>();
        var text = UiFactory.Text(UiFactory.Rect(item.transform, "goldCount", Mid, new Vector2(300, 80)), "0", 54, WidgetLook.Gold);
        gold.goldCount = text;
        b.Template(UIHUD.ItemTemplate, item);
    }

    // ---- the effects page ----

    [BundleContent(nameof(UIEffect))]
    public static void Effect(BundleAuthoring b)
    {
        var coin = WidgetLook.CoinSprite();
        // Only this bundle's copy is renamed, as CoinSprite returns a new sprite.
        coin.name = "effect_coin";
        b.Sprite(coin);

        var page = new GameObject(nameof(UIEffect));
        page.AddComponent<RectTransform>().Stretch();
        var fx = page.AddComponent<UIEffect>();
        fx.type = UIPageType.Gradation4;
        fx.isPermanent = true;
        fx.IsClose = false;

        // The money burst: gold coins thrown up and falling, in canvas units.
        var burst = UiFactory.Rect(page.transform, "GetMoney", Mid, new Vector2(10, 10));
        var e = burst.gameObject.AddComponent<ParticleEmitter>();
        e.space = ParticleSpace.Local;
        e.loop = false;
        e.duration = 0.2f;
        // No steady stream: the 18 coins come out in one burst, within the limit of 24.
        e.rate = 0;
        e.burst = 18;
        e.lifetime = 0.9f;
        e.speed = 900;
        e.speedSpread = 0.35f;
        e.spread = 55;
        // A coin thrown straight up at 900 units a second slows to a stop after 900 / 2400 = 0.375
        // s, about 169 units up, and by the end of its 0.9 s is some 162 units below its start.
        e.gravity = new Vector3(0, -2400, 0);
        e.startSize = 64;
        e.endSize = 40;
        e.startColor = Color.White;
        // The same white with zero opacity, so coins fade out without changing hue.
        e.endColor = new Color(1, 1, 1, 0);
        e.maxParticles = 24;
        var g = burst.gameObject.AddComponent<ParticleGraphic>();
        g.sprite = coin;
        burst.gameObject.SetActive(false);
        // The 1.2 s outlast the 0.2 s emission plus the 0.9 s lifetime, so the effect is not ended
        // while coins are still visible.
        fx.effects.Add(new UIEffectData { id = UIEffectId.GetMoney, effect = burst.gameObject, duration = 1.2f });
        b.Template(nameof(UIEffect), page);
    }
}
