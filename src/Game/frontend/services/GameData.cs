using Engine;

/// <summary>
/// The small second game record, stored as JSON under "DATABASE": public fields by name, in the order below.
/// Of its members the ad manager raises <see cref="countRewardAds"/>; the rest are kept and stored.
/// </summary>
public sealed class GameData
{
    public const int SkinCount = 27;

    /// <summary>Level index.</summary>
    public int level;
    public int diamond;
    /// <summary>Selected skin index.</summary>
    public int curHop;
    public bool sound = true;
    public bool haptic = true;
    /// <summary>Unlocked skins; only the first in a new record.</summary>
    public bool[]? hopSkins = NewSkins();
    /// <summary>Seconds of play, added at each pause.</summary>
    public int timePlay;
    /// <summary>Completed level loops.</summary>
    public int loopLevel;
    public int countFullAds;
    /// <summary>Rewards granted by rewarded videos.</summary>
    public int countRewardAds;

    private static bool[] NewSkins()
    {
        var skins = new bool[SkinCount];
        skins[0] = true;
        return skins;
    }

    /// <summary>The level number to show: 380 levels a loop.</summary>
    public int GetLevelShow() => loopLevel * 380 + level + 1;
}
