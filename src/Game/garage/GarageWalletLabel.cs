using Engine;

/// <summary>
/// Shows one balance of the garage wallet ("Cash" or "Diamond") in its label with thousands separators, rewriting
/// the text only when the stored balance changes, so a steady frame makes no new text.
/// </summary>
public class GarageWalletLabel : Component
{
    /// <summary>The wallet key shown (behind the player prefix).</summary>
    public string key = GarageKeys.Cash;

    private Label? _label;
    private int _shown;
    private bool _written;

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void OnEnable() => _written = false;

    protected override void Update()
    {
        if (!_label.IsAlive()) return;
        int balance = Prefs.GetInt(TheManager.PlayerKey(key));
        if (_written && balance == _shown) return;
        _shown = balance;
        _written = true;
        _label.Text = GarageUi.Money(balance);
    }
}
