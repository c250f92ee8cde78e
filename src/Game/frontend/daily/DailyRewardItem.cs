using System.Numerics;
using Engine;

/// <summary>One day cell of the daily-reward panel.</summary>
public sealed class DailyRewardItem : Component
{
    /// <summary>The cell's day, shared with the panel's <see cref="DailyRreward.CurrentData"/>.</summary>
    public DailyRewardItemData? data;
    /// <summary>This cell is today's.</summary>
    public bool Selecting;
    public Text? txtDayID;
    public Text? txtQuantityCashReward;
    /// <summary>Today's frame, also where the flying cash starts.</summary>
    public SceneObject? FrameSelecting;
    public SceneObject? BGRewared;
    public SceneObject? imgTick;
    public Image? imgIconReward;
    public Image? imgIconRewardMini;
    /// <summary>Material of the icons of a claimed day.</summary>
    public Material? GrayScale;

    /// <summary>Tint given to the icons of a claimed day (the user interface draws no materials).</summary>
    public static readonly Color ClaimedTint = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The material both icons use: <see cref="GrayScale"/> for a claimed day, none otherwise.</summary>
    public Material? IconMaterial { get; private set; }

    /// <summary>Today's, not claimed, and its time has come.</summary>
    public bool CanClaimToday => Selecting && data != null && !data.Rewarded && data.ConditionTime;

    public void SetData(DailyRewardItemData data)
    {
        this.data = data;
        Selecting = DailyRewardDays.WholeDaysSince(data.TimeStartGame) is int days && days == data.DayID;
        Refresh();
    }

    /// <summary>
    /// Pays the day: the menu's flying cash starts at <see cref="FrameSelecting"/>; at its first arrival the record
    /// gets <paramref name="bonus"/> × the day's cash and, when <paramref name="completed"/> is given, it runs and
    /// the cash sound plays. The day is marked claimed at once.
    /// </summary>
    public void Claim(int bonus, Action? completed) => Claim(bonus, completed, GetComponentInParent<DailyRreward>(true)?.menu);

    /// <summary>As <see cref="Claim(int, Action?)"/> with the menu that flies the cash (none: the cash is paid at once).</summary>
    public void Claim(int bonus, Action? completed, IDailyRewardMenu? menu)
    {
        if (data == null) return;
        int amount = (int)Math.Clamp((long)bonus * data.CashQuantity, int.MinValue, int.MaxValue);
        void Arrived()
        {
            if (Data_Manager.Instance.IsAlive()) Data_Manager.Instance.CashChange(amount);
            else Log.Warning($"No player record to pay the daily reward of {amount} into.");
            if (completed != null)
            {
                completed();
                DailyRewardSounds.Cash?.Invoke();
            }
        }

        if (menu != null)
        {
            Vector3 p = FrameSelecting.IsAlive() ? FrameSelecting.Transform.Position : Transform.Position;
            menu.EffectCashFly(new Vector2(p.X, p.Y), Arrived);
        }
        else
        {
            // No menu to fly the cash: pay at once rather than lose the reward.
            Arrived();
        }
        data.Reward();
        Refresh();
    }

    public void Refresh()
    {
        if (data == null) return;
        if (txtDayID != null) txtDayID.Content = $"DAY {data.DayID + 1}";
        if (txtQuantityCashReward != null) txtQuantityCashReward.Content = data.CashQuantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (FrameSelecting.IsAlive()) FrameSelecting.SetActive(Selecting);
        if (BGRewared.IsAlive()) BGRewared.SetActive(data.Rewarded);
        if (imgTick.IsAlive()) imgTick.SetActive(data.Rewarded);
        IconMaterial = data.Rewarded ? GrayScale : null;
        Color tint = data.Rewarded ? ClaimedTint : Color.White;
        if (imgIconReward != null) imgIconReward.Color = tint;
        if (imgIconRewardMini != null) imgIconRewardMini.Color = tint;
    }
}
