using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The mission controller of the free-roam scene, from offer to result.
/// <para>
/// A gate's TRIGGER_GATE prepares the offer (title by kind, a slogan, the kind's accept action) and starts its timed
/// show: once the achievement banner has gone the panel slides in over 0.3 s, the game slows to a time scale of 0.3,
/// and the offer accepts itself 2.1 s of game time after the slide began (about 6.3 s of real time), its countdown
/// reading 6 down to 0 meanwhile. Giving up sets the time scale back to 1 and slides the panel out.
/// </para>
/// <para>
/// Accepting takes the kind's next template from a stored rotation ("INDEX_CHECKPOINT", "INDEX_PARKING",
/// "INDEX_RAMP"), makes the mission copy with a new id and runs the kind's start action: the car goes to the
/// mission's start behind the loading screen, the mission HUD plays its intro and then starts the run, the gates
/// and speed cameras hide, and the cameras get MISSION_ACCEPT 1.5 s later. The kind reports its result through
/// <see cref="ShowWin"/> or <see cref="ShowLose"/>, which open the result popup; <see cref="isPlayingMission"/>
/// stays set until the popup has brought the car back to the scene start (<see cref="SetOffMission"/>).
/// </para>
/// </summary>
public class MissionGateUI : Component
{
    public const string INDEX_CHECKPOINT = "INDEX_CHECKPOINT";
    public const string INDEX_PARKING = "INDEX_PARKING";
    public const string INDEX_RAMP = "INDEX_RAMP";

    /// <summary>Seconds of the offer panel's slides.</summary>
    public const float SlideSeconds = 0.3f;
    /// <summary>The game's time scale while an offer is on screen.</summary>
    public const float OfferTimeScale = 0.3f;
    /// <summary>Game seconds from the slide-in to the automatic accept: seven countdown steps.</summary>
    public const float AutoAcceptDelay = 2.1f;
    /// <summary>Game seconds between two countdown steps.</summary>
    public const float CountdownStep = 0.3f;
    /// <summary>The countdown's first number; it counts down to 0.</summary>
    public const int CountdownFrom = 6;
    /// <summary>Delay between a mission's start and MISSION_ACCEPT (the cameras' start shot).</summary>
    public const float AcceptEventDelay = 1.5f;
    /// <summary>The car is held at a mission's start this long after the accept (behind the loading screen at first).</summary>
    public const float StartFreezeSeconds = 3.5f;
    /// <summary>The spawn button's return to a mission's start holds the car this long.</summary>
    public const float RespawnFreezeSeconds = 1.5f;

    public const string CheckpointTitle = "CHALLENGE CHECKPOINT";
    public const string RampTitle = "CHALLENGE MEGA RAMP";
    public const string ParkingTitle = "PARKING CHALLENGE";
    public const string CountdownFormat = "AUTOMATICALLY ACCEPT QUEST {0} SECONDS";

    public const string CheckpointPlacement = "freemode_missioncheckpoin";
    public const string RampPlacement = "freemode_missionramp";
    public const string ParkingPlacement = "freemode_missionparking";

    public static readonly string[] DefaultSlogans =
    [
        "Join our racing challenge!", "Full throttle ahead!", "Big dogs only!", "Prove your skills!", "Be the top gun!",
        "Rules: Dominance.", "No mercy, pure fury!", "Questions? Top 1’s got answers.", "Be the asphalt king!",
    ];

    private static MissionGateUI? _instance;

    static MissionGateUI() => ResetStatics();

    /// <summary>Forgets the static instance (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => _instance = null;

    /// <summary>The first controller to wake while no live one is published.</summary>
    public static MissionGateUI? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Kind of the current offer and of the running mission.</summary>
    public Type_Mission Type_Mission;
    public Text? txtDecor;
    public string[] contentDecos = (string[])DefaultSlogans.Clone();
    public Text? txtTitle;
    public Text? txtCountTime;
    public Button? btnGiveUp;
    public Button? btnAccept;
    /// <summary>The offer panel; it slides vertically in and out.</summary>
    public RectTransform? Content;
    /// <summary>The panel's height, measured once when the controller wakes.</summary>
    public float sizeY;
    /// <summary>The accept action of the current offer, or none.</summary>
    public Action? _actionMission;

    /// <summary>The rotations of the three kinds (templates, in order).</summary>
    public MissionCheckPoin[] missionCheckPoins = [];
    public MissionParking[] missionParkings = [];
    public MissionRamp[] missionRamp = [];
    /// <summary>The copies created last, by kind.</summary>
    public MissionCheckPoin? curentRaceCheckpoint;
    public MissionParking? currentParking;
    public MissionRamp? currentRamp;
    /// <summary>The result popup templates.</summary>
    public MissionWin? MissionWin;
    public MissionLose? MissionLose;
    /// <summary>The gate that offered the running mission.</summary>
    public MissionGate3D? currentGate3D;

