/*
 * Checks the event system at three levels: the game's one shared bus, the generic dispatcher type,
 * and the sorted PriorityList. EventBusTests works on EventDispatcher.instance, which outlives a
 * test, so its tests register through Add, which notes the pair, and Dispose takes the noted
 * handlers off again. Its constructor also routes log messages into a list, so a test can count
 * warnings. PriorityEventDispatcherTests mostly makes private dispatchers to look at the listener
 * table itself, and PriorityListTests pins the placement rules for equal ranks.
 */
using Engine;
using GameBus = PriorityEventDispatcher<EventName, object?, EventTypeComparer>;

/// <summary>
/// The game's event bus: ordering, duplicate refusal, handler equality, removal, and how a dispatch behaves
/// when its handlers change the listeners, throw, or dispatch again.
/// </summary>
public sealed class EventBusTests : IDisposable
{
    /// <summary>
    /// Pairs that Dispose has to take off the shared bus. A refused duplicate is listed twice,
    /// which does no harm because removing an absent handler does nothing.
    /// </summary>
    private readonly List<(EventName Key, GameBus.Handler Handler)> registered = new();
    private readonly List<(LogLevel Level, string Message)> logged = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the settings as they
    /// were before the constructor turns them off.
    /// </summary>
    private readonly bool consoleWas = Log.ConsoleEnabled;
    private readonly bool fileWas = Log.FileEnabled;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this and Dispose bracket every case.
    /// Console and file output are off during the test, while MessageLogged still delivers the
    /// messages to OnLogged.
    /// </summary>
    public EventBusTests()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        Log.MessageLogged += OnLogged;
    }

    /// <summary>
    /// Leftovers would leak into later tests through the shared bus: a stale listener on END_DRIFT,
    /// for example, would break the check that nobody listens there. The log handler is static
    /// state too, and the two switches go back to their saved values.
    /// </summary>
    public void Dispose()
    {
        foreach (var (key, handler) in registered) Bus.RemoveListener(key, handler);
        Log.MessageLogged -= OnLogged;
        Log.ConsoleEnabled = consoleWas;
        Log.FileEnabled = fileWas;
    }

    private static EventDispatcher Bus => EventDispatcher.instance;

    private void OnLogged(LogLevel level, string message) => logged.Add((level, message));

    /// <summary>
    /// Use this rather than Bus.AddListener in these tests, or the listener stays on the bus after
    /// the test. The pair is noted before the add, so it is cleaned up even if the add throws.
    /// </summary>
    private void Add(EventName key, GameBus.Handler handler, int priority = 0)
    {
        registered.Add((key, handler));
        Bus.AddListener(key, handler, priority);
    }

    /// <summary>A listener object whose handler records its name and what it was called with.</summary>
    private sealed class Probe(string name, List<string> calls)
    {
        public readonly List<(EventName Key, object? Payload)> Received = new();
        /// <summary>
        /// Lets a test act from inside a running dispatch: change the listeners, throw, or dispatch
        /// again. Null means the probe just records.
        /// </summary>
        public Action? OnCall;

        /// <summary>
        /// The call is recorded before OnCall runs, so a probe that throws or dispatches again
        /// still appears in the list at the point where it was entered.
        /// </summary>
        public void Handle(EventName key, object? payload)
        {
            calls.Add(name);
            Received.Add((key, payload));
            OnCall?.Invoke();
        }

        /// <summary>
        /// A second method on the same target, so that left.Handle and left.Other differ in nothing
        /// but the method.
        /// </summary>
        public void Other(EventName key, object? payload) => calls.Add(name + ".Other");
    }

    /// <summary>
    /// Names are compared exactly as spelled, and each position is also the number, from NONE = 0
    /// and BROKEN_CAR = 10 to FORCE_CUTSCENE = 22. A key inserted in the middle shifts the later
    /// numbers and fails here.
    /// </summary>
    [Fact]
    public void KeysHaveTheirNamesAndValuesInOrder()
    {
        string[] expected =
        {
            "NONE", "CHANGE_CAR_HP", "REPAIR", "USE_NITRO", "END_DRIFT", "TRIGGER_SPEED", "COMPLETE_JUMP",
            "TRIGGER_CHECKPOINT", "TRIGGER_GATE", "CAR_COLLIDE", "BROKEN_CAR", "CHANGE_STATUS_FIRE_CAR",
            "ACTIVE_VFX_CAM", "DEACTIVE_VFX_CAM", "LEAVE_MISSION", "CHANGE_MISION_CALL", "CASH_CHANGE",
            "NITRO_CHANGE", "TRY_INPUT_CAR", "MISSION_ACCEPT", "MISSION_COMPLETE", "CHANGEACTIVE_UICONTROL",
            "FORCE_CUTSCENE",
        };
        Assert.Equal(expected, Enum.GetNames<EventName>());
        Assert.Equal(Enumerable.Range(0, expected.Length), Enum.GetValues<EventName>().Select(v => (int)v));
        Assert.Equal("BROKEN_CAR", EventName.BROKEN_CAR.ToString());
    }

    /// <summary>
    /// The casts to 99 and -1 are values with no name: the comparer must accept them as well. The
    /// hash is the integer itself, so equal keys have equal hashes.
    /// </summary>
    [Theory]
    [InlineData(EventName.NONE, EventName.NONE, true)]
    [InlineData(EventName.CASH_CHANGE, EventName.CASH_CHANGE, true)]
    [InlineData(EventName.CASH_CHANGE, EventName.NITRO_CHANGE, false)]
    [InlineData((EventName)99, (EventName)99, true)]
    [InlineData((EventName)(-1), EventName.FORCE_CUTSCENE, false)]
    public void ComparerUsesTheIntegerValue(EventName x, EventName y, bool equal)
    {
        var comparer = new EventTypeComparer();
        Assert.Equal(equal, comparer.Equals(x, y));
        Assert.Equal((int)x, comparer.GetHashCode(x));
        Assert.Equal((int)y, comparer.GetHashCode(y));
    }

    /// <summary>
    /// Both spellings of the property must give the same object, or listeners added through one
    /// would not hear dispatches raised through the other.
    /// </summary>
    [Fact]
    public void TheBusIsOneObject()
    {
        Assert.NotNull(EventDispatcher.instance);
        Assert.Same(EventDispatcher.instance, EventDispatcher.Instance);
    }

    /// <summary>
    /// With equal priorities a newcomer goes in front, so adding A, B, C runs C, B, A. The 250 is
    /// boxed on the way and compared by value at the end.
    /// </summary>
    [Fact]
    public void ListenersOfEqualPriorityRunNewestFirstAndGetKeyAndPayload()
    {
        var calls = new List<string>();
        var a = new Probe("A", calls);
        var b = new Probe("B", calls);
        var c = new Probe("C", calls);
        Add(EventName.CASH_CHANGE, a.Handle);
        Add(EventName.CASH_CHANGE, b.Handle);
        Add(EventName.CASH_CHANGE, c.Handle);

        Bus.Dispatch(EventName.CASH_CHANGE, 250);

        Assert.Equal(new[] { "C", "B", "A" }, calls);
        Assert.Equal((EventName.CASH_CHANGE, (object?)250), Assert.Single(a.Received));
    }

    [Fact]
    public void ListenersRunInAscendingPriority()
    {
        var calls = new List<string>();
        // p10 is added before p5b, so p5 is no longer last when p5b arrives and the newer 5 lands
        // in front of the older. The two extremes catch a comparison by plain subtraction:
        // int.MinValue - 5 wraps to a large positive number and would put pMin behind p5.
        var names = new[] { ("p5", 5), ("p-3", -3), ("p10", 10), ("p5b", 5), ("p0", 0), ("pMin", int.MinValue), ("pMax", int.MaxValue) };
        foreach (var (name, priority) in names) Add(EventName.REPAIR, new Probe(name, calls).Handle, priority);

        Bus.Dispatch(EventName.REPAIR, null);

        Assert.Equal(new[] { "pMin", "p-3", "p0", "p5b", "p5", "p10", "pMax" }, calls);
    }

    /// <summary>
    /// Two delegates made from cash.Handle are separate objects but equal, since delegate equality
    /// looks at target and method. The later add is therefore refused although its priority
    /// differs.
    /// </summary>
    [Fact]
    public void SecondRegistrationOfAHandlerIsRefusedWithOneWarning()
    {
        var calls = new List<string>();
        var first = new Probe("first", calls);
        var cash = new Probe("cash", calls);
        Add(EventName.CASH_CHANGE, first.Handle, 5);
        Add(EventName.CASH_CHANGE, cash.Handle, 10);
        Add(EventName.CASH_CHANGE, cash.Handle, 0); // same target and method, a new delegate object

        var warning = Assert.Single(logged);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("PriorityEventDispatcher::AddListener : (CASH_CHANGE, ", warning.Message);
        Assert.Contains("Handle", warning.Message);
        Assert.EndsWith(") already added", warning.Message);

        // One listener left, and it kept its first priority (10, behind "first").
        Bus.Dispatch(EventName.CASH_CHANGE, 1);
        // Had the refused add moved the handler to priority 0, "cash" would run ahead of "first"
        // at 5.
        Assert.Equal(new[] { "first", "cash" }, calls);
    }

    /// <summary>
    /// Duplicates are judged within one key, so the second add gives no warning, and removal under
    /// one key leaves the other alone. The camera hears two dispatches before the removal and one
    /// after it, which makes three.
    /// </summary>
    [Fact]
    public void OneHandlerUnderTwoKeysIsOneListenerEach()
    {
        var calls = new List<string>();
        var camera = new Probe("camera", calls);
        Add(EventName.FORCE_CUTSCENE, camera.Handle);
        Add(EventName.BROKEN_CAR, camera.Handle);
        Assert.Empty(logged);

        Bus.Dispatch(EventName.FORCE_CUTSCENE, null);
        Bus.Dispatch(EventName.BROKEN_CAR, null);
        Assert.Equal(new[] { EventName.FORCE_CUTSCENE, EventName.BROKEN_CAR }, camera.Received.Select(r => r.Key));

        Bus.RemoveListener(EventName.FORCE_CUTSCENE, camera.Handle);
        Bus.Dispatch(EventName.FORCE_CUTSCENE, null);
        Bus.Dispatch(EventName.BROKEN_CAR, null);
        Assert.Equal(3, camera.Received.Count);
        Assert.Equal(EventName.BROKEN_CAR, camera.Received[2].Key);
    }

    /// <summary>
    /// Each call captures its parameters in a new closure object. Two handlers made here with the
    /// same arguments thus have different targets and are not equal.
    /// </summary>
    private static GameBus.Handler CountingHandler(List<string> calls, string name) =>
        (key, payload) => calls.Add(name);

    [Fact]
    public void HandlersAreEqualOnlyForTheSameTargetAndMethod()
    {
        var calls = new List<string>();
        var left = new Probe("left", calls);
        var right = new Probe("right", calls);
        Add(EventName.USE_NITRO, left.Handle);
        Add(EventName.USE_NITRO, right.Handle);    // same method, other target
        Add(EventName.USE_NITRO, left.Other);      // same target, other method
        Add(EventName.USE_NITRO, CountingHandler(calls, "lambda"));
        Add(EventName.USE_NITRO, CountingHandler(calls, "lambda"));  // a second capture is a second handler
        Assert.Empty(logged);

        Bus.Dispatch(EventName.USE_NITRO, true);
        // Five listeners of priority 0, newest first. The two lambdas both run, which shows that
        // neither was taken for a duplicate.
        Assert.Equal(new[] { "lambda", "lambda", "left.Other", "right", "left" }, calls);

        // Removal matches by equality, not by delegate object, and leaves the other target's listener.
        calls.Clear();
        Bus.RemoveListener(EventName.USE_NITRO, new GameBus.Handler(left.Handle));
        Bus.Dispatch(EventName.USE_NITRO, true);
        Assert.Equal(new[] { "lambda", "lambda", "left.Other", "right" }, calls);
    }

    /// <summary>
    /// Covers three kinds of absence: a key that this test never registered, a handler already
    /// removed, and a dispatch to an emptied list. None may throw, log or call the probe.
    /// </summary>
    [Fact]
    public void RemovingWhatIsNotThereIsHarmless()
    {
        var calls = new List<string>();
        var probe = new Probe("probe", calls);

        Bus.RemoveListener(EventName.DEACTIVE_VFX_CAM, probe.Handle);   // key without a list
        Bus.Dispatch(EventName.DEACTIVE_VFX_CAM, null);                 // nothing listens

        Add(EventName.TRY_INPUT_CAR, probe.Handle);
        Bus.RemoveListener(EventName.TRY_INPUT_CAR, probe.Handle);
        Bus.RemoveListener(EventName.TRY_INPUT_CAR, probe.Handle);      // twice
        Bus.Dispatch(EventName.TRY_INPUT_CAR, null);                    // list now empty

        Assert.Empty(calls);
        Assert.Empty(logged);

        // The emptied list keeps working.
        Add(EventName.TRY_INPUT_CAR, probe.Handle);
        Bus.Dispatch(EventName.TRY_INPUT_CAR, null);
        Assert.Equal(new[] { "probe" }, calls);
    }

    /// <summary>
    /// A dispatch walks the listeners it had when it began. C removes itself and A and adds late,
    /// yet B and A still run in that walk; a handler can therefore be called once more after its
    /// removal.
    /// </summary>
    [Fact]
    public void ChangesDuringADispatchTakeEffectFromTheNextOne()
    {
        var calls = new List<string>();
        var a = new Probe("A", calls);
        var b = new Probe("B", calls);
        var c = new Probe("C", calls);
        var late = new Probe("late", calls);
        Add(EventName.CAR_COLLIDE, a.Handle);
        Add(EventName.CAR_COLLIDE, b.Handle);
        Add(EventName.CAR_COLLIDE, c.Handle);   // runs C, B, A
        c.OnCall = () =>
        {
            Bus.RemoveListener(EventName.CAR_COLLIDE, c.Handle);   // itself
            Bus.RemoveListener(EventName.CAR_COLLIDE, a.Handle);   // one still ahead in this walk
            Add(EventName.CAR_COLLIDE, late.Handle);
        };

        Bus.Dispatch(EventName.CAR_COLLIDE, null);
        Assert.Equal(new[] { "C", "B", "A" }, calls);

        calls.Clear();
        Bus.Dispatch(EventName.CAR_COLLIDE, null);
        // Removing C and A leaves B, and late goes in front of it as the newest of equal priority.
        // C is gone, so its OnCall does not change the list a second time.
        Assert.Equal(new[] { "late", "B" }, calls);
    }

    /// <summary>
    /// Assert.Throws wants the exact type, so a type of the tests' own cannot be confused with an
    /// exception thrown by the dispatcher.
    /// </summary>
    private sealed class HandlerFailure : Exception
    {
    }

    /// <summary>
    /// The dispatcher neither swallows nor wraps a handler's exception: the very same object
    /// reaches the caller, and listeners behind the thrower are skipped. The adds are in reverse of
    /// the running order, because the newest runs first.
    /// </summary>
    [Fact]
    public void AThrowingListenerStopsTheDispatchAndTheRaiserGetsTheError()
    {
        var calls = new List<string>();
        var first = new Probe("first", calls);
        var thrower = new Probe("thrower", calls);
        var behind = new Probe("behind", calls);
        var error = new HandlerFailure();
        thrower.OnCall = () => throw error;
        Add(EventName.CHANGE_CAR_HP, behind.Handle);
        Add(EventName.CHANGE_CAR_HP, thrower.Handle);
        Add(EventName.CHANGE_CAR_HP, first.Handle);

        var seen = Assert.Throws<HandlerFailure>(() => Bus.Dispatch(EventName.CHANGE_CAR_HP, 0.5f));
        Assert.Same(error, seen);
        Assert.Equal(new[] { "first", "thrower" }, calls);

        // The list is unaffected: the same listeners are there for the next dispatch.
        calls.Clear();
        thrower.OnCall = null;
        Bus.Dispatch(EventName.CHANGE_CAR_HP, 0.5f);
        Assert.Equal(new[] { "first", "thrower", "behind" }, calls);
    }

    /// <summary>
    /// The outer walk keeps X, Y, Z while its first handler rewrites the list and dispatches the
    /// same key again. If both walks shared one snapshot buffer, the nested one would overwrite
    /// what the outer still has to visit.
    /// </summary>
    [Fact]
    public void AReentrantDispatchWalksItsOwnSnapshot()
    {
        var calls = new List<string>();
        var x = new Probe("X", calls);
        var y = new Probe("Y", calls);
        var z = new Probe("Z", calls);
        var w = new Probe("W", calls);
        var other = new Probe("other", calls);
        Add(EventName.MISSION_COMPLETE, z.Handle);
        Add(EventName.MISSION_COMPLETE, y.Handle);
        Add(EventName.MISSION_COMPLETE, x.Handle);   // runs X, Y, Z
        Add(EventName.MISSION_ACCEPT, other.Handle);
        other.OnCall = () => throw new HandlerFailure();

        int depth = 0;
        x.OnCall = () =>
        {
            // X is also in the nested walk. This guard lets the second entry return at once;
            // without it X would dispatch without end.
            if (depth++ > 0) return;
            Bus.RemoveListener(EventName.MISSION_COMPLETE, y.Handle);
            Add(EventName.MISSION_COMPLETE, w.Handle);
            Bus.Dispatch(EventName.MISSION_COMPLETE, null);  // sees the changed list: W, X, Z
            // A failing nested dispatch of another key does not disturb this walk either.
            Assert.Throws<HandlerFailure>(() => Bus.Dispatch(EventName.MISSION_ACCEPT, null));
        };

        Bus.Dispatch(EventName.MISSION_COMPLETE, null);

        // The outer walk calls X, whose nested dispatch gives W, X, Z. Then "other" records itself
        // and throws, the exception is caught inside X, and the outer walk goes on with Y, removed
        // meanwhile, and Z.
        Assert.Equal(new[] { "X", "W", "X", "Z", "other", "Y", "Z" }, calls);
    }

    /// <summary>
    /// The first Run is a warm-up: calls starts at capacity 4 and must grow for five probes, and
    /// the Received lists get their storage. Clear keeps the capacity, so the measured second Run
    /// has no list growth of its own to count.
    /// </summary>
    [Fact]
    public void SteadyStateDispatchDoesNotAllocate()
    {
        var calls = new List<string>(capacity: 4);
        var probes = Enumerable.Range(0, 5).Select(i => new Probe("p" + i, calls)).ToArray();
        foreach (var probe in probes) Add(EventName.NITRO_CHANGE, probe.Handle);
        // Boxed once, outside the loop; passing the literal 3 to Dispatch would box it on each
        // pass and show up in the count.
        object payload = 3;

        void Run()
        {
            for (int i = 0; i < 200; i++)
            {
                Bus.Dispatch(EventName.NITRO_CHANGE, payload);
                calls.Clear();
                foreach (var probe in probes) probe.Received.Clear();
            }
        }

        Run();
        // The counter covers this thread alone, so tests running on other threads do not disturb
        // the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<string> TypedDispatches => new() { "float", "bool", "pair" };

    /// <summary>
    /// Picks the typed entry point by name. For i = 3 the payloads are 1.5f, false and the pair
    /// (1.5f, 0f); for i = 4 they are 2f, true and (2f, 0f).
    /// </summary>
    private static void DispatchTyped(string kind, EventName key, int i)
    {
        switch (kind)
        {
            case "float": Bus.DispatchFloat(key, i * 0.5f); break;
            case "bool": Bus.DispatchBool(key, i % 2 == 0); break;
            default: Bus.DispatchPair(key, i * 0.5f, 0f); break;
        }
    }

    /// <summary>
    /// A typed dispatch takes its value unboxed and may box it only if somebody listens. The first
    /// half needs a key without listeners, hence the HasListeners check, and one call before the
    /// measurement keeps first-call costs out of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(TypedDispatches))]
    public void TypedDispatchesHandListenersTheBoxedPayloadAndAllocateNothingWhenNobodyListens(string kind)
    {
        const EventName key = EventName.END_DRIFT;
        Assert.False(Bus.HasListeners(key));
        DispatchTyped(kind, key, 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) DispatchTyped(kind, key, i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var got = new List<object?>();
        Add(key, (_, payload) => got.Add(payload));
        Assert.True(Bus.HasListeners(key));
        DispatchTyped(kind, key, 3);
        DispatchTyped(kind, key, 4);
        object?[] expected = kind switch
        {
            "float" => [1.5f, 2f],
            "bool" => [false, true],
            _ => [new Pair<float, float>(1.5f, 0f), new Pair<float, float>(2f, 0f)],
        };
        Assert.Equal(expected, got);
        // Pins the runtime type inside the box as well as the value, since a listener that casts
        // the payload depends on it.
        Assert.Equal(expected[0]!.GetType(), got[0]!.GetType());
    }

    [Fact]
    public void PairPayloadsUnwrapToTheirItems()
    {
        var got = new List<(string, int)>();
        Add(EventName.TRIGGER_CHECKPOINT, (key, payload) =>
        {
            // The payload arrives as object, so the cast must name the exact type arguments the
            // raiser used: a Pair<string, int> does not cast to a Pair with other ones.
            var (mission, index) = (Pair<string, int>)payload!;
            got.Add((mission, index));
        });

        Bus.Dispatch(EventName.TRIGGER_CHECKPOINT, new Pair<string, int>("M7", 3));

        Assert.Equal(("M7", 3), Assert.Single(got));
        // Two pairs built separately are equal when their items are, which the expected arrays of
        // the typed dispatch test rely on.
        Assert.Equal(new Pair<float, float>(12.5f, 0f), new Pair<float, float>(12.5f, 0f));
    }
}

/// <summary>The dispatcher's listener table and its listeners, on a dispatcher type of the tests' own.</summary>
public sealed class PriorityEventDispatcherTests
{
    private sealed class IntKeys : IEqualityComparer<int>
    {
        public bool Equals(int x, int y) => x == y;
        public int GetHashCode(int key) => key;
    }

    /// <summary>
    /// Exposes the state of the inherited table: -1 means the key has no list, 0 means it has a
    /// list that is now empty.
    /// </summary>
    private sealed class Dispatcher : PriorityEventDispatcher<int, string, IntKeys>
    {
        public int ListCount(int key) => nameToEvent.TryGetValue(key, out var list) ? list.Count : -1;
    }

    /// <summary>A second dispatcher of the game bus's own type, as any code may make one.</summary>
    private sealed class OtherGameBus : PriorityEventDispatcher<EventName, object?, EventTypeComparer>
    {
    }

    /// <summary>
    /// Two methods with the same empty body. Handlers compare by method, not by what it does, so
    /// Noop and Noop2 make unequal listeners.
    /// </summary>
    private static void Noop(int key, string payload) { }

    private static void Noop2(int key, string payload) { }

    /// <summary>
    /// If the table were static in the generic base, both dispatchers would share it:
    /// second.ListCount(2) would give 1 at the start, and first.Dispatch would reach the listener
    /// of second.
    /// </summary>
    [Fact]
    public void ListsAreKeptWhenEmptyAndEveryDispatcherOwnsItsTable()
    {
        var first = new Dispatcher();
        Assert.Equal(-1, first.ListCount(1));

        first.AddListener(1, Noop, 0);
        first.RemoveListener(1, Noop);
        Assert.Equal(0, first.ListCount(1));   // the list stays in the table

        first.AddListener(2, Noop, 0);
        var second = new Dispatcher();          // a new dispatcher of the same type starts its own table...
        Assert.Equal(-1, second.ListCount(2));
        Assert.Equal(1, first.ListCount(2));    // ...and leaves the first one's alone

        var calls = 0;
        second.AddListener(2, (key, payload) => calls++, 1);
        first.Dispatch(2, "first");
        Assert.Equal(0, calls);
        second.Dispatch(2, "second");
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// This class has no clean-up of its own, so the handler goes on the shared bus directly and
    /// the finally block takes it off even when an assertion fails. The key is one that no test in
    /// EventBusTests registers on.
    /// </summary>
    [Fact]
    public void MakingAnotherDispatcherOfTheBusTypeKeepsTheGameBusListeners()
    {
        int heard = 0;
        EventDispatcher.Handler handler = (_, _) => heard++;
        EventDispatcher.instance.AddListener(EventName.CHANGEACTIVE_UICONTROL, handler, 0);
        try
        {
            var other = new OtherGameBus();
            other.Dispatch(EventName.CHANGEACTIVE_UICONTROL, true);       // the other bus has no listeners
            Assert.Equal(0, heard);

            EventDispatcher.instance.Dispatch(EventName.CHANGEACTIVE_UICONTROL, true);
            Assert.Equal(1, heard);
        }
        finally
        {
            EventDispatcher.instance.RemoveListener(EventName.CHANGEACTIVE_UICONTROL, handler);
        }
    }

    /// <summary>
    /// The difference is held to the int range instead of wrapping. int.MinValue - 1 would wrap to
    /// int.MaxValue and reverse the order; -2 - int.MaxValue is -2147483649, one below the range,
    /// and gives int.MinValue. A null listener sorts first.
    /// </summary>
    [Theory]
    [InlineData(3, 5, -2)]
    [InlineData(5, 5, 0)]
    [InlineData(10, -4, 14)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue)]
    [InlineData(int.MinValue, 1, int.MinValue)]
    [InlineData(-2, int.MaxValue, int.MinValue)]
    public void ListenersCompareByPriorityDifference(int mine, int theirs, int expected)
    {
        var a = new Dispatcher.Listener(mine, Noop);
        var b = new Dispatcher.Listener(theirs, Noop2);
        Assert.Equal(expected, a.CompareTo(b));
        Assert.True(a.CompareTo(null) > 0);
    }

    /// <summary>
    /// Equality ignores the priority although CompareTo uses it, so two equal listeners can still
    /// compare as different. Removal depends on this: RemoveListener is given a handler and no
    /// priority.
    /// </summary>
    [Fact]
    public void ListenersAreEqualByHandlerOnly()
    {
        var a = new Dispatcher.Listener(1, Noop);
        var sameHandler = new Dispatcher.Listener(99, Noop);
        var otherHandler = new Dispatcher.Listener(1, Noop2);

        Assert.Equal(a, sameHandler);
        Assert.Equal(a.GetHashCode(), sameHandler.GetHashCode());
        Assert.NotEqual(a, otherHandler);
        Assert.Equal("[Listener: Priority=99]", sameHandler.ToString());
    }

    /// <summary>
    /// Adding null throws while removing null passes quietly. The final -1 shows that neither left
    /// an empty list in the table.
    /// </summary>
    [Fact]
    public void NullHandlersAreRejected()
    {
        var dispatcher = new Dispatcher();
        Assert.Throws<ArgumentNullException>(() => dispatcher.AddListener(1, null!, 0));
        dispatcher.RemoveListener(1, null!);
        Assert.Equal(-1, dispatcher.ListCount(1));
    }
}

/// <summary>Ordered insertion and the list operations of <see cref="PriorityList{T}"/>.</summary>
public sealed class PriorityListTests
{
    /// <summary>
    /// Compares by Rank alone, but as a record it equals another when Rank and Name both match. The
    /// plain subtraction is enough for the small ranks used here, and comparing with null would
    /// throw.
    /// </summary>
    private sealed record Ranked(int Rank, string Name) : IComparable<Ranked>
    {
        public int CompareTo(Ranked? other) => Rank - other!.Rank;
        public override string ToString() => Name;
    }

    /// <summary>
    /// Goes through Add one rank at a time, so the number in a name is the order of insertion, not
    /// the position: ranks 1, 1, 2 end up as old1, old0, old2.
    /// </summary>
    private static PriorityList<Ranked> ListOf(params int[] ranks)
    {
        var list = new PriorityList<Ranked>();
        for (int i = 0; i < ranks.Length; i++) list.Add(new Ranked(ranks[i], "old" + i));
        return list;
    }

    /// <summary>
    /// An equal newcomer goes in front of its run, except when the run is at the end, where it goes
    /// behind. With a single equal element both rules apply and the front wins. The long runs of 3s
    /// and 4s check that the search finds the run's edge, not just some equal element inside it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5, 5, 10 }, 5, 1)]    // in front of an inner run
    [InlineData(new[] { 0, 5, 5, 10 }, 10, 4)]   // behind an equal last
    [InlineData(new[] { 0, 5, 5, 10 }, 0, 0)]    // in front of an equal first
    [InlineData(new[] { 0, 5, 5, 10 }, 7, 3)]    // between the 5s and the 10
    [InlineData(new[] { 0, 5, 5, 10 }, -1, 0)]
    [InlineData(new[] { 0, 5, 5, 10 }, 11, 4)]
    [InlineData(new[] { 0, 5, 5, 10 }, 3, 1)]
    [InlineData(new int[0], 4, 0)]
    [InlineData(new[] { 2 }, 2, 0)]
    [InlineData(new[] { 2 }, 3, 1)]
    [InlineData(new[] { 0, 10 }, 5, 1)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, 6, 5)]
    [InlineData(new[] { 1, 3, 3, 3, 3, 3, 3, 9 }, 3, 1)]
    [InlineData(new[] { 1, 2, 4, 4, 4, 4, 4, 9 }, 3, 2)]
    public void AddInsertsAtItsPlace(int[] ranks, int rank, int expectedIndex)
    {
        var list = ListOf(ranks);
        var item = new Ranked(rank, "new");

        list.Add(item);

        Assert.Equal(ranks.Length + 1, list.Count);
        // Looked up by reference, because ranks alone cannot tell the new item from old ones of
        // equal rank.
        Assert.Same(item, list[expectedIndex]);
        Assert.Equal(ranks.Append(rank).Order(), list.Select(r => r.Rank));
    }

    /// <summary>
    /// The copy gets "extra" in front and loses its last element, old2. The source must still have
    /// its three, which fails if both share one storage.
    /// </summary>
    [Fact]
    public void CopyIsIndependentAndKeepsTheOrder()
    {
        var list = ListOf(1, 1, 2);
        var copy = list.Copy();

        Assert.Equal(list.ToArray(), copy.ToArray());
        copy.Add(new Ranked(0, "extra"));
        copy.RemoveAt(copy.Count - 1);
        Assert.Equal(new[] { "old1", "old0", "old2" }, list.Select(r => r.Name));
        Assert.Equal(new[] { "extra", "old1", "old0" }, copy.Select(r => r.Name));
    }

    /// <summary>
    /// The steps build on each other: removing both 2s leaves old0 and old3, then Remove takes
    /// old0. Contains is asked with a new record equal to old0, so it tests value equality.
    /// ToString puts a space after each element, hence the empty string for an empty list.
    /// </summary>
    [Fact]
    public void ListOperationsWorkOnTheElements()
    {
        var list = ListOf(1, 2, 2, 3);   // an equal last goes behind: old0, old1, old2, old3

        Assert.Equal("old0 old1 old2 old3 ", list.ToString());
        Assert.Equal("old1", list.Find(r => r.Rank == 2)!.Name);
        Assert.Equal("old2", list.FindLast(r => r.Rank == 2)!.Name);
        Assert.Null(list.Find(r => r.Rank == 9));
        Assert.True(list.Exists(r => r.Rank == 3));
        Assert.True(list.Contains(list[1]));

        Assert.Equal(2, list.RemoveAll(r => r.Rank == 2));
        Assert.Equal(0, list.RemoveAll(r => r.Rank == 2));
        Assert.True(list.Remove(list[0]));
        Assert.False(list.Contains(new Ranked(1, "old0")));
        Assert.Equal("old3 ", list.ToString());

        list.Clear();
        Assert.Empty(list);
        Assert.Equal("", list.ToString());
    }
}
