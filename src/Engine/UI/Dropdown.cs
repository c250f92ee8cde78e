using System.Numerics;

namespace Engine;

/// <summary>
/// A choice from a list of texts. A click opens the list just under the control, drawn above everything else
/// (on a canvas of its own); picking an entry sets <see cref="Value"/>, a click anywhere else closes it.
/// <see cref="CaptionText"/> shows the chosen text.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    private SceneObject? _list;

    public UiEvent<int> OnValueChanged { get; private set; } = new();

    /// <summary>The entries; call <see cref="RefreshShownValue"/> after changing them.</summary>
    public List<string> Options { get; private set; } = new();

    public Text? CaptionText { get; set; }

    /// <summary>Height of one entry of the open list, in canvas units.</summary>
    public float ItemHeight { get; set; } = 32f;

    public int FontSize { get; set; } = 16;
    public Color ListColor { get; set; } = new(0.95f, 0.95f, 0.96f);
    public Color ItemTextColor { get; set; } = new(0.15f, 0.15f, 0.15f);
    public Color ChosenItemColor { get; set; } = new(0.75f, 0.85f, 1f);

    /// <summary>The index of the chosen entry, clamped to the options (0 when there are none).</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded => _list.IsAlive();

    /// <summary>The list's object while it is open (its entries are its children after the backdrop).</summary>
    public SceneObject? ListObject => IsExpanded ? _list : null;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    private void Set(int value, bool notify)
    {
        int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value) return;
        _value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    public void RefreshShownValue()
    {
        if (CaptionText.IsAlive()) CaptionText.Content = _value < Options.Count ? Options[_value] : "";
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        var own = GetComponent<RectTransform>();
        var parentCanvas = own?.Canvas;
        if (own == null || parentCanvas == null) return;
        Rect at = own.GetCanvasRect();

        _list = new SceneObject("Dropdown List", Transform);
        var canvas = _list.AddComponent<Canvas>();
        canvas.SortOrder = parentCanvas.SortOrder + 30000;
        canvas.ScaleMode = parentCanvas.ScaleMode;
        canvas.ReferenceResolution = parentCanvas.ReferenceResolution;
        canvas.MatchWidthOrHeight = parentCanvas.MatchWidthOrHeight;
        canvas.MatchMode = parentCanvas.MatchMode;
        canvas.ScaleFactor = parentCanvas.ScaleFactor;

        // A clear backdrop over the whole window: a click outside the entries closes the list.
        var backdrop = new SceneObject("Backdrop", _list.Transform);
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        backdrop.AddComponent<DropdownItem>().Init(this, -1);

        var panel = new SceneObject("Entries", _list.Transform);
        panel.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0f, 1f), new Vector2(at.X, at.Y), new Vector2(at.Width, ItemHeight * Options.Count));
        panel.AddComponent<Image>().Color = ListColor;
        for (int i = 0; i < Options.Count; i++)
        {
            var item = new SceneObject("Item " + i, panel.Transform);
            item.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -ItemHeight * i), new Vector2(at.Width, ItemHeight));
            item.AddComponent<Image>().Color = i == _value ? ChosenItemColor : new Color(1f, 1f, 1f, 0f);
            item.AddComponent<DropdownItem>().Init(this, i);
            var label = new SceneObject("Label", item.Transform);
            label.AddComponent<RectTransform>().Stretch(left: 10f);
            var text = label.AddComponent<Text>();
            text.Content = Options[i];
            text.FontSize = FontSize;
            text.Alignment = TextAnchor.MiddleLeft;
            text.Color = ItemTextColor;
            text.RaycastTarget = false;
        }
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_list.IsAlive()) Destroy(_list);
        _list = null;
    }

    internal void Pick(int index)
    {
        if (index >= 0) Value = index;
        Hide();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnValueChanged = new UiEvent<int>();
        Options = new List<string>(Options);
        _list = null;
    }
}

/// <summary>An entry of an open <see cref="Dropdown"/> list (index -1 is the backdrop that closes it).</summary>
public sealed class DropdownItem : Component, IPointerClickHandler
{
    private Dropdown? _owner;

    public int Index { get; private set; }

    internal void Init(Dropdown owner, int index)
    {
        _owner = owner;
        Index = index;
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (_owner.IsAlive()) _owner.Pick(Index);
    }
}
