/*
 * Builds the tech tree from KejishuData and takes a node from the tap to the finished research.
 * UIKejishuView creates the KejishuItem widgets when the page awakes and draws the lines only
 * after all are placed, since a line needs the position of both its ends. A tap hands the widget's
 * KejiEntity to UIKejishuAssign, which starts the job through CardWorkController; a CardWorkEnd
 * message for a research job makes the tree refresh its widgets. UIKejishuComplete turns the job's
 * record into a report. TechTreeTexts words the effect for both the dialog and the report.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Screens;

/// <summary>One tech node on the tree page: its icon, level counter, lock and check marks, countdown and prerequisite lines.</summary>
public sealed class KejishuItem : Behaviour
{
    /// <summary>How far below a node's top its lines end.</summary>
    public const float BottomDrop = 325;

    public Button? Button;
    public Image? Icon;
    public Text? mProgressText, mLoadingText, mNameText;
    public GameObject? mLoadingProgress, mLock, mGou;
    /// <summary>
    /// UIKejishuView.Build moves these out of the widget into one shared layer, so hiding or moving
    /// the widget later doesn't carry its lines along.
    /// </summary>
    public Image? mLine, mLine1, mLine2;
    public KejiEntity? mKejiEntity;
    public Kejishu_info? mInfo;
    [TemplateIgnore] public UIKejishuView? view { get; set; }
    /// <summary>
    /// Keeps SetData repeatable: a second call must not add OnClick again, or one tap would run it
    /// twice.
    /// </summary>
    private bool _wired;

    private static KejishuData? Tech => DataModelManager.Instance.GetDataModule<KejishuData>(DataName.KejishuData);

    /// <summary>
    /// Has to run before Refresh, which returns at once without mKejiEntity and takes the maximum
    /// level from mInfo.
    /// </summary>
    public void SetData(KejiEntity node)
    {
        mKejiEntity = node;
        mInfo = node.GetKejishuInfo();
        if (!_wired)
        {
            _wired = true;
            Button?.onClick.AddListener(OnClick);
        }
        if (Icon != null) Icon.sprite = TechTreePictures.Icon(node.Id);
        if (mNameText != null) mNameText.text = Tech?.GetTitle(node.Id) ?? "";
    }

    /// <summary>A tap: refused while a research runs or the node is locked, otherwise the research dialog.</summary>
    public void OnClick()
    {
        var tech = Tech;
        if (tech == null || mKejiEntity == null) return;
        // The running research is checked first, so a locked node tapped meanwhile answers
        // ResearchRuns, not TechLocked. A fully researched node passes both checks and still opens
        // the dialog, where RefreshUI disables the start button.
        if (tech.HasUnlockKeji())
        {
            Toast.Show(TechPageTexts.ResearchRuns);
            return;
        }
        if (tech.IsUnLock(mKejiEntity.Id) == KejiState.Lock)
        {
            Toast.Show(TechPageTexts.TechLocked);
            return;
        }
        UIPage.ShowPage<UIKejishuAssign>(mKejiEntity);
    }

    public void Refresh()
    {
        var node = mKejiEntity;
        var tech = Tech;
        if (node == null || tech == null) return;
        var state = tech.IsUnLock(node.Id);
        int max = mInfo?.Max_lv ?? 0;
        mLock?.SetActive(state == KejiState.Lock);
        mGou?.SetActive(node.Lv == max);
        mLoadingProgress?.SetActive(state == KejiState.Unlocking);
        mProgressText?.gameObject.SetActive(node.Lv != max);
        if (mProgressText != null) mProgressText.text = LevelCounter(node.Lv, max);
        UnlockingKeji(0);
    }

    public static string LevelCounter(int lv, int max) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", lv, max);

    /// <summary>The running research's seconds left; 0 hides the countdown.</summary>
    public void UnlockingKeji(long seconds)
    {
        mLoadingProgress?.SetActive(seconds != 0);
        if (mLoadingText != null) mLoadingText.text = TimeTools.SecToHMS(seconds);
        // The dialog gets the same seconds only while it is active and holds this very KejiEntity
        // object; a dialog on another node is left alone.
        if (UIPage.GetPage<UIKejishuAssign>() is { } dialog && dialog.gameObject.activeSelf && ReferenceEquals(dialog.mKejiEntity, mKejiEntity))
            dialog.UnlockingKeji(seconds);
    }

    /// <summary>The widgets of the node's prerequisites on the page, in listed order; unknown ids are skipped.</summary>
    public List<KejishuItem> GetRelyItems()
    {
        // Searches the widgets added to the view so far, so the list is complete only after the
        // loop in Build has ended. With "101,x,0,205" the parts x and 0 are dropped and the
        // widgets of 101 and 205 are returned; an empty text or a lone "0" means no prerequisites.
        var result = new List<KejishuItem>();
        var rely = mInfo?.Rely;
        if (view == null || string.IsNullOrEmpty(rely) || rely == "0") return result;
        foreach (var part in rely.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || id == 0) continue;
            var item = view.AllKejishuItems.FirstOrDefault(i => i.mKejiEntity?.Id == id);
            if (item != null) result.Add(item);
        }
        return result;
    }

    public Vector2 GetTopPos() => RectTransform.Of(gameObject).anchoredPosition;

    /// <summary>
    /// Y decreases down the page: a node at (100, -405) has its bottom at (100, -730).
    /// </summary>
    public Vector2 GetBottomPos() => GetTopPos() - new Vector2(0, BottomDrop);

    /// <summary>The line angle in degrees between two points.</summary>
    public static float CelAngle(Vector2 a, Vector2 b) => MathF.Atan2(a.Y - b.Y, a.X - b.X) * 57.29578f + 90f;

    /// <summary>A line to each of the first three prerequisites, from this node's top to the bottom of each.</summary>
    public void DrawLine()
    {
        var relies = GetRelyItems();
        var lines = new[] { mLine, mLine1, mLine2 };
        for (int k = 0; k < lines.Length; k++)
        {
            var line = lines[k];
            if (line == null) continue;
            // Lines beyond the prerequisite count are switched off: with one prerequisite only
            // mLine stays on, and a fourth prerequisite gets no line.
            line.gameObject.SetActive(k < relies.Count);
            if (k >= relies.Count) continue;
            var t = GetTopPos();
            var b = relies[k].GetBottomPos();
            var rt = RectTransform.Of(line.gameObject);
            // From the node's top, wherever the line is kept.
            rt.anchoredPosition = ReferenceEquals(line.transform.parent, transform) ? Vector2.Zero : t;
            rt.sizeDelta = new Vector2(8, Vector2.Distance(t, b));
            // The unrotated line is a vertical bar, hence the 90 degrees in CelAngle. From a top
            // at (0, -405) to a bottom at (0, -325), Atan2 gives -90 and the angle is 0, with
            // length 80. From (80, -405) to the same bottom, Atan2 gives -45 and the line turns by
            // 45 degrees, leaning up and left.
            line.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, CelAngle(t, b) * MathF.PI / 180f);
        }
    }
}

/// <summary>The tech tree of the current level: one widget per node, placed by layer, with lines to its prerequisites.</summary>
public sealed class UIKejishuView : UIPage
{
    public const string Bundle = nameof(UIKejishuView);
    public const string ItemAsset = "item";
    /// <summary>
    /// Build uses this for the height of the content only; the nodes' own positions come from
    /// CelPos.
    /// </summary>
    public const float LayerHeight = 405;

    public readonly List<KejishuItem> AllKejishuItems = new();
    public KejishuData? mKejishuData;
    public RectTransform? mContent;
    public Button? CloseBtn;

    public override void AwakeSelf()
    {
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        // Build reads mKejishuData, so this lookup has to come before it.
        mKejishuData = DataModelManager.Instance.GetDataModule<KejishuData>(DataName.KejishuData);
        Build();
        RegistMessage(LocalMessageType.CardWorkEnd, m =>
        {
            // The message also arrives for other kinds of card work; the pattern lets only
            // research jobs trigger the refresh.
            if (m.obj is CardWorkMsgItem { type: (int)CardInfoId.CardWorkType.Research }) Refresh();
        });
    }

    private void Build()
    {
        // Adds to AllKejishuItems without clearing it, so a second run would double every widget.
        // Missing positions, content or template leave the page without nodes.
        var positions = mKejishuData?.GetAllKejiPos();
        var template = ABResourceManager.Instance.GetGameObject(Bundle, ItemAsset);
        if (positions == null || mContent == null || template == null)
        {
            if (template == null) DebugTools.LogError("tech tree: no node template " + ItemAsset + " in bundle " + Bundle);
            return;
        }
        int lastLayer = 0;
        foreach (var node in mKejishuData!.GetAllKejiEntities())
        {
            var pos = positions.FirstOrDefault(p => p.Id == node.Id);
            if (pos == null)
            {
                // The rest of the tree is still built.
                DebugTools.LogError("科技树找不到位置!!! " + node.Id.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            var go = template.Instantiate(mContent.transform);
            go.name = node.Id.ToString(CultureInfo.InvariantCulture);
            RectTransform.Of(go).anchoredPosition = pos.CelPos();
            go.transform.localScale = Vector3.One;
            // The template must carry a KejishuItem component, as the next lines use it unchecked.
            var item = go.GetComponent<KejishuItem>()!;
            item.view = this;
            item.SetData(node);
            item.Refresh();
            AllKejishuItems.Add(item);
            lastLayer = Math.Max(lastLayer, pos.Layer);
        }
        // Every line under every node: a node's lines may cross the nodes built before it.
        var lines = UiFactory.Stretch(mContent.transform, "Lines");
        // The first sibling is drawn first, which puts the lines behind the nodes.
        lines.transform.SetAsFirstSibling();
        foreach (var item in AllKejishuItems)
            foreach (var line in new[] { item.mLine, item.mLine1, item.mLine2 })
                line?.transform.SetParent(lines.transform, false);
        // Has to follow the move to the shared layer, because DrawLine chooses the start point by
        // the line's parent. Drawn earlier, each line would get (0, 0) and keep it after the move,
        // so all would start at the layer's origin.
        foreach (var item in AllKejishuItems) item.DrawLine();
        // With 5 as the highest layer placed, the content is 5 * 405 + 20 = 2045 high.
        mContent.sizeDelta = new Vector2(0, lastLayer * LayerHeight + 20);
    }

    public override void Refresh()
    {
        foreach (var item in AllKejishuItems) item.Refresh();
    }

    /// <summary>The bottom points of a widget's prerequisites, (0, 0) for one not on the page.</summary>
    public List<Vector2> GetPreviousItem(KejishuItem item)
    {
        // Unlike GetRelyItems, this keeps one entry per listed id, so the result lines up with the
        // list: "101,999" without a node 999 gives the bottom of 101 and then (0, 0). A part that
        // isn't a number is looked up as id 0.
        var result = new List<Vector2>();
        var rely = item.mInfo?.Rely;
        if (string.IsNullOrEmpty(rely) || rely == "0") return result;
        foreach (var part in rely.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id);
            var found = AllKejishuItems.FirstOrDefault(i => i.mKejiEntity?.Id == id);
            result.Add(found == null ? Vector2.Zero : found.GetBottomPos());
        }
        return result;
    }

    public KejishuItem? ItemOf(int nodeId) => AllKejishuItems.FirstOrDefault(i => i.mKejiEntity?.Id == nodeId);
}

/// <summary>Where the node pictures come from.</summary>
public static class TechTreePictures
{
    public const string Bundle = "UIKejishuView_Texture";

    /// <summary>
    /// Each picture is stored under its node's id in plain digits, so a new node needs a sprite of
    /// that name in the bundle.
    /// </summary>
    public static Sprite? Icon(int nodeId) => ABResourceManager.Instance.GetSprite(Bundle, nodeId.ToString(CultureInfo.InvariantCulture));
}

/// <summary>The research dialog of one node: a manager card, the price and duration, and the start.</summary>
public sealed class UIKejishuAssign : UIPage
{
    public Button? TrueBtn, CloseBtn;
    public Slider? slider;
    public Text? MoneyText, TimeText, CountText, NameText, Messagetext;
    public Image? Icon;
    public UIManagerChooiceItem? mUIManagerChooiceItem;
    [TemplateIgnore] public KejiEntity? mKejiEntity { get; private set; }

    private static KejishuData? Tech => DataModelManager.Instance.GetDataModule<KejishuData>(DataName.KejishuData);

    public override void AwakeSelf()
    {
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        TrueBtn?.onClick.AddListener(OnStart);
        JobDialogs.AttachSlot(this, mUIManagerChooiceItem, RefreshUI);
    }

    public override void Refresh()
    {
        // The data is the KejiEntity that KejishuItem.OnClick gave to ShowPage; anything else
        // leaves the dialog on its previous node.
        if (data is not KejiEntity node) return;
        mKejiEntity = node;
        if (Icon != null) Icon.sprite = TechTreePictures.Icon(node.Id);
        RefreshUI();
    }

    /// <summary>
    /// Null while no card is chosen. RefreshUI passes that null on to GetUnlockTime, whereas
    /// OnStart refuses it.
    /// </summary>
    private CardDataEntity? Card => mUIManagerChooiceItem?.mCardDataEntity;

    public void RefreshUI()
    {
        var node = mKejiEntity;
        var tech = Tech;
        if (node == null || tech == null) return;
        var state = tech.IsUnLock(node.Id);
        var info = node.GetKejishuInfo();
        int max = info?.Max_lv ?? 0;
        if (CountText != null) CountText.text = KejishuItem.LevelCounter(node.Lv, max);
        // The cast comes before the division, as integers would give 0 for level 3 of 5 instead of
        // 0.6. A maximum of 0, as with a missing info row, shows a full bar and avoids dividing by
        // zero.
        if (slider != null) slider.value = max <= 0 ? 1f : (float)node.Lv / max;
        if (NameText != null) NameText.text = tech.GetTitle(node.Id);
        if (Messagetext != null) Messagetext.text = TechTreeTexts.Effect(node, false);
        if (MoneyText != null) MoneyText.text = TechPageTexts.Whole(node.GetUnlockCoin());
        if (TimeText != null) TimeText.text = TimeTools.SecToHMS(node.GetUnlockTime(Card));
        // Only an open node that is neither running nor finished lets the player start or change
        // the card.
        bool open = state == KejiState.Unlock;
        if (TrueBtn != null) TrueBtn.interactable = open;
        if (mUIManagerChooiceItem != null)
        {
            if (mUIManagerChooiceItem.ChooiceBtn != null) mUIManagerChooiceItem.ChooiceBtn.interactable = open;
            if (mUIManagerChooiceItem.ManagerBtn != null) mUIManagerChooiceItem.ManagerBtn.interactable = open;
            mUIManagerChooiceItem.Refresh(CardInfoId.CardUseScene.Research);
        }
    }

    public void UnlockingKeji(long seconds)
    {
        // Replaces the planned duration with the time left, as sent by the node's widget; the next
        // RefreshUI writes the duration again.
        if (TimeText != null) TimeText.text = TimeTools.SecToHMS(seconds);
    }

    /// <summary>
    /// Starts the research: the node must be open, the money must cover the price and a card be chosen;
    /// the price is taken only once the job runs, so a refused dispatch costs nothing.
    /// </summary>
    public void OnStart()
    {
        var node = mKejiEntity;
        var tech = Tech;
        if (node == null || tech == null) return;
        // The state is read again, as it may have changed since RefreshUI last set the button.
        var state = tech.IsUnLock(node.Id);
        if (state != KejiState.Unlock)
        {
            Toast.Show(state switch
            {
                KejiState.Unlocking => TechPageTexts.ResearchRuns,
                KejiState.UnlockComplete => TechPageTexts.Finished,
                _ => TechPageTexts.TechLocked,
            });
            return;
        }
        // Catches a research running on another node, which this node's own state doesn't show.
        if (tech.HasUnlockKeji())
        {
            Toast.Show(TechPageTexts.ResearchRuns);
            return;
        }
        long price = node.GetUnlockCoin();
        if (MoneyManager.Instance.GetMoney() < price)
        {
            Toast.Show(TechPageTexts.MoneyShort);
            return;
        }
        var card = Card;
        if (card == null)
        {
            Toast.Show(TechPageTexts.NoCard);
            return;
        }
        // Read with the chosen card before the job starts; only the log line below uses it.
        long seconds = node.GetUnlockTime(card);
        if (!CardWorkController.Instance.StartResearch(card.id, node.Id))
        {
            Toast.Show(TechPageTexts.Refused);
            return;
        }
        DebugTools.LogInfo(FormattableString.Invariant($"research started: tech {node.Id} level {node.Lv + 1} by card {card.id} for {price} money, {seconds} s"));
        Close(UIPageCloseWay.Hide);
    }

    public override void OnClose() => JobDialogs.ClearSlot(mUIManagerChooiceItem, CardInfoId.CardUseScene.Research);
}

/// <summary>Reports a finished research: the node's new level, its effect, the time and the keys it paid.</summary>
public sealed class UIKejishuComplete : RewardPopup
{
    public Text? mTitleText, mTimeText, mDesText;
    public Image? mIcon;
    public Button? OKButton;
    public CardWorkMsgItem? item;

    public override void AwakeSelf()
    {
        // Has to precede the base call, so that the base already finds OKButton in btn when no
        // other button was assigned.
        btn ??= OKButton;
        base.AwakeSelf();
    }

    public override void Refresh()
    {
        if (data is CardWorkMsgItem record) Show(record);
    }

    public void Show(CardWorkMsgItem record)
    {
        item = record;
        // Field 2 of a research record holds the node's id.
        int nodeId = record.IntField(2);
        var node = DataModelManager.Instance.GetDataModule<KejishuData>(DataName.KejishuData)?.GetKejiEntity(nodeId);
        var info = node?.GetKejishuInfo();
        // The time reported is the span stored in the record: a start of 1000 and an end of 4600
        // give 3600 seconds, shown as one hour.
        long seconds = record.endTime - record.startTime;
        // The level is printed as the node holds it now, with nothing added, so it must have been
        // raised before this page is filled. An unknown node or a missing info row leaves the
        // title empty.
        if (mTitleText != null)
            mTitleText.text = info == null || node == null ? "" : string.Format(CultureInfo.InvariantCulture, "<color=#EDAB46>{0} {1}</color> {2}",
                LocalLanguageManager.GetStringById(info.LTitle),
                TechPageTexts.Text(TechPageTexts.LevelPrefix) + node.Lv.ToString(CultureInfo.InvariantCulture),
                TechPageTexts.Text(TechPageTexts.Researched));
        if (mTimeText != null) mTimeText.text = TechPageTexts.Text(TechPageTexts.Duration) + " " + TimeTools.SecToHMS(seconds);
        if (mIcon != null) mIcon.sprite = TechTreePictures.Icon(nodeId);
        if (mDesText != null) mDesText.text = node == null ? "" : TechTreeTexts.Effect(node, true);
        int keys = CardWorkResearch.ResearchKeys(record);
        // The assignment to null matters when the page is reused: without it, a record that paid
        // no keys would keep the action of an earlier one.
        action = keys > 0 ? () => PurchasePages.ShowKeys(keys) : null;
    }
}

/// <summary>A node's effect line: a room node names its room, the others their next gain in a fixed format.</summary>
public static class TechTreeTexts
{
    public static string Effect(KejiEntity node, bool coloured)
    {
        var info = node.GetKejishuInfo();
        if (info == null) return "";
        var des = LocalLanguageManager.GetStringById(info.LDes);
        // Type 9 is the room node: its row points to a room and no percentage is shown. If the
        // room's row is missing, only the description and a trailing space remain.
        if (info.Type == 9)
        {
            var room = LocalModelManager.Instance.Room_ItemTable.GetBeanById(info.Room);
            return string.Format(CultureInfo.InvariantCulture, "{0} {1}", des, room == null ? "" : LocalLanguageManager.GetStringById(room.Name));
        }
        // GetNextEffect returns a fraction, so 0.025 ends as "+2.5%"; the sign and the percent
        // mark come from the formats below.
        var gain = TechPageTexts.Percent(node.GetNextEffect());
        return coloured
            ? string.Format(CultureInfo.InvariantCulture, "{0} <color=#83F65E>+{1}%</color>", des, gain)
            : string.Format(CultureInfo.InvariantCulture, "{0} +{1}%", des, gain);
    }
}
