/// <summary>The start menu's row of map cards; the first two maps are unlocked.</summary>
public class SelectMapView : SelectionView
{
    /// <summary>The map cards' data, in row order: key, price, unlocked.</summary>
    public static readonly (string Key, int Price, bool Unlocked)[] Table =
    [
        ("map_1", 0, true),
        ("map_2", 0, true),
        ("map_3", 20000, false),
        ("map_4", 80000, false),
    ];

    public XX.MapButton[] mapButtons = [];

    protected override SelectionCard[] Cards => mapButtons;

    protected override void FillCards()
    {
        for (int i = 0; i < mapButtons.Length && i < Table.Length; i++)
        {
            var (key, price, unlocked) = Table[i];
            mapButtons[i]?.SetData(key, price, unlocked);
        }
    }
}
