using Rivetmoor.Engine;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;

namespace Rivetmoor.Game.Startup;

/// <summary>Opens the factory scene's standing pages when the scene is entered.</summary>
public sealed class UIManager : Behaviour
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public UIManager? self;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static UIManager? self { get => Run.self; set => Run.self = value; }

    protected override void Awake()
    {
        self = this;
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_NewUserGuide_End, OnNewUserGuideEnd);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(self, this)) self = null;
        NotificationCenter.self.RemoveObserver(this, LocalMessageType.CC_NewUserGuide_End);
    }

    /// <summary>The pages <see cref="EnterSence"/> opens (the menu not for a new player).</summary>
    public static readonly Type[] PagesAtEntry =
        [typeof(UIContentInfo), typeof(UIEffect), typeof(UIHUD), typeof(UIAlertView), typeof(UITop), typeof(UItimeDownManager), typeof(UIMenu)];

    public void EnterSence()
    {
        try { Factory.ButtonWay.Init(); }
        catch (Exception e) { DebugTools.LogError("button faces could not be loaded: " + e); }
        try { NewTaskData.RefreshListData(); }
        catch (Exception e) { DebugTools.LogError("task book could not be rebuilt: " + e); }
        var pwm = DataModelManager.Instance.GetDataModule<PurchaseWorkerManager>(DataName.PurchaseWorkerManager);
        try { pwm?.Init(); }
        catch (Exception e) { DebugTools.LogError("purchase model init failed: " + e); }

        UIPage.ShowPage<UIContentInfo>();
        UIPage.ShowPage<UIEffect>();
        UIPage.ShowPage<UIHUD>();
        UIPage.ShowPage<UIAlertView>();
        UIPage.ShowPage<UITop>();
        UIPage.ShowPage<UItimeDownManager>();
        UIPage.ShowPage<UIEffect>();
        UIPage.ShowPage<UIHUD>();
        if (!GuideManager.IsNewUser()) UIPage.ShowPage<UIMenu>();
        if (GameApp.Settings.WholeFactory) StartCoroutine(BuildWholeFactory());
    }

    // A frame later, once every room and manager has taken the scene entry.
    private static System.Collections.IEnumerator BuildWholeFactory()
    {
        yield return null;
        new FactorySceneDebug().BuildWholeFactory();
    }

    // Developer key D opens the cheat panel; no control of the game does.
    protected override void Update()
    {
        if (GameApp.Settings.Dev && Input.GetKeyDown(Key.D)) UIPage.ShowPage<UIDebugView>();
        // Developer key J: the bazaar page, which play reaches only through the bazaar tutorial.
        if (GameApp.Settings.Dev && Input.GetKeyDown(Key.J)) UIPage.ShowPage<UIOfferKeyView>();
    }

    private void OnNewUserGuideEnd(NotificationMessage _)
    {
        DebugTools.OrangeLog("NewUserGuide");
        GameServices.Current.NewUserHooks?.Invoke();
    }
}
