/*
 * Builds two interface trees and times the work a frame does on them. The first is a scrolling
 * list of 100 rows, measured for layout, raycast and draw list; the second is a fixed page of
 * panels, measured for layout with and without a pointer query. Each tree starts from an engine
 * reset and is warmed up before timing, and nothing changes it between timed calls.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;

namespace Rivetmoor.Bench;

/// <summary>The interface's per-frame work on a page-sized tree: layout, a raycast, the draw list.</summary>
public static class UiBench
{
    public static void Run()
    {
        EngineRuntime.Reset(new HeadlessHost { ScreenWidth = 1080, ScreenHeight = 1920 });
        Log.Sink = new MemoryLogSink();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        var view = RectTransform.Create("view", canvas.rectTransform);
        view.SetAnchor(new Vector2(0.5f), new Vector2(900, 1500));
        view.gameObject.AddComponent<Image>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("content", view);
        // Anchor and pivot both sit at the top centre, so the height, zero here and left to the
        // fitter, grows downwards.
        content.SetAnchor(new Vector2(0.5f, 1), new Vector2(900, 0));
        content.pivot = new Vector2(0.5f, 1);
        content.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 8;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        // 100 rows of 96 with 99 gaps of 8 come to 10392 units against a view 1500 high, so most
        // rows lie outside the view.
        for (int i = 0; i < 100; i++)
        {
            var row = RectTransform.Create("row", content);
            row.sizeDelta = new Vector2(900, 96);
            row.gameObject.AddComponent<Image>().cornerRadius = 12;
            var label = RectTransform.Create("label", row);
            label.Stretch(left: 20, right: 200);
            label.gameObject.AddComponent<Text>().text = $"Assembly line {i} <color=#F0A43A>+{i * 125}</color>";
            var button = RectTransform.Create("button", row);
            // With a centred pivot the button covers 20 to 180 units in from the row's right edge,
            // clear of the label, which stops 200 short of it.
            button.SetAnchor(new Vector2(1, 0.5f), new Vector2(160, 70), new Vector2(-100, 0));
            button.gameObject.AddComponent<Image>();
            button.gameObject.AddComponent<Button>();
        }
        // Lays the new tree out once, so the raycasts below meet elements that already have their
        // places.
        UiRenderer.BuildDrawList();
        var at = new Vector2(540, 900);
        WarmUp(() => { UiRenderer.BuildDrawList(); EventSystem.current.RaycastAll(at, Hits); });

        Harness.Run("ui: layout pass, 100 list rows", 200, Canvas.ForceUpdateCanvases);
        Harness.Run("ui: raycast under the pointer", 2000, () => EventSystem.current.RaycastAll(at, Hits));
        Harness.Run("ui: draw list (layout included)", 200, () => UiRenderer.BuildDrawList());
        Harness.Allocated("ui: bytes allocated per draw list", () => UiRenderer.BuildDrawList());
        // Goes last, because it resets the engine and the list page goes with it.
        StillPage();
    }

    // A home screen as headless play has it: ~170 elements that stay put, a frame's layout pass and the
    // camera asking whether the pointer is over the interface, at the same point each frame.
    private static void StillPage()
    {
        EngineRuntime.Reset(new HeadlessHost { ScreenWidth = 1080, ScreenHeight = 1920 });
        Log.Sink = new MemoryLogSink();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        for (int p = 0; p < 3; p++)
        {
            var panel = RectTransform.Create("panel", canvas.rectTransform);
            // Top and bottom insets add up to 1420 for each panel, so on a canvas 1920 high each
            // is 500 tall and they stack without overlap: 200 to 700, 700 to 1200, 1200 to 1700.
            panel.Stretch(top: 200 + p * 500, bottom: 1220 - p * 500);
            panel.gameObject.AddComponent<Image>();
            for (int r = 0; r < 8; r++)
            {
                var row = RectTransform.Create("row", panel);
                // Row centres are 60 apart and rows 56 high, so the eighth, centred 450 down, ends
                // at 478, inside the panel's 500.
                row.SetAnchor(new Vector2(0.5f, 1), new Vector2(1000, 56), new Vector2(0, -30 - 60 * r));
                for (int k = 0; k < 6; k++)
                {
                    var leaf = RectTransform.Create("leaf", row);
                    // Leaves are 150 wide at a step of 160; the sixth is centred at 890 and ends
                    // at 965, inside the row's 1000.
                    leaf.SetAnchor(new Vector2(0, 0.5f), new Vector2(150, 50), new Vector2(90 + 160 * k, 0));
                    if (k % 2 == 0) leaf.gameObject.AddComponent<Image>();
                    else leaf.gameObject.AddComponent<Text>().text = "label " + k;
                }
            }
        }
        var es = EventSystem.current;
        // The point (0, 0) is a screen corner, beyond the panels' top and bottom insets, so the
        // query finds no panel under it.
        WarmUp(() => { Canvas.ForceUpdateCanvases(); _ = es.RaycastTop(Vector2.Zero); });
        Harness.Run("ui: still page, layout pass", 1000, Canvas.ForceUpdateCanvases);
        Harness.Run("ui: still page, layout and pointer-over question", 1000, () =>
        {
            Canvas.ForceUpdateCanvases();
            _ = es.RaycastTop(Vector2.Zero);
        });
    }

    // Enough calls, and time, for the runtime to finish optimising the code before it is timed.
    private static void WarmUp(Action op)
    {
        // The runtime recompiles often-called methods in the background after a short delay, so
        // the first calls mark them, the pause gives it time, and the second round runs the
        // result.
        for (int i = 0; i < 500; i++) op();
        Thread.Sleep(300);
        for (int i = 0; i < 500; i++) op();
    }

    /// <summary>
    /// Shared by the list page's raycasts, so no result list is created per call.
    /// </summary>
    private static readonly List<RaycastResult> Hits = new();
}
