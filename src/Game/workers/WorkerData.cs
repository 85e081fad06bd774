namespace Rivetmoor.Game;

public sealed class WorkerData : DataModel
{
    public override DataName GetName() => DataName.WorkerData;
    public override void Init() { }
    public override void LoadData() { }
}
