using System.Numerics;

namespace Engine;

/// <summary>
/// Keyboard, mouse and emulated touch state for the current frame.
/// <para>
/// The backend (and tests) report raw events through <see cref="Feed"/> whenever they like; the engine calls
/// <see cref="NewFrame"/> once at the start of each frame, which turns what was fed into this frame's state.
/// Everything read here stays the same for the whole frame. A key pressed and released between two frames
/// still shows as held and down in one frame and up in the next.
/// </para>
/// <para>
/// Code in the fixed step (<see cref="Clock.InFixedStep"/>) reads key-downs and key-ups from a latch instead:
/// an edge seen by a frame stays latched until the end of the next fixed step, which the runtime reports with
/// <see cref="EndFixedStep"/>. A frame can run no fixed step (a fast frame) or several (a slow one), so without
/// the latch a press in a frame without a step would be missed and one in a frame with two steps seen twice;
/// with it each fixed-step reader sees every press exactly once, in the first step after it.
/// </para>
/// <para>
/// Positions (mouse and touch) are window pixels measured from the top-left corner, +Y going down.
/// Main thread only; nothing here allocates per frame.
/// </para>
/// </summary>
public static class Input
{
    /// <summary>How fast <see cref="GetAxis"/> moves towards a held direction, in units per second.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>How fast <see cref="GetAxis"/> falls back to 0 once released, in units per second.</summary>
    public const float AxisGravity = 3f;

    /// <summary>Longest gap in seconds between a touch ending and the next beginning for them to count as one multi-tap.</summary>
    public const float MultiTapTime = 0.3f;

    /// <summary>Farthest in pixels a touch may begin from where the previous ended to count as the same multi-tap.</summary>
    public const float MultiTapDistance = 50f;

    private const int KeyCount = (int)KeyCode.Mouse2 + 1;

    // What the backend says right now, and whether a press/release arrived since the last frame.
    private static readonly bool[] FedHeld = new bool[KeyCount];
    private static readonly bool[] FedPressed = new bool[KeyCount];
    // A key pressed and released before a frame saw it: held this frame, released at the next.
    private static readonly bool[] ReleaseNextFrame = new bool[KeyCount];

    // This frame's state.
    private static readonly bool[] Held = new bool[KeyCount];
    private static readonly bool[] Down = new bool[KeyCount];
    private static readonly bool[] Up = new bool[KeyCount];

    // Edges kept for the next fixed step (see the class notes), and whether any is kept.
    private static readonly bool[] FixedDown = new bool[KeyCount];
    private static readonly bool[] FixedUp = new bool[KeyCount];
    private static bool _fixedLatched;

    private static Vector2 _fedMouse;
    private static Vector2? _heldMouse;
    private static Vector2 _fedScroll;
    private static Vector3 _fedAcceleration;
    private static char[] _fedChars = new char[16];
    private static int _fedCharCount;

    private static readonly string[] AsciiStrings = BuildAsciiStrings();

    private static readonly HashSet<string> ReportedKeyNames = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> ReportedAxisNames = new(StringComparer.OrdinalIgnoreCase);

    private static float _horizontal;
    private static float _vertical;
    private static float _time;

    private static bool _touchActive;
    private static Touch _touch;
    private static bool _hadMouse;
    private static Vector2 _lastTouchEndPosition;
    private static float _lastTouchEndTime = float.NegativeInfinity;
    private static int _lastTapCount;

    /// <summary>Mouse position in window pixels from the top-left corner (+Y down).</summary>
    public static Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the last frame, window pixels (+Y down).</summary>
    public static Vector2 MouseDelta { get; private set; }

    /// <summary>What one pixel of mouse movement reads as on the "Mouse X" and "Mouse Y" axes.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>Scroll wheel movement this frame (+Y away from the user).</summary>
    public static Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Device tilt, zero on desktop unless fed.</summary>
    public static Vector3 Acceleration { get; private set; }

    /// <summary>
    /// Characters typed this frame. Backspace adds '\b' and Return/keypad Enter add '\n' when they go down;
    /// the backend feeds only printable characters.
    /// </summary>
    public static string InputString { get; private set; } = "";

    /// <summary>True while any key or mouse button is held.</summary>
    public static bool AnyKey { get; private set; }

