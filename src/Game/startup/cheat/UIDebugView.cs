using System.Text.Json;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Startup;

/// <summary>
/// The developer page: three panels of buttons that grant currencies and stock, change the game speed,
/// unlock rooms and machines, bump counters and switch two shortcuts. Nothing in the game opens it, so its
/// flags stay off in play.
/// </summary>
public sealed class UIDebugView : UIPage
{
    public Button? closeBtn;
    public GameObject? Panel1, Panel2, Panel3;
    public Text? timeText;

    /// <summary>What the panels do to the factory scene's rooms, machines and workers.</summary>
    public static readonly IDebugScene Scene = new FactorySceneDebug();

    public readonly List<UIDebugItem> items = new();

    private static CheatSwitches Cheats => GameServices.Current.Cheats;

    public override void AwakeSelf()
    {
        closeBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        Bind(Panel1, PageOnClick1);
        Bind(Panel2, PageOnClick2);
        Bind(Panel3, PageOnClick3);
        RequestBuildDate();
        DebugTools.YellowLog("aaa===" + DateTime.Now.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Bind(GameObject? panel, Action<int> action)
    {
        if (panel == null) return;
        for (int i = 0; i < panel.transform.childCount; i++)
        {
            var button = panel.transform.GetChild(i).gameObject.GetComponent<Button>();
            if (button == null) continue;
            var item = new UIDebugItem { button = button, action = action, index = i };
            button.onClick.AddListener(item.Click);
            items.Add(item);
        }
    }

    public static void ShowMessage(string str) => UIPage.ShowPage<UITips>()?.ShowInfoTips(str);

    public void PageOnClick1(int index)
    {
        switch (index)
        {
            case 0: MoneyManager.Instance.SetMoney(100000000); ShowMessage("添加金币成功"); break;
            case 1: MoneyManager.Instance.SetGems(GemUseScene.Add_Debug, 100000); ShowMessage("添加钻石成功"); break;
            case 2: MoneyManager.Instance.SetMaterial(100000); ShowMessage("添加零件成功"); break;
            case 3:
                foreach (var m in PurchaseRoomManager.Instance?.managers ?? new List<CarBuyManager>()) m?.AddStock(5000);
                break;
            case 4:
                Cheats.Keji5Sec = !Cheats.Keji5Sec;
                ShowMessage(Cheats.Keji5Sec ? "科技树改为5秒解锁!" : "科技树改正常解锁!");
                break;
            case 5: MoneyManager.Instance.SetKey(10000); ShowMessage("添加钥匙成功"); break;
            case 6: GuideManager.isIgnoreGuide = true; break;
            case 7:
                UIPage.ShowAlertType3("提示", "清空所有数据并[退出游戏]", null, () =>
                {
                    Prefs.Store.DeleteAll();
                    EngineRuntime.Quit();
                });
                break;
            case 8: CommonUtils.SetTimeScale(10); ShowMessage("10倍速开启!"); break;
            case 9: CommonUtils.SetTimeScale(1); ShowMessage("恢复正常速度!"); break;
            case 10: Model<BuyCardData>(DataName.BuyCardData)?.DebugOffsetTime(); ShowMessage("神秘商店刷新10秒!"); break;
            case 11: Model<BuyCardData>(DataName.BuyCardData)?.DebugFinishRefresh(); ShowMessage("刷新神秘商店!"); break;
            case 12: Model<KejishuData>(DataName.KejishuData)?.DebugUnlockKeji(); ShowMessage("科技树全部解锁!"); break;
            case 13: Model<WorkerData>(DataName.WorkerData)?.AddWorkerNumber(200); ShowMessage("添加了200个员工!"); break;
            default: ShowMessage("没有这个功能"); break;
        }
    }

    public void PageOnClick2(int index)
    {
        switch (index)
        {
            case 0: Scene.HireToInitialStaff(); break;
            case 1:
                Cheats.OpenLevel = !Cheats.OpenLevel;
                ShowMessage(Cheats.OpenLevel ? "已开启快速升级功能" : "已关闭快速升级功能");
                break;
            case 2:
                ShowMessage("解锁全部房间");
                Scene.UnlockAllRooms();
                break;
            case 3: ShowMessage("没有这个功能"); break;
            case 4: PlayerDataModule.SetInt(PlayerDataModule.Key_Language, 40); ShowMessage("切换为中文!"); break;
            case 5: PlayerDataModule.SetInt(PlayerDataModule.Key_Language, 10); ShowMessage("切换为英文!"); break;
            case 6: PlayerDataModule.SetInt(PlayerDataModule.Key_Language, 22); break;
            case 7: PlayerDataModule.SetInt(PlayerDataModule.Key_Language, 14); break;
        }
    }

    public void PageOnClick3(int index)
    {
        switch (index)
        {
            case 0:
                Scene.UnlockAllRooms();
                Scene.FinishUnbuiltMachines();
                break;
            case 1:
                for (int i = 0; i < 5; i++) Model<GameLevelData>(DataName.GameLevelData)?.SetGameSuffer();
                break;
            case 4: Bump(PlayerDataModule.MaterialsGatherCount); break;
            case 5: Bump(PlayerDataModule.SpeedUpCount); break;
            case 6: Bump(PlayerDataModule.SupplierCount); break;
            case 7:
                Cheats.OpenRoomUp = !Cheats.OpenRoomUp;
                ShowMessage(Cheats.OpenRoomUp ? "已开启房间一键升级功能" : "已关闭房间一键升级功能");
                break;
            default: ShowMessage("没有这个功能"); break;
        }
    }

    private static void Bump(string key) => PlayerDataModule.SetInt(key, PlayerDataModule.GetInt(key, 0) + 1);

    private static T? Model<T>(DataName name) where T : DataModel => DataModelManager.Instance.GetDataModule<T>(name);

    /// <summary>The build date of the shipped content, from its hot-fix manifest.</summary>
    private void RequestBuildDate()
    {
        string text;
        try
        {
            var path = ABPathManager.GetStreamingAssetsPath() + "HotFixResources/MD5Diff.json";
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            text = doc.RootElement.GetProperty("packgeTime").ToString();
        }
        catch (Exception)
        {
            text = "错误";
        }
        if (timeText != null) timeText.text = text;
    }
}

/// <summary>One panel button and the handler it calls with its child index.</summary>
public sealed class UIDebugItem
{
    public Button? button;
    public Action<int>? action;
    public int index;

    public void Click() => action?.Invoke(index);
}

/// <summary>What the cheat panel asks of the factory scene.</summary>
public interface IDebugScene
{
    /// <summary>Hires, in every room, up to the first number of its <c>Human</c> field, counting those it has.</summary>
    void HireToInitialStaff();
    /// <summary>Builds every room that is not built, at once.</summary>
    void UnlockAllRooms();
    /// <summary>Completes at once the construction of every machine at level 0.</summary>
    void FinishUnbuiltMachines();
}

/// <summary>The panel's scene actions through the scene's worker manager and the models' view of the rooms.</summary>
public sealed class FactorySceneDebug : IDebugScene
{
    /// <summary>
    /// Fills every room up to its capacity (the first number of <c>Human</c>): the workers it already has
    /// count, so a second press hires nobody and no room ends up over its places.
    /// </summary>
    public void HireToInitialStaff()
    {
        var manager = WorkerManager.Self;
        if (manager == null)
        {
            DebugTools.LogInfo("no worker manager in this scene to hire with");
            return;
        }
        var staffing = DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData);
        foreach (var room in FactoryScene.Rooms.Rooms.ToList())
        {
            int hired = staffing?.GetRoomWokerCount(room.RoomId) ?? 0;
            for (int i = room.GetRoomAllWorkerCount() - hired; i > 0; i--) manager.Hire(room.RoomId);
        }
    }

    /// <summary>
    /// Every room not built starts its construction and finishes it at once. A room already being built
    /// finishes too: finishing frees its builder slot, so its record cannot complete it a second time.
    /// </summary>
    public void UnlockAllRooms()
    {
        foreach (var room in FactoryScene.Rooms.Rooms.ToList())
        {
            if (room.IsUnlockRoom() == 2) continue;
            (room as BaseRoom)?.UnLockRoom();
            room.UnLockRoomFinish();
        }
    }

    /// <summary>
    /// Every room built, every unbuilt machine at its first star and every room hired up to its capacity:
    /// the whole factory at work, for benchmarks and soak runs. A second call on the same save hires no one.
    /// </summary>
    public void BuildWholeFactory()
    {
        UnlockAllRooms();
        FinishUnbuiltMachines();
        var manager = WorkerManager.Self;
        if (manager == null)
        {
            DebugTools.LogInfo("no worker manager in this scene to hire with");
            return;
        }
        int hired = 0;
        foreach (var room in FactoryScene.Rooms.Rooms.ToList())
        {
            int missing = room.GetRoomAllWorkerCount() - manager.GetRoomWorkers(room.RoomId).Count(w => w.HasHire && !w.IsDestroyed);
            for (; missing > 0; missing--, hired++) manager.Hire(room.RoomId);
        }
        DebugTools.LogInfo($"whole factory: {FactoryScene.Rooms.Rooms.Count(r => r.IsUnlockRoom() == 2)} rooms built, {hired} workers hired");
    }

    /// <summary>Every machine at level 0 of every room gets its first star at once and its model shows.</summary>
    public void FinishUnbuiltMachines()
    {
        foreach (var room in FactoryScene.Rooms.Rooms.OfType<BaseRoom>().ToList())
            foreach (var item in room.actorItemDic.Values.ToList())
            {
                if (item == null || item.IsDestroyed || !item.Initialised || item.currentLevel != 0) continue;
                item.UpgradePerformDebug();
                // A tree spot's model shows when its tree is planted.
                if (item is not TreeActorItem) item.SceneModel()?.SetActive(true);
            }
    }
}
