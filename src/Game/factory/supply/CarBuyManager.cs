using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// One raw-material supply: its shelf, the feeder car that carries logs to the head line on request, and the
/// truck that acts out the purchase jobs of that wood.
/// </summary>
public sealed class CarBuyManager : BehaviourBase
{
    public const int TooManyPurchased = 732;

    public CarBuy? mCarBuy;
    public YuanmuGoods? mShelf;
    public CarZhuabi? mZhuabi;
    public MaterialType Type = MaterialType.Mutou1;
    /// <summary>The room whose speed drives the feeder car, and the head line it unloads into.</summary>
    public int RoomId;
    public int NextRoomId;

    /// <summary>Pending requests; each entry is 3 and only their number matters.</summary>
    public readonly Queue<int> NeedMaterialQueue = new();

    [TemplateIgnore] public ContentBase? mCarbuyContentInfo;

    protected override void Awake()
    {
        if (mShelf != null) mShelf.MaterialType = Type;
        if (mZhuabi != null && mShelf != null)
        {
            mZhuabi.Init(mShelf, NextRoomId);
            mZhuabi.TripEnded = GoodsChangeEvent;
        }
        RegistMessage(LocalMessageType.EnterSence, EnterSence);
        RegistMessage(LocalMessageType.LeaveSence, _ =>
        {
            NeedMaterialQueue.Clear();
            RefreshMaterialBubble();
        });
        RegistMessage(LocalMessageType.CC_Speed_Change, SpeedChange);
        RegistMessage(LocalMessageType.CC_Speed_ChangeByAD, SpeedChange);
        RegistMessage(LocalMessageType.CC_Start_CarBuy, StartCarBuy);
        RegistMessage(LocalMessageType.CC_Cancel_CarBuy, m => EndCarBuy(m, cancelled: true));
        RegistMessage(LocalMessageType.CC_Complete_CarBuy, m => EndCarBuy(m, cancelled: false));
        RegistMessage(LocalMessageType.CC_Need_Material, NeedMaterial);
        RegistMessage(LocalMessageType.CC_NewUserGuide_End, _ => ShowContentInfo(true));
        RegistMessage(LocalMessageType.BackToHome, BackToHome);
        RegistMessage(LocalMessageType.CC_Show_Investor, _ => ShowContentInfo(true));
        RegistMessage(LocalMessageType.ADDTree, AddTree);
    }

    public int GetCount() => mShelf?.GetCount() ?? GoodsBase.Stock(Type);

    /// <summary>Adds to the shelf (never below 0); without a shelf object the stored stock still changes.</summary>
    public void AddStock(int delta)
    {
        if (mShelf != null) { mShelf.SetCount(delta); return; }
        int now = (int)Math.Clamp((long)GoodsBase.Stock(Type) + delta, 0, int.MaxValue);
        PlayerDataModule.SetInt(GoodsBase.KeyOf(Type), now);
        NotificationCenter.self.PostNotification(LocalMessageType.GoodbaseChange, this, new Int2((int)Type, now));
    }

    private void EnterSence(NotificationMessage _)
    {
        NeedMaterialQueue.Clear();
        mCarBuy?.OnEnterScene();
        RefreshCarState();
        RefreshMaterialBubble();
    }

    private void RefreshCarState()
    {
        if (!SceneState.IsOpen) return;
        var work = DataModelManager.Instance.GetDataModule<CardWorkDataModel>(DataName.CardWorkData);
        if (work != null && work.IsPurchaseWorking((int)Type))
        {
            mCarBuy?.CarBuyTime();
            // The material-missing bubble of this wood closes while its purchase runs.
            CloseMaterialBubble();
            ShowContentInfo(false);
        }
        else
        {
            mCarBuy?.ResetCarPos();
            ShowContentInfo(true);
        }
    }

    private void SpeedChange(NotificationMessage m)
    {
        if (m.obj is SpeedData s && s.RoomId == RoomId) mZhuabi?.ChangeSpeed(s.Speed);
    }

    private bool IsMine(object? payload) => payload is MaterialType t && t == Type;

    private void StartCarBuy(NotificationMessage m)
    {
        if (!IsMine(m.obj)) return;
        TrackingManager.Instance.TrackGameEvent(TrackActionName.af_buy_material);
        // The wood is on its way: the missing-material bubble has done its job.
        CloseMaterialBubble();
        DOVirtualHelper.DelayedCall(0.5f, () =>
        {
            if (IsDestroyed) return;
            mCarBuy?.MoveToCaiGou();
            ShowContentInfo(false);
        }, true);
    }

