/// <summary>
/// What one step of a scripted play does (see <see cref="ScriptedPlay{TOwn}"/>): the waits, clicks and marks every
/// scripted play shares, or <see cref="Own"/>, a step only that play knows.
/// </summary>
public enum ScriptStepKind
{
    /// <summary>Wait real seconds.</summary>
    Wait,
    /// <summary>Wait until an active object of this name (or path) exists.</summary>
    WaitActive,
    /// <summary>Wait until the active scene has this name.</summary>
    WaitScene,
    /// <summary>When an ad is on screen, wait until it can be closed and click its close button.</summary>
    CloseAd,
    /// <summary>Press and release the mouse over the centre of this object's rect.</summary>
    Click,
    /// <summary>A named point of the script; the game quits here when the mark was asked for.</summary>
    Mark,
    /// <summary>A step of the play's own, told by <see cref="ScriptStep{TOwn}.Own"/>.</summary>
    Own,
}
