namespace Rivetmoor.Game;

public sealed class CardDataModel : DataModel
{
    public override DataName GetName() => DataName.CardData;
    public override void Init() { }
    public override void LoadData() { }
}
