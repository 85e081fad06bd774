using System.Numerics;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Workers;

/// <summary>What breakdowns need of a factory room beyond the models' view of it (a room and its line).</summary>
public interface IRepairRoom : IBaseRoom
{
    /// <summary>The machines of the room that can break.</summary>
    IReadOnlyList<IRepairMachine> brokenItemList { get; }
    void ShowBrokenEffect(IRepairMachine machine);
    void HideBrokenEffect(IRepairMachine machine);
    /// <summary>
    /// Marks the room's line broken (speed 0) or running again. The repair coordinator counts per room: it says
    /// "broken" on every breakdown and "repaired" only when the room's last broken machine is repaired.
    /// </summary>
    void RoomBrokenTest(bool isBroken, IRepairMachine machine);
}

/// <summary>A machine that can break.</summary>
public interface IRepairMachine : IActorItem
{
    /// <summary>Where the repairman stands to work on it, and its heading (yaw, degrees).</summary>
    Vector3 RepairmanPosition { get; }
    float RepairmanYaw { get; }
}

/// <summary>A repair job: one broken machine of one room. Payload of the breakdown and repair events.</summary>
public sealed class FixList : IMachineAlert
{
    public IRepairRoom? baseRoomItem;
    public IRepairMachine? actorItem;

    public FixList() { }

    public FixList(IRepairRoom? room, IRepairMachine? machine)
    {
        baseRoomItem = room;
        actorItem = machine;
    }

    IActorItem? IMachineAlert.Machine => actorItem;

    public override string ToString() => $"FixList(room {baseRoomItem?.RoomId}, machine {actorItem?.actorItemID})";
}
