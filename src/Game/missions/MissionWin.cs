using System.Collections;
using Engine;

/// <summary>
/// The win popup: it counts up the reward, the bonus and the total (one after another, a second each), plays its
/// confetti and the win sound, and fades the driving controls out while it is up. After 3 s of real time the watch
/// button fades in; it takes taps before that too. Watching a rewarded video pays three times the total on top of
/// what the mission already paid; missing out shows an interstitial. Either button sends the car home behind the
/// loading screen (the mission ends when it arrives) and closes the popup, which runs the mission's hide action.
/// A popup acts on its first button only: a second press in the same frame (a click and Enter) does nothing.
/// </summary>
public class MissionWin : Component
{
    public const string WatchPlacement = "freemode_mission_win";
    public const string MissoutPlacement = "freemode_missionwin_missout";
    /// <summary>A watched video pays this many times the total.</summary>
    public const int VideoMultiplier = 3;
    /// <summary>Real seconds before the faded button starts to come in, and the length of its fade.</summary>
    public const float ButtonDelay = 3f;
    public const float ButtonFadeSeconds = 0.5f;
    /// <summary>Game seconds between the three count-ups.</summary>
    public const float CountStep = 1f;

    public Button? btnWatchAds;
    public Button? btnMissout;
    public VisualNumber? MoneyReward;
    public VisualNumber? MoneyBonus;
    public VisualNumber? TotalReward;
    public ParticleEmitter? Confetti;
    /// <summary>The mission's action, run once when the popup is disabled.</summary>
    public Action? actionWhenHide;
    /// <summary>The total given to <see cref="SetValueReward"/>.</summary>
    public int totalReward;

    private bool _closed;
    private static readonly Action Nothing = () => { };

    protected override void Awake()
    {
        Wire(btnWatchAds, OnClickbtnWatchAds);
        Wire(btnMissout, OnClickbtnMissout);
    }

    internal static void Wire(Button? button, Action handler)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(handler);
    }

    protected override void OnEnable()
    {
        var group = btnWatchAds?.GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = 0f;
        if (Confetti != null)
        {
            Confetti.SceneObject.SetActive(true);
            Confetti.Play();
        }
        EventDispatcher.instance.Dispatch(EventName.CHANGEACTIVE_UICONTROL, BoxedFlags.False);
        if (group != null) FadeInLater(this, group);
        Audio_Control.Instance?.OnPlaySoundWinMission();
    }

    /// <summary>Fades <paramref name="group"/> in over 0.5 s, 3 s of real time from now.</summary>
    internal static void FadeInLater(Component owner, CanvasGroup group)
    {
        Tweens.DelayedCall(ButtonDelay, () =>
                Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, ButtonFadeSeconds).SetEase(Ease.Linear).SetTarget(owner).SetAlive(group.IsAlive))
            .SetRealTime().SetTarget(owner).SetAlive(owner.IsAlive);
    }

    protected override void OnDisable()
    {
        Tweens.Kill(this);
        EventDispatcher.instance.Dispatch(EventName.CHANGEACTIVE_UICONTROL, BoxedFlags.True);
        var action = actionWhenHide;
        actionWhenHide = null;
        action?.Invoke();
    }

    /// <summary>Sets the three amounts (from 0) and starts their count-up.</summary>
    public void SetValueReward(int _reward, int _bonus, int _totalReward)
    {
        totalReward = _totalReward;
        Prepare(MoneyReward, MoneyBonus, TotalReward, _reward, _bonus, _totalReward);
        StartRoutine(Visual());
    }

    internal static void Prepare(VisualNumber? reward, VisualNumber? bonus, VisualNumber? total, int r, int b, int t)
    {
        foreach (var (number, value) in new[] { (reward, r), (bonus, b), (total, t) })
        {
            if (number == null) continue;
            number.SetStartValue(0f);
            number.SetEndValue(value);
            number.SceneObject.SetActive(false);
        }
    }

    public void SetActionWhenHide(Action? action) => actionWhenHide = action;

    /// <summary>The count-up: reward, a second later the bonus, a second later the total.</summary>
    public IEnumerator Visual() => CountUp(MoneyReward, MoneyBonus, TotalReward);

    internal static IEnumerator CountUp(VisualNumber? reward, VisualNumber? bonus, VisualNumber? total)
    {
        Count(reward);
        yield return new WaitForSeconds(CountStep);
        Count(bonus);
        yield return new WaitForSeconds(CountStep);
        Count(total);
    }

    private static void Count(VisualNumber? number)
    {
        if (number == null) return;
        number.SceneObject.SetActive(true);
        number.Visual();
    }

    /// <summary>The watch button: a rewarded video worth three times the total, then home.</summary>
    public void OnClickbtnWatchAds()
    {
        if (_closed) return;
        _closed = true;
        int pay = totalReward * VideoMultiplier;
        AdsManager.instance?.ShowRewardVideo(() => Data_Manager.Instance?.CashChange(pay), WatchPlacement);
        Close();
        GoHome();
        EventDispatcher.instance.Dispatch(EventName.FORCE_CUTSCENE, null);
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    /// <summary>The miss-out button: an interstitial, then home.</summary>
    public void OnClickbtnMissout()
    {
        if (_closed) return;
        _closed = true;
        AdsManager.instance?.ShowAdUnit(Nothing, MissoutPlacement, false);
        GoHome();
        Close();
        EventDispatcher.instance.Dispatch(EventName.FORCE_CUTSCENE, null);
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    /// <summary>The car back at the scene start with the loading screen; the mission ends once it is free again.</summary>
    internal static void GoHome() =>
        GamePlayManager.Instance?.TelePosToDefaul(true, () => MissionGateUI.Instance?.SetOffMission(), null);

    private void Close()
    {
        SceneObject.SetActive(false);
        Destroy(SceneObject);
    }
}
