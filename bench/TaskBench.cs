/*
 * Times the task-refresh notification and the lookup of one goal kind, then counts the bytes a
 * refresh allocates. The save store is swapped for one in memory and restored at the end, whatever
 * happens in between.
 */
using Rivetmoor.Engine.Storage;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Bench;

/// <summary>The task book's checks as a finished batch runs them: rebuild the book, then test one goal kind.</summary>
public static class TaskBench
{
    public static void Run()
    {
        var previous = Prefs.Store;
        Prefs.Store = new MemoryPreferences();
        try
        {
            PlayerDataModule.Configure(GameSettings.ShippedSaveKey, GameSettings.ShippedSaveIv);
            // Set before the task table is asked for just below, and the list is refreshed before
            // anything is timed.
            GameApp.Settings.ContentDir = AppContext.BaseDirectory;
            int rows = LocalModelManager.Instance.Task_TaskItem.GetAllBeans().Count();
            NewTaskData.RefreshListData();
            var center = NotificationCenter.self;
            // The 6 sent here is the kind GetTypeList is asked for below.
            Harness.Run($"tasks: a batch's goal test ({rows} tasks)", 200, () => center.PostNotification(LocalMessageType.CC_Task_Refresh, null, 6));
            Harness.Run("tasks: one kind's list", 2000, () => NewTaskData.GetTypeList(6));
            Harness.Allocated("tasks: a batch's goal test, allocated", () => center.PostNotification(LocalMessageType.CC_Task_Refresh, null, 6));
        }
        finally { Prefs.Store = previous; }
    }
}
