using Engine;

/// <summary>
/// What every scripted play of the smoke runs shares: a list of steps (<see cref="ScriptStep{TOwn}"/>) played one
/// after the other by a component kept across scene loads, placed when a development switch names a script,
/// optionally followed by "@" and a mark at which the game quits (<see cref="ScriptRequest"/>).
/// <para>
/// A frame: nothing once the script has ended; past the last step the script is done; otherwise the current step
/// plays one frame. A step goes on next frame, moves on to the next step, which begins at once (its real and game
/// clocks start and the play's <see cref="OnStepBegins"/> runs), or ends the script. The shared steps wait real
/// seconds, wait for an active object or for a scene, close a full-screen ad, click a widget through the input
/// layer (<see cref="ScriptedPointer"/>, three frames a click) and pass marks; the play's own steps
/// (<see cref="ScriptStepKind.Own"/>) are played by <see cref="PlayOwn"/>.
/// </para>
/// <para>
/// A wait for an object, a scene, a click's target or a closable ad gives up after <see cref="WaitLimitSeconds"/>
/// real seconds, so a smoke run whose interface has gone wrong ends with an error line instead of running out its
/// frames. Each mark is logged with the play's <see cref="MarkDetail"/>; at the mark the request stops at, the
/// script ends. However it ends (done, stopped at its mark, given up), it lets go of the pointer and of the play's
/// keys, logs how, and quits the game, so the window's last frame (a smoke run's screenshot) shows that moment.
/// </para>
/// </summary>
public abstract class ScriptedPlay<TOwn> : Component where TOwn : struct
{
    /// <summary>Real seconds a wait for an object, a scene, a click's target or an ad may last before the script gives up.</summary>
    public const float WaitLimitSeconds = 30f;

    private ScriptStep<TOwn>[] _steps = [];
    private string? _stopAt;
    private int _index;
    private int _click;
    private double _stepStartedReal;
    private float _stepStarted;

    /// <summary>The script being played.</summary>
    public string ScriptName { get; private set; } = "";

    /// <summary>Index of the step being played; the script's length once it has played to its end.</summary>
    public int StepIndex => _index;

    /// <summary>True once the script has ended (or given up).</summary>
    public bool Finished { get; private set; }

    /// <summary>True when a step gave up.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>The marks passed so far, in order.</summary>
    public List<string> MarksPassed { get; } = new();

    /// <summary>The play's name at the head of its log lines ("Scripted menu").</summary>
    protected abstract string Who { get; }

    // ---------------------------------------------------------------- steps

    public static ScriptStep<TOwn> Wait(float seconds) => new(ScriptStepKind.Wait, Seconds: seconds);
    public static ScriptStep<TOwn> Active(string name) => new(ScriptStepKind.WaitActive, name);
    public static ScriptStep<TOwn> InScene(string name) => new(ScriptStepKind.WaitScene, name);
    public static ScriptStep<TOwn> CloseAd() => new(ScriptStepKind.CloseAd);
    public static ScriptStep<TOwn> Click(string name) => new(ScriptStepKind.Click, name);
    public static ScriptStep<TOwn> Mark(string name) => new(ScriptStepKind.Mark, name);

    /// <summary>A step of the play's own.</summary>
    protected static ScriptStep<TOwn> Own(TOwn own, string target = "", float seconds = 0f) => new(ScriptStepKind.Own, target, seconds, own);

    // ---------------------------------------------------------------- placing

    /// <summary>
    /// Places a <typeparamref name="TPlay"/> for the script <paramref name="request"/> names among
    /// <paramref name="scripts"/>; for no request nothing is placed, and for an unknown script or mark that is
    /// logged under <paramref name="who"/> and nothing is placed.
    /// </summary>
    protected static TPlay? PlaceRequested<TPlay>(string? request, IReadOnlyDictionary<string, ScriptStep<TOwn>[]> scripts, string who)
        where TPlay : ScriptedPlay<TOwn>, new()
    {
        if (!ScriptRequest.TryRead(request, scripts, static (step, mark) => step.IsMark(mark), who, out var name, out var steps, out var stop))
            return null;
        return Place<TPlay>(name, steps, stop);
    }

    /// <summary>Places a <typeparamref name="TPlay"/> (kept across scene loads) that plays <paramref name="steps"/>, quitting at the mark <paramref name="stop"/> or the end.</summary>
    protected static TPlay Place<TPlay>(string name, ScriptStep<TOwn>[] steps, string? stop) where TPlay : ScriptedPlay<TOwn>, new()
    {
        var o = new SceneObject(typeof(TPlay).Name);
        var play = o.AddComponent<TPlay>();
        play._steps = steps;
        play._stopAt = stop;
        play.ScriptName = name;
        KeepAcrossLoads(o);
        Log.Info($"{play.Who}: playing '{name}'" + (stop != null ? $" up to '{stop}'" : ""));
        return play;
    }

