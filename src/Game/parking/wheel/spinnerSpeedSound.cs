using Engine;

/// <summary>
/// Ties a sound's pitch to a wheel's turning speed: below 15 degrees per second (counter-clockwise) the sound is
/// off; above it the pitch is the speed over 200, held between 0.6 and 2. <see cref="ButtonClick"/> pushes the wheel
/// counter-clockwise and switches the sound on.
/// </summary>
public class spinnerSpeedSound : Component
{
    public const float QuietBelow = 15f, PitchDivisor = 200f, MinPitch = 0.6f, MaxPitch = 2f, PushTorque = 200f;

    public AudioSource? WheelAudioSource;
    public Rigidbody2D? WheelRB2;

    public void ButtonClick()
    {
        WheelRB2?.AddTorque(PushTorque);
        if (WheelAudioSource != null) WheelAudioSource.Enabled = true;
    }

    protected override void Update()
    {
        if (WheelRB2 == null || WheelAudioSource == null) return;
        float speed = WheelRB2.AngularVelocity;
        if (speed < QuietBelow)
        {
            WheelAudioSource.Enabled = false;
            return;
        }
        WheelAudioSource.Enabled = true;
        WheelAudioSource.Pitch = PitchOf(speed);
    }

    /// <summary>The pitch at <paramref name="speed"/> degrees per second.</summary>
    public static float PitchOf(float speed) => Math.Clamp(speed / PitchDivisor, MinPitch, MaxPitch);
}
