namespace Game.Tests;

/// <summary>The ring of due checks the drive HUDs close their drifts through, past its first size.</summary>
public sealed class DueTimesTests
{
    [Theory]
    // checks booked a frame apart, taken at -> taken, left
    [InlineData(10, 0.5, 0, 10)]
    [InlineData(10, 1.0, 1, 9)]
    [InlineData(200, 1.0 + 0.02 * 99, 100, 100)]   // grown past 64 while booked, still in order
    [InlineData(200, 100.0, 200, 0)]
    public void Checks_come_due_in_the_order_they_were_booked(int booked, double now, int taken, int left)
    {
        var due = new DueTimes();
        for (int i = 0; i < booked; i++) due.Book(1.0 + 0.02 * i);
        int n = 0;
        while (due.TakeDue(now)) n++;
        Assert.Equal(taken, n);
        Assert.Equal(left, due.Count);
    }

    [Fact]
    public void Taking_while_booking_wraps_round_the_ring_without_losing_a_check()
    {
        var due = new DueTimes();
        int taken = 0;
        // A second of checks always waiting, as a drift's frames without drifting book them, for 500 frames.
        for (int frame = 0; frame < 500; frame++)
        {
            double now = frame * 0.01;
            due.Book(now + 1.0);
            while (due.TakeDue(now)) taken++;
        }
        Assert.Equal(400, taken);
        Assert.Equal(100, due.Count);
        due.Clear();
        Assert.False(due.TakeDue(1e9));
    }
}
