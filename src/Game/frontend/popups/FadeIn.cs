using System.Collections;
using Engine;

/// <summary>A group that fades in: each time it is enabled its alpha drops to 0 and, after <see cref="timeDelay"/> s of real time, rises to 1 over 0.5 s.</summary>
public class FadeIn : Component
{
    public const float FadeSeconds = 0.5f;
    public float timeDelay = 1f;

    protected override void OnEnable()
    {
        var group = GetComponent<CanvasGroup>();
        if (group == null) return;
        Tweens.Kill(group);
        group.Alpha = 0f;
        StartRoutine(Reveal(group));
    }

    private IEnumerator Reveal(CanvasGroup group)
    {
        yield return new WaitForSecondsRealtime(timeDelay);
        Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, FadeSeconds)
            .SetEase(Ease.Linear).SetRealTime().SetTarget(group).SetAlive(() => group.IsAlive());
    }
}
