using Engine;

/// <summary>
/// Lets a key click an on-screen button: when <see cref="key"/> goes down while the button is shown and
/// interactable, its click handlers run, as under a finger or the mouse. A hidden button (the driving controls
/// while paused) ignores the key.
/// </summary>
public sealed class ButtonKey : Component
{
    public KeyCode key = KeyCode.None;

    private Button? _button;

    protected override void Start() => _button = GetComponent<Button>();

    protected override void Update()
    {
        if (key == KeyCode.None || _button == null || !Input.GetKeyDown(key)) return;
        if (_button.IsInteractable()) _button.OnClick.Invoke();
    }
}
