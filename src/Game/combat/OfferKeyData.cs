namespace Rivetmoor.Game;

public sealed class OfferKeyData : DataModel
{
    public override DataName GetName() => DataName.OfferKeyData;
    public override void Init() { }
    public override void LoadData() { }
}
