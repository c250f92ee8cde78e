using Engine;
using Step = ScriptStep<ScriptedMenuInput.OwnStep>;

/// <summary>
/// Plays the front end as a new player would, for smoke runs: it presses the left mouse button over named widgets
/// through the input layer, so the interface reads the clicks exactly as it reads a player's. It is placed (and
/// kept across scene loads) only when the environment variable DRIVINGGAME_SCRIPTED_MENU names a script, optionally
/// followed by "@" and a mark at which the game quits (to photograph that screen): for example "newplayer@settings".
/// At the end of a script the game quits.
/// </summary>
public class ScriptedMenuInput : ScriptedPlay<ScriptedMenuInput.OwnStep>
{
    /// <summary>The menu's own steps.</summary>
    public enum OwnStep
    {
        /// <summary>Click the first active one of these objects (names joined by "|"), such as whichever prize a wheel shows.</summary>
        ClickFirst,
    }

    private static Step ClickFirst(string names) => Own(OwnStep.ClickFirst, names);

    /// <summary>The scripts by name.</summary>
    public static readonly IReadOnlyDictionary<string, Step[]> Scripts = new Dictionary<string, Step[]>(StringComparer.Ordinal)
    {
        // A first start: the daily reward, free cash by video and the ladder, settings, the rate panel, then every mode and back.
        ["newplayer"] =
        [
            Mark("splash"),
            InScene(MenuScene.Name), Active("Pn_Daily"), Wait(0.5f), Mark("daily"),
            Click("Btn_Claim"), Wait(0.5f), Mark("interstitial"), CloseAd(), Wait(0.5f), Mark("claimed"),
            Click("Btn_AddCash"), Wait(0.4f), Mark("freecash"),
            Click("Btn_WatchFreeCash"), Active("Ad Overlay"), Wait(0.5f), Mark("ad"),
            CloseAd(), Wait(1.0f), Mark("paid"),
            Click("Btn_Step0"), Wait(0.45f), Mark("stars"), Wait(1.5f), Mark("ladder"),
            Click("Btn_CloseFreeCash"), Wait(0.3f),
            Click("Btn_Settings"), Wait(0.4f), Mark("settings"), Click("Btn_CloseSettings"), Wait(0.3f),
            Click("Btn_Rate"), Wait(0.4f), Mark("rate"), Click("Btn_Later"), Wait(0.3f),
            Click("Btn_Play"), Wait(0.4f), Mark("modes"),
            Click("Card_Parking"), Wait(0.4f), Mark("parking"),
            Click("Btn_Level1"), Wait(0.6f), Mark("loading"), InScene(MenuScene.FirstParkingLevel), Active("Btn_Pause"), Wait(0.5f), Mark("parkinglevel"),
            Click("Btn_Pause"), Active("Pause_Panel"), Wait(0.3f), Click("Btn_Home"), InScene(MenuScene.Name), Wait(0.5f), Mark("menuagain"),
            Click("Btn_Play"), Wait(0.3f), Click("Card_Racing"), InScene(Menu_Control.RacingSceneName), Wait(0.5f), Mark("racing"),
            // The runner's pause screen leads home.
            Click("Btn_Pause"), Wait(0.4f), Click("Setting Popup/Panel/Button Home"), InScene(MenuScene.Name), Wait(0.5f),
            Click("Btn_Play"), Wait(0.3f), Click("Card_FreeRoam"), InScene(Menu_Control.FreeroamSceneName), Wait(1.5f), Mark("freeroam"),
        ],
        // The parking menu as a new player finds it (with DRIVINGGAME_SCRIPTED_PARKING=1 the car drives itself): the
        // modes, a mode-2 level parked and paid, the free coins of four visits, the fortune wheel and its prize, then
        // the garage's coin shop and the car carousel.
        ["parkingflow"] =
        [
            InScene(MenuScene.Name), Active("Pn_Daily"), Wait(0.5f), Click("Btn_Claim"), Wait(0.5f), CloseAd(), Wait(1.5f),
            Click("Btn_Play"), Wait(0.4f), Click("Card_Parking"), Wait(0.4f), Mark("parkingpanel"),
            Click(ParkingFlowEntry.ButtonName), InScene(ParkingMenuScene.Name), Wait(1.0f), Mark("parkinghome"),
            Click("Btn_Play"), Wait(0.4f), Mark("modes"),
            Click("Btn_Mode2"), Wait(0.4f), Mark("levels"),
            Click("Level1"), Wait(0.5f), Mark("loadinglevel"), InScene(ParkingModeScene.Name(2)), Wait(1.0f), Mark("modelevel"),
            // The level's pause page leads home (the main menu), and from there the parking panel leads back in. (With
            // DRIVINGGAME_SCRIPTED_PARKING=1 the car parks itself in this odd level: stop at "modelevel" a few seconds
            // later, or play "parkingwin" below, to see it won.)
            Click("Btn_Pause"), Wait(0.4f), Mark("levelpaused"), Click("Btn_Home"), InScene(MenuScene.Name), Wait(1.0f),
            Click("Btn_Play"), Wait(0.4f), Click("Card_Parking"), Wait(0.4f),
            Click(ParkingFlowEntry.ButtonName), InScene(ParkingMenuScene.Name), Wait(1.0f), Mark("parkingagain"),
            Click("Btn_FreeCoins"), Wait(0.4f), Mark("freecoins"),
            Click("Btn_Twitter"), Wait(2.5f), Click("Btn_Collect"), Wait(0.3f),
            Click("Btn_Facebook2"), Wait(2.5f), Click("Btn_Collect"), Wait(0.3f),
            Click("Btn_Youtube2"), Wait(2.5f), Click("Btn_Collect"), Wait(0.3f),
            Click("Btn_ShareGame"), Wait(2.5f), Click("Btn_Collect"), Wait(0.3f), Mark("visitspaid"),
            Click("Btn_CloseFree"), Wait(0.3f),
            Click("Btn_Spin"), Wait(0.5f), Mark("wheel"), Click("Btn_SpinWheel"), Wait(1.0f), Mark("spinning"),
            // The wheel comes to rest within some 16 s; a prize shows, or nothing for the blank sector.
            Wait(17f), Mark("prize"),
            ClickFirst("Btn_PrizeCoins|Btn_PrizePaint|Btn_PrizeSkull|Btn_PrizeRim|Btn_PrizeSpinAgain|Btn_CloseWheel"), Wait(0.6f), Mark("prizetaken"),
            // A look prize opens the garage on its page; coins and spin-again leave the wheel open.
            ClickFirst("Btn_CloseWheel|Btn_GarageBack|Btn_Garage"), Wait(0.4f),
            ClickFirst("Btn_Garage|Tab_Paint"), Wait(0.6f), Mark("garage"),
            Click("Tab_Paint"), Click("CoinItem1"), Wait(0.4f), Mark("paintpreview"), Click("Btn_BuyItem"), Wait(0.4f), Mark("paintbought"),
            Click("Btn_NextCar"), Wait(0.5f), Mark("nextcar"), Click("Btn_BuyCar"), Wait(0.4f), Mark("carbuy"),
        ],
        // A mode-2 level won with DRIVINGGAME_SCRIPTED_PARKING=1 (the car parks itself): the win pays parking coins,
        // and its LEVELS button leads back to the mode's level panel, where level 2 is open now.
        ["parkingwin"] =
        [
            InScene(MenuScene.Name), Active("Pn_Daily"), Wait(0.5f), Click("Btn_Claim"), Wait(0.5f), CloseAd(), Wait(1.5f),
            Click("Btn_Play"), Wait(0.4f), Click("Card_Parking"), Wait(0.4f),
            Click(ParkingFlowEntry.ButtonName), InScene(ParkingMenuScene.Name), Wait(1.0f),
            Click("Btn_Play"), Wait(0.4f), Click("Btn_Mode2"), Wait(0.4f),
            Click("Level1"), InScene(ParkingModeScene.Name(2)), Wait(1.0f), Mark("modelevel"),
            Active("Pn_Win"), Wait(1.0f), Mark("modewon"),
            Click("Btn_WatchAds"), InScene(ParkingMenuScene.Name), Wait(1.0f), Mark("levelsagain"),
        ],
        // The parking career (with DRIVINGGAME_SCRIPTED_PARKING=1 the car drives itself): level 1 parked and won, the
        // reward taken; level 2 crashed, the revive declined and the level lost; back on the list, every level
        // unlocked by a video.
        ["parking"] =
        [
            InScene(MenuScene.Name), Wait(1.0f), Active("Pn_Daily"), Click("Btn_Claim"), Wait(0.5f), CloseAd(), Wait(0.5f),
            Click("Btn_Play"), Wait(0.4f), Click("Card_Parking"), Wait(0.4f), Mark("list"),
            Click("Btn_Level1"), InScene(ParkingScenes.LevelScene(1)), Wait(1.0f), Mark("level1"),
            Active("Pn_Win"), Wait(1.0f), Mark("won"),
            Click("Btn_NextLevel"), InScene(ParkingScenes.LevelScene(2)), Wait(1.0f), Mark("level2"),
            Active("Pn_Revival"), Wait(0.6f), Mark("crashed"),
            Click("Btn_Missout"), Active("Pn_GameOver"), Wait(1.0f), Mark("lost"),
            Click("Btn_Home"), InScene(MenuScene.Name), Wait(0.8f),
            Click("Btn_Play"), Wait(0.4f), Click("Card_Parking"), Wait(0.4f), Mark("listagain"),
            Click("Btn_UnlockAll"), Active("Ad Overlay"), Wait(0.5f), CloseAd(), Wait(1.0f), Mark("unlocked"),
        ],
    };

    /// <summary>The script to run instead of the environment's (tests).</summary>
    public static string? ForcedScript;

    static ScriptedMenuInput() => ResetStatics();

    /// <summary>Forgets the forced script (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => ForcedScript = null;

    private const string LogName = "Scripted menu";

    protected override string Who => LogName;

    private string? _chosen;

    /// <summary>Places the driver when a script is asked for; an unknown script is reported and nothing is placed.</summary>
    public static ScriptedMenuInput? PlaceIfRequested() =>
        PlaceRequested<ScriptedMenuInput>(ForcedScript ?? DevSwitches.Text(DevSwitches.ScriptedMenu), Scripts, LogName);

    protected override void PlayOwn(in Step step, double waited, float driven)
    {
        // The one step of the menu's own: the first of the names active when the click begins is clicked.
        if (!ClickUnderWay) _chosen = FirstActive(step.Target);
        if (_chosen == null) GiveUpAfterWaitLimit(step, waited);
        else PlayClick(_chosen, step, waited);
    }

    /// <summary>The first of the names joined by "|" whose object is active, or null.</summary>
    private static string? FirstActive(string names)
    {
        foreach (var name in names.Split('|'))
            if (SceneObject.Find(name) != null) return name;
        return null;
    }
}
