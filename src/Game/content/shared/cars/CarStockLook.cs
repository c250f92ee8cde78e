using Engine;

/// <summary>
/// The stock look every car model carries in its <see cref="StockCarProperties"/>: its own body colour, and the
/// finish of the kit's rims, window glass and calipers as they are made. A car whose look keys were never written
/// wears it, so it drives in the colour the shop shows it in.
/// </summary>
public static class CarStockLook
{
    // The kit materials' colours as authored (the shared materials themselves are repainted at run time, so they
    // cannot be read for the stock look).
    public static readonly Color RimColor = new(0.86f, 0.87f, 0.90f);
    public const float RimMetallic = 0.35f;
    public const float RimSoftness = 0.7f;
    public static readonly Color WindowColor = new(0.10f, 0.14f, 0.19f);
    public static readonly Color CaliperColor = new(0.80f, 0.12f, 0.08f);
    /// <summary>The body glossiness of every stock car: a fresh, polished coat.</summary>
    public const float BodySoftness = 0.97f;

    /// <summary>Writes the stock look with <paramref name="bodyColor"/> as the paint into <paramref name="stock"/>.</summary>
    public static void Apply(StockCarProperties stock, Color bodyColor)
    {
        ArgumentNullException.ThrowIfNull(stock);
        stock.stockColor = bodyColor;
        stock.stockBodySoftness = BodySoftness;
        stock.stockRimColor = RimColor;
        stock.stockRimMetallic = RimMetallic;
        stock.stockRimSoftness = RimSoftness;
        stock.stockWindowColor = WindowColor;
        stock.stockCaliperColor = CaliperColor;
    }
}
