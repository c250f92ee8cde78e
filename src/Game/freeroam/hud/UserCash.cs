using System.Numerics;
using Engine;

/// <summary>
/// The HUD's cash counter. On each CASH_CHANGE it shows the balance before the change, grows, counts to the new
/// balance in 0.5 s and shrinks back.
/// </summary>
/// <remarks>
/// The grow, the count and the shrink play exactly as tweens would (same eases, same start values read on their
/// first step, same order, stopped when the text goes), but from a reused list stepped by one long-lived ticker
/// tween, so a change allocates nothing.
/// </remarks>
public class UserCash : Component
{
    public const float CountSeconds = 0.5f;
    public const float GrowSeconds = 0.2f;
    public const float ShrinkSeconds = 0.1f;
    public const float GrownScale = 1.3f;

    public Text? txtUserCash;

    private EventDispatcher.Handler? _handler;

    private enum Kind { Scale, Count }

    private struct Anim
    {
        public Kind Kind;
        public Ease Ease;
        public float Duration, Elapsed;
        public bool Started;
        public Vector3 From, To;          // scale
        public float CountFrom, CountTo;  // count
        public float Z;
    }

    private Anim[] _anims = new Anim[8];
    private int _animCount;
    private Tween? _ticker;
    private Action<float>? _noValue;
    private Action? _step;
    private Func<bool>? _textAlive;
    // The number the counter text shows now. Every running count writes its number on each step, so with two
    // counts at once the later one's number is what shows; the text is only rebuilt when that number changes.
    private long _onText;

    protected override void Start()
    {
        if (txtUserCash == null) return;
        Show(txtUserCash, Balance());
        _handler = OnChangeCash;
        _noValue = static _ => { };
        _step = StepAnims;
        _textAlive = TextAlive;
        EnsureTicker();
        EventDispatcher.instance.AddListener(EventName.CASH_CHANGE, _handler, 0);
    }

    protected override void OnDestroy()
    {
        if (_handler != null) EventDispatcher.instance.RemoveListener(EventName.CASH_CHANGE, _handler);
    }

    /// <summary>CASH_CHANGE listener (payload: the requested change, an int).</summary>
    public void OnChangeCash(EventName key, object? payload)
    {
        var text = txtUserCash;
        if (text == null) return;
        int change = payload is int c ? c : 0;
        int balance = Balance();
        long old = (long)balance - change;
        Show(text, old);
        if (!text.IsAlive()) return; // the animations of a gone text would stop on their first step

        float z = text.Transform.LocalScale.Z;
        AddScale(new Vector3(GrownScale, GrownScale, z), GrowSeconds);
        Add(new Anim { Kind = Kind.Count, Ease = Ease.Linear, Duration = CountSeconds, CountFrom = old, CountTo = balance, Z = z });
        EnsureTicker();
    }

    private bool TextAlive() => txtUserCash.IsAlive();

    private void AddScale(Vector3 to, float duration) =>
        Add(new Anim { Kind = Kind.Scale, Ease = Tweens.DefaultEase, Duration = duration, To = to });

    private void Add(in Anim anim)
    {
        if (_animCount == _anims.Length) Array.Resize(ref _anims, _anims.Length * 2);
        _anims[_animCount++] = anim;
    }

    /// <summary>The ticker steps the list inside the tween tick, where the tweens it replaces would step.</summary>
    private void EnsureTicker()
    {
        if (_ticker != null && _ticker.IsActive) return;
        _ticker = Tweens.Value(0f, 1f, 1f, _noValue!).SetEase(Ease.Linear).SetLoops(-1).OnUpdate(_step).SetAlive(_textAlive);
    }

    private void StepAnims()
    {
        var text = txtUserCash;
        if (!text.IsAlive())
        {
            _animCount = 0;
            return;
        }
        float dt = Clock.DeltaTime;
        if (!(dt > 0f)) dt = 0f;
        // Only what was running when the step began; what a finishing count starts waits for the next step.
        int count = _animCount;
        for (int i = 0; i < count; i++)
        {
            ref var a = ref _anims[i];
            if (a.Duration <= 0f) continue;
            var t = text.Transform;
            if (!a.Started)
            {
                a.Started = true;
                if (a.Kind == Kind.Scale) a.From = t.LocalScale;
            }
            a.Elapsed += dt;
            bool done = a.Elapsed >= a.Duration - 1e-5f;
            float k = Easing.Evaluate(a.Ease, done ? 1f : a.Elapsed / a.Duration);
            if (a.Kind == Kind.Scale)
            {
                t.LocalScale = a.From + (a.To - a.From) * k;
                if (done) a.Duration = 0f;
                continue;
            }
            float v = a.CountFrom + (a.CountTo - a.CountFrom) * k;
            long n = (long)Math.Round(v, MidpointRounding.ToEven);
            if (n != _onText) Show(text, n);
            if (!done) continue;
            a.Duration = 0f;
            Show(text, Balance());
            float z = a.Z;
            AddScale(new Vector3(1f, 1f, z), ShrinkSeconds);
        }
        // Drop the finished ones, keeping the order of the rest.
        int kept = 0;
        for (int i = 0; i < _animCount; i++)
        {
            if (_anims[i].Duration <= 0f) continue;
            if (kept != i) _anims[kept] = _anims[i];
            kept++;
        }
        _animCount = kept;
    }

    private void Show(Text text, long n)
    {
        _onText = n;
        text.Content = Number(n);
    }

    private static string Number(long n) =>
        n >= int.MinValue && n <= int.MaxValue ? NumberText.Of((int)n) : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static int Balance() => Data_Manager.Instance.IsAlive() ? Data_Manager.Instance.Coin : 0;
}
