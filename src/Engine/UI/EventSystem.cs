using System.Numerics;

namespace Engine;

/// <summary>
/// Sends the pointer (the mouse, which also stands in for touch 0) to the interface.
/// <para>
/// Once a frame it finds the top-most raycast-target graphic under the pointer: canvases of higher
/// <see cref="Canvas.SortOrder"/> first (equal orders: the one enabled later), and inside a canvas the graphic drawn
/// last. Graphics under a <see cref="CanvasGroup"/> that does not block raycasts are passed through, and so are the
/// parts of graphics clipped away by a <see cref="RectClip"/>. The handlers are looked for on the hit object and then
/// up its parents; each event goes to the first enabled component with the matching interface:
/// down and up (to the object that took the down), click (released over the same handler), begin drag / drag /
/// end drag (after the pointer moved <see cref="DragThreshold"/> pixels with the button held) and scroll.
/// </para>
/// <para>
/// The pass is driven by the canvases: every enabled <see cref="Canvas"/> calls <see cref="ProcessFrame"/> from its
/// Update and only the first call in a frame runs, so it works the same in the window and in headless tests.
/// Components updated before the first canvas see this frame's clicks on the next frame.
/// </para>
/// </summary>
public static class EventSystem
{
    private static readonly PointerEventData Data = new();
    private static Canvas[] _sorted = new Canvas[8];
    private static int _lastFrame = -1;
    private static bool _hasLastPosition;
    private static Vector2 _lastPosition;
    private static bool _pressing;
    private static IPointerUpHandler? _upTarget;
    private static IPointerClickHandler? _clickTarget;
    private static IDragHandler? _dragTarget;
    private static SceneObject? _selected;

    static EventSystem()
    {
        Runtime.ResetHooks += Reset;
    }

    /// <summary>Pixels the pointer must move with the button held before a drag begins.</summary>
    public static float DragThreshold { get; set; } = 5f;

    /// <summary>The pointer state of the last pass.</summary>
    public static PointerEventData Pointer => Data;

    /// <summary>The selected object (the last one pressed that had a handler), or null.</summary>
    public static SceneObject? Selected => _selected.IsAlive() ? _selected : null;

