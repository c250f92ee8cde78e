using Engine;

/// <summary>A development holder of the tilt sensitivity (3.6); its quit, pause and save steps do nothing.</summary>
public class ParameterDebug : Component
{
    public const float DefaultAccSensitivity = 3.6f;

    public static float accSensitivity;

    static ParameterDebug() => ResetStatics();

    /// <summary>The sensitivity back to 3.6 (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => accSensitivity = DefaultAccSensitivity;

    protected override void OnApplicationQuit() { }

    protected override void OnApplicationPause(bool paused) { }

    /// <summary>Nothing is saved.</summary>
    public void Save() { }
}
