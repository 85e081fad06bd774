namespace Rivetmoor.Game;

public sealed class PurchaseWorkerManager : DataModel
{
    public override DataName GetName() => DataName.PurchaseWorkerManager;
    public override void Init() { }
    public override void LoadData() { }
}
