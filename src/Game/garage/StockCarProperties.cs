using Engine;

/// <summary>
/// The stock values of a car model (a data holder on every model under "CarPrefabs/"; the values come with the
/// model, except the two wheel offsets the garage records when it builds the car and the rim and tyre slots it
/// fills). The garage shows, sells and dresses a car from these; the car build and the performance values read the
/// performance and fact fields; the stock look is what a car wears while its own look keys were never written (what
/// the garage stores for a new car). Colours are red, green, blue and alpha, 0 to 1.
/// </summary>
public class StockCarProperties : Component
{
    /// <summary>The car's id, three digits such as "010" for the garage's cars; the prefix of its per-car keys.</summary>
    public string carID = "";
    /// <summary>Career level the car asks for (shown only).</summary>
    public int requiredLevel;
    /// <summary>Price in garage cash.</summary>
    public int price;
    /// <summary>Stock body colour.</summary>
    public Color stockColor = Color.White;
    /// <summary>Stock body glossiness, 0.75 to 1.</summary>
    public float stockBodySoftness = 0.97f;
    public Color stockRimColor = Color.White;
    /// <summary>Stock tyre size id, "010" (largest rim) to "070".</summary>
    public string stockTireSizeID = TheManager.DefaultTireSizeID;
    public string stockTireType = TheManager.DefaultTireType;
    /// <summary>Stock rim model id under "Wheels/Rims/".</summary>
    public string stockRimID = TheManager.DefaultRimID;
    public float stockTorque;
    /// <summary>Top speed in km/h.</summary>
    public float stockTopSpeed;
    public float stockHandling;
    public float stockTireTime;
    public float stockDurability;
    public string stockTransmissionType = "";
    /// <summary>Gear-shifting delay in seconds.</summary>
    public float stockGearDelay;
    /// <summary>Bar values 0..1 of the car card.</summary>
    public float stockAccelerationMenu, stockTopSpeedMenu, stockHandlingMenu;
    public int electricLevel;
    /// <summary>Stock rim finish, 0..1.</summary>
    public float stockRimMetallic, stockRimSoftness;
    /// <summary>Stock window tint; its alpha is the tint's transparency.</summary>
    public Color stockWindowColor = Color.Black;
    public string stockBuildType = "";
    /// <summary>Stock camber (degrees) and suspension distance (metres).</summary>
    public float stockCamber, stockSuspensionHeight;
    public float stockCarAttraction;
    /// <summary>Level points earned per point scored with this car.</summary>
    public float stockLevelPointMultiplier = 1f;
    public Color stockFrontLightColor = Color.White, stockRearLightColor = Color.Red;
    /// <summary>Chase distance of the player-car camera for this model.</summary>
    public float stockCarViewDistance;
    public Color stockCaliperColor = Color.Red;
    public float stockOffroadAbility = 1f;
    public float aerodynamicMultiplier = 1f;
    public string carType = "";
    public string fuelType = "";
    /// <summary>Mass in kilograms.</summary>
    public float weight;
    /// <summary>Local x of the right front and right rear wheels, recorded when the garage builds the car.</summary>
    public float stockFrontPositionX, stockRearPositionX;
    /// <summary>Tyre and rim copies on the four wheels (front left, front right, rear left, rear right).</summary>
    public SceneObject?[] tiresFirst = new SceneObject?[4];
    public SceneObject?[] rimsFirst = new SceneObject?[4];

    /// <summary>The name the garage shows for the car (the model's display name).</summary>
    public string displayName = "";
}
