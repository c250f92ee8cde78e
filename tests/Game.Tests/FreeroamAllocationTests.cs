using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// A warm free-roam drive allocates nothing per frame: the jump and drift scoring, their toasts (with scores
/// never shown before), the drift cash and the cash counter's count. The only bytes left are the boxed payloads
/// of the bus events the drive raises, one per finished jump, drift, cash change or speed camera.
/// </summary>
public sealed class FreeroamAllocationTests
{
    /// <summary>A boxed float or int, or a pair of floats, on a 64-bit runtime.</summary>
    private const long BytesPerEvent = 32;

    private static readonly EventName[] PayloadKeys =
        [EventName.COMPLETE_JUMP, EventName.END_DRIFT, EventName.CASH_CHANGE, EventName.TRIGGER_SPEED];

    /// <summary>Counts the events of the payload keys while it lives, without allocating per event.</summary>
    private sealed class EventCount : IDisposable
    {
        private readonly EventDispatcher.Handler _handler;
        public int Count;

        public EventCount()
        {
            _handler = (_, _) => Count++;
            foreach (var key in PayloadKeys) EventDispatcher.instance.AddListener(key, _handler, 0);
        }

        public void Dispose()
        {
            foreach (var key in PayloadKeys) EventDispatcher.instance.RemoveListener(key, _handler);
        }
    }

    /// <summary>
    /// Holds the log's listeners off while it lives: the test fixture keeps every line in a growing list, and
    /// the drive logs the gas button's presses, so the list's growth would be counted as the drive's.
    /// </summary>
    private sealed class LogListenersOff : IDisposable
    {
        private static readonly System.Reflection.FieldInfo Listeners = typeof(Log).GetField(nameof(Log.MessageLogged),
            System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        private readonly object? _held = Listeners.GetValue(null);

        public LogListenersOff() => Listeners.SetValue(null, null);

        public void Dispose() => Listeners.SetValue(null, _held);
    }

    [Fact]
    public void The_scripted_city_drive_with_its_drifts_allocates_only_event_payloads_once_warm()
    {
        using var f = new FreeroamFixture();
        using var events = new EventCount();
        FreeroamScriptedDrive.ForceOn = true;
        f.LoadFreeroam();
        // A pickup's collection clones its floating label and makes its sound's source: that cost belongs to
        // the pickup, not to the drive, so the route's pickups stay collected here.
        foreach (var pickup in Component.FindObjectsOfType<CashFree3D>()) pickup.canTrigger = false;
        // Warm-up: a whole stretch of the route first, so the first brake, the first contact pairs of the physics
        // and the first drift have happened before the count whatever ran before this test in the process.
        f.Game.Tick(2500);

        int eventsBefore = events.Count;
        float cashBefore = f.Record.Coin;
        long allocated;
        int errors = Log.ErrorCount;
        using (new LogListenersOff())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Game.Tick(2000);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        int raised = events.Count - eventsBefore;

        Assert.True(f.RealErrors().Count == 0, string.Join("\n", f.RealErrors()));
        Assert.Equal(errors, Log.ErrorCount);
        Assert.True(raised >= 3, $"only {raised} events in the measured drive");
        Assert.True(f.Record.Coin > cashBefore, "no drift paid cash in the measured drive");
        Assert.True(allocated <= raised * BytesPerEvent, $"{allocated} B over 2000 frames with {raised} events");
    }

    [Fact]
    public void Jumps_drifts_their_toasts_and_the_cash_count_allocate_only_event_payloads_once_warm()
    {
        using var drive = new HudDrive();
        drive.Car.Enabled = false; // the test places the car and says when it drifts
        var cash = TestGame.Add<UserCash>("UserCash");
        cash.txtUserCash = TestGame.Add<Text>("txtUserCash", cash.Transform);
        drive.Tick(2);
        drive.Events.Capacity = 256;

        // Warm-up: one of everything, with other numbers than the measured round shows.
        Round(drive, new Jump(8f), new Drift(6));

        var jump = new Jump(14f);
        var drift = new Drift(40);
        int eventsBefore = drive.Events.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round(drive, jump, drift);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int raised = drive.Events.Count - eventsBefore;

        Assert.Equal(3, raised); // the jump, the drift and its cash
        Assert.Equal(jump.Distance, Assert.IsType<Pair<float, float>>(drive.Events[^3].Payload).First, 0.01f);
        Assert.Equal(40f, Assert.IsType<float>(drive.Events[^2].Payload), 0.01f);
        Assert.Equal(NumberText.Of(drive.Record.Coin), cash.txtUserCash.Content);
        Assert.True(allocated <= raised * BytesPerEvent, $"{allocated} B for {raised} events");
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1023, true)]
    [InlineData(1024, true)]      // above the made-up-front range: made once, then kept
    [InlineData(99_999, true)]
    [InlineData(100_000, false)]  // at the limit and beyond: made each time
    [InlineData(-7, false)]
    public void Number_texts_are_right_and_kept_below_the_limit(int n, bool kept)
    {
        var texts = new NumberText.Format(static v => v + "M", limit: 100_000);
        string first = texts.Get(n);
        Assert.Equal(n + "M", first);
        Assert.Equal(kept, ReferenceEquals(first, texts.Get(n)));
    }

    private static readonly Vector3 Ground = new(0f, 0.5f, 0f);
    private static readonly Vector3 Top = Ground + new Vector3(0f, 5f, 0f);

    /// <summary>Off 5 m up, <paramref name="Forward"/> metres on, down to the ground; the toast text it ends on.</summary>
    private sealed record Jump(float Forward)
    {
        // The wheels report the ground a step late, so the point on the ground still counts as airborne.
        public float Distance => MathF.Sqrt(25f + Forward * Forward);
        public string Text { get; } = (int)MathF.Sqrt(25f + Forward * Forward) + "M";
    }

    /// <summary>A drift of whole metres, one per frame, and the toast text it ends on.</summary>
    private sealed record Drift(int Metres)
    {
        public string Text { get; } = Metres + "  +" + Metres;
    }

    /// <summary>The jump, then the drift closed and paid, with the toast and the cash count played out.</summary>
    private static void Round(HudDrive drive, Jump jump, Drift drift)
    {
        drive.MoveTo(Top, frames: 2);
        Assert.False(drive.Tracker.grounded);
        drive.MoveTo(Top + new Vector3(0f, 0f, jump.Forward));
        drive.MoveTo(Ground + new Vector3(0f, 0f, jump.Forward), frames: 3);
        Assert.True(drive.Tracker.grounded);
        Assert.Equal(jump.Text, drive.Toast.Content);

        drive.MoveTo(Ground, frames: 2);
        drive.Car.driftingNow = true;
        drive.Tick();
        for (int i = 1; i <= drift.Metres; i++) drive.MoveTo(Ground + new Vector3(i, 0f, 0f));
        Assert.Equal(drift.Text, drive.Toast.Content);
        drive.Car.driftingNow = false;
        drive.Tick(150);
        Assert.False(drive.Hud.driftActivated);
        drive.MoveTo(Ground);
    }
}
