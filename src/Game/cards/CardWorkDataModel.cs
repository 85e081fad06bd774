namespace Rivetmoor.Game;

public sealed class CardWorkDataModel : DataModel
{
    public override DataName GetName() => DataName.CardWorkData;
    public override void Init() { }
    public override void LoadData() { }
}
