/*
 * Loads the shipped scene anew for each test and holds it against the shipped tables. Most
 * expectations are worked out from the rows, such as capacity, optional children and model names,
 * so the tests fail when scene and tables drift apart. The last test names fixed room and machine
 * ids instead and describes a site without saved progress. Everything is read through the registry
 * that the scene load leaves behind.
 */
using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Game.FactoryContent;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Tests.Factory;

/// <summary>The shipped factory scene against the shipped tables: every room, its children, its machines and their models.</summary>
public sealed class ShippedSceneTests : FactoryTestBase
{
    /// <summary>
    /// Paths from the room's own transform that are needed whatever the room type; children that
    /// depend on the row are added in the test. Lookup is by name, so the spelling here must match
    /// the scene.
    /// </summary>
    private static readonly string[] EveryRoom =
    [
        "Other", "Other/Tips", "Other/Tips/1_tongyong_guren", "Other/Tips/1_tongyong_jianzao", "RoomContent", "Unlock",
        "Unlock/Floor1", "Unlock/Floor2", "Unlock/Floor1/1_tongyong_jiahao", "People", "Group", "WoodCreatPosition",
        "CanProduction", "Console", "Floor", "Floor/Time",
    ];

    /// <summary>
    /// The content folder is set before the load that reads from it. Loading reports through a
    /// callback, so a few frames are run, and the assert stops a test here when the scene did not
    /// arrive.
    /// </summary>
    public ShippedSceneTests()
    {
        GameApp.Settings.ContentDir = AppContext.BaseDirectory;
        var loaded = false;
        ABResourceManager.Instance.LoadScene("levelscene", true, "level1", () => loaded = true);
        Frames(5);
        Assert.True(loaded);
    }

    private static IEnumerable<Room_ItemTable> Rows => LocalModelManager.Instance.Room_ItemTable.GetAllBeans();

    /// <summary>
    /// Sequence equality catches a missing, extra or misplaced room alike. The log filter keeps
    /// only red lines about rooms or scene set-up, so other errors do not fail this test.
    /// </summary>
    [Fact]
    public void Every_room_of_the_tables_stands_in_the_scene_in_table_order_with_its_fixed_children()
    {
        Assert.Equal(Rows.Select(r => r.Id), Registry.Rooms.Select(r => r.RoomId));
        Assert.Empty(LogLines.Lines.Where(l => l.Level == LogLevel.Red && (l.Text.StartsWith("RoomId:") || l.Text.Contains("scene set-up"))).Select(l => l.Text));
        foreach (var room in Registry.Rooms)
        {
            var row = room.room_Item!;
            var sort = room.RoomSort!;
            // A fresh list per room, so that paths added for one room do not carry over to the
            // next.
            var paths = EveryRoom.ToList();
            if (row.RoomType is 1 or 4) paths.Add("Other/Tips/effect_shengji");
            if (row.RoomType == 2) paths.Add("Other/1_cc_zhantai");
            if (sort.NextRoom != "0") paths.Add("NextRoom");
            if (room.RoomId == 10004) paths.Add("CanProduction/shengji");
            foreach (var p in paths) Assert.True(room.transform.Find(p) != null, $"room {room.RoomId} has no {p}");
            Assert.False(room.IsFaulty);
            Assert.Equal(RoomBuilder.RoomLayer, room.gameObject.layer);
            Assert.NotNull(room.GetComponent<BoxCollider>());
            Assert.Equal(WorkerData.Capacity(row), room.People!.transform.childCount);
        }
    }

    /// <summary>
    /// The set of seen ids spans all rooms because the registry finds a machine by id alone, so an
    /// id used in two rooms would be ambiguous. The ids in a room must also follow the order of its
    /// Furniture column.
    /// </summary>
    [Fact]
    public void Each_room_holds_exactly_the_machines_of_its_row_with_eight_digit_ids_that_are_no_room_ids()
    {
        var roomIds = Rows.Select(r => r.Id).ToHashSet();
        var seen = new HashSet<int>();
        foreach (var room in Registry.Rooms)
        {
            var listed = room.FurnitureEntries().Select(e => e.Id).ToList();
            Assert.Equal(listed, room.actorItems.Select(a => a.actorItemID));
            foreach (var id in listed)
            {
                Assert.Equal(8, id.ToString(CultureInfo.InvariantCulture).Length);
                Assert.DoesNotContain(id, roomIds);
                Assert.True(seen.Add(id), $"machine {id} twice");
            }
        }
    }

