using System.Collections;
using Engine;

/// <summary>
/// A miss-out button shown late: each time it is enabled its text fades out at once and, after
/// <see cref="delayTime"/> seconds of real time (the game may be paused), the button's object is shown and the
/// text fades back in over 1 s.
/// </summary>
public class MissOut : Component
{
    public float delayTime = 6f;
    /// <summary>The button on this object.</summary>
    public Button? Button;
    /// <summary>Text of the button.</summary>
    public Text? text;

    protected override void OnEnable()
    {
        if (text == null) return;
        Button = GetComponent<Button>();
        FadeText(0f, 0.01f);
        StartRoutine(Reveal());
    }

    private IEnumerator Reveal()
    {
        yield return new WaitForSecondsRealtime(delayTime);
        if (Button != null) Button.SceneObject.SetActive(true);
        FadeText(1f, 1f);
    }

    private void FadeText(float alpha, float seconds)
    {
        var t = text;
        if (t == null) return;
        Tweens.Kill(t);
        Tweens.To(() => t.Color.a, a => { var c = t.Color; c.a = a; t.Color = c; }, alpha, seconds)
            .SetEase(Ease.Linear).SetRealTime().SetTarget(t).SetAlive(() => t.IsAlive());
    }
}
