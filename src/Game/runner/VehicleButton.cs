using System.Globalization;
using Engine;

/// <summary>A car card of the start menu: its key, price, score multiplier ("3x SCORE") and lock.</summary>
public class VehicleButton : SelectionCard
{
    /// <summary>What follows the multiplier on the card.</summary>
    public const string ScoreSuffix = "x SCORE";

    public Text? textScoreMultiplier;
    public float scoreMultiplier = 1f;

    /// <summary>Fills the card: the key, then the price, the multiplier and the lock.</summary>
    public void SetData(string cardKey, int cardPrice, float scoreMul, bool unlock)
    {
        key = cardKey;
        SetPrice(cardPrice);
        SetScoreMultiplier(scoreMul);
        SetUnlock(unlock);
    }

    /// <summary>Stores the multiplier and shows it without decimals, followed by "x SCORE".</summary>
    public void SetScoreMultiplier(float m)
    {
        scoreMultiplier = m;
        if (textScoreMultiplier != null) textScoreMultiplier.Content = m.ToString("F0", CultureInfo.InvariantCulture) + ScoreSuffix;
    }
}
