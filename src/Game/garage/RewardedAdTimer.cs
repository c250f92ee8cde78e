using Engine;

/// <summary>
/// The cooldown of the garage's rewarded-cash button: after a reward the button is disabled and its fill grows
/// from 0 to 1 over <see cref="CooldownSeconds"/> of game time, then the button is enabled again. The cooldown is
/// kept in statics shared by every timer, on the game clock since the run started, so leaving and re-entering the
/// garage does not restart it; a new run (a new runtime) starts ready.
/// </summary>
public class RewardedAdTimer : Component
{
    /// <summary>Game seconds from a reward until the next one is offered.</summary>
    public const float CooldownSeconds = 300f;

    /// <summary>0 to 1 while cooling down, 1 or more when a reward can be offered.</summary>
    public static float value;
    /// <summary>Game time (seconds since the run started) of the last reward.</summary>
    public static float startedTime;
    /// <summary>How many timers have started in this run.</summary>
    public static int opened;

    /// <summary>The image whose fill shows the cooldown.</summary>
    public Image? sprite;
    /// <summary>The rewarded-cash button.</summary>
    public Button? button;

    static RewardedAdTimer() => ResetStatics();

    /// <summary>Puts the shared cooldown back to a new run's: no timer started, ready.</summary>
    internal static void ResetStatics()
    {
        value = 0f;
        startedTime = 0f;
        opened = 0;
    }

    /// <summary>Starts the cooldown now (the garage's reward handler calls it).</summary>
    public static void Restart()
    {
        value = 0f;
        startedTime = Clock.Time;
    }

    protected override void Start()
    {
        bool first = opened == 0;
        opened++;
        if (!first) return;
        SetFill(1f);
        SetButton(true);
        value = 1f;
        startedTime = Clock.Time;
    }

    protected override void Update()
    {
        if (value < 1f)
        {
            value = (Clock.Time - startedTime) / CooldownSeconds;
            SetFill(Math.Clamp(value, 0f, 1f));
            SetButton(false);
        }
        else
        {
            SetButton(true);
            SetFill(1f);
        }
    }

    private void SetFill(float amount)
    {
        if (sprite != null) sprite.FillAmount = amount;
    }

    private void SetButton(bool enabled)
    {
        if (button != null) button.Interactable = enabled;
    }
}
