using Engine;

/// <summary>Turns a checkpoint marker about the vertical axis to the world yaw of <see cref="ct"/>, every frame.</summary>
public class CheckpointRotator : Component
{
    public Transform? ct;
    public WidgetSprite? mainSprite;
    public SceneObject? panelObject;

    protected override void Update()
    {
        if (ct.IsAlive()) Transform.Rotation = Quat.Euler(0f, ct.EulerAngles.Y, 0f);
    }
}
