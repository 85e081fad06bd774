/*
 * Shows bubbles that hang over scene objects and keep pace with the camera. The page hands an
 * emote bubble its target; the bubble's coroutine plays the pictures and then gives the bubble
 * back through Recycle, so a later emote can take it from ItemPool. Material and money bubbles are
 * instead looked up by key, made on first demand and hidden rather than returned. All of them are
 * copies that Make takes from two inactive originals under the page. The static template class
 * builds that page, the originals and the emote pictures when the bundle is authored.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>The emotes of the bubble page: the same ids as the emote widget's.</summary>
public enum Biaoqing
{
    /// <summary>
    /// The numbers are the row ids that Play looks up in the expression table, and the names become
    /// picture names when the bundle is authored, so neither can be changed alone.
    /// </summary>
    daxiao = 1, kaixin = 2, dianzan = 3, qinqin = 4, shengqi = 5, huoda = 6, biyi = 7, liulei = 8, daku = 9,
    xuanyun = 10, jingya = 11, xindong = 12, xuanze = 13, shifennu = 14, shikaixin = 15, beida = 16, xiaxiang = 17,
    el = 18, tule = 19, kunle = 20, guale = 21, tuqian = 22, dajia = 23,
}

/// <summary>One bubble of the bubble page: an emote that plays and returns to the pool, or a material or room-money bubble that stays.</summary>
public sealed class UIExpressionItem : BehaviourBase
{
    public Image? Background;
    public Image? Icon;
    public Image? Mutou;
    public Text? Money;
    public Button? click;
    public string ABName = "uiexpression";
    public float k = -0.171f;
    public float b = 2.513f;
    public Vector2 screenPos;
    public Vector2 pos;
    public Vector3 Pos;
    public Transform? targetObj;
    private RectTransform? _rt;
    private Coroutine? _play;
    private bool _listening;

    private RectTransform? PageRect
    {
        // The page's rectangle is cached and looked up again once destroyed. If no page exists yet
        // the lookup shows it, so merely placing a bubble can open the page.
        get
        {
            if (_rt != null && !_rt.IsDestroyed) return _rt;
            return _rt = (UIPage.GetPage<UIExpression>() ?? UIPage.ShowPage<UIExpression>())?.GetComponent<RectTransform>();
        }
    }

    /// <summary>
    /// Starts an emote over the target. A play still running is stopped first; otherwise two
    /// coroutines would write the same pictures and both would recycle the bubble.
    /// </summary>
    public void PlayBiaoqing(Transform target, Biaoqing biaoqing)
    {
        targetObj = target;
        Icon?.gameObject.SetActive(false);
        Mutou?.gameObject.SetActive(false);
        if (_play != null) StopCoroutine(_play);
        _play = StartCoroutine(Play(biaoqing));
    }

    /// <summary>
    /// Runs one emote from pop-in to its return to the pool. A stopped run never reaches the
    /// return, so whoever stops it must start another or dispose of the bubble.
    /// </summary>
    private IEnumerator Play(Biaoqing biaoqing)
    {
        // Placed before the first picture is set, so a reused bubble does not begin over its
        // previous target.
        Place();
        // Five pop-in pictures, numbered 1 to 5, at 0.02 s each: about 0.1 s before the icon
        // appears.
        for (int i = 1; i <= 5; i++)
        {
            if (Background != null) Background.sprite = ABResourceManager.Instance.GetSprite(ABName, EmoteArt.PopName + i.ToString(CultureInfo.InvariantCulture));
            yield return new WaitForSeconds(0.02f);
        }
        Icon?.gameObject.SetActive(true);
        // Without a row no emote picture is set and the bubble leaves right after the pop-in. With
        // Times 2 and Count 4, pictures 1, 2 and 3 are shown twice, six waits of Space seconds in
        // all.
        var row = LocalModelManager.Instance.Expression_Expression1.GetBeanById((int)biaoqing);
        if (row != null)
            for (int pass = 0; pass < row.Times; pass++)
                for (int n = 1; n < row.Count; n++)
                {
                    if (Icon != null) Icon.sprite = ABResourceManager.Instance.GetSprite(ABName, row.Path + n.ToString(CultureInfo.InvariantCulture));
                    yield return new WaitForSeconds(row.Space);
                }
        // Cleared before the bubble is handed back, so its next use does not try to stop a
        // coroutine that has already ended.
        _play = null;
        // GetPage is used without ShowPage here, so an ending emote does not open the page again.
        // With no shown page to return to, the bubble destroys itself.
        var page = UIPage.GetPage<UIExpression>();
        if (page != null && UIPage.IsPageShow<UIExpression>()) page.Recycle(this);
        else GameObject.Destroy(gameObject);
    }

    /// <summary>
    /// Turns the bubble into the logs form and points it at the target. Calling it again only moves
    /// it to the new target, since the click listener is added once.
    /// </summary>
    public void PlayMaterials(Transform target, MaterialType type)
    {
        targetObj = target;
        Mutou?.gameObject.SetActive(true);
        Icon?.gameObject.SetActive(false);
        // One listener, however often the bubble is shown.
        if (click != null && !_listening)
        {
            _listening = true;
            click.onClick.AddListener(() =>
            {
                // The handler is read at the moment of the tap, so one installed after the bubble
                // was made still takes effect.
                if (GameServices.Current.OpenPurchase is { } open) open();
                else DebugTools.Log("purchasing page");
            });
        }
        Place();
    }

    /// <summary>
    /// Repeated every frame because both the target and the camera can move or zoom while the
    /// bubble is up.
    /// </summary>
    protected override void Update() => Place();

    /// <summary>
    /// Moves the bubble over its target and scales it by the camera's zoom. The page rectangle goes
    /// in as a delegate, so it is looked up only if the placement asks for it.
    /// </summary>
    private void Place()
    {
        // A room-money bubble has no target: it stays where it was put.
        var cam = WorldToPage.Place(transform, targetObj, () => PageRect, 0.8f, ref screenPos, ref pos);
        // With no camera returned, the scale stays as it was.
        if (cam == null) return;
        // The scale falls in a straight line as the view widens: size 5 gives 5 * -0.171 + 2.513 =
        // 1.658, size 10 gives 0.803. Sizes above 10 count as 10, which keeps the scale from
        // shrinking further and turning negative.
        transform.localScale = new Vector3(MathF.Min(cam.OrthographicSize, 10f) * k + b);
    }
}

/// <summary>
/// The bubble page: emote bubbles over figures (pooled), one material bubble per raw material and one money
/// bubble per room (kept for the page's life).
/// </summary>
public sealed class UIExpression : UIPage
{
    public string QipaoPath = "UI/UIExpression/Texture_[A]/Biaoqing/qipao";
    public UIExpressionItem? UIExpressionItem;
    public UIExpressionItem? UIExpressionItem1;
    /// <summary>
    /// Holds only free, inactive emote bubbles; one that is playing is not in the list.
    /// </summary>
    public List<UIExpressionItem> ItemPool = new();
    public List<int> Rooms = new();
    public readonly Dictionary<MaterialType, UIExpressionItem> TypesPool = new();
    public readonly Dictionary<int, UIExpressionItem> MoneyList = new();
    /// <summary>
    /// Copy templates, filled by Make on first use. Material and money bubbles share the second
    /// one.
    /// </summary>
    private ObjectTemplate? _emote, _kept;

    public override bool ISCloseWithEsc() => false;

    /// <summary>
    /// Takes the bubble that has been free longest, or makes one when the pool is empty. A pooled
    /// bubble was deactivated by Recycle, so it is activated before its coroutine starts.
    /// </summary>
    public void PlayBiaoqing(Transform target, Biaoqing biaoqing)
    {
        UIExpressionItem? item = null;
        if (ItemPool.Count > 0)
        {
            item = ItemPool[0];
            ItemPool.RemoveAt(0);
            item.gameObject.SetActive(true);
        }
        item ??= Make(UIExpressionItem, ref _emote);
        item?.PlayBiaoqing(target, biaoqing);
    }

    /// <summary>
    /// One bubble per material: a living one is shown again, a destroyed one is replaced under the
    /// same key. If none can be made, nothing is stored and a later call tries again.
    /// </summary>
    public void PlayMaterials(Transform target, MaterialType type)
    {
        if (TypesPool.TryGetValue(type, out var item) && !item.IsDestroyed) item.gameObject.SetActive(true);
        else if ((item = Make(UIExpressionItem1, ref _kept)) != null) TypesPool[type] = item;
        item?.PlayMaterials(target, type);
    }

    /// <summary>
    /// Only brings up the room's bubble, by the same reuse rule as PlayMaterials; its text and
    /// position are left as they are.
    /// </summary>
    public void GetRoomMoney(Transform target, int RoomId)
    {
        if (MoneyList.TryGetValue(RoomId, out var item) && !item.IsDestroyed) item.gameObject.SetActive(true);
        else if ((item = Make(UIExpressionItem1, ref _kept)) != null) MoneyList[RoomId] = item;
    }

    /// <summary>
    /// Hides the bubble but keeps its entry, so the next PlayMaterials for this material reuses it.
    /// </summary>
    public void CloseMaterials(MaterialType type)
    {
        if (TypesPool.TryGetValue(type, out var item) && !item.IsDestroyed) item.gameObject.SetActive(false);
    }

    /// <summary>The room's money bubble, or null when the room has none.</summary>
    public UIExpressionItem? GetMoneyUIExpressionItem(int RoomId) => MoneyList.TryGetValue(RoomId, out var i) ? i : null;

    /// <summary>The material's bubble, or null when there is none.</summary>
    public UIExpressionItem? GetMaterialUIExpressionItem(MaterialType type) => TypesPool.TryGetValue(type, out var i) ? i : null;

    /// <summary>
    /// Call it once per play: a bubble listed twice would be handed to two figures at the same
    /// time.
    /// </summary>
    public void Recycle(UIExpressionItem item)
    {
        item.gameObject.SetActive(false);
        ItemPool.Add(item);
    }

    /// <summary>
    /// Copies an original into the page. The template is stored through the ref parameter, so the
    /// copyable form is prepared once per field; the copy is activated because the originals are
    /// authored inactive.
    /// </summary>
    private UIExpressionItem? Make(UIExpressionItem? original, ref ObjectTemplate? template)
    {
        if (original == null) return null;
        template ??= UIEffect.Copyable(original.gameObject);
        if (template == null) return null;
        var go = template.Instantiate(transform);
        go.SetActive(true);
        return go.GetComponent<UIExpressionItem>();
    }
}

/// <summary>The bubble page, its two bubble templates, the pop-in frames and every emote's pictures.</summary>
public static class UIExpressionTemplate
{
    [BundleContent(nameof(UIExpression))]
    public static void Author(BundleAuthoring b)
    {
        // Kept as a list so that the sprites put in the bundle are the same objects as the one the
        // backgrounds refer to.
        var pops = EmoteArt.PopIn().ToList();
        foreach (var s in pops) b.Sprite(s);
        foreach (var row in EmoteRows())
            for (int i = 0; i < row.Count; i++) b.Sprite(EmoteArt.Frame(row.Name, i, row.Count));
        // WidgetSprites builds new sprites on each enumeration, so this bundle carries its own
        // logs picture. First throws if the name is missing, which stops the authoring.
        var logs = WidgetLook.WidgetSprites().First(s => s.name == WidgetLook.Logs);
        b.Sprite(logs);

        var root = new GameObject(nameof(UIExpression));
        root.AddComponent<RectTransform>().Stretch();
        var page = root.AddComponent<UIExpression>();
        page.type = UIPageType.Gradation1;
        page.isPermanent = true;
        page.IsClose = false;

        // An emote bubble: the pop-in plays on the background, the emote on the icon.
        var emote = UiFactory.Rect(root.transform, "UIExpressionItem", new Vector2(0.5f), new Vector2(120, 120));
        var e = emote.gameObject.AddComponent<UIExpressionItem>();
        e.Background = UiFactory.Image(UiFactory.Stretch(emote.transform, "Background"), Color.White);
        // The last pop-in picture is the fully opened bubble, the state the animation ends on.
        e.Background.sprite = pops[^1];
        e.Background.raycastTarget = false;
        e.Icon = UiFactory.Image(UiFactory.Rect(emote.transform, "Icon", new Vector2(0.5f), new Vector2(84, 84), new Vector2(0, 6)), Color.White);
        e.Icon.raycastTarget = false;
        e.Icon.preserveAspect = true;
        // The original stays hidden; only the copies that Make activates are seen.
        emote.gameObject.SetActive(false);
        page.UIExpressionItem = e;

        // A material or money bubble: a tappable bubble with a picture of logs or a money text.
        var kept = UiFactory.Rect(root.transform, "UIExpressionItem1", new Vector2(0.5f), new Vector2(120, 120));
        var k = kept.gameObject.AddComponent<UIExpressionItem>();
        k.Background = UiFactory.Image(UiFactory.Stretch(kept.transform, "Background"), Color.White);
        k.Background.sprite = pops[^1];
        k.click = kept.gameObject.AddComponent<Button>();
        // The background is what takes the tap; the logs and icon pictures above it have raycasts
        // off so they do not catch it first.
        k.click.targetGraphic = k.Background;
        k.Mutou = UiFactory.Image(UiFactory.Rect(kept.transform, "Mutou", new Vector2(0.5f), new Vector2(72, 72), new Vector2(0, 6)), Color.White);
        k.Mutou.sprite = logs;
        k.Mutou.raycastTarget = false;
        k.Icon = UiFactory.Image(UiFactory.Rect(kept.transform, "Icon", new Vector2(0.5f), new Vector2(72, 72), new Vector2(0, 6)), Color.White);
        k.Icon.raycastTarget = false;
        k.Money = UiFactory.Text(UiFactory.Rect(kept.transform, "Money", new Vector2(0.5f), new Vector2(110, 50), new Vector2(0, 6)), "", 34, WidgetLook.Ink);
        kept.gameObject.SetActive(false);
        page.UIExpressionItem1 = k;
        b.Template(nameof(UIExpression), root);
    }

    /// <summary>The emote table as shipped (names and picture counts), read from the table source beside the content.</summary>
    private static IEnumerable<(string Name, int Count)> EmoteRows()
    {
        foreach (var e in Enum.GetValues<Biaoqing>())
        {
            // The counts are set here by hand: an emote not named gets 4, so daxiao has pictures 0
            // to 3. They must cover the table's Count, because Play asks for pictures up to Count
            // - 1.
            int count = e switch { Biaoqing.huoda => 5, Biaoqing.daku or Biaoqing.xuanyun or Biaoqing.dajia => 6, _ => 4 };
            yield return (e.ToString(), count);
        }
    }
}
