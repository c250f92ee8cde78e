using System.Numerics;

namespace Engine;

/// <summary>
/// What the <see cref="EventSystem"/> knows about the pointer when it calls a handler. One instance is reused for
/// the whole game: read it inside the handler, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels from the top-left (+Y down), like <see cref="Input.MousePosition"/>.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far the pointer moved since the last frame, in window pixels (+Y down).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>0 = left (or the touch), 1 = right, 2 = middle.</summary>
    public int Button { get; internal set; }

    /// <summary>The object whose handler took the current press, or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>
    /// The object of the top-most graphic under the pointer as of its last move, press, release or scroll, or null
    /// (a still pointer is not tested again each frame).
    /// </summary>
    public SceneObject? Hovered { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing over the pressed object still counts as a click (a drag of something else stops it).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The wheel movement this frame, for scroll handlers.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Set by <see cref="Use"/>: a handler has taken this event (cleared when the next press begins).</summary>
    public bool Used { get; internal set; }

    /// <summary>Marks the event as taken by the handler that got it.</summary>
    public void Use() => Used = true;

    /// <summary>Canvas units per window pixel of the canvas that was hit (1 when none).</summary>
    internal float CanvasScale = 1f;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }
public interface IDragHandler { void OnDrag(PointerEventData data); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }
public interface IScrollHandler { void OnScroll(PointerEventData data); }

/// <summary>Told when the <see cref="EventSystem"/> moves the selection away from this object.</summary>
public interface IDeselectHandler { void OnDeselect(); }

/// <summary>
/// A hit-test filter on a graphic's object: the UI asks it before it lets a pointer at a window position (y down)
/// hit the graphic, so a shaped button can ignore presses on its transparent parts.
/// </summary>
public interface ICanvasRaycastFilter
{
    /// <summary>Whether the window point <paramref name="screenPoint"/> counts as a hit.</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}

/// <summary>
/// A list of handlers for a widget event. Game code usually rewires a button with
/// <c>RemoveAllListeners()</c> then <c>AddListener(handler)</c>. Handlers added or removed while it is being
/// invoked take effect from the next invocation; a handler that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private Action[] _handlers = Array.Empty<Action>();

    public int ListenerCount => _handlers.Length;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new Action[_handlers.Length + 1];
        _handlers.CopyTo(next, 0);
        next[^1] = handler;
        _handlers = next;
    }

    /// <summary>Removes the last registration of <paramref name="handler"/>, if any.</summary>
    public void RemoveListener(Action handler)
    {
        int i = Array.LastIndexOf(_handlers, handler);
        if (i < 0) return;
        var next = new Action[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, i);
        Array.Copy(_handlers, i + 1, next, i, next.Length - i);
        _handlers = next;
    }

    public void RemoveAllListeners() => _handlers = Array.Empty<Action>();

    public void Invoke()
    {
        var list = _handlers;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](); }
            catch (Exception e) { Log.Exception(e, "UI event handler"); }
        }
    }
}

/// <summary>A <see cref="UiEvent"/> that passes a value (a toggle's state, a slider's value, a field's text).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _handlers = Array.Empty<Action<T>>();

    public int ListenerCount => _handlers.Length;

    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new Action<T>[_handlers.Length + 1];
        _handlers.CopyTo(next, 0);
        next[^1] = handler;
        _handlers = next;
    }

    public void RemoveListener(Action<T> handler)
    {
        int i = Array.LastIndexOf(_handlers, handler);
        if (i < 0) return;
        var next = new Action<T>[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, i);
        Array.Copy(_handlers, i + 1, next, i, next.Length - i);
        _handlers = next;
    }

    public void RemoveAllListeners() => _handlers = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var list = _handlers;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](value); }
            catch (Exception e) { Log.Exception(e, "UI event handler"); }
        }
    }
}
