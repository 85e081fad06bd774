using System.Numerics;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// The work order a production line hands to a worker, carried by the line and worker events
/// inside a <see cref="WorkerMachineData"/>.
/// </summary>
public class MachineData
{
    /// <summary>Always 1.</summary>
    public int Factory = 1;
    public int RoomId;
    /// <summary>Goods item id; 0 for end cells.</summary>
    public int WoodId;
    /// <summary>Cell id, from 1.</summary>
    public int GroupId;
    /// <summary>Number of cells of the line.</summary>
    public int GroupMax;
    /// <summary>The worker's stand point; set only in GroupReady orders.</summary>
    public Vector3 GroupPos;
    /// <summary>Never set, 0.</summary>
    public int animationIndex;

    public override string ToString() => $"MachineData(room {RoomId}, group {GroupId}/{GroupMax}, wood {WoodId})";
}
