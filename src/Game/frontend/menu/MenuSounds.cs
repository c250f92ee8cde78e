using System.Collections;
using Engine;

/// <summary>The sound the main menu plays: by default the sound player's click (tests replace it).</summary>
public static class MenuSounds
{
    public static Action? Click = DefaultClick;

    private static void DefaultClick() => Audio_Control.Instance?.OnPlaySoundBtnClick();

    static MenuSounds()
    {
        Runtime.ResetHooks += () => Click = DefaultClick;
    }
}
