using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Screens;

/// <summary>What the research and purchase jobs show on the open pages each second and at their end.</summary>
public static class TechJobReports
{
    public static void Wire(CardJobPages pages)
    {
        pages.ResearchTick = ResearchTick;
        pages.ResearchDone = ResearchDone;
        pages.PurchaseTick = PurchaseTick;
        pages.PurchaseDone = PurchaseDone;
    }

    public static void ResearchTick(CardWorkResearch job)
    {
        if (UIPage.IsPageShow<UIKejishuView>()) UIPage.GetPage<UIKejishuView>()!.ItemOf(job.KejiId)?.UnlockingKeji(Math.Max(0, job.GetRemainingTime()));
    }

    /// <summary>The node already rose and the keys are paid: the open tree shows it and the report opens.</summary>
    public static void ResearchDone(CardWorkMsgItem record)
    {
        DebugTools.LogInfo(FormattableString.Invariant($"research done: {record.workdmsg}, {CardWorkResearch.ResearchKeys(record)} keys"));
        if (!UIPage.IsPageShow<UIKejishuView>()) return;
        var view = UIPage.GetPage<UIKejishuView>()!;
        view.ItemOf(record.IntField(2))?.UnlockingKeji(0);
        view.Refresh();
        OpenResearchComplete(record);
    }

    public static void OpenResearchComplete(CardWorkMsgItem record) => RewardPopup.Offer<UIKejishuComplete>(p => p.Show(record));

    public static void PurchaseTick(MaterialType type, long seconds)
    {
        if (UIPage.IsPageShow<UIWorkerPurchaseI>()) UIPage.GetPage<UIWorkerPurchaseI>()!.GetItems(type)?.CountDown();
    }

    public static void PurchaseDone(EndSchedule result)
    {
        DebugTools.LogInfo(FormattableString.Invariant($"purchase done: {result.Count} of wood {(int)result.Type}, {CardWorkPurchase.PurchaseKeys(result.Count)} keys"));
        RewardPopup.Offer<UIPurchaseComplete>(p => p.Show(result));
    }
}

/// <summary>The manager slot of a job dialog: the chooser's card goes into it while the dialog is shown; a close empties it.</summary>
public static class JobDialogs
{
    public static void AttachSlot(UIPage dialog, UIManagerChooiceItem? slot, Action redraw)
    {
        if (slot == null) return;
        slot.Wire();
        slot.OnChosen = card =>
        {
            if (!dialog.gameObject.activeSelf) return;
            slot.mCardDataEntity = card;
            redraw();
        };
    }

    public static void ClearSlot(UIManagerChooiceItem? slot, CardInfoId.CardUseScene scene)
    {
        if (slot == null) return;
        slot.mCardDataEntity = null;
        slot.Refresh(scene);
    }
}
