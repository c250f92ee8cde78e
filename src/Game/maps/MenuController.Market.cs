using System.Collections;
using System.Globalization;
using Engine;

// The market over the drive (the garage's diamonds-for-cash panel, made once and kept across scene loads), the
// extras paid with one diamond (more event time, ten seconds of double drift points, a skip to the next parkour
// checkpoint), the in-drive reward and the shop entrance prompt.
public partial class MenuController
{
    /// <summary>Seconds of double drift points one diamond buys, and the points' multiplier meanwhile.</summary>
    public const float DoubleDriftSeconds = 10f, DoubleDriftMultiplier = 2f;
    /// <summary>Seconds of event time one diamond buys per event level.</summary>
    public const int ExtraSecondsPerLevel = 5;
    public const int RewardCash = 500;
    public const string MovedToNextCheckpointText = "MOVED TO THE NEXT CHECKPOINT!";
    public const string TuningShopName = "TuningShop", CarShopName = "CarShop";

    /// <summary>The map panel is open (it comes with the scene).</summary>
    public bool map;
    public SceneObject? extraTimeParent, extraTimePivot;
    public Label? extraTimeLabel;
    /// <summary>The event countdown the extra time extends, when an event runs.</summary>
    public TimerObject? timerClass;
    public Button? doubleDriftButton;
    public SceneObject? doubleDriftParent;
    /// <summary>The double drift's countdown bar: full when bought, emptied by <see cref="doubleDriftSliderDecrease"/> as it runs.</summary>
    public ProgressBar? doubleDriftSlider;
    public SliderDecreaseValueOverTime? doubleDriftSliderDecrease;
    public SceneObject? rewardAdSuccessParent, rewardedVideoGameplayButtonObject;
    public SceneObject? shopEnterParent, shopEnterPivot;
    public Label? shopEnterTitle, shopEnterDescriptionLabel;
    public SceneOpenerButton? shopEnterButtonOpener;

    // ---- the market ----

    /// <summary>Stops the drive and shows the market; from the pause or the map the frozen frame already shows.</summary>
    public void OpenMarket()
    {
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.Enabled = false;
        Show(gamePlayParent, false);
        ResetCarInputs();
        Clock.TimeScale = 0f;

        var market = TheManager.marketParent;
        if (!market.IsAlive())
        {
            var template = Resources.Exists(MainGarageManager.MarketParentPath) ? Resources.Load<SceneObject>(MainGarageManager.MarketParentPath) : null;
            if (template == null)
            {
                Log.Warning($"MenuController: there is no market panel '{MainGarageManager.MarketParentPath}'; the drive goes on.");
                CloseMarket();
                return;
            }
            market = Instantiate(template, Transform.Position, System.Numerics.Quaternion.Identity);
            market.Name = "MarketParent";
            TheManager.marketParent = market;
            KeepAcrossLoads(market);
        }
        TheManager.AlphaTweener(market);
        market.SetActive(true);
        TheManager.shopManager?.SetWalletValues();

        Show(topBarParent, false);
        if (paused) Show(pauseParent, false);
        var background = TheManager.shopManager?.background;
        if (map && background.IsAlive())
        {
            background.SetActive(true);
            background.Transform.SetParent(Transform, true);
        }
        if (!paused && !map)
        {
            if (constantBlurEffect != null)
            {
                constantBlurEffect.blurSize = BlurSize;
                constantBlurEffect.Enabled = true;
            }
            freezeFrameCo = StartRoutine(FreezeFrame());
        }
    }

    /// <summary>Hides the market and returns to the pause, the map or the drive it was opened from.</summary>
    public void CloseMarket()
    {
        var background = TheManager.shopManager?.background;
        var market = TheManager.marketParent;
        if (background.IsAlive())
        {
            background.SetActive(false);
            if (market.IsAlive()) background.Transform.SetParent(market.Transform, true);
        }
        Show(market, false);
        DisableBlur();
        var car = TheManager.vxo_controller;
        if (!paused)
        {
            Show(gamePlayParent, true);
            EnableCarSounds(true);
            Clock.TimeScale = 1f;
            ResetCarInputs();
            SetActiveAllButtons(true);
            if (car.IsAlive()) car.Enabled = true;
        }
        if (paused)
        {
            Show(topBarParent, true);
            Show(pauseParent, true);
            if (car.IsAlive()) car.Enabled = false;
        }
        if (map)
        {
            Show(topBarParent, true);
            if (car.IsAlive()) car.Enabled = false;
        }
        UpdateTopBar();
    }

