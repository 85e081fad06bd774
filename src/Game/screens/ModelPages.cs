using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Game.Screens;

/// <summary>
/// The pages and screen feedback that the run-long models open. The page issues implement this and
/// register it in <see cref="ScreenServices.ModelPages"/>; until then every call only writes a general-channel line.
/// </summary>
public interface IModelPages
{
    /// <summary><c>FreeWorker</c>: hide <c>UIBuildingRoom</c> when it is shown for the room whose slot is this.</summary>
    void HideBuildingRoomFor(int slot);
    /// <summary><c>UnlockWorker</c>: refresh the builder list page (<c>UIBuildWorker</c>) when it is shown.</summary>
    void RefreshBuilderList();
    /// <summary>A refusal: the toast of a language text id (<c>UITips::ShowInfoTips</c>).</summary>
    void ShowTip(int languageId);
    /// <summary>Offline earnings: open <c>UIOffline</c> and show the offer (<c>UIOffline::SetData</c>).</summary>
    void ShowOffline(long money);
    /// <summary>Offline earnings collected: the <c>GetMoney</c> screen effect and the alert-feed entry (source offline, kind money).</summary>
    void ShowOfflineCollected(long money);
    /// <summary>Open <c>UIFirePeopleCount</c> with the count of workers who left.</summary>
    void ShowFirePeopleCount(int count);
    /// <summary>Owner level: open <c>UILevelUp</c> (previous level, new level).</summary>
    void ShowLevelUp(int previousLevel, int newLevel);
    /// <summary>Task book: the first batch of a product: (re)open <c>UIProductShow</c> and call <c>Prodction_first</c>.</summary>
    void ShowFirstProduct(int itemId);
    /// <summary>Production progress: open <c>UIBuildingFinish</c> for the room.</summary>
    void ShowBuildingFinish(int roomId);
}

public static class ModelPages
{
    public static IModelPages Current => ScreenServices.Current.ModelPages;
}

/// <summary>No pages yet: each request is a general-channel diagnostic line.</summary>
public sealed class NoModelPages : IModelPages
{
    public static readonly NoModelPages Instance = new();

    private NoModelPages() { }

    public void HideBuildingRoomFor(int slot) { }
    public void RefreshBuilderList() { }
    public void ShowTip(int languageId) => DebugTools.Log("tip " + languageId);
    public void ShowOffline(long money) => DebugTools.Log("offline offer " + money);
    public void ShowOfflineCollected(long money) => DebugTools.Log("offline collected " + money);
    public void ShowFirePeopleCount(int count) => DebugTools.Log("workers left " + count);
    public void ShowLevelUp(int previousLevel, int newLevel) => DebugTools.Log($"owner level {previousLevel} -> {newLevel}");
    public void ShowFirstProduct(int itemId) => DebugTools.Log("first product " + itemId);
    public void ShowBuildingFinish(int roomId) => DebugTools.Log("room finished " + roomId);
}