    /// <summary>Moves the selection; the previous object's <see cref="IDeselectHandler"/>s hear of it.</summary>
    public static void SetSelected(SceneObject? o)
    {
        var old = Selected;
        if (old == o) return;
        _selected = o;
        if (old == null) return;
        var comps = old.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IDeselectHandler d || !comps[i].IsActiveAndEnabled) continue;
            Send(d, static (h, _) => h.OnDeselect(), DeselectFailure);
        }
    }

    /// <summary>
    /// True when the given pointer is over a graphic that catches it: -1 for the mouse, or the id of an active
    /// touch. The game checks it before reading a tap as a steering or camera gesture.
    /// </summary>
    public static bool IsPointerOverUI(int fingerId = -1)
    {
        Vector2 pos;
        if (fingerId < 0) pos = Input.MousePosition;
        else
        {
            bool found = false;
            pos = default;
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (t.FingerId != fingerId) continue;
                pos = t.Position;
                found = true;
                break;
            }
            if (!found) return false;
        }
        return Raycast(pos) != null;
    }

    /// <summary>The top-most graphic catching the pointer at a window position (y down), or null.</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        int n = SortCanvases();
        Graphic? hit = null;
        for (int ci = n - 1; ci >= 0 && hit == null; ci--)
        {
            var list = _sorted[ci].BuildDrawList();
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (!g.RaycastTarget || !g.DrawRect.Contains(screen)) continue;
                var o = g.SceneObject;
                if (!UiHierarchy.BlocksRaycasts(o)) continue;
                if (UiHierarchy.TryGetClip(o, out Rect clip) && !clip.Contains(screen)) continue;
                if (!PassesFilter(o, screen)) continue;
                hit = g;
                break;
            }
        }
        for (int i = 0; i < n; i++) _sorted[i] = null!;
        return hit;
    }

    // A graphic whose object carries an enabled hit-test filter is hit only where the filter says so.
    private static bool PassesFilter(SceneObject o, Vector2 screen)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ICanvasRaycastFilter filter || !comps[i].IsActiveAndEnabled) continue;
            try
            {
                if (!filter.IsRaycastLocationValid(screen, Camera.Main)) return false;
            }
            catch (Exception e)
            {
                Log.Exception(e, $"UI hit-test filter on '{o.Name}'");
                return false;
            }
        }
        return true;
    }

    /// <summary>Runs the pass unless it already ran this frame (every canvas calls this from its Update).</summary>
    public static void ProcessFrame()
    {
        if (_lastFrame == Clock.FrameCount) return;
        _lastFrame = Clock.FrameCount;
        Process();
        BackKeyTarget.ProcessFrame();
    }

    /// <summary>One pass over the current input; see the class notes.</summary>
    public static void Process()
    {
        Vector2 pos = Input.MousePosition;
        bool moved = !_hasLastPosition || pos != _lastPosition;
        Data.Delta = _hasLastPosition ? pos - _lastPosition : Vector2.Zero;
        Data.Position = pos;
        Data.Button = 0;
        _lastPosition = pos;
        _hasLastPosition = true;

        // The hit test walks every graphic of every canvas, so a frame with a still pointer and no button or wheel
        // at work (most of a drive played on the keyboard) skips it and keeps the last hover.
        SceneObject? hit = Data.Hovered;
        if (moved || _pressing || Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0) || Input.MouseScrollDelta != Vector2.Zero)
        {
            var hitGraphic = Raycast(pos);
            hit = hitGraphic?.SceneObject;
            Data.Hovered = hit;
            Data.CanvasScale = hitGraphic?.Canvas?.Scale ?? 1f;
        }

        if (_pressing && !Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0)) Release(hit); // a lost release

        if (Input.GetMouseButtonDown(0)) Press(hit);

        if (_pressing && Input.GetMouseButton(0))
        {
            var drag = Live(_dragTarget);
            if (drag != null && !Data.Dragging && Vector2.Distance(pos, Data.PressPosition) >= DragThreshold)
            {
                Data.Dragging = true;
                Data.PointerDrag = ((Component)drag).SceneObject;
                if (!ReferenceEquals(drag, _clickTarget)) Data.EligibleForClick = false;
                Send(drag as IBeginDragHandler, static (h, d) => h.OnBeginDrag(d));
            }
            if (Data.Dragging && Data.Delta != Vector2.Zero) Send(drag, static (h, d) => h.OnDrag(d));
        }

        if (_pressing && Input.GetMouseButtonUp(0)) Release(hit);

        Vector2 wheel = Input.MouseScrollDelta;
        if (wheel != Vector2.Zero && hit != null)
        {
            Data.ScrollDelta = wheel;
            var scroll = Find<IScrollHandler>(hit);
            Send(scroll, static (h, d) => h.OnScroll(d));
        }
        else Data.ScrollDelta = Vector2.Zero;
    }

    private static void Press(SceneObject? hit)
    {
        _pressing = true;
        Data.PressPosition = Data.Position;
        Data.Dragging = false;
        Data.Used = false;
        Data.PointerDrag = null;
        Data.EligibleForClick = true;
        var down = Find<IPointerDownHandler>(hit);
        _clickTarget = Find<IPointerClickHandler>(hit);
        _upTarget = Find<IPointerUpHandler>(hit);
        _dragTarget = Find<IDragHandler>(hit);
        var taker = (Component?)down ?? (Component?)_clickTarget ?? (Component?)_dragTarget;
        Data.PointerPress = taker?.SceneObject;
        SetSelected(taker?.SceneObject);
        Send(down, static (h, d) => h.OnPointerDown(d));
    }

    private static void Release(SceneObject? hit)
    {
        _pressing = false;
        var up = Live(_upTarget);
        Send(up, static (h, d) => h.OnPointerUp(d));
        var click = Find<IPointerClickHandler>(hit);
        if (Data.EligibleForClick && ReferenceEquals(click, Live(_clickTarget))) Send(click, static (h, d) => h.OnPointerClick(d));
        if (Data.Dragging) Send(Live(_dragTarget) as IEndDragHandler, static (h, d) => h.OnEndDrag(d));
        Data.Dragging = false;
        Data.PointerDrag = null;
        Data.PointerPress = null;
        _upTarget = null;
        _clickTarget = null;
        _dragTarget = null;
    }

    // What a failing handler is logged as; the frame goes on.
    private const string HandlerFailure = "UI pointer handler";
    private const string DeselectFailure = "UI deselect";

    /// <summary>
    /// Hands the pointer to <paramref name="handler"/> (nothing when it is null); an exception it throws is logged
    /// as <paramref name="failure"/> and the pass goes on. The calls are static lambdas, so sending allocates nothing.
    /// </summary>
    private static void Send<T>(T? handler, Action<T, PointerEventData> call, string failure = HandlerFailure) where T : class
    {
        if (handler == null) return;
        try { call(handler, Data); }
        catch (Exception e) { Log.Exception(e, failure); }
    }

    /// <summary>The first enabled component implementing <typeparamref name="T"/> on the object or its parents.</summary>
    public static T? Find<T>(SceneObject? o) where T : class
    {
        for (Transform? t = o?.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T handler && comps[i].IsActiveAndEnabled) return handler;
        }
        return null;
    }

    private static T? Live<T>(T? handler) where T : class =>
        handler is Component c && c.IsActiveAndEnabled ? handler : null;

    // Canvases from the bottom of the stack to the top; the array holds Canvas.All sorted, stable by enable order.
    private static int SortCanvases()
    {
        var all = Canvas.All;
        int n = all.Count;
        if (_sorted.Length < n) _sorted = new Canvas[Math.Max(n, _sorted.Length * 2)];
        for (int i = 0; i < n; i++) _sorted[i] = all[i];
        for (int i = 1; i < n; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        return n;
    }

    private static void Reset()
    {
        _lastFrame = -1;
        _hasLastPosition = false;
        _lastPosition = Vector2.Zero;
        _pressing = false;
        _upTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        _selected = null;
        Data.PointerPress = Data.PointerDrag = Data.Hovered = null;
        Data.Dragging = false;
        Data.Position = Data.Delta = Data.PressPosition = Data.ScrollDelta = Vector2.Zero;
        DragThreshold = 5f;
    }
}
