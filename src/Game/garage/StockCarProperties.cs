using Engine;

/// <summary>
/// The stock values of a car model (a data holder on every model under "CarPrefabs/"; the values come with the
/// model). The car build and the performance values read the performance and fact fields.
/// </summary>
public class StockCarProperties : Component
{
    public float stockTorque;
    /// <summary>Top speed in km/h.</summary>
    public float stockTopSpeed;
    public float stockHandling;
    /// <summary>Gear-shifting delay in seconds.</summary>
    public float stockGearDelay;
    public float stockTireTime;
    public float stockDurability;
    public string carType = "";
    public string fuelType = "";
    public float weight;
    /// <summary>Chase distance of the player-car camera for this model.</summary>
    public float stockCarViewDistance;
}
