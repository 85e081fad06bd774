using Rivetmoor.Engine;

namespace Rivetmoor.Game;

/// <summary>
/// The factory scene's room registry. On its first frame it sets the scene up from the stored state and
/// announces the entry.
/// </summary>
public sealed class RoomManager : Behaviour
{
    public static RoomManager? Instance;

    /// <summary>Set-up steps other features add between loading the models and entering (builder slots).</summary>
    public static readonly List<Action> AfterLoadSteps = new();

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
            foreach (var step in AfterLoadSteps.ToArray())
            {
                try { step(); }
                catch (Exception e) { DebugTools.LogError("scene set-up step failed: " + e); }
            }
            LevelManager.IsEnterScene = true;
        }
        DebugTools.YellowLog("enterscene");
        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, this, LevelManager.CurrentLevelId);
    }
}
