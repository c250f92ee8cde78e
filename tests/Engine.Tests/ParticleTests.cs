/*
 * Exercises the particle emitter: how many particles it makes, where they start, how they move and
 * fade, and when they die. Start must come first, since it loads the empty scene that Emitter then
 * adds its object to. Tests either call Emit for an exact number or let the rate produce particles
 * over time, advancing with Tick or directly with Simulate. Default ticks last 0.02 s, so 50 of
 * them make one second.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class ParticleTests
{
    private static TestEngine Start()
    {
        var e = new TestEngine();
        e.Load("Particles", _ => { });
        return e;
    }

    /// <summary>
    /// The default rate of 0 means that only explicit Emit calls make particles. The seed is fixed
    /// so that random directions and positions repeat from run to run, and the playing state is set
    /// either way, so no test depends on what a new component does by itself.
    /// </summary>
    private static ParticleEmitter Emitter(int max = 1000, float rate = 0f, float lifetime = 5f, bool playOnAwake = false)
    {
        var o = new SceneObject("fx");
        var p = o.AddComponent<ParticleEmitter>();
        p.MaxParticles = max;
        p.RateOverTime = rate;
        p.StartLifetime = lifetime;
        p.SetSeed(3);
        if (playOnAwake) p.Play(); else p.Stop();
        return p;
    }

    /// <summary>
    /// The result is the request cut to the free room and never below zero: 10 asked of a limit of
    /// 5 gives 5, and -4 gives 0.
    /// </summary>
    [Theory]
    [InlineData(100, 10, 10)]
    [InlineData(5, 10, 5)]
    [InlineData(0, 3, 0)]
    [InlineData(50, 0, 0)]
    [InlineData(50, -4, 0)]
    public void Emit_makes_as_many_particles_as_there_is_room_for(int max, int emit, int expected)
    {
        using var e = Start();
        var p = Emitter(max);
        Assert.Equal(expected, p.Emit(emit));
        Assert.Equal(expected, p.ParticleCount);
        Assert.Equal(expected, p.Particles.Length);
    }

    /// <summary>
    /// The frame counts sit one tick either side of the end: 24 * 0.02 = 0.48 s is before 0.5 s and
    /// 26 * 0.02 = 0.52 s after it. Frame 25 is left out because rounding would decide it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 24, 10)]
    [InlineData(0.5f, 26, 0)]
    [InlineData(1f, 49, 10)]
    [InlineData(1f, 51, 0)]
    public void Particles_die_at_the_end_of_their_lifetime(float lifetime, int frames, int alive)
    {
        using var e = Start();
        var p = Emitter(lifetime: lifetime);
        p.Emit(10);
        e.Tick(frames);
        Assert.Equal(alive, p.ParticleCount);
    }

    /// <summary>
    /// The 100 s lifetime keeps deaths out of the count. At 7 a second and 60 frames a second a
    /// frame is worth only about 0.12 particles, so the emitter has to carry fractions over; the
    /// margin of one covers rounding at the end.
    /// </summary>
    [Theory]
    [InlineData(50f, 1f, 0.02f)]
    [InlineData(10f, 2f, 0.02f)]
    [InlineData(7f, 3f, 1f / 60f)]
    [InlineData(200f, 0.5f, 0.05f)]
    public void Emission_over_time_follows_the_rate(float rate, float seconds, float dt)
    {
        using var e = Start();
        var p = Emitter(rate: rate, lifetime: 100f, playOnAwake: true);
        int frames = (int)MathF.Round(seconds / dt);
        e.Tick(frames, dt);
        Assert.InRange(p.ParticleCount, (int)(rate * seconds) - 1, (int)(rate * seconds) + 1);
        Assert.True(p.IsEmitting);
    }

    [Fact]
    public void A_non_looping_emitter_stops_after_its_duration_and_its_particles_live_on()
    {
        using var e = Start();
        var p = Emitter(rate: 20f, lifetime: 3f);
        p.Looping = false;
        p.Duration = 1f;
        p.Play();
        e.Tick(100); // 2 s
        Assert.False(p.IsEmitting);
        // One second at 20 a second gives about 20 particles. After 2 s the oldest has lived 2 of
        // its 3 seconds, so none is gone yet.
        Assert.InRange(p.ParticleCount, 19, 21);
        Assert.True(p.IsAlive);
        e.Tick(110); // the last one, made at 1 s, dies at 4 s
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void Stopping_keeps_or_clears_the_live_particles_and_a_full_emitter_makes_no_more()
    {
        using var e = Start();
        var p = Emitter(max: 30, rate: 100f, lifetime: 10f, playOnAwake: true);
        // One second at 100 a second would make 100 particles, so the limit of 30 is what stops
        // it.
        e.Tick(50);
        Assert.Equal(30, p.ParticleCount);
        p.Stop();
        e.Tick(5);
        Assert.Equal(30, p.ParticleCount);
        p.Stop(clear: true);
        Assert.Equal(0, p.ParticleCount);
        p.Play();
        // Deactivating the object ends emission and leaves no particles, without a separate Stop.
        p.SceneObject.SetActive(false);
        Assert.False(p.IsEmitting);
        Assert.Equal(0, p.ParticleCount);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0.5f)]
    [InlineData(60f, 2f)]
    public void Particles_start_on_the_disc_and_fly_within_the_cone(float coneAngle, float radius)
    {
        using var e = Start();
        var p = Emitter();
        p.ConeAngle = coneAngle;
        p.ShapeRadius = radius;
        p.StartSpeed = 4f;
        p.Emit(500);
        // The cone angle is measured from the axis to the edge, so a direction is inside when its
        // cosine is at least that of the angle. The small margin absorbs rounding.
        float cos = MathF.Cos(coneAngle * MathF.PI / 180f) - 1e-4f;
        float widest = 0f, farthest = 0f;
        foreach (var particle in p.Particles)
        {
            Assert.Equal(4f, particle.Velocity.Length(), 3);
            float c = Vector3.Dot(Vector3.Normalize(particle.Velocity), Vector3.UnitZ);
            Assert.True(c >= cos, $"cos {c}");
            // Min keeps a cosine that rounds to just above 1 from turning Acos into NaN.
            widest = Math.Max(widest, MathF.Acos(Math.Min(1f, c)) * 180f / MathF.PI);
            Assert.True(particle.Position.Length() <= radius + 1e-4f);
            farthest = Math.Max(farthest, particle.Position.Length());
        }
        // Staying inside the limits is not enough: 500 particles must also spread out. For 60
        // degrees and a radius of 2, some must pass 48 degrees and 1.8 m.
        Assert.True(widest >= coneAngle * 0.8f - 0.01f, $"widest {widest}");
        Assert.True(farthest >= radius * 0.9f);
    }

    [Fact]
    public void Gravity_pulls_by_its_modifier_and_alpha_fades_over_life()
    {
        using var e = Start();
        var p = Emitter(lifetime: 2f);
        p.StartSpeed = 0f;
        p.ShapeRadius = 0f;
        p.GravityModifier = 0.5f;
        p.StartColor = new Color(1f, 0.5f, 0f, 0.8f);
        p.Emit(1);
        e.Tick(50); // 1 s
        var particle = p.Particles[0];
        // Velocity is updated before position, so step k moves the particle by k * g * dt², and
        // the 50 steps add up to 1275 such parts. That gives -2.50 m, whereas the continuous
        // formula would give -2.45 and miss the tolerance.
        float fall = -0.5f * 9.81f * 0.02f * 0.02f * (50 * 51 / 2);
        Assert.Equal(fall, particle.Position.Y, 2);
        // Half the lifetime has passed, so the alpha of 0.8 is down to half, while the green
        // channel keeps its start value.
        Assert.Equal(0.4f, particle.Color.a, 2);
        Assert.Equal(0.5f, particle.NormalizedAge, 2);
        Assert.Equal(0.5f, particle.Color.g);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void Local_particles_move_with_the_emitter_and_world_ones_stay(ParticleSimulationSpace space, float expectedX)
    {
        using var e = Start();
        var p = Emitter();
        p.SimulationSpace = space;
        // With no speed and no radius the particles sit exactly at the emitter's origin, so moving
        // the emitter is the only thing that can change their world position.
        p.StartSpeed = 0f;
        p.ShapeRadius = 0f;
        p.Emit(3);
        p.Transform.Position = new Vector3(10f, 0f, 0f);
        e.Tick();
        foreach (var particle in p.Particles) Assert.Equal(expectedX, p.WorldPosition(particle).X, 4);
    }

    [Fact]
    public void A_world_space_emitter_emits_from_where_it_is_and_the_way_it_faces()
    {
        using var e = Start();
        var p = Emitter();
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.ConeAngle = 0f;
        p.ShapeRadius = 0f;
        p.StartSpeed = 2f;
        p.Transform.Position = new Vector3(1f, 2f, 3f);
        p.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        p.Emit(1);
        var particle = p.Particles[0];
        // A zero radius allows an exact comparison. In world space the particle stores its world
        // position, not an offset from the emitter.
        Assert.Equal(new Vector3(1f, 2f, 3f), particle.Position);
        var forward = p.Transform.Forward * 2f;
        Assert.True(Vector3.Distance(forward, particle.Velocity) < 1e-4f, $"{particle.Velocity} vs {forward}");
    }

    [Fact]
    public void Simulating_allocates_nothing()
    {
        using var e = Start();
        var p = Emitter(max: 2000, rate: 500f, lifetime: 1.5f, playOnAwake: true);
        p.GravityModifier = 1f;
        // The warm-up steps keep first-call costs out of the measurement. The 200 measured steps
        // last 4 s, longer than the 1.5 s lifetime, so births, deaths and bursts are all covered,
        // and the final count shows that there was real work.
        for (int i = 0; i < 20; i++) p.Simulate(0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            p.Simulate(0.02f);
            if (i % 10 == 0) p.Emit(25);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(p.ParticleCount > 500);
    }
}
