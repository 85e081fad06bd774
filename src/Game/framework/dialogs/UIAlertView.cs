using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Framework;

/// <summary>What a feed entry shows.</summary>
public enum AlertType
{
    Money = 0,
    Materials = 1,
    WorkerLeave = 2,
    WorkerBeginLeave = 3,
}

/// <summary>Where a feed entry comes from; carried along, it does not change the look.</summary>
public enum TipsEnum
{
    offline = 1,
    investor = 2,
    worker = 3,
    Shelf10001 = 10001,
    Building = 600304,
}

/// <summary>One feed entry. Amounts are 64-bit: shelf and offline money outgrow 32 bits.</summary>
public readonly record struct AlertData(long money, TipsEnum type, AlertType alertType);

/// <summary>
/// The alert feed: money, material and worker entries slide in one per 0.1 s, rest, and fade; each takes
/// the lowest row no cell on screen holds. The same page keeps up to three repair buttons that point at
/// broken machines.
/// </summary>
public sealed class UIAlertView : UIPage
{
    private const float Cadence = 0.1f;
    private const float RowHeight = 65f;
    private const int MaxRepairButtons = 3;

    /// <summary>The feed cell template, kept inactive inside the page.</summary>
    public AlertContent? cellTemplate;
    public RectTransform? contentParent;
    /// <summary>Where the repair buttons go.</summary>
    public RectTransform? GamePatent;

    public readonly Queue<AlertData> dataList = new();
    public readonly List<AlertContent> poolList = new();
    /// <summary>Cells on screen: placed and not yet faded out.</summary>
    public int isNull;
    /// <summary>Seconds before the next cell may be placed.</summary>
    public float offsetTime;
    /// <summary>Broken machines in the order they broke, one per machine id.</summary>
    public readonly List<IActorItem> actors = new();
    public readonly List<FacilityTips> TipsList = new();

    // Rows held by cells on screen.
    private readonly SortedSet<int> rowsInUse = new();
    private ObjectTemplate? cellCopy;
    private Sprite? moneyIcon, woodIcon;
    private bool iconsLooked;

    public override bool ISCloseWithEsc() => false;
    public override bool IsShowTipsCloseView() => true;

    public override void AwakeSelf()
    {
        if (cellTemplate != null)
        {
            cellTemplate.gameObject.SetActive(false);
            cellCopy = UiFactory.Snapshot(cellTemplate.gameObject);
        }
        RegistMessage(LocalMessageType.ActorItemBroken, OnActorItemBroken);
        RegistMessage(LocalMessageType.FinishFixRoomBrokenItem, OnFinishFix);
    }

    /// <summary>Queues a feed entry and shows the feed; a zero amount is ignored.</summary>
    public static void SetMessage(long amount, TipsEnum source, AlertType kind)
    {
        if (amount == 0) return;
        ShowPage<UIAlertView>()?.dataList.Enqueue(new AlertData(amount, source, kind));
    }

    protected override void Update()
    {
        if (GameApp.Settings.Dev)
        {
            if (Input.GetKeyDown(Key.X)) dataList.Enqueue(new AlertData(100, TipsEnum.worker, AlertType.WorkerLeave));
            if (Input.GetKeyDown(Key.C)) dataList.Enqueue(new AlertData(5, TipsEnum.worker, AlertType.WorkerBeginLeave));
        }
        if (offsetTime == 0 && dataList.Count > 0)
        {
            offsetTime = Cadence;
            Place(dataList.Dequeue());
        }
        if (offsetTime > 0)
        {
            offsetTime -= Time.DeltaTime;
            if (offsetTime <= 0) offsetTime = 0;
        }
    }

    private void Place(AlertData entry)
    {
        AlertContent? cell = null;
        while (cell == null && poolList.Count > 0)
        {
            var free = poolList[0];
            poolList.RemoveAt(0);
            if (!free.IsDestroyed) cell = free;
        }
        if (cell != null) cell.gameObject.SetActive(true);
        else cell = NewCell();
        if (cell == null || contentParent == null) return;

        cell.transform.SetParent(contentParent.transform, false);
        cell.rc!.anchoredPosition = new Vector2(0, 500);
        // The lowest free row, so a steady stream of entries never walks off the screen.
        int row = 0;
        while (rowsInUse.Contains(row)) row++;
        rowsInUse.Add(row);
        cell.row = row;
        float top = SceneManager.ActiveScene.name == "ActiveFactory" ? -140 : 0;
        cell.SetData(new Vector2(0, top - RowHeight * row), entry, this);
        isNull++;
    }

