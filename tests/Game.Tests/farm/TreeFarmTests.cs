/*
 * Runs the tree farm in simulated time and checks the messages, stock and parking places that
 * result. The first fixture gives one transport car a minimal farm; the second builds three spots
 * with their vehicles, where events in the animation clips move each spot from digging to felling.
 * Objects are put together between BeginBuild and EndBuild, so their references are set before the
 * components wake. The tests then let seconds pass and read the recorded messages in the order
 * they were posted.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Farm;

/// <summary>
/// Stands in for the farm that the transport car works for, so that the car can be tested without
/// spots, clips or other vehicles.
/// </summary>
public sealed class FakeFarm : ITreeFarm
{
    public MaterialType MutouType { get; set; } = MaterialType.Mutou2;
    public List<GameObject> Trees { get; } = new();
    public readonly List<GameObject> Pool = new();
    public Transform? yunshuCarPos { get; set; }

    /// <summary>
    /// Takes the log out of Trees before it enters Pool, so a delivered log is no longer waiting.
    /// Nothing stops a second call for the same log from adding it to Pool twice.
    /// </summary>
    public void PoolAdd(GameObject log)
    {
        Trees.Remove(log);
        log.SetActive(false);
        Pool.Add(log);
    }
}

public sealed class TreeFarmTests : GameTestBase
{
    private readonly FakeFarm _farm = new();
    private readonly AffTransportCar _car;
    private readonly CarBuyManager _cedar;

    /// <summary>
    /// Logs are placed along z = 0, between the parking place at z = -2 and the drop at z = 6, so
    /// parking and delivering end at clearly different positions.
    /// </summary>
    public TreeFarmTests()
    {
        SceneState.IsOpen = true;
        _farm.yunshuCarPos = new GameObject("yunshuCarPos").transform;
        _farm.yunshuCarPos.position = new Vector3(0, 0, -2);
        var drop = new GameObject("drop").transform;
        drop.position = new Vector3(0, 0, 6);

        EngineRuntime.BeginBuild();
        var go = new GameObject("yunshuche");
        go.AddComponent<NavAgent>().speed = 4;
        _car = go.AddComponent<AffTransportCar>();
        _car.Mutou = new GameObject("mutou", go.transform);
        _car.Pos = drop;
        _car.room = _farm;
        _cedar = new GameObject("CarBuyManagerMutou2").AddComponent<CarBuyManager>();
        _cedar.Type = MaterialType.Mutou2;
        EngineRuntime.EndBuild();
        Frames(1);
    }

    /// <summary>
    /// Sends the car to the first log in Trees, which need not be the one just placed.
    /// </summary>
    private void PlaceLog(float x)
    {
        var log = new GameObject("1_mcgc_yuanmuA");
        log.transform.position = new Vector3(x, 0, 0);
        _farm.Trees.Add(log);
        _car.NavPos(_farm.Trees[0]);
    }

    [Fact]
    public void Each_log_delivered_adds_one_to_its_woods_stock_and_the_car_parks_after_the_last()
    {
        PlaceLog(3);
        // At speed 4 the log is less than a second away, and the drop a further 6.7 units or about
        // 1.7 seconds, so 1.5 seconds falls within the carrying leg.
        Seconds(1.5); // at the first log, now carrying it
        Assert.Equal(TansType.Transport, _car.type);
        PlaceLog(-3); // placed while the car carries: it goes on with its load
        PlaceLog(5);
        Assert.Equal(TansType.Transport, _car.type);

        // The remaining trips and the way back to the parking place come to about 44 units, some
        // 11 seconds at speed 4, so 30 leaves a wide margin.
        Seconds(30);

        // The stock of Mutou2 is 15 before any delivery and grows by one per log; the 70 of Mutou1
        // shows that the other wood is untouched.
        Assert.Equal(15 + 3, GoodsBase.Stock(MaterialType.Mutou2));
        Assert.Equal(70, GoodsBase.Stock(MaterialType.Mutou1));
        Assert.Empty(_farm.Trees);
        Assert.Equal(3, _farm.Pool.Count);
        Assert.Equal(TansType.None, _car.type);
        Assert.Equal(_farm.yunshuCarPos!.position, _car.transform.position);
        Assert.False(_car.Mutou!.activeSelf);
    }
}

/// <summary>A farm of three spots with the scene's vehicles and clips, each spot's points beside it.</summary>
public sealed class TreeSpotCycleTests : GameTestBase
{
    private readonly AfforestationRoom _farm;
    private readonly BaseRoom _room;
    private readonly List<TreeActorItem> _spots = new();
    private readonly ActorItem _pruning;
    /// <summary>
    /// Messages in the order they were posted, each with the number of its spot, or 0 when the
    /// message carries no spot.
    /// </summary>
    private readonly List<(LocalMessageType Id, int Spot)> _events = new();

    /// <summary>
    /// Builds the farm, sets up the spots and the pruning machine unbought, and only then starts
    /// recording, so that each test begins with an empty event list.
    /// </summary>
    public TreeSpotCycleTests()
    {
        _ = DataModelManager.Instance; // the models, registered as the start scene does
        SceneState.IsOpen = true;
        SceneState.IsEnterScene = true;
        EngineRuntime.BeginBuild();
        var room = new GameObject("Room10002");
        _room = room.AddComponent<BaseRoom>();
        _room.RoomId = 10002;
        _farm = room.AddComponent<AfforestationRoom>();
        Transform Point(string name, Vector3 at)
        {
            var t = new GameObject(name, room.transform).transform;
            t.position = at;
            return t;
        }
        // Spot n stands at x = 3n with id 10002000 + n, so spot 2 is 10002002 at x = 6. The point
        // lists are filled in the same order, which keeps index n - 1 in every list with spot n.
        for (int n = 1; n <= 3; n++)
        {
            var at = new Vector3(n * 3, 0, 0);
            var go = new GameObject("1000200" + n, room.transform);
            go.transform.position = at;
            var model = new GameObject("plot", new GameObject(ActorItem.FurnitureChild, go.transform).transform);
            // Height looks up this body/trees path, so the names must stay the same in both
            // places.
            new GameObject("trees", new GameObject("body", model.transform).transform);
            var item = go.AddComponent<TreeActorItem>();
            item.actorItemID = 10002000 + n;
            TreeFarmScene.FitSpot(item);
            _spots.Add(item);
            _farm.wakengjiParent.Add(Point("w" + n, at + new Vector3(0, 0, 1)));
            _farm.zaishujiParent.Add(Point("z" + n, at + new Vector3(0, 0, 1)));
            _farm.kanshujipatent.Add(Point("k" + n, at + new Vector3(0, 0, 1)));
            _farm.xiujiaParent.Add(Point("x" + n, at + new Vector3(0, 0, 1)));
            _farm.yuanmu.Add(Point("y" + n, at));
        }
        var pruning = new GameObject("10002007", room.transform);
        new GameObject(ActorItem.FurnitureChild, pruning.transform);
        _pruning = pruning.AddComponent<ActorItem>();
        _pruning.actorItemID = 10002007;
        _farm.xiujiaji = _pruning;
        _farm.wakengCarPos = Point("wakengCarPos", new Vector3(0, 0, 3));
        _farm.zaishuCarPos = Point("zaishuCarPos", new Vector3(0, 0, 4));
        _farm.kanshuCarPos = Point("kanshuCarPos", new Vector3(0, 0, 5));
        _farm.jinshuCarPos = Point("jinshuCarPos", new Vector3(0, 0, 6));
        _farm.yunshu = Point("yunshuCarPos", new Vector3(0, 0, -3));
        _farm.EarthBoringMachine = Fast(TreeFarmScene.Vehicle<Afforestationwakengcar, Affwakeng>(room.transform, "wakengji", _farm.wakengCarPos, "#E6B43C", TreeFarmScene.Bucket));
        _farm.PlantTrees = Fast(TreeFarmScene.Vehicle<Afforestationzaishucar, Affzaishu>(room.transform, "zaishuji", _farm.zaishuCarPos, "#5E9C6A", TreeFarmScene.Sapling));
        _farm.CutTreesDown = Fast(TreeFarmScene.Vehicle<Afforestationkanshucar, AffKanshu>(room.transform, "kanshuji", _farm.kanshuCarPos, "#C8483E", TreeFarmScene.Saw));
        _farm.jIanshuCar = TreeFarmScene.Pruner(room.transform, _farm.jinshuCarPos);
        _farm.jIanshuCar.speed = 4;
        var transport = new GameObject("yunshuche", room.transform);
        transport.transform.position = _farm.yunshu.position;
        _farm.tracar = transport.AddComponent<AffTransportCar>();
        _farm.tracar.speed = 4;
        _farm.tracar.Pos = Point("Pos", new Vector3(0, 0, -6));
        // Called when the spots and vehicles already hang under the room, and before they wake.
        FarmClips.UseClipsInHand(room);
        EngineRuntime.EndBuild();
        // The last argument is the starting level: 0 leaves the spot unbought, and a later test
        // passes 1 for a bought one.
        foreach (var s in _spots) s.InitActorItemModel(_room, 1, 10002, 1, 0);
        _pruning.InitActorItemModel(_room, 1, 10002, 1, 0);
        foreach (var id in new[] { LocalMessageType.RoomKeng, LocalMessageType.Zaishu, LocalMessageType.Jianshu, LocalMessageType.JianshuEnd,
                     LocalMessageType.CutTreesDown, LocalMessageType.StratCutTree, LocalMessageType.Createwood, LocalMessageType.TreeCutLeave, LocalMessageType.ADDTree })
            NotificationCenter.self.AddObserver(this, id, m => _events.Add((m.Type, (m.obj as TreeActorItem)?.Number ?? 0)));
    }

    /// <summary>
    /// Returns the car with its own type, so that it can be assigned directly to the farm's typed
    /// property.
    /// </summary>
    private static T Fast<T>(T car) where T : AfforestationCar
    {
        car.speed = 4;
        return car;
    }

    /// <summary>
    /// Evaluated anew on each enumeration, so it reflects the events recorded up to the moment it
    /// is read.
    /// </summary>
    private IEnumerable<int> Spots(LocalMessageType id) => _events.Where(e => e.Id == id).Select(e => e.Spot);

    private static float Height(TreeActorItem spot) => spot.SceneModel()!.transform.Find("body/trees")!.localScale.Y;

    [Fact]
    public void Spots_are_dug_planted_grown_felled_and_dug_again_in_turn_by_their_clips()
    {
        MoneyManager.Instance.SetMoney(100_000);
        foreach (var s in _spots) s.LevelUp(0);
        Assert.All(_spots, s => Assert.False(s.SceneModel()!.activeSelf));

        Seconds(25);
        Assert.Equal(new[] { 1, 2, 3 }, Spots(LocalMessageType.RoomKeng));
        Assert.Equal(new[] { 1, 2, 3 }, Spots(LocalMessageType.Zaishu));
        Assert.True(Vector3.Distance(_farm.EarthBoringMachine!.transform.position, _farm.wakengCarPos!.position) < 0.5f);
        // Planted: shown, growing on the tree's own clip.
        Assert.All(_spots, s => Assert.True(s.IsTree && s.SceneModel()!.activeSelf && s.kang!.activeSelf));
        // The third spot is planted last and so has the most growth ahead of it, which leaves room
        // to see it still rising 20 seconds later.
        float early = Height(_spots[2]);
        Seconds(20);
        Assert.True(Height(_spots[2]) > early);

        Seconds(80);
        // Grown (the clip's last event), felled, one log each carried off as one unit; then dug again.
        Assert.Equal(new[] { 1, 2, 3 }, Spots(LocalMessageType.CutTreesDown).Take(3));
        Assert.Equal(new[] { 1, 2, 3 }, Spots(LocalMessageType.TreeCutLeave).Take(3));
        int felled = Spots(LocalMessageType.Createwood).Count();
        // The last log may still be on its way when time stops, so deliveries may trail felled
        // trees by one.
        Assert.InRange(_events.Count(e => e.Id == LocalMessageType.ADDTree), felled - 1, felled);
        // More than three digs means that at least one spot has begun a second round.
        Assert.True(Spots(LocalMessageType.RoomKeng).Count() > 3);
        // Without the pruning machine the midway call is heard but nobody prunes.
        Assert.Equal(new[] { 1, 2, 3 }, Spots(LocalMessageType.Jianshu).Take(3));
        Assert.Empty(Spots(LocalMessageType.JianshuEnd));
        // A log held in both lists, or twice in one, would make the distinct count smaller than
        // the sum.
        Assert.Equal(_farm.Trees.Count + _farm.Pool.Count, _farm.Trees.Concat(_farm.Pool).Distinct().Count());
        // At most three logs in the pool, one per spot, although the cycles go on producing wood.
        Assert.True(_farm.Pool.Count <= 3);
        Assert.Empty(LogLines.Lines.Where(l => l.Level == LogLevel.Red).Select(l => l.Text));
    }

    [Fact]
    public void With_the_pruning_machine_the_pruning_car_visits_each_tree_midway_and_parks_after_the_last()
    {
        // Setting the level directly skips buying the machine, and the spots are likewise started
        // without LevelUp, so no money is needed.
        _pruning.currentLevel = 1;
        foreach (var s in _spots) s.StartEarthBoringMachine();
        Seconds(75);
        Assert.Equal(new[] { 1, 2, 3 }, Spots(LocalMessageType.JianshuEnd));
        Assert.True(Vector3.Distance(_farm.jIanshuCar!.transform.position, _farm.jinshuCarPos!.position) < 0.5f);
        Assert.Empty(_farm.XiuajianList);
    }

    /// <summary>
    /// The check after 12 seconds makes sure that the tree stands before the next stars are bought.
    /// One dig message and an empty EarthPosList then show that stars two and three neither started
    /// nor queued another dig.
    /// </summary>
    [Fact]
    public void Only_the_first_star_of_a_spot_without_a_tree_starts_a_cycle()
    {
        MoneyManager.Instance.SetMoney(100_000);
        var spot = _spots[0];
        spot.LevelUp(0);
        Seconds(12);
        Assert.Equal(new[] { 1 }, Spots(LocalMessageType.Zaishu));
        spot.LevelUp(0); // second star while the tree grows
        spot.LevelUp(0);
        Seconds(10);
        Assert.Equal(3, spot.currentLevel);
        Assert.Equal(new[] { 1 }, Spots(LocalMessageType.RoomKeng));
        Assert.Empty(_farm.EarthPosList);
    }

    /// <summary>
    /// Sets up spot 2 again at level 1, after the constructor did so at level 0. The starting stage
    /// is random, so the wait covers the whole clip at its playing speed plus a second, which is
    /// enough from any stage.
    /// </summary>
    [Fact]
    public void A_spot_bought_before_the_scene_grows_from_a_random_stage_when_it_is_set_up()
    {
        var spot = _spots[1];
        spot.InitActorItemModel(_room, 1, 10002, 1, 1);
        Assert.True(spot.IsTree);
        Assert.Equal("playAnim", spot.animator!.GetCurrentAnimatorStateInfo(0).name);
        Assert.Equal(FarmClips.TreeSpeed, spot.animator.speed);
        Seconds(FarmClips.TreeLength / FarmClips.TreeSpeed + 1);
        Assert.Contains(2, Spots(LocalMessageType.CutTreesDown));
    }

    /// <summary>
    /// Each clip name needs an entry in the dictionary, or the lookup throws. The final assert
    /// shows that Call returns false for a method the receiver lacks, without which the loop could
    /// not detect a wrong name.
    /// </summary>
    [Fact]
    public void The_clips_call_only_the_methods_their_receivers_have()
    {
        var receivers = new Dictionary<string, FarmClipReceiver>
        {
            [FarmClips.Tree] = new TreeGrowUp(), [FarmClips.Digger] = new Affwakeng(), [FarmClips.Planter] = new Affzaishu(),
            [FarmClips.Cutter] = new AffKanshu(), [FarmClips.Pruner] = new Affjianshu(),
        };
        foreach (var name in FarmClips.All)
            foreach (var state in FarmClips.Controller(name).States)
                foreach (var e in state.clip.events)
                    Assert.True(receivers[name].Call(e.functionName), $"{name}/{state.name} calls {e.functionName}");
        Assert.False(new Affwakeng().Call("Zaishu"));
    }
}
