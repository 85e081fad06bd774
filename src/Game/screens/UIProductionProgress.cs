using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// The production chain as a vertical track of room cells, each with its picture, product, price, equipment
/// progress and a red mark while a reward waits; a reward column lists the rooms with an unclaimed reward.
/// </summary>
public sealed class UIProductionProgress : UIPage
{
    public const string Bundle = "UIProductionProgress";
    public const string RoomTextures = "UIProductionProgress_texture";
    public const string ProductIcons = "UIProductShow_icon";

    public readonly List<UIProductionProgressItem> cellList = new();
    public ProductionProgressData? productionProgressData;
    public List<ProductionRewardCell> rewardCellList = new();
    public ProductionHand? hand;
    public Button? backBtn;
    public VerticalLayoutGroup? group;
    public RectTransform? scrollRect, content;
    public ScrollRect? scr;
    public float cellHeight = 300, spacing = 40;
    public int padTop = 40, padBottom = 40;

    private readonly PageTweens _tweens = new();

    public override void AwakeSelf()
    {
        backBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        productionProgressData = DataModelManager.HasInstance ? DataModelManager.Instance.GetDataModule<ProductionProgressData>(DataName.ProductionProgressData) : null;
        if (group != null)
        {
            spacing = group.spacing;
            padTop = group.padding.top;
            padBottom = group.padding.bottom;
        }
        var models = productionProgressData?.productionModels ?? new List<ProductionModel>();
        var right = ABResourceManager.Instance.GetGameObject(Bundle, "progressItemRight");
        var left = ABResourceManager.Instance.GetGameObject(Bundle, "progressItemLeft");
        for (int i = 0; i < models.Count; i++)
        {
            var template = i % 2 == 0 ? right : left;
            if (template == null || content == null) break;
            var cell = template.Instantiate(content.transform).GetComponent<UIProductionProgressItem>();
            if (cell == null) continue;
            cell.InitData(this, models[i], i, i == models.Count - 1);
            cellList.Add(cell);
        }
        if (cellList.Count > 0) cellHeight = RectTransform.Of(cellList[0].gameObject).rect.height;
        foreach (var r in rewardCellList) r.action = RewardCellBlock;
        hand?.gameObject.SetActive(false);
        RegistMessage(LocalMessageType.ProdctionProgressRefresh, m =>
        {
            RefreshRewards();
            if (m.obj is int or long)
            {
                int room = m.IntValue();
                foreach (var c in cellList)
                    if (c.currentModel?.roomID == room) c.Refresh();
            }
        });
    }

    public override void OnClose() => Kill();

    public override void DestroySelf()
    {
        Kill();
        base.DestroySelf();
    }

    private void Kill()
    {
        _tweens.KillAll();
        SetInteractive(true);
    }

    private T Keep<T>(T t) where T : Tween => _tweens.Keep(t);

    public override void Refresh()
    {
        foreach (var c in cellList) c.Refresh();
        RefreshRewards();
    }

    /// <summary>The reward column: the rooms of the unclaimed set in its order, as many as there are cells.</summary>
    public void RefreshRewards()
    {
        var rooms = productionProgressData?.finishDic.Values.ToList() ?? new List<ProductionModel>();
        for (int i = 0; i < rewardCellList.Count; i++)
        {
            if (i < rooms.Count) rewardCellList[i].Show(rooms[i]);
            else rewardCellList[i].gameObject.SetActive(false);
        }
        // The column's frame only stands while it lists a room.
        if (rewardCellList.Count > 0 && rewardCellList[0].transform.parent is { } column && column != content?.transform)
            column.gameObject.SetActive(rooms.Count > 0);
    }

    private float ViewHeight() => scrollRect == null ? 1200 : scrollRect.rect.height;

    /// <summary>
    /// The track position that centres cell i (cell height h, spacing s, paddings t and b, n cells, view
    /// height V), held so that the last cell ends at the bottom of the view and never above the top.
    /// </summary>
    public static float PositionOf(int i, int n, float h, float s, float t, float b, float view)
    {
        float length = t + b + h * n + s * Math.Max(0, n - 1);
        float p = h * 0.5f + (s + h) * i - view * 0.5f + t + 50;
        if (view > length - p) p = length - view;
        return Math.Max(0, p);
    }

    private float PositionOf(int i) => PositionOf(i, cellList.Count, cellHeight, spacing, padTop, padBottom, ViewHeight());

    /// <summary>The cell the page opens on: the last of the leading run of unlocked cells (0 when the first is locked).</summary>
    public static int CurrentIndex(IReadOnlyList<bool> unlocked)
    {
        int i = 0;
        while (i < unlocked.Count && unlocked[i]) i++;
        return Math.Max(0, i - 1);
    }

