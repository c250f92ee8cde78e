using Engine;

/// <summary>
/// A plain row of the ground table. Its defaults are those of a new row: stiffness multipliers 1, particle
/// slip threshold 0.25, damping 1, no effect and no sound.
/// </summary>
public sealed class GroundMaterialFrictions
{
    /// <summary>Key of the row: the material of the collider under the wheel.</summary>
    public PhysicMaterial? groundMaterial;
    /// <summary>Multiplier of the tyre's forward friction stiffness.</summary>
    public float forwardStiffness = 1f;
    /// <summary>Multiplier of the tyre's sideways friction stiffness.</summary>
    public float sidewaysStiffness = 1f;
    /// <summary>Slip amount above which the wheel emits this ground's particles.</summary>
    public float slip = 0.25f;
    /// <summary>Wheel damping rate on this ground.</summary>
    public float damp = 1f;
    /// <summary>Dust or smoke effect copied onto each wheel.</summary>
    public SceneObject? groundParticles;
    /// <summary>Tyre sound on this ground.</summary>
    public AudioClip? groundSound;
}
