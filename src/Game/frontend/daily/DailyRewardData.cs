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

/// <summary>The seven-day cycle stored as JSON under "DAILYREWARD_DATA".</summary>
public sealed class DailyRewardData
{
    public List<DailyRewardItemData?> dailyRewardItemDatas = new();

    /// <summary>Every day unclaimed again, with the cycle starting now.</summary>
    public void ResetAll() => ResetAll(RecordDates.Now());

    /// <summary>Every day unclaimed again, with the cycle starting at <paramref name="startText"/>.</summary>
    public void ResetAll(string startText)
    {
        foreach (var item in dailyRewardItemDatas)
        {
            if (item == null) continue;
            item.Rewarded = false;
            item.TimeStartGame = startText;
        }
    }

    /// <summary>Marks the day whose <see cref="DailyRewardItemData.DayID"/> is <paramref name="dayID"/> claimed.</summary>
    public void Claim(int dayID)
    {
        foreach (var item in dailyRewardItemDatas)
            if (item != null && item.DayID == dayID) item.Rewarded = true;
    }

    /// <summary>A new cycle of the seven days starting at <paramref name="startText"/>.</summary>
    public static DailyRewardData Create(string? startText)
    {
        var data = new DailyRewardData();
        for (int day = 0; day < DailyRewardDays.CashByDay.Count; day++)
            data.dailyRewardItemDatas.Add(new DailyRewardItemData(startText, day, DailyRewardDays.CashByDay[day]));
        return data;
    }

    /// <summary>
    /// True when the cycle has the seven days in day order, each with a readable start time; a stored cycle that
    /// fails this is replaced by a new one.
    /// </summary>
    public bool IsUsable(out string? problem)
    {
        problem = null;
        if (dailyRewardItemDatas == null || dailyRewardItemDatas.Count != DailyRewardDays.CashByDay.Count)
        {
            problem = $"it holds {dailyRewardItemDatas?.Count ?? 0} days instead of {DailyRewardDays.CashByDay.Count}";
            return false;
        }
        for (int i = 0; i < dailyRewardItemDatas.Count; i++)
        {
            var item = dailyRewardItemDatas[i];
            if (item == null || item.DayID != i)
            {
                problem = $"entry {i} is not day {i}";
                return false;
            }
            if (!RecordDates.TryParse(item.TimeStartGame, out _))
            {
                problem = $"the start time \"{item.TimeStartGame}\" of day {i} cannot be read";
                return false;
            }
        }
        return true;
    }

    /// <summary>The first day that is not claimed and whose time has come (a day still due), or null.</summary>
    public DailyRewardItemData? FirstDue()
    {
        foreach (var item in dailyRewardItemDatas)
            if (item != null && !item.Rewarded && item.ConditionTime) return item;
        return null;
    }
}

/// <summary>Days and cash amounts of the daily reward.</summary>
public static class DailyRewardDays
{
    /// <summary>Cash of days 0 to 6.</summary>
    public static readonly IReadOnlyList<int> CashByDay = [500, 1000, 2000, 3000, 5000, 7000, 10000];

    /// <summary>Fractional days from the time in <paramref name="text"/> to the current UTC time; null when the text cannot be read.</summary>
    public static double? DaysSince(string? text) =>
        RecordDates.TryParse(text, out DateTime start) ? (RecordDates.UtcNow - start).TotalDays : null;

    /// <summary>Whole days (truncated toward zero) since the time in <paramref name="text"/>; null when the text cannot be read.</summary>
    public static int? WholeDaysSince(string? text) =>
        DaysSince(text) is double d ? (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue) : null;
}
