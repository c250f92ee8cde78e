using System.Numerics;
using Engine;

/// <summary>
/// The mission layer of the free-roam HUD. <see cref="SetMode"/> shows the kind's panel with its record and plays
/// the intro: the mode's name comes in after 1.2 s of real time and slides across for 2 s, then a "GO" rises
/// (0.25 s), grows sevenfold and fades (0.25 s); at its end (about 3.7 s after the start) the mission's completion
/// starts the run, the start time is stamped and the panel counts down, and the leave button shows. The leave
/// button hides the layer and raises LEAVE_MISSION, which the running mission takes as a loss.
/// <para>
/// <see cref="Hide"/> also stops an intro that is still playing, so a run lost during its intro (the car broke
/// down, the parking collisions ran out) is not started afterwards behind its lose popup.
/// </para>
/// </summary>
public class MissionUI : Component
{
    public const string CheckpointModeName = "CHECKPOINTS CHALLENGE";
    public const string RampModeName = "RAMP CHALLENGE";
    public const string ParkingModeName = "PARKING CHALLENGE";
    public const string GoText = "GO";

    /// <summary>Real seconds before the mode's name shows.</summary>
    public const float NameDelay = 1.2f;
    public const float NameSlideSeconds = 2f;
    public const float NameFadeSeconds = 0.2f;
    public const float GoRiseSeconds = 0.25f;
    public const float GoGrowSeconds = 0.25f;
    public const float GoScale = 7f;
    /// <summary>The fades that put the two texts back at full alpha once the intro has ended.</summary>
    public const float RestoreFadeSeconds = 0.01f;

    public static readonly Vector2 NameStart = new(100f, 300f);
    public static readonly Vector2 GoStart = new(0f, -150f);
    public const float NameEndX = -10f;

    private static MissionUI? _instance;

    static MissionUI() => ResetStatics();

    /// <summary>Forgets the static instance (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => _instance = null;

    /// <summary>The mission layer: the first to wake while no live one is published.</summary>
    public static MissionUI? Instance => _instance.IsAlive() ? _instance : null;

    public Type_Mission Type_Mission;
    public CheckPointUI? CheckpointMode;
    public ParkingUI? ParkingMode;
    public RampUI? RampMode;
    public Text? txtModeName;
    public Text? txtCountStart;
    public Button? btnLeaveMission;
    /// <summary>The completion given by <see cref="SetMode"/>; it runs when the intro ends.</summary>
    public Action? ActionComlete;
    /// <summary>Step of the counted start, 0 to 4.</summary>
    public int currentCount;
    /// <summary>Game time at which the run started; the kind panels count down from it.</summary>
    public float timeStartMission;

