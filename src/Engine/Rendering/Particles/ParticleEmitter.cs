using System.Numerics;

namespace Engine;

/// <summary>
/// Emits and moves simple particles: from a cone along the object's forward axis (<see cref="ConeAngle"/>,
/// from a disc of <see cref="ShapeRadius"/>), at a rate per second and in bursts (<see cref="Emit"/>), each with
/// the start colour, size, speed and lifetime, pulled by gravity times <see cref="GravityModifier"/> and faded
/// out over its life. The particles sit in an array made once for <see cref="MaxParticles"/>, so a frame's
/// simulation allocates nothing. The desktop draws them as camera-facing quads.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private static readonly List<ParticleEmitter> LiveEmitters = new();

    static ParticleEmitter()
    {
        Runtime.ResetHooks += LiveEmitters.Clear;
    }

    private Particle[] _particles = new Particle[1000];
    private int _count;
    private int _liveIndex = -1;
    private bool _emitting;
    private float _emitCarry;
    private float _playTime;
    private uint _rng = 0x9E3779B9u;
    private float _rate = 10f;

    /// <summary>Enabled emitters on active objects (for drawing).</summary>
    public static IReadOnlyList<ParticleEmitter> AllLive => LiveEmitters;

    /// <summary>Most particles alive at once; emitting more replaces nothing (the extra are not made). Changing it clears them.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int n = Math.Clamp(value, 0, 100_000);
            if (n == _particles.Length) return;
            _particles = new Particle[n];
            _count = 0;
        }
    }

    /// <summary>Particles emitted a second while emitting.</summary>
    public float RateOverTime
    {
        get => _rate;
        set => _rate = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public Color StartColor { get; set; } = Color.White;
    public float StartSize { get; set; } = 1f;
    public float StartSpeed { get; set; } = 5f;
    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 5f;
    /// <summary>How much of <see cref="Physics.Gravity"/> pulls the particles (0 = none).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Radius of the disc particles start from.</summary>
    public float ShapeRadius { get; set; } = 1f;
    /// <summary>Half-angle in degrees of the cone particles fly out in, around the object's forward axis (0 = straight).</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>When unset, emission over time stops after <see cref="Duration"/> seconds.</summary>
    public bool Looping { get; set; } = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    /// <summary>When set, the emitter starts emitting when enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>When set, particles fade from the start alpha to nothing over their life.</summary>
    public bool FadeOut { get; set; } = true;
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>True while particles are emitted over time.</summary>
    public bool IsEmitting => _emitting;
    /// <summary>True while emitting or while particles are alive.</summary>
    public bool IsAlive => _emitting || _count > 0;
    public int ParticleCount => _count;
    /// <summary>The live particles, valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Seeds the random numbers of shapes and directions (for repeatable effects and tests).</summary>
    public void SetSeed(int seed) => _rng = ToneSeed(seed);

    /// <summary>Starts emitting over time (from the start of a cycle).</summary>
    public void Play()
    {
        _emitting = true;
        _playTime = 0f;
        _emitCarry = 0f;
    }

    /// <summary>Stops emitting; the live particles live out their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (as many as there is room for). Returns how many were made.</summary>
    public int Emit(int count)
    {
        if (count <= 0) return 0;
        int room = _particles.Length - _count;
        int n = Math.Min(count, room);
        if (n <= 0) return 0;
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        Matrix4x4 toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        float tan = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * (MathF.PI / 180f));
        float radius = Math.Max(0f, ShapeRadius);
        for (int k = 0; k < n; k++)
        {
            // A point on the disc (uniform over its area) and a direction within the cone, in local space (+Z forward).
            float angle = Next01() * 2f * MathF.PI;
            float r = radius * MathF.Sqrt(Next01());
            var offset = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
            float spread = tan * MathF.Sqrt(Next01());
            float dirAngle = Next01() * 2f * MathF.PI;
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(dirAngle) * spread, MathF.Sin(dirAngle) * spread, 1f));
            var velocity = dir * StartSpeed;
            if (world)
            {
                offset = Vector3.Transform(offset, toWorld);
                velocity = Vector3.TransformNormal(velocity, toWorld);
            }
            _particles[_count++] = new Particle
            {
                Position = offset,
                Velocity = velocity,
                Age = 0f,
                Lifetime = Math.Max(0.001f, StartLifetime),
                Size = StartSize,
                Color = StartColor,
            };
        }
        return n;
    }

    /// <summary>World position of a particle of this emitter.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    protected internal override void OnEnable()
    {
        if (_liveIndex < 0)
        {
            _liveIndex = LiveEmitters.Count;
            LiveEmitters.Add(this);
        }
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        _emitting = false;
        _count = 0;
        int i = _liveIndex;
        if (i >= 0 && i < LiveEmitters.Count && ReferenceEquals(LiveEmitters[i], this))
        {
            int last = LiveEmitters.Count - 1;
            LiveEmitters[i] = LiveEmitters[last];
            LiveEmitters[i]._liveIndex = i;
            LiveEmitters.RemoveAt(last);
        }
        _liveIndex = -1;
    }

    protected internal override void OnCloned(Component original)
    {
        _particles = new Particle[_particles.Length];
        _count = 0;
        _liveIndex = -1;
        _emitting = false;
    }

    protected internal override void Update() => Simulate(Clock.DeltaTime);

    /// <summary>Ages, moves and emits for <paramref name="dt"/> seconds (the frame update calls it with the frame time).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        // Age and move; the dead are replaced by the last live particle.
        Vector3 gravity = Physics.Gravity * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        bool fade = FadeOut;
        float startAlpha = StartColor.a;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            if (fade) p.Color.a = startAlpha * (1f - p.Age / p.Lifetime);
        }

        if (_emitting)
        {
            float emitFor = dt;
            _playTime += dt;
            if (!Looping && _playTime >= Duration)
            {
                emitFor = Math.Max(0f, dt - (_playTime - Duration));
                _emitting = false;
            }
            _emitCarry += _rate * emitFor;
            int whole = (int)_emitCarry;
            if (whole > 0)
            {
                _emitCarry -= whole;
                Emit(whole);
            }
        }
    }

    private float Next01()
    {
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static uint ToneSeed(int seed) => (uint)seed * 2654435761u | 1u;
}
