using Engine;

/// <summary>The sounds the daily reward plays: by default the sound player's click and cash sounds (tests replace them).</summary>
public static class DailyRewardSounds
{
    public static Action? Click = DefaultClick;
    public static Action? Cash = DefaultCash;

    private static void DefaultClick() => Audio_Control.Instance?.OnPlaySoundBtnClick();
    private static void DefaultCash() => Audio_Control.Instance?.OnPlaySoundCash();

    static DailyRewardSounds()
    {
        Runtime.ResetHooks += () =>
        {
            Click = DefaultClick;
            Cash = DefaultCash;
        };
    }
}
