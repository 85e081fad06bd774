using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Engine;

/// <summary>Uniform random source; seed it in tests.</summary>
public static class Rand
{
    private static State S => EngineRuntime.Current.Random;

    public static void Seed(int seed)
    {
        S.Shared = new RandomStream(new Random(seed));
        S.Seed = seed;
        S.Streams.Clear();
    }

    /// <summary>Integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => S.Shared.Range(min, maxExclusive);

    /// <summary>Float in the closed range [min, max].</summary>
    public static float Range(float min, float max) => S.Shared.Range(min, max);

    public static float Value => Range(0f, 1f);

    /// <summary>
    /// The draws of one purpose. Seeded, they follow from the seed and the purpose alone, so what drew before
    /// them cannot move them (in a window the number of frames before a draw varies from run to run);
    /// unseeded, they are the shared source's.
    /// </summary>
    public static RandomStream For(string purpose)
    {
        var s = S;
        if (s.Seed is not { } seed) return s.Shared;
        if (!s.Streams.TryGetValue(purpose, out var stream))
            s.Streams[purpose] = stream = new RandomStream(new Random(seed ^ StableHash(purpose)));
        return stream;
    }

    // string.GetHashCode differs from process to process; this one does not (FNV-1a).
    private static int StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return unchecked((int)h);
    }

    internal sealed class State
    {
        public RandomStream Shared = new(new Random());
        public int? Seed;
        public readonly Dictionary<string, RandomStream> Streams = new();
    }
}

/// <summary>A sequence of uniform draws.</summary>
public sealed class RandomStream
{
    private readonly Random _rng;

    internal RandomStream(Random rng) => _rng = rng;

    /// <summary>Integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _rng.Next(min, maxExclusive);

    /// <summary>Float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never returns 1; stretch so both ends can occur.
        double t = _rng.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + (max - min) * Math.Min(1.0, t));
    }
}
