using Engine;

/// <summary>Pictures and prices of the main menu's car shop items (an asset set in the record manager's scene).</summary>
public sealed class Data_Car
{
    /// <summary>Car pictures, by car number.</summary>
    public List<Sprite?> sp_car = new();

    /// <summary>Prices, by car number (kept with the asset; the menu shows only the pictures).</summary>
    public List<List_Data> list_Data = new();
}
