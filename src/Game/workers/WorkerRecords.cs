using System.Globalization;
using System.Text.Json.Serialization;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Cards;

namespace Rivetmoor.Game.Workers;

// The staffing records. The JSON field names are the field names, in declaration order.

/// <summary>Saved worker count of one room.</summary>
public sealed class RoomWorkerEntity
{
    [JsonPropertyOrder(0)] public int RoomId;
    /// <summary>Workers hired in the room (never below 0); kept equal to its record list's length.</summary>
    [JsonPropertyOrder(1)] public int Count;
}

/// <summary>Saved record of one worker.</summary>
public sealed class workerTimeData
{
    /// <summary>Unique within the level, issued from <see cref="FactoryWorkerModel.ID"/>.</summary>
    [JsonPropertyOrder(0)] public long id;
    /// <summary>Game time of hiring.</summary>
    [JsonPropertyOrder(1)] public long creatTime;
    /// <summary>1 while the worker is leaving.</summary>
    [JsonPropertyOrder(2)] public int isFire;
    /// <summary>Game time at which a leaving worker is gone.</summary>
    [JsonPropertyOrder(3)] public long fireTime;
    /// <summary>Game time at which the worker started to leave.</summary>
    [JsonPropertyOrder(4)] public long setFireTime;
}

/// <summary>Saved workers of one room, in hiring order.</summary>
public sealed class RoomWorkerModel
{
    [JsonPropertyOrder(0)] public int RoomID;
    [JsonPropertyOrder(1)] public List<workerTimeData> workerList = new();
}

/// <summary>Saved worker records of the level.</summary>
public sealed class FactoryWorkerModel
{
    /// <summary>The next worker id to issue; starts at 1.</summary>
    [JsonPropertyOrder(0)] public long ID = 1;
    [JsonPropertyOrder(1)] public List<RoomWorkerModel> roomWorkerModel = new();
}

/// <summary>Identity of one worker figure in the scene (not saved).</summary>
public sealed class RoomWorkerData
{
    /// <summary>The level id; 1 until set.</summary>
    public int Factory = 1;
    public int RoomId;
    /// <summary>The room row's <c>Human_id</c>: the room's worker kind, not unique per worker.</summary>
    public int WorkerId;
    /// <summary>The figure's object name, "R{room}-{n}".</summary>
    public string Name = "";

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Factory = {0} , RoomId = {1} , Name = {2} ,", Factory, RoomId, Name);
}

/// <summary>Payload of the worker and line events (GroupReady, GroupStart, GroupEnd, WokerToMachine, WokerArrive, WokerLeave).</summary>
public sealed class WorkerMachineData
{
    /// <summary>The worker, or null when a line posts it.</summary>
    public RoomWorkerData? workerData;
    public MachineData? machineData;
}

// HireCount (the recruit range of a recruiting card) lives with the card model (cards/HireCount.cs).
