using System.Globalization;
using Rivetmoor.Bench;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
EngineRuntime.Reset();
Log.Sink = new MemoryLogSink();

// The start-up group's child: the tables' first load in a process of its own.
if (args is [StartupBench.TablesOnceArg])
{
    StartupBench.TablesOnce();
    return;
}

// Each benchmark group is one static Run(); add new groups below.
var filter = args.Length > 0 ? args[0] : "";
void Group(string name, Action run)
{
    if (filter.Length == 0 || name.Contains(filter, StringComparison.OrdinalIgnoreCase)) run();
}

Group("events", EventBench.Run);
Group("tables", TablesBench.Run);
Group("save", SaveStoreBench.Run);
Group("tasks", TaskBench.Run);
Group("ui", UiBench.Run);
Group("navigation", NavigationBench.Run);
Group("physics", PhysicsBench.Run);
Group("factory", FactoryFrameBench.Run);
Group("lines", LinesBench.Run);
Group("startup", StartupBench.Run);
