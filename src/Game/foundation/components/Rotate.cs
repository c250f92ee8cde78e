using System.Numerics;
using Engine;

// Small generic components placed on scene objects; their field values come with the scenes.

/// <summary>
/// Turns a ball or a sky box about the vertical: every frame <see cref="angle"/>.y grows by frame time ×
/// <see cref="rotaBall"/> (ball) or <see cref="rotaskyBox"/>, and the object takes <see cref="angle"/> as its
/// Euler angles. A ball drops its roll after the first frame.
/// </summary>
public class Rotate : Component
{
    public Vector3 angle;
    public bool ball;
    /// <summary>Degrees per second for a ball.</summary>
    public float rotaBall = 100f;
    /// <summary>Degrees per second for a sky box.</summary>
    public float rotaskyBox = 2f;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += Clock.DeltaTime * (ball ? rotaBall : rotaskyBox);
        Transform.EulerAngles = angle;
        if (ball) angle.Z = 0f;
    }
}
