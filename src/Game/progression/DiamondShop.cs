namespace Rivetmoor.Game;

public sealed class DiamondShop : DataModel
{
    public override DataName GetName() => DataName.ShopDate;
    public override void Init() { }
    public override void LoadData() { }
}
