namespace Rivetmoor.Game.Cards;

/// <summary>The recruit range of a recruiting card.</summary>
public sealed class HireCount
{
    public int Min;
    public int Max;
}
