/// <summary>
/// What the garage's shared confirmation is open for: the kind of item, its price in garage cash, and which item
/// (a car by its carousel index and id, a map by its card index and id, a look by its item name and the car's id). The default value is no purchase.
/// </summary>
public readonly record struct GaragePurchase(GaragePurchase.Item Kind, int Price, int CarNumber, int MapIndex, string ID)
{
    /// <summary>The kinds of item the confirmation sells.</summary>
    public enum Item { None, Car, Map, Customization }

    /// <summary>The car at carousel index <paramref name="carNumber"/> with id <paramref name="carID"/>.</summary>
    public static GaragePurchase ForCar(int carNumber, string carID, int price) => new(Item.Car, price, carNumber, -1, carID);

    /// <summary>The map card at <paramref name="mapIndex"/> with map id <paramref name="mapID"/>.</summary>
    public static GaragePurchase ForMap(int mapIndex, string mapID, int price) => new(Item.Map, price, -1, mapIndex, mapID);

    /// <summary>The customization item <paramref name="itemName"/> of the car <paramref name="carID"/>.</summary>
    public static GaragePurchase ForCustomization(string itemName, string carID, int price) => new(Item.Customization, price, -1, -1, itemName + "|" + carID);
}
