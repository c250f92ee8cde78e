using Engine;

/// <summary>The stored look of one menu car.</summary>
public sealed class DataCar
{
    public Color color;
}
