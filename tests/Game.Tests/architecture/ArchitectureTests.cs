/*
 * Guards the direction of dependencies between the game's subsystems, judged from the compiled
 * assembly. TypeReferences supplies the type pairs, Subsystem reduces each type name to a
 * subsystem by its namespace, and Edges groups the pairs by subsystem. The first test makes sure
 * that the names are known, because a name absent from Layers has index -1 and would upset the
 * comparison in the second. That one rejects upward uses that BackEdges does not list, and entries
 * of BackEdges that no longer hold.
 */
using Xunit.Abstractions;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Architecture;

/// <summary>Which of the game's subsystems may use which, read from the compiled game.</summary>
public sealed class ArchitectureTests(ITestOutputHelper output)
{
    // Bottom to top: a subsystem uses those below it. The framework uses none; the boot names every one.
    private static readonly string[] Layers =
        ["Framework", "Platform", "Tutorials", "Cards", "Combat", "Factory", "Workers", "Screens", "Progression", "Startup"];

    // The uses of a higher subsystem by a lower one that the game's design needs.
    private static readonly (string From, string To, string Why)[] BackEdges =
    [
        ("Cards", "Workers", "the recruiting job hires into the worker records (CardWorkRecruit > WorkerData)"),
        ("Factory", "Workers", "a line hands each group's work to its worker (WorkerMachineData); rooms count their staff (WorkerData)"),
        ("Factory", "Screens", "rooms and machines queue their building on the builder slots (UIBuildWorkerManager) and open model pages"),
        ("Factory", "Progression", "rooms and machines read their speed-ups and the owner level (SpeedDataModel, GameLevelData)"),
        ("Screens", "Progression", "the home pages show the task book, the owner level and a bag's draw (NewTaskData, GameLevelData, DiamondShop)"),
    ];

    /// <summary>
    /// Takes the first namespace segment after the game prefix, so "Rivetmoor.Game.Cards.Foo" gives
    /// "Cards". A type directly in Rivetmoor.Game has no further dot and gives null, as a foreign
    /// type does; Edges drops pairs with a null end.
    /// </summary>
    private static string? Subsystem(string type)
    {
        if (type.StartsWith("TableTool.", StringComparison.Ordinal)) return "Framework"; // the table rows, in framework/tables
        const string game = "Rivetmoor.Game.";
        if (!type.StartsWith(game, StringComparison.Ordinal)) return null;
        var rest = type[game.Length..];
        var dot = rest.IndexOf('.');
        if (dot < 0) return null;
        var name = rest[..dot];
        return name == "FactoryContent" ? "Factory" : name; // the factory scene's authoring, in factory/scene
    }

    /// <summary>
    /// Static and lazy, so the assembly is decoded once although xunit makes a new instance of the
    /// class for each test.
    /// </summary>
    private static readonly Lazy<IReadOnlyCollection<(string From, string To)>> References =
        new(() => TypeReferences.Of(typeof(Framework.GameServices).Assembly.Location));

    /// <summary>For each pair of different subsystems, the type pairs by which the first uses the second.</summary>
    private static Dictionary<(string From, string To), List<string>> Edges() => References.Value
        .Select(r => (From: Subsystem(r.From), To: Subsystem(r.To), Pair: r.From + " uses " + r.To))
        .Where(e => e.From != null && e.To != null && e.From != e.To)
        .GroupBy(e => (e.From!, e.To!))
        .ToDictionary(g => g.Key, g => g.Select(e => e.Pair).Order(StringComparer.Ordinal).ToList());

    [Fact]
    public void Every_game_type_is_in_a_known_subsystem()
    {
        // Names come from both ends of the pairs, so a type with no link to another type of the
        // assembly is not looked at.
        var unknown = References.Value.SelectMany(r => new[] { r.From, r.To }).Distinct()
            .Where(t => t.StartsWith("Rivetmoor.Game.", StringComparison.Ordinal) && Subsystem(t) is { } s && !Layers.Contains(s)).ToList();
        Assert.True(unknown.Count == 0, "types outside the known subsystems: " + string.Join(", ", unknown));
    }

    [Fact]
    public void Subsystems_use_only_those_below_them_except_the_listed_back_edges()
    {
        var edges = Edges();
        // Printed before the assertion, so the whole graph is in the test output even when the
        // test fails.
        foreach (var ((from, to), pairs) in edges.OrderBy(e => Array.IndexOf(Layers, e.Key.From)).ThenBy(e => Array.IndexOf(Layers, e.Key.To)))
            output.WriteLine($"{from} -> {to} ({pairs.Count})");

        // Faults are gathered, not thrown at the first, so one run reports them together.
        var faults = new List<string>();
        foreach (var ((from, to), pairs) in edges)
        {
            // A higher index is a higher layer: Cards (3) to Workers (6) is upward and needs its
            // entry, while Workers to Cards is not.
            bool upward = Array.IndexOf(Layers, from) < Array.IndexOf(Layers, to);
            if (upward && !BackEdges.Any(b => b.From == from && b.To == to))
                faults.Add($"{from} -> {to} goes up the layers and is not an allowed back-edge: {string.Join("; ", pairs.Take(5))}{(pairs.Count > 5 ? $" and {pairs.Count - 5} more" : "")}");
        }
        // The list is checked against the code too, so that an exception cannot outlive the use it
        // was granted for.
        foreach (var b in BackEdges)
        {
            if (b.From == "Framework" || Array.IndexOf(Layers, b.From) >= Array.IndexOf(Layers, b.To))
                faults.Add($"{b.From} -> {b.To} cannot be a back-edge: the framework uses no other subsystem, and a back-edge goes upward");
            else if (!edges.ContainsKey((b.From, b.To)))
                faults.Add($"{b.From} -> {b.To} is allowed but no longer used; take it off the list");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
