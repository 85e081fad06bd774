using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;

namespace Rivetmoor.Game.Cards;

/// <summary>
/// The crew pages' section of the game's wiring: what they hand to pages of other issues (the shop, the
/// top bar, the new-card pop-up) and how a finished recruit job is reported. Each default says the page
/// is still to come or writes a line.
/// </summary>
public sealed class CardPageServices
{
    public static CardPageServices Current => GameServices.Current.Section<CardPageServices>();

    /// <summary>The shop on its card-bag section (the card page's + button, a compose short of fragments).</summary>
    public Action OpenCardBagShop { get; set; } = () => Toast.Show(RoomPageTexts.Coming);

    /// <summary>The card page's back key: the top bar goes back to its home tab.</summary>
    public Action BackToHome { get; set; } = () => { };

    /// <summary>The new-card pop-up after a compose.</summary>
    public Action<int> ShowNewCard { get; set; } = id => DebugTools.LogInfo("new card " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// A recruit job ended and paid: workers recruited, the job's own seconds. The report only shows what
    /// the job paid.
    /// </summary>
    public Action<int, long> RecruitDone { get; set; } = (n, s) =>
        DebugTools.LogInfo(FormattableString.Invariant($"recruit job done: {n} workers, {s} s"));
}
