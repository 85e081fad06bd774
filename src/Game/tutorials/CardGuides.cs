using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Tutorials;

/// <summary>The crew cards: a free bag, the gift card's fragments, its compose and three level-ups.</summary>
public sealed class GetCardGuide() : ScriptedGuide(GuideType.GetCardGuide, 19)
{
    public const int FreeCardID = 10002;

    public override void UpdateStepAction(int step)
    {
        DebugTools.CyanLog(step);
        switch (step)
        {
            case 1: Tip(101614); break;
            case 2: PressOn("UITop/Toggles/#0"); break;
            case 3:
                AfterReal(0.1f, () =>
                {
                    ScrollIntoView(Control("UIShopingView/Bag1Btn"));
                    AfterReal(1.0f, () => PressOn("UIShopingView/Bag1Btn"));
                });
                break;
            case 4:
                if (Control("UIBoxShop/SuipianCount").GetComponent<Text>() is { } fragments) fragments.text = "X 0-5";
                AfterReal(0.1f, () => HandOn("UIBoxShop/OpenBtn", World.OpenFreeBag));
                break;
            case 5:
                AfterReal(2.6f, () =>
                {
                    World.GiftCardFragments(FreeCardID, 5);
                    AfterReal(0.1f, () => PressOn("UIGetCardSuipian/TrueBtn"));
                });
                break;
            case 6: AfterReal(0.1f, () => PressOn("UIBoxRewardView/TrueBtn")); break;
            case 7: AfterReal(0.1f, () => PressOn("UIGetSufferBook/TrueBtn")); break;
            case 8: AfterReal(0.1f, () => TabStep(2)); break;
            case 9: AfterReal(0.2f, () => PressOn("UICard/noList/#0/button")); break;
            case 10:
                AfterReal(0.1f, () =>
                {
                    var compose = Control("UICardMessage/GetCardBtn");
                    HandOn(compose, () =>
                    {
                        Press(compose);
                        PlayerDataModule.SetInt(KeyOf(GetGuideType()), 2);
                    });
                });
                break;
            case 11: AfterReal(0.1f, () => PressOn("UIGetNewCarView/btn")); break;
            case 12: Tip(100349); break;
            case 13: AfterReal(0.3f, () => PressOn("UICard/haveList/#0/button")); break;
            // The detail page's level-up checks the keys itself: a short balance shows why and raises nothing.
            case 14 or 15 or 16: AfterReal(0.1f, () => PressOn("UICardMessage/LvBtn")); break;
            case 17: AfterReal(0.1f, () => PressOn("UICardMessage/CloseBtn")); break;
            case 18: AfterReal(0.1f, () => TabStep(1)); break;
        }
    }

    public override void OnEnd()
    {
        base.OnEnd();
        Ready(GuideType.MaterialBuyGuide1);
    }
}

/// <summary>The bazaar: its tab, a guided battle with two cards, and a first key payout.</summary>
public sealed class BazaarGuide() : ScriptedGuide(GuideType.BazaarGuide, 12)
{
    public const int GuideKeys = 100;
    /// <summary>How long the guide waits for its battle's result, in game seconds.</summary>
    public const float BattleSeconds = 180f;

    // Two real-time delays of 0.1 s, then the action.
    private void Twice(Action action) => AfterReal(0.1f, () => AfterReal(0.1f, action));

    public override void UpdateStepAction(int step)
    {
        switch (step)
        {
            case 1:
                AfterReal(0.1f, () =>
                {
                    if (Page("UITop") is { } top && UiPath.TryFind(top.gameObject, "UITop", "Top", out var upper, out _)) upper.SetActive(true);
                    Tip(101678);
                    PlayerDataModule.SetInt(KeyOf(GetGuideType()), 2);
                });
                break;
            case 2: AfterReal(0.1f, () => Tip(101679)); break;
            case 3:
                Hide("UIUp");
                TabStep(3);
                break;
            case 4: Twice(() => PressOn("UIOfferKeyView/CombatBtn")); break;
            case 5:
                for (int slot = 1; slot <= 5; slot++) PlayerDataModule.SetInt("CardDispatch_" + slot, 0);
                Twice(() => PressOn("UICombatEnd/ChallengeBtn"));
                break;
            case 6:
                AfterReal(0.1f, () =>
                {
                    Control("UISelectTalent/BackBtn").SetActive(false);
                    AfterReal(0.1f, () => PressOn("UISelectTalent/haveList/#0/button"));
                });
                break;
            case 7:
                Twice(() =>
                {
                    // With one owned card the second cell is a card the player does not have: no second pick.
                    if (World.IsOwnedCardCell(Control("UISelectTalent/haveList/#1"))) PressOn("UISelectTalent/haveList/#1/button");
                    else Next();
                });
                break;
            case 8:
                // The result page advances the guide when the battle ends, won or lost; a start the battle
                // screen refuses (no team) starts no battle, and the wait is the way out.
                Twice(() =>
                {
                    var start = Control("UISelectTalent/StartCombatBtn");
                    Manager.ShowGuideItem(start.transform.position, () =>
                    {
                        Press(start);
                        WaitAtMost(BattleSeconds);
                    });
                });
                break;
            case 9: Twice(() => PressOn("UICombatEnd/CloseBtn")); break;
            case 10:
                AfterReal(0.1f, () =>
                {
                    if (Control("UIOfferKeyView/uIOfferKeyViewItem/count").GetComponent<Text>() is { } count) count.text = "100";
                    if (Control("UIOfferKeyView/uIOfferKeyViewItem/GreenImage").GetComponent<Image>() is { } green) green.fillAmount = 1f / 120;
                    AfterReal(0.1f, () => HandOn("UIOfferKeyView/uIOfferKeyViewItem/rewardBtn", () => World.GrantKeys(GuideKeys)));
                });
                break;
            case 11: AfterReal(0.1f, () => PressOn("UIGetKeyView/btn")); break;
        }
    }
}
