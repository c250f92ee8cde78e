using System.Numerics;
using Engine;

/// <summary>
/// The HUD's cash counter. On each CASH_CHANGE it shows the balance before the change, grows, counts to the new
/// balance in 0.5 s and shrinks back.
/// </summary>
public partial class UserCash : Component
{
    public const float CountSeconds = 0.5f;

    public Text? txtUserCash;

    private EventDispatcher.Handler? _handler;

    protected override void Start()
    {
        if (txtUserCash == null) return;
        txtUserCash.Content = NumberText.Of(Balance());
        _handler = OnChangeCash;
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
        text.Content = old.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var t = text.Transform;
        float z = t.LocalScale.Z;
        t.LocalScaleTo(new Vector3(1.3f, 1.3f, z), 0.2f).SetAlive(text.IsAlive);
        long shown = old;
        Tweens.Value(old, balance, CountSeconds, v =>
            {
                long n = (long)Math.Round(v, MidpointRounding.ToEven);
                if (n == shown || !text.IsAlive()) return;
                shown = n;
                text.Content = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            })
            .SetEase(Ease.Linear)
            .SetTarget(text)
            .SetAlive(text.IsAlive)
            .OnComplete(() =>
            {
                text.Content = NumberText.Of(Balance());
                t.LocalScaleTo(new Vector3(1f, 1f, z), 0.1f).SetAlive(text.IsAlive);
            });
    }

    private static int Balance() => Data_Manager.Instance.IsAlive() ? Data_Manager.Instance.Coin : 0;
}
