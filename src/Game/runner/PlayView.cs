using System.Collections;
using Engine;

/// <summary>
/// The traffic runner's in-play HUD: score, speed and its gauge, the countdown, and the gas, brake, horn and pause
/// buttons. The flow sets the buttons' actions (<see cref="GasAction"/> and the others, each told whether the
/// button is pressed or let go) and feeds the speed and the score.
/// </summary>
public class PlayView : ViewBase
{
    /// <summary>What the countdown shows, and for how long (game seconds): 1.75 s in all.</summary>
    public static readonly (string Text, float Seconds)[] CountdownSteps = [("3", 0.5f), ("2", 0.5f), ("1", 0.5f), ("GO", 0.25f)];

    public Text? textSpeed;
    /// <summary>The score label: a row of digit cells, so a new score makes no new text.</summary>
    public DigitCounter? textScore;
    public Text? textCountdown;
    /// <summary>Run by the pause button; the flow sets it.</summary>
    public Action? PauseGameAction;
    /// <summary>Run by the gas, brake and horn buttons with the pressed state (true while held, false on release).</summary>
    public Action<bool>? GasAction, BrakeAction, HornAction;
    /// <summary>The whole speed now shown.</summary>
    public int currentSpeed;
    /// <summary>The speed gauge.</summary>
    public CongtermetUI? congtermetUI;

    private WaitForSeconds[]? _countdownWaits;

    /// <summary>Shows the integer part of <paramref name="score"/>, truncated toward zero (a value that is not a number shows 0).</summary>
    public void SetScore(float score)
    {
        if (textScore == null) return;
        textScore.SetValue(float.IsFinite(score) && score < 2147483648f && score > -2147483648f ? (int)score : 0);
    }

    /// <summary>
    /// Shows <paramref name="speed"/> (truncated toward zero) in the label and the gauge when it differs from the
    /// shown value; otherwise does nothing. A speed that is not a number, or lies outside the integer range, is
    /// ignored rather than shown as a garbage value.
    /// </summary>
    public void SetSpeed(float speed, float maxSpeed)
    {
        if (!float.IsFinite(speed) || speed >= 2147483648f || speed < -2147483648f) return;
        int whole = (int)speed;
        if (whole == currentSpeed) return;
        currentSpeed = whole;
        if (textSpeed != null) textSpeed.Content = NumberText.Of(whole);
        if (congtermetUI.IsAlive()) congtermetUI.UpdateUI(speed, maxSpeed);
    }

    /// <summary>The pause button: runs the pause action, then the click sound.</summary>
    public void PauseGame()
    {
        PauseGameAction?.Invoke();
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    /// <summary>The gas button, pressed (true) or let go (false).</summary>
    public void GasButtonClicked(bool pressed) => GasAction?.Invoke(pressed);

    /// <summary>The brake button, pressed (true) or let go (false).</summary>
    public void BrakeButtonClicked(bool pressed) => BrakeAction?.Invoke(pressed);

    /// <summary>The horn button, pressed (true) or let go (false).</summary>
    public void HornButtonClicked(bool pressed) => HornAction?.Invoke(pressed);

    /// <summary>
    /// The countdown on the game clock: "3", "2" and "1" for 0.5 s each, "GO" for 0.25 s, then the label is hidden;
    /// it ends 1.75 s after it began. The flow waits for it before the run is marked running again.
    /// </summary>
    public IEnumerator Coutdown()
    {
        _countdownWaits ??= MakeWaits();
        if (textCountdown != null) textCountdown.SceneObject.SetActive(true);
        for (int i = 0; i < CountdownSteps.Length; i++)
        {
            if (textCountdown != null) textCountdown.Content = CountdownSteps[i].Text;
            yield return _countdownWaits[i];
        }
        if (textCountdown != null) textCountdown.SceneObject.SetActive(false);
    }

    private static WaitForSeconds[] MakeWaits()
    {
        var waits = new WaitForSeconds[CountdownSteps.Length];
        for (int i = 0; i < waits.Length; i++) waits[i] = new WaitForSeconds(CountdownSteps[i].Seconds);
        return waits;
    }
}
