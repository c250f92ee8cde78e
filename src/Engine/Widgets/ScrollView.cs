using System.Numerics;

namespace Engine;

/// <summary>
/// The widget toolkit's scroll view: a <see cref="ScrollRect"/> that can also glide a child of its content to the
/// middle of the viewport (<see cref="CenterOn"/>), the way the garage brings the chosen car to the centre.
/// The glide runs on real time, eases out, and stops when the user starts dragging.
/// <para>
/// With <see cref="CenterOnNearestAfterDrag"/> set, letting go of a drag glides the child nearest the middle to
/// it, so the list always comes to rest on one child. The drag's speed when it is let go
/// (<see cref="CurrentMomentum"/>) carries the choice on: the nearest child is looked for where the content would
/// be after <see cref="MomentumAmount"/> hundredths of a second at that speed (0: no carry, the child nearest now).
/// </para>
/// </summary>
public sealed class ScrollView : ScrollRect
{
    private Vector2 _from, _to;
    private float _elapsed, _duration;
    private bool _centring;

    private const float MomentumSecondsPerAmount = 0.01f;

    /// <summary>When set, letting go of a drag centres the child nearest the middle.</summary>
    public bool CenterOnNearestAfterDrag { get; set; }

    /// <summary>How far a flick carries the choice of the child to rest on (hundredths of a second of its speed); negative and NaN are 0.</summary>
    public float MomentumAmount
    {
        get => _momentumAmount;
        set => _momentumAmount = value > 0f ? value : 0f;
    }

    /// <summary>The content's speed at the last drag step, canvas units per second; set it to zero to drop a flick.</summary>
    public Vector2 CurrentMomentum { get; set; }

    private float _momentumAmount;
    private Vector2 _lastDragContent;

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
        CurrentMomentum = Vector2.Zero;
        base.OnBeginDrag(data);
        if (Content.IsAlive()) _lastDragContent = Content.AnchoredPosition;
    }

    public override void OnDrag(PointerEventData data)
    {
        base.OnDrag(data);
        if (!Content.IsAlive()) return;
        Vector2 now = Content.AnchoredPosition;
        float dt = Clock.UnscaledDeltaTime;
        if (dt > 0f) CurrentMomentum = (now - _lastDragContent) / dt;
        _lastDragContent = now;
    }

    public override void OnEndDrag(PointerEventData data)
    {
        base.OnEndDrag(data);
        if (!CenterOnNearestAfterDrag || !Content.IsAlive()) return;
        var nearest = NearestChild(Content.AnchoredPosition + CurrentMomentum * (MomentumAmount * MomentumSecondsPerAmount));
        CurrentMomentum = Vector2.Zero;
        if (nearest != null) CenterOn(nearest);
    }

    /// <summary>
    /// The active child of the content whose centre would be nearest the viewport's middle with the content at
    /// <paramref name="contentPosition"/> (on the enabled axes), or null when there is none.
    /// </summary>
    public RectTransform? NearestChild(Vector2 contentPosition)
    {
        if (!Content.IsAlive() || ViewportRect is not { } vp) return null;
        Vector2 shift = contentPosition - Content.AnchoredPosition;
        Vector2 middle = vp.GetCanvasRect().Center;
        RectTransform? best = null;
        float bestDistance = float.MaxValue;
        var content = Content.Transform;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy || child.GetComponent<RectTransform>() is not { } rect) continue;
            Vector2 d = rect.GetCanvasRect().Center + shift - middle;
            if (!Horizontal) d.X = 0f;
            if (!Vertical) d.Y = 0f;
            float distance = d.LengthSquared();
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = rect;
            }
        }
        return best;
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnCenterFinished = new UiEvent();
        _centring = false;
        CurrentMomentum = Vector2.Zero;
    }
}
