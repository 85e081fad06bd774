using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>How a machine starts in its room's list (informative on the machine; the room's list counts).</summary>
public enum 家具预制状态
{
    依赖建造 = 0,
    不预制 = 1,
    预制 = 2,
}

/// <summary>Whether the room needs the machine built to produce (informative on the machine).</summary>
public enum 生产必要条件
{
    必须建造才能运转 = 1,
    不用 = 2,
}

/// <summary>
/// One machine of a room: its level in whole stars, its price and effect, the model of its star, timed
/// upgrades on a builder slot, and the highlight laid over its model. Levels are stored the moment they
/// change; only the visuals of a completed timed upgrade follow a moment later.
/// </summary>
public class ActorItem : Behaviour, IActorItem
{
    public const string FurnitureChild = "Furniture";

    // ---- scene values ----
    public int actorItemID;
    public Vector3 UITipV3;
    public Vector3 Rotatic;
    public List<GameObject> childObjList = new();
    public bool isBroken;
    public GameObject? brokenEffect;
    public Transform? repairmanPosition;
    public 家具预制状态 家具预制状态 = 家具预制状态.预制;
    public 生产必要条件 生产必要条件 = 生产必要条件.必须建造才能运转;

    // ---- set at initialisation ----
    [TemplateIgnore] public int RoomID { get; set; }
    [TemplateIgnore] public BaseRoom? baseRoom { get; private set; }
    [TemplateIgnore] public int currentLevel { get; set; }
    [TemplateIgnore] public int LevelOffset { get; private set; }
    [TemplateIgnore] public Furniture_ItemTable? Furniture_Item { get; private set; }
    [TemplateIgnore] public int MaxStartCount { get; private set; }
    [TemplateIgnore] public GameObject? Furniture { get; private set; }
    [TemplateIgnore] public GameObject? tmp { get; private set; }
    [TemplateIgnore] public int WorkerId { get; set; }
    [TemplateIgnore] public int furniture { get; private set; }
    [TemplateIgnore] public int IsNeed { get; private set; }
    [TemplateIgnore] public Vector3 vector3 { get; private set; }
    [TemplateIgnore] public float size { get; private set; }
    /// <summary>Set once <see cref="InitActorItemModel"/> has run.</summary>
    [TemplateIgnore] public bool Initialised { get; private set; }

    int IActorItem.actorItemID => actorItemID;

    public static string LevelKey(int id) => PlayerDataModule.ActorLevel + id.ToString(CultureInfo.InvariantCulture);
    public static string BuildingKey(int id) => PlayerDataModule.IsBuinding + id.ToString(CultureInfo.InvariantCulture);

    protected int MaxLevel => Furniture_Item == null ? currentLevel : Math.Max(0, Furniture_Item.MaxStar) * LevelOffset;

    // ---- initialisation ----

