using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Screens;

/// <summary>The screens' section of the game's wiring: the pages the run-long models open.</summary>
public sealed class ScreenServices
{
    public static ScreenServices Current => GameServices.Current.Section<ScreenServices>();

    public IModelPages ModelPages { get; set; } = NoModelPages.Instance;
}
