using Engine;
using Step = ScriptStep<ScriptedGaragePlay.OwnStep>;

/// <summary>
/// Plays the garage as a player would, for smoke runs and screenshots: it presses the left mouse button over named
/// widgets through the input layer, so the interface reads the clicks exactly as it reads a player's. It is placed
/// (and kept across scene loads) only when DRIVINGGAME_SCRIPTED_GARAGE names a script, optionally followed by "@"
/// and a mark at which the game quits ("newplayer@upgrade"). At the end of a script the game quits.
/// <para>
/// The "newplayer" script starts a new player on the splash with the wallet a few map drives would have filled (so
/// the script need not drive for it first, it puts that cash and those diamonds in and says so in the log), walks from the main menu into the garage, browses the cars, buys one it
/// can afford and fails to buy one it cannot (the market opens), upgrades its engine twice, chooses it, changes the
/// settings (tilt steering, miles, high graphics), trades diamonds for cash, watches a video for free cash, unlocks
/// a map and drives it (pausing there and going back to the garage), then drives the free main map.
/// </para>
/// </summary>
public class ScriptedGaragePlay : ScriptedPlay<ScriptedGaragePlay.OwnStep>
{
    /// <summary>The wallet the "newplayer" script starts with: enough for the second car, not the third.</summary>
    public const int SeededCash = 27000, SeededDiamonds = 60;

    /// <summary>The garage's own steps.</summary>
    public enum OwnStep
    {
        /// <summary>Fill the garage wallet (see <see cref="SeededCash"/>).</summary>
        SeedWallet,
        /// <summary>Write the garage wallet to the log.</summary>
        LogWallet,
    }

    private static Step SeedWallet => Own(OwnStep.SeedWallet);
    private static Step Wallet => Own(OwnStep.LogWallet);

    /// <summary>The scripts by name.</summary>
    public static readonly IReadOnlyDictionary<string, Step[]> Scripts = new Dictionary<string, Step[]>(StringComparer.Ordinal)
    {
        ["newplayer"] =
        [
            SeedWallet, Mark("splash"),
            InScene(MenuScene.Name), Active("Pn_Daily"), Wait(0.5f), Click("Btn_Claim"), Wait(0.5f), CloseAd(), Wait(0.5f),
            Click("Btn_Play"), Wait(0.4f), Mark("modes"),
            Click("Card_Garage"), InScene(GarageScene.Name), Wait(1.5f), Wallet, Mark("garage"),
            Click("Btn_CarRight"), Wait(0.6f), Mark("browse"),
            Click("Btn_BuyCar"), Wait(0.6f), Mark("confirm"),
            Click("Btn_ConfirmYes"), Wait(1.0f), Wallet, Mark("purchased"),
            Click("Btn_ClosePurchased"), Wait(0.4f),
            Click("Btn_CarRight"), Wait(0.6f), Click("Btn_BuyCar"), Active("MarketParent"), Wait(0.8f), Wallet, Mark("shortofcash"),
            Click("Btn_CloseMarket"), Wait(0.4f),
            Click("Btn_CarLeft"), Wait(0.5f),
            Click("Btn_Upgrade"), Wait(0.6f), Mark("upgrade"),
            Click("Btn_UpgradeEngine"), Wait(0.5f), Click("Btn_UpgradeEngine"), Wait(0.4f), Wallet, Mark("upgraded"),
            Click("Btn_UpgradeDone"), Wait(0.4f),
            Click("Btn_SelectCar"), Wait(0.6f), Mark("selected"),
            Click("Btn_Settings"), Wait(0.6f), Mark("settings"),
            Click("Btn_Tilt"), Wait(0.2f), Click("Btn_Miles"), Wait(0.2f), Click("Btn_HighGraphics"), Wait(0.4f), Mark("settingschanged"),
            Click("Btn_SettingsDone"), Wait(0.5f),
            Click("Btn_AddCash"), Active("MarketParent"), Wait(0.6f), Mark("market"),
            Click("Btn_Offer1"), Wait(0.5f), Mark("exchange"),
            Click("Btn_ExchangeYes"), Wait(0.8f), Wallet, Mark("exchanged"),
            Click("Btn_ExchangeContinue"), Wait(0.3f), Click("Btn_CloseMarket"), Wait(0.6f), Mark("marketclosed"),
            Click("Btn_FreeCash"), Active("Ad Overlay"), Wait(0.5f), Mark("video"), CloseAd(), Active("Reward Success"), Wait(0.5f),
            Wallet, Mark("reward"), Click("Btn_CollectReward"), Wait(0.5f), Mark("collected"),
            Click("Btn_Maps"), Wait(1.2f), Mark("maps"),
            Click("Btn_MapRight"), Wait(0.8f), Mark("mapcard"),
            Click("Map Card 020"), Wait(0.6f), Mark("unlockmap"),
            Click("Btn_ConfirmYes"), Wait(1.0f), Wallet, Mark("mapunlocked"),
            Click("Btn_CloseMapUnlocked"), Wait(0.4f),
            Click("Btn_SelectMap"), InScene(MapScenes.DesertName), Wait(2.0f), Mark("mapdrive"),
            Click("Pause Button"), Wait(0.6f), Mark("mappaused"),
            Click("Market Button"), Active("MarketParent"), Wait(0.6f), Mark("mapmarket"), Click("Btn_CloseMarket"), Wait(0.5f),
            Click("Settings Tab"), Wait(0.4f), Click("Mile Button"), Wait(0.3f), Mark("mapsettings"), Click("General Tab"), Wait(0.3f),
            Click("Garage Button"), InScene(GarageScene.Name), Active("Btn_Maps"), Wait(3.0f), Mark("backingarage"),
            Click("Btn_Maps"), Wait(1.2f),
            Click("Btn_MapLeft"), Wait(0.8f), Click("Btn_SelectMap"), InScene(MapScenes.MainName), Wait(2.0f), Mark("mainmap"),
        ],
        ["customize"] = Customize(),
    };

