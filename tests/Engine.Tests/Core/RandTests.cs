/*
 * Checks that after Rand.Seed a named purpose has a repeatable sequence, untouched by draws from
 * the shared source, and that without a seed two purposes get one and the same stream.
 */
namespace Rivetmoor.Engine.Tests.Core;

public class RandTests
{
    private static int[] Draw(RandomStream s) => Enumerable.Range(0, 8).Select(_ => s.Range(0, 1000)).ToArray();

    [Fact]
    public void A_seeded_purpose_draws_the_same_whatever_drew_from_the_shared_source_before()
    {
        EngineRuntime.Reset();
        Rand.Seed(7);
        var quiet = Draw(Rand.For("offers"));

        Rand.Seed(7);
        for (int i = 0; i < 50; i++) Rand.Range(0, 10);
        var busy = Draw(Rand.For("offers"));
        Assert.Equal(quiet, busy);

        // Another purpose has a sequence of its own, and a stream goes on from where it was.
        Rand.Seed(7);
        Assert.NotEqual(quiet, Draw(Rand.For("cards")));
        Assert.Equal(quiet, Draw(Rand.For("offers")));
        // Differs from the draw above because For hands back the same stream, already 8 numbers
        // further on.
        Assert.NotEqual(quiet, Draw(Rand.For("offers")));
    }

    [Fact]
    public void Unseeded_a_purpose_draws_from_the_shared_source()
    {
        EngineRuntime.Reset();
        Assert.Same(Rand.For("offers"), Rand.For("cards"));
    }
}
