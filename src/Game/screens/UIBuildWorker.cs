/*
 * Shows the builder slots and turns a click on one into a paid finish, a job placement or a jump
 * to something that can be built. UIBuildWorker keeps the pending machine or room, and each
 * UIBuildWorkerItem reaches it through the page reference that AwakeSelf sets. The cells hold no
 * job data: Refresh reads the slot's record from UIBuildWorkerManager again on page refresh, after
 * a click and on the time message while the page is active. Between refreshes only state is
 * remembered, so OnClick checks the live record again before it acts on it.
 */
using System.Globalization;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// The builder list: one cell per builder slot of the template, each busy (its job's progress, time left
/// and finish price), free or locked. No control of the game opens it.
/// </summary>
public sealed class UIBuildWorker : UIPage
{
    public const int NothingToDoTip = 100455;

    public List<UIBuildWorkerItem> items = new();
    public Button? CloseBtn;
    /// <summary>The job the page would place on a free slot: a machine's timed upgrade or a room.</summary>
    public ActorItem? actorItem;
    public BaseRoom? room;

    public override void AwakeSelf()
    {
        foreach (var item in items)
        {
            // Set before a click can arrive: with a null page OnClick would find no pending job
            // and fall through to the search.
            item.page = this;
            item.button?.onClick.AddListener(() => { item.OnClick(); RefreshAll(); });
        }
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        RegistMessage(LocalMessageType.CC_TIME_REFRESH, _ => { if (gameObject.activeSelf) RefreshAll(); });
    }

    public override void Refresh() => RefreshAll();

    public void ActotUp(ActorItem machine)
    {
        actorItem = machine;
        // OnClick tests the machine before the room, so setting one job has to clear the other or
        // a stale machine would win.
        room = null;
    }

    public void RoomUp(BaseRoom r)
    {
        room = r;
        actorItem = null;
    }

    public void RefreshAll()
    {
        foreach (var item in items) item.Refresh();
    }
}

/// <summary>One builder slot of the list.</summary>
public sealed class UIBuildWorkerItem : Behaviour
{
    public int ID;
    /// <summary>0 locked (to be bought), 1 free, 2 busy.</summary>
    public int state;
    public UIBuildWorker? page;
    public Slider? slider;
    public Text? TimeText, PriceText, MessageText, HireText;
    public GameObject? busyObj, addObj, lockObj;
    public Button? button;

    public void Refresh()
    {
        var registry = UIBuildWorkerManager.Instance;
        // Working is true for a record of any text, so one that does not read as a job still shows
        // as busy. Without a registry the slot shows as free.
        state = registry != null && registry.Working(ID) ? 2 : 1;
        busyObj?.SetActive(state == 2);
        addObj?.SetActive(state == 1);
        lockObj?.SetActive(state == 0);
        if (HireText != null)
            HireText.text = string.Format(CultureInfo.InvariantCulture, LocalLanguageManager.GetStringById(101847), "100");
        if (state != 2 || registry == null) return;
        // An overdue job has negative time until the ticker completes it; the clamp shows it as
        // zero.
        long left = Math.Max(0, registry.GetWorkerTimeRemaining(ID));
        registry.TryReadJob(ID, out var job);
        // The share already done: duration 600 with 150 left gives 450 / 600 = 0.75. The cast
        // avoids integer division, and a duration of 0, also the result of a failed read, shows a
        // full bar.
        if (slider != null) slider.value = job.Duration > 0 ? Math.Clamp((job.Duration - left) / (float)job.Duration, 0, 1) : 1;
        if (TimeText != null) TimeText.text = TimeTools.SecToHMS(left);
        // With 150 s left this reads 2 × 10 + 10 = 30. FinishNow computes its price again at the
        // click.
        if (PriceText != null) PriceText.text = registry.GetDiamond(left).ToString(CultureInfo.InvariantCulture);
        if (MessageText != null) MessageText.text = JobText(job);
    }

    /// <summary>
    /// A room or machine without a table row is named by its bare id.
    /// </summary>
    private static string JobText(BuildJob job)
    {
        var roomRow = LocalModelManager.Instance.Room_ItemTable.GetBeanById(job.RoomId);
        var roomName = Black(roomRow == null ? job.RoomId.ToString(CultureInfo.InvariantCulture) : LocalLanguageManager.GetStringById(roomRow.Name));
        if (!job.IsMachine)
            return string.Format(CultureInfo.InvariantCulture, LocalLanguageManager.GetStringById(100440), roomName);
        var machineRow = LocalModelManager.Instance.Furniture_ItemTable.GetBeanById(job.MachineId);
        var machineName = Black(machineRow == null ? job.MachineId.ToString(CultureInfo.InvariantCulture) : LocalLanguageManager.GetStringById(machineRow.Name));
        return string.Format(CultureInfo.InvariantCulture, LocalLanguageManager.GetStringById(100441), roomName, machineName);
    }

