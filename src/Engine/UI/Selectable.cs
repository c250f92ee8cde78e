namespace Engine;

/// <summary>
/// The base of the interface's controls: whether it reacts (<see cref="Interactable"/>, and every
/// <see cref="CanvasGroup"/> above it), and the tint of its <see cref="TargetGraphic"/> for its state. A control on
/// an object without any graphic gets a plain <see cref="Image"/>, so the pointer can find it.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _pressed;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted for the state; the first graphic on the object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed => _pressed && IsInteractable();

    /// <summary><see cref="Interactable"/>, enabled, and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UiHierarchy.Interactable(SceneObject);

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledColor : _pressed ? PressedColor : NormalColor;

    protected internal override void Awake()
    {
        if (TargetGraphic == null)
        {
            TargetGraphic = GetComponent<Graphic>();
            if (TargetGraphic == null)
            {
                var image = AddComponent<Image>();
                image.Color = new Color(0.85f, 0.86f, 0.88f);
                TargetGraphic = image;
            }
        }
    }

    protected internal override void Update()
    {
        if (TargetGraphic.IsAlive()) TargetGraphic.StateTint = CurrentTint;
    }

    protected internal override void OnDisable()
    {
        _pressed = false;
        if (TargetGraphic.IsAlive()) TargetGraphic.StateTint = DisabledColor;
    }

    protected internal override void OnEnable()
    {
        if (TargetGraphic.IsAlive()) TargetGraphic.StateTint = CurrentTint;
    }

    public virtual void OnPointerDown(PointerEventData data) => _pressed = true;

    public virtual void OnPointerUp(PointerEventData data) => _pressed = false;

    protected internal override void OnCloned(Component original)
    {
        _pressed = false; // the target graphic was remapped to the copy's by the cloner
    }
}

/// <summary>A push button: <see cref="OnClick"/> runs when it is pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnClick = new UiEvent();
    }
}
