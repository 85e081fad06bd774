using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;

namespace Rivetmoor.Game.Startup;

/// <summary>The factory floor's hooks: the camera flies to a machine, and the purchase buttons answer.</summary>
public static class FloorWiring
{
    public static void Install(GameServices services)
    {
        // A repair button of the alert feed shows its broken machine.
        services.FocusMachine = machine =>
        {
            if (machine is Engine.Component c && !c.IsDestroyed && CameraMoveBase.self is { } camera) camera.WorekrTarget1(c.transform.position);
        };
        // The raw-material purchase pages are still to come: a truck button or an emote says so.
        services.OpenPurchase ??= () => Toast.Show(RoomPageTexts.Coming);
    }
}
