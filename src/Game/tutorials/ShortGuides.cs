using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Tutorials;

/// <summary>A supplier offer from the side menu's supplier page.</summary>
public sealed class GongyinshangGuide() : ScriptedGuide(GuideType.GongyinshangGuide, 7)
{
    public int Pos;

    /// <summary>The slot the guide points at: the first offer 30001, else the first 30002, else none.</summary>
    public static int? Chosen(IReadOnlyList<int> offers)
    {
        for (int i = 0; i < offers.Count; i++) if (offers[i] == 30001) return i;
        for (int i = 0; i < offers.Count; i++) if (offers[i] == 30002) return i;
        return null;
    }

    public override void UpdateStepAction(int step)
    {
        switch (step)
        {
            case 1:
                BackToHome();
                World.ShowPage("UIMenu");
                ShowControl("UIMenu/GongyinshiButton");
                AfterReal(0.1f, () => Tip(100347));
                break;
            case 2: AfterReal(0.1f, () => PressOn("UIMenu/GongyinshiButton")); break;
            case 3:
                var chosen = Chosen(World.SupplierOffers());
                void Point() => HandOn($"UISupplier/SupplierItems/#{chosen ?? 0}", () =>
                {
                    Pos = chosen ?? 0;
                    if (Control("UISupplier/TrueBtn").GetComponent<Selectable>() is { } ok) ok.interactable = true;
                });
                if (chosen != null) AfterReal(0.1f, Point);
                else Point();
                break;
            case 4:
                AfterReal(0.1f, () => HandOn("UISupplier/TrueBtn", () =>
                {
                    // A paid order that still runs is kept: the guided one is free and must not replace it.
                    if (!World.GuidedSupplierOrder(Pos)) DebugTools.LogYellow("GongyinshangGuide: a supplier order runs already, kept");
                }));
                break;
            case 5: AfterReal(0.1f, () => PressOn("UISupplier/CloseBtn")); break;
            case 6: AfterReal(0.1f, () => Tip(100348)); break;
        }
    }
}

/// <summary>Hiring: the side menu's hire button, the manager chooser, assigning and dispatching.</summary>
public sealed class GurenGuide() : ScriptedGuide(GuideType.GurenGuide, 9)
{

    public override void UpdateStepAction(int step)
    {
        switch (step)
        {
            case 1:
                BackToHome();
                World.ShowPage("UIMenu");
                ShowControl("UIMenu/HireBtn");
                Tip(101615);
                break;
            case 2: Tip(101616); break;
            case 3: PressOn("UIMenu/HireBtn"); break;
            case 4:
                // The staff page's hire button opens the recruiting dialog that holds the manager slot.
                AfterReal(0.1f, () =>
                {
                    Press("UIRecruit/HireBtn");
                    AfterReal(0.1f, () => PressOn("UIHireWorker/uIManagerChooiceItem/ChooiceBtn"));
                });
                break;
            case 5: AfterReal(0.1f, () => PressFirstShown("UIManagerView/ItemLIst", "AssignBtn")); break;
            case 6: AfterReal(0.1f, () => PressOn("UIManagerView/DispatchBtn")); break;
            // The chosen card starts the recruiting, and the guide ends rather than stay current with nothing shown.
            case 7: AfterReal(0.1f, () => PressOn("UIHireWorker/TrueBtn")); break;
            case 8: Next(); break;
        }
    }
}

/// <summary>The global speed-up offer and its ad button.</summary>
public sealed class SpeedupAllGuide() : ScriptedGuide(GuideType.SpeedupAllGuide, 5)
{

    public override void UpdateStepAction(int step)
    {
        switch (step)
        {
            case 1: AfterReal(1.0f, () => Tip(100347)); break;
            case 2: PressOn("UITop/SpeedBtn"); break;
            case 3: AfterReal(0.1f, () => PressOn("UISpeed/ADBtn")); break;
            case 4: AfterReal(0.1f, () => AfterReal(0.1f, () => PressOn("UISpeed/CloseBtn"))); break;
        }
    }
}

/// <summary>The earnings boost page and its ad button.</summary>
public sealed class Reward50Guide() : ScriptedGuide(GuideType.Reward50Guide, 5)
{

    public override void UpdateStepAction(int step)
    {
        switch (step)
        {
            case 1: AfterReal(0.1f, () => Tip(100348)); break;
            case 2: AfterReal(0.1f, () => PressOn("UIMenu/EarBtn")); break;
            case 3: AfterReal(0.1f, () => PressOn("UIEarnings/ADBtn")); break;
            case 4: AfterReal(0.1f, () => PressOn("UIEarnings/CloseBtn")); break;
        }
    }
}

/// <summary>One tip about warehouse workers; its end readies the machine-upgrade tutorial.</summary>
public sealed class WarehouseWorkerGuide() : ScriptedGuide(GuideType.WarehouseWorkerGuide, 2)
{
    public const int WarehouseWorkerTip = 101900;

    protected override void Begin()
    {
        Post(LocalMessageType.NeedWoodGuide);
        Next();
    }

    public override void UpdateStepAction(int step)
    {
        if (step == 1) Tip(WarehouseWorkerTip);
    }

    public override void OnEnd()
    {
        base.OnEnd();
        Ready(GuideType.ProductUpGuide);
    }
}
