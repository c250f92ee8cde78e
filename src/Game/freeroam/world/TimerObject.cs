using Engine;

/// <summary>
/// An event's countdown: every frame it takes the frame's game time off <see cref="time"/> and writes it into the
/// HUD's timer label as minutes, seconds and hundredths with two digits each ("01:01:49"); at zero the label reads
/// "00:00:00" and the timer switches its own object off, until something gives it a new time and switches it on.
/// </summary>
public class TimerObject : Component
{
    public const string ZeroText = "00:00:00";

    /// <summary>Seconds left.</summary>
    public float time;
    public Menu_GamePlay? mc;
    /// <summary>The label the time is written into instead of the in-drive HUD's timer label (a map drive's).</summary>
    public Label? label;

    // The label's text is made again only when the hundredths it shows change, which a frame rate above 100 skips.
    private int _shown = -1;

    /// <summary>The label text of <paramref name="seconds"/> left.</summary>
    public static string TextOf(float seconds)
    {
        int minutes = (int)MathF.Floor(seconds / 60f);
        int secs = (int)MathF.Floor(seconds % 60f);
        int hundredths = (int)MathF.Round(seconds * 100f % 100f, MidpointRounding.ToEven);
        return $"{minutes:00}:{secs:00}:{hundredths:00}";
    }

    protected override void Update()
    {
        Text? text = label != null ? label.TextComponent : mc != null ? mc.currentTimerLabel : null;
        if (time > 0f)
        {
            time -= Clock.DeltaTime;
            int key = (int)MathF.Floor(time * 100f);
            if (text != null && key != _shown && time > 0f)
            {
                _shown = key;
                text.Content = TextOf(time);
            }
        }
        if (time > 0f) return;
        if (text != null) text.Content = ZeroText;
        _shown = -1;
        SceneObject.SetActive(false);
    }
}
