using Engine;

/// <summary>
/// The traffic runner's in-play view: the speed label and gauge, which change only when the whole speed changes,
/// and the pause button.
/// </summary>
public class PlayView : ViewBase
{
    public Text? textSpeed;
    /// <summary>The speed gauge.</summary>
    public CongtermetUI? congtermetUI;
    /// <summary>The whole speed now shown.</summary>
    public int currentSpeed;
    /// <summary>Run by the pause button; the game flow sets it.</summary>
    public Action? PauseGameAction;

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
}
