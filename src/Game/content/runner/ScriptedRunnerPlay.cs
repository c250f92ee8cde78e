using Engine;
using Step = ScriptStep<ScriptedRunnerPlay.OwnStep>;

/// <summary>
/// Plays the traffic runner as a new player would, for smoke runs and screenshots: from the splash through the
/// menu into "RacingGame", then drives with the keys (Up for gas, Left and Right to weave between the traffic; the
/// play view's controls read them as they read a player's) and clicks the popups' buttons through the input layer.
/// It is placed (and kept across scene loads) only when the environment variable DRIVINGGAME_SCRIPTED_RUNNER names
/// a script, optionally followed by "@" and a mark at which the game quits: for example "runner@crash". At the end
/// of a script, or when a step gives up, the game quits.
/// <para>
/// "runner" (the marks: menu, runner, driving, overtake, crash, revived, crash2, gameover, restart, pause,
/// countdown, startmenu, lockedcar, maps, playscene) overtakes until it has scored, crashes into a car on purpose,
/// revives by video, crashes again and declines, takes the tripled reward by video, pauses and continues, crashes a
/// last time, opens the runner's start menu from the game-over popup, tries a locked car, picks the first car and
/// the night city, and drives in "PlayScene".
/// </para>
/// </summary>
public sealed class ScriptedRunnerPlay : ScriptedPlay<ScriptedRunnerPlay.OwnStep>
{
    public enum Condition
    {
        None,
        /// <summary>The run's score has reached the step's amount.</summary>
        Scored,
        /// <summary>The run's score has reached the step's amount, or the car crashed first (at a low frame rate the careful driver may).</summary>
        ScoredOrCrashed,
        /// <summary>The revive offer shows.</summary>
        ReviveOffer,
    }

    /// <summary>
    /// The runner's own step, a drive: the autopilot's <paramref name="Mode"/>, with or without the gas, for the
    /// step's game seconds or until a condition holds (giving up after the seconds).
    /// </summary>
    public readonly record struct OwnStep(
        RunnerAutopilot.Mode Mode = RunnerAutopilot.Mode.Straight,
        bool Gas = false,
        Condition Until = Condition.None,
        int Amount = 0);

    private static Step Drive(RunnerAutopilot.Mode mode, float s) => Own(new(mode, Gas: true), seconds: s);
    private static Step DriveUntil(RunnerAutopilot.Mode mode, Condition until, float limit, int amount = 0) =>
        Own(new(mode, Gas: true, Until: until, Amount: amount), seconds: limit);

    private const RunnerAutopilot.Mode Dodge = RunnerAutopilot.Mode.Dodge;
    private const RunnerAutopilot.Mode Hunt = RunnerAutopilot.Mode.Hunt;
    /// <summary>The settings popup's Continue (its Home and other popups have buttons of their own names).</summary>
    public const string PauseContinue = "Setting Popup/Panel/Button Continue";

    /// <summary>The scripts by name.</summary>
    public static readonly IReadOnlyDictionary<string, Step[]> Scripts = new Dictionary<string, Step[]>(StringComparer.Ordinal)
    {
        ["runner"] =
        [
            InScene(MenuScene.Name), Active("Pn_Daily"), Wait(0.5f), Click("Btn_Claim"), Wait(0.5f), CloseAd(), Wait(0.5f), Mark("menu"),
            Click("Btn_Play"), Wait(0.3f), Click("Card_Racing"), InScene(RunnerScene.Name), Wait(1f), CloseAd(), Mark("runner"),
            Drive(Dodge, 2.5f), Mark("driving"),
            DriveUntil(Dodge, Condition.ScoredOrCrashed, 60f, amount: 15), Mark("overtake"),
            DriveUntil(Hunt, Condition.ReviveOffer, 60f), Wait(0.7f), Mark("crash"),
            Click("Btn_Revive"), Active("Ad Overlay"), Wait(0.5f), CloseAd(), Wait(1f), Mark("revived"),
            DriveUntil(Hunt, Condition.ReviveOffer, 60f), Wait(0.5f), Mark("crash2"),
            Click("Btn_NoThanks"), Wait(0.6f), Mark("gameover"),
            Click("Btn_TripleReward"), Active("Ad Overlay"), Wait(0.5f), CloseAd(), Wait(1f), Mark("restart"),
            Drive(Dodge, 2f), Click("Btn_Pause"), Wait(0.5f), Mark("pause"),
            Click(PauseContinue), Wait(0.6f), Mark("countdown"), Wait(1.4f),
            DriveUntil(Hunt, Condition.ReviveOffer, 60f), Wait(0.4f), Click("Btn_NoThanks"), Wait(0.5f),
            Click("Btn_CarsAndMaps"), InScene(RunnerStartMenuScene.Name), Wait(0.6f), Mark("startmenu"),
            Click("Btn_StartPlay"), Wait(0.6f), Click("Card_player_car_3"), Wait(0.4f), Mark("lockedcar"),
            Click("Card_player_car_1"), Wait(0.8f), Mark("maps"),
            Click("Card_map_2"), InScene(RunnerScene.PlayName), Wait(1.2f), Drive(Dodge, 3f), Mark("playscene"),
        ],
    };

