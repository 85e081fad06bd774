using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Workers;

/// <summary>The repair room: the spots where its repairmen stand between jobs.</summary>
public sealed class FixRoom : BehaviourBase
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public FixRoom? self;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static FixRoom? self { get => Run.self; set => Run.self = value; }

    public List<Transform> workerPositionList = new();
    public readonly Dictionary<int, bool> workerDic = new();

    protected override void Awake()
    {
        self = this;
        workerDic.Clear();
        for (int i = 0; i < workerPositionList.Count; i++) workerDic[i] = false;
    }

    /// <summary>The first free spot, now taken; spot 0 when all are taken. Spots are never given back.</summary>
    public Transform? GetFreePosition()
    {
        for (int i = 0; i < workerPositionList.Count; i++)
        {
            if (workerDic.TryGetValue(i, out var taken) && taken) continue;
            workerDic[i] = true;
            return workerPositionList[i];
        }
        return workerPositionList.Count > 0 ? workerPositionList[0] : null;
    }

    public override void DestroySelf()
    {
        base.DestroySelf();
        if (ReferenceEquals(self, this)) self = null;
    }
}
