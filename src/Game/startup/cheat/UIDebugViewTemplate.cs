/*
 * Builds the developer page as a tree of objects and registers it as a bundle template. Author
 * hands the tree from Build to the bundle; Build makes the root, stores the time text, panels and
 * close button in the page component's fields, and calls Panel once per label array. No click
 * action is attached here, so the buttons carry only their labels and positions.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Startup;

/// <summary>The developer page's template: three panels of plain buttons, in the order the page reads them.</summary>
public static class UIDebugViewTemplate
{
    private static readonly string[] Panel1 =
    {
        "+Money", "+Diamonds", "+Parts", "+Wood", "Tech 5 s", "+Keys", "Skip tutorials", "Wipe & quit",
        "Speed x10", "Speed x1", "Store -10 s", "Store refresh", "Unlock tech", "+200 staff",
    };
    private static readonly string[] Panel2 = { "Hire crews", "Quick up", "All rooms", "-", "中文", "English", "Lang 22", "Lang 14" };
    /// <summary>
    /// A "-" still gets a button, so it holds its slot: "+Gathers" stays at index 4, the first cell
    /// of the second row. Dropping a "-" would shift every later button.
    /// </summary>
    private static readonly string[] Panel3 = { "Build all", "+Level xp", "-", "-", "+Gathers", "+Speed-ups", "+Suppliers", "Room up" };

    [BundleContent("UIDebugView")]
    public static void Author(BundleAuthoring b) => b.Template("UIDebugView", Build());

    public static GameObject Build()
    {
        var root = new GameObject("UIDebugView");
        var rt = root.AddComponent<RectTransform>();
        rt.Stretch();
        var page = root.AddComponent<UIDebugView>();
        page.type = UIPageType.Gradation5;
        UiFactory.Image(rt, new Color(0.08f, 0.1f, 0.13f, 0.92f));

        var time = UiFactory.Rect(root.transform, "timeText", new Vector2(0.5f, 0.95f), new Vector2(1000, 70));
        page.timeText = UiFactory.Text(time, "", 34, new Color(0.8f, 0.82f, 0.86f));
        page.Panel1 = Panel(root.transform, "Panel1", 0.68f, Panel1);
        page.Panel2 = Panel(root.transform, "Panel2", 0.36f, Panel2);
        page.Panel3 = Panel(root.transform, "Panel3", 0.17f, Panel3);

        var close = UiFactory.Rect(root.transform, "closeBtn", new Vector2(0.5f, 0.05f), new Vector2(360, 110));
        page.closeBtn = UiFactory.Button(close, "Close", new Color(0.6f, 0.64f, 0.68f), Color.White);
        return root;
    }

    private static GameObject Panel(Transform parent, string name, float y, string[] labels)
    {
        // Rounds up to whole rows of four: 14 labels give 17 / 4 = 4 rows, 8 give 11 / 4 = 2.
        int rows = (labels.Length + 3) / 4;
        var panel = UiFactory.Rect(parent, name, new Vector2(0.5f, y), new Vector2(1000, rows * 120));
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        // Four cells and three gaps fill the panel's width exactly: 4 * 235 + 3 * 20 = 1000.
        grid.cellSize = new Vector2(235, 100);
        grid.spacing = new Vector2(20, 20);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 4;
        foreach (var label in labels)
        {
            // Cells are added in label order, and names can repeat, as "-" does in Panel3, so
            // position tells them apart.
            var cell = new GameObject(label, panel.transform).AddComponent<RectTransform>();
            UiFactory.Button(cell, label, new Color(0.27f, 0.4f, 0.55f), Color.White, 30);
        }
        return panel.gameObject;
    }
}