    /// <summary>
    /// A new player buys the starter hatch (car "0", the car free roam builds for a new player), paints its body,
    /// puts on a colourful vinyl, new rims one size up, lowers it with camber, then drives it on the main map.
    /// </summary>
    private static Step[] Customize()
    {
        var steps = new List<Step>
        {
            SeedWallet,
            InScene(MenuScene.Name), Active("Pn_Daily"), Wait(0.5f), Click("Btn_Claim"), Wait(0.5f), CloseAd(), Wait(0.5f),
            Click("Btn_Play"), Wait(0.4f), Click("Card_Garage"), InScene(GarageScene.Name), Wait(1.5f), Mark("garage"),
        };
        for (int i = 0; i < StarterCarSteps; i++) steps.AddRange([Click("Btn_CarLeft"), Wait(0.4f)]);
        steps.AddRange(
        [
            Mark("starter"), Click("Btn_BuyCar"), Wait(0.6f), Click("Btn_ConfirmYes"), Wait(1.0f), Click("Btn_ClosePurchased"), Wait(0.4f),
            Click("Btn_SelectCar"), Wait(0.6f), Wallet, Mark("owned"), Click("Btn_Cars"), Wait(0.8f),
            Click("BTN_Customize"), Wait(0.6f), Mark("customize"),
            Click("Btn_Paint"), Wait(0.4f), Click("Btn_BODY"), Wait(0.4f), Click("Hue"), Wait(0.3f), Click("Saturation Brightness"), Wait(0.5f), Mark("paint"),
            Click("Btn_Install"), Wait(0.5f), Click("Btn_ConfirmYes"), Wait(0.6f), Wallet, Click("Btn_Back"), Wait(0.4f), Mark("painted"),
            Click("Btn_Vinyls"), Wait(0.4f), Click("Btn_COLORFUL"), Wait(0.4f), Click("Btn_Next"), Wait(0.3f), Click("Btn_Next"), Wait(0.5f), Mark("vinyl"),
            Click("Btn_Install"), Wait(0.5f), Click("Btn_ConfirmYes"), Wait(0.6f), Wallet, Click("Btn_Back"), Wait(0.4f),
            Click("Btn_Rims"), Wait(0.5f), Click("Btn_Next"), Wait(0.3f), Click("Btn_Next"), Wait(0.3f), Click("Btn_RimLarger"), Wait(0.5f), Mark("rims"),
            Click("Btn_Install"), Wait(0.5f), Click("Btn_ConfirmYes"), Wait(0.6f), Wallet,
            Click("Btn_Stance"), Wait(0.5f), Click("Camber Slider"), Wait(0.3f), Click("Height Slider"), Wait(0.6f), Mark("stance"),
            Click("Btn_Install"), Wait(0.5f), Click("Btn_ConfirmYes"), Wait(0.8f), Wallet, Mark("installed"),
            Click("Btn_Back"), Wait(0.6f), Mark("bought"),
            Click("Btn_Maps"), Wait(1.2f), Click("Btn_SelectMap"), InScene(MapScenes.MainName), Wait(3.0f), Mark("mainmap"),
        ]);
        return steps.ToArray();
    }

    /// <summary>Carousel steps to the left from car "010" (where a new player's garage opens) to the starter hatch "0".</summary>
    private const int StarterCarSteps = 10;

    /// <summary>The script to run instead of the environment's (tests).</summary>
    public static string? ForcedScript;

    static ScriptedGaragePlay() => ResetStatics();

    /// <summary>No script forced.</summary>
    internal static void ResetStatics() => ForcedScript = null;

    private const string LogName = "Scripted garage";

    protected override string Who => LogName;

    /// <summary>Places the player when a script is asked for; an unknown script is reported and nothing is placed.</summary>
    public static ScriptedGaragePlay? PlaceIfRequested() =>
        PlaceRequested<ScriptedGaragePlay>(ForcedScript ?? DevSwitches.Text(DevSwitches.ScriptedGarage), Scripts, LogName);

    /// <summary>Places a player (kept across scene loads) that plays <paramref name="steps"/>, quitting at the mark <paramref name="stop"/> or the end.</summary>
    public static ScriptedGaragePlay Play(string name, Step[] steps, string? stop = null) => Place<ScriptedGaragePlay>(name, steps, stop);

    protected override void PlayOwn(in Step step, double waited, float driven)
    {
        switch (step.Own)
        {
            case OwnStep.SeedWallet:
                Prefs.SetInt(GarageKeys.Cash, SeededCash);
                Prefs.SetInt(GarageKeys.Diamond, SeededDiamonds);
                Log.Info($"{LogName}: the garage wallet starts with {GarageUi.Money(SeededCash)} cash and {SeededDiamonds} diamonds, as earned on drives.");
                break;
            case OwnStep.LogWallet:
                Log.Info($"{LogName}: wallet {GarageUi.Money(GarageKeys.CashBalance)} cash, {GarageUi.Money(GarageKeys.DiamondBalance)} diamonds.");
                break;
        }
        Next();
    }
}
