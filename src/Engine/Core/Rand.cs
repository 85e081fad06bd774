using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Engine;

/// <summary>Uniform random source; seed it in tests.</summary>
public static class Rand
{
    private static Random Rng => EngineRuntime.Current.Random.Rng;

    public static void Seed(int seed) => EngineRuntime.Current.Random.Rng = new Random(seed);

    /// <summary>Integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Rng.Next(min, maxExclusive);

    /// <summary>Float in the closed range [min, max].</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never returns 1; stretch so both ends can occur.
        double t = Rng.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + (max - min) * Math.Min(1.0, t));
    }

    public static float Value => Range(0f, 1f);

    internal sealed class State
    {
        public Random Rng = new();
    }
}
