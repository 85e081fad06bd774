using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Startup;

/// <summary>The factory floor's hooks: the camera flies to a machine.</summary>
public static class FloorWiring
{
    public static void Install(GameServices services)
    {
        // A repair button of the alert feed shows its broken machine. The feed may hold a view of the
        // machine rather than the machine, so the scene's machine is found by its id.
        services.FocusMachine = machine =>
        {
            var item = machine as ActorItem ?? RoomManager.Instance?.GetActorItem(machine.actorItemID);
            if (item != null && !item.IsDestroyed && CameraMoveBase.self is { } camera) camera.WorekrTarget1(item.transform.position);
            else DebugTools.LogInfo("no scene machine or camera to show machine " + machine.actorItemID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        };
    }
}