    /// <summary>
    /// The desks under Console number one less than the capacity, while the stand points under
    /// Group equal it: a capacity of 3 means 2 desks and 3 stand points.
    /// </summary>
    [Fact]
    public void Production_lines_have_a_desk_and_stand_point_per_cell_a_pipe_and_a_speed_up_object_on_layer_9()
    {
        foreach (var room in Registry.Rooms.Where(r => r.room_Item!.RoomType == 1))
        {
            int cells = WorkerData.Capacity(room.room_Item!);
            Assert.Equal(cells - 1, room.Console!.transform.childCount);
            foreach (var desk in room.Console.transform.GetChildren())
                Assert.NotNull(desk.Find("gongren_lagan_2/Dummy001"));
            Assert.Equal(cells, room.Group!.transform.childCount);
            Assert.NotNull(room.pipe?.Find("TiaoRuPoint"));
            Assert.NotNull(room.pipe?.Find("TiaoChuPoint"));
            var speed = room.transform.Find("CanProduction/SpeedUp")!;
            Assert.Equal(RoomBuilder.SpeedUpLayer, speed.gameObject.layer);
            Assert.NotNull(speed.gameObject.GetComponent<BoxCollider>());
            // SpeedUp must sit exactly two levels below the room, since its grandparent is
            // compared with the room itself.
            Assert.Same(room.transform, speed.parent!.parent);
        }
    }

    [Fact]
    public void Every_machine_shows_its_first_model_and_each_further_star_model_is_richer()
    {
        foreach (var machine in Registry.actorItemDic.Values)
        {
            var row = LocalModelManager.Instance.Furniture_ItemTable.GetBeanById(machine.actorItemID)!;
            Assert.Equal(row.ResourceName + "1", machine.transform.Find("Furniture")!.GetChild(0).name);
            Assert.NotNull(ABResourceManager.Instance.GetGameObject(row.AbName, row.ResourceName + "1"));
            // Only rows with StarUpType 1 are checked for one model per star; for the others the
            // first model is enough.
            if (row.StarUpType != 1) continue;
            // Starting from 0 means that the model of star 1 must have at least one mesh. Inactive
            // parts are counted too, and an equal count fails as well as a smaller one.
            int previous = 0;
            for (int star = 1; star <= row.MaxStar; star++)
            {
                var model = ABResourceManager.Instance.GetGameObject(row.AbName, row.ResourceName + star.ToString(CultureInfo.InvariantCulture));
                Assert.True(model != null, $"{row.ResourceName}{star} missing from {row.AbName}");
                var made = model!.Instantiate();
                int parts = made.GetComponentsInChildren<MeshRenderer>(true).Count;
                Assert.True(parts > previous, $"{made.name} has {parts} parts, star {star - 1} had {previous}");
                previous = parts;
                GameObject.Destroy(made);
            }
        }
    }

    /// <summary>
    /// Three states are told apart by what is visible: 10004 is built, 10005 can be built and shows
    /// the plus, 10007 is closed and shows Floor2 instead of Floor1. In the built room, machine
    /// 10004005 is still at level 0, so its model exists but is switched off.
    /// </summary>
    [Fact]
    public void A_fresh_site_shows_built_rooms_a_build_site_with_its_plus_and_closed_sites()
    {
        Assert.True(Shown(Room(10004), "RoomContent"));
        Assert.False(Shown(Room(10004), "Unlock/Floor1/1_tongyong_jiahao"));
        Assert.True(Shown(Room(10005), "Unlock/Floor1/1_tongyong_jiahao"));
        Assert.False(Shown(Room(10005), "RoomContent"));
        Assert.True(Shown(Room(10007), "Unlock/Floor2"));
        Assert.False(Shown(Room(10007), "Unlock/Floor1"));
        Assert.Equal(1, Machine(10004001).currentLevel);
        Assert.Equal(0, Machine(10004005).currentLevel);
        Assert.False(Machine(10004005).transform.Find("Furniture")!.GetChild(0).gameObject.activeSelf);
    }
}
