using Engine;

/// <summary>Pressing the tint slider hides the hint and offers the install with its price.</summary>
public class TransparencySliderButton : Component, IPointerDownHandler
{
    public MainGarageManager? mgm;

    public void OnPointerDown(PointerEventData data) => OnPress(true);

    public void OnPress(bool pressed)
    {
        if (!pressed || mgm == null) return;
        GarageUi.Show(mgm.paintedSprite, false);
        GarageUi.Show(mgm.installButton, true);
        GarageUi.Show(mgm.customizationCostParent, true);
    }
}
