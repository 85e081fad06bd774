/*
 * Exercises the singleton base classes and the data model registry inside a running test scene.
 * The singleton tests count Init calls on a small manager, which tells a manager made on demand
 * from one found in the scene, and they step frames because lookups and destruction settle at
 * frame ends. The registry tests read the models back in order, then register recording models
 * whose shared log shows how the init, awake and load passes interleave. SceneState.IsOpen matters
 * to the registry: one test sets it before touching DataModelManager.Instance, so that it starts
 * with no models of its own.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests;

public sealed class CountingManager : Singleton<CountingManager>
{
    /// <summary>
    /// Becomes 1 when Instance creates the manager and stays 0 when an existing component is
    /// adopted, so the number tells the two paths apart.
    /// </summary>
    public int Inits;
    public override void Init() => Inits++;
}

/// <summary>A scene-bound singleton no other test makes.</summary>
public sealed class PlacedOnlyRoot : MonoSingleton<PlacedOnlyRoot> { }

public class SingletonTests : GameTestBase
{
    [Fact]
    public void First_use_creates_a_persistent_manager_and_runs_Init_once()
    {
        var m = CountingManager.Instance;
        Assert.Same(m, CountingManager.Instance);
        Assert.Equal(1, m.Inits);
        Assert.Equal("CountingManager", m.gameObject.name);

        // A scene change removes ordinary scene objects, so surviving it shows that the manager is
        // persistent. Inits staying at 1 rules out a quiet second creation.
        SceneManager.LoadScene("other", _ => { });
        Frames(1);

        Assert.False(m.IsDestroyed);
        Assert.Same(m, CountingManager.Instance);
        Assert.Equal(1, m.Inits);
    }

    [Fact]
    public void A_manager_placed_in_the_scene_is_adopted_and_renamed_without_Init()
    {
        var placed = new GameObject("placed").AddComponent<CountingManager>();

        Assert.Same(placed, CountingManager.Instance);
        Assert.Equal("CountingManager", placed.gameObject.name);
        Assert.Equal(0, placed.Inits);
    }

    [Fact]
    public void A_scene_bound_singleton_is_missing_until_placed_and_found_even_before_it_wakes()
    {
        Assert.Null(PlacedOnlyRoot.Instance);

        var holder = new GameObject("holder");
        // Deactivated before the component is added, so the component cannot wake and announce
        // itself. Instance has to find it by a search that includes inactive objects.
        holder.SetActive(false);
        var placed = holder.AddComponent<PlacedOnlyRoot>();
        // A miss holds for the rest of its frame.
        Assert.Null(PlacedOnlyRoot.Instance);
        Frames(1);

        Assert.Same(placed, PlacedOnlyRoot.Instance);
    }

    [Fact]
    public void Two_copies_are_both_destroyed_and_a_fresh_manager_is_made()
    {
        var a = new GameObject("a").AddComponent<CountingManager>();
        var b = new GameObject("b").AddComponent<CountingManager>();

        // The lookup finds two candidates, trusts neither, and makes a third object after
        // destroying both.
        var m = CountingManager.Instance;

        Assert.NotSame(a, m);
        Assert.NotSame(b, m);
        // Both copies already count as destroyed here, before any frame has passed. Their
        // end-of-frame work only runs in the Frames(1) below.
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.Equal(1, LogLines.Count("Class CountingManager exists multiple times in violation of singleton pattern. Destroying all copies"));
        Frames(1);
        // The copies' end-of-frame destruction must not unpublish the new manager.
        Assert.Same(m, CountingManager.Instance);
        Assert.Equal(1, m.Inits);
    }
}

public class DataModelManagerTests : GameTestBase
{
    [Fact]
    public void Registers_the_twelve_models_in_order_and_refuses_a_second_registration()
    {
        var dm = DataModelManager.Instance; // not opened through the start scene: registers by itself
        var names = dm.Models.Select(m => m.GetName()).ToArray();
        Assert.Equal(new[]
        {
            DataName.SpeedData, DataName.KejishuData, DataName.CardData, DataName.CardWorkData,
            DataName.PurchaseWorkerManager, DataName.WorkerData, DataName.SelectTalentData, DataName.OfferKeyData,
            DataName.BuyCardData, DataName.GameLevelData, DataName.ShopDate, DataName.ProductionProgressData,
        }, names);
        // Copied to an array so that the later comparison is against the state before the second
        // registration, not against a live collection.
        var first = dm.Models.ToArray();

        // All twelve names are taken by now, so each model is refused with one log line, and the
        // first instances keep their places.
        dm.Register();

        Assert.Equal(12, LogLines.Count("Data Model is ContainsKey = "));
        Assert.True(LogLines.Contains("Data Model is ContainsKey = SpeedData"));
        Assert.Equal(first, dm.Models.ToArray());
    }

    [Fact]
    public void Fetching_an_unregistered_model_logs_and_yields_nothing()
    {
        var dm = DataModelManager.Instance;
        Assert.Null(dm.GetDataModule<ExploreData>(DataName.ExploreData));
        Assert.True(LogLines.Contains("Data Model is not RegisterDataModel = ExploreData"));
        Assert.IsType<SpeedDataModel>(dm.GetDataModule<SpeedDataModel>(DataName.SpeedData));
        // An unknown name gives null, but a known name asked for as the wrong type throws:
        // SpeedData is found and the cast to WorkerData fails.
        Assert.Throws<InvalidCastException>(() => dm.GetDataModule<WorkerData>(DataName.SpeedData));
    }

    /// <summary>
    /// Reports whatever name it is given and writes each pass to a log shared with the other
    /// models. With throwOnLoad it throws before writing, so a failed load leaves no entry.
    /// </summary>
    private sealed class Recording(DataName name, List<string> log, bool throwOnLoad = false) : DataModel
    {
        public override DataName GetName() => name;
        public override void Init() => log.Add("init " + name);
        public override void AwakeData() => log.Add("awake " + name);
        public override void LoadData()
        {
            if (throwOnLoad) throw new FormatException("bad record");
            log.Add("load " + name);
        }
    }

    [Fact]
    public void Passes_follow_registration_order_and_one_failing_model_does_not_stop_the_rest()
    {
        SceneState.IsOpen = true; // the start scene registers the models itself
        var dm = DataModelManager.Instance;
        var log = new List<string>();
        dm.RegisterDataModel(new Recording(DataName.SpeedData, log));
        dm.RegisterDataModel(new Recording(DataName.CardData, log, throwOnLoad: true));
        dm.RegisterDataModel(new Recording(DataName.ProductionProgressData, log));

        dm.AwakeAllDataModel();
        dm.LoadAllDataModel();

        // No awake comes before the last init, and no load before the last awake. CardData throws
        // in the load pass, so the log holds 3 + 3 + 2 = 8 entries and ProductionProgressData
        // still gets its turn.
        Assert.Equal(new[]
        {
            "init SpeedData", "init CardData", "init ProductionProgressData",
            "awake SpeedData", "awake CardData", "awake ProductionProgressData",
            "load SpeedData", "load ProductionProgressData",
        }, log);
        Assert.True(LogLines.Contains("bad record"));
    }
}
