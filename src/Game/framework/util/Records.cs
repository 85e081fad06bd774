namespace Rivetmoor.Game.Framework;

/// <summary>Raw-material kinds.</summary>
public enum MaterialType
{
    NONE = 10000,
    Mutou1 = 10001,
    Mutou2 = 10002,
    Mutou3 = 10003,
    Mutou4 = 10004,
    Money = 100000,
}

public class Int2
{
    public int value1;
    public int value2;
    public Int2() { }
    public Int2(int value1, int value2) { this.value1 = value1; this.value2 = value2; }
    public override string ToString() => $"({value1},{value2})";
}

public class Int3
{
    public int value1;
    public int value2;
    public int value3;
    public Int3() { }
    public Int3(int value1, int value2, int value3) { this.value1 = value1; this.value2 = value2; this.value3 = value3; }
    public override string ToString() => $"({value1},{value2},{value3})";
}

/// <summary>A card on the battle screen.</summary>
public class RoleMsg
{
    public int RoleId;
    public int level;
    public float HP;
    public float MaxHP;
    public RoleMsg() { }
    public RoleMsg(int id, int level) { RoleId = id; this.level = level; }
}

/// <summary>When a purchase job started and what it gathers.</summary>
public class StartCollect
{
    public long Time;
    public MaterialType type;
}

/// <summary>A finished or cancelled delivery of raw material.</summary>
public class EndSchedule
{
    public MaterialType Type;
    public int Count;
}

/// <summary>A machine's star and level.</summary>
public class Schedule
{
    public int Star;
    public int Level;
}

public static class StringEx
{
    /// <summary>Splits at every separator and drops the empty parts.</summary>
    public static string[] SplitRemoveEmpty(this string text, params char[] separators) =>
        string.IsNullOrEmpty(text) ? Array.Empty<string>() : text.Split(separators, StringSplitOptions.RemoveEmptyEntries);
}

/// <summary>One room machine, as the models see it (implemented by <c>ActorItem</c>).</summary>
public interface IActorItem
{
    int actorItemID { get; }
    int RoomID { get; }
    /// <summary>Builder slot of the machine's timed upgrade; 0 for none. Not stored.</summary>
    int WorkerId { get; set; }
    /// <summary>Whole stars built (<c>Star</c> = level div LevelOffset) and the levels beyond them.</summary>
    Schedule Schedule1();
    /// <summary>
    /// Completes the machine's timed upgrade. Called by the builder-slot registry after it has already
    /// emptied the slot's record and cleared <see cref="WorkerId"/>; the new level must be stored at once,
    /// never past <c>MaxStar</c>; only the visuals may follow later.
    /// </summary>
    void UpgradePerform();
}
