using Engine;

/// <summary>
/// Plays the garage as a player would, for smoke runs and screenshots: it presses the left mouse button over named
/// widgets through the input layer, so the interface reads the clicks exactly as it reads a player's. It is placed
/// (and kept across scene loads) only when DRIVINGGAME_SCRIPTED_GARAGE names a script, optionally followed by "@"
/// and a mark at which the game quits ("newplayer@upgrade"). At the end of a script the game quits.
/// <para>
/// The "newplayer" script starts a new player on the splash with the wallet a few drives would have filled (the
/// drive HUD that pays into the garage wallet is not in the game yet, so the script puts that cash and those
/// diamonds in, and says so in the log), walks from the main menu into the garage, browses the cars, buys one it
/// can afford and fails to buy one it cannot (the market opens), upgrades its engine twice, chooses it, changes the
/// settings (tilt steering, miles, high graphics), trades diamonds for cash, watches a video for free cash, unlocks
/// a map and drives it (pausing there and going back to the garage), then drives the free main map.
/// </para>
/// </summary>
public class ScriptedGaragePlay : Component
{
    /// <summary>Real seconds a wait may last before the script gives up (and the game quits).</summary>
    public const float WaitLimitSeconds = 30f;
    /// <summary>The wallet the "newplayer" script starts with: enough for the second car, not the third.</summary>
    public const int SeededCash = 27000, SeededDiamonds = 60;

    public enum Kind
    {
        /// <summary>Wait real seconds.</summary>
        Wait,
        /// <summary>Wait until an active object of this name (or path) exists.</summary>
        WaitActive,
        /// <summary>Wait until the active scene has this name.</summary>
        WaitScene,
        /// <summary>When an ad is on screen, wait until it can be closed and click its close button.</summary>
        CloseAd,
        /// <summary>Press and release the mouse over the centre of this object's rect.</summary>
        Click,
        /// <summary>A named point of the script; the game quits here when the mark was asked for.</summary>
        Mark,
        /// <summary>Fill the garage wallet (see <see cref="SeededCash"/>).</summary>
        SeedWallet,
        /// <summary>Write the garage wallet to the log.</summary>
        LogWallet,
    }

    public readonly record struct Step(Kind Kind, string Target = "", float Seconds = 0f);

    private static Step Wait(float s) => new(Kind.Wait, Seconds: s);
    private static Step Active(string name) => new(Kind.WaitActive, name);
    private static Step InScene(string name) => new(Kind.WaitScene, name);
    private static Step Click(string name) => new(Kind.Click, name);
    private static Step Mark(string name) => new(Kind.Mark, name);
    private static Step Wallet => new(Kind.LogWallet);

