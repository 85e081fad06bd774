using Rivetmoor.Engine;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Screens;

/// <summary>Toasts of language ids, the way every room page refuses.</summary>
public static class Toast
{
    public static void Show(int languageId) => Show(LocalLanguageManager.GetStringById(languageId));

    public static void Show(string text)
    {
        DebugTools.LogInfo("toast: " + text);
        UIPage.ShowPage<UITips>()?.ShowInfoTips(text);
    }
}

/// <summary>
/// The manager slot of the upgrade panel's manager tab. The card pages put the manager chooser behind it;
/// until then the slot is empty and pressing it says so.
/// </summary>
public interface IManagerSlot
{
    /// <summary>The card shown in the room's slot, or 0 for an empty slot.</summary>
    int ManagerOf(int roomId);
    /// <summary>The slot was pressed on the panel of this room.</summary>
    void Choose(UIUp panel, int roomId);
}

public sealed class NoManagerSlot : IManagerSlot
{
    public const int ComingTip = RoomPageTexts.Coming;
    public static readonly NoManagerSlot Instance = new();

    private NoManagerSlot() { }

    public int ManagerOf(int roomId) => 0;
    public void Choose(UIUp panel, int roomId) => Toast.Show(ComingTip);
}

/// <summary>
/// The build page's battle: the battle screen opens on the room's battle. The battles put their screen
/// behind it; until then pressing the battle button says so.
/// </summary>
public interface IRoomBattle
{
    void OpenBattle(int battleId, int roomId);
}

public sealed class NoRoomBattle : IRoomBattle
{
    public static readonly NoRoomBattle Instance = new();

    private NoRoomBattle() { }

    public void OpenBattle(int battleId, int roomId) => Toast.Show(NoManagerSlot.ComingTip);
}

/// <summary>
/// The room pages' section of the game's wiring: what they hand to pages that are not built yet. Each
/// default says the page is still to come.
/// </summary>
public sealed class RoomPageServices
{
    public static RoomPageServices Current => GameServices.Current.Section<RoomPageServices>();

    /// <summary>The upgrade panel's manager slot (the manager chooser).</summary>
    public IManagerSlot Manager { get; set; } = NoManagerSlot.Instance;
    /// <summary>The build page's battle (the battle screen).</summary>
    public IRoomBattle Battle { get; set; } = NoRoomBattle.Instance;
    /// <summary>The tech tree page on a node (a condition row's go button).</summary>
    public Action<int> TechTree { get; set; } = _ => Toast.Show(RoomPageTexts.Coming);
    /// <summary>The top bar's diamond shop (the currency strip's + button).</summary>
    public Action OpenDiamondShop { get; set; } = () => Toast.Show(RoomPageTexts.Coming);
}

/// <summary>
/// The room pages as the rooms and machines ask for them: the tap opens the page of the room's state, the
/// upgrade panel answers for its selection and countdown, and the rings and effects are the widgets'.
/// </summary>
public sealed class ScreenRoomPages : IRoomPages
{
    public static readonly ScreenRoomPages Instance = new();

    private ScreenRoomPages() { }

    public void OpenRoomPage(BaseRoom room, int state)
    {
        switch (state)
        {
            case 0: UIPage.ShowPage<UIBuildRoom>()?.OpenUI(room); break;
            case 1: UIPage.ShowPage<UIBuildingRoom>()?.OpenUI(room); break;
            case 2: UIPage.ShowPage<UIUp>()?.OpenUI(room); break;
        }
    }

    public bool IsUpShown => UIPage.IsPageShow<UIUp>();

    public int UpSelectedMachine => IsUpShown ? UIPage.GetPage<UIUp>()?.actorItem?.actorItemID ?? 0 : 0;

    public void RefreshUpCountdown()
    {
        if (IsUpShown) UIPage.GetPage<UIUp>()!.timeDownStatic();
    }

    public void ShowTime(ActorItem item) => (UIPage.GetPage<UItimeDownManager>() ?? UIPage.ShowPage<UItimeDownManager>())?.ShowTime(item);

    public void ShowUpgradeEffect(ActorItem item)
    {
        SmokePuffs.ShowSmoke(item.transform.position, item);
        LevelEffectManager.Instance.ShowActorBuildEffect(item.actorItemID, item.transform.position);
    }
}

/// <summary>
/// The builder registry's three page requests answered by the room pages and toasts; every other request
/// goes on to the pages that were there before.
/// </summary>
public sealed class BuilderPages(IModelPages next) : IModelPages
{
    public IModelPages Next { get; } = next;

    public void HideBuildingRoomFor(int slot)
    {
        if (!UIPage.IsPageShow<UIBuildingRoom>()) return;
        var page = UIPage.GetPage<UIBuildingRoom>()!;
        if (page.Room_Item is { } room && page.SlotOf(room) == slot) page.Close(UIPageCloseWay.Hide);
    }

    public void RefreshBuilderList()
    {
        if (UIPage.IsPageShow<UIBuildWorker>()) UIPage.GetPage<UIBuildWorker>()!.RefreshAll();
    }

    public void ShowTip(int languageId) => Toast.Show(languageId);

    public void ShowOffline(long money) => Next.ShowOffline(money);
    public void ShowOfflineCollected(long money) => Next.ShowOfflineCollected(money);
    public void ShowFirePeopleCount(int count) => Next.ShowFirePeopleCount(count);
    public void ShowLevelUp(int previousLevel, int newLevel) => Next.ShowLevelUp(previousLevel, newLevel);
    public void ShowFirstProduct(int itemId) => Next.ShowFirstProduct(itemId);
    public void ShowBuildingFinish(int roomId) => Next.ShowBuildingFinish(roomId);
}