    /// <summary>The player declined the market: the drive goes on (the car component is left as it is).</summary>
    public void CloseMarketAsk()
    {
        EnableCarSounds(true);
        Clock.TimeScale = 1f;
        ResetCarInputs();
        SetActiveAllButtons(true);
        DisableBlur();
    }

    // ---- diamond extras ----

    public void ExtraTime()
    {
        if (!SpendDiamond()) return;
        int seconds = eventLevelNoZero * ExtraSecondsPerLevel;
        if (timerClass != null) timerClass.time += seconds;
        ShowExtraNotice("EXTRA TIME:  +" + seconds.ToString(CultureInfo.InvariantCulture) + " SECONDS!");
    }

    public void ExtraTimeSmash() => ExtraTime();

    public void DoubleDrift()
    {
        if (!SpendDiamond()) return;
        StartRoutine(DoubleDriftRoutine());
    }

    private IEnumerator DoubleDriftRoutine()
    {
        if (doubleDriftSlider != null) doubleDriftSlider.Value = 1f;
        driftMultiplier = DoubleDriftMultiplier;
        if (doubleDriftButton != null) doubleDriftButton.SceneObject.SetActive(false);
        Show(doubleDriftParent, true);
        if (doubleDriftSliderDecrease != null) doubleDriftSliderDecrease.time = DoubleDriftSeconds;
        yield return new WaitForSeconds(DoubleDriftSeconds);
        if (doubleDriftButton != null) doubleDriftButton.SceneObject.SetActive(true);
        Show(doubleDriftParent, false);
        driftMultiplier = 1f;
    }

    /// <summary>Takes one diamond from the garage's wallet; with none left the market opens instead and nothing is spent.</summary>
    private bool SpendDiamond()
    {
        string key = TheManager.PlayerKey(DiamondKey);
        int diamonds = Prefs.GetInt(key);
        if (diamonds <= 0)
        {
            OpenMarket();
            return false;
        }
        Prefs.SetInt(key, diamonds - 1);
        UpdateTopBar();
        return true;
    }

    /// <summary>
    /// Moves on to the next parkour checkpoint for a diamond: the collider advances and the car is put back at the
    /// checkpoint just passed.
    /// </summary>
    public void NextParkourCheckpoint()
    {
        if (!SpendDiamond()) return;
        MoveCheckpointCollider();
        ReturnParkour();
        ShowExtraNotice(MovedToNextCheckpointText);
    }

    private void ShowExtraNotice(string text)
    {
        Show(extraTimeParent, true);
        TheManager.AlphaTweener(extraTimePivot);
        TheManager.PositionTweener(extraTimePivot);
        if (extraTimeLabel != null) extraTimeLabel.Text = text;
    }

    /// <summary>Hides the extra notice (the end of its tween calls it).</summary>
    public void DisableExtraTimeParent() => Show(extraTimeParent, false);

    // ---- reward and shop entrance ----

    /// <summary>The in-drive reward: 500 garage cash, the notice shown and the reward button gone.</summary>
    public void HandleShowResult()
    {
        string key = TheManager.PlayerKey(CashKey);
        Prefs.SetInt(key, Prefs.GetInt(key) + RewardCash);
        Show(rewardAdSuccessParent, true);
        Show(rewardedVideoGameplayButtonObject, false);
        TheManager.rewardedGameplayWatched = true;
        UpdateTopBar();
    }

    /// <summary>Shows no video (the reward comes through <see cref="HandleShowResult"/> alone).</summary>
    public void ShowRewardedVideoInDrive() { }

    /// <summary>The shop entrance prompt, shown while the car stays inside a shop's entry and hidden when it leaves.</summary>
    public void ShopTrigger(string shopName, bool stayingInside)
    {
        if (!stayingInside)
        {
            Show(shopEnterParent, false);
            return;
        }
        if (shopEnterButtonOpener != null) shopEnterButtonOpener.sceneName = shopName;
        GarageUi.SetAlpha(shopEnterParent, 0f);
        TheManager.AlphaTweener(shopEnterParent);
        TheManager.PositionTweener(shopEnterPivot);
        Show(shopEnterParent, true);
        switch (shopName)
        {
            case TuningShopName:
                SetLabel(shopEnterTitle, "TUNING SHOP");
                SetLabel(shopEnterDescriptionLabel, "Enter to install better car parts.");
                break;
            case CarShopName:
                SetLabel(shopEnterTitle, "CAR SHOP");
                SetLabel(shopEnterDescriptionLabel, "Enter to buy a new car.");
                break;
        }
    }

    private static void SetLabel(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
