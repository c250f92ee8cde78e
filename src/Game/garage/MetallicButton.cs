using Engine;

/// <summary>
/// A metal finish button: it puts its finish colour and metallic value on the setter, previews the plating,
/// shows the softness slider and the install, and prices the plating at the metal item's base price times its
/// multiplier.
/// </summary>
public class MetallicButton : Component
{
    public TuningColorSetter? tcs;
    public Color metallicColor = Color.White;
    public float metallic = 1f;
    public int priceMultiplier = 1;
    public MainGarageManager? mgm;

    public void OnClick()
    {
        if (tcs == null || mgm == null) return;
        tcs.colorToSet = metallicColor;
        tcs.metallic = metallic;
        tcs.ApplyColor();
        GarageUi.Show(mgm.softnessSlider, true);
        mgm.softnessPercentage?.UpdateLabel();
        GarageUi.Show(mgm.installButton, true);
        GarageUi.Show(mgm.paintedSprite, false);
        mgm.currentCustomizationPrice = TheManager.paintPrice(mgm.currentMetalPrice * priceMultiplier);
        GarageUi.SetText(mgm.customizationCostLabel, GarageUi.Money(mgm.currentCustomizationPrice));
        GarageUi.Show(mgm.customizationCostParent, true);
    }
}
