using Engine;

/// <summary>
/// An on-screen button that is held rather than clicked (the runner's gas, brake and horn): pressing it runs
/// <see cref="OnHold"/> with true, letting go (or the button going away while held) with false. While held its
/// image is tinted by <see cref="pressedTint"/>. A <see cref="ControlKeyPress"/> on the same object lets a key hold it.
/// </summary>
public class HoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action<bool>? OnHold;
    public Color pressedTint = new(0.75f, 0.75f, 0.75f, 1f);
    /// <summary>True while held.</summary>
    public bool held;

    private Image? _image;
    private Color _color;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        if (_image != null) _color = _image.Color;
    }

    public void OnPointerDown(PointerEventData data) => Set(true);

    public void OnPointerUp(PointerEventData data) => Set(false);

    protected override void OnDisable()
    {
        if (held) Set(false);
    }

    private void Set(bool pressed)
    {
        if (held == pressed) return;
        held = pressed;
        if (_image != null) _image.Color = pressed ? _color * pressedTint : _color;
        OnHold?.Invoke(pressed);
    }
}
