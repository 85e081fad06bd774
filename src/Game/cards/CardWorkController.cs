/*
 * Keeps a live job object beside each stored job record whose kind is known, for cards sent to
 * research, recruit, purchase or manage storage. An Add method checks its own conditions, has
 * CardWorkDataModel accept and save the record, and only then builds the job object and starts it.
 * InitSelf must run before timed jobs can be sent, since it fetches the data models and rebuilds
 * the objects from the saved records. After that the clock message drives the started jobs, and an
 * end or cancel message leads to Drop, which removes record and object together.
 */
using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;

namespace Rivetmoor.Game.Cards;

/// <summary>Starts card jobs, rebuilds them at every load, drives them with the clock and drops them when they end.</summary>
public sealed class CardWorkController : Singleton<CardWorkController>
{
    /// <summary>
    /// Storage key of the running total of purchase dispatches; a renamed key would start the count
    /// again from zero.
    /// </summary>
    internal const string MaterialsGatherCountKey = "MaterialsGatherCount";
    public const int MaxPurchaseTime = 7200;

    public CardDataModel? mCardDataModel;
    public CardWorkDataModel? mCardWorkDataModel;
    public KejishuData? mKejishuData;
    /// <summary>
    /// Job objects matching the records in mCardWorkDataModel.AllCardWorkMsgItems. Whoever adds or
    /// removes on one side has to do the same on the other, or a card stays busy with nothing
    /// driving its job.
    /// </summary>
    public List<CardWorkBase> mAllCardWorkBases = new();
    public bool isInit;

    public override void Init()
    {
        base.Init();
        // The clock message drives the jobs; the other two are what free a card again, since Drop
        // is reached only through them.
        RegistMessage(LocalMessageType.CC_TIME_REFRESH, CC_TIME_REFRESH);
        RegistMessage(LocalMessageType.CardWorkEnd, CardWorkEnd);
        RegistMessage(LocalMessageType.CardWorkCancel, CardWorkCancel);
    }

    /// <summary>Rebuilds the running jobs from the loaded job records.</summary>
    public void InitSelf()
    {
        // The singleton outlives a load, so jobs of the previous load would otherwise keep running
        // beside the new ones.
        mAllCardWorkBases.Clear();
        var dm = DataModelManager.Instance;
        mCardDataModel = dm.GetDataModule<CardDataModel>(DataName.CardData);
        mCardWorkDataModel = dm.GetDataModule<CardWorkDataModel>(DataName.CardWorkData);
        mKejishuData = dm.GetDataModule<KejishuData>(DataName.KejishuData);
        if (mCardWorkDataModel != null)
        {
            // Walks a copy, because a job that ends during Init would make Drop take its record
            // out of the list being enumerated.
            foreach (var item in mCardWorkDataModel.AllCardWorkMsgItems.ToList())
            {
                var job = CreateCardWorkBase(item.type);
                if (job == null)
                {
                    // The record itself stays in the model, so its card still counts as working
                    // although no object drives the job.
                    DebugTools.LogError("card job of unknown kind " + item.type.ToString(CultureInfo.InvariantCulture) + " for card " + item.cardID.ToString(CultureInfo.InvariantCulture));
                    continue;
                }
                // Listed before Init, so that an end event raised during Init already finds the
                // job in the list.
                mAllCardWorkBases.Add(job);
                job.Init(item);
            }
        }
        // Set even when the job model was not found, which is why CheckDispatch tests both the
        // flag and the model.
        isInit = true;
        if (mAllCardWorkBases.Count > 0)
            DebugTools.LogInfo("card jobs at entry:" + string.Concat(mAllCardWorkBases.Select(j =>
                FormattableString.Invariant($" {j.GetCardID()}:{j.GetWorkType()}:{j.mCardWorkMsgItem?.workdmsg}"))));
    }

    /// <summary>
    /// The numbers must agree with the CardInfoId.CardWorkType values that the Add methods cast
    /// into the record. A kind without an entry here is skipped at load, and Dispatch, which does
    /// not expect null, would throw after the record was already saved.
    /// </summary>
    public static CardWorkBase? CreateCardWorkBase(int type) => type switch
    {
        1 => new CardWorkResearch(),
        2 => new CardWorkRecruit(),
        3 => new CardWorkPurchase(),
        4 => new CardWorkStorage(),
        _ => null,
    };

