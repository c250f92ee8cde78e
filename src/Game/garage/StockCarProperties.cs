using Engine;

/// <summary>
/// The stock values of a car model (a data holder on every model under "CarPrefabs/"; the values come with the
/// model). The car build and the performance values read the performance and fact fields; the stock look is what a
/// car wears while its own look keys were never written (what the garage stores for a new car).
/// </summary>
public class StockCarProperties : Component
{
    /// <summary>Stock body colour (also the hood, roof and spoiler paint).</summary>
    public Color stockColor = Color.White;
    /// <summary>Stock body glossiness, 0..1.</summary>
    public float stockBodySoftness;
    /// <summary>Stock rim colour.</summary>
    public Color stockRimColor = Color.White;
    /// <summary>Stock rim finish, 0..1 each.</summary>
    public float stockRimMetallic, stockRimSoftness;
    /// <summary>Stock window tint (its alpha is the tint's transparency).</summary>
    public Color stockWindowColor = new(0.1f, 0.1f, 0.1f, 1f);
    /// <summary>Stock brake-caliper colour.</summary>
    public Color stockCaliperColor = Color.White;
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
