/*
 * Checks that the answer EventSystem.RaycastTop keeps for a point stays equal to a full cast when
 * the interface changes. A table of named changes feeds one theory, which builds a fresh scene,
 * asks once so that an answer is kept, applies one change, then compares the kept answer with
 * Fresh before any frame and after each of two. Changes that need a prior state run a frame and
 * ask again inside their own action, so that the step under test comes last. A separate test moves
 * the question to a second point and back.
 */
using System.Numerics;
using Rivetmoor.Engine.UI;
using static Rivetmoor.Engine.Tests.UI.UiFixture;

namespace Rivetmoor.Engine.Tests.UI;

/// <summary>
/// The event system keeps its answer to "what is under this point" between frames. Each change here can
/// alter that answer; the kept one must match a full cast both right after the change (as the camera asks
/// in its Update, before the frame's layout) and after the next frame.
/// </summary>
public class KeptHitTests
{
    /// <summary>
    /// The centre of the fixture's default screen. In the theory's scene low covers x 440 to 640
    /// and high 460 to 660, so both lie under x 540, while far covers 910 to 970 and misses it.
    /// </summary>
    private static readonly Vector2 Mid = new(540, 960);

    public sealed class Scene
    {
        public required UiFixture Ui;
        public required RectTransform Panel;
        public required Image Low, High, Far;
    }

    /// <summary>
    /// Name is both the theory's data and the key that finds the change again through Single, so
    /// two changes with one name would make their cases throw.
    /// </summary>
    public record Change(string Name, Action<Scene> Apply);

