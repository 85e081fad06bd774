using TableTool;

namespace Rivetmoor.Game.Framework;

/// <summary>The room-order rows, cached when the factory scene is set up.</summary>
public sealed class SheetInfo : Singleton<SheetInfo>
{
    public List<RoomSort_ItemTable> RoomSorts = new();

    public void Info() => RoomSorts = LocalModelManager.Instance.RoomSort_ItemTable.GetAllBeans().ToList();
}
