namespace Rivetmoor.Game.Framework;

/// <summary>The reward kinds that have a pop-up of their own.</summary>
public enum CurrencyEnum
{
    Card = 0,
    Key = 1,
    Diamond = 2,
    Parts = 3,
}

// The dialogs every feature opens.
public partial class UIPage
{
    /// <summary>One-button dialog with a title and a message by language id.</summary>
    public static void ShowAlertType1(int titleId, int messageId, Action? ok) =>
        ShowPage<AlertView>()?.ShowAlertOne(titleId, messageId, ok);

    /// <summary>Two-button dialog with a title and a message by language id.</summary>
    public static void ShowAlertType2(int titleId, int messageId, Action? no, Action? ok) =>
        ShowPage<AlertView>()?.ShowAlertTwo(titleId, messageId, no, ok);

    /// <summary>Two-button dialog with literal texts.</summary>
    public static void ShowAlertType3(string title, string message, Action? no, Action? ok) =>
        ShowPage<AlertView>()?.ShowAlertTwo(title, message, no, ok);

    /// <summary>Two-button dialog whose confirm button shows a diamond price.</summary>
    public static void ShowAlertType4(int titleId, int messageId, Action? no, Action? ok, int price) =>
        ShowPage<AlertView>()?.ShowAlertTwo(titleId, messageId, no, ok, price);

    /// <summary>The diamond-shortage dialog.</summary>
    public static void ShowAlertDiamond(Action? ok)
    {
        var page = ShowPage<AlertView2>();
        if (page != null) page.okBlock = ok;
    }

    /// <summary>The reward pop-up of a kind; the callback runs on its confirm button. Other kinds show nothing.</summary>
    public static void ShowCurrencyView(CurrencyEnum currency, int count, Action? callback)
    {
        var popups = RewardPopups.Current;
        switch (currency)
        {
            case CurrencyEnum.Card: popups.ShowNewCard(count, callback); break;
            case CurrencyEnum.Key: popups.ShowKeys(count, callback); break;
            case CurrencyEnum.Diamond: popups.ShowDiamonds(count, callback); break;
            case CurrencyEnum.Parts: popups.ShowParts(count, callback); break;
        }
    }
}

/// <summary>
/// The reward pop-ups (<c>UIGetNewCarView</c>, <c>UIGetKeyView</c>, <c>UIGetDiamonds</c>, <c>UIGetPartsView</c>),
/// each keeping the callback for its own confirm button. The boot registers their pages in
/// <see cref="GameServices.RewardPopups"/>.
/// </summary>
public interface IRewardPopups
{
    void ShowNewCard(int cardId, Action? callback);
    void ShowKeys(int count, Action? callback);
    void ShowDiamonds(int count, Action? callback);
    void ShowParts(int count, Action? callback);
}

public static class RewardPopups
{
    public static IRewardPopups Current => GameServices.Current.RewardPopups;
}

/// <summary>Before the pop-up pages exist: each request is one log line, and its callback does not run.</summary>
public sealed class NoRewardPopups : IRewardPopups
{
    public static readonly NoRewardPopups Instance = new();

    private NoRewardPopups() { }

    public void ShowNewCard(int cardId, Action? callback) => Missing("UIGetNewCarView", cardId);
    public void ShowKeys(int count, Action? callback) => Missing("UIGetKeyView", count);
    public void ShowDiamonds(int count, Action? callback) => Missing("UIGetDiamonds", count);
    public void ShowParts(int count, Action? callback) => Missing("UIGetPartsView", count);

    private static void Missing(string page, int count) =>
        DebugTools.LogInfo(FormattableString.Invariant($"reward pop-up {page} is not built yet ({count})"));
}
