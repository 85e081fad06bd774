/*
 * Checks how pages are built once, listed, hidden and destroyed, using tiny page classes instead
 * of shipped ones. The constructor creates the root and its controller, then sets a
 * TemplateOverride that makes a bare template from the page type, so no bundle is read. Tests show
 * pages through the static UIPage calls, feed Escape through Input and step frames for the
 * controller to react, while _posted collects the two back notifications. The scripted-click test
 * has its own template with a real button and runs the frame loop itself.
 */
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests;

public class TestPageA : UIPage
{
    /// <summary>
    /// Separate counts tell building, showing and hiding apart: two shows with one hide between
    /// them give 1, 2 and 1.
    /// </summary>
    public int Awakes, Refreshes, Closes;
    public override void AwakeSelf() => Awakes++;
    public override void Refresh() => Refreshes++;
    public override void OnClose() => Closes++;
}
public class TestPageB : UIPage { }
/// <summary>
/// Its class sets nothing; the template override below marks it permanent by comparing the type.
/// </summary>
public class TestPagePermanent : UIPage { }
public class TestPageNoBack : UIPage { public override bool ISCloseWithEsc() => false; }

public class PageSystemTests : GameTestBase
{
    /// <summary>
    /// Kept to read openList, the order in which the back key closes pages.
    /// </summary>
    private readonly UIContorller _controller;
    private readonly List<LocalMessageType> _posted = new();

    public PageSystemTests()
    {
        var root = UIRoot.Create();
        _controller = root.gameObject.AddComponent<UIContorller>();
        GameServices.Current.TemplateOverride = t =>
        {
            var go = new GameObject(t.Name + "(template)");
            go.AddComponent<RectTransform>();
            var p = (UIPage)go.AddComponent(t);
            // Puts the test pages on one layer, the one that the parent check and the
            // CloseGradation test rely on.
            p.type = UIPageType.Gradation3;
            p.isPermanent = t == typeof(TestPagePermanent);
            return go;
        };
        foreach (var id in new[] { LocalMessageType.BackToHome, LocalMessageType.BackBtnReturn })
            NotificationCenter.self.AddObserver(this, id, m => _posted.Add(m.Type));
    }

    [Fact]
    public void Show_hide_show_builds_once_and_refreshes_every_time()
    {
        var a = UIPage.ShowPage<TestPageA>("first")!;
        a.Close(UIPageCloseWay.Hide);
        Assert.False(UIPage.IsPageShow<TestPageA>());
        Assert.Same(a, UIPage.GetPage<TestPageA>());

        var again = UIPage.ShowPage<TestPageA>("second");

        Assert.Same(a, again);
        Assert.Equal((1, 2, 1), (a.Awakes, a.Refreshes, a.Closes));
        Assert.Equal("second", a.data);
        // The built page carries the plain class name, without the template's suffix.
        Assert.Equal("TestPageA", a.gameObject.name);
        Assert.Same(UIRoot.Instance!.Gradation3, a.transform.parent);
        a.Close(UIPageCloseWay.Hide); // already hidden: nothing
        a.Close(UIPageCloseWay.Hide);
        // Two showings make two closings: one of the calls above ends the second showing and the
        // other adds nothing.
        Assert.Equal(2, a.Closes);
    }

    [Fact]
    public void Back_key_closes_the_most_recently_shown_page_and_quits_on_an_empty_list()
    {
        var a = UIPage.ShowPage<TestPageA>()!;
        var b = UIPage.ShowPage<TestPageB>()!;
        UIPage.ShowPage<TestPageA>();
        UIPage.ShowPage<TestPageNoBack>();
        // Showing A again moved it behind B to the end, where the back key takes from. The page
        // that refuses Escape is not listed.
        Assert.Equal(new UIPage[] { b, a }, _controller.openList);

        Input.FeedKeyDown(Key.Escape);
        Frames(1);
        Assert.False(UIPage.IsPageShow<TestPageA>());
        Assert.True(UIPage.IsPageShow<TestPageB>());
        // Released for a frame so that the next key-down counts as a new press.
        Input.FeedKeyUp(Key.Escape);
        Frames(1);
        Input.FeedKeyDown(Key.Escape);
        Frames(1);
        Assert.False(UIPage.IsPageShow<TestPageB>());
        Assert.False(EngineRuntime.QuitRequested);

        Input.FeedKeyUp(Key.Escape);
        Frames(1);
        Input.FeedKeyDown(Key.Escape);
        Frames(1);
        // The third press finds the list empty and quits, although the page that refuses Escape
        // was never closed.
        Assert.True(EngineRuntime.QuitRequested);
        Assert.Equal(3, _posted.Count(p => p == LocalMessageType.BackBtnReturn));
    }

