/*
 * Checks how UiPath walks from a page object along a slash-separated path, where a step is a
 * child's name, a component's field or #N for an index. The constructor builds the same small page
 * for each test, since xUnit makes a new instance per test case, and runs a frame so that the
 * layout is done. The tests then resolve paths, compare exact error texts, locate centres on
 * screen and dump the tree.
 */
using System.Numerics;
using Rivetmoor.Engine.UI;
using static Rivetmoor.Engine.Tests.UI.UiFixture;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests.UI;

/// <summary>A page-like component whose fields name parts of its tree, as the game's pages do.</summary>
public sealed class FieldPage : Behaviour
{
    public Button? okBtn;
    public List<Image> Toggles = new();
    /// <summary>
    /// Left null, so a path through it must report an empty field.
    /// </summary>
    public Text? missing;
    public Transform? list;
    /// <summary>
    /// Neither an object nor a list, for the error about a field that holds no object.
    /// </summary>
    public int count = 3;
    /// <summary>
    /// Private and set only through Hide; the test that finds it by name shows that private fields
    /// are searched too.
    /// </summary>
    private Image? _secret;
    public void Hide(Image i) => _secret = i;
}

public class UiPathTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime and canvas exist when the
    /// page is built.
    /// </summary>
    private readonly UiFixture _ui = new();
    private readonly GameObject _page;

    // Page (full canvas) / panel / { title "Hello", gone (inactive), ok (button) }; three toggles listed in a field.
    public UiPathTests()
    {
        _page = Element("Page", _ui.Root, new(0.5f), new(0.5f), Vector2.Zero, new(1080, 1920)).gameObject;
        var panel = Element("panel", _page.GetComponent<RectTransform>()!, new(0.5f), new(0.5f), Vector2.Zero, new(800, 600));
        var title = Element("title", panel, new(0.5f), new(0.5f), new(0, 200), new(600, 100)).gameObject.AddComponent<Text>();
        title.text = "Hello";
        // Sits between title and ok, so indexes show that it is skipped: title is #0, ok is #1,
        // and with the three toggles there are five active children.
        Box("gone", panel, 0, 0, 10, 10).gameObject.SetActive(false);
        var ok = Box("ok", panel, 100, -200, 200, 80).gameObject.AddComponent<Button>();
        var fields = _page.AddComponent<FieldPage>();
        fields.okBtn = ok;
        // The toggles share one name, so only an index or a field can tell them apart.
        for (int i = 0; i < 3; i++) fields.Toggles.Add(Box("toggle", panel, -300 + i * 100, -250, 50, 50));
        fields.Hide(fields.Toggles[2]);
        fields.list = panel.transform;
        _ui.Frame();
    }

    [Theory]
    [InlineData("panel/ok", "ok")]
    [InlineData("panel/title", "title")]
    [InlineData("okBtn", "ok")]
    [InlineData("Toggles/#1", "toggle")]
    [InlineData("_secret", "toggle")]
    [InlineData("panel/#1", "ok")] // the inactive child is not counted
    [InlineData("panel/#0", "title")]
    [InlineData("list/#1", "ok")] // a field holding a transform names its object
    public void A_path_of_names_fields_and_indexes_finds_its_object(string path, string expected)
    {
        // The error goes in as the assertion's message, so a failing row says where the path
        // stopped.
        Assert.True(UiPath.TryFind(_page, "Page", path, out var found, out var error), error);
        Assert.Equal(expected, found.name);
    }

    /// <summary>
    /// Indexes start at 0, so a list of three ends at #2 and five children end at #4. In the
    /// messages a slash joins the steps already taken, and a dot marks a field whose value cannot
    /// be followed.
    /// </summary>
    [Theory]
    [InlineData("panel/nope", "no child or field 'nope' under Page/panel")]
    [InlineData("Toggles/#3", "Page/Toggles has 3 items, no #3")]
    [InlineData("Toggles", "Page/Toggles is a list: name an item with #N")]
    [InlineData("Toggles/first", "Page/Toggles is a list: name an item with #N")]
    [InlineData("panel/#5", "Page/panel has 5 active children, no #5")]
    [InlineData("missing", "Page.missing is empty")]
    [InlineData("count", "Page.count holds no object")]
    [InlineData("panel//ok", "an empty name after Page/panel")]
    public void A_path_that_leads_nowhere_says_where_it_stopped(string path, string expected)
    {
        Assert.False(UiPath.TryFind(_page, "Page", path, out _, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void The_centre_is_where_the_layout_put_the_object_and_an_inactive_one_has_none()
    {
        UiPath.TryFind(_page, "Page", "panel/ok", out var ok, out _);
        Assert.True(UiPath.TryCentre(ok, "Page/panel/ok", out var centre, out _));
        // The button is at canvas (100, -200); y changes sign on screen, so it lies 200 below the
        // middle, at (640, 1160).
        Assert.Equal(new Vector2(540 + 100, 960 + 200), centre);
        Assert.Same(ok, EventSystem.current.RaycastTop(centre).gameObject);

        // A name still finds an inactive object, unlike an index, so the failure comes from
        // TryCentre.
        UiPath.TryFind(_page, "Page", "panel/gone", out var gone, out _);
        Assert.False(UiPath.TryCentre(gone, "Page/panel/gone", out _, out var error));
        Assert.Equal("Page/panel/gone is not active", error);
    }

    [Fact]
    public void A_dump_lists_every_object_with_its_state_rectangle_and_text()
    {
        var lines = UiPath.Dump(_page, "Page").ToList();
        Assert.Equal("Page active (x 0, y 0, w 1080, h 1920)", lines[0]);
        // The title is 600 × 100, centred 200 above the middle: left is 540 - 300 = 240 and top is
        // 960 - 200 - 50 = 710.
        Assert.Contains("Page/panel/title active (x 240, y 710, w 600, h 100) \"Hello\"", lines);
        Assert.Contains(lines, l => l.StartsWith("Page/panel/gone inactive "));
        // Objects with the same path are not merged; each toggle gets its own line.
        Assert.Equal(3, lines.Count(l => l.StartsWith("Page/panel/toggle active")));
    }
}
