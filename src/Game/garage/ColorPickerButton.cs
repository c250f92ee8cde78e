using Engine;

/// <summary>
/// Press events of a picker field: pressing starts the thumb's drag and offers the install with its price;
/// releasing ends the drag.
/// </summary>
public class ColorPickerButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public MainGarageManager? mgm;
    public Draggable? draggable;

    public void OnPointerDown(PointerEventData data) => OnPress(true);

    public void OnPointerUp(PointerEventData data) => OnPress(false);

    public void OnPress(bool pressed)
    {
        if (draggable != null) draggable.pressing = pressed;
        if (!pressed || mgm == null) return;
        GarageUi.Show(mgm.installButton, true);
        GarageUi.Show(mgm.installedSprite, false);
        GarageUi.Show(mgm.customizationCostParent, true);
    }
}
