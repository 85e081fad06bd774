using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Tutorials;

/// <summary>The tutorials' section of the game's wiring: what the guides ask of pages and models.</summary>
public sealed class TutorialServices
{
    public static TutorialServices Current => GameServices.Current.Section<TutorialServices>();

    /// <summary>Makes a guide object for a type: one class per type, none for the investor tutorial.</summary>
    public Dictionary<GuideType, Func<GuideBase>> GuideFactories { get; } = Guides.Shipped();

    /// <summary>Whether the offline-earnings page shows; that page answers it while it is up.</summary>
    public Func<bool> IsOfflinePageShown { get; set; } = () => false;

    /// <summary>Hides the closable pages of the third layer when a guide starts.</summary>
    public Action CloseThirdLayer { get; set; } = () => { };

    /// <summary>Whether some owned card runs no job; the card-job model answers it.</summary>
    public Func<bool> HasFreeManager { get; set; } = () => false;

    /// <summary>The factory, pages and models the guides act on.</summary>
    public IGuideWorld World { get; set; } = NoGuideWorld.Instance;
}