    public int index_missionCheckpoint, index_missionParking, index_missionRamp;
    /// <summary>The start action of the running mission; a restart runs it again.</summary>
    public Action? lastMission;
    /// <summary>Countdown step of the offer, 0 to 7.</summary>
    public int countAccept;
    /// <summary>Test switch: ramp offers create <see cref="RampTest"/>.</summary>
    public bool isTest;
    public MissionRamp? RampTest;

    /// <summary>Picks the offer's slogans; tests may replace it.</summary>
    public Random random = Random.Shared;

    /// <summary>The offer panel is on screen (from its slide-in until its slide-out has ended).</summary>
    public bool isShowing { get; private set; }

    /// <summary>A mission is in progress (from its start until the car is back at the scene start).</summary>
    public bool isPlayingMission { get; set; }

    private EventDispatcher.Handler? _onGate;
    private Action? _forceCutscene;
    private static readonly Action Nothing = () => { };

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
        Wire(btnGiveUp, HideContent);
        Wire(btnAccept, OnClickbtnAccept);
        if (Content != null) sizeY = Content.SizeDelta.Y;
        index_missionCheckpoint = NormaliseIndex(INDEX_CHECKPOINT, missionCheckPoins.Length);
        index_missionRamp = NormaliseIndex(INDEX_RAMP, missionRamp.Length);
        index_missionParking = NormaliseIndex(INDEX_PARKING, missionParkings.Length);
    }

    private int NormaliseIndex(string key, int length)
    {
        int index = Prefs.GetInt(key, 0);
        LimitIndexmission(index, length, key);
        return index;
    }

    private static void Wire(Button? button, Action handler)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(handler);
    }

    protected override void Start()
    {
        _onGate ??= UpdateContent;
        EventDispatcher.instance.AddListener(EventName.TRIGGER_GATE, _onGate, 0);
    }

    protected override void OnDestroy()
    {
        if (_onGate != null) EventDispatcher.instance.RemoveListener(EventName.TRIGGER_GATE, _onGate);
    }

    // ---------------------------------------------------------------- offer

    /// <summary>TRIGGER_GATE: prepares the offer of the gate's kind and starts its timed show.</summary>
    public void UpdateContent(EventName evn, object? ob)
    {
        if (ob is not Pair<Type_Mission, MissionGate3D> gate) return;
        Type_Mission = gate.First;
        if (txtDecor != null && contentDecos.Length > 0) txtDecor.Content = contentDecos[random.Next(contentDecos.Length)];
        switch (gate.First)
        {
            case Type_Mission.CHECKPOINT:
                SetTitle(CheckpointTitle);
                _actionMission = () => AcceptCheckpoint(gate.Second);
                break;
            case Type_Mission.RAMP:
                SetTitle(RampTitle);
                _actionMission = () => AcceptRamp(gate.Second);
                break;
            case Type_Mission.PARKING:
                SetTitle(ParkingTitle);
                _actionMission = () => AcceptParking(gate.Second);
                break;
        }
        ShowContent();
    }

    private void SetTitle(string title)
    {
        if (txtTitle != null) txtTitle.Content = title;
    }

    /// <summary>Starts the timed show with whatever accept action is pending.</summary>
    public void ShowContent() => StartRoutine(WaitAchievement());

    /// <summary>Replaces the pending accept action.</summary>
    public void SetAction(Action? action) => _actionMission = action;

    /// <summary>
    /// The timed show: waits while the achievement banner shows, slides the panel in (slow motion once it is in),
    /// and schedules the automatic accept and the countdown unless an accept is already pending.
    /// </summary>
    public IEnumerator WaitAchievement()
    {
        while (AchievementControl.Instance is { isShowing: true }) yield return null;
        isShowing = true;
        if (Content != null)
        {
            Content.SceneObject.SetActive(true);
            Slide(-sizeY * 0.5f, SlidIn);
        }
        else SlidIn();
        if (!IsInvoking(nameof(OnClickbtnAccept)))
        {
            Invoke(nameof(OnClickbtnAccept), AutoAcceptDelay);
            InvokeRepeating(nameof(Tick), 0f, CountdownStep);
        }
    }

    private static void SlidIn() => Clock.TimeScale = OfferTimeScale;

    private void Slide(float y, Action done)
    {
        var rect = Content!;
        Tweens.Kill(rect);
        Tweens.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, v), y, SlideSeconds)
            .SetEase(Ease.Linear).SetTarget(rect).SetAlive(rect.IsAlive).OnComplete(done);
    }

    /// <summary>One countdown step: "… {6 − step} SECONDS"; after the step that shows 0 the countdown stops.</summary>
    public void Tick()
    {
        if (txtCountTime != null) txtCountTime.Content = string.Format(CountdownFormat, CountdownFrom - countAccept);
        countAccept++;
        if (countAccept > CountdownFrom)
        {
            countAccept = 0;
            CancelInvoke(nameof(Tick));
        }
    }

    /// <summary>
    /// Gives up (or closes) the offer: time scale 1 at once, the panel slides out, and once it is out the automatic
    /// accept is cancelled. The pending accept action stays until the next offer replaces it.
    /// </summary>
    public void HideContent()
    {
        Clock.TimeScale = 1f;
        if (Content != null) Slide(-(Content.SizeDelta.Y + sizeY * 0.5f), SlidOut);
        else SlidOut();
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    private void SlidOut()
    {
        if (Content.IsAlive()) Content.SceneObject.SetActive(false);
        isShowing = false;
        CancelInvoke(nameof(OnClickbtnAccept));
    }

    /// <summary>Accepts the offer (the accept button or the automatic accept): runs the pending action once.</summary>
    public void OnClickbtnAccept()
    {
        var action = _actionMission;
        if (action != null)
        {
            action();
            _actionMission = null;
            EventDispatcher.instance.Dispatch(EventName.CHANGE_MISION_CALL, BoxedFlags.True);
        }
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    // ---------------------------------------------------------------- accept and start, by kind

    /// <summary>A new mission id: a random GUID in its 36-character text form.</summary>
    public static string NewMissionId() => Guid.NewGuid().ToString("D");

    /// <summary>The template index stored under <paramref name="key"/>; a value outside the array starts over at 0.</summary>
    private static int ReadIndex(string key, int length)
    {
        int index = Prefs.GetInt(key, 0);
        if (index >= 0 && index < length) return index;
        Log.Warning($"MissionGateUI: the stored '{key}' {index} is outside the {length} missions; starting over at 0.");
        return 0;
    }

    private int Advance(int index, int length, string key)
    {
        int next = index + 1;
        LimitIndexmission(next, length, key);
        return next;
    }

    private void AcceptCheckpoint(MissionGate3D gate)
    {
        if (missionCheckPoins.Length == 0) { Log.Error("MissionGateUI: there is no checkpoint mission to start."); return; }
        index_missionCheckpoint = ReadIndex(INDEX_CHECKPOINT, missionCheckPoins.Length);
        string id = NewMissionId();
        var copy = Instantiate(missionCheckPoins[index_missionCheckpoint]);
        curentRaceCheckpoint = copy;
        index_missionCheckpoint = Advance(index_missionCheckpoint, missionCheckPoins.Length, INDEX_CHECKPOINT);
        copy.Setup(id);
        lastMission = () => StartMission(Type_Mission.CHECKPOINT, copy, copy.StartPoint,
            new CheckpointData(id, copy.maxProgress, copy.DurationMission), copy.StartMission, gate, CheckpointPlacement);
        lastMission();
    }

    private void AcceptRamp(MissionGate3D gate)
    {
        var templates = missionRamp;
        if (!isTest && templates.Length == 0) { Log.Error("MissionGateUI: there is no ramp mission to start."); return; }
        index_missionRamp = ReadIndex(INDEX_RAMP, templates.Length);
        string id = NewMissionId();
        var template = isTest && RampTest != null ? RampTest : templates[index_missionRamp];
        var copy = Instantiate(template);
        currentRamp = copy;
        index_missionRamp = Advance(index_missionRamp, templates.Length, INDEX_RAMP);
        copy.ID = id;
        lastMission = () => StartMission(Type_Mission.RAMP, copy, copy.StartPoint,
            new RampData(id, copy.DurationMission), copy.StartMission, gate, RampPlacement);
        lastMission();
        GamePlayManager.Instance?.SetActiveMinimap(false);
    }

    private void AcceptParking(MissionGate3D gate)
    {
        if (missionParkings.Length == 0) { Log.Error("MissionGateUI: there is no parking mission to start."); return; }
        index_missionParking = ReadIndex(INDEX_PARKING, missionParkings.Length);
        string id = NewMissionId();
        var copy = Instantiate(missionParkings[index_missionParking]);
        currentParking = copy;
        index_missionParking = Advance(index_missionParking, missionParkings.Length, INDEX_PARKING);
        copy.ID = id;
        // The parking point is given the live car's body collider at every start, before the shared steps.
        lastMission = () =>
        {
            var car = TheManager.vxo_controller;
            if (copy.ParkingPoint != null && car.IsAlive()) copy.ParkingPoint.CarCollider = car.GetCarCollider();
            StartMission(Type_Mission.PARKING, copy, copy.StartPoint,
                new ParkingData(id, copy.LimitCollisison, copy.DurationMission), copy.StartMission, gate, ParkingPlacement);
        };
        lastMission();
    }

    /// <summary>
    /// The start action of a kind, at the accept and at every restart: the copy on, the car to its start behind the
    /// loading screen, the HUD's intro (which starts the run when it ends), the offer closed, the mission flags,
    /// the spawn button bound to the mission's start and the kind's interstitial.
    /// </summary>
    private void StartMission(Type_Mission kind, Component copy, Transform? startPoint, object record, Action run, MissionGate3D gate, string placement)
    {
        if (!copy.IsAlive()) return;
        copy.SceneObject.SetActive(true);
        var root = GamePlayManager.Instance;
        if (root != null && startPoint.IsAlive()) root.TelePosCar(startPoint, StartFreezeSeconds, true, null, null);
        MissionUI.Instance?.SetMode(kind, record, run);
        currentGate3D = gate;
        HideContent();
        isPlayingMission = true;
        EventDispatcher.instance.Dispatch(EventName.CHANGE_MISION_CALL, BoxedFlags.True);
        Invoke(nameof(DispatchEvent), AcceptEventDelay);
        var screen = MainScreen.Instance;
        if (screen != null)
        {
            _forceCutscene ??= RaiseForceCutscene;
            screen.ActionCarSpawn = () =>
            {
                if (startPoint.IsAlive()) GamePlayManager.Instance?.TelePosCar(startPoint, RespawnFreezeSeconds, false, null, _forceCutscene);
            };
        }
        AdsManager.instance?.ShowAdUnit(Nothing, placement, false);
    }

    private static void RaiseForceCutscene() => EventDispatcher.instance.Dispatch(EventName.FORCE_CUTSCENE, null);

    /// <summary>Raises MISSION_ACCEPT (run by name, 1.5 s after a start).</summary>
    public void DispatchEvent() => EventDispatcher.instance.Dispatch(EventName.MISSION_ACCEPT, null);

    // ---------------------------------------------------------------- results

    /// <summary>A won run: the win popup with the amounts and the kind's hide action; the gates come back.</summary>
    public void ShowWin(float timedelay, int _reward, int _bonus, int _totalReward, Action? _ActionWhenHideWin)
    {
        if (MissionWin != null)
        {
            var popup = Instantiate(MissionWin, Transform.Parent);
            popup.SetValueReward(_reward, _bonus, _totalReward);
            popup.actionWhenHide = _ActionWhenHideWin;
        }
        EndShown();
    }

    /// <summary>A lost run: the lose popup with the amounts and the kind's hide action; the gates come back.</summary>
    public void ShowLose(float timedelay, int _reward, int _bonus, int _totalReward, Action? _ActionWhenHideLose)
    {
        if (MissionLose != null)
        {
            var popup = Instantiate(MissionLose, Transform.Parent);
            popup.SetValueReward(_reward, _bonus, _totalReward);
            popup.actionWhenHide = _ActionWhenHideLose;
        }
        EndShown();
    }

    private void EndShown()
    {
        if (currentGate3D.IsAlive()) currentGate3D.Show();
        EventDispatcher.instance.Dispatch(EventName.MISSION_COMPLETE, null);
        EventDispatcher.instance.Dispatch(EventName.CHANGE_MISION_CALL, BoxedFlags.False);
    }

    /// <summary>
    /// The car is home after a result: the mission is over and the minimap shows again. A jump that the car took
    /// during the mission (the ramp's) starts again from where the car stands now, so the way home is not scored
    /// as a jump once scoring is back on.
    /// </summary>
    public void SetOffMission()
    {
        isPlayingMission = false;
        GamePlayManager.Instance?.SetActiveMinimap(true);
        var hud = FindObjectOfType<Menu_GamePlay>();
        var car = TheManager.carObject;
        if (hud != null && car.IsAlive())
        {
            hud.jumpedPoint = car.Transform.Position;
            hud.jumpScore = 0f;
        }
    }

    /// <summary>Runs the last mission's start action again, when there is one.</summary>
    public void RestartLastMission() => lastMission?.Invoke();

    public void SetLastMission(Action? _action) => lastMission = _action;

    /// <summary>Writes <paramref name="_index"/> under <paramref name="_Key"/>, or 0 when it is not below <paramref name="_length"/>.</summary>
    public void LimitIndexmission(int _index, int _length, string _Key) => Prefs.SetInt(_Key, _index < _length && _index >= 0 ? _index : 0);
}
