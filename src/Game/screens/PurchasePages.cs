/*
 * Runs the buying of raw wood, from the overview of slots through the choice of a card to the
 * report. A slot asks CardWorkController for the job of its wood and shows itself locked, free or
 * working; its buy button opens the assign page with that wood. The assign page checks the card,
 * the running job and the lock, then hands the work to the controller, which holds the jobs; the
 * pages only read them. The report page shows a job's result and chains the keys pop-up through
 * the continuation it inherits from RewardPopup.
 */
using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// A job that exists but has not started counts as Free, so Free alone does not prove that the wood
/// has no job.
/// </summary>
public enum PurchaseIItemState
{
    Lock = 0,
    Free = 1,
    Working = 2,
}

/// <summary>The purchase page's slot of one raw wood: locked, free to buy, or a job counting down.</summary>
public sealed class PurchaseIItem : Behaviour
{
    /// <summary>
    /// Cast to int, this is both the id the job is looked up by and the row id in the materials
    /// table.
    /// </summary>
    public MaterialType Type = MaterialType.Mutou1;
    public PurchaseIItemState State = PurchaseIItemState.Lock;
    /// <summary>
    /// Bound only while the slot is working. RefreshState and CountDown set it to null otherwise,
    /// and OnCancel and CountDown take null as nothing to do.
    /// </summary>
    [TemplateIgnore] public CardWorkPurchase? CardWorkPurchase { get; set; }
    public GameObject? WorkObj, FreeObj, LockObj;
    public Text? Info, TimeText, CountText, LockText;
    public Image? ManagerIcon, MaterialIcon;
    public Slider? WorkSlider;
    public Button? CaigouBtn, cancelBtn;
    private bool _wired;

    public void Wire()
    {
        // A second call would add the listeners again, and one click would then act twice.
        if (_wired) return;
        _wired = true;
        CaigouBtn?.onClick.AddListener(() => UIPage.ShowPage<UIPurchaseAssign>(Type));
        cancelBtn?.onClick.AddListener(OnCancel);
    }

    private void OnCancel()
    {
        var job = CardWorkPurchase;
        if (job == null) return;
        // The bought number is read before CancelWork, while the job is still untouched by the
        // cancel.
        DebugTools.LogInfo(FormattableString.Invariant($"purchase of {(int)Type} called back with {job.GetCurrentNumber()} bought"));
        job.CancelWork();
        Refresh();
    }

    /// <summary>Locked when the wood has no truck or its yard cannot produce; free or working after its job.</summary>
    public static PurchaseIItemState StateOf(MaterialType type, out CardWorkPurchase? job)
    {
        // The job decides before the room does: a wood with a job is never reported as locked,
        // even when its room cannot produce.
        job = CardWorkController.Instance.GetCardWorkPurchase((int)type);
        if (job != null) return job.IsStartWork ? PurchaseIItemState.Working : PurchaseIItemState.Free;
        var car = PurchaseRoomManager.GetCarBuyManager(type);
        // Without a truck there is no room to ask, and the null room falls through to Lock below.
        var room = car == null ? null : FactoryScene.Rooms.GetBaseRoom(car.NextRoomId);
        return room == null || !room.CanProduction() ? PurchaseIItemState.Lock : PurchaseIItemState.Free;
    }

    public void RefreshState()
    {
        State = StateOf(Type, out var job);
        // A job that has not started is dropped here, so the countdown cannot pick it up.
        CardWorkPurchase = State == PurchaseIItemState.Working ? job : null;
    }

    public void Refresh()
    {
        RefreshState();
        ShowState();
        // The countdown is drawn at once, so the bar and times are right without waiting for the
        // next call. It comes after ShowState because it may itself turn the slot to Free and
        // redraw.
        if (State == PurchaseIItemState.Working)
        {
            if (ManagerIcon != null) ManagerIcon.sprite = CardWorkPurchase?.mCardDataEntity?.GetSamllCardSprite();
            CountDown();
        }
    }

