using Engine;

/// <summary>
/// The offer to continue a lost run by watching a rewarded video. Each time it is shown a ring empties over
/// <see cref="CountdownSeconds"/> s and a label counts 4, 3, 2, 1, 0 once a second, then disappears; the offer stays
/// until one of the two buttons is tapped. The mode sets the two callbacks, then shows the popup's object.
/// </summary>
public class RevivalPopup : Component
{
    public const int CountdownSeconds = 5;
    /// <summary>Suffix of the rewarded placement after the mode.</summary>
    public const string PlacementSuffix = "_revival";

    public Button? btnRevival;
    public Button? btnMissout;
    /// <summary>Countdown ring, emptied over 5 s.</summary>
    public Image? imgFill;
    /// <summary>Seconds left.</summary>
    public int Duration = CountdownSeconds;
    public Text? txtDuration;
    /// <summary>The running empty-the-ring tween.</summary>
    public Tween? fill;
    /// <summary>What the mode does on a revive.</summary>
    public Action? _actionRevival;
    /// <summary>What the mode does on a decline.</summary>
    public Action? ActionMissout;
    /// <summary>Placement prefix: "racingmode" or "parkingmode".</summary>
    public string mode = "";

    public void SetActionRevival(Action? action, string mode)
    {
        _actionRevival = action;
        this.mode = mode ?? "";
    }

    public void SetActionMissout(Action? action) => ActionMissout = action;

    protected override void OnEnable()
    {
        fill?.Kill();
        fill = null;
        if (imgFill != null)
        {
            var ring = imgFill;
            fill = Tweens.To(() => ring.FillAmount, v => ring.FillAmount = v, 0f, CountdownSeconds)
                .SetEase(Ease.Linear)
                .SetTarget(this)
                .SetAlive(() => ring.IsAlive());
        }
        Duration = CountdownSeconds;
        if (txtDuration != null) txtDuration.SceneObject.SetActive(true);
        // A repetition left from an earlier showing is restarted, so each count lasts a whole second.
        CancelInvoke(nameof(Tick));
        InvokeRepeating(nameof(Tick), 0f, 1f);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(Tick));
        if (fill != null)
        {
            fill.Kill();
            fill = null;
            if (imgFill != null) imgFill.FillAmount = 1f;
        }
    }

    private void Tick()
    {
        Duration -= 1;
        if (Duration < 0)
        {
            CancelInvoke(nameof(Tick));
            Duration = 0;
            if (txtDuration != null) txtDuration.SceneObject.SetActive(false);
        }
        if (txtDuration != null) txtDuration.Content = string.Format("{0}", Duration);
    }

    /// <summary>Asks for the rewarded video of this mode's placement; a granted reward hides the popup and revives.</summary>
    public void OnClickbtnRevival()
    {
        var ads = AdsManager.instance;
        if (ads.IsAlive())
        {
            ads.ShowRewardVideo(() =>
            {
                if (this.IsAlive()) SceneObject.SetActive(false);
                if (_actionRevival != null)
                {
                    Log.Info("INVOKE REVIVAL");
                    _actionRevival();
                }
            }, mode + PlacementSuffix);
        }
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    /// <summary>Hides the popup and declines the offer.</summary>
    public void OnClickbtnMissout()
    {
        SceneObject.SetActive(false);
        ActionMissout?.Invoke();
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }
}
