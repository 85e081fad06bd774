using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Factory;

/// <summary>The scene's raw-material supplies, one per wood; the run-long models reach the shelves through it.</summary>
public sealed class PurchaseRoomManager : Behaviour, IRawMaterialStock
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public PurchaseRoomManager? Instance;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static PurchaseRoomManager? Instance { get => Run.Instance; set => Run.Instance = value; }

    public List<CarBuyManager> managers = new();

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
    }

    public CarBuyManager? GetManager(MaterialType type) => managers.FirstOrDefault(m => m != null && !m.IsDestroyed && m.Type == type);

    /// <summary>The scene's car manager of a material, or none (also outside the scene).</summary>
    public static CarBuyManager? GetCarBuyManager(MaterialType type) => Instance?.GetManager(type);

    public bool HasShelf(int material) => GetManager((MaterialType)material) != null;

    public int GetCount(int material) => GetManager((MaterialType)material)?.GetCount() ?? 0;

    public void AddCount(int material, int delta) => GetManager((MaterialType)material)?.AddStock(delta);
}
