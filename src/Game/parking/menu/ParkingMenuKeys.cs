/// <summary>
/// The preference keys of the parking menu, its garage and its fortune wheel that the level scenes do not share
/// (those are in <see cref="ParkingKeys"/>). Integers read 0 and floats 0.0 until written.
/// </summary>
public static class ParkingMenuKeys
{
    /// <summary>1 once the first-run volumes are stored.</summary>
    public const string FirstRunVolumes = "ms";
    /// <summary>The effect volume, 0 to 1 (float).</summary>
    public const string SoundVolume = "sound";
    /// <summary>The music volume, 0 to 1 (float).</summary>
    public const string MusicVolume = "music";
    /// <summary>The fortune wheel's spin counter: one less at every spin.</summary>
    public const string Spins = "spiner";
    /// <summary>1 once the fortune wheel has been spun (its hand hint no longer shows).</summary>
    public const string WheelHandSeen = "handon";
}
