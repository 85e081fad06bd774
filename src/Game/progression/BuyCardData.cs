namespace Rivetmoor.Game;

public sealed class BuyCardData : DataModel
{
    public override DataName GetName() => DataName.BuyCardData;
    public override void Init() { }
    public override void LoadData() { }
}
