/*
 * Runs one hierarchy through a table of changes and compares the button's kept answer with a fresh
 * computation after each. The test builds a Scene, asks the button once while nothing stops it,
 * applies the Change found by name and then compares twice, with a frame in between. Several
 * changes first block the button and ask it again, so that the step that follows has a kept
 * refusal to overturn.
 */
using System.Numerics;
using Rivetmoor.Engine.UI;
using static Rivetmoor.Engine.Tests.UI.UiFixture;

namespace Rivetmoor.Engine.Tests.UI;

/// <summary>
/// A button keeps the canvas groups it found above it. After each change its answer to whether it may
/// react must be what a fresh walk up the hierarchy gives, at once and after a frame.
/// </summary>
public class GroupAboveTests
{
    public sealed class Scene
    {
        public required UiFixture Ui;
        public required RectTransform Outer, Inner, Aside;
        public required CanvasGroup OuterGroup;
        public required Button Button;
    }

    /// <summary>
    /// The name is both the test case's label and the key the test looks it up by, so it must be
    /// unique: Single throws on a duplicate.
    /// </summary>
    public record Change(string Name, Action<Scene> Apply);

    // The button sits in inner, in outer (which has a group); aside, with a group that does not allow
    // interaction, is elsewhere.
    public static readonly Change[] Changes =
    {
        new("the outer group stops allowing interaction", s => s.OuterGroup.interactable = false),
        new("a group that does not allow it is added between", s => s.Inner.gameObject.AddComponent<CanvasGroup>().interactable = false),
        new("a group is added to the button's own object", s => s.Button.gameObject.AddComponent<CanvasGroup>().interactable = false),
        new("a nearer group ignores the outer one", s =>
            {
                s.OuterGroup.interactable = false;
                s.Ui.Frame();
                // Asking here makes the button take in the blocked state before the nearer group
                // is added. Without it, a stale answer could go unnoticed.
                Assert.False(s.Button.IsInteractable());
                s.Inner.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
            }),
        new("a group that stopped it is disabled", s =>
            {
                s.OuterGroup.interactable = false;
                s.Ui.Frame();
                Assert.False(s.Button.IsInteractable());
                s.OuterGroup.enabled = false;
            }),
        new("a group that stopped it is destroyed", s =>
            {
                s.OuterGroup.interactable = false;
                s.Ui.Frame();
                Assert.False(s.Button.IsInteractable());
                GameObject.Destroy(s.OuterGroup);
                // Lets the destruction take effect before the test compares, so this case is first
                // compared after a frame, not at once.
                s.Ui.Frame();
            }),
        new("a group disabled while its object is hidden, then shown", s =>
            {
                s.OuterGroup.interactable = false;
                s.Ui.Frame();
                Assert.False(s.Button.IsInteractable());
                s.Outer.gameObject.SetActive(false);
                // The group changes while its object is inactive, so the button has to notice on
                // being shown again, even if nothing reached it while hidden.
                s.OuterGroup.enabled = false;
                s.Outer.gameObject.SetActive(true);
            }),
        new("the button moves under the group that stops it", s => s.Button.transform.SetParent(s.Aside.transform, false)),
        new("the button's parent moves under the group that stops it", s => s.Inner.transform.SetParent(s.Aside.transform, false)),
        new("the button moves out from under the group that stops it", s =>
            {
                s.OuterGroup.interactable = false;
                s.Ui.Frame();
                Assert.False(s.Button.IsInteractable());
                s.Button.transform.SetParent(s.Ui.Root.transform, false);
            }),
    };

    public static IEnumerable<object[]> ChangeNames => Changes.Select(c => new object[] { c.Name });

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_button_asks_the_groups_above_it_now(string name)
    {
        var ui = new UiFixture();
        var outer = Element("outer", ui.Root, new(0.5f), new(0.5f), Vector2.Zero, new(600, 600));
        var inner = Element("inner", outer, new(0.5f), new(0.5f), Vector2.Zero, new(400, 400));
        var aside = Element("aside", ui.Root, new(0.5f), new(0.5f), new(0, 700), new(200, 200));
        aside.gameObject.AddComponent<CanvasGroup>().interactable = false;
        var img = Box("button", inner, 0, 0, 100, 100);
        var s = new Scene
        {
            Ui = ui, Outer = outer, Inner = inner, Aside = aside,
            OuterGroup = outer.gameObject.AddComponent<CanvasGroup>(),
            Button = img.gameObject.AddComponent<Button>(),
        };
        ui.Frame();
        // Confirms the starting state and makes the button look up its groups before the change,
        // so there is a kept result that can go stale.
        Assert.True(s.Button.IsInteractable());

        Changes.Single(c => c.Name == name).Apply(s);
        // Worked out again on each call from the button's own flag and a walk up from its object.
        // The test compares against this rather than a fixed true or false, so a new change needs
        // no expected value.
        bool Fresh() => s.Button.interactable && CanvasGroup.AllowsInteraction(s.Button.gameObject);
        Assert.Equal(Fresh(), s.Button.IsInteractable());
        ui.Frame();
        Assert.Equal(Fresh(), s.Button.IsInteractable());
    }
}
