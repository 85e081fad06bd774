/*
 * Checks the widgets that ContentManager shows over scene objects: their scale and place on
 * screen, their reuse by IconType, their timed hiding, and the payout when a shelf's money widget
 * is collected. A test creates a target with Thing, asks for a widget through ShowTips or
 * ShowBiaoQing, and lets frames pass before it measures, since widgets are placed and scaled
 * during a frame. The last test covers the search that finds a room's shelf for the money widget.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Widgets;

public sealed class ContentManagerTests : WidgetTestBase
{
    private static ContentManager Widgets => ContentManager.Instance;

    /// <summary>
    /// Two formulas, chosen by kind. For size 5 the line gives -0.855 + 2.213 = 1.358; at 13 it
    /// gives -0.01, raised to 0.1. The eighths reach 0 at size 16 and -0.5 at 20, both raised to
    /// 0.1. A negative scale would mirror the widget.
    /// </summary>
    public static TheoryData<IconType, float, float> Scales => new()
    {
        // line: -0.171 × size + 2.213, kept at 0.1 or more
        { IconType.CountDown, 5, 1.358f },
        { IconType.CountDownWork, 8, 0.845f },
        { IconType.Biaoqing, 4, 1.529f },
        { IconType.UIFireSlider, 13, 0.1f },
        { IconType.CountDown, 16, 0.1f },
        // eighths: (size - 8) × -0.125 + 1, kept at 0.1 or more
        { IconType.MoneyContentInfo, 4, 1.5f },
        { IconType.ManagerInfo, 8, 1f },
        { IconType.ManagerInfo, 12, 0.5f },
        { IconType.MoneyContentInfo, 16, 0.1f },
        { IconType.CarBuyContentInfo, 20, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Widgets_scale_with_the_zoom_by_their_kind_and_never_turn_over(IconType kind, float size, float scale)
    {
        var target = Thing("machine", Vector3.Zero);
        // An emote's duration names its table row; the others' only needs to outlast the frame.
        var w = Widgets.ShowTips(target, kind, kind == IconType.Biaoqing ? 1 : 60, 0)!;
        Cam.OrthographicSize = size;
        Frames(1);
        Assert.Equal(scale, w.transform.localScale.X, 3);
        Assert.Equal(w.transform.localScale.X, w.transform.localScale.Z);
        Assert.False(RedLines());
    }

    [Fact]
    public void A_widget_sits_over_its_target_point_and_follows_the_camera()
    {
        var target = Thing("machine", new Vector3(2, 0, -1));
        var w = Widgets.ShowTips(target, IconType.CountDown, 60, 0)!;
        Frames(1);
        // The anchor is 2 units above the target's position. It is computed again after each
        // camera move, and half a pixel of difference is allowed.
        var expected = Cam.WorldToScreenPoint(target.transform.position + new Vector3(0, 2, 0));
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), Centre(w)) < 0.5f);

        Cam.transform.position += new Vector3(1, 0, 1);
        Frames(1);
        expected = Cam.WorldToScreenPoint(target.transform.position + new Vector3(0, 2, 0));
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), Centre(w)) < 0.5f);

        // Not during a restart: nothing moves while the scene counts as not entered.
        SceneState.IsEnterScene = false;
        // Taken after the flag is cleared, with no frame in between, so any later movement must
        // come from the frame that is being tested.
        var before = w.transform.localPosition;
        Cam.transform.position += new Vector3(3, 0, 3);
        Frames(1);
        Assert.Equal(before, w.transform.localPosition);
    }

    private static Vector2 Centre(Component c)
    {
        // Pending layout is applied first; otherwise the rectangle could still be that of an
        // earlier frame.
        Canvas.ForceUpdateCanvases();
        return RectTransformUtility.ScreenRect(RectTransform.Of(c.gameObject)).center;
    }

    /// <summary>
    /// Two requests for the same target get two widgets, because the first is still shown. Once its
    /// 5 s are over it is free and serves later requests of its own kind.
    /// </summary>
    [Fact]
    public void Countdowns_pool_by_kind_hide_after_their_time_and_a_reused_one_keeps_its_new_time()
    {
        var a = Thing("table", Vector3.Zero);
        var first = Widgets.ShowTips(a, IconType.CountDownWork, 5, 0)!;
        var second = Widgets.ShowTips(a, IconType.CountDownWork, 5, 0)!;
        Assert.NotSame(first, second);

        Seconds(5.1);
        Assert.False(first.isShow);
        Assert.False(first.gameObject.activeSelf);

        // A hidden CountDownWork never serves a CountDown request.
        var other = Widgets.ShowTips(a, IconType.CountDown, 10, 0)!;
        Assert.NotSame(first, other);
        Assert.NotSame(second, other);
        Assert.Equal(IconType.CountDown, other.mIconType);

        var again = Widgets.ShowTips(a, IconType.CountDownWork, 3, 0)!;
        Assert.Same(first, again);

        // Hidden early and shown again for longer: the first fill must not end the second showing.
        again.Hide();
        Assert.Same(first, Widgets.ShowTips(a, IconType.CountDownWork, 8, 0));
        // 4 s is past the 3 s of the earlier showing, so a leftover timer would have hidden the
        // widget by now. It is also half of 8 s, hence the ring at 0.5.
        Seconds(4);
        Assert.True(first.isShow);
        var ring = ((CountDownContentInfo)first).imgProgress!;
        Assert.Equal(0.5f, ring.fillAmount, 1);
        Seconds(4.1);
        Assert.False(first.isShow);
        // Five requests made three widgets: two for CountDownWork and one for CountDown.
        Assert.Equal(3, Widgets.mContents.Count);
    }

    /// <summary>
    /// None and the undefined value 42 have no template, so the caller gets null and must expect
    /// it. After LeaveSence one frame passes so that the destruction takes effect, and the next
    /// request must build a new widget.
    /// </summary>
    [Fact]
    public void Leaving_the_scene_destroys_every_widget_and_a_kind_without_a_template_gets_none()
    {
        var a = Thing("worker", Vector3.Zero);
        var w = Widgets.ShowTips(a, IconType.CountDown, 5, 0)!;
        Assert.Null(Widgets.ShowTips(a, IconType.None, 5, 0));
        Assert.Null(Widgets.ShowTips(a, (IconType)42, 5, 0));

        NotificationCenter.self.PostNotification(LocalMessageType.LeaveSence, null, 1);
        Frames(1);
        Assert.True(w.IsDestroyed);
        Assert.Empty(Widgets.mContents);
        Assert.NotSame(w, Widgets.ShowTips(a, IconType.CountDown, 5, 0));
    }

    [Fact]
    public void An_emote_plays_each_picture_for_its_time_for_its_passes_then_hides()
    {
        // Row 1: four pictures, 0.12 s each, two passes.
        var w = (BiaoqingContentInfo)Widgets.ShowBiaoQing(Thing("worker", Vector3.Zero), 1)!;
        var shown = new List<string>();
        string? last = null;
        double t = 0;
        // The limit of 3 s keeps a widget that does not hide from looping forever. A name is
        // recorded when the picture changes, so the list holds the order of pictures and not one
        // entry for each frame.
        while (w.isShow && t < 3)
        {
            var name = w.ImageLeft!.sprite?.name;
            if (name != last) shown.Add(name!);
            last = name;
            EngineRuntime.Step(0.01);
            t += 0.01;
        }
        // Four pictures in two passes give eight entries, numbered 1 to 4 twice. Take(8) leaves
        // out whatever may be shown after the last pass.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "emote_daxiao_" + (i % 4 + 1)), shown.Take(8));
        // Eight pictures of 0.12 s, each held to the end of the frame that reaches its time.
        Assert.InRange(t, 0.96, 0.96 + 9 * 0.01 + 1e-6);

        // An emote the table does not know hides at once, with a line saying so.
        var none = Widgets.ShowBiaoQing(Thing("worker", Vector3.Zero), 99)!;
        Assert.False(none.isShow);
        Assert.True(LogLines.Contains("emote 99"));
    }

    /// <summary>
    /// Clearing sets the money to 0, so the widget reads an empty shelf afterwards, and Cleared
    /// counts how often it was asked to pay out.
    /// </summary>
    private sealed class FakeShelf : IShelfMoney
    {
        public long Money;
        public int Cleared;
        public int RoomId => 10001;
        public long GetSaveMoney() => Money;
        public void ClearSaveMoney() { Money = 0; Cleared++; }
    }

    [Fact]
    public void Collecting_a_shelf_pays_it_out_counts_it_and_shows_the_rise_and_the_burst()
    {
        var shelf = new FakeShelf { Money = 1500 };
        // The lookup is a static hook. The finally block puts the default search back, or later
        // tests would be given this shelf.
        GameServices.Current.FindShelf = id => id == 10001 ? shelf : null;
        var posts = new List<string>();
        foreach (var id in new[] { LocalMessageType.CC_Task_Refresh, LocalMessageType.CC_GetRoomMoney })
            NotificationCenter.self.AddObserver(this, id, m => posts.Add($"{m.Type} {m.obj}"));
        try
        {
            var money = (MoneyContentInfo)Widgets.ShowTips(Thing("shelf", Vector3.Zero), IconType.MoneyContentInfo, -1, 0)!;
            // Links the widget to room 10001; its text and its payout come from the shelf found
            // for that id.
            money.RefreshData(10001);
            Assert.Equal(MoneyManager.NumberToDispose(1500), money.text!.text);

            money.Collect();
            Assert.Equal(1, shelf.Cleared);
            Assert.Equal("0", money.text.text);
            Assert.True(money.isShow); // its hide only rewrites the text
            Assert.Equal(1, PlayerDataModule.GetInt(PlayerDataModule.GetCommodityMoney, 0));
            // Both the messages and their order are checked. CC_GetRoomMoney has no payload, so
            // its text ends in a space.
            Assert.Equal(["CC_Task_Refresh 4", "CC_GetRoomMoney "], posts);
            var hud = UIPage.GetPage<UIHUD>()!;
            // The rising text is taken from the HUD's pool and shows the 1500 that was paid,
            // although the shelf is already at 0.
            var rising = hud.UsePool!.gameObject.GetComponentInChildren<HUDItemGetGold>()!;
            Assert.Equal(MoneyManager.NumberToDispose(1500), rising.goldCount!.text);
            Assert.Single(UIPage.GetPage<UIEffect>()!.GetComponentsInChildren<ParticleEmitter>());

            // An empty shelf: nothing happens.
            money.Collect();
            Assert.Equal(1, shelf.Cleared);
            Assert.Equal(2, posts.Count);
            Assert.False(RedLines());
        }
        finally { GameServices.Current.FindShelf = MoneyContentInfo.DefaultFindShelf; }
    }

    /// <summary>
    /// A scene component, so the default search can find it. The room can be changed while the
    /// shelf exists.
    /// </summary>
    private sealed class RoomShelf : Behaviour, IShelfMoney
    {
        public int Room;
        public int RoomId => Room;
        public long GetSaveMoney() => 0;
        public void ClearSaveMoney() { }
    }

    /// <summary>
    /// Each step changes something an earlier search relied on. A search that kept its result
    /// without checking the room, the active state and the existence of the shelf again would
    /// return the wrong one.
    /// </summary>
    [Fact]
    public void The_shelf_search_finds_a_shown_shelf_of_the_room_after_it_moves_hides_or_goes()
    {
        var first = Thing("shelf a", Vector3.Zero).AddComponent<RoomShelf>();
        var second = Thing("shelf b", Vector3.Zero).AddComponent<RoomShelf>();
        first.Room = 10001;
        second.Room = 10002;

        Assert.Same(first, MoneyContentInfo.DefaultFindShelf(10001));
        Assert.Same(second, MoneyContentInfo.DefaultFindShelf(10002));

        first.gameObject.SetActive(false);
        Assert.Null(MoneyContentInfo.DefaultFindShelf(10001));
        first.gameObject.SetActive(true);
        // The second shelf takes over room 10001 and the first moves to 10003, so room 10002 is
        // left without a shelf.
        second.Room = 10001;
        first.Room = 10003;
        Assert.Same(second, MoneyContentInfo.DefaultFindShelf(10001));
        Assert.Null(MoneyContentInfo.DefaultFindShelf(10002));

        // Both shelves now claim room 10001. With the second one destroyed, the search must pass
        // it over and return the first.
        first.Room = 10001;
        GameObject.Destroy(second.gameObject);
        Frames(1);
        Assert.Same(first, MoneyContentInfo.DefaultFindShelf(10001));
    }
}
