using Engine;

/// <summary>
/// The small fading toast beside the achievement banner: the running drift score, jump distance or captured speed.
/// Each new content fades it in from its current alpha over 0.25 s (linear); every completed fade-in books a hide
/// 1 s of real time later, which fades it out over 0.5 s. A newer content does not cancel a booked hide, so a toast
/// that comes shortly after an earlier one finished fading in goes when the earlier hide falls due. A toast fed every
/// frame (the drift score while drifting) keeps restarting its fade-in and so stays up until 1.25 s after the last
/// feed. The fades run in the frame update, on game time, without tweens.
/// </summary>
public class AchievementCount : Component
{
    public const float FadeInDuration = 0.25f;
    public const float HoldDuration = 1f;
    public const float FadeOutDuration = 0.5f;

    public const string DriftTitle = "DRIFT DISTANCE";
    public const string SpeedTitle = "SPEED CAPTURE";
    public const string JumpTitle = "JUMP DISTANCE";

    /// <summary>Type of the toast's current icon and title; none until the first content.</summary>
    public Achievement_Type? Achievement_Type;
    public Image? imgIcon;
    public Image? imgCash;
    public Text? txtType;
    public Text? txtContent;
    /// <summary>Icons of the three types, indexed by type.</summary>
    public Sprite?[] icons = new Sprite?[3];
    /// <summary>The toast is visible or fading.</summary>
    public bool Showing;
    public CanvasGroup? CanvasGroup;

    private enum Phase { Hidden, FadingIn, Holding, FadingOut }
    private Phase _phase;
    private float _phaseTime;
    private float _fadeFrom;
    // Real times at which booked hides fall due, oldest first; a fixed ring keeps the frame free of allocations.
    private readonly double[] _hides = new double[8];
    private int _hideHead, _hideCount;

    public static string Title(Achievement_Type type) => type switch
    {
        global::Achievement_Type.DRIFT => DriftTitle,
        global::Achievement_Type.SPEED => SpeedTitle,
        _ => JumpTitle,
    };

    /// <summary>Shows <paramref name="content"/> under the type's icon and title (the cash symbol by <paramref name="activeCash"/>).</summary>
    public void SetContent(Achievement_Type type, string? content, bool activeCash)
    {
        if (Achievement_Type != type)
        {
            Achievement_Type = type;
            ChangeIcon((int)type, activeCash);
            if (txtType != null) txtType.Content = Title(type);
        }
        if (txtContent != null) txtContent.Content = content ?? "";
        Show();
    }

    /// <summary>Takes the icon of the type index (when there is one) and shows or hides the cash symbol.</summary>
    public void ChangeIcon(int index, bool activeCash)
    {
        if (imgIcon != null && index >= 0 && index < icons.Length && icons[index] != null) imgIcon.Sprite = icons[index];
        if (imgCash != null) imgCash.SceneObject.SetActive(activeCash);
    }

    /// <summary>Cancels a running fade and fades in from the current alpha over the whole fade-in time.</summary>
    public void Show()
    {
        Showing = true;
        _phase = Phase.FadingIn;
        _phaseTime = 0f;
        _fadeFrom = Alpha;
    }

    /// <summary>Fades out from the current alpha over the whole fade-out time (a fade-in running stops).</summary>
    public void Hide()
    {
        if (_phase is Phase.Hidden or Phase.FadingOut) return;
        _phase = Phase.FadingOut;
        _phaseTime = 0f;
        _fadeFrom = Alpha;
    }

    private float Alpha
    {
        get => CanvasGroup?.Alpha ?? (_phase == Phase.Hidden ? 0f : 1f);
        set { if (CanvasGroup != null) CanvasGroup.Alpha = value; }
    }

    private void BookHide()
    {
        double due = Clock.RealtimeAsDouble + HoldDuration;
        if (_hideCount == _hides.Length)
        {
            // The oldest booking is the next to fall due; a full ring drops it for the newest.
            _hideHead = (_hideHead + 1) % _hides.Length;
            _hideCount--;
        }
        _hides[(_hideHead + _hideCount) % _hides.Length] = due;
        _hideCount++;
    }

    private bool HideFallsDue()
    {
        if (_hideCount == 0 || Clock.RealtimeAsDouble < _hides[_hideHead]) return false;
        _hideHead = (_hideHead + 1) % _hides.Length;
        _hideCount--;
        return true;
    }

    protected override void Update()
    {
        if (HideFallsDue()) Hide();
        switch (_phase)
        {
            case Phase.FadingIn:
                _phaseTime += Clock.DeltaTime;
                Alpha = _fadeFrom + (1f - _fadeFrom) * Math.Min(1f, _phaseTime / FadeInDuration);
                if (_phaseTime >= FadeInDuration)
                {
                    _phase = Phase.Holding;
                    _phaseTime = 0f;
                    BookHide();
                }
                break;
            case Phase.Holding:
                break;
            case Phase.FadingOut:
                _phaseTime += Clock.DeltaTime;
                Alpha = _fadeFrom * Math.Max(0f, 1f - _phaseTime / FadeOutDuration);
                if (_phaseTime >= FadeOutDuration) { _phase = Phase.Hidden; Showing = false; }
                break;
        }
    }
}