    // The steps every timed dispatch shares: loaded, and an owned card.
    private CardDataEntity? CheckDispatch(int cardId)
    {
        if (!isInit || mCardWorkDataModel == null)
        {
            DebugTools.LogError("CardWorkController not init!!!");
            return null;
        }
        var card = mCardDataModel?.GetCardDataById(cardId);
        if (card == null || !card.IsUnlock())
        {
            DebugTools.LogError("Card is lock = " + cardId.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        // AddWork makes the same test, but asking here stops the caller before it draws a recruit
        // count or works out times.
        if (mCardWorkDataModel.IsWorking(cardId))
        {
            DebugTools.LogError("card " + cardId.ToString(CultureInfo.InvariantCulture) + " already has a job");
            return null;
        }
        return card;
    }

    // Only a record the job model accepted gets a job object.
    private bool Dispatch(CardWorkMsgItem item)
    {
        // The model saves the record before returning true, so a job object never starts here
        // without a stored record to rebuild it from.
        if (!mCardWorkDataModel!.AddWork(item)) return false;
        var job = CreateCardWorkBase(item.type)!;
        mAllCardWorkBases.Add(job);
        job.Init(item);
        return true;
    }

    /// <summary>Sends a card to research a node. Nothing is charged here (the research dialog pays).</summary>
    public bool AddResearchWork(int cardId, int kejiId)
    {
        var card = CheckDispatch(cardId);
        if (card == null) return false;
        var node = mKejishuData?.GetKejiEntity(kejiId);
        if (node == null) return false;
        // Two separate conditions: the node must have finished prerequisites and levels left, and
        // no other research may be running in this level.
        if (mKejishuData!.IsUnLock(kejiId) != KejiState.Unlock || mKejishuData.HasUnlockKeji())
        {
            DebugTools.LogError("tech " + kejiId.ToString(CultureInfo.InvariantCulture) + " cannot be researched now");
            return false;
        }
        long now = ServerTime.Now;
        // The end is worked out once, from the card's present bonus and the node's present level.
        // The second field of workdmsg is the node id, which CardWorkDataModel.isUnlockKeji reads
        // back.
        return Dispatch(new CardWorkMsgItem
        {
            cardID = cardId,
            startTime = now,
            endTime = now + node.GetUnlockTime(card),
            type = (int)CardInfoId.CardWorkType.Research,
            workdmsg = string.Format(CultureInfo.InvariantCulture, "{0},{1}", 1, kejiId),
        });
    }

    /// <summary>
    /// The research dialog's start: the node must be open for research and the money must cover its price;
    /// the price is taken only once the job is running.
    /// </summary>
    public bool StartResearch(int cardId, int kejiId)
    {
        var node = mKejishuData?.GetKejiEntity(kejiId);
        if (node == null) return false;
        long price = node.GetUnlockCoin();
        // Money equal to the price is enough.
        if (MoneyManager.Instance.GetMoney() < price) return false;
        if (!AddResearchWork(cardId, kejiId)) return false;
        // SetMoney is given the change, not the new balance, hence the minus sign.
        if (price > 0) MoneyManager.Instance.SetMoney(-price);
        return true;
    }

    /// <summary>Sends a card to recruit; one recruit job at a time.</summary>
    public bool AddRecruitWork(int cardId)
    {
        var card = CheckDispatch(cardId);
        if (card == null) return false;
        if (mCardWorkDataModel!.HireWorker() != null)
        {
            DebugTools.LogError("a recruit job runs already");
            return false;
        }
        var hire = card.GetHire();
        // The upper bound is exclusive: Min 2 and Max 5 draw 2, 3 or 4. The result goes into the
        // record, so loading the job again does not draw again.
        int count = Rand.Range(hire.Min, hire.Max);
        DebugTools.CyanLog("招聘人员：" + cardId.ToString(CultureInfo.InvariantCulture));
        long now = ServerTime.Now;
        return Dispatch(new CardWorkMsgItem
        {
            cardID = cardId,
            startTime = now,
            endTime = now + card.HireTime(),
            type = (int)CardInfoId.CardWorkType.Recruit,
            workdmsg = string.Format(CultureInfo.InvariantCulture, "{0},{1}", 2, count),
        });
    }

    /// <summary>Sends a card to buy a raw material; one job per material.</summary>
    public bool AddPurchaseWork(int cardId, int material)
    {
        var card = CheckDispatch(cardId);
        if (card == null) return false;
        // GetCardWorkPurchase returns the first job for a material, so a second one would be
        // hidden from its callers.
        if (mCardWorkDataModel!.IsPurchaseWorking(material))
        {
            DebugTools.LogError("material " + material.ToString(CultureInfo.InvariantCulture) + " is being bought already");
            return false;
        }
        var row = TableTool.LocalModelManager.Instance.Materials_ItemTable.GetBeanById(material);
        if (row == null)
        {
            DebugTools.LogError("no material row " + material.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        long now = ServerTime.Now;
        // The rate is fixed at dispatch. Material 12 at 0.17 units per second is stored as
        // "12,0.17", and IsPurchaseWorking finds the material in the first field.
        var item = new CardWorkMsgItem
        {
            cardID = cardId,
            startTime = now,
            endTime = now + JishuPurchaseTimeData(card),
            type = (int)CardInfoId.CardWorkType.Purchase,
            workdmsg = string.Format(CultureInfo.InvariantCulture, "{0},{1}", material, RateText(PurchaseRate(row.Speed))),
        };
        // Same order as Dispatch, with the counter raised between saving the record and starting
        // the job, so a refused dispatch is not counted.
        if (!mCardWorkDataModel.AddWork(item)) return false;
        // Counted here, once per dispatch: the job also starts again at every load.
        PlayerDataModule.SetInt(MaterialsGatherCountKey, PlayerDataModule.GetInt(MaterialsGatherCountKey, 0) + 1);
        var job = new CardWorkPurchase();
        mAllCardWorkBases.Add(job);
        job.Init(item);
        // Posted after Init, so observers receive a job that already has its record.
        NotificationCenter.self.PostNotification(LocalMessageType.CC_Task_Refresh, job, 3);
        return true;
    }

    /// <summary>Units per second, rounded to two decimals (an exact half to the even digit).</summary>
    public static float PurchaseRate(int speedPerMinute) =>
        MathF.Round(speedPerMinute / 60f * FaConfig.Instance.GetCaiGouNumber(), 2, MidpointRounding.ToEven);

    /// <summary>
    /// Needs the invariant decimal point: a culture that writes 0,17 would add a comma to workdmsg,
    /// and the rate would split into two fields.
    /// </summary>
    internal static string RateText(float rate) => rate.ToString(CultureInfo.InvariantCulture);

    /// <summary>Makes a card the manager of a room's storage; the job never ends.</summary>
    public bool AddStorageWork(int cardId, int room)
    {
        // Storage needs only the job model and does not go through CheckDispatch; a card that
        // already has a job is refused by AddWork inside Dispatch.
        if (mCardWorkDataModel == null)
        {
            DebugTools.LogError("CardWorkController not init!!!");
            return false;
        }
        // Both times stay 0 because no end is planned. The room number stands alone in workdmsg,
        // since StorageManager compares the whole text.
        return Dispatch(new CardWorkMsgItem
        {
            cardID = cardId,
            startTime = 0,
            endTime = 0,
            type = (int)CardInfoId.CardWorkType.Storage,
            workdmsg = room.ToString(CultureInfo.InvariantCulture),
        });
    }

    public CardWorkPurchase? GetCardWorkPurchase(int material)
    {
        foreach (var j in mAllCardWorkBases)
            if (j is CardWorkPurchase p && (int)p.GetMaterialType() == material) return p;
        return null;
    }

    public CardWorkRecruit? GetCardWorkRecruit()
    {
        foreach (var j in mAllCardWorkBases)
            if (j is CardWorkRecruit r) return r;
        return null;
    }

    /// <summary>
    /// Builds a new list, so a caller can walk it while jobs end and leave the controller's own
    /// list.
    /// </summary>
    public List<CardWorkBase> GetTypeWorkBases(CardInfoId.CardWorkType type) =>
        mAllCardWorkBases.Where(j => j.GetWorkType() == type).ToList();

    public void CC_TIME_REFRESH(NotificationMessage message)
    {
        if (!SceneState.IsEnterScene) return;
        // Jobs leave the list from inside Working, through their end event.
        foreach (var job in mAllCardWorkBases.ToArray())
        {
            // The array is a snapshot: a job dropped by an earlier job's Working in this same tick
            // is still in it and must not run once more.
            if (!mAllCardWorkBases.Contains(job) || !job.IsStartWork) continue;
            job.Working();
        }
    }

    public void CardWorkEnd(NotificationMessage message) => Drop(message);

    public void CardWorkCancel(NotificationMessage message) => Drop(message);

    /// <summary>
    /// Matches by card id instead of by object, which is enough because the model holds at most one
    /// record per card. Messages that carry something other than a job record are ignored.
    /// </summary>
    private void Drop(NotificationMessage message)
    {
        if (message.obj is not CardWorkMsgItem item) return;
        mCardWorkDataModel?.RemoveWork(item.cardID);
        for (int i = 0; i < mAllCardWorkBases.Count; i++)
        {
            if (mAllCardWorkBases[i].GetCardID() != item.cardID) continue;
            mAllCardWorkBases.RemoveAt(i);
            // Leaving right after RemoveAt keeps the index valid; going on would skip the job that
            // moved into this place.
            return;
        }
    }

    /// <summary>Seconds of a purchase job by this card, at most two hours.</summary>
    public static int JishuPurchaseTimeData(CardDataEntity card)
    {
        // Skill 0.5 at level 10 gives (0.5 + 1 + 1) * 120 = 300 seconds on top of the default
        // time.
        float v = (card.GetSkillFloat(CardInfoId.CardUseScene.Purchase) + card.Lv * 0.1f + 1f) * 120f;
        // Bounded before the cast, so a negative bonus adds nothing and a huge one cannot overflow
        // the sum.
        long t = FaConfig.DefaultPurchaseTime + (long)Math.Clamp(v, 0f, int.MaxValue);
        return (int)Math.Clamp(t, 0, MaxPurchaseTime);
    }

    /// <summary>Seconds of a research job whose base time is keJiTime.</summary>
    public static long JishuResearchTimeData(CardDataEntity card, long keJiTime)
    {
        // With a zero tech number, skill 0.5 and level 50 the divisor is 0 + 1 + (0.5 + 0.5) = 2,
        // so 3600 seconds become 1800.
        float d = FaConfig.Instance.GetKejiNumber() + 1f + (card.GetSkillFloat(CardInfoId.CardUseScene.Research) + card.Lv / 100f);
        // A divisor of zero or below would give an endless or negative job.
        if (!(d > 0f)) d = 1f;
        float v = keJiTime / d;
        // Limits are tested on the float, before the cast, so the result stays between 0 and
        // int.MaxValue.
        return v >= int.MaxValue ? int.MaxValue : v <= 0 ? 0 : (long)v;
    }

    /// <summary>
    /// Every 36000 of money is worth 3 before the bonus factor, which is 1 plus the tech number,
    /// the card's skill and a hundredth per card level.
    /// </summary>
    public static int JishuRecruitData(CardDataEntity card, long money)
    {
        float v = money / 36000f * 3f * (FaConfig.Instance.GetZhaoPinNumber() + 1f + (card.GetSkillFloat(CardInfoId.CardUseScene.Recruit) + card.Lv / 100f));
        // Rounds to one decimal by way of text and then cuts off the fraction: 2.96 becomes "3.0"
        // and gives 3, while 2.94 becomes "2.9" and gives 2.
        var text = v.ToString("0.0", CultureInfo.InvariantCulture);
        // NaN, infinity and values too large for an int fail the comparison and give 0.
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var back) && back < int.MaxValue ? (int)back : 0;
    }
}
