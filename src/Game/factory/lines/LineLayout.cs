using System.Numerics;
using Rivetmoor.Game.FactoryContent;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// Where a line's parts stand in its room, as the room's builder places them (room-local units): the line
/// runs along x across the room at <see cref="RoomBuilder.LineZ"/>, from the start pile through the machines
/// of its cells to the end pile. The items' clips are authored in these coordinates relative to the
/// room's "WoodCreatPosition".
/// </summary>
public static class LineLayout
{
    public const float Floor = Kit.FloorTop;
    /// <summary>Height of the belt the items ride on.</summary>
    public const float Belt = Floor + 0.2f;
    /// <summary>Height over a machine at which its item is worked, in plain sight.</summary>
    public const float OverMachine = Floor + 1.15f;

    public static Vector3 ItemOrigin => new(RoomBuilder.StartX, Floor + 0.25f, RoomBuilder.LineZ);
    public static Vector3 StartPile => new(RoomBuilder.StartX, Floor, RoomBuilder.LineZ);
    /// <summary>The second input's pile of a merge room, behind the first.</summary>
    public static Vector3 SecondStartPile => new(RoomBuilder.StartX, Floor, RoomBuilder.LineZ + 1.25f);
    public static Vector3 EndPile => new(RoomBuilder.EndX, Floor, RoomBuilder.LineZ);

    /// <summary>The x of working cell k of a line of <paramref name="cells"/> cells (the end cell included).</summary>
    public static float CellX(int cells, int k) => RoomBuilder.CellX(k, cells);

    /// <summary>Where an item is worked at cell k: over its machine.</summary>
    public static Vector3 Over(int cells, int k) => new(CellX(cells, k), OverMachine, RoomBuilder.LineZ);

    /// <summary>Where an item waits before cell k (k = cells is the end pile), on the belt.</summary>
    public static Vector3 Handoff(int cells, int k)
    {
        if (k <= 1) return new Vector3((RoomBuilder.StartX + CellX(cells, 1)) / 2f, Belt, RoomBuilder.LineZ);
        if (k >= cells) return new Vector3(RoomBuilder.EndX - 0.15f, Belt + 0.1f, RoomBuilder.LineZ);
        return new Vector3((CellX(cells, k - 1) + CellX(cells, k)) / 2f, Belt, RoomBuilder.LineZ);
    }
}
