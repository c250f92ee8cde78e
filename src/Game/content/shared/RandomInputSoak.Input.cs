using System.Numerics;
using Engine;

/// <summary>The soak's random input: what it presses each frame, and where it finds the widgets to press.</summary>
public sealed partial class RandomInputSoak
{
    // Chances per frame. A key goes down in about one frame in eight and a pointer action starts in one idle frame in
    // five, so a scene gets a few hundred presses in a soak of some hundred frames, yet widgets that react to a
    // held press (the gas pedal, a steering wheel) are held long enough to act.
    private const double KeyChance = 0.12;
    private const double PointerChance = 0.2;
    private const double CharacterChance = 0.02;
    // Of the keys pressed: this share are the driving keys (arrows, space, N), this share the other keys the game
    // binds (the back key, the camera and light keys...), the rest any key of the keyboard.
    private const double DrivingKeyShare = 0.4;
    private const double BoundKeyShare = 0.3;
    // Longest hold of a key and of a press, in frames (a second and more at 50 frames a second: a drive or a charge).
    private const int LongestKeyHold = 90;
    private const int LongestPress = 40;
    // Longest drag, in frames; drags move the pointer this far at most, in window pixels.
    private const int LongestDrag = 30;
    private const float DragReach = 400f;
    // Of the pointer actions: clicks and presses on live widgets, drags from them, a scroll step over them, a click
    // anywhere on the screen, and (the rest) a drag from anywhere (the cameras that follow a finger on the screen).
    private const double WidgetPressShare = 0.55;
    private const double WidgetDragShare = 0.2;
    private const double ScrollShare = 0.05;
    private const double ClickAnywhereShare = 0.1;
    // Most keys held at once.
    private const int MostKeysHeld = 4;

    private static readonly KeyCode[] DrivingKeys =
        [KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Space, KeyCode.N];

    private static readonly KeyCode[] BoundKeys =
    [
        KeyCode.Escape, KeyCode.Return, KeyCode.C, KeyCode.R, KeyCode.U, KeyCode.G, KeyCode.W, KeyCode.L, KeyCode.K,
        KeyCode.E, KeyCode.Q, KeyCode.Z, KeyCode.B, KeyCode.T, KeyCode.D, KeyCode.LeftShift, KeyCode.LeftControl, KeyCode.F1, KeyCode.F2, KeyCode.F3, KeyCode.F4, KeyCode.F5, KeyCode.F6,
        KeyCode.F7, KeyCode.F8, KeyCode.F9, KeyCode.F10, KeyCode.O,
    ];

    private readonly List<(KeyCode Key, int Until)> _heldKeys = new();
    private readonly List<Graphic> _found = new();
    private readonly List<Vector2> _targets = new();
    private int _frame;

    private enum PointerState { Idle, Pressing, Dragging }

    private PointerState _pointer;
    private int _pointerUntil;
    private int _dragStarted;
    private Vector2 _from, _to;

    /// <summary>Live widgets found in the last search.</summary>
    public int LiveWidgetsLastFound { get; private set; }

    /// <summary>
    /// A digest of every input the soak fed, in order (FNV-1a over the frame, the kind and the values): two soaks
    /// with the same seed that played the same way have the same digest.
    /// </summary>
    public ulong InputDigest { get; private set; } = FnvOffset;

    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;

    private void Note(int kind, float a = 0f, float b = 0f)
    {
        ulong h = InputDigest;
        foreach (int v in (ReadOnlySpan<int>)[_frame, kind, BitConverter.SingleToInt32Bits(a), BitConverter.SingleToInt32Bits(b)])
        {
            h = (h ^ (uint)v) * FnvPrime;
        }
        InputDigest = h;
    }

    private void PlayFrame()
    {
        _frame++;
        ReleaseDueKeys();
        if (_heldKeys.Count < MostKeysHeld && _random.NextDouble() < KeyChance) PressKey();
        if (_random.NextDouble() < CharacterChance)
        {
            char c = (char)_random.Next(' ', '~' + 1);
            Input.Feed.AddChar(c);
            Note(2, c);
        }
        switch (_pointer)
        {
            case PointerState.Idle:
                if (_random.NextDouble() < PointerChance) StartPointerAction();
                break;
            case PointerState.Pressing:
                if (_frame >= _pointerUntil) ReleasePointer();
                break;
            case PointerState.Dragging:
                float t = Math.Clamp((_frame - _dragStarted) / (float)Math.Max(1, _pointerUntil - _dragStarted), 0f, 1f);
                Input.Feed.HoldMousePosition(Vector2.Lerp(_from, _to, t));
                if (_frame >= _pointerUntil) ReleasePointer();
                break;
        }
    }

    private void PressKey()
    {
        double kind = _random.NextDouble();
        KeyCode key = kind < DrivingKeyShare ? DrivingKeys[_random.Next(DrivingKeys.Length)]
            : kind < DrivingKeyShare + BoundKeyShare ? BoundKeys[_random.Next(BoundKeys.Length)]
            : (KeyCode)_random.Next((int)KeyCode.A, (int)KeyCode.BackQuote + 1);
        for (int i = 0; i < _heldKeys.Count; i++)
            if (_heldKeys[i].Key == key) return;
        Input.Feed.SetKey(key, true);
        Note(1, (int)key);
        _heldKeys.Add((key, _frame + _random.Next(1, LongestKeyHold + 1)));
    }

