using System.Collections;
using Engine;

/// <summary>
/// The runner car's engine loop. Enabled, it plays <see cref="audioClip"/> and, every second from then on, draws a
/// new aim for a small pitch wobble (0.9 to 1.05); disabled, it stops. Each frame the pitch is the wobble times a
/// point between <see cref="minPitch"/> and <see cref="maxPitch"/>, read from <see cref="animationCurve"/> at the
/// car's place between <see cref="minSpeed"/> and <see cref="maxSpeed"/>.
/// </summary>
public class EngineSound : Component
{
    /// <summary>The wobble's range, and seconds between two draws of its aim.</summary>
    public const float WobbleMin = 0.9f, WobbleMax = 1.05f, WobbleInterval = 1f;
    /// <summary>How fast the wobble follows its aim (per second).</summary>
    public const float WobbleFollow = 10f;

    public AudioClip? audioClip;
    public float minSpeed, maxSpeed = 800f;
    public float minPitch = 0.6f, maxPitch = 1.6f;
    /// <summary>From the speed's place (0..1) to the pitch's place (0..1).</summary>
    public AnimationCurve animationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AudioSource? audioSource;
    /// <summary>The wobble and its aim.</summary>
    public float pitchMultiplier = 1f, targetPitchMultiplier = 1f;
    /// <summary>The source of the wobble; tests give it one of their own.</summary>
    public Random random = Random.Shared;

    private Routine? _wobble;
    private WaitForSeconds? _interval;

    protected override void OnEnable()
    {
        if (audioSource != null)
        {
            audioSource.Clip = audioClip;
            audioSource.Play();
        }
        _interval ??= new WaitForSeconds(WobbleInterval);
        _wobble = StartRoutine(Wobble());
    }

    protected override void OnDisable()
    {
        audioSource?.Stop();
        StopRoutine(_wobble);
        _wobble = null;
    }

    private IEnumerator Wobble()
    {
        while (true)
        {
            targetPitchMultiplier = RandomRange.Float(random, WobbleMin, WobbleMax);
            yield return _interval;
        }
    }

    /// <summary>Sets the pitch for a forward speed (units per second), see the class notes.</summary>
    public void SetSpeed(float speed)
    {
        pitchMultiplier += (targetPitchMultiplier - pitchMultiplier) * Mathf.Clamp01(Clock.DeltaTime * WobbleFollow);
        float s = maxSpeed != minSpeed ? Mathf.Clamp01((speed - minSpeed) / (maxSpeed - minSpeed)) : 0f;
        float a = Mathf.Clamp01(animationCurve.Evaluate(s));
        if (audioSource != null) audioSource.Pitch = pitchMultiplier * (minPitch + a * (maxPitch - minPitch));
    }
}
