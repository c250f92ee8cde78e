using Engine;

/// <summary>The price of one car of <see cref="Data_Car"/>: in coins, or in rewarded videos to watch.</summary>
public sealed class List_Data
{
    public int priceCoin;
    public int priceAds;
}
