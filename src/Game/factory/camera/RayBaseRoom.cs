using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Tutorials;

namespace Rivetmoor.Game.Factory;

/// <summary>A room's tap target: opens the room's page, once its prerequisite room is built.</summary>
public sealed class RayBaseRoom : RayDetection
{
    public const int TutorialRoom = 10005;

    public override void OperationalProcedure()
    {
        var room = GetComponent<BaseRoom>();
        if (room == null) return;
        if (room.RoomId == TutorialRoom && GuideManager.Instance.IsNotStartGuide(GuideType.BuildRoomGuide)) return;
        if (!PrerequisiteBuilt(room)) return;
        room.OpenUI();
    }

    /// <summary>
    /// Whether the room named by the row's <c>Unlock_type</c> is built ("0" or empty: no prerequisite). A
    /// room without a row, or a prerequisite that names no room of the scene, takes no taps.
    /// </summary>
    public static bool PrerequisiteBuilt(IBaseRoom room)
    {
        var row = room.room_Item;
        if (row == null) return false;
        var text = row.Unlock_type?.Trim() ?? "";
        if (text.Length == 0 || text == "0") return true;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) return false;
        return FactoryScene.Rooms.GetBaseRoom(id)?.IsUnlockRoom() == 2;
    }
}
