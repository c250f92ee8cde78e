namespace Engine;

/// <summary>
/// What the back key (Escape, a phone's back button) does on the screen this component sits on: it presses
/// <see cref="Button"/> as a click would (so Escape does exactly what the screen's own close or back button does),
/// or runs <see cref="Action"/> when no button is set.
/// <para>
/// Every enabled target on an active object is open. One press of the back key goes to one target only, the
/// topmost: the highest <see cref="Layer"/> (screens under popups under overlays such as an ad), and among those the
/// one opened last. The topmost target takes the press even when it cannot act on it (its button is not
/// interactable, an ad that cannot be closed yet), so the press never falls through to the screen underneath.
/// The press is handled in the frame's pointer pass (see <see cref="EventSystem"/>), with the clicks.
/// </para>
/// </summary>
public sealed class BackKeyTarget : Component
{
    /// <summary>A whole screen: a page of a menu, the driving view (whose back key opens the pause page).</summary>
    public const int ScreenLayer = 0;

    /// <summary>A popup or panel over a screen (the default).</summary>
    public const int PopupLayer = 100;

    /// <summary>Something over everything, such as a full-screen ad.</summary>
    public const int OverlayLayer = 1000;

    private static readonly List<BackKeyTarget> Open = new();
    private static long _opened;
    private static int _lastFrame = -1;

    static BackKeyTarget()
    {
        Runtime.ResetHooks += () =>
        {
            Open.Clear();
            _lastFrame = -1;
        };
    }

    private long _openedAt;

    /// <summary>The button the back key presses; it acts only while active and interactable.</summary>
    public Button? Button { get; set; }

    /// <summary>What the back key does when <see cref="Button"/> is not set.</summary>
    public Action? Action { get; set; }

    /// <summary>Higher layers take the back key first (<see cref="ScreenLayer"/>, <see cref="PopupLayer"/>, <see cref="OverlayLayer"/>).</summary>
    public int Layer { get; set; } = PopupLayer;

    /// <summary>The target the back key would go to now, or null when nothing is open.</summary>
    public static BackKeyTarget? Topmost
    {
        get
        {
            BackKeyTarget? top = null;
            for (int i = 0; i < Open.Count; i++)
            {
                var t = Open[i];
                if (!t.IsActiveAndEnabled) continue;
                if (top == null || t.Layer > top.Layer || (t.Layer == top.Layer && t._openedAt > top._openedAt)) top = t;
            }
            return top;
        }
    }

    /// <summary>Once a frame: when the back key went down, the topmost target acts (see the class notes).</summary>
    public static void ProcessFrame()
    {
        if (_lastFrame == Clock.FrameCount) return;
        _lastFrame = Clock.FrameCount;
        if (Input.BackPressed) Topmost?.Press();
    }

    /// <summary>Does what the back key does on this target.</summary>
    public void Press()
    {
        if (Button != null)
        {
            if (Button.IsInteractable()) Button.OnClick.Invoke();
            return;
        }
        Action?.Invoke();
    }

    protected internal override void OnEnable()
    {
        _openedAt = ++_opened;
        if (!Open.Contains(this)) Open.Add(this);
    }

    protected internal override void OnDisable() => Open.Remove(this);

    protected internal override void OnDestroy() => Open.Remove(this);
}
