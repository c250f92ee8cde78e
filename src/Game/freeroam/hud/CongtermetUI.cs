using Engine;

/// <summary>
/// A speed gauge (fill and number) following whichever player car is live: the free-roam car or the parking car.
/// With both or neither live it stays as it is. The traffic runner drives it through <see cref="UpdateUI"/>.
/// </summary>
public class CongtermetUI : Component
{
    public Image? imgFillSpeed;
    public Text? txtSpeed;

    /// <summary>Fill = speed ÷ top speed; text = the speed truncated to a whole number.</summary>
    public void UpdateUI(float currentSpeed, float maxSpeed)
    {
        if (imgFillSpeed != null) imgFillSpeed.FillAmount = maxSpeed > 0f ? currentSpeed / maxSpeed : 0f;
        if (txtSpeed != null) txtSpeed.Content = NumberText.Of((int)currentSpeed);
    }

    protected override void Update()
    {
        var freeRoam = TheManager.vxo_controller;
        var parking = Parking.VXO_CarControllerV3.Instance;
        bool a = freeRoam.IsAlive();
        bool b = parking.IsAlive();
        if (a == b) return;
        if (a) UpdateUI(freeRoam!.speed, freeRoam.maxspeed);
        else UpdateUI(parking!.speed, parking.maxspeed);
    }
}
