using Engine;

/// <summary>A turntable: turns its object 0.3 degrees about its own up axis every frame.</summary>
public class GRCamRotate30 : Component
{
    protected override void Update() => Transform.Rotate(0f, 0.3f, 0f, Space.Self);
}
