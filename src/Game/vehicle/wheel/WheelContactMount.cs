using Engine;

/// <summary>
/// Keeps its object where its wheel meets the ground: at the bottom of the wheel's visual model (which the wheel
/// places on the ground every frame), turned with the wheel's object, so the dust, grass and sparks made there start
/// at the tyre's contact and fly out behind it whatever the suspension does. The wheel is the
/// <see cref="VXO_WheelCollider30"/> in the parents unless one is set; without a wheel, a model or a physics wheel
/// the object stays where it is.
/// </summary>
public class WheelContactMount : Component
{
    /// <summary>The wheel whose contact the object follows (found in the parents when not set).</summary>
    public VXO_WheelCollider30? wheel;

    protected override void Awake() => wheel ??= GetComponentInParent<VXO_WheelCollider30>(includeInactive: true);

    protected override void LateUpdate()
    {
        var w = wheel;
        if (w == null || w.IsDestroyed) return;
        var model = w.wheelModel;
        var physics = w.wheelCollider;
        if (model == null || !model.IsAlive() || physics == null) return;
        var wt = w.Transform;
        float radius = physics.Radius * wt.LocalScale.Y;
        Transform.SetPositionAndRotation(model.Position - wt.Up * radius, wt.Rotation);
    }
}
