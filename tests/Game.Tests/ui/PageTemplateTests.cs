/*
 * Finds the page classes by reflection, so a newly added public page is tested without being
 * listed here. Each name serves as both bundle and asset name; the template loaded with it is
 * instantiated, checked for the right component and must leave no red log line.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Tests;

/// <summary>Every page class has a template in the shipped bundles that builds into that page.</summary>
public class PageTemplateTests : GameTestBase
{
    /// <summary>
    /// Abstract and non-public pages are left out; ordinal sorting keeps the order independent of
    /// the machine's culture.
    /// </summary>
    public static IEnumerable<object[]> PageClasses() =>
        typeof(UIPage).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(UIPage)) && !t.IsAbstract && t.IsPublic)
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .Select(t => new object[] { t.Name });

    [Theory]
    [MemberData(nameof(PageClasses))]
    public void The_shipped_template_builds_the_page(string pageName)
    {
        GameApp.Settings.ContentDir = AppContext.BaseDirectory;
        GameApp.Settings.DataDir = Path.Combine(Path.GetTempPath(), "rivetmoor-pages-" + Guid.NewGuid().ToString("N"));
        // Single throws when two page classes share a name, since one bundle name could not serve
        // both.
        var type = typeof(UIPage).Assembly.GetTypes().Single(t => t.Name == pageName && t.IsSubclassOf(typeof(UIPage)));

        var template = ABResourceManager.Instance.GetGameObject(pageName, pageName);

        Assert.True(template != null, $"no template {pageName} in the bundle {pageName.ToLowerInvariant()}");
        var go = template!.Instantiate();
        Assert.True(go.GetComponent<UIPage>() is { } page && type.IsInstanceOfType(page), $"{pageName}'s template has no {pageName} component");
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }
}
