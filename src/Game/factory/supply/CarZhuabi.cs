using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Tutorials;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// The feeder car of a raw-material supply: drives its route, takes up to three logs from the shelf and
/// unloads them onto the head line's start pile.
/// </summary>
public sealed class CarZhuabi : Behaviour
{
    public const int MaxLoad = 3;
    public const float PickUpWait = 2f;
    public const float UnloadWait = 0.5f;

    /// <summary>The authored route, in order.</summary>
    public List<Vector3> route = new();
    public Quaternion firstRotation = Quaternion.Identity;
    public int position1 = 1;
    public int position2 = 2;

    public float AccelerateSpeed = 1f;
    public int NextRoomId;
    public GoodsBase? mShelf;
    public GameObject? shitou;
    /// <summary>Units on the current trip (what the pick-up took).</summary>
    public int CurrentCount;

    /// <summary>Called when a trip ends, so a request that came in meanwhile is served.</summary>
    public Action? TripEnded;

    public float Speed { get; private set; }
    /// <summary>A trip runs; a new request waits until it ends.</summary>
    public bool IsBusy => _next >= 0;

    private int _next = -1;
    private float _pause;
    private Action? _afterPause;

    protected override void Awake()
    {
        ChangeSpeed(1f);
        gameObject.SetActive(false);
    }

    public void Init(GoodsBase shelf, int nextRoomId)
    {
        mShelf = shelf;
        NextRoomId = nextRoomId;
    }

    public void ChangeSpeed(float speed)
    {
        AccelerateSpeed = speed;
        float tech = 0f;
        try { tech = DataModelManager.Instance.GetDataModule<KejishuData>(DataName.KejishuData)?.GetAllEffect(KejiType.zhuabiche) ?? 0f; }
        catch (Exception e) { DebugTools.LogError("feeder car speed: " + e.Message); }
        Speed = FaConfig.Instance.CarSpeed * AccelerateSpeed * (1f + tech);
    }

    public void GoToZhuamutou(int count)
    {
        // A load already on board would be dropped by a restart; the request waits for the car instead.
        if (IsBusy) return;
        DebugTools.CyanLog("运输木头");
        gameObject.SetActive(true);
        shitou?.SetActive(false);
        CurrentCount = count;
        if (route.Count == 0) { Unload(); EndTrip(); return; }
        transform.position = route[0];
        _next = 1;
        _pause = 0;
        _afterPause = null;
        Reached(0);
    }

    protected override void Update()
    {
        if (_next < 0) return;
        float dt = Time.DeltaTime;
        if (_pause > 0)
        {
            _pause -= dt;
            if (_pause > 0) return;
            var after = _afterPause;
            _afterPause = null;
            after?.Invoke();
            if (_next < 0) return;
        }
        if (_next >= route.Count) { EndTrip(); return; }
        var target = route[_next];
        var p = transform.position;
        float step = Speed * dt;
        var to = target - p;
        float dist = to.Length();
        if (dist <= step || dist < 1e-5f)
        {
            transform.position = target;
            int i = _next++;
            Reached(i);
        }
        else
        {
            transform.position = p + to / dist * step;
        }
    }

    private void Reached(int i)
    {
        if (i == position1) zhuamutou();
        else if (i == position2) fangmutou();
        else if (i == route.Count - 1) EndTrip();
    }

    /// <summary>The pick-up: a 2 s stop with the load shown.</summary>
    private void zhuamutou()
    {
        _pause = PickUpWait;
        shitou?.SetActive(true);
    }

    /// <summary>The unload: a 0.5 s stop; the logs leave the shelf and reach the line in the same step.</summary>
    private void fangmutou()
    {
        _pause = UnloadWait;
        _afterPause = () =>
        {
            shitou?.SetActive(false);
            Unload();
            if (position2 == route.Count - 1) EndTrip();
        };
    }

    private void Unload()
    {
        int taken = 0;
        if (mShelf != null)
        {
            taken = Math.Min(mShelf.GetCount(), MaxLoad);
            if (taken > 0) mShelf.SetCount(-taken);
            if (mShelf.MaterialType == MaterialType.Mutou1) CountPickUp();
        }
        CurrentCount = taken;
        NotificationCenter.self.PostNotification(LocalMessageType.CC_BackWoodArrive, this, new Int3(NextRoomId, taken, 0));
    }

    private static void CountPickUp()
    {
        int t = PlayerDataModule.GetInt(PlayerDataModule.mShelfTreeCount, 0) + MaxLoad;
        PlayerDataModule.SetInt(PlayerDataModule.mShelfTreeCount, t);
        if (t <= 40) return;
        DebugTools.YellowLog("运送木头大于40个了");
        if (PurchaseRunning()) return;
        DebugTools.YellowLog("运送木头大于40个了开始引导");
        GuideManager.Instance.ReadyGuide(GuideType.MaterialBuyGuide);
    }

    internal static bool PurchaseRunning() =>
        DataModelManager.Instance.GetDataModule<CardWorkDataModel>(DataName.CardWorkData)?.HasWork(3) ?? false;

    private void EndTrip()
    {
        _next = -1;
        _pause = 0;
        _afterPause = null;
        transform.rotation = firstRotation;
        gameObject.SetActive(false);
        TripEnded?.Invoke();
    }

    public override string ToString() => "CarZhuabi(" + NextRoomId.ToString(CultureInfo.InvariantCulture) + ")";
}
