using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Startup;

/// <summary>The start scene's root: sets the framework up, opens the loading page, and restarts the game.</summary>
public sealed class GlobalManager : BehaviourBase
{
    protected override void Awake()
    {
        SceneState.IsOpen = true;
        GameObject.DontDestroyOnLoad(gameObject);
        Time.TargetFrameRate = 60;
        OfflineManager.Instance.MsgAddObserver();
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_RESTART_GAME, RestartGame);
        DOVirtualHelper.Instance.InitTwenn();
        AdsManager.Instance.InitData();
        DataModelManager.Instance.Register();
    }

    protected override void Start()
    {
        if (GuideManager.IsNewUser()) WipeSave();
        UIPage.ShowPage<UILoading>();
    }

    private static void WipeSave()
    {
        Log.Info("new player: the save starts empty");
        Prefs.Store.DeleteAll();
    }

    public void RestartGame(NotificationMessage message)
    {
        // Guard each step: a failing observer must not leave the player without a loading page.
        Step("leave", () =>
        {
            SceneState.IsEnterScene = false;
            NotificationCenter.self.PostNotification(LocalMessageType.LeaveSence, this, SceneState.CurrentLevelId);
        });
        Step("tweens", () => Tweens.KillAll(false));
        Step("pages", () => UIPage.CloseAllPage(UIPageCloseWay.Destroy, false));
        Step("wipe", () =>
        {
            if (!GuideManager.IsNewUser()) return;
            // The second leave carries the level id too, so observers that read it do not fail.
            NotificationCenter.self.PostNotification(LocalMessageType.LeaveSence, this, SceneState.CurrentLevelId);
            WipeSave();
        });
        Step("time scale", () => CommonUtils.SetTimeScale(1));
        Step("loading", () => UIPage.ShowPage<UILoading>());
    }

    private static void Step(string what, Action a)
    {
        try { a(); }
        catch (Exception e) { DebugTools.LogError($"restart step {what} failed: {e}"); }
    }
}
