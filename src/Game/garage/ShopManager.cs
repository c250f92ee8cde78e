using Engine;

/// <summary>
/// The market's diamond-for-cash exchange (on the market panel of the garage and of the second drive HUD). It
/// shows the garage wallet ("Cash" and "Diamond", behind the empty player prefix) and runs the offers: an offer
/// asks for confirmation with a sentence naming both amounts, and Yes moves the diamonds into cash. When it wakes
/// it publishes itself as <see cref="TheManager.shopManager"/>, so the market overlays can reach its backdrop.
/// <para>
/// The offer being confirmed is recorded when its confirmation opens, and Yes re-reads the diamond balance: an
/// offer that the balance no longer covers (spent elsewhere since) shows the shortage notice instead, so the
/// balance never goes below zero and a Yes without an open offer does nothing.
/// </para>
/// </summary>
public class ShopManager : Component
{
    /// <summary>Balances read at the last confirmation step.</summary>
    public int currentCash, currentDiamond;
    /// <summary>Diamonds the offer being asked about costs, and the cash it gives (set by the offer's button).</summary>
    public int requiredDiamond, cashToBuy;
    public SceneObject? notEnoughDiamondParent, notEnoughDiamondPivot;
    public SceneObject? confirmationParent;
    public Label? confirmationLabel;
    /// <summary>The shop's buttons, disabled while a notice is open.</summary>
    public Button[] allButtons = [];
    public int i;
    public Label? cashLabel, diamondLabel;
    public SceneObject? transactionCompletedParent, transactionVortex;
    /// <summary>The panel's backdrop; the market overlays show, hide and re-parent it.</summary>
    public SceneObject? background;

    // The offer whose confirmation is open: what Yes exchanges.
    private bool _offerOpen;
    private int _offerDiamonds, _offerCash;

    /// <summary>Whether an offer's confirmation is open (what <see cref="Confirm"/> would exchange).</summary>
    public bool OfferOpen => _offerOpen;

    protected override void Awake() => TheManager.shopManager = this;

    protected override void OnEnable() => SetWalletValues();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(TheManager.shopManager, this)) TheManager.shopManager = null;
    }

    /// <summary>Writes both balances into their labels with thousands separators.</summary>
    public void SetWalletValues()
    {
        GarageUi.SetText(cashLabel, GarageUi.Money(GarageKeys.CashBalance));
        GarageUi.SetText(diamondLabel, GarageUi.Money(GarageKeys.DiamondBalance));
    }

    /// <summary>The question an offer asks, in the garage's number format.</summary>
    public static string ConfirmationText(int cash, int diamonds) =>
        "Are you sure you wish to get " + GarageUi.Money(cash) + " Cash in exchange for " + GarageUi.Money(diamonds) + " Diamonds?";

    /// <summary>An offer's button: sets the offer's amounts, then asks (<see cref="AskConfirmation()"/>).</summary>
    public void AskConfirmation(int diamonds, int cash)
    {
        requiredDiamond = diamonds;
        cashToBuy = cash;
        AskConfirmation();
    }

    /// <summary>
    /// Asks about the offer in <see cref="requiredDiamond"/> and <see cref="cashToBuy"/>: with too few diamonds the
    /// shortage notice grows in, otherwise the confirmation opens naming both amounts and the offer is recorded
    /// for Yes. Either way the shop's buttons are disabled until the notice is closed. An offer of no diamonds or
    /// no cash is a scene mistake: logged, nothing opens.
    /// </summary>
    public void AskConfirmation()
    {
        if (requiredDiamond <= 0 || cashToBuy <= 0)
        {
            Log.Warning($"{SceneObject.Name} (ShopManager): the offer of {cashToBuy} cash for {requiredDiamond} diamonds is not an exchange; nothing opens.");
            return;
        }
        currentDiamond = GarageKeys.DiamondBalance;
        if (currentDiamond < requiredDiamond)
        {
            _offerOpen = false;
            ShowShortage();
        }
        else
        {
            _offerOpen = true;
            _offerDiamonds = requiredDiamond;
            _offerCash = cashToBuy;
            GarageUi.SetText(confirmationLabel, ConfirmationText(cashToBuy, requiredDiamond));
            TheManager.AlphaTweener(confirmationParent);
            GarageUi.Show(confirmationParent, true);
        }
        SetActiveAllButtons(false);
    }

    /// <summary>
    /// Yes: exchanges the recorded offer when the diamond balance, read again now, still covers it, and returns
    /// true; the confirmation closes, the buttons come back and the labels show the new balances. When the balance
    /// no longer covers it the shortage notice opens instead and false is returned; without an open offer nothing
    /// happens (false).
    /// </summary>
    public bool Confirm()
    {
        if (!_offerOpen)
        {
            Log.Warning($"{SceneObject.Name} (ShopManager): Yes without an open offer; nothing is exchanged.");
            return false;
        }
        _offerOpen = false;
        GarageUi.Show(confirmationParent, false);
        currentDiamond = GarageKeys.DiamondBalance;
        if (currentDiamond < _offerDiamonds)
        {
            Log.Warning($"ShopManager: {currentDiamond} diamonds no longer cover the offer of {_offerDiamonds}; nothing is exchanged.");
            ShowShortage();
            SetActiveAllButtons(false);
            return false;
        }
        currentCash = GarageKeys.CashBalance;
        Prefs.SetInt(TheManager.PlayerKey(GarageKeys.Cash), AddCapped(currentCash, _offerCash));
        Prefs.SetInt(TheManager.PlayerKey(GarageKeys.Diamond), currentDiamond - _offerDiamonds);
        SetActiveAllButtons(true);
        SetWalletValues();
        return true;
    }

    /// <summary>No: closes the confirmation and forgets the offer.</summary>
    public void CloseConfirmation()
    {
        _offerOpen = false;
        SetActiveAllButtons(true);
        GarageUi.Show(confirmationParent, false);
    }

    public void CloseNotEnoughDiamonds()
    {
        SetActiveAllButtons(true);
        GarageUi.Show(notEnoughDiamondParent, false);
    }

    /// <summary>The notice after an exchange, with its vortex spinning in.</summary>
    public void TransactionCompleted()
    {
        SetActiveAllButtons(false);
        GarageUi.Show(transactionCompletedParent, true);
        GarageUi.SetAlpha(transactionCompletedParent, 0f);
        TheManager.AlphaTweener(transactionCompletedParent);
        TheManager.AlphaTweener(transactionVortex);
        TheManager.ScaleTweener(transactionVortex);
        TheManager.RotationTweener(transactionVortex);
    }

    public void ContinueButton()
    {
        GarageUi.Show(transactionCompletedParent, false);
        SetActiveAllButtons(true);
    }

    /// <summary>Enables or disables every button of <see cref="allButtons"/>.</summary>
    public void SetActiveAllButtons(bool enabled)
    {
        for (i = 0; i < allButtons.Length; i++) GarageUi.SetEnabled(allButtons[i], enabled);
    }

    private void ShowShortage()
    {
        GarageUi.Show(notEnoughDiamondParent, true);
        TheManager.AlphaTweener(notEnoughDiamondParent);
        TheManager.ScaleTweener(notEnoughDiamondPivot);
    }

    /// <summary>A balance plus an amount, held at the largest whole number instead of wrapping round to a negative.</summary>
    internal static int AddCapped(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);
}
