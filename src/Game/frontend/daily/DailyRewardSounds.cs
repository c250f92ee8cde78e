using Engine;

/// <summary>The sounds the daily reward plays: by default the sound player's click and cash sounds (tests replace them).</summary>
public static class DailyRewardSounds
{
    public static Action? Click;
    public static Action? Cash;

    private static void DefaultClick() => Audio_Control.Instance?.OnPlaySoundBtnClick();
    private static void DefaultCash() => Audio_Control.Instance?.OnPlaySoundCash();

    static DailyRewardSounds() => ResetStatics();

    /// <summary>Puts both sounds back to the sound player's (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics()
    {
        Click = DefaultClick;
        Cash = DefaultCash;
    }
}
