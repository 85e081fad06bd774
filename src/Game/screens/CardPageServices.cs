using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// The crew pages' section of the game's wiring: what they hand to pages of other issues (the shop, the
/// top bar, the new-card pop-up). Each default says the page is still to come or writes a line.
/// </summary>
public sealed class CardPageServices
{
    public static CardPageServices Current => GameServices.Current.Section<CardPageServices>();

    /// <summary>The shop on its card-bag section (the card page's + button, a compose short of fragments).</summary>
    public Action OpenCardBagShop { get; set; } = () => Toast.Show(RoomPageTexts.Coming);

    /// <summary>The card page's back key: the top bar goes back to its home tab.</summary>
    public Action BackToHome { get; set; } = () => { };

    /// <summary>The card page, as the top bar's card tab opens it.</summary>
    public static UIPage? OpenCardPage() => UIPage.ShowPage<UICard>();
}