    public virtual void InitActorItemModel(BaseRoom room, int isPrepar, int roomID, int isNeed, int level)
    {
        Furniture = transform.Find(FurnitureChild)?.gameObject;
        if (Furniture == null)
        {
            DebugTools.LogError("AcrotID:" + actorItemID.ToString(CultureInfo.InvariantCulture));
            return;
        }
        baseRoom = room;
        furniture = isPrepar;
        IsNeed = isNeed;
        RoomID = roomID;
        Furniture_Item = LocalModelManager.Instance.Furniture_ItemTable.GetBeanById(actorItemID);
        if (Furniture_Item == null)
        {
            DebugTools.LogError(string.Format(CultureInfo.InvariantCulture, "actorItemID = {0}, is null!", actorItemID));
            return;
        }
        MaxStartCount = Furniture_Item.MaxStar - 1;
        var loc = Furniture_Item.Location.Split('|');
        if (loc.Length == 3
            && float.TryParse(loc[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(loc[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var z)
            && float.TryParse(loc[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var s))
        {
            vector3 = new Vector3(x, 0, z);
            size = s;
        }
        currentLevel = level;
        LevelOffset = Furniture_Item.LevelOffset;
        brokenEffect?.SetActive(false);
        if (level <= 0)
        {
            currentLevel = isPrepar == 2 ? LevelOffset : 0;
            PlayerDataModule.SetInt(LevelKey(actorItemID), currentLevel);
        }
        Initialised = true;
        // A flag without its slot record (a record lost to a damaged save) would block every upgrade.
        if (IsBuilding() && UIBuildWorkerManager.Instance is { } registry && registry.FindMachineSlot(actorItemID) == 0)
        {
            DebugTools.LogError($"machine {actorItemID}: marked as upgrading but no builder slot holds it; the mark is cleared");
            PlayerDataModule.SetInt(BuildingKey(actorItemID), 0);
        }

        if (SceneState.IsOpen)
        {
            var s0 = GetSchedule();
            var row = Furniture_Item;
            if (IsBuilding())
            {
                tmp = s0.Star <= 0 || row.EffectUp_type == 3 || row.StarUpType != 1 ? SceneModel() : ChangePrefab();
                ShowMaterialWithInit(tmp);
            }
            else if (s0.Star > 0 && (row.Effect_type != 3 || row.StarUpType != 0))
            {
                tmp = ChangePrefab();
            }
            else
            {
                tmp = SceneModel();
                if (currentLevel == 0) tmp?.SetActive(false);
            }
        }
        CheckChildisShow();
    }

    /// <summary>The model the scene shows now: the first child of "Furniture".</summary>
    public GameObject? SceneModel()
    {
        var f = Furniture ?? transform.Find(FurnitureChild)?.gameObject;
        return f != null && f.transform.childCount > 0 ? f.transform.GetChild(0).gameObject : null;
    }

    // ---- star arithmetic ----

    public Schedule Schedule1() => NewSchedule(currentLevel);

    public Schedule NewSchedule(int level) =>
        LevelOffset <= 0 ? new Schedule() : new Schedule { Star = level / LevelOffset, Level = level % LevelOffset };

    public Schedule GetSchedule()
    {
        if (currentLevel == 0) return new Schedule();
        if (LevelOffset <= 0)
        {
            DebugTools.LogError("家具表LevelOffset为0========" + actorItemID.ToString(CultureInfo.InvariantCulture));
            return new Schedule();
        }
        var s = new Schedule { Level = currentLevel % LevelOffset, Star = currentLevel / LevelOffset };
        if (s.Level == 0) s.Star -= 1;
        return s;
    }

    public bool IsCurPrefab() => GetSchedule().Level == 0;

    public bool UnLockActorItem() => currentLevel > 0;

    /// <summary>The stored flag of a running timed upgrade; it is cleared in the step that completes it.</summary>
    public bool IsBuilding() => ReadInt(BuildingKey(actorItemID), 0) == 1;

    public bool IsMaxLevel() => LevelOffset > 0 && currentLevel >= MaxLevel;

    public int LevelUpCost()
    {
        var row = Furniture_Item;
        if (row == null) return 0;
        float x = 1f;
        for (int i = 0; i < Schedule1().Star; i++) x *= row.Update_key;
        double price = Math.Ceiling(x * row.Build_Price);
        return double.IsNaN(price) ? 0 : (int)Math.Clamp(price, int.MinValue, int.MaxValue);
    }

    public float CurrentEffectValue() =>
        currentLevel == 0 || Furniture_Item == null ? 0f : Furniture_Item.Effect_1 + Furniture_Item.Effect_key * Schedule1().Star;

    public float LevelUpEffectValue() =>
        Furniture_Item == null ? 0f : Furniture_Item.Effect_1 + Furniture_Item.Effect_key * (Schedule1().Star + 1);

    // Below the table's starting star the formulas would ask a negative count; nothing costs less than 0.
    public int LevelUpPart() =>
        Furniture_Item == null ? 0 : Math.Max(0, Furniture_Item.StarUp_c + Furniture_Item.StarUp_a * (GetSchedule().Star - Furniture_Item.StarUp_b + 1));

    public int LevelTime() =>
        Furniture_Item == null ? 0 : Math.Max(0, Furniture_Item.Building_time_c + Furniture_Item.Building_time_a * (GetSchedule().Star - Furniture_Item.Building_time_b));

    public float GetActorProgress() => MaxLevel <= 0 ? 0f : (float)currentLevel / MaxLevel;

    // ---- upgrades ----

    /// <summary>The player's upgrade: paid in money or diamonds by the row; a shortfall or the last star does nothing.</summary>
    public virtual void LevelUp(int level)
    {
        var row = Furniture_Item;
        if (row == null || !Initialised) return;
        if (GameServices.Current.Cheats.OpenLevel)
        {
            OnLevelUp();
            return;
        }
        if (IsBuilding())
        {
            var registry = UIBuildWorkerManager.Instance;
            int slot = HeldSlot();
            if (registry == null || slot == 0)
            {
                DebugTools.LogError($"machine {actorItemID}: its timed upgrade holds no builder slot; nothing to finish");
                return;
            }
            registry.FinishNow(slot, GemUseScene.Lessen_SpeedBuildActior);
            return;
        }
        // The hold-to-repeat button can reach the last star; it must not be charged again.
        if (IsMaxLevel()) return;

        int cost = LevelUpCost();
        var wallet = MoneyManager.Instance;
        switch (row.LevelUp_type)
        {
            case 2:
                if (wallet.GetGems() < cost) return;
                AudioManager.Instance.PlayEffectMusic(SoundName.levelup);
                if (!wallet.SetGems(GemUseScene.Unlock_Actor, -cost)) return;
                break;
            case 1:
                if (wallet.GetMoney() < cost) return;
                AudioManager.Instance.PlayEffectMusic(SoundName.levelup);
                wallet.SetMoney(-cost);
                break;
        }

        currentLevel = Math.Min(currentLevel + LevelOffset, MaxLevel);
        PlayerDataModule.SetInt(LevelKey(actorItemID), currentLevel);
        if (row.Effect_type != 3 && row.StarUpType == 1 && SwapsModelAt(currentLevel)) tmp = ChangePrefab();
        CheckChildisShow();
        DataModelManager.Instance.GetDataModule<GameLevelData>(DataName.GameLevelData)?.SetGameSuffer();
        Post(LocalMessageType.RefreshGameLevel, null);
        Post(LocalMessageType.ActorUp, UpText());
        if (ShowsUpgradeEffect) RoomPages.Current.ShowUpgradeEffect(this);
        Post(LocalMessageType.RefreshUpItem, null);
        Post(LocalMessageType.RoomAndAcrotAchieve, RoomID);
        HideMaterial();
        ShowMaterial(null);
        StarAdded();
    }

    /// <summary>Whether the player's upgrade shows the smoke and the build effect.</summary>
    protected virtual bool ShowsUpgradeEffect => true;

    /// <summary>Whether the player's upgrade to this level swaps the model (besides the row's own rules).</summary>
    protected virtual bool SwapsModelAt(int level) => true;

    /// <summary>After a star was added, by any path, once its stored level and materials are in place.</summary>
    protected virtual void StarAdded() { }

    /// <summary>One free star (tutorials).</summary>
    public void OnLevelUp()
    {
        if (Furniture_Item == null || !Initialised) return;
        if (IsBuilding()) UpgradePerform();
        if (currentLevel + LevelOffset < MaxLevel)
        {
            currentLevel += LevelOffset;
            CheckChildisShow();
            if (GetSchedule().Star != 1 && !GameServices.Current.Cheats.OpenRoomUp)
            {
                if (Furniture_Item.StarUpType == 1) tmp = ChangePrefab();
                var s = GetSchedule();
                MaterialAsset m;
                if (s.Level != 0) m = MaterialsManager.Instance.GetwhiteM();
                else if (s.Star == 0)
                {
                    SceneModel()?.SetActive(true);
                    m = MaterialsManager.Instance.GetgreenM();
                }
                else m = MaterialsManager.Instance.GetOrangeM();
                Append(tmp, m);
            }
        }
        else
        {
            currentLevel = MaxLevel;
            CheckChildisShow();
        }
        Post(LocalMessageType.ActorUp, UpText());
        PlayerDataModule.SetInt(LevelKey(actorItemID), currentLevel);
        RoomPages.Current.ShowUpgradeEffect(this);
        Post(LocalMessageType.RefreshUpItem, null);
        Post(LocalMessageType.RoomAndAcrotAchieve, RoomID);
        StarAdded();
    }

    /// <summary>Starts a timed upgrade on builder slot <paramref name="id"/> (the caller has charged for it).</summary>
    public void LevelBuilding(int id)
    {
        if (Furniture_Item == null || IsMaxLevel() || IsBuilding()) return;
        WorkerId = id;
        StartBuilding(id);
        RoomPages.Current.ShowTime(this);
        Post(LocalMessageType.RefreshUpItem, null);
    }

    public void StartBuilding(int worker)
    {
        PlayerDataModule.SetInt(BuildingKey(actorItemID), 1);
        int t = LevelTime();
        var record = string.Join("|",
            (ServerTime.Now + t).ToString(CultureInfo.InvariantCulture),
            t.ToString(CultureInfo.InvariantCulture),
            RoomID.ToString(CultureInfo.InvariantCulture),
            actorItemID.ToString(CultureInfo.InvariantCulture));
        PlayerDataModule.SetString(UIBuildWorkerManager.Key(worker), record);
        Post(LocalMessageType.CC_BuildWorker, null);
        if (RoomPages.Current.IsUpShown) RoomPages.Current.RefreshUpCountdown();
        StartMaterial();
    }

    /// <summary>
    /// Completes the timed upgrade: the star, the cleared flag and the freed slot are stored at once, so a
    /// restart or a quit right after cannot lose them; the smoke and the materials follow 0.1 s later.
    /// </summary>
    public void UpgradePerform()
    {
        ApplyUpgrade();
        DOVirtualHelper.DelayedCall(0.1f, UpgradeVisuals, true);
    }

    /// <summary>The same completion without the materials and the panel refresh.</summary>
    public void UpgradePerformDebug() => ApplyUpgrade();

    private void ApplyUpgrade()
    {
        if (!Initialised)
        {
            // Its room did not set up (a scene fault): its stored levels are left as they are.
            DebugTools.LogError($"machine {actorItemID}: its timed upgrade ended but the machine is not set up; the star is not added");
            PlayerDataModule.SetInt(BuildingKey(actorItemID), 0);
            WorkerId = 0;
            return;
        }
        // Never past the last star, whatever the record says.
        currentLevel = LevelOffset > 0 && Furniture_Item != null ? Math.Min(currentLevel + LevelOffset, MaxLevel) : currentLevel + LevelOffset;
        PlayerDataModule.SetInt(LevelKey(actorItemID), currentLevel);
        EndBuilding();
        int slot = HeldSlot();
        if (slot != 0) UIBuildWorkerManager.Instance?.FreeWorker(slot);
        WorkerId = 0;
        Post(LocalMessageType.CC_BuildWorker, null);
        Post(LocalMessageType.ActorUp, UpText());
        CheckChildisShow();
        baseRoom?.GotoProduction();
        Post(LocalMessageType.RoomAndAcrotAchieve, RoomID);
        StarAdded();
    }

    private void UpgradeVisuals()
    {
        if (IsDestroyed) return;
        RoomPages.Current.ShowUpgradeEffect(this);
        HideMaterial();
        Append(SceneModel(), MaterialsManager.Instance.GetT01());
        if (RoomPages.Current.IsUpShown)
        {
            Post(LocalMessageType.RefreshUpItem, null);
            if (RoomPages.Current.UpSelectedMachine == actorItemID) ShowMaterial(null);
        }
    }

    public void EndBuilding()
    {
        PlayerDataModule.SetInt(BuildingKey(actorItemID), 0);
        if (RoomPages.Current.IsUpShown) RoomPages.Current.RefreshUpCountdown();
    }

    // The slot stamped by the registry, or the one whose record names this machine.
    private int HeldSlot()
    {
        if (WorkerId != 0) return WorkerId;
        return UIBuildWorkerManager.Instance?.FindMachineSlot(actorItemID) ?? 0;
    }

    // ---- the model of the star ----

    /// <summary>
    /// Shows the model of the current star (of the star being built while a timed upgrade runs). The new
    /// model is made before the old one goes, so a model missing from its bundle leaves the old one standing.
    /// </summary>
    public GameObject? ChangePrefab()
    {
        var row = Furniture_Item;
        var current = SceneModel();
        if (row == null || Furniture == null) return current;
        int n = GetSchedule().Star + 1;
        if (IsCurPrefab() && IsBuilding()) n += 1;
        n = Math.Clamp(n, 1, Math.Max(1, row.MaxStar));
        if (row.StarUpType != 1 || currentLevel <= LevelOffset) return current;

        var name = row.ResourceName + n.ToString(CultureInfo.InvariantCulture);
        if (current != null && current.name == name) return current;
        var template = ABResourceManager.Instance.GetGameObject(row.AbName, name);
        if (template == null)
        {
            DebugTools.LogError($"machine {actorItemID}: model {name} is not in bundle {row.AbName}; the shown model stays");
            return current;
        }
        var made = template.Instantiate(Furniture.transform);
        made.name = name;
        made.transform.SetAsFirstSibling();
        if (current != null)
        {
            if (!current.activeSelf) made.SetActive(false);
            GameObject.Destroy(current);
        }
        return made;
    }

    public void CheckChildisShow()
    {
        foreach (var o in childObjList)
            if (o != null) o.SetActive(currentLevel > 0);
    }

    // ---- state materials: one extra material per renderer at most ----

    public void ShowMaterial(GameObject? g)
    {
        if (IsBuilding()) return;
        var s = GetSchedule();
        MaterialAsset m;
        if (s.Level != 0) m = MaterialsManager.Instance.GetwhiteM();
        else if (s.Star > 0)
            // White at the last star: nothing further to build (the literal "equals MaxStar" can never hold).
            m = s.Star == MaxStartCount ? MaterialsManager.Instance.GetwhiteM() : MaterialsManager.Instance.GetOrangeM();
        else
        {
            SceneModel()?.SetActive(true);
            m = MaterialsManager.Instance.GetgreenM();
        }
        Append(g ?? tmp, m);
    }

    public virtual void HideMaterial() => HideStateMaterial();

    /// <summary>Drops the state material; false when there was none to drop.</summary>
    protected bool HideStateMaterial()
    {
        if (!IsBuilding())
        {
            var first = Renderers(tmp).FirstOrDefault();
            if (first == null || first.Overlay == null) return false;
            Hide(tmp);
            if (currentLevel == 0) SceneModel()?.SetActive(false);
        }
        else
        {
            SceneModel()?.SetActive(true);
        }
        return true;
    }

    public void ShowMaterialWithInit(GameObject? g) => Append(g ?? SceneModel(), MaterialsManager.Instance.GetTranslucenceM());

    public void StartMaterial()
    {
        if (!IsBuilding()) return;
        if (currentLevel > 0 || GetSchedule().Star > 0) tmp = ChangePrefab();
        else
        {
            var model = SceneModel();
            model?.SetActive(true);
            Hide(model);
            tmp = model;
        }
        Append(tmp, MaterialsManager.Instance.GetTranslucenceM());
    }

    /// <summary>Drops the extra material of every renderer of the object.</summary>
    public void Hide(GameObject? obj)
    {
        foreach (var r in Renderers(obj)) r.Overlay = null;
    }

    private static void Append(GameObject? g, MaterialAsset m)
    {
        foreach (var r in Renderers(g)) r.Overlay = m;
    }

    private static IEnumerable<MeshRenderer> Renderers(GameObject? g) =>
        g == null ? Enumerable.Empty<MeshRenderer>() : g.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.GetComponent<NotMaterial>() == null);

    // ---- helpers ----

    private string UpText() => RoomID.ToString(CultureInfo.InvariantCulture) + "|" + actorItemID.ToString(CultureInfo.InvariantCulture);

    private void Post(LocalMessageType id, object? payload) => NotificationCenter.self.PostNotification(id, this, payload);

    private static int ReadInt(string key, int fallback)
    {
        try { return PlayerDataModule.GetInt(key, fallback); }
        catch (SaveRecordMismatchException) { return fallback; }
    }
}
