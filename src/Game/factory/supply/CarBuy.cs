using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// The purchase truck: drives off along its route while a purchase job runs and comes back with the load when
/// it ends. It only acts the purchase out; the stock is credited when the job ends.
/// </summary>
public sealed class CarBuy : RayDetection
{
    public Transform? mResetTransform;
    public Transform? mTranslateTransform;
    public Transform? mTubiaoTransform;
    /// <summary>Shown while the truck is away.</summary>
    public GameObject? Chuan;
    /// <summary>The load shown on the way back.</summary>
    public GameObject? obj;
    public GameObject? Car;
    public Transform? CarStart;
    public Transform? CarEnd;
    public GameObject? Shitou;
    public Transform? Path1;
    public readonly List<Vector3> Vectors = new();
    public Tween? tween;

    protected override void Awake()
    {
        Vectors.Clear();
        if (Path1 != null)
            for (int i = 0; i < Path1.childCount; i++) Vectors.Add(Path1.GetChild(i).position);
    }

    public void OnEnterScene()
    {
        obj?.SetActive(false);
        Car?.SetActive(false);
    }

    /// <summary>A tap on the truck opens the purchasing page.</summary>
    public override void OperationalProcedure()
    {
        if (GameServices.Current.OpenPurchase is { } open) open();
        else DebugTools.LogInfo("no purchasing page to open");
    }

    public void MoveToCaiGou()
    {
        DebugTools.CyanLog("开始采购!!!");
        Kill();
        if (mResetTransform != null) Place(mResetTransform);
        gameObject.SetActive(true);
        if (Vectors.Count == 0) { Away(); return; }
        if (mTranslateTransform != null) transform.rotation = mTranslateTransform.rotation;
        // The route is driven backwards, from home out of view.
        var back = Enumerable.Reverse(Vectors).ToList();
        tween = PathFollow.Follow(transform, back, 2f, backwards: true, onComplete: Away);
    }

    private void Away()
    {
        gameObject.SetActive(false);
        Chuan?.SetActive(true);
    }

    /// <summary>The truck comes back and the cart carries the load to the shelf; the action runs at the shelf.</summary>
    public void MoveToCallBack(Action? action)
    {
        obj?.SetActive(true);
        Chuan?.SetActive(false);
        Kill();
        if (mTranslateTransform != null) Place(mTranslateTransform);
        gameObject.SetActive(true);
        DebugTools.CyanLog("采购完成!!!");
        var home = mResetTransform?.position ?? transform.position;
        tween = transform.MoveTo(home, 2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (mResetTransform != null) transform.rotation = mResetTransform.rotation;
            obj?.SetActive(false);
            if (Car == null || CarStart == null || CarEnd == null) { action?.Invoke(); return; }
            Car.SetActive(true);
            Car.transform.position = CarStart.position;
            Car.transform.rotation = CarStart.rotation;
            Shitou?.SetActive(true);
            tween = Car.transform.MoveTo(CarEnd.position, 1f).SetEase(Ease.Linear).OnComplete(() =>
            {
                Shitou?.SetActive(false);
                action?.Invoke();
                tween = Car.transform.MoveTo(CarStart.position, 1f).SetEase(Ease.Linear).OnComplete(() => Car.SetActive(false));
            });
        });
    }

    /// <summary>A purchase runs at entry: the truck stands away.</summary>
    public void CarBuyTime()
    {
        Kill();
        if (mTranslateTransform != null) Place(mTranslateTransform);
        Chuan?.SetActive(true);
    }

    public void ResetCarPos()
    {
        Kill();
        if (mResetTransform != null) Place(mResetTransform);
        gameObject.SetActive(true);
        Chuan?.SetActive(false);
    }

    private void Place(Transform t)
    {
        transform.position = t.position;
        transform.rotation = t.rotation;
    }

    private void Kill()
    {
        if (tween != null && tween.IsActive()) tween.Kill(false);
        tween = null;
    }

    public override void DestroySelf()
    {
        Kill();
        base.DestroySelf();
    }
}