    private void ShowState()
    {
        WorkObj?.SetActive(State == PurchaseIItemState.Working);
        FreeObj?.SetActive(State == PurchaseIItemState.Free);
        LockObj?.SetActive(State == PurchaseIItemState.Lock);
        if (State == PurchaseIItemState.Free && Info != null) Info.text = PurchasePages.MaterialName(Type);
    }

    /// <summary>The bound job's second: progress, time left and the amount so far.</summary>
    public void CountDown()
    {
        var job = CardWorkPurchase;
        if (job == null) return;
        long s = job.GetNeedPurchaseTime();
        var item = job.mCardWorkMsgItem;
        // A job that has not started, has no time left or has no message item ends the display:
        // the slot goes Free and lets the job go, and later calls return early until RefreshState
        // binds one again.
        if (job.IsStartWork && s > 0 && item != null)
        {
            State = PurchaseIItemState.Working;
            long total = item.endTime - item.startTime;
            long elapsed = total - s;
            // The cast comes before the division, since whole numbers would give 0 until the end.
            // With start 1000, end 1600 and 150 left, total is 600, elapsed 450 and the bar 0.75.
            // A total of zero or less shows a full bar instead of dividing by it.
            if (WorkSlider != null) WorkSlider.value = total <= 0 ? 1f : (float)elapsed / total;
            if (TimeText != null) TimeText.text = TimeTools.SecToHMS(s);
            float rate = job.GetRate();
            if (CountText != null)
                CountText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", CardWorkPurchase.Amount(rate, elapsed), CardWorkPurchase.Amount(rate, total));
        }
        else
        {
            State = PurchaseIItemState.Free;
            CardWorkPurchase = null;
        }
        ShowState();
    }
}

/// <summary>The purchase overview: one slot per raw wood.</summary>
public sealed class UIWorkerPurchaseI : UIPage
{
    public List<PurchaseIItem> items = new();
    public Button? CloseBtn;

    public override void AwakeSelf()
    {
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        foreach (var item in items) item.Wire();
        // Whoever started the job, the truck leaves and the page makes way for it.
        RegistMessage(LocalMessageType.CC_Start_CarBuy, _ =>
        {
            Refresh();
            Close(UIPageCloseWay.Hide);
        });
    }

    public override void Refresh()
    {
        foreach (var item in items) item.Refresh();
    }

    /// <summary>
    /// Gives the first slot of that wood in list order, or null when no slot has it.
    /// </summary>
    public PurchaseIItem? GetItems(MaterialType type) => items.FirstOrDefault(i => i.Type == type);
}

/// <summary>Sends a chosen card to buy one raw wood.</summary>
public sealed class UIPurchaseAssign : UIPage
{
    public MaterialType MaterialType = MaterialType.Mutou1;
    public UIManagerChooiceItem? mUIManagerChooiceItem;
    public Image? Icon;
    public Text? Name, Message, TimeText, TitleText;
    public Button? TrueBtn, CloseBtn;

    public override void AwakeSelf()
    {
        TrueBtn?.onClick.AddListener(OnTrueBtn);
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        JobDialogs.AttachSlot(this, mUIManagerChooiceItem, Redraw);
    }

    public override void Refresh()
    {
        // A boxed enum does not match int, so both forms are tested. Other data, or none, keeps
        // the wood set before.
        if (data is MaterialType m) MaterialType = m;
        else if (data is int i) MaterialType = (MaterialType)i;
        Redraw();
    }

    private CardDataEntity? Card => mUIManagerChooiceItem?.mCardDataEntity;

    public void Redraw()
    {
        // The slot is refreshed first, because the card read next comes from it.
        mUIManagerChooiceItem?.Refresh(CardInfoId.CardUseScene.Purchase);
        var card = Card;
        TimeText?.gameObject.SetActive(card != null);
        if (card != null && TimeText != null)
            TimeText.text = TechPageTexts.Text(TechPageTexts.Duration) + " " + TimeTools.SecToHMS(CardWorkController.JishuPurchaseTimeData(card));
        if (Icon != null && PurchasePages.IconName(MaterialType) is { } icon)
            Icon.sprite = ABResourceManager.Instance.GetSprite(PurchasePages.IconBundle, icon);
        var row = LocalModelManager.Instance.Materials_ItemTable.GetBeanById((int)MaterialType);
        if (Name != null) Name.text = row == null ? "" : LocalLanguageManager.GetStringById(row.Language);
        if (Message != null) Message.text = row == null ? "" : LocalLanguageManager.GetStringById(row.Description);
    }

