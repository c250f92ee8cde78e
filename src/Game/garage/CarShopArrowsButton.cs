using Engine;

/// <summary>A carousel arrow: sets the browsing direction (+1 for the right arrow, -1 for the left) and shows that car.</summary>
public class CarShopArrowsButton : Component
{
    public MainGarageManager? mgm;
    public bool right, left;

    public void OnClick()
    {
        var m = mgm;
        if (!m.IsAlive()) return;
        if (right) m.currentDirection = 1;
        if (left) m.currentDirection = -1;
        m.UpdateShowingCar();
    }
}
