namespace Rivetmoor.Game;

public sealed class KejishuData : DataModel
{
    public override DataName GetName() => DataName.KejishuData;
    public override void Init() { }
    public override void LoadData() { }
}
