namespace Rivetmoor.Game;

public sealed class ProductionProgressData : DataModel
{
    public override DataName GetName() => DataName.ProductionProgressData;
    public override void Init() { }
    public override void LoadData() { }
}
