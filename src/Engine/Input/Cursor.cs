namespace Engine;

/// <summary>How the mouse pointer is held.</summary>
public enum CursorLockMode { None = 0, Locked = 1, Confined = 2 }

/// <summary>
/// The mouse pointer over the window: whether it is drawn, and its lock. <see cref="CursorLockMode.Locked"/> hides it
/// and keeps it in the window, so mouse movement turns a camera instead of moving a pointer. The desktop backend
/// applies both each frame; a new runtime starts with the pointer drawn and unlocked.
/// </summary>
public static class Cursor
{
    static Cursor()
    {
        Runtime.ResetHooks += () =>
        {
            Visible = true;
            lockState = CursorLockMode.None;
        };
    }

    /// <summary>True (the default) while the pointer is drawn over the window.</summary>
    public static bool Visible { get; set; } = true;

    /// <summary>The lock in force.</summary>
    public static CursorLockMode lockState { get; set; }
}
