namespace Engine;

/// <summary>How the mouse pointer is held.</summary>
public enum CursorLockMode { None = 0, Locked = 1, Confined = 2 }

/// <summary>
/// The mouse pointer's lock: <see cref="CursorLockMode.Locked"/> hides it and keeps it in the window, so mouse
/// movement turns a camera instead of moving a pointer. The desktop backend applies it each frame; a new runtime
/// starts unlocked.
/// </summary>
public static class Cursor
{
    /// <summary>The lock in force.</summary>
    public static CursorLockMode lockState { get; set; }

    /// <summary>Whether the pointer is drawn (false while locked).</summary>
    public static bool visible => lockState != CursorLockMode.Locked;

    internal static void Reset() => lockState = CursorLockMode.None;
}
