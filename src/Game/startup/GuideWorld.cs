/*
 * Carries out what the tutorials ask of the running factory. Install hands an instance to
 * TutorialServices along with two delegates, and the guides then reach rooms, pages, the camera
 * and the data models through it. Calls about a room resolve its id through Room, while calls
 * about an open page start from UIPage.GetPage. A missing room, page or manager generally turns
 * the call into a no-op or a null, false or 0 answer, so a guide step can run before its target
 * exists. Instances hold no state.
 */
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Game.Workers;

namespace Rivetmoor.Game.Startup;

/// <summary>The game's answers to what the guides ask of the factory, the pages and the models.</summary>
public sealed class GuideWorld : IGuideWorld
{
    public const int FreeLabel = 100447;

    public static void Install(GameServices services)
    {
        var tutorials = services.Section<TutorialServices>();
        tutorials.World = new GuideWorld();
        tutorials.CloseThirdLayer = () => UIPage.CloseGradation(UIPageType.Gradation3);
        // The model is looked up at each call rather than captured here, so Install can run before
        // the card work model exists; until then the answer is false.
        tutorials.HasFreeManager = () =>
            DataModelManager.Instance.GetDataModule<CardWorkDataModel>(DataName.CardWorkData)?.HasFreeManager() ?? false;
    }

