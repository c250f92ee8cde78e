using System.Globalization;
using Engine;

/// <summary>
/// The parking garage's price lists and ownership rules, as data. Three cars at <see cref="CarPrice"/> coins each
/// (car 0 is always owned); 21 paints, 5 rims and 8 stickers, some free and the others owned once their item is
/// acquired (an owned item's key "sold" followed by its number holds that number). Items are sold in the coin shop
/// or granted as rewarded items; the fortune wheel grants rewarded items 2, 3 and 4 by writing the same keys.
/// </summary>
public static class ParkingShop
{
    /// <summary>Coins every car costs.</summary>
    public const int CarPrice = 500;
    /// <summary>Cars in the garage.</summary>
    public const int CarCount = 3;
    public const int PaintCount = 21, RimCount = 5, StickerCount = 8;

    public const string Color = "color", GarageColor = "garicolor", Rim = "rim", Sticker = "sticker", CarModels = "carmodels";
    public const string OwnedPrefix = "sold";


    /// <summary>The coin shop (item, price, kind, look, preview, owned number, button, mark).</summary>
    public static readonly IReadOnlyList<ParkingShopItem> CoinItems =
    [
        new(1, 100, ParkingLookKind.Paint, 3, 3, 6, 0, 0),
        new(2, 200, ParkingLookKind.Paint, 4, 4, 7, 1, 1),
        new(3, 300, ParkingLookKind.Rim, 2, 2, 8, 2, 2),
        new(4, 400, ParkingLookKind.Sticker, 4, 3, 9, 3, 3),
        new(5, 500, ParkingLookKind.Sticker, 5, 4, 10, 4, 4),
        new(6, 500, ParkingLookKind.Paint, 8, 8, 15, 5, 15),
        new(7, 600, ParkingLookKind.Paint, 9, 9, 16, 6, 16),
        new(8, 700, ParkingLookKind.Paint, 10, 10, 17, 7, 17),
        new(9, 800, ParkingLookKind.Paint, 11, 11, 18, 8, 18),
        new(10, 900, ParkingLookKind.Paint, 12, 12, 19, 9, 19),
    ];

    /// <summary>The rewarded items (no item 9); previews and marks as in <see cref="CoinItems"/>.</summary>
    public static readonly IReadOnlyList<ParkingShopItem> RewardedItems =
    [
        new(1, 0, ParkingLookKind.Paint, 5, 5, 1, 0, 5),
        new(2, 0, ParkingLookKind.Paint, 7, 7, 2, 1, 6),
        new(3, 0, ParkingLookKind.Rim, 3, 3, 3, 2, 7),
        new(4, 0, ParkingLookKind.Sticker, 6, 5, 4, 3, 8),
        new(5, 0, ParkingLookKind.Sticker, 7, 6, 5, 4, 9),
        new(6, 0, ParkingLookKind.Paint, 13, 13, 20, 5, 10),
        new(7, 0, ParkingLookKind.Paint, 14, 14, 21, 6, 11),
        new(8, 0, ParkingLookKind.Paint, 15, 15, 22, 7, 12),
        new(10, 0, ParkingLookKind.Paint, 17, 17, 23, 8, 13),
        new(11, 0, ParkingLookKind.Paint, 18, 18, 24, 9, 14),
    ];

    /// <summary>The owned number each paint needs, by paint index; 0 marks a free paint.</summary>
    private static readonly int[] PaintOwner = [0, 0, 0, 6, 7, 1, 0, 2, 15, 16, 17, 18, 19, 20, 21, 22, 0, 23, 24, 0, 0];

    /// <summary>The owned number each rim needs, by rim index; 0 marks a free rim.</summary>
    private static readonly int[] RimOwner = [0, 0, 8, 3, 0];

    /// <summary>The owned number each sticker needs, by sticker index; 0 marks a free sticker.</summary>
    private static readonly int[] StickerOwner = [0, 0, 0, 0, 9, 10, 4, 5];

    /// <summary>"sold" followed by <paramref name="number"/>.</summary>
    public static string OwnedKey(int number) => OwnedPrefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>"car" followed by the car index.</summary>
    public static string CarKey(int car) => ParkingKeys.CarOwnedPrefix + car.ToString(CultureInfo.InvariantCulture);

    /// <summary>The choice key of a kind of look.</summary>
    public static string ChoiceKey(ParkingLookKind kind) => kind switch
    {
        ParkingLookKind.Paint => Color,
        ParkingLookKind.Rim => Rim,
        _ => Sticker,
    };

    /// <summary>The coin item <paramref name="item"/>, or null outside 1 to 10.</summary>
    public static ParkingShopItem? CoinItem(int item) => Find(CoinItems, item);

    /// <summary>The rewarded item <paramref name="item"/>, or null for one the list lacks (9, and outside 1 to 11).</summary>
    public static ParkingShopItem? RewardedItem(int item) => Find(RewardedItems, item);

    private static ParkingShopItem? Find(IReadOnlyList<ParkingShopItem> items, int item)
    {
        foreach (var i in items)
            if (i.Item == item) return i;
        return null;
    }

    /// <summary>True when the stored owned key of <paramref name="number"/> holds it.</summary>
    public static bool Owns(int number) => Prefs.GetInt(OwnedKey(number)) == number;

    /// <summary>True when paint <paramref name="paint"/> (0 to 20) is free or owned; false outside the list.</summary>
    public static bool PaintUsable(int paint) => Usable(PaintOwner, paint);

    /// <summary>True when rim <paramref name="rim"/> (0 to 4) is free or owned; false outside the list.</summary>
    public static bool RimUsable(int rim) => Usable(RimOwner, rim);

    /// <summary>True when sticker <paramref name="sticker"/> (0 to 7) is free or owned; false outside the list.</summary>
    public static bool StickerUsable(int sticker) => Usable(StickerOwner, sticker);

    private static bool Usable(int[] owners, int index) =>
        index >= 0 && index < owners.Length && (owners[index] == 0 || Owns(owners[index]));

    /// <summary>True when car <paramref name="car"/> is owned: car 0 always, the others once "car" followed by the index holds 1.</summary>
    public static bool CarOwned(int car) => car == 0 || Prefs.GetInt(CarKey(car)) == 1;

    /// <summary>The sticker image index a sticker uses: entry s − 1 for stickers 1 to 7, entry 7 for the default sticker 0.</summary>
    public static int StickerTexture(int sticker) => sticker == 0 ? 7 : sticker - 1;
}
