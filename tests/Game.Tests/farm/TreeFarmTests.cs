using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Game.Tests.Farm;

public sealed class FakeFarm : ITreeFarm
{
    public MaterialType MutouType { get; set; } = MaterialType.Mutou2;
    public List<GameObject> Trees { get; } = new();
    public readonly List<GameObject> Pool = new();
    public Transform? yunshuCarPos { get; set; }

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
        Seconds(1.5); // at the first log, now carrying it
        Assert.Equal(TansType.Transport, _car.type);
        PlaceLog(-3); // placed while the car carries: it goes on with its load
        PlaceLog(5);
        Assert.Equal(TansType.Transport, _car.type);

        Seconds(30);

        Assert.Equal(15 + 3, GoodsBase.Stock(MaterialType.Mutou2));
        Assert.Equal(70, GoodsBase.Stock(MaterialType.Mutou1));
        Assert.Empty(_farm.Trees);
        Assert.Equal(3, _farm.Pool.Count);
        Assert.Equal(TansType.None, _car.type);
        Assert.Equal(_farm.yunshuCarPos!.position, _car.transform.position);
        Assert.False(_car.Mutou!.activeSelf);
    }
}

public sealed class TreeSpotCycleTests : GameTestBase
{
    private readonly AfforestationRoom _farm;
    private readonly List<ActorItem> _spots = new();
    private readonly List<(LocalMessageType Id, int Spot)> _events = new();

    public TreeSpotCycleTests()
    {
        SceneState.IsOpen = true;
        EngineRuntime.BeginBuild();
        var room = new GameObject("Room10002");
        room.AddComponent<BaseRoom>().RoomId = 10002;
        _farm = room.AddComponent<AfforestationRoom>();
        Transform Point(string name, Vector3 at)
        {
            var t = new GameObject(name, room.transform).transform;
            t.position = at;
            return t;
        }
        for (int n = 1; n <= 3; n++)
        {
            var at = new Vector3(n * 3, 0, 0);
            var go = new GameObject("1000200" + n, room.transform);
            go.transform.position = at;
            var item = go.AddComponent<ActorItem>();
            item.actorItemID = 10002000 + n;
            item.RoomID = 10002;
            item.currentLevel = 1;
            go.AddComponent<TreeSpot>().GrowTime = 20;
            _spots.Add(item);
            _farm.wakengjiParent.Add(Point("w" + n, at + new Vector3(0, 0, 1)));
            _farm.zaishujiParent.Add(Point("z" + n, at + new Vector3(0, 0, 1)));
            _farm.kanshujipatent.Add(Point("k" + n, at + new Vector3(0, 0, 1)));
            _farm.xiujiaParent.Add(Point("x" + n, at + new Vector3(0, 0, 1)));
            _farm.yuanmu.Add(Point("y" + n, at));
        }
        _farm.wakengCarPos = Point("wakengCarPos", new Vector3(0, 0, 3));
        _farm.zaishuCarPos = Point("zaishuCarPos", new Vector3(0, 0, 4));
        _farm.kanshuCarPos = Point("kanshuCarPos", new Vector3(0, 0, 5));
        _farm.yunshu = Point("yunshuCarPos", new Vector3(0, 0, -3));
        AfforestationCar Car(string name, AfforestationCar.Kind kind, Transform park)
        {
            var go = new GameObject(name, room.transform);
            go.transform.position = park.position;
            go.AddComponent<NavAgent>().speed = 4;
            var car = go.AddComponent<AfforestationCar>();
            car.kind = kind;
            return car;
        }
        _farm.EarthBoringMachine = Car("wakengji", AfforestationCar.Kind.Digger, _farm.wakengCarPos);
        _farm.PlantTrees = Car("zaishuji", AfforestationCar.Kind.Planter, _farm.zaishuCarPos);
        _farm.CutTreesDown = Car("kanshuji", AfforestationCar.Kind.Cutter, _farm.kanshuCarPos);
        _farm.jIanshuCar = Car("xiujianji", AfforestationCar.Kind.Pruner, _farm.kanshuCarPos);
        var transport = new GameObject("yunshuche", room.transform);
        transport.transform.position = _farm.yunshu.position;
        transport.AddComponent<NavAgent>().speed = 4;
        _farm.tracar = transport.AddComponent<AffTransportCar>();
        _farm.tracar.Pos = Point("Pos", new Vector3(0, 0, -6));
        EngineRuntime.EndBuild();
        foreach (var id in new[] { LocalMessageType.RoomKeng, LocalMessageType.Zaishu, LocalMessageType.Jianshu, LocalMessageType.JianshuEnd, LocalMessageType.TreeCutLeave, LocalMessageType.ADDTree })
            NotificationCenter.self.AddObserver(this, id, m => _events.Add((m.Type, (m.obj as TreeSpot)?.Number ?? 0)));
    }

    [Fact]
    public void Spots_reaching_their_first_star_are_dug_in_turn_and_cycle_again_after_the_felling()
    {
        foreach (var s in _spots) s.GetComponent<TreeSpot>()!.StartEarthBoringMachine();
        Seconds(20);
        Assert.Equal(new[] { 1, 2, 3 }, _events.Where(e => e.Id == LocalMessageType.RoomKeng).Select(e => e.Spot));
        Assert.Equal(new[] { 1, 2, 3 }, _events.Where(e => e.Id == LocalMessageType.Zaishu).Select(e => e.Spot));
        Assert.True(Vector3.Distance(_farm.EarthBoringMachine!.transform.position, _farm.wakengCarPos!.position) < 0.5f);

        Seconds(60);
        // Felled, carried, one unit each; then dug again. Without a pruning machine nobody prunes.
        var felled = _events.Where(e => e.Id == LocalMessageType.TreeCutLeave).Select(e => e.Spot).ToList();
        Assert.Equal(new[] { 1, 2, 3 }, felled.Take(3));
        Assert.InRange(_events.Count(e => e.Id == LocalMessageType.ADDTree), 3, felled.Count);
        Assert.True(_events.Count(e => e.Id == LocalMessageType.RoomKeng) > 3);
        Assert.True(_events.Count(e => e.Id == LocalMessageType.Jianshu) >= 3);
        Assert.DoesNotContain(_events, e => e.Id == LocalMessageType.JianshuEnd);
    }
}
