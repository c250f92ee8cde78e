using Engine;

// Small generic components placed on scene objects; their field values come with the scenes.

/// <summary>Turns its object by <see cref="speed"/> degrees about its own x axis every physics step.</summary>
public class BasicTurner : Component
{
    public float speed;

    protected override void FixedUpdate() => Transform.Rotate(speed, 0f, 0f, Space.Self);
}
