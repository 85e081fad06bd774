/*
 * Follows a room's speed-up from the taps that charge it to the moment it runs out. Build
 * assembles the tappable object under a room, the tap target feeds SpeedUpObject, and the data
 * model holds the end time that the lights and effects reflect. Two clocks are involved: Tick
 * advances server time, which ends the speed-up, while Seconds runs frames, which move the
 * countdown display. Build must come before the EnterSence post, because that message makes the
 * object show its current state.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Tests.Models;
using Rivetmoor.Game.Tests.Widgets;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.SceneCamera;

public sealed class SpeedUpTests : WidgetTestBase
{
    /// <summary>A room object of the scene, as the speed-up tap target finds it two levels up.</summary>
    private sealed class RoomStub : Behaviour, IBaseRoom
    {
        /// <summary>
        /// Set by Build right after the component is added; RoomId only passes it on.
        /// </summary>
        public int Id;
        public int RoomId => Id;
        public Room_ItemTable? room_Item => null;
        public int WorkerId { get; set; }
        public int IsUnlockRoom() => 2;
        public bool CanProduction() => true;
        public int GetCurrentWorkerCount() => 0;
        public int GetRoomAllWorkerCount() => 0;
        public float GetRoomNeedCount() => 0;
        public float CurrentRoomEffectValue() => 0;
        public float GetRoomProgress() => 0;
        public IActorItem? GetActorItem(int actorItemId) => null;
        public void UnLockRoomFinish() { }
    }

    private readonly SpeedDataModel _model = new();
    private readonly FakeScene _scene = new();

    public SpeedUpTests()
    {
        SceneState.IsOpen = true;
        // A round start value makes the end times easy to read: 30 seconds from here is 1030.
        ServerTime.Now = 1000;
        _scene.Add(new FakeRoom(10003));
        FactoryServices.Current.Rooms = _scene;
        DataModelManager.Instance.RegisterDataModel(_model);
        // The model is registered first and then woken, before a test asks it for speed data.
        _model.AwakeData();
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    private static ParticleEmitter Fx(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        // Kept inactive until playOnAwake is off, so the emitter cannot start by itself and
        // isEmitting tells only what SpeedUpObject did.
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        e.playOnAwake = false;
        go.SetActive(true);
        return e;
    }

    /// <summary>Room → "Other" → the speed-up object with five lights, its tap target and three effects.</summary>
    private static (SpeedUpObject Speed, RayJIasu Tap) Build(bool withRoom = true)
    {
        var room = new GameObject("Room10003");
        // Without the stub the hierarchy and the object's name stay the same, so only the lookup
        // of the room component fails.
        if (withRoom) room.AddComponent<RoomStub>().Id = 10003;
        var other = new GameObject("Other", room.transform);
        var go = new GameObject("JiaSu", other.transform) { layer = 9 };
        // Inactive until the lights, the effects and the tap target are attached, so the
        // components wake with their fields filled.
        go.SetActive(false);
        go.AddComponent<SphereCollider>();
        var speed = go.AddComponent<SpeedUpObject>();
        for (int i = 0; i < 5; i++)
        {
            var light = new GameObject("light" + i, go.transform);
            light.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Sphere;
            speed.list.Add(light);
        }
        speed.daijiPs = Fx(go.transform, "daiji");
        speed.clickPS = Fx(go.transform, "click");
        speed.JiaSuPs = Fx(go.transform, "jiasu");
        var tap = go.AddComponent<RayJIasu>();
        go.SetActive(true);
        return (speed, tap);
    }

    /// <summary>
    /// Counts lights by comparing their colour with litColor, so it sees what is displayed and not
    /// the tap counter.
    /// </summary>
    private static int Lit(SpeedUpObject s) => s.list.Count(l => l.GetComponent<MeshRenderer>()!.Color == s.litColor);

    /// <summary>
    /// Moves server time one second at a time and posts the refresh for each, without stepping a
    /// frame.
    /// </summary>
    private static void Tick(int n)
    {
        for (int i = 0; i < n; i++)
        {
            ServerTime.Now++;
            NotificationCenter.self.PostNotification(LocalMessageType.CC_TIME_REFRESH, null, ServerTime.Now);
        }
    }

    [Fact]
    public void Five_taps_light_the_object_and_speed_the_room_up_for_thirty_seconds_with_a_countdown()
    {
        var (speed, tap) = Build();
        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, null, 1);
        Assert.Equal(0, Lit(speed));
        Assert.True(speed.daijiPs!.isEmitting);

        for (int i = 1; i <= 4; i++)
        {
            tap.OperationalProcedure();
            Assert.Equal(i, Lit(speed));
        }
        // Four taps light four lights and stop the idle effect, but the speed-up itself starts
        // only with the fifth.
        Assert.False(_model.GetSpeedData(10003).IsAccelerate);
        Assert.False(speed.daijiPs.isEmitting);

        tap.OperationalProcedure();
        var data = _model.GetSpeedData(10003);
        Assert.True(data.IsAccelerate);
        // The end time is the server time at the fifth tap plus 30 seconds, 1000 + 30.
        Assert.Equal(1030, data.Time);
        Assert.Equal(5, Lit(speed));
        Assert.True(speed.JiaSuPs!.isEmitting);
        var countdown = ContentManager.Instance.mContents.Single(c => c.mIconType == IconType.CountDown);
        Assert.Same(speed.gameObject, countdown.targetObj);

        // Taps while it runs only sparkle.
        speed.clickPS!.Stop(clear: true);
        tap.OperationalProcedure();
        Assert.True(speed.clickPS.isEmitting);
        Assert.Equal(5, speed.ClickIndex);
        Assert.Equal(1030, data.Time);

        // Frame time alone finishes the countdown, while the lights stay on because server time is
        // still 1000. The 29 ticks below bring it to 1029, and one more reaches 1030 and ends the
        // speed-up.
        Seconds(30.1);
        Assert.False(countdown.isShow);
        Tick(29);
        Assert.Equal(5, Lit(speed));
        Tick(1);
        Assert.False(data.IsAccelerate);
        Assert.Equal(0, Lit(speed));
        Assert.Equal(0, speed.ClickIndex);
        Assert.True(speed.daijiPs.isEmitting);
        Assert.False(speed.JiaSuPs.isEmitting);
    }

    [Fact]
    public void A_running_speed_up_shows_on_entry_and_an_object_without_a_room_says_so()
    {
        // Started at 1000 for 20 seconds, it ends at 1020. Entering at 1005 leaves 15 seconds, and
        // the countdown fills over those: after 7.5 seconds it stands at 0.5.
        _model.AddRoomSpeed(10003, 20);
        ServerTime.Now += 5;
        var (speed, _) = Build();
        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, null, 1);
        Assert.Equal(5, Lit(speed));
        var countdown = (CountDownContentInfo)ContentManager.Instance.mContents.Single(c => c.mIconType == IconType.CountDown);
        Seconds(7.5);
        Assert.Equal(0.5f, countdown.imgProgress!.fillAmount, 1);

        Build(withRoom: false);
        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, null, 1);
        Assert.True(LogLines.Contains("room = Room10003"));
    }
}
