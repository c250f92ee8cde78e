namespace Engine;

/// <summary>The mouse pointer's visibility over the window; the backend shows or hides the system pointer to match.</summary>
public static class Cursor
{
    static Cursor()
    {
        Runtime.ResetHooks += () => Visible = true;
    }

    /// <summary>True (the default) while the pointer is drawn over the window.</summary>
    public static bool Visible { get; set; } = true;
}
