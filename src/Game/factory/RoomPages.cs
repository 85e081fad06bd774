using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Screens;
namespace Rivetmoor.Game.Factory;

/// <summary>
/// What rooms and machines ask of the pages and effects that come with the screens: the room pages, the
/// upgrade panel, its countdown rings and the upgrade effects. The boot wires the screens' in
/// <see cref="FactoryServices.RoomPages"/>; until then a page request is a general-channel line and the
/// panel counts as closed.
/// </summary>
public interface IRoomPages
{
    /// <summary>The page of a tapped room: <c>UIBuildRoom</c> (state 0), <c>UIBuildingRoom</c> (1) or <c>UIUp</c> (2).</summary>
    void OpenRoomPage(BaseRoom room, int state);
    /// <summary>The upgrade panel <c>UIUp</c> is shown.</summary>
    bool IsUpShown { get; }
    /// <summary>The machine the upgrade panel has selected; 0 for none.</summary>
    int UpSelectedMachine { get; }
    /// <summary><c>UIUp::timeDownStatic</c>: the panel's countdown refreshes.</summary>
    void RefreshUpCountdown();
    /// <summary><c>UItimeDownManager::ShowTime</c>: a countdown ring over a machine in a timed upgrade.</summary>
    void ShowTime(ActorItem item);
    /// <summary>The smoke puff at the machine and the upgrade hammer over its model.</summary>
    void ShowUpgradeEffect(ActorItem item);
}

public static class RoomPages
{
    public static IRoomPages Current => FactoryServices.Current.RoomPages;
}

public sealed class NoRoomPages : IRoomPages
{
    public static readonly NoRoomPages Instance = new();

    private NoRoomPages() { }

    public void OpenRoomPage(BaseRoom room, int state) => DebugTools.Log($"room page {room.RoomId} state {state}");
    public bool IsUpShown => false;
    public int UpSelectedMachine => 0;
    public void RefreshUpCountdown() { }
    public void ShowTime(ActorItem item) { }
    public void ShowUpgradeEffect(ActorItem item) { }
}