    /// <summary>True in the frame any key or mouse button went down.</summary>
    public static bool AnyKeyDown { get; private set; }

    /// <summary>The back key (Escape, the phone's back button) went down this frame.</summary>
    public static bool BackPressed => Down[(int)KeyCode.Escape];

    /// <summary>Kept for game code that sets it; the mouse emulation only ever has one touch.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>1 while the left mouse button is held or was released this frame, else 0.</summary>
    public static int TouchCount => _touchActive ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || !_touchActive)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches this frame.");
        return _touch;
    }

    public static bool GetKey(KeyCode key) => Valid(key) && Held[(int)key];
    /// <summary>
    /// True in the frame the key went down; inside a fixed step, true in the first fixed step after that frame
    /// (see the class notes). A key outside the enumeration reads false.
    /// </summary>
    public static bool GetKeyDown(KeyCode key) => Valid(key) && DownEdges[(int)key];

    /// <summary>True in the frame the key came up; inside a fixed step, in the first fixed step after it.</summary>
    public static bool GetKeyUp(KeyCode key) => Valid(key) && UpEdges[(int)key];

    private static bool[] DownEdges => Clock.InFixedStep ? FixedDown : Down;
    private static bool[] UpEdges => Clock.InFixedStep ? FixedUp : Up;

    /// <summary>
    /// By name, ignoring case: letters "a".."z", digits "0".."9", "f1".."f12", "space", "return", "escape",
    /// "backspace", "tab", "left shift", "right ctrl", "left alt", "up"/"down"/"left"/"right", "insert", "delete",
    /// "home", "end", "page up", "page down", keypad "[0]".."[9]", "[+]", "[-]", "enter", punctuation such as
    /// "-", "=", ",", "[", "`", and "mouse 0".."mouse 2". An unknown name logs an error once and reads false.
    /// </summary>
    public static bool GetKey(string name) => Lookup(name, out KeyCode key) && Held[(int)key];
    public static bool GetKeyDown(string name) => Lookup(name, out KeyCode key) && DownEdges[(int)key];
    public static bool GetKeyUp(string name) => Lookup(name, out KeyCode key) && UpEdges[(int)key];

    /// <summary>0 = left, 1 = right, 2 = middle.</summary>
    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    /// <summary>
    /// "Mouse X" and "Mouse Y" read the mouse's movement this frame (<see cref="MouseAxisPerPixel"/> a pixel, +Y up).
    /// "Horizontal" (left/right arrows) or "Vertical" (down/up arrows), smoothed: moves towards the held
    /// direction at <see cref="AxisSensitivity"/>, back to 0 at <see cref="AxisGravity"/>, and jumps to 0 first
    /// when the direction reverses. Only the arrow keys drive the axes. Names ignore case; unknown names log an
    /// error once and read 0.
    /// </summary>
    public static float GetAxis(string name)
    {
        if (IsAxis(name, "Horizontal")) return _horizontal;
        if (IsAxis(name, "Vertical")) return _vertical;
        if (IsAxis(name, "Mouse X")) return MouseDelta.X * MouseAxisPerPixel;
        if (IsAxis(name, "Mouse Y")) return -MouseDelta.Y * MouseAxisPerPixel;
        ReportUnknownAxis(name);
        return 0f;
    }

    /// <summary>Like <see cref="GetAxis"/> without smoothing: -1, 0 or 1.</summary>
    public static float GetAxisRaw(string name)
    {
        if (IsAxis(name, "Horizontal")) return RawHorizontal();
        if (IsAxis(name, "Vertical")) return RawVertical();
        if (IsAxis(name, "Mouse X")) return MouseDelta.X * MouseAxisPerPixel;
        if (IsAxis(name, "Mouse Y")) return -MouseDelta.Y * MouseAxisPerPixel;
        ReportUnknownAxis(name);
        return 0f;
    }

    /// <summary>
    /// Starts a frame: turns what was fed since the last call into this frame's key edges, mouse, scroll, typed
    /// text, axes and emulated touch. The engine calls it once at the start of every frame.
    /// </summary>
    public static void NewFrame(float unscaledDelta)
    {
        if (!(unscaledDelta > 0f)) unscaledDelta = 0f;
        _time += unscaledDelta;

        bool any = false, anyDown = false;
        for (int k = 1; k < KeyCount; k++)
        {
            Down[k] = false;
            Up[k] = false;
            if (ReleaseNextFrame[k])
            {
                ReleaseNextFrame[k] = false;
                Held[k] = false;
                Up[k] = true;
            }
            if (FedPressed[k] && !Held[k])
            {
                Held[k] = true;
                Down[k] = true;
                if (!FedHeld[k]) ReleaseNextFrame[k] = true;
            }
            else if (Held[k] && !FedHeld[k])
            {
                Held[k] = false;
                Up[k] = true;
            }
            FedPressed[k] = false;
            if (Down[k]) FixedDown[k] = _fixedLatched = true;
            if (Up[k]) FixedUp[k] = _fixedLatched = true;
            any |= Held[k];
            anyDown |= Down[k];
        }
        AnyKey = any;
        AnyKeyDown = anyDown;

        Vector2 previousMouse = MousePosition;
        MousePosition = _heldMouse ?? _fedMouse;
        MouseDelta = _hadMouse ? MousePosition - previousMouse : Vector2.Zero;
        _hadMouse = true;
        MouseScrollDelta = _fedScroll;
        _fedScroll = Vector2.Zero;
        Acceleration = _fedAcceleration;

        if (Down[(int)KeyCode.Backspace]) AppendChar('\b');
        if (Down[(int)KeyCode.Return] || Down[(int)KeyCode.KeypadEnter]) AppendChar('\n');
        InputString = TakeTypedText();

        _horizontal = Smooth(_horizontal, RawHorizontal(), unscaledDelta);
        _vertical = Smooth(_vertical, RawVertical(), unscaledDelta);

        UpdateTouch(previousMouse, unscaledDelta);
    }

    /// <summary>
    /// Ends a fixed step: the key-downs and key-ups latched for the fixed step have now been seen and are cleared.
    /// The runtime calls it after every fixed step.
    /// </summary>
    public static void EndFixedStep()
    {
        if (!_fixedLatched) return;
        _fixedLatched = false;
        Array.Clear(FixedDown);
        Array.Clear(FixedUp);
    }

    /// <summary>Clears all state, fed and per-frame, and forgets which unknown names were reported.</summary>
    public static void Reset()
    {
        Array.Clear(FedHeld);
        Array.Clear(FedPressed);
        Array.Clear(ReleaseNextFrame);
        Array.Clear(Held);
        Array.Clear(Down);
        Array.Clear(Up);
        Array.Clear(FixedDown);
        Array.Clear(FixedUp);
        _fixedLatched = false;
        _fedMouse = _fedScroll = Vector2.Zero;
        _heldMouse = null;
        _fedAcceleration = Vector3.Zero;
        _fedCharCount = 0;
        MousePosition = MouseScrollDelta = MouseDelta = Vector2.Zero;
        _hadMouse = false;
        Acceleration = Vector3.Zero;
        InputString = "";
        AnyKey = AnyKeyDown = false;
        _horizontal = _vertical = 0f;
        _time = 0f;
        _touchActive = false;
        _touch = default;
        _lastTouchEndPosition = Vector2.Zero;
        _lastTouchEndTime = float.NegativeInfinity;
        _lastTapCount = 0;
        MultiTouchEnabled = true;
        ReportedKeyNames.Clear();
        ReportedAxisNames.Clear();
    }

    /// <summary>Where the backend (or a test) reports raw input; it shows up at the next <see cref="NewFrame"/>.</summary>
    public static class Feed
    {
        public static void SetKey(KeyCode key, bool held)
        {
            if (!Valid(key)) return;
            int k = (int)key;
            if (held && !FedHeld[k]) FedPressed[k] = true;
            FedHeld[k] = held;
        }

        /// <summary>0 = left, 1 = right, 2 = middle; other buttons are ignored.</summary>
        public static void SetMouseButton(int button, bool held) => SetKey(MouseKey(button), held);

        /// <summary>Window pixels from the top-left corner.</summary>
        public static void SetMousePosition(Vector2 position) => _fedMouse = position;

        /// <summary>
        /// Pins the pointer at a window position whatever the backend reports, until called with null (scripted
        /// pointer input in smoke runs, which the backend's own mouse reports would otherwise overwrite).
        /// </summary>
        public static void HoldMousePosition(Vector2? position) => _heldMouse = position;

        public static void AddScroll(Vector2 delta) => _fedScroll += delta;

        public static void AddChar(char c) => AppendChar(c);

        public static void SetAcceleration(Vector3 acceleration) => _fedAcceleration = acceleration;

        /// <summary>Lets go of every key and button (the window lost focus and will not report the releases).</summary>
        public static void ReleaseAll()
        {
            for (int k = 1; k < KeyCount; k++) FedHeld[k] = false;
        }
    }

    private static bool Valid(KeyCode key) => key > KeyCode.None && (int)key < KeyCount;

    private static KeyCode MouseKey(int button) => button is >= 0 and <= 2 ? KeyCode.Mouse0 + button : KeyCode.None;

    private static bool Lookup(string? name, out KeyCode key)
    {
        if (name != null && KeyNames.TryGet(name, out key)) return true;
        key = KeyCode.None;
        name ??= "";
        if (ReportedKeyNames.Add(name)) Log.Error($"Input: unknown key name '{name}'.");
        return false;
    }

    private static bool IsAxis(string? name, string axis) => string.Equals(name, axis, StringComparison.OrdinalIgnoreCase);

    private static void ReportUnknownAxis(string? name)
    {
        name ??= "";
        if (ReportedAxisNames.Add(name)) Log.Error($"Input: unknown axis '{name}' (there are Horizontal and Vertical).");
    }

    private static float RawHorizontal() =>
        (Held[(int)KeyCode.RightArrow] ? 1f : 0f) - (Held[(int)KeyCode.LeftArrow] ? 1f : 0f);

    private static float RawVertical() =>
        (Held[(int)KeyCode.UpArrow] ? 1f : 0f) - (Held[(int)KeyCode.DownArrow] ? 1f : 0f);

    private static float Smooth(float value, float raw, float dt)
    {
        if (raw == 0f) return Mathf.MoveTowards(value, 0f, AxisGravity * dt);
        if (value * raw < 0f) value = 0f; // reversing starts from the middle, not from the far side
        return Mathf.MoveTowards(value, raw, AxisSensitivity * dt);
    }

    private static void UpdateTouch(Vector2 previousMouse, float dt)
    {
        int left = (int)KeyCode.Mouse0;
        Vector2 position = MousePosition;
        if (Down[left])
        {
            bool multiTap = _time - _lastTouchEndTime <= MultiTapTime + 1e-5f
                && Vector2.Distance(position, _lastTouchEndPosition) <= MultiTapDistance;
            _lastTapCount = multiTap ? _lastTapCount + 1 : 1;
            _touch = new Touch(0, position, Vector2.Zero, TouchPhase.Began, dt, _lastTapCount);
            _touchActive = true;
        }
        else if (Held[left])
        {
            Vector2 delta = position - previousMouse;
            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touch = new Touch(0, position, delta, phase, dt, _lastTapCount);
            _touchActive = true;
        }
        else if (Up[left])
        {
            _touch = new Touch(0, position, position - previousMouse, TouchPhase.Ended, dt, _lastTapCount);
            _touchActive = true;
            _lastTouchEndTime = _time;
            _lastTouchEndPosition = position;
        }
        else
        {
            _touchActive = false;
            _touch = default;
        }
    }

    private static void AppendChar(char c)
    {
        if (_fedCharCount == _fedChars.Length) Array.Resize(ref _fedChars, _fedChars.Length * 2);
        _fedChars[_fedCharCount++] = c;
    }

    private static string TakeTypedText()
    {
        int n = _fedCharCount;
        _fedCharCount = 0;
        if (n == 0) return "";
        char first = _fedChars[0];
        if (n == 1 && first < AsciiStrings.Length) return AsciiStrings[first];
        return new string(_fedChars, 0, n);
    }

    private static string[] BuildAsciiStrings()
    {
        var table = new string[128];
        for (int i = 0; i < table.Length; i++) table[i] = ((char)i).ToString();
        return table;
    }
}
