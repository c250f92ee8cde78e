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

    // The label's text is set again only when the hundredths it shows change, which a frame rate above 100 skips.
    private int _shown = -1;

    /// <summary>Minutes whose texts are kept once made (a countdown shows a new text nearly every frame).</summary>
    public const int CachedMinutes = 60;
    /// <summary>Texts per kept minute: 60 seconds of 101 hundredths (rounding can reach 100).</summary>
    private const int TextsPerMinute = 60 * 101;

    // The texts of a minute are made together the first time the minute is shown, so a running countdown makes no
    // text per frame; they are the same for every countdown, so they are kept for the process.
    private static readonly string[]?[] MinuteTexts = new string[]?[CachedMinutes];

    /// <summary>The label text of <paramref name="seconds"/> left.</summary>
    public static string TextOf(float seconds)
    {
        int minutes = (int)MathF.Floor(seconds / 60f);
        int secs = (int)MathF.Floor(seconds % 60f);
        int hundredths = (int)MathF.Round(seconds * 100f % 100f, MidpointRounding.ToEven);
        if (minutes < 0 || minutes >= CachedMinutes || secs < 0 || secs > 59 || hundredths < 0 || hundredths > 100)
            return Make(minutes, secs, hundredths);
        var texts = MinuteTexts[minutes] ??= MakeMinute(minutes);
        return texts[secs * 101 + hundredths];
    }

    private static string Make(int minutes, int secs, int hundredths) => $"{minutes:00}:{secs:00}:{hundredths:00}";

    private static string[] MakeMinute(int minutes)
    {
        var texts = new string[TextsPerMinute];
        for (int i = 0; i < texts.Length; i++) texts[i] = Make(minutes, i / 101, i % 101);
        return texts;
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
