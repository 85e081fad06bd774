/*
 * Times one post of a ready-made message to 100 observers, each adding its value to a shared sum
 * that is kept alive until timing ends.
 */
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Bench;

public static class EventBench
{
    public static void Run()
    {
        var center = NotificationCenter.self;
        long sum = 0;
        for (int i = 0; i < 100; i++) center.AddObserver(new object(), LocalMessageType.CC_TIME_REFRESH, m => sum += m.LongValue());
        var msg = new NotificationMessage(LocalMessageType.CC_TIME_REFRESH, null, 1L);
        Harness.Run("post one event to 100 observers", 10_000, () => center.PostNotification(msg));
        GC.KeepAlive(sum);
    }
}