    private void Jump(float p)
    {
        if (content != null) content.anchoredPosition = content.anchoredPosition with { Y = p };
    }

    /// <summary>Jumps the track to the furthest reached room.</summary>
    public void NormalOpen()
    {
        if (cellList.Count == 0) return;
        Jump(PositionOf(CurrentIndex(cellList.Select(c => c.isUnlock).ToList())));
    }

    /// <summary>Scrolls the track to a position, then runs the action; buttons and scrolling are off meanwhile.</summary>
    public void MoveToItemByTween(float p, Action? action, float time)
    {
        if (content == null || MathF.Abs(content.anchoredPosition.Y - p) < 0.5f)
        {
            action?.Invoke();
            return;
        }
        SetInteractive(false);
        var c = content;
        Keep(Tweens.To(() => c.anchoredPosition.Y, y => c.anchoredPosition = c.anchoredPosition with { Y = y }, p, time).OnComplete(() =>
        {
            SetInteractive(true);
            action?.Invoke();
        }));
    }

    private void SetInteractive(bool on)
    {
        if (scr != null) scr.vertical = on;
        foreach (var r in rewardCellList)
            if (r.btn != null) r.btn.interactable = on;
    }

    /// <summary>A reward cell was tapped: scroll to that room's cell and point at it.</summary>
    public void RewardCellBlock(int roomID)
    {
        int k = cellList.FindLastIndex(c => c.currentModel?.roomID == roomID);
        if (k < 0) k = 0;
        if (cellList.Count == 0) return;
        var cell = cellList[k];
        MoveToItemByTween(PositionOf(k), () => hand?.ShowHand(cell.icon?.gameObject ?? cell.gameObject), 0.4f);
    }

    /// <summary>The opening animation: the page grows in 0.3 s, then the action runs.</summary>
    public void OpenWithTween(Action? action)
    {
        SetInteractive(false);
        transform.localScale = Vector3.Zero;
        Keep(transform.ScaleTo(1f, 0.3f).OnComplete(() =>
        {
            SetInteractive(true);
            action?.Invoke();
        }));
    }

    /// <summary>The new room's cell: from the room before it, scroll down to it and light it up.</summary>
    public void OpenWithRoomUnlock(int room)
    {
        SetInteractive(false);
        int k = cellList.FindLastIndex(c => c.currentModel?.roomID == room);
        if (k <= 0)
        {
            SetInteractive(true);
            return;
        }
        Jump(PositionOf(k - 1));
        var cell = cellList[k];
        cell.SetLook(false);
        MoveToItemByTween(PositionOf(k), () =>
        {
            SetInteractive(false);
            Keep(DOVirtualHelper.DelayedCall(0.2f, () =>
            {
                cell.PlayEffect();
                Keep(cell.LightUp(1f).OnComplete(() => SetInteractive(true)));
            }, true));
        }, 0.6f);
    }
}

/// <summary>A room cell of the production track.</summary>
public sealed class UIProductionProgressItem : Behaviour
{
    public ProductionModel? currentModel;
    public int indexvalue;
    public bool isUnlock;
    public Color yellowColor = Color.FromHex("#F0C419");
    public Image? icon;
    public Button? clickBtn;
    public Text? progressText;
    public Image? woodIcon;
    public Text? woodCountText;
    public GameObject? road, tips;
    public Image? line, point;
    public Text? index;
    public Animator? iconAnimator;

    private UIProductionProgress? _page;

