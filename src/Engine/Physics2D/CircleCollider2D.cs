namespace Engine;

/// <summary>A circle of <see cref="Radius"/> around the collider's centre.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>The radius; a negative value counts as 0.</summary>
    public float Radius { get; set; } = 0.5f;

    public override float BoundingRadius => MathF.Max(0f, Radius);
}
