/*
 * Gives the `WareHouseData` name a data model whose initialising and loading do nothing.
 */
using Rivetmoor.Game.Framework;
namespace Rivetmoor.Game.Factory;

public sealed class WarehouseData : DataModel
{
    public override DataName GetName() => DataName.WareHouseData;
    public override void Init() { }
    public override void LoadData() { }
}