    private static Canvas NewCanvas(string name, int order)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.gameObject.AddComponent<CanvasScaler>();
        c.sortingOrder = order;
        return c;
    }

    // "low" and "high" overlap at the centre, "high" on top; "far" is away from the point.
    public static readonly Change[] Changes =
    {
        new("the top target moves off the point", s => s.High.rectTransform.anchoredPosition = new(400, 0)),
        new("a target moves onto the point", s => s.Far.rectTransform.anchoredPosition = Vector2.Zero),
        new("the panel holding both moves away", s => s.Panel.anchoredPosition = new(0, 800)),
        new("the top target shrinks off the point", s => s.High.rectTransform.sizeDelta = new(10, 10)),
        new("a target grows over the point", s => s.Far.rectTransform.sizeDelta = new(2000, 2000)),
        new("the top target scales to nothing", s => s.High.transform.localScale = new Vector3(0.01f, 0.01f, 1)),
        new("the top target turns a quarter about its edge", s => { s.High.rectTransform.pivot = new(0, 0.5f); s.High.transform.localEulerAngles = new Vector3(0, 0, 90); }),
        new("the top target's anchors move", s => s.High.rectTransform.anchorMin = s.High.rectTransform.anchorMax = new(1, 1)),
        new("the top target's pivot moves", s => s.High.rectTransform.pivot = new(3, 3)),
        new("the top target is deactivated", s => s.High.gameObject.SetActive(false)),
        new("the panel is deactivated", s => s.Panel.gameObject.SetActive(false)),
        new("the top target's raycast flag is cleared", s => s.High.raycastTarget = false),
        new("the top target's graphic is disabled", s => s.High.enabled = false),
        new("the top target is destroyed", s => GameObject.Destroy(s.High.gameObject)),
        new("the top target's graphic is destroyed", s => GameObject.Destroy(s.High)),
        new("the top target is destroyed and the interface laid out before it goes", s =>
            {
                GameObject.Destroy(s.High.gameObject);
                // Destroy only queues the removal, so this pass lays out an interface that still
                // contains the top target; the answer must still be right once the object goes.
                Canvas.ForceUpdateCanvases();
            }),
        new("the lower target is moved last", s => s.Low.transform.SetAsLastSibling()),
        new("a far target is reparented over the point", s => { s.Far.transform.SetParent(s.High.transform, false); s.Far.rectTransform.anchoredPosition = Vector2.Zero; }),
        new("a graphic is added over the point", s =>
            {
                var plain = Element("plain", s.Panel, new(0.5f), new(0.5f), Vector2.Zero, new(50, 50));
                // The frame and the question settle an answer while plain has no graphic to hit,
                // so that adding the Image is the one change left to notice. The result is dropped
                // because only the asking matters.
                s.Ui.Frame();
                _ = EventSystem.current.RaycastTop(Mid);
                plain.gameObject.AddComponent<Image>();
            }),
        new("a new element is built over the point", s => Box("new", s.High.rectTransform, 0, 0, 50, 50)),
        new("a group that lets rays through is added", s => s.High.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false),
        new("a group's blocking is turned off", s => s.Panel.gameObject.GetComponent<CanvasGroup>()!.blocksRaycasts = false),
        new("a passing group is disabled", s =>
            {
                var g = s.High.gameObject.AddComponent<CanvasGroup>();
                g.blocksRaycasts = false;
                s.Ui.Frame();
                _ = EventSystem.current.RaycastTop(Mid);
                g.enabled = false;
            }),
        new("a mask moves so the target falls outside it", s =>
            {
                var mask = Element("mask", s.Panel, new(0.5f), new(0.5f), Vector2.Zero, new(400, 400));
                mask.gameObject.AddComponent<RectMask2D>();
                s.High.transform.SetParent(mask.transform, false);
                s.Ui.Frame();
                _ = EventSystem.current.RaycastTop(Mid);
                // The two moves cancel for the target: the mask's centre goes 450 right and the
                // target sits 450 left of it, so high still covers the point. The mask, 400 wide,
                // now starts 250 right of the point, so clipping alone takes the target out.
                mask.anchoredPosition = new(450, 0);
                s.High.rectTransform.anchoredPosition = new(-450, 0);
            }),
        new("a mask is disabled", s =>
            {
                var mask = Element("mask", s.Panel, new(0.5f), new(0.5f), new(450, 0), new(100, 100));
                var m = mask.gameObject.AddComponent<RectMask2D>();
                s.High.transform.SetParent(mask.transform, false);
                // Puts high over the point, 450 - 450 = 0, but outside the mask, which covers 400
                // to 500 right of it. The answer kept below is therefore low until the mask is
                // disabled.
                s.High.rectTransform.anchoredPosition = new(-450, 0);
                s.Ui.Frame();
                _ = EventSystem.current.RaycastTop(Mid);
                m.enabled = false;
            }),
        new("a canvas sorted above is added", s => Box("overlay", NewCanvas("Overlay", 5).rectTransform, 0, 0, 50, 50)),
        new("a canvas is re-sorted above the main one", s =>
            {
                var other = NewCanvas("Other", -5);
                Box("other", other.rectTransform, 0, 0, 50, 50);
                s.Ui.Frame();
                _ = EventSystem.current.RaycastTop(Mid);
                other.sortingOrder = 5;
            }),
        new("a nested canvas starts sorting on its own", s =>
            {
                var nested = s.High.gameObject.AddComponent<Canvas>();
                s.Ui.Frame();
                _ = EventSystem.current.RaycastTop(Mid);
                // Until here the nested canvas sorts with its parent and high answers; on its own
                // at -10 it falls behind the main canvas, leaving low on top.
                nested.overrideSorting = true;
                nested.sortingOrder = -10;
            }),
        new("a nested canvas's parent group stops blocking", s =>
            {
                var holder = Element("holder", s.Panel, new(0.5f), new(0.5f), Vector2.Zero, new(500, 500));
                var group = holder.gameObject.AddComponent<CanvasGroup>();
                var nested = RectTransform.Create("nested", holder).gameObject.AddComponent<Canvas>();
                nested.overrideSorting = true;
                nested.sortingOrder = 3;
                Box("top", nested.rectTransform, 0, 0, 50, 50);
                s.Ui.Frame();
                _ = EventSystem.current.RaycastTop(Mid);
                // The group is an ancestor of the nested canvas and not part of it, so the change
                // has to be noticed across the canvas boundary; top, sorted at 3, held the answer
                // until now.
                group.blocksRaycasts = false;
            }),
        new("the window is resized", s => s.Ui.Host.ScreenWidth = 3000),
        new("a sibling above in a column grows and pushes the target off", s =>
            {
                var column = Element("column", s.Panel, new(0.5f), new(0.5f, 1), new(0, 100), new(200, 1000));
                column.gameObject.AddComponent<VerticalLayoutGroup>();
                var spacer = Element("spacer", column, new(0.5f), new(0.5f), Vector2.Zero, new(200, 50));
                Box("row", column, 0, 0, 200, 100);
                s.Ui.Frame();
                _ = EventSystem.current.RaycastTop(Mid);
                // The column's top lies 100 above the point. With a 50 high spacer the row covers
                // 50 above to 50 below it; at 400 the row starts 300 below, though the row itself
                // was never written to.
                spacer.sizeDelta = new(200, 400);
            }),
        new("fitted text grows over the point", s =>
            {
                var label = Element("label", s.Panel, new(0.5f), new(0.5f, 0), new(0, 10), new(100, 10));
                var text = label.gameObject.AddComponent<Text>();
                text.raycastTarget = true;
                label.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
                s.Ui.Frame();
                _ = EventSystem.current.RaycastTop(Mid);
                text.text = string.Join("\n", Enumerable.Repeat("line", 60));
            }),
        new("nothing under the point changes but something far moves", s => s.Far.rectTransform.anchoredPosition = new(-400, 700)),
    };

    /// <summary>
    /// Hands xUnit strings, which it can serialise to list each case by itself, where the delegates
    /// in Change could not be.
    /// </summary>
    public static IEnumerable<object[]> ChangeNames => Changes.Select(c => new object[] { c.Name });

    /// <summary>
    /// Takes the first result of RaycastAll as the top one. An empty list gives null, the same
    /// value the callers' null-conditional read gives when RaycastTop hits nothing, so a miss on
    /// both sides compares equal.
    /// </summary>
    private static string? Fresh()
    {
        var all = new List<RaycastResult>();
        EventSystem.current.RaycastAll(Mid, all);
        return all.Count == 0 ? null : all[0].gameObject!.name;
    }

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_kept_answer_follows_every_change_that_alters_it(string name)
    {
        var ui = new UiFixture();
        var panel = Element("panel", ui.Root, new(0.5f), new(0.5f), Vector2.Zero, new(1000, 1000));
        panel.gameObject.AddComponent<CanvasGroup>();
        var s = new Scene
        {
            Ui = ui,
            Panel = panel,
            Low = Box("low", panel, 0, 0, 200, 200),
            High = Box("high", panel, 20, 0, 200, 200),
            Far = Box("far", panel, 400, 400, 60, 60),
        };
        ui.Frame();
        Assert.Equal("high", EventSystem.current.RaycastTop(Mid).gameObject?.name);
        ui.Frame(2); // kept over frames where nothing changed

        Changes.Single(c => c.Name == name).Apply(s);
        Assert.Equal(Fresh(), EventSystem.current.RaycastTop(Mid).gameObject?.name);
        // The first round sees what the frame itself settles, such as queued destruction and
        // layout; the second asks again after a frame in which nothing more was written.
        for (int i = 0; i < 2; i++)
        {
            ui.Frame();
            Assert.Equal(Fresh(), EventSystem.current.RaycastTop(Mid).gameObject?.name);
        }
    }

    [Fact]
    public void Asking_at_another_point_answers_for_that_point()
    {
        var ui = new UiFixture();
        Box("left", ui.Root, -300, 0, 100, 100);
        var right = Box("right", ui.Root, 300, 0, 100, 100);
        ui.Frame();
        Assert.Equal("left", EventSystem.current.RaycastTop(new(240, 960)).gameObject?.name);
        Assert.Equal("right", EventSystem.current.RaycastTop(new(840, 960)).gameObject?.name);
        // The kept point is now the right one: a change at the left is still seen when asked there again.
        right.rectTransform.anchoredPosition = new(-300, 0);
        ui.Frame();
        // Right was built after left under the same parent, so it lies on top where the two now
        // coincide.
        Assert.Equal("right", EventSystem.current.RaycastTop(new(240, 960)).gameObject?.name);
    }
}
