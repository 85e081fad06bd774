using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
namespace Rivetmoor.Game.Framework;

/// <summary>Connects the scene's features that ask for widgets, pages and effects to the interface's own.</summary>
public static class WidgetHooks
{
    public static void Install()
    {
        FixWorker.ShowCountDown = (worker, seconds) => ContentManager.Instance.ShowTips(worker.gameObject, IconType.CountDown, seconds, 0);
        if (RoomPages.Current is NoRoomPages) RoomPages.Current = TapRoomPages.Instance;
        // A car's sale: the burst and the amount rising at the car.
        RoomSales.Shown += (_, amount, where) => UIEffect.ShowMoneyShow(where, (int)Math.Clamp(amount, int.MinValue, int.MaxValue));
    }
}
