using System.Globalization;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;

namespace Rivetmoor.Game.Cards;

/// <summary>A running card job, driven by the one-second clock while started.</summary>
public abstract class CardWorkBase
{
    public bool IsStartWork;
    public CardDataEntity? mCardDataEntity;
    public CardWorkMsgItem? mCardWorkMsgItem;

    public virtual void Init(CardWorkMsgItem item)
    {
        mCardWorkMsgItem = item;
        mCardDataEntity = DataModelManager.Instance.GetDataModule<CardDataModel>(DataName.CardData)?.GetCardDataById(item.cardID);
    }

    public abstract CardInfoId.CardWorkType GetWorkType();

    public virtual void StartWork()
    {
        IsStartWork = true;
        NotificationCenter.self.PostNotification(LocalMessageType.CardWorkStart, this, mCardWorkMsgItem);
    }

    public virtual void Working() { }

    public virtual void WorkEnd()
    {
        IsStartWork = false;
        NotificationCenter.self.PostNotification(LocalMessageType.CardWorkEnd, this, mCardWorkMsgItem);
        mCardDataEntity = null;
        mCardWorkMsgItem = null;
    }

    public virtual void CancelWork()
    {
        IsStartWork = false;
        NotificationCenter.self.PostNotification(LocalMessageType.CardWorkCancel, this, mCardWorkMsgItem);
    }

    public bool GetIsWorking() => IsStartWork;

    public int GetCardID() => mCardWorkMsgItem?.cardID ?? mCardDataEntity?.id ?? 0;

    protected bool IsDue() => mCardWorkMsgItem != null && ServerTime.Now >= mCardWorkMsgItem.endTime;

    /// <summary>Keys for a finished job: ten per whole minute it lasted.</summary>
    public static int KeysForDuration(long seconds) => seconds <= 0 ? 0 : (int)Math.Min(int.MaxValue, seconds / 60 * 10);
}

/// <summary>Researches one tech node; its end raises the node one level and pays keys.</summary>
public sealed class CardWorkResearch : CardWorkBase
{
    public override CardInfoId.CardWorkType GetWorkType() => CardInfoId.CardWorkType.Research;

    public int KejiId => mCardWorkMsgItem?.IntField(2) ?? 0;

    public override void Init(CardWorkMsgItem item)
    {
        base.Init(item);
        StartWork();
    }

    public long GetRemainingTime() => mCardWorkMsgItem == null ? 0 : mCardWorkMsgItem.endTime - ServerTime.Now;

    public override void Working()
    {
        if (IsDue()) WorkEnd();
        else CardJobPages.Current.ResearchTick(this);
    }

    public override void WorkEnd()
    {
        var item = mCardWorkMsgItem;
        if (item == null) return;
        // The node and the keys are settled before the record goes, so a closed page or a restart loses neither.
        DataModelManager.Instance.GetDataModule<KejishuData>(DataName.KejishuData)?.AddKejiLevel(item.IntField(2));
        int keys = ResearchKeys(item);
        if (keys > 0) MoneyManager.Instance.SetKey(keys);
        base.WorkEnd();
        // Reported after the record is gone, so the report cannot pay or run twice.
        CardJobPages.Current.ResearchDone(item);
    }

    public static int ResearchKeys(CardWorkMsgItem item) => KeysForDuration(item.endTime - item.startTime);
}

/// <summary>Recruits workers for the staffing model; pays keys at its end.</summary>
public sealed class CardWorkRecruit : CardWorkBase
{
    public override CardInfoId.CardWorkType GetWorkType() => CardInfoId.CardWorkType.Recruit;

    public override void Init(CardWorkMsgItem item)
    {
        base.Init(item);
        base.StartWork();
    }

    public long GetNeedTime() => mCardWorkMsgItem == null ? 0 : mCardWorkMsgItem.endTime - ServerTime.Now;

    /// <summary>Workers drawn at dispatch.</summary>
    public int GetCount() => mCardWorkMsgItem?.IntField(2) ?? 0;

    public override void Working()
    {
        if (IsDue()) WorkEnd();
    }