    /// <summary>The load is credited at once, so a restart during the truck's return loses nothing; the truck animates after.</summary>
    private void EndCarBuy(NotificationMessage m, bool cancelled)
    {
        if (m.obj is not EndSchedule e || e.Type != Type) return;
        if (e.Count > TooManyPurchased)
            DebugTools.LogError((cancelled ? "取消采购数量太多!错误! " : "采购完成数量太多!错误! ") + e.Count.ToString(CultureInfo.InvariantCulture));
        AddStock(e.Count);
        GoodsChangeEvent();
        void Back() => mCarBuy?.MoveToCallBack(() => ShowContentInfo(true));
        if (!cancelled) Back();
        else DOVirtualHelper.DelayedCall(0.5f, () => { if (!IsDestroyed) Back(); }, true);
    }

    private void NeedMaterial(NotificationMessage m)
    {
        if (!IsMine(m.obj)) return;
        NeedMaterialQueue.Enqueue(CarZhuabi.MaxLoad);
        GoodsChangeEvent();
    }

    private void AddTree(NotificationMessage m)
    {
        if (m.obj is not EndSchedule e || e.Type != Type) return;
        AddStock(e.Count);
        GoodsChangeEvent();
    }

    /// <summary>Serves one pending request when there is stock and the feeder car is free.</summary>
    public void GoodsChangeEvent()
    {
        RefreshMaterialBubble();
        if (NeedMaterialQueue.Count == 0) return;
        int stock = GetCount();
        if (stock <= 0) return;
        if (mZhuabi == null || mZhuabi.IsBusy) return;
        NeedMaterialQueue.Dequeue();
        mZhuabi.GoToZhuamutou(Math.Min(stock, CarZhuabi.MaxLoad));
    }

    /// <summary>
    /// The missing-material bubble over the shelf (its tap opens the purchase page): shown while a head line
    /// waits on an empty shelf and no purchase of this wood runs; closed otherwise.
    /// </summary>
    public void RefreshMaterialBubble()
    {
        bool waiting = NeedMaterialQueue.Count > 0 && GetCount() <= 0 && SceneState.IsEnterScene;
        if (!waiting || PurchaseOfThisWood())
        {
            CloseMaterialBubble();
            return;
        }
        var over = mShelf != null ? mShelf.transform : transform;
        (UIPage.GetPage<UIExpression>() ?? UIPage.ShowPage<UIExpression>())?.PlayMaterials(over, Type);
    }

    private void CloseMaterialBubble() => UIPage.GetPage<UIExpression>()?.CloseMaterials(Type);

    private bool PurchaseOfThisWood() =>
        DataModelManager.Instance.GetDataModule<CardWorkDataModel>(DataName.CardWorkData)?.IsPurchaseWorking((int)Type) ?? false;

    private void BackToHome(NotificationMessage _)
    {
        if (GuideManager.IsNewUser() || Type != MaterialType.Mutou1) return;
        if (mShelf != null && mShelf.MaterialType != MaterialType.Mutou1) return;
        if (PlayerDataModule.GetInt(PlayerDataModule.mShelfTreeCount, 0) <= 40 || CarZhuabi.PurchaseRunning()) return;
        GuideManager.Instance.ReadyGuide(GuideType.MaterialBuyGuide);
    }

    /// <summary>The purchase button over the truck, made on first use.</summary>
    public void ShowContentInfo(bool show)
    {
        var anchor = mCarBuy?.mTubiaoTransform?.gameObject;
        if (anchor == null) return;
        if (mCarbuyContentInfo == null || mCarbuyContentInfo.IsDestroyed)
        {
            mCarbuyContentInfo = ContentManager.Instance.ShowTips(anchor, IconType.CarBuyContentInfo, -1, 0);
            if (!show) mCarbuyContentInfo?.Hide();
            return;
        }
        if (show) mCarbuyContentInfo.Show(anchor, -1, 0);
        else mCarbuyContentInfo.Hide();
    }

    protected override void Update()
    {
        if (GameApp.Settings.Dev && Input.GetKeyDown(Key.M))
        {
            NeedMaterialQueue.Enqueue(CarZhuabi.MaxLoad);
            GoodsChangeEvent();
        }
    }
}
