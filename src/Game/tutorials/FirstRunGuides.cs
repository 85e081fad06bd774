using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Tutorials;

/// <summary>The intro video, the raw wood and the first delivery to the sawmill.</summary>
public sealed class NeedWoodGuide() : ScriptedGuide(GuideType.NeedWoodGuide, 5)
{
    public const int Sawmill = 10004;
    /// <summary>How long the player watches the claw when no wood reaches the sawmill, in game seconds.</summary>
    public const float ClawWatchSeconds = 20f;
    public bool isStop;

    protected override void Begin()
    {
        Listen(LocalMessageType.CC_Material_Arrive, OnArrive);
        // The video's end, skip or failure runs step 1.
        PlayIntroVideo();
    }

    public override void UpdateStepAction(int step)
    {
        switch (step)
        {
            case 1:
                World.SetCameraSize(8);
                Tip(100334);
                break;
            case 2:
                Tip(100335);
                break;
            case 3:
                Post(LocalMessageType.CC_Need_Material, MaterialType.Mutou1);
                Next();
                break;
            case 4:
                Pause();
                GlideTo(Target(GuideTarget.MaterialClaw, (int)MaterialType.Mutou1), 1f, () =>
                {
                    Resume();
                    // The wood may have reached the sawmill while the tips were up.
                    if (isStop) Next();
                    // The sawmill takes wood only once it has workers, which the next guide hires.
                    else WaitAtMost(ClawWatchSeconds);
                });
                break;
        }
    }

    private void OnArrive(NotificationMessage m)
    {
        if (isStop || m.obj is not Int2 { value1: Sawmill }) return;
        isStop = true;
        StopListening(LocalMessageType.CC_Material_Arrive);
        if (curStep != 4) return;
        World.StopFollow();
        Resume();
        Next();
    }

    public override void OnEnd()
    {
        base.OnEnd();
        Ready(GuideType.GuideNewUser);
    }
}

/// <summary>The sawmill's upgrade panel and its first five workers.</summary>
public sealed class NewUserGuide() : ScriptedGuide(GuideType.GuideNewUser, 11)
{
    public const int Sawmill = 10004;
    public UIPage? mUIUp;
    public bool isStopWood;

    protected override void Begin()
    {
        // Only noted: every step here waits for a tap, so a finished cycle never advances the guide.
        Listen(LocalMessageType.GroupEnd, m =>
        {
            if (World.GroupOf(m.obj) is not (Sawmill, 1)) return;
            isStopWood = true;
            StopListening(LocalMessageType.GroupEnd);
        });
        Next();
    }

    public override void UpdateStepAction(int step)
    {
        switch (step)
        {
            case 1:
                Tip(100336);
                break;
            case 2:
                // The camera may be elsewhere (on the claw): bring the machine into view under its marker.
                var machine = Target(GuideTarget.Machine, Sawmill, 10004001);
                GlideTo(machine, 0.5f, () =>
                {
                    World.StopFollow();
                    MarkerOver(machine.transform.position, () =>
                    {
                        World.OpenUpgrade(Sawmill);
                        mUIUp = Page("UIUp");
                    });
                });
                break;
            case 3:
                After(0.1f, () => PressOn("UIUp/Toggle2"));
                break;
            case >= 4 and <= 8:
                After(step is 6 or 8 ? 0.32f : 0.1f, () => HireRow(step - 4));
                break;
            case 9:
                After(0.1f, () => PressOn("UIUp/CloseBtn"));
                break;
            case 10:
                Next();
                break;
        }
    }

    public override void OnEnd()
    {
        base.OnEnd();
        Ready(GuideType.SpeedUp);
    }

    private void HireRow(int row)
    {
        var btn = Control($"UIUp/peopleCells/#{row}/HireBtn");
        ScrollIntoView(btn);
        HandOn(btn, () => Press(btn));
    }
}

/// <summary>Five taps on the sawmill's speed-up lights, then the first batch to the sawmill's car.</summary>
public sealed class SpeedUpGuide() : ScriptedGuide(GuideType.SpeedUp, 11)
{
    public const int Sawmill = 10004;
    public RectTransform? rt;
    public System.Numerics.Vector3 worldPoint;
    private GameObject? _lights;

    protected override void Begin()
    {
        Listen(LocalMessageType.GroupEnd, m =>
        {
            if (World.GroupOf(m.obj) is not (Sawmill, 4) || curStep != 10) return;
            StopListening(LocalMessageType.GroupEnd);
            World.StopFollow();
            Next();
        });
        Next();
    }

    public override void UpdateStepAction(int step)
    {
        switch (step)
        {
            case 1:
                Tip(100337);
                break;
            case 2:
                Pause();
                _lights = Target(GuideTarget.SpeedUp, Sawmill);
                GlideTo(_lights, 1f, () =>
                {
                    worldPoint = InterfacePoint(_lights.transform.position);
                    TapLights();
                });
                break;
            case >= 3 and <= 6:
                AfterReal(0.1f, TapLights);
                break;
            case 7:
                Tip(100338);
                break;
            case 8:
                Next();
                break;
            case 9:
                World.HideWaitForWork();
                Tip(100340);
                break;
            case 10:
                Pause();
                GlideTo(Target(GuideTarget.LineCar, Sawmill), 1f, Resume);
                WaitAtMost();
                break;
        }
    }

    public override void OnEnd()
    {
        base.OnEnd();
        Ready(GuideType.FirshRunCar);
    }

    // The hand where the lights stand when the camera arrived; each tap lights one more.
    private void TapLights() => HandOn(worldPoint, () => World.TapSpeedUp(Sawmill));
}

/// <summary>The warehouse's driver, its first sale and the takings.</summary>
public sealed class FirshRunCarGuide() : ScriptedGuide(GuideType.FirshRunCar, 9)
{
    public const int Warehouse = 10001;
    public UIPage? mUIUp;

    protected override void Begin()
    {
        Post(LocalMessageType.NeedWoodGuide);
        Next();
    }

    public override void UpdateStepAction(int step)
    {
        switch (step)
        {
            case 1:
                Tip(100341);
                break;
            case 2:
                Manager.ShowGuideItem(Next);
                break;
            case 3:
                World.OpenUpgrade(Warehouse);
                mUIUp = Page("UIUp");
                After(0.1f, () => PressOn("UIUp/Toggle2"));
                break;
            case 4:
                After(0.1f, () => PressOn("UIUp/peopleCells/#0/HireBtn"));
                break;
            case 5:
                Pause();
                AfterReal(0.1f, () =>
                {
                    var close = Control("UIUp/CloseBtn");
                    HandOn(close, () => { Press(close); Resume(); });
                });
                break;
            case 6:
                // The shelf car, back from its first sale run, advances the guide.
                Pause();
                GlideTo(Target(GuideTarget.ShelfCar, Warehouse), 1f, Resume);
                WaitAtMost();
                break;
            case 7:
                World.StopFollow();
                Pause();
                GlideTo(Target(GuideTarget.Lift, Warehouse), 1f, () =>
                {
                    Resume();
                    World.StopFollow();
                    After(0.1f, () =>
                    {
                        Pause();
                        var bubble = Target(GuideTarget.MoneyBubble, Warehouse);
                        HandOn(bubble, () => { Resume(); Press(bubble); });
                    });
                });
                break;
            case 8:
                AfterReal(0.5f, () => Tip(100342));
                break;
        }
    }

    public override void OnEnd()
    {
        base.OnEnd();
        Ready(GuideType.ProductionProgressGuide);
    }
}
