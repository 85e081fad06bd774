using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Platform;

namespace Rivetmoor.Game.Startup;

/// <summary>
/// The shipped game's wiring: which page, widget or effect answers each hook. A page that replaces a
/// stand-in is registered here.
/// </summary>
public static class GameWiring
{
    public static GameServices Create()
    {
        var services = new GameServices
        {
            PointerOverInterface = _ => Engine.UI.EventSystem.current.IsPointerOverGameObject(),
            ScriptTargets = new ScriptTargets(),
        };

        var factory = services.Section<FactoryServices>();
        factory.RoomPages = ScreenRoomPages.Instance;
        // A car's sale: the burst and the amount rising at the car.
        factory.SaleShown = (_, amount, where) => UIEffect.ShowMoneyShow(where, (int)Math.Clamp(amount, int.MinValue, int.MaxValue));

        var screens = services.Section<ScreenServices>();
        // The builder registry's page requests go to the room pages and toasts.
        screens.ModelPages = new BuilderPages(screens.ModelPages);

        var workers = services.Section<WorkerServices>();
        workers.ShowRepairCountdown = (worker, seconds) => ContentManager.Instance.ShowTips(worker.gameObject, IconType.CountDown, seconds, 0);

        // No SDK has device-side code on the desktop: each of their calls writes what it asked to the log.
        services.Section<SdkServices>().DeviceSide = DesktopDeviceSide.Instance;

        return services;
    }
}
