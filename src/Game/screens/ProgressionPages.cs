using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// The progression pages as the run-long models ask for them: the level-up page, the product catalogue on
/// a first product and the room-finished pop-up; every other request goes on to the pages before.
/// </summary>
public sealed class ProgressionPages(IModelPages next) : IModelPages
{
    public IModelPages Next { get; } = next;

    public void ShowLevelUp(int previousLevel, int newLevel)
    {
        DebugTools.LogInfo($"owner level {previousLevel} -> {newLevel}");
        UIPage.ShowPage<UILevelUp>()?.Show(previousLevel, newLevel);
    }

    public void ShowFirstProduct(int itemId)
    {
        DebugTools.LogInfo("first product " + itemId);
        // Shown afresh, so that a second reveal starts its move again.
        if (UIPage.IsPageShow<UIProductShow>()) UIPage.GetPage<UIProductShow>()!.Close(UIPageCloseWay.Hide);
        UIPage.ShowPage<UIProductShow>()?.Prodction_first(itemId);
    }

    public void ShowBuildingFinish(int roomId)
    {
        DebugTools.LogInfo("room finished " + roomId);
        UIPage.ShowPage<UIBuildingFinish>()?.OpenWithRoomID(roomId);
    }

    /// <summary>The side menu's task banner: the task page and its slide-in.</summary>
    public static void OpenTasks() => UIPage.ShowPage<UITask>()?.ShowTaskItem();

    /// <summary>The top bar's level button: the owner level page.</summary>
    public static void OpenLevelDetails() => UIPage.ShowPage<UIBossDetails>();

    /// <summary>The side menu's production button: the track at the furthest room reached.</summary>
    public static void OpenProductionProgress() => UIPage.ShowPage<UIProductionProgress>()?.NormalOpen();

    public void HideBuildingRoomFor(int slot) => Next.HideBuildingRoomFor(slot);
    public void RefreshBuilderList() => Next.RefreshBuilderList();
    public void ShowTip(int languageId) => Next.ShowTip(languageId);
    public void ShowOffline(long money) => Next.ShowOffline(money);
    public void ShowOfflineCollected(long money) => Next.ShowOfflineCollected(money);
    public void ShowFirePeopleCount(int count) => Next.ShowFirePeopleCount(count);
}
