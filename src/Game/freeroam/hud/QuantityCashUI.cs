using System.Numerics;
using Engine;

/// <summary>
/// A floating cash label ("+50") that pops, wobbles, fades and goes (1.1 s in all).
/// <para>
/// The pop, in game seconds from <see cref="Visual"/>, each step eased like a tween (out-quad): the text fades in
/// over 0.2 s while the label grows to 1.4 in 0.15 s; it holds until 0.45 s, shrinks to 0.9 by 0.6 s, grows to 1.1
/// by 0.75 s and settles at 1 by 0.9 s; then it fades out over 0.2 s, runs its action and goes. The label plays
/// this itself, frame by frame, so a pop makes no garbage.
/// </para>
/// <para>
/// A label taken with <see cref="Take"/> goes back to its template's pool when done (switched off, to be taken
/// again); any other label destroys itself.
/// </para>
/// </summary>
public class QuantityCashUI : Component
{
    /// <summary>Scale the label starts from, before its pop.</summary>
    public const float StartScale = 0.2f;

    private const float FadeSeconds = 0.2f;

    /// <summary>The scale steps of the pop: the scale reached, when the step starts and how long it takes.</summary>
    private static readonly (float Scale, float Start, float Duration)[] Steps =
    [
        (1.4f, 0f, 0.15f),
        (0.9f, 0.45f, 0.15f), // after a 0.3 s hold
        (1.1f, 0.6f, 0.15f),
        (1f, 0.75f, 0.15f),
    ];

    private const float SettledAt = 0.9f;

    public int QuantityCash;
    public Text? text;

    private Action? _action;
    private bool _playing;
    private float _elapsed;
    private int _step;
    private float _stepFrom;
    private float _fadeFrom;
    private bool _fadingOut;
    // A label taken from a pool: the template it goes back to. Labels parked on a template wait in its stack.
    private QuantityCashUI? _template;
    private Stack<QuantityCashUI>? _parked;
    private int _shownQuantity = int.MinValue;

    /// <summary>True while the pop runs.</summary>
    public bool IsPlaying => _playing;

    protected override void Awake()
    {
        text = GetComponent<Text>();
        ResetLook();
    }

    /// <summary>Shows "+<paramref name="value"/>" (the text is made again only when the value changes).</summary>
    public void SetQuantity(int value)
    {
        QuantityCash = value;
        if (text == null || (value == _shownQuantity && text.Content.Length > 0)) return;
        _shownQuantity = value;
        text.Content = "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Plays the pop; at its end runs <paramref name="action"/> (when given) and the label goes.</summary>
    public void Visual(Action? action)
    {
        _action = action;
        _playing = true;
        _elapsed = 0f;
        _step = 0;
        _stepFrom = Transform.LocalScale.X;
        _fadeFrom = text != null ? text.Color.a : 0f;
        _fadingOut = false;
    }

    protected override void Update()
    {
        if (!_playing) return;
        _elapsed += Clock.DeltaTime;
        float t = _elapsed;
        if (text != null)
        {
            if (!_fadingOut) SetAlpha(Lerp(_fadeFrom, 1f, Progress(t, 0f, FadeSeconds)));
            else SetAlpha(Lerp(_fadeFrom, 0f, Progress(t, SettledAt, FadeSeconds)));
        }
        while (_step < Steps.Length)
        {
            var (scale, start, duration) = Steps[_step];
            if (t < start) break;
            float p = Progress(t, start, duration);
            SetScale(Lerp(_stepFrom, scale, p));
            if (p < 1f) break;
            _stepFrom = scale;
            _step++;
        }
        if (_step < Steps.Length) return;
        if (!_fadingOut)
        {
            _fadingOut = true;
            _fadeFrom = text != null ? text.Color.a : 0f;
            // The fade starts in this frame, from the time the last step ended.
            if (text != null) SetAlpha(Lerp(_fadeFrom, 0f, Progress(t, SettledAt, FadeSeconds)));
        }
        if (t < SettledAt + FadeSeconds - 1e-5f) return;
        _playing = false;
        Finish();
    }

    /// <summary>The eased progress of a step that starts at <paramref name="start"/>, 0 to 1.</summary>
    private static float Progress(float t, float start, float duration)
    {
        float raw = duration > 0f ? (t - start) / duration : 1f;
        if (raw >= 1f - 1e-5f) return 1f;
        return Easing.Evaluate(Tweens.DefaultEase, Math.Clamp(raw, 0f, 1f));
    }

    private static float Lerp(float a, float b, float p) => a + (b - a) * p;

    private void Finish()
    {
        var action = _action;
        _action = null;
        action?.Invoke();
        if (IsDestroyed || SceneObject.IsDestroyed) return;
        if (_template.IsAlive() && _template._parked != null)
        {
            SceneObject.SetActive(false);
            _template._parked.Push(this);
            return;
        }
        Destroy(SceneObject);
    }

    private void ResetLook()
    {
        _playing = false;
        _action = null;
        if (text != null) SetAlpha(0f);
        SetScale(StartScale);
    }

    private void SetAlpha(float a)
    {
        var c = text!.Color;
        text.Color = new Color(c.r, c.g, c.b, a);
    }

    private void SetScale(float s)
    {
        var z = Transform.LocalScale.Z;
        Transform.LocalScale = new Vector3(s, s, z);
    }

    // ---- pool ----

    /// <summary>
    /// A label like <paramref name="template"/> under <paramref name="parent"/>, switched on, faded out and at its
    /// start scale: one parked on the template when there is one, else a new copy. It goes back to the template
    /// when its pop ends.
    /// </summary>
    public static QuantityCashUI Take(QuantityCashUI template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var parked = template._parked ??= new Stack<QuantityCashUI>();
        while (parked.Count > 0)
        {
            var label = parked.Pop();
            if (!label.IsAlive() || label.Transform.Parent != parent) continue;
            label.ResetLook();
            label.SceneObject.SetActive(true);
            return label;
        }
        var made = Make(template, parent);
        made.SceneObject.SetActive(true);
        return made;
    }

    /// <summary>
    /// Makes a label for <paramref name="template"/>'s pool under <paramref name="parent"/> now, showing
    /// <paramref name="quantity"/>, unless one is parked there already.
    /// </summary>
    public static void Prepare(QuantityCashUI template, Transform parent, int quantity)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var parked = template._parked ??= new Stack<QuantityCashUI>();
        foreach (var label in parked)
            if (label.IsAlive() && label.Transform.Parent == parent) return;
        var made = Make(template, parent);
        // Woken once, so its later use only switches it on.
        made.SceneObject.SetActive(true);
        made.SetQuantity(quantity);
        made.SceneObject.SetActive(false);
        parked.Push(made);
    }

    private static QuantityCashUI Make(QuantityCashUI template, Transform parent)
    {
        var label = Component.Instantiate(template, parent);
        // A copy starts with the template's fields: its own pool is none, and it goes back to the template.
        label._parked = null;
        label._template = template;
        label._shownQuantity = int.MinValue;
        return label;
    }
}
