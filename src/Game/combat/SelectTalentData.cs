namespace Rivetmoor.Game;

public sealed class SelectTalentData : DataModel
{
    public override DataName GetName() => DataName.SelectTalentData;
    public override void Init() { }
    public override void LoadData() { }
}
