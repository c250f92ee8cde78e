using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The steps both drive HUDs take the same way when a drive starts: the car body is stopped where the drive put it,
/// and the car's camera mounts are readied and hidden. A missing or dead car or mount is skipped.
/// </summary>
internal static class DriveHudSetup
{
    /// <summary>Waits a frame, then stops the car body again (the build may still push it on its first step).</summary>
    public static IEnumerator KeepCarSamePlace()
    {
        yield return null;
        StopCarBody();
    }

    /// <summary>Takes all speed and spin from the body of <see cref="TheManager.carObject"/>.</summary>
    public static void StopCarBody()
    {
        var carObject = TheManager.carObject;
        var body = carObject.IsAlive() ? carObject.GetComponent<Rigidbody>() : null;
        if (body == null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Hides a camera mount until its view is chosen, with its joint told to keep the anchor it has.</summary>
    public static void PrepareCameraMount(Transform? mount)
    {
        if (!mount.IsAlive()) return;
        // The mount keeps the anchor it has; the joint must not work a new one out when the mount is shown again.
        var joint = mount.SceneObject.GetComponent<ConfigurableJoint>();
        if (joint != null) joint.AutoConfigureConnectedAnchor = false;
        mount.SceneObject.SetActive(false);
    }
}
