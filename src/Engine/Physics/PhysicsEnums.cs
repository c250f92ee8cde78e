namespace Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over one physics step (uses the mass).</summary>
    Force,
    /// <summary>An acceleration in m/s², applied over one physics step (ignores the mass).</summary>
    Acceleration,
    /// <summary>An instant impulse in N·s (uses the mass).</summary>
    Impulse,
    /// <summary>An instant change of velocity in m/s (ignores the mass).</summary>
    VelocityChange,
}

/// <summary>Degrees of freedom a body may not use, along or about the world axes.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>
/// How the friction or bounciness of two touching materials combine. When the two materials ask for different
/// modes, the later one in this list wins (Maximum over Multiply over Minimum over Average).
/// </summary>
public enum PhysicMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}

/// <summary>How a body's drawn pose is smoothed between physics steps.</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}

/// <summary>How a body's moves are checked for the overlaps they pass through.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Overlaps are tested where the body is at the end of each step.</summary>
    Discrete,
    /// <summary>
    /// The move since the last step is swept (with the other body's own move): a trigger the body passed through
    /// between two steps is reported (entered, then left at the next step). A move followed at once by
    /// <see cref="Physics.SyncTransforms"/> is a teleport and is not swept, and a body switched on since the last
    /// step starts where it is put.
    /// </summary>
    Continuous,
}
