namespace Rivetmoor.Game;

/// <summary>The start scene's root: start-up and restart.</summary>
public sealed class GlobalManager : BehaviourBase
{
    /// <summary>True once the game has been started through the start scene; never cleared.</summary>
    public static bool IsOPen;
}
