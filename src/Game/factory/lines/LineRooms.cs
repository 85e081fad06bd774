/*
 * Holds the fixed table that says how each producing room's line is put together. Every entry is a
 * LineRoom whose init-only values either come from the table or fall back to the property
 * defaults, while its computed members derive cell counts and stage settings from them. Next and
 * NextPair link the entries into chains: two of them split after their second room and merge again
 * two steps later, the third is a straight run, and all three end by pointing at 10001.
 * LineRooms.Find is the lookup by room id, and callers share the same entry objects.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// How each producing room's line is assembled: its classes, cells, piles, batches and the timing its clips
/// are authored to. A line makes one unit about every <c>Time_limited</c> seconds of its room (the table's
/// <c>Time_real</c> equals it, so the room speed is 1): every work clip lasts that long, so the cells pass
/// items on at that pace.
/// </summary>
public sealed class LineRoom
{
    /// <summary>
    /// The key Find searches by; ids must stay unique in the table, because a second entry with the
    /// same id would never be returned.
    /// </summary>
    public int Room { get; init; }
    /// <summary>The goods the room makes (its <c>Itemid</c>, a <c>Price_info</c> id), handed to its car.</summary>
    public int Product { get; init; }
    /// <summary>Working cells; the end cell comes after them.</summary>
    public int Working { get; init; }
    /// <summary>Seconds of a work clip.</summary>
    public float Clip { get; init; }
    /// <summary>
    /// The line's group class. An entry that needs no special behaviour leaves it out and gets
    /// GroupBase; IsHead is decided from this type alone.
    /// </summary>
    public Type Line { get; init; } = typeof(GroupBase);
    public Type Maker { get; init; } = typeof(WoodManager);
    /// <summary>The class of each working cell, in line order.</summary>
    public Type[] Cells { get; init; } = Array.Empty<Type>();
    /// <summary>
    /// Only the two rooms that split their output replace this, 10004 and 10014, and both also fill
    /// NextPair.
    /// </summary>
    public Type End { get; init; } = typeof(GroupCellEndBase);
    /// <summary>
    /// Replaced only in the merge rooms 10007 and 10017, together with MergePiles.
    /// </summary>
    public Type EndPile { get; init; } = typeof(RoomEndBase);
    /// <summary>Two start piles (first feeder, second feeder) for a merge room.</summary>
    public (Type First, Type Second)? MergePiles { get; init; }
    /// <summary>
    /// Room id the finished goods go on to. It stays 0 in the entries that set NextPair, so read
    /// that first. It may name a room with no entry here, as 10001 does.
    /// </summary>
    public int Next { get; init; }
    /// <summary>The two next rooms of an end cell that alternates.</summary>
    public int[] NextPair { get; init; } = Array.Empty<int>();
    /// <summary>
    /// Set, along with a MaxCount of 12, only in 10003, 10013 and 10022, the rooms no other entry
    /// leads to; everywhere else it is 0.
    /// </summary>
    public int StartCount { get; init; }
    public int MaxCount { get; init; } = 10;
    public int MinBatch { get; init; } = 2;
    /// <summary>
    /// Raised in the first two rooms of the splitting chains, to 10 for 10003 and 10004 and to 8
    /// for 10013 and 10014; the others keep 6.
    /// </summary>
    public int MaxBatch { get; init; } = 6;
    /// <summary>Finished units per unit taken from the start pile.</summary>
    public int UnitsPerItem { get; init; } = 1;
    /// <summary>The staged cell (0 for none) and the seconds of each of its stage clips.</summary>
    public int Staged { get; init; }
    /// <summary>
    /// Means something only when Staged is not 0. Room 10005, for example, has stages of 0.7
    /// seconds against a work clip of 1.4.
    /// </summary>
    public float Stage { get; init; }
    /// <summary>Machines of each working cell (1 unless listed).</summary>
    public Dictionary<int, int> MachinesIn { get; init; } = new();
    /// <summary>
    /// Matches the Finished colour of the room before, so goods keep their look between rooms:
    /// 10008 starts with the 0.74, 0.50, 0.28 that 10007 ends with. A merge room takes the colour
    /// of its first feeder, so change both ends together.
    /// </summary>
    public Color Goods { get; init; } = new(0.75f, 0.55f, 0.33f);
    public Color Finished { get; init; } = new(0.85f, 0.68f, 0.45f);

    /// <summary>
    /// Counts the end cell too, so four working cells give 5.
    /// </summary>
    public int Cellcount => Working + 1;
    /// <summary>
    /// Cells are numbered from 1 here, while the Cells array starts at 0. In 10006, cell 1 has 2
    /// machines and cells 2 to 5 fall through to 1.
    /// </summary>
    public int Machines(int cell) => MachinesIn.TryGetValue(cell, out var n) ? n : 1;
    /// <summary>
    /// True when Line is HeadLineGroup itself or any class derived from it, so a new head room
    /// needs only the right Line type and no extra flag.
    /// </summary>
    public bool IsHead => typeof(HeadLineGroup).IsAssignableFrom(Line);
    /// <summary>
    /// The cell right after the staged one, or 0 when no cell is staged: Staged 2 in room 10005
    /// gives 3, Staged 1 in room 10015 gives 2.
    /// </summary>
    public int Gate => Staged == 0 ? 0 : Staged + 1;
    /// <summary>The stage clips' prefix.</summary>
    public string StagePrefix => LineText.Id(Staged) + "-";
}

/// <summary>Every producing room's line.</summary>
public static class LineRooms
{
    /// <summary>
    /// These shared colours must stay above All. Static fields are initialised in textual order, so
    /// a table placed before them would read default colours.
    /// </summary>
    private static readonly Color Pine = new(0.80f, 0.62f, 0.38f);
    private static readonly Color Cedar = new(0.72f, 0.40f, 0.26f);
    private static readonly Color Rose = new(0.56f, 0.27f, 0.33f);

    /// <summary>
    /// Builds n cell types, all GroupCellBase except the last: Plain(4, typeof(FinishingCell))
    /// gives three base cells and then the finishing one. n must be at least 1, since Repeat throws
    /// on a negative count and that would make the whole class fail to initialise.
    /// </summary>
    private static Type[] Plain(int n, Type last) => Enumerable.Repeat(typeof(GroupCellBase), n - 1).Append(last).ToArray();

    /// <summary>
    /// In each entry the length of Cells equals Working, and nothing here checks it, so change both
    /// together. A NextPair must name the two rooms whose Next is the same merge room, as 10005 and
    /// 10006 both lead to 10007.
    /// </summary>
    public static readonly IReadOnlyList<LineRoom> All =
    [
        new() { Room = 10003, MaxBatch = 10, Product = 10001, Working = 4, Clip = 5.9f, UnitsPerItem = 2, Line = typeof(RoomGroup10003), Maker = typeof(WoodManager10003),
            Cells = [typeof(Room10003PartCell1), typeof(Room10003PartCell2), typeof(Room10003PartCell3), typeof(Room10003PartCell4)],
            Next = 10004, StartCount = 6, MaxCount = 12, Goods = new(0.55f, 0.36f, 0.20f), Finished = Pine },
        new() { Room = 10004, MaxBatch = 10, Product = 10002, Working = 4, Clip = 2.9f, Line = typeof(RoomGroup10004), Maker = typeof(WoodManager10004),
            Cells = [typeof(Room10004PartCell1), typeof(Room10004PartCell2), typeof(Room10004PartCell3), typeof(Room10004PartCell5)],
            End = typeof(GroupCellEnd10004), NextPair = [10005, 10006], Goods = Pine, Finished = new(0.90f, 0.76f, 0.52f) },
        new() { Room = 10005, Product = 10003, Working = 4, Clip = 1.4f, Staged = 2, Stage = 0.7f, Maker = typeof(WoodManager10005),
            Cells = [typeof(GroupCellBase), typeof(Room10005GroupCell2), typeof(Room10005GroupCell3), typeof(Room10005GroupCell4)],
            Next = 10007, Goods = new(0.90f, 0.76f, 0.52f), Finished = new(0.62f, 0.42f, 0.24f) },
        new() { Room = 10006, Product = 10004, Working = 5, Clip = 5.9f, Line = typeof(RoomGroup10006), Maker = typeof(WoodManager10006),
            Cells = [typeof(GroupCell10006Part1), typeof(GroupCellBase), typeof(GroupCellBase), typeof(GroupCellBase), typeof(GroupCell10006Part5)],
            MachinesIn = new() { [1] = 2 }, Next = 10007, Goods = new(0.90f, 0.76f, 0.52f), Finished = new(0.95f, 0.84f, 0.62f) },
        new() { Room = 10007, Product = 10005, Working = 5, Clip = 5.9f, Line = typeof(RoomGroup10007), Maker = typeof(WoodManager10007),
            Cells = [typeof(Group10007CellPart1), typeof(Group10007CellPart2), typeof(Group10007CellPart3), typeof(Group10007CellPart4), typeof(Group10007CellPart5)],
            MergePiles = (typeof(RoomStartCB), typeof(RoomStartCT)), EndPile = typeof(RoomEnd10007), Next = 10008,
            Goods = new(0.62f, 0.42f, 0.24f), Finished = new(0.74f, 0.50f, 0.28f) },
        new() { Room = 10008, Product = 10006, Working = 5, Clip = 5.9f, Cells = [typeof(Room10008PartCell1), typeof(GroupCellBase), typeof(GroupCellBase), typeof(GroupCellBase), typeof(Room10008PartCell5)],
            Next = 10001, Goods = new(0.74f, 0.50f, 0.28f), Finished = new(0.55f, 0.18f, 0.14f) },
        new() { Room = 10013, MaxBatch = 8, Product = 10007, Working = 4, Clip = 3.9f, Line = typeof(RoomGroup10013), Cells = Plain(4, typeof(FinishingCell)),
            Next = 10014, StartCount = 6, MaxCount = 12, Goods = new(0.50f, 0.28f, 0.18f), Finished = Cedar },
        new() { Room = 10014, MaxBatch = 8, Product = 10008, Working = 5, Clip = 3.9f,
            Cells = [typeof(Room10014PartCell1), typeof(Room10014PartCell2), typeof(GroupCellBase), typeof(GroupCellBase), typeof(Room10014PartCell5)],
            End = typeof(GroupCellEndDifferent), NextPair = [10015, 10016], Goods = Cedar, Finished = new(0.80f, 0.50f, 0.32f) },
        new() { Room = 10015, Product = 10009, Working = 5, Clip = 2.9f, Staged = 1, Stage = 1.2f, Line = typeof(RoomGroup10015), Maker = typeof(WoodManager10015),
            Cells = [typeof(Room10015GroupCell1), typeof(Room10015GroupCell2), typeof(Room10015GroupCell3), typeof(Room10015GroupCell4), typeof(Room10015GroupCell5)],
            Next = 10017, Goods = new(0.80f, 0.50f, 0.32f), Finished = new(0.60f, 0.34f, 0.22f) },
        new() { Room = 10016, Product = 10010, Working = 4, Clip = 2.9f, Staged = 1, Stage = 1.2f, Line = typeof(RoomGroup10016), Maker = typeof(WoodManage10016),
            Cells = [typeof(Room10016GroupCell1), typeof(Room10016GroupCell2), typeof(Room10016GroupCell3), typeof(Room10016GroupCell4)],
            Next = 10017, Goods = new(0.80f, 0.50f, 0.32f), Finished = new(0.68f, 0.40f, 0.26f) },
        new() { Room = 10017, Product = 10011, Working = 5, Clip = 7.9f, Line = typeof(RoomGroup10017), Maker = typeof(WoodManager10017),
            Cells = [typeof(Group10017CellPart1), typeof(Group10017CellPart2), typeof(Group10017CellPart3), typeof(Group10017CellPart4), typeof(Group10017CellPart5)],
            MergePiles = (typeof(RoomStartDB), typeof(RoomStartDS)), EndPile = typeof(RoomEnd10017), Next = 10018,
            Goods = new(0.60f, 0.34f, 0.22f), Finished = new(0.52f, 0.30f, 0.18f) },
        new() { Room = 10018, Product = 10012, Working = 5, Clip = 7.9f, Cells = Plain(5, typeof(Room10018PartCell5)), Next = 10001,
            Goods = new(0.52f, 0.30f, 0.18f), Finished = new(0.22f, 0.16f, 0.13f) },
        new() { Room = 10022, Product = 10013, Working = 4, Clip = 5.9f, Line = typeof(RoomGroup10022), Cells = Plain(4, typeof(FinishingCell)), Next = 10023,
            StartCount = 6, MaxCount = 12, Goods = new(0.40f, 0.20f, 0.22f), Finished = Rose },
        new() { Room = 10023, Product = 10014, Working = 4, Clip = 5.9f, Cells = Plain(4, typeof(FinishingCell)), Next = 10024, Goods = Rose, Finished = new(0.66f, 0.36f, 0.40f) },
        new() { Room = 10024, Product = 10015, Working = 4, Clip = 5.9f, Cells = Plain(4, typeof(FinishingCell)), Next = 10025,
            Goods = new(0.66f, 0.36f, 0.40f), Finished = new(0.80f, 0.60f, 0.30f) },
        new() { Room = 10025, Product = 10016, Working = 4, Clip = 5.9f, Cells = Plain(4, typeof(FinishingCell)), Next = 10001,
            Goods = new(0.80f, 0.60f, 0.30f), Finished = new(0.45f, 0.22f, 0.26f) },
    ];

    /// <summary>
    /// Scans the table from the top and returns null for a room without an entry, which includes
    /// 10001 although several chains end there.
    /// </summary>
    public static LineRoom? Find(int room) => All.FirstOrDefault(r => r.Room == room);
}