    /// <summary>The scripts by name.</summary>
    public static readonly IReadOnlyDictionary<string, Step[]> Scripts = new Dictionary<string, Step[]>(StringComparer.Ordinal)
    {
        ["newplayer"] =
        [
            new(Kind.SeedWallet), Mark("splash"),
            InScene(MenuScene.Name), Active("Pn_Daily"), Wait(0.5f), Click("Btn_Claim"), Wait(0.5f), new(Kind.CloseAd), Wait(0.5f),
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
            Click("Btn_FreeCash"), Active("Ad Overlay"), Wait(0.5f), Mark("video"), new(Kind.CloseAd), Active("Reward Success"), Wait(0.5f),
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
            new(Kind.SeedWallet),
            InScene(MenuScene.Name), Active("Pn_Daily"), Wait(0.5f), Click("Btn_Claim"), Wait(0.5f), new(Kind.CloseAd), Wait(0.5f),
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

    private Step[] _steps = [];
    private string? _stopAt;
    private int _index;
    private int _phase;
    private double _stepStarted;

    public string ScriptName { get; private set; } = "";

    /// <summary>Index of the step being played; the script's length once it has ended.</summary>
    public int StepIndex => _index;

    public bool Finished { get; private set; }

    /// <summary>Whether a wait ran out before the script's end.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>The marks passed so far, in order.</summary>
    public List<string> MarksPassed { get; } = new();

    /// <summary>Places the player when a script is asked for; an unknown script is reported and nothing is placed.</summary>
    public static ScriptedGaragePlay? PlaceIfRequested()
    {
        string? request = ForcedScript ?? DevSwitches.Text(DevSwitches.ScriptedGarage);
        if (!ScriptRequest.TryRead(request, Scripts, IsMark, Who, out var name, out var steps, out var stop)) return null;
        return Play(name, steps, stop);
    }

    /// <summary>Places a player (kept across scene loads) that plays <paramref name="steps"/>, quitting at the mark <paramref name="stop"/> or the end.</summary>
    public static ScriptedGaragePlay Play(string name, Step[] steps, string? stop = null)
    {
        var o = new SceneObject("ScriptedGaragePlay");
        var player = o.AddComponent<ScriptedGaragePlay>();
        player._steps = steps;
        player._stopAt = stop;
        player.ScriptName = name;
        KeepAcrossLoads(o);
        Log.Info($"{Who}: playing '{name}'" + (stop != null ? $" up to '{stop}'" : ""));
        return player;
    }

    private const string Who = "Scripted garage";

    private static bool IsMark(Step step, string mark) => step.Kind == Kind.Mark && step.Target == mark;

    protected override void Start() => _stepStarted = Clock.RealtimeAsDouble;

    protected override void Update()
    {
        if (Finished) return;
        if (_index >= _steps.Length)
        {
            End("done");
            return;
        }
        var step = _steps[_index];
        double waited = Clock.RealtimeAsDouble - _stepStarted;
        switch (step.Kind)
        {
            case Kind.Wait:
                if (waited >= step.Seconds) Next();
                break;
            case Kind.WaitActive:
                if (SceneObject.Find(step.Target) != null) Next();
                else GiveUpAfterLimit(step, waited);
                break;
            case Kind.WaitScene:
                if (SceneManager.ActiveScene.Name == step.Target) Next();
                else GiveUpAfterLimit(step, waited);
                break;
            case Kind.CloseAd:
                Follow(ScriptedPointer.CloseAd(ref _phase, Who), step, waited);
                break;
            case Kind.Click:
                Follow(ScriptedPointer.Click(step.Target, ref _phase, Who), step, waited);
                break;
            case Kind.Mark:
                Log.Info($"{Who}: at '{step.Target}'");
                MarksPassed.Add(step.Target);
                if (step.Target == _stopAt)
                {
                    End($"stopped at '{step.Target}'");
                    return;
                }
                Next();
                break;
            case Kind.SeedWallet:
                Prefs.SetInt(GarageKeys.Cash, SeededCash);
                Prefs.SetInt(GarageKeys.Diamond, SeededDiamonds);
                Log.Info($"{Who}: the garage wallet starts with {GarageUi.Money(SeededCash)} cash and {SeededDiamonds} diamonds, as earned on drives.");
                Next();
                break;
            case Kind.LogWallet:
                Log.Info($"{Who}: wallet {GarageUi.Money(GarageKeys.CashBalance)} cash, {GarageUi.Money(GarageKeys.DiamondBalance)} diamonds.");
                Next();
                break;
        }
    }

    private void Follow(ScriptedPointer.Progress click, Step step, double waited)
    {
        switch (click)
        {
            case ScriptedPointer.Progress.Looking:
                GiveUpAfterLimit(step, waited);
                break;
            case ScriptedPointer.Progress.Done:
                Next();
                break;
        }
    }

    private void GiveUpAfterLimit(Step step, double waited)
    {
        if (waited < WaitLimitSeconds) return;
        Log.Error($"{Who}: gave up after {WaitLimitSeconds:F0} s at step {_index} ({step.Kind} '{step.Target}').");
        GaveUp = true;
        End("gave up");
    }

    private void Next()
    {
        _index++;
        _phase = 0;
        _stepStarted = Clock.RealtimeAsDouble;
    }

    private void End(string how)
    {
        Finished = true;
        Input.Feed.HoldMousePosition(null);
        Log.Info($"{Who}: {how}; quitting.");
        Application.Quit();
    }

    protected override void OnDestroy() => ScriptedPointer.Release(ref _phase);
}
