using System.Collections;
using Engine;

/// <summary>
/// The hood mount of a car model: the player-car camera parents itself here for the hood view. When the mount
/// carries a rigid body of its own, <see cref="FixShake"/> switches the body's smoothing off for one physics step
/// and back on, so the view does not shake from a stale smoothed pose.
/// </summary>
public class VXO_HoodCamera30 : Component
{
    protected override void Start() => FixShake();

    /// <summary>Runs the settle routine again (the camera calls it on entering the hood view).</summary>
    public void FixShake()
    {
        if (!IsActiveAndEnabled) return;
        StartRoutine(FixShakeRoutine());
    }

    private IEnumerator FixShakeRoutine()
    {
        var body = GetComponent<Rigidbody>();
        if (body == null) yield break;
        yield return new WaitForFixedUpdate();
        body.Interpolation = RigidbodyInterpolation.None;
        yield return new WaitForFixedUpdate();
        body.Interpolation = RigidbodyInterpolation.Interpolate;
    }
}
