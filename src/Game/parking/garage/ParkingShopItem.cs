/// <summary>
/// One item of the parking garage's shops: what it dresses the car with and how it is owned. Acquiring it stores
/// <see cref="Number"/> under its owned key ("sold" followed by the number) and sets its choice key ("color", "rim"
/// or "sticker") to <see cref="Look"/>.
/// </summary>
/// <param name="Item">The item's number in its shop (coin items 1 to 10; rewarded items 1 to 8, 10 and 11).</param>
/// <param name="Price">Coins it costs; 0 for a rewarded item.</param>
/// <param name="Kind">Paint, rim or sticker.</param>
/// <param name="Look">The paint, rim or sticker index it gives.</param>
/// <param name="Preview">The palette colour (paint), rim image or sticker image index shown while it is previewed.</param>
/// <param name="Number">The number its owned key stores.</param>
/// <param name="Button">Its button in the shop's button array.</param>
/// <param name="Mark">Its owned mark in the mark array.</param>
public sealed record ParkingShopItem(int Item, int Price, ParkingLookKind Kind, int Look, int Preview, int Number, int Button, int Mark)
{
    /// <summary>The key that holds <see cref="Number"/> once the item is owned.</summary>
    public string OwnedKey => ParkingShop.OwnedKey(Number);

    /// <summary>The key its look is chosen under.</summary>
    public string ChoiceKey => ParkingShop.ChoiceKey(Kind);
}
