namespace Rivetmoor.Game;

public sealed class GameLevelData : DataModel
{
    public override DataName GetName() => DataName.GameLevelData;
    public override void Init() { }
    public override void LoadData() { }
}
