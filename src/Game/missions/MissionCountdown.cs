using Engine;

/// <summary>
/// The time text every mission panel counts down: a run of a given length shows its full time when the panel takes
/// the run, then the seconds left since the mission layer started the run (<see cref="MissionUI.timeStartMission"/>,
/// game time) at each of the panel's ticks, in the form of <see cref="MissionTimeText"/>. A panel without a time text
/// still counts.
/// </summary>
public static class MissionCountdown
{
    /// <summary>Shows the full <paramref name="duration"/> (seconds) and makes the texts the countdown will show.</summary>
    public static void Begin(Text? text, float duration)
    {
        MissionTimeText.Prepare(duration);
        if (text != null) text.Content = MissionTimeText.Of(duration);
    }

    /// <summary>Shows the seconds left of a run of <paramref name="duration"/> seconds and returns them (zero or less once the time is up).</summary>
    public static float Show(Text? text, float duration)
    {
        float start = MissionUI.Instance?.timeStartMission ?? 0f;
        float remaining = duration - (Clock.Time - start);
        if (text != null) text.Content = MissionTimeText.Of(remaining);
        return remaining;
    }
}
