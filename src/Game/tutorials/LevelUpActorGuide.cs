namespace Rivetmoor.Game.Tutorials;

/// <summary>After the intro video, the sawmill's nineteen machines selected and raised one free step each.</summary>
public sealed class LevelUpActorGuide() : ScriptedGuide(GuideType.LevelUpActorGuide, 46)
{
    public const int Sawmill = 10004;
    public const int Machines = 19;

    public Framework.UIPage? uIUp;

    protected override void Begin()
    {
        PlayIntroVideo();
    }

    public override void UpdateStepAction(int step)
    {
        switch (step)
        {
            case 1: Tip(100333); break;
            case 2: Tip(101858); break;
            case 3:
                World.SetCameraSize(8);
                var room = Target(GuideTarget.Room, Sawmill);
                GlideTo(room, 0.5f, () => HandAt(room, () => World.OpenUpgrade(Sawmill)));
                break;
            case >= 4 and <= 40:
                MachineStep(step);
                break;
            case 41: FinishedPageStep(Sawmill); break;
            case 42: After(2.1f, () => Tip(101866)); break;
            case 43: ProgressCellStep(); break;
            case 44: HideStep("UIAchievement", "closeBtn"); break;
            case 45: HideStep("UIProductionProgress", "backBtn"); break;
        }
    }

    public override void OnEnd()
    {
        base.OnEnd();
        Ready(GuideType.NeedWoodGuide);
    }

    // Step 4 raises machine 0; then for each machine k: step 2k + 3 selects it, step 2k + 4 raises it.
    private void MachineStep(int step)
    {
        bool raise = step % 2 == 0;
        int k = raise ? (step - 4) / 2 : (step - 3) / 2;
        // A room with fewer machines than the walk has nothing more to show.
        if (k >= World.MachineCount(Sawmill))
        {
            Next();
            return;
        }
        uIUp = World.ShowPage("UIUp");
        if (raise)
        {
            if (step == 4) World.FreeOffer(true);
            After(0.1f, () => HandOn("UIUp/UpBtn", () =>
            {
                World.LevelUpMachine(Sawmill, k);
                World.FreeOffer(false);
            }));
            return;
        }
        After(0.1f, () =>
        {
            var cell = Control($"UIUp/Content/#{k}");
            ScrollIntoView(cell);
            HandOn(cell, () =>
            {
                World.SelectMachine(Sawmill, k);
                World.FreeOffer(true);
            });
        });
    }
}
