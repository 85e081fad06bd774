using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Tutorials;

/// <summary>The tech tree from the side menu: the first technology, researched by a free card at no price.</summary>
public sealed class KejiGuide() : ScriptedGuide(GuideType.KejiGuide, 8)
{

    public override void UpdateStepAction(int step)
    {
        switch (step)
        {
            case 1:
                BackToHome();
                World.ShowPage("UIMenu");
                ShowControl("UIMenu/KejiButton");
                Tip(101613);
                break;
            case 2:
                AfterReal(0.1f, () => PressOn("UIMenu/KejiButton"));
                break;
            case 3:
                AfterReal(0.1f, () =>
                {
                    // The first technology the player sees; a hidden row's button would research nothing.
                    var item = FirstShown("UIKejishuView/AllKejishuItems");
                    var icon = UiPath.TryFind(item, "item", "Icon", out var i, out _) ? i : item;
                    HandOn(icon, () => Press(UiPath.TryFind(item, "item", "Button", out var b, out _) ? b : item));
                });
                break;
            case 4:
                AfterReal(0.1f, () => PressOn("UIKejishuAssign/mUIManagerChooiceItem/ChooiceBtn"));
                break;
            case 5:
                AfterReal(0.5f, () => PressFirstShown("UIManagerView/ItemLIst", "AssignBtn"));
                break;
            case 6:
                AfterReal(0.1f, () => PressOn("UIManagerView/DispatchBtn"));
                break;
            case 7:
                AfterReal(0.1f, () => HandOn("UIKejishuAssign/TrueBtn", () =>
                {
                    if (!World.StartGuidedResearch()) DebugTools.LogYellow("KejiGuide: the research page names no card or no technology, nothing started");
                    Hide("UIKejishuAssign");
                }));
                break;
        }
    }
}

/// <summary>What both purchase tutorials share from the purchase page on: a row, a card, the start.</summary>
public abstract class PurchaseGuide(GuideType type, int maxStep) : ScriptedGuide(type, maxStep)
{
    /// <summary>The step that presses the purchase page's first row.</summary>
    protected abstract int RowStep { get; }

    protected override void Begin()
    {
        Post(LocalMessageType.NeedWoodGuide);
        World.ShowPage("UITop");
        HomeTab();
        Next();
    }

    protected abstract void HomeTab();

    /// <summary>The steps from the purchase page's first row to the start; false for a step that is not one of them.</summary>
    protected bool PurchaseStep(int step)
    {
        switch (step - RowStep)
        {
            case 0: AfterReal(0.2f, () => PressOn("UIWorkerPurchaseI/items/#0/CaigouBtn")); return true;
            case 1: After(0.1f, () => PressOn("UIPurchaseAssign/mUIManagerChooiceItem/ChooiceBtn")); return true;
            case 2: After(0.1f, () => PressFirstShown("UIManagerView/ItemLIst", "AssignBtn")); return true;
            case 3: After(0.1f, () => PressOn("UIManagerView/DispatchBtn")); return true;
            case 4: After(0.1f, () => PressOn("UIPurchaseAssign/TrueBtn")); return true;
            default: return false;
        }
    }
}

/// <summary>Buying raw wood from the yard's truck once the claws have run low.</summary>
public sealed class MaterialBuyGuide() : PurchaseGuide(GuideType.MaterialBuyGuide, 10)
{
    protected override int RowStep => 5;

    protected override void HomeTab() => Press("UITop/Toggles/#1");

    public override void UpdateStepAction(int step)
    {
        if (PurchaseStep(step)) return;
        switch (step)
        {
            case 1: Tip(100344); break;
            case 2: Tip(100345); break;
            case 3:
                Pause();
                GlideTo(Target(GuideTarget.MaterialCar, (int)MaterialType.Mutou1), 1f, () =>
                {
                    Resume();
                    World.StopFollow();
                    Next();
                });
                break;
            case 4:
                AfterReal(0.1f, () =>
                {
                    var bubble = Target(GuideTarget.MaterialBubble, (int)MaterialType.Mutou1);
                    HandOn(bubble, () => Press(bubble));
                });
                break;
        }
    }
}

/// <summary>The same purchase from the top bar's material button, after the card tutorial.</summary>
public sealed class MaterialBuyGuide1() : PurchaseGuide(GuideType.MaterialBuyGuide1, 9)
{
    protected override int RowStep => 4;

    // The home tab's handlers run without the tab itself changing.
    protected override void HomeTab() => Control("UITop/Toggles/#1").GetComponent<Toggle>()?.onValueChanged.Invoke(true);

    public override void UpdateStepAction(int step)
    {
        if (PurchaseStep(step)) return;
        switch (step)
        {
            case 1: Tip(100344); break;
            case 2: Tip(100345); break;
            case 3:
                AfterReal(0.1f, () =>
                {
                    var btn = Control("UITop/GetMaterialsBtn");
                    HandOn(UiPath.TryFind(btn, "GetMaterialsBtn", "#0", out var face, out _) ? face : btn, () => Press(btn));
                });
                break;
        }
    }
}
