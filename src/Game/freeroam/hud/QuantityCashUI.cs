using System.Numerics;
using Engine;

/// <summary>A floating cash label ("+50") that pops, wobbles, fades and removes itself (1.1 s in all).</summary>
public class QuantityCashUI : Component
{
    public int QuantityCash;
    public Text? text;

    protected override void Awake()
    {
        text = GetComponent<Text>();
        if (text != null) UiPlacement.FadeTo(text, 0f, 0.001f);
        SetScale(0.2f);
    }

    public void SetQuantity(int value)
    {
        QuantityCash = value;
        if (text != null) text.Content = "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Plays the pop; at its end runs <paramref name="action"/> (when given) and destroys the label.</summary>
    public void Visual(Action? action)
    {
        var label = text;
        if (label != null) UiPlacement.FadeTo(label, 1f, 0.2f);
        ScaleTo(1.4f, 0.15f).OnComplete(() =>
            ScaleTo(0.9f, 0.15f).SetDelay(0.3f).OnComplete(() =>
                ScaleTo(1.1f, 0.15f).OnComplete(() =>
                    ScaleTo(1f, 0.15f).OnComplete(() =>
                    {
                        if (label != null) UiPlacement.FadeTo(label, 0f, 0.2f).OnComplete(() => Finish(action));
                        else Tweens.DelayedCall(0.2f, () => Finish(action));
                    }))));
    }

    private void Finish(Action? action)
    {
        action?.Invoke();
        if (!IsDestroyed) Destroy(SceneObject);
    }

    private void SetScale(float s)
    {
        var z = Transform.LocalScale.Z;
        Transform.LocalScale = new Vector3(s, s, z);
    }

    private Tween ScaleTo(float s, float duration) =>
        Transform.LocalScaleTo(new Vector3(s, s, Transform.LocalScale.Z), duration);
}
