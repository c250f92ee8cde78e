namespace Game.Tests;

/// <summary>The missions' pure rules: the time text, the parking fill text, the result amounts.</summary>
public class MissionTextTests
{
    [Theory]
    [InlineData(60f, "1:0:0")]
    [InlineData(59.5f, "0:59:50")]
    [InlineData(45.5f, "0:45:50")]
    [InlineData(90.25f, "1:30:25")]
    // No hours: the minutes are those of the hour.
    [InlineData(3661f, "1:1:0")]
    [InlineData(0f, "0:0:0")]
    // "mod" keeps the sign: a tick just past zero shows a negative hundredth count.
    [InlineData(-0.5f, "0:0:-50")]
    public void The_time_text_shows_minutes_seconds_and_hundredths_without_leading_zeros(float seconds, string expected) =>
        Assert.Equal(expected, MissionTimeText.Of(seconds));

    [Fact]
    public void Prepared_time_texts_are_the_same_texts_the_formula_makes()
    {
        MissionTimeText.Prepare(2f);
        Assert.Equal("0:1:25", MissionTimeText.Of(1.25f));
        // Truncation follows the float: 1.05 is stored just below, so it reads 4 hundredths.
        Assert.Equal("0:1:4", MissionTimeText.Of(1.05f));
        Assert.Same(MissionTimeText.Of(1.5f), MissionTimeText.Of(1.5f));
    }

    [Theory]
    [InlineData(1f, "PARKING IN 1")]
    [InlineData(0.4f, "PARKING IN 0.4")]
    // Ties go to the even digit.
    [InlineData(0.25f, "PARKING IN 0.2")]
    [InlineData(0.75f, "PARKING IN 0.8")]
    [InlineData(0f, "PARKING IN 0")]
    public void The_parking_fill_text_rounds_to_one_decimal_place(float fill, string expected) =>
        Assert.Equal(expected, ParkingFillUI.TextOf(fill));

    [Theory]
    [InlineData(20.7f, 40)]
    [InlineData(23.7f, 46)]
    [InlineData(40.6f, 80)]
    [InlineData(12.9f, 24)]
    // A waypoint reached between two ticks after the time ran out still wins, with no bonus.
    [InlineData(-0.05f, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    public void The_win_bonus_is_two_cash_per_whole_second_left(float remaining, int bonus) =>
        Assert.Equal(bonus, MissionReward.WinBonus(remaining));

    [Theory]
    [InlineData(100, 20)]
    [InlineData(250, 50)]
    [InlineData(7, 1)]
    [InlineData(4, 0)]
    public void A_loss_pays_a_fifth_of_the_reward_truncated(int reward, int pay) =>
        Assert.Equal(pay, MissionReward.LossPay(reward));

    [Fact]
    public void A_mission_id_is_a_fresh_guid_in_its_36_character_form()
    {
        string a = MissionGateUI.NewMissionId(), b = MissionGateUI.NewMissionId();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", a);
        Assert.NotEqual(a, b);
    }
}
