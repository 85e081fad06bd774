using System.Numerics;
using Rivetmoor.Engine;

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
        GlobalManager.IsOPen = true;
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