    /// <summary>
    /// Built once, on first use, by scanning the assembly for concrete page classes. Keys are
    /// simple class names without namespace; grouping first keeps two classes of the same name from
    /// making ToDictionary throw, and the first one found is used.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Type>> PageTypes = new(() =>
        typeof(GuideWorld).Assembly.GetTypes().Where(t => typeof(UIPage).IsAssignableFrom(t) && !t.IsAbstract)
            .GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.First()));

    /// <summary>
    /// A room that is not a BaseRoom counts as missing, just like an unknown id.
    /// </summary>
    private static BaseRoom? Room(int id) => FactoryScene.Rooms.GetBaseRoom(id) as BaseRoom;

    public UIPage? ShowPage(string name) => PageTypes.Value.TryGetValue(name, out var t) ? UIPage.ShowPage(t) : null;

    /// <summary>
    /// The meaning of id depends on the target: the three Material cases cast it to MaterialType,
    /// the others pass it on as a room or shelf id. Only Machine reads index. A missing link
    /// anywhere in a chain gives null.
    /// </summary>
    public GameObject? Find(GuideTarget what, int id, int index = 0) => what switch
    {
        GuideTarget.Room => Room(id)?.gameObject,
        GuideTarget.Machine => Room(id)?.GetActorItem(index)?.gameObject,
        GuideTarget.SpeedUp => Room(id)?.JiasuObj()?.gameObject,
        GuideTarget.LineCar => GroupManager.self?.RoomCar(id)?.gameObject,
        GuideTarget.MaterialClaw => PurchaseRoomManager.GetCarBuyManager((MaterialType)id)?.mZhuabi?.gameObject,
        GuideTarget.MaterialCar => PurchaseRoomManager.GetCarBuyManager((MaterialType)id)?.mCarBuy?.gameObject,
        GuideTarget.MaterialBubble => (PurchaseRoomManager.GetCarBuyManager((MaterialType)id)?.mCarbuyContentInfo as CarbuyContentInfo)?.click?.gameObject,
        GuideTarget.ShelfCar => ShelfManager.GetRoomShelfManager(id)?.mShelfCar?.gameObject,
        GuideTarget.Lift => ShelfManager.GetRoomShelfManager(id)?.mDianTi,
        GuideTarget.MoneyBubble => ShelfManager.GetRoomShelfManager(id)?.mContentBase?.click?.gameObject,
        GuideTarget.BuildMarker => Room(id)?.RoomJIahao,
        _ => null,
    };

    public void Glide(GameObject target, Action arrived, float seconds)
    {
        // Without a camera the callback runs at once, so a step that waits for the arrival still
        // goes on.
        if (CameraMoveBase.self is { } cam) cam.StartFollowTarget(target, arrived, seconds);
        else arrived();
    }

    public void StopFollow() => CameraMoveBase.self?.StopFollowTarget();

    public void SetCameraSize(float size)
    {
        if (CameraMoveBase.self is { } cam) cam.OrthographicSize = size;
    }

    public void OpenUpgrade(int room)
    {
        if (Room(room) is { } r) UIPage.ShowPage<UIUp>()?.OpenUI(r);
    }

    public void OpenBuildingFinish(int room) => UIPage.ShowPage<UIBuildingFinish>()?.OpenWithRoomID(room);

    public void OpenAchievement(int progressCell)
    {
        var cells = UIPage.GetPage<UIProductionProgress>()?.cellList;
        // A cell past the end of the list, or one with no model yet, opens nothing.
        if (cells == null || progressCell >= cells.Count || cells[progressCell].currentModel is not { } model) return;
        UIPage.ShowPage<UIAchievement>()?.OpenUIWithRoomID(model);
    }

    public void TapRoom(int room) => Room(room)?.GetComponent<RayBaseRoom>()?.OperationalProcedure();

    // As a finger's tap does: on the next frame.
    public void TapSpeedUp(int room)
    {
        if (Room(room)?.JiasuObj()?.gameObject.GetComponent<RayJIasu>() is { } lights) DOVirtualHelper.DelayedCall(0, lights.OperationalProcedure, true);
    }

    public void ShowBuildMarker(int room) => Room(room)?.RoomJIahao?.SetActive(true);

    public bool BuildFree(int room)
    {
        // Returns true only when construction has started. Slot 0 stands for "not started": the
        // room was not in state 0, no builder was available, or StartConstruction itself returned
        // 0.
        if (Room(room) is not { } r) return false;
        int slot = r.IsUnlockRoom() == 0 && (UIBuildWorkerManager.Instance?.GetWorker() ?? 0) != 0
            ? UIBuildRoom.StartConstruction(r, "free of charge, as the tutorial's build page says", finishAtOnce: false)
            : 0;
        if (slot == 0)
        {
            Toast.Show(BaseRoom.NoFreeSlotTip);
            return false;
        }
        UIPage.GetPage<UIBuildRoom>()?.Close(UIPageCloseWay.Hide);
        // Construction was started with finishAtOnce off, so a room with a building time above 0
        // gets the progress page, while a time of 0 or a missing room item has its job completed
        // here through the slot.
        if ((r.room_Item?.Building_time ?? 0) > 0) UIPage.ShowPage<UIBuildingRoom>()?.OpenUI(r);
        else UIBuildWorkerManager.Instance?.CompletionOfJobs(slot);
        return true;
    }

    public void HideWaitForWork() => UIPage.ShowPage<UITips>()?.HideWaitForWork();

    public int MachineCount(int room) => Room(room)?.actorItems.Length ?? 0;

    /// <summary>
    /// Range check shared by the machine calls: with three machines, indexes 0 to 2 resolve, while
    /// -1 and 3 give null and the caller does nothing.
    /// </summary>
    private static ActorItem? Machine(int room, int index) =>
        Room(room)?.actorItems is { } all && index >= 0 && index < all.Length ? all[index] : null;

    public void LevelUpMachine(int room, int index) => Machine(room, index)?.OnLevelUp();

    public void SelectMachine(int room, int index)
    {
        // The machine travels as the notification's payload; what selecting it means is left to
        // the observers of ActorItemMessage.
        if (Machine(room, index) is { } m) NotificationCenter.self.PostNotification(LocalMessageType.ActorItemMessage, this, m);
    }

    public void FreeOffer(bool on)
    {
        // Only turning the offer on changes the page; with false, or with no upgrade page, nothing
        // is touched.
        if (UIPage.GetPage<UIUp>() is not { } up || !on) return;
        if (up.PriceText != null) up.PriceText.text = LocalLanguageManager.GetStringById(FreeLabel);
        up.MoneyIcon?.SetActive(false);
        up.DiamondIcon?.SetActive(false);
    }

    /// <summary>
    /// Null for a payload of another type and for worker data without a machine.
    /// </summary>
    public (int Room, int Group)? GroupOf(object? payload) =>
        payload is WorkerMachineData { machineData: { } m } ? (m.RoomId, m.GroupId) : null;

    public bool StartGuidedResearch()
    {
        var page = UIPage.GetPage<UIKejishuAssign>();
        // Both a chosen card and a technology are needed before research is queued; the result is
        // then the controller's own answer.
        if (page?.mUIManagerChooiceItem?.mCardDataEntity is not { } card || page.mKejiEntity is not { } tech) return false;
        return CardWorkController.Instance.AddResearchWork(card.id, tech.Id);
    }

    public IReadOnlyList<int> SupplierOffers() => SupplierData.GetSupplierData().Select(s => s.Id).ToList();

    public bool GuidedSupplierOrder(int pos)
    {
        if (SupplierData.IsBugCommodity()) return false;
        SupplierData.GetBuy(pos);
        return true;
    }

    public void GrantKeys(int amount)
    {
        UIPage.ShowCurrencyView(CurrencyEnum.Key, amount, null);
        MoneyManager.Instance.SetKey(amount);
    }

    public bool IsOwnedCardCell(GameObject cell) => cell.GetComponent<cardItem>()?.CardData?.IsUnlock() == true;

    public void OpenFreeBag() => UIPage.GetPage<UIBoxShop>()?.OnNewBtnClick();

    public void GiftCardFragments(int card, int count)
    {
        UIPage.ShowPage<UIGetCardSuipian>()?.GetNewCard();
        var model = DataModelManager.Instance.GetDataModule<CardDataModel>(DataName.CardData);
        // Only a card that the model knows and that has no fragments is unlocked with the gift;
        // one that already has some is left as it is, though the page above is shown either way.
        if (model?.GetCardDataById(card) is { FragmentCount: 0 }) model.UnlockCard(card, count);
    }
}
