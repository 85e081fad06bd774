using Rivetmoor.Engine;

namespace Rivetmoor.Game;

/// <summary>
/// The factory scene's room registry. On its first frame it sets the scene up from the stored state and
/// announces the entry.
/// </summary>
public sealed class RoomManager : Behaviour
{
    public static RoomManager? Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        if (GlobalManager.IsOPen)
        {
            DataModelManager.Instance.AwakeAllDataModel();
            DataModelManager.Instance.LoadAllDataModel();
            // Every slot is read before any room answers whether it is building; jobs due while away complete.
            try { UIBuildWorkerManager.Instance?.ScanAll(); }
            catch (Exception e) { DebugTools.LogError("builder slots could not be read: " + e); }
            LevelManager.IsEnterScene = true;
        }
        DebugTools.YellowLog("enterscene");
        DebugTools.LogInfo("EnterSence level " + LevelManager.CurrentLevelId);
        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, this, LevelManager.CurrentLevelId);
    }
}
