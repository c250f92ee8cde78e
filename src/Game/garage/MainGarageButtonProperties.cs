using Engine;

/// <summary>A garage menu button's name (a data holder of the scene).</summary>
public class MainGarageButtonProperties : Component
{
    public string buttonName = "";
}
