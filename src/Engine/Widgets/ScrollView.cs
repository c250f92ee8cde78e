using System.Numerics;

namespace Engine;

/// <summary>
/// The widget toolkit's scroll view: a <see cref="ScrollRect"/> that can also glide a child of its content to the
/// middle of the viewport (<see cref="CenterOn"/>), the way the garage brings the chosen car to the centre.
/// The glide runs on real time, eases out, and stops when the user starts dragging.
/// </summary>
public sealed class ScrollView : ScrollRect
{
    private Vector2 _from, _to;
    private float _elapsed, _duration;
    private bool _centring;

    /// <summary>Seconds a <see cref="CenterOn(RectTransform)"/> glide takes.</summary>
    public float CenterDuration { get; set; } = 0.25f;

    /// <summary>The child last centred on (or being centred on).</summary>
    public RectTransform? CenteredOn { get; private set; }

    public bool IsCentering => _centring;

    /// <summary>Runs when a glide reaches its end.</summary>
    public UiEvent OnCenterFinished { get; private set; } = new();

    public void CenterOn(RectTransform child) => CenterOn(child, CenterDuration);

    /// <summary>
    /// Glides the content so <paramref name="child"/>'s centre meets the viewport's centre on the enabled axes, over
    /// <paramref name="duration"/> seconds (0 jumps). The end is not clamped, so the first and last children can be
    /// centred too.
    /// </summary>
    public void CenterOn(RectTransform child, float duration)
    {
        if (!Content.IsAlive() || ViewportRect is not { } vp || !child.IsAlive()) return;
        Vector2 offset = vp.GetCanvasRect().Center - child.GetCanvasRect().Center;
        if (!Horizontal) offset.X = 0f;
        if (!Vertical) offset.Y = 0f;
        CenteredOn = child;
        _from = Content.AnchoredPosition;
        _to = _from + offset;
        _elapsed = 0f;
        _duration = duration > 0f ? duration : 0f;
        _centring = true;
        if (_duration == 0f) Finish();
    }

    protected internal override void Update()
    {
        if (!_centring) return;
        if (!Content.IsAlive())
        {
            _centring = false;
            return;
        }
        _elapsed += Clock.UnscaledDeltaTime;
        if (_elapsed >= _duration)
        {
            Finish();
            return;
        }
        float t = _elapsed / _duration;
        float k = 1f - (1f - t) * (1f - t) * (1f - t); // ease out
        Content.AnchoredPosition = Vector2.Lerp(_from, _to, k);
    }

    private void Finish()
    {
        _centring = false;
        Content!.AnchoredPosition = _to;
        OnValueChanged.Invoke(NormalizedPosition);
        OnCenterFinished.Invoke();
    }

    public override void OnBeginDrag(PointerEventData data)
    {
        _centring = false;
        base.OnBeginDrag(data);
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnCenterFinished = new UiEvent();
        _centring = false;
    }
}
