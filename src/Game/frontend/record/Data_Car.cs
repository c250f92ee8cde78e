using Engine;

/// <summary>Pictures and prices of the main menu's car shop items (an asset set in the record manager's scene).</summary>
public sealed class Data_Car
{
    /// <summary>Car pictures, by car number.</summary>
    public List<Sprite?> sp_car = new();

    /// <summary>Prices, by car number (kept with the asset; the menu shows only the pictures).</summary>
    public List<List_Data> list_Data = new();
}

/// <summary>The price of one car of <see cref="Data_Car"/>: in coins, or in rewarded videos to watch.</summary>
public sealed class List_Data
{
    public int priceCoin;
    public int priceAds;
}
