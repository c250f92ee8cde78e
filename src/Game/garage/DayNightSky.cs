using Engine;

/// <summary>
/// The garage's day-and-night sky: its hour (0 to 24) sets the sun's height and the colour of the light and of the
/// sky behind the showroom's windows. Hours outside 0..24 wrap round; NaN is ignored.
/// </summary>
public class DayNightSky : Component
{
    /// <summary>Hours in a day.</summary>
    public const float DayHours = 24f;

    /// <summary>The sun the hour turns, and the camera whose background shows the sky.</summary>
    public Light? sun;
    public Camera? skyCamera;
    public Color noonSky = new(0.55f, 0.66f, 0.80f), nightSky = new(0.03f, 0.04f, 0.08f);
    public Color noonLight = new(1f, 0.97f, 0.90f), duskLight = new(1f, 0.62f, 0.35f);
    /// <summary>Brightest sun, at midday.</summary>
    public float noonIntensity = 1f;

    /// <summary>The hour last set.</summary>
    public float hour = 12f;

    /// <summary>Sets the hour and lights the scene for it: the sun is highest at 12 and below the horizon from 18 to 6.</summary>
    public void SetHour(float newHour)
    {
        if (float.IsNaN(newHour)) return;
        hour = ((newHour % DayHours) + DayHours) % DayHours;
        // Height of the sun: 1 at noon, 0 at 6 and 18, negative at night.
        float height = MathF.Cos((hour - 12f) / DayHours * 2f * MathF.PI);
        float day = Math.Clamp(height * 1.5f, 0f, 1f);
        if (sun.IsAlive())
        {
            sun.Intensity = noonIntensity * day;
            sun.Color = Color.Lerp(duskLight, noonLight, day);
            float pitch = 10f + 70f * Math.Max(0f, height);
            sun.Transform.Rotation = Quat.Euler(pitch, (hour - 12f) * 15f, 0f);
        }
        if (skyCamera.IsAlive()) skyCamera.ClearColor = Color.Lerp(nightSky, noonSky, day);
    }
}