    // ---------------------------------------------------------------- the frame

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
            case ScriptStepKind.Wait:
                if (waited >= step.Seconds) Next();
                break;
            case ScriptStepKind.WaitActive:
                if (SceneObject.Find(step.Target) != null) Next();
                else GiveUpAfterWaitLimit(step, waited);
                break;
            case ScriptStepKind.WaitScene:
                if (SceneManager.ActiveScene.Name == step.Target) Next();
                else GiveUpAfterWaitLimit(step, waited);
                break;
            case ScriptStepKind.CloseAd:
                FollowClick(ScriptedPointer.CloseAd(ref _click, Who), step, waited);
                break;
            case ScriptStepKind.Click:
                PlayClick(step.Target, step, waited);
                break;
            case ScriptStepKind.Mark:
                PassMark(step);
                break;
            case ScriptStepKind.Own:
                PlayOwn(step, waited, driven);
                break;
        }
    }

    /// <summary>
    /// Plays one frame of a step of the play's own, <paramref name="waited"/> real and <paramref name="driven"/>
    /// game seconds after it began; the step moves on with <see cref="Next"/> or ends the script.
    /// </summary>
    protected abstract void PlayOwn(in ScriptStep<TOwn> step, double waited, float driven);

    /// <summary>Called as each step begins, before its first frame (the first at the play's start).</summary>
    protected virtual void OnStepBegins(in ScriptStep<TOwn> step) { }

    /// <summary>What a mark's log line adds after the mark's name, such as the cash and the car's speed.</summary>
    protected virtual string MarkDetail() => "";

    /// <summary>What the give-up line adds after the step, such as where the car is.</summary>
    protected virtual string GiveUpDetail() => "";

    /// <summary>The step as the give-up line names it.</summary>
    protected virtual string Describe(in ScriptStep<TOwn> step) =>
        step.Kind == ScriptStepKind.Own ? $"{step.Own} '{step.Target}'" : $"{step.Kind} '{step.Target}'";

    /// <summary>Lets go of whatever the play holds besides the pointer (its keys); called when the script ends and when it is destroyed.</summary>
    protected virtual void ReleaseInput() { }

    // ---------------------------------------------------------------- helpers for the play's own steps

    /// <summary>True while a click is under way (between its press and its letting go of the pointer).</summary>
    protected bool ClickUnderWay => _click != 0;

    /// <summary>One frame of a click on <paramref name="target"/>, looked for until the wait limit; the step moves on when the click is over.</summary>
    protected void PlayClick(string target, in ScriptStep<TOwn> step, double waited) =>
        FollowClick(ScriptedPointer.Click(target, ref _click, Who), step, waited);

    /// <summary>
    /// Ends a step that lasts its seconds of game time (<paramref name="driven"/> so far), or, with a condition,
    /// until it holds: <paramref name="holds"/> is null for no condition. The step moves on when the condition holds
    /// or, without one, when the seconds are up; the script gives up when the seconds run out before the condition
    /// held. True while the step goes on.
    /// </summary>
    protected bool GoesOn(in ScriptStep<TOwn> step, float driven, bool? holds)
    {
        if (holds == true)
        {
            Next();
            return false;
        }
        if (driven < step.Seconds) return true;
        if (holds == null) Next();
        else GiveUp(step);
        return false;
    }

    /// <summary>Moves on to the next step, which begins at once.</summary>
    protected void Next()
    {
        _index++;
        BeginStep();
    }

    /// <summary>Gives up once <paramref name="spent"/> seconds (of whichever clock) reach <paramref name="limit"/>.</summary>
    protected void GiveUpAfter(in ScriptStep<TOwn> step, double spent, double limit)
    {
        if (spent < limit) return;
        GiveUp(step);
    }

    /// <summary>Gives up once a wait has lasted <see cref="WaitLimitSeconds"/> real seconds.</summary>
    protected void GiveUpAfterWaitLimit(in ScriptStep<TOwn> step, double waited)
    {
        if (waited < WaitLimitSeconds) return;
        GiveUp(step, $"after {WaitLimitSeconds:F0} s ");
    }

    /// <summary>Logs the step that did not happen as an error and ends the script.</summary>
    protected void GiveUp(in ScriptStep<TOwn> step) => GiveUp(step, "");

    private void GiveUp(in ScriptStep<TOwn> step, string after)
    {
        GaveUp = true;
        Log.Error($"{Who}: gave up {after}at step {_index} ({Describe(step)}){GiveUpDetail()}.");
        End("gave up");
    }

    /// <summary>Ends the script: lets go of the pointer and the keys, logs <paramref name="how"/> and quits the game.</summary>
    protected void End(string how)
    {
        Finished = true;
        ReleaseInput();
        ScriptedPointer.Release(ref _click);
        Log.Info($"{Who}: {how}; quitting.");
        Application.Quit();
    }

    protected override void OnDestroy()
    {
        ReleaseInput();
        ScriptedPointer.Release(ref _click);
    }

    // ---------------------------------------------------------------- flow

    private void BeginStep()
    {
        _click = 0;
        _stepStartedReal = Clock.RealtimeAsDouble;
        _stepStarted = Clock.Time;
        if (_index < _steps.Length) OnStepBegins(_steps[_index]);
    }

    /// <summary>A click or an ad's closing (see <see cref="ScriptedPointer"/>), its target looked for until the wait limit.</summary>
    private void FollowClick(ScriptedPointer.Progress click, in ScriptStep<TOwn> step, double waited)
    {
        switch (click)
        {
            case ScriptedPointer.Progress.Looking:
                GiveUpAfterWaitLimit(step, waited);
                break;
            case ScriptedPointer.Progress.Done:
                Next();
                break;
        }
    }

    private void PassMark(in ScriptStep<TOwn> step)
    {
        MarksPassed.Add(step.Target);
        Log.Info($"{Who}: at '{step.Target}'{MarkDetail()}");
        if (step.Target == _stopAt)
        {
            End($"stopped at '{step.Target}'");
            return;
        }
        Next();
    }
}
