using System.Numerics;

namespace Engine;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>.</summary>
public struct Particle
{
    /// <summary>In the emitter's local space or in the world, as its <see cref="ParticleEmitter.SimulationSpace"/> says.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds since it was emitted, and how long it lives.</summary>
    public float Age, Lifetime;
    public float Size;
    /// <summary>Its colour now: the start colour with the alpha faded over its life.</summary>
    public Color Color;

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>They move with the emitter's object.</summary>
    Local,
    /// <summary>They stay where they were emitted as the object moves on (smoke, dust, sparks).</summary>
    World,
}
