using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Game.Framework;

/// <summary>Names of the persisted feature models.</summary>
public enum DataName
{
    CardData = 0,
    CardWorkData = 1,
    WareHouseData = 2,
    SpeedData = 3,
    PurchaseWorkerManager = 4,
    WorkerData = 5,
    KejishuData = 6,
    SelectTalentData = 7,
    OfferKeyData = 8,
    BuyCardData = 9,
    ExploreData = 10,
    GameLevelData = 11,
    ShopDate = 12,
    ProductionProgressData = 13,
}

/// <summary>One feature's persisted state: Init once at registration, AwakeData and LoadData on every scene set-up.</summary>
public abstract class DataModel
{
    public abstract DataName GetName();
    public abstract void Init();
    public virtual void AwakeData() { }
    public abstract void LoadData();
    /// <summary>After every model has loaded, in registration order.</summary>
    public virtual void AfterAllLoaded() { }
}

/// <summary>The registry of data models, in registration order.</summary>
public sealed class DataModelManager : Singleton<DataModelManager>
{
    private readonly Dictionary<DataName, DataModel> datas = new();
    private readonly List<DataModel> dataList = new();

    public IReadOnlyList<DataModel> Models => dataList;

    public override void Init()
    {
        // The start scene registers the models itself.
        if (!SceneState.IsOpen) Register();
    }

    /// <summary>Creates and registers the game's models, in their fixed order.</summary>
    public void Register()
    {
        foreach (var model in GameServices.Current.Models()) RegisterDataModel(model);
    }

    public void RegisterDataModel(DataModel model)
    {
        var name = model.GetName();
        if (datas.ContainsKey(name))
        {
            DebugTools.LogError("Data Model is ContainsKey = " + name);
            return;
        }
        datas[name] = model;
        dataList.Add(model);
        Guard(model, "Init", model.Init);
    }

    public void AwakeAllDataModel()
    {
        foreach (var m in dataList.ToArray()) Guard(m, "AwakeData", m.AwakeData);
    }

    public void LoadAllDataModel()
    {
        foreach (var m in dataList.ToArray()) Guard(m, "LoadData", m.LoadData);
        foreach (var m in dataList.ToArray()) Guard(m, "AfterAllLoaded", m.AfterAllLoaded);
    }

    /// <summary>The model under a name; null (with an error line) when none is registered.</summary>
    public T? GetDataModule<T>(DataName name) where T : class
    {
        if (!datas.TryGetValue(name, out var m))
        {
            DebugTools.LogError("Data Model is not RegisterDataModel = " + name);
            return null;
        }
        if (m is T t) return t;
        throw new InvalidCastException($"data model {name} is a {m.GetType().Name}, not a {typeof(T).Name}");
    }

    // A corrupt record in one model must not keep the others from loading or the scene from opening.
    private static void Guard(DataModel m, string step, Action a)
    {
        try { a(); }
        catch (Exception e) { DebugTools.LogError($"{m.GetType().Name}.{step} failed: {e}"); }
    }
}
