/*
 * Sets up the factory scene and reacts to its being entered and left. Awake publishes the level
 * id, subscribes to both scene notifications, then fills the menu data and worker table and starts
 * the music. Entering passes control to UIManager when the scene is open, and otherwise only
 * attaches helper components. OnDestroy undoes the subscriptions and the published state.
 */
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Startup;

/// <summary>Root of the factory scene: the level id and whether the scene has been entered.</summary>
public sealed class LevelManager : Behaviour
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public LevelManager? self;
    }

    /// <summary>
    /// Looked up through the current runtime, so the rehearsal's level manager and the game's do
    /// not overwrite each other.
    /// </summary>
    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static LevelManager? self { get => Run.self; set => Run.self = value; }

    public int levelID = 1;
    public List<Worker_info> worker_Infos = new();

    protected override void Awake()
    {
        self = this;
        SceneState.LevelId = levelID;
        NotificationCenter.self.AddObserver(this, LocalMessageType.EnterSence, OnEnterScene);
        NotificationCenter.self.AddObserver(this, LocalMessageType.LeaveSence, OnLeaveScene);
        MenuData.Instance.InitData();
        worker_Infos = LocalModelManager.Instance.Worker_info.GetAllBeans().ToList();
        AudioManager.Instance.PlayBGMMusic(SoundName.bgm);
    }

    private void OnEnterScene(NotificationMessage _)
    {
        if (SceneState.IsOpen)
        {
            UIManager.self?.EnterSence();
        }
        else
        {
            // The checks keep a repeated entry from attaching a second copy of either component.
            if (gameObject.GetComponent<GameTools>() == null) gameObject.AddComponent<GameTools>();
            if (gameObject.GetComponent<LogTools>() == null) gameObject.AddComponent<LogTools>();
        }
    }

    private void OnLeaveScene(NotificationMessage _)
    {
        AudioManager.Instance.DestoryAllAudioPlayer();
        ABResourceManager.Instance.UnloadAllAssetBundle(false);
    }

    protected override void OnDestroy()
    {
        NotificationCenter.self.RemoveObserver(this, LocalMessageType.EnterSence);
        NotificationCenter.self.RemoveObserver(this, LocalMessageType.LeaveSence);
        // If a newer manager has already taken over self in its Awake, the old one must not clear
        // that manager's reference or level id.
        if (ReferenceEquals(self, this))
        {
            self = null;
            SceneState.LevelId = null;
        }
    }
}

/// <summary>Switches of the developer log channels; not connected to the logger.</summary>
public sealed class LogTools : Behaviour
{
    public bool ShowOrangeLog;
    public bool ShowYellowLog;
    public bool ShowCyanLog;
    public bool ShowPinkLog;
}
