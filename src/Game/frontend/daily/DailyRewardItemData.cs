using System.Text.Json.Serialization;

/// <summary>One day of the seven-day cash cycle, as stored in "DAILYREWARD_DATA".</summary>
public sealed class DailyRewardItemData
{
    /// <summary>Start of the cycle as a UTC date-time text.</summary>
    [JsonPropertyOrder(1)] public string? TimeStartGame;
    /// <summary>Day number 0 to 6.</summary>
    [JsonPropertyOrder(2)] public int DayID;
    /// <summary>Cash of the day.</summary>
    [JsonPropertyOrder(3)] public int CashQuantity;

    /// <summary>Computed when written (not rewarded and the time condition holds); ignored when read.</summary>
    [JsonPropertyOrder(4)] public bool Canreward => !Rewarded && ConditionTime;

    /// <summary>The day has been claimed.</summary>
    [JsonPropertyOrder(5)] public bool Rewarded;

    /// <summary>Computed when written: the days since <see cref="TimeStartGame"/> are at least <see cref="DayID"/>; ignored when read.</summary>
    [JsonPropertyOrder(6)] public bool ConditionTime => DailyRewardDays.DaysSince(TimeStartGame) is double d && d >= DayID;

    public DailyRewardItemData() { }

    public DailyRewardItemData(string? timeStartGame, int dayID, int cashQuantity)
    {
        TimeStartGame = timeStartGame;
        DayID = dayID;
        CashQuantity = cashQuantity;
    }

    public void Reward() => Rewarded = true;
}
