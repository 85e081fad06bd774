using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Progression;

/// <summary>The progression's section of the game's wiring.</summary>
public sealed class ProgressionServices
{
    public static ProgressionServices Current => GameServices.Current.Section<ProgressionServices>();

    /// <summary>Builds a manager spot's widget on scene entry; by default the widget layer's manager-info tip.</summary>
    public Func<EarningsManager, IManagerInfoView?> ShowManagerWidget { get; set; } = EarningsManager.DefaultWidget;

    /// <summary>The speed-up offer page closed (true after its ad): the top bar drops its speed prompt and arms its speed delay.</summary>
    public Action<bool> SpeedOfferDone { get; set; } = _ => { };

    /// <summary>The earnings boost started: the side menu's earnings button takes its running look.</summary>
    public Action EarningsBoostStarted { get; set; } = () => { };

    /// <summary>A free opening's ad was granted and its bag opened: the box-opening page follows.</summary>
    public Action BagOpenedByAd { get; set; } = () => { };
}
