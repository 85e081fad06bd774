using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Screens;

/// <summary>The titles of the shop page that the top bar can open it at.</summary>
public enum ShopTitle
{
    DiamondTitle = 0,
    MaterialsTitle = 1,
    CardTitle = 2,
    KeyTitle = 3,
    BagTitle = 4,
    None = 5,
}

/// <summary>
/// The home screen's section of the game's wiring: the pages its tabs, prompts and side-menu buttons open.
/// Each default says the page is still to come; the issue that builds a page sets its entry here. A tab's
/// entry answers the page it opened (or none), which the top bar remembers under that tab.
/// </summary>
public sealed class HomeServices
{
    public static HomeServices Current => GameServices.Current.Section<HomeServices>();

    private static UIPage? Coming()
    {
        Toast.Show(RoomPageTexts.Coming);
        return null;
    }

    // ---- the top bar's tabs and prompts
    /// <summary>Tab 0: the shop page at a title.</summary>
    public Func<ShopTitle, UIPage?> OpenShop { get; set; } = _ => Coming();
    /// <summary>Tab 2: the card page.</summary>
    public Func<UIPage?> OpenCards { get; set; } = Coming;
    /// <summary>Tab 3: the key-offer page.</summary>
    public Func<UIPage?> OpenKeyOffers { get; set; } = Coming;
    /// <summary>The speed-up offer page.</summary>
    public Action OpenSpeedOffer { get; set; } = () => Coming();
    /// <summary>The investor page.</summary>
    public Action OpenInvestor { get; set; } = () => Coming();
    /// <summary>The owner-level details page (the level button).</summary>
    public Action? OpenLevelDetails { get; set; }
    /// <summary>
    /// The pointing hand over a machine to buy, at a point of the screen; tapping it runs the action (which
    /// opens the machine's upgrade panel). Until the tutorial pages land the action runs at once.
    /// </summary>
    public Action<ActorItem, Action> PointAtMachine { get; set; } = (_, open) => open();

    // ---- the side menu's buttons
    /// <summary>The task page with its list.</summary>
    public Action OpenTasks { get; set; } = () => Coming();
    /// <summary>The earnings-boost page.</summary>
    public Action OpenEarnings { get; set; } = () => Coming();
    /// <summary>The supplier page.</summary>
    public Action OpenSupplier { get; set; } = () => Coming();
    /// <summary>The research-complete page of a finished research.</summary>
    public Action<CardWorkMsgItem> OpenResearchComplete { get; set; } = _ => { };
    /// <summary>The tech tree page.</summary>
    public Action OpenTechTree { get; set; } = () => Coming();
    /// <summary>The staff page on its hire view.</summary>
    public Action OpenHire { get; set; } = () => Coming();
    /// <summary>The staff page on its statistics view.</summary>
    public Action OpenStatistics { get; set; } = () => Coming();
    /// <summary>The production-progress page at the furthest room reached.</summary>
    public Action OpenProductionProgress { get; set; } = () => Coming();

    // ---- what the reward pop-ups hand on when they close
    /// <summary>The supplier page refreshes when it is shown.</summary>
    public Action SupplierPageRefresh { get; set; } = () => { };
    /// <summary>The box-reward page after a bag's fragments: with the cards during the card tutorial, else plainly.</summary>
    public Action<List<CardMessage>?> BoxReward { get; set; } = _ => { };
}
