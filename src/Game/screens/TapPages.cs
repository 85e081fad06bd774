using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Factory;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// What the pages a room tap opens have in common until the screens fill them in: the room's name and its
/// state, and a close button.
/// </summary>
public abstract class RoomTapPage : UIPage
{
    public Text? roomName;
    public Text? stateText;
    public Button? closeBtn;
    public IBaseRoom? room;

    protected abstract string StateLine(IBaseRoom room);

    public override void AwakeSelf() => closeBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));

    /// <summary>Binds the page to the tapped room (after the page system has shown it).</summary>
    public virtual void OpenUI(IBaseRoom baseRoom)
    {
        room = baseRoom;
        if (roomName != null)
            roomName.text = baseRoom.room_Item is { } row ? LocalLanguageManager.GetStringById(row.Name) : baseRoom.RoomId.ToString(CultureInfo.InvariantCulture);
        if (stateText != null) stateText.text = StateLine(baseRoom);
    }
}

/// <summary>The build-a-room page of a locked room.</summary>
public sealed class UIBuildRoom : RoomTapPage
{
    protected override string StateLine(IBaseRoom room) => "Not built yet";
}

/// <summary>The construction page of a room being built.</summary>
public sealed class UIBuildingRoom : RoomTapPage
{
    protected override string StateLine(IBaseRoom room) => "Under construction";
}

/// <summary>The room upgrade panel of a built room. Scene taps are ignored while it shows.</summary>
public sealed class UIUp : RoomTapPage
{
    public Text? workerCount;
    public Button? hireBtn;

    protected override string StateLine(IBaseRoom room) => "Built";

    public override void AwakeSelf()
    {
        base.AwakeSelf();
        hireBtn?.onClick.AddListener(OnHireBtnClick);
        RegistMessage(LocalMessageType.HireWorker, _ => ShowWorkerCount());
        RegistMessage(LocalMessageType.FireWorker, _ => ShowWorkerCount());
    }

    public override void OpenUI(IBaseRoom baseRoom)
    {
        base.OpenUI(baseRoom);
        ShowWorkerCount();
        CameraMoveBase.self?.RecordPos();
    }

    public override void OnClose() => CameraMoveBase.self?.RestoreSize();

    /// <summary>Hires one worker into the panel's room unless it is full, and flies the camera to the new worker.</summary>
    public void OnHireBtnClick()
    {
        if (room == null || WorkerManager.Self is not { } workers) return;
        if (room.GetCurrentWorkerCount() == room.GetRoomAllWorkerCount()) return;
        var pos = workers.Hire(room.RoomId);
        CameraMoveBase.self?.WorekrTarget(pos);
    }

    private void ShowWorkerCount()
    {
        if (room == null) return;
        var capacity = room.GetRoomAllWorkerCount();
        if (workerCount != null)
            workerCount.text = capacity == 0 ? "" : string.Format(CultureInfo.InvariantCulture, "Workers {0}/{1}", room.GetCurrentWorkerCount(), capacity);
        hireBtn?.gameObject.SetActive(capacity != 0);
    }
}

/// <summary>
/// The room pages, countdown rings and upgrade effects as the scene's rooms and machines ask for them, until
/// the real pages are registered in the wiring: the stand-in pages open with the room, the rings and the
/// hammer are ours.
/// </summary>
public sealed class TapRoomPages : IRoomPages
{
    public static readonly TapRoomPages Instance = new();

    public void OpenRoomPage(BaseRoom room, int state)
    {
        RoomTapPage? page = state switch
        {
            0 => UIPage.ShowPage<UIBuildRoom>(),
            1 => UIPage.ShowPage<UIBuildingRoom>(),
            2 => UIPage.ShowPage<UIUp>(),
            _ => null,
        };
        page?.OpenUI(room);
    }

    public bool IsUpShown => UIPage.IsPageShow<UIUp>();

    public int UpSelectedMachine => 0;

    public void RefreshUpCountdown() { }

    public void ShowTime(ActorItem item) => (UIPage.GetPage<UItimeDownManager>() ?? UIPage.ShowPage<UItimeDownManager>())?.ShowTime(item);

    public void ShowUpgradeEffect(ActorItem item)
    {
        SmokePuffs.ShowSmoke(item.transform.position, item);
        LevelEffectManager.Instance.ShowActorBuildEffect(item.actorItemID, item.transform.position);
    }
}

/// <summary>The three pages' templates: a panel at the foot of the screen.</summary>
public static class TapPageTemplates
{
    [BundleContent(nameof(UIBuildRoom))] public static void Build(BundleAuthoring b) => b.Template(nameof(UIBuildRoom), Panel<UIBuildRoom>());
    [BundleContent(nameof(UIBuildingRoom))] public static void Building(BundleAuthoring b) => b.Template(nameof(UIBuildingRoom), Panel<UIBuildingRoom>());
    [BundleContent(nameof(UIUp))]
    public static void Up(BundleAuthoring b)
    {
        var root = Panel<UIUp>();
        var page = root.GetComponent<UIUp>()!;
        var panel = root.transform.Find("panel")!;
        page.stateText!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 40);
        page.workerCount = UiFactory.Text(UiFactory.Rect(panel, "workerCount", new Vector2(0.5f), new Vector2(900, 80), new Vector2(0, -40)), "", 44, Color.FromHex("#5A6270"));
        page.hireBtn = UiFactory.Button(UiFactory.Rect(panel, "hireBtn", new Vector2(0.5f, 0), new Vector2(360, 100), new Vector2(-200, 80)), "Hire", Color.FromHex("#5FA463"), Color.White);
        page.closeBtn!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(200, 80);
        b.Template(nameof(UIUp), root);
    }

    public static GameObject Panel<T>() where T : RoomTapPage, new()
    {
        var root = new GameObject(typeof(T).Name);
        root.AddComponent<RectTransform>().Stretch();
        var page = root.AddComponent<T>();
        page.type = UIPageType.Gradation3;
        page.IsClose = true;
        var panel = UiFactory.Rect(root.transform, "panel", new Vector2(0.5f, 0), new Vector2(1000, 420), new Vector2(0, 250));
        UiFactory.Image(panel, Color.FromHex("#FAF6EE"), corner: 36);
        page.roomName = UiFactory.Text(UiFactory.Rect(panel.transform, "roomName", new Vector2(0.5f, 1), new Vector2(900, 110), new Vector2(0, -80)), "", 64, Color.FromHex("#2E3440"));
        page.stateText = UiFactory.Text(UiFactory.Rect(panel.transform, "stateText", new Vector2(0.5f), new Vector2(900, 90), new Vector2(0, 0)), "", 46, Color.FromHex("#5A6270"));
        var close = UiFactory.Rect(panel.transform, "closeBtn", new Vector2(0.5f, 0), new Vector2(360, 100), new Vector2(0, 80));
        page.closeBtn = UiFactory.Button(close, "Close", Color.FromHex("#9AA4AE"), Color.White);
        return root;
    }
}
