namespace Engine;

/// <summary>How a 2D force or torque is applied.</summary>
public enum ForceMode2D
{
    /// <summary>Acts over the next step: the speed changes by the amount over the mass (or inertia) times the step.</summary>
    Force,

    /// <summary>Acts at once: the speed changes by the amount over the mass (or inertia).</summary>
    Impulse,
}
