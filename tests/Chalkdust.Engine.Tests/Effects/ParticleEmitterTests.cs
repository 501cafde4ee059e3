using System.Numerics;

namespace Chalkdust.Engine.Tests.Effects;

public sealed class ParticleEmitterTests
{
    private readonly Runtime _runtime = new(new RuntimeOptions { Random = new NoDraws() });
    private readonly ParticleEmitter _rage;

    public ParticleEmitterTests()
    {
        _runtime.AddSystem(new EffectsSystem());
        _rage = _runtime.CreateObject("rage").AddComponent<ParticleEmitter>();
        _rage.Lifetime = 0.5f;
        _rage.Speed = 2f;
        _rage.SpreadDegrees = 0f;
    }

    [Fact]
    public void Emitted_particles_fly_along_the_objects_forward_and_die_at_the_end_of_their_lifetime()
    {
        _rage.Transform.Position = new Vector3(1, 2, 3);
        _rage.Transform.Rotation = EngineMath.Euler(0, 90, 0);

        _rage.Emit(3);
        _runtime.Step(0.1f);

        Assert.Equal(3, _rage.ParticleCount);
        var p = _rage.Particles[0];
        Assert.True(EngineMath.Approx(new Vector3(1.2f, 2, 3), p.Position), p.Position.ToString());
        Assert.Equal(0.1f, p.Age, 5);
        _runtime.Run(4, 0.1f);
        Assert.Equal(0, _rage.ParticleCount);
    }

    [Fact]
    public void Particles_freeze_at_time_scale_zero()
    {
        _rage.Emit(1);
        _runtime.TimeScale = 0f;

        _runtime.Run(20, 0.1f);

        Assert.Equal(1, _rage.ParticleCount);
        Assert.Equal(0f, _rage.Particles[0].Age);
    }

    [Fact]
    public void Size_and_colour_move_from_start_to_end_over_the_lifetime()
    {
        _rage.StartSize = 1f;
        _rage.EndSize = 0f;
        _rage.StartColor = new Color(255, 0, 0);
        _rage.EndColor = new Color(255, 0, 0, 0);
        _rage.Emit(1);

        _runtime.Step(0.25f);

        Assert.Equal(0.5f, _rage.Particles[0].Size, 5);
        Assert.Equal(128, _rage.Particles[0].Color.A);
    }

    [Fact]
    public void Emission_stops_at_the_most_particles_allowed()
    {
        _rage.MaxParticles = 4;

        _rage.Emit(3);
        _rage.Emit(3);

        Assert.Equal(4, _rage.ParticleCount);
    }

    [Fact]
    public void A_spread_scatters_particles_without_drawing_from_the_games_random_source()
    {
        _rage.SpreadDegrees = 40f;

        _rage.Emit(20);

        var forward = Vector3.UnitZ;
        var first = _rage.Particles[0].Velocity;
        bool scattered = false;
        foreach (var p in _rage.Particles)
        {
            float angle = EngineMath.Angle(forward, p.Velocity);
            Assert.InRange(angle, 0f, 40.01f);
            scattered |= !EngineMath.Approx(first, p.Velocity);
        }
        Assert.True(scattered);
    }

    [Fact]
    public void A_rate_emits_over_game_time()
    {
        _rage.Rate = 10f;
        _rage.Lifetime = 10f;

        _runtime.Run(10, 0.1f);

        Assert.Equal(10, _rage.ParticleCount);
    }

    [Fact]
    public void A_hidden_emitter_clears_its_particles_and_emits_nothing()
    {
        _rage.Emit(5);

        _rage.Owner.SetActive(false);
        _rage.Emit(5);

        Assert.Equal(0, _rage.ParticleCount);
    }

    /// <summary>A game random source that fails the test on any draw.</summary>
    private sealed class NoDraws : IRandom
    {
        public float Range(float a, float b) => throw new InvalidOperationException("unplanned draw");

        public int Range(int a, int b) => throw new InvalidOperationException("unplanned draw");
    }

    [Fact]
    public void An_emitter_has_its_buffer_from_the_start_so_a_first_burst_allocates_nothing()
    {
        var late = _runtime.CreateObject("late").AddComponent<ParticleEmitter>();
        late.MaxParticles = 30;
        var again = _runtime.CreateObject("again").AddComponent<ParticleEmitter>();
        again.Emit(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var fresh = _runtime.Instantiate(late.Owner);
        long made = GC.GetAllocatedBytesForCurrentThread();
        fresh.GetComponent<ParticleEmitter>()!.Emit(5);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.True(made > before);
        Assert.Equal(0, after - made);
        Assert.Equal(5, fresh.GetComponent<ParticleEmitter>()!.ParticleCount);
    }
}
