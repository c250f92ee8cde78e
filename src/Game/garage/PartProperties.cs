using Engine;

/// <summary>On a rim or tyre model: its part number (the rim id or the tyre size id) and its price in garage cash.</summary>
public class PartProperties : Component
{
    public string partNo = "";
    public int price;
    public string name = "";
}