    private AlertContent? NewCell()
    {
        if (cellCopy == null || contentParent == null)
        {
            DebugTools.LogError("UIAlertView has no feed cell template");
            return null;
        }
        var go = cellCopy.Instantiate(contentParent.transform);
        go.name = "AlertContent";
        go.SetActive(true);
        return go.GetComponent<AlertContent>();
    }

    /// <summary>A cell that has faded out comes back here.</summary>
    internal void Recycle(AlertContent cell)
    {
        cell.gameObject.SetActive(false);
        poolList.Add(cell);
        rowsInUse.Remove(cell.row);
        isNull = Math.Max(0, isNull - 1);
    }

    internal Sprite? Icon(AlertType kind)
    {
        if (!iconsLooked)
        {
            // Once per feed: a missing sprite bundle is reported once, not on every entry.
            iconsLooked = true;
            moneyIcon = ABResourceManager.Instance.GetSprite("commontexture", "home_icon_money");
            woodIcon = ABResourceManager.Instance.GetSprite("commontexture", "icon_yuanmu1");
        }
        return kind == AlertType.Money ? moneyIcon : woodIcon;
    }

    // ---- repair buttons ----

    private void OnActorItemBroken(NotificationMessage m)
    {
        if (m.obj is not IMachineAlert { Machine: { } machine }) return;
        if (actors.Exists(a => a.actorItemID == machine.actorItemID)) return;
        DebugTools.CyanLog("aaaa+" + machine);
        actors.Add(machine);
        if (TipsList.Count < MaxRepairButtons && TipsList.Count < actors.Count)
        {
            var tip = NewTip();
            if (tip == null) return;
            tip.transform.SetSiblingIndex(TipsList.Count);
            tip.SetActor(machine);
            TipsList.Add(tip);
            return;
        }
        for (int i = 0; i < TipsList.Count && i < actors.Count; i++)
        {
            TipsList[i].gameObject.SetActive(true);
            TipsList[i].SetActor(actors[i]);
        }
    }

    private void OnFinishFix(NotificationMessage m)
    {
        if (m.obj is not IMachineAlert { Machine: { } machine }) return;
        int at = actors.FindIndex(a => a.actorItemID == machine.actorItemID);
        if (at < 0) return;
        actors.RemoveAt(at);
        tweenList.RemoveAll(t => !t.IsActive());
        AddTween(DOVirtualHelper.DelayedCall(0.1f, RefreshTips, true));
    }

    private void RefreshTips()
    {
        if (IsDestroyed) return;
        for (int i = 0; i < TipsList.Count; i++)
        {
            var tip = TipsList[i];
            if (tip.IsDestroyed) continue;
            if (i < actors.Count)
            {
                tip.gameObject.SetActive(true);
                tip.SetActor(actors[i]);
            }
            else tip.gameObject.SetActive(false);
        }
    }

    private FacilityTips? NewTip()
    {
        if (GamePatent == null) return null;
        var template = ABResourceManager.Instance.GetGameObject("UIAlertView", "FacilityTips");
        if (template == null) return null;
        var go = template.Instantiate(GamePatent.transform);
        go.SetActive(true);
        var tip = go.GetComponent<FacilityTips>();
        if (tip == null)
        {
            DebugTools.LogError("FacilityTips template has no FacilityTips component");
            GameObject.Destroy(go);
        }
        return tip;
    }
}

/// <summary>One feed cell: slides to its row, rests 1.5 s, fades, and goes back to the feed's pool.</summary>
public sealed class AlertContent : Behaviour
{
    public Text? text;
    public Image? icon;
    public Image? bg;
    public RectTransform? rc;
    public Color green = DialogLook.FeedGreen;
    public Color red = DialogLook.FeedRed;
    public Color brown = DialogLook.FeedBrown;
    public Color orange = DialogLook.FeedOrange;

    /// <summary>The slide to the row, while it runs.</summary>
    public Tween? alltw;
    /// <summary>The rest and the fades; killed with the cell.</summary>
    public readonly List<Tween> tweens = new();
    [TemplateIgnore] public UIAlertView? view;
    internal int row;

