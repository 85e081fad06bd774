using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Startup;

/// <summary>The game as its own boot wires it, headless, on the shipped factory.</summary>
public sealed class GameWiringTests : BootedGameTestBase
{
    private const int LogYard = 10003;
    private const int Sawmill = 10004;

    private static int ActiveChildren(Transform? t) =>
        t == null ? 0 : Enumerable.Range(0, t.childCount).Count(i => t.GetChild(i).gameObject.activeSelf);

    private static HashSet<UIPage> ShownPages() => UIPage.RegisteredPages.Where(p => p.gameObject.activeSelf).ToHashSet();

    [Fact]
    public void One_sale_shows_one_burst_one_tap_opens_one_page_and_one_hire_makes_one_worker()
    {
        Boot();
        Seconds(3);
        Assert.True(SceneState.IsEnterScene);

        // A sale: one money burst and one rising amount.
        var effects = UIPage.ShowPage<UIEffect>()!;
        var hud = UIPage.ShowPage<UIHUD>()!;
        int bursts = ActiveChildren(effects.transform), amounts = ActiveChildren(hud.transform);
        Assert.True(RoomCarBase.PaySale(LogYard, 2, Vector3.Zero) > 0);
        Assert.Equal(bursts + 1, ActiveChildren(effects.transform));
        Assert.Equal(amounts + 1, ActiveChildren(hud.transform));

        // A tap on the Sawmill: its upgrade panel with its currency strip, and no other page.
        var target = ((Component)FactoryScene.Rooms.GetBaseRoom(Sawmill)!).GetComponentInChildren<RayBaseRoom>()!;
        var collider = target.GetComponent<Collider>();
        var s = Camera.main!.WorldToScreenPoint(target.transform.position + (collider?.center ?? Vector3.Zero));
        var before = ShownPages();
        Input.FeedPointer(new Vector2(s.X, s.Y), true);
        Frames(2);
        Input.FeedPointer(new Vector2(s.X, s.Y), false);
        Frames(2);
        var opened = ShownPages().Except(before).ToList();
        var panel = Assert.Single(opened.OfType<UIUp>());
        Assert.All(opened, p => Assert.True(p is UIUp or UINewTop, p.name));

        // Hire: one worker more in the room.
        var workers = WorkerManager.Self!;
        int staff = workers.GetRoomWorkers(Sawmill).Count;
        panel.Toggle2!.isOn = true;
        panel.peopleCells.First(r => r.HireBtn!.gameObject.activeInHierarchy).HireBtn!.onClick.Invoke();
        Assert.Equal(staff + 1, workers.GetRoomWorkers(Sawmill).Count);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh-Hans")]
    public void Each_rooms_sign_names_the_room_its_panel_heads(string lang)
    {
        Boot(lang: lang);
        Seconds(3);
        Assert.True(SceneState.IsEnterScene);

        var signs = 0;
        foreach (var room in RoomManager.Instance!.Rooms)
        {
            var plate = room.transform.Find("Other/1_tongyong_paizi");
            if (plate == null || plate.childCount == 0) continue;
            var first = plate.GetChild(0).gameObject;
            var sign = first.GetComponent<ITextElement>()?.text ?? first.GetComponent<WorldText>()?.text;
            var name = LocalLanguageManager.GetStringById(room.room_Item!.Name);
            Assert.Equal(name, sign?.Replace(BaseRoom.no_breaking_space, ' '));
            signs++;
        }
        Assert.True(signs >= 4, $"only {signs} rooms carry a sign");

        // The Sawmill's panel heads the same name as its sign (the product would have been "Pine Planks").
        var sawmill = RoomManager.Instance!.GetBaseRoom(Sawmill)!;
        var panel = UIPage.ShowPage<UIUp>()!;
        panel.OpenUI(sawmill);
        Assert.Equal(LocalLanguageManager.GetStringById(sawmill.room_Item!.Name), panel.NameText!.text);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }

    [Fact]
    public void Counters_over_piles_and_shelves_name_what_they_count()
    {
        Boot(lang: "en");
        Seconds(3);
        Assert.True(SceneState.IsEnterScene);

        // Which feeder fills which pile: the head line takes raw wood, a merge room one pile per feeder.
        foreach (var (room, pile, caption) in new[]
                 {
                     (LogYard, 0, "Pine Logs"), (Sawmill, 0, "Pine Billets"), (10005, 0, "Pine Planks"),
                     (10007, 0, "Chair Frames"), (10007, 1, "Turned Spindles"), (10013, 0, "Cedar Logs"),
                     (10017, 1, "Barrel Heads"),
                 })
            Assert.Equal(caption, CounterCaptions.StartPile(room, pile));

        // The labels as shown: the Log Yard's start and end piles, the chair shelf (plain text, no markup)
        // and the pine shelf of the supply.
        var yard = (Component)RoomManager.Instance!.GetBaseRoom(LogYard)!;
        var start = yard.GetComponent<RoomStartBase>()!;
        Assert.Equal("Pine Logs " + start.GetCurrentCount(), start.textMesh!.text);
        var end = yard.GetComponentInChildren<GroupCellEndBase>()!;
        Assert.StartsWith("Pine Billets ", end.textMesh!.text);
        var shelf = GameObject.FindObjectsOfType<Shelf>().First(s => s.Info?.Id == 10006);
        Assert.Equal($"Lacquered Chairs {shelf.GetCount()}/{shelf.GetUserMax()}", shelf.label!.text);
        var wood = GameObject.FindObjectsOfType<YuanmuGoods>().First(g => g.MaterialType == MaterialType.Mutou1);
        Assert.Equal("Pine Logs " + wood.GetCount(), wood.label!.text);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }
}
