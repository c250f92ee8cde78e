using Engine;

/// <summary>
/// Binds the market panel's buttons when a copy of the panel wakes (a copy of a button starts without listeners,
/// so the panel's template cannot carry them): each offer asks its exchange, Yes confirms and shows the
/// completed notice when the exchange went through, No, OK and Continue close their notices, and Close closes the
/// market wherever it is open. Every press plays the click.
/// </summary>
public class MarketPanelWiring : Component
{
    public ShopManager? shop;
    /// <summary>The offers' buttons, with the diamonds each costs and the cash it gives, index by index.</summary>
    public Button[] offerButtons = [];
    public int[] offerDiamonds = [];
    public int[] offerCash = [];
    public Button? yesButton, noButton, shortageOkButton, continueButton, closeButton;

    protected override void Awake()
    {
        var s = shop;
        if (s == null)
        {
            Log.Error($"{SceneObject.Name} (MarketPanelWiring): no shop to wire the market's buttons to.");
            return;
        }
        int offers = Math.Min(offerButtons.Length, Math.Min(offerDiamonds.Length, offerCash.Length));
        for (int i = 0; i < offers; i++)
        {
            int diamonds = offerDiamonds[i], cash = offerCash[i];
            Wire(offerButtons[i], () => s.AskConfirmation(diamonds, cash));
        }
        Wire(yesButton, () =>
        {
            if (s.Confirm()) s.TransactionCompleted();
        });
        Wire(noButton, s.CloseConfirmation);
        Wire(shortageOkButton, s.CloseNotEnoughDiamonds);
        Wire(continueButton, s.ContinueButton);
        var close = closeButton != null ? closeButton.GetComponent<CloseMarketButton>() : null;
        if (close != null) Wire(closeButton, close.OnClick);
    }

    private static void Wire(Button? button, Action action)
    {
        if (button == null) return;
        MenuUi.Wire(button, () =>
        {
            action();
            MenuSounds.Click?.Invoke();
        });
    }
}
