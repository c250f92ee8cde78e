using System.Numerics;
using Engine;

// Small generic components placed on scene objects; their field values come with the scenes.

/// <summary>Pushes the car's body forward with 50000 N every physics step.</summary>
public class SpeedBooster : Component
{
    public const float Force = 50000f;

    public Rigidbody? carRigidbody;

    protected override void FixedUpdate()
    {
        if (!carRigidbody.IsAlive()) return;
        carRigidbody.AddRelativeForce(new Vector3(0f, 0f, Force));
    }
}
