using Engine;

/// <summary>
/// One car of the catalogue: its resource key ("3" for "CarPrefabs/3_Car", "010" for the garage's string-id
/// cars), its stock values, its accent colour and its body.
/// </summary>
/// <param name="Torque">Engine torque scale of the model's car component (the stock torque is 1.3 times it).</param>
/// <param name="TopSpeed">Top speed of the model's car component, km/h (the stock top speed is 1.2 times it).</param>
/// <param name="Camber">Stock camber of the wheels, degrees.</param>
/// <param name="SuspensionHeight">Stock suspension distance of the wheels, metres.</param>
/// <param name="StockColor">The stock body colour the garage offers first.</param>
/// <param name="Accent">Colour of the car's own trim (stripes, cladding), which a repaint leaves alone.</param>
public sealed record CarSpec(string Key, string DisplayName, string CarType, string FuelType, int Price, float Mass,
    float Torque, float TopSpeed, float GearDelay, float Handling, float TireTime, float Durability, float Camber,
    float SuspensionHeight, float ViewDistance, Color StockColor, Color Accent, CarBody Body)
{
    public string ResourcePath => TheManager.CarPrefabsFolder + Key + TheManager.CarPrefabSuffix;
    public string ObjectName => Key + TheManager.CarPrefabSuffix;
}
