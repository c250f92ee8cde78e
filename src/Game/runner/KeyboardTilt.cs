using System.Numerics;
using Engine;

/// <summary>
/// The device tilt on a desktop: Left and Right (or the mouse's place across the window while its button is held,
/// when the press began off the interface) tilt the "device" through the input layer's accelerometer, which the
/// runner's car steers by exactly as it would by a phone's. A full key press is the tilt that gives full steering
/// (<see cref="FullTilt"/>); the mouse steers from full left at the window's left edge to full right at its right
/// edge. Without either the tilt is level.
/// </summary>
public class KeyboardTilt : Component
{
    /// <summary>The sideways tilt that steers the car fully: 1 ÷ the car's tilt gain.</summary>
    public const float FullTilt = 1f / PlayerController.TiltGain;
    /// <summary>How fast a key's tilt comes in and goes (full tilts a second), so a tap is not a jerk.</summary>
    public const float KeyRate = 6f;

    /// <summary>The key-driven share of full tilt, −1..1.</summary>
    public float keyTilt;

    private bool _mouseSteering;

    protected override void Update()
    {
        float aim = (Input.GetKey(KeyCode.RightArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.LeftArrow) ? 1f : 0f);
        keyTilt = Mathf.MoveTowards(keyTilt, aim, KeyRate * Clock.UnscaledDeltaTime);

        if (Input.GetMouseButtonDown(0)) _mouseSteering = !EventSystem.IsPointerOverUI(0);
        if (!Input.GetMouseButton(0)) _mouseSteering = false;

        float share = keyTilt;
        if (_mouseSteering && aim == 0f)
            share = Math.Clamp((Input.MousePosition.X / Math.Max(1, Screen.Width) - 0.5f) * 2f, -1f, 1f);
        Input.Feed.SetAcceleration(new Vector3(share * FullTilt, 0f, 0f));
    }

    protected override void OnDisable() => Input.Feed.SetAcceleration(Vector3.Zero);
}
