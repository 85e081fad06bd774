/*
 * Checks the confirm dialogs AlertView and AlertView2, the routing of rewards to their pop-ups and
 * the formatting of language texts. The dialog tests open a page through the static UIPage calls,
 * let the pop-in finish, then tap a button or press the back key and look at which callbacks ran
 * and what is still shown. Order is the main concern: confirm hides the page before its callback,
 * cancel calls back first. A page is reused from one request to the next, so a new request may
 * arrive while an older one is still being closed.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Dialogs;

public class DialogTests : DialogTestBase
{
    private readonly List<string> _calls = new();

    /// <summary>
    /// The state is read when the callback runs, not when it is made, so the entry tells whether a
    /// dialog was still up at that moment.
    /// </summary>
    private Action Record(string name) => () =>
        _calls.Add(name + (UIPage.IsPageShow<AlertView>() || UIPage.IsPageShow<AlertView2>() ? " while shown" : " after hiding"));

    // dialog, what the player does, the callbacks that run
    public static TheoryData<string, string, string[]> Presses => new()
    {
        { "two buttons", "confirm", ["ok after hiding"] },
        { "two buttons", "cancel", ["no while shown"] },
        { "two buttons", "back key", [] },
        { "diamonds short", "confirm", ["ok after hiding"] },
        { "diamonds short", "back key", [] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Confirm_hides_then_calls_back_cancel_calls_back_then_hides_the_back_key_does_neither(string dialog, string press, string[] expected)
    {
        UIPage page;
        // The diamond dialog leaves no at null; that is fine because Presses has no cancel row for
        // it.
        Engine.UI.Button? ok, no = null;
        if (dialog == "two buttons")
        {
            UIPage.ShowAlertType2(100368, 100466, Record("no"), Record("ok"));
            var view = UIPage.GetPage<AlertView>()!;
            (page, ok, no) = (view, view.okBtn, view.noBtn);
        }
        else
        {
            UIPage.ShowAlertDiamond(Record("ok"));
            var view = UIPage.GetPage<AlertView2>()!;
            (page, ok) = (view, view.okBtn);
        }
        // The controller lists the dialog while it is up, and the list must be empty again after
        // any of the three ways to close it.
        Assert.Contains(page, Controller.openList);
        Seconds(0.4); // past the pop-in

        switch (press)
        {
            case "confirm": Tap(ok!); break;
            case "cancel": Tap(no!); break;
            default: BackKey(); break;
        }

        Assert.Equal(expected, _calls);
        Assert.False(page.gameObject.activeSelf);
        Assert.Empty(Controller.openList);
        // The back key must be used up by the dialog; a quit request here would mean the press
        // also counted as leaving the game.
        Assert.False(EngineRuntime.QuitRequested);
        Assert.False(RedLines());
    }

    [Theory]
    [InlineData("confirm")]
    [InlineData("cancel")]
    public void A_callback_that_asks_for_a_dialog_again_leaves_that_dialog_up_with_its_own_callbacks(string press)
    {
        // The same page is asked for from inside its own callback. After cancel this is the hard
        // case: hiding comes after the callback, and must not take down the dialog the callback
        // has just put up.
        Action again = () => UIPage.ShowAlertType2(100360, 100466, Record("second no"), Record("second ok"));
        UIPage.ShowAlertType2(100368, 100466, press == "cancel" ? again : Record("first no"), press == "confirm" ? again : Record("first ok"));
        // Taken before the tap and used after it, since the second request fills the same page
        // object again.
        var view = UIPage.GetPage<AlertView>()!;
        Seconds(0.4);

        Tap(press == "confirm" ? view.okBtn! : view.noBtn!);

        Assert.True(UIPage.IsPageShow<AlertView>());
        // Notice is the text of 100360, the second request; the first one had Confirm as its
        // title.
        Assert.Equal("Notice", view.titleText!.text);
        Seconds(0.4);
        Tap(view.okBtn!);
        // One entry proves that the first request's callbacks are gone and that the tap reached
        // only the new ones.
        Assert.Equal(["second ok after hiding"], _calls);
    }

    [Fact]
    public void Confirm_runs_its_own_callback_when_the_return_home_opens_another_dialog()
    {
        bool opened = false;
        // Tapping confirm posts BackToHome, so this observer replaces the page's texts and
        // callback while the first confirm is still being handled.
        NotificationCenter.self.AddObserver(this, LocalMessageType.BackToHome, _ =>
        {
            // The second confirm posts BackToHome as well; without this guard it would open the
            // dialog once more.
            if (opened) return;
            opened = true;
            UIPage.ShowAlertType1(100360, 100453, () => _calls.Add("home ok"));
        });
        UIPage.ShowAlertType1(100368, 100466, () => _calls.Add("ok"));
        var view = UIPage.GetPage<AlertView>()!;
        Seconds(0.4);

        Tap(view.okBtn!);

        // If the page read its callback only after the notification, this would hold "home ok"
        // instead of "ok".
        Assert.Equal(["ok"], _calls);
        Assert.True(UIPage.IsPageShow<AlertView>());
        Assert.Equal("Every room runs at double speed for 60 s!", view.messageText!.text);
        Seconds(0.6);
        Tap(view.okBtn!);
        Assert.Equal(["ok", "home ok"], _calls);
    }

    // why, the request, title, message, the price on the confirm button (null: its label), cancel shown
    public static TheoryData<string, Action, string, string, string?, bool> Layouts => new()
    {
        { "one button by ids", () => UIPage.ShowAlertType1(100360, 100453, null), "Notice", "Every room runs at double speed for 60 s!", null, false },
        { "two buttons by ids", () => UIPage.ShowAlertType2(100368, 100466, null, null), "Confirm", "Spend diamonds on this?", null, true },
        { "literal texts", () => UIPage.ShowAlertType3("提示", "清空所有数据并[退出游戏]", null, null), "提示", "清空所有数据并[退出游戏]", null, true },
        { "a diamond price", () => UIPage.ShowAlertType4(100368, 100466, null, null, 100), "Confirm", "Spend diamonds on this?", "100", true },
        { "a message used as a format", () => UIPage.ShowPage<AlertView>()!.ShowAlertThree(100368, 101847, 30, null, null), "Confirm", "Hire for 30 diamonds", null, true },
        { "a message given as text", () => UIPage.ShowPage<AlertView>()!.ShowAlertOne(100360, "Saved.", null), "Notice", "Saved.", null, false },
        { "ids with no text", () => UIPage.ShowAlertType1(990001, 990002, null), "多语言->990001<-没有配", "多语言->990002<-没有配", null, false },
    };

    /// <summary>
    /// Each row runs one kind of request against the same page. An id without a text is shown
    /// inside a marker text, as with 990001, and 101847 is a format that takes the 30 and gives
    /// "Hire for 30 diamonds".
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_request_sets_the_texts_the_confirm_face_and_the_cancel_button(string why, Action request, string title, string message, string? price, bool cancel)
    {
        // A dialog already up with a price and both buttons: the request must set every part again.
        UIPage.ShowAlertType4(100360, 100360, null, null, 7);

        request();

        var view = UIPage.GetPage<AlertView>()!;
        Assert.True(UIPage.IsPageShow<AlertView>(), why);
        Assert.Equal((title, message), (view.titleText!.text, view.messageText!.text));
        // The confirm button has two faces, the price or the label, and exactly one of them may be
        // active.
        Assert.Equal(price != null, view.Diamond!.gameObject.activeSelf);
        Assert.Equal(price == null, view.okText!.activeSelf);
        if (price != null) Assert.Equal(price, view.Diamond.text);
        Assert.Equal(cancel, view.noBtn!.gameObject.activeSelf);
    }

    [Fact]
    public void Every_show_pops_the_panel_in_from_eight_tenths_with_an_overshoot()
    {
        UIPage.ShowAlertDiamond(null);
        var panel = UIPage.GetPage<AlertView2>()!.panel!.transform;
        // The scale is already 0.8 before any frame has run, so the panel is not seen at full size
        // first.
        Assert.Equal(0.8f, panel.localScale.X);
        float largest = 0;
        for (int i = 0; i < 24; i++)
        {
            Frames(1);
            // The peak is kept over 24 frames, because the overshoot above 1 is brief and the last
            // frame alone would show only the final 1.
            largest = MathF.Max(largest, panel.localScale.X);
        }
        Assert.True(largest > 1.01f, $"no overshoot: {largest}");
        Assert.Equal(1f, panel.localScale.X, 4);

        UIPage.ShowAlertDiamond(null);
        // Showing the dialog while it is still up starts the pop-in again from 0.8.
        Assert.Equal(0.8f, panel.localScale.X);
        Assert.Equal("Not enough diamonds", UIPage.GetPage<AlertView2>()!.GetComponentsInChildren<Engine.UI.Text>().Select(t => t.text).Last());
    }

    /// <summary>
    /// Stands in for the real pop-ups and writes down each call, with True when a callback was
    /// passed along.
    /// </summary>
    private sealed class Popups : IRewardPopups
    {
        public readonly List<string> Shown = new();
        public void ShowNewCard(int cardId, Action? callback) => Shown.Add($"card {cardId} {callback != null}");
        public void ShowKeys(int count, Action? callback) => Shown.Add($"keys {count} {callback != null}");
        public void ShowDiamonds(int count, Action? callback) => Shown.Add($"diamonds {count} {callback != null}");
        public void ShowParts(int count, Action? callback) => Shown.Add($"lingjian {count} {callback != null}");
    }

    /// <summary>
    /// Each kind must reach its own method with the count unchanged. The bare value 4 has no
    /// pop-up, so nothing may be recorded for it.
    /// </summary>
    [Theory]
    [InlineData(CurrencyEnum.Card, 3001, "card 3001 True")]
    [InlineData(CurrencyEnum.Key, 5, "keys 5 True")]
    [InlineData(CurrencyEnum.Diamond, 100, "diamonds 100 True")]
    [InlineData(CurrencyEnum.Parts, 1000, "lingjian 1000 True")]
    [InlineData((CurrencyEnum)4, 1, null)]
    public void A_reward_opens_the_pop_up_of_its_kind_with_the_callback(CurrencyEnum kind, int count, string? expected)
    {
        var popups = new Popups();
        GameServices.Current.RewardPopups = popups;
        UIPage.ShowCurrencyView(kind, count, () => { });
        Assert.Equal(expected == null ? [] : [expected], popups.Shown);
    }

    /// <summary>
    /// FormatOne has one argument to offer. "50% {off" has an unclosed brace and "{1}" asks for a
    /// second argument; string.Format throws on both, so the text has to come back unchanged. A
    /// text without a placeholder is valid and just drops the number.
    /// </summary>
    [Theory]
    [InlineData("Workers quit: {0}", 3, "Workers quit: 3")]
    [InlineData("{0} left, {0} to go", 2, "2 left, 2 to go")]
    [InlineData("No number here", 2, "No number here")]
    [InlineData("50% {off", 2, "50% {off")]
    [InlineData("{1} is not there", 2, "{1} is not there")]
    public void A_language_text_that_is_not_a_valid_format_shows_as_it_is(string text, long value, string expected) =>
        Assert.Equal(expected, DialogLook.FormatOne(text, value));
}
