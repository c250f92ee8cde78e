using System.Globalization;
using Engine;

/// <summary>Shows the parking coin balance ("coins") on its text, rewritten only when the balance changes.</summary>
public class ParkingCoinLabel : Component
{
    private int _shown = int.MinValue;

    protected override void Update()
    {
        int coins = Prefs.GetInt(ParkingKeys.Coins);
        if (coins == _shown) return;
        _shown = coins;
        if (GetComponent<Text>() is { } text) text.Content = coins.ToString(CultureInfo.InvariantCulture);
    }
}
