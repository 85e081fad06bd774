using System.Globalization;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Progression;

/// <summary>
/// A room's speed record: the line speed <c>Time_real</c> / <c>Time_limited</c> (in floating
/// point), times <c>FaConfig.SpeedUpCoefficient</c> while a speed-up runs until <see cref="Time"/>. Every
/// reader shares the one record of a room, so a change is seen by all.
/// </summary>
public sealed class SpeedData
{
    public const string NoRoomRowError = "没有找到加速的房间!";

    public int RoomId;
    /// <summary>End of the running speed-up in game-clock seconds; 0 when none.</summary>
    public long Time;
    /// <summary>The playback speed of the room's line.</summary>
    public float Speed;
    /// <summary>A speed-up runs.</summary>
    public bool IsAccelerate;

    public SpeedData() { }

    public SpeedData(int roomId) { RoomId = roomId; }

    public static string Key(int roomId) => PlayerDataModule.RoomSpeed + roomId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Starts a speed-up of <paramref name="time"/> seconds from now (replacing the end of a running one),
    /// stores "RoomSpeed_" + room as "end,speed" and recomputes the speed.
    /// </summary>
    public void AddSpeed(long time)
    {
        IsAccelerate = true;
        Time = ServerTime.Now + time;
        PlayerDataModule.SetString(Key(RoomId), string.Format(CultureInfo.InvariantCulture, "{0},{1}", Time, Speed));
        RefreshSpeed();
    }

    /// <summary>Recomputes the record from the room's row and its stored speed-up; the end second is exclusive.</summary>
    public void RefreshSpeed()
    {
        var row = LocalModelManager.Instance.Room_ItemTable.GetBeanById(RoomId);
        if (row == null)
        {
            DebugTools.LogError(NoRoomRowError + RoomId.ToString(CultureInfo.InvariantCulture));
            Speed = 1f;
            Time = 0;
            return;
        }
        float baseSpeed = BaseSpeed(row);
        var text = ReadStored();
        long end = 0;
        bool running = text.Length > 0 && TryEnd(text, out end) && ServerTime.Now < end;
        IsAccelerate = running;
        if (running)
        {
            Time = end;
            Speed = baseSpeed * FaConfig.SpeedUpCoefficient;
        }
        else
        {
            Time = 0;
            Speed = baseSpeed;
        }
    }

    /// <summary><c>Time_real</c> / <c>Time_limited</c> as floats; 1 (with an error line) when the divisor is not positive.</summary>
    public static float BaseSpeed(Room_ItemTable row)
    {
        if (row.Time_limited > 0 && float.IsFinite(row.Time_real)) return row.Time_real / row.Time_limited;
        DebugTools.LogError($"room {row.Id.ToString(CultureInfo.InvariantCulture)}: Time_limited {row.Time_limited.ToString(CultureInfo.InvariantCulture)} is not a divisor; speed 1");
        return 1f;
    }

    private string ReadStored()
    {
        try { return PlayerDataModule.GetString(Key(RoomId), ""); }
        catch (SaveRecordMismatchException) { return ""; }
    }

    // Only the first field is read; one that is no number means no speed-up.
    private bool TryEnd(string text, out long end)
    {
        var first = text.Split(',')[0];
        if (long.TryParse(first, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out end)) return true;
        DebugTools.LogError($"{Key(RoomId)} holds \"{text}\", not an end time; the room is idle");
        return false;
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "SpeedData(room {0}, speed {1}, until {2}, accelerating {3})", RoomId, Speed, Time, IsAccelerate);
}
