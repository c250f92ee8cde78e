using Engine;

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
public sealed class ScriptedRunnerPlay : Component
{
    /// <summary>Real seconds a wait for a scene, an object or an ad may last before the script gives up.</summary>
    public const float WaitLimitSeconds = 30f;

    public enum Kind { Wait, WaitScene, WaitActive, Click, CloseAd, Mark, Drive }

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

    public readonly record struct Step(
        Kind Kind,
        string Target = "",
        float Seconds = 0f,
        RunnerAutopilot.Mode Mode = RunnerAutopilot.Mode.Straight,
        bool Gas = false,
        Condition Until = Condition.None,
        int Amount = 0);

    private static Step Wait(float s) => new(Kind.Wait, Seconds: s);
    private static Step InScene(string name) => new(Kind.WaitScene, name);
    private static Step Active(string name) => new(Kind.WaitActive, name);
    private static Step Click(string name) => new(Kind.Click, name);
    private static Step CloseAd() => new(Kind.CloseAd);
    private static Step Mark(string name) => new(Kind.Mark, name);
    private static Step Drive(RunnerAutopilot.Mode mode, float s) => new(Kind.Drive, Seconds: s, Mode: mode, Gas: true);
    private static Step DriveUntil(RunnerAutopilot.Mode mode, Condition until, float limit, int amount = 0) =>
        new(Kind.Drive, Seconds: limit, Mode: mode, Gas: true, Until: until, Amount: amount);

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

    private const string Who = "Scripted runner";

    private Step[] _steps = [];
    private string? _stopAt;
    private int _index;
    private int _click;
    private double _stepStartedReal;
    private float _stepStarted;
    private ScriptedDriveInput.Keys _fed;

    public string ScriptName { get; private set; } = "";
    public int StepIndex => _index;
    public bool Finished { get; private set; }
    public bool GaveUp { get; private set; }
    /// <summary>The marks passed so far, in order.</summary>
    public List<string> MarksPassed { get; } = new();

    /// <summary>Places the driver when a script is asked for; an unknown script or mark is reported and nothing is placed.</summary>
    public static ScriptedRunnerPlay? PlaceIfRequested()
    {
        string? request = ForcedScript ?? DevSwitches.Text(DevSwitches.ScriptedRunner);
        if (!ScriptRequest.TryRead(request, Scripts, IsMark, Who, out var name, out var steps, out var stop)) return null;
        var o = new SceneObject(nameof(ScriptedRunnerPlay));
        var driver = o.AddComponent<ScriptedRunnerPlay>();
        driver._steps = steps;
        driver._stopAt = stop;
        driver.ScriptName = name;
        KeepAcrossLoads(o);
        Log.Info($"{Who}: playing '{name}'" + (stop != null ? $" up to '{stop}'" : ""));
        return driver;
    }

    private static bool IsMark(Step step, string mark) => step.Kind == Kind.Mark && step.Target == mark;

    protected override void Start() => BeginStep();

    protected override void Update()
    {
        if (Finished) return;
        if (_index >= _steps.Length)
        {
            End("done");
            return;
        }
        var step = _steps[_index];
        double waited = Clock.RealtimeAsDouble - _stepStartedReal;
        float driven = Clock.Time - _stepStarted;
        switch (step.Kind)
        {
            case Kind.Wait:
                if (waited >= step.Seconds) Next();
                break;
            case Kind.WaitScene:
                if (SceneManager.ActiveScene.Name == step.Target) Next();
                else GiveUpAfter(step, waited);
                break;
            case Kind.WaitActive:
                if (SceneObject.Find(step.Target) != null) Next();
                else GiveUpAfter(step, waited);
                break;
            case Kind.Click:
                Follow(ScriptedPointer.Click(step.Target, ref _click, Who), step, waited);
                break;
            case Kind.CloseAd:
                Follow(ScriptedPointer.CloseAd(ref _click, Who), step, waited);
                break;
            case Kind.Mark:
                MarksPassed.Add(step.Target);
                var flow = FindObjectOfType<GamePlayFlow>();
                Log.Info($"{Who}: at '{step.Target}' (score {flow?.currentScore ?? 0}, cash {Cash}, speed {Speed():F0})");
                if (step.Target == _stopAt)
                {
                    End($"stopped at '{step.Target}'");
                    return;
                }
                Next();
                break;
            case Kind.Drive:
                DriveFrame(step);
                if (step.Until != Condition.None && Holds(step)) Next();
                else if (driven >= step.Seconds)
                {
                    if (step.Until == Condition.None) Next();
                    else GiveUp(step);
                }
                break;
        }
    }

    private void DriveFrame(Step step)
    {
        var player = PlayerController.current;
        var keys = step.Gas ? ScriptedDriveInput.Keys.Gas : ScriptedDriveInput.Keys.None;
        if (player.IsAlive() && player.Enabled)
        {
            var road = FindObjectOfType<GamePlayFlow>()?.levelGenerator;
            var decision = RunnerAutopilot.Decide(player, road, step.Mode);
            // Dodging keeps to a careful speed; hunting goes flat out, to crash for real.
            if (step.Gas) keys = RunnerAutopilot.Pedals(decision, player, step.Mode == Dodge ? RunnerAutopilot.CruiseSpeed : float.PositiveInfinity);
            keys |= RunnerAutopilot.Steer(player, decision.AimX);
        }
        ScriptedDriveInput.FeedKeys(keys, ref _fed);
    }

    private static bool Holds(Step step)
    {
        switch (step.Until)
        {
            case Condition.Scored:
                return Score() >= step.Amount;
            case Condition.ScoredOrCrashed:
                return Score() >= step.Amount || ReviveOffered();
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

    private void Follow(ScriptedPointer.Progress click, Step step, double waited)
    {
        switch (click)
        {
            case ScriptedPointer.Progress.Looking:
                GiveUpAfter(step, waited);
                break;
            case ScriptedPointer.Progress.Done:
                Next();
                break;
        }
    }

    private void BeginStep()
    {
        _click = 0;
        _stepStartedReal = Clock.RealtimeAsDouble;
        _stepStarted = Clock.Time;
        if (_index < _steps.Length && _steps[_index].Kind != Kind.Drive) ScriptedDriveInput.FeedKeys(ScriptedDriveInput.Keys.None, ref _fed);
    }

    private void Next()
    {
        _index++;
        BeginStep();
    }

    private void GiveUpAfter(Step step, double waited)
    {
        if (waited < WaitLimitSeconds) return;
        GiveUp(step);
    }

    private void GiveUp(Step step)
    {
        GaveUp = true;
        Log.Error($"{Who}: gave up at step {_index} ({step.Kind} '{step.Target}' until {step.Until}).");
        End("gave up");
    }

    private void End(string how)
    {
        Finished = true;
        ScriptedDriveInput.FeedKeys(ScriptedDriveInput.Keys.None, ref _fed);
        ScriptedPointer.Release(ref _click);
        Log.Info($"{Who}: {how}; quitting.");
        Application.Quit();
    }

    protected override void OnDestroy()
    {
        ScriptedDriveInput.FeedKeys(ScriptedDriveInput.Keys.None, ref _fed);
        ScriptedPointer.Release(ref _click);
    }
}
