using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Factory;

/// <summary>The scene's raw-material supplies, one per wood; the run-long models reach the shelves through it.</summary>
public sealed class PurchaseRoomManager : Behaviour, IRawMaterialStock
{
    public static PurchaseRoomManager? Instance;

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

    public bool HasShelf(int material) => GetManager((MaterialType)material) != null;

    public int GetCount(int material) => GetManager((MaterialType)material)?.GetCount() ?? 0;

    public void AddCount(int material, int delta) => GetManager((MaterialType)material)?.AddStock(delta);
}
