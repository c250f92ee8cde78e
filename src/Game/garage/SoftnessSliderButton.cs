using Engine;

/// <summary>Pressing the softness slider offers the install with its price.</summary>
public class SoftnessSliderButton : Component, IPointerDownHandler
{
    public MainGarageManager? mgm;

    public void OnPointerDown(PointerEventData data) => OnPress(true);

    public void OnPress(bool pressed)
    {
        if (!pressed || mgm == null) return;
        GarageUi.Show(mgm.installButton, true);
        GarageUi.Show(mgm.customizationCostParent, true);
    }
}
