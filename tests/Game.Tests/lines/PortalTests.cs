using System.Numerics;
using Rivetmoor.Engine;

namespace Rivetmoor.Game.Tests.Lines;

public class PortalTests : LineTestBase
{
    private static Transform Units<T>(Transform parent, int n) where T : PortalUnit, new()
    {
        var list = new GameObject("units", parent).transform;
        for (int i = 0; i < n; i++) new GameObject("unit" + i, list).AddComponent<T>();
        return list;
    }

    [Fact]
    public void Units_sent_faster_than_the_portal_frees_them_still_all_arrive_and_the_shortfall_is_reported()
    {
        PlayerDataModule.SetInt(RoomStartBase.CountKey + 10025, 0);
        Build(false, 10024, 10025);
        EngineRuntime.BeginBuild();
        var send = new GameObject("NextRoomWood");
        var portal = send.AddComponent<NextRoomWood>();
        portal.cellList = Units<NextWoodBase>(send.transform, 1);
        portal.startPosition = new GameObject("in", send.transform).transform;
        portal.endPosition = new GameObject("out", send.transform).transform;
        portal.endPosition.localPosition = new Vector3(0, 0, 2);
        portal.NextRoomID = 10025;
        portal.groupBase = Rooms[10024].GetComponent<GroupBase>();
        var take = new GameObject("LastRoomWood");
        var back = take.AddComponent<LastRoomWood>();
        back.cellList = Units<LastWoodBase>(take.transform, 1);
        back.groupBase = Rooms[10025].GetComponent<GroupBase>();
        EngineRuntime.EndBuild();
        int arrived = 0;
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_ChuansongmenWood, _ => arrived++);

        portal.AddWood(4, 0.4f);
        RunUntil(() => false, 4);
        Assert.Equal(4, arrived);
        Assert.Equal(2, LogLines.Count("房间运送居然超过了最大数量====10024"));
        // Each announced unit comes out of the receiving portal onto the room's start pile, even when none is free there.
        Assert.Equal(4, Line(10025).StartBase!.currentCount);
        Assert.True(LogLines.Count("房间运送居然超过了最大数量BBBB====10025") >= 1);

        NotificationCenter.self.PostNotification(LocalMessageType.CC_ChuansongmenWood, null, 10007);
        RunUntil(() => false, 2);
        Assert.Equal(4, Line(10025).StartBase!.currentCount);
    }
}
