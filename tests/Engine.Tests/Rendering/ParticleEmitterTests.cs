/*
 * Checks how many particles an emitter holds as it bursts, emits, reaches its cap, stops or is
 * hidden, and how one particle moves. Make configures the emitter, and the tests advance it
 * through world frames or by Simulate.
 */
using System.Numerics;
using Brevador.Engine.Rendering;

namespace Brevador.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static ParticleEmitter Make(World world, Action<ParticleEmitter> setup)
    {
        // The object is inactive while setup runs, so the emitter is enabled with its final
        // values. Otherwise PlayOnEnable could start it before Burst or Rate is set.
        var go = new GameObject("fx");
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        setup(e);
        go.SetActive(true);
        return e;
    }

    [Fact]
    public void A_burst_emits_at_once_and_the_rate_adds_over_time()
    {
        using var world = new World();
        var e = Make(world, e => { e.Burst = 5; e.Rate = 30f; e.Lifetime = 10f; });
        Assert.Equal(5, e.Count);
        world.StepFrames(60); // one second at 30 a second
        Assert.InRange(e.Count, 5 + 29, 5 + 30);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_life_and_the_emitter_empties_after_stop()
    {
        using var world = new World();
        var e = Make(world, e => { e.Rate = 60f; e.Lifetime = 0.5f; });
        world.StepFrames(120);
        Assert.InRange(e.Count, 25, 31); // a steady half second's worth
        e.Stop();
        // The last particle lives 30 frames, so 31 are enough to empty the emitter.
        world.StepFrames(31);
        Assert.Equal(0, e.Count);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Capacity_caps_the_live_particles()
    {
        using var world = new World();
        var e = Make(world, e => { e.MaxParticles = 8; e.Rate = 0f; e.PlayOnEnable = false; });
        e.Emit(20);
        Assert.Equal(8, e.Count);
    }

    [Fact]
    public void Particles_move_along_the_cone_and_fall_under_gravity()
    {
        using var world = new World();
        var e = Make(world, e =>
        {
            e.PlayOnEnable = false; e.Rate = 0f; e.SpreadAngle = 0f; e.Speed = 2f; e.Gravity = new Vector3(0, -10, 0); e.Lifetime = 5f;
        });
        e.Transform.EulerAngles = new Vector3(0, 90, 0); // forward is +x
        e.Emit(1);
        e.Simulate(0.5f);
        var p = e.Particles[0];
        Assert.Equal(1f, p.Position.X, 3);
        // Updating velocity first gives -10 × 0.5 = -5, then y = -5 × 0.5 = -2.5. The exact
        // parabola would give -1.25 and fail.
        Assert.True(p.Position.Y < -2f);
        // Half a second of a 5 s life is 0.1.
        Assert.Equal(0.1f, p.Life01, 3);
    }

    [Fact]
    public void Hiding_the_emitter_clears_its_particles()
    {
        using var world = new World();
        var e = Make(world, e => { e.Burst = 10; e.Lifetime = 10f; });
        e.GameObject.SetActive(false);
        Assert.Equal(0, e.Count);
    }
}
