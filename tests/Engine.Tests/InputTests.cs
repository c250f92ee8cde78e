/*
 * Drives the static Input class by hand, with no engine running: a test feeds raw device state
 * through Input.Feed, calls NewFrame with a length in seconds, then reads keys, axes, touches or
 * text. Fed state becomes readable only when NewFrame runs, so the order feed, frame, read matters
 * throughout. Input and Log are static, so the constructor and Dispose reset the one and put back
 * the other's switches around each case. Logged errors are gathered in a list, which lets tests
 * check whether a name was accepted or refused.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class InputTests : IDisposable
{
    /// <summary>
    /// One tenth of a second, so an axis that moves three units per second changes by 0.3 per
    /// frame; the smoothing numbers below rest on it.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>
    /// Field initializers run before the constructor body, so these two hold the log switches as
    /// they were before the constructor turns them off.
    /// </summary>
    private readonly bool _console = Log.ConsoleEnabled;
    private readonly bool _logFile = Log.FileEnabled;
    private readonly List<string> _errors = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one. Input is reset
    /// because its state is static and keys held by an earlier test would otherwise still read as
    /// held.
    /// </summary>
    public InputTests()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        Log.MessageLogged += OnLog;
        Input.Reset();
    }

    /// <summary>
    /// Unsubscribing matters as much as the reset: MessageLogged is static and would keep this
    /// instance alive and still collecting errors from later tests.
    /// </summary>
    public void Dispose()
    {
        Input.Reset();
        Log.MessageLogged -= OnLog;
        Log.ConsoleEnabled = _console;
        Log.FileEnabled = _logFile;
    }

    private void OnLog(LogLevel level, string text)
    {
        if (level == LogLevel.Error) _errors.Add(text);
    }

    private static void NextFrame() => Input.NewFrame(Frame);

    /// <summary>
    /// Packs the three reads into one string such as "held down -", so a single comparison also
    /// catches an edge that should be absent.
    /// </summary>
    private static string KeyState(KeyCode key) =>
        $"{(Input.GetKey(key) ? "held" : "-")} {(Input.GetKeyDown(key) ? "down" : "-")} {(Input.GetKeyUp(key) ? "up" : "-")}";

    private static string MouseState(int button) =>
        $"{(Input.GetMouseButton(button) ? "held" : "-")} {(Input.GetMouseButtonDown(button) ? "down" : "-")} {(Input.GetMouseButtonUp(button) ? "up" : "-")}";

    [Fact]
    public void Key_edges_last_exactly_one_frame()
    {
        var frames = new List<string>();
        NextFrame();
        frames.Add(KeyState(KeyCode.Space) + $" any={Input.AnyKey}/{Input.AnyKeyDown}");

        Input.Feed.SetKey(KeyCode.Space, true);
        Assert.False(Input.GetKey(KeyCode.Space)); // fed state shows only from the next frame
        for (int i = 0; i < 3; i++)
        {
            Input.Feed.SetKey(KeyCode.Space, true); // backends may repeat the held state every frame
            NextFrame();
            frames.Add(KeyState(KeyCode.Space) + $" any={Input.AnyKey}/{Input.AnyKeyDown}");
        }
        Input.Feed.SetKey(KeyCode.Space, false);
        NextFrame();
        frames.Add(KeyState(KeyCode.Space) + $" any={Input.AnyKey}/{Input.AnyKeyDown}");
        NextFrame();
        frames.Add(KeyState(KeyCode.Space) + $" any={Input.AnyKey}/{Input.AnyKeyDown}");

        Assert.Equal(new[]
        {
            "- - - any=False/False",
            "held down - any=True/True",
            "held - - any=True/False",
            "held - - any=True/False",
            "- - up any=False/False",
            "- - - any=False/False",
        }, frames);
        Assert.False(Input.GetKey(KeyCode.Return));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_and_release_between_two_frames_still_gives_down_then_up(bool mouse)
    {
        string State() => mouse ? MouseState(0) : KeyState(KeyCode.A);
        void Set(bool held)
        {
            if (mouse) Input.Feed.SetMouseButton(0, held);
            else Input.Feed.SetKey(KeyCode.A, held);
        }

        NextFrame();
        Set(true);
        Set(false);
        // The release is not shown in the same frame as the press, or a read of GetKey would miss
        // the tap; it is kept for the next frame.
        NextFrame();
        Assert.Equal("held down -", State());
        NextFrame();
        Assert.Equal("- - up", State());
        NextFrame();
        Assert.Equal("- - -", State());

        // Pressed again before the frame that shows the tap's release: that frame has both edges.
        Set(true);
        Set(false);
        NextFrame();
        // The first tap's release is still owed when this press arrives, so the next frame reports
        // up for the old press and down for the new one, and ends held.
        Set(true);
        NextFrame();
        Assert.Equal("held down up", State());
        NextFrame();
        Assert.Equal("held - -", State());
    }

    [Fact]
    public void Mouse_buttons_are_separate_and_out_of_range_buttons_read_false()
    {
        Input.Feed.SetMouseButton(1, true);
        Input.Feed.SetMouseButton(7, true);
        NextFrame();
        Assert.Equal("held down -", MouseState(1));
        Assert.Equal("- - -", MouseState(0));
        Assert.Equal("- - -", MouseState(7));
        // Mouse buttons double as key codes: button 1 also reads as KeyCode.Mouse1 and counts
        // towards AnyKeyDown.
        Assert.True(Input.GetKey(KeyCode.Mouse1));
        Assert.True(Input.AnyKeyDown);
        Assert.Equal(0, Input.TouchCount); // only the left button is a finger
    }

    [Theory]
    [InlineData("a", KeyCode.A)]
    [InlineData("z", KeyCode.Z)]
    [InlineData("Q", KeyCode.Q)]
    [InlineData("0", KeyCode.Alpha0)]
    [InlineData("7", KeyCode.Alpha7)]
    [InlineData("[1]", KeyCode.Keypad1)]
    [InlineData("[+]", KeyCode.KeypadPlus)]
    [InlineData("enter", KeyCode.KeypadEnter)]
    [InlineData("return", KeyCode.Return)]
    [InlineData("space", KeyCode.Space)]
    [InlineData("escape", KeyCode.Escape)]
    [InlineData("backspace", KeyCode.Backspace)]
    [InlineData("left shift", KeyCode.LeftShift)]
    [InlineData("right ctrl", KeyCode.RightControl)]
    [InlineData("left alt", KeyCode.LeftAlt)]
    [InlineData("up", KeyCode.UpArrow)]
    [InlineData("down", KeyCode.DownArrow)]
    [InlineData("left", KeyCode.LeftArrow)]
    [InlineData("right", KeyCode.RightArrow)]
    [InlineData("page down", KeyCode.PageDown)]
    [InlineData("f1", KeyCode.F1)]
    [InlineData("f12", KeyCode.F12)]
    [InlineData("`", KeyCode.BackQuote)]
    [InlineData("\\", KeyCode.Backslash)]
    [InlineData("mouse 0", KeyCode.Mouse0)]
    public void Keys_can_be_read_by_name(string name, KeyCode key)
    {
        Input.Feed.SetKey(key, true);
        NextFrame();
        Assert.True(Input.GetKey(name));
        Assert.True(Input.GetKeyDown(name));
        Assert.False(Input.GetKeyUp(name));

        Input.Feed.SetKey(key, false);
        NextFrame();
        Assert.False(Input.GetKey(name));
        Assert.True(Input.GetKeyUp(name));
        // An unknown name would log an error, so an empty list confirms that the name was found.
        Assert.Empty(_errors);
    }

    [Fact]
    public void Every_key_has_exactly_one_name()
    {
        // Indexed by key rather than name: the first loop then catches a second name for one key,
        // and the second loop a key left without any.
        var named = new Dictionary<KeyCode, string>();
        foreach (var (name, key) in KeyNames.All)
        {
            Assert.False(named.ContainsKey(key), $"{key} is named both '{named.GetValueOrDefault(key)}' and '{name}'");
            named[key] = name;
        }
        foreach (KeyCode key in Enum.GetValues<KeyCode>())
            if (key != KeyCode.None) Assert.True(named.ContainsKey(key), $"{key} has no name");
    }

    [Fact]
    public void Unknown_key_and_axis_names_log_once_each_and_read_nothing()
    {
        // The real left shift is held, so "lshift" reading false means the name was refused and
        // not that the key was up.
        Input.Feed.SetKey(KeyCode.LeftShift, true);
        NextFrame();
        for (int i = 0; i < 3; i++)
        {
            Assert.False(Input.GetKey("lshift"));
            Assert.False(Input.GetKeyDown("lshift"));
            Assert.Equal(0f, Input.GetAxis("Mouse Z"));
            Assert.Equal(0f, Input.GetAxisRaw("Mouse Z"));
        }
        Assert.False(Input.GetKey(""));
        // Three rounds of four reads plus the empty name give three errors: one for "lshift",
        // shared by GetKey and GetKeyDown, one for "Mouse Z", shared by GetAxis and GetAxisRaw,
        // and one for the empty name.
        Assert.Equal(3, _errors.Count);
        Assert.Contains("lshift", _errors[0]);
        Assert.Contains("Mouse Z", _errors[1]);

        Input.Reset(); // a new scene may report them again
        Input.GetKey("lshift");
        Assert.Equal(4, _errors.Count);
    }

    [Fact]
    public void The_mouse_axes_are_the_pointers_move_since_the_last_frame_right_and_up_positive()
    {
        // This frame sets the starting point; the move measured below is from (100, 200) to (130,
        // 180), which is 30 right and 20 up.
        Input.Feed.SetMousePosition(new Vector2(100f, 200f));
        NextFrame();
        Input.Feed.SetMousePosition(new Vector2(130f, 180f));
        NextFrame();
        // Window rows run down, so a pointer that moved 20 rows up reads +2 on "Mouse Y".
        Assert.Equal((30f * Input.MouseAxisPerPixel, 20f * Input.MouseAxisPerPixel), (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")));
        NextFrame();
        Assert.Equal((0f, 0f), (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")));
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData(new KeyCode[0], 0f, 0f)]
    [InlineData(new[] { KeyCode.RightArrow }, 1f, 0f)]
    [InlineData(new[] { KeyCode.LeftArrow }, -1f, 0f)]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.RightArrow }, 0f, 0f)]
    [InlineData(new[] { KeyCode.UpArrow }, 0f, 1f)]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.RightArrow }, 1f, -1f)]
    [InlineData(new[] { KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D }, 0f, 0f)] // letters are development keys
    public void Raw_axes_follow_only_the_arrow_keys(KeyCode[] held, float horizontal, float vertical)
    {
        foreach (var key in held) Input.Feed.SetKey(key, true);
        NextFrame();
        // The raw axis reaches its full value in the first frame, and opposite keys cancel to 0.
        Assert.Equal(horizontal, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(vertical, Input.GetAxisRaw("Vertical"));
        NextFrame();
        // Two frames have run, so the smoothed axis stands at 2 * 0.1 * 3 = 0.6 of the raw value,
        // still short of the limit of 1 where the product would stop holding.
        Assert.Equal(horizontal * 2 * Frame * Input.AxisSensitivity, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(vertical * 2 * Frame * Input.AxisSensitivity, Input.GetAxis("Vertical"), 4);
    }

    [Theory]
    [InlineData(1, 0, 0.3f)]
    [InlineData(3, 0, 0.9f)]
    [InlineData(4, 0, 1f)]
    [InlineData(20, 0, 1f)]
    [InlineData(20, 1, 0.7f)]
    [InlineData(20, 3, 0.1f)]
    [InlineData(20, 4, 0f)]
    [InlineData(2, 1, 0.3f)]
    [InlineData(2, 5, 0f)]
    public void Smoothed_axis_rises_and_falls_at_three_per_second(int heldFrames, int releasedFrames, float expected)
    {
        // Each frame moves the axis 0.3 towards its target and stops there. After 4 held frames
        // the sum would be 1.2 but the axis stays at 1; after 20 held and 3 released it is 1 - 0.9
        // = 0.1, and a fourth released frame ends at 0 instead of -0.2.
        Input.Feed.SetKey(KeyCode.UpArrow, true);
        for (int i = 0; i < heldFrames; i++) NextFrame();
        Input.Feed.SetKey(KeyCode.UpArrow, false);
        for (int i = 0; i < releasedFrames; i++) NextFrame();
        Assert.Equal(expected, Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void Reversing_snaps_through_zero_and_smoothing_uses_the_frames_real_time()
    {
        Input.Feed.SetKey(KeyCode.RightArrow, true);
        for (int i = 0; i < 5; i++) NextFrame();
        Assert.Equal(1f, Input.GetAxis("Horizontal"));

        Input.Feed.SetKey(KeyCode.RightArrow, false);
        Input.Feed.SetKey(KeyCode.LeftArrow, true);
        // Falling at the usual rate from 1 would give 0.7. With the opposite key held the axis
        // drops to 0 first and then moves, giving -0.3 within the same frame.
        NextFrame();
        Assert.Equal(-0.3f, Input.GetAxis("Horizontal"), 4);

        Input.NewFrame(0.05f);
        Assert.Equal(-0.45f, Input.GetAxis("Horizontal"), 4);
        Input.NewFrame(0f);
        Assert.Equal(-0.45f, Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void Touch_follows_the_left_button_through_a_drag()
    {
        var log = new List<string>();
        void Record()
        {
            if (Input.TouchCount == 0) { log.Add("none"); return; }
            var t = Input.GetTouch(0);
            log.Add($"{t.Phase} {t.Position.X},{t.Position.Y} d{t.DeltaPosition.X},{t.DeltaPosition.Y} id{t.FingerId}");
        }

        Input.Feed.SetMousePosition(new Vector2(10, 20));
        NextFrame();
        Record();
        Input.Feed.SetMouseButton(0, true);
        NextFrame();
        Record();
        Input.Feed.SetMousePosition(new Vector2(15, 20));
        NextFrame();
        Record();
        NextFrame();
        Record();
        // Move and release arrive in the same frame: the Ended touch still carries the last step,
        // 7 rows down, and the touch is gone one frame later.
        Input.Feed.SetMousePosition(new Vector2(15, 27));
        Input.Feed.SetMouseButton(0, false);
        NextFrame();
        Record();
        NextFrame();
        Record();

        Assert.Equal(new[]
        {
            "none",
            "Began 10,20 d0,0 id0",
            "Moved 15,20 d5,0 id0",
            "Stationary 15,20 d0,0 id0",
            "Ended 15,27 d0,7 id0",
            "none",
        }, log);
        Assert.Equal(new Vector2(15, 27), Input.MousePosition);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Theory]
    [InlineData(0.2f, 0f, 2)]
    [InlineData(0.2f, 30f, 2)]
    [InlineData(0.5f, 0f, 1)]   // too slow
    [InlineData(0.2f, 80f, 1)]  // too far
    public void Quick_taps_in_the_same_place_count_up(float gap, float moved, int expectedTapCount)
    {
        Input.Feed.SetMousePosition(new Vector2(100, 100));
        Input.Feed.SetMouseButton(0, true);
        NextFrame();
        Assert.Equal(1, Input.GetTouch(0).TapCount);
        Input.Feed.SetMouseButton(0, false);
        NextFrame();

        Input.Feed.SetMousePosition(new Vector2(100 + moved, 100));
        // The gap passes with the button up and the pointer already moved. The press is then shown
        // by a frame of zero length, so it adds no time to the gap.
        Input.NewFrame(gap);
        Input.Feed.SetMouseButton(0, true);
        Input.NewFrame(0f);

        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Assert.Equal(expectedTapCount, Input.GetTouch(0).TapCount);
    }

    [Fact]
    public void Scroll_typed_text_back_key_and_tilt_belong_to_one_frame()
    {
        Input.Feed.AddScroll(new Vector2(0, 1));
        Input.Feed.AddScroll(new Vector2(0, 2));
        Input.Feed.AddChar('h');
        Input.Feed.AddChar('é');
        Input.Feed.SetKey(KeyCode.Backspace, true);
        Input.Feed.SetKey(KeyCode.Escape, true);
        Input.Feed.SetAcceleration(new Vector3(0, -1, 0));
        NextFrame();

        Assert.Equal(new Vector2(0, 3), Input.MouseScrollDelta);
        Assert.Equal("hé\b", Input.InputString);
        Assert.True(Input.BackPressed);
        Assert.Equal(new Vector3(0, -1, 0), Input.Acceleration);

        Input.Feed.AddChar('x');
        NextFrame();
        Assert.Equal(Vector2.Zero, Input.MouseScrollDelta);
        // Backspace is still held but adds no second \b; acceleration, unlike scroll and text,
        // stays until it is fed again.
        Assert.Equal("x", Input.InputString);
        Assert.False(Input.BackPressed); // still held, but it went down last frame
        Assert.Equal(new Vector3(0, -1, 0), Input.Acceleration);

        Input.Feed.SetKey(KeyCode.Return, true);
        NextFrame();
        Assert.Equal("\n", Input.InputString);
        NextFrame();
        Assert.Equal("", Input.InputString);
    }

    [Fact]
    public void Reset_forgets_held_keys_and_everything_fed()
    {
        Input.Feed.SetKey(KeyCode.RightArrow, true);
        Input.Feed.SetMouseButton(0, true);
        Input.Feed.SetMousePosition(new Vector2(5, 5));
        Input.Feed.SetAcceleration(Vector3.One);
        Input.Feed.AddChar('q');
        NextFrame();
        // Fed but not yet shown by a frame, so the empty InputString below proves that Reset drops
        // waiting input as well as current state.
        Input.Feed.AddChar('w');
        Input.Reset();
        NextFrame();

        Assert.False(Input.GetKey(KeyCode.RightArrow));
        // Reset is not a release: the key that was held disappears without an up edge.
        Assert.False(Input.GetKeyUp(KeyCode.RightArrow));
        Assert.False(Input.AnyKey);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0, Input.TouchCount);
        Assert.Equal(Vector2.Zero, Input.MousePosition);
        Assert.Equal(Vector3.Zero, Input.Acceleration);
        Assert.Equal("", Input.InputString);
    }

    [Fact]
    public void Frames_and_reads_do_not_allocate()
    {
        RunFrames(); // warm-up: the first calls compile code
        long before = GC.GetAllocatedBytesForCurrentThread();
        int reads = RunFrames();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(reads > 0);
        Assert.Equal(0, allocated);

        static int RunFrames()
        {
            int reads = 0;
            for (int f = 0; f < 50; f++)
            {
                // The patterns keep things changing: the arrow is held 6 frames out of 10, the
                // left button is up in every fourth, and the pointer moves each frame, so edges,
                // smoothing and touches are all exercised.
                Input.Feed.SetKey(KeyCode.RightArrow, f % 10 < 6);
                Input.Feed.SetMouseButton(0, f % 4 != 0);
                Input.Feed.SetMousePosition(new Vector2(f, 2 * f));
                Input.Feed.AddScroll(Vector2.UnitY);
                Input.Feed.AddChar('k');
                Input.NewFrame(Frame);
                if (Input.GetKey("right") || Input.GetKeyDown(KeyCode.Space)) reads++;
                reads += (int)(Input.GetAxis("Horizontal") + Input.GetAxisRaw("Vertical"));
                if (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Moved) reads++;
                if (Input.InputString.Length == 1 && Input.AnyKey) reads++;
            }
            return reads;
        }
    }
}
