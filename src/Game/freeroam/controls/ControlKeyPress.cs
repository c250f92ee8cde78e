using Engine;

/// <summary>
/// Lets a key press an on-screen control: when <see cref="key"/> goes down the control's pointer-down handlers on
/// this object run, and when it comes up its pointer-up handlers, as if a finger touched it. So on a keyboard the
/// controls behave exactly as they do under a finger.
/// </summary>
public class ControlKeyPress : Component
{
    public KeyCode key = KeyCode.None;

    private IPointerDownHandler[] _down = Array.Empty<IPointerDownHandler>();
    private IPointerUpHandler[] _up = Array.Empty<IPointerUpHandler>();
    private bool _held;

    protected override void Start()
    {
        _down = GetComponents<IPointerDownHandler>();
        _up = GetComponents<IPointerUpHandler>();
    }

    protected override void Update()
    {
        if (key == KeyCode.None) return;
        if (!_held && Input.GetKeyDown(key))
        {
            _held = true;
            var data = EventSystem.Pointer;
            for (int i = 0; i < _down.Length; i++) _down[i].OnPointerDown(data);
        }
        else if (_held && !Input.GetKey(key))
        {
            Release();
        }
    }

    // A key held while the control is hidden is let go, so the control does not stay pressed.
    protected override void OnDisable()
    {
        if (_held) Release();
    }

    private void Release()
    {
        _held = false;
        var data = EventSystem.Pointer;
        for (int i = 0; i < _up.Length; i++) _up[i].OnPointerUp(data);
    }
}