    /// <summary>Starts the purchase; refused, with the reason, without a card, for a wood being bought or a locked wood.</summary>
    public void OnTrueBtn()
    {
        var card = Card;
        if (card == null)
        {
            Toast.Show(TechPageTexts.NoCard);
            return;
        }
        var state = PurchaseIItem.StateOf(MaterialType, out var running);
        // The job itself is tested as well as the state, since a job not yet started gives Free
        // and would slip past a test for Working. When Jobs is null the second test counts as not
        // working.
        if (running != null || ManagerLook.Jobs?.IsPurchaseWorking((int)MaterialType) == true)
        {
            Toast.Show(TechPageTexts.BeingBought);
            return;
        }
        if (state == PurchaseIItemState.Lock)
        {
            Toast.Show(TechPageTexts.PurchaseLocked);
            return;
        }
        // The controller can still refuse after the checks above. Each refusal leaves the page
        // open with its choice; only a started job closes it.
        if (!CardWorkController.Instance.AddPurchaseWork(card.id, (int)MaterialType))
        {
            Toast.Show(TechPageTexts.Refused);
            return;
        }
        DebugTools.LogInfo(FormattableString.Invariant($"purchase started: wood {(int)MaterialType} by card {card.id} for {CardWorkController.JishuPurchaseTimeData(card)} s"));
        Close(UIPageCloseWay.Hide);
    }

    /// <summary>
    /// Runs on a plain close as well as after a start, with the same card scene that Redraw uses
    /// for the slot.
    /// </summary>
    public override void OnClose() => JobDialogs.ClearSlot(mUIManagerChooiceItem, CardInfoId.CardUseScene.Purchase);
}

/// <summary>Reports what a purchase bought and the keys it paid (the job paid them).</summary>
public sealed class UIPurchaseComplete : RewardPopup
{
    public Text? zhaopinText;
    public Button? okBtn;
    public EndSchedule? mEndSchedule;

    public override void AwakeSelf()
    {
        // Must come before the base call, which puts the closing listener on btn; an okBtn
        // assigned later would get none.
        btn ??= okBtn;
        base.AwakeSelf();
    }

    public void Show(EndSchedule result)
    {
        mEndSchedule = result;
        if (zhaopinText != null)
            zhaopinText.text = string.Format(CultureInfo.InvariantCulture, "{0}: <color=#83F65E>+{1}</color>", PurchasePages.MaterialName(result.Type), result.Count);
        int keys = CardWorkPurchase.PurchaseKeys(result.Count);
        // The base class runs this once when the report closes, so the keys pop-up follows it.
        // With no keys it is null, which also drops a continuation left from before.
        action = keys > 0 ? () => PurchasePages.ShowKeys(keys) : null;
    }

    public override void Refresh()
    {
        // Shown only with what a job bought.
        if (data is EndSchedule r) Show(r);
    }
}


/// <summary>Names, pictures and reports the purchase pages share.</summary>
public static class PurchasePages
{
    public const string IconBundle = "uimenu";

    public static string MaterialName(MaterialType type)
    {
        var row = LocalModelManager.Instance.Materials_ItemTable.GetBeanById((int)type);
        // A wood without a table row gives an empty name, so callers need no null check.
        return row == null ? "" : LocalLanguageManager.GetStringById(row.Language);
    }

    /// <summary>The wood's picture in "uimenu"; none for a wood without one.</summary>
    public static string? IconName(MaterialType type) => type switch
    {
        MaterialType.Mutou1 => "icon_tiekuangshi",
        MaterialType.Mutou2 => "icon_tongkuangshi",
        MaterialType.Mutou3 => "icon_yugang",
        _ => null,
    };

    /// <summary>The keys pop-up after a report; the keys are already in the wallet.</summary>
    public static void ShowKeys(int keys) => RewardPopup.Offer<UIGetSufferBook>(p => p.UIOPen(keys, true));
}
