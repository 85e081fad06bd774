namespace Rivetmoor.Game;

/// <summary>Runs the card jobs of the current level.</summary>
public sealed class CardWorkController : Singleton<CardWorkController>
{
    /// <summary>Rebuilds the running jobs from the loaded job records.</summary>
    public void InitSelf() { }
}
