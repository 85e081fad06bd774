/*
 * Presses the debug panel's buttons by calling its three click handlers with a button number, then
 * checks the flags, toasts, stored counts, stock and machines they change. The shortcut flags live
 * in GameServices.Current.Cheats and outlive a single panel, so both the constructor and Dispose
 * clear them. Toasts are read from the texts on the UITips page, in the order they appear.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Tests.Dialogs;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Game.Tests.Cheat;

public sealed class CheatPanelTests : DialogTestBase
{
    private readonly UIDebugView _panel;

    public CheatPanelTests()
    {
        GameServices.Current.Cheats.OpenLevel = GameServices.Current.Cheats.OpenRoomUp = GameServices.Current.Cheats.Keji5Sec = false;
        _panel = new GameObject("UIDebugView").AddComponent<UIDebugView>();
    }

    public override void Dispose()
    {
        GameServices.Current.Cheats.OpenLevel = GameServices.Current.Cheats.OpenRoomUp = GameServices.Current.Cheats.Keji5Sec = false;
        base.Dispose();
    }

    /// <summary>
    /// The search includes inactive children, so the template cell and the hidden cells have to be
    /// filtered out. If no toast has opened the page yet, the list is empty.
    /// </summary>
    private static List<string> Toasts() =>
        UIPage.GetPage<UITips>()?.GetComponentsInChildren<tipsItem>(true)
            .Where(c => c != UIPage.GetPage<UITips>()!.cellTemplate && c.gameObject.activeSelf)
            .Select(c => c.infoText!.text).ToList() ?? new List<string>();

    [Fact]
    public void The_shortcut_flags_start_off_and_each_press_flips_one_with_its_toast()
    {
        Assert.False(GameServices.Current.Cheats.OpenLevel || GameServices.Current.Cheats.OpenRoomUp || GameServices.Current.Cheats.Keji5Sec);
        // Two presses return the flag to off, and each one shows a different toast, which is why
        // four toasts are expected below.
        _panel.PageOnClick1(4);
        _panel.PageOnClick1(4);
        _panel.PageOnClick2(1);
        _panel.PageOnClick3(7);

        Assert.False(GameServices.Current.Cheats.Keji5Sec);
        Assert.True(GameServices.Current.Cheats.OpenLevel && GameServices.Current.Cheats.OpenRoomUp);
        Assert.Equal(new[] { "科技树改为5秒解锁!", "科技树改正常解锁!", "已开启快速升级功能", "已开启房间一键升级功能" }, Toasts());
    }

    [Fact]
    public void Finishing_the_unbuilt_machines_gives_each_machine_at_level_0_its_first_star_and_leaves_the_others()
    {
        var scene = new Models.FakeScene();
        // Replaces the scene's rooms, so that the cheat finds only the room built here.
        FactoryServices.Current.Rooms = scene;
        var room = new GameObject("Room10004").AddComponent<BaseRoom>();
        room.RoomId = 10004;
        scene.Add(room);
        ActorItem Machine(int id, int prepared)
        {
            // The furniture child and its model exist before the ActorItem is added, because
            // SceneModel() has to find them later.
            var go = new GameObject(id.ToString(System.Globalization.CultureInfo.InvariantCulture), room.transform);
            new GameObject("model", new GameObject(ActorItem.FurnitureChild, go.transform).transform);
            var a = go.AddComponent<ActorItem>();
            a.actorItemID = id;
            a.InitActorItemModel(room, prepared, 10004, 1, 0);
            room.actorItemDic[id] = a;
            return a;
        }
        // The two machines differ in the prepared argument: the one given 1 has to be raised to
        // LevelOffset, the one given 2 must end up there without gaining a further level.
        var unbuilt = Machine(10004002, 1);
        var built = Machine(10004001, 2);
        // Hidden first, so that the check below proves that finishing a machine also shows its
        // model.
        unbuilt.SceneModel()!.SetActive(false);

        UIDebugView.Scene.FinishUnbuiltMachines();

        Assert.Equal(unbuilt.LevelOffset, unbuilt.currentLevel);
        Assert.True(unbuilt.SceneModel()!.activeSelf);
        Assert.Equal(built.LevelOffset, built.currentLevel);
    }

    [Fact]
    public void Unknown_buttons_say_so_and_counter_buttons_bump_their_stored_counts()
    {
        _panel.PageOnClick1(14);
        _panel.PageOnClick3(2);
        _panel.PageOnClick2(9); // panel 2 says nothing for buttons it does not know
        // Pressed twice, so the stored count must reach 2; an overwrite with 1 would fail.
        _panel.PageOnClick3(4);
        _panel.PageOnClick3(4);
        _panel.PageOnClick3(6);
        Assert.Equal(new[] { "没有这个功能", "没有这个功能" }, Toasts());
        Assert.Equal(2, PlayerDataModule.GetInt("MaterialsGatherCount", 0));
        Assert.Equal(1, PlayerDataModule.GetInt("SupplierCount_", 0));
    }

    [Fact]
    public void Stock_button_adds_5000_to_every_supply()
    {
        var room = new GameObject("PurchaseRoomManager").AddComponent<PurchaseRoomManager>();
        // Only these two woods get a manager, and the button reaches stock through the managers:
        // 70 and 15 grow by 5000, while Mutou3 keeps its 15.
        foreach (var wood in new[] { MaterialType.Mutou1, MaterialType.Mutou2 })
        {
            var m = new GameObject("CarBuyManager" + wood).AddComponent<CarBuyManager>();
            m.Type = wood;
            room.managers.Add(m);
        }
        _panel.PageOnClick1(3);
        Assert.Equal(5070, GoodsBase.Stock(MaterialType.Mutou1));
        Assert.Equal(5015, GoodsBase.Stock(MaterialType.Mutou2));
        Assert.Equal(15, GoodsBase.Stock(MaterialType.Mutou3));
        GameObject.Destroy(room.gameObject);
        // Destroy takes effect with the frame, so one is run to have the room gone before the test
        // ends.
        Frames(1);
    }
}