    [Fact]
    public void Returning_home_is_announced_at_most_once_per_half_second_of_game_time()
    {
        // Stays open throughout, which shows that a permanent page does not keep the game from
        // counting as back home.
        UIPage.ShowPage<TestPagePermanent>();
        UIPage.ShowPage<TestPageA>()!.Close(UIPageCloseWay.Hide);
        Assert.Single(_posted, LocalMessageType.BackToHome);

        // Only 0.3 s after the first announcement, so the next close stays silent; another 0.3 s
        // makes 0.6 and opens the half-second gate again.
        Seconds(0.3);
        UIPage.ShowPage<TestPageA>()!.Close(UIPageCloseWay.Hide);
        Assert.Single(_posted, LocalMessageType.BackToHome);

        Seconds(0.3);
        UIPage.ShowPage<TestPageB>();
        UIPage.ShowPage<TestPageA>()!.Close(UIPageCloseWay.Hide); // B still shown
        Assert.Single(_posted, LocalMessageType.BackToHome);
        UIPage.GetPage<TestPageB>()!.Close(UIPageCloseWay.Hide);
        Assert.Equal(2, _posted.Count(p => p == LocalMessageType.BackToHome));
    }

    [Fact]
    public void CloseGradation_hides_only_closable_pages_of_that_layer()
    {
        var a = UIPage.ShowPage<TestPageA>()!;
        var b = UIPage.ShowPage<TestPageB>()!;
        // Exempts the page from closing by layer, so B stays although it shares A's layer.
        b.IsClose = false;
        UIPage.CloseGradation(UIPageType.Gradation3);
        Assert.False(UIPage.IsPageShow<TestPageA>());
        Assert.True(UIPage.IsPageShow<TestPageB>());
        Assert.Equal(1, a.Closes);
    }

    [Fact]
    public void Destroyed_pages_leave_the_registry_and_are_built_afresh()
    {
        var a = UIPage.ShowPage<TestPageA>()!;
        UIPage.CloseAllPage();
        // Destruction completes during the frame, after which the registry and the open list must
        // both have let go of the page.
        Frames(1);
        Assert.Null(UIPage.GetPage<TestPageA>());
        Assert.Empty(_controller.openList);

        var fresh = UIPage.ShowPage<TestPageA>()!;
        Assert.NotSame(a, fresh);
        Assert.Equal(1, fresh.Awakes);
        // The old page's late destruction must not unregister the new one.
        Frames(1);
        Assert.Same(fresh, UIPage.GetPage<TestPageA>());
    }
}

public class TestPageWithButton : UIPage
{
    public Button? Ok;
    public int Clicks;
    /// <summary>
    /// Needs Ok already set. The template assigns it only after AddComponent, so this must run when
    /// the page is built, not when the component is added.
    /// </summary>
    public override void AwakeSelf() => Ok!.onClick.AddListener(() => Clicks++);
}

public class ScriptedPagePressTests : GameTestBase
{
    [Fact]
    public void A_scripted_click_at_a_buttons_position_presses_it()
    {
        var root = UIRoot.Create();
        root.gameObject.AddComponent<UIContorller>();
        GameServices.Current.TemplateOverride = _ =>
        {
            var go = new GameObject("TestPageWithButton");
            // Fills the root, so the button's anchor of a quarter of the height is measured
            // against the whole screen.
            go.AddComponent<RectTransform>().Stretch();
            var page = go.AddComponent<TestPageWithButton>();
            var rt = UiFactory.Rect(go.transform, "Ok", new System.Numerics.Vector2(0.5f, 0.25f), new System.Numerics.Vector2(400, 160));
            page.Ok = UiFactory.Button(rt, "OK", Color.Green, Color.White);
            return go;
        };
        var page = UIPage.ShowPage<TestPageWithButton>()!;
        Frames(1);
        // Screen pixels: the button sits at a quarter of the height from the bottom, centred.
        var script = InputScript.Parse($"0.5 click {Screen.width / 2} {Screen.height * 3 / 4}\n0.8 click 5 5\n");
        // 90 steps of 1/60 s make 1.5 s, enough to pass both clicks, at 0.5 and 0.8 s.
        for (int i = 0; i < 90; i++)
        {
            // Input goes in before the step so that the same frame can react to it.
            Input.SetFrame(script.FrameAt(Time.RealtimeSinceStartup));
            EngineRuntime.Step(1 / 60.0);
        }
        // The click at 5, 5 lands in a corner outside the button, so only the first one counts.
        Assert.Equal(1, page.Clicks);
    }
}
