namespace Engine;

/// <summary>
/// A one-line text box. A click focuses it; while focused, typed characters (<see cref="Input.InputString"/>)
/// are added up to <see cref="CharacterLimit"/>, Backspace removes the last one, and Return — or selecting
/// something else — ends the edit (<see cref="OnEndEdit"/>). <see cref="TextComponent"/> shows the text with a
/// blinking caret while focused; <see cref="Placeholder"/> shows when it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IDeselectHandler
{
    private string _text = "";
    private int _limit;
    private bool _focused;
    private float _blink;
    private string _withCaret = "|";

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }

    /// <summary>Caret blinks per second (0 keeps it on).</summary>
    public float CaretBlinkRate { get; set; } = 1.7f;

    public bool IsFocused => _focused;

    /// <summary>The text; cut to the <see cref="CharacterLimit"/>; null becomes empty.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Most characters allowed; 0 means no limit. Setting it cuts a longer text.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            SetText(_text, notify: true);
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_limit > 0 && value.Length > _limit) value = value[.._limit];
        if (value == _text) return;
        _text = value;
        _withCaret = value + "|";
        Show(true);
        if (notify) OnValueChanged.Invoke(value);
    }

    /// <summary>Focuses the field for typing.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || _focused) return;
        _focused = true;
        _blink = 0f;
        EventSystem.SetSelected(SceneObject);
        Show(true);
    }

    /// <summary>Ends the edit: loses focus and calls <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        Show(false);
        if (EventSystem.Selected == SceneObject) EventSystem.SetSelected(null);
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData data) => ActivateInputField();

    public void OnDeselect() => DeactivateInputField();

    protected internal override void Update()
    {
        base.Update();
        if (!_focused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        string typed = Input.InputString;
        for (int i = 0; i < typed.Length && _focused; i++)
        {
            char ch = typed[i];
            if (ch == '\b')
            {
                if (_text.Length > 0) SetText(_text[..^1], notify: true);
            }
            else if (ch is '\n' or '\r') DeactivateInputField();
            else if (!char.IsControl(ch) && (_limit == 0 || _text.Length < _limit)) SetText(_text + ch, notify: true);
        }
        if (!_focused) return;
        _blink += Clock.UnscaledDeltaTime;
        bool caretOn = CaretBlinkRate <= 0f || (_blink * CaretBlinkRate * 2f) % 2f < 1f;
        Show(caretOn);
    }

    private void Show(bool caret)
    {
        if (TextComponent.IsAlive()) TextComponent.Content = _focused && caret ? _withCaret : _text;
        if (Placeholder.IsAlive())
        {
            bool show = _text.Length == 0 && !_focused;
            if (Placeholder.Enabled != show) Placeholder.Enabled = show;
        }
    }

    protected internal override void Start() => Show(false);

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnValueChanged = new UiEvent<string>();
        OnEndEdit = new UiEvent<string>();
        _focused = false;
    }
}
