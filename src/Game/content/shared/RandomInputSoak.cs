using Engine;

/// <summary>
/// The random-input soak: plays every registered scene in turn with random input, to find what breaks when a player
/// presses anything at any time. For each scene, in build-index order, it opens the scene and for
/// <see cref="FramesPerScene"/> frames feeds the input layer random key presses (held for a moment, several at once),
/// clicks, long presses, drags and scroll steps at the positions of the interface's live widgets, and now and then a
/// click anywhere or a typed character; when a widget changes the scene, it plays on in the scene the game went to.
/// Everything comes from one <see cref="System.Random"/> seeded with <see cref="Seed"/>, so a headless run replays
/// exactly.
/// <para>
/// The scene the game opens on (build index 0) places the process-wide services, and a player sees it once, so the
/// soak never opens it again: it is soaked only when the run starts on it. When the last scene's frames are played
/// the soak has <see cref="Finished"/> (and asks the application to quit, when made to); <see cref="Conclude"/> then
/// saves the preferences, checks that the file they were saved to loads whole, counts the exceptions logged since the
/// soak began and logs the outcome.
/// </para>
/// </summary>
public sealed partial class RandomInputSoak : Component
{
    /// <summary>What the soak's log lines start with.</summary>
    public const string Who = "Soak";

    private Random _random = new(0);
    private string[] _plan = [];
    private bool _quitWhenDone;
    private int _visit = -1;
    private int _visitFrames;
    private string _sceneNow = "";
    private int _exceptionsAtStart;

    /// <summary>Frames each scene of the plan is played for (scenes reached by its widgets included).</summary>
    public int FramesPerScene { get; private set; }

    /// <summary>The seed of the random input.</summary>
    public int Seed { get; private set; }

    /// <summary>The scenes the soak opens itself, in order.</summary>
    public IReadOnlyList<string> Plan => _plan;

    /// <summary>Every scene that was active during the soak, in the order first seen (those reached by buttons too).</summary>
    public List<string> ScenesSeen { get; } = new();

    /// <summary>Scene changes the soaked scenes made themselves, through their own widgets or keys.</summary>
    public int SceneChangesByInput { get; private set; }

    /// <summary>Frames played with random input.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>True once every scene of the plan has had its frames.</summary>
    public bool Finished { get; private set; }

    /// <summary>Exceptions logged between the start of the soak and <see cref="Conclude"/>.</summary>
    public int ExceptionsLogged { get; private set; }

    /// <summary>What is wrong with the preference file the soak left, or null when it loads whole (set by <see cref="Conclude"/>).</summary>
    public string? PreferencesProblem { get; private set; }

    /// <summary>True when the soak finished with no exception logged and a preference file that loads.</summary>
    public bool Passed => Finished && ExceptionsLogged == 0 && PreferencesProblem == null;

    /// <summary>
    /// The scenes a soak opens: every registered scene in build-index order, starting with the active scene when it
    /// is registered; the first scene (build index 0) only when it is the active one.
    /// </summary>
    public static string[] PlanFor(string activeScene)
    {
        var plan = new List<string>();
        string? first = SceneManager.NameOfBuildIndex(0);
        if (SceneManager.IsRegistered(activeScene)) plan.Add(activeScene);
        for (int i = 0; i < SceneManager.SceneCountInBuildSettings; i++)
        {
            string? name = SceneManager.NameOfBuildIndex(i);
            if (name == null || name == activeScene || (i == 0 && name == first)) continue;
            plan.Add(name);
        }
        return plan.ToArray();
    }

    /// <summary>
    /// Starts a soak (on an object kept across scene loads) of the scenes of <see cref="PlanFor"/> the active scene,
    /// <paramref name="framesPerScene"/> frames each (at least 1), with input drawn from <paramref name="seed"/>.
    /// </summary>
    public static RandomInputSoak Begin(int framesPerScene, int seed, bool quitWhenDone) =>
        Begin(framesPerScene, seed, quitWhenDone, PlanFor(SceneManager.ActiveScene.Name));

