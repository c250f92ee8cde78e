using Engine;

/// <summary>
/// The engine-torque zone watcher on the car's object: inside a trigger tagged "ptha" the car's engine torque is
/// <see cref="ZoneTorque"/> on every physics step of the contact; leaving any such zone sets <see cref="OutsideTorque"/>
/// (an overlapping zone sets the zone torque again on its next step).
/// </summary>
public class Tyre : Component
{
    public const string ZoneTag = "ptha";
    public const float ZoneTorque = 600f, OutsideTorque = 150f;

    /// <summary>The component that started last; nothing reads it.</summary>
    public static Tyre? Ty;

    static Tyre() => ResetStatics();

    internal static void ResetStatics() => Ty = null;

    protected override void Start() => Ty = this;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(ZoneTag)) SetTorque(ZoneTorque);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(ZoneTag)) SetTorque(OutsideTorque);
    }

    private void SetTorque(float torque)
    {
        var car = GetComponent<Parking.VXO_CarControllerV3>() ?? Parking.Gmanager.gm?.player?.GetComponent<Parking.VXO_CarControllerV3>();
        if (car != null) car.engineTorque = torque;
    }
}
