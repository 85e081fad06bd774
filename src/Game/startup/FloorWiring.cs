using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;

namespace Rivetmoor.Game.Startup;

/// <summary>The factory floor's hooks: the camera flies to a machine.</summary>
public static class FloorWiring
{
    public static void Install(GameServices services)
    {
        // A repair button of the alert feed shows its broken machine.
        services.FocusMachine = machine =>
        {
            if (machine is Engine.Component c && !c.IsDestroyed && CameraMoveBase.self is { } camera) camera.WorekrTarget1(c.transform.position);
        };
    }
}
