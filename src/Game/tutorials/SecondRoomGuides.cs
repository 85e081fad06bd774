using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Tutorials;

/// <summary>The sawmill's building-finished page, the production progress page and a first achievement.</summary>
public sealed class ProductionProgressGuide() : ScriptedGuide(GuideType.ProductionProgressGuide, 8)
{
    public const int Sawmill = 10004;

    public override void UpdateStepAction(int step)
    {
        switch (step)
        {
            case 1:
                FinishedPageStep(Sawmill);
                break;
            case 2:
                After(2.1f, () => Tip(101866));
                break;
            case 3:
                ProgressCellStep();
                break;
            case 4:
                After(0.1f, () => PressOn("UIAchievement/cell1/rewardBtn"));
                break;
            case 5:
                After(0.1f, () =>
                {
                    // A reward not yet earned opens no pop-up: nothing to close then.
                    if (Page("UIGetDiamonds") is { } diamonds && diamonds.gameObject.activeSelf) PressOn("UIGetDiamonds/btn");
                    else Next();
                });
                break;
            case 6:
                HideStep("UIAchievement", "closeBtn");
                break;
            case 7:
                HideStep("UIProductionProgress", "backBtn");
                break;
        }
    }

    public override void OnEnd()
    {
        base.OnEnd();
        Ready(GuideType.ProductUpGuide);
    }
}

/// <summary>A first machine upgrade, then the side menu's tasks; its end lifts the tap restriction.</summary>
public sealed class ProductUpGuide() : ScriptedGuide(GuideType.ProductUpGuide, 8)
{
    public const int Sawmill = 10004;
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
                Tip(100343);
                break;
            case 2:
                Pause();
                GlideTo(Target(GuideTarget.Room, Sawmill), 1f, () =>
                {
                    Next();
                    Resume();
                });
                break;
            case 3:
                MarkerOver(Target(GuideTarget.Room, Sawmill).transform.position, () =>
                {
                    World.OpenUpgrade(Sawmill);
                    mUIUp = Page("UIUp");
                });
                break;
            case 4:
                After(0.1f, () => PressOn("UIUp/UpBtn"));
                break;
            case 5:
                After(0.1f, () => PressOn("UIUp/CloseBtn"));
                break;
            case 6:
                World.ShowPage("UIMenu");
                After(0.1f, () => PressOn("UIMenu/TaskBtn"));
                break;
            case 7:
                After(0.1f, () => PressOn("UITask/Items/#0/GetBtn"));
                break;
        }
    }

    public override void OnEnd()
    {
        base.OnEnd();
        World.StopFollow();
        Ready(GuideType.BuildRoomGuide);
        Post(LocalMessageType.CC_NewUserGuide_End);
    }
}

/// <summary>The locked joinery and its build page; the guided build is free, as its label says.</summary>
public sealed class BuildRoomGuide() : ScriptedGuide(GuideType.BuildRoomGuide, 4)
{
    public const int Joinery = 10005;
    public const int FreeLabel = 100447;

    public override void UpdateStepAction(int step)
    {
        switch (step)
        {
            case 1:
                AfterReal(0.1f, () =>
                {
                    Tip(101688);
                    PlayerDataModule.SetInt(KeyOf(GetGuideType()), 2);
                });
                break;
            case 2:
                World.ShowBuildMarker(Joinery);
                World.SetCameraSize(8);
                var marker = Target(GuideTarget.BuildMarker, Joinery);
                GlideTo(marker, 0.5f, () => HandAt(marker, () => World.TapRoom(Joinery)));
                break;
            case 3:
                AfterReal(0.1f, () =>
                {
                    World.ShowPage("UIBuildRoom");
                    if (Control("UIBuildRoom/MoneyText").GetComponent<Text>() is { } price) price.text = LocalLanguageManager.GetStringById(FreeLabel);
                    var build = Control("UIBuildRoom/BuildBtn");
                    // The page's own button would charge the price; the guided build is the free one its label shows.
                    HandOn(build, () => World.BuildFree(Joinery));
                });
                break;
        }
    }
}

/// <summary>The joinery's first ten machines, one free step each; its end ends the new-player phase.</summary>
public sealed class Room2ActotUpGuide() : ScriptedGuide(GuideType.Room2ActotUpGuide, 13)
{
    public const int Joinery = 10005;
    /// <summary>How long the tip waits for the room's finished pop-up, in real seconds.</summary>
    public const float FinishedPopupSeconds = 1.0f;
    public UIPage? uIUp;

    public override void UpdateStepAction(int step)
    {
        switch (step)
        {
            case 1:
                // The room's finished pop-up opens just after the build: it would cover the tip and take its taps.
                AfterReal(FinishedPopupSeconds, () =>
                {
                    Hide("UIBuildingFinish");
                    Tip(101858);
                });
                break;
            case 2:
                World.SetCameraSize(8);
                var room = Target(GuideTarget.Room, Joinery);
                GlideTo(room, 0.5f, () => HandAt(room, () => World.OpenUpgrade(Joinery)));
                break;
            case >= 3 and <= 12:
                int k = step - 3;
                // A room with fewer machines has nothing more to raise.
                if (k >= World.MachineCount(Joinery))
                {
                    Next();
                    return;
                }
                uIUp = World.ShowPage("UIUp");
                World.FreeOffer(true);
                After(0.1f, () => HandOn("UIUp/UpBtn", () =>
                {
                    World.LevelUpMachine(Joinery, k);
                    World.FreeOffer(false);
                    if (step <= 11 && k + 1 < World.MachineCount(Joinery)) World.SelectMachine(Joinery, k + 1);
                }));
                break;
        }
    }

    public override void OnEnd()
    {
        base.OnEnd();
        Post(LocalMessageType.CC_Show_Investor);
    }
}