    public void InitData(UIProductionProgress page, ProductionModel model, int i, bool last)
    {
        _page = page;
        currentModel = model;
        indexvalue = i;
        if (index != null) index.text = i.ToString(CultureInfo.InvariantCulture);
        road?.SetActive(!last);
        var row = model.itemTable;
        if (row?.RoomType == 1)
        {
            woodCountText?.gameObject.SetActive(true);
            var price = LocalModelManager.Instance.Price_info.GetBeanById(row.Itemid);
            if (woodCountText != null) woodCountText.text = "$" + (price == null ? 0 : price.Price * price.Count).ToString(CultureInfo.InvariantCulture);
            SetSprite(woodIcon, UIProductionProgress.ProductIcons, row.Itemid.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            woodCountText?.gameObject.SetActive(false);
            if (row?.RoomType == 2) SetSprite(woodIcon, UIProductionProgress.ProductIcons, "huojia");
        }
        woodIcon?.gameObject.SetActive(row?.RoomType is 1 or 2);
        SetSprite(icon, UIProductionProgress.RoomTextures, model.roomID.ToString(CultureInfo.InvariantCulture));
        clickBtn?.onClick.AddListener(OnClick);
    }

    private static void SetSprite(Image? image, string bundle, string name)
    {
        if (image != null) image.sprite = ABResourceManager.Instance.GetSprite(bundle, name) ?? image.sprite;
    }

    private void OnClick()
    {
        if (currentModel == null) return;
        UIPage.ShowPage<UIAchievement>()?.OpenUIWithRoomID(currentModel);
    }

    /// <summary>The cell's look, progress and red mark from the room as it is now.</summary>
    public void Refresh()
    {
        if (currentModel == null) return;
        int room = currentModel.roomID;
        int percent = ProductionProgressData.RoomPercent(room);
        isUnlock = (FactoryScene.Rooms.GetBaseRoom(room)?.GetRoomProgress() ?? 0f) > 0f;
        SetLook(isUnlock);
        if (progressText != null) progressText.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        var data = _page?.productionProgressData;
        tips?.SetActive(data != null && (data.IsCellEarned(room, 1) || data.IsCellEarned(room, 2)));
    }

    /// <summary>Unlocked: opaque icon and yellow line, point and text; locked: a faint icon and white.</summary>
    public void SetLook(bool unlocked)
    {
        var mark = unlocked ? yellowColor : Color.White;
        if (icon != null) icon.color = new Color(1, 1, 1, unlocked ? 1f : 0.33f);
        if (line != null) line.color = mark;
        if (point != null) point.color = mark;
        if (progressText != null) progressText.color = mark;
    }

    /// <summary>Tweens the locked look to the unlocked one, all together.</summary>
    public Sequence LightUp(float time)
    {
        var seq = Tweens.Sequence();
        seq.AppendInterval(time);
        if (icon is { } i) seq.Insert(0, Tweens.To(() => i.color, c => i.color = c, Color.White, time));
        if (line is { } l) seq.Insert(0, Tweens.To(() => l.color, c => l.color = c, yellowColor, time));
        if (point is { } p) seq.Insert(0, Tweens.To(() => p.color, c => p.color = c, yellowColor, time));
        if (progressText is { } t) seq.Insert(0, Tweens.To(() => t.color, c => t.color = c, yellowColor, time));
        return seq;
    }

    public void PlayEffect()
    {
        if (iconAnimator != null && iconAnimator.runtimeAnimatorController != null) iconAnimator.Play("effect");
    }
}

/// <summary>A reward cell of the production page's column: a room with an unclaimed reward.</summary>
public sealed class ProductionRewardCell : Behaviour
{
    public Button? btn;
    public Image? icon;
    public ProductionModel? model;
    public Action<int>? action;

    private bool _listening;

    public void Show(ProductionModel room)
    {
        model = room;
        gameObject.SetActive(true);
        RoomPageTexts.RoomPicture(icon, room.roomID);
        if (_listening || btn == null) return;
        _listening = true;
        btn.onClick.AddListener(() => { if (model != null) action?.Invoke(model.roomID); });
    }
}

/// <summary>The pointing hand of the production page; it hides at the next press.</summary>
public sealed class ProductionHand : Behaviour
{
    private bool _armed;

    public void ShowHand(GameObject at)
    {
        gameObject.SetActive(true);
        transform.position = at.transform.position;
        transform.SetAsLastSibling();
        _armed = false;
    }

    protected override void Update()
    {
        // The press that showed the hand is still down on its first frame.
        if (!_armed)
        {
            _armed = !Input.PointerHeld;
            return;
        }
        if (Input.PointerDown) gameObject.SetActive(false);
    }
}

/// <summary>The pop-up that announces a newly finished room; its button shows the room on the production track.</summary>
public sealed class UIBuildingFinish : UIPage
{
    public int currentRoom;
    public Image? icon;
    public Text? roomName;
    public Button? okbtn;

    public override void AwakeSelf() => okbtn?.onClick.AddListener(OnOk);

    public override void Refresh()
    {
        if (UIPage.IsPageShow<UIUp>()) UIPage.GetPage<UIUp>()!.Close(UIPageCloseWay.Hide);
        transform.SetAsLastSibling();
    }

    public void OpenWithRoomID(int room)
    {
        currentRoom = room;
        RoomPageTexts.RoomPicture(icon, room);
        if (roomName != null) roomName.text = TaskItem.RoomName(room);
    }

    private void OnOk()
    {
        int room = currentRoom;
        Close(UIPageCloseWay.Hide);
        var page = UIPage.ShowPage<UIProductionProgress>();
        page?.OpenWithTween(() => page.OpenWithRoomUnlock(room));
    }
}