    public override void WorkEnd()
    {
        var item = mCardWorkMsgItem;
        if (item == null) return;
        int n = item.IntField(2);
        DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData)?.AddWorkerNumber(n);
        int keys = RecruitKeys(item);
        if (keys > 0) MoneyManager.Instance.SetKey(keys);
        base.WorkEnd();
        // The report comes after the record is gone, so it cannot pay or run twice.
        CardJobPages.Current.RecruitDone(n, item.endTime - item.startTime);
    }

    /// <summary>From the job's own duration: the card may have levelled since dispatch.</summary>
    public static int RecruitKeys(CardWorkMsgItem item) => KeysForDuration(item.endTime - item.startTime);
}

/// <summary>Sends the supply car to buy one raw material; the amount grows with the time away.</summary>
public sealed class CardWorkPurchase : CardWorkBase
{
    public override CardInfoId.CardWorkType GetWorkType() => CardInfoId.CardWorkType.Purchase;

    public override void Init(CardWorkMsgItem item)
    {
        base.Init(item);
        StartWork();
    }

    /// <summary>Sends the car out again on every rebuild (the scene is new); the purchase is counted at dispatch only.</summary>
    public override void StartWork()
    {
        base.StartWork();
        NotificationCenter.self.PostNotification(LocalMessageType.CC_Start_CarBuy, this, GetMaterialType());
    }

    public MaterialType GetMaterialType() => mCardWorkMsgItem == null ? MaterialType.NONE : (MaterialType)mCardWorkMsgItem.IntField(1, (int)MaterialType.NONE);

    public float GetRate() => mCardWorkMsgItem?.FloatField(2) ?? 0f;

    public long GetNeedPurchaseTime() => mCardWorkMsgItem == null ? 0 : mCardWorkMsgItem.endTime - ServerTime.Now;

    public int GetMaxNumber() => mCardWorkMsgItem == null ? 0 : Amount(GetRate(), mCardWorkMsgItem.endTime - mCardWorkMsgItem.startTime);

    public int GetCurrentNumber() =>
        mCardWorkMsgItem == null ? 0 : Amount(GetRate(), mCardWorkMsgItem.endTime - mCardWorkMsgItem.startTime - GetNeedPurchaseTime());

    internal static int Amount(float rate, long seconds)
    {
        if (seconds <= 0 || rate <= 0) return 0;
        float v = rate * seconds;
        return v >= int.MaxValue ? int.MaxValue : (int)v;
    }

    public override void Working()
    {
        if (IsDue()) WorkEnd();
        else RefreshUI();
    }

    /// <summary>The purchase page's slot and the top bar's row count down; nothing once the record is gone.</summary>
    public void RefreshUI()
    {
        if (mCardWorkMsgItem == null) return;
        CardJobPages.Current.PurchaseTick(GetMaterialType(), Math.Max(0, GetNeedPurchaseTime()));
    }

    public override void WorkEnd()
    {
        if (mCardWorkMsgItem == null) return;
        var result = new EndSchedule { Type = GetMaterialType(), Count = GetMaxNumber() };
        PayKeys(result.Count);
        NotificationCenter.self.PostNotification(LocalMessageType.CC_Complete_CarBuy, this, result);
        base.WorkEnd();
        Report(result);
    }

    // After the record is gone: the rows stop and the pop-up reports what was already paid.
    private static void Report(EndSchedule result)
    {
        var pages = CardJobPages.Current;
        pages.PurchaseTick(result.Type, 0);
        pages.PurchaseDone(result);
    }

    public override void CancelWork()
    {
        var item = mCardWorkMsgItem;
        if (item == null || !IsStartWork) return;
        item.endTime = ServerTime.Now;
        var result = new EndSchedule { Type = GetMaterialType(), Count = GetCurrentNumber() };
        PayKeys(result.Count);
        base.CancelWork();
        NotificationCenter.self.PostNotification(LocalMessageType.CC_Cancel_CarBuy, this, result);
        Report(result);
    }

    /// <summary>Ten keys per 18 units bought.</summary>
    public static int PurchaseKeys(int count) => count <= 0 ? 0 : count / 18 * 10;

    private static void PayKeys(int count)
    {
        int keys = PurchaseKeys(count);
        if (keys > 0) MoneyManager.Instance.SetKey(keys);
    }
}

/// <summary>Makes the card the manager of a room's storage: it only keeps the card busy.</summary>
public sealed class CardWorkStorage : CardWorkBase
{
    public override CardInfoId.CardWorkType GetWorkType() => CardInfoId.CardWorkType.Storage;

    public int RoomId => mCardWorkMsgItem == null ? 0
        : int.TryParse(mCardWorkMsgItem.workdmsg, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 0;
}
