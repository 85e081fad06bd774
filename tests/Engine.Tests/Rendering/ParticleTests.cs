/*
 * Checks how many particles an emitter holds over time, how each one moves and changes, and how an
 * emitter on an interface element is drawn. Emitter sets up an object while it is inactive and
 * then activates it, which emits the first burst, and the tests move time on by calling Simulate
 * themselves. Expected counts and places are therefore worked out from the settings and the time
 * simulated.
 */
using System.Numerics;
using Rivetmoor.Engine.Tests.UI;
using Rivetmoor.Engine.UI;

namespace Rivetmoor.Engine.Tests.Rendering;

public sealed class ParticleTests
{
    public ParticleTests() => EngineRuntime.Reset(new HeadlessHost());

    private static ParticleEmitter Emitter(Action<ParticleEmitter> set)
    {
        var go = new GameObject("fx");
        // Inactive until set has run, because activation emits the burst at once and would
        // otherwise use the default settings.
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        // A fixed seed makes any random spread repeat from run to run; it is set before the
        // callback, which may override it.
        e.seed = 7;
        set(e);
        go.SetActive(true);
        return e;
    }

    [Fact]
    public void One_shot_emits_its_burst_and_rate_then_dies_out()
    {
        var e = Emitter(e => { e.loop = false; e.duration = 1; e.rate = 10; e.burst = 5; e.lifetime = 0.5f; e.speed = 0; });
        Assert.True(e.isPlaying);
        Assert.Equal(5, e.particleCount);

        e.Simulate(0.45f); // 4 more from the rate, none old enough to die
        Assert.Equal(9, e.particleCount);
        e.Simulate(0.1f);  // the burst dies at 0.5 s
        // At 0.55 s the rate has given 5 in all, at 0.1 to 0.5 s, and the oldest of them lives
        // until 0.6 s.
        Assert.Equal(5, e.particleCount);
        e.Simulate(0.5f);  // the cycle ends at 1 s: no burst of a second cycle
        Assert.False(e.isEmitting);
        e.Simulate(0.6f);
        // At 1.65 s even a particle emitted at the very end of the cycle, 1 s, is past its 0.5 s
        // of life.
        Assert.Equal(0, e.particleCount);
        Assert.False(e.isPlaying);
    }

    [Fact]
    public void Looping_bursts_every_cycle_within_the_cap_and_stop_lets_particles_finish()
    {
        var e = Emitter(e => { e.duration = 0.5f; e.rate = 0; e.burst = 4; e.lifetime = 10; e.maxParticles = 10; });
        e.Simulate(0.5f);
        // The burst on activation gave 4 and the second cycle, starting at 0.5 s, gives 4 more.
        // The third would make 12, so the cap of 10 cuts it to 2.
        Assert.Equal(8, e.particleCount);
        e.Simulate(0.5f);
        Assert.Equal(10, e.particleCount);

        e.Stop();
        // Stop without clear leaves the live particles, and the emitter counts as playing as long
        // as it has any.
        Assert.True(e.isPlaying);
        e.Simulate(1f);
        Assert.Equal(10, e.particleCount);
        e.Stop(clear: true);
        Assert.Equal(0, e.particleCount);
        Assert.False(e.isPlaying);
    }

    [Fact]
    public void Particles_fly_fall_shrink_and_fade_and_local_ones_move_with_their_object()
    {
        var world = Emitter(e =>
        {
            e.rate = 0; e.burst = 1; e.speed = 2; e.speedSpread = 0; e.spread = 0; e.lifetime = 2;
            e.gravity = new Vector3(0, -10, 0); e.startSize = 1; e.endSize = 0; e.startColor = Color.White; e.endColor = new Color(1, 0, 0, 0);
        });
        world.transform.position = new Vector3(3, 0, 0);
        world.Simulate(1f);
        var p = world.Particles[0];
        // Emitted at the origin before the move: up at 2 per second, falling at 10 per second squared.
        Assert.Equal(0, p.Position.X, 4);
        // The second is taken as one step with gravity added to the speed first: (2 - 10) × 1 =
        // -8. Several shorter calls would end at another height.
        Assert.Equal(2 - 10, p.Position.Y, 4);
        // At 1 s of a 2 s life, size and colour are halfway from start to end.
        Assert.Equal(0.5f, p.Size, 4);
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), p.Color);

        var local = Emitter(e => { e.rate = 0; e.burst = 1; e.speed = 0; e.space = ParticleSpace.Local; e.lifetime = 2; });
        local.transform.position = new Vector3(0, 0, 5);
        local.Simulate(0.1f);
        Assert.Equal(new Vector3(0, 0, 5), local.WorldPosition(local.Particles[0]));
        // The world particle stays at X 0 although its object now stands at X 3; Y is masked
        // because it has fallen.
        Assert.Equal(Vector3.Zero, world.WorldPosition(world.Particles[0]) with { Y = 0 });
    }

    [Fact]
    public void An_interface_emitter_draws_one_dot_per_live_particle_on_its_element()
    {
        var ui = new UiFixture();
        var rt = UiFixture.Element("burst", ui.Root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        rt.gameObject.SetActive(false);
        var e = rt.gameObject.AddComponent<ParticleEmitter>();
        e.space = ParticleSpace.Local; e.rate = 0; e.burst = 3; e.speed = 0; e.lifetime = 5; e.startSize = 20; e.endSize = 20;
        rt.gameObject.AddComponent<ParticleGraphic>();
        rt.gameObject.SetActive(true);

        var list = UiRenderer.BuildDrawList();
        // The width of 20 picks out the dots, as the element itself is 10 wide.
        var dots = list.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Rect && c.Rect.width == 20).ToList();
        Assert.Equal(3, dots.Count);
        // Centred on the element, which sits in the middle of the 1080×1920 screen.
        Assert.All(dots, d => Assert.Equal(new Rect(530, 950, 20, 20), d.Rect));
    }
}
