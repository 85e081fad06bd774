using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Progression;

/// <summary>
/// The sales manager standing in the factory: a tap doubles the warehouse's sales for 120 s, then it rests
/// for 120 s before it can be tapped again. Nothing of it is stored; each scene entry starts it ready.
/// </summary>
public sealed class EarningsManager : BehaviourBase
{
    /// <summary>How long a doubling lasts and how long the manager then rests, in real seconds (whatever the time scale).</summary>
    public const float DoubleTime = 120f;
    public const float RestTime = 120f;

    /// <summary>The widget's looks used here.</summary>
    public const int LookReady = 2;
    public const int LookResting = 3;

    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public EarningsManager? self;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static EarningsManager? self { get => Run.self; set => Run.self = value; }

    /// <summary>The manager's figure.</summary>
    public GameObject? role;

    /// <summary>Its widget over the spot, once the scene shows it (null without one).</summary>
    public IManagerInfoView? managerInfo;

    /// <summary>The widget over the spot, from the widget layer.</summary>
    public static IManagerInfoView? DefaultWidget(EarningsManager m) =>
        ContentManager.Instance.ShowTips(m.gameObject, IconType.ManagerInfo, -1, 0) as IManagerInfoView;

    public bool isDouble;
    public bool canClickDouble = true;

    /// <summary>The look the widget should have now.</summary>
    public int Look { get; private set; } = LookReady;

    /// <summary>The ring: 1 at the tap, draining to 0 over the doubling.</summary>
    public float Ring { get; private set; } = 1f;

    private Tween? _timing;

    /// <summary>Whether sales are doubled now; false without a manager in the scene.</summary>
    public static bool IsDoubleNow => self != null && !self.IsDestroyed && self.isDouble;

    protected override void Awake()
    {
        self = this;
        isDouble = false;
        canClickDouble = true;
        role?.SetActive(false);
        RegistMessage(LocalMessageType.EnterSence, EnterSence);
    }

    private void EnterSence(NotificationMessage _)
    {
        managerInfo = ProgressionServices.Current.ShowManagerWidget(this);
        role?.SetActive(true);
        SetLook(LookReady);
    }

    /// <summary>Starts a doubling; a tap while it runs or while the manager rests does nothing.</summary>
    public void SetTimeDown()
    {
        if (!canClickDouble) return;
        isDouble = true;
        canClickDouble = false;
        Ring = 1f;
        managerInfo?.ShowLoadingTime(DoubleTime);
        var ring = Tweens.To(() => Ring, v => Ring = v, 0f, DoubleTime).SetEase(Ease.Linear).SetTarget(this).SetUpdate(true);
        ring.OnComplete(() =>
        {
            isDouble = false;
            SetLook(LookResting);
            managerInfo?.ShowCountDown(RestTime);
            var rest = Tweens.DelayedCall(RestTime, () =>
            {
                canClickDouble = true;
                Ring = 1f;
                SetLook(LookReady);
            }, ignoreTimeScale: true);
            _timing = rest;
            AddTween(rest);
        });
        _timing = ring;
        AddTween(ring);
    }

    private void SetLook(int look)
    {
        Look = look;
        managerInfo?.SetState(look);
    }

    public override void DestroySelf()
    {
        _timing = null;
        base.DestroySelf();
        if (ReferenceEquals(self, this)) self = null;
    }
}

/// <summary>The sales manager's spot in level 1: in front of the warehouse, a figure the player taps.</summary>
public static class EarningsManagerScene
{
    [FactoryContent.LevelSceneStep]
    private static void SalesManager(FactoryContent.LevelSceneBuild scene)
    {
        if (!scene.Rooms.TryGetValue(10001, out var warehouse)) return;
        var spot = FactoryContent.Kit.Node(null, "EarningsManager");
        spot.transform.position = warehouse.transform.position + new System.Numerics.Vector3(-3.2f, 0, 5.4f);
        spot.layer = FactoryContent.RoomBuilder.SpeedUpLayer;
        var role = FactoryContent.Kit.Node(spot.transform, "role");
        FactoryContent.Kit.Capsule(role.transform, new System.Numerics.Vector3(0, 0.45f, 0), 0.42f, 0.8f, FactoryContent.Kit.Hex("#24508A"), null, "suit");
        FactoryContent.Kit.Ball(role.transform, new System.Numerics.Vector3(0, 1.05f, 0), 0.34f, FactoryContent.Kit.Hex("#F2C9A0"), "head");
        FactoryContent.Kit.Block(role.transform, 0.22f, 0.5f, 0.12f, 0.12f, 0.3f, 0.06f, FactoryContent.Kit.Hex("#F2C14E"), "ledger");
        var hit = spot.AddComponent<BoxCollider>();
        hit.center = new System.Numerics.Vector3(0, 0.7f, 0);
        hit.size = new System.Numerics.Vector3(1.2f, 1.6f, 1.2f);
        var manager = spot.AddComponent<EarningsManager>();
        manager.role = role;
        spot.AddComponent<RayManager>();
        scene.Roots.Add(spot);
    }
}
