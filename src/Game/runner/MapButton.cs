namespace XX;

/// <summary>A map card of the start menu: its key, price and lock.</summary>
public class MapButton : SelectionCard
{
    /// <summary>Fills the card: the key, then the price and the lock.</summary>
    public void SetData(string cardKey, int cardPrice, bool unlock)
    {
        key = cardKey;
        SetPrice(cardPrice);
        SetUnlock(unlock);
    }
}
