using Engine;

/// <summary>
/// A needle gauge from <see cref="min"/> up to its limit, (<see cref="max"/> − <see cref="min"/>) × 1.25: the value
/// follows its aim at <see cref="smoothSpeed"/>, held within min..limit, and the needle turns about its up axis from
/// 120 degrees at the minimum to −120 at the limit.
/// </summary>
public class Gauge : Component
{
    /// <summary>How far past <see cref="max"/> the scale reaches, as a factor of the range.</summary>
    public const float LimitFactor = 1.25f;
    /// <summary>The needle's angle at the bottom of the scale, and its sweep to the top (degrees).</summary>
    public const float NeedleStart = 120f, NeedleSweep = 240f;

    public float min, max = 100f;
    public float smoothSpeed = 5f;
    public Transform? needleTranform;
    /// <summary>The value shown and the scale's top.</summary>
    public float current, limit;

    /// <summary>Shows <paramref name="value"/> at once and sets the scale's top.</summary>
    public void Initialized(float value)
    {
        current = value;
        limit = (max - min) * LimitFactor;
        UpdateNeedle();
    }

    /// <summary>Moves the shown value toward <paramref name="value"/> (held within the scale) by clamp01(smoothSpeed × dt) of the way.</summary>
    public void SetValue(float value, float dt)
    {
        float aim = Math.Clamp(value, min, MathF.Max(min, limit));
        current += (aim - current) * Mathf.Clamp01(smoothSpeed * dt);
        UpdateNeedle();
    }

    /// <summary>The needle's share of the scale: 0 at the minimum, 1 at the limit (0 for an empty scale).</summary>
    public float Share => limit != min ? Mathf.Clamp01((current - min) / (limit - min)) : 0f;

    private void UpdateNeedle()
    {
        if (needleTranform == null) return;
        needleTranform.LocalRotation = Quat.Euler(0f, NeedleStart - NeedleSweep * Share, 0f);
    }
}