    private static string Black(string s) => "<color=#000000FF>" + s + "</color>";

    public void OnClick()
    {
        var registry = UIBuildWorkerManager.Instance;
        if (registry == null) return;
        var wallet = MoneyManager.Instance;
        switch (state)
        {
            case 2:
            {
                // The ticker may have completed the job since the last refresh; the click then
                // does nothing.
                if (!registry.TryReadJob(ID, out var job)) return;
                // The registry re-reads the price, checks the balance and charges once.
                registry.FinishNow(ID, job.IsMachine ? GemUseScene.Lessen_SpeedBuildActior : GemUseScene.Lessen_SpeedBuildRoom);
                return;
            }
            case 0:
                if (wallet.GetGems() < UIBuildWorkerManager.SlotPrice) Toast.Show(UIBuildWorkerManager.DiamondsShortTip);
                else registry.UnlockWorker(ID);
                return;
        }
        // state dates from the last refresh, so the live record decides whether the slot is still
        // free.
        if (registry.Working(ID)) return;
        if (page?.actorItem is { } machine)
        {
            if (machine.IsBuilding() || machine.IsMaxLevel()) return;
            int cost = machine.LevelUpCost();
            bool built = machine.currentLevel > 0;
            // Parts are charged only for raising a built machine; the first build, from level 0,
            // costs money alone.
            int parts = built ? machine.LevelUpPart() : 0;
            if (wallet.GetMoney() < cost) { Toast.Show(UIUp.MoneyShortTip); return; }
            if (wallet.GetMaterial() < parts) { Toast.Show(100910); return; }
            // Parts go first because this call can refuse, and a refusal here leaves the money
            // untouched.
            if (parts > 0 && !wallet.SetMaterial(-parts)) return;
            wallet.SetMoney(-cost);
            machine.LevelBuilding(ID);
            // Dropped once placed, so the next click on a free slot cannot place the same job
            // again.
            page.actorItem = null;
            NotificationCenter.self.PostNotification(LocalMessageType.CC_UIUpTips_Close, this);
            return;
        }
        if (page?.room is { } r)
        {
            int price = r.room_Item?.Price ?? 0;
            if (wallet.GetMoney() < price) { Toast.Show(UIUp.MoneyShortTip); return; }
            // The room must accept the unlock before money is taken, so a refusal costs nothing.
            if (!r.UnLockRoom()) return;
            wallet.SetMoney(-price);
            page.room = null;
            NotificationCenter.self.PostNotification(LocalMessageType.CloseBuild, this);
            return;
        }
        FindSomethingToDo();
    }

    /// <summary>
    /// Takes the first match in room order: a room whose unlock state is not 2, or else, inside an
    /// unlocked room, a machine below its top star, at schedule level 0 and not building.
    /// </summary>
    private void FindSomethingToDo()
    {
        var rooms = RoomManager.Instance;
        if (rooms == null) return;
        foreach (var r in rooms.Rooms)
        {
            // Skips an entry that the lookup by its own id does not return, such as a second room
            // with the same id.
            if (rooms.GetBaseRoom(r.RoomId) != r) continue;
            if (r.IsUnlockRoom() != 2)
            {
                page?.Close(UIPageCloseWay.Hide);
                r.OpenUI();
                return;
            }
            foreach (var m in r.actorItems)
            {
                // A machine without a table row counts as having top star 0, so a star of 0 or
                // more rules it out.
                if (m.Schedule1().Star >= (m.Furniture_Item?.MaxStar ?? 0) || m.GetSchedule().Level != 0 || m.IsBuilding()) continue;
                page?.Close(UIPageCloseWay.Hide);
                if (UIPage.IsPageShow<UIUp>()) UIPage.GetPage<UIUp>()!.Close(UIPageCloseWay.Hide);
                var up = UIPage.ShowPage<UIUp>();
                up?.Tiaozhuan(m);
                NotificationCenter.self.PostNotification(LocalMessageType.ActorItemMessage, this, m);
                return;
            }
        }
        Toast.Show(UIBuildWorker.NothingToDoTip);
    }
}
