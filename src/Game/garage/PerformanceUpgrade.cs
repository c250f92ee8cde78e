/// <summary>The six performance upgrades the garage sells per car, in the order its menu lists them.</summary>
public enum PerformanceUpgrade
{
    Engine,
    Turbo,
    Tires,
    Transmission,
    Chassis,
    Suspension,
}
