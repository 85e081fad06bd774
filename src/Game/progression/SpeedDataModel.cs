namespace Rivetmoor.Game;

public sealed class SpeedDataModel : DataModel
{
    public override DataName GetName() => DataName.SpeedData;
    public override void Init() { }
    public override void LoadData() { }
}