    /// <summary>True while the intro plays.</summary>
    public bool IntroPlaying { get; private set; }

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
        if (btnLeaveMission != null)
        {
            btnLeaveMission.OnClick.RemoveAllListeners();
            btnLeaveMission.OnClick.AddListener(OnClickLeaveMission);
        }
    }

    protected override void Start()
    {
        SetActive(txtModeName, false);
        SetActive(txtCountStart, false);
        SetActive(CheckpointMode, false);
        SetActive(btnLeaveMission, false);
    }

    private static void SetActive(Component? c, bool active)
    {
        if (c.IsAlive()) c.SceneObject.SetActive(active);
    }

    /// <summary>The intro's mode name of a kind.</summary>
    public static string ModeName(Type_Mission kind) => kind switch
    {
        Type_Mission.CHECKPOINT => CheckpointModeName,
        Type_Mission.RAMP => RampModeName,
        Type_Mission.PARKING => ParkingModeName,
        _ => "",
    };

    /// <summary>Shows the kind's panel with the record <paramref name="ob"/> and plays the intro, which runs <paramref name="_actionComlete"/> at its end.</summary>
    public void SetMode(Type_Mission type_Mission, object? ob, Action? _actionComlete)
    {
        Type_Mission = type_Mission;
        if (txtCountStart != null) txtCountStart.Content = GoText;
        bool known = true;
        switch (type_Mission)
        {
            case Type_Mission.CHECKPOINT:
                SetActive(CheckpointMode, true);
                if (ob is CheckpointData c) CheckpointMode?.SetData(c);
                break;
            case Type_Mission.PARKING:
                SetActive(ParkingMode, true);
                if (ob is ParkingData p) ParkingMode?.SetData(p);
                break;
            case Type_Mission.RAMP:
                SetActive(RampMode, true);
                if (ob is RampData r) RampMode?.SetData(r);
                break;
            default:
                known = false;
                break;
        }
        if (known)
        {
            if (txtModeName != null) txtModeName.Content = ModeName(type_Mission);
            ActionComlete = _actionComlete;
        }
        PlayIntro();
    }

    // ---------------------------------------------------------------- intro

    private void PlayIntro()
    {
        StopIntro();
        IntroPlaying = true;
        var name = txtModeName;
        var go = txtCountStart;
        if (name != null) Rect(name).AnchoredPosition = NameStart;
        if (go != null)
        {
            go.SceneObject.SetActive(false);
            Rect(go).AnchoredPosition = GoStart;
        }
        Tweens.DelayedCall(NameDelay, () => SetActive(txtModeName, true)).SetRealTime().SetTarget(this);
        if (name == null)
        {
            Tweens.DelayedCall(NameDelay + NameSlideSeconds, NameSlid).SetTarget(this);
            return;
        }
        var rect = Rect(name);
        Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y), NameEndX, NameSlideSeconds)
            .SetDelay(NameDelay).SetTarget(this).SetAlive(this.IsAlive).OnComplete(NameSlid);
    }

    private void NameSlid()
    {
        if (txtModeName != null) Fade(txtModeName, 0f, NameFadeSeconds, null);
        var go = txtCountStart;
        if (go == null)
        {
            Tweens.DelayedCall(GoRiseSeconds + GoGrowSeconds, IntroEnded).SetTarget(this);
            return;
        }
        go.SceneObject.SetActive(true);
        var rect = Rect(go);
        Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y), 0f, GoRiseSeconds)
            .SetTarget(this).SetAlive(this.IsAlive).OnComplete(GoRose);
    }

    private void GoRose()
    {
        var go = txtCountStart!;
        var t = go.Transform;
        Tweens.To(() => t.LocalScale, s => t.LocalScale = s, t.LocalScale * GoScale, GoGrowSeconds).SetTarget(this).SetAlive(this.IsAlive);
        Fade(go, 0f, GoGrowSeconds, IntroEnded);
    }

    private void IntroEnded()
    {
        IntroPlaying = false;
        ComleteCount();
        SetActive(btnLeaveMission, true);
        if (txtModeName != null)
        {
            txtModeName.SceneObject.SetActive(false);
            Rect(txtModeName).AnchoredPosition = Vector2.Zero;
            Fade(txtModeName, 1f, RestoreFadeSeconds, null);
        }
        if (txtCountStart != null)
        {
            txtCountStart.SceneObject.SetActive(false);
            Rect(txtCountStart).AnchoredPosition = Vector2.Zero;
            txtCountStart.Transform.LocalScale = new Vector3(1f, 1f, 0f);
            Fade(txtCountStart, 1f, RestoreFadeSeconds, null);
        }
    }

    private void Fade(Text text, float alpha, float seconds, Action? done)
    {
        Tweens.To(() => text.Color.a, a => text.Color = text.Color.WithAlpha(a), alpha, seconds)
            .SetTarget(this).SetAlive(this.IsAlive).OnComplete(done);
    }

    /// <summary>Stops a playing intro where it is, its texts hidden and put back at full alpha and size.</summary>
    private void StopIntro()
    {
        Tweens.Kill(this);
        IntroPlaying = false;
        foreach (var text in new[] { txtModeName, txtCountStart })
        {
            if (text == null) continue;
            text.Color = text.Color.WithAlpha(1f);
            text.Transform.LocalScale = new Vector3(1f, 1f, text == txtCountStart ? 0f : 1f);
        }
    }

    private static RectTransform Rect(Component c) =>
        c.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{c} has no rect transform.");

    // ---------------------------------------------------------------- run

    /// <summary>Ends the intro: runs the completion, stamps the start time and starts the kind panel's countdown.</summary>
    public void ComleteCount()
    {
        var action = ActionComlete;
        if (action == null) return;
        action();
        timeStartMission = Clock.Time;
        switch (Type_Mission)
        {
            case Type_Mission.CHECKPOINT: CheckpointMode?.StartMission(); break;
            case Type_Mission.PARKING: ParkingMode?.StartMission(); break;
            case Type_Mission.RAMP: RampMode?.StartMission(); break;
        }
    }

    /// <summary>One step of a counted start: 3, 2, 1, then the run starts on the fourth call.</summary>
    public void StartMission()
    {
        if (txtCountStart != null)
        {
            txtCountStart.SceneObject.SetActive(true);
            txtCountStart.Content = NumberText.Of(3 - currentCount);
        }
        currentCount++;
        if (currentCount < 4) return;
        ComleteCount();
        SetActive(txtCountStart, false);
        currentCount = 0;
        CancelInvoke(nameof(StartMission));
        SetActive(btnLeaveMission, true);
    }

    /// <summary>Hides the current kind's panel and the leave button, and stops an intro that is still playing.</summary>
    public void Hide()
    {
        if (IntroPlaying)
        {
            StopIntro();
            SetActive(txtModeName, false);
            SetActive(txtCountStart, false);
        }
        switch (Type_Mission)
        {
            case Type_Mission.CHECKPOINT: SetActive(CheckpointMode, false); break;
            case Type_Mission.PARKING: SetActive(ParkingMode, false); break;
            case Type_Mission.RAMP: SetActive(RampMode, false); break;
        }
        SetActive(btnLeaveMission, false);
    }

    /// <summary>The leave button: the layer hides, then LEAVE_MISSION (the running mission takes it as a loss).</summary>
    public void OnClickLeaveMission()
    {
        Hide();
        EventDispatcher.instance.Dispatch(EventName.LEAVE_MISSION, null);
    }

    /// <summary>Forwards to the parking panel's fill widget.</summary>
    public void UpdateParkingFillUI(bool _isActive, float _fillValue) => ParkingMode?.UpdateFillUI(_isActive, _fillValue);

    /// <summary>Does nothing.</summary>
    public void Show() { }
}
