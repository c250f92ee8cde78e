using System.Collections;
using Engine;

/// <summary>
/// The lose popup: the consolation counts up as in the win popup, the lose sound plays, the driving controls fade
/// out, and <see cref="ShowingLose"/> holds the repair offer back while it is up. Restart runs the same mission
/// again (same copy, same id) straight into its intro; miss out shows an interstitial, sends the car home and runs
/// the mission's hide action, which discards the mission. The restart button fades in after 3 s of real time.
/// </summary>
public class MissionLose : Component
{
    public const string MissoutPlacement = "freemode_missionlose_missout";

    /// <summary>A lose popup is enabled.</summary>
    public static bool ShowingLose { get; private set; }

    static MissionLose() => ResetStatics();

    /// <summary>No lose popup is showing (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => ShowingLose = false;

    public Button? btnRestart;
    public Button? btnMissout;
    public VisualNumber? MoneyReward;
    public VisualNumber? MoneyBonus;
    public VisualNumber? TotalReward;
    /// <summary>The mission's action, run once on miss-out.</summary>
    public Action? actionWhenHide;

    private bool _closed;
    private static readonly Action Nothing = () => { };

    protected override void Awake()
    {
        MissionWin.Wire(btnRestart, OnClickbtnRestart);
        MissionWin.Wire(btnMissout, OnClickbtnMissout);
    }

    protected override void OnEnable()
    {
        ShowingLose = true;
        EventDispatcher.instance.Dispatch(EventName.CHANGEACTIVE_UICONTROL, BoxedFlags.False);
        var group = btnRestart?.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.Alpha = 0f;
            MissionWin.FadeInLater(this, group);
        }
        Audio_Control.Instance?.OnPlaySoundLoseMission();
    }

    protected override void OnDisable()
    {
        Tweens.Kill(this);
        ShowingLose = false;
        EventDispatcher.instance.Dispatch(EventName.CHANGEACTIVE_UICONTROL, BoxedFlags.True);
    }

    public void SetValueReward(int _reward, int _bonus, int _totalReward)
    {
        MissionWin.Prepare(MoneyReward, MoneyBonus, TotalReward, _reward, _bonus, _totalReward);
        StartRoutine(Visual());
    }

    public void SetActionWhenHide(Action? action) => actionWhenHide = action;

    public IEnumerator Visual() => MissionWin.CountUp(MoneyReward, MoneyBonus, TotalReward);

    /// <summary>Restart: the cut-scene ends and the same mission starts again; the copy is kept.</summary>
    public void OnClickbtnRestart()
    {
        if (_closed) return;
        _closed = true;
        EventDispatcher.instance.Dispatch(EventName.FORCE_CUTSCENE, null);
        MissionGateUI.Instance?.lastMission?.Invoke();
        Close();
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    /// <summary>Miss out: an interstitial, the car home, and the mission discarded.</summary>
    public void OnClickbtnMissout()
    {
        if (_closed) return;
        _closed = true;
        AdsManager.instance?.ShowAdUnit(Nothing, MissoutPlacement, false);
        MissionWin.GoHome();
        Close();
        EventDispatcher.instance.Dispatch(EventName.FORCE_CUTSCENE, null);
        var action = actionWhenHide;
        actionWhenHide = null;
        action?.Invoke();
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    private void Close()
    {
        SceneObject.SetActive(false);
        Destroy(SceneObject);
    }
}
