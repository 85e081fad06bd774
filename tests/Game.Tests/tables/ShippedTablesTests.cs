using TableTool;

namespace Rivetmoor.Game.Tests;

/// <summary>The tables the build ships, read straight from the build output and checked by the build's own rules.</summary>
public class ShippedTablesTests
{
    public ShippedTablesTests() => Rivetmoor.Engine.EngineRuntime.Reset();

    private static readonly Lazy<TableSet> Shipped = new(() =>
        TableSet.ReadFolder(Path.Combine(AppContext.BaseDirectory, "Resources", "ExcelData")));

    public static TheoryData<string> Rules => new(TableRules.Names);

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_shipped_tables_keep_the_rule(string rule)
    {
        var faults = TableRules.Check(Shipped.Value, rule);
        Assert.True(faults.Count == 0, $"{rule}: {faults.Count} fault(s)\n  " + string.Join("\n  ", faults));
    }
}
