using Engine;

/// <summary>A browsing arrow of the rim and vinyl lists: it sets the browsing direction and steps the list.</summary>
public class PartSelector : Component
{
    public MainGarageManager? mgm;
    public bool arrayUp, arrayDown;

    public void OnClick()
    {
        if (mgm == null) return;
        if (arrayUp) mgm.currentDirection = 1;
        if (arrayDown) mgm.currentDirection = -1;
        mgm.SelectorArrow();
    }
}
