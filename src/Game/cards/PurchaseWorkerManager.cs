using System.Globalization;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Cards;

/// <summary>State of a gatherer or a governor; any other stored value reads as Relaxation.</summary>
public enum PurchaseWorkerState
{
    Relaxation = 0,
    PitchOn = 1,
    Working = 2,
}

/// <summary>A running collect task, read from its record.</summary>
public sealed class TaskSchedule
{
    public long StartTime;
    public long Time;
    public int Level;
    public int GovernorId;
}

/// <summary>
/// The gather-worker scheme: collect tasks kept in the save that end on the clock and deliver raw material.
/// Nothing in the game starts a task; saves that hold one still finish it.
/// </summary>
public sealed class PurchaseWorkerManager : DataModel
{
    public bool IsOpen;
    private bool registered;

    public override DataName GetName() => DataName.PurchaseWorkerManager;

    /// <summary>Runs at registration and again at every scene entry; the observers are added once per run.</summary>
    public override void Init()
    {
        if (!registered)
        {
            registered = true;
            NotificationCenter.self.AddObserver(this, LocalMessageType.EnterSence, _ => IsOpen = true);
            NotificationCenter.self.AddObserver(this, LocalMessageType.LeaveSence, _ => IsOpen = false);
            NotificationCenter.self.AddObserver(this, LocalMessageType.CC_TIME_REFRESH, _ => OnceRefresh());
        }
        OnceRefresh();
    }

    public override void LoadData() { }

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    public static PurchaseWorkerState GetGatherState(int material) => ReadState(PlayerDataModule.GatherWorker + Id(material));

    public static PurchaseWorkerState GetGovernorState(int governor) => ReadState(PlayerDataModule.CardGovernor + Id(governor));

    private static PurchaseWorkerState ReadState(string key)
    {
        int v = PlayerDataModule.GetInt(key, 0);
        return v is 1 or 2 ? (PurchaseWorkerState)v : PurchaseWorkerState.Relaxation;
    }

    public static TaskSchedule GetTask(int material)
    {
        var task = new TaskSchedule();
        var text = PlayerDataModule.GetString(PlayerDataModule.CollectGroup + Id(material), "");
        if (string.IsNullOrEmpty(text)) return task;
        var f = text.Split('|');
        if (f.Length < 3
            || !long.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out task.StartTime)
            || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out task.GovernorId)
            || !int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out task.Level))
        {
            DebugTools.LogError("collect task " + PlayerDataModule.CollectGroup + Id(material) + " does not parse: \"" + text + "\"");
            return new TaskSchedule();
        }
        task.Time = ServerTime.Now - task.StartTime;
        return task;
    }

    /// <summary>Ends every collect task whose time is up and delivers its material.</summary>
    public void OnceRefresh()
    {
        if (ServerTime.Now < 0) return;
        foreach (var row in TableTool.LocalModelManager.Instance.Materials_ItemTable.GetAllBeans())
        {
            if (GetGatherState(row.Id) != PurchaseWorkerState.Working) continue;
            var task = GetTask(row.Id);
            if (ServerTime.Now < task.StartTime + task.Level * 120L) continue;
            var result = new EndSchedule { Type = (MaterialType)row.Id, Count = Delivered(row.Speed, task) };
            // The task is cleared before its delivery goes out, so it is delivered once.
            EndTask(row.Id, task);
            NotificationCenter.self.PostNotification(LocalMessageType.CC_Complete_CarBuy, this, result);
        }
    }

    /// <summary>The smaller of the task's cap and what its time bought.</summary>
    public static int Delivered(int speed, TaskSchedule task)
    {
        long cap = (long)speed * task.Level * 2;
        // Above 60 a minute the whole-second step is 0; the cap then decides.
        int step = speed > 0 ? 60 / speed : 0;
        long bought = step > 0 ? Math.Max(0, task.Time) / step : cap;
        long n = Math.Min(cap, bought);
        return (int)Math.Clamp(n, 0, int.MaxValue);
    }

    private static void EndTask(int material, TaskSchedule task)
    {
        PlayerDataModule.SetInt(PlayerDataModule.GatherWorker + Id(material), (int)PurchaseWorkerState.Relaxation);
        PlayerDataModule.SetInt(PlayerDataModule.CardGovernor + Id(task.GovernorId), (int)PurchaseWorkerState.Relaxation);
        PlayerDataModule.SetString(PlayerDataModule.CollectGroup + Id(material), "");
        if (PlayerDataModule.GetInt(PlayerDataModule.CollectEnd, 0) == 0)
        {
            PlayerDataModule.SetInt(PlayerDataModule.CollectEnd, 1);
            NotificationCenter.self.PostNotification(LocalMessageType.CollectEnd);
        }
    }

    /// <summary>Starts a collect task of a material under a governor.</summary>
    public void AssignTask(int material, int governorId)
    {
        PlayerDataModule.SetInt(PlayerDataModule.MaterialsGatherCount, PlayerDataModule.GetInt(PlayerDataModule.MaterialsGatherCount, 0) + 1);
        PlayerDataModule.SetInt(PlayerDataModule.GatherWorker + Id(material), (int)PurchaseWorkerState.Working);
        PlayerDataModule.SetInt(PlayerDataModule.CardGovernor + Id(governorId), (int)PurchaseWorkerState.Working);
        PlayerDataModule.SetString(PlayerDataModule.CollectGroup + Id(material),
            ServerTime.Now.ToString(CultureInfo.InvariantCulture) + "|" + Id(governorId) + "|1");
        NotificationCenter.self.PostNotification(LocalMessageType.CC_Start_CarBuy, this, (MaterialType)material);
        NotificationCenter.self.PostNotification(LocalMessageType.CC_Task_Refresh, this, 3);
    }

    /// <summary>Whether any gatherer is idle.</summary>
    public bool IsAddEvele()
    {
        foreach (var row in TableTool.LocalModelManager.Instance.Materials_ItemTable.GetAllBeans())
            if (GetGatherState(row.Id) == PurchaseWorkerState.Relaxation) return true;
        return false;
    }
}