    public void SetData(Vector2 target, AlertData entry, UIAlertView feed)
    {
        view = feed;
        Kill();
        if (bg != null) bg.alpha = 1;
        if (icon != null) { icon.alpha = 1; icon.gameObject.SetActive(true); }
        if (text != null) text.alpha = 1;

        string line;
        switch (entry.alertType)
        {
            case AlertType.Money:
                SetIcon(feed.Icon(AlertType.Money));
                SetBack(entry.money < 0 ? red : green);
                line = entry.money < 0 ? MoneyManager.NumberToDispose(entry.money) : "+" + MoneyManager.NumberToDispose(entry.money);
                break;
            case AlertType.Materials:
                SetIcon(feed.Icon(AlertType.Materials));
                SetBack(brown);
                line = "+" + MoneyManager.NumberToDispose(entry.money);
                break;
            case AlertType.WorkerLeave:
                SetBack(red);
                // One entry per departing worker: the amount only has to be non-zero.
                line = DialogLook.FormatOne(LocalLanguageManager.GetStringById(101924), 1);
                icon?.gameObject.SetActive(false);
                break;
            case AlertType.WorkerBeginLeave:
                SetBack(orange);
                line = DialogLook.FormatOne(LocalLanguageManager.GetStringById(102049), entry.money);
                icon?.gameObject.SetActive(false);
                break;
            default:
                line = "";
                break;
        }
        if (text != null) text.text = line;

        var rt = rc ??= RectTransform.Of(gameObject);
        alltw = Tweens.To(() => rt.anchoredPosition, p => rt.anchoredPosition = p, target, 1f)
            .SetTarget(gameObject)
            .OnComplete(() =>
            {
                alltw = null;
                tweens.Add(DOVirtualHelper.DelayedCall(1.5f, FadeOut, true));
            });
    }

    private void FadeOut()
    {
        if (IsDestroyed) return;
        if (icon != null) tweens.Add(Fade(icon, 1f));
        if (text != null) tweens.Add(Fade(text, 1f));
        if (bg != null) tweens.Add(Fade(bg, 1.01f).OnComplete(Done));
        else Done();
    }

    private void Done()
    {
        tweens.Clear();
        view?.Recycle(this);
    }

    private Tween Fade(Graphic g, float duration) =>
        Tweens.To(() => g.alpha, a => g.alpha = a, 0f, duration).SetTarget(gameObject);

    private void SetBack(Color c)
    {
        if (bg != null) bg.color = c with { a = 1 };
    }

    private void SetIcon(Sprite? sprite)
    {
        if (icon == null) return;
        icon.sprite = sprite;
        // Without its sprite the icon would draw as a plain square.
        icon.gameObject.SetActive(sprite != null);
        if (sprite != null) icon.SetNativeSize();
    }

    private void Kill()
    {
        if (alltw != null && alltw.IsActive()) alltw.Kill(false);
        alltw = null;
        foreach (var t in tweens)
            if (t.IsActive()) t.Kill(false);
        tweens.Clear();
    }

    protected override void OnDestroy() => Kill();
}

public static class UIAlertViewTemplates
{
    [BundleContent("UIAlertView")]
    public static void Author(BundleAuthoring b)
    {
        var warning = DialogLook.Warning();
        b.Sprite(warning);
        b.Template("UIAlertView", Build());
        b.Template("FacilityTips", FacilityTipsTemplate.Build(warning));
    }

    public static GameObject Build()
    {
        var root = new GameObject("UIAlertView");
        root.AddComponent<RectTransform>().Stretch();
        var page = root.AddComponent<UIAlertView>();
        // A standing page: under the pop-ups, not an open page for the return to the home view.
        page.type = UIPageType.Gradation2;
        page.IsClose = false;
        page.isPermanent = true;

        // Rows run down from here; a cell starts 500 above its parent, off the top of the screen.
        page.contentParent = UiFactory.Rect(root.transform, "contentParent", new Vector2(0, 1), new Vector2(440, 58), new Vector2(250, -640));

        var cellRt = UiFactory.Rect(root.transform, "AlertContent", new Vector2(0.5f), new Vector2(440, 58));
        var cell = cellRt.gameObject.AddComponent<AlertContent>();
        cell.rc = cellRt;
        cell.bg = UiFactory.Image(UiFactory.Stretch(cellRt.transform, "bg"), DialogLook.FeedGreen, corner: 29);
        cell.bg.raycastTarget = false;
        cell.icon = UiFactory.Image(UiFactory.Rect(cellRt.transform, "icon", new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(38, 0)), Color.White);
        cell.icon.raycastTarget = false;
        cell.icon.preserveAspect = true;
        cell.text = UiFactory.Text(UiFactory.Stretch(cellRt.transform, "text", 76, 22, 2, 2), "", 38, Color.White, TextAnchor.MiddleLeft);
        cell.text.resizeTextForBestFit = true;
        cell.text.resizeTextMinSize = 22;
        cell.text.resizeTextMaxSize = 38;
        cellRt.gameObject.SetActive(false);
        page.cellTemplate = cell;

        var buttons = UiFactory.Rect(root.transform, "GamePatent", new Vector2(1, 0.62f), new Vector2(380, 360), new Vector2(-215, 0));
        var layout = buttons.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.childAlignment = TextAnchor.UpperRight;
        layout.spacing = 18;
        layout.childControlWidth = layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        page.GamePatent = buttons;
        return root;
    }
}
