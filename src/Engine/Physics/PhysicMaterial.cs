namespace Engine;

/// <summary>
/// The surface of a collider: friction and bounciness. Materials are shared assets and are told apart by identity
/// (two materials with equal values are still different grounds).
/// </summary>
public sealed class PhysicMaterial
{
    /// <summary>What a collider without a material behaves like (never handed out, so never edited).</summary>
    internal static readonly PhysicMaterial DefaultValues = new("Default");

    public PhysicMaterial(string name = "New Physic Material")
    {
        Name = name ?? "";
    }

    public string Name { get; set; }

    /// <summary>Friction while sliding, usually 0..1. The solver uses this one for touching bodies.</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    /// <summary>Friction at rest, usually 0..1 (kept for game code; the solver has one friction value).</summary>
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>How much of the impact speed is kept after a bounce, 0..1.</summary>
    public float Bounciness { get; set; }

    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>Combines two values by the stronger of the two modes.</summary>
    public static float Combine(float a, PhysicMaterialCombine modeA, float b, PhysicMaterialCombine modeB)
    {
        var mode = modeA > modeB ? modeA : modeB;
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    public override string ToString() => Name;
}
