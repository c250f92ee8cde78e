using System.Numerics;
using Engine;

/// <summary>
/// What the start menu's card rows share: when the view starts it lays its cards out in a row (the first card's
/// width apart, <see cref="padding"/> between them, <see cref="edgePading"/> before the first and after the last),
/// sizes the row to fit and fills the cards; showing fades it in over 0.35 s, hiding fades it out and then
/// deactivates it. A chosen card's key goes to <see cref="OnSelected"/>.
/// </summary>
public abstract class SelectionView : ViewBase
{
    /// <summary>Seconds of the fade in and out.</summary>
    public const float FadeSeconds = 0.35f;

    public RectTransform? content;
    public CanvasGroup? canvasGroup;
    public float edgePading = 50f;
    public float padding = 50f;
    /// <summary>Run with the chosen card's key; the start menu sets it.</summary>
    public Action<string>? OnSelected;

    private Tween? _fade;

    /// <summary>The cards, in row order.</summary>
    protected abstract SelectionCard[] Cards { get; }

    /// <summary>Fills the cards from the start menu's table.</summary>
    protected abstract void FillCards();

    protected override void Start()
    {
        var cards = Cards;
        if (cards.Length == 0 || cards[0]?.rectTransform == null) return;
        float w = cards[0].rectTransform!.SizeDelta.X;
        float y = cards[0].rectTransform!.AnchoredPosition.Y;
        for (int i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            if (card == null) continue;
            card.OnSelected = OnButtonSelected;
            if (card.rectTransform != null) card.rectTransform.AnchoredPosition = new Vector2(CardX(i, w), y);
        }
        if (content != null) content.SizeDelta = new Vector2(RowWidth(cards.Length, w), content.SizeDelta.Y);
        FillCards();
    }

    /// <summary>Where card <paramref name="i"/>'s centre sits from the row's left edge, for cards <paramref name="w"/> wide.</summary>
    public float CardX(int i, float w) => w * (i + 0.5f) + edgePading + padding * i;

    /// <summary>The row's width for <paramref name="n"/> cards <paramref name="w"/> wide.</summary>
    public float RowWidth(int n, float w) => 2f * edgePading + w * n + padding * (n - 1);

    /// <summary>Activates the view and fades it in from transparent.</summary>
    public override void Show()
    {
        SceneObject.SetActive(true);
        _fade?.Kill();
        if (canvasGroup == null) return;
        var group = canvasGroup;
        group.Alpha = 0f;
        _fade = Tweens.To(() => group.Alpha, v => group.Alpha = v, 1f, FadeSeconds).SetEase(Ease.Linear).SetTarget(this)
            .SetAlive(() => group.IsAlive());
    }

    /// <summary>Fades the view out, then deactivates it.</summary>
    public override void Hide()
    {
        _fade?.Kill();
        if (canvasGroup == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        var group = canvasGroup;
        _fade = Tweens.To(() => group.Alpha, v => group.Alpha = v, 0f, FadeSeconds).SetEase(Ease.Linear).SetTarget(this)
            .SetAlive(() => group.IsAlive())
            .OnComplete(() =>
            {
                if (this.IsAlive()) SceneObject.SetActive(false);
            });
    }

    /// <summary>A card was chosen.</summary>
    public void OnButtonSelected(string key) => OnSelected?.Invoke(key);
}
