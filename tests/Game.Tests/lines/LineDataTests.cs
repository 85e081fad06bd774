/*
 * Holds the lines' authored data against the room tables, the level layout and the rules their
 * clips must keep. The rooms come from LineRooms.All, so a room added there is tested without a
 * change here.
 */
using Rivetmoor.Game.FactoryContent;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Lines;

/// <summary>The lines' authored data agrees with the tables and the scene, and their clips keep the lines' rules.</summary>
public class LineDataTests : GameTestBase
{
    public static IEnumerable<object[]> EveryRoom() => LineRooms.All.Select(r => new object[] { r.Room });

    [Theory]
    [MemberData(nameof(EveryRoom))]
    public void A_rooms_line_matches_its_table_rows_and_its_room(int roomId)
    {
        var r = LineRooms.Find(roomId)!;
        var row = LocalModelManager.Instance.Room_ItemTable.GetBeanById(roomId)!;
        Assert.Equal(row.Itemid, r.Product);
        // The table keeps the next rooms as one comma-separated text. A line with a filled
        // NextPair must match it in the same order; any other line must match with its single
        // Next.
        var next = LocalModelManager.Instance.RoomSort_ItemTable.GetBeanById(roomId)!.NextRoom.SplitRemoveEmpty(',').Select(int.Parse).ToArray();
        Assert.Equal(next, r.NextPair.Length > 0 ? r.NextPair : new[] { r.Next });
        Assert.Equal(LevelOneLayout.Find(roomId)!.Cells, r.Cellcount);
        Assert.Equal(r.Working, r.Cells.Length);
        Assert.True(r.MinBatch >= 1 && r.MaxBatch >= r.MinBatch);
    }

    [Theory]
    [MemberData(nameof(EveryRoom))]
    public void Every_work_clip_ends_its_cell_on_its_last_frame_and_each_item_takes_its_stock_once(int roomId)
    {
        var r = LineRooms.Find(roomId)!;
        // A merging room draws on two piles, so its stock-taking clip needs two removal events,
        // one for each input.
        int inputs = r.MergePiles != null ? 2 : 1;
        foreach (var s in LineClips.ItemStates(r))
        {
            // Idle states must carry no end event, because it would end a cell in which no work is
            // being done.
            bool idle = s.Name is "0" or "00" || s.Name.EndsWith("-end", StringComparison.Ordinal);
            var ends = s.Events.Where(e => e.animationName == animationName.GroupStateEnd).ToList();
            if (idle) Assert.Empty(ends);
            else
            {
                var end = Assert.Single(ends);
                Assert.Equal(s.Frames, end.frameRate);
                Assert.All(s.Events, e => Assert.InRange(e.frameRate, 0, s.Frames));
            }
            // Stock is taken only at the start of the first cell: in state "1-1" when Staged is 1,
            // otherwise in "1" or a variant such as "1_2". A removal event in another state would
            // take stock twice for one item.
            bool takesStock = r.Staged == 1 ? s.Name == "1-1" : s.Name == "1" || s.Name.StartsWith("1_", StringComparison.Ordinal);
            Assert.Equal(takesStock ? inputs : 0, s.Events.Count(e => e.animationName == animationName.RemoveStartWood));
        }
    }
}
