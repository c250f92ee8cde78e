using System.Numerics;
using Engine;

/// <summary>
/// The throw of a dead crash, disabled until the crash enables it. When enabled it runs <see cref="OnActive"/> (the
/// flow's crash action); then for <see cref="duration"/> seconds the (hidden) car slides on along
/// <see cref="direction"/> at <see cref="speed"/>, slowing by <see cref="acceleration"/> and sinking at a speed that
/// grows by <see cref="dropAcceleration"/> a second; then it disables itself and runs <see cref="OnFinish"/>.
/// </summary>
public class PlayerDeadCrash : Component
{
    /// <summary>The direction of the throw (flat, of unit length), set by the crash.</summary>
    public Vector3 direction;
    /// <summary>The car's speed along it, set by the crash to the speed it crashed at.</summary>
    public float speed;
    /// <summary>Change of <see cref="speed"/> a second.</summary>
    public float acceleration = -200f;
    /// <summary>Change of the sinking speed a second.</summary>
    public float dropAcceleration = -20f;
    /// <summary>Seconds the throw lasts.</summary>
    public float duration = 0.5f;
    /// <summary>The sinking speed and the seconds left.</summary>
    public float dropSpeed, timeLeft;
    /// <summary>Run when the throw starts (the flow's crash action) and when it ends.</summary>
    public Action? OnActive, OnFinish;

    protected override void OnEnable()
    {
        dropSpeed = 0f;
        timeLeft = duration;
        OnActive?.Invoke();
    }

    protected override void Update()
    {
        if (!(timeLeft > 0f)) return;
        float dt = Clock.DeltaTime;
        speed += dt * acceleration;
        dropSpeed += dt * dropAcceleration;
        Transform.Position += direction * (dt * speed) + new Vector3(0f, dt * dropSpeed, 0f);
        timeLeft -= dt;
        if (timeLeft < 0f)
        {
            Enabled = false;
            OnFinish?.Invoke();
        }
    }
}
