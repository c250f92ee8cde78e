/// <summary>
/// The preference keys and first-run values the garage owns and the rest of the game reads. Keys marked
/// per-player are read behind <see cref="TheManager.PlayerKey"/> (the empty profile prefix, so the bare names).
/// </summary>
public static class GarageKeys
{
    /// <summary>The garage scene's name.</summary>
    public const string SceneName = "MainGarage";

    /// <summary>Garage wallet: cash (32-bit integer, per player).</summary>
    public const string Cash = "Cash";

    /// <summary>Garage wallet: diamonds (32-bit integer, per player).</summary>
    public const string Diamond = "Diamond";

    /// <summary>The string id of the car the garage shows ("010" on the first run).</summary>
    public const string CurrentCarID = "CurrentCarID";

    /// <summary>The car the garage shows when nothing is stored.</summary>
    public const string FirstCarID = "010";

    /// <summary>The hour of the garage's sky on its first visit.</summary>
    public const float FirstGameHour = 12f;

    public const string CurrentGraphicsLevel = "CurrentGraphicsLevel";

    /// <summary>Distance unit text, "KM" or "Mile" (per player).</summary>
    public const string DistanceUnit = "DistanceUnit";

    /// <summary>Listener volume 0..1 (per player).</summary>
    public const string AudioVolume = "AudioVolume";

    /// <summary>Multiplier of the car camera's distance (per player).</summary>
    public const string CarViewDistanceMultiplier = "CarViewDistanceMultiplier";

    // What the garage stores under the bare keys on its first start; the second in-drive HUD reads these.
    public const int DefaultGraphicsLevel = 1;
    public const string DefaultDistanceUnit = "KM";
    public const float DefaultAudioVolume = 1f;
    public const float DefaultCarViewDistanceMultiplier = 1f;
}
