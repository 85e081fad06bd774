using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Timer = Rivetmoor.Game.Framework.Timer;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Platform;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tutorials;

/// <summary>The guides; the value name is the suffix of the guide's stored key.</summary>
public enum GuideType
{
    GuideNewUser = 0,
    NeedWoodGuide = 1,
    SpeedUp = 2,
    FirshRunCar = 3,
    WarehouseWorkerGuide = 4,
    ProductUpGuide = 5,
    MaterialBuyGuide = 6,
    InvestorGuide = 7,
    SpeedupAllGuide = 8,
    Reward50Guide = 9,
    GetCardGuide = 10,
    GongyinshangGuide = 11,
    KejiGuide = 12,
    GurenGuide = 13,
    BazaarGuide = 14,
    BuildRoomGuide = 15,
    LevelUpActorGuide = 16,
    Room2ActotUpGuide = 17,
    ProductionProgressGuide = 18,
    MaterialBuyGuide1 = 19,
}

/// <summary>
/// Runs the tutorials one at a time from a queue. With tutorials disabled (the default) every guide counts
/// as passed and none starts.
/// </summary>
public sealed partial class GuideManager : Singleton<GuideManager>
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public bool isIgnoreGuide = true;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    /// <summary>The tutorials-disabled setting.</summary>
    public static bool isIgnoreGuide { get => Run.isIgnoreGuide; set => Run.isIgnoreGuide = value; }

    public readonly Queue<GuideType> guideQueue = new();
    public readonly Dictionary<GuideType, GuideBase> GuideBases = new();
    public bool IsStartGuide;
    public GuideBase? mCurrentGuideBase;
    public readonly List<GuideType> RestartGuide = new() { GuideType.GetCardGuide };
    public bool IsRestart;
    public GameObject? sanjiao;

    public override void Init()
    {
        DebugTools.YellowLog("isgg======" + isIgnoreGuide);
        var nc = NotificationCenter.self;
        nc.AddObserver(this, LocalMessageType.EnterSence, OnEnterScene);
        nc.AddObserver(this, LocalMessageType.LeaveSence, OnLeaveScene);
        nc.AddObserver(this, LocalMessageType.RoomBuildAchieve, OnRoomBuilt);
    }

    private void OnEnterScene(NotificationMessage _)
    {
        DOVirtualHelper.DelayedCall(0.1f, () =>
        {
            ReadyGuide(GuideType.NeedWoodGuide);
            if (IsRestart)
            {
                RestartGudie();
                IsRestart = false;
            }
        }, true);
    }

    private void OnLeaveScene(NotificationMessage _)
    {
        // The dropped guides' delays and listeners must not reach the next entry's pages.
        foreach (var g in GuideBases.Values) g.Drop();
        guideQueue.Clear();
        GuideBases.Clear();
        mCurrentGuideBase = null;
        IsStartGuide = false;
        IsRestart = true;
    }

    private void OnRoomBuilt(NotificationMessage m)
    {
        if (m.obj is not (int or long)) return;
        var room = m.IntValue();
        if (room == 10005) ReadyGuide(GuideType.Room2ActotUpGuide);
        else if (room == 10008 && TutorialServices.Current.HasFreeManager()) ReadyGuide(GuideType.KejiGuide);
    }

    // The guide number typed on the digit keys for the developer key Y.
    private int _typedGuide = -1;

    protected override void Update()
    {
        if (!GameApp.Settings.Dev) return;
        // I: what the investor tutorial does, the top bar's investor prompt.
        if (Input.GetKeyDown(Key.I)) NotificationCenter.self.PostNotification(LocalMessageType.CC_Show_Investor, this);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
            if (Input.GetKeyDown(k)) _typedGuide = Math.Clamp(Math.Max(_typedGuide, 0) * 10 + (k - Key.Alpha0), 0, 1000);
        // Y: readies the guide whose number was typed, for scripted runs of the guides nothing readies in play.
        if (Input.GetKeyDown(Key.Y))
        {
            var n = _typedGuide;
            _typedGuide = -1;
            if (Enum.IsDefined(typeof(GuideType), n)) ReadyGuide((GuideType)n);
            else Log.Warning($"developer key Y: no guide number {n}");
        }
        if (!Input.GetKeyDown(Key.G)) return;
        Log.Info("吃饭了!!!!");
        ReadyGuide(GuideType.GetCardGuide);
    }

    public void ReadyGuide(GuideType guide)
    {
        if (!SceneState.IsEnterScene)
        {
            DebugTools.LogError("场景还没加载完毕,不能开始新手引导~");
            return;
        }
        // A repeated ready is a normal refusal (the yards ask on every grab), so it is a warning, not an error.
        if (guideQueue.Contains(guide))
        {
            DebugTools.LogYellow("当前有引导队列了,不能再引导了~" + guide);
            return;
        }
        if (mCurrentGuideBase != null && mCurrentGuideBase.GetGuideType() == guide)
        {
            DebugTools.LogYellow("当前新手引导在引导中,不能再引导了~" + guide);
            return;
        }
        if (IsPassGuide(guide)) return;
        var obj = CreateGuide(guide);
        // A type without a guide object could never start and would block the queue.
        if (obj == null)
        {
            DebugTools.LogYellow("没有这个引导,不能引导~" + guide);
            return;
        }
        guideQueue.Enqueue(guide);
        // An object of an earlier run of this type that already started is replaced, so the new one can start.
        if (!GuideBases.TryGetValue(guide, out var old) || old.isGuideStart) GuideBases[guide] = obj;
        if (!IsStartGuide && !TutorialServices.Current.IsOfflinePageShown()) StartGuide();
    }

    public void StartGuide()
    {
        if (IsStartGuide) return;
        while (guideQueue.Count > 0)
        {
            var head = guideQueue.Peek();
            if (!GuideBases.TryGetValue(head, out var g) || g.isGuideStart)
            {
                // A head with no object or an already-started one would hold the queue for good: drop it.
                guideQueue.Dequeue();
                DebugTools.LogYellow("引导已开始过,跳过~" + head);
                continue;
            }
            TutorialServices.Current.CloseThirdLayer();
            guideQueue.Dequeue();
            IsStartGuide = true;
            mCurrentGuideBase = g;
            g.StartGuide();
            return;
        }
    }

    /// <summary>The running guide has ended; an end reported by any other object changes nothing.</summary>
    public void OnGuideEnd(GuideBase ended)
    {
        if (!ReferenceEquals(ended, mCurrentGuideBase)) return;
        TrackingManager.Instance.TrackGameEvent(ended.GetGuideType().ToString());
        IsStartGuide = false;
        mCurrentGuideBase = null;
        Timer.Schedule(this, 1.0f, StartGuide);
    }

    public GuideBase? CreateGuide(GuideType guide) =>
        guide != GuideType.InvestorGuide && TutorialServices.Current.GuideFactories.TryGetValue(guide, out var make) ? make() : null;

    public void RestartGudie()
    {
        foreach (GuideType type in Enum.GetValues<GuideType>())
        {
            if (!IsBreakGuide(type)) continue;
            if (RestartGuide.Contains(type)) ReadyGuide(type);
            else PlayerDataModule.SetInt(GuideBase.KeyOf(type), 2);
        }
    }

    private static int Stored(GuideType type) => PlayerDataModule.GetInt(GuideBase.KeyOf(type), 0);

    public bool IsPassGuide(GuideType type) => isIgnoreGuide || Stored(type) == 2;
    public bool IsGuideStart(GuideType type) => !isIgnoreGuide && Stored(type) == 1;
    public bool IsNotStartGuide(GuideType type) => !isIgnoreGuide && Stored(type) == 0;

    public bool IsBreakGuide(GuideType type) =>
        !isIgnoreGuide && Stored(type) == 1 && (mCurrentGuideBase == null || mCurrentGuideBase.GetGuideType() != type);

    public static bool IsNewUser() => !Instance.IsPassGuide(GuideType.Room2ActotUpGuide);
    public static bool IsCanClick() => Instance.IsPassGuide(GuideType.ProductUpGuide);
}
