/*
 * Covers two steps of tapping a room: whether its prerequisite lets it take taps, and which page
 * opens for its state. The first is a plain check of a FakeRoom's row against the rooms registered
 * in the constructor. The second opens the real pages in turn and follows the camera zoom, which
 * is kept when the upgrade panel opens and given back when it closes.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Tests.Models;
using Rivetmoor.Game.Tests.Widgets;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Game.Screens;

namespace Rivetmoor.Game.Tests.SceneCamera;

public sealed class RoomTapTests : WidgetTestBase
{
    private readonly FakeScene _scene = new();

    public RoomTapTests()
    {
        // Unlock 2 stands for a built room and 1 for one under construction, so 10004 satisfies a
        // prerequisite and 10006 does not.
        _scene.Add(new FakeRoom(10004) { Unlock = 2 });
        _scene.Add(new FakeRoom(10006) { Unlock = 1 });
        FactoryServices.Current.Rooms = _scene;
    }

    public override void Dispose()
    {
        GuideManager.isIgnoreGuide = true;
        base.Dispose();
    }

    public static TheoryData<string?, bool> Prerequisites => new()
    {
        { "0", true },
        { "", true },
        { "10004", true },   // built
        { "10006", false },  // still being built
        { "10099", false },  // no such room in the scene
        { "10004,", false }, // not a room id
        { null, false },     // the room has no row at all
    };

    [Theory]
    [MemberData(nameof(Prerequisites))]
    public void A_room_takes_taps_only_once_the_room_it_needs_is_built(string? unlockType, bool open)
    {
        // A null case builds a room without a row, which is refused, while an empty string in an
        // existing row means no prerequisite.
        var room = new FakeRoom(10007) { Row = unlockType == null ? null : new Room_ItemTable { Id = 10007, Unlock_type = unlockType } };
        Assert.Equal(open, RayBaseRoom.PrerequisiteBuilt(room));
    }

    [Fact]
    public void The_tapped_room_opens_the_page_of_its_state_and_the_panel_keeps_and_gives_back_the_zoom()
    {
        var room = new GameObject("Room10004").AddComponent<BaseRoom>();
        room.RoomId = 10004;
        var pages = ScreenRoomPages.Instance;
        pages.OpenRoomPage(room, 0);
        Assert.True(UIPage.IsPageShow<UIBuildRoom>());
        Assert.Same(room, UIPage.GetPage<UIBuildRoom>()!.room);
        Assert.Equal("10004", UIPage.GetPage<UIBuildRoom>()!.HeadName!.text);
        pages.OpenRoomPage(room, 1);
        Assert.True(UIPage.IsPageShow<UIBuildingRoom>());

        // The size 9 is set before the panel opens so that it is the value kept; the 3 set
        // afterwards imitates the panel's close-up and must be replaced by 9 on closing.
        Cam.OrthographicSize = 9;
        pages.OpenRoomPage(room, 2);
        Assert.True(pages.IsUpShown);
        Assert.Equal(9, CameraMove.size);
        Cam.OrthographicSize = 3;
        UIPage.GetPage<UIUp>()!.Close(UIPageCloseWay.Hide);
        Assert.False(pages.IsUpShown);
        Seconds(0.5);
        Assert.Equal(9, Cam.OrthographicSize, 3);
        Assert.True(CameraMove.canTouch);
        Assert.False(RedLines());
    }
}
