/*
 * Sends units from room 10024 through the portals to the start pile of room 10025 and checks that
 * none is lost when the portals run short. AddWood starts the units, CC_ChuansongmenWood announces
 * each one, and the receiving line adds it to its pile.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;

namespace Rivetmoor.Game.Tests.Lines;

public class PortalTests : LineTestBase
{
    [Fact]
    public void Units_sent_faster_than_the_portals_free_them_still_all_reach_the_next_rooms_pile_and_the_shortfall_is_reported()
    {
        PlayerDataModule.SetInt(RoomStartBase.CountKey + 10025, 0);
        Build(false, 10024, 10025);
        var send = Rooms[10024].GetComponentInChildren<NextRoomWood>()!;
        Assert.Equal(2, send.freeCelllist.Count);
        int announced = 0;
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_ChuansongmenWood, _ => announced++);

        // Four units against two free cells: the shortage is logged, but must not cost a unit.
        send.AddWood(4, 0.4f);
        RunUntil(() => false, 4);
        Assert.Equal(4, announced);
        // The third unit finds both of the portal's units still sliding: reported, and announced 0.2 s later all the same.
        Assert.Equal(1, LogLines.Count("房间运送居然超过了最大数量====10024"));
        Assert.Equal(4, Line(10025).StartBase!.currentCount);
        Assert.Equal(1, LogLines.Count("房间运送居然超过了最大数量BBBB====10025"));

        // An announcement carrying another room's number must leave this pile at 4.
        NotificationCenter.self.PostNotification(LocalMessageType.CC_ChuansongmenWood, null, 10007);
        RunUntil(() => false, 2);
        Assert.Equal(4, Line(10025).StartBase!.currentCount);
    }
}
