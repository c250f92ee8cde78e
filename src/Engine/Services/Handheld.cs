namespace Engine;

/// <summary>The handset's own outputs. A desktop has no vibration motor: <see cref="Vibrate"/> only counts the requests.</summary>
public static class Handheld
{
    static Handheld()
    {
        Runtime.ResetHooks += () => Vibrations = 0;
    }

    /// <summary>Vibration requests since the runtime started.</summary>
    public static int Vibrations { get; private set; }

    /// <summary>Asks the handset to vibrate briefly (counted; nothing moves on a desktop).</summary>
    public static void Vibrate() => Vibrations++;
}
