using System.Collections;
using Engine;

/// <summary>The sound the main menu plays: by default the sound player's click (tests replace it).</summary>
public static class MenuSounds
{
    public static Action? Click;

    private static void DefaultClick() => Audio_Control.Instance?.OnPlaySoundBtnClick();

    static MenuSounds() => ResetStatics();

    /// <summary>Puts the click back to the sound player's (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => Click = DefaultClick;
}
