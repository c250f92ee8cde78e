/// <summary>The start menu's row of car cards; only the first car is unlocked.</summary>
public class SelectVehicleView : SelectionView
{
    /// <summary>The car cards' data, in row order: key, price, score multiplier, unlocked.</summary>
    public static readonly (string Key, int Price, float ScoreMultiplier, bool Unlocked)[] Table =
    [
        ("player_car_1", 0, 1f, true),
        ("player_car_2", 1000, 2f, false),
        ("player_car_3", 2000, 3f, false),
        ("player_car_4", 5000, 4f, false),
        ("player_car_5", 12000, 5f, false),
        ("player_car_6", 18000, 6f, false),
        ("player_car_7", 30000, 7f, false),
        ("player_car_8", 50000, 8f, false),
    ];

    public VehicleButton[] vehicleButtons = [];

    protected override SelectionCard[] Cards => vehicleButtons;

    protected override void FillCards()
    {
        for (int i = 0; i < vehicleButtons.Length && i < Table.Length; i++)
        {
            var (key, price, multiplier, unlocked) = Table[i];
            vehicleButtons[i]?.SetData(key, price, multiplier, unlocked);
        }
    }
}
