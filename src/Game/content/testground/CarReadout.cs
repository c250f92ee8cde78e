/// <summary>What the test ground's screens show of a car: its speed, gear and driving direction, from its public state.</summary>
public static class CarReadout
{
    public static void Read(VXO_CarControllerV30 car, out float kmh, out int gear, out int direction)
    {
        kmh = car.speed;
        gear = car.currentGear;
        direction = car.direction;
    }
}
