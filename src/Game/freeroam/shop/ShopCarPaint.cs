using Engine;

/// <summary>
/// The paint of one car picture in the in-drive car shop: each time the picture is shown it takes the colour car
/// <see cref="carNumber"/> would drive in (<see cref="TheManager.DrivenBodyColor"/>), so the shop shows the car
/// as it will be built. A car without a model keeps the picture's colour.
/// </summary>
public partial class ShopCarPaint : Component
{
    /// <summary>How much darker the cabin is drawn than the body (the glass and roof in shade).</summary>
    public const float CabinShade = 0.8f;

    /// <summary>The record car number the picture shows.</summary>
    public int carNumber;
    /// <summary>The picture's body and cabin.</summary>
    public Image? body, cabin;

    protected override void OnEnable() => Refresh();

    /// <summary>Paints the picture in the colour the car would drive in now.</summary>
    public void Refresh()
    {
        if (TheManager.DrivenBodyColor(carNumber) is not { } color) return;
        if (body != null) body.Color = color;
        if (cabin != null) cabin.Color = new Color(color.r * CabinShade, color.g * CabinShade, color.b * CabinShade, 1f);
    }
}
