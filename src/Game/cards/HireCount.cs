namespace Rivetmoor.Game.Cards;

/// <summary>The recruit range of a recruiting card.</summary>
public sealed class HireCount
{
    public int Min;
    /// <summary>The bound of the draw, which never reaches it.</summary>
    public int Max;

    /// <summary>The most a recruit job can bring: the draw stops one short of <see cref="Max"/>.</summary>
    public int Highest => Max > Min ? Max - 1 : Min;
}
