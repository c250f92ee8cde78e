using Engine;

// The shared purchase confirmation of cars and maps. A purchase is recorded when its confirmation opens (what is
// bought and for how much), so Yes buys exactly what the player was asked about, whatever menu the garage shows by
// then; Yes reads the wallet again, and a wallet that no longer covers the price opens the market instead, so
// "Cash" never goes below zero. Yes without an open confirmation does nothing.
public partial class MainGarageManager
{
    /// <summary>The confirmation panel and its pivot, the price and the wallet it shows.</summary>
    public SceneObject? buyConfirmationParent, buyConfirmationPivot;
    public Label? buyPriceLabel, buyBankLabel;

    /// <summary>What the open confirmation would buy, or none.</summary>
    public GaragePurchase PendingPurchase { get; private set; }

    /// <summary>
    /// Asks to buy the car shown: too little cash opens the market, otherwise the confirmation opens with the
    /// price and the wallet. A car already owned is not sold again (logged; no charge, its look stays).
    /// </summary>
    public void BuyCar()
    {
        var stock = CarAt(currentCarNumber);
        if (stock == null) return;
        if (GarageKeys.IsCarOwned(stock.carID))
        {
            Log.Warning($"MainGarageManager.{nameof(BuyCar)}: car '{stock.carID}' is owned already; it is not sold again.");
            return;
        }
        currentPrice = stock.price;
        if (GarageKeys.CashBalance < currentPrice)
        {
            NotEnoughCash();
            return;
        }
        OpenConfirmation(GaragePurchase.ForCar(currentCarNumber, stock.carID, currentPrice));
    }

    /// <summary>Records <paramref name="purchase"/> and shows the confirmation fading and growing in with its price and the wallet.</summary>
    private void OpenConfirmation(GaragePurchase purchase)
    {
        PendingPurchase = purchase;
        GarageUi.SetAlpha(buyConfirmationParent, 0f);
        TheManager.AlphaTweener(buyConfirmationParent);
        TheManager.ScaleTweener(buyConfirmationPivot);
        GarageUi.Show(buyConfirmationParent, true);
        GarageUi.SetText(buyPriceLabel, GarageUi.Money(purchase.Price));
        GarageUi.SetText(buyBankLabel, GarageUi.Money(GarageKeys.CashBalance));
    }

    /// <summary>
    /// The confirmation's Yes: buys what the confirmation was opened for when the wallet, read again now, covers
    /// it; otherwise the market opens. The confirmation closes either way.
    /// </summary>
    public void ConfirmYes()
    {
        var purchase = PendingPurchase;
        if (purchase.Kind == GaragePurchase.Item.None)
        {
            Log.Warning($"MainGarageManager.{nameof(ConfirmYes)}: Yes without an open purchase; nothing is bought.");
            GarageUi.Show(buyConfirmationParent, false);
            return;
        }
        if (GarageKeys.CashBalance < purchase.Price)
        {
            PendingPurchase = default;
            NotEnoughCash();
            return;
        }
        switch (purchase.Kind)
        {
            case GaragePurchase.Item.Car:
                BuyCarYes();
                break;
            case GaragePurchase.Item.Map:
                UnlockMapYes();
                break;
            case GaragePurchase.Item.Customization:
                if (currentMenu is MenuVisual or MenuParts) ApplyChanges();
                break;
        }
        PendingPurchase = default;
        GarageUi.Show(buyConfirmationParent, false);
    }

    /// <summary>
    /// Buys the car the confirmation was opened for: the price leaves the wallet, the car is owned and in use with
    /// its per-car defaults, and the celebration plays. Without a recorded car purchase, or with a wallet that no
    /// longer covers it, nothing is bought (logged).
    /// </summary>
    public void BuyCarYes()
    {
        var purchase = PendingPurchase;
        var stock = purchase.Kind == GaragePurchase.Item.Car ? CarAt(purchase.CarNumber) : null;
        if (stock == null || stock.carID != purchase.ID)
        {
            Log.Warning($"MainGarageManager.{nameof(BuyCarYes)}: no car purchase is open; nothing is bought.");
            return;
        }
        if (GarageKeys.IsCarOwned(stock.carID) || GarageKeys.CashBalance < purchase.Price)
        {
            Log.Warning($"MainGarageManager.{nameof(BuyCarYes)}: car '{stock.carID}' is owned or the wallet no longer covers {purchase.Price}; nothing is bought.");
            return;
        }
        PendingPurchase = default;
        scp = stock;
        Prefs.SetInt(TheManager.PlayerKey(GarageKeys.Cash), GarageKeys.CashBalance - purchase.Price);
        Prefs.SetInt(stock.carID, 1);
        Prefs.SetString(GarageKeys.CurrentCarID, stock.carID);
        currentCarID = stock.carID;
        SetCarPrefs();
        TheManager.GetCurrentCarValues(true);
        GarageUi.Show(carLockedParent, false);
        GarageUi.Show(carDashboardParent, true);
        GarageUi.SetText(totalDriveLabel, GarageUi.Whole(TotalDriveKm(stock.carID) * mileMultiplier));

        GarageUi.Show(purchasedCarParent, true);
        GarageUi.SetAlpha(purchasedCarParent, 0f);
        TheManager.AlphaTweener(purchasedCarParent);
        TheManager.ScaleTweener(purchasedCarPivot);
        TheManager.ColorTweener(purchasedBackground);
        TheManager.AlphaTweener(purchasedCarVortex);
        TheManager.ScaleTweener(purchasedCarVortex);
        TheManager.RotationTweener(purchasedCarVortex);

        GarageUi.Show(customizationButtonsParent, true);
        if (effectAudioSource.IsAlive() && carPurchasedClip != null) effectAudioSource.PlayOneShot(carPurchasedClip);
        UpdateCarCard();
    }

    /// <summary>The confirmation's No: it closes and nothing is bought.</summary>
    public void BuyNo()
    {
        PendingPurchase = default;
        GarageUi.Show(buyConfirmationParent, false);
    }
}
