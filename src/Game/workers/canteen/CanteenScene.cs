/*
 * Sets up the level's canteen room and authors the sitting animation its tables use. Author stores
 * the seat controller in the worker bundle, and Canteen10009 points each seat's Animator at it by
 * the same name and bundle. The scene step works from the inside out: queue and counter spots,
 * then seat figures, then the tables, and EatRoom last, because each later component looks up the
 * earlier ones when it wakes.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.FactoryContent;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Workers;

/// <summary>The canteen of level 1: its queue, the cooks' counter spots and the tables with a seated figure per seat.</summary>
public static class CanteenScene
{
    public const int Canteen = 10009;
    public const string SeatController = "crew_seat_anim";

    [BundleContent(WorkerFigures.Bundle)]
    private static void Author(BundleAuthoring b) => b.Bytes(SeatController, SeatClips().ToJson());

    private static Keyframe K(float t, float x) => new(t, new Vector3(x, 0, 0));

    public static AnimatorController SeatClips()
    {
        // The curve paths start with "model/" because the Animator sits on the seat's
        // gongren_Tpose, one level above the figure. The arm goes from -40 to -75 and back, so the
        // loop closes without a jump.
        var sit = new AnimationClip("zuoxia", 1.2f, 30f, loop: true);
        sit.AddCurve("model/Man_body/legL", CurveProperty.Rotation, K(0, -85), K(1.2f, -85));
        sit.AddCurve("model/Man_body/legR", CurveProperty.Rotation, K(0, -85), K(1.2f, -85));
        sit.AddCurve("model/Man_body/armR", CurveProperty.Rotation, K(0, -40), K(0.6f, -75), K(1.2f, -40));
        var c = new AnimatorController(SeatController) { defaultState = "zuoxia" };
        c.AddState("zuoxia", sit);
        return c;
    }

    [LevelSceneStep]
    private static void Canteen10009(LevelSceneBuild scene)
    {
        if (!scene.Rooms.TryGetValue(Canteen, out var room)) return;
        var other = room.transform.Find("Other");
        other?.Find("paidui")?.gameObject.AddComponent<PaiduiPos>();
        var till = other?.Find("shouyin");
        if (till != null)
            foreach (var spot in till.GetChildren()) spot.gameObject.AddComponent<EatRoomWorkerPos>();
        foreach (var item in room.GetComponentsInChildren<ActorItem>(true))
        {
            // An item without a "seat" child is no table and gets no EatRoomTable.
            var seats = item.transform.Find("seat");
            if (seats == null) continue;
            foreach (var seat in seats.GetChildren())
            {
                var figure = seat.Find("gongren_Tpose");
                if (figure == null) continue;
                WorkerFigures.Figure(figure, "model", 2);
                var animator = figure.gameObject.AddComponent<Animator>();
                animator.controllerAsset = new BytesAsset(SeatController, Array.Empty<byte>()) { bundleName = WorkerFigures.Bundle };
            }
            item.gameObject.AddComponent<EatRoomTable>();
        }
        room.AddComponent<EatRoom>();
    }
}