    private void ReleaseDueKeys()
    {
        for (int i = _heldKeys.Count - 1; i >= 0; i--)
        {
            if (_heldKeys[i].Until > _frame) continue;
            Input.Feed.SetKey(_heldKeys[i].Key, false);
            _heldKeys.RemoveAt(i);
        }
    }

    private void StartPointerAction()
    {
        double kind = _random.NextDouble();
        bool wantsWidget = kind < WidgetPressShare + WidgetDragShare + ScrollShare;
        bool onWidget = wantsWidget && FindLiveWidgets() > 0;
        Vector2 at = onWidget ? _targets[_random.Next(_targets.Count)] : RandomScreenPoint();
        Input.Feed.HoldMousePosition(at);
        Note(3, at.X, at.Y);
        if (onWidget && kind >= WidgetPressShare + WidgetDragShare)
        {
            Input.Feed.AddScroll(new Vector2(0f, _random.Next(2) == 0 ? -1f : 1f));
            return;
        }
        Input.Feed.SetMouseButton(0, true);
        bool drag = onWidget ? kind >= WidgetPressShare : kind >= WidgetPressShare + WidgetDragShare + ScrollShare + ClickAnywhereShare;
        if (drag)
        {
            _pointer = PointerState.Dragging;
            _dragStarted = _frame;
            _pointerUntil = _frame + _random.Next(3, LongestDrag + 1);
            _from = at;
            _to = ClampToScreen(at + new Vector2(RandomSigned(DragReach), RandomSigned(DragReach)));
            return;
        }
        // Mostly quick clicks, sometimes a long press.
        _pointer = PointerState.Pressing;
        _pointerUntil = _frame + (_random.Next(4) == 0 ? _random.Next(2, LongestPress + 1) : 1);
    }

    private void ReleasePointer()
    {
        Input.Feed.SetMouseButton(0, false);
        _pointer = PointerState.Idle;
    }

    /// <summary>
    /// Finds the live widgets: graphics that catch the pointer and have a handler for a press, click or drag (a
    /// button, toggle, slider, scroll view, touch control...), that are interactable, and that the pointer reaches
    /// at a point inside them (nothing else covers it there). Their points go to <see cref="_targets"/>.
    /// </summary>
    private int FindLiveWidgets()
    {
        _found.Clear();
        _targets.Clear();
        var overlay = AdMediation.Overlay;
        if (overlay != null)
        {
            // A full-screen ad covers everything, and its close button reads the pointer itself rather than through
            // a widget: once the ad can be closed, that button is the one live widget.
            if (overlay.CanClose) _targets.Add(PointIn(overlay.CloseButton.GetScreenRect()));
            LiveWidgetsLastFound = _targets.Count;
            return _targets.Count;
        }
        var canvases = Canvas.All;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            var list = canvas.BuildDrawList();
            for (int i = 0; i < list.Count; i++)
                if (list[i].RaycastTarget && list[i].DrawRect.Width >= 1f && list[i].DrawRect.Height >= 1f) _found.Add(list[i]);
        }
        // The raycasts below rebuild the canvases' draw lists, so the graphics were copied out first.
        for (int i = 0; i < _found.Count; i++)
        {
            var graphic = _found[i];
            var handler = HandlerOf(graphic.SceneObject);
            if (handler == null) continue;
            if (handler is Selectable selectable && !selectable.IsInteractable()) continue;
            var point = PointIn(graphic.DrawRect);
            var hit = EventSystem.Raycast(point);
            if (hit == null || !ReferenceEquals(HandlerOf(hit.SceneObject), handler)) continue;
            _targets.Add(point);
        }
        LiveWidgetsLastFound = _targets.Count;
        return _targets.Count;
    }

    /// <summary>The component a press on this object reaches, as the event system looks for it; null when none.</summary>
    private static Component? HandlerOf(SceneObject o) =>
        (Component?)EventSystem.Find<IPointerDownHandler>(o)
        ?? (Component?)EventSystem.Find<IPointerClickHandler>(o)
        ?? (Component?)EventSystem.Find<IDragHandler>(o);

    /// <summary>A random point well inside a rect (off its rim, where rounded corners may not catch it).</summary>
    private Vector2 PointIn(Rect r) =>
        new(r.X + r.Width * (0.15f + 0.7f * (float)_random.NextDouble()), r.Y + r.Height * (0.15f + 0.7f * (float)_random.NextDouble()));

    private Vector2 RandomScreenPoint() =>
        new((float)_random.NextDouble() * Screen.Width, (float)_random.NextDouble() * Screen.Height);

    private float RandomSigned(float reach) => ((float)_random.NextDouble() * 2f - 1f) * reach;

    private static Vector2 ClampToScreen(Vector2 p) =>
        new(Math.Clamp(p.X, 0f, Screen.Width - 1f), Math.Clamp(p.Y, 0f, Screen.Height - 1f));

    /// <summary>Lets go of every key the soak holds and of the pointer.</summary>
    private void LetGo()
    {
        for (int i = 0; i < _heldKeys.Count; i++) Input.Feed.SetKey(_heldKeys[i].Key, false);
        _heldKeys.Clear();
        if (_pointer != PointerState.Idle) Input.Feed.SetMouseButton(0, false);
        _pointer = PointerState.Idle;
        Input.Feed.HoldMousePosition(null);
    }
}