    /// <summary>The script to run instead of the environment's (tests).</summary>
    public static string? ForcedScript;

    static ScriptedRunnerPlay() => ResetStatics();

    /// <summary>Forgets the forced script (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => ForcedScript = null;

    private const string LogName = "Scripted runner";

    protected override string Who => LogName;

    private ScriptedDriveInput.Keys _fed;

    /// <summary>Places the driver when a script is asked for; an unknown script or mark is reported and nothing is placed.</summary>
    public static ScriptedRunnerPlay? PlaceIfRequested() =>
        PlaceRequested<ScriptedRunnerPlay>(ForcedScript ?? DevSwitches.Text(DevSwitches.ScriptedRunner), Scripts, LogName);

    protected override void PlayOwn(in Step step, double waited, float driven)
    {
        var drive = step.Own;
        DriveFrame(drive);
        GoesOn(step, driven, drive.Until == Condition.None ? null : Holds(drive));
    }

    protected override string MarkDetail()
    {
        var flow = FindObjectOfType<GamePlayFlow>();
        return $" (score {flow?.currentScore ?? 0}, cash {Cash}, speed {Speed():F0})";
    }

    protected override string Describe(in Step step) =>
        step.Kind == ScriptStepKind.Own ? $"Drive '{step.Target}' until {step.Own.Until}" : base.Describe(step);

    /// <summary>The keys of a step that drives none are let go when it begins.</summary>
    protected override void OnStepBegins(in Step step)
    {
        if (step.Kind != ScriptStepKind.Own) ScriptedDriveInput.FeedKeys(ScriptedDriveInput.Keys.None, ref _fed);
    }

    protected override void ReleaseInput() => ScriptedDriveInput.FeedKeys(ScriptedDriveInput.Keys.None, ref _fed);

    private void DriveFrame(OwnStep drive)
    {
        var player = PlayerController.current;
        var keys = drive.Gas ? ScriptedDriveInput.Keys.Gas : ScriptedDriveInput.Keys.None;
        if (player.IsAlive() && player.Enabled)
        {
            var road = FindObjectOfType<GamePlayFlow>()?.levelGenerator;
            var decision = RunnerAutopilot.Decide(player, road, drive.Mode);
            // Dodging keeps to a careful speed; hunting goes flat out, to crash for real.
            if (drive.Gas) keys = RunnerAutopilot.Pedals(decision, player, drive.Mode == Dodge ? RunnerAutopilot.CruiseSpeed : float.PositiveInfinity);
            keys |= RunnerAutopilot.Steer(player, decision.AimX);
        }
        ScriptedDriveInput.FeedKeys(keys, ref _fed);
    }

    private static bool Holds(OwnStep drive)
    {
        switch (drive.Until)
        {
            case Condition.Scored:
                return Score() >= drive.Amount;
            case Condition.ScoredOrCrashed:
                return Score() >= drive.Amount || ReviveOffered();
            case Condition.ReviveOffer:
                return ReviveOffered();
            default:
                return true;
        }
    }

    private static int Score() => FindObjectOfType<GamePlayFlow>()?.currentScore ?? 0;

    private static bool ReviveOffered()
    {
        var popup = FindObjectOfType<RevivalPopup>();
        return popup != null && popup.SceneObject.ActiveInHierarchy;
    }

    private static int Cash => Data_Manager.Instance.IsAlive() ? Data_Manager.Instance.Coin : 0;

    private static float Speed() => PlayerController.current.IsAlive() ? PlayerController.current.currentForwardSpeed : 0f;
}
