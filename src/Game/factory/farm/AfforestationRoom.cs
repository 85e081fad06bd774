using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.FactoryContent;

namespace Rivetmoor.Game;

/// <summary>
/// A tree farm: every bought tree spot grows a tree, which is felled into a log left at the spot; the farm's
/// transport car takes each log to the drop point, where it becomes one unit of the farm's wood. Then the
/// spot grows again, for as long as the scene runs.
/// </summary>
public sealed class AfforestationRoom : BehaviourBase, ITreeFarm
{
    /// <summary>Game seconds from planting to the log on the ground (one log per spot about every 90 s).</summary>
    public float GrowTime = 90f;

    public MaterialType mutouType = MaterialType.Mutou1;
    public AffTransportCar? tracar;
    public Transform? yunshu;
    /// <summary>The spots' log points, by spot number − 1.</summary>
    public List<Transform> yuanmu = new();
    public Color logColour = new(0.79f, 0.64f, 0.42f);

    [TemplateIgnore] public BaseRoom? Room { get; private set; }
    public MaterialType MutouType => mutouType;
    public List<GameObject> Trees { get; } = new();
    public readonly List<GameObject> Pool = new();
    public Transform? yunshuCarPos => yunshu;

    // The spots growing now, by machine id.
    private readonly Dictionary<int, Tween> _growing = new();

    protected override void Awake()
    {
        Room = GetComponent<BaseRoom>();
        if (tracar != null) tracar.room = this;
        RegistMessage(LocalMessageType.EnterSence, EnterSence);
        RegistMessage(LocalMessageType.ActorUp, ActorUp);
    }

    private int RoomId => Room?.RoomId ?? 0;

    /// <summary>A spot's number is its machine id mod 100; spots are the machines numbered 1 to the spot count.</summary>
    private bool IsSpot(int machineId) =>
        machineId / 1000 == RoomId && machineId % 100 >= 1 && machineId % 100 <= yuanmu.Count;

    private void EnterSence(NotificationMessage _)
    {
        if (!GlobalManager.IsOPen || Room == null) return;
        // Every bought spot starts as a tree at a random stage of its growth.
        foreach (var item in Room.actorItems)
            if (IsSpot(item.actorItemID) && item.currentLevel > 0) Grow(item.actorItemID, Rand.Range(0f, 1f));
    }

    private void ActorUp(NotificationMessage m)
    {
        var parts = (m.obj as string ?? "").SplitRemoveEmpty('|');
        if (parts.Length < 2
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int room) || room != RoomId
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) || !IsSpot(id)) return;
        // Only the first star starts a cycle, and only while no tree grows there.
        var item = Room?.GetActorItem(id);
        if (item == null || item.currentLevel != item.LevelOffset || _growing.ContainsKey(id)) return;
        Grow(id, 0f);
    }

    private void Grow(int spot, float stage)
    {
        if (_growing.TryGetValue(spot, out var old) && old.IsActive()) old.Kill(false);
        var t = Tweens.DelayedCall(Math.Max(0.1f, GrowTime * (1f - stage)), () => Createwood(spot));
        _growing[spot] = t;
        AddTween(t);
    }

    /// <summary>The tree is felled: its log lies at the spot and the transport car is sent; the spot grows again.</summary>
    public void Createwood(int spot)
    {
        _growing.Remove(spot);
        if (IsDestroyed) return;
        int index = spot % 100 - 1;
        var point = index >= 0 && index < yuanmu.Count ? yuanmu[index] : transform;
        GameObject log;
        if (Pool.Count > 0)
        {
            log = Pool[0];
            Pool.RemoveAt(0);
            log.SetActive(true);
        }
        else
        {
            log = Kit.Node(transform, "1_mcgc_yuanmuA");
            Kit.Cyl(log.transform, new Vector3(0, 0.15f, 0), 0.3f, 1.1f, logColour, new Vector3(0, 0, 90), "log");
        }
        log.transform.position = point.position;
        log.transform.rotation = point.rotation;
        Trees.Add(log);
        tracar?.NavPos(Trees[0]);
        Grow(spot, 0f);
    }

    public void PoolAdd(GameObject log)
    {
        Trees.Remove(log);
        log.SetActive(false);
        Pool.Add(log);
    }
}

/// <summary>The three tree farms of level 1, each with its transport car taking logs to the farm's gate.</summary>
public static class TreeFarmScene
{
    private static readonly (int Room, MaterialType Wood, string Colour)[] Farms =
    [
        (10002, MaterialType.Mutou1, "#C9A46A"),
        (10011, MaterialType.Mutou2, "#B8613A"),
        (10020, MaterialType.Mutou3, "#8E5AA8"),
    ];

    [LevelSceneStep]
    private static void TreeFarms(LevelSceneBuild scene)
    {
        foreach (var (id, wood, colour) in Farms)
        {
            if (!scene.Rooms.TryGetValue(id, out var room)) continue;
            var shu = room.transform.FindDeep("shu");
            var content = room.transform.Find("RoomContent") ?? room.transform;
            var farm = room.AddComponent<AfforestationRoom>();
            farm.mutouType = wood;
            farm.logColour = Kit.Hex(colour);
            if (shu != null)
                foreach (var spot in shu.GetChildren().OrderBy(c => c.name, StringComparer.Ordinal)) farm.yuanmu.Add(spot);
            farm.yunshu = Kit.Node(content, "yunshuCarPos", new Vector3(3.9f, Kit.FloorTop, 3.3f)).transform;
            var drop = Kit.Node(content, "Pos", new Vector3(3.9f, Kit.FloorTop, -3.6f)).transform;
            var carObject = Kit.Node(content, "yunshuche", new Vector3(3.9f, Kit.FloorTop, 3.3f));
            Kit.Block(carObject.transform, 0, 0.08f, 0, 0.55f, 0.28f, 0.9f, Kit.Hex("#5E9C6A"), "body");
            Kit.Block(carObject.transform, 0, 0.36f, -0.25f, 0.5f, 0.28f, 0.34f, Kit.Hex("#3E6E45"), "cab");
            var load = Kit.Node(carObject.transform, "Mutou", new Vector3(0, 0.48f, 0.15f));
            Kit.Cyl(load.transform, Vector3.Zero, 0.28f, 0.8f, Kit.Hex(colour), new Vector3(90, 0, 0), "log");
            load.SetActive(false);
            var agent = carObject.AddComponent<NavAgent>();
            agent.speed = 2f;
            var car = carObject.AddComponent<AffTransportCar>();
            car.agent = agent;
            car.Pos = drop;
            car.Mutou = load;
            farm.tracar = car;
        }
    }
}