    /// <summary>Starts a soak of the scenes of <paramref name="plan"/>, in that order (tests soak a scene of their own).</summary>
    public static RandomInputSoak Begin(int framesPerScene, int seed, bool quitWhenDone, string[] plan)
    {
        var o = new SceneObject("RandomInputSoak");
        KeepAcrossLoads(o);
        var soak = o.AddComponent<RandomInputSoak>();
        soak.FramesPerScene = Math.Max(1, framesPerScene);
        soak.Seed = seed;
        soak._random = new Random(seed);
        soak._quitWhenDone = quitWhenDone;
        soak._plan = plan;
        soak._exceptionsAtStart = Log.ExceptionCount;
        // A quit button pressed at random must not end the soak; the soak's own quit at the end goes through.
        Application.QuitGate = () => soak.Finished;
        Log.Info($"{Who}: {soak.FramesPerScene} frames in each of {soak._plan.Length} scenes ({string.Join(", ", soak._plan)}), seed {seed}");
        return soak;
    }

    protected override void Update()
    {
        if (Finished) return;
        NoteScene();
        if (_visit < 0 || _visitFrames >= FramesPerScene)
        {
            NextVisit();
            return;
        }
        PlayFrame();
        _visitFrames++;
        FramesPlayed++;
    }

    /// <summary>Opens the next scene of the plan (the load happens at the end of the frame), or finishes.</summary>
    private void NextVisit()
    {
        LetGo();
        _visit++;
        _visitFrames = 0;
        if (_visit >= _plan.Length)
        {
            Finished = true;
            Log.Info($"{Who}: played {FramesPlayed} frames in {ScenesSeen.Count} scenes, {SceneChangesByInput} scene changes by the scenes' own input.");
            if (_quitWhenDone) Application.Quit();
            return;
        }
        string name = _plan[_visit];
        Log.Info($"{Who}: opening '{name}' ({_visit + 1} of {_plan.Length})");
        // The first visit is to the scene the run started on, which is open already.
        if (SceneManager.ActiveScene.Name != name) SceneManager.LoadScene(name);
        _sceneNow = name;
        if (!ScenesSeen.Contains(name)) ScenesSeen.Add(name);
    }

    /// <summary>Counts a scene change the soaked scene made by itself.</summary>
    private void NoteScene()
    {
        string active = SceneManager.ActiveScene.Name;
        if (active == _sceneNow) return;
        if (_visit >= 0)
        {
            SceneChangesByInput++;
            Log.Info($"{Who}: '{_sceneNow}' went on to '{active}'");
        }
        _sceneNow = active;
        if (!ScenesSeen.Contains(active)) ScenesSeen.Add(active);
    }

    /// <summary>
    /// Ends the soak's run: saves the preferences, checks that their file loads whole, counts the exceptions logged
    /// since the soak began and logs the outcome. Returns <see cref="Passed"/>. Call it once the game has been told it
    /// quits, so the file checked is the last one written.
    /// </summary>
    public bool Conclude()
    {
        LetGo();
        Prefs.Save();
        PreferencesProblem = Prefs.CheckFile(Prefs.FilePath);
        ExceptionsLogged = Log.ExceptionCount - _exceptionsAtStart;
        string prefs = PreferencesProblem == null ? "the preference file loads" : "the preference file does not load: " + PreferencesProblem;
        string outcome = $"{Who}: {(Passed ? "passed" : "FAILED")} (seed {Seed}, {FramesPlayed} frames, input digest {InputDigest:x16}, {ExceptionsLogged} exceptions; {prefs})" +
            (Finished ? "" : $"; stopped in scene {_visit + 1} of {_plan.Length}");
        if (Passed) Log.Info(outcome);
        else Log.Error(outcome);
        return Passed;
    }

    protected override void OnDestroy() => LetGo();
}
