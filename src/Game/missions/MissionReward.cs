/// <summary>
/// The cash a mission pays at its end. A win pays the mission's reward plus a time bonus of 2 cash for every whole
/// second left (20.7 s left give 40; nothing for a run without a time limit, whose remaining time is infinite). A
/// loss pays a fifth of the reward, truncated toward zero (a reward of 4 pays 0).
/// </summary>
public static class MissionReward
{
    /// <summary>Cash per whole second left at a win.</summary>
    public const int BonusPerSecond = 2;
    /// <summary>Share of the reward that a lost run still pays.</summary>
    public const float LossShare = 0.2f;

    /// <summary>Seconds left of a run of <paramref name="duration"/> s started at <paramref name="start"/> s of game time, at <paramref name="now"/>.</summary>
    public static float Remaining(float duration, float start, float now) => duration - (now - start);

    /// <summary>The time bonus of a win with <paramref name="remaining"/> seconds left.</summary>
    public static int WinBonus(float remaining) =>
        float.IsPositiveInfinity(remaining) ? 0 : BonusPerSecond * (int)MathF.Truncate(remaining);

    /// <summary>What a lost run pays for a mission whose reward is <paramref name="reward"/>.</summary>
    public static int LossPay(int reward) => (int)(reward * LossShare);
}
