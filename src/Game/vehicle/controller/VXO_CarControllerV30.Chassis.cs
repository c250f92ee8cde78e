using Engine;

// The car gives its leaning body a chassis component when it wakes (a model may carry its own).
public partial class VXO_CarControllerV30
{
    /// <summary>Gives the chassis its lean component.</summary>
    private void AttachChassis()
    {
        var body = chassis;
        if (body.IsAlive() && body.GetComponent<VXO_Chassis30>() == null) body.AddComponent<VXO_Chassis30>();
    }
}
