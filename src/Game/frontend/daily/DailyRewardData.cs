using System.Text.Json.Serialization;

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
